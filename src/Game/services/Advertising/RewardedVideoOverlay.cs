using System.Numerics;
using CasualHub.Engine;
using CasualHub.Hub;

namespace CasualHub.Services.Advertising;

/// <summary>Plays the house ad full screen, above every canvas.</summary>
public sealed class AdVideoPresenter(Runtime runtime) : IAdPresenter
{
    public RewardedVideoOverlay? Current { get; private set; }

    public bool Present(double videoSeconds, IAdPlaybackListener listener)
    {
        // One video at a time. Returning false makes the local ad go back to its loaded state and
        // report FailedToShow. A closed overlay left in Current doesn't block the next one.
        if (Current is { IsOpen: true }) return false;
        var obj = runtime.Scene.CreateObject("RewardedVideo");
        var overlay = obj.AddComponent<RewardedVideoOverlay>();
        overlay.Begin(videoSeconds, listener);
        Current = overlay;
        return true;
    }
}

/// <summary>
/// The full-screen "video": a short looping house ad for Ball &amp; Hole with a countdown. It runs on real time, so a
/// paused game neither stops nor speeds it. The reward is earned when the countdown ends; the close button (or Esc)
/// ends it at any time, earning nothing before the end. While open it holds the pointer and the keys. Its words are
/// texts of the player's language on a canvas just above it, so the text size and the smallest size hold for them.
/// </summary>
public sealed class RewardedVideoOverlay : Component, IScreenLayer
{
    // Above every canvas, an open drop-down list included.
    public const int LayerOrder = 100000;
    /// <summary>
    /// Reach of a tap around CloseCenter. It is wider than the drawn button, whose radius is 52
    /// before the reward and at most 63 after it.
    /// </summary>
    public const float CloseRadius = 80;

    // One loop of the little story: aim, launch, bounce off the block, drop in the hole, three stars.
    const float AimTime = 0.6f, FirstArc = 0.9f, SecondArc = 0.8f, SinkTime = 0.3f, StarsTime = 1.0f, LoopTime = 4.0f;
    const float Gravity = -2400f;
    const float BallRadius = 60f;
    const float TaglineHeight = 100;

    static readonly Color SkyTop = Color.FromBytes(0x4F, 0xC3, 0xF7);
    static readonly Color SkyBottom = Color.FromBytes(0xB3, 0xE9, 0xFF);
    static readonly Color Grass = Color.FromBytes(0x7E, 0xD9, 0x57);
    static readonly Color GrassDark = Color.FromBytes(0x5C, 0xB8, 0x3C);
    static readonly Color BallColor = Color.FromBytes(0xFF, 0x5A, 0x4E);
    static readonly Color StarColor = Color.FromBytes(0xFF, 0xD2, 0x3F);
    static readonly Color Ink = Color.FromBytes(0x22, 0x2B, 0x45);
    static readonly Color Pill = new(0.08f, 0.1f, 0.2f, 0.72f);

    IAdPlaybackListener? listener;
    float elapsed;
    bool pressOnClose;
    VideoTexts? texts;

    public double VideoSeconds { get; private set; } = 5;
    public bool IsOpen { get; private set; }
    public bool RewardEarned { get; private set; }
    public float Elapsed => elapsed;
    public int Order => LayerOrder;

    /// <summary>Whole seconds left on the countdown, 0 once the reward is earned.</summary>
    public int SecondsLeft => RewardEarned ? 0 : Math.Max(1, (int)MathF.Ceiling((float)VideoSeconds - elapsed - 1e-4f));

    public Vector2 CloseCenter => new(Runtime.Screen.Width - 96, ChromeTop - 96);

    /// <summary>The top of the countdown's row: below the save notice's band while that shows, so it hides nothing.</summary>
    float ChromeTop => Runtime.Screen.Height - (SaveHealth.IsSaving ? 0 : SaveNotice.Band);

    internal void Begin(double videoSeconds, IAdPlaybackListener playback)
    {
        VideoSeconds = videoSeconds;
        listener = playback;
        IsOpen = true;
        Runtime.Input.CapturedBy = this;
        Runtime.AddScreenLayer(this);
        texts = new VideoTexts(Scene, Object, LayerOrder + 1);
        var assets = Runtime.Assets;
        (hasLogo, hasPlayButton, hasStar) = (assets.Exists("Ads/Logo"), assets.Exists("Ads/PlayButton"), assets.Exists("Ads/Star"));
        Place();
        playback.OnOpened();
    }

    protected override void OnFrame()
    {
        if (!IsOpen) return;
        elapsed += Time.UnscaledDeltaTime;
        if (!RewardEarned && elapsed >= VideoSeconds - 1e-4)
        {
            RewardEarned = true;
            listener?.OnRewardEarned();
        }

        Place();
        var input = Runtime.Input;
        if (input.NavPressed(Nav.Back))
        {
            Close();
            return;
        }
        var onClose = Vector2.Distance(input.PointerPosition, CloseCenter) <= CloseRadius;
        if (input.PointerWentDown) pressOnClose = onClose;
        if (input.PointerWentUp)
        {
            var tapped = pressOnClose && onClose;
            pressOnClose = false;
            if (tapped) Close();
        }
    }

    /// <summary>Ends the video now; before the countdown's end that forfeits the reward.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        // Cleared before the object is destroyed, so OnDestroyed doesn't report the close a second
        // time. Input capture is not released here but in OnDestroyed.
        IsOpen = false;
        Runtime.RemoveScreenLayer(this);
        Scene.Destroy(Object);
        listener?.OnClosed();
    }

    /// <summary>
    /// Also covers an overlay destroyed without Close, for example along with its scene: the
    /// listener must still hear OnClosed, or its ad would stay in the showing state.
    /// </summary>
    protected override void OnDestroyed()
    {
        // The pointer is given back at the end of the closing frame, so the tap that closed the video reaches
        // nothing underneath.
        if (IsOpen)
        {
            IsOpen = false;
            Runtime.RemoveScreenLayer(this);
            listener?.OnClosed();
        }
        // Clears the capture only if this overlay still holds it, so a later holder keeps its own.
        if (ReferenceEquals(Runtime.Input.CapturedBy, this)) Runtime.Input.CapturedBy = null;
    }

    // ---- drawing ----

    public void Draw(IRenderer r)
    {
        if (!IsOpen) return;
        var w = Runtime.Screen.Width;
        var h = Runtime.Screen.Height;
        var assets = Runtime.Assets;
        // The story repeats every 4 s, while the countdown, the pulses and the end card use the
        // unwrapped elapsed time.
        var t = elapsed % LoopTime;

        DrawBackground(r, assets, w, h);
        DrawLogo(r, assets, w, h);
        DrawStory(r, assets, w, t);
        DrawPlayBadge(r, assets, w);
        if (RewardEarned) DrawEndCard(r, assets, w, h);
        // Drawn last so that the countdown and the close button stay visible above the end card.
        DrawChrome(r, assets, w, h);
    }

    static void DrawBackground(IRenderer r, Assets assets, float w, float h)
    {
        var sky = assets.LoadPicture("Ads/Sky");
        if (sky != null)
        {
            r.DrawPicture(sky, new Vector2(w / 2, h / 2), new Vector2(w, h), 0, Color.White);
            return;
        }
        const int bands = 16;
        for (var i = 0; i < bands; i++)
        {
            var c = Color.Lerp(SkyBottom, SkyTop, i / (float)(bands - 1));
            // Bands run from the bottom up, and each is one unit taller than its share so that no
            // seams show between them.
            r.DrawRectangle(new Vector2(w / 2, h * (i + 0.5f) / bands), new Vector2(w, h / bands + 1), 0, c);
        }
        r.DrawRectangle(new Vector2(w / 2, 260), new Vector2(w, 520), 0, Grass);
        r.DrawRectangle(new Vector2(w / 2, 505), new Vector2(w, 30), 0, GrassDark);
    }

    void DrawLogo(IRenderer r, Assets assets, float w, float h)
    {
        var logo = assets.LoadPicture("Ads/Logo");
        var center = new Vector2(w / 2, h - 420);
        if (logo != null)
        {
            r.DrawPicture(logo, center, new Vector2(logo.Width, logo.Height), 0, Color.White);
        }
        r.DrawRectangle(TaglineCenter(w, h), new Vector2(TaglineWidth(w), TaglineHeight), 0, Color.White.WithAlpha(0.6f));
    }

    static Vector2 TaglineCenter(float w, float h) => new(w / 2, h - 640);

    // The plate holds the tagline at the size it is drawn, within the screen.
    float TaglineWidth(float w) => Math.Min(w - 40, (texts?.TaglineWidth ?? 700) + 80);

    /// <summary>
    /// Poses everything from t alone and keeps no state between frames. The phases end at 0.6 s
    /// (aim), 1.5 s (first arc), 2.3 s (second arc) and 2.6 s (sink); stars fill the rest of the
    /// loop.
    /// </summary>
    void DrawStory(IRenderer r, Assets assets, float w, float t)
    {
        // Laid out on the reference width and kept centred on a wider or narrower screen.
        var ox = new Vector2((w - Screen.ReferenceWidth) / 2, 0);
        var start = new Vector2(200, 600) + ox;
        var blockCenter = new Vector2(540, 900) + ox;
        // The ball's centre at impact: 942 + 60 = 1002 puts its underside at 942, just above the
        // fallback block's top edge at 940.
        var bounce = new Vector2(540, 942 + BallRadius) + ox;
        var hole = new Vector2(820, 520) + ox;
        var inHole = hole + new Vector2(0, 60);

        // The block the ball bounces off.
        var block = assets.LoadPicture("Ads/Block");
        // The block swells by 6% for 0.15 s from the moment the first arc ends, at 1.5 s.
        var hitPulse = t > AimTime + FirstArc && t < AimTime + FirstArc + 0.15f ? 1.06f : 1f;
        if (block != null) r.DrawPicture(block, blockCenter, new Vector2(block.Width, block.Height) * hitPulse, 0, Color.White);
        else r.DrawRectangle(blockCenter, new Vector2(220, 80) * hitPulse, 0, Color.FromBytes(0x8E, 0x6C, 0xFF));

        // The hole with its flag.
        var holePic = assets.LoadPicture("Ads/Hole");
        if (holePic != null)
            r.DrawPicture(holePic, hole + new Vector2(0, holePic.Height / 2f - 60), new Vector2(holePic.Width, holePic.Height), 0, Color.White);
        else
        {
            r.DrawRectangle(hole + new Vector2(0, 0), new Vector2(240, 90), 0, Color.FromBytes(0x1B, 0x1F, 0x33));
            r.DrawRectangle(hole + new Vector2(70, 180), new Vector2(10, 300), 0, Color.White);
        }

        // The launcher spot.
        r.DrawRectangle(start - new Vector2(0, BallRadius + 6), new Vector2(110, 24), 0, GrassDark);

        Vector2 ball;
        var scale = 1f;
        if (t < AimTime)
        {
            ball = start;
            // The dots use the same end points and duration as the flight below, so the ball
            // follows the path they showed.
            DrawAimDots(r, start, bounce, FirstArc, t / AimTime);
        }
        else if (t < AimTime + FirstArc)
        {
            ball = Arc(start, bounce, FirstArc, t - AimTime);
        }
        else if (t < AimTime + FirstArc + SecondArc)
        {
            ball = Arc(bounce, inHole, SecondArc, t - AimTime - FirstArc);
        }
        else if (t < AimTime + FirstArc + SecondArc + SinkTime)
        {
            // Runs from 0 to 1 while the ball drops and shrinks: at t = 2.45 s, k is 0.5 and the
            // ball is half size.
            var k = (t - AimTime - FirstArc - SecondArc) / SinkTime;
            ball = Vector2.Lerp(inHole, hole, k);
            scale = 1f - k;
        }
        else
        {
            ball = hole;
            scale = 0;
        }

        if (scale > 0.01f)
        {
            var ballPic = assets.LoadPicture("Ads/Ball");
            var size = BallRadius * 2 * scale;
            if (ballPic != null) r.DrawPicture(ballPic, ball, new Vector2(size), t * 360f, Color.White);
            else r.DrawCircle(ball, BallRadius * scale, BallColor);
        }

        var starsAt = AimTime + FirstArc + SecondArc + SinkTime;
        if (t >= starsAt) DrawStars(r, assets, new Vector2(w / 2, 1130), t - starsAt, 130);
    }

    static void DrawAimDots(IRenderer r, Vector2 from, Vector2 to, float duration, float reveal)
    {
        const int dots = 12;
        // The factor 1.5 brings out all 12 dots by two thirds of the aim time. At a quarter of it,
        // 12 * 0.375 = 4.5 rounds up to 5 dots.
        var shown = (int)MathF.Ceiling(dots * Math.Clamp(reveal * 1.5f, 0, 1));
        for (var i = 1; i <= shown; i++)
        {
            // Dividing by dots + 1 leaves out both end points. The dots are evenly spaced in time,
            // so they lie closer together where the ball is slower.
            var p = Arc(from, to, duration, duration * i / (dots + 1));
            r.DrawCircle(p, 14 - i * 0.6f, Color.White.WithAlpha(0.9f));
        }
    }

    /// <summary>Where a ball thrown from <paramref name="from"/> to land on <paramref name="to"/> after <paramref name="duration"/> is at <paramref name="t"/>.</summary>
    static Vector2 Arc(Vector2 from, Vector2 to, float duration, float t)
    {
        var vx = (to.X - from.X) / duration;
        // Solves the fall equation for the starting speed that lands on the target in time. For
        // the first arc, (402 + 972) / 0.9 is about 1527 upward; the ball peaks after about 0.64 s
        // and comes down onto the block. The duration must not be zero.
        var vy = (to.Y - from.Y - 0.5f * Gravity * duration * duration) / duration;
        return new Vector2(from.X + vx * t, from.Y + vy * t + 0.5f * Gravity * t * t);
    }

    static void DrawStars(IRenderer r, Assets assets, Vector2 center, float since, float size)
    {
        var star = assets.LoadPicture("Ads/Star");
        for (var i = 0; i < 3; i++)
        {
            // Each star starts 0.18 s after the one before it; one whose turn hasn't come is
            // skipped.
            var local = since - i * 0.18f;
            if (local <= 0) continue;
            // A quick overshoot pop: 0 -> 1.25 -> 1.
            var k = Math.Clamp(local / 0.25f, 0, 1);
            // Grows to 1.25 in 0.25 s, then settles to 1 over the next 0.15 s; halfway through
            // settling, at 0.325 s, it is 1.125. Both branches meet at 1.25, so the size doesn't
            // jump.
            var pop = k < 1 ? 1.25f * k : 1f + 0.25f * MathF.Max(0, 1 - (local - 0.25f) / 0.15f);
            var offset = new Vector2((i - 1) * size * 1.15f, i == 1 ? 40 : 0);
            var s = size * (i == 1 ? 1.2f : 1f) * pop;
            if (star != null) r.DrawPicture(star, center + offset, new Vector2(s), (i - 1) * -12f, Color.White);
            else r.DrawCircle(center + offset, s / 2, StarColor);
        }
    }

    void DrawPlayBadge(IRenderer r, Assets assets, float w)
    {
        var badge = assets.LoadPicture("Ads/PlayButton");
        var pulse = 1f + 0.04f * MathF.Sin(elapsed * 5f);
        var center = new Vector2(w / 2, 300);
        if (badge != null)
        {
            r.DrawPicture(badge, center, new Vector2(badge.Width, badge.Height) * pulse, 0, Color.White);
            return;
        }
        r.DrawRectangle(center, new Vector2(600, 160) * pulse, 0, Color.FromBytes(0x1E, 0x78, 0x3E));
    }

    void DrawEndCard(IRenderer r, Assets assets, float w, float h)
    {
        var since = (float)(elapsed - VideoSeconds);
        var fade = Math.Clamp(since / 0.3f, 0, 1);
        r.DrawRectangle(new Vector2(w / 2, h / 2), new Vector2(w, h), 0, new Color(0.05f, 0.07f, 0.16f, 0.6f * fade));
        var card = new Vector2(w / 2, h / 2 + 40);
        var size = new Vector2(820, 700);
        r.DrawRectangle(card + new Vector2(12, -16), size, 0, Ink.WithAlpha(0.3f * fade));
        r.DrawRectangle(card, size, 0, Color.White.WithAlpha(0.97f * fade));
        r.DrawRectangle(card + new Vector2(0, 290), new Vector2(820, 120), 0, StarColor.WithAlpha(fade));
        DrawStars(r, assets, card + new Vector2(0, 100), since, 120);
        var logo = assets.LoadPicture("Ads/Logo");
        if (logo != null) r.DrawPicture(logo, card + new Vector2(0, -70), new Vector2(logo.Width, logo.Height) * 0.5f, 0, Color.White.WithAlpha(fade));
    }

    static Vector2 CardCenter(float w, float h) => new(w / 2, h / 2 + 40);

    void DrawChrome(IRenderer r, Assets assets, float w, float h)
    {
        // Countdown pill, top left.
        var pillCenter = PillCenter();
        var dial = pillCenter - new Vector2(160, 0);
        r.DrawRectangle(pillCenter, new Vector2(440, 96), 0, Pill);
        r.DrawCircle(dial, 36, RewardEarned ? Grass : StarColor);
        var star = assets.LoadPicture("Ads/Star");
        if (RewardEarned && star != null) r.DrawPicture(star, dial, new Vector2(60), 0, Color.White);

        // "Ad" marker beside it, as every rewarded video has; as wide as its word.
        r.DrawRectangle(TagCenter(w), new Vector2(TagWidth, 60), 0, StarColor);

        // Close button: dimmer while the reward is still to come.
        var close = assets.LoadPicture("Ads/Close");
        var c = CloseCenter;
        var alpha = RewardEarned ? 1f : 0.7f;
        var size = RewardEarned ? 120f * (1f + 0.05f * MathF.Sin(elapsed * 6f)) : 104f;
        if (close != null) r.DrawPicture(close, c, new Vector2(size), 0, Color.White.WithAlpha(alpha));
        else
        {
            r.DrawCircle(c, size / 2, Pill);
            r.DrawRectangle(c, new Vector2(size * 0.55f, 10), 45, Color.White.WithAlpha(alpha));
            r.DrawRectangle(c, new Vector2(size * 0.55f, 10), -45, Color.White.WithAlpha(alpha));
        }

        // Progress along the bottom edge.
        var k = (float)Math.Clamp(elapsed / VideoSeconds, 0, 1);
        r.DrawRectangle(new Vector2(w / 2, 8), new Vector2(w, 16), 0, new Color(0, 0, 0, 0.35f));
        r.DrawRectangle(new Vector2(w * k / 2, 8), new Vector2(w * k, 16), 0, StarColor);
    }

    Vector2 PillCenter() => new(260, ChromeTop - 96);

    Vector2 TagCenter(float w) => new(w - 195 - TagWidth / 2, ChromeTop - 96);

    float TagWidth => Math.Max(90, (texts?.TagWidth ?? 40) + 30);

    // Which pictures ship, looked up once per opening: the words stand in for a missing one, placed every frame.
    bool hasLogo, hasPlayButton, hasStar;

    /// <summary>Puts the words where this frame draws their plates, with what they say now.</summary>
    void Place()
    {
        if (texts is null) return;
        float w = Runtime.Screen.Width, h = Runtime.Screen.Height;
        var fade = RewardEarned ? Math.Clamp((float)(elapsed - VideoSeconds) / 0.3f, 0, 1) : 0;
        var card = CardCenter(w, h);
        var pill = PillCenter();
        // The story's words lie under the end card, which covers them.
        var story = !RewardEarned;
        texts.Title.Show(story && !hasLogo, new Vector2(w / 2, h - 420), 1);
        texts.Tagline.Show(story, TaglineCenter(w, h), 1, TaglineWidth(w) - 40);
        texts.PlayFree.Show(story && !hasPlayButton, new Vector2(w / 2, 300), 1);
        texts.EndTitle.Show(RewardEarned, card + new Vector2(0, 290), fade);
        texts.EndLogo.Show(RewardEarned && !hasLogo, card + new Vector2(0, -70), fade);
        texts.EndHint.Show(RewardEarned, card + new Vector2(0, -260), 0.7f * fade);
        texts.Dial.Show(!RewardEarned || !hasStar, pill - new Vector2(160, 0), 1);
        texts.Dial.Value = RewardEarned ? "OK" : HubConfig.Num(SecondsLeft);
        // The countdown's words start right of the dial and stop at the pill's end.
        texts.Countdown.Show(true, pill + new Vector2(-106 + VideoTexts.CountdownWidth / 2, 0), 1);
        texts.Countdown.Value = RewardEarned ? VideoTexts.Say("txt_ad_earned", "Reward earned") : VideoTexts.Say("txt_ad_reward_in", "Reward in %n s").Replace("%n", HubConfig.Num(SecondsLeft));
        texts.Tag.Show(true, TagCenter(w), 1, TagWidth);
    }
}

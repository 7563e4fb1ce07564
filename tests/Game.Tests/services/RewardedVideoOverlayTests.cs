/*
 * Tests the on-screen video: its countdown, ways of closing, hold on the input and place in the
 * drawing order. `Open` starts a video through `AdVideoPresenter` on a fresh host and returns the
 * overlay with a `Playback` that records the listener calls. Tests then run frames, tap or press
 * keys, and compare the recorded events, the input owner or the renderer's calls.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Services;

public class RewardedVideoOverlayTests
{
    sealed class Playback : IAdPlaybackListener
    {
        public List<string> Events { get; } = [];
        public void OnOpened() => Events.Add("opened");
        public void OnRewardEarned() => Events.Add("reward");
        public void OnClosed() => Events.Add("closed");
    }

    /// <summary>Something under the video that reacts to taps and Esc when the pointer is free for it.</summary>
    sealed class Underneath : Component
    {
        public int Taps, Escapes;

        protected override void OnFrame()
        {
            var input = Runtime.Input;
            // While the overlay has captured the input this returns early, so both counters stay
            // at zero.
            if (!input.IsFreeFor(this)) return;
            if (input.PointerWentUp) Taps++;
            if (input.KeyPressed(Key.Escape)) Escapes++;
        }
    }

    /// <summary>
    /// Draws one small rectangle in a colour of its own, so that its place among the renderer's
    /// calls can be found.
    /// </summary>
    sealed class MarkerLayer : IScreenLayer
    {
        public static readonly Color Mark = new(0.1f, 0.2f, 0.3f);
        public int Order => 9000;
        public void Draw(IRenderer renderer) => renderer.DrawRectangle(Vector2.Zero, Vector2.One, 0, Mark);
    }

    /// <summary>
    /// Fails at once if the presenter refuses the video, so `Current` can be relied on. The caller
    /// owns the host and must dispose it.
    /// </summary>
    static (HeadlessHost host, RewardedVideoOverlay overlay, Playback playback) Open(double seconds = 5)
    {
        var host = ServiceHost.Create();
        var presenter = new AdVideoPresenter(host.Runtime);
        var playback = new Playback();
        Assert.True(presenter.Present(seconds, playback));
        return (host, presenter.Current!, playback);
    }

    public static TheoryData<string> EarlyCloses => ["close button", "Esc", "Back"];

    static void CloseBy(HeadlessHost host, RewardedVideoOverlay overlay, string how)
    {
        // A key press is only noticed when a frame runs, hence the `Step` after each; the tap
        // needs no extra one here.
        switch (how)
        {
            case "close button": host.Tap(overlay.CloseCenter); break;
            case "Esc": host.Runtime.Input.PressKey(Key.Escape); host.Step(); break;
            default: host.Runtime.Input.PressKey(Key.Back); host.Step(); break;
        }
    }

    [Theory]
    [MemberData(nameof(EarlyCloses))]
    public void closing_before_the_countdown_ends_earns_nothing(string how)
    {
        var (host, overlay, playback) = Open();
        using var _ = host;
        host.RunSeconds(2);
        CloseBy(host, overlay, how);
        // Runs to 7 s in all, past the end of the countdown, to show that a closed video does not
        // pay late.
        host.RunSeconds(5);
        Assert.Equal(["opened", "closed"], playback.Events);
        Assert.False(overlay.IsOpen);
        Assert.Null(host.Runtime.Input.CapturedBy);
    }

    [Fact]
    public void the_reward_comes_after_the_countdown_in_real_time_even_while_the_game_is_paused()
    {
        var (host, overlay, playback) = Open();
        using var _ = host;
        host.Runtime.Time.TimeScale = 0;
        host.RunSeconds(4.9f);
        Assert.Equal(["opened"], playback.Events);
        // Seconds are rounded up: with 0.1 s left the overlay still says 1.
        Assert.Equal(1, overlay.SecondsLeft);
        host.RunSeconds(0.2f);
        Assert.Equal(["opened", "reward"], playback.Events);
        Assert.True(overlay.IsOpen);
        // Earning the reward does not close the video; it waits for the player however long that
        // takes.
        host.RunSeconds(3);
        CloseBy(host, overlay, "close button");
        Assert.Equal(["opened", "reward", "closed"], playback.Events);
    }

    [Fact]
    public void nothing_underneath_gets_the_pointer_or_keys_until_the_video_is_gone()
    {
        var (host, overlay, _) = Open();
        using var __ = host;
        var scene = host.Runtime.Scene;
        var below = scene.CreateObject("Below").AddComponent<Underneath>();
        // A full-screen button on the topmost canvas, right under the close button too.
        scene.CreateObject("EventSystem").AddComponent<EventSystem>();
        var canvas = scene.CreateCanvas("Canvas", sortingOrder: 30000);
        var node = scene.CreateStretched("Button", canvas.Object);
        node.Object.AddComponent<Image>();
        var clicks = 0;
        node.Object.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        host.Step();
        // Lands on both the full-screen button and the component below, which would each count it
        // if the overlay let it through.
        host.Tap(new Vector2(540, 960));
        host.RunSeconds(5.5f);
        // This tap closes the video, and the same tap must not also click the button lying beneath
        // the close button.
        host.Tap(overlay.CloseCenter);
        Assert.Equal((0, 0), (below.Taps, clicks));
        Assert.Null(host.Runtime.Input.CapturedBy);

        host.Tap(new Vector2(540, 960));
        host.Runtime.Input.PressKey(Key.Escape);
        host.Step();
        // The same kind of input now gets through once to each, which proves that the zeros above
        // came from the overlay and not from a broken set-up.
        Assert.Equal((1, 1, 1), (below.Taps, below.Escapes, clicks));
    }

    [Fact]
    public void a_press_that_starts_off_the_close_button_does_not_close_it()
    {
        var (host, overlay, playback) = Open();
        using var _ = host;
        // Pressed mid-screen and released over the close button: the release alone must not count
        // as a click.
        host.PointerDown(new Vector2(540, 960));
        host.Step();
        host.PointerUp(overlay.CloseCenter);
        host.Step();
        Assert.True(overlay.IsOpen);
        Assert.Equal(["opened"], playback.Events);
    }

    [Fact]
    public void the_video_draws_above_every_layer_with_a_countdown_then_the_reward_line()
    {
        var (host, overlay, _) = Open();
        using var _h = host;
        host.Runtime.AddScreenLayer(new MarkerLayer());
        host.Step();
        var calls = host.Renderer.Calls;
        var marker = calls.FindIndex(c => c.Color == MarkerLayer.Mark);
        var countdown = calls.FindIndex(c => c.Detail == "Reward in 5 s");
        // Calls are listed in drawing order, so a lower index lies underneath. The lower bound of
        // 0 also rejects the -1 that `FindIndex` gives when the marker was not drawn.
        Assert.InRange(marker, 0, countdown - 1);
        Assert.True(countdown > 0);

        // About 2.5 s remain, shown rounded up as 3. The next 3 s take the video past its end.
        host.RunSeconds(2.5f);
        Assert.Contains(host.Renderer.Calls, c => c.Detail == "Reward in 3 s");
        host.RunSeconds(3);
        Assert.Contains(host.Renderer.Calls, c => c.Detail == "Reward earned!");

        host.Tap(overlay.CloseCenter);
        Assert.DoesNotContain(host.Renderer.Calls, c => c.Detail != null && c.Detail.StartsWith("Reward"));
    }

    [Fact]
    public void only_one_video_plays_at_a_time()
    {
        using var host = ServiceHost.Create();
        var presenter = new AdVideoPresenter(host.Runtime);
        Assert.True(presenter.Present(5, new Playback()));
        Assert.False(presenter.Present(5, new Playback()));
        // Closing the first video frees the presenter for another.
        host.Runtime.Input.PressKey(Key.Escape);
        host.Step();
        Assert.True(presenter.Present(5, new Playback()));
    }
}

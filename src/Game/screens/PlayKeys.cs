using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Screens;

/// <summary>
/// Playing with the keyboard: Left and Right turn the aim, Up and Down change the power, the dotted preview follows;
/// Space or Enter launches, R replays. A gamepad's d-pad does what the arrows do, its stick points the aim, the
/// shoulder buttons take power off and add it, A launches. It aims the same ball, with the same preview and launch,
/// as a drag does. While it plays, the menus' focus ring comes only with Tab.
/// </summary>
public sealed class PlayKeys : Component
{
    public const float AngleStep = 1f;
    public const float PowerStep = 0.1f;
    public const float StartAngle = 60f;
    public const float StartPower = 4f;
    public const float MaxPower = 16f;
    /// <summary>Power a held shoulder button adds or takes off per second.</summary>
    public const float ShoulderPowerPerSecond = 6f;

    /// <summary>Degrees from the positive x axis, anticlockwise.</summary>
    public float angle = StartAngle;
    /// <summary>The drag length the keys stand for, in world units.</summary>
    public float power = StartPower;
    Quor_Ball? aimed;
    FocusNavigation.KeyClaim? claim;
    FocusNavigation? focus;

    public UIPlay? play;

    protected override void OnShown()
    {
        focus = EventSystem.Current?.Focus;
        claim ??= focus?.Claim(Aiming, press: true);
    }

    protected override void OnHidden()
    {
        if (claim != null) focus?.Release(claim);
        claim = null;
    }

    /// <summary>The stage is on top and playing: the arrows and the press keys aim and launch.</summary>
    bool Aiming() => play is { isPlay: true } && play.Object.ActiveInHierarchy && Time.TimeScale != 0 && UIManager.TopPanel() == play;

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (play is null || !play.Object.ActiveInHierarchy) return;
        if (input.KeyPressed(Key.R))
        {
            play.RePlay();
            return;
        }
        if (!play.isPlay || Time.TimeScale == 0 || input.PointerIsDown) return;
        // The ring was brought with Tab: the keys work the screen's buttons until it goes.
        if (focus is { RingShown: true }) return;
        var turned = false;
        if (input.KeyPressed(Key.Left) || input.PadPressed(PadButton.Left)) { angle += AngleStep; turned = true; }
        if (input.KeyPressed(Key.Right) || input.PadPressed(PadButton.Right)) { angle -= AngleStep; turned = true; }
        if (input.KeyPressed(Key.Up) || input.PadPressed(PadButton.Up)) { power = Math.Min(MaxPower, power + PowerStep); turned = true; }
        if (input.KeyPressed(Key.Down) || input.PadPressed(PadButton.Down)) { power = Math.Max(PowerStep, power - PowerStep); turned = true; }
        if (input.Stick != Vector2.Zero)
        {
            angle = MathF.Atan2(input.Stick.Y, input.Stick.X) * 180f / MathF.PI;
            turned = true;
        }
        var shoulder = (input.PadHeld(PadButton.RightShoulder) ? 1 : 0) - (input.PadHeld(PadButton.LeftShoulder) ? 1 : 0);
        if (shoulder != 0)
        {
            power = Math.Clamp(power + shoulder * ShoulderPowerPerSecond * Time.UnscaledDeltaTime, PowerStep, MaxPower);
            turned = true;
        }
        var launch = input.KeyPressed(Key.Space) || input.KeyPressed(Key.Enter) || input.PadPressed(PadButton.A);
        if (!turned && !launch) return;
        var ball = ReadyBall();
        if (ball is null) return;
        if (ball != aimed)
        {
            aimed = ball;
            play.IsAnim_False();
        }
        var dir = Direction(angle);
        var start = ball.Object.Position with { Z = 0 };
        ball.OnDrowLine_2(start, start + dir * power);
        if (!launch) return;
        ball.OnAddForce(dir);
        aimed = null;
    }

    public static Vector3 Direction(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Cos(r), MathF.Sin(r), 0);
    }

    /// <summary>The ball waiting at its start marker, as a drag would pick it.</summary>
    Quor_Ball? ReadyBall()
    {
        foreach (var b in Scene.FindComponents<Quor_Ball>())
            if (b.isStart && !b.isEnd && b.Object.ActiveInHierarchy && !b.Object.IsDestroyed) return b;
        return null;
    }
}

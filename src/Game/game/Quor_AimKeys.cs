using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>
/// Aiming with the keyboard: Left and Right turn the aim, Up and Down change the power, the dotted preview follows;
/// Space or Enter launches. A gamepad's d-pad does what the arrows do, its stick points the aim, the shoulder buttons
/// take power off and add it while held, A launches. It aims the same ball, with the same preview and launch, as a
/// drag does. While the menus' focus ring shows (brought with Tab) the keys are the ring's.
/// </summary>
public sealed class Quor_AimKeys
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

    /// <summary>One frame of keys; the host is told when a new ball is taken up.</summary>
    public void Update(Scene scene, Input input, float timeScale, float frameTime, IGameHost? host)
    {
        if (timeScale == 0 || input.PointerIsDown) return;
        if (EventSystem.Current?.Focus is { RingShown: true }) return;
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
            power = Math.Clamp(power + shoulder * ShoulderPowerPerSecond * frameTime, PowerStep, MaxPower);
            turned = true;
        }
        var launch = input.KeyPressed(Key.Space) || input.KeyPressed(Key.Enter) || input.PadPressed(PadButton.A);
        if (!turned && !launch) return;
        var ball = ReadyBall(scene);
        if (ball is null) return;
        if (ball != aimed)
        {
            aimed = ball;
            host?.AimStarted();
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
    static Quor_Ball? ReadyBall(Scene scene)
    {
        foreach (var b in scene.FindComponents<Quor_Ball>())
            if (b.isStart && !b.isEnd && b.Object.ActiveInHierarchy && !b.Object.IsDestroyed) return b;
        return null;
    }
}

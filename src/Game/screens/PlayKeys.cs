using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Screens;

/// <summary>
/// Playing with the keyboard: Left and Right turn the aim, Up and Down change the power, the dotted preview follows;
/// Space or Enter launches, R replays. It aims the same ball, with the same preview and launch, as a drag does.
/// </summary>
public sealed class PlayKeys : Component
{
    public const float AngleStep = 1f;
    public const float PowerStep = 0.1f;
    public const float StartAngle = 60f;
    public const float StartPower = 4f;
    public const float MaxPower = 16f;

    /// <summary>Degrees from the positive x axis, anticlockwise.</summary>
    public float angle = StartAngle;
    /// <summary>The drag length the keys stand for, in world units.</summary>
    public float power = StartPower;
    Quor_Ball? aimed;

    public UIPlay? play;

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
        var turned = false;
        if (input.KeyPressed(Key.Left)) { angle += AngleStep; turned = true; }
        if (input.KeyPressed(Key.Right)) { angle -= AngleStep; turned = true; }
        if (input.KeyPressed(Key.Up)) { power = Math.Min(MaxPower, power + PowerStep); turned = true; }
        if (input.KeyPressed(Key.Down)) { power = Math.Max(PowerStep, power - PowerStep); turned = true; }
        var launch = input.KeyPressed(Key.Space) || input.KeyPressed(Key.Enter);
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

using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>
/// Aiming with the keyboard: Left and Right turn the aim, Up and Down change the power, the dotted preview follows;
/// Space or Enter launches. It aims the same ball, with the same preview and launch, as a drag does.
/// </summary>
public sealed class Quor_AimKeys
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

    /// <summary>One frame of keys; the host is told when a new ball is taken up.</summary>
    public void Update(Scene scene, Input input, float timeScale, IGameHost? host)
    {
        if (timeScale == 0 || input.PointerIsDown) return;
        var turned = false;
        if (input.KeyPressed(Key.Left)) { angle += AngleStep; turned = true; }
        if (input.KeyPressed(Key.Right)) { angle -= AngleStep; turned = true; }
        if (input.KeyPressed(Key.Up)) { power = Math.Min(MaxPower, power + PowerStep); turned = true; }
        if (input.KeyPressed(Key.Down)) { power = Math.Max(PowerStep, power - PowerStep); turned = true; }
        var launch = input.KeyPressed(Key.Space) || input.KeyPressed(Key.Enter);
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

using System.Numerics;

namespace CasualHub.Solver;

/// <summary>One launch: frames to wait once a ball is ready, the drag's direction (degrees, counter-clockwise from
/// +x) and its length in world units (the launch speed is 1 + length, at most 15).</summary>
public readonly record struct Shot(int Wait, float Angle, float Length)
{
    public override string ToString() => $"wait {Wait}f, {Angle:0.#} deg, drag {Length:0.##}";
}

/// <summary>Turns a shot into pointer positions a player could make on the reference screen.</summary>
public static class DragPlan
{
    public const float PixelsPerUnit = 180f;
    /// <summary>Frames the finger travels between press and release.</summary>
    public const int DragFrames = 8;

    // Presses stay in the field, clear of the play screen's top bar (drags start below y 1500) and bottom edge; the drag
    // may end anywhere on screen.
    static readonly (float X0, float Y0, float X1, float Y1) PressArea = (90, 280, 990, 1480);
    static readonly (float X0, float Y0, float X1, float Y1) ScreenArea = (6, 6, 1074, 1914);
    static readonly Vector2 Centre = new(540, 960);

    /// <summary>Where to press and where to release for the shot; false when the drag does not fit the screen.</summary>
    public static bool TryPlace(float angleDeg, float length, out Vector2 press, out Vector2 release)
    {
        var a = angleDeg * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (length * PixelsPerUnit);
        // Feasible presses: inside the press area, with press + d inside the screen.
        var x0 = MathF.Max(PressArea.X0, ScreenArea.X0 - d.X);
        var x1 = MathF.Min(PressArea.X1, ScreenArea.X1 - d.X);
        var y0 = MathF.Max(PressArea.Y0, ScreenArea.Y0 - d.Y);
        var y1 = MathF.Min(PressArea.Y1, ScreenArea.Y1 - d.Y);
        press = release = default;
        if (x0 > x1 || y0 > y1) return false;
        var want = Centre - d / 2;
        press = new Vector2(Math.Clamp(want.X, x0, x1), Math.Clamp(want.Y, y0, y1));
        // Whole pixels keep the recorded file short and exact.
        press = new Vector2(MathF.Round(press.X), MathF.Round(press.Y));
        release = press + d;
        return true;
    }

    /// <summary>The longest drag in this direction that fits: pressed inside the press area, released on screen.</summary>
    public static float LongestDrag(float angleDeg)
    {
        float lo = 0, hi = 20;
        for (var i = 0; i < 30; i++)
        {
            var mid = (lo + hi) / 2;
            if (TryPlace(angleDeg, mid, out _, out _)) lo = mid; else hi = mid;
        }
        return lo;
    }

    /// <summary>The pointer position for frame k (0 = press, DragFrames = last held frame) of a drag.</summary>
    public static Vector2 At(Vector2 press, Vector2 release, int k) =>
        k >= DragFrames ? release : Vector2.Lerp(press, release, (float)k / DragFrames);
}

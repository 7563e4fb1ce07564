using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>The puzzle's arithmetic, kept apart from the scene so it can be checked on its own.</summary>
public static class Quor_Rules
{
    /// <summary>Stars of a won stage: every ball beyond the markers and the allowance costs one, down to 1.</summary>
    public static int Stars(int ballsGiven, int markers, int otherBallNums) => PlayFlow.Stars(ballsGiven - markers - otherBallNums);

    /// <summary>Screen-fit scale of the layout: tall phones shrink it, squarish tablets a little.</summary>
    public static float GameSize(float width, float height)
    {
        if (width <= 0) return 1;
        var r = height / width;
        if (r >= 2.0f) return (2 - r) * 0.8f + 1;
        return r > 1.6f ? 1.0f : 0.9f;
    }

    /// <summary>
    /// The level a challenge plays: row level−1 while the table has it, else a random row from <c>random</c> on;
    /// one entry of its "/"-list at random. None when the table gives nothing to play.
    /// </summary>
    public static int? PickChallengeLevel(ChallengeConfig? config, int level, IRandomSource random)
    {
        var rows = config?.challenges;
        if (rows is null || rows.Length == 0) return null;
        int row;
        if (level >= 1 && level <= rows.Length) row = level - 1;
        else
        {
            var low = Math.Clamp(config!.random, 0, rows.Length - 1);
            row = random.Range(low, rows.Length);
        }
        var entries = new List<int>();
        foreach (var part in (rows[row]?.openLevelids ?? "").Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (int.TryParse(part, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n))
                entries.Add(n);
        if (entries.Count == 0) return null;
        return entries[random.Range(0, entries.Count)];
    }

    public static float LaunchSpeed(float minSpeed, float dragLength, float perUnit, float maxSpeed) =>
        Math.Min(minSpeed + dragLength * perUnit, maxSpeed);

    /// <summary>
    /// Where a ball launched from p0 at speed along u is after t seconds under gravity g. The world moves in fixed
    /// steps (velocity first, then position), which drops a flight by g·step·t/2 below the smooth curve; the dots
    /// take that in so they lie on the flight the player will see.
    /// </summary>
    public static Vector3 PreviewPoint(Vector3 p0, Vector2 u, float speed, float g, float t, float step = GameTime.FixedDeltaTime) =>
        new(p0.X + t * speed * u.X, p0.Y + t * (speed * u.Y - 0.5f * g * t) - 0.5f * g * step * t, 0);

    /// <summary>
    /// The widest time between preview dots, from <paramref name="least"/> to <paramref name="most"/>, with which no
    /// two of the <paramref name="dots"/> stand further apart than <paramref name="widestGap"/> (the spacing the
    /// fastest shot has at the least time): a slow shot may spread its dots over more of its flight.
    /// </summary>
    public static float WidestDotInterval(Vector3 p0, Vector2 u, float speed, float g, int dots, float least, float widestGap, float most)
    {
        for (var interval = most; interval > least; interval *= 0.9f)
        {
            var fits = true;
            var last = p0;
            for (var k = 1; k <= dots && fits; k++)
            {
                var p = PreviewPoint(p0, u, speed, g, interval * k);
                fits = Vector3.Distance(last, p) <= widestGap;
                last = p;
            }
            if (fits) return interval;
        }
        return least;
    }

    /// <summary>When the previewed flight leaves the field (past a side or below), or none within <paramref name="until"/> s.</summary>
    public static float? LeavesField(Vector3 p0, Vector2 u, float speed, float g, float until)
    {
        for (var t = 0.02f; t <= until; t += 0.02f)
            if (BallOutOfBounds(PreviewPoint(p0, u, speed, g, t))) return t;
        return null;
    }

    /// <summary>Normalised, with the zero vector staying zero (a tap without drag).</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        var l = v.Length();
        return l > 1e-5f ? v / l : Vector3.Zero;
    }

    public static Vector2 Normalized(Vector2 v)
    {
        var l = v.Length();
        return l > 1e-5f ? v / l : Vector2.Zero;
    }

    /// <summary>Angle from one vector to another in degrees, negative unless the turn is counter-clockwise.</summary>
    public static float AngleGet(Vector3 from, Vector3 to)
    {
        var lf = from.Length();
        var lt = to.Length();
        if (lf < 1e-6f || lt < 1e-6f) return 0;
        var cos = Math.Clamp(Vector3.Dot(from, to) / (lf * lt), -1f, 1f);
        var angle = MathF.Acos(cos) * 180f / MathF.PI;
        return Vector3.Cross(from, to).Z > 0 ? angle : -angle;
    }

    public static float CounterScale(int n) => n <= 2 ? 1 : 1 - 0.05f * (n - 3);

    public static float CounterX(float a, int i, int n) => 170 * a * (i - (n - 1) / 2f);

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>How a stage shows its holes: 0 or 1 all at once, 2 one by one; with any other value none shows, so
    /// the stage cannot be won.</summary>
    public static bool IsKnownHoleType(int holeType) => holeType is 0 or 1 or 2;

    /// <summary>How a stage gives its balls: 1 one by one, 0 all at once.</summary>
    public static bool IsKnownBallType(int ballType) => ballType is 0 or 1;

    /// <summary>Balls are lost outside this range (no upper bound).</summary>
    public const float BallMinX = -3.4f, BallMaxX = 3.4f, BallMinY = -5.3f;
    /// <summary>Elements are destroyed outside this range (not symmetric in x).</summary>
    public const float ElementMinX = -6, ElementMaxX = 10, ElementMinY = -10, ElementMaxY = 10;

    public static bool BallOutOfBounds(Vector3 p) => p.X < BallMinX || p.X > BallMaxX || p.Y < BallMinY;

    public static bool ElementOutOfBounds(Vector3 p) => p.X < ElementMinX || p.X > ElementMaxX || p.Y < ElementMinY || p.Y > ElementMaxY;
}

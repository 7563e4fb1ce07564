namespace CasualHub.Solver;

/// <summary>
/// How far a person's shot lands from the one they meant. An aiming hand turns the drag's direction by a normal
/// spread of <see cref="AngleSigma"/> degrees and its length by <see cref="LengthSigma"/> of itself; a release-point
/// hand instead lets go <see cref="PointSigma"/> pixels of the 540 x 960 window off the point it meant, the same
/// spread in every direction, so a short drag strays more in direction than a long one. Every hand presses
/// <see cref="TimingSigma"/> frames early or late, and a reacting hand (on stages that move) also lets go
/// <see cref="LateMinMs"/> to <see cref="LateMaxMs"/> ms late, answering the moving piece instead of leading it.
/// </summary>
public sealed record HumanHand(string Name, float AngleSigma, float LengthSigma, float TimingSigma,
    float PointSigma = 0, float LateMinMs = 0, float LateMaxMs = 0)
{
    /// <summary>Reference-screen pixels per pixel of the 540 x 960 window.</summary>
    const float WindowScale = 2f;

    public static readonly HumanHand Careful = new("careful", 2f, 0.06f, 3f);
    public static readonly HumanHand Casual = new("casual", 4f, 0.12f, 6f);
    public static readonly HumanHand CarefulPoint = new("careful point", 0, 0, 3f, PointSigma: 6f);
    public static readonly HumanHand CasualPoint = new("casual point", 0, 0, 6f, PointSigma: 12f);
    public static readonly HumanHand Reaction = new("reaction", 2f, 0.06f, 3f, LateMinMs: 80, LateMaxMs: 150);

    /// <summary>Every hand, the first two as they always were (their seeds and results stay the same).</summary>
    public static readonly IReadOnlyList<HumanHand> All = [Careful, Casual, CarefulPoint, CasualPoint, Reaction];

    /// <summary>A hand that only differs from the careful one where something moves.</summary>
    public bool MovingOnly => LateMaxMs > 0;

    /// <summary>The hands named in a comma-separated list ("all" or none: every hand).</summary>
    public static IReadOnlyList<HumanHand> Named(string? list)
    {
        if (string.IsNullOrWhiteSpace(list) || list == "all") return All;
        var names = list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var hands = new List<HumanHand>();
        foreach (var n in names)
            hands.Add(All.FirstOrDefault(h => h.Name.Replace(' ', '-') == n.Replace(' ', '-'))
                ?? throw new ArgumentException($"no hand \"{n}\" (hands: {string.Join(", ", All.Select(h => h.Name.Replace(' ', '-')))})"));
        // The bands are the careful and casual hands' own: they are always played.
        foreach (var must in new[] { Casual, Careful })
            if (!hands.Contains(must)) hands.Insert(0, must);
        return [.. All.Where(hands.Contains)];
    }

    /// <summary>The shot this hand makes when it means <paramref name="meant"/>; <paramref name="frameTime"/> turns
    /// a late release in milliseconds into frames.</summary>
    public Shot Make(Shot meant, Random random, float frameTime = 1f / 60)
    {
        var wait = meant.Wait + TimingSigma * Normal(random);
        if (LateMaxMs > 0) wait += (LateMinMs + (LateMaxMs - LateMinMs) * (float)random.NextDouble()) / 1000f / frameTime;
        var angle = meant.Angle + AngleSigma * Normal(random);
        var length = MathF.Max(0f, meant.Length * (1 + LengthSigma * Normal(random)));
        if (PointSigma > 0)
        {
            // The drag's end moves by the same spread whatever the drag: a fixed error where the finger lifts.
            var a = angle * MathF.PI / 180f;
            var off = PointSigma * WindowScale / DragPlan.PixelsPerUnit;
            var x = MathF.Cos(a) * length + off * Normal(random);
            var y = MathF.Sin(a) * length + off * Normal(random);
            length = MathF.Sqrt(x * x + y * y);
            angle = MathF.Atan2(y, x) * 180f / MathF.PI;
            if (angle < 0) angle += 360f;
        }
        return new Shot((int)MathF.Round(wait), angle, length);
    }

    /// <summary>A standard normal draw (Box-Muller), from the given source so a seed repeats the runs.</summary>
    public static float Normal(Random random)
    {
        var u = 1.0 - random.NextDouble();
        var v = random.NextDouble();
        return (float)(Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v));
    }
}

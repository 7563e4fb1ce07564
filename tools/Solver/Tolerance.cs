namespace CasualHub.Solver;

/// <summary>How far a shot may stray and still sink, each way: degrees of direction and percent of drag length.</summary>
public readonly record struct ShotTolerance(float AngleDown, float AngleUp, float LengthDown, float LengthUp, int Early = -1, int Late = -1)
{
    public float Angle => MathF.Min(AngleDown, AngleUp);
    public float Length => MathF.Min(LengthDown, LengthUp);
    public override string ToString() =>
        $"-{AngleDown:0.0}/+{AngleUp:0.0} deg, -{LengthDown:0}/+{LengthUp:0}%" + (Early >= 0 ? $", -{Early}/+{Late} frames" : "");
}

/// <summary>
/// Measures a planned shot's tolerance with the shots before it played as planned: steps its direction, then its
/// length, away from the plan until it no longer sinks, coarsely and then finely near the edge.
/// </summary>
public static class Tolerance
{
    const float AngleCoarse = 1f, AngleFine = 0.2f, AngleMax = 15f;
    const float LengthCoarse = 4f, LengthFine = 1f, LengthMax = 40f;

    const float WaitCoarse = 4, WaitFine = 1, WaitMax = 40;

    /// <summary>The tolerance of shot k; with <paramref name="timed"/> also how many frames early and late it may go.</summary>
    public static ShotTolerance Measure(HumanRunner runner, IReadOnlyList<PlannedShot> plan, int k, bool timed)
    {
        var prefix = plan.Take(k + 1).ToList();
        bool Sinks(Func<Shot, Shot> change)
        {
            var r = runner.Run(prefix, (i, s, _) => i == k ? change(s) : s, 0);
            return r.Shots.Count == k + 1 && r.Shots[k].Fate == ShotFate.Sunk && r.Shots.All(x => x.Fate == ShotFate.Sunk);
        }
        float Reach(Func<float, Func<Shot, Shot>> at, float coarse, float fine, float max)
        {
            var good = 0f;
            while (good + coarse <= max + 1e-3f && Sinks(at(good + coarse))) good += coarse;
            // Finer steps up to the coarse step that failed, or up to the limit.
            var limit = good + coarse <= max + 1e-3f ? good + coarse - fine : max;
            while (good + fine <= limit + 1e-3f && Sinks(at(good + fine))) good += fine;
            return good;
        }
        var early = -1;
        var late = -1;
        if (timed)
        {
            // Early stops at the first frame the ball may go.
            var wait = plan[k].Shot.Wait;
            early = (int)Reach(d => s => s with { Wait = s.Wait - (int)d }, WaitCoarse, WaitFine, MathF.Min(WaitMax, wait));
            late = (int)Reach(d => s => s with { Wait = s.Wait + (int)d }, WaitCoarse, WaitFine, WaitMax);
        }
        return new ShotTolerance(
            Reach(d => s => s with { Angle = s.Angle - d }, AngleCoarse, AngleFine, AngleMax),
            Reach(d => s => s with { Angle = s.Angle + d }, AngleCoarse, AngleFine, AngleMax),
            Reach(d => s => s with { Length = s.Length * (1 - d / 100) }, LengthCoarse, LengthFine, LengthMax),
            Reach(d => s => s with { Length = s.Length * (1 + d / 100) }, LengthCoarse, LengthFine, LengthMax),
            early, late);
    }
}

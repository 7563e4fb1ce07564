using System.Globalization;

namespace CasualHub.Solver;

/// <summary>A failing band beside a shot with sinking shots beyond it: the axis ("deg", "%", "frames") and how far
/// from the planned shot it begins and ends (negative: below the plan).</summary>
public readonly record struct Crack(string Axis, float From, float To)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{From:+0.0;-0.0} to {To:+0.0;-0.0} {Axis}");
}

/// <summary>How far a shot may stray and still sink, each way: the contiguous window around it in degrees of
/// direction, percent of drag length and, on stages that move, frames; <see cref="EarlyAtReady"/> when the window
/// reaches the first frame the ball may go. <see cref="Cracks"/> are failing bands a careful hand can reach beyond
/// the window's edge with sinking shots further out.</summary>
public readonly record struct ShotTolerance(float AngleDown, float AngleUp, float LengthDown, float LengthUp, int Early = -1, int Late = -1,
    bool EarlyAtReady = false, IReadOnlyList<Crack>? Cracks = null)
{
    public float Angle => MathF.Min(AngleDown, AngleUp);
    public float AngleWidth => AngleDown + AngleUp;
    public float Length => MathF.Min(LengthDown, LengthUp);
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"-{AngleDown:0.0}/+{AngleUp:0.0} deg, -{LengthDown:0.#}/+{LengthUp:0.#}%") +
        (Early >= 0 ? $", -{Early}{(EarlyAtReady ? "r" : "")}/+{Late} frames" : "");
}

/// <summary>
/// Measures a planned shot's tolerance with the shots before it played as planned: steps its direction, its length
/// and its wait away from the plan on a fine grid until the first shot that does not sink, so no step can jump a
/// crack, and then on to the careful hand's reach to find cracks beyond the window's edge.
/// </summary>
public static class Tolerance
{
    public const float AngleStep = 0.1f, AngleMax = 15f;
    public const float LengthStep = 0.5f, LengthMax = 40f;
    public const int WaitMax = 40;

    /// <summary>How far a careful hand reaches: one of its spreads, where two shots in three land.</summary>
    public static readonly float AngleReach = HumanHand.Careful.AngleSigma;
    public static readonly float LengthReach = HumanHand.Careful.LengthSigma * 100;
    public static readonly int WaitReach = (int)HumanHand.Careful.TimingSigma;

    /// <summary>The tolerance of shot k; with <paramref name="timed"/> also how many frames early and late it may go.</summary>
    public static ShotTolerance Measure(HumanRunner runner, IReadOnlyList<PlannedShot> plan, int k, bool timed)
    {
        var prefix = plan.Take(k + 1).ToList();
        bool Sinks(Func<Shot, Shot> change)
        {
            var r = runner.Run(prefix, (i, s, _) => i == k ? change(s) : s, 0);
            return r.Shots.Count == k + 1 && r.Shots[k].Fate == ShotFate.Sunk && r.Shots.All(x => x.Fate == ShotFate.Sunk);
        }
        var cracks = new List<Crack>();
        float Side(float sign, Func<float, Func<Shot, Shot>> at, float step, float max, float reach, string axis)
        {
            var (good, crack) = Scan(d => Sinks(at(sign * d)), step, max, reach);
            if (crack is { } c) cracks.Add(new Crack(axis, sign * c.From, sign * c.To));
            return good;
        }
        var early = -1;
        var late = -1;
        var atReady = false;
        if (timed)
        {
            // Early stops at the first frame the ball may go.
            var wait = plan[k].Shot.Wait;
            var earliest = Math.Min(WaitMax, wait);
            early = (int)Side(-1, d => s => s with { Wait = s.Wait + (int)MathF.Round(d) }, 1, earliest, WaitReach, "frames");
            atReady = early >= wait;
            late = (int)Side(1, d => s => s with { Wait = s.Wait + (int)MathF.Round(d) }, 1, WaitMax, WaitReach, "frames");
        }
        return new ShotTolerance(
            Side(-1, d => s => s with { Angle = s.Angle + d }, AngleStep, AngleMax, AngleReach, "deg"),
            Side(1, d => s => s with { Angle = s.Angle + d }, AngleStep, AngleMax, AngleReach, "deg"),
            Side(-1, d => s => s with { Length = s.Length * (1 + d / 100) }, LengthStep, LengthMax, LengthReach, "%"),
            Side(1, d => s => s with { Length = s.Length * (1 + d / 100) }, LengthStep, LengthMax, LengthReach, "%"),
            early, late, atReady, cracks);
    }

    /// <summary>How solid the ground within a careful hand's reach of shot k is: the sinking steps along both
    /// sides of its direction and length, and how many of those sides show a crack or end before the reach.</summary>
    public static (int Sinking, int Faults) Near(HumanRunner runner, IReadOnlyList<PlannedShot> plan, int k)
    {
        var prefix = plan.Take(k + 1).ToList();
        bool Sinks(Func<Shot, Shot> change)
        {
            var r = runner.Run(prefix, (i, s, _) => i == k ? change(s) : s, 0);
            return r.Shots.Count == k + 1 && r.Shots.All(x => x.Fate == ShotFate.Sunk);
        }
        var sinking = 0;
        var faults = 0;
        foreach (var sign in new[] { -1f, 1f })
        {
            foreach (var (at, step, reach) in new (Func<float, Func<Shot, Shot>>, float, float)[]
            {
                (d => s => s with { Angle = s.Angle + d }, AngleStep, AngleReach),
                (d => s => s with { Length = s.Length * (1 + d / 100) }, LengthStep, LengthReach),
            })
            {
                var n = (int)MathF.Floor(reach / step + 1e-3f);
                var ok = 0;
                for (var i = 1; i <= n; i++)
                    if (Sinks(at(sign * i * step))) ok++;
                sinking += ok;
                if (ok < n) faults++;
            }
        }
        return (sinking, faults);
    }

    /// <summary>
    /// One side of a window: steps of <paramref name="step"/> outwards while the shot sinks (at most
    /// <paramref name="max"/>), the last sinking step being the window's edge; then on to <paramref name="reach"/>,
    /// the first failing band at least <see cref="CrackSteps"/> steps wide after which a shot sinks again (a crack).
    /// Narrower failing specks, where a ball meets a rim's very edge, end the window but are no crack.
    /// </summary>
    public static (float Good, (float From, float To)? Crack) Scan(Func<float, bool> sinks, float step, float max, float reach)
    {
        var n = (int)MathF.Floor(max / step + 1e-3f);
        var i = 0;
        while (i < n && sinks((i + 1) * step)) i++;
        var good = i * step;
        var last = (int)MathF.Floor(MathF.Min(max, reach) / step + 1e-3f);
        // Step i + 1 failed; walk on to the reach, one failing band at a time.
        var from = i + 1;
        for (var j = i + 2; j <= last; j++)
        {
            if (!sinks(j * step)) continue;
            if (j - from >= CrackSteps) return (good, (from * step, (j - 1) * step));
            // A speck: look for the next band after this sinking step.
            from = j + 1;
            while (from <= last && sinks(from * step)) from++;
            j = from;
        }
        return (good, null);
    }

    /// <summary>The narrowest failing band that counts as a crack, in grid steps: wide enough that the grid always
    /// lands in it.</summary>
    public const int CrackSteps = 3;
}

using System.Diagnostics;
using CasualHub.Engine;

namespace CasualHub.Solver;

/// <summary>The outcome of solving one stage.</summary>
public sealed record SolveResult(int Stage, bool Won, int Stars, int Balls, int Score, int Shots, long Frames,
    int Tries, double Seconds, float BestMiss, string? Error, double HitShare = 0)
{
    public string Line()
    {
        if (Error != null) return $"stage {Stage,2}: not solved ({Error})";
        if (!Won) return $"stage {Stage,2}: not won, best miss {BestMiss:0.00} from a hole ({Tries} tries in {Seconds:0.0} s)";
        return $"stage {Stage,2}: won with {Shots} ball{(Shots == 1 ? "" : "s")}, {Stars} star{(Stars == 1 ? "" : "s")} " +
            $"({Balls} given, score {Score}, {Frames} frames; {HitShare:0.0}% of drags sink the hardest shot; {Tries} tries in {Seconds:0.0} s)";
    }
}

/// <summary>
/// Finds, shot by shot, launches that sink a ball without losing a star: a coarse sweep of directions and drag
/// lengths (and waits when the stage moves), then the candidate whose neighbours also succeed, so the shot is one a
/// player can repeat; near misses are refined when the sweep finds nothing. Backtracks when a later shot has no way on.
/// </summary>
public sealed class ShotSearch(PlanRunner runner, TextWriter log)
{
    public const float AngleStep = 4f;
    public const float LengthStep = 0.45f;
    public const float MinLength = 0.6f;
    public const float MaxLength = 11f;
    static readonly int[] StaticWaits = [0];
    static readonly int[] TimedWaits = [0, 20, 40, 60, 80, 100, 120, 150, 180];
    /// <summary>Drags are kept this far inside the longest that fits, so a hand that drags a little long stays on
    /// screen (the curve allows 80%; centring a shot may lengthen it).</summary>
    public const float SearchDragShare = 0.76f;
    public int MaxShots { get; init; } = 6;
    public bool Timed { get; init; }
    public TimeSpan Budget { get; init; } = TimeSpan.FromMinutes(20);

    readonly Stopwatch clock = Stopwatch.StartNew();
    public float BestMiss { get; private set; } = float.MaxValue;
    /// <summary>The smallest share of swept drags that sank a ball, over the shots of the plan: how forgiving the
    /// stage's hardest shot is.</summary>
    public double HitShare { get; private set; } = 100;

    /// <summary>A plan that wins with 3 stars, or none.</summary>
    public List<Shot>? Solve() => Extend([], 0);

    List<Shot>? Extend(List<Shot> prefix, int depth)
    {
        if (depth >= MaxShots || clock.Elapsed > Budget) return null;
        foreach (var shot in Candidates(prefix))
        {
            var plan = new List<Shot>(prefix) { shot };
            var results = runner.Run(plan, true, out _);
            var last = results.Count == plan.Count ? results[^1] : default;
            if (last.Won && last.Sunk) return plan;
            if (!last.Sunk) continue;
            var rest = Extend(plan, depth + 1);
            if (rest != null) return rest;
            if (clock.Elapsed > Budget) return null;
        }
        return null;
    }

    /// <summary>Good next shots after the prefix, best first (at most three, to bound the backtracking).</summary>
    IEnumerable<Shot> Candidates(List<Shot> prefix)
    {
        var waits = Timed ? TimedWaits : StaticWaits;
        var scored = new List<(Shot Shot, ShotResult R)>();
        foreach (var wait in waits)
        {
            foreach (var angle in Angles())
                foreach (var length in Lengths())
                {
                    if (!DragPlan.TryPlace(angle, length, out _, out _) || length > SearchDragShare * DragPlan.LongestDrag(angle)) continue;
                    var s = new Shot(wait, angle, length);
                    scored.Add((s, Try(prefix, s)));
                }
            if (scored.Any(x => x.R.Sunk)) break;
            if (clock.Elapsed > Budget) yield break;
        }
        var hits = scored.Where(x => x.R.Sunk).Select(x => x.Shot).ToList();
        if (hits.Count == 0) hits = Refine(prefix, scored);
        var swept = scored.Where(x => x.Shot.Wait == scored[^1].Shot.Wait).ToList();
        var share = 100.0 * swept.Count(x => x.R.Sunk) / Math.Max(1, swept.Count);
        HitShare = Math.Min(HitShare, share);
        log.WriteLine($"  shot {prefix.Count + 1}: {hits.Count} hits out of {scored.Count} ({share:0.0}% at the last wait swept)");
        var picked = new List<Shot>();
        foreach (var s in hits.OrderByDescending(h => Robustness(prefix, h, hits)).Take(12))
        {
            if (picked.Any(p => Near(p, s))) continue;
            picked.Add(s);
            if (picked.Count == 3) break;
        }
        foreach (var s in picked) yield return s;
    }

    /// <summary>Finer steps around the nearest misses.</summary>
    List<Shot> Refine(List<Shot> prefix, List<(Shot Shot, ShotResult R)> scored)
    {
        var hits = new List<Shot>();
        foreach (var (s, _) in scored.OrderBy(x => x.R.Rank).Take(25))
        {
            for (var da = -1.5f; da <= 1.51f; da += 0.75f)
                for (var dl = -0.2f; dl <= 0.21f; dl += 0.1f)
                    foreach (var dw in Timed ? new[] { -8, 0, 8 } : [0])
                    {
                        var c = new Shot(Math.Max(0, s.Wait + dw), s.Angle + da, s.Length + dl);
                        if (Try(prefix, c).Sunk) hits.Add(c);
                    }
            if (hits.Count >= 6 || clock.Elapsed > Budget) break;
        }
        return hits;
    }

    /// <summary>How many close variations of a hit also sink: a hit on a knife's edge is a poor solution.</summary>
    int Robustness(List<Shot> prefix, Shot s, List<Shot> hits)
    {
        var n = 0;
        foreach (var (da, dl) in new[] { (-1f, 0f), (1f, 0f), (0f, -0.1f), (0f, 0.1f) })
        {
            var c = s with { Angle = s.Angle + da, Length = s.Length + dl };
            if (Try(prefix, c).Sunk) n++;
        }
        return n + hits.Count(h => h != s && Near(h, s));
    }

    static bool Near(Shot a, Shot b) =>
        MathF.Abs(a.Angle - b.Angle) <= AngleStep * 1.01f && MathF.Abs(a.Length - b.Length) <= LengthStep * 1.01f && Math.Abs(a.Wait - b.Wait) <= 20;

    ShotResult Try(List<Shot> prefix, Shot s)
    {
        var results = runner.Run([.. prefix, s], true, out _);
        var r = results.Count == prefix.Count + 1 ? results[^1] : new ShotResult(false, false, float.MaxValue, 0);
        if (!r.Sunk && r.Miss < BestMiss) BestMiss = r.Miss;
        return r;
    }

    static IEnumerable<float> Angles()
    {
        for (var a = 0f; a < 360f; a += AngleStep) yield return a;
    }

    static IEnumerable<float> Lengths()
    {
        for (var l = MinLength; l <= MaxLength + 1e-3f; l += LengthStep) yield return MathF.Round(l, 2);
    }
}

namespace CasualHub.Solver;

/// <summary>
/// The difficulty curve the stages keep to, measured with the human model: the first stages sink nearly every
/// first try, the middle ones give most careful players 3 stars, the late ones still let most of them win, no shot
/// needs a drag near the screen's edge, every shot sits in a solid region, and the curve rises block by block with
/// breathers after new elements and hard stages.
/// </summary>
public static class Curve
{
    public const double LongestDragShare = 80;
    /// <summary>Stages are judged in blocks of this many.</summary>
    public const int Block = 10;
    /// <summary>The narrowest direction window a shot may have, both sides together (degrees).</summary>
    public const float AngleWindow = 2f;
    /// <summary>The fewest frames a timed shot may go early or late and still sink.</summary>
    public const int TimingWindow = 8;

    /// <summary>How many points of careful 3-star runs each block must lose against the block before: at least the
    /// first (so the curve keeps rising), at most the second (so no block is a cliff).</summary>
    public const double BlockStepMin = 4, BlockStepMax = 12;
    /// <summary>How far a stage may sit below both its neighbours (careful 3-star points) before it is a cliff.</summary>
    public const double Cliff = 15;

    /// <summary>Stages meant to be easier than the one before them: a rest after a new element or a hard stage
    /// (gold after the black hole, the pulse after the orbit, the portal after the moving orbit, and in the
    /// combinations a lighter stage after each hard one). A stage may sit low when a breather follows within two.</summary>
    public static readonly IReadOnlySet<int> Breathers = new HashSet<int> { 9, 15, 18 };

    /// <summary>Each block's finale: its last stage, which may sit well below the stage before it.</summary>
    public static readonly IReadOnlySet<int> Finales = new HashSet<int> { 20, 30, 40, 50, 60, 70, 80, 90, 100 };

    /// <summary>The least a hand other than the careful one must reach from stage 21 on (3 stars, win), so that no
    /// hand meets a wall: the reacting hand is the careful aim a little late, the others spread wider.</summary>
    static readonly (HumanHand Hand, double ThreeStars, double Win)[] LateFloors =
    [
        (HumanHand.Casual, 0, 25),
        (HumanHand.CarefulPoint, 25, 60),
        (HumanHand.CasualPoint, 0, 40),
        (HumanHand.Reaction, 20, 50),
    ];

    /// <summary>What the stage must reach, in words, for the table.</summary>
    public static string Band(int stage) => stage switch
    {
        <= 5 => "first shot: careful 90%, casual 75%",
        <= 20 => "careful 3 stars 60%",
        _ => "careful 3 stars 25%, win 60%",
    };

    /// <summary>Where the stage falls short of its band or a shot of solid ground (none when it keeps both).</summary>
    public static IEnumerable<string> Faults(StageStudy s)
    {
        if (s.Error != null)
        {
            yield return s.Error;
            yield break;
        }
        var careful = s.Hand(HumanHand.Careful.Name);
        var casual = s.Hand(HumanHand.Casual.Name);
        if (s.Stage <= 5)
        {
            if (careful.FirstSink < 90) yield return $"careful first shots sink {careful.FirstSink:0}% (at least 90%)";
            if (casual.FirstSink < 75) yield return $"casual first shots sink {casual.FirstSink:0}% (at least 75%)";
        }
        else if (s.Stage <= 20)
        {
            if (careful.ThreeStars < 60) yield return $"careful 3-star runs {careful.ThreeStars:0}% (at least 60%)";
        }
        else
        {
            if (careful.ThreeStars < 25) yield return $"careful 3-star runs {careful.ThreeStars:0}% (at least 25%)";
            if (careful.Win < 60) yield return $"careful wins {careful.Win:0}% (at least 60%)";
            foreach (var (hand, three, win) in LateFloors)
            {
                if (s.Score(hand.Name) is not { } h) continue;
                if (h.ThreeStars < three) yield return $"{hand.Name} 3-star runs {h.ThreeStars:0}% (at least {three:0}%)";
                if (h.Win < win) yield return $"{hand.Name} wins {h.Win:0}% (at least {win:0}%)";
            }
        }
        foreach (var (shot, i) in s.Shots.Select((x, i) => (x, i)))
        {
            if (shot.DragShare > LongestDragShare)
                yield return $"shot {i + 1} needs {shot.DragShare:0}% of the longest drag (at most {LongestDragShare:0}%)";
            foreach (var f in ShotFaults(shot.Tolerance)) yield return $"shot {i + 1} {f}";
        }
    }

    /// <summary>Where a shot is not on solid ground: a hairline direction window, a crack within a careful hand's
    /// reach, or too few frames either side on a stage that moves.</summary>
    public static IEnumerable<string> ShotFaults(ShotTolerance t)
    {
        if (t.AngleWidth < AngleWindow - 1e-3f)
            yield return $"has a direction window of {t.AngleWidth:0.0} deg (at least {AngleWindow:0})";
        foreach (var c in t.Cracks ?? [])
            yield return $"has a failing crack at {c}";
        if (t.Early >= 0 && !t.EarlyAtReady && t.Early < TimingWindow)
            yield return $"sinks only {t.Early} frames early (at least {TimingWindow})";
        if (t.Late >= 0 && t.Late < TimingWindow)
            yield return $"sinks only {t.Late} frames late (at least {TimingWindow})";
    }

    /// <summary>How far apart two shares (percent) measured over these many runs each may lie by chance alone: one and
    /// a half standard errors of their difference. Near certainty that is a point or so, near even odds several; each
    /// share counts one more success and one more failure, so that 100% measured is not taken as certain.</summary>
    public static double Noise(double a, int runsA, double b, int runsB)
    {
        static double Var(double p, int n)
        {
            if (n <= 0) return 0;
            var q = (p / 100 * n + 1) / (n + 2);
            return q * (1 - q) / n;
        }
        return 1.5 * 100 * Math.Sqrt(Var(a, runsA) + Var(b, runsB));
    }

    /// <summary>Each whole block's mean share of 3-star runs for the hand (first stage of the block, mean); a block
    /// with a stage missing, failing or not played by the hand has none.</summary>
    public static IEnumerable<(int From, double Mean)> BlockMeans(IReadOnlyList<StageStudy> studies, string hand)
    {
        var scores = studies.Where(s => s.Error is null).ToDictionary(s => s.Stage, s => s.Score(hand)?.ThreeStars);
        var last = scores.Count == 0 ? 0 : scores.Keys.Max();
        for (var from = 1; from <= last; from += Block)
        {
            var block = Enumerable.Range(from, Block).Select(n => scores.GetValueOrDefault(n)).ToList();
            if (block.All(x => x.HasValue)) yield return (from, block.Average(x => x!.Value));
        }
    }

    /// <summary>Faults of the curve as a whole: each block's careful 3-star runs lower on average than the block
    /// before by a step neither too small nor too large, no stage a cliff below both its neighbours unless it is its
    /// block's finale or a breather follows within two stages, every finale at a block's end, and every breather
    /// easier than the stage before it under every hand (or as easy, as far as the runs can tell).</summary>
    public static IEnumerable<string> CurveFaults(IReadOnlyList<StageStudy> studies)
    {
        var ok = studies.Where(s => s.Error is null).ToDictionary(s => s.Stage);
        double Careful3(int n) => ok[n].Hand(HumanHand.Careful.Name).ThreeStars;
        foreach (var f in Finales.Where(f => f % Block != 0).Order())
            yield return $"stage {f} is marked as a finale but does not end its block";
        double? previous = null;
        var lastFrom = 0;
        foreach (var (from, mean) in BlockMeans(studies, HumanHand.Careful.Name))
        {
            // A block missing in between breaks the comparison.
            if (from != lastFrom + Block) previous = null;
            lastFrom = from;
            if (previous is { } p && mean > p - BlockStepMin + 1e-9)
                yield return $"stages {from}-{from + Block - 1} are not harder enough on average ({mean:0.0}% careful 3-star runs against {p:0.0}% for the {Block} before; at least {BlockStepMin:0} points lower)";
            if (previous is { } q && mean < q - BlockStepMax - 1e-9)
                yield return $"stages {from}-{from + Block - 1} are a cliff on average ({mean:0.0}% careful 3-star runs against {q:0.0}% for the {Block} before; at most {BlockStepMax:0} points lower)";
            previous = mean;
        }
        foreach (var n in ok.Keys.Order())
        {
            var neighbours = new[] { n - 1, n + 1 }.Where(ok.ContainsKey).ToList();
            if (neighbours.Count == 0 || Finales.Contains(n) || Breathers.Contains(n + 1) || Breathers.Contains(n + 2)) continue;
            if (neighbours.All(m => Careful3(n) + Cliff < Careful3(m)))
                yield return $"stage {n} is a cliff: {Careful3(n):0}% careful 3-star runs against {string.Join(" and ", neighbours.Select(m => $"{Careful3(m):0}% on stage {m}"))} (at most {Cliff:0} points below both neighbours unless a finale or before a breather)";
        }
        foreach (var b in Breathers.Order())
        {
            if (!ok.TryGetValue(b, out var s) || !ok.TryGetValue(b - 1, out var before)) continue;
            foreach (var hand in HumanHand.All)
                if ((!hand.MovingOnly || s.Moving || before.Moving) &&
                    s.Score(hand.Name) is { } mine && before.Score(hand.Name) is { } theirs &&
                    mine.ThreeStars < theirs.ThreeStars - Noise(mine.ThreeStars, s.Runs, theirs.ThreeStars, before.Runs))
                    yield return $"stage {b} is a breather but harder than stage {b - 1} for the {hand.Name} hand ({mine.ThreeStars:0}% against {theirs.ThreeStars:0}% 3-star runs)";
        }
    }
}

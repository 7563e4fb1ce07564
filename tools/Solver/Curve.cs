namespace CasualHub.Solver;

/// <summary>
/// The difficulty curve the stages keep to, measured with the human model: the first stages sink nearly every
/// first try, the middle ones give most careful players 3 stars, the late ones still let most of them win, no shot
/// needs a drag near the screen's edge, and the curve rises on the whole with breathers after new elements.
/// </summary>
public static class Curve
{
    public const double LongestDragShare = 80;

    /// <summary>Stages meant to be easier than the one before them: a rest after a new element or a hard stage
    /// (gold after the black hole, the pulse after the orbit, the portal after the moving orbit, and in the
    /// combinations a lighter stage after each hard one).</summary>
    public static readonly IReadOnlySet<int> Breathers = new HashSet<int> { 9, 15, 18, 24, 26, 29, 34, 37 };

    /// <summary>What the stage must reach, in words, for the table.</summary>
    public static string Band(int stage) => stage switch
    {
        <= 5 => "first shot: careful 90%, casual 75%",
        <= 20 => "careful 3 stars 60%",
        _ => "careful 3 stars 25%, win 60%",
    };

    /// <summary>Where the stage falls short of its band (none when it keeps it).</summary>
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
        }
        foreach (var (shot, i) in s.Shots.Select((x, i) => (x, i)))
            if (shot.DragShare > LongestDragShare)
                yield return $"shot {i + 1} needs {shot.DragShare:0}% of the longest drag (at most {LongestDragShare:0}%)";
    }

    /// <summary>Faults of the curve as a whole: each block of ten stages no easier than the one before, and every
    /// breather easier than the stage before it (careful 3-star runs).</summary>
    public static IEnumerable<string> CurveFaults(IReadOnlyList<StageStudy> studies)
    {
        var ok = studies.Where(s => s.Error is null).ToDictionary(s => s.Stage);
        double? previous = null;
        for (var from = 1; from <= 31; from += 10)
        {
            var block = Enumerable.Range(from, 10).Where(ok.ContainsKey).Select(n => ok[n].Hand(HumanHand.Careful.Name).ThreeStars).ToList();
            if (block.Count < 10) continue;
            var mean = block.Average();
            if (previous is { } p && mean > p + 1e-9)
                yield return $"stages {from}-{from + 9} are easier on average ({mean:0}% careful 3-star runs) than the ten before ({p:0}%)";
            previous = mean;
        }
        foreach (var b in Breathers.Order())
            if (ok.TryGetValue(b, out var s) && ok.TryGetValue(b - 1, out var before) &&
                s.Hand(HumanHand.Careful.Name).ThreeStars < before.Hand(HumanHand.Careful.Name).ThreeStars)
                yield return $"stage {b} is a breather but harder than stage {b - 1}";
    }
}

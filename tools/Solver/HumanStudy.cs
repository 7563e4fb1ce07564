using CasualHub.Engine;

namespace CasualHub.Solver;

/// <summary>How one kind of player did on a stage: shares (percent) of runs whose first shot sank, that won with 3
/// stars, and that won at all before the player had lost <see cref="HumanStudy.PatienceBalls"/> balls.</summary>
public sealed record HandScore(string Hand, double FirstSink, double ThreeStars, double Win, IReadOnlyList<double>? ShotSink = null);

/// <summary>A planned shot as measured: its tolerance, its drag as a share of the longest drag that fits in its
/// direction (percent), and how long its flight keeps to the dotted preview (seconds, 1 = all the preview shows).</summary>
public sealed record ShotMeasure(Shot Shot, ShotTolerance Tolerance, double DragShare, float Preview);

/// <summary>The human model's findings for one stage.</summary>
public sealed record StageStudy(int Stage, int Runs, IReadOnlyList<HandScore> Hands, IReadOnlyList<ShotMeasure> Shots, string? Error,
    bool Moving = false)
{
    public HandScore Hand(string name) => Hands.First(h => h.Hand == name);
    /// <summary>The hand's score; a hand that only differs where something moves scores as the careful one on a
    /// stage that stands still.</summary>
    public HandScore? Score(string name) => Hands.FirstOrDefault(h => h.Hand == name) ??
        (HumanHand.All.FirstOrDefault(h => h.Name == name) is { MovingOnly: true } && !Moving ? Hands.FirstOrDefault(h => h.Hand == HumanHand.Careful.Name) : null);
    public double LongestDragShare => Shots.Count == 0 ? 0 : Shots.Max(s => s.DragShare);
    /// <summary>The shot that forgives least: the one with the narrowest direction window.</summary>
    public ShotMeasure? Tightest => Shots.OrderBy(s => s.Tolerance.Angle).ThenBy(s => s.Tolerance.Length).FirstOrDefault();
}

/// <summary>
/// Plays a stage's committed solution as people would: every shot many times through each hand's spread, with a
/// fixed seed, and each shot's tolerance and drag length.
/// </summary>
public static class HumanStudy
{
    /// <summary>A run ends when the player has lost this many balls: a win with fewer stars still counts as won.</summary>
    public const int PatienceBalls = 3;
    const string LayoutFolder = Quor_NameData.Quor_StageLevels;

    public static StageStudy Measure(int stage, string assets, int runs, IReadOnlyList<HumanHand>? played = null, bool tolerances = true)
    {
        played ??= HumanHand.All;
        var replay = Replay.Load(Path.Combine(assets, LayoutFolder, $"{stage}.solution.json"), out var error);
        if (replay is null) return new StageStudy(stage, 0, [], [], $"no solution ({error})");
        var runner = new HumanRunner(1, stage, replay.Seed, assets);
        var plan = SolutionPlan.Read(replay, runner, out error);
        if (plan is null) return new StageStudy(stage, 0, [], [], error);
        var timed = StagePlayback.Describe(1, stage, replay.Seed, assets).Moving;
        var frameTime = replay.FrameTime;

        var hands = new List<HandScore>();
        for (var h = 0; h < HumanHand.All.Count; h++)
        {
            var hand = HumanHand.All[h];
            if (!played.Contains(hand) || (hand.MovingOnly && !timed)) continue;
            // Each hand keeps its own seed whichever others are played.
            var random = new Random(stage * 100 + h);
            int first = 0, three = 0, won = 0;
            var tries = new int[plan.Count];
            var sunk = new int[plan.Count];
            for (var r = 0; r < runs; r++)
            {
                var run = runner.Run(plan, (_, s, _) => hand.Make(s, random, frameTime), PatienceBalls, watch: true);
                if (run.FirstSunk) first++;
                if (run.Won && run.Stars == 3) three++;
                if (run.Won) won++;
                foreach (var shot in run.Shots)
                {
                    tries[shot.Planned]++;
                    if (shot.Fate == ShotFate.Sunk) sunk[shot.Planned]++;
                }
            }
            hands.Add(new HandScore(hand.Name, 100.0 * first / runs, 100.0 * three / runs, 100.0 * won / runs,
                [.. tries.Select((t, i) => t == 0 ? 0 : 100.0 * sunk[i] / t)]));
        }

        var exact = runner.Run(plan, (_, s, _) => s, 0);
        var shots = new List<ShotMeasure>();
        for (var k = 0; k < plan.Count; k++)
        {
            var s = plan[k].Shot;
            var tolerance = tolerances ? Tolerance.Measure(runner, plan, k, timed) : default;
            var preview = k < exact.Shots.Count ? exact.Shots[k].Preview : 0;
            shots.Add(new ShotMeasure(s, tolerance, 100.0 * s.Length / DragPlan.LongestDrag(s.Angle), preview));
        }
        return new StageStudy(stage, runs, hands, shots, null, timed);
    }
}

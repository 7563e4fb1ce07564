using CasualHub.Engine;
using CasualHub.Solver;

namespace CasualHub.Tests.Stages;

/// <summary>
/// The stage tool's human model and the bands it holds the stages to: a band fault is found on the right side of
/// each edge, the hands spread as they claim, and a solution read back as shots plays as the file does.
/// </summary>
public class StageCurveTests
{
    static StageStudy Study(int stage, double careful3 = 100, double carefulWin = 100, double carefulFirst = 100,
        double casualFirst = 100, double drag = 50, ShotTolerance? tolerance = null, double? point3 = null, bool moving = false,
        int runs = 100, double casualWin = 90) =>
        new(stage, runs,
            [new HandScore("careful", carefulFirst, careful3, carefulWin), new HandScore("casual", casualFirst, 50, casualWin),
                new HandScore("careful point", 100, point3 ?? careful3, 100)],
            [new ShotMeasure(new Shot(0, 60, 4), tolerance ?? new ShotTolerance(3, 3, 10, 10), drag, 1)], null, moving);

    public static TheoryData<StageStudy, bool> Bands() => new()
    {
        { Study(3, carefulFirst: 90, casualFirst: 75), true },
        { Study(3, carefulFirst: 89.5), false },
        { Study(5, casualFirst: 74.5), false },
        { Study(6, careful3: 60), true },
        { Study(20, careful3: 59.5), false },
        { Study(21, careful3: 25, carefulWin: 60), true },
        { Study(40, careful3: 24.5), false },
        { Study(30, carefulWin: 59.5), false },
        // From stage 21 the other hands have floors of their own: a casual win in four, a careful release 3 stars in four.
        { Study(30, casualWin: 25), true },
        { Study(30, casualWin: 24.5), false },
        { Study(30, point3: 24.5), false },
        { Study(12, drag: 80), true },
        { Study(12, drag: 80.5), false },
        // A shot on solid ground: a direction window of 2 degrees, 8 frames either side, no crack.
        { Study(12, tolerance: new ShotTolerance(1, 1, 5, 5, 8, 8)), true },
        { Study(12, tolerance: new ShotTolerance(0.2f, 1.7f, 5, 5)), false },
        { Study(12, tolerance: new ShotTolerance(3, 3, 5, 5, 7, 20)), false },
        { Study(12, tolerance: new ShotTolerance(3, 3, 5, 5, 20, 7)), false },
        // A shot made as soon as its ball is ready cannot go earlier: that is no fault.
        { Study(12, tolerance: new ShotTolerance(3, 3, 5, 5, 0, 20, EarlyAtReady: true)), true },
        { Study(12, tolerance: new ShotTolerance(3, 3, 5, 5, Cracks: [new Crack("deg", 0.5f, 0.8f)])), false },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void A_stage_is_held_to_the_band_of_its_place_in_the_curve(StageStudy study, bool kept)
    {
        Assert.Equal(kept, !Curve.Faults(study).Any());
    }

    [Fact]
    public void A_stage_without_a_readable_solution_is_off_the_curve()
    {
        // With no hands and no shots there is nothing to measure, so the fault has to come from
        // the error text.
        Assert.NotEmpty(Curve.Faults(new StageStudy(7, 0, [], [], "no solution")));
    }

    /// <summary>Harder stage by stage, each breather a little easier than the stage before it.</summary>
    static List<StageStudy> Rising(int stages) =>
        [.. Enumerable.Range(1, stages).Select(n => Study(n, careful3: 100 - n + (Curve.Breathers.Contains(n) ? 5 : 0)))];

    /// <summary>
    /// A null from change keeps the stage as it is. The result is a new list, so one rising list
    /// can serve several cases.
    /// </summary>
    static List<StageStudy> With(List<StageStudy> studies, Func<StageStudy, StageStudy?> change) =>
        [.. studies.Select(s => change(s) ?? s)];

    [Fact]
    public void The_curve_fails_when_a_block_is_not_harder_or_a_breather_is_not_easier()
    {
        var rising = Rising(60);
        Assert.Empty(Curve.CurveFaults(rising));

        // A block as hard as the one before it does not rise.
        var flat = With(rising, s => s.Stage is >= 41 and <= 50 ? Study(s.Stage, careful3: 66) : null);
        Assert.Contains(Curve.CurveFaults(flat), f => f.StartsWith("stages 41-50 are not harder enough", StringComparison.Ordinal));
        var bump = With(rising, s => s.Stage is >= 21 and <= 30 ? Study(s.Stage, careful3: 95) : null);
        Assert.Contains(Curve.CurveFaults(bump), f => f.StartsWith("stages 21-30 are not harder enough", StringComparison.Ordinal));

        // A breather easier for the careful aim but harder for the release-point hand.
        var breather = Curve.Breathers.Min();
        var hard = With(rising, s => s.Stage == breather ? Study(breather, careful3: 100 - breather - 10) : null);
        Assert.Equal([$"stage {breather} is a breather but harder than stage {breather - 1} for the careful hand ({100 - breather - 10}% against {101 - breather}% 3-star runs)",
            $"stage {breather} is a breather but harder than stage {breather - 1} for the careful point hand ({100 - breather - 10}% against {101 - breather}% 3-star runs)"],
            Curve.CurveFaults(hard));
        var pointHard = With(rising, s => s.Stage == breather ? Study(breather, careful3: 105 - breather, point3: 90 - breather) : null);
        Assert.Equal([$"stage {breather} is a breather but harder than stage {breather - 1} for the careful point hand ({90 - breather}% against {101 - breather}% 3-star runs)"],
            Curve.CurveFaults(pointHard));
    }

    /// <summary>Block means stepping down by the given points from 95, each block flat within itself.</summary>
    static List<StageStudy> Steps(params double[] steps)
    {
        var means = steps.Aggregate(new List<double> { 95 }, (m, step) => [.. m, m[^1] - step]);
        return [.. means.SelectMany((mean, b) => Enumerable.Range(b * Curve.Block + 1, Curve.Block).Select(n => Study(n, careful3: mean)))];
    }

    public static TheoryData<double, bool> BlockSteps() => new()
    {
        { 4, true },
        { 12, true },
        { 3.5, false },
        { 0, false },
        { -2, false },
        { 12.5, false },
        { 30, false },
    };

    [Theory]
    [MemberData(nameof(BlockSteps))]
    public void Each_block_is_harder_than_the_one_before_by_a_step_neither_too_small_nor_a_cliff(double step, bool kept)
    {
        var faults = Curve.CurveFaults(Steps(8, 8, step, 8)).ToList();
        Assert.Equal(kept, faults.Count == 0);
        if (!kept) Assert.All(faults, f => Assert.StartsWith("stages 31-40 are ", f, StringComparison.Ordinal));
    }

    public static TheoryData<int, double, int, bool> Cliffs() => new()
    {
        // stage planted amid flat blocks of 70, its careful 3-star share, a neighbour planted as low (0: none), kept
        { 34, 55, 0, true },
        { 34, 54.5, 0, false },
        { 34, 20, 0, false },
        // Low beside a low neighbour: a step down, no cliff.
        { 34, 20, 33, true },
        // A block's last stage marked as its finale may sit low; one not marked may not.
        { 40, 20, 0, true },
        { 10, 20, 0, false },
        // A breather within two stages after it (18 two after 16, one after 17).
        { 16, 20, 0, true },
        { 17, 20, 0, true },
        { 33, 20, 0, false },
    };

    [Theory]
    [MemberData(nameof(Cliffs))]
    public void A_stage_far_below_both_neighbours_is_a_cliff_unless_a_finale_or_before_a_breather(int stage, double careful3, int partner, bool kept)
    {
        Assert.True(Curve.Finales.Contains(40) && !Curve.Finales.Contains(10) && Curve.Breathers.Contains(18) && !Curve.Breathers.Contains(35));
        var studies = Enumerable.Range(1, 60).Select(n => Study(n, careful3: n == stage ? careful3 : n == partner ? 20 : 70)).ToList();
        var cliffs = Curve.CurveFaults(studies).Where(f => f.Contains("is a cliff:", StringComparison.Ordinal)).ToList();
        Assert.Equal(kept, cliffs.Count == 0);
        if (!kept) Assert.StartsWith($"stage {stage} is a cliff: ", Assert.Single(cliffs), StringComparison.Ordinal);
    }

    /// <summary>
    /// The chance error of a difference shrinks as runs grow. For 55% against 52% it is about 5
    /// points at 200 runs, so 3 points prove nothing, but about 1 point at 5000 runs, so the same 3
    /// points count. Near 100% it is smaller too: 96% against 100% at 200 runs is almost three
    /// times the error of 1.4 points.
    /// </summary>
    [Theory]
    [InlineData(100, 99, 200, true)]
    [InlineData(100, 96, 200, false)]
    [InlineData(55, 52, 200, true)]
    [InlineData(55, 45, 200, false)]
    [InlineData(55, 52, 5000, false)]
    public void A_breather_may_trail_the_stage_before_only_by_what_the_runs_cannot_tell(double before, double breather, int runs, bool kept)
    {
        var b = Curve.Breathers.Min();
        var faults = Curve.CurveFaults([Study(b - 1, careful3: before, runs: runs), Study(b, careful3: breather, runs: runs)]);
        // Looks for the breather fault by its opening words, so any other fault this two-stage
        // list raises does not decide the case.
        Assert.Equal(kept, !faults.Any(f => f.StartsWith($"stage {b} is a breather", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_table_gives_every_hand_a_column_and_names_each_crack()
    {
        var cracked = Study(30, tolerance: new ShotTolerance(3, 3, 5, 5, Cracks: [new Crack("deg", 0.5f, 0.8f)]));
        var table = HumanTable.Markdown([cracked, Study(31, moving: true)], new Dictionary<int, string> { [30] = "two gates" });
        // Row 0 is the heading and row 1 the Markdown rule, so stage 30 is row 2 and stage 31 is
        // row 3.
        var rows = table.Split('\n');
        // Equal counts of bars mean that the stage row has as many cells as the heading; a hand
        // added to only one of them fails here.
        Assert.Equal(rows[0].Count(c => c == '|'), rows[2].Count(c => c == '|'));
        Assert.Contains("| Reaction: first, 3 stars, win |", rows[0], StringComparison.Ordinal);
        // A still stage plays no reacting hand: it scores as the careful one; a moving stage not played with it shows "-".
        Assert.Contains("| as careful |", rows[2], StringComparison.Ordinal);
        Assert.Contains("| shot 1: +0.5 to +0.8 deg |", rows[2], StringComparison.Ordinal);
        Assert.Contains("| none |", rows[3], StringComparison.Ordinal);
        Assert.Contains(" - |", rows[3], StringComparison.Ordinal);
    }

    [Fact]
    public void The_table_ends_with_each_whole_blocks_means_under_every_hand_and_the_careful_fall()
    {
        // Stages 1 to 20 and 25 alone: the third block is not whole, so it has no row.
        var studies = Enumerable.Range(1, 20).Select(n => Study(n, careful3: n <= 10 ? 90 + n % 2 : 80)).Append(Study(25)).ToList();
        var rows = HumanTable.Markdown(studies, new Dictionary<int, string>()).Split('\n').SkipWhile(r => !r.StartsWith("| Stages |", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, rows.Count);
        // careful, casual, careful point, casual point (not played), reaction (as careful on still stages)
        Assert.Equal("| 1-10 | 90.5% | 50.0% | 90.5% | - | 90.5% | - |", rows[2].TrimEnd());
        Assert.Equal("| 11-20 | 80.0% | 50.0% | 80.0% | - | 80.0% | 10.5 points |", rows[3].TrimEnd());
    }

    [Fact]
    public void A_hand_that_differs_only_where_things_move_scores_as_the_careful_one_on_a_still_stage()
    {
        var still = Study(30, careful3: 44);
        Assert.Equal(44, still.Score(HumanHand.Reaction.Name)!.ThreeStars);
        // The careful score stands in only when nothing moves. On a moving stage a missing
        // reaction score stays null, because the two hands would really differ there.
        Assert.Null(Study(30, moving: true).Score(HumanHand.Reaction.Name));
        // The casual point hand is not limited to moving stages, so its missing score is null even
        // on a still one.
        Assert.Null(still.Score(HumanHand.CasualPoint.Name));
    }

    /// <summary>A window's side as the scan sees it: which steps (1 = one step from the plan) do not sink.</summary>
    public static TheoryData<string, int[], int, int, float, int?, int?> Sides() => new()
    {
        // name, failing steps, steps to the limit, steps of reach, expected edge (steps), expected crack from/to
        { "solid to the limit", [], 20, 10, 20, null, null },
        { "an edge and nothing after it", [6, 7, 8, 9, 10, 11, 12], 20, 10, 5, null, null },
        { "a crack one step beside the plan", [2, 3, 4], 20, 10, 1, 2, 4 },
        { "a crack narrower than a coarse step", [5, 6, 7], 150, 20, 4, 5, 7 },
        { "a speck of one failing step", [3], 20, 10, 2, null, null },
        { "a speck, then a crack", [3, 6, 7, 8], 20, 10, 2, 6, 8 },
        { "a crack beyond the reach", [4, 15, 16, 17], 20, 10, 3, null, null },
        { "a band reaching past the reach", [4, 5, 6, 7, 8, 9, 10, 11], 20, 10, 3, null, null },
    };

    /// <summary>
    /// Takes the row "a speck, then a crack" as an example: step 3 fails, so the window ends at
    /// step 2. One failing step alone is too narrow to be a crack, but steps 6 to 8 are, and are
    /// reported by their first and last failing steps. A failing band must also end within the
    /// reach: steps 4 to 11 with a reach of 10 give no crack.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sides))]
    public void A_window_side_ends_at_the_first_failing_step_and_a_crack_beyond_it_is_found(string name, int[] failing, int limit,
        int reach, float edge, int? crackFrom, int? crackTo)
    {
        const float Step = 0.1f;
        var asked = new List<int>();
        var (good, crack) = Tolerance.Scan(d =>
        {
            // Rounded, not cut off: a multiple of 0.1f divided by 0.1f may land just under the
            // whole number and would then name the step before.
            var k = (int)MathF.Round(d / Step);
            asked.Add(k);
            return !failing.Contains(k);
        }, Step, limit * Step, reach * Step);
        Assert.True(Math.Abs(edge * Step - good) < 1e-4f, $"{name}: edge {good}");
        // Compared as text with one decimal, so float noise does not matter and a missing crack on
        // either side reads "none".
        Assert.Equal(crackFrom is null ? "none" : $"{crackFrom * Step:0.0} to {crackTo * Step:0.0}",
            crack is { } c ? $"{c.From:0.0} to {c.To:0.0}" : "none");
        // The grid is walked step by step: nothing is skipped up to the edge.
        Assert.Equal(Enumerable.Range(1, Math.Min(limit, (int)edge + 1)), asked.Take(Math.Min(limit, (int)edge + 1)));
    }

    [Fact]
    public void A_hand_spreads_its_shots_by_its_own_sigmas_around_the_meant_shot()
    {
        // The seed makes the sample repeatable. With 20000 shots a measured sigma is off by about
        // 0.5%, well inside the tolerances below.
        var random = new Random(5);
        var meant = new Shot(30, 50, 5);
        var shots = Enumerable.Range(0, 20000).Select(_ => HumanHand.Casual.Make(meant, random)).ToList();
        double Sd(IEnumerable<double> xs)
        {
            var l = xs.ToList();
            var m = l.Average();
            return Math.Sqrt(l.Sum(x => (x - m) * (x - m)) / l.Count);
        }
        Assert.Equal(50, shots.Average(s => s.Angle), 0.1);
        Assert.Equal(4, Sd(shots.Select(s => (double)s.Angle)), 0.1);
        // Length errors are a share of the meant length: 0.12 of a drag of 5 is a sigma of 0.6
        // units.
        Assert.Equal(0.12, Sd(shots.Select(s => s.Length / 5.0)), 0.005);
        Assert.Equal(6, Sd(shots.Select(s => (double)s.Wait)), 0.2);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(6f)]
    public void A_release_point_hand_errs_by_the_same_pixels_whatever_the_drag(float length)
    {
        var random = new Random(11);
        var meant = new Shot(0, 30, length);
        var shots = Enumerable.Range(0, 20000).Select(_ => HumanHand.CasualPoint.Make(meant, random)).ToList();
        double Sd(IEnumerable<double> xs)
        {
            var l = xs.ToList();
            var m = l.Average();
            return Math.Sqrt(l.Sum(x => (x - m) * (x - m)) / l.Count);
        }
        // 12 pixels of the 540 x 960 window, 24 of the reference screen, across and along the drag alike.
        var unit = 24.0 / DragPlan.PixelsPerUnit;
        // The sideways miss at the release point is the length times the sine of the angle error.
        // It must match the lengthwise sigma below, for the short drag and the long one.
        Assert.Equal(unit, Sd(shots.Select(s => s.Length * Math.Sin((s.Angle - 30) * Math.PI / 180))), unit * 0.03);
        Assert.Equal(unit, Sd(shots.Select(s => (double)s.Length)), unit * 0.03);
        // The same miss in pixels turns a short drag further than a long one, so the expected
        // angle sigma is computed from the length.
        Assert.Equal(Math.Atan(unit / length) * 180 / Math.PI, Sd(shots.Select(s => (double)s.Angle)), 0.1 + 0.03 * Math.Atan(unit / length) * 180 / Math.PI);
    }

    [Fact]
    public void A_reacting_hand_lets_go_80_to_150_ms_late()
    {
        var random = new Random(3);
        var meant = new Shot(100, 30, 4);
        // At 60 frames a second 80 to 150 ms are 4.8 to 9 frames, with the middle at 6.9. The
        // careful spread is centred on zero and leaves that mean alone.
        var late = Enumerable.Range(0, 20000).Select(_ => HumanHand.Reaction.Make(meant, random, 1f / 60).Wait - 100.0).ToList();
        // Uniform over 4.8 to 9 frames, plus the careful hand's spread of 3 frames.
        Assert.Equal(6.9, late.Average(), 0.1);
        Assert.False(HumanHand.Careful.MovingOnly);
        Assert.True(HumanHand.Reaction.MovingOnly);
    }

    [Theory]
    [InlineData("all", "careful,casual,careful point,casual point,reaction")]
    [InlineData("reaction", "careful,casual,reaction")]
    [InlineData("casual-point,careful", "careful,casual,casual point")]
    public void Hands_are_chosen_by_name_and_always_include_the_two_the_bands_are_set_for(string list, string hands)
    {
        // Hands come out in a fixed order, not that of the list: "casual-point,careful" gives
        // careful, casual, casual point, with careful named once. The list spells names with
        // hyphens where Name has spaces.
        Assert.Equal(hands, string.Join(",", HumanHand.Named(list).Select(h => h.Name)));
    }

    [Fact]
    public void An_unknown_hand_is_refused_with_the_names_there_are()
    {
        var e = Assert.Throws<ArgumentException>(() => HumanHand.Named("steady"));
        Assert.Contains("casual-point", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(68)]
    [InlineData(135)]
    [InlineData(270)]
    public void The_longest_drag_fits_the_screen_and_a_little_more_does_not(float angle)
    {
        var longest = DragPlan.LongestDrag(angle);
        Assert.True(DragPlan.TryPlace(angle, longest, out _, out _));
        // One percent more must fail; otherwise LongestDrag could return something far too short
        // and still pass the line above.
        Assert.False(DragPlan.TryPlace(angle, longest * 1.01f, out _, out _));
    }

    [Fact]
    public void A_drag_recorded_in_a_replay_reads_back_as_its_direction_and_length()
    {
        Assert.True(DragPlan.TryPlace(123.4f, 4.2f, out var press, out var release));
        var replay = new Replay();
        // The bound is inclusive, so both the press point and the release point are recorded while
        // the pointer is down.
        for (var k = 0; k <= DragPlan.DragFrames; k++)
        {
            var p = DragPlan.At(press, release, k);
            replay.Pointer.Add(new Replay.PointerSample(40 + k, p.X, p.Y, true));
        }
        // The lifted sample ends the drag and has to come after the last held one, at frame 40 +
        // DragFrames; a DragFrames of 9 or more would need a later number here.
        replay.Pointer.Add(new Replay.PointerSample(49, release.X, release.Y, false));
        var drag = Assert.Single(SolutionPlan.Drags(replay));
        Assert.Equal(40, drag.Press);
        Assert.Equal(123.4f, drag.Angle, 0.01f);
        Assert.Equal(4.2f, drag.Length, 0.001f);
    }

    [Fact]
    public void A_solution_read_as_shots_wins_with_a_still_hand_and_misses_with_a_turned_one()
    {
        const int Stage = 6;
        var root = Assets.DefaultRoot;
        var replay = Replay.Load(Path.Combine(root, Quor_NameData.Quor_StageLevels, $"{Stage}.solution.json"), out var error);
        Assert.True(replay != null, error);
        // The runner gets the seed stored in the replay, so the stage is set up as it was for the
        // recorded solution.
        var runner = new HumanRunner(1, Stage, replay!.Seed, root);
        var plan = SolutionPlan.Read(replay, runner, out error);
        Assert.True(plan != null, error);
        Assert.Equal(2, plan!.Count);
        // Two balls, two holes: each shot has its own ball and fills its own hole.
        Assert.Equal(2, plan.Select(p => p.Marker).Distinct().Count());
        Assert.Equal(2, plan.Select(p => p.Hole).Distinct().Count());
        // The callback may alter each shot before it is made; returning it unchanged plays the
        // plan as read.
        var still = runner.Run(plan, (_, s, _) => s, HumanStudy.PatienceBalls);
        Assert.True(still.Won && still.Stars == 3 && still.Lost == 0);
        // Every shot turned far off: each ball is lost and tried again until the player gives up.
        var turned = runner.Run(plan, (_, s, _) => s with { Angle = s.Angle + 90 }, HumanStudy.PatienceBalls);
        Assert.False(turned.Won);
        // The player gives up at the first loss beyond PatienceBalls, hence one more than the
        // limit.
        Assert.Equal(HumanStudy.PatienceBalls + 1, turned.Lost);
    }
}

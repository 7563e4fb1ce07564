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
        double casualFirst = 100, double drag = 50) =>
        new(stage, 100,
            [new HandScore("careful", carefulFirst, careful3, carefulWin), new HandScore("casual", casualFirst, 50, 90)],
            [new ShotMeasure(new Shot(0, 60, 4), new ShotTolerance(3, 3, 10, 10), drag, 1)], null);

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
        { Study(12, drag: 80), true },
        { Study(12, drag: 80.5), false },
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
        Assert.NotEmpty(Curve.Faults(new StageStudy(7, 0, [], [], "no solution")));
    }

    [Fact]
    public void The_curve_fails_when_a_later_block_of_ten_is_easier_or_a_breather_is_not()
    {
        // Harder stage by stage, each breather a little easier than the stage before it.
        var rising = Enumerable.Range(1, 40).Select(n => Study(n, careful3: 100 - n + (Curve.Breathers.Contains(n) ? 5 : 0))).ToList();
        Assert.Empty(Curve.CurveFaults(rising));
        var bump = rising.Select(s => s.Stage is >= 21 and <= 30 ? Study(s.Stage, careful3: 95) : s).ToList();
        Assert.Contains(Curve.CurveFaults(bump), f => f.Contains("stages 21-30", StringComparison.Ordinal));
        var breather = Curve.Breathers.Min();
        var hard = rising.Select(s => s.Stage == breather ? Study(breather, careful3: 100 - breather - 5) : s).ToList();
        Assert.Equal([$"stage {breather} is a breather but harder than stage {breather - 1}"], Curve.CurveFaults(hard));
    }

    [Fact]
    public void A_hand_spreads_its_shots_by_its_own_sigmas_around_the_meant_shot()
    {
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
        Assert.Equal(0.12, Sd(shots.Select(s => s.Length / 5.0)), 0.005);
        Assert.Equal(6, Sd(shots.Select(s => (double)s.Wait)), 0.2);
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
        Assert.False(DragPlan.TryPlace(angle, longest * 1.01f, out _, out _));
    }

    [Fact]
    public void A_drag_recorded_in_a_replay_reads_back_as_its_direction_and_length()
    {
        Assert.True(DragPlan.TryPlace(123.4f, 4.2f, out var press, out var release));
        var replay = new Replay();
        for (var k = 0; k <= DragPlan.DragFrames; k++)
        {
            var p = DragPlan.At(press, release, k);
            replay.Pointer.Add(new Replay.PointerSample(40 + k, p.X, p.Y, true));
        }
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
        var runner = new HumanRunner(1, Stage, replay!.Seed, root);
        var plan = SolutionPlan.Read(replay, runner, out error);
        Assert.True(plan != null, error);
        Assert.Equal(2, plan!.Count);
        // Two balls, two holes: each shot has its own ball and fills its own hole.
        Assert.Equal(2, plan.Select(p => p.Marker).Distinct().Count());
        Assert.Equal(2, plan.Select(p => p.Hole).Distinct().Count());
        var still = runner.Run(plan, (_, s, _) => s, HumanStudy.PatienceBalls);
        Assert.True(still.Won && still.Stars == 3 && still.Lost == 0);
        // Every shot turned far off: each ball is lost and tried again until the player gives up.
        var turned = runner.Run(plan, (_, s, _) => s with { Angle = s.Angle + 90 }, HumanStudy.PatienceBalls);
        Assert.False(turned.Won);
        Assert.Equal(HumanStudy.PatienceBalls + 1, turned.Lost);
    }
}

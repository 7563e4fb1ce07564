using CasualHub.Engine;

namespace CasualHub.Tests.Stages;

/// <summary>
/// Every committed solution still wins its stage with 3 stars when played back headless, and does so the same way
/// each time: this is what fails when a change to the puzzle, the physics or a layout breaks a stage.
/// </summary>
public class StageSolutionTests
{
    const string Folder = Quor_NameData.Quor_StageLevels;
    static string Root => Assets.DefaultRoot;
    static string Dir => Path.Combine(Root, Folder);

    static List<int> Layouts() =>
        [.. Directory.GetFiles(Dir, "*" + Assets.TemplateExtension)
            .Select(f => Path.GetFileName(f)[..^Assets.TemplateExtension.Length])
            .Select(n => int.TryParse(n, out var v) ? v : 0).Where(v => v > 0).Order()];

    public static TheoryData<int> Stages() => [.. Layouts()];

    static Replay Solution(int stage)
    {
        var replay = Replay.Load(Path.Combine(Dir, $"{stage}.solution.json"), out var error);
        Assert.True(replay != null, $"stage {stage} has no readable solution: {error}");
        return replay!;
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Committed_solution_wins_the_stage_with_three_stars(int stage)
    {
        var replay = Solution(stage);
        Assert.Equal(stage, replay.Setup["stage"]);
        var outcome = StagePlayback.Play(replay, Root);
        Assert.True(outcome.Won && outcome.Stars == 3, $"stage {stage}: {outcome}");
    }

    [Fact]
    public void Forty_stages_ship_each_with_a_solution()
    {
        var stages = Layouts();
        Assert.True(stages.Count >= 40, $"only {stages.Count} layouts");
        Assert.Equal(Enumerable.Range(1, stages.Count), stages);
        Assert.All(stages, s => Assert.True(File.Exists(Path.Combine(Dir, $"{s}.solution.json")), $"stage {s} has no solution"));
    }

    [Theory]
    [InlineData(12)]
    [InlineData(39)]
    public void Playing_a_solution_twice_gives_the_same_outcome(int stage)
    {
        var replay = Solution(stage);
        var first = StagePlayback.Play(replay, Root);
        Assert.Equal(first, StagePlayback.Play(replay, Root));
        Assert.True(first.Score > 0);
    }

    [Fact]
    public void Replay_started_through_the_game_entry_ends_as_the_playback_does()
    {
        // --replay goes through the game's entry, with its data check, hub and play scene: the same attempt.
        var replay = Solution(20);
        var dataDir = Path.Combine(Path.GetTempPath(), "casual-hub-replay-test", Guid.NewGuid().ToString("N"));
        StageOutcome viaEntry;
        using (var host = new HeadlessHost(new RuntimeOptions
        {
            Clock = new ManualClock(new DateTime(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc)),
            Random = new SeededRandom(replay.Seed),
            AssetsRoot = Root,
            DataDir = dataDir,
            AudioDevice = new SilentAudioDevice(),
            Device = _ => new RecordingDevice(),
        }) { DrawFrames = false, FrameTime = replay.FrameTime })
        {
            Assert.True(GameApp.Start(host.Runtime, new GameArgs { ReplayFile = Path.Combine(Dir, "20.solution.json") }, out var error), error);
            host.RunFrames((int)replay.Frames);
            viaEntry = StagePlayback.Outcome(host.Runtime);
        }
        Quor_Game.instance = null;
        UIPlay.instance = null;
        Directory.Delete(dataDir, true);
        Assert.True(viaEntry.Won, viaEntry.ToString());
        Assert.Equal(StagePlayback.Play(replay, Root), viaEntry);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void Solution_without_its_last_launch_does_not_win(int stage)
    {
        var replay = Solution(stage);
        // The last press is the last sample that puts the pointer down after it was up.
        var lastPress = replay.Pointer.Select((p, i) => (p, i)).Last(x => x.p.Down && (x.i == 0 || !replay.Pointer[x.i - 1].Down)).i;
        var cut = new Replay { Seed = replay.Seed, FrameTime = replay.FrameTime, Setup = replay.Setup, Frames = replay.Frames };
        cut.Pointer.AddRange(replay.Pointer.Take(lastPress));
        Assert.False(StagePlayback.Play(cut, Root).Won);
    }
}

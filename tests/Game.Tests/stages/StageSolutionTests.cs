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
    public void Every_stage_of_the_table_ships_a_layout_and_a_solution()
    {
        var stages = Layouts();
        var table = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Root, "Config", "Games.json")))!;
        var counted = (int)table["games"]![0]!["modes"]![0]!["stages"]!;
        Assert.Equal(Enumerable.Range(1, counted), stages);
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

    /// <summary>Runs the shipped program as the command line does and returns what it printed.</summary>
    static (int Code, string Output) RunProgram(params string[] args)
    {
        var saved = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        try { return (CasualHub.Desktop.Program.Main(args), output.ToString()); }
        finally { Console.SetOut(saved); }
    }

    [Theory]
    [InlineData(15, "score 1")]
    [InlineData(8, "score 0")]
    public void Replay_on_the_command_line_plays_on_the_recordings_seed_and_clock_and_leaves_nothing_behind(int seed, string score)
    {
        // Stage 1's launch in the challenge run, whose layout the seed picks: one seed's layout takes the ball, the
        // other's does not, so a replay that ignored its seed could not print both.
        var solution = Solution(1);
        var replay = new Replay
        {
            Seed = seed, FrameTime = solution.FrameTime, Frames = solution.Frames, Pointer = solution.Pointer,
            Setup = new() { ["mode"] = Quor_Modes.Challenge, ["stage"] = 1 }
        };
        var dir = Path.Combine(Path.GetTempPath(), "casual-hub-replay-test", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "attempt.json");
        File.WriteAllText(file, replay.ToJson());
        // No --data-dir (which would book the replay into that folder): the default folder, moved to the test's own.
        var savedHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", dir);
        var dataDir = Path.Combine(dir, DataFolder.ProductFolder);
        try
        {
            var (code, output) = RunProgram("--headless", "--replay", file);

            Assert.Equal(0, code);
            var line = Assert.Single(output.Split('\n'), l => l.StartsWith("Replay of stage 1: ", StringComparison.Ordinal));
            Assert.Contains(score, line);
            Assert.Equal($"Replay of stage 1: {StagePlayback.Play(replay, Root)}", line.TrimEnd());
            // The throwaway profile is gone; only the log stays in the data folder. Its day is the recording's.
            Assert.Equal(["casual-hub.log"], Directory.GetFileSystemEntries(dataDir).Select(Path.GetFileName));
            Assert.Contains($"New day {StagePlayback.ClockStart:yyyy-MM-dd} ", File.ReadAllText(Path.Combine(dataDir, "casual-hub.log")));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedHome);
            Directory.Delete(dir, true);
        }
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

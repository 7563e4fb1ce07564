using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using CasualHub.Engine;

namespace CasualHub.Benchmarks;

/// <summary>
/// Headless play of committed stage solutions, drawing off, as the solver and the replay check run them. The
/// "x real time" column is the game time played over the measured time.
/// </summary>
[Config(typeof(SimulationConfig))]
[MemoryDiagnoser]
public class SimulationBenchmarks
{
    [Params(1, 20, 40)]
    public int Stage { get; set; }

    Replay replay = null!;
    string assets = null!;

    [GlobalSetup]
    public void Setup()
    {
        assets = SimulationAssets.Root;
        replay = SimulationAssets.Solution(Stage)
            ?? throw new InvalidOperationException($"stage {Stage} has no committed solution under {assets}");
    }

    /// <summary>Everything the replay check does for one stage: a fresh attempt (hub, profile, layout) and its
    /// play to the end. The set-up counts against the speed, so the column is a lower bound for the simulation.</summary>
    [Benchmark]
    public StageOutcome PlaySolution() => StagePlayback.Play(replay, assets);

    sealed class SimulationConfig : ManualConfig
    {
        public SimulationConfig() => AddColumn(new RealTimeColumn());
    }

    /// <summary>Game seconds played per second of measured time.</summary>
    sealed class RealTimeColumn : IColumn
    {
        public string Id => "RealTimeFactor";
        public string ColumnName => "x real time";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Game time played divided by the time it took (how many times faster than real time)";
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            var stage = benchmarkCase.Parameters["Stage"] is int s ? s : 0;
            var r = SimulationAssets.Solution(stage);
            if (stats is null || r is null || stats.Mean <= 0) return "-";
            var played = r.Frames * (double)r.FrameTime;
            return (played / (stats.Mean / 1e9)).ToString("0", CultureInfo.InvariantCulture);
        }
    }
}

static class SimulationAssets
{
    /// <summary>The game's source assets when run from the repository, else the copy beside the program.</summary>
    public static string Root
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "CasualHub.slnx")))
                    return Path.Combine(d.FullName, "src", "Game", "assets");
            return Assets.DefaultRoot;
        }
    }

    public static string SolutionPath(int stage) => Path.Combine(Root, Quor_NameData.Quor_StageLevels, $"{stage}.solution.json");

    public static Replay? Solution(int stage) => Replay.Load(SolutionPath(stage), out _);
}

using System.Globalization;

namespace CasualHub.Benchmarks;

/// <summary>
/// Many whole headless plays in one process (committed solutions of stages 1, 20 and 40 in turn), with the managed
/// memory left after a full collection read once the plays have settled and again at the end: a play that leaves
/// something behind shows as growth in a straight line.
/// </summary>
sealed class LeakFigure : ReportFigure
{
    public override string Key => "leak";
    public override int Order => 30;
    public override IEnumerable<Figure> Measure(ReportSettings settings) => [Measure()];

    public const int Plays = 2520;
    const int Settle = 252;

    public static Figure Measure(int plays = Plays)
    {
        var assets = SimulationAssets.Root;
        int[] stages = [1, 20, 40];
        var replays = stages.Select(s => SimulationAssets.Solution(s) ?? throw new InvalidOperationException($"stage {s} has no solution")).ToArray();
        for (var i = 0; i < Settle; i++) StagePlayback.Play(replays[i % replays.Length], assets);
        var start = Settled();
        var readings = new List<(int Plays, long Bytes)> { (0, start) };
        for (var i = 0; i < plays; i++)
        {
            StagePlayback.Play(replays[i % replays.Length], assets);
            if ((i + 1) % (plays / 6) == 0) readings.Add((i + 1, Settled()));
        }
        var end = readings[^1].Bytes;
        Console.Error.WriteLine("  managed memory after a full collection: " + string.Join(", ",
            readings.Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.Plays} plays {r.Bytes / 1024.0:0} KB"))));
        var growthKb = (end - start) / 1024.0;
        return new Figure($"managed memory growth over {plays} headless plays", "none (flat)", growthKb, 0, "KB",
            double.NaN, "<= 100 KB", growthKb <= 100)
        { Spread = string.Create(CultureInfo.InvariantCulture, $"{growthKb * 1024 / plays:0} bytes a play; after {Settle} plays to settle") };
    }

    static long Settled()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

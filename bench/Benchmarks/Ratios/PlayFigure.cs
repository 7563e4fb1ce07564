using CasualHub.Engine;

namespace CasualHub.Benchmarks;

/// <summary>Whole headless plays of committed solutions (set-up included), warm, against the game time they play.</summary>
sealed class PlayFigure : ReportFigure
{
    public override string Key => "plays";
    public override int Order => 20;
    public override IEnumerable<Figure> Measure(ReportSettings settings) => Measure(settings.Rounds, [1, 20, 40]);

    public static IEnumerable<Figure> Measure(int rounds, int[] stages)
    {
        var assets = SimulationAssets.Root;
        var replays = stages.ToDictionary(s => s, s => SimulationAssets.Solution(s) ?? throw new InvalidOperationException($"stage {s} has no solution"));
        foreach (var r in replays.Values) CheckWins(r, assets);
        WarmUp(() => { foreach (var s in stages) StagePlayback.Play(replays[s], assets); });
        var times = stages.ToDictionary(s => s, _ => new List<double>());
        // Stages take turns within each round, so a slow moment of the machine spreads over all of them.
        for (var i = 0; i < rounds; i++)
            foreach (var s in stages)
                times[s].Add(Interleaved.MsPer(3, () => StagePlayback.Play(replays[s], assets)));
        foreach (var s in stages)
        {
            var played = replays[s].Frames * (double)replays[s].FrameTime * 1000;
            var r = new Rounds();
            r.Game.AddRange(times[s]);
            r.Baseline.AddRange(times[s].Select(_ => played));
            yield return Figure.AtLeast($"whole headless play of stage {s}, set-up included", "the game time it plays", r, "ms", 500);
        }
    }

    /// <summary>
    /// Plays until the JIT has settled: tiered compilation recompiles the hot paths in the background for hundreds of
    /// plays, and a figure taken before then measures the JIT. Settled = a few blocks of plays in a row in which
    /// no method was compiled; at most two minutes.
    /// </summary>
    static void WarmUp(Action cycle)
    {
        var limit = System.Diagnostics.Stopwatch.StartNew();
        var rounds = 0;
        for (var quiet = 0; quiet < 3 && limit.Elapsed < TimeSpan.FromMinutes(2);)
        {
            var before = System.Runtime.JitInfo.GetCompiledMethodCount();
            var block = System.Diagnostics.Stopwatch.StartNew();
            // Long enough blocks that the background compiler, which waits for a quiet moment, gets its turn.
            while (block.ElapsedMilliseconds < 300) { cycle(); rounds++; }
            quiet = System.Runtime.JitInfo.GetCompiledMethodCount() == before ? quiet + 1 : 0;
        }
        Console.Error.WriteLine($"  warm after {rounds} rounds of plays ({limit.Elapsed.TotalSeconds:0} s)");
    }

    static void CheckWins(Replay replay, string assets)
    {
        var outcome = StagePlayback.Play(replay, assets);
        if (!outcome.Won || outcome.Stars < 3) throw new InvalidOperationException($"a committed solution no longer wins with 3 stars: {outcome}");
    }
}

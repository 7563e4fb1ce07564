using CasualHub.Engine;

namespace CasualHub.Benchmarks;

/// <summary>Whole headless plays of committed solutions (set-up included), warm, against the game time they play.</summary>
static class PlayFigure
{
    public static IEnumerable<Figure> Measure(int rounds, int[] stages)
    {
        var assets = SimulationAssets.Root;
        var replays = stages.ToDictionary(s => s, s => SimulationAssets.Solution(s) ?? throw new InvalidOperationException($"stage {s} has no solution"));
        foreach (var r in replays.Values) CheckWins(r, assets);
        var times = stages.ToDictionary(s => s, _ => new List<double>());
        // Stages take turns within each round, so a slow moment of the machine spreads over all of them.
        for (var i = 0; i < rounds; i++)
            foreach (var s in stages)
                times[s].Add(Interleaved.MsPer(3, () => StagePlayback.Play(replays[s], assets)));
        foreach (var s in stages)
        {
            var played = replays[s].Frames * (double)replays[s].FrameTime * 1000;
            yield return Figure.AtLeast($"whole play of stage {s}: times faster than real time", Stats.Median(times[s]), played, "ms", 500);
        }
    }

    static void CheckWins(Replay replay, string assets)
    {
        var outcome = StagePlayback.Play(replay, assets);
        if (!outcome.Won || outcome.Stars < 3) throw new InvalidOperationException($"a committed solution no longer wins with 3 stars: {outcome}");
    }
}

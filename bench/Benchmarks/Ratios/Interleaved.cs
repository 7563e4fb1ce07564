using System.Diagnostics;

namespace CasualHub.Benchmarks;

/// <summary>Times a game run and its baseline turn about (the order swapping each round) and keeps the medians.</summary>
static class Interleaved
{
    public static (double Game, double Baseline) Medians(int rounds, Func<double> game, Func<double> baseline)
    {
        var g = new List<double>();
        var b = new List<double>();
        for (var i = 0; i < rounds; i++)
        {
            if (i % 2 == 0) { g.Add(game()); b.Add(baseline()); }
            else { b.Add(baseline()); g.Add(game()); }
        }
        return (Stats.Median(g), Stats.Median(b));
    }

    /// <summary>Milliseconds per call of <paramref name="action"/>, over <paramref name="times"/> calls.</summary>
    public static double MsPer(int times, Action action)
    {
        var w = Stopwatch.StartNew();
        for (var i = 0; i < times; i++) action();
        return w.Elapsed.TotalMilliseconds / times;
    }
}

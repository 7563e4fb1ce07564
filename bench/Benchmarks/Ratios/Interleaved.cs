using System.Diagnostics;

namespace CasualHub.Benchmarks;

/// <summary>What the interleaved rounds of a figure measured: the game's and the baseline's value of each round.</summary>
sealed class Rounds
{
    public List<double> Game { get; } = [];
    public List<double> Baseline { get; } = [];

    public double GameMedian => Stats.Median(Game);
    public double BaselineMedian => Stats.Median(Baseline);

    /// <summary>Game over baseline round by round: a slow moment of the machine falls on both sides of a round.</summary>
    public IEnumerable<double> Ratios => Game.Zip(Baseline, (g, b) => g / b);
}

/// <summary>Times a game run and its baseline turn about (the order swapping each round).</summary>
static class Interleaved
{
    public static Rounds Run(int rounds, Func<double> game, Func<double> baseline, bool swapped = false)
    {
        var r = new Rounds();
        for (var i = 0; i < rounds; i++)
        {
            if ((i % 2 == 0) != swapped) { r.Game.Add(game()); r.Baseline.Add(baseline()); }
            else { r.Baseline.Add(baseline()); r.Game.Add(game()); }
        }
        return r;
    }

    /// <summary>Milliseconds per call of <paramref name="action"/>, over <paramref name="times"/> calls.</summary>
    public static double MsPer(int times, Action action)
    {
        var w = Stopwatch.StartNew();
        for (var i = 0; i < times; i++) action();
        return w.Elapsed.TotalMilliseconds / times;
    }
}

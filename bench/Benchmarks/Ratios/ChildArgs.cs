using System.Globalization;

namespace CasualHub.Benchmarks;

/// <summary>"--name value" pairs and bare "--flag"s of a measuring process.</summary>
sealed class ChildArgs(string[] args)
{
    public string? Value(string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    public int Int(string name, int fallback) =>
        int.TryParse(Value(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public bool Flag(string name) => args.Contains(name);
}

/// <summary>Frame timing inside a measuring process: the time between presented frames, warm-up left out.</summary>
sealed class FrameClock
{
    readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();
    readonly List<double> frames = [];
    double last = -1;

    /// <summary>Call after each presented frame; frames before <paramref name="from"/> are warm-up.</summary>
    public void Presented(int frame, int from)
    {
        var now = watch.Elapsed.TotalMilliseconds;
        if (last >= 0 && frame > from) frames.Add(now - last);
        last = now;
    }

    public int Count => frames.Count;
    public double MedianMs => Stats.Median(frames);
}

static class Stats
{
    public static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}

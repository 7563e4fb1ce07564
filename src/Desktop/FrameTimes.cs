using System.Diagnostics;
using System.Globalization;

namespace CasualHub.Desktop;

/// <summary>
/// The times between presented frames, for measuring from outside: the first frames (the window settling, the code
/// compiling) are left out, and the median and the 95th and 99th percentiles are printed at the end.
/// </summary>
public sealed class FrameTimes
{
    public const int WarmUpFrames = 10;
    // An array of its own: the precompiled build holds no list of numbers, and compiling one inside a measured frame
    // showed up as a slow frame.
    double[] gaps = new double[4096];
    int count;
    long last;
    int presented;

    public void Presented() => Presented(Stopwatch.GetTimestamp());

    /// <summary>A frame presented at this reading of the monotonic clock (<see cref="Stopwatch.GetTimestamp"/>).</summary>
    public void Presented(long now)
    {
        if (presented++ > WarmUpFrames)
        {
            if (count == gaps.Length)
            {
                var more = new double[count * 2];
                gaps.CopyTo(more, 0);
                gaps = more;
            }
            gaps[count++] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        }
        last = now;
    }

    /// <summary>The <paramref name="share"/> (0 to 1) of frames took at most this long; not a number before any frame.</summary>
    public double Percentile(double share)
    {
        if (count == 0) return double.NaN;
        var sorted = gaps[..count];
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"frame-times p50 {Percentile(0.5):0.0000} p95 {Percentile(0.95):0.0000} p99 {Percentile(0.99):0.0000} frames {count}");
}

using System.Diagnostics;
using System.Globalization;

namespace CasualHub.Benchmarks;

/// <summary>A measured run of another process: wall time from start to exit, its peak resident memory, its output,
/// and the monotonic clock's reading just before it was started.</summary>
readonly record struct ChildRun(double WallMs, double PeakMb, string Output, long StartStamp)
{
    /// <summary>How long before its exit the resident size had been within 1% of its highest reading: a plateau
    /// when that is seconds.</summary>
    public double FlatSeconds { get; init; }

    /// <summary>Milliseconds from the start to the clock reading the process printed as <paramref name="name"/>.</summary>
    public double MsTo(string name) =>
        (long.Parse(ChildProcess.Field(Output, name), CultureInfo.InvariantCulture) - StartStamp) * 1000.0 / Stopwatch.Frequency;
}

static class ChildProcess
{
    /// <summary>
    /// Runs the process to its exit. One that a signal killed (now and then the program dies inside the window
    /// system while opening its window under a virtual display) is run once more, and said so on stderr.
    /// </summary>
    public static ChildRun Run(string program, params string[] args) => Run(program, args, null);

    /// <summary>
    /// As <see cref="Run(string, string[])"/>, but ended (killed) once its resident size has not grown by 0.5% for
    /// <paramref name="flatFor"/>, after it has run at least that long twice over; or at its own exit, whichever is
    /// first.
    /// </summary>
    public static ChildRun RunUntilFlat(string program, TimeSpan flatFor, params string[] args) => Run(program, args, flatFor);

    static ChildRun Run(string program, string[] args, TimeSpan? flatFor)
    {
        for (var attempt = 1; ; attempt++)
        {
            var run = RunOnce(program, args, flatFor, out var exitCode, out var errors, out var stopped);
            if (exitCode == 0 || stopped) return run;
            var what = $"{Path.GetFileName(program)} {string.Join(' ', args)} exited with {exitCode}";
            if (exitCode < 128 || attempt == 2) throw new InvalidOperationException($"{what}: {errors.Trim()}");
            Console.Error.WriteLine($"  {what} (killed by signal {exitCode - 128}); running it again");
        }
    }

    static ChildRun RunOnce(string program, string[] args, TimeSpan? flatFor, out int exitCode, out string errorText, out bool stopped)
    {
        stopped = false;
        var psi = new ProcessStartInfo(program, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var start = Stopwatch.GetTimestamp();
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{program} did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        var peakKb = 0L;
        var resident = new List<(double Ms, long Kb)>();
        // The high-water mark only grows, so the last reading before the exit is the peak.
        while (!p.WaitForExit(2))
        {
            peakKb = Math.Max(peakKb, StatusKb(p.Id, "VmHWM:"));
            if (resident.Count == 0 || watch.Elapsed.TotalMilliseconds - resident[^1].Ms >= 50)
                resident.Add((watch.Elapsed.TotalMilliseconds, StatusKb(p.Id, "VmRSS:")));
            if (flatFor is { } flat && Flat(resident, flat.TotalMilliseconds))
            {
                stopped = true;
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                p.WaitForExit();
                break;
            }
        }
        var wall = watch.Elapsed.TotalMilliseconds;
        p.WaitForExit();
        exitCode = p.ExitCode;
        errorText = errors.Result;
        return new ChildRun(wall, peakKb / 1024.0, output.Result, start) { FlatSeconds = FlatFor(resident, wall) };
    }

    // No reading in the last span is more than 0.5% above the highest before it, and the run is twice that long.
    static bool Flat(List<(double Ms, long Kb)> resident, double spanMs)
    {
        if (resident.Count < 2 || resident[^1].Ms < spanMs * 2) return false;
        var from = resident[^1].Ms - spanMs;
        long before = 0, within = 0;
        foreach (var (ms, kb) in resident)
        {
            if (ms < from) before = Math.Max(before, kb);
            else within = Math.Max(within, kb);
        }
        return before > 0 && within <= before * 1.005;
    }

    static double FlatFor(List<(double Ms, long Kb)> resident, double wallMs)
    {
        var readings = resident.Where(r => r.Kb > 0).ToList();
        if (readings.Count == 0) return 0;
        var high = readings.Max(r => r.Kb);
        var from = readings.First(r => r.Kb >= high * 0.99).Ms;
        return (wallMs - from) / 1000;
    }

    static long StatusKb(int pid, string field)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith(field))
                    return long.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>A "name value" pair of a measuring process's last output line.</summary>
    public static string Field(string output, string name)
    {
        var words = output.Split([' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        var i = Array.LastIndexOf(words, name);
        if (i < 0 || i + 1 >= words.Length) throw new InvalidOperationException($"no {name} in: {output.Trim()}");
        return words[i + 1];
    }

    public static double Number(string output, string name) => double.Parse(Field(output, name), CultureInfo.InvariantCulture);
}

using CasualHub.Engine;

namespace CasualHub.Tests;

/// <summary>A headless host with a manual clock, a fixed seed and failing hooks failing the test.</summary>
public static class TestHost
{
    public static HeadlessHost Create(string? dataDir = null, string? assetsRoot = null) =>
        new(new RuntimeOptions
        {
            Clock = new ManualClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc)),
            Random = new SeededRandom(7),
            ThrowOnHookError = true,
            DataDir = dataDir,
            AssetsRoot = assetsRoot ?? Path.Combine(Path.GetTempPath(), "casual-hub-no-assets"),
            Device = _ => new RecordingDevice(),
        });

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "casual-hub-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Collects the log lines written by the calling thread only, so parallel tests do not mix.</summary>
    public static LogCapture CaptureLog() => new();
}

public sealed class LogCapture : IDisposable
{
    readonly int thread = Environment.CurrentManagedThreadId;
    readonly List<string> lines = [];
    readonly IDisposable sink;

    public LogCapture() => sink = Log.AddSink(l =>
    {
        if (Environment.CurrentManagedThreadId != thread) return;
        lock (lines) lines.Add(l);
    });

    public List<string> Lines
    {
        get { lock (lines) return [.. lines]; }
    }

    public void Dispose() => sink.Dispose();
}

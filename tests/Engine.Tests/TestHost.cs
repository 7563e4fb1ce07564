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
}

using System.Runtime.CompilerServices;

namespace CasualHub.Tests;

/// <summary>
/// Every temporary folder a test makes (through the system's temp path) lands in one folder of this run, removed
/// when the run ends, so test runs leave nothing behind.
/// </summary>
static class TestTempFolder
{
    [ModuleInitializer]
    internal static void Redirect()
    {
        var root = Path.Combine(Path.GetTempPath(), $"casual-hub-test-run-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(root);
        Environment.SetEnvironmentVariable("TMPDIR", root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(root, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        };
    }
}

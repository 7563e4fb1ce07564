using System.Reflection;
using System.Runtime.CompilerServices;
using CasualHub.Engine;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace CasualHub.Tests;

/// <summary>
/// Every temporary folder a test makes (through the system's temp path) lands in one folder of this run, removed
/// once the last test has run. The run holds a lock on its folder; a folder whose run was killed halfway is found
/// unlocked and removed by the next run.
/// </summary>
static class TestTempFolder
{
    internal const string Prefix = "casual-hub-test-run-";
    static string? root;
    static DataFolderLock? held;

    [ModuleInitializer]
    internal static void Redirect()
    {
        var parent = Path.GetTempPath();
        RemoveAbandoned(parent);
        root = Path.Combine(parent, $"{Prefix}{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(root);
        held = DataFolderLock.TryTake(root);
        Environment.SetEnvironmentVariable("TMPDIR", root);
        // Also when the host ends without the test framework's last word (a run stopped by hand).
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove();
    }

    /// <summary>Removes this run's folder (the test framework calls it after the last test).</summary>
    public static void Remove()
    {
        if (Interlocked.Exchange(ref root, null) is not { } folder) return;
        Environment.SetEnvironmentVariable("TMPDIR", Path.GetDirectoryName(folder));
        held?.Dispose();
        Delete(folder);
    }

    /// <summary>Removes the folders of runs that no longer hold their lock; a minute's grace for a run only starting.</summary>
    internal static void RemoveAbandoned(string parent)
    {
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(parent, Prefix + "*"))
            {
                if (Directory.GetLastWriteTimeUtc(folder) > DateTime.UtcNow.AddMinutes(-1)) continue;
                using var probe = DataFolderLock.TryTake(folder);
                if (probe != null) Delete(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static void Delete(string folder)
    {
        try { Directory.Delete(folder, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>
/// The usual test framework, with the run's temporary folder removed once the last test has finished and the long tests
/// started first (<see cref="RunsLongAttribute"/>).
/// </summary>
public sealed class TempFolderTestFramework(IMessageSink sink) : XunitTestFramework(sink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    sealed class Executor(AssemblyName name, ISourceInformationProvider source, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(name, source, diagnostics)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new LongFirstAssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, new RemoveWhenFinished(executionMessageSink), executionOptions);
            await runner.RunAsync();
        }
    }

    // The host may be ended as soon as the runner hears that the assembly is finished: the folder goes just before.
    sealed class RemoveWhenFinished(IMessageSink inner) : LongLivedMarshalByRefObject, IMessageSink
    {
        public bool OnMessage(IMessageSinkMessage message)
        {
            if (message is ITestAssemblyFinished) TestTempFolder.Remove();
            return inner.OnMessage(message);
        }
    }
}

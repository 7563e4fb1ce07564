/*
 * Starts the built program on a temp folder whose lock file path is already occupied, and checks
 * that it exits with 1, prints one line and creates no profile. Each row of InTheWay names an
 * obstacle, which the switch sets up, and the words the program must print about it. In the two
 * lock rows Hold starts another process and returns only once that process has the lock, so the
 * program cannot get there first.
 */
using System.Diagnostics;
using CasualHub.Engine;
using static CasualHub.Tests.Command.ProgramProcess;

namespace CasualHub.Tests.Command;

/// <summary>The one-copy lock cannot be stepped around: odd things in its place and either kind of lock another program holds.</summary>
public class DataFolderLockTests
{
    public static TheoryData<string, string> InTheWay => new()
    {
        { "a folder", "is a folder, not a file" },
        { "a link", "is a link, not a file" },
        { "a pipe", "is a pipe or a device, not a file" },
        { "a record lock held by another program", "already running with this data folder" },
        { "a whole-file lock held by another program", "already running with this data folder" },
    };

    [Theory]
    [MemberData(nameof(InTheWay))]
    public void A_lock_that_cannot_be_taken_ends_the_start_in_one_line_before_the_profile(string what, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = TestHost.TempDir();
        var lockFile = Path.Combine(dir, DataFolderLock.FileName);
        Process? holder = null;
        switch (what)
        {
            case "a folder": Directory.CreateDirectory(lockFile); break;
            // The link's target does not exist, so a program that followed the link could create
            // the file there and carry on.
            case "a link": File.CreateSymbolicLink(lockFile, Path.Combine(TestHost.TempDir(), "elsewhere.lock")); break;
            case "a pipe": Assert.True(RunTool("mkfifo", lockFile)); break;
            case "a record lock held by another program":
                // On Linux a record lock (lockf) and a whole-file lock (flock) do not see each
                // other on a local disk, so each needs its own row. The flush matters: Python
                // buffers output to a pipe, and Hold waits for the word.
                holder = Hold("python3", "-c", $"import fcntl,sys,time; f=open('{lockFile}','a+'); fcntl.lockf(f, fcntl.LOCK_EX); print('held', flush=True); time.sleep(60)");
                break;
            case "a whole-file lock held by another program":
                holder = Hold("flock", lockFile, "sh", "-c", "echo held; sleep 60");
                break;
        }
        try
        {
            var run = Start(dir, "--headless", "--frames", "3");
            Assert.Equal(1, run.ExitCode);
            var line = Assert.Single(run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(said, line);
            Assert.False(File.Exists(Path.Combine(dir, KeyValueStore.FileName)), "the profile was opened");
        }
        finally
        {
            holder?.Kill();
            holder?.Dispose();
        }
    }

    // Another program holding the lock its own way, once it says it holds it.
    static Process Hold(string tool, params string[] args)
    {
        var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardOutput = true, UseShellExecute = false })!;
        // ReadLine blocks until the tool speaks; if it exits without a word the result is null and
        // the test fails here.
        Assert.Equal("held", p.StandardOutput.ReadLine());
        return p;
    }
}

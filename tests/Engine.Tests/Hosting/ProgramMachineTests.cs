/*
 * Runs the real program as separate processes and checks how it shares, locks and cleans up its
 * folders when copies collide, get killed or receive signals. Launch gives a running process that
 * Finish later collects, while Start gives the finished result directly. The tests wait for a log
 * line or a folder to appear before they act, so that the program has got far enough. Results are
 * read from exit codes, error output, the log and the stored coins.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using CasualHub.Engine;
using CasualHub.Tests.Replays;
using static CasualHub.Tests.Hosting.ProgramProcess;

namespace CasualHub.Tests.Hosting;

/// <summary>The program against what a desktop does to it: a second copy, signals, odd files and folders.</summary>
public class ProgramMachineTests
{
    static int Coins(string dataDir)
    {
        using var store = KeyValueStore.Open(dataDir);
        // A store without a coin entry gives -1, which keeps it apart from a profile with 0 coins.
        return store.GetInt("coin", -1);
    }

    static void WaitForLine(string logFile, string text)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (File.Exists(logFile))
            {
                // The program is still writing this file, so the reader shares all access;
                // otherwise it could block the program's own writes or renames.
                using var f = new FileStream(logFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                if (new StreamReader(f).ReadToEnd().Contains(text)) return;
            }
            Thread.Sleep(20);
        }
        throw new TimeoutException($"\"{text}\" never reached {logFile}");
    }

    [Fact]
    public void A_second_copy_on_a_folder_in_use_stops_before_the_profile_and_the_first_keeps_every_coin()
    {
        var dir = TestHost.TempDir();
        var shared = Path.Combine(dir, "shared");
        string[] session = ["--headless", "--replay", ReplayTests.CommittedSession, "--frames", "6000"];
        // The same session run undisturbed gives the coin count that the shared folder must match
        // at the end.
        var alone = Start(Path.Combine(dir, "alone"), session);
        Assert.Equal(0, alone.ExitCode);

        var first = Launch([.. session, "--data-dir", shared]);
        // Once this line is logged the first copy has its folder, so the second is sure to come
        // later and be the one turned away.
        WaitForLine(Path.Combine(shared, "casual-hub.log"), "Data folder: ");
        var second = Start(shared, session);
        var firstRun = Finish(first);

        Assert.Equal(1, second.ExitCode);
        Assert.Equal([$"Casual Hub is already running with this data folder ({shared})."], second.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(0, firstRun.ExitCode);
        Assert.Equal(Coins(Path.Combine(dir, "alone")), Coins(shared));
        // A single line shows that the refused copy did not write its own start into the first
        // copy's log.
        Assert.Single(File.ReadAllLines(Path.Combine(shared, "casual-hub.log")), l => l.Contains("Data folder: "));

        // The lock went with the first copy: the folder is free again.
        Assert.Equal(0, Start(shared, "--headless", "--frames", "3").ExitCode);
    }

    [Fact]
    public void A_copy_killed_outright_leaves_the_folder_free()
    {
        var dir = TestHost.TempDir();
        var first = Launch(["--headless", "--frames", "1000000", "--data-dir", dir]);
        WaitForLine(Path.Combine(dir, "casual-hub.log"), "Data folder: ");
        // A kill gives the program no chance to clean up, so the folder must become free without
        // any code of its own running.
        first.Process.Kill();
        Finish(first);
        Assert.Equal(0, Start(dir, "--headless", "--frames", "3").ExitCode);
    }

    /// <summary>
    /// Called directly because Process.Kill cannot send a chosen signal, such as one the program
    /// can handle.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    static string? FirstFolder(string parent, string pattern) =>
        Directory.Exists(parent) ? Directory.GetDirectories(parent, pattern).FirstOrDefault() : null;

    static string WaitForFolder(string parent, string pattern)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (FirstFolder(parent, pattern) is { } found) return found;
            Thread.Sleep(20);
        }
        throw new TimeoutException($"no {pattern} in {parent}");
    }

    /// <summary>
    /// 15 is SIGTERM, a request to end, and 2 is SIGINT, what Ctrl+C sends.
    /// </summary>
    public static TheoryData<string, int> Interruptions => new()
    {
        { "panel", 15 }, { "panel", 2 }, { "replay", 15 }, { "replay", 2 },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_signal_ends_a_panel_or_a_replay_as_a_quit_does_and_its_throwaway_folder_goes(string run, int signal)
    {
        // On other systems the test returns here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var dir = TestHost.TempDir();
        var temp = Directory.CreateDirectory(Path.Combine(dir, "tmp")).FullName;
        var home = Path.Combine(dir, "home");
        var data = Path.Combine(home, DataFolder.ProductFolder);
        string[] args = run == "panel"
            ? ["--headless", "--frames", "100000000", "--panel", "shop"]
            : ["--headless", "--replay", ReplayTests.CommittedSession, "--frames", "100000000"];
        // The variables move the temporary and data folders under the test's own, so the search
        // below finds only this run's throwaway folder. The huge frame count keeps the program
        // running until the signal.
        var started = Launch(args, new Dictionary<string, string?> { ["TMPDIR"] = temp, ["XDG_DATA_HOME"] = home });
        var (parent, pattern) = run == "panel" ? (temp, "casual-hub-panel-*") : (data, "replay-*");
        var throwaway = WaitForFolder(parent, pattern);
        // A panel logs inside its throwaway folder, a replay in the data folder that holds it.
        WaitForLine(Path.Combine(run == "panel" ? throwaway : data, "casual-hub.log"), "Data folder: ");
        Assert.Equal(0, kill(started.Process.Id, signal));
        var ended = Finish(started);

        Assert.Equal(0, ended.ExitCode);
        Assert.False(Directory.Exists(throwaway), $"{throwaway} was left behind");
        // Stack trace lines in .NET begin this way, so none may appear in the error output of an
        // orderly end.
        Assert.DoesNotContain("   at ", ended.Err);
    }
}

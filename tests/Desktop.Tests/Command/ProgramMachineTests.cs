/*
 * Runs the built program as a separate process and judges it by its exit code, its error output
 * and the files it leaves. Start serves runs that end by themselves; Launch and Finish are used
 * apart when a test has to act while the program is running. Those tests first poll for a log line
 * or a folder, because a signal sent too early would hit a program that has not yet reached the
 * state under test. Each test works in folders of its own, so runs do not meet unless the test
 * wants them to.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using CasualHub.Engine;
using static CasualHub.Tests.Command.ProgramProcess;

namespace CasualHub.Tests.Command;

/// <summary>The program against what a desktop does to it: a second copy, signals, odd files and folders.</summary>
public class ProgramMachineTests
{
    static int Coins(string dataDir)
    {
        using var store = KeyValueStore.Open(dataDir);
        return store.GetInt("coin", -1);
    }

    /// <summary>
    /// Polls every 20 ms and gives up with an exception after 30 seconds. The whole file is read
    /// again on each pass, so a line caught half written is found on a later one.
    /// </summary>
    static void WaitForLine(string logFile, string text)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (File.Exists(logFile))
            {
                // The program may still have the log open for writing, so the widest sharing is
                // asked for; a stricter mode could make this open fail.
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
        string[] session = ["--headless", "--replay", TestFiles.CommittedSession];
        var alone = Start(Path.Combine(dir, "alone"), session);
        Assert.Equal(0, alone.ExitCode);

        // The first 24 characters are cut off so that the rest can be searched for in the other
        // run's log. The count is tied to the layout of the log's lines and must change with it.
        var lastBooking = File.ReadLines(Path.Combine(dir, "alone", "casual-hub.log")).Last(l => l.Contains("Booked "))[24..];

        // The first copy plays the session, then idles until it is told to quit: the second surely meets it.
        var first = Launch([.. session, "--frames", "100000000", "--data-dir", shared]);
        // Once the last booking is in the log the first copy has played the whole session, so its
        // balance is final before the second copy starts.
        WaitForLine(Path.Combine(shared, "casual-hub.log"), lastBooking);
        var second = Start(shared, session);
        // Signal 15 is SIGTERM, and kill returns 0 when it was sent. Finish then waits for the
        // exit, so the profile is no longer in use when Coins opens it.
        Assert.Equal(0, kill(first.Process.Id, 15));
        var firstRun = Finish(first);

        Assert.Equal(1, second.ExitCode);
        Assert.Equal([$"Casual Hub is already running with this data folder ({shared})."], second.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(0, firstRun.ExitCode);
        // Both folders saw the same session once, so equal balances show that the second copy
        // neither added nor lost coins. The single "Data folder: " line in the log shows that it
        // stopped before writing its own.
        Assert.Equal(Coins(Path.Combine(dir, "alone")), Coins(shared));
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
        // On Unix Process.Kill sends SIGKILL, which the program cannot catch, so none of its
        // clean-up code runs. Finish waits until it is gone before the next start tries the
        // folder.
        first.Process.Kill();
        Finish(first);
        Assert.Equal(0, Start(dir, "--headless", "--frames", "3").ExitCode);
    }

    /// <summary>
    /// Called directly because Process.Kill cannot send a signal of one's choice. The library is
    /// looked up at the first call, so declaring it does no harm where libc is missing.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>
    /// The program may not have created the parent yet, and GetDirectories throws on a missing
    /// folder, so that case counts as nothing found.
    /// </summary>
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
    /// Signal 15 is SIGTERM, a polite request to end; 2 is SIGINT, what Ctrl+C sends.
    /// </summary>
    public static TheoryData<string, int> Interruptions => new()
    {
        { "panel", 15 }, { "panel", 2 }, { "replay", 15 }, { "replay", 2 },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_signal_ends_a_panel_or_a_replay_as_a_quit_does_and_its_throwaway_folder_goes(string run, int signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = TestHost.TempDir();
        var temp = Directory.CreateDirectory(Path.Combine(dir, "tmp")).FullName;
        var home = Path.Combine(dir, "home");
        var data = Path.Combine(home, DataFolder.ProductFolder);
        string[] args = run == "panel"
            ? ["--headless", "--frames", "100000000", "--panel", "shop"]
            : ["--headless", "--replay", TestFiles.CommittedSession, "--frames", "100000000"];
        // No --data-dir is passed, so the program chooses its own folders; the two variables steer
        // them into this test's folder, where WaitForFolder can only find this run's.
        var started = Launch(args, new Dictionary<string, string?> { ["TMPDIR"] = temp, ["XDG_DATA_HOME"] = home });
        var (parent, pattern) = run == "panel" ? (temp, "casual-hub-panel-*") : (data, "replay-*");
        var throwaway = WaitForFolder(parent, pattern);
        // A panel run logs inside its throwaway folder, but a replay logs in the data folder that
        // holds its replay-* folder, so the log is looked for in different places.
        WaitForLine(Path.Combine(run == "panel" ? throwaway : data, "casual-hub.log"), "Data folder: ");
        Assert.Equal(0, kill(started.Process.Id, signal));
        var ended = Finish(started);

        Assert.Equal(0, ended.ExitCode);
        Assert.False(Directory.Exists(throwaway), $"{throwaway} was left behind");
        // Stack trace lines in .NET begin this way, so their absence shows that no exception was
        // printed on the way out.
        Assert.DoesNotContain("   at ", ended.Err);
    }

    [Fact]
    public void A_home_that_does_not_exist_yet_gets_the_data_folder_under_it_never_in_the_current_folder()
    {
        var dir = TestHost.TempDir();
        var home = Path.Combine(dir, "gone", "home");
        var here = Directory.CreateDirectory(Path.Combine(dir, "here")).FullName;
        // A null value makes Launch remove the variable, so an XDG_DATA_HOME set on the machine
        // cannot take the place of HOME. Neither "gone" nor "home" has been created, so the
        // program must make the whole path.
        var run = Finish(Launch(["--headless", "--frames", "3"],
            new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null }, here));
        Assert.Equal(0, run.ExitCode);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", DataFolder.ProductFolder, KeyValueStore.FileName)), run.Err);
        Assert.Empty(Directory.EnumerateFileSystemEntries(here));
    }

    /// <summary>
    /// The second row names a folder that does not exist: it must be refused for where it would
    /// lie, with the same reason as an existing one.
    /// </summary>
    [Theory]
    [InlineData("/proc/self", "it lies in proc, a file system of the kernel that keeps no files")]
    [InlineData("/proc/self/no-such-folder", "it lies in proc, a file system of the kernel that keeps no files")]
    [InlineData("/sys/kernel", "it lies in sysfs, a file system of the kernel that keeps no files")]
    public void A_data_folder_in_the_kernels_file_systems_is_refused_with_that_reason(string folder, string reason)
    {
        if (!Directory.Exists("/proc/self")) return;
        var run = Start(folder, "--headless", "--frames", "3");
        Assert.Equal(1, run.ExitCode);
        Assert.Equal([$"The data folder {folder} cannot be used: {reason}. Choose another one with --data-dir."], run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Three runs on one profile: the first creates it, the second meets a read-only file and must
    /// refuse, and the third must start after only the database file is made writable. SQLite gives
    /// its -shm file the mode of the database, so the second run can leave a read-only one behind.
    /// </summary>
    [Fact]
    public void A_read_only_profile_made_writable_again_starts_though_its_first_run_left_the_shm_read_only()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Permission bits do not bind root: then the runs go as the user nobody, in a folder it may reach.
        var asRoot = Environment.UserName == "root";
        var dir = asRoot ? Directory.CreateDirectory(Path.Combine("/tmp", "casual-hub-shm-" + Guid.NewGuid().ToString("N"))).FullName : TestHost.TempDir();
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
            if (asRoot)
            {
                // This is mode 755: others may enter and read the folder but not write to it. Only
                // the data folder inside is handed to the other user, so the runs can write there.
                File.SetUnixFileMode(dir, (UnixFileMode)0b111_101_101);
                Assert.True(RunTool("chown", "65534:65534", data));
            }
            Run Game()
            {
                string[] game = [Executable, "--headless", "--frames", "3", "--data-dir", data];
                // The home variables point into the test's folder because the other user may have
                // no access to root's home.
                var env = new Dictionary<string, string?> { ["HOME"] = dir, ["DOTNET_CLI_HOME"] = dir };
                if (!asRoot) return Finish(Launch(game[1..], env));
                // Launch can only start the program itself, so the switch of user is built by
                // hand. setpriv replaces itself with the program, so the exit code is the
                // program's own.
                var info = new ProcessStartInfo("setpriv", ["--reuid=65534", "--regid=65534", "--clear-groups", .. game])
                { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var (k, v) in env) info.Environment[k] = v;
                var p = Process.Start(info)!;
                return Finish((p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync()));
            }
            var db = Path.Combine(data, KeyValueStore.FileName);
            Assert.Equal(0, Game().ExitCode);
            File.SetUnixFileMode(db, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            var readOnly = Game();
            Assert.Equal(1, readOnly.ExitCode);
            Assert.Contains("the file is read-only", readOnly.Err);

            // Only the database gets its write bit back; the files beside it keep the mode the
            // second run left, which is the state being tested.
            File.SetUnixFileMode(db, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            var fixedRun = Game();
            Assert.True(fixedRun.ExitCode == 0, fixedRun.Err);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

/*
 * Launches the program as a separate process and judges it from outside, by exit code, terminal
 * output and what it leaves on disk. Small helpers write replay files, and the theories pair a
 * case name with the exit code and message it must yield; the test body turns that name into
 * arguments or a fault. Code 2 marks a request refused before any data folder is made, 1 a data
 * folder or profile that cannot be used, and 0 a run that went through.
 */
using System.Diagnostics;
using static CasualHub.Tests.Command.ProgramProcess;

namespace CasualHub.Tests.Command;

/// <summary>The program as the player starts it: what it says on the terminal and how it exits.</summary>
public class ProgramRunTests
{
    /// <summary>
    /// The recording holds one pointer entry, at frame lastInput, so a smaller frame count makes it
    /// end before its input. frames is a long so that 3,000,000,000, beyond int, can be written.
    /// Edited matches pieces of this text exactly, so a change of spacing or numbers here must be
    /// carried over to its callers.
    /// </summary>
    static string ReplayFile(string dir, long frames, int stage = 1, long lastInput = 1)
    {
        var path = Path.Combine(dir, "attempt.json");
        File.WriteAllText(path, $$"""
            { "version": 1, "seed": 3, "frameTime": 0.016666668, "setup": { "mode": 1, "stage": {{stage}} }, "frames": {{frames}},
              "pointer": [ { "frame": {{lastInput}}, "x": 540, "y": 600, "down": false } ], "keys": [] }
            """);
        return path;
    }

    static string Written(string dir, string text)
    {
        var path = Path.Combine(dir, "written.json");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The first column must match an arm of the switch in the test word for word: a name without
    /// an arm falls through to a plain start of 5 frames, which only the folder case counts on. The
    /// message is a fragment that must occur on exactly one line of stderr.
    /// </summary>
    public static TheoryData<string, int, string> Refusals => new()
    {
        { "--mode without --stage", 2, "--mode needs --stage" },
        { "--stage beyond the mode", 2, "stage 101 is beyond mode 1" },
        { "--stage one past the last", 2, "stage 101 is beyond mode 1 (Stages), which has stages 1 to 100" },
        { "a repeated option", 2, "--seed is given more than once" },
        { "replay without a version", 2, "it names no version (this game plays version 1)" },
        { "replay with a seed of text", 2, "its seed must be a whole number from" },
        { "--mode that does not exist", 2, "mode 9 does not exist" },
        { "replay of no frames", 2, "frame count 0 does not fit" },
        { "replay longer than a frame loop runs", 2, "frame count 3000000000 does not fit" },
        { "replay ending before its input", 2, "frame count 10 does not fit" },
        { "replay of a stage beyond the mode", 2, "stage 177 is beyond mode 1" },
        { "profile is a folder", 1, "is a folder, not a file" },
        { "replay of garbage", 2, "cannot be played: " },
        { "replay that is a folder", 2, "cannot be played: " },
        { "replay with a null list", 2, "hold null" },
        { "replay of an unknown version", 2, "its version 99 is not one this game plays" },
        { "replay of stage -1", 2, "its stage -1 is below 1" },
        { "replay at a frame time of 1e-30", 2, "its frame time 1E-30 s is outside 0.001 to 1 s" },
        { "replay at a frame time of 2 s", 2, "its frame time 2 s is outside 0.001 to 1 s" },
        { "replay of 2147483647 frames", 2, "its 2147483647 frames of 0.016666668 s run longer than a day" },
        { "replay that is a pipe", 2, "not a regular file (a pipe or a device)" },
        { "replay that is a device", 2, "not a regular file (a pipe or a device)" },
        { "screenshot that is no png", 2, "--screenshot needs the path of a .png file" },
        { "language list", 2, "--lang takes one of" },
    };

    /// <summary>
    /// Replace hands the text back unchanged when the old piece does not occur; the start would
    /// then play an ordinary 30-frame recording and the case would fail on its exit code.
    /// </summary>
    static string Edited(string dir, string from, string to) => Written(dir, File.ReadAllText(ReplayFile(dir, 30)).Replace(from, to));

    /// <summary>
    /// A named pipe that no process writes to: opening it for reading would block, so a program
    /// that did not look at the file's kind first would hang here rather than exit.
    /// </summary>
    static string Pipe(string dir)
    {
        var path = Path.Combine(dir, "pipe.json");
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]))!;
        p.WaitForExit();
        return path;
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_start_that_cannot_play_what_was_asked_says_why_and_exits_with_its_code(string start, int code, string message)
    {
        var dir = TestHost.TempDir();
        string[] args = start switch
        {
            "--mode without --stage" => ["--headless", "--frames", "5", "--mode", "2"],
            "--stage beyond the mode" => ["--headless", "--frames", "5", "--stage", "101"],
            "--stage one past the last" => ["--frames", "5", "--stage", "101"],
            "a repeated option" => ["--headless", "--frames", "5", "--seed", "1", "--seed=2"],
            "replay without a version" => ["--headless", "--replay", Edited(dir, "\"version\": 1, ", "")],
            "replay with a seed of text" => ["--headless", "--replay", Edited(dir, "\"seed\": 3", "\"seed\": \"three\"")],
            "--mode that does not exist" => ["--headless", "--frames", "5", "--mode", "9", "--stage", "1"],
            "replay of no frames" => ["--headless", "--replay", ReplayFile(dir, 0, lastInput: 0)],
            "replay longer than a frame loop runs" => ["--headless", "--replay", ReplayFile(dir, 3_000_000_000)],
            "replay ending before its input" => ["--headless", "--replay", ReplayFile(dir, 10, lastInput: 50)],
            "replay of a stage beyond the mode" => ["--headless", "--replay", ReplayFile(dir, 30, stage: 177)],
            "replay of garbage" => ["--headless", "--replay", Written(dir, "\u0001\u0002 not a recording {[")],
            "replay that is a folder" => ["--headless", "--replay", Directory.CreateDirectory(Path.Combine(dir, "rec")).FullName],
            "replay with a null list" => ["--headless", "--replay", Written(dir, "{ \"version\": 1, \"frames\": 30, \"pointer\": null }")],
            "replay of an unknown version" => ["--headless", "--replay", Edited(dir, "\"version\": 1", "\"version\": 99")],
            "replay of stage -1" => ["--headless", "--replay", Edited(dir, "\"stage\": 1 }", "\"stage\": -1 }")],
            "replay at a frame time of 1e-30" => ["--headless", "--replay", Edited(dir, "0.016666668", "1e-30")],
            "replay at a frame time of 2 s" => ["--headless", "--replay", Edited(dir, "0.016666668", "2")],
            "replay of 2147483647 frames" => ["--headless", "--replay", Edited(dir, "\"frames\": 30", "\"frames\": 2147483647")],
            "replay that is a pipe" => ["--headless", "--replay", Pipe(dir)],
            "replay that is a device" => ["--headless", "--replay", "/dev/zero"],
            "screenshot that is no png" => ["--frames", "5", "--screenshot", Path.Combine(dir, "shot.txt")],
            "language list" => ["--headless", "--frames", "5", "--lang", "Portugal,Spain"],
            _ => ["--headless", "--frames", "5"],
        };
        // Here the data folder is the temp folder itself, so the program finds a folder where its
        // database file belongs. In the other cases it is a path that does not exist yet, which
        // lets the last assertion see whether the start created it.
        if (start == "profile is a folder") Directory.CreateDirectory(Path.Combine(dir, "profile.db"));
        var run = Start(start == "profile is a folder" ? dir : Path.Combine(dir, "data"), args);
        Assert.Equal(code, run.ExitCode);
        Assert.Single(run.Err.Split('\n'), l => l.Contains(message));
        // Neither a stack trace nor, in the next check, a type name such as System.IO.IOException
        // may reach the player.
        Assert.DoesNotContain("   at ", run.Err);
        Assert.DoesNotMatch(@"System\.\w|CasualHub\.\w", run.Err);
        // What was asked is refused before the data folder (or its log) is made.
        if (code == 2) Assert.False(Directory.Exists(Path.Combine(dir, "data")), "the refused start made its data folder");
    }

    [Theory]
    [InlineData("--stage", "101")]
    [InlineData("--replay", "missing.json")]
    [InlineData("--frames", "5", "--frames", "6")]
    public void A_refused_start_leaves_no_default_data_folder(params string[] args)
    {
        // No data folder is named, so the default place applies. XDG_DATA_HOME and HOME both lead
        // to one empty folder, and a file or folder made in it fails the test.
        var home = TestHost.TempDir();
        var run = Finish(Launch(args, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = home, ["HOME"] = home }));
        Assert.Equal(2, run.ExitCode);
        Assert.Empty(Directory.GetFileSystemEntries(home));
    }

    [Fact]
    public void A_normal_start_tells_a_handful_of_lines_and_keeps_the_tables_for_the_log_file()
    {
        var dir = TestHost.TempDir();
        var run = Start(dir, "--headless", "--frames", "30", "--stage", "2");
        Assert.Equal(0, run.ExitCode);
        var lines = run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.InRange(lines.Length, 1, 6);
        Assert.Contains(lines, l => l.StartsWith("Data folder: ") && l.Contains(dir));
        Assert.DoesNotContain("Config/Games", run.Err);
        Assert.Contains("Config/Games", File.ReadAllText(Path.Combine(dir, "casual-hub.log")));
    }

    /// <summary>The version as the build sets it, read from the repository's build properties.</summary>
    static string BuildVersion()
    {
        // Climbs from the folder of the test binaries and stops at the first one with a
        // Directory.Build.props; running past the root leaves null, which the assertion reports.
        // Single then demands exactly one Version element, and the pattern has no end anchor, so
        // 1.2.3-beta would pass as well as 1.2.3.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props"));
        var version = props.Descendants("Version").Single().Value;
        Assert.Matches(@"^\d+\.\d+\.\d+", version);
        return version;
    }

    [Fact]
    public void The_version_is_printed_and_heads_the_log()
    {
        var dir = TestHost.TempDir();
        var version = BuildVersion();
        var run = Start(dir, "--version");
        Assert.Equal((0, $"Casual Hub {version}"), (run.ExitCode, run.Out.Trim()));
        // Has to be checked before the next start, which writes the log into the same folder.
        Assert.False(File.Exists(Path.Combine(dir, "casual-hub.log")), "--version started the game");
        Assert.Equal(0, Start(dir, "--headless", "--frames", "3").ExitCode);
        var first = File.ReadLines(Path.Combine(dir, "casual-hub.log")).First();
        Assert.Contains($"Casual Hub {version} on ", first);
    }

    [Theory]
    [InlineData("first-session.replay.json")]
    [InlineData("money-session.replay.json")]
    public void A_recorded_session_logs_no_missing_resource(string session)
    {
        var dir = TestHost.TempDir();
        var run = Start(dir, "--headless", "--replay", TestFiles.Session(session));
        Assert.Equal(0, run.ExitCode);
        var missing = File.ReadLines(Path.Combine(dir, "casual-hub.log")).Where(l => l.Contains("Resource not found")).ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void A_replay_cleans_up_its_throwaway_profile()
    {
        var dir = TestHost.TempDir();
        // The recording lies beside the data folder, so a folder found inside afterwards was made
        // by the run. GetDirectories throws if the data folder is absent, so the replay must have
        // made it; files in it are not looked at.
        var data = Path.Combine(dir, "data");
        var run = Start(data, "--headless", "--replay", ReplayFile(dir, 20));
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Replay of stage 1", run.Out);
        Assert.Empty(Directory.GetDirectories(data));
    }

    // A small memory-backed disk, only where this user may mount one; Fill then takes its last byte.
    static string? SmallDisk(string dir)
    {
        // The folder is made even when the mount fails, and null then tells the caller there is no
        // disk. Whoever gets a path back has to unmount it.
        var mount = Path.Combine(dir, "small");
        Directory.CreateDirectory(mount);
        return RunTool("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", mount) ? mount : null;
    }

    /// <summary>
    /// The loop has no end of its own: the write that finds no room throws an IOException, and that
    /// is the way out. Give it only the 256 KB disk from SmallDisk, since elsewhere it would go on
    /// until the real disk is full.
    /// </summary>
    static void Fill(string mount)
    {
        try
        {
            using var fill = new FileStream(Path.Combine(mount, "filler"), FileMode.Create);
            var block = new byte[4096];
            while (true) fill.Write(block);
        }
        catch (IOException) { }
    }

    /// <summary>
    /// Answers by mounting a disk for real and taking it down again, while the theory's cases are
    /// still being gathered.
    /// </summary>
    static bool CanMount()
    {
        var dir = TestHost.TempDir();
        if (SmallDisk(dir) is not { } mount) return false;
        RunTool("umount", mount);
        return true;
    }

    /// <summary>
    /// Code 0 stands for a damaged profile that is moved aside so the game can start, code 1 for a
    /// fault that stops it. The Linux check comes first, so no mount is attempted on other systems.
    /// </summary>
    public static TheoryData<string, int, string> ProfileFaults()
    {
        var data = new TheoryData<string, int, string>
        {
            { "profile garbage", 0, "is damaged (file is not a database). It was moved to" },
            { "profile truncated", 0, "is damaged (file is not a database). It was moved to" },
            { "profile lacks a column", 0, "is damaged (its table kv lacks the column sval). It was moved to" },
            { "profile read-only", 1, "the file is read-only" },
            { "data folder is a file", 1, "cannot be used" },
            { "data folder read-only", 1, "is read-only" },
        };
        if (OperatingSystem.IsLinux() && CanMount()) data.Add("data folder on a full disk", 1, "the disk is full");
        return data;
    }

    [Theory]
    [MemberData(nameof(ProfileFaults))]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_profile_or_data_folder_that_cannot_be_used_says_so_in_one_line_and_keeps_the_players_data(string fault, int code, string message)
    {
        var dir = TestHost.TempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        string? mount = null;
        if (fault == "data folder on a full disk") data = Path.Combine(mount = SmallDisk(dir)!, "data");
        var db = Path.Combine(data, "profile.db");
        // Gives the player 777 coins to lose. The store is closed again before the fault is
        // applied, since the cases below overwrite, cut or rebuild the file itself.
        using (var store = CasualHub.Engine.KeyValueStore.Open(data)) store.SetInt("coin", 777);
        IDisposable? undo = null;
        switch (fault)
        {
            case "profile garbage": File.WriteAllText(db, "the player's profile, overwritten by something else"); break;
            // Sixty bytes end inside SQLite's 100-byte file header.
            case "profile truncated": File.WriteAllBytes(db, File.ReadAllBytes(db)[..60]); break;
            case "profile lacks a column":
                TestFiles.Rebuild(db, "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL)");
                break;
            case "profile read-only": undo = ReadOnly.Make(db); break;
            // From here data names a file, while db still points at the intact profile in the
            // first folder.
            case "data folder is a file": data = Path.Combine(dir, "a-file"); File.WriteAllText(data, "not a folder"); break;
            case "data folder read-only": undo = ReadOnly.Make(data); break;
            case "data folder on a full disk": Fill(mount!); break;
        }
        // Taken after the fault, so for a damaged profile these are the damaged bytes, which must
        // turn up in the file moved aside. keptFile is set only when data is itself a file, as
        // File.Exists is false for a folder.
        var before = File.Exists(db) ? File.ReadAllBytes(db) : null;
        var keptFile = File.Exists(data) ? File.ReadAllText(data) : null;
        try
        {
            var run = Start(data, "--headless", "--frames", "5");
            // Lifted before the checks, and the null keeps the finally block from lifting it
            // twice; if the start throws, finally does it. The unmount has to wait until Check is
            // done, because in the full-disk case the profile it reads lies on that mount.
            undo?.Dispose();
            undo = null;
            Check(run);
        }
        finally
        {
            undo?.Dispose();
            if (mount != null) RunTool("umount", mount);
        }

        void Check(Run run)
        {
            Assert.Equal(code, run.ExitCode);
            var told = run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains(message)).ToList();
            Assert.True(told.Count == 1, $"{fault}: {run.Err}");
            // The line has to name the path at fault: the folder for the cases whose name starts
            // with "data folder", the database file for the rest.
            Assert.Contains(fault.StartsWith("data folder") ? data : db, told[0]);
            Assert.DoesNotContain("   at ", run.Err);
            // What the player had is where it was, or (damaged) moved aside byte for byte.
            if (keptFile != null) Assert.Equal(keptFile, File.ReadAllText(data));
            if (code == 1 && before != null) Assert.Equal(before, File.ReadAllBytes(db));
            // Files ending in -wal and -shm are SQLite's companions to a database and are left
            // out, so that exactly one moved profile must remain.
            if (code == 0) Assert.Equal(before, File.ReadAllBytes(Directory.GetFiles(data, "profile.db.broken-*").Single(f => !f.EndsWith("-wal") && !f.EndsWith("-shm"))));
        }
    }
}

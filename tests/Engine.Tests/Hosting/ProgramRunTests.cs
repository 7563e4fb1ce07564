/*
 * Runs the built casual-hub executable as a child process and judges it from outside, by exit
 * code, terminal output and what it leaves in the data folder. Each test makes a temporary folder,
 * builds its arguments and hands them to Start, which adds the data folder and collects the
 * result. Replay cases first write an attempt file with ReplayFile. Refused starts are driven by a
 * table; the other two tests cover a normal run and a replay.
 */
using System.Diagnostics;

namespace CasualHub.Tests.Hosting;

/// <summary>The program as the player starts it: what it says on the terminal and how it exits.</summary>
public class ProgramRunTests
{
    sealed record Run(int ExitCode, string Out, string Err);

    /// <summary>
    /// Both reads begin before the wait, because a child that fills a pipe nobody drains would
    /// block and never exit. After 60 seconds the whole process tree is killed, so a hung start
    /// cannot stall the test run.
    /// </summary>
    static Run Start(string dataDir, params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "casual-hub" + (OperatingSystem.IsWindows() ? ".exe" : ""));
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) p.Kill(true);
        return new Run(p.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Frames is a long so that a count above int.MaxValue (2,147,483,647), such as 3,000,000,000,
    /// can be written. In the raw string only doubled braces interpolate; single ones are plain
    /// JSON.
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

    /// <summary>
    /// The first column is also the key of the switch in the test, so both spellings must change
    /// together: an unmatched name falls to the default arm and runs a plain start.
    /// </summary>
    public static TheoryData<string, int, string> Refusals => new()
    {
        { "--mode without --stage", 2, "--mode needs --stage" },
        { "--stage beyond the mode", 2, "stage 99 is beyond mode 1" },
        { "--mode that does not exist", 2, "mode 9 does not exist" },
        { "replay of no frames", 2, "frame count 0 does not fit" },
        { "replay longer than a frame loop runs", 2, "frame count 3000000000 does not fit" },
        { "replay ending before its input", 2, "frame count 10 does not fit" },
        { "replay of a stage beyond the mode", 2, "stage 77 is beyond mode 1" },
        { "profile is a folder", 1, "is a folder, not a file" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_start_that_cannot_play_what_was_asked_says_why_and_exits_with_its_code(string start, int code, string message)
    {
        var dir = TestHost.TempDir();
        string[] args = start switch
        {
            "--mode without --stage" => ["--headless", "--frames", "5", "--mode", "2"],
            "--stage beyond the mode" => ["--headless", "--frames", "5", "--stage", "99"],
            "--mode that does not exist" => ["--headless", "--frames", "5", "--mode", "9", "--stage", "1"],
            "replay of no frames" => ["--headless", "--replay", ReplayFile(dir, 0, lastInput: 0)],
            "replay longer than a frame loop runs" => ["--headless", "--replay", ReplayFile(dir, 3_000_000_000)],
            "replay ending before its input" => ["--headless", "--replay", ReplayFile(dir, 10, lastInput: 50)],
            "replay of a stage beyond the mode" => ["--headless", "--replay", ReplayFile(dir, 30, stage: 77)],
            _ => ["--headless", "--frames", "5"],
        };
        if (start == "profile is a folder") Directory.CreateDirectory(Path.Combine(dir, "profile.db"));
        // The profile case needs a second start: its obstructing folder lies directly in dir,
        // which this first run, using dir/data, does not look at.
        var run = Start(Path.Combine(dir, "data"), args);
        if (start == "profile is a folder") run = Start(dir, args);
        Assert.Equal(code, run.ExitCode);
        Assert.Contains(message, run.Err);
        // Stack trace lines of .NET begin this way, so a refusal must be a message and not an
        // unhandled exception.
        Assert.DoesNotContain("   at ", run.Err);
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

    [Fact]
    public void A_replay_cleans_up_its_throwaway_profile()
    {
        var dir = TestHost.TempDir();
        var data = Path.Combine(dir, "data");
        var run = Start(data, "--headless", "--replay", ReplayFile(dir, 20));
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Replay of stage 1", run.Out);
        // Only subfolders are checked, so files such as a log may stay. GetDirectories throws when
        // the folder is missing, so the run must also have created it.
        Assert.Empty(Directory.GetDirectories(data));
    }
}

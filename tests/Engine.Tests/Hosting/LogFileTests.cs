/*
 * Tests the log file against a full disk, repeated lines, immediate writes and rolling over at a
 * size limit. The tests write through LogFile and then read the files from disk, cutting off the
 * 24 characters that stand before the text of each line. Most close the log first, since ordinary
 * writes may reach the disk only later; WriteNow is the exception under test.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Hosting;

public class LogFileTests
{
    [Fact]
    public void A_log_file_on_a_full_disk_drops_its_lines_and_closes_without_a_fault()
    {
        // On Linux this device opens normally and fails each write for lack of space, so opening
        // reports no error and the failure comes only with the lines.
        var file = LogFile.TryOpen("/dev/full", out var error);
        Assert.Null(error);
        file!.Write("a line the disk cannot take");
        file.Write("another");
        file.Dispose();
    }

    [Fact]
    public void A_line_repeated_straight_after_itself_is_written_once_with_its_count()
    {
        var path = Path.Combine(TestHost.TempDir(), "casual-hub.log");
        var file = LogFile.TryOpen(path, out _)!;
        foreach (var line in new[] { "video loaded", "video loaded", "video loaded", "video shown", "video loaded", "video loaded" }) file.Write(line);
        file.Dispose();
        var lines = File.ReadAllLines(path).Select(l => l[24..]).ToArray();
        // Three equal lines become one and a count of 2 more. The last pair has no different line
        // after it, so closing the log must still leave its count in the file.
        Assert.Equal(["video loaded", "(the line above was repeated 2 more times)", "video shown", "video loaded", "(the line above was repeated 1 more time)"], lines);
    }

    [Fact]
    public void A_line_written_now_is_in_the_file_on_return_after_every_line_taken_before_it()
    {
        var path = Path.Combine(TestHost.TempDir(), "casual-hub.log");
        var file = LogFile.TryOpen(path, out _)!;
        file.Write("Booked +10 coins");
        file.Write("Booked +10 coins");
        file.WriteNow("Profile write 2: {}");
        string[] Read()
        {
            // The log is still open for writing, so the reader has to share write access to be let
            // in.
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(f).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[24..]).ToArray();
        }
        // The pending repeat count must come out before the immediate line, or the order of events
        // in the file would be wrong.
        Assert.Equal(["Booked +10 coins", "(the line above was repeated 1 more time)", "Profile write 2: {}"], Read());
        // A line taken later reaches the file on its own, without a close.
        file.Write("Profile write 2 saved");
        // Three lines are already there, so the wait is for a fourth. If it does not come within
        // 10 seconds, the assertion below fails on the older last line.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (Read().Length < 4 && watch.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(5);
        Assert.Equal("Profile write 2 saved", Read()[^1]);
        file.Dispose();
    }

    [Fact]
    public void A_full_log_rolls_over_and_keeps_the_last_two_files()
    {
        var path = Path.Combine(TestHost.TempDir(), "casual-hub.log");
        var file = LogFile.TryOpen(path, out _, maxBytes: 1000)!;
        // A line takes 24 + 9 + 40 characters and its line end, so 100 of them far exceed the 1000
        // bytes and the log rolls several times.
        for (var i = 0; i < 100; i++) file.Write($"line {i:D3} " + new string('x', 40));
        file.Dispose();

        Assert.Equal(["casual-hub.log", "casual-hub.log.1"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName).Order());
        Assert.All(new[] { path, LogFile.Previous(path) }, f => Assert.InRange(new FileInfo(f).Length, 1, 1000));
        // The lines run on from the older file into the newer, ending with the last one written.
        var kept = File.ReadAllLines(LogFile.Previous(path)).Concat(File.ReadAllLines(path)).Select(l => int.Parse(l[29..32])).ToList();
        // The line numbers must run without a gap across the two files, so rolling over loses no
        // line between them.
        Assert.Equal(Enumerable.Range(kept[0], kept.Count), kept);
        Assert.Equal(99, kept[^1]);
    }

    [Theory]
    [InlineData(".1", "casual-hub.log.2", "rolls over into")]
    [InlineData(".1 .2", null, "starts again in place")]
    public void A_log_whose_older_name_is_taken_by_a_folder_still_rolls_and_says_so_at_the_top(string folders, string? olderFile, string said)
    {
        var dir = TestHost.TempDir();
        var path = Path.Combine(dir, "casual-hub.log");
        // A folder on the older log's name blocks the usual rename. With .1 taken the older log
        // goes to .2; with both taken no older file is kept and the log starts again in place.
        foreach (var suffix in folders.Split(' ')) Directory.CreateDirectory(path + suffix);
        var file = LogFile.TryOpen(path, out _, maxBytes: 1000)!;
        for (var i = 0; i < 100; i++) file.Write($"line {i:D3} " + new string('x', 40));
        file.Dispose();

        var kept = olderFile is null ? [path] : new[] { path, Path.Combine(dir, olderFile) };
        Assert.All(kept, f => Assert.InRange(new FileInfo(f).Length, 1, 1000));
        var lines = File.ReadAllLines(path);
        Assert.Contains(said, lines[0]);
        // The notice stands once, on the first line of the current file, and is not repeated with
        // later lines.
        Assert.Single(lines, l => l.Contains(said));
        Assert.EndsWith("line 099 " + new string('x', 40), lines[^1]);
    }
}

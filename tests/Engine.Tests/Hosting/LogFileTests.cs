using CasualHub.Engine;

namespace CasualHub.Tests.Hosting;

public class LogFileTests
{
    [Fact]
    public void A_log_file_on_a_full_disk_drops_its_lines_and_closes_without_a_fault()
    {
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
        Assert.Equal(["video loaded", "(the line above was repeated 2 more times)", "video shown", "video loaded", "(the line above was repeated 1 more time)"], lines);
    }
}

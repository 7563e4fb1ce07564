using System.Collections.Concurrent;
using CasualHub.Engine;
using CasualHub.Screens;
using static CasualHub.Tests.Command.ProgramProcess;

namespace CasualHub.Tests.Command;

/// <summary>Looking at a panel over a player's profile (--panel with --data-dir) never changes that profile.</summary>
public class PanelOverProfileTests
{
    static Dictionary<string, byte[]> ProfileFiles(string dir) =>
        Directory.GetFiles(dir, KeyValueStore.FileName + "*").ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    [Fact]
    public void Every_panel_view_leaves_a_played_profile_byte_for_byte_as_it_was()
    {
        var played = TestHost.TempDir();
        Assert.Equal(0, Start(played, "--headless", "--replay", TestFiles.CommittedSession).ExitCode);
        var before = ProfileFiles(played);
        Assert.NotEmpty(before);

        var problems = new ConcurrentBag<string>();
        Parallel.ForEach(PanelCatalog.Names, new ParallelOptions { MaxDegreeOfParallelism = 4 }, view =>
        {
            var dir = TestHost.TempDir();
            foreach (var (name, bytes) in before) File.WriteAllBytes(Path.Combine(dir, name), bytes);
            // Long enough for the views that act a moment after opening (the pause, a lottery's draw).
            var run = Start(dir, "--headless", "--frames", "150", "--panel", view);
            var refused = PanelCatalog.NeedsItsContent(view);
            if (run.ExitCode != (refused ? 2 : 0)) problems.Add($"{view}: exit {run.ExitCode}: {run.Err}");
            if (refused && !run.Err.Contains("leave out --data-dir")) problems.Add($"{view}: refused without saying why: {run.Err}");
            // The log is the data folder's own all the same: it tells of the look.
            if (!refused && !File.ReadAllText(Path.Combine(dir, "casual-hub.log")).Contains($"a copy of the profile in {dir}"))
                problems.Add($"{view}: the data folder's log does not tell of the run");
            var after = ProfileFiles(dir);
            if (!after.Keys.Order().SequenceEqual(before.Keys.Order()) || after.Any(f => !f.Value.AsSpan().SequenceEqual(before[f.Key])))
                problems.Add($"{view}: the profile changed");
        });
        Assert.Empty(problems);
    }
}

/*
 * Checks the clean-up of abandoned run folders inside a parent of its own, with one folder for
 * each case the sweep tells apart: old and unlocked, old but locked, and freshly written.
 */
using CasualHub.Engine;

namespace CasualHub.Tests;

public class TestTempFolderTests
{
    [Fact]
    public void A_run_removes_the_folders_of_killed_runs_but_not_of_runs_still_going_or_just_starting()
    {
        var parent = TestHost.TempDir();
        string Folder(string name, bool old)
        {
            var f = Directory.CreateDirectory(Path.Combine(parent, TestTempFolder.Prefix + name)).FullName;
            File.WriteAllText(Path.Combine(f, "left"), "50 MB of pictures");
            if (old) Directory.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddHours(-1));
            return f;
        }
        var killed = Folder("killed", old: true);
        var going = Folder("going", old: true);
        var starting = Folder("starting", old: false);
        using var held = DataFolderLock.TryTake(going);
        // Aged again after the lock is taken, so that the lock alone, not the minute's grace,
        // decides that this folder stays.
        Directory.SetLastWriteTimeUtc(going, DateTime.UtcNow.AddHours(-1));

        TestTempFolder.RemoveAbandoned(parent);

        Assert.False(Directory.Exists(killed));
        Assert.True(Directory.Exists(going));
        Assert.True(Directory.Exists(starting));
    }
}

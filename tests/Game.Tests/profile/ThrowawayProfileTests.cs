/*
 * Checks how throwaway profile folders are named and reused: folders alive together stay apart,
 * and a name freed by disposal is handed out again, empty.
 */
namespace CasualHub.Tests.Profile;

public class ThrowawayProfileTests
{
    [Fact]
    public void A_removed_folder_is_made_again_under_its_name_and_empty_while_live_folders_stay_apart()
    {
        var parent = Path.Combine(Path.GetTempPath(), "throwaway-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Has no using because it is disposed by hand halfway, to free its name while the
            // second folder is still live.
            var first = ThrowawayProfile.Create(parent, "play");
            using var second = ThrowawayProfile.Create(parent, "play");
            Assert.NotEqual(first.Folder, second.Folder);
            // Puts a file in the folder, so disposal has to remove one that is not empty and the
            // later emptiness check has something to catch.
            File.WriteAllText(Path.Combine(first.Folder, "profile.db"), "left behind");
            first.Dispose();
            Assert.False(Directory.Exists(first.Folder));

            // The same path, so the same connection string: the SQLite library keeps a record of each new one.
            using var third = ThrowawayProfile.Create(parent, "play");
            Assert.Equal(first.Folder, third.Folder);
            Assert.Empty(Directory.EnumerateFileSystemEntries(third.Folder));
            using var other = ThrowawayProfile.Create(parent, "replay");
            Assert.StartsWith(Path.Combine(parent, "replay-"), other.Folder);
        }
        finally { Directory.Delete(parent, true); }
    }
}

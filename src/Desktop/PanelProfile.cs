using CasualHub.Engine;

namespace CasualHub.Desktop;

/// <summary>
/// The profile a panel is looked at on: a throwaway one, or a copy of a player's, so that nothing the look does (the
/// day's rollover at start, a box opened, a stage booked) reaches the player's file. Both go when the run ends.
/// </summary>
static class PanelProfile
{
    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "casual-hub-panel-" + Guid.NewGuid().ToString("N"));

    /// <summary>A new folder holding a copy of the profile in the data folder (with its -wal and -shm), taken under its lock.</summary>
    public static string CopyOf(string dataDir)
    {
        var copy = NewFolder();
        Directory.CreateDirectory(copy);
        foreach (var side in KeyValueStore.FileAndSideSuffixes)
        {
            var from = Path.Combine(dataDir, KeyValueStore.FileName + side);
            if (File.Exists(from)) File.Copy(from, Path.Combine(copy, KeyValueStore.FileName + side));
        }
        return copy;
    }
}

/*
 * Checks which folder DataFolder.For picks on each desktop system. The system, the environment
 * lookup and the home folder are passed in as arguments, so the rows for the three systems can run
 * on one machine.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Store;

public class DataFolderTests
{
    /// <summary>
    /// The columns are the system, XDG_DATA_HOME, LOCALAPPDATA and the expected folder. A value
    /// that is unset, blank or relative falls back to the folder under home, and a variable
    /// belonging to another system is ignored. The Windows row with a drive letter uses
    /// Path.Combine because the separator depends on the machine running the test.
    /// </summary>
    public static TheoryData<DesktopSystem, string?, string?, string> Folders => new()
    {
        { DesktopSystem.Linux, null, null, "/home/ann/.local/share/casual-hub" },
        { DesktopSystem.Linux, "/data/xdg", null, "/data/xdg/casual-hub" },
        { DesktopSystem.Linux, "relative/xdg", null, "/home/ann/.local/share/casual-hub" },
        { DesktopSystem.Linux, "  ", null, "/home/ann/.local/share/casual-hub" },
        { DesktopSystem.Windows, null, @"C:\Users\ann\AppData\Local", Path.Combine(@"C:\Users\ann\AppData\Local", "casual-hub") },
        { DesktopSystem.Windows, null, null, "/home/ann/AppData/Local/casual-hub" },
        { DesktopSystem.Windows, "/data/xdg", "Local", "/home/ann/AppData/Local/casual-hub" },
        { DesktopSystem.MacOS, "/data/xdg", null, "/home/ann/Library/Application Support/casual-hub" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void Each_system_keeps_the_player_s_data_in_its_usual_per_user_folder(DesktopSystem system, string? xdg, string? localAppData, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["LOCALAPPDATA"] = localAppData };
        // The lookup answers from the dictionary, with null for an unset variable, so the real
        // environment has no say.
        Assert.Equal(expected, DataFolder.For(system, n => env.GetValueOrDefault(n), "/home/ann"));
    }
}

namespace CasualHub.Engine;

public enum DesktopSystem { Linux, Windows, MacOS }

/// <summary>
/// Where the player's data lives, in a folder named after the product: on Linux $XDG_DATA_HOME (when absolute) else
/// ~/.local/share; on Windows %LOCALAPPDATA%; on macOS ~/Library/Application Support.
/// </summary>
public static class DataFolder
{
    public const string ProductFolder = "casual-hub";

    public static DesktopSystem Current =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    public static string Default() =>
        For(Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The folder on a system, given its environment and the user's home folder.</summary>
    public static string For(DesktopSystem system, Func<string, string?> environment, string home)
    {
        // A relative setting would move with the working folder: it is not taken.
        string? Absolute(string name) => environment(name) is { } v && !string.IsNullOrWhiteSpace(v) && (Path.IsPathRooted(v) || IsDrivePath(v)) ? v : null;
        var baseDir = system switch
        {
            DesktopSystem.Windows => Absolute("LOCALAPPDATA") ?? Path.Combine(home, "AppData", "Local"),
            DesktopSystem.MacOS => Path.Combine(home, "Library", "Application Support"),
            _ => Absolute("XDG_DATA_HOME") ?? Path.Combine(home, ".local", "share"),
        };
        return Path.Combine(baseDir, ProductFolder);
    }

    static bool IsDrivePath(string v) => v.Length >= 3 && char.IsAsciiLetter(v[0]) && v[1] == ':' && v[2] is '\\' or '/';
}

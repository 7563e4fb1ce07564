namespace CasualHub.Engine;

/// <summary>Where the player's data lives: $XDG_DATA_HOME, else ~/.local/share, in a folder named after the product.</summary>
public static class DataFolder
{
    public const string ProductFolder = "casual-hub";

    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, ProductFolder);
    }
}

namespace CasualHub.Engine;

/// <summary>Where the player's data lives: $XDG_DATA_HOME, else ~/.local/share, in a folder named after the product.</summary>
public static class DataFolder
{
    public const string ProductFolder = "casual-hub";

    /// <summary>The player's data folder; none (with the reason) when there is no home folder to put it in.</summary>
    public static string? Default(out string? problem)
    {
        problem = null;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, ProductFolder);
        // Not verified: a home that does not exist yet is made along with the data folder (the verifying call
        // answers "" for it, which put the profile in the current directory).
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
        {
            problem = "There is no home folder to keep the player's data in (HOME is not set to a full path).";
            return null;
        }
        return Path.Combine(home, ".local", "share", ProductFolder);
    }

    /// <summary>Makes the folder; the reason it cannot hold the player's data, or none.</summary>
    public static string? Problem(string folder)
    {
        if (File.Exists(folder)) return "it is a file, not a folder";
        // Asked of the nearest folder that exists, as the kernel's file systems refuse to make one with odd reasons.
        var existing = Path.GetFullPath(folder);
        while (!Directory.Exists(existing) && Path.GetDirectoryName(existing) is { } parent) existing = parent;
        if (KernelFileSystem(existing) is { } kind) return $"it lies in {kind}, a file system of the kernel that keeps no files";
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message.TrimEnd('.');
        }
        return null;
    }

    /// <summary>The name of the file system the folder lies in when it is one the kernel makes up (it has no size).</summary>
    public static string? KernelFileSystem(string folder)
    {
        try
        {
            var drive = new DriveInfo(Path.GetFullPath(folder));
            return drive.TotalSize == 0 && drive.DriveFormat is not ("tmpfs" or "ramfs") ? drive.DriveFormat : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}

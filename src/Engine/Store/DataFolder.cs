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

    /// <summary>The player's data folder; none (with the reason) when there is no home folder to put it in.</summary>
    public static string? Default(out string? problem)
    {
        // Not verified: a home that does not exist yet is made along with the data folder (the verifying call
        // answers "" for it, which put the profile in the current directory).
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        var folder = For(Current, Environment.GetEnvironmentVariable, home);
        problem = folder is null ? "There is no home folder to keep the player's data in (HOME is not set to a full path)." : null;
        return folder;
    }

    /// <summary>The folder on a system, given its environment and the user's home folder; none without either.</summary>
    public static string? For(DesktopSystem system, Func<string, string?> environment, string? home)
    {
        // A relative setting would move with the working folder: it is not taken.
        string? Absolute(string? v) => !string.IsNullOrWhiteSpace(v) && (Path.IsPathRooted(v) || IsDrivePath(v)) ? v : null;
        var set = system switch
        {
            DesktopSystem.Windows => Absolute(environment("LOCALAPPDATA")),
            DesktopSystem.Linux => Absolute(environment("XDG_DATA_HOME")),
            _ => null,
        };
        if (set != null) return Path.Combine(set, ProductFolder);
        if (Absolute(home) is not { } h) return null;
        var baseDir = system switch
        {
            DesktopSystem.Windows => Path.Combine(h, "AppData", "Local"),
            DesktopSystem.MacOS => Path.Combine(h, "Library", "Application Support"),
            _ => Path.Combine(h, ".local", "share"),
        };
        return Path.Combine(baseDir, ProductFolder);
    }

    static bool IsDrivePath(string v) => v.Length >= 3 && char.IsAsciiLetter(v[0]) && v[1] == ':' && v[2] is '\\' or '/';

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

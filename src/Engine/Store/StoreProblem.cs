using Microsoft.Data.Sqlite;

namespace CasualHub.Engine;

/// <summary>Why the profile store cannot be used or written, from the player's side.</summary>
public enum StoreFault
{
    /// <summary>SQLite itself calls the file damaged: the only case in which it is moved aside.</summary>
    Corrupt,
    DiskFull,
    ReadOnlyFile,
    ReadOnlyFolder,
    NotAFile,
    InUse,
    NoAccess,
    DiskError,
}

/// <summary>One fault of the store: its kind and the one line the player reads (the file, the cause, what to do).</summary>
public sealed record StoreProblem(StoreFault Fault, string File, string Message)
{
    public override string ToString() => Message;

    /// <summary>Names the fault behind an exception met while opening, reading or writing the store file.</summary>
    public static StoreProblem From(Exception e, string file)
    {
        var folder = Path.GetDirectoryName(file) ?? ".";
        if (Directory.Exists(file)) return Make(StoreFault.NotAFile, file);
        // A full disk shows up as many codes (a failed write, a shared-memory file that cannot grow, a file that
        // cannot be made), so the disk itself is asked.
        if (e is SqliteException { SqliteErrorCode: not (11 or 26 or 5 or 6) } or IOException && DiskFull(folder)) return Make(StoreFault.DiskFull, file);
        if (e is SqliteException s)
        {
            // The primary code is the low byte; the extended codes only refine it.
            switch (s.SqliteErrorCode & 0xFF)
            {
                case 11 or 26: return Make(StoreFault.Corrupt, file, Plain(s));
                case 13: return Make(StoreFault.DiskFull, file);
                case 5 or 6: return Make(StoreFault.InUse, file);
                case 8 or 14 or 3 or 23:
                    if (!FolderWritable(folder)) return Make(StoreFault.ReadOnlyFolder, file);
                    return System.IO.File.Exists(file) && !FileWritable(file) ? Make(StoreFault.ReadOnlyFile, file) : Make(StoreFault.NoAccess, file, Plain(s));
            }
            return Make(StoreFault.DiskError, file, Plain(s));
        }
        if (e is UnauthorizedAccessException) return FolderWritable(folder) ? Make(StoreFault.NoAccess, file, e.Message) : Make(StoreFault.ReadOnlyFolder, file);
        if (e is IOException io && io.HResult is DiskFullErrno or DiskFullWindows) return Make(StoreFault.DiskFull, file);
        return Make(StoreFault.DiskError, file, e.Message);
    }

    // "SQLite Error 26: 'file is not a database'." reads as "file is not a database".
    static string Plain(SqliteException s)
    {
        var m = s.Message;
        var a = m.IndexOf('\'');
        var b = m.LastIndexOf('\'');
        return m.StartsWith("SQLite Error", StringComparison.Ordinal) && b > a + 1 ? m[(a + 1)..b] : m;
    }

    // ENOSPC as .NET reports it on Unix, and ERROR_DISK_FULL on Windows.
    const int DiskFullErrno = 28;
    const int DiskFullWindows = unchecked((int)0x80070070);

    public static StoreProblem Make(StoreFault fault, string file, string? detail = null)
    {
        var folder = Path.GetDirectoryName(file) ?? ".";
        var text = fault switch
        {
            StoreFault.Corrupt => $"The profile {file} is damaged ({detail})",
            StoreFault.DiskFull => $"The profile {file} cannot be written: the disk is full. Free some space on it",
            StoreFault.ReadOnlyFile => $"The profile {file} cannot be written: the file is read-only. Allow writing to it",
            StoreFault.ReadOnlyFolder => $"The profile {file} cannot be written: its folder {folder} is read-only. Allow writing to the folder or choose another one with --data-dir",
            StoreFault.NotAFile => $"The profile {file} is a folder, not a file. Move that folder away or choose another data folder with --data-dir",
            StoreFault.InUse => $"The profile {file} is in use by another program (is Casual Hub already running?). Close it",
            StoreFault.NoAccess => $"The profile {file} cannot be opened for writing ({detail}). Check the permissions of the file and of {folder}",
            _ => $"The profile {file} cannot be written: the disk reported an error ({detail}). Check the disk",
        };
        return new StoreProblem(fault, file, text + ".");
    }

    static bool DiskFull(string folder)
    {
        // The kernel's own file systems (proc, sys) have no size at all: nothing there is a full disk.
        try { return Directory.Exists(folder) && new DriveInfo(Path.GetFullPath(folder)) is { TotalSize: > 0, AvailableFreeSpace: < 64 * 1024 }; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    // A probe file, as permission bits alone do not tell (root, read-only mounts, immutable folders).
    static bool FolderWritable(string folder)
    {
        if (!Directory.Exists(folder)) return false;
        var probe = Path.Combine(folder, $".write-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (System.IO.File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static bool FileWritable(string file)
    {
        try
        {
            using (new FileStream(file, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}

/// <summary>The profile store cannot be used; the message is the line the player reads.</summary>
public sealed class StoreUnavailableException(StoreProblem problem, Exception? inner = null) : IOException(problem.Message, inner)
{
    public StoreProblem Problem { get; } = problem;
}

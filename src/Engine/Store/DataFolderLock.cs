namespace CasualHub.Engine;

/// <summary>
/// Keeps a second copy of the game off a data folder in use. The lock is the operating system's, held on an open
/// file, so it goes with the process however it ends (a kill -9 included) and never has to be cleared by hand. On
/// Unix it is two locks on the same file, a whole-file lock (flock) and a record lock (fcntl), as other programs
/// take one kind or the other and each sees only its own kind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "casual-hub.lock";

    readonly FileStream? stream;

    DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>Takes the folder's lock; none when another process holds it.</summary>
    public static DataFolderLock? TryTake(string folder) => TryTake(folder, out _);

    /// <summary>
    /// Takes the folder's lock. None when another process holds it (<paramref name="refusal"/> none), or when the
    /// lock's name is taken by something that is not a file, which could not hold a lock (<paramref name="refusal"/>
    /// says what). A folder in which the lock file cannot be made (read-only) is not refused here: the store names
    /// that fault when it opens.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? refusal)
    {
        var path = Path.Combine(folder, FileName);
        refusal = NotAFile(path) is { } what
            ? $"The lock file {path} is {what}, not a file, so it cannot keep a second copy of the game away. Move it away or choose another data folder with --data-dir."
            : null;
        if (refusal != null) return null;
        FileStream stream;
        try
        {
            // On Unix FileShare.None is an exclusive flock, on Windows a share mode: both end with the process. Opened
            // for writing too, as an exclusive record lock needs it (and opening a pipe so never waits for a writer).
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException)
        {
            return TakeReadOnly(path);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (IOException)
        {
            return new DataFolderLock(null);
        }
        if (!stream.CanSeek)
        {
            stream.Dispose();
            refusal = $"The lock file {path} is a pipe or a device, not a file, so it cannot keep a second copy of the game away. Move it away or choose another data folder with --data-dir.";
            return null;
        }
        return RecordLocked(stream) ? new DataFolderLock(stream) : null;
    }

    // A lock file left read-only: still locked both ways, the record lock shared as reading allows.
    static DataFolderLock? TakeReadOnly(string path)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return RecordLocked(stream) ? new DataFolderLock(stream) : null;
        }
        catch (UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
        catch (IOException)
        {
            return File.Exists(path) ? null : new DataFolderLock(null);
        }
    }

    // The whole file (a length of 0 reaches past its end); false, with the file closed, when another program holds one.
    static bool RecordLocked(FileStream stream)
    {
        // Windows' share mode already refuses every other opener; macOS has no record locks in .NET.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        try
        {
            stream.Lock(0, 0);
            return true;
        }
        catch (IOException)
        {
            stream.Dispose();
            return false;
        }
    }

    static string? NotAFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return "a link";
            if (Directory.Exists(path)) return "a folder";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    public void Dispose() => stream?.Dispose();
}

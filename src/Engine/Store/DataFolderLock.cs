namespace CasualHub.Engine;

/// <summary>
/// Keeps a second copy of the game off a data folder in use. The lock is the operating system's, held on an open
/// file, so it goes with the process however it ends (a kill -9 included) and never has to be cleared by hand.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "casual-hub.lock";

    readonly FileStream? stream;

    DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder's lock; none when another process holds it. A folder in which the lock file cannot be made
    /// (read-only) is not refused here: the store names that fault when it opens.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            // On Unix FileShare.None is an exclusive flock, on Windows a share mode: both end with the process.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (IOException)
        {
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => stream?.Dispose();
}

using System.Text;

namespace CasualHub.Engine;

/// <summary>
/// The log file: every line goes straight to the file, unbuffered, so a failed write loses only its own line and
/// closing has nothing left to flush (a full disk once aborted the process at close). A line repeated straight after
/// itself (each video's load) is written once, and the count of its repeats when another line comes or at close.
/// Past <see cref="MaxBytes"/> the file rolls over: it becomes "NAME.1" (the one before goes) and a new one begins,
/// so the log keeps its size over months of play; "NAME.2" when something that is not a file has taken "NAME.1". A file that
/// cannot be rolled at all (a read-only folder) goes on growing; the game goes on.
/// </summary>
sealed class LogFile : IDisposable
{
    public const long MaxBytes = 1 << 20;

    /// <summary>The log's name in the data folder.</summary>
    public const string DefaultName = "casual-hub.log";

    FileStream stream;
    readonly string path;
    readonly long maxBytes;
    bool failing;
    string? last;
    int repeats;

    LogFile(FileStream stream, string path, long maxBytes)
    {
        this.stream = stream;
        this.path = path;
        this.maxBytes = maxBytes;
    }

    /// <summary>The file before the current one, once the log has rolled over.</summary>
    public static string Previous(string path) => path + ".1";

    public static LogFile? TryOpen(string path, out string? error, long maxBytes = MaxBytes)
    {
        error = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return new LogFile(OpenStream(path), path, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    public void Write(string line)
    {
        if (line == last)
        {
            repeats++;
            return;
        }
        FlushRepeats();
        last = line;
        Append(line);
    }

    void FlushRepeats()
    {
        if (repeats == 0) return;
        Append($"(the line above was repeated {repeats} more time{(repeats == 1 ? "" : "s")})");
        repeats = 0;
    }

    static FileStream OpenStream(string path) => new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);

    void Append(string line)
    {
        var bytes = Encoding.UTF8.GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}\n");
        RollIfFull(bytes.Length);
        try
        {
            stream.Write(bytes);
            if (failing) Console.Error.WriteLine($"The log file {path} takes lines again.");
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            if (failing) return;
            failing = true;
            try { Console.Error.WriteLine($"The log file {path} cannot be written ({e.Message}); the game goes on without it."); }
            catch (IOException) { }
        }
    }

    void RollIfFull(int adding)
    {
        try
        {
            // The file's own length: another copy (a replay beside the game) may write to it too.
            if (stream.Length == 0 || stream.Length + adding <= maxBytes) return;
            var older = Older(out var note);
            if (older != null) File.Move(path, older, overwrite: true);
            // With no name free for the older file the log starts again in place: it never grows past its size.
            var next = older != null ? OpenStream(path) : new FileStream(path, FileMode.Truncate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            stream.Dispose();
            stream = next;
            // Said at the top of each new file, so the note outlives the roll that follows.
            if (note != null)
            {
                stream.Write(Encoding.UTF8.GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {note}\n"));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Not rolled (a read-only folder, a vanished file): the lines go on into the file as it is.
        }
    }

    // "NAME.1", or "NAME.2" when something that is not a file (a folder, say) has taken "NAME.1"; none when both are taken.
    string? Older(out string? note)
    {
        note = null;
        var first = Previous(path);
        if (!Taken(first)) return first;
        var second = path + ".2";
        if (!Taken(second))
        {
            note = $"The log's older file {first} is not a file; the log rolls over into {second} instead.";
            return second;
        }
        note = $"The log's older files {first} and {second} are not files; the log starts again in place each time it is full.";
        return null;
    }

    static bool Taken(string name) => Directory.Exists(name) || (File.Exists(name) && new FileInfo(name).LinkTarget != null);

    public void Dispose()
    {
        FlushRepeats();
        try { stream.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

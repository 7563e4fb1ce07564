using System.Text;

namespace CasualHub.Engine;

/// <summary>
/// The log file: every line goes straight to the file, unbuffered, so a failed write loses only its own line and
/// closing has nothing left to flush (a full disk once aborted the process at close). A line repeated straight after
/// itself (each video's load) is written once, and the count of its repeats when another line comes or at close.
/// </summary>
sealed class LogFile : IDisposable
{
    readonly FileStream stream;
    readonly string path;
    bool failing;
    string? last;
    int repeats;

    LogFile(FileStream stream, string path)
    {
        this.stream = stream;
        this.path = path;
    }

    public static LogFile? TryOpen(string path, out string? error)
    {
        error = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return new LogFile(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0), path);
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

    void Append(string line)
    {
        var bytes = Encoding.UTF8.GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}\n");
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

    public void Dispose()
    {
        FlushRepeats();
        try { stream.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

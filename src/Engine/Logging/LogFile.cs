using System.Text;

namespace CasualHub.Engine;

/// <summary>
/// The log file. Lines are written by a writer thread of the log's own, unbuffered, so that a line costs its caller
/// no wait for the disk; <see cref="WriteNow"/> writes its line (and every line before it) before it returns, for
/// what a crash must not lose (what a commit holds, before the commit). Lines keep their order either way. A failed
/// write loses only its own lines and closing has little left to write (a full disk once aborted the process at
/// close). A line repeated straight after itself (each video's load) is written once, and the count of its repeats
/// when another line comes or at close. Past <see cref="MaxBytes"/> the file rolls over: it becomes "NAME.1" (the
/// one before goes) and a new one begins, so the log keeps its size over months of play; "NAME.2" when something
/// that is not a file has taken "NAME.1". A file that cannot be rolled at all (a read-only folder) goes on growing;
/// the game goes on.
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
    // Lines taken and not yet written; the writer thread waits on it. The file is written under fileGate only,
    // taken before gate, so the writer and WriteNow never interleave their lines.
    readonly object gate = new();
    readonly object fileGate = new();
    List<byte[]> queued = [], spare = [];
    Thread? writer;
    bool closing;

    LogFile(FileStream stream, string path, long maxBytes)
    {
        this.stream = stream;
        this.path = path;
        this.maxBytes = maxBytes;
        AppDomain.CurrentDomain.UnhandledException += WriteOutOnCrash;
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

    /// <summary>Takes a line; the writer thread writes it soon after.</summary>
    public void Write(string line) => Take(line, now: false);

    /// <summary>Writes the line, after every line taken before it, before returning.</summary>
    public void WriteNow(string line) => Take(line, now: true);

    void Take(string line, bool now)
    {
        if (now) Monitor.Enter(fileGate);
        try
        {
            lock (gate)
            {
                if (closing) return;
                if (line == last) repeats++;
                else
                {
                    FlushRepeats();
                    last = line;
                    queued.Add(Stamped(line));
                }
                // The writer looks for lines on its own every WriterPause: waking it for each would cost the caller.
                if (!now) writer ??= StartWriter();
            }
            if (now) WriteOut(measure: false);
        }
        finally
        {
            if (now) Monitor.Exit(fileGate);
        }
    }

    static byte[] Stamped(string line) => Encoding.UTF8.GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}\n");

    void FlushRepeats()
    {
        if (repeats == 0) return;
        queued.Add(Stamped($"(the line above was repeated {repeats} more time{(repeats == 1 ? "" : "s")})"));
        repeats = 0;
    }

    /// <summary>How long a line may wait for the writer thread (a line written now takes those before it along).</summary>
    public static readonly TimeSpan WriterPause = TimeSpan.FromMilliseconds(25);

    Thread StartWriter()
    {
        var t = new Thread(WriteLoop) { IsBackground = true, Name = "log writer" };
        t.Start();
        return t;
    }

    void WriteLoop()
    {
        while (true)
        {
            lock (gate)
            {
                Monitor.Wait(gate, WriterPause);
                if (closing) return;
            }
            lock (fileGate) WriteOut(measure: true);
        }
    }

    // The file's length as last measured, plus what was written since: a line written now is not kept waiting for
    // the file's size to be asked (the writer thread asks, as another copy may write to the file too).
    long knownLength = -1;

    // Under fileGate: every line taken so far, in as few writes as the roll-over allows.
    void WriteOut(bool measure = true)
    {
        List<byte[]> batch;
        lock (gate)
        {
            if (queued.Count == 0) return;
            batch = queued;
            queued = spare;
        }
        if (measure || knownLength < 0) knownLength = Length();
        var length = knownLength;
        var buffer = this.buffer;
        foreach (var line in batch)
        {
            if (length > 0 && length + line.Length > maxBytes)
            {
                Put(buffer);
                RollOver();
                length = Length();
            }
            buffer.Write(line);
            length += line.Length;
        }
        Put(buffer);
        knownLength = length;
        batch.Clear();
        lock (gate) spare = batch;
    }

    readonly MemoryStream buffer = new();

    void WriteOutOnCrash(object? sender, UnhandledExceptionEventArgs e)
    {
        if (!Monitor.TryEnter(fileGate, 100)) return;
        try { WriteOut(); }
        finally { Monitor.Exit(fileGate); }
    }

    static FileStream OpenStream(string path) => new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);

    // The file's own length: another copy (a replay beside the game) may write to it too.
    long Length()
    {
        try { return stream.Length; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { return 0; }
    }

    void Put(MemoryStream buffer)
    {
        if (buffer.Length == 0) return;
        try
        {
            stream.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            if (failing) Console.Error.WriteLine($"The log file {path} takes lines again.");
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            if (!failing)
            {
                failing = true;
                try { Console.Error.WriteLine($"The log file {path} cannot be written ({e.Message}); the game goes on without it."); }
                catch (IOException) { }
            }
        }
        buffer.SetLength(0);
    }

    void RollOver()
    {
        try
        {
            var older = Older(out var note);
            if (older != null) File.Move(path, older, overwrite: true);
            // With no name free for the older file the log starts again in place: it never grows past its size.
            var next = older != null ? OpenStream(path) : new FileStream(path, FileMode.Truncate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            stream.Dispose();
            stream = next;
            // Said at the top of each new file, so the note outlives the roll that follows.
            if (note != null) stream.Write(Stamped(note));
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
        Thread? w;
        lock (gate)
        {
            if (closing) return;
            FlushRepeats();
            closing = true;
            w = writer;
            Monitor.Pulse(gate);
        }
        w?.Join();
        AppDomain.CurrentDomain.UnhandledException -= WriteOutOnCrash;
        lock (fileGate)
        {
            WriteOut();
            try { stream.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}

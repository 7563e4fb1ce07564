namespace CasualHub.Engine;

/// <summary>
/// The debug log: plain lines, no levels. Lines go to stderr and to every added sink (the log file, tests).
/// Safe to call from any thread.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<Action<string>> Sinks = [];
    static bool toStderr = true;

    public static void Line(string line)
    {
        lock (Gate)
        {
            if (toStderr)
            {
                try { Console.Error.WriteLine(line); } catch (IOException) { }
            }
            foreach (var sink in Sinks)
            {
                try { sink(line); } catch (Exception) { /* a failing sink must not break the game */ }
            }
        }
    }

    /// <summary>Adds a sink; dispose the result to remove it.</summary>
    public static IDisposable AddSink(Action<string> sink)
    {
        lock (Gate) Sinks.Add(sink);
        return new Removal(() => { lock (Gate) Sinks.Remove(sink); });
    }

    /// <summary>Stops or restarts the copy to stderr (the test runs keep their output quiet).</summary>
    public static void SetStderr(bool on)
    {
        lock (Gate) toStderr = on;
    }

    /// <summary>Appends every line to a file, opened once; a file that cannot be written is skipped.</summary>
    public static IDisposable AddFile(string path)
    {
        StreamWriter? writer = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Line($"Log file {path} cannot be written: {e.Message}");
            return new Removal(() => { });
        }
        var sink = AddSink(l => writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {l}"));
        return new Removal(() => { sink.Dispose(); writer.Dispose(); });
    }

    sealed class Removal(Action onDispose) : IDisposable
    {
        Action? action = onDispose;
        public void Dispose() { action?.Invoke(); action = null; }
    }
}

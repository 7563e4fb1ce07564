namespace CasualHub.Engine;

/// <summary>
/// The debug log: plain lines, no levels. Lines go to every added sink (the log file, tests) and to stderr; once a
/// log file is attached only the lines the player should read (<see cref="Tell"/>) still reach the terminal.
/// Safe to call from any thread. A sink hears the code that added it and what that code goes on to run (its
/// runtimes, tasks and threads), so runs side by side in one process keep their lines apart.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    // A log file's sink also writes a line at once when asked (see LineNow); other sinks take every line alike.
    static readonly List<(Action<string> Sink, Action<string>? Now, FlowMark Mark)> Sinks = [];
    static readonly AsyncLocal<FlowMark?> flow = new();
    static bool toStderr = true;
    static int files;

    /// <summary>A line for the log; on the terminal only while no log file is attached.</summary>
    public static void Line(string line) => Write(line, false);

    /// <summary>A line the player should read on the terminal as well (the data folder, the stage, warnings).</summary>
    public static void Tell(string line) => Write(line, true);

    /// <summary>
    /// A line that is in the log file before this returns, with every line before it: what a crash must not lose
    /// (the changes of a commit, written before the commit). Other lines reach the file a moment later.
    /// </summary>
    public static void LineNow(string line) => Write(line, false, now: true);

    static void Write(string line, bool tell, bool now = false)
    {
        lock (Gate) Emit(line, tell, now);
    }

    static void Emit(string line, bool tell, bool now)
    {
        if (toStderr && (tell || files == 0))
        {
            try { Console.Error.WriteLine(line); } catch (IOException) { }
        }
        if (Sinks.Count == 0) return;
        var here = flow.Value;
        foreach (var (sink, atOnce, mark) in Sinks)
        {
            if (!mark.Covers(here)) continue;
            try { (now && atOnce != null ? atOnce : sink)(line); } catch (Exception) { /* a failing sink must not break the game */ }
        }
    }

    // One sink's place on a flow of code; a flow carries the marks of every sink added along it.
    sealed class FlowMark(FlowMark? parent)
    {
        public bool Covers(FlowMark? from)
        {
            for (var m = from; m != null; m = m.parent)
                if (m == this) return true;
            return false;
        }

        readonly FlowMark? parent = parent;
    }

    /// <summary>Adds a sink; dispose the result to remove it.</summary>
    public static IDisposable AddSink(Action<string> sink) => AddSink(sink, null);

    static IDisposable AddSink(Action<string> sink, Action<string>? now)
    {
        var mark = new FlowMark(flow.Value);
        flow.Value = mark;
        lock (Gate) Sinks.Add((sink, now, mark));
        return new Removal(() => { lock (Gate) Sinks.Remove((sink, now, mark)); });
    }

    /// <summary>Stops or restarts the copy to stderr (the test runs keep their output quiet).</summary>
    public static void SetStderr(bool on)
    {
        lock (Gate) toStderr = on;
    }

    /// <summary>
    /// Appends every line to a file. A file that cannot be opened, or a write that fails (a full disk), is told once
    /// on the terminal and never stops the game; writing resumes when the file takes lines again.
    /// </summary>
    public static IDisposable AddFile(string path)
    {
        var file = LogFile.TryOpen(path, out var error);
        if (file is null)
        {
            Tell($"The log file {path} cannot be written ({error}); log lines go to the terminal only.");
            return new Removal(() => { });
        }
        var sink = AddSink(file.Write, file.WriteNow);
        lock (Gate) files++;
        return new Removal(() =>
        {
            lock (Gate) files--;
            sink.Dispose();
            file.Dispose();
        });
    }

    sealed class Removal(Action onDispose) : IDisposable
    {
        Action? action = onDispose;
        public void Dispose() { action?.Invoke(); action = null; }
    }
}

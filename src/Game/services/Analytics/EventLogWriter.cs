using System.Text;
using System.Text.Json;
using CasualHub.Engine;

namespace CasualHub.Services.Analytics;

/// <summary>
/// Appends lines to one file in the background, in order. Callers never wait and never see a failure: a line that
/// cannot be written is dropped, with one debug-log line for the first failure.
/// </summary>
public sealed class EventLogWriter : IBackgroundWork, IDisposable
{
    /// <summary>How long a close waits for the queue when nobody gives it a budget.</summary>
    public static readonly TimeSpan DefaultCloseWait = TimeSpan.FromSeconds(1);

    readonly object gate = new();
    Task tail = Task.CompletedTask;
    bool reported;
    bool disposed;

    public EventLogWriter(string path)
    {
        Path = path;
        AppDomain.CurrentDomain.ProcessExit += FlushAtExit;
    }

    public string Path { get; }

    public void Append(string line)
    {
        lock (gate)
        {
            if (disposed) return;
            tail = tail.ContinueWith(_ => Write(line), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    void Write(string line)
    {
        try
        {
            // The data folder exists while the game runs; a vanished one is not brought back from here.
            using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            stream.Write(bytes);
        }
        catch (Exception e)
        {
            if (reported) return;
            reported = true;
            Log.Line($"Events cannot be written to {Path}: {e.Message}");
        }
    }

    /// <summary>Waits until every line appended so far is written or dropped; false when that took too long.</summary>
    public bool Flush(TimeSpan timeout)
    {
        Task last;
        lock (gate) last = tail;
        return last.Wait(timeout);
    }

    /// <summary>Takes no more lines and waits, at most <paramref name="wait"/>, for the queued ones to be written.</summary>
    public bool Finish(TimeSpan wait)
    {
        lock (gate) disposed = true;
        AppDomain.CurrentDomain.ProcessExit -= FlushAtExit;
        return Flush(wait);
    }

    public void Dispose() => Finish(DefaultCloseWait);

    // The game may quit a moment after an event; give the queue a short chance to reach the file.
    void FlushAtExit(object? sender, EventArgs e) => Flush(TimeSpan.FromSeconds(1));

    /// <summary>One event as a JSON line: time stamp, event name and parameters (numbers stay numbers).</summary>
    public static string EventLine(DateTime utc, string name, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            json.WriteStartObject("params");
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case int i: json.WriteNumber(key, i); break;
                    default: json.WriteString(key, value?.ToString() ?? ""); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}

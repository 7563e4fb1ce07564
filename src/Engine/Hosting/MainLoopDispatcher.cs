using System.Collections.Concurrent;

namespace CasualHub.Engine;

/// <summary>Carries callbacks from other threads (outside clients) onto the main loop, run at the start of a frame.</summary>
public sealed class MainLoopDispatcher
{
    readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action action) => queue.Enqueue(action);

    public int Pending => queue.Count;

    /// <summary>The id of the thread that runs the frames; set by the runtime.</summary>
    public int MainThreadId { get; internal set; } = Environment.CurrentManagedThreadId;

    public bool OnMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>A failing callback is logged and the rest still run; tests want the exception instead.</summary>
    public bool ThrowOnError { get; init; }

    internal void RunPending()
    {
        while (queue.TryDequeue(out var action))
        {
            if (ThrowOnError)
            {
                action();
                continue;
            }
            try { action(); }
            catch (Exception e) { Log.Line($"Main-loop callback failed: {e}"); }
        }
    }

    /// <summary>Drops what is still queued: nothing is left to run it on once the runtime closes.</summary>
    internal void Clear() => queue.Clear();
}

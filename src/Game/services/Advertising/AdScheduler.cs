using System.Collections.Concurrent;

namespace CasualHub.Services.Advertising;

/// <summary>
/// Where an ad client's timers and callbacks run. Callbacks run one at a time in the order they fall due, as they
/// would on a network client's own callback thread, so an earned reward can never overtake the close that follows it.
/// </summary>
public interface IAdScheduler
{
    void Schedule(TimeSpan delay, Action callback);
}

/// <summary>
/// Real time: a timer per delay, and one background thread that runs the due callbacks in order. Nothing here runs
/// on the main loop; the client wrapper carries the callbacks there.
/// </summary>
public sealed class ThreadTimerAdScheduler : IAdScheduler, CasualHub.Engine.IBackgroundWork, IDisposable
{
    /// <summary>How long a stop waits for the callback in hand when nobody gives it a budget.</summary>
    public static readonly TimeSpan DefaultStopWait = TimeSpan.FromMilliseconds(500);

    readonly BlockingCollection<Action> due = new();
    readonly HashSet<Timer> timers = [];
    readonly Thread worker;

    public ThreadTimerAdScheduler()
    {
        worker = new Thread(Run) { IsBackground = true, Name = "Ad callbacks" };
        worker.Start();
    }

    public void Schedule(TimeSpan delay, Action callback)
    {
        if (delay <= TimeSpan.Zero)
        {
            Enqueue(callback);
            return;
        }
        lock (timers)
        {
            Timer? timer = null;
            timer = new Timer(_ =>
            {
                lock (timers)
                {
                    if (timer != null) timers.Remove(timer);
                }
                timer?.Dispose();
                Enqueue(callback);
            });
            timers.Add(timer);
            timer.Change(delay, Timeout.InfiniteTimeSpan);
        }
    }

    void Enqueue(Action callback)
    {
        try { due.Add(callback); }
        catch (InvalidOperationException) { /* disposed: the client is gone, so is its callback */ }
    }

    void Run()
    {
        foreach (var callback in due.GetConsumingEnumerable())
        {
            try { callback(); }
            catch (Exception e) { CasualHub.Engine.Log.Line($"Ad client callback failed: {e.Message}"); }
        }
    }

    /// <summary>The worker has stopped (after a stop that finished in time).</summary>
    public bool Stopped => !worker.IsAlive;

    /// <summary>
    /// Cancels the timers, drops the callbacks not yet run and waits, at most <paramref name="wait"/>, for the
    /// worker to finish the one in hand and end.
    /// </summary>
    public bool Finish(TimeSpan wait)
    {
        lock (timers)
        {
            foreach (var t in timers) t.Dispose();
            timers.Clear();
        }
        if (!due.IsAddingCompleted) due.CompleteAdding();
        while (due.TryTake(out _)) { }
        // A callback that stops its own client must not wait for itself.
        if (Thread.CurrentThread == worker) return true;
        return worker.Join(wait);
    }

    public void Dispose() => Finish(DefaultStopWait);
}

/// <summary>
/// Time that moves only when told to: tests and scripted runs step it by hand and the due callbacks run at once,
/// on the calling thread, in the order they fall due.
/// </summary>
public sealed class ManualAdScheduler : IAdScheduler
{
    // Entries rather than tuples, and no query per frame: the loop's driver asks every frame, and what the precompiled
    // build lacks (a list of tuples, its comparer) was compiled in the middle of play.
    sealed record Due(TimeSpan At, long Order, Action Callback);

    readonly List<Due> pending = [];
    long nextOrder;

    public TimeSpan Now { get; private set; }
    public int PendingCount
    {
        get { lock (pending) return pending.Count; }
    }

    public void Schedule(TimeSpan delay, Action callback)
    {
        if (delay < TimeSpan.Zero) delay = TimeSpan.Zero;
        lock (pending) pending.Add(new Due(Now + delay, nextOrder++, callback));
    }

    /// <summary>Moves time on and runs every callback due by then, including ones they schedule.</summary>
    public void Advance(TimeSpan by)
    {
        var until = Now + by;
        while (true)
        {
            Due next;
            lock (pending)
            {
                if (pending.Count == 0) break;
                var first = 0;
                for (var i = 1; i < pending.Count; i++)
                    if (pending[i].At < pending[first].At || (pending[i].At == pending[first].At && pending[i].Order < pending[first].Order)) first = i;
                next = pending[first];
                if (next.At > until) break;
                pending.RemoveAt(first);
            }
            if (next.At > Now) Now = next.At;
            next.Callback();
        }
        Now = until;
    }

    public void Advance(double seconds) => Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Runs whatever is due now without moving time (the callbacks that fire "at once").</summary>
    public void RunDue() => Advance(TimeSpan.Zero);
}

/// <summary>
/// Ad time that follows the loop's real (unscaled) frame time. Headless runs script their clock, so with this a
/// replay sees every load finish at the same frame as when it was recorded.
/// </summary>
public sealed class LoopAdScheduler : IAdScheduler
{
    readonly ManualAdScheduler inner = new();

    public void Schedule(TimeSpan delay, Action callback) => inner.Schedule(delay, callback);

    /// <summary>Starts following the runtime's frames.</summary>
    public LoopAdScheduler Attach(CasualHub.Engine.Runtime runtime)
    {
        runtime.Scene.CreateObject("AdClock").AddComponent<Driver>().Scheduler = this;
        return this;
    }

    sealed class Driver : CasualHub.Engine.Component
    {
        public LoopAdScheduler? Scheduler;

        protected override void OnFrame() => Scheduler?.inner.Advance(Time.UnscaledDeltaTime);
    }
}

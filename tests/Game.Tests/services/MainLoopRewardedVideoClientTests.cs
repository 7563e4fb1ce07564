/*
 * Checks that `MainLoopRewardedVideoClient` holds back the callbacks of the client it wraps until
 * the host runs a frame. Events travel from the ad scheduler to the inner client, then into the
 * runtime's dispatcher, and reach the listener during `host.Step()`. One test uses a manual
 * scheduler to pin down order, the other a real timer thread to pin down which thread the
 * callbacks run on.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Services;

public class MainLoopRewardedVideoClientTests
{
    [Fact]
    public void callbacks_wait_for_the_next_frame_and_keep_their_order()
    {
        using var host = ServiceHost.Create();
        var scheduler = new ManualAdScheduler();
        var presenter = new ScriptedPresenter();
        var client = new MainLoopRewardedVideoClient(
            new LocalRewardedVideoClient(new LocalAdOptions { FillRate = 1 }, scheduler, new FixedRandom(0), presenter),
            host.Runtime.Dispatcher);
        var log = new AdEventLog();
        var initialised = false;
        client.Initialize(() => initialised = true);
        var ad = log.Watch(client.CreateRewardedAd("unit"));
        ad.Load();
        scheduler.Advance(3);
        // The inner client has finished both jobs by now, but their callbacks sit in the
        // dispatcher until a frame runs.
        Assert.False(initialised);
        Assert.Empty(log.Events);

        host.Step();
        Assert.True(initialised);
        Assert.Equal(["loaded"], log.Events);

        ad.Show();
        presenter.WatchToEnd();
        scheduler.RunDue();
        Assert.Equal(["loaded"], log.Events);
        host.Step();
        Assert.Equal(["loaded", "opening", "reward", "closed"], log.Events);
    }

    [Fact]
    public void callbacks_from_the_real_timer_thread_run_on_the_main_loop_only()
    {
        using var host = ServiceHost.Create();
        using var scheduler = new ThreadTimerAdScheduler();
        var presenter = new ScriptedPresenter();
        var inner = new LocalRewardedVideoClient(
            new LocalAdOptions { FillRate = 1, LoadDelayMin = 0.01, LoadDelayMax = 0.02, InitializeDelay = 0.01 },
            scheduler, new SeededRandom(1), presenter);
        var raw = new AdEventLog();
        var marshalled = new AdEventLog();
        var client = new MainLoopRewardedVideoClient(inner, host.Runtime.Dispatcher);
        var initThread = -1;
        client.Initialize(() => initThread = Environment.CurrentManagedThreadId);
        var ad = marshalled.Watch(client.CreateRewardedAd("unit"));
        ad.Load();
        // The raw events are watched through a second ad of the same client: same threads, no marshalling.
        var rawAd = raw.Watch(inner.CreateRewardedAd("unit"));
        rawAd.Load();

        var mainThread = Environment.CurrentManagedThreadId;
        // `AdEventLog` adds under a lock on this same list, so reading the count from here takes
        // that lock too.
        Assert.True(SpinWait.SpinUntil(() => { lock (raw.Events) return raw.Events.Count == 1; }, TimeSpan.FromSeconds(20)));
        // Two callbacks must be queued, the initialisation and the wrapped ad's load, so that the
        // single step below delivers both. The raw ad bypasses the dispatcher and does not count
        // here.
        Assert.True(SpinWait.SpinUntil(() => host.Runtime.Dispatcher.Pending >= 2, TimeSpan.FromSeconds(20)));
        Assert.Empty(marshalled.Events);
        host.Step();

        Assert.Equal(["loaded"], marshalled.Events);
        Assert.Equal(mainThread, initThread);
        // `Assert.All` passes on an empty list; the check for one "loaded" event above is what
        // gives it something to test.
        Assert.All(marshalled.Threads, t => Assert.Equal(mainThread, t));
        Assert.All(raw.Threads, t => Assert.NotEqual(mainThread, t));
    }
}

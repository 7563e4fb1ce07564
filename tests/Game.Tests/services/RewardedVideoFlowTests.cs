/*
 * Follows a rewarded video from the request to the payout, through the ad client, dispatcher,
 * overlay and `GameAdvert`. The first class plays it inside a full game with a hand-driven ad
 * clock, which `Run` moves together with the frames. The second uses a bare host with just the
 * controller, to check that the default client repeats its load frames and that a real timer
 * thread never runs the controller's handlers. Both hold a `ServiceScope`, since the clients and
 * settings they replace are static.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Services;

/// <summary>
/// The whole path in a started game: local ad network, main-loop delivery, the video on screen, the controller, the
/// ledger and analytics.
/// </summary>
public sealed class RewardedVideoFlowTests : IDisposable
{
    // Task ids of the shipped table that count watched videos (daily and lifetime).
    const int DailyLookAd = 101, LifetimeLookAd = 205;

    /// <summary>
    /// Field initialisers run before the constructor body, so the scope installs its scripted ad
    /// client first and the constructor can then override it.
    /// </summary>
    readonly ServiceScope scope = new();
    readonly ManualAdScheduler scheduler = new();
    readonly List<string> ran = [];
    readonly HubTestHost game;

    public RewardedVideoFlowTests()
    {
        // Every draw lands mid-range: loads take 1.25 s and all of them fill.
        ServiceClients.RewardedVideo = rt => ServiceClients.LocalRewardedVideo(rt, scheduler, new FixedRandom(0.5f));
        // The game comes last, so that it starts with the client factory set above.
        game = new HubTestHost();
    }

    public void Dispose()
    {
        // The game goes first, while the test's static clients and settings are still in place.
        game.Dispose();
        scope.Dispose();
    }

    HeadlessHost Host => game.Host;
    GameAdvert Advert => GameAdvert.instance!;

    /// <summary>Frames with the ad network's clock running alongside, as on a real machine.</summary>
    void Run(float seconds)
    {
        // Rounds up to whole frames. The small subtraction absorbs float error: a quotient of
        // 6.00001 gives 6 frames rather than 7, while 6.3 still gives 7.
        var frames = (int)MathF.Ceiling(seconds / Host.FrameTime - 1e-4f);
        for (var i = 0; i < frames; i++)
        {
            // The ad clock moves before the frame, so a callback that falls due now is already
            // queued when the step drains the dispatcher.
            scheduler.Advance(Host.FrameTime);
            Host.Step();
        }
    }

    RewardedVideoOverlay? Overlay => Host.Runtime.Scene.FindComponents<RewardedVideoOverlay>().FirstOrDefault();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void a_requested_video_plays_on_screen_and_pays_once_only_when_watched_to_the_end(bool watchToEnd)
    {
        Run(3);
        Assert.All(Advert.reward_List, ad => Assert.True(ad!.IsLoaded()));
        Advert.ShowRequestRewardBasedVideo("GetSkip", () => ran.Add("GetSkip"));
        // No frame has run since the request: the overlay must exist and hold the input by the
        // time the call returns.
        var overlay = Overlay;
        Assert.NotNull(overlay);
        Assert.Same(overlay, Host.Runtime.Input.CapturedBy);
        Run(0.1f);
        Assert.Contains(Host.Renderer.Calls, c => c.Detail == "Reward in 5 s");
        Assert.Equal(0f, Host.Runtime.Audio.MasterVolume);

        // With the 0.1 s already played, this makes 5.3 s, past the 5 s countdown, or 2.1 s, well
        // short of it.
        Run(watchToEnd ? 5.2f : 2f);
        Host.Tap(overlay.CloseCenter);
        Run(1);

        Assert.Null(Overlay);
        Assert.Null(Host.Runtime.Input.CapturedBy);
        Assert.Equal(0.5f, Host.Runtime.Audio.MasterVolume);
        Assert.Equal(watchToEnd ? ["GetSkip"] : [], ran);
        var paid = watchToEnd ? 1 : 0;
        // A full watch must raise the daily count and both task counters by exactly one; an early
        // close leaves all three at zero.
        Assert.Equal((paid, paid, paid), (UserData.GetEveryDay_RewardAdvert(), UserData.GetAchiveProgress(DailyLookAd), UserData.GetAchiveProgress(LifetimeLookAd)));
        Assert.Equal(watchToEnd ? ["RewardAd_Show GetSkip=1", "RewardAd_Completed GetSkip=1"] : ["RewardAd_Show GetSkip=1"],
            scope.Analytics.Events.Where(e => e.StartsWith("RewardAd_")));
        // The shown slot loads a fresh ad again.
        Run(3);
        Assert.All(Advert.reward_List, ad => Assert.True(ad!.IsLoaded()));
    }

    [Fact]
    public void a_video_watched_while_the_game_is_paused_pays_while_it_is_still_paused()
    {
        Run(3);
        Advert.ShowRequestRewardBasedVideo("AddDoubleGlodNum", () => ran.Add("paid"));
        var overlay = Overlay!;
        // The pause starts after the video opens. Both the countdown and the later payout have to
        // ignore the time scale.
        Host.Runtime.Time.TimeScale = 0;
        Run(5.2f);
        Assert.True(overlay.RewardEarned);
        Host.Runtime.Input.PressKey(Key.Escape);
        Run(0.1f);
        // The payout comes a short while after the close: not yet at 0.1 s, but done by 0.4 s,
        // with the time scale still at 0.
        Assert.Empty(ran);
        Run(0.3f);
        Assert.Equal(["paid"], ran);
        Assert.Equal(0, Host.Runtime.Time.TimeScale);
    }
}

public sealed class RewardedVideoTimingTests : IDisposable
{
    readonly ServiceScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void a_scripted_run_on_the_default_client_loads_at_the_same_frames_every_time()
    {
        // Each call builds a new host with the same seed and starting clock, then notes the frame
        // number of every load line in the log. Two calls must therefore return equal lists.
        int[] LoadFrames()
        {
            // Replaces the scripted client that the scope installed, which would not finish a load
            // without the test telling it to.
            ServiceClients.RewardedVideo = ServiceClients.DefaultRewardedVideo;
            var frames = new List<int>();
            using var run = ServiceHost.Create(ServiceHost.TempDir());
            using var sink = Log.AddSink(l => { if (l.StartsWith("HandleRewardedAdLoaded")) frames.Add((int)run.Runtime.Time.FrameCount); });
            run.Runtime.Scene.CreateObject("Hub").AddComponent<GameAdvert>();
            run.RunSeconds(5);
            return [.. frames];
        }
        var first = LoadFrames();
        Assert.NotEmpty(first);
        Assert.Equal(first, LoadFrames());
    }

    [Fact]
    public void ad_callbacks_from_the_timer_thread_reach_the_controller_on_the_main_loop()
    {
        ServiceClients.RewardedVideo = rt => new MainLoopRewardedVideoClient(
            new LocalRewardedVideoClient(new LocalAdOptions { FillRate = 1, LoadDelayMin = 0.01, LoadDelayMax = 0.03, InitializeDelay = 0.01, VideoSeconds = 1 },
                new ThreadTimerAdScheduler(), new SeededRandom(3), new AdVideoPresenter(rt)),
            rt.Dispatcher);
        var handled = new List<(string line, int thread)>();
        using var sink = Log.AddSink(l =>
        {
            // Log lines may arrive from the timer thread, so the list is locked here and wherever
            // it is read. The thread is recorded for the final check.
            if (l.StartsWith("Handle")) lock (handled) handled.Add((l, Environment.CurrentManagedThreadId));
        });
        using var host = ServiceHost.Create(ServiceHost.TempDir());
        var advert = host.Runtime.Scene.CreateObject("Hub").AddComponent<GameAdvert>();
        var main = Environment.CurrentManagedThreadId;

        bool Handled(string what, int count)
        {
            lock (handled) return handled.Count(h => h.line.StartsWith(what)) >= count;
        }
        // Steps the host because queued callbacks are delivered only in a frame, and sleeps so
        // that the real timers get time to fire. It gives up after 4000 rounds, at least 8 s of
        // sleeping, and then fails.
        void RunUntil(Func<bool> done)
        {
            for (var i = 0; i < 4000 && !done(); i++)
            {
                host.Step();
                Thread.Sleep(2);
            }
            Assert.True(done());
        }

        RunUntil(() => Handled("HandleRewardedAdLoaded", 4));
        var paid = 0;
        advert.ShowRequestRewardBasedVideo("AddKey", () => paid++);
        RunUntil(() => Handled("HandleRewardedAdOpening", 1));
        // Just over the one-second video, so Escape closes it with the reward already earned.
        host.RunSeconds(1.1f);
        host.Runtime.Input.PressKey(Key.Escape);
        RunUntil(() => paid == 1);

        lock (handled)
        {
            Assert.Contains(handled, h => h.line.StartsWith("HandleAdClosed"));
            Assert.All(handled, h => Assert.Equal(main, h.thread));
        }
    }
}

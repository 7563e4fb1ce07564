using CasualHub.Engine;

namespace CasualHub.Services;

/// <summary>
/// Where <see cref="GameAdvert"/> and <see cref="StatisticData"/> get their outside clients. The defaults are the
/// local ones of the desktop build; tests and scripted runs put their own here, and a network client would too.
/// </summary>
public static class ServiceClients
{
    // Chosen by the code that starts runs (a test, a scripted run) and flowing with that code only, so runs started
    // elsewhere in the process keep their own.
    static readonly AsyncLocal<Func<Runtime, IRewardedVideoClient>?> rewardedVideo = new();
    static readonly AsyncLocal<Func<Runtime, IAnalyticsClient>?> analytics = new();
    static readonly AsyncLocal<Func<Runtime, IAttributionClient>?> attribution = new();

    public static Func<Runtime, IRewardedVideoClient> RewardedVideo { get => rewardedVideo.Value ?? DefaultRewardedVideo; set => rewardedVideo.Value = value; }
    public static Func<Runtime, IAnalyticsClient> Analytics { get => analytics.Value ?? DefaultAnalytics; set => analytics.Value = value; }
    public static Func<Runtime, IAttributionClient> Attribution { get => attribution.Value ?? DefaultAttribution; set => attribution.Value = value; }

    /// <summary>Back to the local clients.</summary>
    public static void Reset()
    {
        rewardedVideo.Value = null;
        analytics.Value = null;
        attribution.Value = null;
    }

    /// <summary>
    /// The local ad network, its callbacks carried onto the main loop: on real timers, or on the loop's own frame
    /// time when the clock is scripted (headless runs and replays), so those stay repeatable.
    /// </summary>
    public static IRewardedVideoClient DefaultRewardedVideo(Runtime runtime) =>
        runtime.Clock is ManualClock
            ? LocalRewardedVideo(runtime, new LoopAdScheduler().Attach(runtime), new SeededRandom(1))
            : LocalRewardedVideo(runtime, new ThreadTimerAdScheduler(), new SeededRandom(Environment.TickCount));

    public static IRewardedVideoClient LocalRewardedVideo(Runtime runtime, IAdScheduler scheduler, IRandomSource random) =>
        new MainLoopRewardedVideoClient(
            new LocalRewardedVideoClient(LocalAdOptions.From(GameSettings.Current), scheduler, random, new AdVideoPresenter(runtime)),
            runtime.Dispatcher);

    public static IAnalyticsClient DefaultAnalytics(Runtime runtime)
    {
        if (!GameSettings.Current.analyticsEnabled || runtime.DataDir is null) return new NullAnalyticsClient();
        return new LocalAnalyticsClient(new EventLogWriter(Path.Combine(runtime.DataDir, LocalAnalyticsClient.FileName)), runtime.Clock);
    }

    public static IAttributionClient DefaultAttribution(Runtime runtime)
    {
        if (!GameSettings.Current.analyticsEnabled || runtime.DataDir is null) return new NullAttributionClient();
        return new LocalAttributionClient(new EventLogWriter(Path.Combine(runtime.DataDir, LocalAttributionClient.FileName)), runtime.Clock);
    }
}

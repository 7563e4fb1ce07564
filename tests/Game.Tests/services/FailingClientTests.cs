/*
 * Swaps in analytics and attribution clients that throw and checks that the launch and a rewarded
 * video still run to their end. ServiceScope supplies recording clients; the test replaces one or
 * both factories, starts the components, then plays a video through the scripted ad client. A side
 * left in place must record its events, while a replaced side must record nothing. The log sink
 * set up in the constructor gathers the lines from which failures are counted at the end.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Services;

/// <summary>Analytics and attribution clients that throw, at creation or on every call, must change nothing.</summary>
public sealed class FailingClientTests : IDisposable
{
    readonly ServiceScope scope = new();
    readonly List<string> lines = [];
    readonly List<string> ran = [];
    readonly IDisposable sink;

    public FailingClientTests() => sink = Log.AddSink(lines.Add);

    public void Dispose()
    {
        sink.Dispose();
        scope.Dispose();
    }

    sealed class ThrowingAnalytics : IAnalyticsClient
    {
        /// <summary>
        /// Even reading an event name throws, so a caller must guard the properties as well as the
        /// calls.
        /// </summary>
        public string LevelUpEventName => throw new IOException("analytics is down");
        public string LevelParameterName => throw new IOException("analytics is down");
        public void LogEvent(string name, string parameter, int value) => throw new IOException("analytics is down");
        public void LogEvent(string name, string parameter, string value) => throw new IOException("analytics is down");
        public void LogEvent(string name, params AnalyticsParameter[] parameters) => throw new IOException("analytics is down");
    }

    sealed class ThrowingAttribution : IAttributionClient
    {
        public void SetDeveloperKey(string developerKey) => throw new InvalidOperationException("attribution is down");
        public void SetAppId(string appId) => throw new InvalidOperationException("attribution is down");
        public void Start(string developerKey, string callbackObjectName) => throw new InvalidOperationException("attribution is down");
        public void TrackEvent(string name, IReadOnlyDictionary<string, string> values) => throw new InvalidOperationException("attribution is down");
    }

    [Theory]
    [InlineData("analytics", false, true)]
    [InlineData("attribution", true, false)]
    [InlineData("both", false, false)]
    [InlineData("analytics factory", false, true)]
    [InlineData("attribution factory", true, false)]
    public void a_failing_client_is_logged_once_and_the_launch_and_the_rewarded_video_go_on(string which, bool analyticsWorks, bool attributionWorks)
    {
        // The factories are replaced after the scope has been built and before StatisticData is
        // added, so the component meets the failing ones at launch. The names are matched whole:
        // "analytics factory" does not match "analytics" and so fails at creation instead of at
        // the first call.
        if (which is "analytics" or "both") ServiceClients.Analytics = _ => new ThrowingAnalytics();
        if (which is "attribution" or "both") ServiceClients.Attribution = _ => new ThrowingAttribution();
        if (which == "analytics factory") ServiceClients.Analytics = _ => throw new TypeInitializationException("Analytics", null);
        if (which == "attribution factory") ServiceClients.Attribution = _ => throw new DllNotFoundException("attribution");

        // Hook failures fail the test here, so anything that escapes a client shows.
        using var host = ServiceHost.Create(ServiceHost.TempDir());
        var root = host.Runtime.Scene.CreateObject("Hub");
        root.AddComponent<StatisticData>();
        var advert = root.AddComponent<GameAdvert>();
        host.Step();

        // The whole launch sequence ran.
        Assert.Equal(1, UserData.GetLoginGameDayNum());
        Assert.Equal("2026-03-01-12:00:00", UserData.GetTodayTime("Statistic"));
        string[] totals = ["Has_Item Gold=0", "Use_Item Gold=0", "Has_Item Key=0", "Use_Item Key=0"];
        // The working side receives all four totals although the other one fails, so one client's
        // failure must not cut short the reporting to the other.
        Assert.Equal(analyticsWorks ? totals : [], scope.Analytics.Events);
        Assert.Equal(attributionWorks ? totals : [], scope.Attribution.Events);
        Assert.Equal(attributionWorks ? 3 : 0, scope.Attribution.Calls.Count);

        scope.Ads!.CompleteInitialisation();
        // The ad slots are filled in the frame after initialisation, so reward_List can be read
        // only after this step.
        host.Step();
        var slot = (ScriptedAdClient.ScriptedAd)advert.reward_List[0]!;
        slot.FinishLoad();
        host.Step();
        advert.ShowRequestRewardBasedVideo("GetSkip", () => ran.Add("GetSkip"));
        Assert.Equal(1, slot.Shows);
        slot.Watch(toTheEnd: true);
        // The reward is paid about a fifth of a second after the video closes; half a second
        // leaves room for that.
        host.RunSeconds(0.5f);

        Assert.Equal(["GetSkip"], ran);
        // The reward and both video counters advance in all five cases, so none of them may depend
        // on a report getting through.
        Assert.Equal(1, ServiceScope.LookAdProgress);
        Assert.Equal(1, UserData.GetEveryDay_RewardAdvert());
        if (analyticsWorks) Assert.Contains("RewardAd_Completed GetSkip=1", scope.Analytics.Events);
        if (attributionWorks) Assert.Contains("RewardAd_Completed GetSkip=1", scope.Attribution.Events);
        var failures = lines.Where(l => l.Contains("client failed", StringComparison.Ordinal)).ToList();
        // A client that throws has several events to handle here, from the launch totals to the
        // completed video, yet leaves one log line. With both failing there is one line for each,
        // hence 2.
        Assert.Equal(which == "both" ? 2 : 1, failures.Count);
    }
}

/*
 * Checks how GameAdvert loads, shows and pays for rewarded videos, with a scripted ad client in
 * place of a real one. The constructor starts the component on a headless host; Initialise then
 * lets the client report ready, which fills four slots with loading ads. Tests decide how each ad
 * ends with FinishLoad, FailLoad, Watch or FailShow, and then run frames, since the component acts
 * on these events in a later frame. Rewards that are paid add their name to ran, and the reports
 * are read from the scope's recorded events.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Services;

public sealed class GameAdvertTests : IDisposable
{
    readonly ServiceScope scope = new();
    readonly HeadlessHost host;
    readonly GameAdvert advert;
    readonly List<string> ran = [];

    public GameAdvertTests()
    {
        host = ServiceHost.Create(ServiceHost.TempDir());
        var root = host.Runtime.Scene.CreateObject("Hub");
        root.AddComponent<StatisticData>();
        advert = root.AddComponent<GameAdvert>();
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        scope.Dispose();
    }

    ScriptedAdClient Ads => scope.Ads!;
    /// <summary>
    /// Returns the ad in the slot at this moment. A refill puts another object there, so a test
    /// that compares before and after must keep the old one in a variable.
    /// </summary>
    ScriptedAdClient.ScriptedAd Slot(int i) => (ScriptedAdClient.ScriptedAd)advert.reward_List[i]!;
    static int LookAdSubmitted => ServiceScope.LookAdProgress;
    List<string> AnalyticsAbout(string name) => scope.Analytics.Events.Where(e => e.Contains(name)).ToList();

    void Initialise()
    {
        Ads.CompleteInitialisation();
        host.Step();
    }

    void Request(string name = "AddKey") => advert.ShowRequestRewardBasedVideo(name, () => ran.Add(name));

    [Fact]
    public void nothing_loads_or_shows_before_the_client_is_initialised()
    {
        host.RunSeconds(5);
        Assert.Empty(Ads.Ads);
        Request();
        host.RunSeconds(1);
        Assert.Empty(ran);
        Assert.Empty(AnalyticsAbout("RewardAd_Show"));

        Initialise();
        // One batch fills all four slots, and loadNum counts batches, not ads.
        Assert.Equal(4, Ads.Ads.Count);
        Assert.All(Ads.Ads, a => Assert.True(a.Loading));
        Assert.Equal(1, advert.loadNum);
    }

    [Fact]
    public void a_request_while_every_slot_is_still_loading_is_dropped()
    {
        Initialise();
        Request();
        host.RunSeconds(1);
        Assert.Empty(ran);
        // The request is forgotten, not queued: no show is reported and advertType stays 0.
        Assert.Equal(0, advert.advertType);
        Assert.Empty(AnalyticsAbout("RewardAd_Show"));
    }

    [Fact]
    public void a_new_batch_waits_for_four_failures_and_replaces_every_slot()
    {
        Initialise();
        Slot(0).FinishLoad();
        // Slots 1 to 3 fail, which is one failure short of the four that start a new batch.
        for (var i = 1; i < 4; i++) Slot(i).FailLoad();
        host.RunSeconds(1);
        Assert.Equal(4, Ads.Ads.Count);

        var loaded = Slot(0);
        // Slot 1 fails a second time and that is the fourth failure, so failures are counted, not
        // failed slots. The new batch also replaces slot 0, whose ad was loaded, and brings the
        // total from 4 to 8.
        Slot(1).FailLoad();
        host.Step();
        Assert.Equal(8, Ads.Ads.Count);
        Assert.NotSame(loaded, Slot(0));
        Assert.Equal(2, advert.loadNum);
    }

    [Fact]
    public void with_no_network_ten_batches_run_then_none_for_sixty_seconds_of_game_time_then_they_resume()
    {
        Ads.NoNetwork = true;
        Initialise();
        // Without a network a batch fails as a whole and the next follows a frame later. Twenty
        // frames would allow more, but loading stops after ten batches of four, which gives 40
        // ads.
        host.RunFrames(20);
        Assert.Equal(40, Ads.Ads.Count);
        Assert.True(advert.isLoad);

        // A paused game holds the cool-down.
        host.Runtime.Time.TimeScale = 0;
        host.RunSeconds(120);
        host.Runtime.Time.TimeScale = 1;
        // The 120 paused seconds count for nothing, so this ends half a second short of the sixty.
        // The next second crosses the limit and leaves time for the second burst.
        host.RunSeconds(59.5f);
        Assert.Equal(40, Ads.Ads.Count);

        // Ten more batches, one a frame, and the next cool-down begins.
        host.RunSeconds(1);
        Assert.Equal(80, Ads.Ads.Count);
        Assert.True(advert.isLoad);
    }

    [Fact]
    public void the_batch_count_falls_by_one_every_ten_seconds_down_to_zero()
    {
        Initialise();
        advert.loadNum = 3;
        advert.time = 0;
        var seen = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // Slightly more than ten seconds, so each round crosses one step of the countdown.
            // Five rounds overrun by only half a second in all, too little for an extra step.
            host.RunSeconds(10.1f);
            seen.Add(advert.loadNum);
        }
        Assert.Equal([2, 1, 0, 0, 0], seen);
        Assert.Equal(4, Ads.Ads.Count);
    }

    [Fact]
    public void the_lowest_loaded_slot_is_shown_and_refilled_after_its_close_while_the_other_stays_ready()
    {
        Initialise();
        // Slot 2 finishes first, yet slot 1 is the one shown: the lower index decides, not the
        // order of loading.
        Slot(2).FinishLoad();
        Slot(1).FinishLoad();
        host.Step();
        var other = Slot(2);
        Request("MuchGold");
        Assert.Equal(1, Slot(1).Shows);
        Assert.Equal(0, other.Shows);
        Assert.Equal((2, 1, "MuchGold"), (advert.advertType, advert.rewardId, advert.awardName));
        Assert.Equal(["RewardAd_Show MuchGold=1"], AnalyticsAbout("RewardAd_Show"));

        var shown = Slot(1);
        shown.Watch(toTheEnd: true);
        host.Step();
        Assert.NotSame(shown, Slot(1));
        Assert.True(Slot(1).Loading);
        Assert.Same(other, Slot(2));
        Assert.True(other.IsLoaded());
        Assert.Equal(0, advert.advertType);
    }

    [Fact]
    public void an_early_close_pays_nothing_but_the_show_was_reported()
    {
        Initialise();
        Slot(0).FinishLoad();
        host.Step();
        Request("GetSkip");
        Slot(0).Watch(toTheEnd: false);
        host.RunSeconds(2);
        Assert.Empty(ran);
        Assert.Equal(0, LookAdSubmitted);
        Assert.Equal(["RewardAd_Show GetSkip=1"], AnalyticsAbout("RewardAd_"));
        Assert.Equal(0, UserData.GetEveryDay_RewardAdvert());
        // An early close also ends the mute, leaving the volume at 0.5 as a full watch does.
        Assert.Equal(0.5f, host.Runtime.Audio.MasterVolume);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.25f)]
    public void the_reward_runs_once_a_fifth_of_a_second_of_real_time_after_the_close_whatever_the_time_scale(float timeScale)
    {
        Initialise();
        Slot(0).FinishLoad();
        host.Step();
        Assert.Equal(1f, host.Runtime.Audio.MasterVolume);
        Request("DoubleOffLine");
        Slot(0).Watch(toTheEnd: true);
        // The scale changes before the close is handled, so the whole wait runs under it. At 0
        // game time stands still, and the reward can arrive only if the wait is measured in real
        // time.
        host.Runtime.Time.TimeScale = timeScale;
        host.Step();
        Assert.Equal(0.5f, host.Runtime.Audio.MasterVolume);
        // 0.15 seconds is still short of the fifth of a second; the 0.1 that follows brings it to
        // 0.25 and past it.
        host.RunSeconds(0.15f);
        Assert.Empty(ran);
        host.RunSeconds(0.1f);
        Assert.Equal(["DoubleOffLine"], ran);
        Assert.Equal(1, LookAdSubmitted);
        Assert.Equal(["RewardAd_Show DoubleOffLine=1", "RewardAd_Completed DoubleOffLine=1"], AnalyticsAbout("RewardAd_"));
        Assert.False(advert.isAward);

        host.RunSeconds(2);
        Assert.Single(ran);
    }

    [Fact]
    public void the_video_mutes_the_game_while_it_is_open()
    {
        Initialise();
        Slot(0).FinishLoad();
        host.Step();
        Request();
        Slot(0).Watch(toTheEnd: true);
        // Opening, reward and close arrive in one frame here; check the volume on the way through.
        var volumes = new List<float>();
        // The sink runs while a line is being logged, so it reads the volume in the middle of the
        // frame, at each "Handle" line. The first two readings must be 0; after the frame the
        // volume is already back at 0.5.
        using var sink = Log.AddSink(l => { if (l.StartsWith("Handle")) volumes.Add(host.Runtime.Audio.MasterVolume); });
        host.Step();
        Assert.Equal([0f, 0f], volumes.Take(2));
        Assert.Equal(0.5f, host.Runtime.Audio.MasterVolume);
    }

    [Fact]
    public void a_failed_show_keeps_the_slot_and_pays_nothing()
    {
        Initialise();
        Slot(0).FinishLoad();
        host.Step();
        var ad = Slot(0);
        Request();
        ad.FailShow();
        host.RunSeconds(1);
        // The ad that could not be shown stays in its slot, with no refill.
        Assert.Same(ad, Slot(0));
        Assert.Empty(ran);
    }

    [Fact]
    public void a_video_asked_for_while_a_reward_is_on_its_way_neither_takes_that_reward_nor_pays_for_an_early_close()
    {
        Initialise();
        Slot(0).FinishLoad();
        Slot(1).FinishLoad();
        host.Step();
        Request("AddKey");
        Slot(0).Watch(toTheEnd: true);
        host.Step();

        // Inside the fifth of a second before the first reward is paid.
        Request("MuchGold");
        Slot(1).Watch(toTheEnd: false);
        // Both videos are over and the first reward is still due. The early close of the second
        // must neither cancel it nor run the MuchGold action in its place.
        host.RunSeconds(1);

        Assert.Equal(["AddKey"], ran);
        Assert.Equal(1, LookAdSubmitted);
        Assert.Equal(["RewardAd_Show AddKey=1", "RewardAd_Show MuchGold=1", "RewardAd_Completed AddKey=1"], AnalyticsAbout("RewardAd_"));
    }

    [Fact]
    public void a_failing_reward_action_does_not_pay_the_next_early_close()
    {
        Initialise();
        Slot(0).FinishLoad();
        Slot(1).FinishLoad();
        host.Step();
        advert.ShowRequestRewardBasedVideo("AddKey", () => throw new InvalidOperationException("screen gone"));
        Slot(0).Watch(toTheEnd: true);
        host.Step();
        Assert.Throws<InvalidOperationException>(() => host.RunSeconds(0.3f));
        // The mark has to be cleared even though the action threw. Left set, it would let the next
        // video pay after an early close.
        Assert.False(advert.isAward);

        Request("MuchGold");
        Slot(1).Watch(toTheEnd: false);
        host.RunSeconds(1);
        Assert.Empty(ran);
    }
}

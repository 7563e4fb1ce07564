/*
 * Drives `LocalRewardedVideoClient` by hand, with no real time, chance or screen involved.
 * `ManualAdScheduler` supplies the clock, `FixedRandom` the draws and `ScriptedPresenter` the
 * video, while `AdEventLog` collects what the ad reports. A typical test creates an ad, calls
 * `Load`, advances the clock past the delay, calls `Show`, plays the listener's part through the
 * presenter and lets the scheduler deliver the events. Expected lists are compared whole, so an
 * extra, missing or reordered event fails the test.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Services;

public class LocalRewardedVideoClientTests
{
    readonly ManualAdScheduler scheduler = new();
    readonly ScriptedPresenter presenter = new();

    /// <summary>
    /// A load uses one draw for its delay and the next for its fill. With the defaults, 0.5 gives
    /// 0.5 + 0.5 × 1.5 = 1.25 s, and 0.1 is below the fill rate of 1, so the ad loads.
    /// </summary>
    LocalRewardedVideoClient Client(double fillRate = 1, float[]? draws = null) =>
        new(new LocalAdOptions { FillRate = fillRate, LoadDelayMin = 0.5, LoadDelayMax = 2.0, VideoSeconds = 5 },
            scheduler, new FixedRandom(draws ?? [0.5f, 0.1f]), presenter);

    [Fact]
    public void initialisation_completes_later_not_inside_the_call()
    {
        var client = Client();
        var done = 0;
        client.Initialize(() => done++);
        Assert.Equal(0, done);
        scheduler.Advance(1);
        Assert.Equal(1, done);
        // Running the clock on shows that the completion callback is not repeated.
        scheduler.Advance(10);
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData(0f, 0.5)]     // the shortest delay
    [InlineData(0.999f, 2.0)] // close to the longest
    public void an_ad_loads_after_the_drawn_delay_and_not_before(float delayDraw, double expectedDelay)
    {
        // The delay grows linearly from 0.5 to 2.0 s: a draw of 0.999 gives 1.9985 s, which falls
        // inside the window of 0.01 s either side of 2.0 checked below.
        var client = Client(draws: [delayDraw, 0f]);
        var log = new AdEventLog();
        var ad = log.Watch(client.CreateRewardedAd("unit"));
        ad.Load();
        scheduler.Advance(expectedDelay - 0.01);
        Assert.False(ad.IsLoaded());
        Assert.Empty(log.Events);
        scheduler.Advance(0.02);
        Assert.True(ad.IsLoaded());
        Assert.Equal(["loaded"], log.Events);
    }

    [Theory]
    [InlineData(0.0, 0.0f, "failed to load")]  // no network: even the luckiest draw fails
    [InlineData(0.9, 0.89f, "loaded")]
    [InlineData(0.9, 0.95f, "failed to load")]
    [InlineData(1.0, 0.999f, "loaded")]
    public void the_fill_rate_decides_whether_a_load_finds_an_ad(double fillRate, float fillDraw, string outcome)
    {
        var client = Client(fillRate, [0f, fillDraw]);
        var log = new AdEventLog();
        var ad = log.Watch(client.CreateRewardedAd("unit"));
        ad.Load();
        scheduler.Advance(3);
        Assert.Equal([outcome], log.Events);
        Assert.Equal(outcome == "loaded", ad.IsLoaded());
    }

    [Fact]
    public void a_second_load_while_loading_is_ignored_and_a_failed_ad_may_load_again()
    {
        // Draws in pairs of delay and fill: the first load gets 0.9, not below the rate of 0.5,
        // and fails; the retry gets 0.1 and fills. If the second `Load` call were not ignored,
        // another outcome would appear in the first three seconds.
        var client = new LocalRewardedVideoClient(new LocalAdOptions { FillRate = 0.5 }, scheduler, new FixedRandom(0, 0.9f, 0, 0.1f), presenter);
        var log = new AdEventLog();
        var ad = log.Watch(client.CreateRewardedAd("unit"));
        ad.Load();
        ad.Load();
        scheduler.Advance(3);
        Assert.Equal(["failed to load"], log.Events);
        ad.Load();
        scheduler.Advance(3);
        Assert.Equal(["failed to load", "loaded"], log.Events);
    }

    [Fact]
    public void showing_an_ad_that_is_not_loaded_fails_without_a_video()
    {
        var client = Client();
        var log = new AdEventLog();
        var ad = log.Watch(client.CreateRewardedAd("unit"));
        ad.Show();
        // The failure is due at once, so it needs no clock time, only a scheduler run to deliver
        // it.
        scheduler.RunDue();
        Assert.Equal(["failed to show"], log.Events);
        Assert.Equal(0, presenter.Presented);
    }

    [Fact]
    public void a_watched_video_reports_opening_reward_and_close_in_order_and_only_through_the_scheduler()
    {
        var client = Client();
        var log = new AdEventLog();
        var ad = log.Watch(client.CreateRewardedAd("unit"));
        ad.Load();
        scheduler.Advance(3);
        ad.Show();
        Assert.Equal(5, presenter.Seconds);
        // The ad is used up as soon as the presenter accepts it, before any playback event has
        // arrived.
        Assert.False(ad.IsLoaded());
        presenter.WatchToEnd();
        Assert.Equal(["loaded"], log.Events);
        scheduler.RunDue();
        Assert.Equal(["loaded", "opening", "reward", "closed"], log.Events);
    }

    [Fact]
    public void an_early_close_reports_no_reward_and_the_ad_cannot_be_shown_twice()
    {
        var client = Client();
        var log = new AdEventLog();
        var ad = log.Watch(client.CreateRewardedAd("unit"));
        ad.Load();
        scheduler.Advance(3);
        ad.Show();
        presenter.CloseEarly();
        // The first show's events are still queued here, so this failure must line up behind them.
        ad.Show();
        scheduler.RunDue();
        Assert.Equal(["loaded", "opening", "closed", "failed to show"], log.Events);
        Assert.Equal(1, presenter.Presented);
    }

    [Fact]
    public void a_video_that_cannot_be_put_on_screen_fails_to_show_and_stays_ready()
    {
        var client = Client();
        var log = new AdEventLog();
        var ad = log.Watch(client.CreateRewardedAd("unit"));
        ad.Load();
        scheduler.Advance(3);
        // A refusal by the presenter must not use up the ad: the same load can be shown later.
        presenter.Accept = false;
        ad.Show();
        scheduler.RunDue();
        Assert.Equal(["loaded", "failed to show"], log.Events);
        Assert.True(ad.IsLoaded());
    }

    /// <summary>
    /// Row one clamps the fill rate to 1 and the negative minimum to 0. Row two lifts a maximum of
    /// 1 to the minimum of 4, so the range is never reversed. Row three replaces values that are
    /// not finite with 0.9, 0.5 and 2.0.
    /// </summary>
    [Theory]
    [InlineData(5.0, -1.0, 3.0, 1.0, 0.0, 3.0)]
    [InlineData(-2.0, 4.0, 1.0, 0.0, 4.0, 4.0)]
    [InlineData(double.NaN, double.NaN, double.PositiveInfinity, 0.9, 0.5, 2.0)]
    public void settings_out_of_range_become_usable_ones(double fill, double min, double max, double expFill, double expMin, double expMax)
    {
        var o = new LocalAdOptions { FillRate = fill, LoadDelayMin = min, LoadDelayMax = max }.Sanitized();
        Assert.Equal((expFill, expMin, expMax), (o.FillRate, o.LoadDelayMin, o.LoadDelayMax));
    }
}

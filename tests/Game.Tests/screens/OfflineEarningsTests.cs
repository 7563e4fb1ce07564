/*
 * Runs the game headless and checks what the home screen's offline box shows, pays and stores. A
 * typical scene opens a stage, which stamps the start time, returns home, moves the manual clock,
 * lets a frame pass and reads the box or taps it. The stamp and the coins live in the static
 * UserData, so the assertions read the profile as well as the screen. The expected sums follow one
 * rule: a coin for ten full seconds, counted up to 7,200 s and so 720 coins. The last two theories
 * skip the waiting, calling OfflineEarnings directly or writing the stamp by hand.
 */
using System.Globalization;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

/// <summary>The home screen's offline earnings, on a clock the test moves.</summary>
public sealed class OfflineEarningsTests : IDisposable
{
    readonly PlayLoopRig rig = new(videos: true);
    UIDriver UI => rig.UI;
    ManualClock Clock => rig.Game.Clock;

    public void Dispose() => rig.Dispose();

    /// <summary>Opens a stage (which starts the offline clock) and goes home through the pause screen.</summary>
    void StartClockAndGoHome()
    {
        UI.Tap("txt_continue");
        UI.Press(Key.Escape);
        UI.Tap("Frame/Home_Btn");
        Assert.True(rig.Shown(UIID.UI_HOME));
        Assert.True(UI.IsShown("UIHome/OffLine"));
    }

    /// <summary>
    /// Jumps the clock in one go, then runs one frame so that the box is worked out from the new
    /// time. That frame adds its own length to the clock.
    /// </summary>
    void Away(double seconds)
    {
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        UI.Frames(1);
    }

    [Fact]
    public void The_box_stays_hidden_and_earns_nothing_until_a_stage_was_first_opened()
    {
        // With a start stamped, three hours would fill the box to 720. The balance of 200 is the
        // one the profile begins with.
        Away(3 * 3600);
        Assert.False(UI.IsShown("UIHome/OffLine"));
        Assert.Equal(200, UserData.GetCoin());
    }

    [Fact]
    public void Ten_seconds_in_collecting_does_nothing()
    {
        StartClockAndGoHome();
        var stamp = UserData.GetTodayTime("offline");
        // Eight frames are held back for those spent on the way home, here and on the tap, so that
        // the tap lands before the tenth second, while the gold is still 0.
        Away(10 - rig.Host.FrameTime * 8);
        UI.Tap("UIHome/OffLine");
        rig.Run(1);
        Assert.Equal(200, UserData.GetCoin());
        Assert.Equal(stamp, UserData.GetTodayTime("offline"));
    }

    [Fact]
    public void After_95_seconds_nine_coins_are_shown_and_collected_and_the_clock_restarts()
    {
        StartClockAndGoHome();
        // Just under 95 s once the next frame has passed.
        Clock.UtcNow = StampTime().AddSeconds(95 - rig.Host.FrameTime - 0.0005) - LocalOffset();
        UI.Frames(1);
        Assert.Equal("01:58:25", UI.Read("OffLine/Time"));
        Assert.Equal("9", UI.Read("OffLine/Gold"));
        Assert.Equal(0.5f, UIManager.GetUi(UIID.UI_HOME)!.Find("OffLine/Ring")!.GetComponent<Image>()!.FillAmount, 3);
        UI.Tap("UIHome/OffLine");
        Assert.Single(UIManager.GetUi(UIID.UI_HOME)!.Find("FlyCoins")!.Children);
        rig.Run(1);
        Assert.Equal(209, UserData.GetCoin());
        Assert.Equal("209", UI.Read("UIHome/CoinBar/Num"));
        // Taking off the second that Run played gives the time of the claim. The first 16
        // characters reach to the minute, which leaves the seconds out of the comparison.
        Assert.Equal(Clock.LocalNow.AddSeconds(-1).ToString(OfflineEarnings.StampPattern, CultureInfo.InvariantCulture)[..16],
            UserData.GetTodayTime("offline")[..16]);
        Assert.Equal("0", UI.Read("OffLine/Gold"));
    }

    /// <summary>
    /// Reads the stored stamp back as local time, and throws when it does not match the pattern.
    /// </summary>
    DateTime StampTime() => DateTime.ParseExact(UserData.GetTodayTime("offline"), OfflineEarnings.StampPattern, CultureInfo.InvariantCulture);
    TimeSpan LocalOffset() => Clock.LocalOffset;

    [Theory]
    [InlineData(false, 920)]
    [InlineData(true, 200 + 3 * 720)]
    public void Past_two_hours_the_full_720_wait_in_a_pop_up_that_triples_them_for_a_video(bool video, int coins)
    {
        StartClockAndGoHome();
        // Run also moves the ad scheduler on, which Away does not, so the video gets its time to
        // load here.
        rig.Run(3);
        Away(3 * 3600);
        Assert.Equal("00:00:00", UI.Read("OffLine/Time"));
        Assert.Equal("720", UI.Read("OffLine/Gold"));
        UI.Tap("UIHome/OffLine");
        Assert.True(UI.IsShown("UIHome/OffLineGain"));
        Assert.Equal(" + 720", UI.Read("OffLineGain/Frame/Amount"));
        Assert.Equal("Claim x3", UI.Read("Double_Btn/txt_offline_double"));
        Assert.Equal(200, UserData.GetCoin());
        if (video)
        {
            UI.Tap("Double_Btn");
            rig.WatchVideo(toEnd: true);
        }
        else UI.Tap("txt_claim");
        rig.Run(1);
        Assert.False(UI.IsShown("UIHome/OffLineGain"));
        Assert.Equal(coins, UserData.GetCoin());
        // Paid once: a video reward arriving late, even after new earnings have come in, pays nothing.
        Away(1000);
        // Calls the reward directly, as a late video would. By now 1,000 s have earned about 100
        // new coins, so a second payment would show in the balance.
        UIHome.instance!.AddDoubleOffline();
        rig.Run(1);
        Assert.Equal(coins, UserData.GetCoin());
    }

    [Fact]
    public void A_video_cut_short_leaves_the_offer_open_and_the_earnings_collectable()
    {
        StartClockAndGoHome();
        rig.Run(3);
        Away(3 * 3600);
        UI.Tap("UIHome/OffLine");
        UI.Tap("Double_Btn");
        // Closes the video after 2 s, where a full watch runs for 5.2 s, so no reward is due and
        // the plain 720 must still be there to claim.
        rig.WatchVideo(toEnd: false);
        Assert.True(UI.IsShown("UIHome/OffLineGain"));
        Assert.Equal(200, UserData.GetCoin());
        UI.Tap("txt_claim");
        Assert.Equal(920, UserData.GetCoin());
    }

    [Fact]
    public void With_the_clock_moved_back_the_box_shows_nothing_earned_and_starts_again_from_now()
    {
        StartClockAndGoHome();
        Away(600);
        Clock.Advance(TimeSpan.FromDays(-2));
        UI.Frames(1);
        Assert.Equal("0", UI.Read("OffLine/Gold"));
        Assert.Equal("02:00:00", UI.Read("OffLine/Time"));
        // This tap must leave the first start in force. A start taken from the early reading would
        // be two days old once the clock is right, and the box would read 720 instead of 60.
        UI.Tap("UIHome/OffLine");
        Assert.Equal(200, UserData.GetCoin());
        // Put right again, the ten minutes really away count, not the two days in between.
        Clock.Advance(TimeSpan.FromDays(2));
        UI.Frames(1);
        Assert.Equal("60", UI.Read("OffLine/Gold"));
        // Back once more: nothing until time has passed on the clock as it now reads.
        Clock.Advance(TimeSpan.FromDays(-2));
        UI.Frames(1);
        Assert.Equal("0", UI.Read("OffLine/Gold"));
        Away(50);
        Assert.Equal("5", UI.Read("OffLine/Gold"));
    }

    [Fact]
    public void A_claim_while_the_clock_is_back_leaves_only_the_unpaid_real_time_once_it_is_put_right()
    {
        StartClockAndGoHome();
        var started = StampTime();
        Away(600);
        Clock.Advance(TimeSpan.FromDays(-1));
        UI.Frames(1);
        Away(1800);
        // Only the 1,800 s since the clock went back count here, giving 180. The 600 s before that
        // are missing from this sum but return below.
        Assert.Equal("180", UI.Read("OffLine/Gold"));
        UI.Tap("UIHome/OffLine");
        rig.Run(1);
        Assert.Equal(380, UserData.GetCoin());
        // The profile keeps the claim's stamp moved on by the 1,800 s paid, and the early reading it counts from.
        Assert.InRange((StampTime() - started).TotalSeconds, 1800, 1802);
        Assert.True(UserData.HasTimeStamp(OfflineClock.BehindName));

        Clock.Advance(TimeSpan.FromDays(1));
        UI.Frames(1);
        // 2,400 s away in all, 1,800 of them paid: 60 coins, not the two hours' 720.
        Assert.Equal("60", UI.Read("OffLine/Gold"));
        Assert.False(UserData.HasTimeStamp(OfflineClock.BehindName));
    }

    [Fact]
    public void A_claim_made_while_the_clock_was_years_ahead_locks_nothing_once_it_is_put_right()
    {
        StartClockAndGoHome();
        Clock.Advance(TimeSpan.FromDays(3650));
        UI.Frames(1);
        UI.Tap("UIHome/OffLine");
        UIHome.instance!.OnClick_Close_Offline_Gain_Btn();
        rig.Run(1);
        Assert.Equal(920, UserData.GetCoin());

        // The claim's stamp now lies ten years ahead. Counting from it would hold the gold at 0
        // until then, so the count has to begin again from the present reading.
        Clock.Advance(TimeSpan.FromDays(-3650));
        UI.Frames(1);
        Assert.Equal("0", UI.Read("OffLine/Gold"));
        Away(95);
        Assert.Equal("9", UI.Read("OffLine/Gold"));
    }

    /// <summary>
    /// The ring is the part of the next coin already earned, and is full on an exact multiple of
    /// ten. At 7,199.5 s the half second left reads 00:00:00, the gold is 719 and the ring 9.5 / 10
    /// = 0.95. Negative time gives the same as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "02:00:00", 0, 1f)]
    [InlineData(95f, "01:58:25", 9, 0.5f)]
    [InlineData(7199.5f, "00:00:00", 719, 0.95f)]
    [InlineData(7200f, "00:00:00", 720, 1f)]
    [InlineData(10800f, "00:00:00", 720, 1f)]
    [InlineData(-50f, "02:00:00", 0, 1f)]
    public void The_box_texts_follow_the_seconds_away(float away, string countdown, int gold, float ring)
    {
        Assert.Equal(countdown, OfflineEarnings.GetTimeText(OfflineEarnings.Left(away)));
        Assert.Equal(gold, OfflineEarnings.Gold(away));
        Assert.Equal(ring, OfflineEarnings.Ring(away), 3);
    }

    /// <summary>
    /// The first stamp is old but readable, so it pays the capped 720 and stays as it is. The third
    /// fails only by the space where the pattern has a dash, and like the second is replaced by the
    /// present local time.
    /// </summary>
    [Theory]
    [InlineData("2011-11-11-00:00:00", "720")]
    [InlineData("not a stamp", "0")]
    [InlineData("2026-03-10 09:00:00", "0")]
    public void An_unreadable_stamp_is_restarted_rather_than_read_as_earnings(string stamp, string gold)
    {
        StartClockAndGoHome();
        UserData.SetTimeStamp(OfflineClock.Name, stamp);
        UI.Frames(1);
        Assert.Equal(gold, UI.Read("OffLine/Gold"));
        Assert.Equal(gold == "0" ? Clock.LocalNow.ToString(OfflineEarnings.StampPattern, CultureInfo.InvariantCulture) : stamp, UserData.GetTodayTime(OfflineClock.Name));
    }
}

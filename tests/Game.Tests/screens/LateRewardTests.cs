/*
 * Plays the moments when a video's reward or a stage's result is still on its way and the player's
 * input comes first. WatchAndClose returns straight after the closing tap, so what a test taps
 * next precedes the reward, and a later rig.Run lets it land. OfferSkip brings up the skip offer
 * that two of the tests start from. The last two tests use no video: they end a stage through
 * rig.Play and count restarts in the log.
 */
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

/// <summary>
/// A video's reward lands 0.2 s after the video closes, and a run's result a moment after it ends: whatever the
/// player taps in between, the reward pays what its button promised, once, and the screen stays consistent.
/// </summary>
public sealed class LateRewardTests : IDisposable
{
    readonly PlayLoopRig rig = new(videos: true);
    UIDriver UI => rig.UI;
    HeadlessHost Host => rig.Host;

    public void Dispose() => rig.Dispose();

    RewardedVideoOverlay Overlay => Host.Runtime.Scene.FindComponents<RewardedVideoOverlay>().First();

    /// <summary>Watches the video to its end and closes it; its reward is then on its way.</summary>
    void WatchAndClose()
    {
        rig.Run(5.2f);
        Host.Tap(Overlay.CloseCenter);
    }

    /// <summary>
    /// Replaying the stage CV.showSkipNum times is what brings up the offer; the 0.55 s after each
    /// tap lets the next one count.
    /// </summary>
    void OfferSkip(int stage)
    {
        rig.Run(3);
        rig.OpenStage(1, stage);
        for (var i = 0; i < CV.showSkipNum; i++)
        {
            UI.Tap("UIPlay/Replay_Btn");
            UI.Seconds(0.55f);
        }
        Assert.True(UI.IsShown("UIPlay/SkipGain"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tripled_offline_earnings_pay_three_times_whether_collect_is_tapped_before_or_after_the_reward(bool collectMeanwhile)
    {
        UI.Tap("txt_continue");
        UI.Press(Key.Escape);
        UI.Tap("Frame/Home_Btn");
        rig.Run(3);
        rig.Game.Clock.Advance(TimeSpan.FromHours(3));
        UI.Frames(1);
        UI.Tap("UIHome/OffLine");
        UI.Tap("Double_Btn");
        WatchAndClose();
        if (collectMeanwhile) UI.Tap("txt_claim");
        rig.Run(1.5f);
        // One payout is 720, so the tripled one is 2,160 and makes 2,360 with the 200 coins held
        // besides. A collect tap that paid its own 720 on top would give 3,080.
        Assert.Equal(200 + 3 * 720, UserData.GetCoin());
        Assert.False(UI.IsShown("UIHome/OffLineGain"));
        Assert.Equal("2,360", UI.Read("UIHome/CoinBar/Num"));
    }

    [Fact]
    public void A_skip_that_lands_while_the_pause_panel_is_open_leaves_the_next_stage_paused_under_it()
    {
        OfferSkip(3);
        UI.Tap("Video_Btn");
        WatchAndClose();
        // Esc closes the offer, the second pauses, both before the reward lands.
        UI.Press(Key.Escape);
        UI.Press(Key.Escape);
        Assert.True(rig.Shown(UIID.UI_PAUSE));
        rig.Run(1);
        Assert.Equal(4, PlayLoopRig.Sc.stageid);
        Assert.True(rig.Shown(UIID.UI_PAUSE));
        Assert.Equal(0, Host.Runtime.Time.TimeScale);
        UI.Tap("txt_resume");
        Assert.Equal(1, Host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_skip_that_lands_after_the_player_went_home_opens_the_next_stage_and_continue_leads_there()
    {
        // Two calls take the furthest open stage from 1 to 3, so that skipping stage 3 is what
        // moves it to 4.
        UserData.OpenNextStage(1, 1);
        UserData.OpenNextStage(1, 1);
        OfferSkip(3);
        UI.Tap("Video_Btn");
        WatchAndClose();
        UI.Press(Key.Escape);
        UI.Press(Key.Escape);
        UI.Tap("txt_home");
        rig.Run(1);
        Assert.True(rig.Shown(UIID.UI_HOME));
        Assert.Equal(4, UserData.GetOpenStage(1, 1));
        UI.Tap("txt_continue");
        Assert.Equal(4, PlayLoopRig.Sc.stageid);
    }

    /// <summary>
    /// Takes the lock the sinks write under, as a line may be logged during the count. The tests
    /// compare two counts, so earlier restarts do not matter.
    /// </summary>
    int Restarts(List<string> log)
    {
        lock (log) return log.Count(l => l.EndsWith("Replay Game", StringComparison.Ordinal));
    }

    [Fact]
    public void Retry_tapped_in_the_cool_down_after_a_challenge_run_ends_restarts_the_run()
    {
        var log = new List<string>();
        using var sink = Log.AddSink(l => { lock (log) log.Add(l); });
        rig.OpenStage(PlayFlow.ChallengeMode, 1);
        Assert.True(Host.RunUntil(rig.WaitingBall, 180));
        // The run ends right behind this press, so the result comes up while isCooling still
        // holds. The count is taken later, which leaves this replay out of it.
        UI.Press(Key.R);
        rig.Play.ShowStageFail(StageResult.Of(PlayLoopRig.Sc, won: false));
        Assert.True(Host.RunUntil(() => rig.Shown(UIID.UI_RESULT), 30));
        Assert.True(rig.Play.isCooling);
        var before = Restarts(log);
        UI.Tap("Retry_Btn");
        Assert.False(rig.Shown(UIID.UI_RESULT));
        Assert.Equal(before + 1, Restarts(log));
        Assert.True(rig.Play.isPlay);
    }

    [Fact]
    public void Replay_on_the_play_screen_after_the_stage_is_won_waits_for_the_result()
    {
        var log = new List<string>();
        using var sink = Log.AddSink(l => { lock (log) log.Add(l); });
        rig.OpenStage(1, 3);
        Assert.True(Host.RunUntil(rig.WaitingBall, 180));
        rig.Play.ShowStageClear(StageResult.Of(PlayLoopRig.Sc, won: true, stars: 3));
        var before = Restarts(log);
        UI.Press(Key.R);
        // Longer than the 0.55 s between OfferSkip's replays, so the cool-down alone cannot
        // explain why the second R restarts nothing.
        UI.Seconds(0.6f);
        UI.Press(Key.R);
        Assert.Equal(before, Restarts(log));
        Assert.True(Host.RunUntil(() => rig.Shown(UIID.UI_RESULT), 120));
    }
}

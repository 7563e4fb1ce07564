/*
 * Plays stages through PlayLoopRig to check the skip offered once failures add up and the pause
 * screen. Replays raises the failure count by tapping Replay and waiting out the cool-down; the
 * eighth failure opens the offer, which is answered with coins, with a video or by closing it. The
 * pause cases follow TimeScale, which is 0 while paused and has to be 1 again once the player
 * resumes or leaves, or the game would stay frozen. The skin offer, the first-stage guide and the
 * signals from the puzzle to the play screen are covered as well.
 */
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

/// <summary>The skip offer after repeated failures, and the pause screen with each of its ways out.</summary>
public sealed class SkipAndPauseTests : IDisposable
{
    readonly PlayLoopRig rig = new(videos: true);
    UIDriver UI => rig.UI;

    public void Dispose() => rig.Dispose();

    /// <summary>Replays the stage (each replay counts as a failure), waiting out the cool-down between them.</summary>
    void Replays(int n)
    {
        for (var i = 0; i < n; i++)
        {
            UI.Tap("UIPlay/Replay_Btn");
            // Just over the cool-down: a quicker second tap is not counted, and Replays(8) would
            // then fall short of eight failures.
            UI.Seconds(0.55f);
        }
    }

    [Fact]
    public void The_eighth_failure_offers_the_skip_with_its_price_and_the_balance_and_closing_restarts_the_count()
    {
        rig.OpenStage(1, 3);
        Replays(7);
        Assert.False(UI.IsShown("UIPlay/SkipGain"));
        Replays(1);
        Assert.True(UI.IsShown("UIPlay/SkipGain"));
        Assert.Equal("500", UI.Read("SkipGain/Frame/Price/Num"));
        // The balance of 200 is below the price of 500, so the offer appears even when it cannot
        // be paid.
        Assert.Equal("x200", UI.Read("SkipGain/Frame/Balance/Num"));
        UI.Tap("SkipGain/Frame/Close_Btn");
        Assert.False(UI.IsShown("UIPlay/SkipGain"));
        Assert.Equal(0, rig.Play.failNum);
        // Seven more would make fifteen if the count had gone on; the offer staying hidden shows
        // that it restarted at 0.
        Replays(7);
        Assert.False(UI.IsShown("UIPlay/SkipGain"));
    }

    [Fact]
    public void The_puzzle_tells_the_play_screen_through_its_host_when_aiming_starts_and_when_a_ball_is_lost()
    {
        rig.OpenStage(1, 1);
        // The ball needs time to come into place; the limit of 180 keeps the wait from running on
        // if it does not.
        Assert.True(rig.Host.RunUntil(rig.WaitingBall, 180));
        Assert.True(UI.IsShown("UIPlay/Hand"));
        var field = new System.Numerics.Vector2(rig.Host.Runtime.Screen.Width * 0.5f, rig.Host.Runtime.Screen.Height * 0.45f);
        rig.Host.PointerDown(field);
        rig.Host.Step();
        Assert.False(UI.IsShown("UIPlay/Hand"), "the guide hand stays while the player aims");
        rig.Host.PointerUp(field);
        rig.Host.Step();
        // A click is no shot: the ball waits, nothing is counted and the guide comes back.
        var ball = rig.Host.Runtime.Scene.FindComponents<Quor_Ball>().First(b => !b.isEnd);
        Assert.True(ball.isStart);
        Assert.True(UI.IsShown("UIPlay/Hand"));
        // Leaves time for a loss that would be counted late.
        UI.Seconds(4);
        Assert.Equal(0, rig.Play.failNum);
        Assert.Equal(0, rig.Play.lostNum);

        // Ends the ball directly instead of shooting it; the play screen must hear of it and count
        // one failure.
        ball.OnDestroyBallObject();
        Assert.Equal(1, rig.Play.failNum);
    }

    [Fact]
    public void Two_replays_within_the_cool_down_count_once()
    {
        rig.OpenStage(1, 3);
        UI.Tap("UIPlay/Replay_Btn");
        UI.Tap("UIPlay/Replay_Btn");
        // Both taps fall within one cool-down, so the count stops at 1.
        Assert.Equal(1, rig.Play.failNum);
        UI.Seconds(0.55f);
        // The R key replays and counts just as the button does.
        UI.Press(Key.R);
        Assert.Equal(2, rig.Play.failNum);
    }

    [Fact]
    public void Skipping_for_coins_without_enough_spends_nothing_and_with_enough_plays_the_next_stage()
    {
        // Each call opens one more stage, here from 1 to 3, so that stage 3 is the furthest open.
        UserData.OpenNextStage(1, 1);
        UserData.OpenNextStage(1, 1);
        rig.OpenStage(1, 3);
        Replays(8);
        UI.Tap("Coins_Btn");
        Assert.Equal(200, UserData.GetCoin());
        Assert.Equal(3, PlayLoopRig.Sc.stageid);
        Assert.True(UI.IsShown("UIPlay/SkipGain"));
        Assert.Contains(rig.Host.Runtime.Scene.FindComponents<UIGameInfo>(), i => i.Object.GetComponent<Text>()!.Value == "Not enough coins");

        // 650 - 500 leaves 150, so the price is charged once and the refused attempt has cost
        // nothing.
        UserData.SetCoin(650);
        UI.Tap("Coins_Btn");
        Assert.Equal(150, UserData.GetCoin());
        Assert.Equal(4, PlayLoopRig.Sc.stageid);
        Assert.Equal(4, UserData.GetRecentStage());
        Assert.False(UI.IsShown("UIPlay/SkipGain"));
        // Stage 3 was the furthest open: stage 4 is open now, and only that one.
        Assert.Equal(4, UserData.GetOpenStage(1, 1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Skipping_for_a_video_skips_only_when_the_video_pays(bool toEnd)
    {
        rig.Run(3);
        rig.OpenStage(1, 3);
        Replays(8);
        UI.Tap("Video_Btn");
        rig.WatchVideo(toEnd);
        // Breaking off the video pays nothing: the stage stays at 3 and the offer stays open for
        // another choice.
        Assert.Equal(toEnd ? 4 : 3, PlayLoopRig.Sc.stageid);
        Assert.Equal(!toEnd, UI.IsShown("UIPlay/SkipGain"));
        // This route leaves the coins alone, whether or not the video pays.
        Assert.Equal(200, UserData.GetCoin());
    }

    [Fact]
    public void Skipping_a_stage_below_the_furthest_open_opens_no_extra_stage()
    {
        // Nine calls starting from 1 open stage 10, well past the stage being skipped.
        for (var i = 0; i < 9; i++) UserData.OpenNextStage(1, 1);
        rig.OpenStage(1, 3);
        Replays(8);
        UserData.SetCoin(500);
        UI.Tap("Coins_Btn");
        Assert.Equal(4, PlayLoopRig.Sc.stageid);
        // Still 10, not 11: skipping from stage 3 to 4 reaches a stage that was open already.
        Assert.Equal(10, UserData.GetOpenStage(1, 1));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void No_skip_is_offered_where_there_is_nothing_to_skip_to(int mode, int stage)
    {
        // 0: the mode's last stage, as the table counts them.
        if (stage == 0) stage = GetModeConfig(1, mode)!.stages;
        // More than the price, so a lack of money cannot be why no skip is offered.
        UserData.SetCoin(5000);
        rig.OpenStage(mode, stage);
        // The last stage of mode 1 also shows the skin offer, which is closed first.
        if (mode == 1) UI.Tap("CloseSkin_Btn");
        // Twelve calls, well past the eighth failure that brings up the offer on other stages.
        for (var i = 0; i < 12; i++) rig.Play.OnIsShowSkip_Gain();
        Assert.False(UI.IsShown("UIPlay/SkipGain"));
        // The panel is hidden, so its handler is called directly; it has to refuse without taking
        // coins.
        rig.Play.OnClick_Skip_Btn_1();
        Assert.Equal(5000, UserData.GetCoin());
    }

    [Fact]
    public void The_skin_offer_from_stage_six_lets_play_go_on_and_once_answered_stays_away_on_that_stage()
    {
        rig.OpenStage(1, 5);
        Assert.False(UI.IsShown("UIPlay/OpenSkin_Btn"));
        rig.OpenStage(1, 6);
        Assert.True(UI.IsShown("UIPlay/OpenSkin_Btn"));
        Assert.True(UI.IsShown("UIPlay/CloseSkin_Btn"));
        // The offer does not hold up the stage while it waits for an answer.
        Assert.True(rig.Play.isPlay);
        UI.Tap("CloseSkin_Btn");
        Assert.True(rig.Play.isPlay);
        rig.OpenStage(1, 6);
        Assert.False(UI.IsShown("UIPlay/OpenSkin_Btn"));

        // Taken: the stage starts again with the ball on trial; nothing is bought, and the next stage has the
        // player's own ball back.
        rig.OpenStage(1, 9);
        // Remembered before the trial replaces it, for the comparison at the end.
        var own = PlayLoopRig.Sc.bodyskin;
        var trial = UIPlay.TrialSkin()!;
        Assert.Equal(GetTheme(trial.filepath), UI.Find("UIPlay/OpenSkin_Btn/Skin").GetComponent<Image>()!.Picture);
        Assert.True(rig.Host.RunUntil(rig.WaitingBall, 180));
        UI.Tap("UIPlay/OpenSkin_Btn");
        Assert.True(rig.Shown(UIID.UI_PLAY));
        Assert.False(UI.IsShown("UIPlay/OpenSkin_Btn"));
        Assert.Equal(GetTheme(trial.filepath), PlayLoopRig.Sc.bodyskin);
        Assert.True(rig.Host.RunUntil(rig.WaitingBall, 180));
        // Looks at the balls in the scene too, because the stored choice alone would not show that
        // the restarted stage uses it.
        Assert.All(rig.Host.Runtime.Scene.FindComponents<Quor_Ball>(), b => Assert.Equal(GetTheme(trial.filepath), b.GetComponent<SpriteRenderer>()!.Picture));
        Assert.Equal(0, UserData.GetItem(trial.id));
        // The restart caused by taking the offer is not a failure, unlike a tap on Replay.
        Assert.Equal(0, rig.Play.failNum);
        // Moves straight to stage 10 without winning; Next must then drop the trial skin.
        PlayLoopRig.Sc.stageid = 10;
        rig.Play.Next();
        Assert.Equal(own, PlayLoopRig.Sc.bodyskin);
        // The offer has been answered on stages 6 and 9 but not on 10, so it shows again.
        Assert.True(UI.IsShown("UIPlay/OpenSkin_Btn"));
    }

    [Fact]
    public void The_first_stage_says_what_to_do_until_the_first_touch()
    {
        rig.OpenStage(1, 1);
        Assert.Equal(GetTxt("txt_guide_aim"), UI.Read("UIPlay/Guide/txt_guide_aim"));
        Assert.True(rig.Host.RunUntil(rig.WaitingBall, 180));
        UI.Drag(new System.Numerics.Vector2(540, 700), new System.Numerics.Vector2(200, 300));
        Assert.False(UI.IsShown("UIPlay/Guide"));
        rig.OpenStage(1, 3);
        Assert.False(UI.IsShown("UIPlay/Guide"));
    }

    [Fact]
    public void Esc_pauses_the_stage_and_resume_carries_on_where_it_stopped()
    {
        rig.OpenStage(1, 3);
        Assert.True(rig.Host.RunUntil(rig.WaitingBall, 180));
        UI.Press(Key.Escape);
        Assert.True(rig.Shown(UIID.UI_PAUSE));
        Assert.Equal(0, rig.Host.Runtime.Time.TimeScale);
        UI.Tap("txt_resume");
        Assert.False(rig.Shown(UIID.UI_PAUSE));
        Assert.Equal(1, rig.Host.Runtime.Time.TimeScale);
        // The first press pauses and the second resumes, so Escape works both ways.
        UI.Press(Key.Escape);
        UI.Press(Key.Escape);
        Assert.False(rig.Shown(UIID.UI_PAUSE));
        Assert.Equal(1, rig.Host.Runtime.Time.TimeScale);
        // The ball that was waiting before the two pauses must still be there to shoot.
        Assert.True(rig.WaitingBall());
    }

    [Fact]
    public void From_pause_the_stage_list_ends_the_stage_and_its_back_goes_home()
    {
        rig.OpenStage(1, 3);
        UI.Tap("UIPlay/Pause_Btn");
        UI.Tap("txt_stage_list");
        Assert.True(rig.Shown(UIID.UI_STAGE));
        Assert.False(rig.Shown(UIID.UI_PLAY));
        // A null setting shows that the stage has really ended, not just been hidden behind the
        // list.
        Assert.Null(PlayLoopRig.Sc.setting);
        Assert.Equal(1, rig.Host.Runtime.Time.TimeScale);
        UI.Tap("UIStage/Back_Btn");
        Assert.True(rig.Shown(UIID.UI_HOME));
    }

    [Fact]
    public void From_pause_home_ends_the_stage_and_continue_comes_back_to_it()
    {
        rig.OpenStage(1, 3);
        UI.Tap("UIPlay/Pause_Btn");
        UI.Tap("txt_home");
        Assert.True(rig.Shown(UIID.UI_HOME));
        Assert.False(rig.Shown(UIID.UI_PLAY));
        Assert.Equal(1, rig.Host.Runtime.Time.TimeScale);
        UI.Tap("txt_continue");
        // Continue returns to stage 3, the one that was left.
        Assert.Equal(3, PlayLoopRig.Sc.stageid);
    }

    [Theory]
    [InlineData("Frame/Shop_Btn", UIID.UI_SHOP)]
    [InlineData("Frame/Setting_Btn", UIID.UI_SETUP)]
    public void From_pause_the_shop_and_settings_open_over_the_still_paused_stage(string button, UIID opened)
    {
        rig.OpenStage(1, 3);
        UI.Tap("UIPlay/Pause_Btn");
        UI.Tap("UIPause/" + button);
        Assert.True(rig.Shown(opened));
        Assert.False(rig.Shown(UIID.UI_PAUSE));
        // The play panel stays open underneath, which is why time must still stand still.
        Assert.True(rig.Shown(UIID.UI_PLAY));
        Assert.Equal(0, rig.Host.Runtime.Time.TimeScale);
        // Leaving them comes back to the pause panel, not to a frozen stage with nothing on it.
        UI.Press(Key.Escape);
        Assert.False(rig.Shown(opened));
        Assert.True(rig.Shown(UIID.UI_PAUSE));
        Assert.Equal(0, rig.Host.Runtime.Time.TimeScale);
        // Resume has to work after the detour as it does straight from the pause.
        UI.Tap("txt_resume");
        Assert.Equal(1, rig.Host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_sound_switch_of_the_pause_screen_is_the_profile_one()
    {
        rig.OpenStage(1, 3);
        UI.Tap("UIPlay/Pause_Btn");
        UI.Tap("Frame/Sound_Btn");
        // Read from the profile and not from the panel, so the switch is known to change the
        // stored setting.
        Assert.False(UserData.IsOpenSound());
        Assert.True(UI.IsShown("Sound_Btn/IconOff"));
        UI.Tap("Frame/Sound_Btn");
        Assert.True(UserData.IsOpenSound());
    }
}

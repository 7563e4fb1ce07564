/*
 * Plays the game through its screens: a test brings up a stage by taps or with rig.OpenStage, ends
 * it by playing a recorded solution or by giving a StageResult straight to UIManager.ShowWin, and
 * then compares the panels with what UserData has stored. The result opens and counts up over
 * time, so tests that check its final state let time pass and call ResultSettles first. UserData,
 * UIManager and PlayLoopRig.Sc are reached statically, so screens and tests look at the same
 * state. Amounts are mostly checked as differences from a value read before the step under test.
 */
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

/// <summary>Home, stage selection, play and result, the way a player goes through them.</summary>
public sealed class PlayLoopTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each fact and each theory row, so every case
    /// begins with its own rig and ends with Dispose.
    /// </summary>
    readonly PlayLoopRig rig = new();
    UIDriver UI => rig.UI;

    public void Dispose() => rig.Dispose();

    /// <summary>The stage mode's last stage, as the shipped table has it.</summary>
    static int Last => GetModeConfig(1, 1)!.stages;

    [Fact]
    public void A_fresh_launch_shows_home_with_the_fresh_purse_and_no_offline_box()
    {
        Assert.True(rig.Shown(UIID.UI_HOME));
        Assert.Equal("200", UI.Read("UIHome/CoinBar/Num"));
        Assert.Equal($"0/{Last}", UI.Read("GameTile/ProgressBg/Progress"));
        Assert.False(UI.IsShown("UIHome/OffLine"));
    }

    /// <summary>
    /// The fresh profile has not opened the last stage, so once scrolling has reached it, it also
    /// serves as the locked stage whose tap may only bring the prompt.
    /// </summary>
    [Fact]
    public void Stage_list_reaches_the_last_stage_by_drag_and_by_wheel_and_a_locked_stage_only_prompts()
    {
        UI.Tap("txt_play");
        Assert.True(rig.Shown(UIID.UI_STAGE));
        var scroll = UIStage.instance!.scroll!;
        var list = UIStage.instance.stagecontentlist!.GetChild(0).Find("Items")!;
        var last = Last;
        Assert.Equal(last, list.ChildCount);
        Assert.True(list.GetChild(last - 1).Find("Medal")!.ActiveSelf);
        // A stage counts as visible when the centre of its item lies inside the scroll's screen
        // rectangle. Children count from zero, so stage 1 is child 0.
        bool Visible(int stage) => scroll.GetComponent<RectNode>()!.ScreenRect.Contains(UIDriver.Center(list.GetChild(stage - 1)));
        Assert.True(Visible(1));
        Assert.False(Visible(last));

        // The limit of 50 turns a list that does not move into a failed assertion instead of an
        // endless loop. The check is repeated after a pause, so the stage must still be in view
        // then.
        for (var i = 0; i < 50 && !Visible(last); i++) UI.Wheel("UIStage/Scroll", -1);
        UI.Seconds(0.5f);
        Assert.True(Visible(last), "the wheel does not reach the last stage");

        // The sign of y sets the direction: -600 goes back towards stage 1, and +600 further down
        // goes towards the last stage.
        for (var i = 0; i < 50 && !Visible(1); i++) UI.Drag("UIStage/Scroll", new System.Numerics.Vector2(0, -600));
        UI.Seconds(1);
        Assert.True(Visible(1), "a drag does not bring stage 1 back");
        for (var i = 0; i < 50 && !Visible(last); i++) UI.Drag("UIStage/Scroll", new System.Numerics.Vector2(0, 600));
        UI.Seconds(1);
        Assert.True(Visible(last), "a drag does not reach the last stage");

        UI.TapAt(UIDriver.Center(list.GetChild(last - 1)));
        Assert.True(rig.Shown(UIID.UI_Prompt));
        Assert.False(rig.Shown(UIID.UI_PLAY));
    }

    /// <summary>
    /// The only test here that goes from home through the list, a played solution and the result
    /// into the next stage by taps alone, so it covers the hand-over between those screens.
    /// </summary>
    [Fact]
    public void Stage_one_won_books_three_stars_opens_stage_two_and_next_plays_it()
    {
        UI.Tap("txt_play");
        rig.TapStage(1);
        Assert.True(rig.Shown(UIID.UI_PLAY));
        Assert.Equal("Stage 1", UI.Read("UIPlay/Top/StageTitle/Num"));
        Assert.True(UI.IsShown("UIPlay/Hand"));
        rig.WinWithSolution(1);
        Assert.False(UI.IsShown("UIPlay/Hand"));
        rig.ResultSettles();
        // The stored stars and the lit stars are checked separately, since either could be right
        // without the other.
        Assert.Equal(3, UserData.GetModeAddLevelStar(1, 1, 1));
        Assert.Equal(2, UserData.GetOpenStage(1, 1));
        Assert.Equal(3, UIManager.GetUi(UIID.UI_RESULT)!.Find("Frame/Stage/Stars")!.Children.Count(s => s.Find("On")!.ActiveSelf));
        // 200 is the fresh purse, read on the home screen in the first test. Only a rise is
        // asserted, so this test does not depend on the award's size.
        Assert.True(UserData.GetCoin() > 200, "an every-clear award pays coins");

        UI.Tap("txt_next");
        Assert.False(rig.Shown(UIID.UI_RESULT));
        Assert.Equal(2, PlayLoopRig.Sc.stageid);
        Assert.Equal("Stage 2", UI.Read("UIPlay/Top/StageTitle/Num"));
        // The new title alone would not prove that stage 2 runs; a ball must also be waiting
        // before the limit is reached.
        Assert.True(rig.Host.RunUntil(rig.WaitingBall, 180));
    }

    /// <summary>
    /// Coins and keys are read after the first result, so the later comparison measures the second
    /// win alone. Stage 5 pays 60, doubled to 120 while a double count is left, so the expected
    /// amounts need that count to last for both wins.
    /// </summary>
    [Fact]
    public void Replay_from_the_result_plays_the_same_stage_and_pays_the_coin_award_again_but_not_the_key()
    {
        rig.OpenStage(1, 5);
        rig.WinWithSolution(5);
        rig.ResultSettles();
        var coins = UserData.GetCoin();
        var keys = UserData.GetKey();
        Assert.Equal("+120", UI.Read("Awards/CoinRow/Num"));
        Assert.True(UI.IsShown("Awards/KeyRow"));

        UI.Tap("UIResult/Frame/Stage/Buttons/Replay_Btn");
        Assert.Equal(5, PlayLoopRig.Sc.stageid);
        // Gives the restarted stage time to come up before the solution's presses begin.
        rig.UI.Seconds(0.6f);
        rig.WinWithSolution(5);
        rig.ResultSettles();
        Assert.Equal(coins + 120, UserData.GetCoin());
        Assert.Equal(keys, UserData.GetKey());
        Assert.False(UI.IsShown("Awards/KeyRow"));
    }

    /// <summary>
    /// Opens the result twice on one stage record and compares the payouts. The ordinary award is
    /// in both and cancels out: with an award of 120, the first opening gives 127 and the second
    /// 120, which leaves the 7 coins of the record.
    /// </summary>
    [Fact]
    public void The_stage_records_coins_are_paid_by_the_first_result_only_when_the_result_opens_again_on_it()
    {
        rig.OpenStage(1, 5);
        PlayLoopRig.Sc.coin = 7;
        // Returns what one opening adds to the purse. It hands the result to the panel itself and
        // opens it directly, without going through ShowWin.
        int Opening()
        {
            var before = UserData.GetCoin();
            UIManager.CloseAllUI();
            UIManager.GetPanel<UIResult>(UIID.UI_RESULT)!.Take(StageResult.Of(PlayLoopRig.Sc, won: true, stars: 3));
            UIManager.OpenUI(UIID.UI_RESULT, UIID.UI_NONE);
            rig.ResultSettles();
            return UserData.GetCoin() - before;
        }
        // The order matters: this opening has to run before the one inside the assertion, because
        // only the first may include the record's coins.
        var first = Opening();
        Assert.Equal(7, first - Opening());
    }

    /// <summary>
    /// The record is set to 3 stars while the result carries 1 or 2, so a screen that took its
    /// stars from the record would store and light the wrong number.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_result_screen_books_and_shows_the_stars_of_the_result_it_is_handed_whatever_the_stage_record_holds(int stars)
    {
        rig.OpenStage(1, 4);
        PlayLoopRig.Sc.gamestar = 3;
        UIManager.ShowWin(StageResult.Of(PlayLoopRig.Sc, won: true, stars));
        rig.UI.Seconds(1.3f);
        rig.ResultSettles();
        Assert.Equal(stars, UserData.GetModeAddLevelStar(1, 1, 4));
        Assert.Equal(stars, UIManager.GetUi(UIID.UI_RESULT)!.Find("Frame/Stage/Stars")!.Children.Count(s => s.Find("On")!.ActiveSelf));
    }

    /// <summary>
    /// Each row gives the double count before the win, then the texts, the payment and the count
    /// afterwards. With a count of 2, 60 x 2 pays 120 and leaves 1, worded "1 more award" in the
    /// singular. With a count of 1 the last doubling is used up, so the line already shows the
    /// offer again.
    /// </summary>
    [Theory]
    [InlineData(0, "+60", "", 60, 0, "+ doubles your next 10 coin awards")]
    [InlineData(1, "+120", "60 x 2", 120, 0, "+ doubles your next 10 coin awards")]
    [InlineData(2, "+120", "60 x 2", 120, 1, "Doubled coins for 1 more award")]
    [InlineData(5, "+120", "60 x 2", 120, 4, "Doubled coins for 4 more awards")]
    public void The_coin_award_shows_what_it_pays_and_doubles_while_the_double_count_lasts(int count, string shown, string parts, int paid, int countAfter, string info)
    {
        UserData.SetDoubleGoldNum(count);
        rig.OpenStage(1, 5);
        var before = UserData.GetCoin();
        UIManager.ShowWin(StageResult.Of(PlayLoopRig.Sc, won: true, stars: 3));
        rig.UI.Seconds(1.3f);
        rig.ResultSettles();
        Assert.Equal(shown, UI.Read("Awards/CoinRow/Num"));
        // The sum is shown only for a doubled award. An empty parts value stands for a hidden row,
        // whose text is then not read.
        Assert.Equal(parts.Length > 0, UI.IsShown("Awards/CoinRow/Parts"));
        if (parts.Length > 0) Assert.Equal(parts, UI.Read("Awards/CoinRow/Parts"));
        Assert.Equal(before + paid, UserData.GetCoin());
        Assert.Equal(countAfter, UserData.GetDoubleGoldNum());
        Assert.Equal(info, UI.Read("Frame/Info/txt_double_info"));

        // The + opens the offer, which names what the video gives.
        UI.Tap("Frame/Info/Plus_Btn");
        Assert.Equal("10 doubled awards", UI.Read("DoubleGain/Frame/Amount_Row/Amount"));
    }

    /// <summary>
    /// Covers two promises: the Next button is there within 1.5 seconds of the win, and a tap
    /// completes the count-up without leaving the result.
    /// </summary>
    [Fact]
    public void From_the_win_the_result_can_be_left_within_a_second_and_a_half_and_a_tap_ends_its_count_up()
    {
        rig.OpenStage(1, 5);
        // Unscaled time is measured, so a change of the time scale cannot make the wait look
        // shorter than it is for the player.
        var wonAt = rig.Host.Runtime.Time.UnscaledTime;
        UIManager.ShowWin(StageResult.Of(PlayLoopRig.Sc, won: true, stars: 3));
        Assert.True(rig.Host.RunUntil(() => rig.Shown(UIID.UI_RESULT) && UI.IsShown("Frame/Stage/Buttons/Next_Btn"), 120));
        Assert.True(rig.Host.Runtime.Time.UnscaledTime - wonAt <= 1.5, $"Next shows {rig.Host.Runtime.Time.UnscaledTime - wonAt:0.00} s after the win");
        var stars = UIManager.GetUi(UIID.UI_RESULT)!.Find("Frame/Stage/Stars")!;
        // The count-up must still be running here; otherwise the tap below would prove nothing.
        Assert.True(stars.Children.Count(s => s.Find("On")!.ActiveSelf) < 3, "the stars are still counting");
        Assert.False(UI.IsShown("Frame/Awards/CoinRow"));

        // A tap on the card, not on a button: the rest of the count-up shows at once.
        UI.TapAt(UIDriver.Center(UI.Find("Frame/Stage/Title")));
        // Only a few frames pass, so that the full result can be put down to the tap and not to
        // the count-up running its course.
        UI.Frames(4);
        Assert.Equal(3, stars.Children.Count(s => s.Find("On")!.ActiveSelf));
        Assert.True(UI.IsShown("Frame/Awards/CoinRow"));
        Assert.True(UI.IsShown("Frame/Info"));
        Assert.True(rig.Shown(UIID.UI_RESULT));

        UI.Tap("txt_next");
        Assert.Equal(6, PlayLoopRig.Sc.stageid);
    }

    /// <summary>
    /// 2 keys held and 2 won would make 4, and the store must stop at 3. With the box's keys
    /// complete, the gift button takes the place of Next.
    /// </summary>
    [Fact]
    public void Two_keys_held_and_two_more_won_are_cut_to_the_three_the_gift_box_takes_and_only_its_button_shows()
    {
        UserData.SetKey(2);
        // Stage 20 gives two keys on its first clear; the rating prompt it would bring is out of the way.
        UserData.SetRate();
        rig.OpenStage(1, 20);
        UIManager.ShowWin(StageResult.Of(PlayLoopRig.Sc, won: true, stars: 2));
        rig.UI.Seconds(1.3f);
        rig.ResultSettles();
        Assert.Equal(3, UserData.GetKey());
        Assert.True(UI.IsShown("Buttons/Gift_Btn"));
        Assert.False(UI.IsShown("Buttons/Next_Btn"));
        UI.Tap("Buttons/Gift_Btn");
        Assert.True(rig.Shown(UIID.UI_GIFT));
    }

    /// <summary>
    /// A run of 7 under a best of 9 must leave the best alone. The recent stage is checked before
    /// and after, because a challenge run must not move the place where the stage mode continues.
    /// </summary>
    [Fact]
    public void The_challenge_run_ends_on_its_result_with_the_best_score_and_its_replay_starts_a_new_run()
    {
        UserData.SetMaxScore(9);
        UI.Tap("txt_challenge");
        Assert.True(rig.Shown(UIID.UI_PLAY));
        Assert.True(UI.IsShown("UIPlay/Top/ChallengeTitle"));
        Assert.False(UI.IsShown("UIPlay/Hand"));
        Assert.Equal(1, UserData.GetRecentStage());
        var coins = UserData.GetCoin();
        // The score is written straight into the stage record, so the run's end can be tested
        // without playing seven points.
        PlayLoopRig.Sc.score = 7;
        UIManager.ShowFail();
        rig.UI.Seconds(0.5f);
        Assert.True(rig.Shown(UIID.UI_RESULT));
        Assert.Equal("Score 7", UI.Read("Challenge/txt_score"));
        Assert.Equal("Best 9", UI.Read("Challenge/txt_best"));
        Assert.Equal(coins + 140, UserData.GetCoin());
        Assert.Equal(9, UserData.GetMaxScore());
        Assert.Equal(1, UserData.GetRecentStage());

        UI.Tap("Challenge/Retry_Btn");
        Assert.False(rig.Shown(UIID.UI_RESULT));
        // Mode 2 is the challenge. The replay has to stay in it and start from a score of 0, not
        // carry on from 7.
        Assert.Equal(2, PlayLoopRig.Sc.modeid);
        Assert.Equal(0, PlayLoopRig.Sc.score);
        Assert.True(rig.Host.RunUntil(rig.WaitingBall, 180));
    }

    [Theory]
    // mode and stage opened: a stage plays by its row of the level table, the challenge by the first mode's rows
    [InlineData(1, 1)]
    [InlineData(1, 20)]
    [InlineData(2, 1)]
    [InlineData(2, 20)]
    public void A_stage_plays_with_the_set_up_of_its_level_row(int mode, int stage)
    {
        rig.OpenStage(mode, stage);
        // The row is looked up in mode 1 whatever mode was opened, so challenge stage 20 is
        // compared with the stage mode's row 20.
        var row = GetLevelData(1, 1, stage)!;
        Assert.Equal((row.star, row.holeType, row.ballType), (PlayLoopRig.Sc.star, PlayLoopRig.Sc.holeType, PlayLoopRig.Sc.ballType));
    }

    /// <summary>
    /// Attribute values must be constants and the stage count is read from the config, hence the
    /// offsets. Were the last stage 100, the row -2, -1 would test 98 to 99, and -1, 0 would test
    /// 99 to 100.
    /// </summary>
    [Theory]
    [InlineData(38, 39)]
    [InlineData(-2, -1)]
    [InlineData(-1, 0)]
    public void Next_goes_to_the_following_stage_up_to_the_medal_stage(int stage, int next)
    {
        // 0 and below count back from the last stage, the medal stage.
        if (stage <= 0) (stage, next) = (stage + Last, next + Last);
        rig.OpenStage(1, stage);
        UIManager.ShowWin(StageResult.Of(PlayLoopRig.Sc, won: true, stars: 3));
        rig.UI.Seconds(1.3f);
        rig.ResultSettles();
        // The recent stage has already moved on while the result is showing, before Next is
        // tapped, so a player who leaves here continues at the following stage.
        Assert.Equal(next, UserData.GetRecentStage());
        UI.Tap("Buttons/Next_Btn");
        Assert.Equal((1, next), (PlayLoopRig.Sc.modeid, PlayLoopRig.Sc.stageid));
    }

    /// <summary>
    /// With no following stage, the recent stage stays at the last one and Next leads to the list.
    /// Mode 2 is ruled out explicitly, so that the end of the stages does not run over into the
    /// challenge.
    /// </summary>
    [Fact]
    public void After_the_last_stage_next_opens_the_stage_list_and_continue_stays_in_the_stage_mode()
    {
        var last = Last;
        UserData.SetPastModeAddLevel(1, 1, last);
        rig.OpenStage(1, last);
        UIManager.ShowWin(StageResult.Of(PlayLoopRig.Sc, won: true, stars: 3));
        rig.UI.Seconds(1.3f);
        rig.ResultSettles();
        Assert.Equal((1, last), (UserData.GetRecentMode(), UserData.GetRecentStage()));
        UI.Tap("Buttons/Next_Btn");
        Assert.True(rig.Shown(UIID.UI_STAGE));
        Assert.NotEqual(2, PlayLoopRig.Sc.modeid);

        // Escape closes the list and brings back the result beneath it, whose Home button is
        // tapped next.
        UI.Press(Key.Escape);
        UI.Tap("UIResult/Frame/Stage/Buttons/Home_Btn");
        Assert.True(rig.Shown(UIID.UI_HOME));
        UI.Tap("txt_continue");
        Assert.Equal((1, last), (PlayLoopRig.Sc.modeid, PlayLoopRig.Sc.stageid));
    }

    /// <summary>
    /// The stage is closed before ShowWin is called. The wait of 1.5 seconds is longer than the 1.3
    /// other tests allow for the result to open, so a delayed opening would be noticed, and the 0
    /// stars show that nothing was stored either.
    /// </summary>
    [Fact]
    public void A_win_arriving_after_the_player_left_the_stage_opens_nothing()
    {
        rig.OpenStage(1, 3);
        UIManager.CloseAllUI();
        UIManager.OpenUI(UIID.UI_HOME, UIID.UI_NONE);
        UIManager.ShowWin();
        rig.UI.Seconds(1.5f);
        Assert.False(rig.Shown(UIID.UI_RESULT));
        Assert.Equal(0, UserData.GetModeAddLevelStar(1, 1, 3));
    }

    /// <summary>
    /// Stage 10 is too early, 21 is no tenth stage, and an already rated game is not asked again.
    /// The row -10 expects the prompt, so it relies on the stage count being a multiple of ten; the
    /// row 0 is the last stage itself, which brings none.
    /// </summary>
    [Theory]
    [InlineData(20, false, true)]
    [InlineData(30, false, true)]
    [InlineData(10, false, false)]
    [InlineData(21, false, false)]
    [InlineData(20, true, false)]
    [InlineData(50, false, true)]
    [InlineData(-10, false, true)]
    [InlineData(0, false, false)]
    public void The_rating_prompt_comes_over_the_result_after_every_tenth_stage_from_20_while_not_rated(int stage, bool rated, bool prompt)
    {
        // 0 and below count back from the last stage, after which the stage list opens instead of the next stage.
        if (stage <= 0) stage += Last;
        if (rated) UserData.SetRate();
        rig.OpenStage(1, stage);
        UIManager.ShowWin(StageResult.Of(PlayLoopRig.Sc, won: true, stars: 3));
        rig.UI.Seconds(1.3f);
        rig.ResultSettles();
        Assert.Equal(prompt, rig.Shown(UIID.UI_RATE));
        Assert.True(rig.Shown(UIID.UI_RESULT));
    }

    /// <summary>
    /// Stage 20 makes the prompt due, but the player leaves before the count-up has finished. The
    /// prompt must then appear over the new stage or over home, whichever the choice leads to.
    /// </summary>
    [Theory]
    [InlineData("OnNextStage", UIID.UI_PLAY)]
    [InlineData("OnRePlay", UIID.UI_PLAY)]
    [InlineData("OnClose", UIID.UI_HOME)]
    [InlineData("Esc", UIID.UI_HOME)]
    public void A_player_who_leaves_the_result_by_keys_before_its_stars_are_counted_meets_the_due_rating_prompt_where_they_go(string leave, UIID goesTo)
    {
        rig.OpenStage(1, 20);
        UIManager.ShowWin(StageResult.Of(PlayLoopRig.Sc, won: true, stars: 3));
        Assert.True(rig.Host.RunUntil(() => rig.Shown(UIID.UI_RESULT), 180));
        // The buttons are in, the first star is still being counted.
        UI.Seconds(0.2f);
        var keys = new KeyPilot(rig.Host);
        if (leave == "Esc") keys.Press(Key.Escape);
        else keys.Choose(leave);
        Assert.False(rig.Shown(UIID.UI_RESULT));
        Assert.True(rig.Shown(goesTo));
        Assert.True(rig.Shown(UIID.UI_RATE));
        // A stage begun under the prompt waits for it.
        var overStage = goesTo == UIID.UI_PLAY;
        // A time scale of 0 holds the new stage still under the prompt. Home has nothing to hold,
        // so time runs on at 1.
        Assert.Equal(overStage ? 0 : 1, rig.Host.Runtime.Time.TimeScale);
        // Offered once for the result, however it was left.
        keys.Press(Key.Escape);
        // Leaves enough time for a second prompt to show up if the result had left one pending.
        rig.ResultSettles();
        Assert.False(rig.Shown(UIID.UI_RATE));
        Assert.Equal(1, rig.Host.Runtime.Time.TimeScale);
        if (overStage) Assert.True(rig.Play.isPlay);
    }
}

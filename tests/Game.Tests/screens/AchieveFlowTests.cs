/*
 * Drives the achievements panel through taps, scrolling and simulated time, then checks both what
 * a row shows and what the profile holds. A test first sets goal progress in UserData, notes the
 * balance, and only then opens the panel from home. A row shows one target at a time, and a claim
 * pays it, marks it by zero-based index and moves the row on. The video tests cover the gap
 * between asking for a tripled reward and receiving it, during which the row can still be tapped.
 */
using System.Globalization;
using CasualHub.Engine;

namespace CasualHub.Tests.Screens;

public sealed class AchieveFlowTests : IDisposable
{
    // Shipped goals: 201 clears 10/20/30/40 stages for 200 coins, 3 keys, 500 coins, skin 59; 202 earns
    // 30/60/90/120 stars for 150, 300 coins, 5 keys, 800 coins; 102 (daily) clears 3/5/10 stages.
    const string Stages = "Goal_201", Stars = "Goal_202", DailyStages = "Goal_102";

    /// <summary>
    /// xUnit constructs the class anew for each test case, so a test gets its own host and Dispose
    /// ends it afterwards.
    /// </summary>
    readonly MetaPanelHost h = new();

    public void Dispose() => h.Dispose();

    void Open()
    {
        // The button belongs to the home screen, so home must be showing, also when a test opens
        // the panel a second time.
        h.Ui.Tap("UIHome/BottomBar/Achieve_Btn");
        h.Ui.Frames(2);
    }

    /// <summary>Turns the wheel over the list until the row's buttons are inside the visible part, as a player scrolls.</summary>
    void ScrollTo(string row)
    {
        // Bounds are measured again on each pass because the wheel moves the rows. After 30 turns
        // the loop gives up without failing, so a row that can't be reached shows up only in the
        // step that follows.
        for (var i = 0; i < 30; i++)
        {
            var view = UILayout.Of(h.Ui.Find("UIAchieve/Frame/Scroll")).ScreenBounds();
            var btns = UILayout.Of(h.Ui.Find(row + "/Btns")).ScreenBounds();
            if (btns.Y >= view.Y && btns.Top <= view.Top) return;
            // Y is the lower edge and Top the upper one. Buttons whose lower edge is under the
            // view's need a turn of -1, which brings lower rows up; otherwise they stick out above
            // and need +1.
            h.Ui.Wheel("UIAchieve/Frame/Scroll", btns.Y < view.Y ? -1 : 1);
            h.Ui.Frames(10);
        }
    }

    void Tap(string row, string button)
    {
        ScrollTo(row);
        h.Ui.Tap(row + "/Btns/" + button);
    }

    /// <summary>
    /// The text is progress capped at the current target: 25 clears read "10 / 10", then "20 / 20",
    /// then "25 / 30".
    /// </summary>
    string Progress(string row) => h.Ui.Read(row + "/Bar/Num");
    /// <summary>
    /// Judges the claim button by its picture, since sprite 1 is the look of a target ready to
    /// claim. It says nothing of whether the button takes taps.
    /// </summary>
    bool DrawActive(string row) => h.Ui.Find(row + "/Btns/Draw_Btn").GetComponent<Image>()!.Picture == HubConfig.Instance.m_Btn_Sprites[1];

    /// <summary>
    /// Returns with the gain panel closed and the row settled on its next target, so a test can
    /// read the row or claim again at once. It fits only a target that is reached.
    /// </summary>
    void Claim(string row)
    {
        Tap(row, "Draw_Btn");
        h.CloseGain();
        // The slide out and back in.
        h.Ui.Seconds(1.1f);
    }

    [Fact]
    public void A_row_past_two_targets_claims_them_one_after_the_other_then_waits_for_the_third()
    {
        // 25 is past the targets 10 and 20 but short of 30, which leaves exactly two claims to
        // make.
        UserData.SetAchiveProgress(201, 25);
        var (coins, keys) = (UserData.GetCoin(), UserData.GetKey());
        Open();
        Assert.Equal("10 / 10", Progress(Stages));
        Assert.Equal("Clear 10 stages in total", h.Ui.Read(Stages + "/Info"));
        Assert.Equal("+200", h.Ui.Read(Stages + "/Rewards/Coin/Value"));
        Assert.True(DrawActive(Stages));
        Assert.True(h.Ui.IsShown(Stages + "/Btns/Double_Btn"));

        Claim(Stages);
        Assert.Equal(coins + 200, UserData.GetCoin());
        Assert.Equal("20 / 20", Progress(Stages));
        Assert.Equal("+3", h.Ui.Read(Stages + "/Rewards/Key/Value"));
        Assert.True(DrawActive(Stages));
        // The second target pays keys, and the video button is offered here for the coin reward
        // only.
        Assert.False(h.Ui.IsShown(Stages + "/Btns/Double_Btn"));

        Claim(Stages);
        Assert.Equal(keys + 3, UserData.GetKey());
        Assert.Equal("25 / 30", Progress(Stages));
        Assert.False(DrawActive(Stages));

        // Not reached: a tap pays nothing and marks nothing.
        Tap(Stages, "Draw_Btn");
        h.Ui.Frames(2);
        Assert.False(h.IsOpen(HubConfig.UIID.UI_GAIN));
        Assert.Equal((coins + 200, keys + 3), (UserData.GetCoin(), UserData.GetKey()));
        // Index 2 is the third target, the one the row now shows.
        Assert.False(UserData.IsDrawAchive(201, 2));
    }

    [Fact]
    public void The_claimed_mark_and_the_reward_are_in_the_profile_the_moment_of_the_tap()
    {
        UserData.SetAchiveProgress(202, 30);
        var coins = UserData.GetCoin();
        Open();
        Tap(Stars, "Draw_Btn");
        // Read from the store with the gain panel still open and no time passed, so a booking put
        // off until the panel closes would fail here.
        Assert.Equal(coins + 150, h.StoredInt("coin"));
        Assert.Equal(1, h.StoredInt("achivedraw_202_0"));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void The_video_triples_a_coin_reward_whatever_the_decimal_comma(string culture)
    {
        // Kept so that the finally block can put it back even when an assertion throws; otherwise
        // later code on this thread would run under the test's culture.
        var saved = CultureInfo.CurrentCulture;
        // German and French write decimals with a comma, so a reward passed through
        // culture-dependent text could change its value. The culture is set before the panel
        // opens, so the row is built under it too.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            UserData.SetAchiveProgress(202, 30);
            var coins = UserData.GetCoin();
            var ad = h.LoadVideo();
            Open();
            Tap(Stars, "Double_Btn");
            ad.Watch(toTheEnd: true);
            // Long enough for the reward, which arrives 0.2 s after the video closes.
            h.Ui.Seconds(0.3f);
            // Three times the 150 coins of the first target.
            Assert.Equal(coins + 450, UserData.GetCoin());
            Assert.True(UserData.IsDrawAchive(202, 0));
            Assert.False(UserData.IsDrawAchive(202, 1));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void A_tap_on_claim_while_the_videos_reward_is_on_its_way_does_not_pay_the_target_twice()
    {
        // 65 stars reach both 30 and 60, so a stray claim would have a second target to pay as
        // well.
        UserData.SetAchiveProgress(202, 65);
        var coins = UserData.GetCoin();
        var ad = h.LoadVideo();
        Open();
        Tap(Stars, "Double_Btn");
        ad.Watch(toTheEnd: true);
        // The video has closed; its reward comes 0.2 s later.
        h.Ui.Frames(2);
        Tap(Stars, "Draw_Btn");
        h.Ui.Seconds(0.3f);
        // 450 is the first target tripled and nothing else. A further 150 would mean it was also
        // paid by hand, a further 300 that the tap had claimed the second target.
        Assert.Equal(coins + 450, UserData.GetCoin());
        Assert.True(UserData.IsDrawAchive(202, 0));
        // The second target (60 stars, 300 coins) is reached but still to be claimed by the player.
        Assert.False(UserData.IsDrawAchive(202, 1));
        h.CloseGain();
        h.Ui.Seconds(1.1f);
        Assert.Equal("60 / 60", Progress(Stars));
    }

    [Fact]
    public void A_video_that_pays_after_the_row_moved_on_pays_the_target_it_was_asked_for()
    {
        // With 65 stars the next target is already reached when the row moves on, so a late video
        // reward could wrongly land on it.
        UserData.SetAchiveProgress(202, 65);
        var coins = UserData.GetCoin();
        var ad = h.LoadVideo();
        Open();
        Tap(Stars, "Double_Btn");
        // Claimed by hand before the video pays: the video's tripled reward for that target is refused.
        Tap(Stars, "Draw_Btn");
        ad.Watch(toTheEnd: true);
        h.Ui.Seconds(0.3f);
        // Only the claim by hand has paid. The video adds neither 450 for the first target nor 900
        // for the second.
        Assert.Equal(coins + 150, UserData.GetCoin());
        Assert.False(UserData.IsDrawAchive(202, 1));
    }

    [Fact]
    public void A_ladder_claimed_to_the_end_keeps_its_place_shown_done_until_the_list_is_opened_again()
    {
        UserData.SetAchiveProgress(203, 8);
        UserData.SetAchiveProgress(204, 1);
        Open();
        var row = h.Ui.Find("Goal_203");
        // The neighbour is taken by child order and its position noted before any claim, to show
        // later that the list has not closed up.
        var below = row.Parent!.GetChild(row.ChildIndex + 1);
        Assert.True(below.ActiveSelf);
        var place = below.LocalPosition;
        // Progress 8 covers all three targets of this goal, so three claims in a row use up the
        // ladder.
        for (var k = 0; k < 3; k++) Claim("Goal_203");
        Assert.True(UserData.IsDrawAchive(203, 2));
        // The next row stays under the pointer: the claimed one is still there, its button spent.
        Assert.True(h.Ui.IsShown("Goal_203"));
        Assert.Equal(place, below.LocalPosition);
        Assert.False(h.Ui.Find("Goal_203/Btns/Draw_Btn").GetComponent<Button>()!.Interactable);
        Assert.False(DrawActive("Goal_203"));
        Assert.False(h.Ui.IsShown("Goal_203/Btns/Double_Btn"));
        // Noted anew after the three payments, so that the tap on the spent button must change
        // nothing.
        var coins = UserData.GetCoin();
        Tap("Goal_203", "Draw_Btn");
        h.Ui.Frames(2);
        Assert.Equal(coins, UserData.GetCoin());

        h.Ui.Tap("UIAchieve/Frame/Close_Btn");
        // Lets the panel finish closing, so that the home button can be tapped again.
        h.Ui.Seconds(1);
        Open();
        Assert.False(h.Ui.IsShown("Goal_203"));
        // After a restart the row can be hidden only by what the profile stores, not by anything
        // the old panel remembered.
        h.Restart();
        Open();
        Assert.False(h.Ui.IsShown("Goal_203"));
        Assert.True(h.Ui.IsShown(Stages));
    }

    [Fact]
    public void The_coins_a_claim_pays_show_over_the_panel()
    {
        UserData.SetAchiveProgress(202, 30);
        Open();
        // Drawn after the dimming, clear of the card and of the screen's edge.
        var counter = h.Ui.Find("UIAchieve/CoinBar");
        // Siblings are drawn in child order, so a higher index puts the counter on top of the
        // dimming.
        Assert.True(counter.ChildIndex > h.Ui.Find("UIAchieve/Dim").ChildIndex);
        // The ribbon and the close button may reach beyond the frame, so their bounds are joined
        // to the card's before the counter is compared with it.
        var (bar, card) = (UILayout.Of(counter).ScreenBounds(), UILayout.Of(h.Ui.Find("UIAchieve/Frame")).ScreenBounds());
        foreach (var part in new[] { "UIAchieve/Frame/Ribbon", "UIAchieve/Frame/Close_Btn" })
            card = UI.Rects.Union(card, UILayout.Of(h.Ui.Find(part)).ScreenBounds());
        // The counter's lower edge must be at or above the card's highest point.
        Assert.True(bar.Y >= card.Top, $"the counter at {bar} meets the card at {card}");
        Assert.True(bar.X >= 0 && bar.Top <= HubConfig.SCREENH, $"the counter at {bar} is off the screen");
        var coins = UserData.GetCoin();
        Claim(Stars);
        Assert.Equal((coins + 150).ToString(CultureInfo.InvariantCulture), h.Ui.Read("UIAchieve/CoinBar/Num"));
    }

    [Fact]
    public void The_next_day_a_daily_row_is_back_at_its_first_target_and_achievements_keep_theirs()
    {
        // 4 is past the daily target 3 but short of 5, and 12 is past 10 but short of 20, so both
        // rows have one claim and then wait.
        UserData.SetAchiveProgress(102, 4);
        UserData.SetAchiveProgress(201, 12);
        Open();
        Claim(DailyStages);
        Claim(Stages);
        Assert.Equal("4 / 5", Progress(DailyStages));
        h.NextDay();
        Open();
        // Back to 0 of 3 means that both the progress and the claimed mark were dropped; with the
        // mark kept, the row would ask for 5.
        Assert.Equal("0 / 3", Progress(DailyStages));
        Assert.False(DrawActive(DailyStages));
        Assert.Equal("12 / 20", Progress(Stages));
    }

    [Fact]
    public void A_skin_reward_the_player_already_owns_pays_coins_instead()
    {
        UserData.SetAchiveProgress(201, 40);
        // Marking the first three targets directly makes the row open at the fourth, whose reward
        // is skin 59.
        for (var k = 0; k < 3; k++) UserData.SetAchiveIsDraw(201, k, 1);
        HubConfig.GainItem(59);
        // Noted after the skin is given, so only the claim counts. The skin must be owned before
        // the panel opens, because the row already has to promise coins.
        var coins = UserData.GetCoin();
        Open();
        Assert.Equal("+" + CV.ownedSkinGold, h.Ui.Read(Stages + "/Rewards/Coin/Value"));
        Claim(Stages);
        Assert.Equal(coins + CV.ownedSkinGold, UserData.GetCoin());
        Assert.True(UserData.IsDrawAchive(201, 3));
    }
}

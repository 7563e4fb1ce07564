/*
 * Checks that what a panel displays follows the profile when the change is made while another
 * panel lies over it, or before it opens. The theory books through a panel above home, returns to
 * home and compares its counters with UserData. The other tests cover the stage count on home's
 * game tile and the key marks on the play screen.
 */
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

/// <summary>Home's coin and key counters show the profile's balance the frame after a booking made over it.</summary>
public sealed class CounterTests : IDisposable
{
    readonly MetaPanelHost h = new();
    UIDriver UI => h.Ui;

    public void Dispose() => h.Dispose();

    public static TheoryData<string> Bookings => new() { "sign-in", "gift box", "goal claim" };

    [Theory]
    [MemberData(nameof(Bookings))]
    public void Home_shows_the_new_balance_as_soon_as_the_panel_over_it_has_booked(string booking)
    {
        // One setup serves all three cases: the keys pay for the gift box, and the progress makes
        // goal 101 claimable.
        UserData.SetKey(2);
        UserData.SetAchiveProgress(101, 1);
        UIManager.CloseAllUI();
        UIManager.OpenUI(UIID.UI_HOME, UIID.UI_NONE);
        UI.Frames(2);
        var (coins, keys) = (UserData.GetCoin(), UserData.GetKey());
        Assert.Equal((coins.ToString(), "2/3"), (UI.Read("UIHome/CoinBar/Num"), UI.Read("UIHome/KeyBar/Num")));
        switch (booking)
        {
            case "sign-in":
                UI.Tap("UIHome/BottomBar/SignIn_Btn");
                UI.Tap("UISignIn/Frame/SignIn_Btn");
                h.CloseGain();
                break;
            case "gift box":
                UI.Tap("UIHome/BottomBar/Gift_Btn");
                UIManager.GetPanel<UIGift>(UIID.UI_GIFT)!.OnLottery(0);
                UI.Seconds(1.5f);
                UIManager.CloseUIByID(UIID.UI_GIFT);
                break;
            case "goal claim":
                UI.Tap("UIHome/BottomBar/Achieve_Btn");
                UI.Seconds(0.5f);
                UIAchieve.instance!.OnDraw(101, 0, 1, "20", 0, 0);
                h.CloseGain();
                // The row slides out and back in first.
                UI.Seconds(1.1f);
                UI.Tap("UIAchieve/Frame/Close_Btn");
                break;
        }
        // A single frame is the whole allowance: counters that refresh later than that fail.
        UI.Frames(1);
        Assert.True(UIManager.TopPanel() is UIHome, $"{UIManager.TopPanel()} is on top");
        // Without this, a booking that changed nothing would let the old counter texts pass the
        // checks below.
        Assert.NotEqual((coins, keys), (UserData.GetCoin(), UserData.GetKey()));
        Assert.Equal(UserData.GetCoin().ToString(), UI.Read("UIHome/CoinBar/Num"));
        Assert.Equal(UserData.GetKey() + "/3", UI.Read("UIHome/KeyBar/Num"));
    }

    [Fact]
    public void The_home_tile_counts_cleared_stages_beside_a_cleared_mark_not_a_star()
    {
        // Two stages with 3 and 2 stars tell the counts apart: cleared stages give 2, stars would
        // give 5.
        UserData.SetModeAddLevelStar(1, 1, 1, 3);
        UserData.SetModeAddLevelStar(1, 1, 2, 2);
        UIManager.CloseAllUI();
        UIManager.OpenUI(UIID.UI_HOME, UIID.UI_NONE);
        UI.Frames(2);
        var tile = UIManager.GetUi(UIID.UI_HOME)!.Find("GameList")!.GetChild(0);
        Assert.Equal("2/40", tile.Find("ProgressBg/Progress")!.GetComponent<Text>()!.Value);
        var icon = tile.Find("ProgressBg")!.GetChild(0).GetComponent<Image>()!.Picture;
        Assert.Equal(LoadSprite("Theme1/UI/check"), icon);
    }

    [Fact]
    public void The_play_screens_keys_light_as_a_mail_over_the_stage_pays_keys()
    {
        PlayLoopRig.OpenStage(UI, 1, 3);
        var keys = UIManager.GetUi(UIID.UI_PLAY)!.Find("Keys")!;
        Assert.DoesNotContain(keys.Children, k => k.Find("On")!.ActiveSelf);
        UIMail.Show();
        // The keys are added straight to the profile while the mail is still open, so the play
        // screen has to notice the balance itself. Two keys light the first two of three marks.
        UserData.AddKey(2);
        UI.Frames(1);
        Assert.Equal([true, true, false], keys.Children.Select(k => k.Find("On")!.ActiveSelf));
    }
}

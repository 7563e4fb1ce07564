/*
 * Drives the sign-in panel by taps, as a player would, and checks the rewards and marks that reach
 * the profile. OpenSignIn goes in through the home bar; the tests then tap inside the panel and
 * read the outcome from the static UserData, or from storage with StoredInt. xUnit builds a new
 * instance for each test, so the host in h starts fresh and Dispose ends it. Days pass only when a
 * test calls NextDay, which moves the host's date.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Screens;

public sealed class SignInFlowTests : IDisposable
{
    readonly MetaPanelHost h = new();

    public void Dispose() => h.Dispose();

    void OpenSignIn()
    {
        h.Ui.Tap("UIHome/BottomBar/SignIn_Btn");
        h.Ui.Frames(1);
    }

    (int coins, int keys, bool skin58) Wallet() => (UserData.GetCoin(), UserData.GetKey(), UserData.IsHasItem(58));

    /// <summary>
    /// Days count from 0 here but the list objects count from 1, so Claimed(0) looks at
    /// List/Day1/Received.
    /// </summary>
    bool Claimed(int day) => h.Ui.IsShown($"List/Day{day + 1}/Received");

    [Fact]
    public void Eight_days_in_a_row_pay_the_seven_rewards_in_order_then_start_again_at_the_first()
    {
        // The shipped calendar: 50, 80 coins, 2 keys, 120 coins, 3 keys, 200 coins, the tennis ball skin.
        (int coins, int keys, bool skin)[] paid = [(50, 0, false), (80, 0, false), (0, 2, false), (120, 0, false), (0, 3, false), (200, 0, false), (0, 0, true), (50, 0, true)];
        for (var day = 0; day < paid.Length; day++)
        {
            if (day > 0) h.NextDay();
            // Coins and keys are compared as gains over this snapshot, but the skin is compared as
            // plain ownership. That is why the eighth row says true although that day pays only 50
            // coins: the skin from day seven is still owned.
            var before = Wallet();
            OpenSignIn();
            // On the eighth round day is 7 and 7 % 7 is 0, so Day1 is offered again and the loop
            // below expects all seven Received marks to be gone.
            var offered = day % 7;
            Assert.True(h.Ui.IsShown($"List/Day{offered + 1}/Today"));
            for (var d = 0; d < 7; d++) Assert.Equal(d < offered, Claimed(d));
            h.Ui.Tap("UISignIn/Frame/SignIn_Btn");
            h.Ui.Frames(1);
            var after = Wallet();
            Assert.Equal((before.coins + paid[day].coins, before.keys + paid[day].keys, paid[day].skin), after);
            // The stored count does not wrap with the calendar: it reads 8 after the last round.
            Assert.Equal(day + 1, UserData.GetSignIn());
            Assert.False(h.IsOpen(HubConfig.UIID.UI_SIGNIN));
            Assert.True(h.IsOpen(HubConfig.UIID.UI_GAIN));
            h.CloseGain();
        }
    }

    [Fact]
    public void A_second_claim_the_same_day_pays_nothing_even_after_a_restart()
    {
        OpenSignIn();
        h.Ui.Tap("UISignIn/Frame/SignIn_Btn");
        h.CloseGain();
        var coins = UserData.GetCoin();

        OpenSignIn();
        Assert.True(h.Ui.IsShown("UISignIn/Frame/txt_signed_in"));
        Assert.False(h.Ui.IsShown("UISignIn/Frame/SignIn_Btn"));
        Assert.True(Claimed(0));
        // Closing an unclaimed panel claims the reward, so this tap checks that the same button
        // pays nothing once the day is claimed. It is repeated after the restart, when the mark
        // has to come from storage.
        h.Ui.Tap("UISignIn/Frame/Close_Btn");
        h.Restart();
        OpenSignIn();
        h.Ui.Tap("UISignIn/Frame/Close_Btn");
        h.Ui.Frames(2);

        Assert.Equal(coins, UserData.GetCoin());
        Assert.Equal(1, UserData.GetSignIn());
        Assert.False(h.IsOpen(HubConfig.UIID.UI_GAIN));
    }

    [Fact]
    public void Setting_the_clock_back_a_day_does_not_open_another_claim()
    {
        OpenSignIn();
        h.Ui.Tap("UISignIn/Frame/SignIn_Btn");
        h.CloseGain();
        h.NextDay(-1);
        OpenSignIn();
        Assert.True(h.Ui.IsShown("UISignIn/Frame/txt_signed_in"));
        h.Ui.Tap("UISignIn/Frame/Close_Btn");
        Assert.Equal(1, UserData.GetSignIn());

        // Back to the real date and one day on: the next day of the cycle is open.
        h.NextDay(2);
        OpenSignIn();
        h.Ui.Tap("UISignIn/Frame/SignIn_Btn");
        Assert.Equal(2, UserData.GetSignIn());
    }

    [Fact]
    public void The_close_button_claims_todays_reward_and_closes()
    {
        var coins = UserData.GetCoin();
        OpenSignIn();
        h.Ui.Tap("UISignIn/Frame/Close_Btn");
        h.Ui.Frames(1);
        Assert.Equal(coins + 50, UserData.GetCoin());
        Assert.True(UserData.IsSign());
        Assert.False(h.IsOpen(HubConfig.UIID.UI_SIGNIN));
    }

    [Fact]
    public void A_process_ended_right_after_the_claim_finds_the_reward_and_the_mark_in_the_profile()
    {
        var coins = UserData.GetCoin();
        OpenSignIn();
        h.Ui.Tap("UISignIn/Frame/SignIn_Btn");
        // Read before any further frame, through another connection, as the next launch would.
        Assert.Equal(coins + 50, h.StoredInt("coin"));
        Assert.Equal(1, h.StoredInt("SignIn"));
        Assert.Equal(1, h.StoredInt("isSign"));
    }

    [Fact]
    public void A_seventh_day_skin_already_owned_pays_coins_instead_of_nothing()
    {
        // Six claims made put the panel on 6 % 7 = 6, the seventh day, whose reward is skin 58.
        // Owning it already forces the coin payment, which the panel must announce before the
        // claim.
        UserData.SetSignIn(6);
        UserData.SetItem(58);
        var coins = UserData.GetCoin();
        OpenSignIn();
        Assert.Equal("+" + CV.ownedSkinGold, h.Ui.Read("List/Day7/Gold/Value"));
        h.Ui.Tap("UISignIn/Frame/SignIn_Btn");
        Assert.Equal(coins + CV.ownedSkinGold, UserData.GetCoin());
    }

    [Fact]
    public void Signing_in_advances_the_daily_sign_in_goal()
    {
        OpenSignIn();
        h.Ui.Tap("UISignIn/Frame/SignIn_Btn");
        Assert.Equal(1, UserData.GetAchiveProgress(107));
    }
}

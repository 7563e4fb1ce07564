/*
 * Follows a mail from its flight across a running stage, through the gift panel, to what the
 * profile holds afterwards. PlayWithMailWaiting starts the stage and raises the shared waiting
 * flag, and OpenMail goes on to tap the flying button. From there the tests give up, receive or
 * close, and check the coins, keys, daily count and time scale. Flag, profile and award table are
 * static state, so a test that swaps the table has to put it back.
 */
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

public sealed class MailFlowTests : IDisposable
{
    readonly MetaPanelHost h = new();

    public void Dispose() => h.Dispose();

    /// <summary>Home, continue, and the hub's timer says a mail is waiting: it flies across the stage.</summary>
    void PlayWithMailWaiting()
    {
        h.Ui.Tap("UIHome/Continue_Btn");
        h.Ui.Frames(3);
        // Raised by hand in place of the timer, once the stage is running; the frames after it let
        // the play screen show the button.
        othercache.ismailopenable = true;
        h.Ui.Frames(2);
    }

    void OpenMail()
    {
        PlayWithMailWaiting();
        h.Ui.Tap("MailFly/Mail_Btn");
        h.Ui.Frames(1);
    }

    [Fact]
    public void The_flying_mail_opens_the_gift_over_a_paused_stage_and_closing_it_plays_on()
    {
        PlayWithMailWaiting();
        Assert.True(h.Ui.IsShown("MailFly/Mail_Btn"));
        var x0 = UIDriver.Center(h.Ui.Find("MailFly/Mail_Btn")).X;
        h.Ui.Seconds(0.5f);
        // The centre is compared half a second apart, which shows the mail moving to the right and
        // not merely being visible.
        Assert.True(UIDriver.Center(h.Ui.Find("MailFly/Mail_Btn")).X > x0);

        h.Ui.Tap("MailFly/Mail_Btn");
        h.Ui.Frames(1);
        Assert.True(UIMail.instance!.Object.ActiveSelf);
        Assert.Equal(0, h.Hub.Runtime.Time.TimeScale);
        Assert.False(h.Ui.IsShown("MailFly/Mail_Btn"));

        h.Ui.Tap("UIMail/Lottery/GiveUp_Btn");
        h.Ui.Frames(2);
        // The panel is only deactivated, so its instance can still be read after closing.
        Assert.False(UIMail.instance!.Object.ActiveSelf);
        Assert.Equal(1, h.Hub.Runtime.Time.TimeScale);
        Assert.True(UIPlay.instance!.isPlay);
        // Given up: nothing paid, today's count untouched, and the timer starts over.
        Assert.Equal(5, UserData.GetMailCount());
        Assert.False(othercache.ismailopenable);
        Assert.False(h.Ui.IsShown("MailFly/Mail_Btn"));
    }

    [Fact]
    public void A_received_mail_reward_is_in_the_profile_at_once_and_survives_leaving_the_stage_through_pause()
    {
        var (coins, keys) = (UserData.GetCoin(), UserData.GetKey());
        OpenMail();
        h.Ui.Tap("UIMail/Lottery/Receive_Btn");
        // The day's draw is kept by the ticket pot; the panel pays exactly that.
        var item = GetItemData(UserData.GetCurrentItemID())!;
        var amount = UserData.GetCurrentItemNum();
        Assert.True(amount > 0);
        // A draw that is not coins has to arrive as keys. With 200 coins and 2 keys, a draw of 30
        // coins must give (230, 2), and one of 30 keys (200, 32).
        var gotCoins = item.type == "coin";
        Assert.Equal(gotCoins ? (coins + amount, keys) : (coins, keys + amount), (UserData.GetCoin(), UserData.GetKey()));
        // Receiving takes one mail off the day's five. The same check after the second tap shows
        // that it was not charged again.
        Assert.Equal(4, UserData.GetMailCount());

        // A second tap during the opening does nothing.
        h.Ui.Tap("UIMail/Lottery/Receive_Btn");
        // Lets the opening play out, since the amount is read from the panel only afterwards.
        h.Ui.Seconds(1.3f);
        Assert.Equal("+" + amount, h.Ui.Read(gotCoins ? "UIMail/Lottery/CoinTxt" : "UIMail/Lottery/CrystalTxt"));
        Assert.Equal(4, UserData.GetMailCount());
        // The used-up Open button gives its place to Continue.
        Assert.False(h.Ui.IsShown("UIMail/Lottery/Receive_Btn"));

        h.Ui.Tap("UIMail/Lottery/Close_Btn");
        h.Ui.Frames(1);
        h.Ui.Tap("UIPlay/Pause_Btn");
        h.Ui.Frames(1);
        h.Ui.Tap("UIPause/Frame/Home_Btn");
        h.Ui.Frames(2);
        Assert.True(h.IsOpen(UIID.UI_HOME));
        Assert.Equal(gotCoins ? (coins + amount, keys) : (coins, keys + amount), (UserData.GetCoin(), UserData.GetKey()));
        // Not also waiting in the stage's pending rewards, where the result screen would pay it again.
        Assert.Equal((0, 0), (stagecache.coin, stagecache.keyp));
        // Checks the stored value besides the one UserData reports, so a prize held only in memory
        // would fail. A draw of keys must leave the stored coins as they were.
        Assert.Equal(gotCoins ? coins + amount : coins, h.StoredInt("coin", CV.goldInit));
    }

    [Fact]
    public void No_mail_flies_while_the_stage_is_paused_or_the_days_mails_are_used_up()
    {
        PlayWithMailWaiting();
        h.Ui.Tap("UIPlay/Pause_Btn");
        h.Ui.Frames(2);
        Assert.False(h.Ui.IsShown("MailFly/Mail_Btn"));
        // Pausing only hides the mail: the same one is back after resuming, without the flag being
        // raised again.
        h.Ui.Tap("UIPause/Frame/Resume_Btn");
        h.Ui.Frames(2);
        Assert.True(h.Ui.IsShown("MailFly/Mail_Btn"));
        // Spends mails until SubMailCount refuses. The test leaves the waiting flag alone, so the
        // used-up count has to be what hides the button.
        while (UserData.SubMailCount()) { }
        h.Ui.Frames(2);
        Assert.False(h.Ui.IsShown("MailFly/Mail_Btn"));
    }

    [Fact]
    public void Receiving_a_mail_advances_the_daily_mail_goal()
    {
        OpenMail();
        h.Ui.Tap("UIMail/Lottery/Receive_Btn");
        // Checked straight after the tap, so the goal may not depend on the opening being played
        // out or the panel being closed.
        Assert.Equal(1, UserData.GetAchiveProgress(106));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pool_that_draws_nothing_leaves_a_mail_its_close_button_and_Esc_close(bool byButton)
    {
        var shipped = tickitawardconfig;
        // Only pond is carried over; the other settings keep their defaults, which leaves the draw
        // without a result.
        tickitawardconfig = new TickitAwardConfig { pond = shipped.pond };
        try
        {
            var coins = UserData.GetCoin();
            OpenMail();
            h.Ui.Tap("UIMail/Lottery/Receive_Btn");
            h.Ui.Seconds(0.5f);
            if (byButton) h.Ui.Tap("UIMail/Lottery/Close_Btn");
            else h.Ui.Press(Key.Escape);
            h.Ui.Frames(2);
            Assert.False(UIMail.instance!.Object.ActiveSelf);
            Assert.Equal(1, h.Hub.Runtime.Time.TimeScale);
            // An empty draw costs nothing: the count stays at the full CV.flyDailyTimes although
            // Receive was tapped, whereas a paid mail lowers it by one.
            Assert.Equal((coins, CV.flyDailyTimes), (UserData.GetCoin(), UserData.GetMailCount()));
        }
        finally { tickitawardconfig = shipped; }
    }
}

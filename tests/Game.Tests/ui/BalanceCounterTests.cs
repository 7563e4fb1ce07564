/*
 * Starts a coroutine on the home panel that adds coins or keys, then checks that the matching
 * counter shows the new balance in the very frame of the booking.
 */
using System.Collections;
using System.Globalization;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.UI;

public class BalanceCounterTests
{
    [Theory]
    [InlineData("UIHome/CoinBar/Num", UserData.Coins)]
    [InlineData("UIHome/KeyBar/Num", UserData.Keys)]
    public void A_booking_made_by_a_timed_sequence_shows_by_the_end_of_its_frame(string counter, string currency)
    {
        using var rig = new PanelRig();
        rig.Ui.Frames(2);
        var booked = false;
        IEnumerator BookAfterAFrame()
        {
            // Puts the booking into a later step of the sequence instead of the StartSequence
            // call.
            yield return null;
            if (currency == UserData.Coins) UserData.AddCoin(300);
            else UserData.AddKey(1);
            booked = true;
        }
        rig.Panel(UIID.UI_HOME).GetComponent<UIHome>()!.StartSequence(BookAfterAFrame());
        // Timed sequences run after every component's frame, the counter's included.
        for (var f = 0; f < 5 && !booked; f++) rig.Ui.Frames(1);
        // The loop stops right after the booking frame; one more frame would let a late counter
        // pass.
        Assert.True(booked);
        var balance = currency == UserData.Keys ? UserData.GetKey() : UserData.GetCoin();
        Assert.Contains(balance.ToString(CultureInfo.InvariantCulture), rig.Ui.Read(counter));
    }
}

/*
 * Drives the gift panel through taps and checks the profile's keys, coins, skins and counters
 * against what the screen shows. Each test sets up the profile, opens the panel, then opens boxes
 * while a scripted random source, shared with the rig, supplies the draws. The order of pushes
 * matters: a draw for the featured skin goes in before the panel opens, and a box's draws go in
 * before its tap. A coin box takes a skin draw while a skin can still be won, then a meter gain,
 * then the prize draw. Small prizes come to 15 + 5 * k coins.
 */
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

/// <summary>The gift box played through the UI: keys box by box, the skin's odds, the big prize and the videos.</summary>
public sealed class GiftTests : IDisposable
{
    const int NeverSkin = 10000; // a draw above every box's odds
    const int AlwaysSkin = 0;

    /// <summary>
    /// Handed to the rig in the constructor, so values pushed here reach the running game. A value
    /// left unconsumed would be taken by a later draw, so each push has to match the draws the next
    /// step makes.
    /// </summary>
    readonly ScriptedRandom random = new();
    readonly ShopGiftRig rig;

    /// <summary>
    /// xUnit builds a new instance for each fact and each data row, so every case gets its own rig
    /// and script, and Dispose closes that rig afterwards.
    /// </summary>
    public GiftTests() => rig = new ShopGiftRig(random);

    public void Dispose() => rig.Dispose();

    UIDriver UI => rig.UI;

    bool IsOpen(int box) => rig.Gift.IsOpen(box);

    /// <summary>Taps box i; the skin pop-up, if any, is closed again.</summary>
    void Open(int box)
    {
        // The index is zero-based, as in the object names, so Box8 is the ninth box.
        UI.Tap($"Boxes/Box{box}");
        UI.Frames(1);
        if (rig.GainShown) rig.CloseGain();
    }

    /// <summary>Empties the big-prize meter of the visit, so a long run of coin boxes stays on small prizes.</summary>
    void KeepMeterLow() => rig.Gift.isMuchGold = 0;

    /// <summary>A profile past its first box and mail gift, so the odds (not the first visit's rule) decide.</summary>
    static void Seasoned() => UserData.AddTickitRewardCount();

    [Fact]
    public void three_keys_open_three_boxes_each_booked_with_its_key_then_back_shows()
    {
        UserData.SetKey(3);
        var coins = UserData.GetCoin();
        rig.OpenGift();
        // Keys stay in the profile until a box spends one.
        Assert.Equal(3, UserData.GetKey());
        // Skin 55 is the one featured here on a fresh profile with no draw pushed; the second box
        // below hands it out.
        Assert.Equal(55, rig.Gift.itemId);
        Assert.False(UI.IsShown("UIGift/Frame/Close_Btn"));

        // First box: coins (k = 4 gives 35); second: the skin, certain on a fresh profile; third: coins (k = 0).
        random.Push(NeverSkin, 14, 4);
        Open(0);
        // The prize is 15 + 5 * 4 = 35, and one key moves from the held count to the used count.
        Assert.Equal((2, coins + 35, 1), (UserData.GetKey(), UserData.GetCoin(), UserData.GetUseKeySum()));
        Assert.Equal("+ 35", UI.Read("Box0/Coin/Num"));
        Assert.False(UI.IsShown("UIGift/Frame/Close_Btn"));

        // Nothing is pushed for this box: the fresh profile's second box gives the skin without a
        // scripted draw and pays no coins.
        Open(4);
        Assert.Equal((1, coins + 35), (UserData.GetKey(), UserData.GetCoin()));
        Assert.True(UserData.IsHasItem(55));
        Assert.Equal(55, UserData.GetCurBodySkin());
        Assert.True(UI.IsShown("Box4/Prize"));

        // The skin is won: no more skin draws this visit.
        random.Push(14, 0);
        Open(8);
        Assert.Equal((0, coins + 50, 3), (UserData.GetKey(), UserData.GetCoin(), UserData.GetUseKeySum()));
        // Two coin boxes added 14 each; the skin box added nothing to the meter.
        Assert.Equal(28, UserData.GetMuchGold());
        // The skin box counts here too, so this is the number of boxes opened. Its value at the
        // start of a box decides whether the fresh profile's certain skin applies.
        Assert.Equal(3, UserData.GetTickitRewardCount());
        Assert.True(UI.IsShown("UIGift/Frame/Close_Btn"));
        Assert.True(UI.IsShown("AddKey_Btn"));
        // Opening the panel logs one event and the skin box another, carrying its zero-based
        // index; the two coin boxes log none with this prefix.
        Assert.Equal(["Open_UI Gift=\"open_num\"", "Open_UI Gift_Box=\"box_4\""], rig.Scope.Analytics.Events.Where(e => e.StartsWith("Open_UI")));

        UI.Tap("UIGift/Frame/Close_Btn");
        Assert.False(rig.GiftOpen);
        Assert.True(UIManager.GetUi(UIID.UI_HOME)!.ActiveInHierarchy);
    }

    [Fact]
    public void a_process_that_dies_mid_visit_keeps_the_keys_not_yet_spent_and_the_prizes_won()
    {
        UserData.SetKey(3);
        var coins = UserData.GetCoin();
        rig.OpenGift();
        random.Push(NeverSkin, 14, 8);
        Open(2);
        rig.Relaunch();
        // One box was paid for before the relaunch: 3 - 1 keys, 15 + 5 * 8 = 55 coins and a meter
        // of 14.
        Assert.Equal((2, coins + 55, 14), (UserData.GetKey(), UserData.GetCoin(), UserData.GetMuchGold()));
        // The next visit starts with the two keys.
        rig.OpenGift();
        Assert.Equal(2, UI.Find("Keys/Pips").Children.Count(p => p.ActiveSelf));
        Assert.Equal("x2", UI.Read("Keys/Count"));
    }

    [Fact]
    public void the_ninth_box_always_holds_the_skin_when_no_box_before_did()
    {
        // Two calls are needed, because the certain skin falls on the second box: a count of 1
        // would make the next box a sure win.
        Seasoned();
        Seasoned();
        UserData.SetKey(9);
        random.Push(1); // the featured skin: the first of the table
        rig.OpenGift();
        Assert.Equal(51, rig.Gift.itemId);
        for (var i = 0; i < 8; i++)
        {
            random.Push(NeverSkin, 14, 0);
            // Eight gains of 14 would add up to 112, more than the 104 that pays the big prize in
            // the full meter test.
            KeepMeterLow();
            Open(i);
            Assert.True(UI.IsShown($"Box{i}/Coin"));
        }
        Assert.False(UserData.IsHasItem(51));
        // By the odds this draw loses, so the win can only come from the last-box rule. No meter
        // or prize draw follows, since a skin pays no coins.
        random.Push(NeverSkin);
        Open(8);
        Assert.True(UserData.IsHasItem(51));
        Assert.True(UI.IsShown("Box8/Prize"));
        Assert.Equal(0, UserData.GetKey());
        Assert.True(UI.IsShown("UIGift/Frame/Close_Btn"));
        // Out of keys as in the three-key visit, but with all nine boxes open there is nothing
        // left to spend new keys on, so the offer stays hidden.
        Assert.False(UI.IsShown("AddKey_Btn"));
    }

    [Theory]
    // box number of the visit (1-based), draw, skin?
    [InlineData(1, 299, true)]
    [InlineData(1, 300, false)]
    [InlineData(4, 1499, true)]
    [InlineData(6, 1500, false)]
    [InlineData(7, 4999, true)]
    [InlineData(8, 5000, false)]
    public void each_third_of_the_boxes_has_its_own_skin_chance(int nth, int draw, bool skin)
    {
        // Wins need a draw strictly below the limit: 300 for box 1, 1500 for boxes 4 and 6, 5000
        // for boxes 7 and 8. The rows sit on both sides of each limit.
        Seasoned();
        Seasoned();
        UserData.SetKey(9);
        rig.OpenGift();
        for (var i = 0; i < nth - 1; i++)
        {
            random.Push(NeverSkin, 14, 0);
            KeepMeterLow();
            Open(i);
        }
        // When the skin wins, the last two values stay unused, which is harmless because no box is
        // opened after this one.
        random.Push(draw, 14, 0);
        Open(nth - 1);
        Assert.Equal(skin, UI.IsShown($"Box{nth - 1}/Prize"));
        Assert.Equal(skin, UserData.IsHasItem(rig.Gift.itemId));
    }

    [Fact]
    public void the_skin_is_won_once_per_visit_and_later_boxes_pay_coins_even_the_ninth()
    {
        UserData.SetKey(9);
        rig.OpenGift();
        // The panel draws as many boxes as the lottery counts on.
        Assert.Equal(GiftLottery.Boxes, rig.Gift.m_Gift_List!.ChildCount);
        random.Push(NeverSkin, 14, 0);
        Open(0);
        Open(1); // certain on a fresh profile's second box
        Assert.True(UserData.IsHasItem(55));
        for (var i = 2; i < GiftLottery.Boxes; i++)
        {
            // Only two values per box now: with the skin won, the skin draw is skipped, and an
            // extra value would shift every later draw.
            random.Push(14, 0);
            KeepMeterLow();
            Open(i);
            Assert.True(UI.IsShown($"Box{i}/Coin"));
        }
        Assert.Equal(0, UserData.GetKey());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void a_full_meter_pays_the_big_prize_and_its_video_doubles_it_once(bool watch)
    {
        Seasoned();
        Seasoned();
        UserData.SetKey(2);
        UserData.SetMuchGold(90);
        rig.LoadAds();
        var coins = UserData.GetCoin();
        rig.OpenGift();
        // The gain of 14 takes the meter from 90 to 104, so the third draw is the big prize
        // itself, 450 coins, and not a k for the small prize formula.
        random.Push(NeverSkin, 14, 450);
        Open(3);
        Assert.Equal(coins + 450, UserData.GetCoin());
        Assert.Equal(0, UserData.GetMuchGold());
        Assert.Equal("+450", UI.Read("BigPrize/Card/Prize"));
        Assert.Equal("+900", UI.Read("Double_Btn/Num"));
        // One coin per ten would be 45 here, so the flight is capped at 10.
        Assert.Equal(10, rig.Gift.m_GoldAnim_Tra!.ChildCount);

        if (watch)
        {
            UI.Tap("Double_Btn");
            rig.WatchVideo();
        }
        else UI.Tap("txt_gift_nothanks");
        Assert.False(UI.IsShown("BigPrize"));
        Assert.Equal(coins + (watch ? 900 : 450), UserData.GetCoin());
        // A late or repeated reward pays nothing more.
        rig.Gift.GetDoubleMuchGold();
        Assert.Equal(coins + (watch ? 900 : 450), UserData.GetCoin());
        UI.Seconds(1);
        Assert.Equal(HubConfig.Num(coins + (watch ? 900 : 450)), UI.Read("UIGift/Gold/Num"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void a_coin_prize_flies_one_coin_per_ten_or_shows_them_at_the_counter_when_motion_is_reduced(bool reduced)
    {
        Seasoned();
        Seasoned();
        UserData.SetKey(1);
        UserData.SetReducedMotion(reduced);
        rig.OpenGift();
        random.Push(NeverSkin, 14, 8);
        Open(0);
        // Copied to a list because the container empties as the flight ends, while the checks
        // below still need the same six objects. The prize of 55 gives six coins, so a part of ten
        // counts as one.
        var coins = rig.Gift.m_GoldAnim_Tra!.Children.ToList();
        Assert.Equal(6, coins.Count);
        var counter = UIDriver.Center(UI.Find("UIGift/Gold/Icon"));
        UI.Frames(2);
        Assert.Equal(reduced ? 6 : 0, coins.Count(c => !c.IsDestroyed && System.Numerics.Vector2.Distance(UIDriver.Center(c), counter) < 2));
        // The profile is paid at once, but the counter's text catches up only after the flight;
        // with reduced motion it matches already.
        Assert.Equal(reduced, UI.Read("UIGift/Gold/Num") == Num(UserData.GetCoin()));
        UI.Seconds(2);
        Assert.Equal(0, rig.Gift.m_GoldAnim_Tra.ChildCount);
    }

    [Fact]
    public void with_no_keys_a_box_says_so_spends_nothing_and_the_video_gives_three_keys()
    {
        UserData.SetKey(0);
        rig.LoadAds();
        var had = UserData.GetHasKeySum();
        rig.OpenGift();
        Assert.True(UI.IsShown("UIGift/Frame/Close_Btn"));
        Assert.True(UI.IsShown("AddKey_Btn"));
        Assert.Equal("+3", UI.Read("AddKey_Btn/Num"));
        UI.Tap("Boxes/Box0");
        UI.Seconds(0.3f);
        Assert.True(rig.PromptShown);
        Assert.Equal(GetTxt("txt_shop_hint_2"), UI.Read("UIPrompt/Hint"));
        Assert.False(IsOpen(0));
        UI.Seconds(1);

        UI.Tap("AddKey_Btn");
        rig.WatchVideo();
        Assert.Equal(3, UserData.GetKey());
        // Keys from the video raise the lifetime total of keys received, while the used total
        // moves only when a box is opened.
        Assert.Equal(had + 3, UserData.GetHasKeySum());
        Assert.Equal(0, UserData.GetUseKeySum());
        Assert.False(UI.IsShown("UIGift/Frame/Close_Btn"));
        Assert.Equal(3, UI.Find("Keys/Pips").Children.Count(p => p.ActiveSelf));
    }

    [Fact]
    public void a_skin_already_owned_is_never_featured()
    {
        UserData.SetItem(55, 1);
        UserData.SetKey(2);
        random.Push(5); // within the first entry's weight, once 55 is left out
        rig.OpenGift();
        Assert.Equal(51, rig.Gift.itemId);
        Assert.Equal("Theme1/Skin/body/51", UI.Find("Featured/Skin").GetComponent<Image>()!.Picture?.Path);
    }

    [Fact]
    public void with_every_skin_owned_the_visit_shows_coins_as_its_prize_and_pays_only_coins()
    {
        // Done before the panel opens, since the featured skin is picked on opening.
        foreach (var e in eggawardconfig.egg[1].items) UserData.SetItem(e.itemid, 1);
        UserData.SetKey(2);
        var coins = UserData.GetCoin();
        rig.OpenGift();
        // True from the start although no skin was won in this visit; the boxes then skip the skin
        // draw, so the script begins with the meter gain.
        Assert.True(rig.Gift.isGetSkill);
        Assert.False(UI.IsShown("Featured/Skin"));
        Assert.True(UI.IsShown("Featured/Coins"));
        random.Push(14, 2);
        Open(0);
        Open(1); // a fresh profile's certain second box has no skin to give
        Assert.True(UI.IsShown("Box0/Coin") && UI.IsShown("Box1/Coin"));
        // Box 0 pays 15 + 5 * 2 = 25. Nothing is pushed for box 1, which pays 15, the amount for k
        // = 0.
        Assert.Equal((0, coins + 25 + 15), (UserData.GetKey(), UserData.GetCoin()));
    }
}

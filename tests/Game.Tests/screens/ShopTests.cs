/*
 * Drives the skin shop from the home screen and checks both what it shows and what the profile
 * holds afterwards. xUnit builds a new instance for each case, so the constructor starts a fresh
 * game on the scripted random and Dispose ends it. A typical case sets coins and owned skins in
 * UserData or replaces the shop tables, opens the shop, pushes the number to be drawn and then
 * taps, in that order. Two cases skip the UI and call ShopLottery with a seeded generator to
 * measure the odds.
 */
using System.Numerics;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

/// <summary>The skin shop played through the UI: the coin lottery's prices and draw, the pager and equipping.</summary>
public sealed class ShopTests : IDisposable
{
    // The shipped lottery page: skins 42 to 50, weights 1200 x 7 then 800 x 2.
    static readonly int[] LotteryPage = [42, 43, 44, 45, 46, 47, 48, 49, 50];

    /// <summary>
    /// One object shared by the test and the game: the rig hands it to the host, so a number pushed
    /// here decides the next draw, and Asked tells which range was requested. The initialiser runs
    /// before the constructor body, which needs it.
    /// </summary>
    readonly ScriptedRandom random = new();
    readonly ShopGiftRig rig;

    public ShopTests() => rig = new ShopGiftRig(random);

    public void Dispose() => rig.Dispose();

    UIDriver UI => rig.UI;

    string Price => UI.Read("GoldLotto_Btn/Price");

    /// <summary>Taps the coin lottery and lets its animation settle; true when it started.</summary>
    bool Draw(bool closeGain = true)
    {
        // The tap settles the outcome at once: a paid lottery is already animating when Tap
        // returns, so a false IsAnimating here means the shop refused.
        UI.Tap("GoldLotto_Btn");
        if (!rig.Shop.IsAnimating)
        {
            // The prompt closes by itself.
            UI.Seconds(1);
            return false;
        }
        // Long enough for the flashing to run out, which is asserted before anything else is read.
        UI.Seconds(8);
        Assert.False(rig.Shop.IsAnimating);
        // The gain pop-up follows a win; callers that want to inspect it pass false and leave it
        // open.
        if (closeGain) rig.CloseGain();
        return true;
    }

    /// <summary>
    /// Keeps the order of the ids passed in, so a result can be compared with a list.
    /// </summary>
    static int[] Owned(IEnumerable<int> ids) => [.. ids.Where(UserData.IsHasItem)];

    [Theory]
    // coins, lotteries tried, lotteries won: each costs 500 more than the one before.
    [InlineData(3000, 3, 3)]
    [InlineData(1500, 3, 2)]
    [InlineData(1499, 3, 1)]
    [InlineData(499, 1, 0)]
    public void each_lottery_costs_five_hundred_more_and_is_taken_only_when_the_coins_reach_it(int coins, int tries, int won)
    {
        // With 1500 coins the first two lotteries cost 500 and 1000 and leave 0, so the third is
        // refused. With 1499 the first leaves 999, one short of the 1000 asked next.
        UserData.SetCoin(coins);
        rig.OpenShop();
        var left = coins;
        for (var i = 0; i < tries; i++)
        {
            // Only a lottery that was won raises the price, hence the cap at won: in the 1499 case
            // the second and third tries both ask 1000.
            var price = 500 + 500 * Math.Min(i, won);
            Assert.Equal(HubConfig.Num(price), Price);
            var started = Draw();
            Assert.Equal(i < won, started);
            if (started) left -= price;
            Assert.Equal(left, UserData.GetCoin());
            Assert.Equal(Math.Min(i + 1, won), UserData.GetShopGoldLotteryNum());
            // The number of skins must rise with the number of lotteries, so a draw that returned
            // an owned skin would fail here.
            Assert.Equal(Math.Min(i + 1, won), Owned(LotteryPage).Length);
        }
        Assert.Equal("x" + left, UI.Read("CoinBar/Num"));
    }

    [Fact]
    public void too_few_coins_take_nothing_and_say_so()
    {
        // One coin short of the first price of 500.
        UserData.SetCoin(499);
        rig.OpenShop();
        UI.Tap("GoldLotto_Btn");
        // Kept short, because the prompt closes by itself and must still be up when it is read.
        UI.Seconds(0.3f);
        Assert.True(rig.PromptShown);
        Assert.Equal(GetTxt("txt_shop_hint_1"), UI.Read("UIPrompt/Hint"));
        Assert.Equal((499, 0, 0), (UserData.GetCoin(), UserData.GetShopGoldLotteryNum(), Owned(LotteryPage).Length));
        Assert.False(rig.Shop.IsAnimating);
    }

    [Theory]
    // The draw walks running totals 1200, 2400, ... 8400, 9200, 10000: r below a total wins that entry.
    [InlineData(0, 42)]
    [InlineData(1199, 42)]
    [InlineData(1200, 43)]
    [InlineData(8399, 48)]
    [InlineData(8400, 49)]
    [InlineData(9999, 50)]
    public void the_drawn_number_picks_the_skin_whose_running_total_first_exceeds_it(int r, int skin)
    {
        // Exactly the first price, so reaching it is enough.
        UserData.SetCoin(500);
        rig.OpenShop();
        // Pushed just before the tap, so that nothing the shop might ask for while opening can use
        // it up.
        random.Push(r);
        Assert.True(Draw(closeGain: false));
        // The upper bound is the sum of the weights, 7 x 1200 + 2 x 800 = 10000, and is exclusive:
        // 9999 is the highest number that still wins a skin.
        Assert.Contains((0, 10000), random.Asked);
        Assert.Equal([skin], Owned(LotteryPage));
        // Owned and worn, and what the pop-up shows.
        Assert.Equal(skin, UserData.GetCurBodySkin());
        Assert.True(rig.GainShown);
        Assert.Equal([new GainReward(GainReward.Skin, skin)], UIGain.instance!.Booked);
    }

    [Fact]
    public void over_many_seeded_draws_each_skin_wins_by_its_weight()
    {
        // A fixed seed repeats the same sequence on each run, so the tolerance below does not pass
        // or fail by luck.
        var rng = new SeededRandom(99);
        // The candidates are built once and the wins are not written to the profile, so all nine
        // skins stay in the draw throughout.
        var candidates = ShopLottery.Candidates(skinshopconfig, eggawardconfig.egg[0].items, 0, HubConfig.IsWinnable);
        Assert.Equal(LotteryPage, candidates.Select(c => c.itemid));
        const int n = 40000;
        var wins = new Dictionary<int, int>();
        for (var i = 0; i < n; i++)
        {
            var id = ShopLottery.Draw(candidates, rng);
            wins[id] = wins.GetValueOrDefault(id) + 1;
        }
        // A weight of 1200 must win 11% to 13% of the 40000 draws, which is 4400 to 5200 times;
        // 800 must win 7% to 9%. A skin that did not come up at all has no entry in wins and fails
        // on the lookup.
        foreach (var (id, weight) in eggawardconfig.egg[0].items.Select(e => (e.itemid, e.rand)))
            Assert.InRange(wins[id] / (double)n, weight / 10000.0 - 0.01, weight / 10000.0 + 0.01);
    }

    [Fact]
    public void three_unowned_skins_weighted_one_one_and_two_give_the_third_half_of_the_time()
    {
        // The weights here add up to 4 instead of 10000, so the draw has to work from the sum of
        // its candidates: 44 holds 2 of the 4 shares.
        eggawardconfig.egg[0].items = [new AwardData { itemid = 42, rand = 1 }, new AwardData { itemid = 43, rand = 1 }, new AwardData { itemid = 44, rand = 2 }];
        var candidates = ShopLottery.Candidates(skinshopconfig, eggawardconfig.egg[0].items, 0, HubConfig.IsWinnable);
        var rng = new SeededRandom(5);
        var third = Enumerable.Range(0, 20000).Count(_ => ShopLottery.Draw(candidates, rng) == 44);
        // The range is 9800 to 10200 wins, less than three standard deviations (about 71 each)
        // either way, so a different seed could fall outside it by chance.
        Assert.InRange(third / 20000.0, 0.49, 0.51);
    }

    [Fact]
    public void a_skin_won_is_kept_and_worn_when_the_shop_is_left_mid_animation_or_the_process_dies()
    {
        UserData.SetCoin(500);
        rig.OpenShop();
        // 1200 is the first number past the share of skin 42, so 43 wins.
        random.Push(1200);
        UI.Tap("GoldLotto_Btn");
        UI.Seconds(0.5f);
        // The case proves nothing unless the shop is left while the flashing is still going on.
        Assert.True(rig.Shop.IsAnimating);
        UI.Tap("UIShop/Back_Btn");
        Assert.False(rig.ShopOpen);
        // Leaving must also end the animation, not just hide the panel.
        Assert.False(rig.Shop.IsAnimating);
        // The relaunched game knows only what the profile holds, so the payment, the count and the
        // skin must have been stored without waiting for the animation to end.
        rig.Relaunch();
        Assert.Equal((0, 1, 43), (UserData.GetCoin(), UserData.GetShopGoldLotteryNum(), UserData.GetCurBodySkin()));
        Assert.True(UserData.IsHasItem(43));
        // Reopened, the shop shows the win and the next price.
        rig.OpenShop();
        Assert.Equal("1,000", Price);
        // Slots count from 0 and the page starts at 42, so Slot1 is skin 43; white leaves its
        // picture untinted.
        Assert.Equal(Color.White, UI.Find("Page0/Grid/Slot1/Skin").GetComponent<Image>()!.Color);
    }

    [Fact]
    public void the_animation_flashes_only_unowned_slots_and_settles_on_the_won_one()
    {
        // Leaves 43, 45, 47, 49 and 50 to win. The 0 pushed below falls in the first remaining
        // share, so 43 must come up.
        foreach (var id in new[] { 42, 44, 46, 48 }) UserData.SetItem(id, 1);
        UserData.SetCoin(500);
        rig.OpenShop();
        random.Push(0);
        UI.Tap("GoldLotto_Btn");
        // Read straight after the tap: the won skin is already worn while the animation has yet to
        // reach it.
        var won = UserData.GetCurBodySkin();
        var flashed = new HashSet<int>();
        var page = rig.Shop.Skil_list!.Find("Content/Page0/Grid")!;
        // Steps one frame at a time so that short flashes are seen; slot j holds skin 42 + j.
        while (rig.Shop.IsAnimating)
        {
            UI.Frames(1);
            for (var j = 0; j < 9; j++)
                if (page.GetChild(j).GetComponent<Image>()!.Picture == rig.Shop.m_Lottery_Sprite) flashed.Add(42 + j);
        }
        Assert.Equal(43, won);
        // Assert.Subset takes the allowed set first: flashed may lack some of the five but may not
        // hold an owned skin.
        Assert.Subset(new HashSet<int> { 43, 45, 47, 49, 50 }, flashed);
        Assert.Contains(43, flashed);
        Assert.True(rig.GainShown);
    }

    [Fact]
    public void a_page_with_nothing_left_to_win_shows_the_hint_and_sells_nothing()
    {
        foreach (var id in LotteryPage) UserData.SetItem(id, 1);
        // Plenty of coins, so that only the lack of prizes can be the reason for hiding the
        // button.
        UserData.SetCoin(5000);
        rig.OpenShop();
        Assert.False(UI.IsShown("GoldLotto_Btn"));
        Assert.True(UI.IsShown("txt_shop_hint_3"));
        Assert.Equal(5000, UserData.GetCoin());
    }

    [Fact]
    public void when_the_lottery_table_names_no_skin_of_the_page_no_coins_can_be_paid()
    {
        // Tables that disagree: the lottery lists the gift page's skins and an id the item table lacks.
        eggawardconfig.egg[0].items = [new AwardData { itemid = 51, rand = 5000 }, new AwardData { itemid = 999, rand = 5000 }];
        UserData.SetCoin(5000);
        rig.OpenShop();
        Assert.False(UI.IsShown("GoldLotto_Btn"));
        Assert.True(UI.IsShown("txt_shop_hint_3"));
        // Called directly because a hidden button cannot be tapped; the handler has to refuse by
        // itself.
        rig.Shop.OnClick_GoldLotto();
        Assert.Equal((5000, 0), (UserData.GetCoin(), UserData.GetShopGoldLotteryNum()));
    }

    [Theory]
    // min, max, skins in the table, pages, slots on the last page
    [InlineData(42, 59, 18, 2, 9)]
    [InlineData(42, 60, 18, 3, 1)]
    [InlineData(42, 42, 27, 1, 1)]
    [InlineData(42, 50, 9, 1, 9)]
    public void pages_dots_and_pager_count_the_same_pages_from_the_id_range(int min, int max, int skins, int pages, int lastSlots)
    {
        // The id range alone decides the pages, nine ids to each: 42 to 60 is 19 ids, hence three
        // pages with one slot on the last, although the table has rows only up to 59. The other
        // way round, 27 rows with a range of one id still give a single slot.
        skinshopconfig = new SkinShopConfig
        {
            minskinid = min, maxskinid = max, pagetype = "0/1/2", buyprice = "500/0/0",
            skins = [.. Enumerable.Range(0, skins).Select(i => new SkinShopData { itemid = min + i })],
        };
        rig.OpenShop();
        // Counts only active children, so a page that exists but is hidden does not matter.
        var shown = rig.Shop.Skil_list!.Find("Content")!.Children.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(pages, shown.Count);
        Assert.Equal(pages, rig.Shop.Page_list!.Children.Count(d => d.ActiveSelf));
        Assert.Equal(pages, rig.Shop.Pager!.GetTotalPages());
        Assert.Equal(lastSlots, shown[^1].Find("Grid")!.Children.Count(s => s.ActiveSelf));
        // Pages are spread evenly from 0 to 1, as page / (pages - 1); with a single page that
        // formula would give 0 / 0, which is not finite.
        Assert.All(rig.Shop.Pager.pageArray, p => Assert.True(float.IsFinite(p)));
        // The last page cannot be passed, and a single page does not move at all.
        UI.Press(Key.Right);
        UI.Press(Key.Right);
        UI.Press(Key.Right);
        UI.Seconds(1);
        // Three presses are one more than even three pages need, so the pager must have stopped at
        // the end.
        Assert.Equal(pages - 1, rig.Shop.curPage);
        Assert.Equal(pages == 1 ? 0 : 1, rig.Shop.Skil_list.GetComponent<ScrollView>()!.HorizontalPosition, 2);
    }

    [Fact]
    public void four_pages_sit_at_thirds_and_only_a_drag_past_seventy_pixels_turns_the_page()
    {
        // 36 ids make four pages of nine; pagetype and buyprice get a fourth entry to match.
        skinshopconfig.maxskinid = skinshopconfig.minskinid + 35;
        skinshopconfig.pagetype = "0/1/2/2";
        skinshopconfig.buyprice = "500/0/0/0";
        rig.OpenShop();
        var pager = rig.Shop.Pager!;
        Assert.Equal([0f, 1 / 3f, 2 / 3f, 1f], pager.pageArray);
        var view = rig.Shop.Skil_list!;
        var at = UIDriver.Center(view);

        // Exactly 70 pixels is not yet past the limit, so the view returns to the first page.
        UI.Drag(at, new Vector2(-70, 0));
        UI.Seconds(1);
        Assert.Equal(0, pager.currentPage);
        Assert.Equal(0, view.GetComponent<ScrollView>()!.HorizontalPosition, 2);

        // One pixel more turns the page. Dragging left moves forward, hence the negative offset.
        UI.Drag(at, new Vector2(-71, 0));
        UI.Seconds(1);
        Assert.Equal((1, 1), (pager.currentPage, rig.Shop.curPage));
        Assert.Equal(1 / 3f, view.GetComponent<ScrollView>()!.HorizontalPosition, 2);
        Assert.Equal(rig.Shop.m_Page_Sprites[1], rig.Shop.Page_list!.GetChild(1).GetComponent<Image>()!.Picture);

        UI.Drag(at, new Vector2(300, 0));
        UI.Seconds(1);
        Assert.Equal(0, pager.currentPage);
        // The wheel and the arrow keys turn one page a notch or a press.
        UI.Wheel("UIShop/Skins", -1);
        // Read without waiting, so currentPage has to change with the input and not when the
        // scrolling ends.
        Assert.Equal(1, pager.currentPage);
        UI.Press(Key.Right);
        UI.Press(Key.Right);
        UI.Press(Key.Right);
        // Three presses from page 1 would reach 4; the pager stops at 3, the last of the four.
        Assert.Equal(3, pager.currentPage);
        UI.Drag(at, new Vector2(-300, 0));
        Assert.Equal(3, pager.currentPage);
        UI.Press(Key.Left);
        Assert.Equal(2, pager.currentPage);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void the_key_page_shows_the_keys_as_lit_pips_among_grey_ones_and_its_button_does_nothing(int keys)
    {
        UserData.SetKey(keys);
        rig.OpenShop();
        // The key lottery is on the second page, one turn to the right.
        UI.Press(Key.Right);
        UI.Seconds(1);
        Assert.False(UI.IsShown("GoldLotto_Btn"));
        Assert.True(UI.IsShown("KeyLotto_Btn"));
        // Every pip stays, so even no keys shows what the count is of.
        var pips = UI.Find("KeyLotto_Btn/Pips").Children.ToList();
        Assert.All(pips, p => Assert.True(p.ActiveSelf));
        // A grey pip stands for a key not held, so with 2 keys exactly two pips are not grey.
        Assert.Equal(keys, pips.Count(p => !p.GetComponent<Image>()!.Gray));
        Assert.Equal("x" + keys, UI.Read("KeyLotto_Btn/Count"));
        // Even with 4 keys the tap must spend nothing and open neither pop-up.
        UI.Tap("KeyLotto_Btn");
        Assert.Equal(keys, UserData.GetKey());
        Assert.False(rig.GainShown || rig.PromptShown);
    }

    [Fact]
    public void the_classic_ball_is_a_tap_away_while_another_ball_is_worn()
    {
        UserData.SetItem(44, 1);
        rig.OpenShop();
        // Nothing to go back to yet, as the default skin is worn.
        Assert.False(UI.IsShown("Wearing/Classic_Btn"));
        UI.Tap("Page0/Grid/Slot2");
        Assert.True(UI.IsShown("Wearing/Classic_Btn"));
        UI.Tap("Wearing/Classic_Btn");
        Assert.Equal(CV.defalutBodySkinID, UserData.GetCurBodySkin());
        Assert.Equal("Theme1/Skin/body/" + CV.defalutBodySkinID, UI.Find("Wearing/Badge/Skin").GetComponent<Image>()!.Picture?.Path);
        Assert.False(UI.IsShown("Wearing/Classic_Btn"));
        // The slot must lose its worn picture as well; changing the badge alone is not enough.
        Assert.Equal(rig.Shop.m_Item_Sprite_1, UI.Find("Page0/Grid/Slot2").GetComponent<Image>()!.Picture);
    }

    [Fact]
    public void tapping_an_owned_skin_wears_it_and_an_unowned_one_changes_nothing()
    {
        UserData.SetItem(44, 1);
        rig.OpenShop();
        Assert.Equal(CV.defalutBodySkinID, UserData.GetCurBodySkin());
        // Slot3 is skin 45, which the player does not own.
        UI.Tap("Page0/Grid/Slot3");
        Assert.Equal(CV.defalutBodySkinID, UserData.GetCurBodySkin());
        UI.Tap("Page0/Grid/Slot2");
        Assert.Equal(44, UserData.GetCurBodySkin());
        Assert.Equal("Theme1/Skin/body/44", UI.Find("Wearing/Badge/Skin").GetComponent<Image>()!.Picture?.Path);
        Assert.Equal(rig.Shop.m_Worn_Sprite, UI.Find("Page0/Grid/Slot2").GetComponent<Image>()!.Picture);
        // A second tap on the worn skin must not take it off.
        UI.Tap("Page0/Grid/Slot2");
        Assert.Equal(44, UserData.GetCurBodySkin());
    }

    [Fact]
    public void a_visit_wins_a_skin_then_wears_another_owned_one_and_goes_home()
    {
        UserData.SetCoin(700);
        UserData.SetItem(47, 1);
        rig.OpenShop();
        Assert.Equal("x700", UI.Read("CoinBar/Num"));
        // With all nine skins in the draw 8500 would win 49; leaving out 47 moves it to 50, so the
        // result shows that owned skins give up their share.
        random.Push(8500); // 47 owned: the running totals end 7200, 8000, 8800
        Assert.True(Draw());
        Assert.Equal((200, 50), (UserData.GetCoin(), UserData.GetCurBodySkin()));
        Assert.Equal("Theme1/Skin/body/50", UI.Find("Wearing/Badge/Skin").GetComponent<Image>()!.Picture?.Path);
        Assert.Equal("x200", UI.Read("CoinBar/Num"));
        Assert.Equal("1,000", Price);

        // Slot5 is skin 47, owned from the start; wearing it costs nothing, as the unchanged 200
        // coins confirm at the end.
        UI.Tap("Page0/Grid/Slot5");
        Assert.Equal(47, UserData.GetCurBodySkin());
        UI.Tap("UIShop/Back_Btn");
        Assert.True(UIManager.GetUi(UIID.UI_HOME)!.ActiveInHierarchy);
        Assert.Equal((200, 1), (UserData.GetCoin(), UserData.GetShopGoldLotteryNum()));
    }

    [Theory]
    [InlineData(UIID.UI_HOME)]
    [InlineData(UIID.UI_SETUP)]
    public void back_and_escape_return_to_the_panel_the_shop_was_opened_from(UIID from)
    {
        // Closes home first, or the check that it is showing could pass without the shop bringing
        // it back.
        UIManager.CloseAllUI();
        UIManager.OpenUI(UIID.UI_SHOP, from);
        UI.Frames(2);
        UI.Press(Key.Escape);
        Assert.False(rig.ShopOpen);
        Assert.True(UIManager.GetUi(from)!.ActiveInHierarchy);
        // A second visit, because Escape and the button are separate ways out and the first has
        // already closed the shop.
        UIManager.OpenUI(UIID.UI_SHOP, from);
        UI.Frames(2);
        UI.Tap("UIShop/Back_Btn");
        Assert.True(UIManager.GetUi(from)!.ActiveInHierarchy);
    }

    [Fact]
    public void a_second_tap_while_the_lottery_flashes_charges_nothing_and_draws_nothing()
    {
        UserData.SetCoin(5000);
        rig.OpenShop();
        UI.Tap("GoldLotto_Btn");
        UI.Seconds(0.5f);
        Assert.True(rig.Shop.IsAnimating);
        // Taken after the first tap was charged, so it holds 4500 coins, one lottery and one skin.
        var (coins, lotteries, owned) = (UserData.GetCoin(), UserData.GetShopGoldLotteryNum(), Owned(LotteryPage).Length);
        // The button is dimmed; a tap that reaches the handler all the same (a key, a late event) does nothing.
        rig.Shop.OnClick_GoldLotto();
        // Waits out the animation, so that a second draw taking effect only at its end would show
        // up too.
        UI.Seconds(8);
        Assert.Equal((coins, lotteries, owned), (UserData.GetCoin(), UserData.GetShopGoldLotteryNum(), Owned(LotteryPage).Length));
    }
}

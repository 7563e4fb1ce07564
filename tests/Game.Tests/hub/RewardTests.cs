/*
 * Exercises the reward draws of HubConfig: the weighted choice of a pool and an entry, the amount
 * within a range, and the separate reward sources built on them, with the shop's red dot and the
 * challenge award besides. Most tests build a HubTestHost first, because the draws work on static
 * state of HubConfig and UserData, then call one reward method and read the outcome from
 * HubConfig.itemcache. Exact cases push the rolls into a ScriptedRandom in the order the draw
 * consumes them. Statistical cases use a fixed seed, so that a run repeats exactly.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Hub;

public class RewardTests
{
    /// <summary>
    /// rand is a weight out of 10000, matching rolls from 1 to 10000; lo and hi both belong to the
    /// range of possible amounts.
    /// </summary>
    static AwardData Entry(int item, int rand, int lo, int hi, int off = 0) => new() { itemid = item, rand = rand, offsetrand = off, numrange = [lo, hi] };
    static AwardPort Pool(int rate, params AwardData[] items) => new() { randrate = rate, items = items };

    /// <summary>
    /// The walk adds up the weights and stops at the first pool whose running sum is at least the
    /// roll. With 3000 and 7000, roll 3000 still belongs to pool 0 and 3001 goes to pool 1. A zero
    /// weight is passed over even by roll 1, and a roll above the total, such as 5000 against 4000,
    /// gives -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3000, 7000 }, 3000, 0)]
    [InlineData(new[] { 3000, 7000 }, 3001, 1)]
    [InlineData(new[] { 3000, 7000 }, 1, 0)]
    [InlineData(new[] { 3000, 7000 }, 10000, 1)]
    [InlineData(new[] { 2000, 2000 }, 5000, -1)]
    [InlineData(new[] { 0, 10000 }, 1, 1)]
    [InlineData(new[] { 5000, 0, 5000 }, 5001, 2)]
    [InlineData(new int[0], 1, -1)]
    public void Weight_walk_gives_boundaries_to_the_earlier_pool(int[] weights, int a, int expected) =>
        Assert.Equal(expected, HubConfig.WalkWeights(weights, a));

    [Fact]
    public void Two_level_draw_takes_pool_entry_and_amount_from_the_random_source()
    {
        var rng = new ScriptedRandom();
        using var h = new HubTestHost(random: rng);
        AwardPort[] ports = [Pool(3000, Entry(1, 10000, 5, 5)), Pool(7000, Entry(1, 4000, 10, 20), Entry(2, 6000, 1, 3))];
        // Consumed in this order: 3001 is just past the first pool's 3000, 4001 is just past the
        // first entry's 4000, and 2 is the amount from the range 1 to 3.
        rng.Push(3001, 4001, 2);
        HubConfig.itemcache.reset();
        HubConfig.Instance.GetItem(ports);
        Assert.Equal(2, HubConfig.itemcache.itemdata!.id);
        Assert.Equal(2, HubConfig.itemcache.itemnumber);
        // The upper bound of a request is exclusive, so 10001 allows a roll of 10000 and 4 allows
        // an amount of 3. Only the last three requests are compared, so earlier use of the
        // generator does not matter.
        Assert.Equal([(1, 10001), (1, 10001), (1, 4)], rng.Asked.TakeLast(3));
        // Two values are enough here: 3000 keeps the first pool, 1 takes its only entry, and the
        // range 5 to 5 leaves a single amount.
        rng.Push(3000, 1);
        HubConfig.Instance.GetItem(ports);
        Assert.Equal((1, 5), (HubConfig.itemcache.itemdata!.id, HubConfig.itemcache.itemnumber));
    }

    [Fact]
    public void A_draw_that_finds_no_pool_leaves_the_cache_alone()
    {
        var rng = new ScriptedRandom();
        using var h = new HubTestHost(random: rng);
        // A marker that none of the entries below could produce, so any write to the cache by a
        // failed draw would show.
        HubConfig.itemcache.itemnumber = 77;
        // The pool weights add up to 4000, so a roll of 5000 falls past the last pool.
        rng.Push(5000);
        HubConfig.Instance.GetItem([Pool(2000, Entry(1, 10000, 1, 1)), Pool(2000, Entry(2, 10000, 1, 1))]);
        Assert.Equal(77, HubConfig.itemcache.itemnumber);
        // Here the failure comes one level down: 1 finds the pool, but 9000 lies beyond its only
        // entry's weight of 5000.
        rng.Push(1, 9000);
        HubConfig.Instance.GetItem([Pool(10000, Entry(1, 5000, 1, 1))]);
        Assert.Equal(77, HubConfig.itemcache.itemnumber);
        HubConfig.Instance.GetItem([]);
        Assert.Equal(77, HubConfig.itemcache.itemnumber);
    }

    [Fact]
    public void Observed_draw_frequencies_follow_the_weights()
    {
        using var h = new HubTestHost(random: new SeededRandom(99));
        // An item's share is the pool's share times the entry's share within it: 0.75 × 0.2 = 0.15
        // for item 2 and 0.75 × 0.8 = 0.6 for item 42.
        AwardPort[] ports = [Pool(2500, Entry(1, 10000, 1, 1)), Pool(7500, Entry(2, 2000, 1, 1), Entry(42, 8000, 1, 1))];
        var counts = new Dictionary<int, int>();
        const int draws = 40000;
        for (var i = 0; i < draws; i++)
        {
            // Without the reset, a draw that picked nothing would be counted as a repeat of the
            // item before it.
            HubConfig.itemcache.reset();
            HubConfig.Instance.GetItem(ports);
            var id = HubConfig.itemcache.itemdata!.id;
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }
        // Expected shares 25 %, 15 %, 60 %; four standard deviations of slack at this many draws is under 1 %.
        Assert.InRange(counts[1] / (double)draws, 0.24, 0.26);
        Assert.InRange(counts[2] / (double)draws, 0.14, 0.16);
        Assert.InRange(counts[42] / (double)draws, 0.59, 0.61);
    }

    [Fact]
    public void Amounts_cover_both_ends_of_the_range()
    {
        using var h = new HubTestHost(random: new SeededRandom(5));
        var seen = new HashSet<int>();
        // With four equally likely amounts, the chance that 400 draws miss one is negligible. The
        // exact comparison also fails on any amount outside 3 to 6.
        for (var i = 0; i < 400; i++)
        {
            HubConfig.Instance.GetItem([Pool(10000, Entry(1, 10000, 3, 6))]);
            seen.Add(HubConfig.itemcache.itemnumber);
        }
        Assert.Equal([3, 4, 5, 6], seen.Order());
    }

    /// <summary>
    /// getcount is an inclusive upper limit and the list is searched in order: count 0 stops at
    /// "novice", 1 to 1,000,000 fall through to "login", and a count above the last limit yields
    /// null.
    /// </summary>
    [Theory]
    [InlineData(0, "novice")]
    [InlineData(1, "login")]
    [InlineData(1000, "login")]
    public void Pond_takes_the_first_entry_whose_count_is_reached(int count, string expected)
    {
        PondData[] pond = [new() { getcount = 0, port = "novice" }, new() { getcount = 1_000_000, port = "login" }];
        Assert.Equal(expected, HubConfig.SelectPond(pond, count));
        Assert.Null(HubConfig.SelectPond(pond, 1_000_001));
    }

    [Fact]
    public void Login_reward_gives_the_novice_pool_first_then_login_pools()
    {
        using var h = new HubTestHost();
        HubConfig.GetLoginReward();
        Assert.Equal((1, 100), (HubConfig.itemcache.itemdata!.id, HubConfig.itemcache.itemnumber));
        Assert.Equal(1, UserData.GetLoginRewardCount());
        // The first call raised the count to 1 itself, so this one is past the novice entry, whose
        // reward is the 100 seen above.
        HubConfig.GetLoginReward();
        Assert.NotEqual(100, HubConfig.itemcache.itemnumber);
        Assert.Equal(2, UserData.GetLoginRewardCount());
    }

    [Fact]
    public void Mail_reward_stays_the_same_for_the_rest_of_the_day()
    {
        using var h = new HubTestHost(random: new SeededRandom(3));
        HubConfig.GetTickitReward();
        var first = (HubConfig.itemcache.itemdata!.id, HubConfig.itemcache.itemnumber);
        Assert.Equal((1, 50), first);
        // Raising the count by hand would let a fresh draw choose from another pool, so an
        // unchanged result shows that the stored item and amount are being reused.
        UserData.AddTickitRewardCount();
        HubConfig.GetTickitReward();
        Assert.Equal(first, (HubConfig.itemcache.itemdata!.id, HubConfig.itemcache.itemnumber));
        // One of the two was added by hand, so the two calls together counted only once.
        Assert.Equal(2, UserData.GetTickitRewardCount());
        Assert.Equal((1, 50), (UserData.GetCurrentItemID(), UserData.GetCurrentItemNum()));
    }

    [Fact]
    public void Mail_draw_with_nothing_to_pick_keeps_no_pending_reward()
    {
        using var h = new HubTestHost();
        // The entry matches the count of 0 but its port leads to no pool. The draw must then store
        // no item and leave the count unspent, or the empty result would be repeated for the rest
        // of the day.
        HubConfig.tickitawardconfig = new TickitAwardConfig { pond = [new() { getcount = 0, port = "nowhere" }] };
        HubConfig.GetTickitReward();
        Assert.Null(HubConfig.itemcache.itemdata);
        Assert.Equal(0, UserData.GetCurrentItemID());
        Assert.Equal(0, UserData.GetTickitRewardCount());
    }

    /// <summary>
    /// The roll wins when it is not above rand: 3000 wins against 3000 but loses against 2999. As
    /// rolls start at 1, a rand of 0 can never win.
    /// </summary>
    [Theory]
    [InlineData(10000, 10000, true)]
    [InlineData(10000, 1, true)]
    [InlineData(0, 1, false)]
    [InlineData(2999, 3000, false)]
    [InlineData(3000, 3000, true)]
    public void Coin_reward_is_a_single_chance(int rand, int a, bool rewarded)
    {
        var rng = new ScriptedRandom();
        using var h = new HubTestHost(random: rng);
        HubConfig.stageawardconfig.coin = Entry(1, rand, 10, 10);
        rng.Push(a);
        HubConfig.GetCoinReward();
        Assert.Equal(rewarded, HubConfig.itemcache.itemdata != null);
    }

    [Fact]
    public void Box_chance_grows_per_miss_and_restarts_after_a_hit()
    {
        var rng = new ScriptedRandom();
        using var h = new HubTestHost(random: rng);
        Assert.Equal(0, UserData.GetBoxPotRand());
        // 1 is the lowest roll, so missing with it shows that the chance is still zero; the miss
        // then adds 500.
        rng.Push(1);
        HubConfig.GetBoxReward();
        Assert.Null(HubConfig.itemcache.itemdata);
        Assert.Equal(500, UserData.GetBoxPotRand());
        // 500 just reaches the grown chance, and 2 is the amount.
        rng.Push(500, 2);
        HubConfig.GetBoxReward();
        Assert.Equal("diamond", HubConfig.itemcache.itemdata!.type);
        Assert.Equal(2, HubConfig.itemcache.itemnumber);
        Assert.Equal(0, UserData.GetBoxPotRand());
    }

    [Fact]
    public void Crystal_reward_pays_the_keys_of_the_current_stage()
    {
        using var h = new HubTestHost();
        // The amount is looked up by mode and stage from the stage cache, so both must be set
        // before the call.
        HubConfig.stagecache.modeid = 1;
        HubConfig.stagecache.stageid = 30;
        HubConfig.GetCrystalgReward();
        Assert.Equal(HubConfig.GetLevelData(1, 30)!.key, HubConfig.itemcache.itemnumber);
    }

    [Fact]
    public void Egg_reward_draws_a_skin_from_both_egg_pools()
    {
        using var h = new HubTestHost(random: new SeededRandom(8));
        var ids = new HashSet<int>();
        for (var i = 0; i < 300; i++)
        {
            HubConfig.GetEggReward();
            ids.Add(HubConfig.itemcache.itemdata!.id);
        }
        // The two pools meet between 50 and 51, so an id from each side shows that both are drawn
        // from.
        Assert.All(ids, id => Assert.InRange(id, 42, 59));
        Assert.Contains(ids, id => id <= 50);
        Assert.Contains(ids, id => id >= 51);
    }

    /// <summary>
    /// With two lotteries recorded, the second price of 1000 comes to a cost of 2000, which the
    /// coins must exceed, not just equal. "00" works like "0", so the page type is compared by
    /// value, while type 2 shows no dot whatever the coins.
    /// </summary>
    [Theory]
    [InlineData(2000, false, "1/0")]
    [InlineData(2001, true, "1/0")]
    [InlineData(2001, true, "1/00")]
    [InlineData(2001, false, "1/2")]
    public void Shop_red_dot_when_a_lottery_costs_less_than_the_coins(int coins, bool shown, string pagetype)
    {
        using var h = new HubTestHost();
        HubConfig.skinshopconfig.pagetype = pagetype;
        HubConfig.skinshopconfig.buyprice = "0/1000";
        UserData.SetShopGoldLotteryNum();
        UserData.SetShopGoldLotteryNum();
        UserData.SetCoin(coins);
        Assert.Equal(shown, HubConfig.IsShowRedDot_Shop());
    }

    /// <summary>
    /// 300,000,000 × 10 does not fit an int, so the result stops at the largest int instead of
    /// wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(7, "70")]
    [InlineData(0, "0")]
    [InlineData(300_000_000, "2147483647")]
    public void Challenge_award_is_ten_coins_a_point(int score, string expected) =>
        Assert.Equal(expected, HubConfig.GetChallengeAwardNum(score));
}

/*
 * Draws rewards by weight and leaves the result in the shared item cache, where callers read it
 * afterwards. Each reward method resets the cache first, because GetItem leaves it alone when it
 * draws nothing. Login and mail rewards choose their pool by how often they were given, through
 * SelectPond; the counters, the pending mail item and the box chance are kept in UserData.
 */
using System.Globalization;
using CasualHub.Engine;

namespace CasualHub.Hub;

public sealed partial class HubConfig
{
    public const int WeightTotal = 10000;

    static IRandomSource Rng => Runtime.Current.Random;

    /// <summary>A uniform integer from min to max, both included.</summary>
    static int Inclusive(int min, int max) => max <= min ? min : (int)Math.Min(int.MaxValue, Rng.Range(min, max == int.MaxValue ? max : max + 1));

    /// <summary>Index of the weight whose running-total band holds the number (1-based bands), or -1.</summary>
    public static int WalkWeights(IReadOnlyList<int> weights, int a)
    {
        // With weights 3000, 0, 7000, the number 3000 gives index 0 and 3001 gives index 2: a band
        // includes its upper end, the earlier band wins a shared edge, and zero weights are passed
        // over. The long total cannot overflow on large weights.
        long s = 0;
        for (var i = 0; i < weights.Count; i++)
        {
            if (s <= a && a <= s + weights[i] && weights[i] > 0) return i;
            s += weights[i];
        }
        return -1;
    }

    /// <summary>The two-level weighted draw into the item cache; no pool or no entry leaves the cache untouched.</summary>
    public void GetItem(AwardPort[] ports)
    {
        if (ports is null || ports.Length == 0) return;
        // The roll runs to WeightTotal, not to the sum of the weights, so pools adding up to 9000
        // leave the numbers 9001 to 10000 drawing nothing.
        var p = WalkWeights([.. ports.Select(x => x.randrate)], Inclusive(1, WeightTotal));
        if (p < 0) return;
        var items = ports[p].items ?? [];
        var e = WalkWeights([.. items.Select(x => x.rand)], Inclusive(1, WeightTotal));
        if (e < 0) return;
        var entry = items[e];
        _itemcache.reset();
        _itemcache.itemdata = GetItemData(entry.itemid);
        _itemcache.itemnumber = Amount(entry);
    }

    /// <summary>
    /// Two or more numbers give a random amount between the first two, a single number is the exact
    /// amount, and an empty or absent range gives 0.
    /// </summary>
    static int Amount(AwardData entry) =>
        entry.numrange is { Length: >= 2 } r ? Inclusive(r[0], r[1]) : entry.numrange is { Length: 1 } one ? one[0] : 0;

    /// <summary>The pool name of the first pond entry whose count reaches the given one; none past the last entry.</summary>
    public static string? SelectPond(PondData[] pond, int count)
    {
        // Entries must stand in rising getcount order: with limits 1 and 7, a count of 3 skips the
        // first and takes the second.
        foreach (var p in pond)
            if (p.getcount >= count) return p.port;
        return null;
    }

    public static void GetLoginReward()
    {
        var name = SelectPond(loginawardconfig.pond, UserData.GetLoginRewardCount());
        itemcache.reset();
        var ports = name switch { "novice" => loginawardconfig.novice, "login" => loginawardconfig.login, _ => null };
        if (ports is null) Log.Line($"Login reward: the pond names no pool for count {UserData.GetLoginRewardCount()}");
        else Instance.GetItem(ports);
        // The count goes up even when nothing was drawn, unlike the mail reward's.
        UserData.AddLoginRewardCount();
    }

    public static void GetTickitReward()
    {
        var pending = UserData.GetCurrentItemID();
        // A mail reward already drawn is shown again with its stored amount, so calling twice
        // neither draws anew nor advances the count.
        if (pending > 0)
        {
            itemcache.reset();
            itemcache.itemdata = GetItemData(pending);
            itemcache.itemnumber = UserData.GetCurrentItemNum();
            return;
        }
        var count = UserData.GetTickitRewardCount();
        var name = SelectPond(tickitawardconfig.pond, count);
        itemcache.reset();
        var ports = name switch { "first" => tickitawardconfig.first, "tickit" => tickitawardconfig.tickit, _ => null };
        if (ports != null) Instance.GetItem(ports);
        if (itemcache.itemdata is null)
        {
            // Nothing to hand out: keep no pending reward and do not count a draw that gave nothing.
            Log.Line($"Mail reward: nothing drawn for count {count}");
            itemcache.reset();
            return;
        }
        UserData.SetCurrentItemID(itemcache.itemdata.id);
        UserData.SetCurrentItemNum(itemcache.itemnumber);
        UserData.AddTickitRewardCount();
    }

    public static void GetEggReward()
    {
        itemcache.reset();
        Instance.GetItem(eggawardconfig.egg);
    }

    public static void GetCoinReward()
    {
        itemcache.reset();
        var coin = stageawardconfig.coin;
        // A rand of 2500 pays for rolls 1 to 2500, a quarter of the time; on a higher roll the
        // cache stays reset.
        if (Inclusive(1, WeightTotal) > coin.rand) return;
        itemcache.itemdata = GetItemData(coin.itemid);
        itemcache.itemnumber = Amount(coin);
    }

    public static void GetCrystalgReward()
    {
        itemcache.reset();
        var crystal = stageawardconfig.crystal;
        itemcache.itemdata = GetItemData(crystal.itemid);
        // The amount is the key value of the stage being played, or 0 if the level table lacks
        // that stage.
        itemcache.itemnumber = GetLevelData(stagecache.gameid, stagecache.modeid, stagecache.stageid)?.key ?? 0;
    }

    public static void GetBoxReward()
    {
        itemcache.reset();
        var a = Inclusive(1, WeightTotal);
        // The stored chance wins when it is at least the roll. A win sets it to 0, which no roll
        // can meet since rolls start at 1, so later wins depend on what AddBoxPotRand adds after
        // each miss.
        if (UserData.GetBoxPotRand() < a)
        {
            UserData.AddBoxPotRand();
            return;
        }
        var crystal = stageawardconfig.crystal;
        itemcache.itemdata = GetItemData(crystal.itemid);
        itemcache.itemnumber = Amount(crystal);
        UserData.SetBoxPotRand(0);
    }

    public static bool IsShowRedDot_Shop() =>
        Economy.CanAffordALottery(ShopPages.Split(skinshopconfig.pagetype), ShopPages.Split(skinshopconfig.buyprice),
            UserData.GetShopGoldLotteryNum(), UserData.GetCoin());

    /// <summary>
    /// Multiplied as long, then held to the int range: a score of 300000000 gives 2147483647
    /// instead of wrapping round.
    /// </summary>
    public static string GetChallengeAwardNum(int score) =>
        Math.Clamp((long)score * 10, int.MinValue, int.MaxValue).ToString(CultureInfo.InvariantCulture);
}

using CasualHub.Engine;

namespace CasualHub.Hub.Rules;

/// <summary>One skin the coin lottery can still win: its id, its slot on the page and its weight's running total.</summary>
public readonly record struct LotteryCandidate(int itemid, int slot, int total);

/// <summary>
/// The coin lottery's draw: the lottery table's skins that lie on the page and are not owned yet, each won with
/// probability weight / total. Only skins the page shows can be drawn, so the price is never paid for a skin the
/// page cannot land on, nor for nothing when the tables and the page disagree.
/// </summary>
public static class ShopLottery
{
    /// <summary>The page's skins the table can draw; <paramref name="winnable"/> says which ids are items not owned yet.</summary>
    public static List<LotteryCandidate> Candidates(SkinShopConfig shop, AwardData[] table, int page, Func<int, bool> winnable)
    {
        var list = new List<LotteryCandidate>();
        var first = ShopPages.FirstId(shop, page);
        var count = ShopPages.SlotCount(shop, page);
        var total = 0;
        foreach (var e in table)
        {
            var slot = e.itemid - first;
            if (slot < 0 || slot >= count || e.rand <= 0) continue;
            if (!winnable(e.itemid)) continue;
            if (list.Exists(c => c.itemid == e.itemid)) continue;
            total = (int)Math.Min(int.MaxValue, (long)total + e.rand);
            list.Add(new LotteryCandidate(e.itemid, slot, total));
        }
        return list;
    }

    /// <summary>The first candidate whose running total is greater than the number drawn, or -1.</summary>
    public static int GetEquipDicKey(int num, IReadOnlyList<LotteryCandidate> _equipDic)
    {
        foreach (var c in _equipDic)
            if (c.total > num) return c.itemid;
        return -1;
    }

    /// <summary>Draws one candidate: r uniform from 0 to total - 1.</summary>
    public static int Draw(IReadOnlyList<LotteryCandidate> candidates, IRandomSource random) =>
        candidates.Count == 0 ? -1 : GetEquipDicKey(random.Range(0, candidates[^1].total), candidates);
}

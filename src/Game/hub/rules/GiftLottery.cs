using System.Collections.Immutable;
using CasualHub.Engine;

namespace CasualHub.Hub.Rules;

/// <summary>
/// The gift box's draws: which skin is featured, whether a box holds it, how many coins a box holds and when the
/// big-prize meter pays. Every number is drawn from the injected random source.
/// </summary>
public static class GiftLottery
{
    public const int FirstVisitSkin = 55;
    public const int Boxes = 9;
    public const int OddsScale = 10000;

    /// <summary>Skin chance per box, out of 10001, for boxes 1-3, 4-6 and 7-9 (the ninth is certain anyway).</summary>
    public static readonly ImmutableArray<int> awardOdds = [300, 1500, 5000];

    /// <summary>
    /// The skin this visit features, or -1 when none is left to win. A fresh profile features item 55; when that one
    /// is owned already (or missing from the item table) the draw below picks another, as a box must never hold a
    /// skin the player has.
    /// </summary>
    public static int FeaturedSkin(AwardData[] table, int tickitCount, Func<int, bool> winnable, IRandomSource random)
    {
        bool Winnable(int itemid) => itemid > 0 && winnable(itemid);
        if (tickitCount == 0 && Winnable(FirstVisitSkin)) return FirstVisitSkin;
        var ids = new List<int>();
        var weights = new List<int>();
        foreach (var e in table)
        {
            if (e.rand <= 0 || !Winnable(e.itemid)) continue;
            ids.Add(e.itemid);
            weights.Add(e.rand);
        }
        var total = weights.Sum(w => (long)w);
        if (total <= 0) return -1;
        var r = random.Range(1, (int)Math.Min(int.MaxValue, total) + 1);
        return GetEquipDicKey(r, ids, weights);
    }

    /// <summary>The first id whose running total reaches the number drawn (1-based), or -1.</summary>
    public static int GetEquipDicKey(int num, IReadOnlyList<int> ids, IReadOnlyList<int> weights)
    {
        long s = 0;
        for (var i = 0; i < ids.Count; i++)
        {
            s += weights[i];
            if (s >= num) return ids[i];
        }
        return -1;
    }

    /// <summary>Whether the box opened as number <paramref name="lottoSum"/> of the visit holds the skin.</summary>
    public static bool HoldsSkin(int lottoSum, int tickitCount, IRandomSource random)
    {
        if (tickitCount == 1) return true;
        var a = random.Range(0, OddsScale + 1);
        return lottoSum >= Boxes || a < awardOdds[Math.Clamp((lottoSum - 1) / 3, 0, awardOdds.Length - 1)];
    }

    /// <summary>An ordinary coin prize: 15, 20, ... 55.</summary>
    public static int SmallPrize(IRandomSource random) => CV.giftGetMinGold + CV.giftGetGoldVar * random.Range(0, CV.giftGetGoldDouble + 1);

    public static int BigPrize(IRandomSource random) => random.Range(CV.muchGold_MinNum, CV.muchGold_MaxNum);

    /// <summary>Fills the meter by one coin prize; true (and the meter back at 0) when it is full.</summary>
    public static bool IsGetMuchGold(ref int meter, IRandomSource random)
    {
        meter += random.Range(CV.muchGold_MinVar, CV.muchGold_MaxVar);
        if (meter < CV.muchGold_Sum) return false;
        meter = 0;
        return true;
    }

    /// <summary>What the big prize's video adds (the prize was paid once already) and the doubled sum it shows.</summary>
    public static (int Extra, int Shown) Doubled(int prize)
    {
        var shown = (int)Math.Min(int.MaxValue, (long)prize * CV.doubleGoldVar);
        return (shown - prize, shown);
    }
}

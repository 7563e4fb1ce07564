using System.Globalization;

namespace CasualHub;

/// <summary>
/// Where every skin of the shop sits: page p holds the ids from <c>minskinid + 9p</c> on, cut at <c>maxskinid</c>, and
/// what each page sells. Pages, dots and the pager all count pages here, so they cannot disagree with each other
/// (the skins table's length is not used: a table longer than the id range would add empty pages).
/// </summary>
public static class ShopPages
{
    public const int SlotsPerPage = 9;
    public const int CoinLotteryPage = 0;
    public const int KeyLotteryPage = 1;

    public static int PageCount(SkinShopConfig c) => c.maxskinid < c.minskinid ? 1 : (c.maxskinid - c.minskinid) / SlotsPerPage + 1;

    public static int FirstId(SkinShopConfig c, int page) => c.minskinid + SlotsPerPage * page;

    /// <summary>Slots shown on a page: nine, fewer on the last page, none past the id range.</summary>
    public static int SlotCount(SkinShopConfig c, int page) => Math.Clamp(c.maxskinid - FirstId(c, page) + 1, 0, SlotsPerPage);

    /// <summary>The page's type from the "/"-list; a page the list does not reach, or an unreadable entry, has no action.</summary>
    public static int PageType(string[] pagetype, int page) =>
        page >= 0 && page < pagetype.Length && int.TryParse(pagetype[page].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) ? t : -1;

    /// <summary>
    /// The coin lottery's price on a page: the page's base price plus a step for every lottery ever played. None when
    /// the page has no readable base price (then the page sells nothing rather than selling for a made-up sum).
    /// </summary>
    public static int? Price(string[] buyprice, int page, int lotteries)
    {
        if (page < 0 || page >= buyprice.Length) return null;
        if (!int.TryParse(buyprice[page].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var b) || b < 0) return null;
        return (int)Math.Min(int.MaxValue, b + (long)Math.Max(0, lotteries) * CV.shopLotteryGoldVar);
    }

    public static string[] Split(string? list) => string.IsNullOrEmpty(list) ? [] : list.Split('/');

    public static bool Owned(int itemid) => UserData.IsHasItem(itemid);

    public static int UnownedOn(SkinShopConfig c, int page)
    {
        var f = FirstId(c, page);
        var n = 0;
        for (var j = 0; j < SlotCount(c, page); j++)
            if (!Owned(f + j)) n++;
        return n;
    }
}

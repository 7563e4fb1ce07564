using System.Globalization;

namespace CasualHub.Hub.Rules;

/// <summary>How the skin shop's id range falls into pages of nine slots: the shop screen and the data check share it.</summary>
public static class ShopPages
{
    public const int SlotsPerPage = 9;

    /// <summary>Pages the range fills, the last one possibly short.</summary>
    public static int Count(SkinShopConfig shop) => (shop.maxskinid - shop.minskinid + SlotsPerPage) / SlotsPerPage;

    /// <summary>The first skin id of a page and how many of its slots hold a skin (0 or less past the range).</summary>
    public static (int First, int Slots) Page(SkinShopConfig shop, int page)
    {
        var first = shop.minskinid + SlotsPerPage * page;
        return (first, Math.Min(SlotsPerPage, shop.maxskinid - first + 1));
    }

    public const int CoinLotteryPage = 0;
    public const int KeyLotteryPage = 1;

    /// <summary>Pages the shop, its dots and its pager show: at least one, even for a range that holds no skin.</summary>
    public static int PageCount(SkinShopConfig shop) => Math.Max(1, Count(shop));

    public static int FirstId(SkinShopConfig shop, int page) => Page(shop, page).First;

    /// <summary>Slots shown on a page: nine, fewer on the last page, none past the id range.</summary>
    public static int SlotCount(SkinShopConfig shop, int page) => Math.Max(0, Page(shop, page).Slots);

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

    /// <summary>Skins of a page the player does not own yet.</summary>
    public static int UnownedOn(SkinShopConfig shop, int page, Func<int, bool> owns)
    {
        var f = FirstId(shop, page);
        var n = 0;
        for (var j = 0; j < SlotCount(shop, page); j++)
            if (!owns(f + j)) n++;
        return n;
    }
}

namespace CasualHub;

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
}

namespace CasualHub.Hub.Rules;

/// <summary>The economy's small fixed rules that more than one screen applies or shows.</summary>
public static class Economy
{
    /// <summary>Keys the stage awards fill up to; the result caps them here and home shows "keys/cap".</summary>
    public const int KeyCap = 3;

    /// <summary>How many coins fly for a credit: one per ten, one more for the rest, at most ten; none for nothing.</summary>
    public static int FlyingCoins(int n) => n <= 0 ? 0 : Math.Min(10, n / 10 + (n % 10 != 0 ? 1 : 0));

    /// <summary>Whether a coin-lottery page of the shop sells for less than the coins held (the shop's red dot).</summary>
    public static bool CanAffordALottery(string[] pagetype, string[] buyprice, int lotteries, int coins)
    {
        for (var i = 0; i < pagetype.Length && i < buyprice.Length; i++)
            if (ShopPages.PageType(pagetype, i) == 0 && ShopPages.Price(buyprice, i, lotteries) is { } price && price < coins) return true;
        return false;
    }
}

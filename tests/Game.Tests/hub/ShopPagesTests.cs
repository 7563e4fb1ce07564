/*
 * Checks how ShopPages splits an inclusive range of skin ids into pages.
 */
namespace CasualHub.Tests.Hub;

public class ShopPagesTests
{
    /// <summary>
    /// 41 to 59 is 19 ids: 9, 9 and 1. Past the end, slots go negative: 41 - 50 + 1 = -8.
    /// </summary>
    [Theory]
    [InlineData(41, 59, 3, 0, 41, 9)]
    [InlineData(41, 59, 3, 2, 59, 1)]
    [InlineData(41, 49, 1, 0, 41, 9)]
    [InlineData(41, 50, 2, 1, 50, 1)]
    [InlineData(41, 41, 1, 1, 50, -8)]
    public void The_range_falls_into_pages_of_nine_the_last_one_short(int min, int max, int pages, int page, int first, int slots)
    {
        var shop = new SkinShopConfig { minskinid = min, maxskinid = max };
        Assert.Equal(pages, ShopPages.Count(shop));
        Assert.Equal((first, slots), ShopPages.Page(shop, page));
    }
}

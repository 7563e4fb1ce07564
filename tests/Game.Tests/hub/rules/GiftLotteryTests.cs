/*
 * Checks three lottery rules with chance taken out: the meter that pays the big prize, the video
 * that pays it again, and the choice of the featured skin. Always hands the rules a chosen number
 * in place of a random draw, so each row knows its fill or pick beforehand.
 */
using CasualHub.Engine;
using CasualHub.Hub.Rules;

namespace CasualHub.Tests.Hub.Rules;

public sealed class GiftLotteryTests
{
    /// <summary>Always draws the same number.</summary>
    sealed class Always(int n) : IRandomSource
    {
        /// <summary>
        /// Clamped so the answer keeps to the range asked for, upper end excluded. A number outside
        /// that range is changed without notice, so a row's fill must lie inside the range the
        /// lottery draws from.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive) => Math.Clamp(n, minInclusive, maxExclusive - 1);
        public float Value() => 0;
    }

    /// <summary>
    /// The meter pays at 100: 85 + 14 = 99 does not, 86 + 14 does. What goes over is dropped, so 90
    /// + 19 also leaves 0.
    /// </summary>
    [Theory]
    // meter before, the fill drawn, full?, meter after
    [InlineData(0, 14, false, 14)]
    [InlineData(85, 14, false, 99)]
    [InlineData(86, 14, true, 0)]
    [InlineData(90, 19, true, 0)]
    public void The_big_prize_meter_pays_as_soon_as_it_reaches_its_sum(int before, int fill, bool full, int after)
    {
        var meter = before;
        Assert.Equal(full, GiftLottery.IsGetMuchGold(ref meter, new Always(fill)));
        Assert.Equal(after, meter);
    }

    [Theory]
    [InlineData(300, 300, 600)]
    [InlineData(499, 499, 998)]
    [InlineData(0, 0, 0)]
    public void The_big_prizes_video_adds_the_prize_once_more(int prize, int extra, int shown) =>
        Assert.Equal((extra, shown), GiftLottery.Doubled(prize));

    [Theory]
    // owned ids, tickets so far, featured skin (the draw picks the first winnable one by weight)
    [InlineData("", 0, GiftLottery.FirstVisitSkin)]
    [InlineData("55", 0, 60)]
    [InlineData("", 3, 60)]
    [InlineData("55 60 61", 0, -1)]
    public void The_first_visit_features_its_skin_unless_owned_and_an_owned_skin_is_never_featured(string owned, int tickets, int featured)
    {
        var held = owned.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        // Item 55 has weight 0, so the draw by weight passes it over and lands on 60, even when
        // nothing is held. With all three held, none is winnable and the answer is -1.
        AwardData[] table = [new() { itemid = 60, rand = 5 }, new() { itemid = 61, rand = 5 }, new() { itemid = 55, rand = 0 }];
        Assert.Equal(featured, GiftLottery.FeaturedSkin(table, tickets, id => !held.Contains(id), new Always(1)));
    }
}

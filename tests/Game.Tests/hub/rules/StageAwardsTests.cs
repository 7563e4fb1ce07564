/*
 * Checks how a stage's awards, given as two slash-separated lists paired by position, turn into
 * booked rows of coins and keys. Id 1 pays coins and id 2 pays keys.
 */
using CasualHub.Hub.Rules;

namespace CasualHub.Tests.Hub.Rules;

public sealed class StageAwardsTests
{
    /// <summary>
    /// A pair gives no row when its id is unknown or its amount is missing, unreadable or negative.
    /// Rows are numbered as they are booked, not by place in the list: in "3/1" the unknown 3 is
    /// passed over and the coins get row 0.
    /// </summary>
    [Theory]
    // ids, amounts, doubled awards left, first clear, expected rows as "row:text:coins:keys:double"
    [InlineData("1", "60", 0, true, "0:+60:60:0:False")]
    [InlineData("1", "60", 1, true, "0:+60x2:120:0:True")]
    [InlineData("1/1", "60/40", 1, false, "0:+60x2:120:0:True 0:+40:40:0:False")]
    [InlineData("1/2", "60/2", 3, true, "0:+60x2:120:0:True 1:+2:0:2:False")]
    [InlineData("1/2", "60/2", 0, false, "0:+60:60:0:False")]
    [InlineData("2/1", "x/-5", 2, true, "")]
    [InlineData("1/2", "60", 0, true, "0:+60:60:0:False")]
    [InlineData("3/1", "9/1", 0, true, "0:+1:1:0:False")]
    public void Coins_double_one_row_per_doubled_award_left_and_keys_pay_on_a_first_clear_only(string ids, string nums, int doubles, bool first, string expected)
    {
        var rows = StageAwards.Book(ids, nums, doubles, first);
        Assert.Equal(expected, string.Join(" ", rows.Select(r => $"{r.Row}:{r.Text}:{r.Coins}:{r.Keys}:{r.UsesDouble}")));
    }

    [Fact]
    public void A_doubled_award_saturates_rather_than_overflowing() =>
        Assert.Equal(int.MaxValue, StageAwards.Book("1", int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), 1, false)[0].Coins);
}

/*
 * Checks the arithmetic of offline earnings at its edges, where results stop at 0 and at
 * int.MaxValue instead of wrapping.
 */
using CasualHub.Hub.Rules;

namespace CasualHub.Tests.Hub.Rules;

public sealed class OfflineEarningsTests
{
    /// <summary>
    /// With 100 asked and 100 collected, 3 × 100 - 100 leaves 200; from 300 collected on, nothing
    /// is left to pay.
    /// </summary>
    [Theory]
    // asked, collected meanwhile, what the tripling video still pays
    [InlineData(100, 0, 300)]
    [InlineData(100, 100, 200)]
    [InlineData(100, 300, 0)]
    [InlineData(100, 500, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(int.MaxValue, 0, int.MaxValue)]
    public void The_tripling_video_pays_three_times_what_it_was_asked_for_less_what_was_collected_meanwhile(int asked, int paid, int rest) =>
        Assert.Equal(rest, OfflineEarnings.TripledRest(asked, paid));

    [Theory]
    [InlineData(720, 1, 720)]
    [InlineData(720, 3, 2160)]
    [InlineData(int.MaxValue, 3, int.MaxValue)]
    public void Earnings_paid_several_times_over_saturate(int gold, int times, int paid) =>
        Assert.Equal(paid, OfflineEarnings.Times(gold, times));
}

/*
 * Pins Economy.FlyingCoins to one coin per started ten, clamped to 0..10: 25 gives 3, and
 * int.MaxValue gives 10.
 */
namespace CasualHub.Tests.Hub;

public class EconomyTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-20, 0)]
    [InlineData(9, 1)]
    [InlineData(10, 1)]
    [InlineData(25, 3)]
    [InlineData(2160, 10)]
    [InlineData(int.MaxValue, 10)]
    public void Coins_fly_one_per_ten_at_most_ten(int coins, int flying) => Assert.Equal(flying, Economy.FlyingCoins(coins));
}

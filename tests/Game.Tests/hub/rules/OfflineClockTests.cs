using CasualHub.Hub.Rules;

namespace CasualHub.Tests.Hub.Rules;

public sealed class OfflineClockTests
{
    static readonly DateTime Claim = new(2026, 3, 10, 12, 0, 0);

    [Theory]
    // minutes from the claim the clock reads at each look, the seconds away each look gives
    [InlineData("10", "600")]
    [InlineData("-60 -50", "0 600")]
    [InlineData("-60 10 -30", "0 600 0")]
    [InlineData("-60 10 -30 -20", "0 600 0 600")]
    public void Time_away_never_counts_more_than_the_real_time_between_trusted_readings(string minutes, string seconds)
    {
        using var h = new HubTestHost(start: false);
        OfflineClock.Restart(Claim);
        var seen = minutes.Split(' ').Select(m => OfflineClock.Seconds(Claim.AddMinutes(int.Parse(m))));
        Assert.Equal(seconds, string.Join(" ", seen));
    }
}

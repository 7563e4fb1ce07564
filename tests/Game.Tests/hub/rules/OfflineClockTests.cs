using System.Globalization;
using CasualHub.Hub.Rules;

namespace CasualHub.Tests.Hub.Rules;

public sealed class OfflineClockTests
{
    static readonly DateTime Claim = new(2026, 3, 10, 12, 0, 0);
    const string Unreadable = "not a stamp";

    // A stamp written as minutes from the claim; "-" is no stamp, "bad" one that cannot be read.
    static string? Stamp(string minutes) => minutes switch
    {
        "-" => null,
        "bad" => Unreadable,
        _ => Claim.AddMinutes(int.Parse(minutes, CultureInfo.InvariantCulture)).ToString(OfflineEarnings.StampPattern, CultureInfo.InvariantCulture),
    };

    static OfflineStamps Stamps(string claim, string behind) => new(Stamp(claim)!, Stamp(behind));

    [Theory]
    // minutes from the claim the clock reads at each look, the seconds away each look gives
    [InlineData("10", "600")]
    [InlineData("-60 -50", "0 600")]
    [InlineData("-60 10 -30", "0 600 0")]
    [InlineData("-60 10 -30 -20", "0 600 0 600")]
    public void Time_away_never_counts_more_than_the_real_time_between_trusted_readings(string minutes, string seconds)
    {
        var stamps = OfflineClock.Restart(new OfflineStamps(UserData.NeverStamp, null), Claim);
        var seen = new List<float>();
        foreach (var m in minutes.Split(' '))
        {
            var look = OfflineClock.Seconds(stamps, Claim.AddMinutes(int.Parse(m, CultureInfo.InvariantCulture)));
            seen.Add(look.Seconds);
            stamps = look.Stamps;
        }
        Assert.Equal(seconds, string.Join(" ", seen));
    }

    [Theory]
    // stamps before (claim, behind), the clock's reading, all as minutes from the claim; seconds away, stamps to book
    [InlineData("0", "-", "10", 600, "0", "-")]
    [InlineData("0", "-30", "10", 600, "0", "-")]
    [InlineData("0", "-", "-60", 0, "0", "-60")]
    [InlineData("0", "-60", "-50", 600, "0", "-60")]
    [InlineData("0", "-60", "-70", 0, "0", "-70")]
    [InlineData("0", "bad", "-60", 0, "0", "-60")]
    [InlineData("bad", "-", "10", 0, "10", "-")]
    [InlineData("bad", "-60", "-50", 0, "-50", "-")]
    public void A_look_gives_the_seconds_away_and_the_stamps_it_leaves(string claim, string behind, string now, float seconds, string claimAfter, string behindAfter)
    {
        var look = OfflineClock.Seconds(Stamps(claim, behind), Claim.AddMinutes(int.Parse(now, CultureInfo.InvariantCulture)));
        Assert.Equal(new OfflineReading(seconds, Stamps(claimAfter, behindAfter)), look);
    }

    [Theory]
    // stamps before (claim, behind) and the moment of the claim as minutes from the claim; the stamps to book
    [InlineData("0", "-", "10", "10", "-")]
    [InlineData("0", "-30", "10", "10", "-")]
    [InlineData("0", "-", "-60", "-60", "-")]
    // Back, 30 minutes counted from the first early reading and paid: the claim's stamp moves on by those 30.
    [InlineData("0", "-60", "-30", "30", "-30")]
    [InlineData("0", "-60", "-70", "-70", "-")]
    [InlineData("bad", "-60", "-30", "-30", "-")]
    public void A_claim_starts_the_time_away_again_and_only_moves_a_stamp_set_ahead_on_by_what_it_paid(string claim, string behind, string now, string claimAfter, string behindAfter) =>
        Assert.Equal(Stamps(claimAfter, behindAfter), OfflineClock.Restart(Stamps(claim, behind), Claim.AddMinutes(int.Parse(now, CultureInfo.InvariantCulture))));
}

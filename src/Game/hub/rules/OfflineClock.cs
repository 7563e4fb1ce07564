using System.Globalization;
using CasualHub.Engine;

namespace CasualHub.Hub.Rules;

/// <summary>
/// The offline clock's two stamps as the profile holds them: the claim's (its default text when never set) and the
/// behind stamp, which exists (not null) only while the clock reads earlier than the claim's.
/// </summary>
public readonly record struct OfflineStamps(string Claim, string? Behind);

/// <summary>A look at the offline clock: the seconds away and the stamps to book after it.</summary>
public readonly record struct OfflineReading(float Seconds, OfflineStamps Stamps);

/// <summary>
/// The offline clock: how long the player has been away since the last claim, never more than the real time between
/// two readings it trusts. While the clock reads earlier than the claim's stamp (set back, or the stamp was made while
/// the clock was ahead) the time counts from the first such reading, kept under a second stamp, and a claim then moves
/// the first stamp on by what it paid: a clock put right again pays only what was not paid yet.
/// </summary>
public static class OfflineClock
{
    public const string Name = "offline", BehindName = "offlinebehind";

    /// <summary>Seconds away as of now and the stamps that leaves; an unreadable stamp starts again from now.</summary>
    public static OfflineReading Seconds(OfflineStamps stamps, DateTime localNow)
    {
        if (Read(stamps.Claim) is not { } stamp)
        {
            Log.Line("The offline stamp was unreadable; it starts again now");
            return new(0, Restart(stamps, localNow));
        }
        if (localNow >= stamp) return new((float)(localNow - stamp).TotalSeconds, stamps with { Behind = null });
        if (Read(stamps.Behind) is { } behind && localNow >= behind) return new((float)(localNow - behind).TotalSeconds, stamps);
        Log.Line("The clock reads earlier than the offline stamp; the time away counts from now");
        return new(0, stamps with { Behind = Write(localNow) });
    }

    /// <summary>A claim: the time away starts again from now. Returns the stamps to book.</summary>
    public static OfflineStamps Restart(OfflineStamps stamps, DateTime localNow) =>
        Read(stamps.Claim) is { } stamp && localNow < stamp && Read(stamps.Behind) is { } behind && localNow >= behind
            ? new(Write(stamp + (localNow - behind)), Write(localNow))
            : new(Write(localNow), null);

    static DateTime? Read(string? stamp) =>
        stamp is not null && DateTime.TryParseExact(stamp, OfflineEarnings.StampPattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : null;

    static string Write(DateTime t) => t.ToString(OfflineEarnings.StampPattern, CultureInfo.InvariantCulture);
}

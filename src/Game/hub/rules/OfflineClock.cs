using System.Globalization;
using CasualHub.Engine;

namespace CasualHub.Hub.Rules;

/// <summary>
/// The offline clock: how long the player has been away since the last claim, never more than the real time between
/// two readings it trusts. While the clock reads earlier than the claim's stamp (set back, or the stamp was made while
/// the clock was ahead) the time counts from the first such reading, kept under a second stamp, and a claim then moves
/// the first stamp on by what it paid: a clock put right again pays only what was not paid yet.
/// </summary>
public static class OfflineClock
{
    public const string Name = "offline", BehindName = "offlinebehind";

    /// <summary>Seconds away as of now; an unreadable stamp starts again from now.</summary>
    public static float Seconds(DateTime localNow)
    {
        if (Read(Name) is not { } stamp)
        {
            Log.Line("The offline stamp was unreadable; it starts again now");
            Restart(localNow);
            return 0;
        }
        if (localNow >= stamp)
        {
            if (UserData.HasTimeStamp(BehindName)) UserData.ClearTimeStamp(BehindName);
            return (float)(localNow - stamp).TotalSeconds;
        }
        if (Read(BehindName) is { } behind && localNow >= behind) return (float)(localNow - behind).TotalSeconds;
        Log.Line("The clock reads earlier than the offline stamp; the time away counts from now");
        UserData.SetTimeStamp(BehindName, Write(localNow));
        return 0;
    }

    /// <summary>A claim: the time away starts again from now.</summary>
    public static void Restart(DateTime localNow)
    {
        if (Read(Name) is { } stamp && localNow < stamp && Read(BehindName) is { } behind && localNow >= behind)
        {
            UserData.WriteTogether(() =>
            {
                UserData.SetTimeStamp(Name, Write(stamp + (localNow - behind)));
                UserData.SetTimeStamp(BehindName, Write(localNow));
            });
            return;
        }
        UserData.WriteTogether(() =>
        {
            UserData.SetTimeStamp(Name, Write(localNow));
            if (UserData.HasTimeStamp(BehindName)) UserData.ClearTimeStamp(BehindName);
        });
    }

    // The behind stamp exists only while the clock reads early; the claim's stamp reads as its default when unset.
    static DateTime? Read(string name) =>
        (name != BehindName || UserData.HasTimeStamp(name)) && DateTime.TryParseExact(UserData.GetTodayTime(name), OfflineEarnings.StampPattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : null;

    static string Write(DateTime t) => t.ToString(OfflineEarnings.StampPattern, CultureInfo.InvariantCulture);
}

using System.Globalization;

namespace CasualHub.Hub.Rules;

/// <summary>
/// The offline-earnings arithmetic of the home screen: one coin per period since the stamp, up to the cap, and the
/// texts the box shows. A stamp that cannot be read or lies ahead of the clock (the clock was turned back) counts as
/// "now": it earns nothing until real time has passed again.
/// </summary>
public static class OfflineEarnings
{
    public const string StampPattern = "yyyy-MM-dd-HH:mm:ss";

    /// <summary>Seconds from the stamp to now; none for an unreadable stamp.</summary>
    public static float? GetTimeDifference(string stamp, DateTime localNow)
    {
        if (!DateTime.TryParseExact(stamp, StampPattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var then)) return null;
        return (float)(localNow - then).TotalSeconds;
    }

    /// <summary>Whether the stored stamp has to be restarted before it can earn (unreadable or in the future).</summary>
    public static bool NeedsRestart(float? elapsed) => elapsed is not { } e || e < 0;

    /// <summary>Coins for the seconds away: whole periods, at most the cap's worth.</summary>
    public static int Gold(float elapsed) =>
        elapsed <= 0 ? 0 : elapsed >= CV.offlineMaxTime ? CV.offlineMaxTime / CV.offlineAddTime : (int)(elapsed / CV.offlineAddTime);

    /// <summary>How far the ring round the box has filled in the current period (full once the cap is reached).</summary>
    public static float Ring(float elapsed)
    {
        var left = CV.offlineMaxTime - Math.Max(0, elapsed);
        return left < 0 ? 1 : (10 - left % 10) * 0.1f;
    }

    /// <summary>Seconds until the earnings are full.</summary>
    public static float Left(float elapsed) => Math.Max(0, CV.offlineMaxTime - Math.Max(0, elapsed));

    public static string GetTimeText(float t)
    {
        var h = (int)(t / 3600);
        t -= h * 3600;
        var m = (int)(t / 60);
        var s = (int)(t - m * 60);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", h, m, s);
    }
}

using System.Globalization;

namespace CasualHub.Hub.Rules;

/// <summary>
/// The offline-earnings arithmetic of the home screen: one coin per period away (see <see cref="OfflineClock"/>), up
/// to the cap, and the texts the box shows.
/// </summary>
public static class OfflineEarnings
{
    // The dashes are quoted: an unquoted one makes the date parser look for a time-zone word with the culture's
    // case-blind compare, which builds a collator (about 1 MB resident) for nothing. The text is the same.
    public const string StampPattern = "yyyy'-'MM'-'dd'-'HH:mm:ss";

    /// <summary>Coins for the seconds away: whole periods, at most the cap's worth.</summary>
    public static int Gold(float elapsed) =>
        elapsed <= 0 ? 0 : elapsed >= CV.offlineMaxTime ? CV.offlineMaxTime / CV.offlineAddTime : (int)(elapsed / CV.offlineAddTime);

    /// <summary>How far the ring round the box has filled in the current period (full once the cap is reached).</summary>
    public static float Ring(float elapsed)
    {
        var left = CV.offlineMaxTime - Math.Max(0, elapsed);
        return left < 0 ? 1 : (10 - left % 10) * 0.1f;
    }

    /// <summary>The earnings paid <paramref name="times"/> over (a video triples them).</summary>
    public static int Times(int gold, int times) => (int)Math.Max(0, Math.Min(int.MaxValue, (long)gold * times));

    /// <summary>What a tripling video still pays for the earnings it was asked for, after what was collected meanwhile.</summary>
    public static int TripledRest(int asked, int paidMeanwhile) =>
        (int)Math.Max(0, Math.Min(int.MaxValue, (long)asked * CV.offlineDouble - paidMeanwhile));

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

/*
 * Keeps the lifetime item totals and launch counters that StatisticData reports, all under string
 * keys in the runtime's key-value store. HubConfig supplies the clock's day and time stamps as
 * text and collects submitted events in a list in memory. UserData's time stamps come from
 * HubConfig, so both follow the runtime's clock.
 */
using System.Globalization;
using CasualHub.Engine;

namespace CasualHub;

// Temporary stand-ins for the hub's profile, tunables and ledger, deleted when the hub lands on this branch.

public static class UserData
{
    /// <summary>
    /// Looked up on each access, so a runtime without a store throws here instead of reading zeros.
    /// </summary>
    static KeyValueStore Store => Runtime.Current.Store ?? throw new InvalidOperationException("No profile store");
    public static int GetHasGoldSum() => Store.GetInt("HasGoldSum");
    public static int GetUseGoldSum() => Store.GetInt("UseGoldSum");
    public static int GetHasKeySum() => Store.GetInt("HasKeySum");
    public static int GetUseKeySum() => Store.GetInt("UseKeySum");
    /// <summary>
    /// Adds val to the stored total instead of replacing it: 30 on top of 100 stores 130.
    /// </summary>
    public static void SetHasGoldSum(int val) => Store.SetInt("HasGoldSum", GetHasGoldSum() + val);
    /// <summary>
    /// The old default date differs from today, so a profile with no stamp counts as a new day in
    /// FreshData.
    /// </summary>
    public static string GetTodayTime(string name) => Store.GetString("time_" + name, "2011-11-11-00:00:00");
    public static void SetTodayTime(string name) => Store.SetString("time_" + name, HubConfig.GetTodayTime());
    public static int GetLoginGameDayNum() => Store.GetInt("LoginGameDayNum");
    public static void SetLoginGameDayNum(int num) => Store.SetInt("LoginGameDayNum", num);
    public static int GetEveryDay_LoginGameNum() => Store.GetInt("EveryDay_LoginGameNum");
    public static void SetEveryDay_LoginGameNum(int num) => Store.SetInt("EveryDay_LoginGameNum", num);
    public static int GetEveryDay_RewardAdvert() => Store.GetInt("EveryDay_RewardAdvert");
    public static void SetEveryDay_RewardAdvert(int num) => Store.SetInt("EveryDay_RewardAdvert", num);
}

public static class CV
{
    public static string advert_And_3 = "local-rewarded-unit";
}

public partial class HubConfig
{
    public static List<(string type, int num)> Submitted { get; } = [];
    public static void Submit(string type, int num = 1) => Submitted.Add((type, num));
    public static string GetToday() => Runtime.Current.Clock.LocalNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    /// <summary>
    /// The first ten characters must match GetToday's format, because FreshData cuts the stamp
    /// there and compares the two.
    /// </summary>
    public static string GetTodayTime() => Runtime.Current.Clock.LocalNow.ToString("yyyy-MM-dd-HH:mm:ss", CultureInfo.InvariantCulture);
}

/*
 * Checks which events StatisticData sends to the analytics and attribution clients, and when.
 * Launch plays one start of the game: it swaps in a new ServiceScope, whose recorders hold that
 * launch's events, while dataDir carries the saved profile from one launch to the next. Milestone
 * tests therefore call Launch in calendar order and compare the lists it returns. Tests of single
 * moments launch once, then add a StatisticData of their own and call its methods directly.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Services;

public sealed class StatisticDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so launches within one test share
    /// this folder and the next test asks for its own.
    /// </summary>
    readonly string dataDir = ServiceHost.TempDir();
    ServiceScope scope = new();

    public void Dispose() => scope.Dispose();

    static readonly string[] LaunchTotals = ["Has_Item Gold=0", "Use_Item Gold=0", "Has_Item Key=0", "Use_Item Key=0"];

    /// <summary>One start of the game on a given day: the component's first frame, then the process ends.</summary>
    List<string> Launch(int day, int hour = 12, Action? before = null)
    {
        scope.Dispose();
        scope = new ServiceScope();
        // Day 1 adds no days, and Date drops the time, so the hour counts from midnight: Launch(3,
        // hour: 8) is 08:00 two days after Day1.
        using var host = ServiceHost.Create(dataDir, ServiceHost.Day1.AddDays(day - 1).Date.AddHours(hour));
        // Must run after the host is created and before the component is added: it reaches the
        // store through the running host, and the totals are read afterwards.
        before?.Invoke();
        host.Runtime.Scene.CreateObject("Hub").AddComponent<StatisticData>();
        host.Step();
        return scope.Analytics.Events;
    }

    /// <summary>
    /// Opens another host on the folder, so the value comes from what the launches saved and not
    /// from memory.
    /// </summary>
    static int Profile(Func<int> read, string dataDir)
    {
        using var host = ServiceHost.Create(dataDir);
        return read();
    }

    [Fact]
    public void a_fresh_profile_reports_its_totals_counts_the_first_day_and_sends_no_milestone()
    {
        var events = Launch(1, hour: 9);
        Assert.Equal(LaunchTotals, events);
        Assert.Equal(
            ["key " + ServiceScope.DeveloperKey, "app " + ServiceScope.AppId, $"start {ServiceScope.DeveloperKey} {"StatisticData"}"],
            scope.Attribution.Calls);
        Assert.Equal(["Has_Item Gold=0", "Use_Item Gold=0", "Has_Item Key=0", "Use_Item Key=0"], scope.Attribution.Events);

        using var host = ServiceHost.Create(dataDir);
        Assert.Equal(1, UserData.GetLoginGameDayNum());
        // The day's first launch is not a repeat, so this count stays at 0.
        Assert.Equal(0, UserData.GetEveryDay_LoginGameNum());
        Assert.Equal("2026-03-01-09:00:00", UserData.GetTodayTime("Statistic"));
    }

    [Fact]
    public void the_totals_are_read_from_the_profile_at_launch()
    {
        var events = Launch(1, before: () =>
        {
            var store = Runtime.Current.Store!;
            store.SetInt("HasGoldSum", 1250);
            store.SetInt("UseGoldSum", 900);
            store.SetInt("HasKeySum", 12);
            store.SetInt("UseKeySum", 9);
        });
        Assert.Equal(["Has_Item Gold=1250", "Use_Item Gold=900", "Has_Item Key=12", "Use_Item Key=9"], events);
    }

    [Fact]
    public void only_the_first_launch_of_the_third_day_sends_the_day_milestone()
    {
        Assert.Equal(LaunchTotals, Launch(1));
        Assert.Equal(LaunchTotals, Launch(2));
        Assert.Equal([.. LaunchTotals, "LoginGameDayNum_3 LoginGameDayNum=\"1\""], Launch(3, hour: 8));
        // Skips the four totals. Attribution records the value bare where analytics shows it in
        // quotes.
        Assert.Equal(["LoginGameDayNum_3 LoginGameDayNum=1"], scope.Attribution.Events.Skip(4));
        Assert.Equal(LaunchTotals, Launch(3, hour: 20));
        Assert.Equal(LaunchTotals, Launch(4));
        Assert.Equal(4, Profile(UserData.GetLoginGameDayNum, dataDir));
    }

    [Fact]
    public void the_third_repeat_launch_sends_the_same_day_milestone_once_in_a_lifetime()
    {
        // The day's first launch does not count; 9, 10 and 11 o'clock are repeats one to three.
        Launch(1, hour: 8);
        Assert.Equal(LaunchTotals, Launch(1, hour: 9));
        Assert.Equal(LaunchTotals, Launch(1, hour: 10));
        Assert.Equal([.. LaunchTotals, "EveryDay_LoginGameNum_3 EveryDay_LoginGameNum=\"1\""], Launch(1, hour: 11));
        Assert.Equal(LaunchTotals, Launch(1, hour: 12));
        Launch(2, hour: 8);
        Launch(2, hour: 9);
        Assert.Equal(LaunchTotals, Launch(2, hour: 10));
        // Four repeats on day 1 and two on day 2: the count is not reset overnight, so day 2
        // cannot reach three again.
        Assert.Equal(6, Profile(UserData.GetEveryDay_LoginGameNum, dataDir));
    }

    [Fact]
    public void of_six_delivered_rewards_only_the_third_and_fifth_send_a_milestone()
    {
        Launch(1);
        using var host = ServiceHost.Create(dataDir);
        var stats = host.Runtime.Scene.CreateObject("Hub").AddComponent<StatisticData>();
        var milestones = new List<string>();
        for (var i = 1; i <= 6; i++)
        {
            // Cleared each round so that index 0 is this reward's own event and anything after it
            // is a milestone.
            scope.Analytics.Events.Clear();
            stats.OnStatistic_RewardAd_PlayComplete("AddKey");
            Assert.Equal("RewardAd_Completed AddKey=1", scope.Analytics.Events[0]);
            milestones.AddRange(scope.Analytics.Events.Skip(1).Select(e => i + ": " + e));
        }
        Assert.Equal(["3: EveryDay_RewardAdvert_3 EveryDay_RewardAdvert=\"1\"", "5: EveryDay_RewardAdvert_5 EveryDay_RewardAdvert=\"1\""], milestones);
        Assert.Equal(6, UserData.GetEveryDay_RewardAdvert());
    }

    /// <summary>
    /// Columns: a label for failures, the call, the analytics events joined by '|', and the
    /// attribution event, null for none. Level 7 with 3 stars gives two analytics events, of which
    /// only the second goes to attribution.
    /// </summary>
    public static TheoryData<string, Action<StatisticData>, string, string?> Table => new()
    {
        { "level", s => s.OnStatistic_GameLevel(7, 3), "level_up level=7 Level_Star=3|Cur_Level_Star level_7=3", "Cur_Level_Star level_7=3" },
        { "gift", s => s.OnStatistic_OpenGiftUI(), "Open_UI Gift=\"open_num\"", "Open_UI Gift=open_num" },
        { "skin box", s => s.OnStatistic_GetSkinBoxID(0), "Open_UI Gift_Box=\"box_0\"", "Open_UI Gift_Box=box_0" },
        { "replay", s => s.OnStatistic_Replay(), "Click_Btn Rrplay=\"click_num\"", "Click_Btn Rrplay=click_num" },
        { "double gold", s => s.OnStatistic_Advert_AddDoubleGoldNum(), "Advert_AddDoubleGoldNum Advert=1", "Advert_AddDoubleGoldNum Advert=1" },
        { "rate", s => s.OnStatistic_OnClick_Rate(), "OnClick_Rate Rate=1", "OnClick_Rate Rate=1" },
        { "show", s => s.OnStatistic_RewardAd_Show("Achieve_3_2"), "RewardAd_Show Achieve_3_2=1", "RewardAd_Show Achieve_3_2=1" },
        { "gold skip", s => s.OnStatistic_GoldSkip(12), "GoldSkip level_12=1", "GoldSkip level_12=1" },
        { "advert skip", s => s.OnStatistic_AdvertSkip(40), "AdvertSkip level_40=1", "AdvertSkip level_40=1" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void each_moment_sends_its_event_to_both_clients(string moment, Action<StatisticData> send, string analytics, string? attribution)
    {
        Launch(1);
        using var host = ServiceHost.Create(dataDir);
        var stats = host.Runtime.Scene.CreateObject("Hub").AddComponent<StatisticData>();
        // Drops the launch totals, so only what send causes is left to compare.
        scope.Analytics.Events.Clear();
        scope.Attribution.Events.Clear();
        send(stats);
        Assert.True(string.Join("|", scope.Analytics.Events) == analytics, moment + ": " + string.Join("|", scope.Analytics.Events));
        Assert.Equal(attribution is null ? [] : [attribution], scope.Attribution.Events);
    }
}

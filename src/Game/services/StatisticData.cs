using System.Globalization;
using CasualHub.Engine;

namespace CasualHub.Services;

/// <summary>
/// The one gateway to the analytics and attribution clients. Each game moment has one operation that sends the
/// same event to both (the level-up event goes to analytics only). Once per launch it starts the attribution
/// client, reports the four lifetime item totals and advances the day-based launch counters. All counters live
/// in the profile.
/// </summary>
public sealed class StatisticData : Component
{
    public static StatisticData? instance { get => Runtime.CurrentService<StatisticData>(); set => Runtime.KeepInCurrent(value); }

    /// <summary>Receiver of the attribution client's callbacks when the settings name none; we handle none of them.</summary>
    public const string DefaultAttributionReceiver = "StatisticData";

    // Outside clients reach the game only through these guards: one that throws is logged once and changes nothing.
    GuardedAnalyticsClient analytics = new(() => new NullAnalyticsClient());
    GuardedAttributionClient attribution = new(() => new NullAttributionClient());

    public IAnalyticsClient Analytics => analytics.Inner;
    public IAttributionClient Attribution => attribution.Inner;

    protected override void OnCreated()
    {
        instance = this;
        analytics = new GuardedAnalyticsClient(() => ServiceClients.Analytics(Runtime));
        attribution = new GuardedAttributionClient(() => ServiceClients.Attribution(Runtime));
    }

    protected override void OnFirstFrame()
    {
        OnAttributionInit();
        OnStatistic_HasGoldSum();
        OnStatistic_UseGoldSum();
        OnStatistic_HasKeySum();
        OnStatistic_UseKeySum();
        FreshData();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
        // Let queued lines reach their files, within the close's budget.
        Runtime.Finish(analytics);
        Runtime.Finish(attribution);
    }

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The player's "share usage data" switch: while it is off nothing reaches either client.</summary>
    bool Sharing => Runtime.Store is null || UserData.IsShareData();

    bool attributionStarted;

    /// <summary>The switch was turned back on: the attribution client starts now if the launch skipped it.</summary>
    public void OnSharingChanged()
    {
        if (Sharing && !attributionStarted) OnAttributionInit();
    }

    void Send(string eventName, string parameter, int value)
    {
        if (!Sharing) return;
        analytics.LogEvent(eventName, parameter, value);
        OnAddAttributionData(eventName, parameter, Text(value));
    }

    void Send(string eventName, string parameter, string value)
    {
        if (!Sharing) return;
        analytics.LogEvent(eventName, parameter, value);
        OnAddAttributionData(eventName, parameter, value);
    }

    public void OnAttributionInit()
    {
        if (!Sharing) return;
        attributionStarted = true;
        var settings = GameSettings.Current;
        var receiver = string.IsNullOrEmpty(settings.attributionReceiver) ? DefaultAttributionReceiver : settings.attributionReceiver;
        attribution.SetDeveloperKey(settings.attributionDevKey);
        attribution.SetAppId(settings.attributionAppId);
        attribution.Start(settings.attributionDevKey, receiver);
    }

    public void OnAddAttributionData(string eventName_1, string eventName_2, string info)
    {
        if (Sharing) attribution.TrackEvent(eventName_1, new Dictionary<string, string> { [eventName_2] = info });
    }

    public void OnStatistic_HasGoldSum() => Send("Has_Item", "Gold", UserData.GetHasGoldSum());
    public void OnStatistic_UseGoldSum() => Send("Use_Item", "Gold", UserData.GetUseGoldSum());
    public void OnStatistic_HasKeySum() => Send("Has_Item", "Key", UserData.GetHasKeySum());
    public void OnStatistic_UseKeySum() => Send("Use_Item", "Key", UserData.GetUseKeySum());

    /// <summary>First launch of a day counts the day; any other launch counts towards the same-day milestone.</summary>
    public void FreshData()
    {
        if (UserData.MeetPlayedDay())
        {
            OnStatistic_LoginGameDayNum();
            UserData.SetTodayTime("Statistic");
        }
        else OnStatistic_EveryDay_LoginGameNum();
    }

    public void OnStatistic_LoginGameDayNum()
    {
        var read = UserData.GetLoginGameDayNum();
        UserData.SetLoginGameDayNum(read + 1);
        if (read == 2) Send("LoginGameDayNum_" + Text(read + 1), "LoginGameDayNum", "1");
    }

    public void OnStatistic_EveryDay_LoginGameNum()
    {
        var read = UserData.GetEveryDay_LoginGameNum();
        UserData.SetEveryDay_LoginGameNum(read + 1);
        if (read == 2) Send("EveryDay_LoginGameNum_" + Text(read + 1), "EveryDay_LoginGameNum", "1");
    }

    public void OnStatistic_EveryDay_RewardAdvert()
    {
        var read = UserData.GetEveryDay_RewardAdvert();
        UserData.SetEveryDay_RewardAdvert(read + 1);
        if (read is 2 or 4) Send("EveryDay_RewardAdvert_" + Text(read + 1), "EveryDay_RewardAdvert", "1");
    }

    /// <summary>A finished stage: the level-up event (analytics only), then its stars under the stage's own name.</summary>
    public void OnStatistic_GameLevel(int level, int star)
    {
        if (!Sharing) return;
        analytics.LogEvent(analytics.LevelUpEventName,
            new AnalyticsParameter(analytics.LevelParameterName, level),
            new AnalyticsParameter("Level_Star", star));
        Send("Cur_Level_Star", "level_" + Text(level), star);
    }

    public void OnStatistic_OpenGiftUI() => Send("Open_UI", "Gift", "open_num");
    public void OnStatistic_GetSkinBoxID(int id) => Send("Open_UI", "Gift_Box", "box_" + Text(id));
    public void OnStatistic_Replay() => Send("Click_Btn", "Rrplay", "click_num");
    public void OnStatistic_Advert_AddDoubleGoldNum() => Send("Advert_AddDoubleGoldNum", "Advert", 1);
    public void OnStatistic_OnClick_Rate() => Send("OnClick_Rate", "Rate", 1);
    public void OnStatistic_RewardAd_Show(string name) => Send("RewardAd_Show", name, 1);

    public void OnStatistic_RewardAd_PlayComplete(string name)
    {
        Send("RewardAd_Completed", name, 1);
        OnStatistic_EveryDay_RewardAdvert();
    }

    public void OnStatistic_GoldSkip(int _id) => Send("GoldSkip", "level_" + Text(_id), 1);
    public void OnStatistic_AdvertSkip(int _id) => Send("AdvertSkip", "level_" + Text(_id), 1);
}

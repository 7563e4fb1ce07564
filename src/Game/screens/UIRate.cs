using System.Globalization;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens;

/// <summary>
/// Asks for a rating. The tap pays the coins the panel promises, once for the life of the profile, whether or not a
/// rating is left; when the page cannot be opened the player is told so.
/// </summary>
public sealed class UIRate : UIParent
{
    public int m_Award_Gold_Num = 100;
    public SceneObject? m_Award_text;

    public override void OpenPanel()
    {
        if (m_Award_text?.GetComponent<Text>() is { } t) t.Value = "+" + Num(m_Award_Gold_Num);
        base.OpenPanel();
    }

    public void OnClick_Rate_Btn()
    {
        StatisticData.instance?.OnStatistic_OnClick_Rate();
        UIManager.CloseUI(Object);
        WebPage.Open(CV.storeurl, UIID.UI_RATE);
        if (UserData.GetRate() != 0) return;
        UserData.Atomically(() =>
        {
            UserData.SetRate();
            UserData.AddCoin(m_Award_Gold_Num);
        });
    }

    public void OnClick_NextTime_Btn() => UIManager.CloseUI(Object);

    public override bool OnBackKey()
    {
        OnClick_NextTime_Btn();
        return true;
    }
}

using System.Globalization;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens;

/// <summary>
/// Asks for a rating. Rating opens the store page and pays its coins once for the life of the profile; when the
/// page cannot be opened the player is told and nothing is stored, so the game may ask again.
/// </summary>
public sealed class UIRate : UIParent
{
    public int m_Award_Gold_Num = 100;
    public SceneObject? m_Award_text;

    public override void OpenPanel()
    {
        if (m_Award_text?.GetComponent<Text>() is { } t) t.Value = "+" + m_Award_Gold_Num.ToString(CultureInfo.InvariantCulture);
        base.OpenPanel();
    }

    public void OnClick_Rate_Btn()
    {
        StatisticData.instance?.OnStatistic_OnClick_Rate();
        UIManager.CloseUI(Object);
        if (!WebPage.Open(CV.storeurl, UIID.UI_RATE)) return;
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

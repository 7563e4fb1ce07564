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
        // Offered as the player went on from a result into the next stage: the stage waits under it.
        heldStage = UIPlay.instance is { isPlay: true } play && play.Object.ActiveInHierarchy && Time.TimeScale > 0
            && UIManager.GetUi(UIID.UI_RESULT) is not { ActiveSelf: true };
        if (heldStage)
        {
            Time.TimeScale = 0;
            UIPlay.instance!.isPlay = false;
        }
        base.OpenPanel();
    }

    bool heldStage;

    public override void ClosePanel()
    {
        if (heldStage && UIManager.GetUi(UIID.UI_PAUSE) is not { ActiveSelf: true })
        {
            Time.TimeScale = 1;
            if (UIPlay.instance != null) UIPlay.instance.isPlay = true;
        }
        heldStage = false;
        base.ClosePanel();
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

using CasualHub.Engine;
using static CasualHub.HubConfig;

namespace CasualHub;

/// <summary>The pause screen over the play screen: back to the game, or away to home, the stage list, the shop or settings.</summary>
public sealed class UIPause : UIParent
{
    public override void OpenPanel()
    {
        Time.TimeScale = 0;
        if (UIPlay.instance != null) UIPlay.instance.isPlay = false;
        base.OpenPanel();
    }

    public void OnClick_Resume_Btn()
    {
        UIManager.CloseUI(Object);
        Time.TimeScale = 1;
        if (UIPlay.instance != null) UIPlay.instance.isPlay = true;
    }

    public void OnClick_Home_Btn()
    {
        Time.TimeScale = 1;
        UIManager.CloseAllUI();
        UIManager.OpenUI(UIID.UI_HOME, UIID.UI_NONE);
    }

    public override bool OnBackKey()
    {
        OnClick_Resume_Btn();
        return true;
    }
}

using CasualHub.Engine;
using static CasualHub.HubConfig;

namespace CasualHub;

/// <summary>The result of a stage: stars, coins and keys earned, and the way on.</summary>
public sealed class UIResult : UIParent
{
    public void OnClick_Next_Btn()
    {
        UIManager.CloseUI(Object);
        var sc = stagecache;
        if (sc.gamestar > 0) sc.stageid++;
        UIManager.GetPanel<UIPlay>(UIID.UI_PLAY)?.RestartStage();
    }

    public void OnClick_Home_Btn()
    {
        UIManager.CloseAllUI();
        UIManager.OpenUI(UIID.UI_HOME, UIID.UI_NONE);
    }

    public override bool OnBackKey()
    {
        OnClick_Home_Btn();
        return true;
    }
}

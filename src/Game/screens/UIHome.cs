using CasualHub.Engine;
using static CasualHub.HubConfig;

namespace CasualHub;

/// <summary>The home screen: the game tile, start, continue and the hub's shortcuts.</summary>
public sealed class UIHome : UIParent
{
    public void OnClick_Start_Btn()
    {
        UIManager.CloseUI(Object);
        UIManager.OpenUI(UIID.UI_STAGE, UIID.UI_HOME);
    }

    public void OnClick_Continue_Btn()
    {
        UIManager.CloseUI(Object);
        UIManager.OpenUI(UIID.UI_PLAY, UIID.UI_NONE);
    }

    public void OnClick_Shop_Btn()
    {
        UIManager.CloseUI(Object);
        UIManager.OpenUI(UIID.UI_SHOP, UIID.UI_HOME);
    }

    public void OnClick_Setting_Btn() => UIManager.OpenUI(UIID.UI_SETUP, UIID.UI_HOME);
    public void OnClick_SignIn_Btn() => UIManager.OpenUI(UIID.UI_SIGNIN, UIID.UI_NONE);
    public void OnClick_Achieve_Btn() => UIManager.OpenUI(UIID.UI_ACHIEVE, UIID.UI_NONE);
}

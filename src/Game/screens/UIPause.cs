using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens;

/// <summary>The pause screen over the paused play screen: back to the game, sound, or away to the shop, settings, the stage list or home.</summary>
public sealed class UIPause : UIParent
{
    public override void OpenPanel()
    {
        ShowSound();
        // However the panel comes back (from settings or the shop, over a stage resumed meanwhile), the stage under
        // it waits.
        if (UIManager.GetUi(UIID.UI_PLAY) is { ActiveSelf: true } && stagecache.setting is GameSetting bridge) bridge.Pause();
        base.OpenPanel();
    }

    void ShowSound()
    {
        var on = UserData.IsOpenSound();
        Piece("Frame/Sound_Btn/Icon")?.SetActive(on);
        Piece("Frame/Sound_Btn/IconOff")?.SetActive(!on);
    }

    public void ClosePause() => UIManager.CloseUI(Object);

    public void BackToGame()
    {
        UIManager.CloseUI(Object);
        if (stagecache.setting is GameSetting bridge) bridge.Resume();
    }

    public void OptionSound()
    {
        if (UserData.IsOpenSound()) UserData.CloseSound();
        else UserData.OpenSound();
        ShowSound();
    }

    // The shop and settings come back to this panel: the stage below stays paused, and without the panel the
    // player would look at a frozen stage with nothing to say so.
    public void OpenShop()
    {
        UIManager.CloseUI(Object);
        UIManager.OpenUI(UIID.UI_SHOP, UIID.UI_PAUSE);
    }

    public void OpenStage()
    {
        UIManager.CloseAllUI();
        UIManager.OpenUI(UIID.UI_STAGE, UIID.UI_HOME);
    }

    public void OpenHome()
    {
        UIManager.CloseAllUI();
        UIManager.OpenUI(UIID.UI_HOME, UIID.UI_NONE);
    }

    public void OpenSetting()
    {
        UIManager.CloseUI(Object);
        UIManager.OpenUI(UIID.UI_SETUP, UIID.UI_PAUSE);
    }

    public override bool OnBackKey()
    {
        BackToGame();
        return true;
    }
}

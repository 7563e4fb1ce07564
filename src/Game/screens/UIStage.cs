using CasualHub.Engine;
using static CasualHub.HubConfig;

namespace CasualHub;

/// <summary>Stage selection: every stage of each mode with its stars.</summary>
public sealed class UIStage : UIParent
{
    public void OnClick_Back_Btn()
    {
        UIManager.CloseUI(Object);
        UIManager.OpenUI(fromuiid, UIID.UI_NONE);
    }

    public override bool OnBackKey()
    {
        OnClick_Back_Btn();
        return true;
    }
}

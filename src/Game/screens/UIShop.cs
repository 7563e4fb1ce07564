/*
 * Leaves the shop by closing it and then reopening the panel named by fromuiid; the back key takes
 * the same path.
 */
using CasualHub.Engine;
using static CasualHub.HubConfig;

namespace CasualHub;

/// <summary>The skin shop and its coin lottery.</summary>
public sealed class UIShop : UIParent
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

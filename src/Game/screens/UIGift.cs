/*
 * Closing, by button or Esc, reopens the panel this one came from, passing on that panel's own
 * origin so its way back survives.
 */
using CasualHub.Engine;
using static CasualHub.HubConfig;

namespace CasualHub;

/// <summary>The gift box: nine boxes opened with keys.</summary>
public sealed class UIGift : UIParent
{
    public void OnClick_Close_Btn()
    {
        UIManager.CloseUI(Object);
        if (UIManager.GetUi(fromuiid)?.GetComponent<UIParent>() is { } from) UIManager.OpenUI(fromuiid, from.fromuiid);
    }

    public override bool OnBackKey()
    {
        OnClick_Close_Btn();
        return true;
    }
}

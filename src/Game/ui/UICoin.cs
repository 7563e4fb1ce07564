/*
 * Mirrors UserData's egg count in a text by polling it each frame, so no caller has to announce a
 * change. A tap swaps the panel given to SetFollowUI for the gift panel; until one is set, taps do
 * nothing.
 */
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.UI;

/// <summary>An egg counter that follows the profile, and opens the gift box from its panel when tapped.</summary>
public sealed class UICoin : UIParent
{
    public Text? cointxt;
    public SceneObject? addcoin;
    public int currentcoinnum;
    public UIParent? followui;

    protected override void OnCreated() => currentcoinnum = Runtime.Store != null ? UserData.GetEgg() : 0;

    protected override void OnFrame()
    {
        // Written before the poll below, so a changed count reaches the text one frame later.
        if (cointxt != null) cointxt.Value = currentcoinnum.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var eggs = UserData.GetEgg();
        if (eggs != currentcoinnum) currentcoinnum = eggs;
    }

    public void SetFollowUI(UIParent ui) => followui = ui;
    public UIParent? GetFollowUI() => followui;

    public void OnClick()
    {
        if (UserData.GetEgg() <= 0 || followui is null || followui.GetUiId() == UIID.UI_GIFT) return;
        UIManager.CloseUI(followui.Object);
        UIManager.OpenUI(UIID.UI_GIFT, followui.siruiid);
    }
}

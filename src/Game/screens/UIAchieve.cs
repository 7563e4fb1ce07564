using CasualHub.Engine;
using static CasualHub.HubConfig;

namespace CasualHub;

/// <summary>Achievements and daily tasks.</summary>
public sealed class UIAchieve : UIParent
{
    public void OnClick_Close_Btn() => UIManager.CloseUI(Object);

    public override bool OnBackKey()
    {
        OnClick_Close_Btn();
        return true;
    }
}

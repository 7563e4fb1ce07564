using CasualHub.Engine;
using static CasualHub.HubConfig;

namespace CasualHub;

/// <summary>Asks for a rating on the store page.</summary>
public sealed class UIRate : UIParent
{
    public void OnClick_Close_Btn() => UIManager.CloseUI(Object);

    public override bool OnBackKey()
    {
        OnClick_Close_Btn();
        return true;
    }
}

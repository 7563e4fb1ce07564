using CasualHub.Engine;
using static CasualHub.HubConfig;

namespace CasualHub;

/// <summary>Settings: sound, vibration, language and the shortcuts.</summary>
public sealed class UISetting : UIParent
{
    public void OnClick_Close_Btn() => UIManager.CloseUI(Object);

    public override bool OnBackKey()
    {
        OnClick_Close_Btn();
        return true;
    }
}

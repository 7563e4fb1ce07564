using CasualHub.Engine;
using static CasualHub.HubConfig;

namespace CasualHub;

/// <summary>The seven-day sign-in calendar.</summary>
public sealed class UISignIn : UIParent
{
    public void OnClick_Close_Btn() => UIManager.CloseUI(Object);

    public override bool OnBackKey()
    {
        OnClick_Close_Btn();
        return true;
    }
}

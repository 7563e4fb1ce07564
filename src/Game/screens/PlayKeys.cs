using CasualHub.Engine;

namespace CasualHub.Screens;

/// <summary>
/// The play screen's own key: R replays the stage (the game reads the keys that aim). While the stage plays the
/// arrows and the press keys are the aim's, so the menus' focus ring comes only with Tab.
/// </summary>
public sealed class PlayKeys : Component
{
    public UIPlay? play;
    FocusNavigation.KeyClaim? claim;
    FocusNavigation? focus;

    protected override void OnShown()
    {
        focus = EventSystem.Current?.Focus;
        claim ??= focus?.Claim(Aiming, press: true);
    }

    protected override void OnHidden()
    {
        if (claim != null) focus?.Release(claim);
        claim = null;
    }

    /// <summary>The stage is on top and playing.</summary>
    bool Aiming() => play is { isPlay: true } && play.Object.ActiveInHierarchy && Time.TimeScale != 0 && UIManager.TopPanel() == play;

    protected override void OnFrame()
    {
        if (play is null || !play.Object.ActiveInHierarchy) return;
        if (Runtime.Input.KeyPressed(Key.R)) play.RePlay();
    }
}

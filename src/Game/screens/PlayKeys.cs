using CasualHub.Engine;

namespace CasualHub.Screens;

/// <summary>The play screen's own key: R replays the stage (the game reads the keys that aim).</summary>
public sealed class PlayKeys : Component
{
    public UIPlay? play;

    protected override void OnFrame()
    {
        if (play is null || !play.Object.ActiveInHierarchy) return;
        if (Runtime.Input.KeyPressed(Key.R)) play.RePlay();
    }
}

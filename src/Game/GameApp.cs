using CasualHub.Engine;

namespace CasualHub;

/// <summary>The game's entry: builds the first scene in a fresh runtime.</summary>
public static class GameApp
{
    /// <summary>Builds the scene; false with a message for the player when the game cannot start.</summary>
    public static bool Start(Runtime runtime, GameArgs args, out string? error)
    {
        error = null;
        runtime.Scene.CreateObject("Hub");
        DemoScene.Build(runtime);
        return true;
    }
}

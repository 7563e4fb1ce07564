namespace CasualHub.Engine;

/// <summary>Runs the tweens of a runtime once per frame.</summary>
public sealed class TweenManager
{
    internal void Update(GameTime time) { }
}

namespace CasualHub.Engine;

/// <summary>The 2D physics world of a runtime.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    internal void Step(float dt) { }
}

using System.Numerics;

namespace CasualHub.Engine;

/// <summary>What a contact callback is told: the other collider and the world contact points.</summary>
public sealed class Contact2D
{
    public required Collider2D Collider { get; init; }
    public required Collider2D OtherCollider { get; init; }
    public SceneObject Other => OtherCollider.Object;
    public IReadOnlyList<Vector2> Points { get; init; } = [];
    public Vector2 RelativeVelocity { get; init; }
}

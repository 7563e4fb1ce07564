using System.Numerics;

namespace CasualHub.Engine;

/// <summary>What a contact callback is told: the other collider and the world contact points.</summary>
public sealed class Contact2D
{
    public required Collider2D Collider { get; init; }
    public required Collider2D OtherCollider { get; init; }
    public SceneObject Other => OtherCollider.Object;
    /// <summary>World points of the contact; empty when the contact ended.</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = [];
    /// <summary>
    /// Velocity of this side's body relative to the other's. At begin it is taken before the step's collision
    /// response, so a bounce reports the approach speed.
    /// </summary>
    public Vector2 RelativeVelocity { get; init; }
    /// <summary>World normal of the contact, pointing from this collider towards the other.</summary>
    public Vector2 Normal { get; init; }
}

/// <summary>The first collider a ray met.</summary>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, Vector2 Normal, float Distance);

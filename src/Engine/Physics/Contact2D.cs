using System.Collections;
using System.Numerics;

namespace CasualHub.Engine;

/// <summary>
/// What a contact callback is told: the other collider and the world contact points. A value, so that the hundreds
/// of contacts of a busy step cost no garbage; a copy kept past the callback stays as it was.
/// </summary>
public readonly struct Contact2D
{
    public required Collider2D Collider { get; init; }
    public required Collider2D OtherCollider { get; init; }
    public SceneObject Other => OtherCollider.Object;
    /// <summary>World points of the contact; empty when the contact ended.</summary>
    public ContactPoints Points { get; init; }
    /// <summary>
    /// Velocity of this side's body relative to the other's. At begin it is taken before the step's collision
    /// response, so a bounce reports the approach speed.
    /// </summary>
    public Vector2 RelativeVelocity { get; init; }
    /// <summary>World normal of the contact, pointing from this collider towards the other.</summary>
    public Vector2 Normal { get; init; }
}

/// <summary>The (at most two) world points of a contact, held inline.</summary>
public readonly struct ContactPoints : IReadOnlyList<Vector2>
{
    readonly Vector2 first, second;

    public ContactPoints(int count, Vector2 first, Vector2 second)
    {
        Count = Math.Clamp(count, 0, 2);
        this.first = first;
        this.second = second;
    }

    public int Count { get; }

    /// <summary>These points and one more, while there is room.</summary>
    internal ContactPoints With(Vector2 point) => Count switch
    {
        0 => new ContactPoints(1, point, default),
        1 => new ContactPoints(2, first, point),
        _ => this,
    };

    public Vector2 this[int index] => (uint)index < (uint)Count
        ? index == 0 ? first : second
        : throw new ArgumentOutOfRangeException(nameof(index));

    public IEnumerator<Vector2> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>The first collider a ray met.</summary>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, Vector2 Normal, float Distance);

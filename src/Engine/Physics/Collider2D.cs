using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace CasualHub.Engine;

/// <summary>
/// Base of the 2D colliders (circle, box, polygon). The shape is given in the object's local space and follows the
/// object's world placement and scale. A collider belongs to the nearest <see cref="Rigidbody2D"/> on its object or
/// an ancestor; without one it is a static body of its own. A disabled or hidden collider touches nothing.
/// </summary>
public abstract class Collider2D : Component
{
    bool isTrigger;
    PhysicsMaterial2D? material;
    Vector2 offset;
    float density = 1f;

    internal long Id;
    internal PhysicsWorld? World;
    // In the world's list of colliders: asked on every change of a collider, where searching the list grew with the world.
    internal bool Listed;
    internal Rigidbody2D? Attached;
    internal AetherBody? Host;
    internal AetherBody? OwnStatic;
    internal readonly List<Fixture> Fixtures = [];
    internal Matrix3x2 ShapeMatrix;
    internal int ShapeVersion = -1;
    // The object's placement (with its ancestors') as last applied; the step skips a collider that has not moved.
    internal long PlacedStamp = -1;
    internal int Version;
    internal int FilterLayer = -1;
    internal int FilterMatrixVersion = -1;
    internal PhysicsMaterial2D? AppliedMaterial;
    internal int AppliedMaterialVersion = -1;
    internal bool AppliedTrigger;
    internal Vector2 StaticPosition;
    internal float StaticRotation;

    /// <summary>A trigger reports enter, stay and exit and lets bodies pass; it can be switched at run time.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            World?.ApplyCollider(this);
        }
    }

    /// <summary>This collider's surface; none = the body's <see cref="Rigidbody2D.SharedMaterial"/>, else the default.</summary>
    public PhysicsMaterial2D? Material
    {
        get => material;
        set
        {
            if (material == value) return;
            material = value;
            World?.ApplyCollider(this);
        }
    }

    /// <summary>Shift of the shape in the object's local space.</summary>
    public Vector2 Offset { get => offset; set { offset = value; ShapeChanged(); } }

    /// <summary>Mass per area, used when the body takes its mass from its colliders.</summary>
    public float Density { get => density; set { density = value > 0 ? value : 1f; ShapeChanged(); } }

    /// <summary>The body this collider moves with, or none for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => Attached;

    /// <summary>The surface in use: own, else the body's, else the default.</summary>
    public PhysicsMaterial2D EffectiveMaterial => material ?? Attached?.SharedMaterial ?? PhysicsMaterial2D.Fallback;

    /// <summary>True when the world point lies inside the collider as the simulation has it now.</summary>
    public bool OverlapPoint(Vector2 world)
    {
        var p = new nkast.Aether.Physics2D.Common.Vector2(world.X, world.Y);
        foreach (var f in Fixtures) if (f.TestPoint(ref p)) return true;
        return false;
    }

    protected void ShapeChanged()
    {
        Version++;
        World?.ApplyCollider(this);
    }

    /// <summary>Outline points in the object's local space (offset included); a circle gives its centre and radius instead.</summary>
    internal abstract void BuildShapes(Matrix3x2 toBody, List<ShapeSpec> into);

    protected internal override void OnShown() => Runtime.Physics.AddCollider(this);
    protected internal override void OnHidden() => Runtime.Physics.RemoveCollider(this);

    internal readonly record struct ShapeSpec(bool Circle, Vector2 Center, float Radius, Vector2[]? Points);

    internal static float ScaleX(Matrix3x2 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
    internal static float ScaleY(Matrix3x2 m) => MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);

    internal static Vector2[] TransformAll(IEnumerable<Vector2> local, Vector2 offset, Matrix3x2 m)
    {
        var pts = local.Select(p => Vector2.Transform(p + offset, m)).ToArray();
        // A mirrored placement turns the outline inside out; the simulation wants it counter-clockwise.
        if (m.GetDeterminant() < 0) Array.Reverse(pts);
        return pts;
    }
}

/// <summary>A circle; its radius grows with the larger of the object's two world scale axes.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float radius = 0.5f;

    public float Radius { get => radius; set { radius = Math.Max(0, value); ShapeChanged(); } }

    /// <summary>The radius in world units, as the simulation has it (the object's larger scale axis applied).</summary>
    public float WorldRadius
    {
        get
        {
            var m = Object.WorldMatrix;
            return radius * Math.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        }
    }

    internal override void BuildShapes(Matrix3x2 toBody, List<ShapeSpec> into)
    {
        var r = radius * Math.Max(ScaleX(toBody), ScaleY(toBody));
        into.Add(new ShapeSpec(true, Vector2.Transform(Offset, toBody), r, null));
    }
}

/// <summary>An axis-aligned box in the object's local space.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 size = Vector2.One;

    public Vector2 Size { get => size; set { size = Vector2.Max(value, Vector2.Zero); ShapeChanged(); } }

    internal override void BuildShapes(Matrix3x2 toBody, List<ShapeSpec> into)
    {
        var h = size / 2;
        Vector2[] corners = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        into.Add(new ShapeSpec(false, default, 0, TransformAll(corners, Offset, toBody)));
    }
}

/// <summary>A polygon outline in the object's local space; concave outlines are split into convex pieces.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public IReadOnlyList<Vector2> Points
    {
        get => points;
        set { points = value?.ToArray() ?? []; ShapeChanged(); }
    }

    internal override void BuildShapes(Matrix3x2 toBody, List<ShapeSpec> into)
    {
        if (points.Length < 3) return;
        into.Add(new ShapeSpec(false, default, 0, TransformAll(points, Offset, toBody)));
    }
}

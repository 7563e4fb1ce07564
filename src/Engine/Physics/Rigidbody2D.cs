using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace CasualHub.Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// A 2D rigid body on a scene object. The colliders of the object and of its descendants (down to the next body)
/// belong to it. Values set at any time, also inside contact callbacks, take effect at once for reading and reach the
/// simulation before its next step.
/// </summary>
public sealed class Rigidbody2D : Component
{
    RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    float gravityScale = 1f;
    float mass = 1f;
    bool useAutoMass;
    bool bullet;
    bool sleepingAllowed = true;
    RigidbodyConstraints2D constraints;
    PhysicsMaterial2D? sharedMaterial;
    Vector2 velocity;
    float angularVelocity;
    internal Vector2 PendingForce;
    internal Vector2 PendingImpulse;
    internal bool VelocityDirty;
    internal bool AngularDirty;
    internal bool PropsDirty = true;

    internal AetherBody? Body;
    internal PhysicsWorld? World;
    // Where the object stood once the step last wrote to it, as its Position read then. The step keeps the placement
    // it gave and works the position out only when asked, which is seldom (the object was moved by code since): the
    // read cost a sine and a cosine a body each step.
    Vector2 syncedPosition;
    SceneObject.Placement? syncedPlacement;

    internal Vector2 SyncedPosition
    {
        get
        {
            if (syncedPlacement is { } p)
            {
                syncedPosition = p.Position;
                syncedPlacement = null;
            }
            return syncedPosition;
        }
        set
        {
            syncedPosition = value;
            syncedPlacement = null;
        }
    }

    internal void SyncedTo(SceneObject.Placement placement) => syncedPlacement = placement;

    /// <summary>False when the synced position may not equal itself (not a number): it is then worked out to tell.</summary>
    internal bool SyncedFinite => syncedPlacement is { } p ? p.Finite : float.IsFinite(syncedPosition.X) && float.IsFinite(syncedPosition.Y);
    internal float SyncedRotation;
    internal Vector2 FrozenPosition;
    internal Vector2 PreviousPosition;
    internal bool Driven;
    // The object's placement stamp just before and just after the step wrote the body's motion to it: when it still
    // reads the latter, no code moved the object since.
    internal long StampBeforeOut = -1;
    internal long StampAfterOut = -1;

    public RigidbodyType2D BodyType { get => bodyType; set { if (bodyType != value) { bodyType = value; Changed(); } } }

    /// <summary>Multiplies the world's gravity for this body; 0 = weightless.</summary>
    public float GravityScale { get => gravityScale; set { if (gravityScale != value) { gravityScale = value; Changed(); } } }

    /// <summary>The body's mass; when <see cref="UseAutoMass"/> is set it is read from the colliders (area × density).</summary>
    public float Mass
    {
        get => useAutoMass && Body != null ? Body.Mass : mass;
        set { mass = value > 0 && float.IsFinite(value) ? value : 1f; Changed(); }
    }

    public bool UseAutoMass { get => useAutoMass; set { if (useAutoMass != value) { useAutoMass = value; Changed(); } } }

    /// <summary>Continuous collision against other moving bodies too (fast balls).</summary>
    public bool IsBullet { get => bullet; set { if (bullet != value) { bullet = value; Changed(); } } }

    public bool SleepingAllowed { get => sleepingAllowed; set { if (sleepingAllowed != value) { sleepingAllowed = value; Changed(); } } }

    public RigidbodyConstraints2D Constraints
    {
        get => constraints;
        set
        {
            if (constraints == value) return;
            constraints = value;
            if (Body != null) FrozenPosition = ToNumerics(Body.Position);
            else if (HasObject) FrozenPosition = new Vector2(Object.Position.X, Object.Position.Y);
            Changed();
        }
    }

    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => Constraints = value ? constraints | RigidbodyConstraints2D.FreezeRotation : constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>The surface of this body's colliders that name none of their own; none = the default surface.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            if (sharedMaterial == value) return;
            sharedMaterial = value;
            World?.MarkCollidersOf(this);
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => Body != null && !VelocityDirty ? ToNumerics(Body.LinearVelocity) : velocity;
        set
        {
            velocity = value;
            VelocityDirty = true;
            Changed();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body != null && !AngularDirty ? Body.AngularVelocity * 180f / MathF.PI : angularVelocity;
        set
        {
            angularVelocity = value;
            AngularDirty = true;
            Changed();
        }
    }

    /// <summary>Length of the velocity; exactly 0 while the body sleeps.</summary>
    public float Speed => IsAwake || Body == null ? Velocity.Length() : 0f;

    public bool IsAwake => Body?.Awake ?? false;

    public Vector2 Position => Body != null ? ToNumerics(Body.Position) : HasObject ? new Vector2(Object.Position.X, Object.Position.Y) : Vector2.Zero;

    public void WakeUp()
    {
        if (Body != null) World!.Apply(() => { if (Body != null) Body.Awake = true; });
    }

    public void Sleep()
    {
        if (Body != null) World!.Apply(() => { if (Body != null) Body.Awake = false; });
    }

    /// <summary>A force in world units (mass × units / s²), acting through the next physics step only.</summary>
    public void AddForce(Vector2 force)
    {
        if (!IsFinite(force)) return;
        PendingForce += force;
    }

    /// <summary>An instant change of momentum (mass × units / s).</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (!IsFinite(impulse)) return;
        PendingImpulse += impulse;
        Changed();
    }

    bool HasObject => ObjectOrNull != null;
    internal SceneObject? ObjectOrNull { get; set; }

    void Changed()
    {
        PropsDirty = true;
        World?.ApplyBody(this);
    }

    protected internal override void OnCreated() => ObjectOrNull = Object;

    protected internal override void OnShown() => Runtime.Physics.AddBody(this);

    protected internal override void OnHidden() => Runtime.Physics.RemoveBody(this);

    // The body keeps its motion while hidden so that it resumes when shown.
    internal void KeepState()
    {
        if (Body == null) return;
        if (!VelocityDirty) velocity = ToNumerics(Body.LinearVelocity);
        if (!AngularDirty) angularVelocity = Body.AngularVelocity * 180f / MathF.PI;
        VelocityDirty = AngularDirty = true;
    }

    internal Vector2 StoredVelocity => velocity;
    internal float StoredAngularVelocity => angularVelocity;

    internal static Vector2 ToNumerics(AVec v) => new(v.X, v.Y);
    static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}

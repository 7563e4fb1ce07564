using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace CasualHub.Engine;

/// <summary>
/// The 2D physics world of a runtime (world units, y up, gravity (0, -9.81)).
/// <para>When things happen, for each fixed step (<see cref="Runtime.Frame"/> calls <see cref="Step"/> after every
/// OnPhysicsStep hook):</para>
/// <list type="number">
/// <item>Sync in: bodies and colliders follow their objects. A static collider or kinematic body whose object was
/// moved, turned or scaled by code or a tween takes the new placement (kinematic ones by velocity, so they push);
/// a scale or shape change rebuilds the collider's shapes; a dynamic body whose object was moved by code is
/// teleported there. Layers, the collision matrix, trigger flags and surfaces are applied. Forces added since the
/// last step act through this step (also the weight of bodies whose gravity scale is not 1).</item>
/// <item>The simulation step. No game code runs inside it; what it reports is only collected.</item>
/// <item>Sync out: dynamic bodies write position and rotation back to their objects.</item>
/// <item>Callbacks: every begin/enter of this step, then every stay, then every end/exit, each group ordered by the
/// colliders' creation order. Each goes to the live components of the collider's object and, when different, of
/// its body's object. Triggers that a fast (bullet) body crossed entirely within the step get an enter and an exit.
/// While callbacks run, body and collider changes (velocity, gravity, trigger flag, enabling, surfaces, adding or
/// removing bodies) are queued; they are applied right after the last callback, in the order asked.</item>
/// </list>
/// A collider that is hidden, disabled or destroyed leaves the simulation at once (outside callbacks); its pairs get
/// their end/exit after the next step, delivered only to receivers still live (a destroyed object hears nothing).
/// Hidden bodies keep their velocity and resume with it when shown. With time scale 0 no steps run, so nothing moves
/// and no callbacks come.
/// </summary>
public sealed partial class PhysicsWorld
{
    public static readonly Vector2 DefaultGravity = new(0, -9.81f);

    readonly World world;

    internal PhysicsWorld(Runtime runtime)
    {
        Runtime = runtime;
        world = new World(new AVec(DefaultGravity.X, DefaultGravity.Y));
        Array.Fill(collideRows, PhysicsLayers.AllLayers);
        world.ContactManager.BeginContact = OnAetherBegin;
        CompileAhead.Use("physics", UseAhead);
    }

    // What a play first meets mid-play (a ray cast, the speed kept for a contact's begin), used once on a worker so
    // that the frame that first needs it does not compile it.
    static void UseAhead()
    {
        var w = new World(AVec.Zero);
        w.RayCast(static (_, _, _, fraction) => fraction, AVec.Zero, new AVec(1, 0));
        var speeds = new Dictionary<long, Vector2>(PairKeys.Instance) { [1] = Vector2.One };
        _ = speeds.TryGetValue(1, out _) && speeds.ContainsKey(1);
        speeds.Clear();
    }

    public Runtime Runtime { get; }

    public Vector2 Gravity
    {
        get => new(world.Gravity.X, world.Gravity.Y);
        set => world.Gravity = new AVec(value.X, value.Y);
    }

    /// <summary>Bodies in the simulation (shown and enabled).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Steps taken since the runtime started.</summary>
    public long StepCount { get; private set; }

    internal void Step(float dt)
    {
        if (dt <= 0) return;
        SyncIn(dt);
        foreach (var rb in bodies) rb.PreviousPosition = rb.Body is { } b ? new Vector2(b.Position.X, b.Position.Y) : rb.SyncedPosition;
        beginVelocity.Clear();
        stepping = true;
        try { world.Step(dt); }
        finally { stepping = false; }
        StepCount++;
        SyncOut();
        CollectPairs();
        SweepTriggers();
        // Made current once for every callback of the step, not once per callback when a caller steps another runtime.
        Runtime.AsCurrent(this, static (_, w) => w.Deliver());
        RunQueued();
    }

    // Objects turn in degrees, the simulation in radians.
    static float Rad(float degrees) => degrees * MathF.PI / 180f;
}

using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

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
public sealed class PhysicsWorld
{
    public static readonly Vector2 DefaultGravity = new(0, -9.81f);
    const float MaxKinematicStep = 1f;

    readonly World world;
    readonly List<Rigidbody2D> bodies = [];
    readonly List<Collider2D> colliders = [];
    readonly List<Action> queued = [];
    readonly int[] collideRows = new int[PhysicsLayers.Count];
    readonly List<Collider2D.ShapeSpec> shapeScratch = [];
    Dictionary<long, Pair> previous = [];
    Dictionary<long, Pair> current = [];
    readonly Dictionary<long, Vector2> beginVelocity = [];
    readonly List<(long Key, Pair Pair)> swept = [];
    long nextColliderId;
    int matrixVersion;
    bool structureDirty;
    bool delivering;
    bool stepping;

    internal PhysicsWorld(Runtime runtime)
    {
        Runtime = runtime;
        world = new World(new AVec(DefaultGravity.X, DefaultGravity.Y));
        Array.Fill(collideRows, PhysicsLayers.AllLayers);
        world.ContactManager.BeginContact = OnAetherBegin;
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

    // ---- layers ----

    public void SetLayersCollide(int a, int b, bool collide)
    {
        if (a is < 0 or >= PhysicsLayers.Count || b is < 0 or >= PhysicsLayers.Count) return;
        if (collide)
        {
            collideRows[a] |= 1 << b;
            collideRows[b] |= 1 << a;
        }
        else
        {
            collideRows[a] &= ~(1 << b);
            collideRows[b] &= ~(1 << a);
        }
        matrixVersion++;
        Apply(() => { foreach (var c in colliders) UpdateFilter(c); });
    }

    public bool GetLayersCollide(int a, int b) =>
        a is >= 0 and < PhysicsLayers.Count && b is >= 0 and < PhysicsLayers.Count && (collideRows[a] & (1 << b)) != 0;

    // ---- queries ----

    /// <summary>The collider containing the world point on one of the mask's layers; the one created last when several do.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = PhysicsLayers.AllLayers)
    {
        SyncForQuery();
        var p = new AVec(point.X, point.Y);
        Collider2D? best = null;
        var box = new AABB(p - new AVec(0.001f, 0.001f), p + new AVec(0.001f, 0.001f));
        world.QueryAABB(f =>
        {
            if (f.Tag is Collider2D c && InMask(c, layerMask) && f.TestPoint(ref p) && (best == null || c.Id > best.Id)) best = c;
            return true;
        }, ref box);
        return best;
    }

    /// <summary>The first collider along the ray on one of the mask's layers (triggers included); a zero direction tests the origin point.</summary>
    public RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance = 100f, int layerMask = PhysicsLayers.AllLayers)
    {
        if (direction.LengthSquared() < 1e-12f || distance <= 0 || !float.IsFinite(distance))
        {
            var c = OverlapPoint(origin, layerMask);
            return c is null ? null : new RaycastHit2D(c, origin, Vector2.Zero, 0);
        }
        SyncForQuery();
        var dir = Vector2.Normalize(direction);
        var end = origin + dir * distance;
        RaycastHit2D? hit = null;
        var bestFraction = 2f;
        world.RayCast((f, pt, normal, fraction) =>
        {
            if (f.Tag is not Collider2D c || !InMask(c, layerMask)) return -1;
            if (fraction < bestFraction)
            {
                bestFraction = fraction;
                hit = new RaycastHit2D(c, new Vector2(pt.X, pt.Y), new Vector2(normal.X, normal.Y), fraction * distance);
            }
            return fraction;
        }, new AVec(origin.X, origin.Y), new AVec(end.X, end.Y));
        return hit;
    }

    static bool InMask(Collider2D c, int mask) => (mask & (1 << PhysicsLayers.Clamp(c.Object.Layer))) != 0;

    void SyncForQuery()
    {
        if (delivering || stepping) return;
        SyncIn(0);
    }

    // ---- registration (from component hooks) ----

    /// <summary>Runs a world change now, or after the callbacks when they are running.</summary>
    internal void Apply(Action change)
    {
        if (delivering || stepping) queued.Add(change);
        else change();
    }

    internal void AddBody(Rigidbody2D rb) => Apply(() =>
    {
        if (rb.Body != null || !rb.IsActiveAndEnabled) return;
        rb.World = this;
        var o = rb.Object;
        var pos = new AVec(o.Position.X, o.Position.Y);
        rb.Body = world.CreateBody(pos, Rad(o.Rotation), ToAether(rb.BodyType));
        rb.Body.Tag = rb;
        rb.SyncedPosition = new Vector2(pos.X, pos.Y);
        rb.SyncedRotation = o.Rotation;
        rb.FrozenPosition = rb.SyncedPosition;
        rb.PropsDirty = true;
        bodies.Add(rb);
        structureDirty = true;
        ApplyBodyNow(rb);
        SyncStructure();
    });

    internal void RemoveBody(Rigidbody2D rb) => Apply(() =>
    {
        if (rb.Body == null) return;
        rb.KeepState();
        foreach (var c in colliders)
            if (c.Attached == rb) DetachFixtures(c);
        world.Remove(rb.Body);
        rb.Body = null;
        bodies.Remove(rb);
        structureDirty = true;
        SyncStructure();
    });

    internal void AddCollider(Collider2D c) => Apply(() =>
    {
        if (c.World == this && colliders.Contains(c)) return;
        if (!c.IsActiveAndEnabled) return;
        c.World = this;
        if (c.Id == 0) c.Id = ++nextColliderId;
        colliders.Add(c);
        c.Attached = FindBody(c);
        UpdateCollider(c);
    });

    internal void RemoveCollider(Collider2D c) => Apply(() =>
    {
        if (!colliders.Remove(c)) return;
        DetachFixtures(c);
        if (c.OwnStatic != null)
        {
            world.Remove(c.OwnStatic);
            c.OwnStatic = null;
        }
        c.Attached = null;
    });

    internal void ApplyBody(Rigidbody2D rb)
    {
        if (rb.Body == null) return;
        Apply(() => ApplyBodyNow(rb));
    }

    internal void ApplyCollider(Collider2D c)
    {
        if (!colliders.Contains(c)) return;
        Apply(() => { if (colliders.Contains(c)) UpdateCollider(c); });
    }

    internal void MarkCollidersOf(Rigidbody2D rb) => Apply(() =>
    {
        foreach (var c in colliders) if (c.Attached == rb) UpdateMaterial(c);
    });

    // ---- the step ----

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
        Deliver();
        RunQueued();
    }

    void SyncIn(float dt)
    {
        // An object destroyed this frame leaves the simulation now, not at the end of the frame.
        for (var i = colliders.Count - 1; i >= 0; i--)
            if (colliders[i].Object.DestroyPending) RemoveCollider(colliders[i]);
        for (var i = bodies.Count - 1; i >= 0; i--)
            if (bodies[i].Object.DestroyPending) RemoveBody(bodies[i]);
        if (structureDirty) SyncStructure();
        foreach (var rb in bodies)
        {
            var body = rb.Body!;
            if (rb.PropsDirty || rb.VelocityDirty || rb.AngularDirty) ApplyBodyNow(rb);
            var o = rb.Object;
            var pos = new Vector2(o.Position.X, o.Position.Y);
            var rot = o.Rotation;
            if (pos != rb.SyncedPosition || rot != rb.SyncedRotation)
            {
                var far = Vector2.Distance(pos, rb.SyncedPosition) > MaxKinematicStep || MathF.Abs(rot - rb.SyncedRotation) > 90f;
                if (rb.BodyType == RigidbodyType2D.Kinematic && dt > 0 && !far)
                {
                    body.LinearVelocity = new AVec((pos.X - body.Position.X) / dt, (pos.Y - body.Position.Y) / dt);
                    body.AngularVelocity = (Rad(rot) - body.Rotation) / dt;
                    rb.Driven = true;
                }
                else
                {
                    body.SetTransform(new AVec(pos.X, pos.Y), Rad(rot));
                    WakeTouching(body);
                }
                rb.SyncedPosition = pos;
                rb.SyncedRotation = rot;
                rb.FrozenPosition = pos;
            }
            if (dt > 0 && body.BodyType == BodyType.Dynamic)
            {
                var g = rb.GravityScale;
                if (g != 1f && g != 0f && body.Awake)
                    body.ApplyForce(new AVec(world.Gravity.X * g * body.Mass, world.Gravity.Y * g * body.Mass));
                if (rb.PendingForce != Vector2.Zero)
                    body.ApplyForce(new AVec(rb.PendingForce.X, rb.PendingForce.Y));
            }
            if (dt > 0) rb.PendingForce = Vector2.Zero;
        }
        foreach (var c in colliders) UpdateCollider(c);
    }

    void SyncOut()
    {
        foreach (var rb in bodies)
        {
            var body = rb.Body!;
            if (rb.Driven)
            {
                rb.Driven = false;
                body.LinearVelocity = AVec.Zero;
                body.AngularVelocity = 0;
                continue;
            }
            if (body.BodyType == BodyType.Static || !body.Awake) continue;
            if (body.BodyType == BodyType.Kinematic && body.LinearVelocity == AVec.Zero && body.AngularVelocity == 0) continue;
            var frozen = rb.Constraints & RigidbodyConstraints2D.FreezePosition;
            if (frozen != 0)
            {
                var p = body.Position;
                var v = body.LinearVelocity;
                if ((frozen & RigidbodyConstraints2D.FreezePositionX) != 0) { p.X = rb.FrozenPosition.X; v.X = 0; }
                if ((frozen & RigidbodyConstraints2D.FreezePositionY) != 0) { p.Y = rb.FrozenPosition.Y; v.Y = 0; }
                body.SetTransformIgnoreContacts(ref p, body.Rotation);
                body.LinearVelocity = v;
            }
            var o = rb.Object;
            o.Position = new Vector3(body.Position.X, body.Position.Y, o.Position.Z);
            if (!rb.FreezeRotation) o.Rotation = body.Rotation * 180f / MathF.PI;
            var back = o.Position;
            rb.SyncedPosition = new Vector2(back.X, back.Y);
            rb.SyncedRotation = o.Rotation;
        }
    }

    void ApplyBodyNow(Rigidbody2D rb)
    {
        var body = rb.Body;
        if (body == null) return;
        var type = ToAether(rb.BodyType);
        if (body.BodyType != type) body.BodyType = type;
        body.IsBullet = rb.IsBullet;
        body.SleepingAllowed = rb.SleepingAllowed;
        body.FixedRotation = rb.FreezeRotation;
        body.IgnoreGravity = rb.GravityScale != 1f;
        if (rb.VelocityDirty)
        {
            rb.VelocityDirty = false;
            var v = rb.StoredVelocity;
            body.LinearVelocity = new AVec(v.X, v.Y);
            if (v != Vector2.Zero) body.Awake = true;
        }
        if (rb.AngularDirty)
        {
            rb.AngularDirty = false;
            body.AngularVelocity = Rad(rb.StoredAngularVelocity);
        }
        if (rb.PendingImpulse != Vector2.Zero)
        {
            body.ApplyLinearImpulse(new AVec(rb.PendingImpulse.X, rb.PendingImpulse.Y));
            rb.PendingImpulse = Vector2.Zero;
        }
        if (rb.PropsDirty) ApplyMass(rb);
        rb.PropsDirty = false;
    }

    static void ApplyMass(Rigidbody2D rb)
    {
        var body = rb.Body!;
        if (body.BodyType != BodyType.Dynamic) return;
        body.ResetMassData();
        if (rb.UseAutoMass || body.FixtureList.Count == 0) return;
        var auto = body.Mass;
        var inertia = body.Inertia;
        body.Mass = rb.Mass;
        if (auto > 0 && inertia > 0) body.Inertia = inertia * rb.Mass / auto;
    }

    // ---- colliders ----

    // The nearest body up the tree owns the collider, even when that body is disabled (its colliders then rest too).
    static Rigidbody2D? FindBody(Collider2D c)
    {
        for (var o = c.Object; o != null; o = o.Parent)
            foreach (var comp in o.Components)
                if (comp is Rigidbody2D rb) return rb;
        return null;
    }

    void SyncStructure()
    {
        structureDirty = false;
        foreach (var c in colliders)
        {
            var rb = FindBody(c);
            var host = rb != null ? rb.Body : c.OwnStatic;
            if (rb == c.Attached && host != null && c.Host == host) continue;
            DetachFixtures(c);
            c.Attached = rb;
            UpdateCollider(c);
        }
    }

    void DetachFixtures(Collider2D c)
    {
        if (c.Host != null && c.Host.World != null)
            foreach (var f in c.Fixtures) c.Host.Remove(f);
        c.Fixtures.Clear();
        c.Host = null;
        c.ShapeVersion = -1;
        c.FilterLayer = -1;
        c.AppliedMaterial = null;
    }

    void UpdateCollider(Collider2D c)
    {
        AetherBody host;
        Matrix3x2 toBody;
        if (c.Attached is { Body: null })
        {
            DetachFixtures(c);
            if (c.OwnStatic != null)
            {
                world.Remove(c.OwnStatic);
                c.OwnStatic = null;
            }
            return;
        }
        if (c.Attached is { Body: { } rbBody } rb)
        {
            if (c.OwnStatic != null)
            {
                DetachFixtures(c);
                world.Remove(c.OwnStatic);
                c.OwnStatic = null;
            }
            host = rbBody;
            toBody = c.Object == rb.Object ? ScaleOf(c.Object) : c.Object.WorldMatrix * Inverse(PoseMatrix(rb.Object));
        }
        else
        {
            var o = c.Object;
            var pos = new Vector2(o.Position.X, o.Position.Y);
            var rot = o.Rotation;
            if (c.OwnStatic == null)
            {
                if (c.Host != null) DetachFixtures(c);
                c.OwnStatic = world.CreateBody(new AVec(pos.X, pos.Y), Rad(rot), BodyType.Static);
                c.StaticPosition = pos;
                c.StaticRotation = rot;
            }
            else if (pos != c.StaticPosition || rot != c.StaticRotation)
            {
                c.OwnStatic.SetTransform(new AVec(pos.X, pos.Y), Rad(rot));
                WakeTouching(c.OwnStatic);
                c.StaticPosition = pos;
                c.StaticRotation = rot;
            }
            host = c.OwnStatic;
            toBody = ScaleOf(o);
        }
        if (c.Host != host)
        {
            DetachFixtures(c);
            c.Host = host;
        }
        if (c.ShapeVersion != c.Version || !Near(toBody, c.ShapeMatrix)) Rebuild(c, toBody);
        UpdateFilter(c);
        UpdateMaterial(c);
        if (c.AppliedTrigger != c.IsTrigger)
        {
            c.AppliedTrigger = c.IsTrigger;
            foreach (var f in c.Fixtures) f.IsSensor = c.IsTrigger;
        }
    }

    void Rebuild(Collider2D c, Matrix3x2 toBody)
    {
        var host = c.Host!;
        var hadShape = c.Fixtures.Count > 0;
        if (hadShape) WakeTouching(host);
        foreach (var f in c.Fixtures) host.Remove(f);
        c.Fixtures.Clear();
        c.ShapeVersion = c.Version;
        c.ShapeMatrix = toBody;
        shapeScratch.Clear();
        c.BuildShapes(toBody, shapeScratch);
        foreach (var s in shapeScratch)
        {
            if (s.Circle)
            {
                // A collider scaled to nothing (growing in from 0) has no shape until it has a size.
                if (s.Radius < 1e-4f) continue;
                c.Fixtures.Add(host.CreateCircle(s.Radius, c.Density, new AVec(s.Center.X, s.Center.Y)));
                continue;
            }
            var verts = new Vertices(s.Points!.Select(p => new AVec(p.X, p.Y)));
            if (MathF.Abs(verts.GetSignedArea()) < 1e-6f) continue;
            if (!verts.IsCounterClockWise()) verts.Reverse();
            List<Vertices> pieces = verts.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && verts.IsConvex()
                ? [verts]
                : Split(verts);
            foreach (var piece in pieces)
            {
                if (piece.Count < 3 || MathF.Abs(piece.GetSignedArea()) < 1e-7f) continue;
                c.Fixtures.Add(host.CreatePolygon(piece, c.Density));
            }
        }
        foreach (var f in c.Fixtures) f.Tag = c;
        c.FilterLayer = -1;
        c.AppliedMaterial = null;
        c.AppliedTrigger = !c.IsTrigger;
        if (c.Attached is { } rb && rb.Body == host) ApplyMass(rb);
        if (c.Fixtures.Count > 0) WakeTouching(host);
    }

    static List<Vertices> Split(Vertices outline)
    {
        try
        {
            var pieces = Triangulate.ConvexPartition(new Vertices(outline), TriangulationAlgorithm.Bayazit, true, 0.001f, true);
            if (pieces.Count > 0) return pieces;
        }
        catch (Exception e)
        {
            Log.Line($"Polygon collider outline could not be split ({e.Message}); using its hull");
        }
        // A self-crossing outline: its hull is the best shape we can give it.
        return [outline];
    }

    void UpdateFilter(Collider2D c)
    {
        var layer = PhysicsLayers.Clamp(c.Object.Layer);
        if (layer == c.FilterLayer && c.FilterMatrixVersion == matrixVersion) return;
        c.FilterLayer = layer;
        c.FilterMatrixVersion = matrixVersion;
        foreach (var f in c.Fixtures)
        {
            f.CollisionCategories = (Category)(1 << layer);
            f.CollidesWith = (Category)collideRows[layer];
        }
    }

    static void UpdateMaterial(Collider2D c)
    {
        var m = c.EffectiveMaterial;
        if (m == c.AppliedMaterial && m.Version == c.AppliedMaterialVersion) return;
        c.AppliedMaterial = m;
        c.AppliedMaterialVersion = m.Version;
        foreach (var f in c.Fixtures)
        {
            f.Friction = m.Friction;
            f.Restitution = m.Bounciness;
        }
        // Contacts already under way mix their surfaces when they start; refresh them.
        if (c.Host == null) return;
        for (var e = c.Host.ContactList; e != null; e = e.Next)
        {
            var contact = e.Contact;
            if (contact.FixtureA.Tag != c && contact.FixtureB.Tag != c) continue;
            contact.Friction = PhysicsMaterial2D.MixFriction(contact.FixtureA.Friction, contact.FixtureB.Friction);
            contact.Restitution = PhysicsMaterial2D.MixBounciness(contact.FixtureA.Restitution, contact.FixtureB.Restitution);
        }
    }

    // Sleeping bodies are not collided again; anything a moved or resized shape may now touch must wake up.
    void WakeTouching(AetherBody body)
    {
        for (var e = body.ContactList; e != null; e = e.Next)
            if (e.Other is { BodyType: BodyType.Dynamic } other) other.Awake = true;
        if (body.BodyType == BodyType.Dynamic)
        {
            body.Awake = true;
            return;
        }
        foreach (var f in body.FixtureList)
        {
            f.GetAABB(out var box, 0);
            world.QueryAABB(hit =>
            {
                if (hit.Body.BodyType == BodyType.Dynamic) hit.Body.Awake = true;
                return true;
            }, ref box);
        }
    }

    // ---- pairs and callbacks ----

    sealed class Pair
    {
        public Collider2D A = null!;
        public Collider2D B = null!;
        public SceneObject? BodyObjectA;
        public SceneObject? BodyObjectB;
        public bool Trigger;
        public readonly List<Vector2> Points = [];
        public Vector2 Normal;
    }

    readonly Stack<Pair> pairPool = new();

    Pair NewPair(Collider2D a, Collider2D b)
    {
        var p = pairPool.Count > 0 ? pairPool.Pop() : new Pair();
        p.A = a;
        p.B = b;
        p.BodyObjectA = a.Attached?.Object;
        p.BodyObjectB = b.Attached?.Object;
        p.Trigger = false;
        p.Points.Clear();
        p.Normal = Vector2.Zero;
        return p;
    }

    static long KeyOf(Collider2D a, Collider2D b) => a.Id < b.Id ? (a.Id << 32) | b.Id : (b.Id << 32) | a.Id;

    bool OnAetherBegin(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b)
        {
            var key = KeyOf(a, b);
            if (!beginVelocity.ContainsKey(key))
            {
                var va = contact.FixtureA.Body.LinearVelocity - contact.FixtureB.Body.LinearVelocity;
                var rel = new Vector2(va.X, va.Y);
                beginVelocity[key] = a.Id < b.Id ? rel : -rel;
            }
        }
        return true;
    }

    void CollectPairs()
    {
        (previous, current) = (current, previous);
        // The pairs of the step before last are no longer referenced by anything.
        foreach (var old in current.Values) pairPool.Push(old);
        current.Clear();
        var head = world.ContactList;
        for (var contact = head.Next; contact != null && contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching) continue;
            if (contact.FixtureA.Tag is not Collider2D fa || contact.FixtureB.Tag is not Collider2D fb || fa == fb) continue;
            var (a, b, flip) = fa.Id < fb.Id ? (fa, fb, false) : (fb, fa, true);
            var key = KeyOf(a, b);
            if (!current.TryGetValue(key, out var pair))
            {
                pair = NewPair(a, b);
                current[key] = pair;
            }
            var trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
            pair.Trigger |= trigger;
            if (trigger) continue;
            contact.GetWorldManifold(out var normal, out var points);
            for (var i = 0; i < contact.Manifold.PointCount; i++) pair.Points.Add(new Vector2(points[i].X, points[i].Y));
            pair.Normal = flip ? new Vector2(-normal.X, -normal.Y) : new Vector2(normal.X, normal.Y);
        }
    }

    // The simulation finds no time of impact for trigger areas; a fast body could cross a small one between two
    // steps. Cast its path (centre and both flanks) against triggers and report the crossings it missed.
    void SweepTriggers()
    {
        swept.Clear();
        foreach (var rb in bodies)
        {
            if (!rb.IsBullet || rb.Body is not { BodyType: BodyType.Dynamic } body) continue;
            var from = rb.PreviousPosition;
            var to = new Vector2(body.Position.X, body.Position.Y);
            var path = to - from;
            if (path.LengthSquared() < 1e-8f) continue;
            foreach (var c in colliders)
            {
                if (c.Attached != rb || c.Fixtures.Count == 0) continue;
                var radius = 0f;
                foreach (var f in c.Fixtures) radius = Math.Max(radius, f.Shape.ShapeType == nkast.Aether.Physics2D.Collision.Shapes.ShapeType.Circle ? f.Shape.Radius : 0);
                var side = Vector2.Normalize(new Vector2(-path.Y, path.X)) * radius * 0.9f;
                CastForTriggers(c, from, to);
                if (radius > 0)
                {
                    CastForTriggers(c, from + side, to + side);
                    CastForTriggers(c, from - side, to - side);
                }
            }
        }
        // A crossed area counts as touched in this step: enter now, exit after the next step unless still inside.
        foreach (var (key, pair) in swept) current.TryAdd(key, pair);
    }

    void CastForTriggers(Collider2D mover, Vector2 from, Vector2 to)
    {
        var moverLayer = PhysicsLayers.Clamp(mover.Object.Layer);
        world.RayCast((f, _, _, _) =>
        {
            if (!f.IsSensor || f.Tag is not Collider2D t || t == mover || t.Attached == mover.Attached) return -1;
            if ((collideRows[moverLayer] & (1 << PhysicsLayers.Clamp(t.Object.Layer))) == 0) return -1;
            var key = KeyOf(mover, t);
            if (current.ContainsKey(key) || previous.ContainsKey(key)) return 1;
            foreach (var s in swept) if (s.Key == key) return 1;
            var (a, b) = mover.Id < t.Id ? (mover, t) : (t, mover);
            var pair = NewPair(a, b);
            pair.Trigger = true;
            swept.Add((key, pair));
            return 1;
        }, new AVec(from.X, from.Y), new AVec(to.X, to.Y));
    }

    enum Phase { Begin, Stay, End }

    void Deliver()
    {
        if (current.Count == 0 && previous.Count == 0) return;
        delivering = true;
        try
        {
            begins.Clear();
            stays.Clear();
            ends.Clear();
            foreach (var (key, pair) in current)
            {
                if (!previous.TryGetValue(key, out var before)) begins.Add((key, pair));
                else if (before.Trigger != pair.Trigger)
                {
                    ends.Add((key, before));
                    begins.Add((key, pair));
                }
                else stays.Add((key, pair));
            }
            foreach (var (key, pair) in previous)
                if (!current.ContainsKey(key)) ends.Add((key, pair));
            begins.Sort(ByKey);
            stays.Sort(ByKey);
            ends.Sort(ByKey);
            foreach (var (key, p) in begins) Send(p, Phase.Begin, key);
            foreach (var (key, p) in stays) Send(p, Phase.Stay, key);
            foreach (var (key, p) in ends) Send(p, Phase.End, key);
        }
        finally { delivering = false; }
    }

    readonly List<(long, Pair)> begins = [];
    readonly List<(long, Pair)> stays = [];
    readonly List<(long, Pair)> ends = [];
    static readonly Comparison<(long, Pair)> ByKey = (x, y) => x.Item1.CompareTo(y.Item1);

    void Send(Pair p, Phase phase, long key)
    {
        if (p.Trigger)
        {
            SendTrigger(p.A, p.BodyObjectA, p.B, phase);
            SendTrigger(p.B, p.BodyObjectB, p.A, phase);
            return;
        }
        var rel = phase == Phase.Begin && beginVelocity.TryGetValue(key, out var v) ? v : VelocityOf(p.A) - VelocityOf(p.B);
        IReadOnlyList<Vector2> points = phase == Phase.End ? [] : p.Points.ToArray();
        SendContact(new Contact2D { Collider = p.A, OtherCollider = p.B, Points = points, RelativeVelocity = rel, Normal = p.Normal }, p.BodyObjectA, phase);
        SendContact(new Contact2D { Collider = p.B, OtherCollider = p.A, Points = points, RelativeVelocity = -rel, Normal = -p.Normal }, p.BodyObjectB, phase);
    }

    static Vector2 VelocityOf(Collider2D c) => c.Attached is { Body: { } b } ? new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) : Vector2.Zero;

    void SendContact(Contact2D contact, SceneObject? bodyObject, Phase phase)
    {
        var own = contact.Collider.Object;
        SendTo(own, phase, contact, null);
        if (bodyObject != null && bodyObject != own) SendTo(bodyObject, phase, contact, null);
    }

    void SendTrigger(Collider2D self, SceneObject? bodyObject, Collider2D other, Phase phase)
    {
        var own = self.Object;
        SendTo(own, phase, null, other);
        if (bodyObject != null && bodyObject != own) SendTo(bodyObject, phase, null, other);
    }

    void SendTo(SceneObject o, Phase phase, Contact2D? contact, Collider2D? other)
    {
        if (o.IsDestroyed || o.DestroyPending || !o.ActiveInHierarchy) return;
        var list = o.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var comp = list[i];
            if (!comp.Started || !comp.IsActiveAndEnabled || comp.Object.DestroyPending) continue;
            if (contact != null)
            {
                switch (phase)
                {
                    case Phase.Begin: Runtime.Guard(comp, "OnContactBegin", static (k, ct) => k.OnContactBegin(ct), contact); break;
                    case Phase.Stay: Runtime.Guard(comp, "OnContactStay", static (k, ct) => k.OnContactStay(ct), contact); break;
                    default: Runtime.Guard(comp, "OnContactEnd", static (k, ct) => k.OnContactEnd(ct), contact); break;
                }
            }
            else
            {
                switch (phase)
                {
                    case Phase.Begin: Runtime.Guard(comp, "OnTriggerEnter", static (k, o) => k.OnTriggerEnter(o), other!); break;
                    case Phase.Stay: Runtime.Guard(comp, "OnTriggerStay", static (k, o) => k.OnTriggerStay(o), other!); break;
                    default: Runtime.Guard(comp, "OnTriggerExit", static (k, o) => k.OnTriggerExit(o), other!); break;
                }
            }
        }
    }

    void RunQueued()
    {
        // Changes may queue more changes (a callback-made ball showing itself); run until none is left.
        for (var i = 0; i < queued.Count; i++) queued[i]();
        queued.Clear();
    }

    // ---- helpers ----

    static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    static float Rad(float degrees) => degrees * MathF.PI / 180f;

    static Matrix3x2 ScaleOf(SceneObject o)
    {
        var s = o.LossyScale;
        return Matrix3x2.CreateScale(s.X, s.Y);
    }

    static Matrix3x2 PoseMatrix(SceneObject o)
    {
        var p = o.Position;
        return Matrix3x2.CreateRotation(Rad(o.Rotation)) * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    static Matrix3x2 Inverse(Matrix3x2 m) => Matrix3x2.Invert(m, out var inv) ? inv : Matrix3x2.Identity;

    static bool Near(Matrix3x2 a, Matrix3x2 b)
    {
        const float e = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e &&
               MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }
}

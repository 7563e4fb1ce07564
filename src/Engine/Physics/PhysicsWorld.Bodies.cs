/*
 * Gives each active Rigidbody2D a simulation body and takes it away again. Adding and removing
 * pass through Apply, so while the world is busy they wait in the queue, and both end in
 * SyncStructure, which moves colliders to the body that now owns them. Settings, velocities and
 * impulses stay on the component until ApplyBodyNow copies them to the body, on request or from
 * SyncIn.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace CasualHub.Engine;

// Rigidbody2D components and the simulation bodies standing for them.
partial class PhysicsWorld
{
    readonly List<Rigidbody2D> bodies = [];

    internal void AddBody(Rigidbody2D rb) => Apply(() =>
    {
        // Tested when the change runs, not when it was asked for: a queued add may find the
        // component disabled or already given a body.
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
        // Detached while the body still exists, so no collider keeps a Host that has left the
        // world.
        foreach (var c in colliders)
            if (c.Attached == rb) DetachFixtures(c);
        world.Remove(rb.Body);
        rb.Body = null;
        bodies.Remove(rb);
        structureDirty = true;
        SyncStructure();
    });

    internal void ApplyBody(Rigidbody2D rb)
    {
        if (rb.Body == null) return;
        Apply(() => ApplyBodyNow(rb));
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
        // A scale other than 1 switches off the simulation's own gravity; SyncIn then applies
        // gravity times scale times mass as a force, so 0.5 falls at half the acceleration.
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
        // Comes after the stored velocity, so the impulse adds to it instead of being overwritten.
        if (rb.PendingImpulse != Vector2.Zero)
        {
            body.ApplyLinearImpulse(new AVec(rb.PendingImpulse.X, rb.PendingImpulse.Y));
            rb.PendingImpulse = Vector2.Zero;
        }
        if (rb.PropsDirty) ApplyMass(rb);
        rb.PropsDirty = false;
    }

    /// <summary>
    /// A chosen mass replaces the one computed from the fixtures, and inertia scales by the same
    /// ratio: computed mass 2 and inertia 4 with Mass 6 give inertia 12. A body without fixtures
    /// has nothing to scale yet; Rebuild calls this again once they exist.
    /// </summary>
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

    static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}

using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace CasualHub.Engine;

// Each step the simulation takes the objects' placement first and gives dynamic bodies' motion back after.
partial class PhysicsWorld
{
    // A kinematic object moved further than this in one step jumps there instead of sweeping (and pushing) through.
    const float MaxKinematicStep = 1f;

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
            var moved = o.ChainStamp != rb.StampAfterOut;
            // Unmoved, the object stands where the step left it: nothing to compare unless that is not a number.
            var same = !moved && rb.SyncedFinite && float.IsFinite(rb.SyncedRotation);
            var pos = same ? default : moved ? new Vector2(o.Position.X, o.Position.Y) : rb.SyncedPosition;
            var rot = moved ? o.Rotation : rb.SyncedRotation;
            if (!same && (pos != rb.SyncedPosition || rot != rb.SyncedRotation))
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
        foreach (var c in colliders)
        {
            // A collider on its body's own object holds its shape in body space: the body's motion alone leaves it as it is.
            if (c.Attached is { } owner && c.Object == owner.Object && c.PlacedStamp == owner.StampBeforeOut && owner.StampAfterOut == c.Object.ChainStamp)
                c.PlacedStamp = owner.StampAfterOut;
            // Unmoved and unchanged (shape and attachment changes apply at once): only layers and surfaces may differ.
            if (c.PlacedStamp == c.Object.ChainStamp && c.ShapeVersion == c.Version && c.Host != null)
            {
                UpdateFilter(c);
                UpdateMaterial(c);
            }
            else UpdateCollider(c);
        }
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
            rb.StampBeforeOut = o.ChainStamp;
            o.Position = new Vector3(body.Position.X, body.Position.Y, o.WorldZ);
            if (!rb.FreezeRotation) o.Rotation = body.Rotation * 180f / MathF.PI;
            rb.SyncedTo(o.PlacementNow);
            rb.SyncedRotation = o.Rotation;
            rb.StampAfterOut = o.ChainStamp;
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
}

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

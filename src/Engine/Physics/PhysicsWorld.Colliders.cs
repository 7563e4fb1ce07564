/*
 * Keeps each listed collider's fixtures on the right simulation body. A collider under a
 * Rigidbody2D puts its fixtures on that component's body; one without gets a static body of its
 * own, held in OwnStatic. Adding, changing and re-parenting all end in UpdateCollider, which picks
 * the host, works out the matrix from the collider's local space to the host's, and redoes only
 * what differs from the values last applied. DetachFixtures resets those values, so the next
 * update starts afresh. Attached must be set before UpdateCollider runs, since the host is chosen
 * from it.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace CasualHub.Engine;

// Collider2D components, the body each belongs to and the fixtures placing it there.
partial class PhysicsWorld
{
    readonly List<Collider2D> colliders = [];
    long nextColliderId;
    // A body came or went, so colliders may belong elsewhere now.
    bool structureDirty;

    internal void AddCollider(Collider2D c) => Apply(() =>
    {
        if (c.World == this && c.Listed) return;
        if (!c.IsActiveAndEnabled) return;
        c.World = this;
        // Ids start at 1, as 0 means none given yet. A collider hidden and shown again keeps its
        // id, and with it the order and key of its pairs.
        if (c.Id == 0) c.Id = ++nextColliderId;
        colliders.Add(c);
        c.Listed = true;
        c.Attached = FindBody(c);
        UpdateCollider(c);
    });

    internal void RemoveCollider(Collider2D c) => Apply(() =>
    {
        if (c.World != this || !c.Listed) return;
        // In creation order, which the simulation's own order follows: not swapped with the last.
        colliders.Remove(c);
        c.Listed = false;
        Release(c);
        c.Attached = null;
    });

    internal void ApplyCollider(Collider2D c)
    {
        if (c.World != this || !c.Listed) return;
        Apply(() => { if (c.World == this && c.Listed) UpdateCollider(c); });
    }

    internal void MarkCollidersOf(Rigidbody2D rb) => Apply(() =>
    {
        foreach (var c in colliders) if (c.Attached == rb) UpdateMaterial(c);
    });

    // The nearest body up the tree owns the collider, even when that body is disabled (its colliders then rest too).
    static Rigidbody2D? FindBody(Collider2D c)
    {
        for (var o = c.Object; o != null; o = o.Parent)
            foreach (var comp in o.Components)
                if (comp is Rigidbody2D rb) return rb;
        return null;
    }

    /// <summary>
    /// Finds each collider's owner again and moves only those whose owner or host changed. When the
    /// owner has no Body, host is null and the skip never applies, so UpdateCollider gets to
    /// release the collider.
    /// </summary>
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
        c.PlacedStamp = -1;
        // A host already out of its world is left alone; its fixtures are only forgotten here.
        if (c.Host != null && c.Host.World != null)
            foreach (var f in c.Fixtures) c.Host.Remove(f);
        c.Fixtures.Clear();
        c.Host = null;
        // Version counts up from 0, so -1 matches no version and forces a rebuild on the next
        // host.
        c.ShapeVersion = -1;
        c.FilterLayer = -1;
        c.AppliedMaterial = null;
    }

    // Takes the collider out of the simulation: its fixtures and, when it stood alone, its own static body.
    void Release(Collider2D c)
    {
        DetachFixtures(c);
        if (c.OwnStatic == null) return;
        world.Remove(c.OwnStatic);
        c.OwnStatic = null;
    }

    void UpdateCollider(Collider2D c)
    {
        c.PlacedStamp = c.Object.ChainStamp;
        AetherBody host;
        Matrix3x2 toBody;
        // The owner exists but has no simulation body now: the collider leaves the simulation
        // rather than turning static, yet stays listed and attached so that it can return.
        if (c.Attached is { Body: null })
        {
            Release(c);
            return;
        }
        if (c.Attached is { Body: { } rbBody } rb)
        {
            if (c.OwnStatic != null) Release(c);
            host = rbBody;
            // The pose holds rotation and position but no scale, so scale ends up in the shape.
            // With the body at (10, 0) and a child at (14, 0), both unrotated and at world scale
            // 2, the matrix scales by 2 and shifts by (4, 0).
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
        // A child moving rigidly with its body gives the same matrix but for rounding, which Near
        // tolerates, so its fixtures are kept.
        if (c.ShapeVersion != c.Version || !Near(toBody, c.ShapeMatrix)) Rebuild(c, toBody);
        UpdateFilter(c);
        UpdateMaterial(c);
        if (c.AppliedTrigger != c.IsTrigger)
        {
            c.AppliedTrigger = c.IsTrigger;
            foreach (var f in c.Fixtures) f.IsSensor = c.IsTrigger;
        }
    }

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

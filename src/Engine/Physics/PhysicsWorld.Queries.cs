using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using Transform = nkast.Aether.Physics2D.Common.Transform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace CasualHub.Engine;

// Point, circle and ray queries against the simulation as the scene has it now.
partial class PhysicsWorld
{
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

    /// <summary>
    /// A solid collider (not a trigger) on one of the mask's layers that a circle at a world point would touch, or
    /// none; <paramref name="skip"/> leaves out colliders the caller does not count. The one created first wins when
    /// several do, so the answer does not depend on the broad phase's order.
    /// </summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = PhysicsLayers.AllLayers, Func<Collider2D, bool>? skip = null)
    {
        if (radius <= 0 || !float.IsFinite(radius) || !float.IsFinite(center.X) || !float.IsFinite(center.Y)) return null;
        SyncForQuery();
        // The aim's preview asks this many times a frame: the circle, the callback and what it reads are kept.
        circleQuery ??= new CircleQuery(this);
        return circleQuery.Run(center, radius, layerMask, skip);
    }

    CircleQuery? circleQuery;

    sealed class CircleQuery(PhysicsWorld owner)
    {
        readonly CircleShape circle = new(1, 1);
        Transform at;
        int mask;
        Func<Collider2D, bool>? skip;
        Collider2D? best;

        public Collider2D? Run(Vector2 center, float radius, int layerMask, Func<Collider2D, bool>? leaveOut)
        {
            circle.Radius = radius;
            at = new Transform(new AVec(center.X, center.Y), 0);
            (mask, skip, best) = (layerMask, leaveOut, null);
            var box = new AABB(new AVec(center.X - radius, center.Y - radius), new AVec(center.X + radius, center.Y + radius));
            owner.world.QueryAABB(visitor ??= Visit, ref box);
            var found = best;
            (skip, best) = (null, null);
            return found;
        }

        // Made on the first query and kept.
        nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate? visitor;

        bool Visit(nkast.Aether.Physics2D.Dynamics.Fixture f)
        {
            if (f.IsSensor || f.Tag is not Collider2D c || !InMask(c, mask) || (best != null && c.Id >= best.Id)) return true;
            if (skip?.Invoke(c) == true) return true;
            f.Body.GetTransform(out var xf);
            for (var child = 0; child < f.Shape.ChildCount; child++)
                if (Collision.TestOverlap(circle, 0, f.Shape, child, ref at, ref xf))
                {
                    best = c;
                    break;
                }
            return true;
        }
    }

    static bool InMask(Collider2D c, int mask) => (mask & (1 << PhysicsLayers.Clamp(c.Object.Layer))) != 0;

    void SyncForQuery()
    {
        if (Busy) return;
        SyncIn(0);
    }
}

using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace CasualHub.Engine;

// The simulation finds no time of impact for trigger areas; a fast body could cross a small one between two
// steps. Cast its path (centre and both flanks) against triggers and report the crossings it missed.
partial class PhysicsWorld
{
    readonly List<(long Key, Pair Pair)> swept = [];
    readonly HashSet<long> sweptKeys = new(PairKeys.Instance);

    void SweepTriggers()
    {
        swept.Clear();
        sweptKeys.Clear();
        // One pass over the colliders: each that moves with a fast body casts that body's path.
        foreach (var c in colliders)
        {
            if (c.Fixtures.Count == 0 || c.Attached is not { IsBullet: true, Body: { BodyType: BodyType.Dynamic } body } rb) continue;
            var from = rb.PreviousPosition;
            var to = new Vector2(body.Position.X, body.Position.Y);
            var path = to - from;
            if (path.LengthSquared() < 1e-8f) continue;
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
        // A crossed area counts as touched in this step: enter now, exit after the next step unless still inside.
        foreach (var (key, pair) in swept)
            if (pairs.TryAdd(key, pair)) fresh.Add(key, pair);
    }

    Collider2D? sweepMover;
    int sweepLayer;
    nkast.Aether.Physics2D.Dynamics.RayCastReportFixtureDelegate? sweepHit;

    void CastForTriggers(Collider2D mover, Vector2 from, Vector2 to)
    {
        sweepMover = mover;
        sweepLayer = PhysicsLayers.Clamp(mover.Object.Layer);
        // One delegate for every cast: a busy step casts dozens of times.
        world.RayCast(sweepHit ??= SweepHit, new AVec(from.X, from.Y), new AVec(to.X, to.Y));
        sweepMover = null;
    }

    float SweepHit(Fixture f, AVec point, AVec normal, float fraction)
    {
        var mover = sweepMover!;
        if (!f.IsSensor || f.Tag is not Collider2D t || t == mover || t.Attached == mover.Attached) return -1;
        if (!GetLayersCollide(sweepLayer, PhysicsLayers.Clamp(t.Object.Layer))) return -1;
        var key = KeyOf(mover, t);
        if (pairs.ContainsKey(key) || !sweptKeys.Add(key)) return 1;
        var (a, b) = mover.Id < t.Id ? (mover, t) : (t, mover);
        var pair = NewPair(a, b);
        pair.Trigger = true;
        swept.Add((key, pair));
        return 1;
    }
}

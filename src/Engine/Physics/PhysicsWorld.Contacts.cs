using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace CasualHub.Engine;

// The touching collider pairs of this step and of the one before; comparing them tells begin, stay and end.
partial class PhysicsWorld
{
    // Every pair touching in this step or in the one before, kept from step to step while it touches: a busy step
    // looks each contact up once and makes nothing for a pair that goes on touching.
    readonly Dictionary<long, Pair> pairs = new(PairKeys.Instance);
    readonly Dictionary<long, Vector2> beginVelocity = new(PairKeys.Instance);

    sealed class Pair
    {
        public Collider2D A = null!;
        public Collider2D B = null!;
        public SceneObject? BodyObjectA;
        public SceneObject? BodyObjectB;
        public bool Trigger;
        // What Trigger was when the pair last touched before this step (a trigger switched on or off ends the pair
        // as it was and begins it anew).
        public bool WasTrigger;
        public ContactPoints Points;
        public Vector2 Normal;
        // The step that found it touching last, and the step that found it first.
        public long SeenStep;
        public long BornStep;

        // As it was in the step before: a pair not seen in this step is still as that step left it.
        public bool TriggerBefore(long step) => SeenStep == step ? WasTrigger : Trigger;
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
        p.WasTrigger = false;
        p.Points = default;
        p.Normal = Vector2.Zero;
        p.SeenStep = StepCount;
        p.BornStep = StepCount;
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
        fresh.Clear();
        var step = StepCount;
        var head = world.ContactList;
        for (var contact = head.Next; contact != null && contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching) continue;
            if (contact.FixtureA.Tag is not Collider2D fa || contact.FixtureB.Tag is not Collider2D fb || fa == fb) continue;
            var (a, b, flip) = fa.Id < fb.Id ? (fa, fb, false) : (fb, fa, true);
            var key = KeyOf(a, b);
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out var known);
            if (!known)
            {
                slot = NewPair(a, b);
                fresh.Add(key, slot);
            }
            var pair = slot!;
            if (pair.SeenStep != step)
            {
                // Its first contact in this step: what the step before found gives way.
                pair.SeenStep = step;
                pair.WasTrigger = pair.Trigger;
                pair.Trigger = false;
                pair.Points = default;
                pair.BodyObjectA = a.Attached?.Object;
                pair.BodyObjectB = b.Attached?.Object;
            }
            var trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
            pair.Trigger |= trigger;
            if (trigger) continue;
            contact.GetWorldManifold(out var normal, out var points);
            // A collider of several pieces may touch through more than one of them; the first two points are kept.
            for (var i = 0; i < contact.Manifold.PointCount; i++) pair.Points = pair.Points.With(new Vector2(points[i].X, points[i].Y));
            pair.Normal = flip ? new Vector2(-normal.X, -normal.Y) : new Vector2(normal.X, normal.Y);
        }
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace CasualHub.Engine;

// The touching collider pairs of this step and of the one before; comparing them tells begin, stay and end.
partial class PhysicsWorld
{
    Dictionary<long, Pair> previous = new(PairKeys.Instance);
    Dictionary<long, Pair> current = new(PairKeys.Instance);
    readonly Dictionary<long, Vector2> beginVelocity = new(PairKeys.Instance);

    sealed class Pair
    {
        public Collider2D A = null!;
        public Collider2D B = null!;
        public SceneObject? BodyObjectA;
        public SceneObject? BodyObjectB;
        public bool Trigger;
        public ContactPoints Points;
        public Vector2 Normal;
        // This pair in the step before (none: it begins now) and in the step after (none: it ends): found while
        // collecting, so telling begin, stay and end looks nothing up again.
        public Pair? Before;
        public Pair? After;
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
        p.Points = default;
        p.Normal = Vector2.Zero;
        p.Before = null;
        p.After = null;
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
        fresh.Clear();
        var head = world.ContactList;
        for (var contact = head.Next; contact != null && contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching) continue;
            if (contact.FixtureA.Tag is not Collider2D fa || contact.FixtureB.Tag is not Collider2D fb || fa == fb) continue;
            var (a, b, flip) = fa.Id < fb.Id ? (fa, fb, false) : (fb, fa, true);
            var key = KeyOf(a, b);
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(current, key, out var seen);
            if (!seen)
            {
                slot = NewPair(a, b);
                if (previous.TryGetValue(key, out var before))
                {
                    slot.Before = before;
                    before.After = slot;
                }
                else fresh.Add(key, slot);
            }
            var pair = slot!;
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

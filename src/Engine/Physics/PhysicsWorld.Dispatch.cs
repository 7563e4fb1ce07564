using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CasualHub.Engine;

// Contact and trigger callbacks, delivered once the step is over: begins, then stays, then ends.
partial class PhysicsWorld
{
    enum Phase { Begin, Stay, End }

    void Deliver()
    {
        var step = StepCount;
        // Built by the step before, unless that step failed before it delivered: then from the pairs themselves.
        if (orderStep != step - 1)
        {
            order.Clear();
            foreach (var (key, pair) in pairs)
                if (pair.BornStep != step) order.Add(key, pair);
            order.Sort();
        }
        orderStep = step;
        if (pairs.Count == 0) return;
        delivering = true;
        try
        {
            begins.Clear();
            stays.Clear();
            ends.Clear();
            // The step before's pairs in key order: each goes on or ends, and stays and ends keep that order.
            for (var i = 0; i < order.Keys.Count; i++)
            {
                var (key, pair) = (order.Keys[i], order.Pairs[i]);
                if (pair.SeenStep != step)
                {
                    ends.Add(key, pair);
                    pairs.Remove(key);
                }
                else if (pair.WasTrigger != pair.Trigger)
                {
                    ends.Add(key, pair);
                    begins.Add(key, pair);
                }
                else stays.Add(key, pair);
            }
            for (var i = 0; i < fresh.Keys.Count; i++) begins.Add(fresh.Keys[i], fresh.Pairs[i]);
            begins.Sort();
            KeyedPairs.Merge(stays, begins, order);
            // A runtime that only looks at layouts runs no hook.
            if (!Runtime.Options.Inert)
            {
                SendAll(begins, Phase.Begin);
                SendAll(stays, Phase.Stay);
                SendAll(ends, Phase.End);
            }
            // Ended pairs are no longer referenced by anything.
            for (var i = 0; i < ends.Pairs.Count; i++)
                if (ends.Pairs[i].SeenStep != step) pairPool.Push(ends.Pairs[i]);
        }
        finally { delivering = false; }
    }

    readonly KeyedPairs begins = new();
    readonly KeyedPairs stays = new();
    readonly KeyedPairs ends = new();
    // This step's pairs that were not touching in the step before.
    readonly KeyedPairs fresh = new();
    // This step's pairs in key order once delivered (the next step reads them as the step before's); sorting only
    // the few that begin keeps a busy step from sorting hundreds of stays.
    readonly KeyedPairs order = new();
    long orderStep;

    void SendAll(KeyedPairs list, Phase phase)
    {
        for (var i = 0; i < list.Keys.Count; i++) Send(list.Pairs[i], phase, list.Keys[i]);
    }

    // Keys apart from their pairs: whole numbers sort by plain comparison, with no comparer called. Keys are unique,
    // so the order is the same whatever the sort.
    sealed class KeyedPairs
    {
        public readonly List<long> Keys = [];
        public readonly List<Pair> Pairs = [];

        public void Add(long key, Pair pair)
        {
            Keys.Add(key);
            Pairs.Add(pair);
        }

        public void Clear()
        {
            Keys.Clear();
            Pairs.Clear();
        }

        public void Sort() => CollectionsMarshal.AsSpan(Keys).Sort(CollectionsMarshal.AsSpan(Pairs));

        /// <summary>Two lists in key order into one, in key order.</summary>
        public static void Merge(KeyedPairs a, KeyedPairs b, KeyedPairs into)
        {
            into.Clear();
            int i = 0, j = 0;
            while (i < a.Keys.Count || j < b.Keys.Count)
            {
                if (j >= b.Keys.Count || (i < a.Keys.Count && a.Keys[i] < b.Keys[j])) { into.Add(a.Keys[i], a.Pairs[i]); i++; }
                else { into.Add(b.Keys[j], b.Pairs[j]); j++; }
            }
        }
    }

    void Send(Pair p, Phase phase, long key)
    {
        if (phase == Phase.End ? p.TriggerBefore(StepCount) : p.Trigger)
        {
            Notify(p.A, p.BodyObjectA, phase, default, p.B);
            Notify(p.B, p.BodyObjectB, phase, default, p.A);
            return;
        }
        var rel = phase == Phase.Begin && beginVelocity.TryGetValue(key, out var v) ? v : VelocityOf(p.A) - VelocityOf(p.B);
        var points = phase == Phase.End ? default : p.Points;
        Notify(p.A, p.BodyObjectA, phase, new Contact2D { Collider = p.A, OtherCollider = p.B, Points = points, RelativeVelocity = rel, Normal = p.Normal }, null);
        Notify(p.B, p.BodyObjectB, phase, new Contact2D { Collider = p.B, OtherCollider = p.A, Points = points, RelativeVelocity = -rel, Normal = -p.Normal }, null);
    }

    static Vector2 VelocityOf(Collider2D c) => c.Attached is { Body: { } b } ? new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) : Vector2.Zero;

    // The collider's own object hears it first, then its body's object when that is another one.
    // A trigger is told the other collider; a contact (other = none) the contact.
    void Notify(Collider2D self, SceneObject? bodyObject, Phase phase, in Contact2D contact, Collider2D? other)
    {
        var own = self.Object;
        SendTo(own, phase, contact, other);
        if (bodyObject != null && bodyObject != own) SendTo(bodyObject, phase, contact, other);
    }

    void SendTo(SceneObject o, Phase phase, in Contact2D contact, Collider2D? other)
    {
        var wanted = other is null
            ? phase switch { Phase.Begin => ContactHooks.ContactBegin, Phase.Stay => ContactHooks.ContactStay, _ => ContactHooks.ContactEnd }
            : phase switch { Phase.Begin => ContactHooks.TriggerEnter, Phase.Stay => ContactHooks.TriggerStay, _ => ContactHooks.TriggerExit };
        var listeners = o.ContactListeners;
        var version = o.ComponentsVersion;
        var checkedLive = false;
        for (var i = 0; i < listeners.Length; i++)
        {
            var (comp, index) = listeners[i];
            if (!Call(o, comp, wanted, phase, contact, other, ref checkedLive)) return;
            // A hook added or removed a component: the rest go as the object's components now stand.
            if (o.ComponentsVersion != version)
            {
                var list = o.ComponentList;
                for (var j = index + 1; j < list.Count; j++)
                    if (!Call(o, list[j], wanted, phase, contact, other, ref checkedLive)) return;
                return;
            }
        }
    }

    // False once the object is found not live: no listener after it hears anything.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Call(SceneObject o, Component comp, ContactHooks wanted, Phase phase, in Contact2D contact, Collider2D? other, ref bool checkedLive)
    {
        if ((comp.ContactHooks & wanted) == 0) return true;
        // Whether the object is live is asked only when a listener wants this call.
        if (!checkedLive)
        {
            if (o.IsDestroyed || o.DestroyPending || !o.ActiveInHierarchy) return false;
            checkedLive = true;
        }
        // The object is live (asked above), so the component's own switch is all that is left to ask.
        if (!comp.Started || !comp.Enabled) return true;
        // A hook may hide, disable or destroy the object: the next listener asks again.
        checkedLive = false;
        if (other is null) CallContact(comp, phase, contact);
        else CallTrigger(comp, phase, other);
        return true;
    }

    // Hooks are called straight, not through the runtime's general guard: the step already runs as its runtime
    // (see Step), and a busy step calls hundreds of them. A failing hook is logged as any other hook's.
    void CallContact(Component comp, Phase phase, in Contact2D contact)
    {
        try
        {
            switch (phase)
            {
                case Phase.Begin: comp.OnContactBegin(contact); break;
                case Phase.Stay: comp.OnContactStay(contact); break;
                default: comp.OnContactEnd(contact); break;
            }
        }
        catch (Exception e) when (Runtime.CatchesHookErrors)
        {
            Runtime.HookFailed(comp, phase switch { Phase.Begin => "OnContactBegin", Phase.Stay => "OnContactStay", _ => "OnContactEnd" }, e);
        }
    }

    void CallTrigger(Component comp, Phase phase, Collider2D other)
    {
        try
        {
            switch (phase)
            {
                case Phase.Begin: comp.OnTriggerEnter(other); break;
                case Phase.Stay: comp.OnTriggerStay(other); break;
                default: comp.OnTriggerExit(other); break;
            }
        }
        catch (Exception e) when (Runtime.CatchesHookErrors)
        {
            Runtime.HookFailed(comp, phase switch { Phase.Begin => "OnTriggerEnter", Phase.Stay => "OnTriggerStay", _ => "OnTriggerExit" }, e);
        }
    }
}

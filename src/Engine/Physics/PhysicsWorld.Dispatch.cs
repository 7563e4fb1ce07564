using System.Numerics;
using System.Runtime.InteropServices;

namespace CasualHub.Engine;

// Contact and trigger callbacks, delivered once the step is over: begins, then stays, then ends.
partial class PhysicsWorld
{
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
            SortByKey(begins);
            SortByKey(stays);
            SortByKey(ends);
            foreach (var (key, p) in begins) Send(p, Phase.Begin, key);
            foreach (var (key, p) in stays) Send(p, Phase.Stay, key);
            foreach (var (key, p) in ends) Send(p, Phase.End, key);
        }
        finally { delivering = false; }
    }

    readonly List<(long, Pair)> begins = [];
    readonly List<(long, Pair)> stays = [];
    readonly List<(long, Pair)> ends = [];

    // A struct comparer lets the sort compare inline: a busy step sorts hundreds of stays.
    static void SortByKey(List<(long, Pair)> list) => CollectionsMarshal.AsSpan(list).Sort(new ByKey());

    readonly struct ByKey : IComparer<(long, Pair)>
    {
        public int Compare((long, Pair) x, (long, Pair) y) => x.Item1.CompareTo(y.Item1);
    }

    void Send(Pair p, Phase phase, long key)
    {
        if (p.Trigger)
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
        var list = o.Components;
        var wanted = other is null
            ? phase switch { Phase.Begin => ContactHooks.ContactBegin, Phase.Stay => ContactHooks.ContactStay, _ => ContactHooks.ContactEnd }
            : phase switch { Phase.Begin => ContactHooks.TriggerEnter, Phase.Stay => ContactHooks.TriggerStay, _ => ContactHooks.TriggerExit };
        var checkedLive = false;
        for (var i = 0; i < list.Count; i++)
        {
            var comp = list[i];
            if ((comp.ContactHooks & wanted) == 0) continue;
            // Most objects have no listener at all; whether the object is live is asked only when one does.
            if (!checkedLive)
            {
                if (o.IsDestroyed || o.DestroyPending || !o.ActiveInHierarchy) return;
                checkedLive = true;
            }
            if (!comp.Started || !comp.IsActiveAndEnabled || comp.Object.DestroyPending) continue;
            if (other is null)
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
                    case Phase.Begin: Runtime.Guard(comp, "OnTriggerEnter", static (k, o) => k.OnTriggerEnter(o), other); break;
                    case Phase.Stay: Runtime.Guard(comp, "OnTriggerStay", static (k, o) => k.OnTriggerStay(o), other); break;
                    default: Runtime.Guard(comp, "OnTriggerExit", static (k, o) => k.OnTriggerExit(o), other); break;
                }
            }
        }
    }
}

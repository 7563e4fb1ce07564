/*
 * Gives the physics tests a headless world and a log of its callbacks. PhysicsScene ties one frame
 * to one physics step, so Steps(50) runs fifty steps. Ball and Block place the usual objects, and
 * CallbackLog records what each object was told, in order. A test builds the scene, steps it, then
 * compares the log or the positions.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Physics;

/// <summary>Writes every contact and trigger callback of its object as "kind:other".</summary>
public class CallbackLog : Component
{
    public readonly List<string> Events = [];
    public Action<Contact2D>? OnBegin;
    public Action<Collider2D>? OnEnter;
    /// <summary>
    /// Set by the first begin and kept, so later contacts do not replace it.
    /// </summary>
    public Contact2D? FirstBegin;
    /// <summary>A list shared by several logs, entries prefixed with this object's name.</summary>
    public List<string>? Shared;

    /// <summary>
    /// The entry is written before OnBegin runs, so it stays in the log even if the callback
    /// destroys the object.
    /// </summary>
    protected internal override void OnContactBegin(Contact2D c) { FirstBegin ??= c; Add("begin:" + c.Other.Name); OnBegin?.Invoke(c); }
    protected internal override void OnContactStay(Contact2D c) => Add("stay:" + c.Other.Name);
    protected internal override void OnContactEnd(Contact2D c) => Add("end:" + c.Other.Name);
    protected internal override void OnTriggerEnter(Collider2D o) { Add("enter:" + o.Object.Name); OnEnter?.Invoke(o); }
    protected internal override void OnTriggerStay(Collider2D o) => Add("stay:" + o.Object.Name);
    protected internal override void OnTriggerExit(Collider2D o) => Add("exit:" + o.Object.Name);

    void Add(string e)
    {
        Events.Add(e);
        Shared?.Add(Object.Name + " " + e);
    }

    /// <summary>The events with runs of the same entry folded into one ("stay:floor" once for many steps).</summary>
    public List<string> Folded()
    {
        // Only neighbours are folded: begin, stay, stay, end gives three entries, while a second
        // enter after an exit still shows.
        var list = new List<string>();
        foreach (var e in Events) if (list.Count == 0 || list[^1] != e) list.Add(e);
        return list;
    }
}

/// <summary>A headless world stepping exactly once per frame, with helpers to place balls and blocks.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Host = TestHost.Create();
        // Frame time equal to the fixed step is what makes a frame run one step.
        Host.FrameTime = GameTime.FixedDeltaTime;
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public PhysicsWorld Physics => Runtime.Physics;

    /// <summary>
    /// The log is the first component added, so a further log a test adds comes after it in the
    /// listener order.
    /// </summary>
    public (SceneObject Obj, Rigidbody2D Body, CircleCollider2D Collider, CallbackLog Log) Ball(
        string name, Vector2 at, float radius = 0.25f, Vector2 velocity = default, bool bullet = false)
    {
        var o = Runtime.Scene.CreateObject(name);
        o.LocalPosition = new Vector3(at, 0);
        var log = o.AddComponent<CallbackLog>();
        var rb = o.AddComponent<Rigidbody2D>();
        var c = o.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        rb.IsBullet = bullet;
        rb.Velocity = velocity;
        return (o, rb, c, log);
    }

    /// <summary>
    /// Has no Rigidbody2D, so it stays where it is until code moves it. at is the centre: a block
    /// at y = -1 of height 0.5 has its top at -0.75.
    /// </summary>
    public (SceneObject Obj, BoxCollider2D Collider) Block(string name, Vector2 at, Vector2 size, bool trigger = false)
    {
        var o = Runtime.Scene.CreateObject(name);
        o.LocalPosition = new Vector3(at, 0);
        var c = o.AddComponent<BoxCollider2D>();
        c.Size = size;
        c.IsTrigger = trigger;
        return (o, c);
    }

    public void Steps(int n) => Host.RunFrames(n);

    public void Dispose() => Host.Dispose();
}

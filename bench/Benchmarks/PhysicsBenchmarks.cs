using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using CasualHub.Engine;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace CasualHub.Benchmarks;

/// <summary>
/// One physics step with a number of balls (200 unless told) kept awake in piles of up to 200 in closed boxes side by
/// side, so that each ball meets as many others at any count (a steady state with several contacts a ball): through the engine (objects, sync in and out, contact callbacks) against the bare simulation with the
/// same bodies, doing what a game on the bare simulation must do for the same result: its step, the balls' places
/// and turns copied out, and each touching contact's points, normal and relative velocity handed to both balls.
/// </summary>
[Config(typeof(InProcessConfig))]
public class PhysicsStepBenchmarks
{
    const float Radius = 0.12f;

    /// <summary>How many balls the pile holds.</summary>
    [Params(50, 200, 600, 2000)]
    public int Balls { get; set; } = 200;
    const int PerBox = 200;
    const float BoxSpacing = 8;

    int Boxes => (Balls + PerBox - 1) / PerBox;
    HeadlessHost host = null!;
    AetherWorld raw = null!;

    sealed class Counter : Component
    {
        public int Hits;
        protected internal override void OnContactBegin(Contact2D contact) => Hits++;
        protected internal override void OnContactStay(Contact2D contact) => Hits++;
    }

    static Vector2 StartOf(int i) => new(i / PerBox * BoxSpacing - 2.5f + (i % PerBox % 20) * 0.26f, -3.5f + (i % PerBox / 20) * 0.7f);
    static Vector2 VelocityOf(int i) => new(MathF.Cos(i * 1.7f) * 4, MathF.Sin(i * 1.3f) * 4);

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new RuntimeOptions { AssetsRoot = Path.GetTempPath() });
        var rt = host.Runtime;
        var bouncy = new PhysicsMaterial2D { Bounciness = 0.3f, Friction = 0.4f };
        foreach (var (pos, size) in Walls())
        {
            var w = rt.Scene.CreateObject("wall");
            w.LocalPosition = new Vector3(pos, 0);
            var box = w.AddComponent<BoxCollider2D>();
            box.Size = size;
            box.Material = bouncy;
        }
        var container = rt.Scene.CreateObject("balls");
        for (var i = 0; i < Balls; i++)
        {
            var o = rt.Scene.CreateObject("ball", container);
            o.LocalPosition = new Vector3(StartOf(i), 0);
            o.AddComponent<Counter>();
            var rb = o.AddComponent<Rigidbody2D>();
            var c = o.AddComponent<CircleCollider2D>();
            c.Radius = Radius;
            rb.SharedMaterial = bouncy;
            rb.IsBullet = i % 10 == 0;
            rb.SleepingAllowed = false;
            rb.Velocity = VelocityOf(i);
        }

        raw = new AetherWorld(new AVec(0, -9.81f));
        foreach (var (pos, size) in Walls())
        {
            var b = raw.CreateBody(new AVec(pos.X, pos.Y), 0, AetherBodyType.Static);
            var f = b.CreateRectangle(size.X, size.Y, 1, AVec.Zero);
            f.Restitution = 0.3f;
            f.Friction = 0.4f;
        }
        for (var i = 0; i < Balls; i++)
        {
            var p = StartOf(i);
            var b = raw.CreateBody(new AVec(p.X, p.Y), 0, AetherBodyType.Dynamic);
            b.Tag = i;
            var f = b.CreateCircle(Radius, 1);
            f.Restitution = 0.3f;
            f.Friction = 0.4f;
            b.IsBullet = i % 10 == 0;
            b.SleepingAllowed = false;
            // The engine's bodies weigh 1 unless told otherwise, with inertia to match.
            var inertia = b.Inertia * 1 / b.Mass;
            b.Mass = 1;
            b.Inertia = inertia;
            var v = VelocityOf(i);
            b.LinearVelocity = new AVec(v.X, v.Y);
        }
        // One frame gives the components their first frame, so that they receive callbacks.
        host.RunFrames(1);
        // Let both settle into a busy steady state.
        for (var i = 0; i < 400; i++)
        {
            rt.Physics.Step(GameTime.FixedDeltaTime);
            raw.Step(GameTime.FixedDeltaTime);
        }
        rawBalls = [.. raw.BodyList.Where(b => b.Tag is int)];
        rawPlaces = new Vector3[Balls];
        rawHits = new int[Balls];
        counters = rt.Scene.FindComponents<Counter>();
        if (counters.Sum(c => c.Hits) == 0) throw new InvalidOperationException("No contact callback reached the balls");
    }

    List<Counter> counters = [];

    IEnumerable<(Vector2 Pos, Vector2 Size)> Walls() => Enumerable.Range(0, Boxes).SelectMany(k =>
    {
        var x = k * BoxSpacing;
        return new[]
        {
            (new Vector2(x, -5), new Vector2(7, 0.2f)),
            (new Vector2(x, 5), new Vector2(7, 0.2f)),
            (new Vector2(x - 3.4f, 0), new Vector2(0.2f, 10)),
            (new Vector2(x + 3.4f, 0), new Vector2(0.2f, 10)),
        };
    });

    Vector3[] rawPlaces = [];
    int[] rawHits = [];
    AetherBody[] rawBalls = [];

    [Benchmark(Baseline = true)]
    public void RawAetherStep()
    {
        raw.Step(GameTime.FixedDeltaTime);
        for (var i = 0; i < rawBalls.Length; i++)
        {
            var b = rawBalls[i];
            if (b.Awake) rawPlaces[i] = new Vector3(b.Position.X, b.Position.Y, b.Rotation * 180f / MathF.PI);
        }
        for (var c = raw.ContactList.Next; c != null && c != raw.ContactList; c = c.Next)
        {
            if (!c.IsTouching) continue;
            c.GetWorldManifold(out var normal, out var points);
            var rel = c.FixtureA.Body.LinearVelocity - c.FixtureB.Body.LinearVelocity;
            var two = c.Manifold.PointCount > 1;
            var contact = new RawContact(new Vector2(points[0].X, points[0].Y), two ? new Vector2(points[1].X, points[1].Y) : default,
                new Vector2(normal.X, normal.Y), new Vector2(rel.X, rel.Y));
            Hit(c.FixtureA.Body, contact);
            Hit(c.FixtureB.Body, contact with { Normal = -contact.Normal, RelativeVelocity = -contact.RelativeVelocity });
        }
    }

    readonly record struct RawContact(Vector2 First, Vector2 Second, Vector2 Normal, Vector2 RelativeVelocity);

    void Hit(AetherBody body, in RawContact contact)
    {
        if (body.Tag is int i && contact.Normal != Vector2.Zero) rawHits[i]++;
    }

    [Benchmark]
    public void EngineStep() => host.Runtime.Physics.Step(GameTime.FixedDeltaTime);

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();
}

/// <summary>
/// Runs in this process: the generated-project toolchain cannot find the bench project, whose file name differs
/// from its assembly name. Few iterations: the figures are for comparison, not for a report to the decimal.
/// </summary>
sealed class InProcessConfig : ManualConfig
{
    public InProcessConfig()
    {
        AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(3).WithIterationCount(10));
        AddDiagnoser(MemoryDiagnoser.Default);
    }
}

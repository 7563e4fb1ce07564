namespace CasualHub.Benchmarks;

/// <summary>The engine's physics step against the raw simulation's step, with the same 200 balls (see
/// <see cref="PhysicsStepBenchmarks"/>).</summary>
static class PhysicsFigure
{
    public static Figure Measure(int rounds)
    {
        var bench = new PhysicsStepBenchmarks();
        bench.Setup();
        try
        {
            const int steps = 200;
            Interleaved.MsPer(steps, bench.EngineStep);
            Interleaved.MsPer(steps, bench.RawAetherStep);
            var r = Interleaved.Run(Math.Max(rounds, 15), () => Interleaved.MsPer(steps, bench.EngineStep),
                () => Interleaved.MsPer(steps, bench.RawAetherStep));
            return Figure.AtMost("physics step, 200 bodies", "raw Aether step, same bodies", r, "ms", 1.15);
        }
        finally { bench.Cleanup(); }
    }
}

namespace CasualHub.Benchmarks;

/// <summary>
/// The engine's physics step against the raw simulation's step with the same balls (see
/// <see cref="PhysicsStepBenchmarks"/>), at several counts in the same rounds: a cost per body that grows with the
/// world shows as a ratio that climbs from row to row.
/// </summary>
sealed class PhysicsFigure : ReportFigure
{
    public override string Key => "physics";
    public override int Order => 10;
    public override IEnumerable<Figure> Measure(ReportSettings settings) => Measure(settings.Rounds);

    static readonly (int Balls, double Limit)[] Sizes = [(50, 1.12), (200, 1.12), (600, 1.15), (2000, 1.15)];

    public static IEnumerable<Figure> Measure(int rounds)
    {
        var benches = Sizes.Select(s => new PhysicsStepBenchmarks { Balls = s.Balls }).ToArray();
        try
        {
            foreach (var b in benches) b.Setup();
            // About the same time a turn at every count: a step of 2,000 balls costs some forty of 50.
            int StepsFor(int balls) => Math.Clamp(20_000 / balls, 10, 200);
            foreach (var b in benches)
            {
                Interleaved.MsPer(StepsFor(b.Balls), b.EngineStep);
                Interleaved.MsPer(StepsFor(b.Balls), b.RawAetherStep);
            }
            var results = benches.Select(_ => new Rounds()).ToArray();
            // Each round takes every count in turn, so a slow moment of the machine reaches all of them alike.
            for (var i = 0; i < Math.Max(rounds, 15); i++)
                for (var k = 0; k < benches.Length; k++)
                {
                    var b = benches[k];
                    var steps = StepsFor(b.Balls);
                    var one = Interleaved.Run(1, () => Interleaved.MsPer(steps, b.EngineStep), () => Interleaved.MsPer(steps, b.RawAetherStep), swapped: i % 2 == 1);
                    results[k].Game.AddRange(one.Game);
                    results[k].Baseline.AddRange(one.Baseline);
                }
            return Sizes.Select((s, k) => Figure.AtMost($"physics step, {s.Balls} bodies", "raw Aether step, same bodies", results[k], "ms", s.Limit)).ToList();
        }
        finally
        {
            foreach (var b in benches) b.Cleanup();
        }
    }
}

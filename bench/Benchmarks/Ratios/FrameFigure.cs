namespace CasualHub.Benchmarks;

/// <summary>
/// The program as players run it replaying a committed solution uncapped (<c>--frame-times</c>), against the bare
/// window making the very calls of the window that a recorded run of the same replay made: the median frame and the
/// slow ones (95th and 99th percentile), each the median of the rounds' ratios.
/// </summary>
sealed class FrameFigure : ReportFigure
{
    public override string Key => "frame";
    public override int Order => 50;
    public override bool NeedsWindow => true;

    static readonly (string Name, string Game, string Bare, double Limit)[] Ranks =
        [("median", "p50", "frame-ms", 1.2), ("95th percentile", "p95", "frame-ms-p95", 1.2), ("99th percentile", "p99", "frame-ms-p99", 1.1)];

    public override IEnumerable<Figure> Measure(ReportSettings settings)
    {
        var stage = settings.Scene.StartsWith("replay:") && int.TryParse(settings.Scene[7..], out var n) ? n : 40;
        var solution = SimulationAssets.SolutionPath(stage);
        var trace = WindowFigures.Trace($"replay:{stage}");
        var frames = File.ReadLines(trace).Count(l => l == "frame");
        var game = Ranks.Select(_ => new List<double>()).ToArray();
        var bare = Ranks.Select(_ => new List<double>()).ToArray();
        // A frame's time swings with the machine's load more than any other figure: more rounds.
        var rounds = Math.Max(settings.Rounds, 11);
        Interleaved.Run(rounds, () =>
        {
            var output = ChildProcess.Run(WindowFigures.Game, "--replay", solution, "--uncapped", "--frame-times", "--data-dir", WindowFigures.Fresh()).Output;
            for (var k = 0; k < Ranks.Length; k++) game[k].Add(ChildProcess.Number(output, Ranks[k].Game));
            return 0;
        }, () =>
        {
            var output = ChildProcess.Run(WindowFigures.Bare, "--trace", trace, "--uncapped", "--frames", $"{frames}").Output;
            for (var k = 0; k < Ranks.Length; k++) bare[k].Add(ChildProcess.Number(output, Ranks[k].Bare));
            return 0;
        });
        for (var k = 0; k < Ranks.Length; k++)
        {
            var r = new Rounds();
            r.Game.AddRange(game[k]);
            r.Baseline.AddRange(bare[k]);
            yield return Figure.AtMost($"frame of stage {stage}'s replay, {Ranks[k].Name}, the program", "bare window making the same draw calls", r, "ms", Ranks[k].Limit);
        }
    }
}

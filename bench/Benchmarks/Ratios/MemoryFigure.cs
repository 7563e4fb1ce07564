using System.Globalization;

namespace CasualHub.Benchmarks;

/// <summary>
/// Resident memory at its plateau: the program as players run it replaying stage 40's solution and then standing on
/// its result, uncapped, against the bare window making the replay's calls over and over, each until its resident
/// size has been flat for 2 s (or 10,000 frames, whichever comes first): the peak it reached. The spread says how long
/// before the end the shortest run had been flat.
/// </summary>
sealed class MemoryFigure : ReportFigure
{
    public const int Frames = 10_000;
    static readonly TimeSpan FlatFor = TimeSpan.FromSeconds(2);

    public override string Key => "memory";
    public override int Order => 70;
    public override bool NeedsWindow => true;

    public override IEnumerable<Figure> Measure(ReportSettings settings)
    {
        var solution = SimulationAssets.SolutionPath(40);
        var trace = WindowFigures.Trace("replay:40");
        var flat = new List<double>();
        ChildRun Kept(ChildRun run)
        {
            flat.Add(run.FlatSeconds);
            return run;
        }
        // Each run takes some seconds: fewer rounds than the other figures.
        var r = Interleaved.Run(Math.Min(settings.Rounds, 5),
            () => Kept(ChildProcess.RunUntilFlat(WindowFigures.Game, FlatFor, "--replay", solution, "--uncapped", "--frames", $"{Frames}", "--data-dir", WindowFigures.Fresh())).PeakMb,
            () => Kept(ChildProcess.RunUntilFlat(WindowFigures.Bare, FlatFor, "--trace", trace, "--uncapped", "--frames", $"{Frames}")).PeakMb);
        var f = Figure.AtMost("resident memory at the plateau, stage 40's replay", "bare window drawing the same frames", r, "MB", 1.12);
        yield return f with { Spread = string.Create(CultureInfo.InvariantCulture, $"{f.Spread}; flat for at least {flat.Min():0.0} s before the end") };
    }
}

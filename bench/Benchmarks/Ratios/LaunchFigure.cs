namespace CasualHub.Benchmarks;

/// <summary>
/// Process start to the first frame of home on screen (<c>--first-frame-stamp</c>), against the floor: the bare
/// window opening and presenting one empty frame. Warm (a profile that has started before) and first (a data folder
/// that does not exist yet), for the program as built and, given --package with the path of an unpacked release's
/// program, for that too.
/// </summary>
sealed class LaunchFigure : ReportFigure
{
    public override string Key => "launch";
    public override int Order => 60;
    public override bool NeedsWindow => true;

    /// <summary>The program of an unpacked release archive, when the report was given one.</summary>
    public static string? Package { get; set; }

    public override IEnumerable<Figure> Measure(ReportSettings settings)
    {
        var programs = new List<(string Name, string Path)> { ("the program", WindowFigures.Game) };
        if (Package is { } package) programs.Add(("the package", package));
        foreach (var (name, program) in programs)
        {
            var warm = WindowFigures.Fresh();
            ChildProcess.Run(program, "--frames", "1", "--data-dir", warm);
            double Launch(string data) => ChildProcess.Run(program, "--frames", "1", "--first-frame-stamp", "--data-dir", data).MsTo("first-frame-stamp");
            double Floor() => ChildProcess.Run(WindowFigures.Bare, "--empty", "--frames", "1", "--first-frame-stamp").MsTo("first-frame-stamp");
            yield return Figure.AtMost($"warm launch of {name} to the first frame of home", "bare window: start to one empty frame",
                Interleaved.Run(settings.Rounds, () => Launch(warm), Floor), "ms", 1.3);
            yield return Figure.AtMost($"first launch of {name} on a fresh data folder", "bare window: start to one empty frame",
                Interleaved.Run(settings.Rounds, () => Launch(WindowFigures.Fresh()), Floor), "ms", 1.5);
        }
    }
}

namespace CasualHub.Benchmarks;

/// <summary>
/// The figures that need a window, each in fresh processes: the program as players start it (launch, memory) or the
/// game in its window inside this program (frame), against the bare window program making the same calls of the
/// window that a recorded game run made (see <c>bench/BareWindow</c>).
/// </summary>
static class WindowFigures
{
    const int MemoryFrames = 300;

    public static string? Display() => CasualHub.Engine.RaylibHost.DisplayCheck.Problem();

    static string Bench => Environment.ProcessPath ?? throw new InvalidOperationException("no path of this program");

    // Both are built beside this one (same configuration) through project references.
    static string Game => Built("src", "Desktop", "casual-hub");
    static string Bare => Built("bench", "BareWindow", "bare-window");

    static string Built(string area, string project, string name)
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = here.Parent!.Name;
        var repo = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(SimulationAssets.Root)))!;
        var path = Path.Combine(repo, area, project, "bin", configuration, here.Name, name);
        return File.Exists(path) ? path : throw new FileNotFoundException($"build it first: {path} is missing");
    }

    static readonly string Work = Path.Combine(Path.GetTempPath(), "casual-hub-bench", Guid.NewGuid().ToString("N"));

    /// <summary>Records what the game asks of the window on a scene, for the bare window to ask the same.</summary>
    static string Trace(string scene, int? frames = null)
    {
        Directory.CreateDirectory(Work);
        var file = Path.Combine(Work, $"{scene.Replace(':', '-')}-{frames}.trace");
        if (File.Exists(file)) return file;
        string[] args = ["game-window", "--scene", scene, "--trace", file, "--data-dir", Path.Combine(Work, "trace-data")];
        if (frames is { } n) args = [.. args, "--frames", $"{n}"];
        ChildProcess.Run(Bench, args);
        return file;
    }

    /// <summary>One frame of a scene (see <see cref="GameWindow"/>) against the bare window drawing the same frames.</summary>
    public static Figure Frame(int rounds, string scene)
    {
        var trace = Trace(scene);
        var frames = File.ReadLines(trace).Count(l => l == "frame");
        var allocated = new List<double>();
        double Game()
        {
            var output = ChildProcess.Run(Bench, "game-window", "--scene", scene, "--data-dir", Fresh()).Output;
            allocated.Add(ChildProcess.Number(output, "allocated-per-frame"));
            return ChildProcess.Number(output, "frame-ms");
        }
        // A frame's time swings with the machine's load more than any other figure: more rounds.
        var r = Interleaved.Run(Math.Max(rounds, 11), Game,
            () => ChildProcess.Number(ChildProcess.Run(Bare, "--trace", trace, "--uncapped", "--frames", $"{frames}").Output, "frame-ms"));
        var f = Figure.AtMost($"frame of {scene}, uncapped", "bare window making the same draw calls", r, "ms", 1.2);
        return f with { Spread = $"{f.Spread}; the game allocated {Stats.Median(allocated):0} bytes a frame" };
    }

    /// <summary>Process start to the first frame of home on screen, against the bare window from its start to the same frame.</summary>
    public static Figure Launch(int rounds)
    {
        var trace = Trace("home", 1);
        var data = Fresh();
        ChildProcess.Run(Game, "--frames", "1", "--data-dir", data);
        var r = Interleaved.Run(rounds,
            () => ChildProcess.Run(Game, "--frames", "1", "--first-frame-stamp", "--data-dir", data).MsTo("first-frame-stamp"),
            () => ChildProcess.Run(Bare, "--trace", trace, "--frames", "1", "--first-frame-stamp").MsTo("first-frame-stamp"));
        return Figure.AtMost("launch: process start to the first frame of home on screen", "bare window: start to the same frame", r, "ms", 1.5);
    }

    /// <summary>Peak memory playing stage 40's solution in the window, against the bare window drawing the same frames.</summary>
    public static Figure Memory(int rounds)
    {
        var solution = SimulationAssets.SolutionPath(40);
        var trace = Trace("replay:40", MemoryFrames);
        var r = Interleaved.Run(rounds,
            () => ChildProcess.Run(Game, "--replay", solution, "--uncapped", "--frames", $"{MemoryFrames}", "--data-dir", Fresh()).PeakMb,
            () => ChildProcess.Run(Bare, "--trace", trace, "--uncapped", "--frames", $"{MemoryFrames}").PeakMb);
        return Figure.AtMost($"peak memory playing stage 40 ({MemoryFrames} frames)", "bare window drawing the same frames", r, "MB", 1.3);
    }

    static string Fresh() => Path.Combine(Work, Guid.NewGuid().ToString("N"));

    public static void CleanUp()
    {
        try { Directory.Delete(Work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

using CasualHub.Engine.RaylibHost;

namespace CasualHub.Benchmarks;

/// <summary>
/// The figures that need a window, each in fresh processes: the program as players start it (launch, memory) or the
/// game in its window inside this program (frame), against a bare Raylib window.
/// </summary>
static class WindowFigures
{
    const int MemoryFrames = 300;

    public static string? Display() => DisplayCheck.Problem();

    static string Bench => Environment.ProcessPath ?? throw new InvalidOperationException("no path of this program");

    // The program is built beside this one (same configuration) through the project reference.
    static string Game
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = here.Parent!.Name;
            var src = Path.GetDirectoryName(Path.GetDirectoryName(SimulationAssets.Root))!;
            var path = Path.Combine(src, "Desktop", "bin", configuration, here.Name, "casual-hub");
            return File.Exists(path) ? path : throw new FileNotFoundException($"build the program first: {path} is missing");
        }
    }

    static string TempDir() => Path.Combine(Path.GetTempPath(), "casual-hub-bench", Guid.NewGuid().ToString("N"));

    /// <summary>One frame of a scene (see <see cref="GameWindow"/>) against a bare loop drawing as much.</summary>
    public static Figure Frame(int rounds, string scene)
    {
        var probe = ChildProcess.Run(Bench, "game-window", "--scene", scene);
        var draws = ChildProcess.Field(probe.Output, "draws");
        var (game, bare) = Interleaved.Medians(rounds,
            () => ChildProcess.Number(ChildProcess.Run(Bench, "game-window", "--scene", scene).Output, "frame-ms"),
            () => ChildProcess.Number(ChildProcess.Run(Bench, "bare-window", "--frames", "300", "--uncapped", "--draw", draws).Output, "frame-ms"));
        return Figure.AtMost($"frame of {scene}, uncapped / bare loop ({draws} pictures,shapes,texts,glyphs,area)", game, bare, "ms", 1.5);
    }

    /// <summary>Start to the first frame and exit, against a bare window doing the same.</summary>
    public static Figure Launch(int rounds)
    {
        var data = TempDir();
        try
        {
            ChildProcess.Run(Game, "--frames", "1", "--data-dir", data);
            var (game, bare) = Interleaved.Medians(rounds,
                () => ChildProcess.Run(Game, "--frames", "1", "--data-dir", data).WallMs,
                () => ChildProcess.Run(Bench, "bare-window", "--frames", "1").WallMs);
            return Figure.AtMost("launch to first frame (and exit) / bare window", game, bare, "ms", 2.0);
        }
        finally { Delete(data); }
    }

    /// <summary>Peak memory playing stage 40's solution in the window, against a bare window open as many frames.</summary>
    public static Figure Memory(int rounds)
    {
        var solution = SimulationAssets.SolutionPath(40);
        var (game, bare) = Interleaved.Medians(rounds,
            () => ChildProcess.Run(Game, "--replay", solution, "--uncapped", "--frames", $"{MemoryFrames}").PeakMb,
            () => ChildProcess.Run(Bench, "bare-window", "--frames", $"{MemoryFrames}", "--uncapped").PeakMb);
        return Figure.AtMost("peak memory playing stage 40 / bare window", game, bare, "MB", 1.5);
    }

    static void Delete(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

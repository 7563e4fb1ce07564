namespace CasualHub.Benchmarks;

/// <summary>
/// What the figures that need a window share: the programs they start (the program as players run it, the bare window
/// of <c>bench/BareWindow</c>), the recorded window calls of a game run for the bare window to make again, and a
/// folder for throwaway profiles.
/// </summary>
static class WindowFigures
{
    public static string? Display() => CasualHub.Engine.RaylibHost.DisplayCheck.Problem();

    static string Bench => Environment.ProcessPath ?? throw new InvalidOperationException("no path of this program");

    // Both are built beside this one (same configuration) through project references.
    public static string Game => Built("src", "Desktop", "casual-hub");
    public static string Bare => Built("bench", "BareWindow", "bare-window");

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
    public static string Trace(string scene)
    {
        Directory.CreateDirectory(Work);
        var file = Path.Combine(Work, $"{scene.Replace(':', '-')}.trace");
        if (File.Exists(file)) return file;
        ChildProcess.Run(Bench, "game-window", "--scene", scene, "--trace", file, "--data-dir", Path.Combine(Work, "trace-data"));
        return file;
    }

    /// <summary>A data folder of its own, not there yet.</summary>
    public static string Fresh() => Path.Combine(Work, Guid.NewGuid().ToString("N"));

    public static void CleanUp()
    {
        try { Directory.Delete(Work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

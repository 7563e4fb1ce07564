using System.Globalization;

namespace CasualHub.Benchmarks;

/// <summary>One figure of the report: the game's time (or size) against its baseline's, measured in the same run.</summary>
sealed record Figure(string Name, double Game, double Baseline, string Unit, double Ratio, string Target, bool Met)
{
    /// <summary>Game over baseline, which must stay at or under the limit.</summary>
    public static Figure AtMost(string name, double game, double baseline, string unit, double limit) =>
        new(name, game, baseline, unit, game / baseline, $"<= {limit:0.0#}x", game / baseline <= limit);

    /// <summary>Baseline over game (how many times faster), which must reach the floor.</summary>
    public static Figure AtLeast(string name, double game, double baseline, string unit, double floor) =>
        new(name, game, baseline, unit, baseline / game, $">= {floor:0}x", baseline / game >= floor);
}

/// <summary>
/// Measures every speed figure against its baseline, each as medians of interleaved runs (game, baseline, game, ...),
/// and prints one table. Run it under a display (xvfb-run -a) for the window figures; without one they are skipped.
/// </summary>
static class RatioReport
{
    public static int Run(string[] argv)
    {
        var args = new ChildArgs(argv);
        var rounds = args.Int("--rounds", 7);
        var only = args.Value("--only");
        var scene = args.Value("--scene") ?? "replay:40";
        var figures = new List<Figure>();
        // The game's own log lines would drown the report.
        CasualHub.Engine.Log.SetStderr(false);
        void Add(string key, Func<IEnumerable<Figure>> measure)
        {
            if (only != null && !only.Split(',').Contains(key)) return;
            Console.Error.WriteLine($"measuring {key} ...");
            foreach (var f in measure())
            {
                figures.Add(f);
                Console.Error.WriteLine($"  {Line(f)}");
            }
        }
        Add("physics", () => [PhysicsFigure.Measure(rounds)]);
        Add("plays", () => PlayFigure.Measure(rounds, [1, 20, 40]));
        Add("store", () => [StoreFigure.Measure(rounds)]);
        if (WindowFigures.Display() is { } why)
            Console.Error.WriteLine($"window figures skipped: {why}");
        else
        {
            Add("frame", () => [WindowFigures.Frame(rounds, scene)]);
            Add("launch", () => [WindowFigures.Launch(rounds)]);
            Add("memory", () => [WindowFigures.Memory(rounds)]);
        }
        Console.WriteLine();
        Console.WriteLine("| figure | game | baseline | ratio | target | met |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var f in figures) Console.WriteLine(Line(f));
        Console.WriteLine();
        Console.WriteLine($"{figures.Count(f => f.Met)} of {figures.Count} figures meet their targets ({rounds} interleaved rounds each, medians).");
        return 0;
    }

    static string Line(Figure f) => string.Create(CultureInfo.InvariantCulture,
        $"| {f.Name} | {f.Game:0.###} {f.Unit} | {f.Baseline:0.###} {f.Unit} | {f.Ratio:0.00}x | {f.Target} | {(f.Met ? "yes" : "NO")} |");
}

using System.Globalization;

namespace CasualHub.Benchmarks;

/// <summary>
/// One figure of the report: the game's time (or size) against its baseline's, measured in the same run. The ratio
/// is the median of the rounds' own ratios; the spread is the lowest and highest of them.
/// </summary>
sealed record Figure(string Name, string BaselineName, double Game, double Baseline, string Unit, double Ratio, string Target, bool Met)
{
    /// <summary>The rounds' values, lowest to highest, for the table.</summary>
    public string Spread { get; init; } = "";

    /// <summary>The highest of the rounds' ratios.</summary>
    public double HighestRound { get; init; } = double.NaN;

    /// <summary>The machine's load average over the last minute when the figure was done.</summary>
    public double Load { get; set; }

    /// <summary>Game over baseline, which must stay at or under the limit.</summary>
    public static Figure AtMost(string name, string baseline, Rounds r, string unit, double limit)
    {
        var ratio = Stats.Median(r.Ratios);
        return new Figure(name, baseline, r.GameMedian, r.BaselineMedian, unit, ratio, $"<= {limit:0.0#}x", ratio <= limit)
        { Spread = SpreadOf(r, unit), HighestRound = r.Ratios.DefaultIfEmpty(double.NaN).Max() };
    }

    /// <summary>Baseline over game (how many times faster), which must reach the floor.</summary>
    public static Figure AtLeast(string name, string baseline, Rounds r, string unit, double floor)
    {
        var ratio = Stats.Median(r.Ratios.Select(x => 1 / x));
        return new Figure(name, baseline, r.GameMedian, r.BaselineMedian, unit, ratio, $">= {floor:0}x", ratio >= floor) { Spread = SpreadOf(r, unit, inverse: true) };
    }

    static string SpreadOf(Rounds r, string unit, bool inverse = false)
    {
        var ratios = (inverse ? r.Ratios.Select(x => 1 / x) : r.Ratios).ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"game {Extent(r.Game)} {unit}, baseline {Extent(r.Baseline)} {unit}, ratio {Extent(ratios)}x, {r.Game.Count} rounds");
    }

    static string Extent(IReadOnlyCollection<double> v) => v.Count == 0 ? "-"
        : string.Create(CultureInfo.InvariantCulture, $"{N(v.Min())}-{N(v.Max())}");

    public static string N(double v) => v.ToString(Math.Abs(v) >= 100 ? "0" : Math.Abs(v) >= 10 ? "0.0" : "0.###", CultureInfo.InvariantCulture);
}

/// <summary>
/// Measures every speed figure against its baseline, each as interleaved rounds (game, baseline, baseline, game, ...),
/// and prints one table with the medians, the spread of the rounds and the machine's load. Run it under a display
/// (xvfb-run -a) for the window figures; without one they are skipped.
/// </summary>
static class RatioReport
{
    public static int Run(string[] argv)
    {
        var args = new ChildArgs(argv);
        var settings = new ReportSettings(args.Int("--rounds", 7), args.Value("--scene") ?? "replay:40");
        var only = args.Value("--only")?.Split(',');
        LaunchFigure.Package = args.Value("--package");
        var figures = new List<Figure>();
        var loadBefore = MachineLoad.Now();
        // The game's own log lines would drown the report.
        CasualHub.Engine.Log.SetStderr(false);
        var noDisplay = WindowFigures.Display();
        foreach (var figure in ReportFigure.All())
        {
            if (only != null && !only.Contains(figure.Key)) continue;
            if (figure.NeedsWindow && noDisplay != null)
            {
                Console.Error.WriteLine($"{figure.Key} skipped: {noDisplay}");
                continue;
            }
            Console.Error.WriteLine($"measuring {figure.Key} ...");
            foreach (var f in figure.Measure(settings))
            {
                f.Load = MachineLoad.Now().OneMinute;
                figures.Add(f);
                Console.Error.WriteLine($"  {Line(f)}");
            }
        }
        WindowFigures.CleanUp();
        var rounds = settings.Rounds;
        var loadAfter = MachineLoad.Now();
        Console.WriteLine();
        Console.WriteLine("| figure | baseline | game (median) | baseline (median) | ratio (median of rounds) | target | met | spread of the rounds | load |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var f in figures) Console.WriteLine(Line(f));
        Console.WriteLine();
        Console.WriteLine($"{figures.Count(f => f.Met)} of {figures.Count} figures meet their targets ({rounds} interleaved rounds each unless the spread says otherwise).");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Machine: {Environment.ProcessorCount} processors; load average (1, 5, 15 min) {loadBefore} at the start, {loadAfter} at the end."));
        // A baseline does the game's work with nothing of ours: under 1.0x is either noise or a baseline doing more.
        foreach (var f in figures.Where(f => f.Ratio < 1 && f.Target.StartsWith("<=")))
            Console.WriteLine(f.HighestRound >= 1
                ? string.Create(CultureInfo.InvariantCulture, $"Under 1.0x: {f.Name}. Its rounds reach {f.HighestRound:0.00}x: the median is the spread of the machine between rounds.")
                : $"Under 1.0x: {f.Name}. Every round is under 1.0x: the baseline does more than the game; mend it.");
        return 0;
    }

    static string Line(Figure f) => string.Create(CultureInfo.InvariantCulture,
        $"| {f.Name} | {f.BaselineName} | {Figure.N(f.Game)} {f.Unit} | {Figure.N(f.Baseline)} {f.Unit} | {(double.IsNaN(f.Ratio) ? "-" : $"{f.Ratio:0.00}x")} | {f.Target} | {(f.Met ? "yes" : "NO")} | {f.Spread} | {f.Load:0.0} |");
}

/// <summary>The load averages the kernel keeps (runnable tasks over the last 1, 5 and 15 minutes).</summary>
readonly record struct MachineLoad(double OneMinute, double FiveMinutes, double FifteenMinutes)
{
    public static MachineLoad Now()
    {
        try
        {
            var p = File.ReadAllText("/proc/loadavg").Split(' ');
            return new MachineLoad(D(p[0]), D(p[1]), D(p[2]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or IndexOutOfRangeException or FormatException)
        {
            return new MachineLoad(double.NaN, double.NaN, double.NaN);
        }
        static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{OneMinute:0.00}, {FiveMinutes:0.00}, {FifteenMinutes:0.00}");
}

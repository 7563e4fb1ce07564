namespace CasualHub.Benchmarks;

/// <summary>What every figure of a report run is given: the rounds asked for and the scene of the frame figure.</summary>
sealed record ReportSettings(int Rounds, string Scene);

/// <summary>
/// One row (or a few) of the ratios report. The report finds every figure in this program by itself and runs them
/// in <see cref="Order"/>: a new figure is one class.
/// </summary>
abstract class ReportFigure
{
    /// <summary>The name --only picks it by.</summary>
    public abstract string Key { get; }

    /// <summary>Where it comes in the report, lowest first.</summary>
    public abstract int Order { get; }

    /// <summary>It opens windows: skipped without a display.</summary>
    public virtual bool NeedsWindow => false;

    public abstract IEnumerable<Figure> Measure(ReportSettings settings);

    public static IEnumerable<ReportFigure> All() => typeof(ReportFigure).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(ReportFigure)) && !t.IsAbstract)
        .Select(t => (ReportFigure)Activator.CreateInstance(t)!)
        .OrderBy(f => f.Order);
}

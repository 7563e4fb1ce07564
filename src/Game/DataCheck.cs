/*
 * Runs the data checks one after another over a single assets folder, writes their findings to the
 * given writer and turns the total into an exit code. A check that finds problems does not stop
 * the later ones, so one run lists them all.
 */
using CasualHub.Engine;

namespace CasualHub;

/// <summary>Checks all shipped data without a window; the desktop's --check-data runs it.</summary>
public static class DataCheck
{
    /// <summary>Prints one line per kind of data and every problem; 0 only when everything holds.</summary>
    public static int Run(string assetsRoot, TextWriter output)
    {
        // Without the folder the checks have nothing to read, so one line and code 1 end the run
        // here.
        if (!Directory.Exists(assetsRoot))
        {
            output.WriteLine($"FAIL {assetsRoot}: the assets folder does not exist");
            return 1;
        }
        var report = DataValidator.Run(new Assets(assetsRoot), HostedGames.DataChecks);
        // Summaries print even when the same report has problems, unlike the later checks, whose
        // "ok" line needs an empty list.
        foreach (var line in report.Summaries) output.WriteLine("ok   " + line);
        foreach (var note in report.Notes) output.WriteLine("note " + note);
        foreach (var p in report.Problems) output.WriteLine("FAIL " + p);
        var resources = ResourceNamesCheck.Run(assetsRoot, out var resourceSummary, HostedGames.DataChecks, CodeNamedFiles.All);
        if (resources.Count == 0) output.WriteLine("ok   " + resourceSummary);
        foreach (var p in resources) output.WriteLine("FAIL " + p);
        var handlers = ButtonHandlersCheck.Run(assetsRoot, out var handlerSummary);
        if (handlers.Count == 0) output.WriteLine("ok   " + handlerSummary);
        foreach (var p in handlers) output.WriteLine("FAIL " + p);
        var fonts = FontsCheck.Run(assetsRoot, out var fontSummary);
        if (fonts.Count == 0) output.WriteLine("ok   " + fontSummary);
        foreach (var p in fonts) output.WriteLine("FAIL " + p);
        var wording = GlossaryCheck.Run(new Assets(assetsRoot), out var wordingSummary);
        if (wording.Count == 0) output.WriteLine("ok   " + wordingSummary);
        foreach (var p in wording) output.WriteLine("FAIL " + p);
        // Notes are left out of the sum. StageLayoutCheck runs inside it, before the verdict is
        // written, and adds its own count: 2 report problems, 1 font problem and 0 from it give 3
        // and exit code 1.
        var problems = report.Problems.Count + resources.Count + handlers.Count + fonts.Count + wording.Count + StageLayoutCheck.Run(assetsRoot, output);
        output.WriteLine(problems == 0 ? "Data check passed." : $"Data check failed: {problems} problem(s).");
        return problems == 0 ? 0 : 1;
    }
}

using System.Globalization;
using System.Text;

namespace CasualHub.Solver;

/// <summary>The human model's findings as lines while it runs and as the table in STAGES.md.</summary>
public static class HumanTable
{
    const string Begin = "<!-- human model table: written by the tool's human --write -->";
    const string End = "<!-- end of the human model table -->";

    public static string Line(StageStudy s)
    {
        if (s.Error != null) return $"stage {s.Stage,2}: {s.Error}";
        var c = s.Hand(HumanHand.Careful.Name);
        var k = s.Hand(HumanHand.Casual.Name);
        var faults = Curve.Faults(s).ToList();
        return $"stage {s.Stage,2}: careful {c.FirstSink:0}/{c.ThreeStars:0}/{c.Win:0}%, casual {k.FirstSink:0}/{k.ThreeStars:0}/{k.Win:0}% " +
            $"(first/3 stars/win); careful shots sink {string.Join("/", (c.ShotSink ?? []).Select(x => x.ToString("0", CultureInfo.InvariantCulture)))}%; tightest {s.Tightest?.Tolerance}; drag {s.LongestDragShare:0}%" +
            (faults.Count == 0 ? "" : "; OFF: " + string.Join("; ", faults));
    }

    public static string Markdown(IEnumerable<StageStudy> studies, IReadOnlyDictionary<int, string> teaches)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| Stage | Teaches | Shots | Careful: first, 3 stars, win | Casual: first, 3 stars, win | Tightest shot (either side) | Longest drag | Preview | Band | Kept |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var s in studies.OrderBy(s => s.Stage))
        {
            var what = teaches.TryGetValue(s.Stage, out var t) ? t : "";
            if (s.Error != null)
            {
                sb.AppendLine(CultureInfo.InvariantCulture, $"| {s.Stage} | {what} | - | - | - | - | - | - | {Curve.Band(s.Stage)} | no: {s.Error} |");
                continue;
            }
            var c = s.Hand(HumanHand.Careful.Name);
            var k = s.Hand(HumanHand.Casual.Name);
            var tight = s.Tightest!.Tolerance;
            var preview = s.Shots.Min(x => x.Preview);
            var kept = Curve.Faults(s).Any() ? "no" : "yes";
            sb.AppendLine(CultureInfo.InvariantCulture,
                $"| {s.Stage} | {what} | {s.Shots.Count} | {c.FirstSink:0}%, {c.ThreeStars:0}%, {c.Win:0}% | {k.FirstSink:0}%, {k.ThreeStars:0}%, {k.Win:0}% | {tight} | {s.LongestDragShare:0}% | {preview:0.0} s | {Curve.Band(s.Stage)} | {kept} |");
        }
        return sb.ToString().TrimEnd();
    }

    /// <summary>Puts the table between its markers in the file (adding them at the end the first time).</summary>
    public static void WriteInto(string path, string table)
    {
        var text = File.Exists(path) ? File.ReadAllText(path) : "";
        var block = Begin + "\n" + table + "\n" + End;
        var a = text.IndexOf(Begin, StringComparison.Ordinal);
        var b = text.IndexOf(End, StringComparison.Ordinal);
        text = a >= 0 && b > a ? text[..a] + block + text[(b + End.Length)..] : text.TrimEnd() + "\n\n" + block + "\n";
        File.WriteAllText(path, text);
    }
}

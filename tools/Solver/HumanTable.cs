/*
 * Renders stage studies as text: a progress line for one stage, or a Markdown table with a row per
 * stage followed by a second table of means per block of stages. Columns follow the order of
 * HumanHand.All, where careful and casual have fixed places and the later hands are appended, so
 * reordering that list shifts headings and means. Band, fault and block figures come from Curve.
 * The finished Markdown is then spliced into a file between two marker comments, replacing the
 * previous table.
 */
using System.Globalization;
using System.Text;

namespace CasualHub.Solver;

/// <summary>The human model's findings as lines while it runs and as the table in STAGES.md.</summary>
public static class HumanTable
{
    /// <summary>
    /// Both markers are searched for by exact text, so after rewording either one, a file holding
    /// the old wording gets a second table appended instead of its first replaced.
    /// </summary>
    const string Begin = "<!-- human model table: written by the tool's human --write -->";
    const string End = "<!-- end of the human model table -->";

    public static string Line(StageStudy s)
    {
        // A study with an error carries no hands, and the careful lookup below throws when that
        // hand is absent, so this return must come first.
        if (s.Error != null) return $"stage {s.Stage,2}: {s.Error}";
        var c = s.Hand(HumanHand.Careful.Name);
        var faults = Curve.Faults(s).ToList();
        var hands = string.Join(", ", s.Hands.Select(h => $"{h.Hand} {h.FirstSink:0}/{h.ThreeStars:0}/{h.Win:0}%"));
        return $"stage {s.Stage,2}: {hands} (first/3 stars/win); careful shots sink {string.Join("/", (c.ShotSink ?? []).Select(x => x.ToString("0", CultureInfo.InvariantCulture)))}%; tightest {s.Tightest?.Tolerance}; drag {s.LongestDragShare:0}%" +
            (faults.Count == 0 ? "" : "; OFF: " + string.Join("; ", faults));
    }

    /// <summary>The hands after the first two, each with a column of its own.</summary>
    static readonly HumanHand[] More = [.. HumanHand.All.Skip(2)];

    public static string Markdown(IEnumerable<StageStudy> studies, IReadOnlyDictionary<int, string> teaches)
    {
        var sb = new StringBuilder();
        // Header, separator, error row and normal row each add one cell per extra hand; a column
        // added to one must be added to all four.
        var more = string.Concat(More.Select(h => $" {Capital(h.Name)}: first, 3 stars, win |"));
        sb.AppendLine($"| Stage | Teaches | Shots | Careful: first, 3 stars, win | Casual: first, 3 stars, win |{more} Tightest shot (window either side) | Cracks | Longest drag | Preview | Band | Kept |");
        sb.AppendLine("|---|---|---|---|---|" + string.Concat(More.Select(_ => "---|")) + "---|---|---|---|---|---|");
        foreach (var s in studies.OrderBy(s => s.Stage))
        {
            var what = teaches.TryGetValue(s.Stage, out var t) ? t : "";
            if (s.Error != null)
            {
                sb.AppendLine(CultureInfo.InvariantCulture, $"| {s.Stage} | {what} | - | - | - |{string.Concat(More.Select(_ => " - |"))} - | - | - | - | {Curve.Band(s.Stage)} | no: {s.Error} |");
                continue;
            }
            // A study without an error needs at least one shot here: Tightest is null and Min
            // throws on an empty list.
            var tight = s.Tightest!.Tolerance;
            var preview = s.Shots.Min(x => x.Preview);
            var kept = Curve.Faults(s).Any() ? "no" : "yes";
            // Cracks is null when tolerances were not measured, which then reads as "none"; shots
            // are numbered from 1.
            var cracks = s.Shots.SelectMany((x, i) => (x.Tolerance.Cracks ?? []).Select(c => $"shot {i + 1}: {c}")).ToList();
            var hands = string.Concat(More.Select(h => $" {Scores(s, h)} |"));
            sb.AppendLine(CultureInfo.InvariantCulture,
                $"| {s.Stage} | {what} | {s.Shots.Count} | {Scores(s, HumanHand.Careful)} | {Scores(s, HumanHand.Casual)} |{hands} {tight} | {(cracks.Count == 0 ? "none" : string.Join("; ", cracks))} | {s.LongestDragShare:0}% | {preview:0.0} s | {Curve.Band(s.Stage)} | {kept} |");
        }
        // The blank line keeps Markdown from joining the two tables; the final TrimEnd drops it
        // when the block table is empty.
        sb.AppendLine();
        sb.Append(BlockTable(studies.ToList()));
        return sb.ToString().TrimEnd();
    }

    /// <summary>Each block's mean share of 3-star runs under every hand, and how far the careful mean fell from the
    /// block before.</summary>
    static string BlockTable(IReadOnlyList<StageStudy> studies)
    {
        // One dictionary per hand, keyed by a block's first stage, in HumanHand.All order, which
        // makes means[0] the careful hand.
        var means = HumanHand.All.Select(h => Curve.BlockMeans(studies, h.Name).ToDictionary(x => x.From, x => x.Mean)).ToList();
        var careful = means[0];
        if (careful.Count == 0) return "";
        var sb = new StringBuilder();
        sb.AppendLine("| Stages |" + string.Concat(HumanHand.All.Select(h => $" {Capital(h.Name)}: 3 stars |")) + " Careful: fall from the block before |");
        sb.AppendLine("|---|" + string.Concat(HumanHand.All.Select(_ => "---|")) + "---|");
        foreach (var from in careful.Keys.Order())
        {
            var cells = string.Concat(means.Select(m => m.TryGetValue(from, out var v) ? string.Create(CultureInfo.InvariantCulture, $" {v:0.0}% |") : " - |"));
            // Earlier mean minus this one: 80 then 72.5 gives "7.5 points", and a rise shows as
            // negative.
            var fall = careful.TryGetValue(from - Curve.Block, out var before) ? string.Create(CultureInfo.InvariantCulture, $"{before - careful[from]:0.0} points") : "-";
            sb.AppendLine(CultureInfo.InvariantCulture, $"| {from}-{from + Curve.Block - 1} |{cells} {fall} |");
        }
        return sb.ToString();
    }

    /// <summary>A hand's shares; "as careful" where the hand only differs on moving stages and this one stands
    /// still, "-" where the hand was not played.</summary>
    static string Scores(StageStudy s, HumanHand hand)
    {
        // The hand's own result is checked first because Score may fall back to the careful one; a
        // non-null Score after that can only be the fallback.
        var own = s.Hands.FirstOrDefault(h => h.Hand == hand.Name);
        if (own != null) return string.Create(CultureInfo.InvariantCulture, $"{own.FirstSink:0}%, {own.ThreeStars:0}%, {own.Win:0}%");
        return s.Score(hand.Name) != null ? "as careful" : "-";
    }

    static string Capital(string name) => char.ToUpperInvariant(name[0]) + name[1..];

    /// <summary>Puts the table between its markers in the file (adding them at the end the first time).</summary>
    public static void WriteInto(string path, string table)
    {
        var text = File.Exists(path) ? File.ReadAllText(path) : "";
        var block = Begin + "\n" + table + "\n" + End;
        var a = text.IndexOf(Begin, StringComparison.Ordinal);
        var b = text.IndexOf(End, StringComparison.Ordinal);
        // Text outside the markers is kept and everything between them is overwritten; if either
        // is missing or they are out of order, the block is appended.
        text = a >= 0 && b > a ? text[..a] + block + text[(b + End.Length)..] : text.TrimEnd() + "\n\n" + block + "\n";
        File.WriteAllText(path, text);
    }
}

using System.Text.RegularExpressions;

namespace CasualHub.Solver;

/// <summary>
/// Keeps the level table in step with the stage designs: for each stage of mode 1 it sets its own layout, the
/// hole and ball variants and the balls allowed without losing a star, leaving every other field as it is; a
/// missing record is reported. The file keeps its layout: only those numbers change.
/// </summary>
public static class LevelTable
{
    public static int Apply(string path, IReadOnlyList<StageRecord> records, TextWriter log)
    {
        if (!File.Exists(path))
        {
            log.WriteLine($"{path} is missing; level records not written");
            return 0;
        }
        // The table keeps one record a line; only the four fields the stages own change, in place.
        var lines = File.ReadAllLines(path);
        var changed = 0;
        foreach (var r in records)
        {
            var key = new Regex($@"""modeid"":\s*1,\s*""levelid"":\s*{r.Stage}\s*,");
            var i = Array.FindIndex(lines, l => key.IsMatch(l));
            if (i < 0)
            {
                log.WriteLine($"{path}: no record for stage {r.Stage} of mode 1; add it by hand");
                continue;
            }
            var line = lines[i];
            line = Field(line, "openLevelid", r.Stage);
            line = Field(line, "otherBallNums", r.OtherBallNums);
            line = Field(line, "holeType", r.HoleType);
            line = Field(line, "ballType", r.BallType);
            if (line != lines[i]) changed++;
            lines[i] = line;
        }
        File.WriteAllLines(path, lines);
        return changed;
    }

    static string Field(string line, string name, int value) =>
        Regex.Replace(line, $@"(""{name}"":\s*)-?\d+", m => m.Groups[1].Value + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Sets the level lists of the challenge rows with ids 1, 2, ... in place, keeping every other field.</summary>
    public static void ApplyChallenges(string path, IReadOnlyList<int[]> rows, TextWriter log)
    {
        if (!File.Exists(path))
        {
            log.WriteLine($"{path} is missing; challenge rows not written");
            return;
        }
        var lines = File.ReadAllLines(path);
        for (var r = 0; r < rows.Count; r++)
        {
            var key = new Regex($@"""id"":\s*{r + 1}\s*,");
            var i = Array.FindIndex(lines, l => key.IsMatch(l) && l.Contains("openLevelids", StringComparison.Ordinal));
            if (i < 0)
            {
                log.WriteLine($"{path}: no challenge row {r + 1}; add it by hand");
                continue;
            }
            lines[i] = Regex.Replace(lines[i], @"(""openLevelids"":\s*"")[^""]*""", m => m.Groups[1].Value + string.Join("/", rows[r]) + "\"");
        }
        File.WriteAllLines(path, lines);
    }
}

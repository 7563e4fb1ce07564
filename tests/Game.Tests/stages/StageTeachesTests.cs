/*
 * Builds each stage's layout in a headless runtime, derives feature names from its level row and
 * enemies, and compares the names not seen on earlier stages with the row's teaches value.
 * Features does the deriving for one stage; the first test calls it in level order and carries the
 * set of names already met from stage to stage. The second test needs no runtime: it reads the
 * level table as plain text lines and looks for a matching key in each language file.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Stages;

/// <summary>
/// The stage table's "teaches" column against the layouts: a stage that brings in something the player has not met
/// on an earlier stage names it, and a stage that names something brings it in; every name has its line in every
/// language.
/// </summary>
public class StageTeachesTests
{
    /// <summary>What a stage asks the player to understand, from its level row and its layout.</summary>
    static SortedSet<string> Features(Runtime runtime, LevelData level)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        // The hole types build on each other: type 2 adds both "vanish" and "holes_one_by_one",
        // type 1 only the first.
        if (level.holeType is 1 or 2) found.Add("vanish");
        if (level.holeType == 2) found.Add("holes_one_by_one");
        if (level.ballType == 1) found.Add("balls_one_by_one");
        var layout = runtime.Assets.ReadTemplate($"{Quor_NameData.Quor_StageLevels}/{level.openLevelid}").Instantiate(runtime.Scene, null);
        try
        {
            foreach (var e in layout.GetComponentsInChildren<Quor_Enemy>(includeHidden: true))
            {
                switch (e.type)
                {
                    case Quor_EnemyType.BlackHole: found.Add("blackhole"); break;
                    case Quor_EnemyType.MagicPortal: found.Add("portal"); break;
                    case Quor_EnemyType.Wind: found.Add("wind"); break;
                }
                // The kind of enemy counts even when it stands still; the motion names below need
                // the Motion state.
                if (e.state != Quor_EnemyState.Motion) continue;
                var orbits = e.rotateType is Quor_RotateType.OrbitMotion or Quor_RotateType.AutogirationAndOrbitMotion;
                var spins = e.rotateType is Quor_RotateType.Autogiration or Quor_RotateType.AutogirationAndOrbitMotion;
                var m = e.motion;
                if (m == Quor_EnemyMotion.Launch) { found.Add("launcher"); continue; }
                if (m is Quor_EnemyMotion.Move or Quor_EnemyMotion.MoveAndRotate or Quor_EnemyMotion.MoveAndScale or Quor_EnemyMotion.MoveAndRotateAndScale) found.Add("move");
                // Combined motions add several names: MoveAndRotate with
                // AutogirationAndOrbitMotion gives "move", "spin" and "orbit".
                if (m is Quor_EnemyMotion.Rotate or Quor_EnemyMotion.MoveAndRotate or Quor_EnemyMotion.RotateAndScale or Quor_EnemyMotion.MoveAndRotateAndScale)
                {
                    if (spins) found.Add("spin");
                    if (orbits) found.Add("orbit");
                }
                if (m is Quor_EnemyMotion.Scale or Quor_EnemyMotion.MoveAndScale or Quor_EnemyMotion.RotateAndScale or Quor_EnemyMotion.MoveAndRotateAndScale) found.Add("pulse");
            }
        }
        finally
        {
            // The caller reuses one runtime for all stages, so each layout leaves the scene before
            // the next is built, even after an exception.
            runtime.Scene.Destroy(layout);
        }
        return found;
    }

    [Fact]
    public void Each_stage_names_what_it_brings_in_and_nothing_else()
    {
        using var runtime = new Runtime(RuntimeOptions.ForLooking(Assets.DefaultRoot));
        var levels = System.Text.Json.JsonSerializer.Deserialize<LevelConfig>(File.ReadAllText(Path.Combine(Assets.DefaultRoot, "Config", "Levels.json")),
            new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!.levels.Where(l => l.modeid == 1).OrderBy(l => l.levelid);
        var met = new HashSet<string>(StringComparer.Ordinal);
        var wrong = new List<string>();
        foreach (var level in levels)
        {
            // Add returns true only for a name not yet in the set, so this filter also records it.
            // If stage 1 has "move" and stage 2 "move" and "spin", stage 2 keeps just "spin".
            // ToList runs the filter once; a second pass would find nothing new.
            var brought = Features(runtime, level).Where(met.Add).Order(StringComparer.Ordinal).ToList();
            var named = level.teaches.Split('/', StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal).ToList();
            if (!brought.SequenceEqual(named))
                wrong.Add($"stage {level.levelid} brings in [{string.Join(", ", brought)}] but teaches \"{level.teaches}\"");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Every_name_the_table_teaches_has_its_line_in_every_language()
    {
        var names = File.ReadAllLines(Path.Combine(Assets.DefaultRoot, "Config", "Levels.json"))
            .Select(l => System.Text.RegularExpressions.Regex.Match(l, "\"teaches\": \"([^\"]+)\"")).Where(m => m.Success)
            .Select(m => m.Groups[1].Value).ToList();
        // Without a match the loop below would pass without checking anything, for instance after
        // a change in the table's spacing.
        Assert.NotEmpty(names);
        foreach (var file in Directory.GetFiles(Path.Combine(Assets.DefaultRoot, "Language"), "*.txt"))
        {
            var keys = File.ReadAllLines(file).Where(l => l.Contains('=')).Select(l => l[..l.IndexOf('=')]).ToHashSet();
            // The teaches value is looked up whole, not split at '/': "a/b" needs the key
            // "txt_teach_a/b".
            Assert.All(names, n => Assert.True(keys.Contains("txt_teach_" + n), $"{Path.GetFileName(file)} has no txt_teach_{n}"));
        }
    }
}

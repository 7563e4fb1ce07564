/*
 * Feeds StageLayoutCheck.Check asset folders with one known defect each and looks for the message
 * that names it. For layout defects, CheckBroken lets a Breakages row edit the JSON of a shipped
 * layout and returns the problems as text. For disagreements between tables and layouts,
 * RecordBreakages rewrites a table by regular expression and leaves the layouts alone. Further
 * tests cover the shipped data, unreadable JSON and the way DataCheck.Run passes problems on.
 * Broken folders are built under the temp path with a new GUID, so tests cannot disturb each other
 * or the shipped assets.
 */
using System.Text.Json.Nodes;
using CasualHub.Engine;

namespace CasualHub.Tests.Stages;

/// <summary>The layout check on the shipped layouts and on broken copies of one of them.</summary>
public class StageLayoutCheckTests
{
    const string Folder = Quor_NameData.Quor_StageLevels;
    /// <summary>
    /// The broken layout is stored as stage 9 although it comes from layout 18. Problems are
    /// expected to begin with this relative path.
    /// </summary>
    const string Copy = Folder + "/9.template.json";

    [Fact]
    public void Shipped_layouts_pass()
    {
        var problems = StageLayoutCheck.Check(Assets.DefaultRoot, out var layouts);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // An empty problem list would also result from finding no layouts at all, so the count has
        // to be checked too.
        Assert.True(layouts >= 40, $"only {layouts} layouts");
    }

    /// <summary>Copies shipped layout 18 (a wall, two portals, a hole) and the parts into a fresh assets folder,
    /// breaks the copy, and returns what the check says.</summary>
    static string CheckBroken(Action<JsonObject> breakIt)
    {
        var root = Path.Combine(Path.GetTempPath(), "casual-hub-layout-check", Guid.NewGuid().ToString("N"));
        // Copies the folders the layout draws on, such as the part templates it names; without
        // them the check would report faults that breakIt did not cause.
        foreach (var folder in new[] { "Configfile/Parts", "Boot", "Images" }) CopyTree(Path.Combine(Assets.DefaultRoot, folder), Path.Combine(root, folder));
        Directory.CreateDirectory(Path.Combine(root, Folder));
        var layout = JsonNode.Parse(File.ReadAllText(Path.Combine(Assets.DefaultRoot, Folder, "18.template.json")))!.AsObject();
        // Edits the parsed tree in place, so it has to run before the layout is written out.
        breakIt(layout);
        File.WriteAllText(Path.Combine(root, Copy), layout.ToJsonString());
        try
        {
            return string.Join("\n", StageLayoutCheck.Check(root, out _));
        }
        finally
        {
            // Runs after the return value is built, and also when Check throws, so the copy is
            // removed either way.
            Directory.Delete(root, true);
        }
    }

    static JsonArray Children(JsonObject n) => n["children"]!.AsArray();
    /// <summary>
    /// Looks at direct children only, and First throws if the name is gone. A change to layout 18
    /// thus stops the test instead of leaving the copy unbroken.
    /// </summary>
    static JsonObject Child(JsonObject n, string name) => Children(n).Select(c => c!.AsObject()).First(c => (string?)c["name"] == name);
    static JsonObject Element(JsonObject n) => n["components"]!.AsArray().Select(c => c!.AsObject()).First(c => (string?)c["type"] == "Quor_Enemy");
    static void Add(JsonObject layout, string json) => Children(layout).Add(JsonNode.Parse(json));
    static void RemoveAll(JsonObject n, string prefix)
    {
        var list = Children(n);
        // ToList takes the matches out first, because removing from the array while it is being
        // enumerated would throw. Matching by prefix also catches numbered names such as "Block0".
        foreach (var c in list.Where(c => ((string?)c!["name"])!.StartsWith(prefix, StringComparison.Ordinal)).ToList()) list.Remove(c);
    }

    /// <summary>
    /// Each row makes one change and gives a part of the message it must cause. Rows that edit an
    /// existing object depend on the names in layout 18; rows that use Add bring their own object.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> Breakages() => new()
    {
        { "no hole", l => RemoveAll(l, "Hole"), "has no hole" },
        { "no ball marker", l => RemoveAll(l, "Ball"), "has no ball start marker" },
        { "portal without partner", l => Element(Child(l, "PortalA")).Remove("otherPortal"), "'PortalA' is a portal that names no partner" },
        { "portal paired with a block", l => Element(Child(l, "PortalA"))["otherPortal"] = new JsonObject { ["ref"] = "Block0" },
            "'PortalA' is a portal whose partner 'Block0' is not a portal" },
        { "element outside the bounds", l => Child(l, "Block0")["position"] = new JsonArray(12, 0), "'Block0' is at (12, 0), outside the element bounds" },
        { "element outside the field", l => Child(l, "Block0")["position"] = new JsonArray(0, 7), "'Block0' is at (0, 7), outside the play field" },
        { "move leaving the field", l =>
            {
                // The message has to give the end of the move, not its start: a distance of 5
                // along x ends at x = 4.
                var e = Element(Child(l, "PortalA"));
                e["state"] = "Motion"; e["motion"] = "Move"; e["moveDistance_X"] = 5; e["moveTime"] = 1;
            }, "'PortalA' moves to (4, -1.6), outside the play field" },
        { "orbit leaving the field", l =>
            {
                // The orbit's far point is its centre plus its radius: 2 + 1.5 = 3.5 on x, with y
                // staying at -1.
                var e = Element(Child(l, "PortalB"));
                e["state"] = "Motion"; e["motion"] = "Rotate"; e["rotateType"] = "OrbitMotion"; e["offset"] = new JsonArray(2, -1); e["length"] = 1.5;
            }, "'PortalB' orbits through (3.5, -1), outside the play field" },
        { "unknown tag", l => Add(l, """{ "name": "Spiky", "tag": "Spikes" }"""), "'Spiky' has tag \"Spikes\", which the game does not define" },
        { "unknown layer", l => Add(l, """{ "name": "Button", "layer": "UI" }"""), "'Button' is on layer 3 (\"UI\")" },
        { "enemy tag without element", l => Add(l, """{ "name": "Stray", "tag": "Enemy" }"""), "'Stray' is tagged \"Enemy\" but has no Quor_Enemy" },
        { "hole without its own parent", l => Add(l, """
            { "name": "Flat", "components": [ { "type": "BoxCollider2D", "IsTrigger": true },
              { "type": "Quor_Enemy", "enemyType": "Destination", "spriteType": "Rectangle" } ] }
            """), "'Flat' is a hole without its own visible parent" },
        { "solid hole", l => Add(l, """
            { "name": "Cup", "children": [ { "name": "In", "components": [ { "type": "BoxCollider2D" },
              { "type": "Quor_Enemy", "enemyType": "Destination", "spriteType": "Rectangle" } ] } ] }
            """), "'Cup/In' is a hole whose collider is solid" },
        { "collider not the one the sprite type selects", l => Add(l, """
            { "name": "Odd", "tag": "Enemy", "components": [ { "type": "CircleCollider2D" },
              { "type": "Quor_Enemy", "enemyType": "Block", "spriteType": "Rectangle" } ] }
            """), "'Odd' has sprite type Rectangle but not a box collider" },
        { "hidden marker", l => Add(l, """{ "name": "Hidden", "tag": "Ball", "active": false }"""), "'Hidden' is a ball start marker but hidden" },
        { "endless launcher firing every frame", l =>
            {
                // The fault needs both settings together: launching without end and an interval of
                // 0.
                var e = Element(Child(l, "PortalB"));
                e["state"] = "Motion"; e["motion"] = "Launch"; e["isInfinite"] = true; e["launchInterval"] = 0;
            }, "'PortalB' launches for ever every 0 s" },
        { "unknown field", l => Element(Child(l, "PortalA"))["speed"] = 3, "does not load" },
        { "part template missing", l => Add(l, """{ "template": "Configfile/Parts/Nope", "name": "Ghost" }"""),
            "does not load cleanly: node \"Ghost\": template \"Configfile/Parts/Nope\" is missing" },
        { "reference to nothing", l => Element(Child(l, "PortalA"))["otherPortal"] = new JsonObject { ["ref"] = "Nowhere" },
            "no object at \"Nowhere\"" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void Broken_copy_is_rejected_naming_file_and_object(string what, Action<JsonObject> breakIt, string expected)
    {
        var text = CheckBroken(breakIt);
        // Checked first so that a defect that goes unnoticed reads differently from one reported
        // in the wrong words.
        Assert.True(text.Length > 0, $"{what}: no problem reported");
        // Other problems may be listed as well, since one change can break several rules.
        Assert.True(text.Contains(Copy + ": ") && text.Contains(expected), $"{what}: {text}");
    }

    [Fact]
    public void Malformed_layout_is_reported_not_thrown()
    {
        // The unbroken copy must pass; this is what allows the Breakages rows to blame their own
        // change for the text they find.
        var text = CheckBroken(_ => { });
        Assert.Equal("", text);
        var root = Path.Combine(Path.GetTempPath(), "casual-hub-layout-check", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, Folder));
        // JSON cut off in the middle of an object, which the parser has to refuse. The folder
        // holds no other file, so exactly one problem is expected.
        File.WriteAllText(Path.Combine(root, Folder, "3.template.json"), "{ \"name\": ");
        var problems = StageLayoutCheck.Check(root, out _);
        // Deleted before the assertions, so a failing one does not leave the folder behind.
        Directory.Delete(root, true);
        Assert.Equal(Folder + "/3.template.json", Assert.Single(problems).File);
        Assert.StartsWith("does not load", problems[0].Message);
    }

    [Fact]
    public void Data_check_reports_layout_problems_and_fails()
    {
        var root = Path.Combine(Path.GetTempPath(), "casual-hub-layout-check", Guid.NewGuid().ToString("N"));
        // Copies the whole asset tree because DataCheck.Run gets a complete root, then replaces a
        // single layout with an empty one.
        CopyTree(Assets.DefaultRoot, root);
        File.WriteAllText(Path.Combine(root, Folder, "5.template.json"), """{ "name": "Empty" }""");
        var output = new StringWriter();
        var code = DataCheck.Run(root, output);
        Directory.Delete(root, true);
        // The exit code and the printed line are both checked: a problem that is printed but
        // leaves the code at 0 would go unnoticed by a script.
        Assert.Equal(1, code);
        Assert.Contains($"FAIL {Folder}/5.template.json: has no hole", output.ToString());
    }

    /// <summary>Level records that ask what their layouts cannot give, on a copy of the shipped tables.</summary>
    public static TheoryData<string, string, string, string> RecordBreakages() => new()
    {
        // stage 6 has two markers and two holes; stage 19 one marker and two holes
        { "Config/Levels.json", @"(""levelid"": 6,.*""ballType"": )0", "${1}1",
            "Config/Levels.json: stage 6 gives balls one by one (ballType 1) but its layout Configfile/Game1_Map/Mode_1/6.template.json has 2 ball start markers" },
        { "Config/Levels.json", @"(""levelid"": 19,.*""ballType"": )1", "${1}0",
            "Config/Levels.json: stage 19 can never earn 3 stars: its layout Configfile/Game1_Map/Mode_1/19.template.json has 2 holes for 1 markers and otherBallNums 0" },
        { "Config/Levels.json", @"(""levelid"": 7,.*""holeType"": )\d", "${1}3",
            "Config/Levels.json: stage 7 of mode 1 has holeType 3; only 0, 1 (every hole at once) and 2 (one by one) show holes" },
        { "Config/Levels.json", @"(""levelid"": 7,.*""holeType"": )\d", "${1}-1",
            "Config/Levels.json: stage 7 of mode 1 has holeType -1" },
        { "Config/Levels.json", @"(""levelid"": 8,.*""ballType"": )\d", "${1}2",
            "Config/Levels.json: stage 8 of mode 1 has ballType 2; balls come all at once (0) or one by one (1)" },
        { "Config/Challenges.json", @"(""id"": 2, ""openLevelids"": "")", "${1}19/",
            "Config/Challenges.json: challenge 2 names stage 19, whose 2 holes need more balls than its 1 markers" },
    };

    /// <summary>
    /// Group 1 holds the record's text up to the value and the replacement puts it back before the
    /// new digit. The braces in ${1}1 matter, as $11 would mean group 11. The dot does not match a
    /// line break, so a match stays within one line of the table. The last row inserts "19/" at the
    /// front of a challenge's stage list.
    /// </summary>
    [Theory]
    [MemberData(nameof(RecordBreakages))]
    public void Level_record_at_odds_with_its_layout_is_reported(string table, string pattern, string replacement, string expected)
    {
        var root = Path.Combine(Path.GetTempPath(), "casual-hub-layout-check", Guid.NewGuid().ToString("N"));
        foreach (var folder in new[] { "Configfile", "Boot", "Config" }) CopyTree(Path.Combine(Assets.DefaultRoot, folder), Path.Combine(root, folder));
        var path = Path.Combine(root, table);
        var text = File.ReadAllText(path);
        var broken = System.Text.RegularExpressions.Regex.Replace(text, pattern, replacement);
        // A pattern that no longer matches returns the text unchanged; this stops the test there
        // instead of letting it check an intact table.
        Assert.NotEqual(text, broken);
        File.WriteAllText(path, broken);
        var problems = StageLayoutCheck.Check(root, out _).Select(p => p.ToString()).ToList();
        Directory.Delete(root, true);
        // Expected texts begin with the table's path, so the problem must be charged to the table
        // and not to the layout.
        Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    static void CopyTree(string from, string to)
    {
        // A missing source is skipped silently, so callers may list folders that are not there.
        if (!Directory.Exists(from)) return;
        Directory.CreateDirectory(to);
        // File.Copy without the overwrite flag throws if the target exists, so the destination has
        // to be new.
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }
}

using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>
/// Checks the puzzle's layouts before they ship: each loads, has a hole and a ball start marker, pairs its portals,
/// keeps every element (and where its motion takes it) inside the play field, and uses only the tags and layers the
/// controller and the ball rely on. Every problem is one line naming the layout file and the object.
/// </summary>
public static class StageLayoutCheck
{
    const string LayoutRoot = Quor_NameData.Quor_LevelRoot;

    /// <summary>The play field: as wide as a ball may fly (the side walls stand at its edges), as high as the
    /// reference screen shows.</summary>
    public const float FieldHalfWidth = Quor_Rules.BallMaxX, FieldHalfHeight = 1920f / 2f / 180f;

    public static readonly string[] Tags = ["Untagged", "Ball", "Enemy", "Hole", "Gold", "Treasure", "Walls"];
    static readonly string[] Layers = ["Default", "Ball", "Enemy", "Walls"];

    /// <summary>Checks every layout of every mode folder; one problem per fault, naming the file and the object.</summary>
    public static List<DataProblem> Check(string assetsRoot, out int layouts)
    {
        var problems = new List<DataProblem>();
        layouts = 0;
        var root = Path.Combine(assetsRoot, LayoutRoot);
        if (!Directory.Exists(root))
        {
            problems.Add(new DataProblem(LayoutRoot, "the layout folder is missing"));
            return problems;
        }
        // A throwaway runtime of its own: layouts are created, looked at and dropped.
        using var runtime = new Runtime(RuntimeOptions.ForLooking(assetsRoot));
        // The ball and the elements find each other through these two layers.
        foreach (var layer in new[] { "Ball", "Enemy" })
            if (PhysicsLayers.NameToLayer(layer) < 0) problems.Add(new DataProblem(LayoutRoot, $"the physics layer \"{layer}\" is not defined"));
        var counts = new Dictionary<string, (int Holes, int Markers)>();
        foreach (var dir in Directory.GetDirectories(root, "Mode_*").Order(StringComparer.Ordinal))
        {
            var folder = LayoutRoot + "/" + Path.GetFileName(dir);
            foreach (var path in runtime.Assets.List(folder, Assets.TemplateExtension))
            {
                layouts++;
                var found = CheckLayout(runtime, path, out var holes, out var markers);
                foreach (var p in found) problems.Add(new DataProblem(path + Assets.TemplateExtension, p));
                counts[path] = (holes, markers);
            }
        }
        CheckRecords(runtime.Assets, counts, problems);
        return problems;
    }

    /// <summary>
    /// What the level records ask of their layouts: balls given one by one need a single marker (with more, the next
    /// ball never comes); every hole beyond the markers costs a ball, so otherBallNums must cover them or the stage
    /// can never earn 3 stars; and a challenge run ends at the first ball given back, so its stages need a marker per
    /// hole.
    /// </summary>
    static void CheckRecords(Assets assets, Dictionary<string, (int Holes, int Markers)> counts, List<DataProblem> problems)
    {
        const string Levels = "Config/Levels.json", Challenges = "Config/Challenges.json";
        var levels = Read<LevelConfig>(assets, "Config/Levels")?.levels;
        if (levels is null) return;
        foreach (var l in levels.Where(l => l != null))
        {
            if (!Quor_Rules.IsKnownHoleType(l.holeType))
                problems.Add(new DataProblem(Levels, $"stage {l.levelid} of mode {l.modeid} has holeType {l.holeType}; only 0, 1 (every hole at once) and 2 (one by one) show holes, so it could never be won"));
            if (!Quor_Rules.IsKnownBallType(l.ballType))
                problems.Add(new DataProblem(Levels, $"stage {l.levelid} of mode {l.modeid} has ballType {l.ballType}; balls come all at once (0) or one by one (1)"));
        }
        (int Holes, int Markers)? Of(LevelData l) =>
            counts.TryGetValue($"{Quor_NameData.Quor_StageLevels}/{l.openLevelid}", out var c) ? c : null;
        foreach (var l in levels.Where(l => l is { modeid: 1 }))
        {
            if (Of(l) is not { } c) continue;
            var layout = $"{Quor_NameData.Quor_StageLevels}/{l.openLevelid}{Assets.TemplateExtension}";
            if (l.ballType == 1 && c.Markers != 1)
                problems.Add(new DataProblem(Levels, $"stage {l.levelid} gives balls one by one (ballType 1) but its layout {layout} has {c.Markers} ball start markers; the next ball would never come"));
            else if (l.ballType != 1 && c.Holes - c.Markers > l.otherBallNums)
                problems.Add(new DataProblem(Levels, $"stage {l.levelid} can never earn 3 stars: its layout {layout} has {c.Holes} holes for {c.Markers} markers and otherBallNums {l.otherBallNums}"));
        }
        var rows = Read<ChallengeConfig>(assets, "Config/Challenges")?.challenges;
        if (rows is null) return;
        foreach (var row in rows)
            foreach (var part in row.openLevelids.Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (!int.TryParse(part, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id)) continue;
                if (levels.FirstOrDefault(l => l.modeid == 1 && l.levelid == id) is not { } l || Of(l) is not { } c) continue;
                if (c.Holes > c.Markers)
                    problems.Add(new DataProblem(Challenges, $"challenge {row.id} names stage {id}, whose {c.Holes} holes need more balls than its {c.Markers} markers; a run would end there"));
            }
    }

    static T? Read<T>(Assets assets, string path) where T : class
    {
        var text = assets.LoadText(path);
        if (text is null) return null;
        try { return System.Text.Json.JsonSerializer.Deserialize<T>(text, new System.Text.Json.JsonSerializerOptions { IncludeFields = true }); }
        catch (System.Text.Json.JsonException) { return null; } // the table check reports it
    }

    /// <summary>Prints the check in the data check's style; returns the number of problems.</summary>
    public static int Run(string assetsRoot, TextWriter output)
    {
        var problems = Check(assetsRoot, out var layouts);
        if (problems.Count == 0) output.WriteLine($"ok   layouts: {layouts} checked (parts, holes, markers, portals, bounds, tags, layers)");
        foreach (var p in problems) output.WriteLine("FAIL " + p);
        return problems.Count;
    }

    /// <summary>The problems of one layout, by its resource path.</summary>
    public static List<string> CheckLayout(Runtime runtime, string path) => CheckLayout(runtime, path, out _, out _);

    static List<string> CheckLayout(Runtime runtime, string path, out int holes, out int markers)
    {
        holes = markers = 0;
        var problems = new List<string>();
        SceneObject? layout = null;
        var faults = new List<string>();
        // The loader's own error is the layout's fault; anything else thrown here is a bug and is let through.
        try { layout = runtime.Assets.ReadTemplate(path).Instantiate(runtime.Scene, null, faults); }
        catch (TemplateException e) { problems.Add($"does not load: {Trim(e.Message, path)}"); }
        foreach (var f in faults) problems.Add($"does not load cleanly: {Trim(f, path)}");
        if (layout != null)
        {
            Check(layout, problems, out holes, out markers);
            runtime.Scene.Destroy(layout);
        }
        return problems;
    }

    // The loader's line repeats the path; the report names the file already.
    static string Trim(string error, string path)
    {
        var i = error.IndexOf(path + Assets.TemplateExtension + ": ", StringComparison.Ordinal);
        if (i >= 0) return error[(i + path.Length + Assets.TemplateExtension.Length + 2)..];
        i = error.IndexOf(path + ": ", StringComparison.Ordinal);
        return i >= 0 ? error[(i + path.Length + 2)..] : error;
    }

    /// <summary>The rules, on a created layout; each problem names the object by its path in the layout.</summary>
    public static void Check(SceneObject layout, List<string> problems) => Check(layout, problems, out _, out _);

    static void Check(SceneObject layout, List<string> problems, out int holes, out int markers)
    {
        var all = layout.SelfAndDescendants().ToList();
        string Name(SceneObject o) => "'" + PathIn(layout, o) + "'";

        holes = 0;
        markers = 0;
        foreach (var o in all)
        {
            if (Array.IndexOf(Tags, o.Tag) < 0)
                problems.Add($"{Name(o)} has tag \"{o.Tag}\", which the game does not define");
            var layerName = PhysicsLayers.LayerToName(o.Layer);
            if (Array.IndexOf(Layers, layerName) < 0)
                problems.Add($"{Name(o)} is on layer {o.Layer} (\"{layerName}\"); layouts use Default, Ball, Enemy or Walls");
            var enemy = o.GetComponent<Quor_Enemy>();
            if (o.Tag == "Enemy" && enemy is null)
                problems.Add($"{Name(o)} is tagged \"Enemy\" but has no Quor_Enemy");
            if (o.Tag == "Ball")
            {
                markers++;
                if (!o.ActiveInHierarchy) problems.Add($"{Name(o)} is a ball start marker but hidden; the game finds only shown markers");
                var p = o.Position;
                if (Quor_Rules.BallOutOfBounds(p) || p.Y > FieldHalfHeight)
                    problems.Add($"{Name(o)} is a ball start marker at ({p.X:0.##}, {p.Y:0.##}), outside the play field");
            }
            if (enemy is null) continue;
            if (!o.ActiveInHierarchy)
                problems.Add($"{Name(o)} is hidden; the game finds only shown parts of a layout");
            CheckEnemy(layout, o, enemy, problems, Name);
            if (enemy.type == Quor_EnemyType.Destination)
            {
                holes++;
                if (o.Parent is null || o.Parent == layout)
                    problems.Add($"{Name(o)} is a hole without its own visible parent; hiding it would hide the layout");
            }
        }
        if (holes == 0) problems.Add("has no hole (an element of kind Destination)");
        if (markers == 0) problems.Add("has no ball start marker (an object tagged \"Ball\")");
    }

    static void CheckEnemy(SceneObject layout, SceneObject o, Quor_Enemy e, List<string> problems, Func<SceneObject, string> name)
    {
        if (!Enum.IsDefined(e.type)) problems.Add($"{name(o)} has unknown kind {(int)e.type}");
        if (!Enum.IsDefined(e.motion)) problems.Add($"{name(o)} has unknown motion {(int)e.motion}");
        if (!Enum.IsDefined(e.state)) problems.Add($"{name(o)} has unknown state {(int)e.state}");

        // The collider the element's sprite type selects must be there: the ball reacts only through it.
        Collider2D? collider = e.spriteType switch
        {
            Quor_SpriteType.Rectangle => o.GetComponent<BoxCollider2D>(),
            Quor_SpriteType.Circular => o.GetComponent<CircleCollider2D>(),
            _ => o.GetComponent<PolygonCollider2D>(),
        };
        if (collider is null)
        {
            var want = e.spriteType switch
            {
                Quor_SpriteType.Rectangle => "a box collider",
                Quor_SpriteType.Circular => "a circle collider",
                _ => "a polygon collider",
            };
            problems.Add($"{name(o)} has sprite type {e.spriteType} but not {want}");
        }
        else if (e.type == Quor_EnemyType.Destination && !collider.IsTrigger)
            problems.Add($"{name(o)} is a hole whose collider is solid; balls enter holes through a trigger");

        if (e.type == Quor_EnemyType.MagicPortal)
        {
            var other = e.otherPortal;
            if (other is null) problems.Add($"{name(o)} is a portal that names no partner (otherPortal)");
            else if (other == o) problems.Add($"{name(o)} is a portal whose partner is itself");
            else if (!other.IsDescendantOf(layout) && other != layout)
                problems.Add($"{name(o)} is a portal whose partner is outside the layout");
            else if (other.GetComponent<Quor_Enemy>() is not { type: Quor_EnemyType.MagicPortal })
                problems.Add($"{name(o)} is a portal whose partner {name(other)} is not a portal");
        }

        if (e.state == Quor_EnemyState.Motion && e.motion == Quor_EnemyMotion.Launch && e.isInfinite && e.launchInterval < 0.2f)
            problems.Add($"{name(o)} launches for ever every {e.launchInterval:0.##} s; keep the interval at 0.2 s or more");

        foreach (var (where, p) in Reach(o, e))
        {
            if (Quor_Rules.ElementOutOfBounds(new Vector3(p, 0)))
                problems.Add($"{name(o)} {where} ({p.X:0.##}, {p.Y:0.##}), outside the element bounds " +
                    $"(x {Quor_Rules.ElementMinX} to {Quor_Rules.ElementMaxX}, y {Quor_Rules.ElementMinY} to {Quor_Rules.ElementMaxY})");
            else if (MathF.Abs(p.X) > FieldHalfWidth + 1e-3f || MathF.Abs(p.Y) > FieldHalfHeight + 1e-3f)
                problems.Add($"{name(o)} {where} ({p.X:0.##}, {p.Y:0.##}), outside the play field");
        }
    }

    /// <summary>The world points an element's centre reaches: its start, the ends of a move, the extremes of an orbit.</summary>
    static IEnumerable<(string Where, Vector2 Point)> Reach(SceneObject o, Quor_Enemy e)
    {
        var start = new Vector2(o.Position.X, o.Position.Y);
        yield return ("is at", start);
        if (e.state != Quor_EnemyState.Motion) yield break;
        var parent = o.Parent;
        Vector2 World(Vector2 local) => parent?.TransformPoint(local) ?? local;
        var local = new Vector2(o.LocalPosition.X, o.LocalPosition.Y);
        var move = new Vector2(e.moveDistance_X, e.moveDistance_Y);
        var orbits = e.rotateType is Quor_RotateType.OrbitMotion or Quor_RotateType.AutogirationAndOrbitMotion;
        switch (e.motion)
        {
            case Quor_EnemyMotion.Move or Quor_EnemyMotion.MoveAndScale:
                yield return ("moves to", World(local + move));
                break;
            case Quor_EnemyMotion.Rotate or Quor_EnemyMotion.RotateAndScale when orbits:
                foreach (var p in Circle(e.offset, e.length)) yield return ("orbits through", World(p));
                break;
            case Quor_EnemyMotion.MoveAndRotate or Quor_EnemyMotion.MoveAndRotateAndScale when orbits:
                // The travelling centre starts at the world point named by offset.
                var c0 = parent is null ? e.offset : parent.InverseTransformPoint(e.offset);
                foreach (var c in new[] { c0, c0 + move })
                    foreach (var p in Circle(c, e.length)) yield return ("orbits through", World(p));
                break;
        }
    }

    static IEnumerable<Vector2> Circle(Vector2 c, float r)
    {
        yield return c + new Vector2(r, 0);
        yield return c - new Vector2(r, 0);
        yield return c + new Vector2(0, r);
        yield return c - new Vector2(0, r);
    }

    static string PathIn(SceneObject root, SceneObject o)
    {
        var parts = new List<string>();
        for (var x = o; x != null && x != root; x = x.Parent) parts.Add(x.Name);
        parts.Reverse();
        return parts.Count == 0 ? root.Name : string.Join("/", parts);
    }
}

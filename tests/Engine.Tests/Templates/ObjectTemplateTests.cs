/*
 * Builds scene objects from JSON templates and checks the resulting tree, field values, references
 * and error texts. The Tpl types are targets for the JSON: their names appear as component types
 * and their members as keys, so renaming one breaks the templates in the strings. A test parses
 * text with FromJson or Parse, or loads it by name from a temporary assets folder, then calls
 * Instantiate and inspects the copy. TplPortal also records what it could see in OnCreated, which
 * proves that fields and siblings were set beforehand.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Templates;

/// <summary>
/// The order matters, because templates may give the number instead of the name: PortalB's kind of
/// 2 must read as Orbit.
/// </summary>
public enum TplKind { None, Spin, Orbit }

/// <summary>
/// A plain class, not a Component, so a template can write it inline in a field or define it once
/// under shared and refer to it.
/// </summary>
public sealed class TplSurface
{
    public float bounciness;
    public float friction = 0.4f;
}

/// <summary>
/// Offers one member for each kind of value the tests feed in: references, enum, numbers, text,
/// vectors, colour, nested object, lists, picture and template. Skin is a property, so properties
/// have to be filled as well as fields.
/// </summary>
public sealed class TplPortal : Component
{
    public TplPortal? partner;
    public SceneObject? exit;
    public TplKind kind;
    public int power;
    public float speed;
    public bool open;
    public string? label;
    public Vector2 offset;
    public Vector3 start;
    public Color tint = Color.White;
    public TplSurface? surface;
    public List<Vector2> path = [];
    public int[] steps = [];
    public Picture? Skin { get; set; }
    public ObjectTemplate? effect;

    // What creation saw, to prove every field and sibling was there before it ran.
    public string? SeenAtCreation;

    /// <summary>
    /// A null prints as nothing between its bars, so a reference filled in too late shows up as a
    /// gap. PortalB, with no exit, label or skin, gives PortalA||Orbit|0||Portals|.
    /// </summary>
    protected internal override void OnCreated()
    {
        SeenAtCreation = $"{partner?.Name}|{exit?.Name}|{kind}|{power}|{label}|{Object.Parent?.Name}|{Skin?.Width}";
    }
}

public sealed class TplCollider : Component
{
    public TplSurface? material;
}

public class ObjectTemplateTests
{
    /// <summary>
    /// The two portals refer to each other, so PortalA's reference points at a node further down
    /// and cannot be resolved in one pass from top to bottom. Paths in ref start below the root,
    /// without the name Layout. The layer is given as text and must still arrive as the number 3.
    /// </summary>
    const string Portals = """
    {
      "shared": { "Bouncy": { "type": "TplSurface", "bounciness": 0.8 } },
      "name": "Layout", "tag": "Stage", "position": [1, 2], "rotation": 90, "scale": 2,
      "children": [
        { "name": "Portals", "children": [
          { "name": "PortalA", "tag": "Portal", "layer": "3", "position": [0.5, 0],
            "components": [ { "type": "TplPortal", "partner": { "ref": "Portals/PortalB" }, "exit": { "ref": "Portals/PortalB/Exit" },
                              "kind": "Orbit", "power": 3, "speed": 1.5, "open": true, "label": "A", "offset": [1, 2],
                              "start": { "x": 1, "y": 2, "z": 3 }, "tint": "#FF000080", "surface": { "bounciness": 0.25 },
                              "path": [[0, 0], [1, 1]], "steps": [1, 2, 3] } ] },
          { "name": "PortalB", "active": false,
            "components": [ { "type": "TplPortal", "partner": { "ref": "Portals/PortalA" }, "kind": 2 } ],
            "children": [ { "name": "Exit" } ] }
        ] },
        { "name": "Walls", "children": [
          { "name": "Left", "components": [ { "type": "TplCollider", "material": { "shared": "Bouncy" } } ] },
          { "name": "Right", "components": [ { "type": "TplCollider", "material": { "shared": "Bouncy" } } ] } ] }
      ]
    }
    """;

    [Fact]
    public void Copy_has_its_tree_tags_layers_and_fields_set_before_creation_runs()
    {
        using var host = TestHost.Create();
        var scene = host.Runtime.Scene;
        var root = ObjectTemplate.FromJson(Portals).Instantiate(scene);

        Assert.Equal(("Layout", "Stage"), (root.Name, root.Tag));
        var a = root.Find("Portals/PortalA")!;
        var b = root.Find("Portals/PortalB")!;
        Assert.Equal(("Portal", 3), (a.Tag, a.Layer));
        Assert.False(b.ActiveSelf);
        var pa = a.GetComponent<TplPortal>()!;
        var pb = b.GetComponent<TplPortal>()!;
        Assert.Same(pb, pa.partner);
        Assert.Same(pa, pb.partner);
        Assert.Same(b.Find("Exit"), pa.exit);
        Assert.Equal("PortalB|Exit|Orbit|3|A|Portals|", pa.SeenAtCreation);
        // PortalB is inactive, yet its creation callback has run and seen its partner.
        Assert.Equal("PortalA||Orbit|0||Portals|", pb.SeenAtCreation);
        Assert.Equal(TplKind.Orbit, pb.kind);
        Assert.Equal((1.5f, true), (pa.speed, pa.open));
        Assert.Equal(new Vector2(1, 2), pa.offset);
        Assert.Equal(new Vector3(1, 2, 3), pa.start);
        // The last pair of digits is alpha: 80 in hexadecimal is 128.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), pa.tint);
        Assert.Equal(0.25f, pa.surface!.bounciness);
        Assert.Equal([Vector2.Zero, Vector2.One], pa.path);
        Assert.Equal([1, 2, 3], pa.steps);
    }

    /// <summary>
    /// Sharing is scoped to one Instantiate call: Left and Right of a copy hold the same surface,
    /// while a second copy of the same template gets its own, so changing one level's surface does
    /// not touch another's.
    /// </summary>
    [Fact]
    public void Shared_entry_is_one_instance_per_copy()
    {
        using var host = TestHost.Create();
        var template = ObjectTemplate.FromJson(Portals);
        var first = template.Instantiate(host.Runtime.Scene);
        var second = template.Instantiate(host.Runtime.Scene);
        var left = first.Find("Walls/Left")!.GetComponent<TplCollider>()!.material;
        Assert.Same(left, first.Find("Walls/Right")!.GetComponent<TplCollider>()!.material);
        Assert.Equal(0.8f, left!.bounciness);
        Assert.NotSame(left, second.Find("Walls/Left")!.GetComponent<TplCollider>()!.material);
    }

    [Fact]
    public void Copy_under_a_parent_keeps_the_template_local_placement()
    {
        using var host = TestHost.Create();
        var parent = host.Runtime.Scene.CreateObject("parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        var root = ObjectTemplate.FromJson(Portals).Instantiate(host.Runtime.Scene, parent);
        Assert.Same(parent, root.Parent);
        // Position is taken relative to the parent, so the parent's x of 10 does not alter the
        // local 1. A single scale number applies to x and y and leaves z at 1.
        Assert.Equal((new Vector3(1, 2, 0), 90f, new Vector3(2, 2, 1)), (root.LocalPosition, root.LocalRotation, root.LocalScale));
        var placed = ObjectTemplate.FromJson(Portals).Instantiate(host.Runtime.Scene, new Vector3(-3, 4, 0), parent);
        // The overload with a position places the copy in world space: under a parent at x = 10,
        // reaching -3 takes a local x of -13. The small tolerance allows for rounding in that
        // conversion.
        Assert.True(Vector3.Distance(new Vector3(-3, 4, 0), placed.Position) < 1e-4f);
    }

    /// <summary>
    /// Each row quotes just the part of the message that matters, and the test checks the source
    /// name separately. The number rows cover different limits: 1e400 overflows even a double,
    /// while -2e7 fits a float easily and is still refused, so the layout's own range is narrower
    /// than the type's.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"X\", ", "malformed JSON")]
    [InlineData("""{ "name": "X", "components": [ { "type": "NoSuchThing" } ] }""", "node \"X\": unknown component type \"NoSuchThing\"")]
    [InlineData("""{ "name": "X", "children": [ { "name": "Y", "components": [ { "type": "TplPortal", "speeed": 1 } ] } ] }""", "node \"Y\", component TplPortal, field \"speeed\": unknown field")]
    [InlineData("""{ "name": "X", "components": [ { "type": "TplPortal", "kind": "Sideways" } ] }""", "field \"kind\": expected one of None, Spin, Orbit")]
    [InlineData("""{ "name": "X", "components": [ { "type": "TplPortal", "power": 1.5 } ] }""", "field \"power\": expected a whole number")]
    [InlineData("""{ "name": "X", "components": [ { "type": "TplCollider", "material": { "shared": "Nope" } } ] }""", "no shared entry \"Nope\"")]
    [InlineData("""{ "name": "X", "colour": "red" }""", "node \"X\": unknown key \"colour\"")]
    [InlineData("""{ "name": "X", "position": [99999999999999999999999, 0] }""", "the number 99999999999999999999999 is beyond what a layout holds")]
    [InlineData("""{ "name": "X", "scale": 1e400 }""", "the number 1e400 is beyond what a layout holds")]
    [InlineData("""{ "name": "X", "components": [ { "type": "TplPortal", "speed": -2e7 } ] }""", "the number -2e7 is beyond")]
    public void Faulty_template_gives_no_template_and_an_error_naming_file_node_and_field(string json, string expected)
    {
        // Parse reports bad input through a null result and the error text instead of throwing.
        Assert.Null(ObjectTemplate.Parse(json, "Levels/Bad", out var error));
        Assert.StartsWith("Levels/Bad: ", error);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// Writes 29 bytes: the PNG signature and the header chunk up to its last field, with no
    /// checksum or pixels, which is enough for tests that read just the size. Width and height get
    /// one byte each, so they must stay within 255.
    /// </summary>
    static string TinyPng(string root, string path, int w, int h)
    {
        var full = Path.Combine(root, path + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var bytes = new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
            0, 0, 0, (byte)w, 0, 0, 0, (byte)h, 8, 6, 0, 0, 0 };
        File.WriteAllBytes(full, bytes);
        return full;
    }

    [Fact]
    public void Pictures_and_nested_templates_resolve_through_the_assets_folder()
    {
        var assets = TestHost.TempDir();
        TinyPng(assets, "Skins/ball", 36, 18);
        File.WriteAllText(Path.Combine(assets, "Spark.template.json"),
            """{ "name": "Spark", "scale": 0.5, "components": [ { "type": "TplPortal", "Skin": "Skins/ball", "effect": "Spark" } ] }""");
        Directory.CreateDirectory(Path.Combine(assets, "Levels"));
        File.WriteAllText(Path.Combine(assets, "Levels", "One.template.json"),
            """{ "name": "Level", "children": [ { "template": "Spark", "name": "Left", "position": [-1, 0] }, { "template": "Spark", "position": [1, 0] } ] }""");
        using var host = TestHost.Create(assetsRoot: assets);

        // Names are given without folder root or extension; the loader has to add .template.json
        // here and .png for the skin.
        var level = host.Runtime.Assets.LoadTemplate("Levels/One")!.Instantiate(host.Runtime.Scene);

        var left = level.Find("Left")!;
        // The nesting node overrides name and position, while the scale of 0.5 still comes from
        // Spark.
        Assert.Equal((new Vector3(-1, 0, 0), new Vector3(0.5f, 0.5f, 1)), (left.LocalPosition, left.LocalScale));
        var portal = left.GetComponent<TplPortal>()!;
        Assert.Equal((36, 18), (portal.Skin!.Width, portal.Skin.Height));
        Assert.EndsWith("|36", portal.SeenAtCreation);
        // Spark names itself in effect, which is harmless because the field holds the template
        // without instantiating it. Same also requires that loading a name twice yields one
        // object.
        Assert.Same(host.Runtime.Assets.LoadTemplate("Spark"), portal.effect);
        // The second node gives no name, so it is found under the nested template's own.
        Assert.Equal(new Vector3(1, 0, 0), level.Find("Spark")!.LocalPosition);
    }

    [Fact]
    public void Missing_picture_and_broken_ref_leave_none_and_say_so_once()
    {
        using var host = TestHost.Create();
        using var log = TestHost.CaptureLog();
        var t = ObjectTemplate.FromJson("""{ "name": "R", "components": [ { "type": "TplPortal", "Skin": "Nope/missing", "exit": { "ref": "Gone" } } ] }""", "Tests/Broken");
        var p1 = t.Instantiate(host.Runtime.Scene).GetComponent<TplPortal>()!;
        // The second copy is made to show that the broken ref is logged once for the template, not
        // once per copy.
        t.Instantiate(host.Runtime.Scene);
        Assert.Null(p1.Skin);
        Assert.Null(p1.exit);
        Assert.Single(log.Lines, l => l.Contains("no object at \"Gone\""));
    }

    [Fact]
    public void Template_nesting_itself_stops_at_once_with_a_line_per_node_instead_of_growing()
    {
        var assets = TestHost.TempDir();
        File.WriteAllText(Path.Combine(assets, "Loop.template.json"),
            """{ "name": "Loop", "children": [ { "template": "Loop", "name": "A" }, { "template": "Loop", "name": "B" } ] }""");
        using var host = TestHost.Create(assetsRoot: assets);
        using var log = TestHost.CaptureLog();
        var root = host.Runtime.Assets.LoadTemplate("Loop")!.Instantiate(host.Runtime.Scene);
        // The root, A and B make three: both nested nodes exist but are not expanded. Without the
        // stop each level would double the one before, 2, 4, 8 and on without end.
        Assert.Equal(3, root.SelfAndDescendants().Count());
        Assert.Equal(2, log.Lines.Count(l => l.Contains("nests templates in a loop")));
    }
}

using System.Numerics;
using System.Text.Json;

namespace CasualHub.Engine;

/// <summary>
/// An object tree described in JSON under the assets folder ("name.template.json"), loaded with
/// <c>Assets.LoadTemplate(path)</c> and copied into the scene with <see cref="Instantiate(Scene, SceneObject?)"/>.
/// <code>
/// {
///   "shared": { "Bouncy": { "type": "PhysicsMaterial2D", "bounciness": 0.8, "friction": 0 } },
///   "name": "Stage", "tag": "Stage", "layer": "Default", "active": true,
///   "position": [0, 1.5], "rotation": 0, "scale": 1,
///   "components": [ { "type": "StageRoot", "title": "First", "tint": "#FFCC00" } ],
///   "children": [
///     { "name": "Portals", "children": [
///       { "name": "PortalA", "components": [ { "type": "Portal", "partner": { "ref": "Portals/PortalB" } } ] },
///       { "name": "PortalB", "position": [2, 0], "components": [ { "type": "Portal", "partner": { "ref": "Portals/PortalA" } } ] } ] },
///     { "name": "Wall", "components": [ { "type": "BoxCollider2D", "material": { "shared": "Bouncy" } },
///                                        { "type": "SpriteRenderer", "Picture": "Theme1/wall" } ] },
///     { "template": "Effects/Spark", "name": "Spark", "position": [0, 3] }
///   ]
/// }
/// </code>
/// A component names its type by simple or full class name; every other key is a public field or settable
/// property: numbers, bools, strings, enums (name or number), vectors ([x, y(, z)] or {"x":..}), colours ("#RRGGBB[AA]"
/// or [r, g, b(, a)]), pictures, audio clips and templates (resource paths), <c>{"ref": "Path/From/Root"}</c> for an
/// object or a component of this template (add <c>"component": "Type"</c> when the field's type is a base),
/// <c>{"shared": "Name"}</c> for one instance per copy shared by every field naming it, arrays and lists of all of
/// these, and plain nested objects. A node with "template" copies another template, overriding its name and
/// placement. The whole tree is built and every field filled before any creation hook runs, in tree order.
/// </summary>
public sealed partial class ObjectTemplate
{
    readonly Node root;
    readonly Dictionary<string, ObjectSpec> shared;

    ObjectTemplate(string path, Node root, Dictionary<string, ObjectSpec> shared, List<ResourceRef> resources)
    {
        Path = path;
        this.root = root;
        this.shared = shared;
        Resources = resources;
    }

    /// <summary>Every picture, sound and template the template names, where it names it (for the data check).</summary>
    public IReadOnlyList<ResourceRef> Resources { get; }

    static ResourceKind KindOf(Type t) =>
        t == typeof(Picture) ? ResourceKind.Picture : t == typeof(AudioClip) ? ResourceKind.Sound : ResourceKind.Template;

    /// <summary>Resource path the template was read from.</summary>
    public string Path { get; }
    /// <summary>The name its root object gets.</summary>
    public string Name => root.Name ?? System.IO.Path.GetFileName(Path);

    /// <summary>Reads a template; on any fault gives none and an error naming the file, the node and the field.</summary>
    public static ObjectTemplate? Parse(string json, string path, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new TemplateError("the template must be a JSON object");
            var parser = new Parser();
            var sharedSpecs = parser.ParseShared(doc.RootElement);
            parser.Shared = sharedSpecs;
            var node = parser.ParseNode(doc.RootElement, "", isRoot: true);
            return new ObjectTemplate(path, node, sharedSpecs, parser.Resources);
        }
        catch (JsonException e)
        {
            error = $"{path}: malformed JSON: {e.Message}";
        }
        catch (TemplateError e)
        {
            error = $"{path}: {e.Message}";
        }
        return null;
    }

    /// <summary>Reads a template from text, failing loudly (for tests and templates built in code).</summary>
    public static ObjectTemplate FromJson(string json, string path = "(inline)") =>
        Parse(json, path, out var error) ?? throw new FormatException(error);

    /// <summary>Makes a copy under a parent (none: the scene root), keeping the template's local placement.</summary>
    public SceneObject Instantiate(Scene scene, SceneObject? parent = null) => Make(scene, parent, null);

    /// <summary>Makes a copy and adds to <paramref name="faults"/> every fault found while making it (a missing
    /// resource or nested template, a reference to nothing), which the game itself only logs once.</summary>
    public SceneObject Instantiate(Scene scene, SceneObject? parent, List<string> faults) => Make(scene, parent, null, faults);

    /// <summary>Makes a copy with its root at a world position.</summary>
    public SceneObject Instantiate(Scene scene, Vector3 worldPosition, SceneObject? parent = null) => Make(scene, parent, worldPosition);

    /// <summary>Makes a copy in the parent's scene, or the current runtime's scene.</summary>
    public SceneObject Instantiate(SceneObject? parent = null) => Make(parent?.Scene ?? Runtime.Current.Scene, parent, null);
}

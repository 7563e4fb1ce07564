using System.Numerics;
using System.Reflection;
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
public sealed class ObjectTemplate
{
    const int MaxNesting = 8;
    static readonly HashSet<string> Reported = [];

    readonly Node root;
    readonly Dictionary<string, ObjectSpec> shared;

    ObjectTemplate(string path, Node root, Dictionary<string, ObjectSpec> shared)
    {
        Path = path;
        this.root = root;
        this.shared = shared;
    }

    /// <summary>Resource path the template was read from.</summary>
    public string Path { get; }
    /// <summary>The name its root object gets.</summary>
    public string Name => root.Name ?? System.IO.Path.GetFileName(Path);

    // ---- parsing ----

    /// <summary>Reads a template; on any fault gives none and an error naming the file, the node and the field.</summary>
    public static ObjectTemplate? Parse(string json, string path, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new TemplateError("the template must be a JSON object");
            var parser = new Parser();
            var sharedSpecs = new Dictionary<string, ObjectSpec>();
            if (doc.RootElement.TryGetProperty("shared", out var sh))
            {
                if (sh.ValueKind != JsonValueKind.Object) throw new TemplateError("\"shared\" must be an object of named entries");
                foreach (var p in sh.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Object || !p.Value.TryGetProperty("type", out var tn) || tn.ValueKind != JsonValueKind.String)
                        throw new TemplateError($"shared entry \"{p.Name}\" needs a \"type\"");
                    var type = TypeLookup.Find(tn.GetString()!) ?? throw new TemplateError($"shared entry \"{p.Name}\": unknown type \"{tn.GetString()}\"");
                    sharedSpecs[p.Name] = parser.ParseObject(p.Value, type, $"shared \"{p.Name}\"");
                }
            }
            parser.Shared = sharedSpecs;
            var node = parser.ParseNode(doc.RootElement, "", isRoot: true);
            return new ObjectTemplate(path, node, sharedSpecs);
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

    sealed class TemplateError(string message) : Exception(message);

    sealed class Parser
    {
        public Dictionary<string, ObjectSpec> Shared = [];
        static readonly HashSet<string> NodeKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "children", "components", "template", "shared"];

        public Node ParseNode(JsonElement e, string parentPath, bool isRoot)
        {
            if (e.ValueKind != JsonValueKind.Object) throw new TemplateError($"node under \"{parentPath}\" must be an object");
            var n = new Node();
            if (e.TryGetProperty("name", out var name)) n.Name = name.ValueKind == JsonValueKind.String ? name.GetString() : throw new TemplateError($"node under \"{parentPath}\": \"name\" must be a string");
            if (e.TryGetProperty("template", out var tp)) n.TemplatePath = tp.ValueKind == JsonValueKind.String ? tp.GetString() : throw new TemplateError($"node under \"{parentPath}\": \"template\" must be a resource path");
            var nodeName = n.Name ?? (n.TemplatePath != null ? System.IO.Path.GetFileName(n.TemplatePath) : "Object");
            n.NodePath = isRoot ? nodeName : parentPath.Length == 0 ? nodeName : parentPath + "/" + nodeName;
            var at = $"node \"{n.NodePath}\"";
            // Paths in refs start below the root, so children of the root are named without it.
            var childBase = isRoot ? "" : (parentPath.Length == 0 ? nodeName : parentPath + "/" + nodeName);
            foreach (var p in e.EnumerateObject())
            {
                if (!NodeKeys.Contains(p.Name)) throw new TemplateError($"{at}: unknown key \"{p.Name}\"");
                if (p.Name == "shared" && !isRoot) throw new TemplateError($"{at}: \"shared\" belongs at the top of the template");
            }
            if (e.TryGetProperty("tag", out var tag)) n.Tag = tag.ValueKind == JsonValueKind.String ? tag.GetString() : throw new TemplateError($"{at}: \"tag\" must be a string");
            if (e.TryGetProperty("layer", out var layer))
            {
                n.Layer = layer.ValueKind switch
                {
                    JsonValueKind.String => layer.GetString(),
                    JsonValueKind.Number when layer.TryGetInt32(out var li) && li is >= 0 and < 32 => li.ToString(),
                    _ => throw new TemplateError($"{at}: \"layer\" must be a layer name or 0..31"),
                };
            }
            if (e.TryGetProperty("active", out var active))
                n.Active = active.ValueKind is JsonValueKind.True or JsonValueKind.False ? active.GetBoolean() : throw new TemplateError($"{at}: \"active\" must be true or false");
            if (e.TryGetProperty("position", out var pos)) n.Position = ReadVector3(pos, 0, $"{at}, position");
            if (e.TryGetProperty("rotation", out var rot))
                n.Rotation = rot.ValueKind == JsonValueKind.Number ? rot.GetSingle() : throw new TemplateError($"{at}: \"rotation\" must be degrees");
            if (e.TryGetProperty("scale", out var sc))
                n.Scale = sc.ValueKind == JsonValueKind.Number ? new Vector3(sc.GetSingle(), sc.GetSingle(), 1) : ReadVector3(sc, 1, $"{at}, scale");
            if (e.TryGetProperty("components", out var comps))
            {
                if (comps.ValueKind != JsonValueKind.Array) throw new TemplateError($"{at}: \"components\" must be an array");
                foreach (var c in comps.EnumerateArray()) n.Components.Add(ParseComponent(c, at));
            }
            if (e.TryGetProperty("children", out var children))
            {
                if (children.ValueKind != JsonValueKind.Array) throw new TemplateError($"{at}: \"children\" must be an array");
                foreach (var c in children.EnumerateArray()) n.Children.Add(ParseNode(c, childBase, isRoot: false));
            }
            return n;
        }

        ComponentSpec ParseComponent(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var tn) || tn.ValueKind != JsonValueKind.String)
                throw new TemplateError($"{at}: a component needs a \"type\"");
            var typeName = tn.GetString()!;
            var type = TypeLookup.Find(typeName, typeof(Component));
            if (type is null || type.IsAbstract) throw new TemplateError($"{at}: unknown component type \"{typeName}\"");
            var spec = new ComponentSpec(type);
            foreach (var p in e.EnumerateObject())
            {
                if (p.Name == "type") continue;
                var where = $"{at}, component {type.Name}, field \"{p.Name}\"";
                var member = FindMember(type, p.Name) ?? throw new TemplateError($"{where}: unknown field");
                spec.Fields.Add((member, ParseValue(p.Value, MemberType(member), where)));
            }
            return spec;
        }

        public ObjectSpec ParseObject(JsonElement e, Type type, string where)
        {
            if (type.IsAbstract || type.IsInterface || (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null))
                throw new TemplateError($"{where}: {type.Name} cannot be made from a template");
            var spec = new ObjectSpec(type);
            foreach (var p in e.EnumerateObject())
            {
                if (p.Name == "type") continue;
                var inner = $"{where}, field \"{p.Name}\"";
                var member = FindMember(type, p.Name) ?? throw new TemplateError($"{inner}: unknown field");
                spec.Fields.Add((member, ParseValue(p.Value, MemberType(member), inner)));
            }
            return spec;
        }

        ValueSpec ParseValue(JsonElement e, Type t, string where)
        {
            var under = Nullable.GetUnderlyingType(t);
            if (e.ValueKind == JsonValueKind.Null)
            {
                if (!t.IsValueType || under != null) return new Const(null);
                throw new TemplateError($"{where}: {t.Name} cannot be null");
            }
            if (under != null) t = under;
            if (t == typeof(JsonElement)) return new Const(e.Clone());
            if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("ref", out var r))
            {
                if (t != typeof(SceneObject) && !typeof(Component).IsAssignableFrom(t) && !t.IsInterface)
                    throw new TemplateError($"{where}: a {t.Name} cannot hold a reference");
                if (r.ValueKind != JsonValueKind.String) throw new TemplateError($"{where}: \"ref\" must be a path");
                Type? compType = null;
                if (e.TryGetProperty("component", out var cn))
                {
                    compType = cn.ValueKind == JsonValueKind.String ? TypeLookup.Find(cn.GetString()!, typeof(Component)) : null;
                    if (compType is null || !t.IsAssignableFrom(compType)) throw new TemplateError($"{where}: unknown component type {cn}");
                }
                return new RefSpec(r.GetString()!, compType ?? t, where);
            }
            if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("shared", out var sn) && sn.ValueKind == JsonValueKind.String)
            {
                var name = sn.GetString()!;
                if (!Shared.TryGetValue(name, out var s)) throw new TemplateError($"{where}: no shared entry \"{name}\"");
                if (!t.IsAssignableFrom(s.Type)) throw new TemplateError($"{where}: shared entry \"{name}\" is a {s.Type.Name}, not a {t.Name}");
                return new SharedSpec(name);
            }
            if (t == typeof(string))
                return e.ValueKind == JsonValueKind.String ? new Const(e.GetString()) : throw Wrong(where, "a string");
            if (t == typeof(bool))
                return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? new Const(e.GetBoolean()) : throw Wrong(where, "true or false");
            if (t.IsEnum)
            {
                if (e.ValueKind == JsonValueKind.String && Enum.TryParse(t, e.GetString(), ignoreCase: true, out var ev)) return new Const(ev);
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var en)) return new Const(Enum.ToObject(t, en));
                throw Wrong(where, $"one of {string.Join(", ", Enum.GetNames(t))}");
            }
            if (IsNumber(t))
            {
                if (e.ValueKind != JsonValueKind.Number) throw Wrong(where, "a number");
                try
                {
                    object v = IsInteger(t)
                        ? (e.TryGetInt64(out var l) ? Convert.ChangeType(l, t, System.Globalization.CultureInfo.InvariantCulture) : throw Wrong(where, "a whole number"))
                        : Convert.ChangeType(e.GetDouble(), t, System.Globalization.CultureInfo.InvariantCulture);
                    return new Const(v);
                }
                catch (OverflowException) { throw Wrong(where, $"a number that fits a {t.Name}"); }
            }
            if (t == typeof(Vector2)) { var v = ReadVector3(e, 0, where); return new Const(new Vector2(v.X, v.Y)); }
            if (t == typeof(Vector3)) return new Const(ReadVector3(e, 0, where));
            if (t == typeof(Color)) return new Const(ReadColor(e, where));
            if (t == typeof(Picture) || t == typeof(AudioClip) || t == typeof(ObjectTemplate))
                return e.ValueKind == JsonValueKind.String ? new ResourceSpec(t, e.GetString()!, where) : throw Wrong(where, "a resource path");
            var elem = t.IsArray ? t.GetElementType() : ListElement(t);
            if (elem != null)
            {
                if (e.ValueKind != JsonValueKind.Array) throw Wrong(where, "an array");
                var items = new List<ValueSpec>();
                var i = 0;
                foreach (var item in e.EnumerateArray()) items.Add(ParseValue(item, elem, $"{where}[{i++}]"));
                return new ListSpec(elem, t.IsArray, items);
            }
            if (e.ValueKind == JsonValueKind.Object && (t.IsClass || (t.IsValueType && !t.IsPrimitive)) && !typeof(Component).IsAssignableFrom(t) && t != typeof(SceneObject))
            {
                var actual = t;
                if (e.TryGetProperty("type", out var tn) && tn.ValueKind == JsonValueKind.String)
                {
                    actual = TypeLookup.Find(tn.GetString()!) ?? throw new TemplateError($"{where}: unknown type \"{tn.GetString()}\"");
                    if (!t.IsAssignableFrom(actual)) throw new TemplateError($"{where}: {actual.Name} is not a {t.Name}");
                }
                return ParseObject(e, actual, where);
            }
            throw new TemplateError($"{where}: cannot set a {t.Name} from {e.ValueKind}");
        }

        static TemplateError Wrong(string where, string expected) => new($"{where}: expected {expected}");

        static Vector3 ReadVector3(JsonElement e, float defaultZ, string where)
        {
            if (e.ValueKind == JsonValueKind.Array)
            {
                var n = e.GetArrayLength();
                if (n is < 2 or > 3 || e.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number)) throw Wrong(where, "[x, y] or [x, y, z]");
                return new Vector3(e[0].GetSingle(), e[1].GetSingle(), n == 3 ? e[2].GetSingle() : defaultZ);
            }
            if (e.ValueKind == JsonValueKind.Object)
            {
                float Get(string k, float d) => e.TryGetProperty(k, out var v) || e.TryGetProperty(k.ToUpperInvariant(), out v)
                    ? (v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw Wrong(where, "numbers"))
                    : d;
                return new Vector3(Get("x", 0), Get("y", 0), Get("z", defaultZ));
            }
            throw Wrong(where, "a vector");
        }

        static Color ReadColor(JsonElement e, string where)
        {
            if (e.ValueKind == JsonValueKind.String)
                return Color.TryParseHex(e.GetString(), out var c) ? c : throw Wrong(where, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
            if (e.ValueKind == JsonValueKind.Array)
            {
                var n = e.GetArrayLength();
                if (n is < 3 or > 4 || e.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number)) throw Wrong(where, "[r, g, b] or [r, g, b, a]");
                return new Color(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle(), n == 4 ? e[3].GetSingle() : 1f);
            }
            throw Wrong(where, "a colour");
        }
    }

    // ---- members ----

    static MemberInfo? FindMember(Type type, string name)
    {
        foreach (var comparison in new[] { StringComparison.Ordinal, StringComparison.OrdinalIgnoreCase })
        {
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (!f.IsInitOnly && !f.IsLiteral && string.Equals(f.Name, name, comparison)) return f;
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
                if (p.GetIndexParameters().Length == 0 && p.SetMethod is { IsPublic: true } && string.Equals(p.Name, name, comparison)) return p;
        }
        return null;
    }

    static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    static void SetMember(MemberInfo m, object target, object? value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }

    static bool IsInteger(Type t) => t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);
    static bool IsNumber(Type t) => IsInteger(t) || t == typeof(float) || t == typeof(double) || t == typeof(decimal);

    static Type? ListElement(Type t)
    {
        if (!t.IsGenericType) return null;
        var def = t.GetGenericTypeDefinition();
        return def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>) || def == typeof(IEnumerable<>) || def == typeof(ICollection<>)
            ? t.GetGenericArguments()[0]
            : null;
    }

    // ---- the parsed form ----

    sealed class Node
    {
        public string? Name, Tag, Layer, TemplatePath;
        public string NodePath = "";
        public bool? Active;
        public Vector3? Position, Scale;
        public float? Rotation;
        public readonly List<ComponentSpec> Components = [];
        public readonly List<Node> Children = [];
    }

    sealed class ComponentSpec(Type type)
    {
        public readonly Type Type = type;
        public readonly List<(MemberInfo member, ValueSpec value)> Fields = [];
    }

    /// <summary>One copy of a template being made: its root (for refs) and its shared instances.</summary>
    sealed class Copy(ObjectTemplate template)
    {
        public readonly ObjectTemplate Template = template;
        public SceneObject Root = null!;
        public readonly Dictionary<string, object?> Shared = [];
    }

    sealed class Build(Scene scene)
    {
        public readonly Scene Scene = scene;
        public Assets Assets => Scene.Runtime.Assets;
        public readonly List<Component> Created = [];
        public readonly List<(Component component, ComponentSpec spec, Copy copy)> Fill = [];
        public readonly List<ObjectTemplate> Building = [];
    }

    abstract class ValueSpec
    {
        public abstract object? Create(Build b, Copy copy);
    }

    sealed class Const(object? value) : ValueSpec
    {
        public override object? Create(Build b, Copy copy) => value;
    }

    sealed class ResourceSpec(Type type, string path, string where) : ValueSpec
    {
        public override object? Create(Build b, Copy copy)
        {
            object? v = type == typeof(Picture) ? b.Assets.LoadPicture(path)
                : type == typeof(AudioClip) ? b.Assets.LoadAudio(path)
                : b.Assets.LoadTemplate(path);
            if (v is null) ReportOnce($"Template {copy.Template.Path}: {where}: resource \"{path}\" is missing");
            return v;
        }
    }

    sealed class RefSpec(string path, Type wanted, string where) : ValueSpec
    {
        public override object? Create(Build b, Copy copy)
        {
            var target = path is "" or "." ? copy.Root : copy.Root.Find(path);
            if (target is null)
            {
                ReportOnce($"Template {copy.Template.Path}: {where}: no object at \"{path}\"");
                return null;
            }
            if (wanted == typeof(SceneObject)) return target;
            var c = target.GetComponent(wanted);
            if (c is null) ReportOnce($"Template {copy.Template.Path}: {where}: \"{path}\" has no {wanted.Name}");
            return c;
        }
    }

    sealed class SharedSpec(string name) : ValueSpec
    {
        public override object? Create(Build b, Copy copy)
        {
            if (!copy.Shared.TryGetValue(name, out var v))
                copy.Shared[name] = v = copy.Template.shared[name].Create(b, copy);
            return v;
        }
    }

    sealed class ListSpec(Type element, bool isArray, List<ValueSpec> items) : ValueSpec
    {
        public override object? Create(Build b, Copy copy)
        {
            if (isArray)
            {
                var a = Array.CreateInstance(element, items.Count);
                for (var i = 0; i < items.Count; i++) a.SetValue(items[i].Create(b, copy), i);
                return a;
            }
            var list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            foreach (var item in items) list.Add(item.Create(b, copy));
            return list;
        }
    }

    sealed class ObjectSpec(Type type) : ValueSpec
    {
        public readonly Type Type = type;
        public readonly List<(MemberInfo member, ValueSpec value)> Fields = [];

        public override object? Create(Build b, Copy copy)
        {
            var o = Activator.CreateInstance(Type)!;
            foreach (var (m, v) in Fields) Assign(m, o, v.Create(b, copy), copy);
            return o;
        }
    }

    static void Assign(MemberInfo m, object target, object? value, Copy copy)
    {
        try { SetMember(m, target, value); }
        catch (Exception e) when (e is TargetInvocationException or ArgumentException)
        {
            ReportOnce($"Template {copy.Template.Path}: {target.GetType().Name}.{m.Name} cannot be set: {(e.InnerException ?? e).Message}");
        }
    }

    static void ReportOnce(string line)
    {
        lock (Reported)
        {
            if (!Reported.Add(line)) return;
        }
        Log.Line(line);
    }

    // ---- making copies ----

    /// <summary>Makes a copy under a parent (none: the scene root), keeping the template's local placement.</summary>
    public SceneObject Instantiate(Scene scene, SceneObject? parent = null) => Make(scene, parent, null);

    /// <summary>Makes a copy with its root at a world position.</summary>
    public SceneObject Instantiate(Scene scene, Vector3 worldPosition, SceneObject? parent = null) => Make(scene, parent, worldPosition);

    /// <summary>Makes a copy in the parent's scene, or the current runtime's scene.</summary>
    public SceneObject Instantiate(SceneObject? parent = null) => Make(parent?.Scene ?? Runtime.Current.Scene, parent, null);

    SceneObject Make(Scene scene, SceneObject? parent, Vector3? worldPosition)
    {
        var b = new Build(scene);
        var rootObject = BuildCopy(this, parent, b, null);
        if (worldPosition is { } wp) rootObject.Position = wp;
        foreach (var (component, spec, copy) in b.Fill)
            foreach (var (m, v) in spec.Fields)
                Assign(m, component, v.Create(b, copy), copy);
        scene.RunCreation(b.Created);
        return rootObject;
    }

    static SceneObject BuildCopy(ObjectTemplate template, SceneObject? parent, Build b, Node? overrides)
    {
        var copy = new Copy(template);
        b.Building.Add(template);
        var obj = BuildNode(template.root, parent, b, copy, overrides);
        b.Building.RemoveAt(b.Building.Count - 1);
        copy.Root = obj;
        return obj;
    }

    static SceneObject BuildNode(Node n, SceneObject? parent, Build b, Copy copy, Node? overrides)
    {
        SceneObject obj;
        if (n.TemplatePath != null && overrides != n)
        {
            var other = b.Assets.LoadTemplate(n.TemplatePath);
            if (other != null && (b.Building.Contains(other) || b.Building.Count >= MaxNesting))
            {
                ReportOnce($"Template {copy.Template.Path}: node \"{n.NodePath}\" nests templates in a loop or too deep");
                other = null;
            }
            // A missing template still gives its node, so paths and refs around it hold.
            if (other is null) return BuildNode(n, parent, b, copy, n);
            obj = BuildCopy(other, parent, b, n);
            AddParts(n, obj, b, copy);
            return obj;
        }
        obj = b.Scene.CreateObject(overrides?.Name ?? n.Name ?? "Object", parent);
        Place(n, obj, copy);
        if (overrides != null && overrides != n) Place(overrides, obj, copy);
        AddParts(n, obj, b, copy);
        return obj;
    }

    static void Place(Node n, SceneObject obj, Copy copy)
    {
        if (n.Name != null) obj.Name = n.Name;
        if (n.Tag != null) obj.Tag = n.Tag;
        if (n.Layer != null)
        {
            var layer = TemplateLayers.Resolve(n.Layer);
            if (layer < 0) ReportOnce($"Template {copy.Template.Path}: node \"{n.NodePath}\": unknown layer \"{n.Layer}\", using Default");
            obj.Layer = Math.Max(0, layer);
        }
        if (n.Position is { } p) obj.LocalPosition = p;
        if (n.Rotation is { } r) obj.LocalRotation = r;
        if (n.Scale is { } s) obj.LocalScale = s;
        if (n.Active is { } a) obj.SetActive(a);
    }

    static void AddParts(Node n, SceneObject obj, Build b, Copy copy)
    {
        foreach (var spec in n.Components)
        {
            var c = obj.AddComponentUncreated(spec.Type);
            b.Created.Add(c);
            b.Fill.Add((c, spec, copy));
        }
        foreach (var child in n.Children) BuildNode(child, obj, b, copy, null);
    }
}

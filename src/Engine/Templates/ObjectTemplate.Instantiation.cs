using System.Numerics;

namespace CasualHub.Engine;

// Making copies: the whole tree is built and every field filled before any creation hook runs.
partial class ObjectTemplate
{
    const int MaxNesting = 8;
    static readonly HashSet<string> Reported = [];

    /// <summary>One copy of a template being made: its root (for refs) and its shared instances.</summary>
    sealed class Copy(ObjectTemplate template, Build build)
    {
        public readonly ObjectTemplate Template = template;
        public SceneObject Root = null!;
        public readonly Dictionary<string, object?> Shared = [];

        // Faults found while making copies are logged once, naming the template, and handed to a caller that asks.
        public void Report(string what)
        {
            var line = $"Template {Template.Path}: {what}";
            build.Faults?.Add(line);
            ReportOnce(line);
        }
    }

    sealed class Build(Scene scene, List<string>? faults)
    {
        public readonly Scene Scene = scene;
        public readonly List<string>? Faults = faults;
        public Assets Assets => Scene.Runtime.Assets;
        public readonly List<Component> Created = [];
        public readonly List<(Component component, ComponentSpec spec, Copy copy)> Fill = [];
        public readonly List<ObjectTemplate> Building = [];
    }

    static void ReportOnce(string line)
    {
        lock (Reported)
        {
            if (!Reported.Add(line)) return;
        }
        Log.Line(line);
    }

    SceneObject Make(Scene scene, SceneObject? parent, Vector3? worldPosition, List<string>? faults = null)
    {
        var b = new Build(scene, faults);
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
        var copy = new Copy(template, b);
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
                copy.Report($"node \"{n.NodePath}\" nests templates in a loop or too deep");
                other = null;
            }
            // A missing template still gives its node, so paths and refs around it hold.
            if (other is null)
            {
                b.Faults?.Add($"Template {copy.Template.Path}: node \"{n.NodePath}\": template \"{n.TemplatePath}\" is missing or malformed");
                return BuildNode(n, parent, b, copy, n);
            }
            obj = BuildCopy(other, parent, b, n);
            AddParts(n, obj, b, copy, overridesCopy: true);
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
            if (layer < 0) copy.Report($"node \"{n.NodePath}\": unknown layer \"{n.Layer}\", using Default");
            obj.Layer = Math.Max(0, layer);
        }
        if (n.Position is { } p) obj.LocalPosition = p;
        if (n.Rotation is { } r) obj.LocalRotation = r;
        if (n.Scale is { } s) obj.LocalScale = s;
        if (n.Active is { } a) obj.SetActive(a);
    }

    static void AddParts(Node n, SceneObject obj, Build b, Copy copy, bool overridesCopy = false)
    {
        foreach (var spec in n.Components)
        {
            // A node that copies a template and names a component the copy already has sets that one's fields
            // (a button template given its size and handler) instead of adding a second.
            if (overridesCopy && obj.GetComponent(spec.Type) is { } existing && existing.GetType() == spec.Type)
            {
                b.Fill.Add((existing, spec, copy));
                continue;
            }
            var c = obj.AddComponentUncreated(spec.Type);
            b.Created.Add(c);
            b.Fill.Add((c, spec, copy));
        }
        foreach (var child in n.Children) BuildNode(child, obj, b, copy, null);
    }
}

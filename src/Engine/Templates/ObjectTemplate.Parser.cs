/*
 * Turns the JSON of a template into a tree of Node objects that copies are later made from. Parse
 * first calls ParseShared, stores its result in Shared, then calls ParseNode on the root, which
 * calls itself for the children. Nothing is created in a scene or loaded here; template paths are
 * just noted in Resources. A value that breaks the format throws TemplateError, which ends the
 * whole read, and Parse turns it into its error text.
 */
using System.Numerics;
using System.Text.Json;

namespace CasualHub.Engine;

// Reads the tree of nodes; components and field values are read in their own files.
partial class ObjectTemplate
{
    /// <summary>
    /// Parse catches this and JsonException and returns null; an exception of another type would
    /// pass through to its caller.
    /// </summary>
    sealed class TemplateError(string message) : Exception(message);

    sealed partial class Parser
    {
        public Dictionary<string, ObjectSpec> Shared = [];
        public readonly List<ResourceRef> Resources = [];
        // A pattern, not a frozen set: eleven keys do not pay for the frozen collections' library, loaded for this alone.
        static bool IsNodeKey(string key) =>
            key is "name" or "tag" or "layer" or "active" or "position" or "rotation" or "scale" or "children" or "components" or "template" or "shared";

        // Read before the tree, and before Shared is set: one shared entry cannot name another.
        public Dictionary<string, ObjectSpec> ParseShared(JsonElement root)
        {
            var specs = new Dictionary<string, ObjectSpec>();
            if (!root.TryGetProperty("shared", out var sh)) return specs;
            if (sh.ValueKind != JsonValueKind.Object) throw new TemplateError("\"shared\" must be an object of named entries");
            foreach (var p in sh.EnumerateObject())
            {
                // The kind is tested first because TryGetProperty throws InvalidOperationException
                // on anything but an object.
                if (p.Value.ValueKind != JsonValueKind.Object || !p.Value.TryGetProperty("type", out var tn) || tn.ValueKind != JsonValueKind.String)
                    throw new TemplateError($"shared entry \"{p.Name}\" needs a \"type\"");
                var type = TypeLookup.Find(tn.GetString()!) ?? throw new TemplateError($"shared entry \"{p.Name}\": unknown type \"{tn.GetString()}\"");
                // The indexer lets a repeated entry name replace the earlier one, where Add would
                // throw.
                specs[p.Name] = ParseObject(p.Value, type, $"shared \"{p.Name}\"");
            }
            return specs;
        }

        public Node ParseNode(JsonElement e, string parentPath, bool isRoot)
        {
            if (e.ValueKind != JsonValueKind.Object) throw new TemplateError($"node under \"{parentPath}\" must be an object");
            // Fields left null mean "not given": Place skips them, so a node that copies a
            // template overrides just what it states.
            var n = new Node();
            // A key present with a JSON null is an error here, not the same as an absent key.
            if (e.TryGetProperty("name", out var name)) n.Name = name.ValueKind == JsonValueKind.String ? name.GetString() : throw new TemplateError($"node under \"{parentPath}\": \"name\" must be a string");
            if (e.TryGetProperty("template", out var tp)) n.TemplatePath = tp.ValueKind == JsonValueKind.String ? tp.GetString() : throw new TemplateError($"node under \"{parentPath}\": \"template\" must be a resource path");
            // This fallback serves paths and messages; n.Name itself stays null, so a copied
            // template keeps its own root name. "Effects/Spark" without a name gives "Spark".
            var nodeName = n.Name ?? (n.TemplatePath != null ? System.IO.Path.GetFileName(n.TemplatePath) : "Object");
            n.NodePath = isRoot ? nodeName : parentPath.Length == 0 ? nodeName : parentPath + "/" + nodeName;
            if (n.TemplatePath != null) Resources.Add(new ResourceRef(ResourceKind.Template, n.TemplatePath, $"node \"{n.NodePath}\""));
            var at = $"node \"{n.NodePath}\"";
            // Paths in refs start below the root, so children of the root are named without it.
            var childBase = isRoot ? "" : (parentPath.Length == 0 ? nodeName : parentPath + "/" + nodeName);
            // Shorthand components join the list in key order and ahead of those in "components",
            // wherever that key stands; AddParts adds them to the object in list order.
            foreach (var p in e.EnumerateObject())
            {
                // Must come before the IsNodeKey test, which accepts "shared" and would skip a
                // nested one silently.
                if (p.Name == "shared" && !isRoot) throw new TemplateError($"{at}: \"shared\" belongs at the top of the template");
                if (IsNodeKey(p.Name)) continue;
                // Shorthands that keep panel layouts short: "rect" and a component named by its type.
                if (p.Name == "rect") n.Components.Add(ParseRect(p.Value, at));
                else if (ShorthandComponent(p.Name) is { } type) n.Components.Add(ParseShorthand(p.Value, type, at));
                else throw new TemplateError($"{at}: unknown key \"{p.Name}\"");
            }
            if (e.TryGetProperty("tag", out var tag)) n.Tag = tag.ValueKind == JsonValueKind.String ? tag.GetString() : throw new TemplateError($"{at}: \"tag\" must be a string");
            if (e.TryGetProperty("layer", out var layer))
            {
                // A number is kept as text, 3 as "3", for TemplateLayers.Resolve to parse back; 32
                // or 1.5 is refused. Names are not checked until a copy is made.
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
                n.Rotation = rot.ValueKind == JsonValueKind.Number ? Num(rot) : throw new TemplateError($"{at}: \"rotation\" must be degrees");
            // A single number scales x and y and leaves z at 1: 2 gives (2, 2, 1).
            if (e.TryGetProperty("scale", out var sc))
                n.Scale = sc.ValueKind == JsonValueKind.Number ? new Vector3(Num(sc), Num(sc), 1) : ReadVector3(sc, 1, $"{at}, scale");
            if (e.TryGetProperty("components", out var comps))
            {
                if (comps.ValueKind != JsonValueKind.Array) throw new TemplateError($"{at}: \"components\" must be an array");
                foreach (var c in comps.EnumerateArray()) n.Components.Add(ParseComponent(c, at));
            }
            if (e.TryGetProperty("children", out var children))
            {
                if (children.ValueKind != JsonValueKind.Array) throw new TemplateError($"{at}: \"children\" must be an array");
                // JsonDocument's default depth limit of 64 also bounds this recursion, as deeper
                // text fails in Parse beforehand.
                foreach (var c in children.EnumerateArray()) n.Children.Add(ParseNode(c, childBase, isRoot: false));
            }
            return n;
        }
    }
}

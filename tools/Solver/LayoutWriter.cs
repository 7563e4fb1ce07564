/*
 * Turns a LayoutNode tree into template JSON in two passes. The first gives each node a path from
 * the root, and the second writes the nodes depth first, looking a path up wherever a field refers
 * to another node. Text gathers in one StringBuilder, and the small helpers at the end fix how
 * numbers, vectors and strings look.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace CasualHub.Solver;

/// <summary>Writes a layout as an object template: one node per line group, fields in the order they were set.</summary>
public static class LayoutWriter
{
    public static string ToJson(LayoutNode root)
    {
        // The whole tree is indexed before anything is written, because a reference may point to a
        // node that comes later in the tree.
        var paths = new Dictionary<LayoutNode, string>();
        Index(root, "", paths, isRoot: true);
        var sb = new StringBuilder();
        Write(sb, root, 0, paths);
        sb.Append('\n');
        return sb.ToString();
    }

    static void Index(LayoutNode n, string path, Dictionary<LayoutNode, string> paths, bool isRoot)
    {
        paths[n] = path;
        // The root's own name stays out of the paths: a node B under A under the root gets "A/B",
        // and the root itself gets "".
        foreach (var c in n.Children) Index(c, isRoot ? c.Name : path + "/" + c.Name, paths, false);
    }

    static void Write(StringBuilder sb, LayoutNode n, int depth, Dictionary<LayoutNode, string> paths)
    {
        var pad = new string(' ', depth * 2);
        var parts = new List<string>();
        // A value equal to the LayoutNode default is left out, so a missing key means active, zero
        // position and rotation, or unit scale.
        if (n.Template != null) parts.Add($"\"template\": {Str(n.Template)}");
        parts.Add($"\"name\": {Str(n.Name)}");
        if (n.Tag != null) parts.Add($"\"tag\": {Str(n.Tag)}");
        if (n.Layer != null) parts.Add($"\"layer\": {Str(n.Layer)}");
        if (!n.Active) parts.Add("\"active\": false");
        if (n.Position != Vector2.Zero) parts.Add($"\"position\": {Vec(n.Position)}");
        if (n.Rotation != 0) parts.Add($"\"rotation\": {Num(n.Rotation)}");
        if (n.Scale != Vector2.One) parts.Add($"\"scale\": {Vec(n.Scale)}");
        sb.Append(pad).Append('{').Append(string.Join(", ", parts));
        if (n.Components.Count > 0)
        {
            sb.Append(",\n").Append(pad).Append("  \"components\": [\n");
            for (var i = 0; i < n.Components.Count; i++)
            {
                var c = n.Components[i];
                var fields = new List<string> { $"\"type\": {Str(c.Type)}" };
                foreach (var (k, v) in c.Fields) fields.Add($"{Str(k)}: {Value(v, paths)}");
                sb.Append(pad).Append("    { ").Append(string.Join(", ", fields)).Append(" }").Append(i + 1 < n.Components.Count ? ",\n" : "\n");
            }
            sb.Append(pad).Append("  ]");
        }
        if (n.Children.Count > 0)
        {
            sb.Append(",\n").Append(pad).Append("  \"children\": [\n");
            for (var i = 0; i < n.Children.Count; i++)
            {
                // Two levels deeper, as the "children" bracket takes one and the child the other.
                Write(sb, n.Children[i], depth + 2, paths);
                sb.Append(i + 1 < n.Children.Count ? ",\n" : "\n");
            }
            sb.Append(pad).Append("  ]");
        }
        sb.Append(" }");
    }

    /// <summary>
    /// Types match exactly, so a double or a long throws just as an unknown type does. A reference
    /// to a node outside the written tree throws on the path lookup.
    /// </summary>
    static string Value(object v, Dictionary<LayoutNode, string> paths) => v switch
    {
        string s => Str(s),
        bool b => b ? "true" : "false",
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => Num(f),
        Vector2 p => Vec(p),
        Vector2[] pts => "[" + string.Join(", ", pts.Select(Vec)) + "]",
        NodeRef r => $"{{ \"ref\": {Str(paths[r.Target])} }}",
        _ => throw new ArgumentException($"cannot write a {v.GetType().Name}"),
    };

    static string Vec(Vector2 v) => $"[{Num(v.X)}, {Num(v.Y)}]";
    /// <summary>
    /// At most four decimals and a point in any culture: 1.23456 gives 1.2346 and 2 gives 2.
    /// </summary>
    static string Num(float f) => MathF.Round(f, 4).ToString("0.####", CultureInfo.InvariantCulture);
    static string Str(string s) => System.Text.Json.JsonSerializer.Serialize(s);
}

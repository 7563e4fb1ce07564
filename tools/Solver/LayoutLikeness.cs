using System.Numerics;
using System.Text.Json.Nodes;

namespace CasualHub.Solver;

/// <summary>A layout piece as far as likeness goes: what it is (its part, or its element kind and motion), where
/// it stands, its size and its turn.</summary>
public readonly record struct LayoutPiece(string Kind, Vector2 Position, Vector2 Scale, float Rotation);

/// <summary>
/// How alike two layouts are: each piece is matched with the nearest piece of the same kind in the other layout
/// (distance apart plus half the difference in size and a little for the turn), a piece with no such partner
/// counts <see cref="Unmatched"/>, and the mean over the pieces of both is their distance in world units. The
/// floor and side walls every layout has do not count. Two layouts nearer than <see cref="NearCopy"/> are near
/// copies: a player would take one for the other.
/// </summary>
public static class LayoutLikeness
{
    public const float Unmatched = 2f;
    public const float NearCopy = 0.4f;
    static readonly HashSet<string> Frame = ["Floor", "WallLeft", "WallRight"];

    /// <summary>The pieces of a layout file's JSON.</summary>
    public static List<LayoutPiece> Pieces(string json)
    {
        var list = new List<LayoutPiece>();
        if (JsonNode.Parse(json)?["children"] is not JsonArray children) return list;
        foreach (var c in children.OfType<JsonObject>())
        {
            var name = (string?)c["name"] ?? "";
            if (Frame.Contains(name)) continue;
            list.Add(new LayoutPiece(Kind(c), Vec(c["position"], Vector2.Zero), Vec(c["scale"], Vector2.One), (float?)c["rotation"] ?? 0));
        }
        return list;
    }

    static string Kind(JsonObject node)
    {
        if ((string?)node["template"] is { } t) return t[(t.LastIndexOf('/') + 1)..];
        var enemy = (node["components"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(x => (string?)x["type"] == "Quor_Enemy");
        if (enemy is null) return "Scenery";
        return string.Join(" ", new[] { "enemyType", "spriteType", "motion", "rotateType" }.Select(f => (string?)enemy[f]).Where(v => v != null));
    }

    static Vector2 Vec(JsonNode? n, Vector2 fallback) =>
        n is JsonArray { Count: >= 2 } a ? new Vector2((float)a[0]!, (float)a[1]!) : fallback;

    public static float Distance(IReadOnlyList<LayoutPiece> a, IReadOnlyList<LayoutPiece> b)
    {
        if (a.Count + b.Count == 0) return 0;
        return (Side(a, b) + Side(b, a)) / (a.Count + b.Count);

        static float Side(IReadOnlyList<LayoutPiece> from, IReadOnlyList<LayoutPiece> to) =>
            from.Sum(p => to.Where(q => q.Kind == p.Kind).Select(q => Apart(p, q)).DefaultIfEmpty(Unmatched).Min());

        static float Apart(LayoutPiece p, LayoutPiece q)
        {
            var turn = MathF.Abs(((p.Rotation - q.Rotation) % 360 + 540) % 360 - 180);
            return MathF.Min(Unmatched, Vector2.Distance(p.Position, q.Position) + 0.5f * Vector2.Distance(p.Scale, q.Scale) + turn / 180f);
        }
    }

    /// <summary>The two layouts (by stage number) nearest each other, and their distance.</summary>
    public static (int A, int B, float Distance) Nearest(IReadOnlyDictionary<int, List<LayoutPiece>> layouts)
    {
        var best = (A: 0, B: 0, Distance: float.MaxValue);
        var keys = layouts.Keys.Order().ToList();
        for (var i = 0; i < keys.Count; i++)
            for (var j = i + 1; j < keys.Count; j++)
            {
                var d = Distance(layouts[keys[i]], layouts[keys[j]]);
                if (d < best.Distance) best = (keys[i], keys[j], d);
            }
        return best;
    }

    /// <summary>Every layout of the folder, by stage number.</summary>
    public static Dictionary<int, List<LayoutPiece>> Load(string folder) =>
        Directory.GetFiles(folder, "*.template.json")
            .Select(f => (Name: Path.GetFileName(f)[..^".template.json".Length], File: f))
            .Where(x => int.TryParse(x.Name, out _))
            .ToDictionary(x => int.Parse(x.Name), x => Pieces(File.ReadAllText(x.File)));
}

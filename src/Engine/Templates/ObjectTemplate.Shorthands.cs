/*
 * Expands the short keys of a node into the same ComponentSpec that the long form yields, so
 * copying needs no special case for them. ParseNode sends "rect" to ParseRect and offers other
 * unknown keys to ShorthandComponent, whose null makes it refuse the key. ParseRect works out
 * anchors, size and pivot itself and stores them as constants, while a named component has its
 * fields read by ParseFields.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace CasualHub.Engine;

// Node shorthands:
//   "rect": [ax, ay, w, h] or { "anchor": [ax, ay], "size": [w, h], "pivot": [px, py] } or
//           { "min": [x, y], "max": [x, y], "inset": [left, bottom, right, top] } or "stretch"
//   "Image": { "Picture": "Theme1/UI/panel" }   (any component type as a key, its fields as the value; true for none)
partial class ObjectTemplate
{
    sealed partial class Parser
    {
        /// <summary>
        /// The upper-case test turns down a key such as "image" before any type lookup, so it is
        /// reported as an unknown key.
        /// </summary>
        static Type? ShorthandComponent(string key) =>
            key.Length > 0 && char.IsUpper(key[0]) && TypeLookup.Find(key, typeof(Component)) is { IsAbstract: false } t ? t : null;

        ComponentSpec ParseShorthand(JsonElement value, Type type, string at)
        {
            var spec = new ComponentSpec(type);
            if (value.ValueKind == JsonValueKind.True) return spec;
            if (value.ValueKind != JsonValueKind.Object) throw new TemplateError($"{at}: \"{type.Name}\" must be an object of fields or true");
            ParseFields(value, type, $"{at}, component {type.Name}", spec.Fields);
            return spec;
        }

        ComponentSpec ParseRect(JsonElement v, string at)
        {
            var where = $"{at}, rect";
            // An object that leaves keys out falls back to these: a 100 by 100 box anchored at the
            // centre.
            Vector2 min = new(0.5f), max = new(0.5f), size = new(100), pivot;
            Vector2? offset = null;
            bool pivotGiven = false;
            pivot = new Vector2(0.5f);
            switch (v.ValueKind)
            {
                case JsonValueKind.String when v.GetString() == "stretch":
                    min = Vector2.Zero; max = Vector2.One; size = Vector2.Zero;
                    break;
                case JsonValueKind.Array:
                    var a = Floats(v, 4, where);
                    min = max = new Vector2(a[0], a[1]);
                    size = new Vector2(a[2], a[3]);
                    break;
                case JsonValueKind.Object:
                    // Keys apply in the order written, and "anchor" sets both ends. "anchor": [0,
                    // 0] followed by "max": [1, 0] spans the width, but the other way round both
                    // ends are [0, 0].
                    foreach (var p in v.EnumerateObject())
                    {
                        switch (p.Name)
                        {
                            case "anchor": min = max = Vec(p.Value, where); break;
                            case "min": min = Vec(p.Value, where); break;
                            case "max": max = Vec(p.Value, where); break;
                            case "size": size = Vec(p.Value, where); break;
                            case "pivot": pivot = Vec(p.Value, where); pivotGiven = true; break;
                            case "inset":
                                // Stretched between the anchors, kept in by the given margins.
                                var i = Floats(p.Value, 4, where);
                                // Margins [10, 20, 30, 40] give a size of (-40, -60) and an offset
                                // of (-10, -10). With a centred pivot, the width loses 20 on each
                                // side and shifts left by 10, which leaves 10 on the left and 30
                                // on the right.
                                size = new Vector2(-(i[0] + i[2]), -(i[1] + i[3]));
                                if (i[0] != i[2] || i[1] != i[3]) offset = new Vector2((i[0] - i[2]) / 2, (i[1] - i[3]) / 2);
                                break;
                            default: throw new TemplateError($"{where}: unknown key \"{p.Name}\"");
                        }
                    }
                    break;
                default:
                    throw new TemplateError($"{where}: must be [ax, ay, w, h], an object or \"stretch\"");
            }
            // With a single anchor point the pivot follows it, so [1, 0, 200, 50] pins the box by
            // its own (1, 0) corner. Stretched rects keep the centre.
            if (!pivotGiven && min == max) pivot = min;
            var spec = new ComponentSpec(typeof(RectNode));
            // These four are written even when the JSON names only one. On a node that copies a
            // template with a RectNode, { "size": [200, 40] } also resets its anchors and pivot to
            // 0.5; only AnchoredPosition is left alone unless uneven margins set it.
            Add(spec, nameof(RectNode.AnchorMin), min);
            Add(spec, nameof(RectNode.AnchorMax), max);
            Add(spec, nameof(RectNode.SizeDelta), size);
            Add(spec, nameof(RectNode.Pivot), pivot);
            if (offset is { } o) Add(spec, nameof(RectNode.AnchoredPosition), o);
            return spec;
        }

        /// <summary>
        /// Skips FindMember, so each name passed must be a public instance property of RectNode; a
        /// field would give null here and fail only when a copy is filled.
        /// </summary>
        static void Add(ComponentSpec spec, string member, Vector2 value) =>
            spec.Fields.Add((typeof(RectNode).GetProperty(member, BindingFlags.Public | BindingFlags.Instance)!, new Const(value)));

        static Vector2 Vec(JsonElement e, string where)
        {
            var f = Floats(e, 2, where);
            return new Vector2(f[0], f[1]);
        }

        static float[] Floats(JsonElement e, int count, string where)
        {
            // The count must match exactly, so neither missing nor surplus numbers are accepted.
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count || e.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
                throw new TemplateError($"{where}: expected {count} numbers");
            return [.. e.EnumerateArray().Select(x => Num(x))];
        }
    }
}

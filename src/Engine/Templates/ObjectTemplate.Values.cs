using System.Numerics;
using System.Text.Json;

namespace CasualHub.Engine;

// A field's JSON value checked against the field's type and kept as a recipe for the value each copy gets.
partial class ObjectTemplate
{
    sealed partial class Parser
    {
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
                if (!IsNumbers(e, 2, 3)) throw Wrong(where, "[x, y] or [x, y, z]");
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

        static bool IsNumbers(JsonElement array, int min, int max)
        {
            var n = array.GetArrayLength();
            return n >= min && n <= max && array.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number);
        }

        static Color ReadColor(JsonElement e, string where)
        {
            if (e.ValueKind == JsonValueKind.String)
                return Color.TryParseHex(e.GetString(), out var c) ? c : throw Wrong(where, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
            if (e.ValueKind == JsonValueKind.Array)
            {
                var n = e.GetArrayLength();
                if (!IsNumbers(e, 3, 4)) throw Wrong(where, "[r, g, b] or [r, g, b, a]");
                return new Color(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle(), n == 4 ? e[3].GetSingle() : 1f);
            }
            throw Wrong(where, "a colour");
        }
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
}

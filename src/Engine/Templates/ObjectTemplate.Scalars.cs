using System.Numerics;
using System.Text.Json;

namespace CasualHub.Engine;

// Enums, numbers, vectors and colours, read straight into the value every copy gets.
partial class ObjectTemplate
{
    sealed partial class Parser
    {
        static object ReadEnum(JsonElement e, Type t, string where)
        {
            if (e.ValueKind == JsonValueKind.String && Enum.TryParse(t, e.GetString(), ignoreCase: true, out var ev)) return ev;
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var en)) return Enum.ToObject(t, en);
            throw Wrong(where, $"one of {string.Join(", ", Enum.GetNames(t))}");
        }

        static object ReadNumber(JsonElement e, Type t, string where)
        {
            if (e.ValueKind != JsonValueKind.Number) throw Wrong(where, "a number");
            try
            {
                return IsInteger(t)
                    ? (e.TryGetInt64(out var l) ? Convert.ChangeType(l, t, System.Globalization.CultureInfo.InvariantCulture) : throw Wrong(where, "a whole number"))
                    : Convert.ChangeType(e.GetDouble(), t, System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (OverflowException) { throw Wrong(where, $"a number that fits a {t.Name}"); }
        }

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

}

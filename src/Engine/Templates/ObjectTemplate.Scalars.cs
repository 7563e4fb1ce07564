/*
 * Reads plain JSON values into the finished object that a Const then hands to each copy. Integers
 * take their own path through ReadNumber, while floating-point values, vector parts and colour
 * parts pass through NumD and its limit. A value of the wrong kind throws a TemplateError, mostly
 * built by Wrong, which names the place and what was expected.
 */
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
            // The number is not compared with the declared members, so a combination of flags such
            // as 1 + 4 = 5 can be written as 5.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var en)) return Enum.ToObject(t, en);
            throw Wrong(where, $"one of {string.Join(", ", Enum.GetNames(t))}");
        }

        static object ReadNumber(JsonElement e, Type t, string where)
        {
            if (e.ValueKind != JsonValueKind.Number) throw Wrong(where, "a number");
            try
            {
                // Integers are read as a long and then narrowed: 2.5 is refused as not whole, and
                // 300 for a byte overflows and is reported as not fitting. They skip NumD, so
                // MaxMagnitude does not bound them.
                return IsInteger(t)
                    ? (e.TryGetInt64(out var l) ? Convert.ChangeType(l, t, System.Globalization.CultureInfo.InvariantCulture) : throw Wrong(where, "a whole number"))
                    : Convert.ChangeType(NumD(e), t, System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (OverflowException) { throw Wrong(where, $"a number that fits a {t.Name}"); }
        }

        /// <summary>Far beyond any position, size, scale or time a layout holds.</summary>
        const float MaxMagnitude = 1_000_000;

        // A number a damaged or hand-edited file blew up (1e23 for 0.5) would throw a piece out of every view; it is
        // refused like any other fault, naming the file.
        static float Num(JsonElement e) => (float)NumD(e);

        static double NumD(JsonElement e)
        {
            // The limit is inclusive: 1000000 passes and 1000001 is refused, with the same bound
            // below zero.
            if (!e.TryGetDouble(out var v) || !double.IsFinite(v) || Math.Abs(v) > MaxMagnitude)
                throw new TemplateError($"the number {e.GetRawText()} is beyond what a layout holds (at most {MaxMagnitude:0} either way)");
            return v;
        }

        /// <summary>
        /// The caller picks the z used when none is written: [10, 20] becomes (10, 20, 0) for a
        /// position and (10, 20, 1) for a scale.
        /// </summary>
        static Vector3 ReadVector3(JsonElement e, float defaultZ, string where)
        {
            if (e.ValueKind == JsonValueKind.Array)
            {
                var n = e.GetArrayLength();
                if (!IsNumbers(e, 2, 3)) throw Wrong(where, "[x, y] or [x, y, z]");
                return new Vector3(Num(e[0]), Num(e[1]), n == 3 ? Num(e[2]) : defaultZ);
            }
            if (e.ValueKind == JsonValueKind.Object)
            {
                // The lower-case key wins over the upper-case one, and an absent key takes its
                // default, so { "y": 5 } gives (0, 5, defaultZ).
                float Get(string k, float d) => e.TryGetProperty(k, out var v) || e.TryGetProperty(k.ToUpperInvariant(), out v)
                    ? (v.ValueKind == JsonValueKind.Number ? Num(v) : throw Wrong(where, "numbers"))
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
                // Components go to Color as written, with no scaling here, and a missing fourth
                // number means an alpha of 1.
                return new Color(Num(e[0]), Num(e[1]), Num(e[2]), n == 4 ? Num(e[3]) : 1f);
            }
            throw Wrong(where, "a colour");
        }
    }

    /// <summary>
    /// Decides which numbers must be whole in ReadNumber. A type added here must also be one that
    /// Convert.ChangeType can produce from a long.
    /// </summary>
    static bool IsInteger(Type t) => t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);
    static bool IsNumber(Type t) => IsInteger(t) || t == typeof(float) || t == typeof(double) || t == typeof(decimal);

}

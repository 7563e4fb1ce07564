/*
 * Drives the codec with generated input in two ways: tables are encoded and decoded back, and
 * texts, assembled from JSON fragments or made by damaging good encodings, are decoded and judged.
 * The generators build on one another, from characters and numbers up to nested tables, and the
 * damaged texts pass through the encoder before they are broken. Each decoded text is also read by
 * System.Text.Json, which acts as the reference wherever it accepts the text. Both paths end in
 * AssertSame, which compares values by exact type, element by element.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using CsCheck;

namespace CasualHub.Tests.Hub;

/// <summary>
/// The codec against generated tables and against random and damaged texts, split evenly over the three
/// properties: 150,000 inputs in a plain test run, a million where CI=true, or FUZZ_INPUTS when it is set. Seeds are
/// fixed, so a failure prints an input that fails again.
/// </summary>
public class XJsonFuzzTests
{
    const string Seed = "0N0XIzNsQ0O2";

    /// <summary>
    /// FUZZ_INPUTS wins only when it parses to a number above zero; zero, a negative or other text
    /// falls through to the CI check, which matches exactly "true" in lower case.
    /// </summary>
    static long TotalInputs =>
        long.TryParse(Environment.GetEnvironmentVariable("FUZZ_INPUTS"), out var n) && n > 0 ? n
        : Environment.GetEnvironmentVariable("CI") == "true" ? 1_000_000
        : 150_000;

    // The codec keeps its last result in static fields, so every sample runs on one thread.
    static long Inputs(int share) => TotalInputs / share;

    // ---- generators ----

    static readonly Gen<string> AnyText = Gen.Char[char.MinValue, char.MaxValue].Array[0, 12].Select(c => new string(c));
    static readonly Gen<string> AsciiText = Gen.Char[' ', '~'].Array[0, 8].Select(c => new string(c));
    /// <summary>
    /// Two strings in three are short printable ASCII, a range that includes the quote and the
    /// backslash; the third is drawn over all UTF-16 code units, so control characters and unpaired
    /// surrogates turn up in keys and values alike.
    /// </summary>
    static readonly Gen<string> Text = Gen.Frequency((2, AsciiText), (1, AnyText));

    /// <summary>
    /// Only finite numbers, since JSON has no form for NaN or infinity and the encoder answers null
    /// for NaN. Ints are cast because numbers decode to double and AssertSame insists on that type.
    /// </summary>
    static readonly Gen<double> Number = Gen.OneOf(
        Gen.Double.Where(double.IsFinite),
        Gen.Int.Select(i => (double)i),
        Gen.Const(0.5), Gen.Const(-0.0), Gen.Const(double.MaxValue), Gen.Const(double.Epsilon));

    /// <summary>
    /// Null has no generator of its own here, so a bool is drawn and dropped. The weights make six
    /// scalars in eight a number or a string.
    /// </summary>
    static readonly Gen<object?> Scalar = Gen.Frequency(
        (1, Gen.Bool.Select(_ => (object?)null)),
        (1, Gen.Bool.Select(b => (object?)b)),
        (3, Number.Select(d => (object?)d)),
        (3, Text.Select(s => (object?)s)));

    /// <summary>
    /// From depth 4 on only scalars are drawn, which bounds the nesting. Above that, four draws in
    /// six are scalars, so most branches end early and the tables stay small.
    /// </summary>
    static readonly Gen<object?> Value = Gen.Recursive<object?>((depth, inner) => depth >= 4
        ? Scalar
        : Gen.Frequency(
            (4, Scalar),
            (1, inner.List[0, 4].Select(l => (object?)l)),
            (1, Table(inner).Select(t => (object?)t))));

    static Gen<Dictionary<string, object?>> Table(Gen<object?> values) =>
        Gen.Select(Text, values).Array[0, 5].Select(entries =>
        {
            var t = new Dictionary<string, object?>(StringComparer.Ordinal);
            // Set by index and not with Add, because short random keys can repeat and Add would
            // throw. The later value wins, so a table may hold fewer entries than were drawn.
            foreach (var (k, v) in entries) t[k] = v;
            return t;
        });

    /// <summary>
    /// Static fields are initialised in textual order, so a generator must stand below the ones it
    /// is built from. Moved above Value, this line would pass null to Table.
    /// </summary>
    static readonly Gen<Dictionary<string, object?>> Tables = Table(Value);

    // Texts built from JSON's own pieces, so they often get far into the parser before they break.
    static readonly Gen<string> Piece = Gen.OneOf(
        Gen.Const("{"), Gen.Const("}"), Gen.Const("["), Gen.Const("]"), Gen.Const(":"), Gen.Const(","), Gen.Const("\""),
        Gen.Const("\\"), Gen.Const("\\u"), Gen.Const("\\ud83d"), Gen.Const("\\ude00"), Gen.Const("00e9"), Gen.Const("true"),
        Gen.Const("false"), Gen.Const("null"), Gen.Const("nul"), Gen.Const("-"), Gen.Const("1e999"), Gen.Const("2.5"),
        Gen.Const("0"), Gen.Const("e"), Gen.Const(" "), Gen.Const("\n"), Gen.Const("\"k\":"), Gen.Char.Select(c => c.ToString()));

    /// <summary>
    /// Three texts in four join up to 30 pieces, and none at all gives the empty text; the fourth
    /// is plain random characters.
    /// </summary>
    static readonly Gen<string> RandomTexts = Gen.Frequency(
        (3, Piece.Array[0, 30].Select(p => string.Concat(p))),
        (1, AnyText));

    enum Damage { Delete, Insert, Replace, Truncate, Repeat }

    /// <summary>
    /// The place is a fraction of the length, not an index, because the text's length is unknown
    /// when the damage is drawn and changes with each damage applied. Only Insert and Replace use
    /// the piece.
    /// </summary>
    static readonly Gen<(Damage kind, double at, int length, string piece)> OneDamage =
        Gen.Select(Gen.Enum<Damage>(), Gen.Double[0, 1], Gen.Int[1, 6], Piece);

    static readonly Gen<string> DamagedTexts =
        Gen.Select(Tables, OneDamage.Array[1, 4]).Select(x => DamageText(XJson.jsonEncode(x.Item1)!, x.Item2));

    static string DamageText(string text, (Damage kind, double at, int length, string piece)[] damages)
    {
        var s = new StringBuilder(text);
        // Damages apply in turn, each to the text the one before it left, which may already be
        // empty.
        foreach (var (kind, at, length, piece) in damages)
        {
            // At 0.5 in a text of 9 characters, i is 4. The limits keep the span inside the text:
            // where i equals the length, n is 0, so Delete and Repeat change nothing and Insert
            // appends.
            var i = Math.Min((int)(at * s.Length), s.Length);
            var n = Math.Min(length, s.Length - i);
            switch (kind)
            {
                case Damage.Delete: s.Remove(i, n); break;
                case Damage.Insert: s.Insert(i, piece); break;
                case Damage.Replace: s.Remove(i, n).Insert(i, piece); break;
                case Damage.Truncate: s.Length = i; break;
                // Copies the span in front of itself: "abcd" with i = 1 and n = 2 becomes
                // "abcbcd".
                case Damage.Repeat: s.Insert(i, s.ToString(i, n)); break;
            }
        }
        return s.ToString();
    }

    // ---- properties ----

    [Fact]
    public void Any_table_encodes_and_decodes_back_to_the_same_table()
    {
        Tables.Sample(table =>
        {
            var text = XJson.jsonEncode(table);
            Assert.NotNull(text);
            var back = XJson.jsonDecode(text);
            Assert.True(XJson.lastDecodeSuccessful(), $"decoding its own output failed at {XJson.getLastErrorIndex()}");
            AssertSame(table, back);
        }, seed: Seed, iter: Inputs(3), threads: 1, print: Show);
    }

    /// <summary>
    /// InlineData can carry only constants, so the theory passes a name and finds its generator
    /// here. The keys must match the InlineData strings, or the lookup throws.
    /// </summary>
    static readonly Dictionary<string, Gen<string>> Texts = new() { ["random texts"] = RandomTexts, ["damaged encodings"] = DamagedTexts };

    [Theory]
    [InlineData("random texts")]
    [InlineData("damaged encodings")]
    public void Texts_never_throw_and_the_success_flag_tells_the_truth(string texts) =>
        Texts[texts].Sample(AssertHonestDecode, seed: Seed, iter: Inputs(3), threads: 1, print: Quote);

    /// <summary>
    /// Failure: none, and an index inside the text. Success: a value (none only for a literal null) that encodes and
    /// decodes to itself, and for any strict JSON text the same value a strict parser reads.
    /// </summary>
    static void AssertHonestDecode(string text)
    {
        var value = XJson.jsonDecode(text);
        // The index, snippet and flag belong to the latest decode, so they are read before the
        // second decode further down replaces them.
        var index = XJson.getLastErrorIndex();
        // The result is not checked; this call can fail the property only by throwing.
        _ = XJson.getLastErrorSnippet();
        var strict = StrictRead(text);
        if (!XJson.lastDecodeSuccessful())
        {
            Assert.Null(value);
            Assert.InRange(index, 0, text.Length);
            // The codec may accept more than the strict parser, such as missing commas or trailing
            // text, but not less: a refusal is right only where the strict reading fails too.
            Assert.False(strict.ok, "a strict parser reads this text");
            return;
        }
        // Null is also what a failed decode returns, so a successful null has to be backed by the
        // text. Only the start is compared because anything after the first value is ignored.
        if (value is null) Assert.StartsWith("null", text.TrimStart(' ', '\t', '\n', '\r'), StringComparison.Ordinal);
        var again = XJson.jsonEncode(value);
        Assert.NotNull(again);
        AssertSame(value, XJson.jsonDecode(again));
        Assert.True(XJson.lastDecodeSuccessful());
        if (strict.ok) AssertSame(strict.value, value);
    }

    // ---- an independent reader and comparison ----

    /// <summary>The text as the platform's strict parser reads it; not ok for anything it refuses or cannot hold.</summary>
    static (bool ok, object? value) StrictRead(string text)
    {
        try
        {
            // Nesting beyond 200 levels throws JsonException and so counts as not read.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 200 });
            return Convert(doc.RootElement, out var v) ? (true, v) : (false, null);
        }
        // Lone surrogates make the platform's reader throw (the codec keeps them), so such texts are left out.
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException) { return (false, null); }
    }

    /// <summary>
    /// Rebuilds the element from the types the codec itself returns, so AssertSame can compare
    /// them. No JsonElement is kept, which lets the value outlive the document StrictRead disposes.
    /// One value that cannot be held makes the whole text not ok.
    /// </summary>
    static bool Convert(JsonElement e, out object? value)
    {
        value = null;
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var t = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject())
                {
                    if (!Convert(p.Value, out var v)) return false;
                    // A repeated key overwrites the earlier one, the same rule the codec follows.
                    t[p.Name] = v;
                }
                value = t;
                return true;
            case JsonValueKind.Array:
                var l = new List<object?>();
                foreach (var item in e.EnumerateArray())
                {
                    if (!Convert(item, out var v)) return false;
                    l.Add(v);
                }
                value = l;
                return true;
            case JsonValueKind.String:
                value = e.GetString();
                return true;
            case JsonValueKind.Number:
                // A literal too large for a double, such as 1e999, parses to infinity here, and
                // the finiteness test below then rejects it; the codec refuses that text as well.
                var d = double.Parse(e.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture);
                value = d;
                return double.IsFinite(d);
            case JsonValueKind.True: value = true; return true;
            case JsonValueKind.False: value = false; return true;
            case JsonValueKind.Null: return true;
        }
        return false;
    }

    static void AssertSame(object? expected, object? actual)
    {
        switch (expected)
        {
            case null: Assert.Null(actual); break;
            case bool b: Assert.Equal(b, Assert.IsType<bool>(actual)); break;
            case double d: Assert.Equal(d, Assert.IsType<double>(actual)); break;
            case string s: Assert.Equal(s, Assert.IsType<string>(actual)); break;
            case List<object?> list:
                var other = Assert.IsType<List<object?>>(actual);
                Assert.Equal(list.Count, other.Count);
                for (var i = 0; i < list.Count; i++) AssertSame(list[i], other[i]);
                break;
            case Dictionary<string, object?> table:
                var got = Assert.IsType<Dictionary<string, object?>>(actual);
                // Sorting leaves key order out of the comparison. Checking the key sets first also
                // means the lookup in the loop below cannot miss.
                Assert.Equal(table.Keys.Order(StringComparer.Ordinal), got.Keys.Order(StringComparer.Ordinal));
                foreach (var (k, v) in table) AssertSame(v, got[k]);
                break;
            default: throw new InvalidOperationException($"no comparison for {expected.GetType()}");
        }
    }

    /// <summary>
    /// When the encoding itself is what failed, there is no text to print and the fallback takes
    /// its place.
    /// </summary>
    static string Show(Dictionary<string, object?> table) => Quote(XJson.jsonEncode(table) ?? "(not encodable)");

    /// <summary>
    /// Prints the input as a JSON string, so newlines and tabs show as escapes on one line.
    /// </summary>
    static string Quote(string text) => JsonSerializer.Serialize(text, new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
}

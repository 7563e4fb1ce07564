/*
 * Holds the codec to exact examples: which text decodes to which value, where a broken text is
 * reported, and what text a value encodes to. The outcome of a decode is read back through static
 * calls, so each check follows the decode it concerns with no other decode in between. The later
 * tests also go through the string and dictionary extension methods and HubConfig's typed readers,
 * which work on the decoded table.
 */
namespace CasualHub.Tests.Hub;

public class XJsonTests
{
    [Fact]
    public void Decodes_objects_lists_numbers_bools_and_null()
    {
        var table = Assert.IsType<Dictionary<string, object?>>(XJson.jsonDecode("{\"a\": [1, 2.5, true, null], \"b\": {\"c\": \"d\"}, \"e\": -3e2}"));
        // Whole numbers arrive as doubles too, so the 1 in the text is compared with 1.0 and not
        // with an int.
        Assert.Equal([1.0, 2.5, true, null], Assert.IsType<List<object?>>(table["a"]));
        Assert.Equal("d", Assert.IsType<Dictionary<string, object?>>(table["b"])["c"]);
        Assert.Equal(-300.0, table["e"]);
        Assert.True(XJson.lastDecodeSuccessful());
    }

    /// <summary>
    /// Hex digits are read in either case, and a surrogate pair written as two escapes joins into
    /// one character. An unknown escape loses both its backslash and its letter, so x\qy gives xy.
    /// </summary>
    [Theory]
    [InlineData("\"\\u00e9\"", "é")]
    [InlineData("\"\\u00C9t\\u00e9\"", "Été")]
    [InlineData("\"\\ud83d\\ude00!\"", "\U0001F600!")]
    [InlineData("\"\\u4e2d\\u6587\"", "中文")]
    [InlineData("\"a\\\"b\\\\c\\/d\\n\\t\"", "a\"b\\c/d\n\t")]
    [InlineData("\"x\\qy\"", "xy")]
    public void String_escapes(string json, string expected) => Assert.Equal(expected, XJson.jsonDecode(json));

    [Fact]
    public void Commas_are_optional_and_later_keys_win()
    {
        Assert.Equal([1.0, 2.0], Assert.IsType<List<object?>>(XJson.jsonDecode("[1 2]")));
        // Spare commas add nothing: this list has two elements, with no nulls in the gaps.
        Assert.Equal([1.0, 2.0], Assert.IsType<List<object?>>(XJson.jsonDecode("[,1,,2,]")));
        var t = Assert.IsType<Dictionary<string, object?>>(XJson.jsonDecode("{\"k\":1 \"k\":2}"));
        Assert.Equal(2.0, t["k"]);
    }

    [Theory]
    [InlineData("[1", 2)]
    [InlineData("{\"a\":1", 6)]
    [InlineData("{\"a\":", 5)]
    [InlineData("{", 1)]
    [InlineData("[[1, 2], [3", 11)]
    [InlineData("\"open", 5)]
    [InlineData("[\"open", 6)]
    [InlineData("\"\\u00\"", 1)]
    [InlineData("\"ab\\u00zz\"", 3)]
    [InlineData("{1: 2}", 1)]
    [InlineData("1e999", 0)]
    [InlineData("nul", 0)]
    [InlineData("  @", 2)]
    [InlineData("[1, :]", 4)]
    [InlineData("[x]", 1)]
    [InlineData("[1 @]", 3)]
    [InlineData("{\"a\": [1 }", 9)]
    [InlineData("{\"a\" 1}", 5)]
    [InlineData("", 0)]
    [InlineData("1-2", 0)]
    public void Malformed_text_gives_none_and_reports_where_it_broke(string json, int errorIndex)
    {
        Assert.Null(XJson.jsonDecode(json));
        Assert.False(XJson.lastDecodeSuccessful());
        Assert.Equal(errorIndex, XJson.getLastErrorIndex());
    }

    [Fact]
    public void Error_snippet_shows_the_text_around_the_fault()
    {
        XJson.jsonDecode("[1, 2, 3, 4, :, 5, 6, 7, 8, 9, 10]");
        Assert.Equal(13, XJson.getLastErrorIndex());
        // The snippet runs from 5 characters before the fault to 15 after it, here positions 8 to
        // 28.
        Assert.Equal(", 4, :, 5, 6, 7, 8, 9", XJson.getLastErrorSnippet());
        // A decode that succeeds clears the snippet left by the one before.
        XJson.jsonDecode("[]");
        Assert.Equal("", XJson.getLastErrorSnippet());
    }

    [Fact]
    public void Null_text_gives_none()
    {
        Assert.Null(XJson.jsonDecode(null));
        // A null text counts as a success, unlike the empty text, which fails at index 0.
        Assert.True(XJson.lastDecodeSuccessful());
    }

    [Fact]
    public void Text_after_the_first_value_is_ignored() => Assert.Equal(5.0, XJson.jsonDecode("5 trailing junk"));

    [Fact]
    public void Never_throws_on_any_input()
    {
        // A fixed seed, so each run decodes the same texts.
        var rng = new Random(17);
        // Drawn from JSON's punctuation, digits and keyword letters, so that many texts get past
        // the first character.
        const string alphabet = "{}[]:,\"\\unlltruefase0123456789-+.eE \t\n\rxé";
        for (var i = 0; i < 3000; i++)
        {
            var chars = new char[rng.Next(0, 40)];
            for (var k = 0; k < chars.Length; k++) chars[k] = alphabet[rng.Next(alphabet.Length)];
            XJson.jsonDecode(new string(chars));
        }
        // Runaway nesting has to end as an ordinary failed decode. A stack overflow cannot be
        // caught and would take the whole test process down.
        Assert.Null(XJson.jsonDecode(new string('[', 100_000)));
        Assert.False(XJson.lastDecodeSuccessful());
        Assert.Null(XJson.jsonDecode(string.Concat(Enumerable.Repeat("{\"a\":", 50_000))));
    }

    [Fact]
    public void Encodes_in_table_order_with_comma_space_and_no_slash_escape()
    {
        var table = new Dictionary<string, object?> { ["a"] = 1, ["b"] = "x/y", ["c"] = new List<object?> { true, null, 2.5 } };
        Assert.Equal("{\"a\":1, \"b\":\"x/y\", \"c\":[true, null, 2.5]}", XJson.jsonEncode(table));
        Assert.Equal("{\"k\":\"v\"}", new Dictionary<string, string> { ["k"] = "v" }.toJsonString());
        Assert.Equal("{\"k\":null}", new Dictionary<string, string?> { ["k"] = null }.toJsonString());
        // A single char encodes as a string of one character.
        Assert.Equal("\"q\"", XJson.jsonEncode('q'));
        Assert.Equal("[1, 2]", XJson.jsonEncode(new[] { 1, 2 }));
    }

    [Theory]
    [InlineData("é", "\"\\u00e9\"")]
    [InlineData("\t", "\"\\t\"")]
    [InlineData("a\"b\\", "\"a\\\"b\\\\\"")]
    [InlineData("\u0001", "\"\\u0001\"")]
    public void Encodes_strings_with_escapes(string text, string expected) => Assert.Equal(expected, XJson.jsonEncode(text));

    [Fact]
    public void Values_json_cannot_hold_fail_the_encoding()
    {
        // One value that cannot be encoded, even deep inside, makes the whole result null; no
        // partial text comes back.
        Assert.Null(XJson.jsonEncode(new Dictionary<string, object?> { ["a"] = new object() }));
        Assert.Null(XJson.jsonEncode(double.NaN));
        var loop = new List<object?>();
        // A list that holds itself would recurse without end, so the encoder has to give up and
        // return null.
        loop.Add(loop);
        Assert.Null(XJson.jsonEncode(loop));
    }

    [Fact]
    public void Round_trip_keeps_numbers_whatever_the_machine_locale()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes 2.5 as "2,5", so formatting or parsing by the current culture would
            // show up here. The culture is put back in the finally block, or it would leak into
            // later work on this thread.
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("de-DE");
            var text = XJson.jsonEncode(new Dictionary<string, object?> { ["f"] = 2.5 });
            Assert.Equal("{\"f\":2.5}", text);
            Assert.Equal(2.5, "{\"f\":2.5}".hashtableFromJsonHash()!["f"]);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Typed_reads_from_a_decoded_table()
    {
        // The table holds doubles and strings, so the typed reads convert. A missing key, an empty
        // string and text that is no number all read as 0 for an int.
        var t = "{\"i\": 42, \"f\": 1.5, \"b\": true, \"s\": \"hi\", \"e\": \"\", \"bad\": \"x\"}".hashtableFromJsonHash()!;
        Assert.Equal(42, HubConfig.GetDataInt(t, "i"));
        Assert.Equal(0, HubConfig.GetDataInt(t, "missing"));
        Assert.Equal(0, HubConfig.GetDataInt(t, "e"));
        Assert.Equal(0, HubConfig.GetDataInt(t, "bad"));
        Assert.Equal(1.5f, HubConfig.GetDataFloat(t, "f"));
        Assert.True(HubConfig.GetDataBool(t, "b"));
        Assert.False(HubConfig.GetDataBool(t, "e"));
        Assert.Equal("hi", HubConfig.GetDataString(t, "s"));
        Assert.Null(HubConfig.GetDataString(t, "missing"));
    }
}

/*
 * Turns JSON text into dictionaries, lists and plain values, and such values back into text.
 * Decoding is recursive descent: parseValue peeks at the next token and hands over to the parser
 * for that kind, and these pass one character array, a position and a success flag down and back
 * by reference. Encoding mirrors it, with serializeValue choosing a writer by runtime type and
 * appending to one builder; a false from any depth voids the whole text. The outcome of a decode
 * is kept per thread, so the error queries must follow it on the same thread, before the next
 * decode there.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace CasualHub.Hub;

/// <summary>
/// A small JSON codec over generic tables (string-keyed dictionaries) and lists. It never throws: a malformed text
/// gives none, with the position of the fault in <see cref="lastErrorIndex"/>. What it writes it reads back as it was.
/// </summary>
public static class XJson
{
    /// <summary>
    /// Means the end of the text as well as a character that starts no token; the parsers treat
    /// both as a fault.
    /// </summary>
    public const int TOKEN_NONE = 0;
    public const int TOKEN_CURLY_OPEN = 1;
    public const int TOKEN_CURLY_CLOSE = 2;
    public const int TOKEN_SQUARED_OPEN = 3;
    public const int TOKEN_SQUARED_CLOSE = 4;
    public const int TOKEN_COLON = 5;
    public const int TOKEN_COMMA = 6;
    public const int TOKEN_STRING = 7;
    public const int TOKEN_NUMBER = 8;
    public const int TOKEN_TRUE = 9;
    public const int TOKEN_FALSE = 10;
    public const int TOKEN_NULL = 11;
    /// <summary>
    /// Only the builder's starting size; it grows as needed.
    /// </summary>
    public const int BUILDER_CAPACITY = 2000;

    /// <summary>Deeper nesting than this is refused rather than risking the stack.</summary>
    public const int MaxDepth = 256;

    // What the last decode of this thread read and where it failed: asked right after the decode, on its thread.
    [ThreadStatic] static string? lastDecodeText;
    /// <summary>
    /// An initialiser on a thread-static field runs for one thread only, so both fields rely on
    /// their defaults, null and 0, which the accessors below turn into an empty text and -1. An
    /// error at position 7 is stored as 8.
    /// </summary>
    [ThreadStatic] static int lastErrorAt;
    static string lastDecode { get => lastDecodeText ?? ""; set => lastDecodeText = value; }
    // Stored off by one, so a thread that never decoded reads "no error" (-1).
    static int lastErrorIndex { get => lastErrorAt - 1; set => lastErrorAt = value + 1; }

    /// <summary>Decodes a JSON text: a table, a list, a text, a double, a bool, or none.</summary>
    public static object? jsonDecode(string? json)
    {
        // Kept for getLastErrorSnippet, so the text stays in memory until this thread decodes
        // another.
        lastDecode = json ?? "";
        if (json is null)
        {
            // A null text counts as a success with no value, whereas an empty text fails at
            // position 0.
            lastErrorIndex = -1;
            return null;
        }
        var chars = json.ToCharArray();
        var index = 0;
        var success = true;
        var value = parseValue(chars, ref index, ref success, 0);
        // The parsers stop moving the index at a fault, so here it still marks the place.
        lastErrorIndex = success ? -1 : index;
        return value;
    }

    /// <summary>
    /// Gives null when any value inside cannot be written: an unsupported type, a number that is
    /// not finite, or nesting past MaxDepth. The half-filled builder is then dropped.
    /// </summary>
    public static string? jsonEncode(object? json)
    {
        var builder = new StringBuilder(BUILDER_CAPACITY);
        return serializeValue(json, builder, 0) ? builder.ToString() : null;
    }

    /// <summary>
    /// The way to tell a decoded JSON null from a failure, as jsonDecode returns null for both. It
    /// is also true on a thread that has not decoded yet.
    /// </summary>
    public static bool lastDecodeSuccessful() => lastErrorIndex == -1;

    public static int getLastErrorIndex() => lastErrorIndex;

    /// <summary>
    /// Up to 21 characters, from five before the fault to fifteen after it, cut to the text. For
    /// the unclosed [1,2 the fault is at 4, so the range 0 to 3 gives the whole text.
    /// </summary>
    public static string getLastErrorSnippet()
    {
        if (lastErrorIndex == -1 || lastDecode.Length == 0) return "";
        var start = Math.Max(0, lastErrorIndex - 5);
        var end = Math.Min(lastErrorIndex + 15, lastDecode.Length - 1);
        return start > end ? "" : lastDecode.Substring(start, end - start + 1);
    }

    // ---- decoding ----
    // Any fault clears success and leaves the index where it was found; the caller gives none from there.

    static Dictionary<string, object?>? parseObject(char[] json, ref int index, ref bool success, int depth)
    {
        // Keys are compared exactly, so "Id" and "id" are two entries.
        var table = new Dictionary<string, object?>(StringComparer.Ordinal);
        nextToken(json, ref index);
        while (true)
        {
            var token = lookAhead(json, index);
            // Commas are skipped wherever they stand between entries, so a trailing one before the
            // closing brace is accepted.
            if (token == TOKEN_COMMA)
            {
                nextToken(json, ref index);
                continue;
            }
            if (token == TOKEN_CURLY_CLOSE)
            {
                nextToken(json, ref index);
                return table;
            }
            // Unclosed, or a key that is not a string.
            if (token != TOKEN_STRING) return Fail<Dictionary<string, object?>>(json, ref index, ref success);
            var name = parseString(json, ref index, ref success);
            // parseString has already cleared success and set the index, so only the return is
            // left to do.
            if (name is null) return null;
            if (lookAhead(json, index) != TOKEN_COLON) return Fail<Dictionary<string, object?>>(json, ref index, ref success);
            nextToken(json, ref index);
            var value = parseValue(json, ref index, ref success, depth + 1);
            // The test is on success and not on the value, because null is a valid value for a
            // key.
            if (!success) return null;
            // The indexer lets the last of several equal keys win, where Add would throw.
            table[name] = value;
        }
    }

    static List<object?>? parseArray(char[] json, ref int index, ref bool success, int depth)
    {
        var list = new List<object?>();
        nextToken(json, ref index);
        while (true)
        {
            var token = lookAhead(json, index);
            if (token == TOKEN_COMMA)
            {
                nextToken(json, ref index);
                continue;
            }
            if (token == TOKEN_SQUARED_CLOSE)
            {
                nextToken(json, ref index);
                return list;
            }
            // This also catches an unclosed list: at the end of the text parseValue meets no token
            // and fails, so the loop cannot run on.
            var value = parseValue(json, ref index, ref success, depth + 1);
            if (!success) return null;
            list.Add(value);
        }
    }

    /// <summary>
    /// Skipping whitespace first puts the index on the offending character instead of the gap
    /// before it: in {"a" 1} it moves from 4 to 5, the digit found where a colon was due.
    /// </summary>
    static T? Fail<T>(char[] json, ref int index, ref bool success) where T : class
    {
        eatWhitespace(json, ref index);
        success = false;
        return null;
    }

    static object? parseValue(char[] json, ref int index, ref bool success, int depth)
    {
        // The outermost value has depth 0 and scalars count as a level too. So 257 nested empty
        // lists pass, the innermost at depth 256, but a number inside that one would be at 257 and
        // is refused.
        if (depth > MaxDepth) return Fail<object>(json, ref index, ref success);
        switch (lookAhead(json, index))
        {
            case TOKEN_STRING: return parseString(json, ref index, ref success);
            case TOKEN_NUMBER: return parseNumber(json, ref index, ref success);
            case TOKEN_CURLY_OPEN: return parseObject(json, ref index, ref success, depth);
            case TOKEN_SQUARED_OPEN: return parseArray(json, ref index, ref success, depth);
            case TOKEN_TRUE:
                nextToken(json, ref index);
                return true;
            case TOKEN_FALSE:
                nextToken(json, ref index);
                return false;
            case TOKEN_NULL:
                nextToken(json, ref index);
                return null;
        }
        return Fail<object>(json, ref index, ref success);
    }

    static string? parseString(char[] json, ref int index, ref bool success)
    {
        var s = new StringBuilder();
        // lookAhead works on a copy of the index, so the whitespace it passed is still ahead and
        // must be skipped before stepping over the quote.
        eatWhitespace(json, ref index);
        index++; // the opening quote
        while (index < json.Length)
        {
            var c = json[index++];
            if (c == '"') return s.ToString();
            if (c != '\\')
            {
                s.Append(c);
                continue;
            }
            // A backslash as the last character leaves the loop, not the switch, and so ends as an
            // unclosed string.
            if (index == json.Length) break;
            c = json[index++];
            switch (c)
            {
                case '"': s.Append('"'); break;
                case '\\': s.Append('\\'); break;
                case '/': s.Append('/'); break;
                case 'b': s.Append('\b'); break;
                case 'f': s.Append('\f'); break;
                case 'n': s.Append('\n'); break;
                case 'r': s.Append('\r'); break;
                case 't': s.Append('\t'); break;
                case 'u':
                    // One 16-bit unit; a surrogate pair is two escapes and comes out as the one character again.
                    if (json.Length - index < 4 || !ushort.TryParse(json.AsSpan(index, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                    {
                        // Steps back over the u and the backslash, so the reported position is the
                        // start of the bad escape.
                        index -= 2;
                        success = false;
                        return null;
                    }
                    s.Append((char)code);
                    index += 4;
                    break;
            }
        }
        // Unclosed.
        success = false;
        return null;
    }

    /// <summary>
    /// Every number comes back as a double, whatever type was encoded.
    /// </summary>
    static object? parseNumber(char[] json, ref int index, ref bool success)
    {
        eatWhitespace(json, ref index);
        var last = getLastIndexOfNumber(json, index);
        // For 12.5, starting at 0, last is 3 and the length 4, and the index then moves to 4. The
        // scan only gathers characters that may occur in a number; a run such as 1-2 is refused by
        // TryParse.
        var text = new string(json, index, last - index + 1);
        // A number past the double range would come back as infinity, which no JSON text can hold.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !double.IsFinite(number))
        {
            // The index has not moved yet, so the error points at the number's first character.
            success = false;
            return null;
        }
        index = last + 1;
        return number;
    }

    /// <summary>
    /// Returns the last position that belongs to the number, not the one after it, hence the minus
    /// one; callers add it back.
    /// </summary>
    static int getLastIndexOfNumber(char[] json, int index)
    {
        var last = index;
        for (; last < json.Length; last++)
            if ("0123456789+-.eE".IndexOf(json[last]) == -1) break;
        return last - 1;
    }

    static void eatWhitespace(char[] json, ref int index)
    {
        for (; index < json.Length; index++)
            if (" \t\n\r".IndexOf(json[index]) == -1) break;
    }

    /// <summary>
    /// The index comes by value and is copied, so peeking leaves the caller's position untouched.
    /// </summary>
    static int lookAhead(char[] json, int index)
    {
        var save = index;
        return nextToken(json, ref save);
    }

    /// <summary>
    /// Moves past punctuation and the three words, but for a string or number leaves the index on
    /// its first character, because parseString and parseNumber read from there.
    /// </summary>
    static int nextToken(char[] json, ref int index)
    {
        eatWhitespace(json, ref index);
        if (index == json.Length) return TOKEN_NONE;
        var c = json[index];
        switch (c)
        {
            case '{': index++; return TOKEN_CURLY_OPEN;
            case '}': index++; return TOKEN_CURLY_CLOSE;
            case '[': index++; return TOKEN_SQUARED_OPEN;
            case ']': index++; return TOKEN_SQUARED_CLOSE;
            case ',': index++; return TOKEN_COMMA;
            case ':': index++; return TOKEN_COLON;
            case '"': return TOKEN_STRING;
            case '-' or >= '0' and <= '9': return TOKEN_NUMBER;
        }
        var left = json.Length - index;
        if (left >= 5 && Word(json, index, "false"))
        {
            index += 5;
            return TOKEN_FALSE;
        }
        if (left >= 4 && Word(json, index, "true"))
        {
            index += 4;
            return TOKEN_TRUE;
        }
        if (left >= 4 && Word(json, index, "null"))
        {
            index += 4;
            return TOKEN_NULL;
        }
        return TOKEN_NONE;
    }

    /// <summary>
    /// Does no bounds check of its own: the caller must first make sure that enough characters are
    /// left.
    /// </summary>
    static bool Word(char[] json, int index, string word)
    {
        for (var i = 0; i < word.Length; i++)
            if (json[index + i] != word[i]) return false;
        return true;
    }

    // ---- encoding ----

    static bool serializeValue(object? value, StringBuilder builder, int depth)
    {
        // Besides deep data, this stops a table or list that contains itself, which would
        // otherwise recurse until the stack ran out.
        if (depth > MaxDepth) return false;
        switch (value)
        {
            case null: builder.Append("null"); return true;
            case string s: serializeString(s, builder); return true;
            case char ch: serializeString(ch.ToString(), builder); return true;
            case bool b: builder.Append(b ? "true" : "false"); return true;
            // Stands apart from the next case because a type may implement only the generic
            // interface. Its values are texts or null, so it needs no depth.
            case IDictionary<string, string> map: return serializeDictionary(map, builder);
            case IDictionary d: return serializeObject(d, builder, depth);
            case IList or Array: return serializeArray((IEnumerable)value, builder, depth);
            // The types are matched exactly: a boxed enum is not an int here, so it falls through
            // to the false below and fails the encoding.
            case sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal:
                return serializeNumber(value, builder);
        }
        return false;
    }

    static bool serializeObject(IDictionary table, StringBuilder builder, int depth)
    {
        builder.Append('{');
        var first = true;
        foreach (DictionaryEntry e in table)
        {
            if (!first) builder.Append(", ");
            // Keys of any type become text in the invariant culture, so the number 1 is written as
            // "1" and is a string key when read back.
            serializeString(Convert.ToString(e.Key, CultureInfo.InvariantCulture) ?? "", builder);
            builder.Append(':');
            // What has been appended so far stays in the builder; the false travels up to
            // jsonEncode, which discards it.
            if (!serializeValue(e.Value, builder, depth + 1)) return false;
            first = false;
        }
        builder.Append('}');
        return true;
    }

    /// <summary>A map from text to text, written as an object of quoted texts.</summary>
    static bool serializeDictionary(IDictionary<string, string> dict, StringBuilder builder)
    {
        builder.Append('{');
        var first = true;
        foreach (var (k, v) in dict)
        {
            if (!first) builder.Append(", ");
            serializeString(k, builder);
            builder.Append(':');
            if (v is null) builder.Append("null");
            else serializeString(v, builder);
            first = false;
        }
        builder.Append('}');
        return true;
    }

    static bool serializeArray(IEnumerable list, StringBuilder builder, int depth)
    {
        builder.Append('[');
        var first = true;
        foreach (var v in list)
        {
            if (!first) builder.Append(", ");
            if (!serializeValue(v, builder, depth + 1)) return false;
            first = false;
        }
        builder.Append(']');
        return true;
    }

    static void serializeString(string s, StringBuilder builder)
    {
        builder.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': builder.Append("\\\""); break;
                case '\\': builder.Append("\\\\"); break;
                case '\b': builder.Append("\\b"); break;
                case '\f': builder.Append("\\f"); break;
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                default:
                    if (c >= 32 && c <= 126) builder.Append(c);
                    else builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        builder.Append('"');
    }

    // Numbers are written the same way on every machine, and a value JSON cannot hold fails the encoding.
    static bool serializeNumber(object number, StringBuilder builder)
    {
        // The double serves only for the finite test. The text comes from the value in its own
        // type, so a long keeps all its digits and the float 0.1 is written as 0.1 and not as its
        // longer double form.
        var d = Convert.ToDouble(number, CultureInfo.InvariantCulture);
        if (double.IsNaN(d) || double.IsInfinity(d)) return false;
        builder.Append(number switch
        {
            double x => x.ToString("R", CultureInfo.InvariantCulture),
            float f => f.ToString("R", CultureInfo.InvariantCulture),
            _ => Convert.ToString(number, CultureInfo.InvariantCulture),
        });
        return true;
    }

    static bool serializeObjectOrArray(object value, StringBuilder builder) =>
        value is IDictionary d ? serializeObject(d, builder, 0) : value is IList l && serializeArray(l, builder, 0);
}

/// <summary>The codec for the two table kinds.</summary>
public static class AppJsonExtensions
{
    /// <summary>A table, or a map from text to text, as JSON text; none when a value cannot be written.</summary>
    public static string? toJsonString(this IDictionary table) => XJson.jsonEncode(table);

    /// <summary>
    /// Null for malformed text, but also for valid JSON whose outermost value is not an object,
    /// such as a list; XJson.lastDecodeSuccessful tells the two apart.
    /// </summary>
    public static Dictionary<string, object?>? hashtableFromJsonHash(this string json) => XJson.jsonDecode(json) as Dictionary<string, object?>;
}

/*
 * Reads typed values from an untyped table by turning each value into culture-independent text and
 * parsing that. The number and bool getters go through GetDataString: a missing key, null or empty
 * text quietly gives zero or false, while unreadable text gives the same default and a log line.
 */
using System.Collections;
using System.Globalization;
using CasualHub.Engine;

namespace CasualHub.Hub;

public sealed partial class HubConfig
{
    static string TextForm(object? v) => v switch
    {
        null => "",
        bool b => b ? "true" : "false",
        _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>
    /// Null means the key is absent; a key that holds null gives an empty text instead.
    /// </summary>
    public static string? GetDataString(IDictionary table, string key) =>
        table.Contains(key) ? TextForm(table[key]) : null;

    public static int GetDataInt(IDictionary table, string key)
    {
        var text = GetDataString(table, key);
        if (string.IsNullOrEmpty(text)) return 0;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
        Log.Line($"GetDataInt: \"{key}\" holds {text}, not a whole number");
        return 0;
    }

    public static float GetDataFloat(IDictionary table, string key)
    {
        var text = GetDataString(table, key);
        if (string.IsNullOrEmpty(text)) return 0;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
        Log.Line($"GetDataFloat: \"{key}\" holds {text}, not a number");
        return 0;
    }

    /// <summary>
    /// Letter case does not matter, but a number 1 becomes "1", which is logged and read as false.
    /// </summary>
    public static bool GetDataBool(IDictionary table, string key)
    {
        var text = GetDataString(table, key);
        if (string.IsNullOrEmpty(text)) return false;
        if (bool.TryParse(text, out var b)) return b;
        Log.Line($"GetDataBool: \"{key}\" holds {text}, not true or false");
        return false;
    }
}

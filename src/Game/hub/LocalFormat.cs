using System.Globalization;
using System.Text;

namespace CasualHub.Hub;

/// <summary>
/// Numbers and durations as each language writes them: digits grouped in threes from four digits up, and a
/// duration from its largest unit down to seconds, the first without a leading zero, whole days kept.
/// </summary>
public static class LocalFormat
{
    /// <summary>The unit words of a duration, largest first (from the language file).</summary>
    public readonly record struct Units(string Day, string Hour, string Minute, string Second);

    /// <summary>How a language sets its figures: the digit-group mark, and the space (or none) between a figure and
    /// its unit and between the parts of a duration.</summary>
    public readonly record struct Style(string Group, string Gap);

    // Chinese writes units straight after their figures; the others put a space between every figure and unit.
    public static Style StyleOf(HubConfig.Lang lang) => lang switch
    {
        HubConfig.Lang.Chinese or HubConfig.Lang.TraditionalChinese => new(",", ""),
        HubConfig.Lang.Portugal or HubConfig.Lang.Spain => new(".", " "),
        _ => new(",", " "),
    };

    public static string Number(long n, HubConfig.Lang lang)
    {
        var digits = Math.Abs((decimal)n).ToString(CultureInfo.InvariantCulture);
        var sign = n < 0 ? "-" : "";
        if (digits.Length < 4) return sign + digits;
        var group = StyleOf(lang).Group;
        var text = new StringBuilder(sign);
        var head = digits.Length % 3;
        if (head > 0) text.Append(digits, 0, head);
        for (var at = head; at < digits.Length; at += 3)
        {
            if (at > 0) text.Append(group);
            text.Append(digits, at, 3);
        }
        return text.ToString();
    }

    /// <summary>The empty text for no time left.</summary>
    public static string Duration(long seconds, HubConfig.Lang lang, Units units)
    {
        if (seconds <= 0) return "";
        var style = StyleOf(lang);
        (long value, string unit)[] parts =
        [
            (seconds / 86400, units.Day),
            (seconds / 3600 % 24, units.Hour),
            (seconds / 60 % 60, units.Minute),
            (seconds % 60, units.Second),
        ];
        var first = Array.FindIndex(parts, p => p.value > 0);
        var text = new StringBuilder();
        for (var i = first; i < parts.Length; i++)
        {
            if (i > first) text.Append(style.Gap);
            // Later units keep two digits so a running countdown does not jump in width.
            var figure = i == first ? Number(parts[i].value, lang) : parts[i].value.ToString("00", CultureInfo.InvariantCulture);
            text.Append(figure).Append(style.Gap).Append(parts[i].unit);
        }
        return text.ToString();
    }
}

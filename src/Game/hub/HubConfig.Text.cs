using System.Globalization;
using CasualHub.Engine;

namespace CasualHub.Hub;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Rgba32(byte r, byte g, byte b, byte a)
{
    public static readonly Rgba32 White = new(255, 255, 255, 255);
    public Color ToColor() => Color.FromBytes(r, g, b, a);
}

public sealed partial class HubConfig
{
    /// <summary>
    /// The member names are used as file and folder names, such as Language/English, and the
    /// numbers are what the profile stores. Renaming or renumbering a member breaks one or the
    /// other.
    /// </summary>
    public enum Lang
    {
        Chinese = 0,
        English = 1,
        TraditionalChinese = 2,
        Portugal = 3,
        Spain = 4,
    }

    public enum Theme
    {
        Theme1 = 0,
        Theme2 = 1,
    }

    /// <summary>
    /// A number outside the enum becomes its own digits: 9 gives "9", so LoadLang looks for
    /// Language/9 and then turns to the default language.
    /// </summary>
    static string LangName(int l) => Enum.IsDefined(typeof(Lang), l) ? ((Lang)l).ToString() : l.ToString(CultureInfo.InvariantCulture);
    static string ThemeName(int t) => Enum.IsDefined(typeof(Theme), t) ? ((Theme)t).ToString() : t.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads one language file into the table: key before the first "=", the rest is the value, nothing trimmed.</summary>
    public static void ParseLanguage(string text, IDictionary<string, string> into, Action<int, string>? onBadLine = null)
    {
        // Only line feeds split the text, so a carriage return would stay in the value. In "a=b=c"
        // the key is "a" and the value "b=c"; a repeated key keeps its last value.
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var eq = line.IndexOf('=');
            if (eq < 0)
            {
                // A final line feed leaves one empty piece after it; that is not an entry.
                if (line.Length == 0 && i == lines.Length - 1) continue;
                onBadLine?.Invoke(i + 1, line);
                continue;
            }
            into[line[..eq]] = line[(eq + 1)..];
        }
    }

    public static void LoadLang()
    {
        var name = GetLang();
        var text = GameTools.readTxt("Language/" + name);
        if (text is null)
        {
            // A profile holding an unknown language still gets readable texts.
            var fallback = LangName(CV.defaultLang);
            Log.Line($"Language file Language/{name} is missing; using Language/{fallback}");
            text = GameTools.readTxt("Language/" + fallback);
            if (text is null) return;
        }
        // Entries are written over those already loaded without clearing them, so a key absent
        // from the new file keeps its earlier text.
        ParseLanguage(text, Instance.langtxt, (n, _) => Log.Line($"Language/{name} line {n} has no \"=\" and was skipped"));
    }

    public static void SetLang(int l)
    {
        // The order matters: LoadLang picks its file from the stored language, and the nodes can
        // show new texts only once those are loaded.
        UserData.SetLang(l);
        LoadLang();
        foreach (var node in textnodes) node.UpdateText();
    }

    /// <summary>
    /// An unknown key gives an empty text, never null; the counting form and Unit test for that
    /// emptiness to choose their fallback.
    /// </summary>
    public static string GetTxt(string key) =>
        HasInstance && Instance.langtxt.TryGetValue(key, out var v) ? v : "";

    /// <summary>A text counting something: "%n" becomes the count, and a count of one reads the key's singular
    /// form (the key followed by "_one") where the language has one.</summary>
    public static string GetTxt(string key, int n)
    {
        var singular = n == 1 ? GetTxt(key + "_one") : "";
        return (singular.Length > 0 ? singular : GetTxt(key)).Replace("%n", Num(n));
    }

    public static string GetLang() => LangName(UserData.GetLang());

    /// <summary>No text is smaller than 14 pixels in the 540 x 960 window.</summary>
    public const float SmallestTextSize = 28;

    /// <summary>Every text takes the profile's text size from its next frame.</summary>
    public static void ApplyTextSize()
    {
        var sizing = Runtime.Current.TextSizing;
        sizing.Smallest = SmallestTextSize;
        sizing.Scale = UserData.GetTextSize() / 100f;
    }

    public static void SetTheme(Theme id)
    {
        UserData.SetTheme((int)id);
        foreach (var node in themenods) node.UpdateSprite();
    }

    /// <summary>The themed picture: first the language's own version, then the theme's.</summary>
    public static Picture? GetTheme(string name)
    {
        var theme = ThemeName(UserData.GetTheme());
        // For Theme1 and English this tries Theme1/English/name, then Theme1/name. LoadSpriteQuiet
        // checks that the path exists first, so a picture without a language version moves on to
        // the next path without a load attempt.
        return LoadSpriteQuiet(theme + "/" + GetLang() + "/" + name) ?? LoadSpriteQuiet(theme + "/" + name);
    }

    static Picture? LoadSpriteQuiet(string path) =>
        Runtime.Current.Assets.Exists(path) ? Runtime.Current.Assets.LoadPicture(path) : null;

    public static Picture? LoadSprite(string path) => Runtime.Current.Assets.LoadPicture(path);

    static readonly IReadOnlyDictionary<string, Color> NamedColors = new Dictionary<string, Color>(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(1, 0, 0), ["cyan"] = new(0, 1, 1), ["blue"] = new(0, 0, 1), ["darkblue"] = new(0, 0, 160 / 255f),
        ["lightblue"] = new(173 / 255f, 216 / 255f, 230 / 255f), ["purple"] = new(128 / 255f, 0, 128 / 255f),
        ["yellow"] = new(1, 1, 0), ["lime"] = new(0, 1, 0), ["fuchsia"] = new(1, 0, 1), ["magenta"] = new(1, 0, 1),
        ["white"] = new(1, 1, 1), ["silver"] = new(192 / 255f, 192 / 255f, 192 / 255f), ["grey"] = new(128 / 255f, 128 / 255f, 128 / 255f),
        ["gray"] = new(128 / 255f, 128 / 255f, 128 / 255f), ["black"] = new(0, 0, 0), ["orange"] = new(1, 165 / 255f, 0),
        ["brown"] = new(165 / 255f, 42 / 255f, 42 / 255f), ["maroon"] = new(128 / 255f, 0, 0), ["green"] = new(0, 128 / 255f, 0),
        ["olive"] = new(128 / 255f, 128 / 255f, 0), ["navy"] = new(0, 0, 128 / 255f), ["teal"] = new(0, 128 / 255f, 128 / 255f),
        ["aqua"] = new(0, 1, 1), ["clear"] = new(0, 0, 0, 0),
    };

    /// <summary>Parses "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name; false with white otherwise.</summary>
    public static bool TryGetColor(string? color, out Color result)
    {
        result = Color.White;
        if (string.IsNullOrEmpty(color)) return false;
        if (color[0] != '#') return NamedColors.TryGetValue(color, out result);
        var hex = color[1..];
        // Short forms double each digit: "#F80" becomes FF8800 and "#F808" becomes FF880088. Any
        // other length, or a character that is not a hex digit, is refused before parsing.
        if (hex.Length is 3 or 4) hex = string.Concat(hex.Select(ch => new string(ch, 2)));
        if (hex.Length is not (6 or 8) || !hex.All(Uri.IsHexDigit)) return false;
        return Color.TryParseHex(hex, out result);
    }

    /// <summary>The colour of an HTML colour text; an unreadable text gives white, so a skin keeps its own look.</summary>
    public static Color GetColor(string color) => TryGetColor(color, out var c) ? c : Color.White;

    public static Rgba32 xGetColorRGBAByHex(string color)
    {
        // Expects eight hex digits in red, green, blue, alpha order with no leading "#". Shorter
        // text gives white, and an unreadable pair gives 255 for that channel alone: "FF80ZZ40"
        // gives 255, 128, 255, 64.
        if (color is null || color.Length < 8) return Rgba32.White;
        static byte Hex(string s, int at) =>
            byte.TryParse(s.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var b) ? b : (byte)255;
        return new Rgba32(Hex(color, 0), Hex(color, 2), Hex(color, 4), Hex(color, 6));
    }

    static readonly IReadOnlyDictionary<Hint, string> HintKeys = new Dictionary<Hint, string>
    {
        [Hint.hint_nocoin] = "txt_nocoin", [Hint.hint_nokey] = "txt_nokeyp", [Hint.hint_noegg] = "txt_noegg",
        [Hint.hint_coming] = "txt_comingsoon", [Hint.hint_buyall] = "txt_buy_all", [Hint.hint_buycoin] = "txt_buy_coin",
        [Hint.hint_buykey] = "txt_buy_keyp", [Hint.hint_buyfail] = "txt_buy_faild", [Hint.hint_getskin] = "txt_get_skin",
    };

    /// <summary>Every hint's text key, for the data check.</summary>
    public static IReadOnlyCollection<string> HintTextKeys => [.. HintKeys.Values];

    public static string? GetHintInfo() => HintKeys.TryGetValue(GetHintID(), out var key) ? GetTxt(key) : null;

    public static string GetGiftInfo() =>
        othercache.isgiftopenable ? GetTxt("txt_getreward") : TimeLeft(UserData.GetOpenTime() - xGetTimeSpan());

    /// <summary>The language the player reads; the default one before a profile is open.</summary>
    public static Lang ShownLang
    {
        get
        {
            var l = HasInstance && Runtime.Current.Store != null ? UserData.GetLang() : CV.defaultLang;
            return Enum.IsDefined(typeof(Lang), l) ? (Lang)l : (Lang)CV.defaultLang;
        }
    }

    /// <summary>A figure as the player's language groups its digits.</summary>
    public static string Num(long n) => LocalFormat.Number(n, ShownLang);

    // A duration in the language's unit words (the Chinese file holds the built-in ones), so no player sees units
    // of a language they did not choose.
    public static string TimeLeft(long seconds) =>
        LocalFormat.Duration(seconds, ShownLang, new LocalFormat.Units(
            Unit("txt_day_unit", "天"), Unit("txt_hour", "小时"), Unit("txt_minute", "分钟"), Unit("txt_second", "秒")));

    static string Unit(string key, string builtIn)
    {
        var text = GetTxt(key);
        return text.Length > 0 ? text : builtIn;
    }

    // ---- clocks ----
    static readonly DateTime Epoch2012 = new(2012, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    static readonly DateTime Base2019 = new(2019, 5, 27, 0, 0, 0);

    /// <summary>
    /// Fractions are cut toward zero, and a span too long for an int stays at the limit instead of
    /// wrapping.
    /// </summary>
    static int Seconds(TimeSpan span) => (int)Math.Clamp(Math.Truncate(span.TotalSeconds), int.MinValue, int.MaxValue);

    /// <summary>
    /// Counted in UTC. GetGiftInfo subtracts this from the stored open time, so that time must use
    /// the same start and unit.
    /// </summary>
    public static int xGetTimeSpan() => Seconds(Runtime.Current.Clock.UtcNow - Epoch2012);

    public static string GetToday() => Runtime.Current.Clock.LocalNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static string GetTodayTime() => Runtime.Current.Clock.LocalNow.ToString("yyyy-MM-dd-HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// Counted on the local clock, so a change of time zone or daylight saving shifts the result,
    /// unlike xGetTimeSpan.
    /// </summary>
    public static int GetTimeSecond() => Seconds(DateTime.SpecifyKind(Runtime.Current.Clock.LocalNow, DateTimeKind.Unspecified) - Base2019);

    static string Two(int n) => n.ToString("00", CultureInfo.InvariantCulture);

    public static string xSecondToTime(int seconds, string hor = "小时", string min = "分钟", string sec = "秒")
    {
        if (seconds <= 0) return "";
        // 3725 seconds gives 01, 02 and 05 with their units. Parts equal to zero are left out, and
        // whole days are dropped: 90000 seconds, or 25 hours, shows as 01 hour.
        var h = seconds / 3600 % 24;
        var m = seconds / 60 % 60;
        var s = seconds % 60;
        var text = "";
        if (h > 0) text += Two(h) + hor;
        if (m > 0) text += Two(m) + min;
        if (s > 0) text += Two(s) + sec;
        return text;
    }

    public static string xSecondToHour(int seconds, string hor = "小时")
    {
        // The hour is not padded here: 7200 gives 2 and the unit, and less than an hour gives an
        // empty text.
        var h = seconds <= 0 ? 0 : seconds / 3600 % 24;
        return h > 0 ? h.ToString(CultureInfo.InvariantCulture) + hor : "";
    }
}

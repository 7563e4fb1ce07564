using System.Text;

namespace CasualHub.Engine;

/// <summary>The characters the game's fonts must draw: a fixed base and every character of the shipped texts.</summary>
public static class FontCharacters
{
    /// <summary>ASCII and Latin-1: what the font is built with at launch; the rest comes when a text needs it.</summary>
    public static int[] Base()
    {
        var set = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) set.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) set.Add(c);
        return [.. set];
    }

    /// <summary>
    /// The base, common punctuation and Chinese punctuation, plus every character of the given texts. Sorted,
    /// without control characters.
    /// </summary>
    public static int[] Of(IEnumerable<string> texts)
    {
        var set = new SortedSet<int>(Base());
        for (var c = 0x2010; c <= 0x2027; c++) set.Add(c);
        for (var c = 0x2030; c <= 0x203A; c++) set.Add(c);
        set.Add(0x20AC);
        for (var c = 0x3000; c <= 0x3011; c++) set.Add(c);
        for (var c = 0xFF01; c <= 0xFF5E; c++) set.Add(c);
        foreach (var text in texts) AddText(set, text);
        return [.. set];
    }

    public static void AddText(ISet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (Drawn(rune)) set.Add(rune.Value);
    }

    /// <summary>Control characters and the byte-order mark take no glyph.</summary>
    public static bool Drawn(Rune rune) => !Rune.IsControl(rune) && rune.Value != 0xFEFF;

    /// <summary>The texts of the language files, read as UTF-8; a missing folder gives none.</summary>
    public static IEnumerable<string> LanguageTexts(string assetsRoot)
    {
        var dir = Path.Combine(assetsRoot, "Language");
        if (!Directory.Exists(dir)) yield break;
        foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string? text = null;
            try { text = File.ReadAllText(file, Encoding.UTF8); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Line($"Language file {file} cannot be read for the font: {e.Message}"); }
            if (text != null) yield return text;
        }
    }
}

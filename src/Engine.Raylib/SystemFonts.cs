using System.Diagnostics;
using System.Text;

namespace CasualHub.Engine.RaylibHost;

/// <summary>A font file on this system and the face to use inside it (collections hold several).</summary>
public readonly record struct FontChoice(string Path, int FaceIndex);

/// <summary>Finds the system's fonts through fontconfig and gathers the characters the game's texts need.</summary>
public static class SystemFonts
{
    /// <summary>Chinese-capable first (those carry Latin too), then the plain sans-serif font; duplicates removed.</summary>
    public static List<FontChoice> Candidates()
    {
        var result = new List<FontChoice>();
        foreach (var pattern in new[] { "sans-serif:lang=zh-cn", "sans-serif" })
        {
            var found = Match(pattern);
            if (found is { } f && File.Exists(f.Path) && !result.Any(r => r.Path == f.Path && r.FaceIndex == f.FaceIndex))
                result.Add(f);
        }
        return result;
    }

    static FontChoice? Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}|%{index}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            return ParseMatch(output);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Reads "path|index" as printed by fc-match; a missing index means the first face.</summary>
    public static FontChoice? ParseMatch(string output)
    {
        var text = output.Trim();
        if (text.Length == 0) return null;
        var bar = text.LastIndexOf('|');
        var path = bar < 0 ? text : text[..bar];
        var index = bar >= 0 && int.TryParse(text[(bar + 1)..], out var i) && i >= 0 ? i : 0;
        return path.Length == 0 ? null : new FontChoice(path, index);
    }

    /// <summary>
    /// ASCII, Latin-1, common punctuation and Chinese punctuation, plus every character of the given texts.
    /// Sorted, without control characters.
    /// </summary>
    public static int[] Codepoints(IEnumerable<string> texts)
    {
        var set = new SortedSet<int>(BaseCodepoints());
        for (var c = 0x2010; c <= 0x2027; c++) set.Add(c);
        for (var c = 0x2030; c <= 0x203A; c++) set.Add(c);
        set.Add(0x20AC);
        for (var c = 0x3000; c <= 0x3011; c++) set.Add(c);
        for (var c = 0xFF01; c <= 0xFF5E; c++) set.Add(c);
        foreach (var text in texts) AddText(set, text);
        return [.. set];
    }

    /// <summary>ASCII and Latin-1: what the font is built with at launch; the rest comes when a text needs it.</summary>
    public static int[] BaseCodepoints()
    {
        var set = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) set.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) set.Add(c);
        return [.. set];
    }

    public static void AddText(ISet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsControl(rune) && rune.Value != 0xFEFF) set.Add(rune.Value);
    }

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

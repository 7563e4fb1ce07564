using System.Diagnostics;

namespace CasualHub.Engine.RaylibHost;

/// <summary>A font file on this system and the face to use inside it (collections hold several).</summary>
public readonly record struct FontChoice(string Path, int FaceIndex);

/// <summary>Finds the system's fonts through fontconfig: only asked once a character no shipped font draws is needed.</summary>
public static class SystemFonts
{
    /// <summary>
    /// The sans-serif font fontconfig picks for Chinese, then the first font that declares Chinese (a fallback font
    /// such as Droid Sans Fallback is never the pick), then the plain sans-serif font; duplicates removed.
    /// </summary>
    public static List<FontChoice> Candidates()
    {
        var result = new List<FontChoice>();
        var found = new List<FontChoice?>
        {
            ParseMatch(Ask("fc-match", "-f", "%{file}|%{index}", "sans-serif:lang=zh-cn")),
            Ask("fc-list", "-f", "%{file}|%{index}\n", ":lang=zh").Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Order(StringComparer.Ordinal).Select(ParseMatch).FirstOrDefault(),
            ParseMatch(Ask("fc-match", "-f", "%{file}|%{index}", "sans-serif")),
        };
        foreach (var f in found.OfType<FontChoice>())
            if (File.Exists(f.Path) && !result.Contains(f)) result.Add(f);
        return result;
    }

    static string Ask(string tool, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool, args)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null) return "";
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            return output;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return "";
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
}

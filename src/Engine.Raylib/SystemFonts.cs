using System.Diagnostics;

namespace CasualHub.Engine.RaylibHost;

/// <summary>A font file on this system and the face to use inside it (collections hold several).</summary>
public readonly record struct FontChoice(string Path, int FaceIndex);

/// <summary>Finds the system's fonts through fontconfig: only asked once a character no shipped font draws is needed.</summary>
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
}

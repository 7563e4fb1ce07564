using System.Diagnostics;
using CasualHub.Engine;

namespace CasualHub.AssetGen;

/// <summary>
/// The game's fonts, cut down to the characters its shipped texts use (language files, layouts, tables) with
/// fontTools' pyftsubset (Debian: apt-get install fonttools), from Debian's Noto fonts (fonts-noto-core and
/// fonts-noto-cjk), their licences copied beside them. Rerun after a text gains a character.
/// </summary>
public static class Fonts
{
    static readonly (string Source, int Face, string Output, string Licence)[] Sources =
    [
        ("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", 0, ShippedFonts.Files[0], "/usr/share/doc/fonts-noto-core/copyright"),
        // Face 2 of the collection is the Simplified Chinese one; every face draws Traditional characters too.
        ("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 2, ShippedFonts.Files[1], "/usr/share/doc/fonts-noto-cjk/copyright"),
    ];

    public static void Generate(string assetsRoot)
    {
        var texts = new[] { "Language", "UI", "Config" }
            .Select(d => Path.Combine(assetsRoot, d)).Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "*", SearchOption.AllDirectories)).Order(StringComparer.Ordinal)
            .Select(File.ReadAllText);
        var characters = FontCharacters.Of(texts);
        var list = Path.Combine(Path.GetTempPath(), $"casual-hub-chars-{Environment.ProcessId}.txt");
        File.WriteAllLines(list, characters.Select(c => c.ToString("X4")));
        try
        {
            Directory.CreateDirectory(Path.Combine(assetsRoot, ShippedFonts.Folder));
            for (var i = 0; i < Sources.Length; i++)
            {
                var (source, face, output, licence) = Sources[i];
                if (!File.Exists(source)) throw new InvalidOperationException($"{source} is missing (Debian: apt-get install fonts-noto-core fonts-noto-cjk)");
                var target = Path.Combine(assetsRoot, output);
                Subset(source, face, list, target);
                File.Copy(licence, Path.Combine(assetsRoot, ShippedFonts.Licences[i]), overwrite: true);
                Console.WriteLine($"{output}: {new FileInfo(target).Length / 1024} KB");
            }
        }
        finally
        {
            File.Delete(list);
        }
    }

    static void Subset(string source, int face, string unicodes, string target)
    {
        // The window reads outlines and metrics only: no hinting, no shaping tables.
        var start = new ProcessStartInfo("pyftsubset",
        [
            source, $"--font-number={face}", $"--unicodes-file={unicodes}", $"--output-file={target}",
            "--layout-features=", "--no-hinting", "--name-IDs=*", "--notdef-outline",
        ])
        { RedirectStandardError = true };
        try
        {
            using var tool = Process.Start(start)!;
            var errors = tool.StandardError.ReadToEnd();
            tool.WaitForExit();
            if (tool.ExitCode != 0) throw new InvalidOperationException($"pyftsubset failed on {source}: {errors}");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("The fonts need fontTools' pyftsubset (Debian: apt-get install fonttools)");
        }
    }
}

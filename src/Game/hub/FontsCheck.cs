using System.Globalization;
using System.Text;
using CasualHub.Engine;

namespace CasualHub.Hub;

/// <summary>
/// The shipped fonts must read as fonts, come with their licences, and together draw every character of every
/// language file: a character none of them has would fall to whatever the player's system happens to hold. Not a
/// reason to refuse a start (the window then draws with the system's fonts), so only --check-data runs it.
/// </summary>
public static class FontsCheck
{
    public static List<DataProblem> Run(string assetsRoot, out string summary)
    {
        var problems = new List<DataProblem>();
        var drawn = new HashSet<int>();
        foreach (var file in ShippedFonts.Files)
        {
            var path = Path.Combine(assetsRoot, file);
            byte[] bytes;
            try { bytes = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add(new DataProblem(file, "is missing (the window draws the game's texts with it)"));
                continue;
            }
            if (FontCoverage.TryRead(bytes, 0, out var characters, out var problem)) drawn.UnionWith(characters);
            else problems.Add(new DataProblem(file, $"is damaged: {problem}"));
        }
        foreach (var licence in ShippedFonts.Licences.Where(l => !File.Exists(Path.Combine(assetsRoot, l))))
            problems.Add(new DataProblem(licence, "is missing (the fonts' licence ships with them)"));

        var texts = 0;
        if (drawn.Count > 0)
            foreach (var lang in Enum.GetNames<HubConfig.Lang>())
            {
                var file = $"Language/{lang}.txt";
                var path = Path.Combine(assetsRoot, file);
                if (!File.Exists(path)) continue; // the language check names it
                var table = new Dictionary<string, string>(StringComparer.Ordinal);
                HubConfig.ParseLanguage(File.ReadAllText(path, Encoding.UTF8), table);
                foreach (var (key, value) in table)
                {
                    texts++;
                    foreach (var rune in value.EnumerateRunes().Distinct())
                        if (FontCharacters.Drawn(rune) && !drawn.Contains(rune.Value))
                            problems.Add(new DataProblem(file, $"\"{key}\" holds the character {rune} (U+{rune.Value.ToString("X4", CultureInfo.InvariantCulture)}) that no shipped font draws (rerun tools/AssetGen fonts)"));
                }
            }
        summary = $"{ShippedFonts.Folder}: {ShippedFonts.Files.Length} shipped fonts draw every character of {texts} texts";
        return problems;
    }
}

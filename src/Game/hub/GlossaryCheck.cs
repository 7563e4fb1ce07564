using CasualHub.Engine;

namespace CasualHub.Hub;

/// <summary>
/// Holds every language file to its glossary. Only --check-data runs it: a word written two ways reads badly but
/// breaks nothing, so it never stops a player's game from starting.
/// </summary>
public static class GlossaryCheck
{
    public static List<DataProblem> Run(Assets assets, out string summary)
    {
        var problems = new List<DataProblem>();
        const string file = Glossary.ResourcePath + ".json";
        summary = "";
        var text = assets.Exists(Glossary.ResourcePath) ? assets.LoadText(Glossary.ResourcePath) : null;
        if (text is null)
        {
            problems.Add(new DataProblem(file, "is missing"));
            return problems;
        }
        if (Glossary.Parse(text, out var error) is not { } glossary)
        {
            problems.Add(new DataProblem(file, error!));
            return problems;
        }
        var terms = 0;
        foreach (var name in Enum.GetNames<HubConfig.Lang>())
        {
            if (glossary.Terms(name).Count == 0) problems.Add(new DataProblem(file, $"has no terms for {name}"));
            terms += glossary.Terms(name).Count;
            var path = "Language/" + name;
            if (!assets.Exists(path) || assets.LoadText(path) is not { } lines) continue;
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            HubConfig.ParseLanguage(lines, table);
            foreach (var slip in glossary.Slips(name, table)) problems.Add(new DataProblem(path + ".txt", slip));
        }
        summary = $"{file}: {terms} terms, each written one way in every language";
        return problems;
    }
}

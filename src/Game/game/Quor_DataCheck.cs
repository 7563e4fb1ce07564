using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>The puzzle's part of the data check: its layouts behind the level records, and its skin table.</summary>
public sealed class Quor_DataCheck : IGameDataCheck
{
    /// <summary>The puzzle's row in the games table (its layouts live under "Configfile/Game1_Map").</summary>
    public const int GameId = 1;

    const string LayoutFolder = Quor_NameData.Quor_StageLevels;

    public IEnumerable<string> CheckLevels(Assets assets, IReadOnlyList<LevelData> levels, List<string> notes)
    {
        if (assets.List(LayoutFolder, Assets.TemplateExtension).Count == 0)
        {
            notes.Add($"layouts not yet shipped in {LayoutFolder}: layout check skipped");
            yield break;
        }
        foreach (var n in levels.Where(l => l.gameid == GameId).Select(l => l.openLevelid).Distinct())
            if (!assets.Exists($"{LayoutFolder}/{n}"))
                yield return $"openLevelid {n} names the layout {LayoutFolder}/{n}{Assets.TemplateExtension}, which is missing";
    }

    public IEnumerable<NamedResource> NamedResources(string assetsRoot, List<DataProblem> problems)
    {
        var skinFile = Quor_NameData.Quor_BallSkinJson + ".json";
        string? text;
        var full = Path.Combine(assetsRoot, skinFile);
        try { text = File.Exists(full) ? File.ReadAllText(full) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { text = null; }
        var skins = Quor_SkinJson.Parse(text, out var error);
        // The puzzle reads it whenever a stage runs without the hub's record; unreadable, its balls would have no look.
        if (skins is null)
        {
            problems.Add(new DataProblem(skinFile, text is null ? "is missing" : $"is not a skin table ({error})"));
            yield break;
        }
        foreach (var s in skins.skin)
        {
            yield return new NamedResource(ResourceKind.Picture, Quor_NameData.Quor_BallSkinSprite + s.name, skinFile, $"skin \"{s.name}\"");
            yield return new NamedResource(ResourceKind.Template, $"{Quor_NameData.Quor_SkinAnim}{s.anim}/{s.anim}", skinFile, $"skin \"{s.name}\"");
        }
    }
}

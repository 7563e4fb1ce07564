using CasualHub.Engine;

namespace CasualHub.Hub;

/// <summary>A resource a file names, for the check that it is there and reads through.</summary>
public readonly record struct NamedResource(ResourceKind Kind, string Path, string NamedBy, string Where);

/// <summary>
/// What a hosted game adds to the data check. The hub's check knows the tables; the game knows its own files and the
/// names in the tables that point at them. Start-up hands the checks of the hosted games in.
/// </summary>
public interface IGameDataCheck
{
    /// <summary>Problems with the game's level records that name its own files (messages about Config/Levels.json);
    /// a check it cannot make yet goes into <paramref name="notes"/>.</summary>
    IEnumerable<string> CheckLevels(Assets assets, IReadOnlyList<LevelData> levels, List<string> notes);

    /// <summary>The pictures and templates the game's own tables name; a table of its own it cannot read is added to
    /// <paramref name="problems"/>.</summary>
    IEnumerable<NamedResource> NamedResources(string assetsRoot, List<DataProblem> problems);
}

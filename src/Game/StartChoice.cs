using CasualHub.Engine;

namespace CasualHub;

/// <summary>
/// The stage a start opens on, checked against the tables and its layout before any scene is built: a mode or stage
/// the game does not have, or a layout that does not load, must never open as a blank stage.
/// </summary>
public static class StartChoice
{
    /// <summary>Exit code for a command line that asks for something the game does not have.</summary>
    public const int Refused = 2;
    /// <summary>Exit code for a game that cannot start at all (its data, its profile).</summary>
    public const int Broken = 1;

    /// <summary>None when the stage can be played; else the message, and the exit code in <paramref name="exitCode"/>.</summary>
    /// <param name="asked">The options or the replay that chose the stage, for the message.</param>
    public static string? Check(Assets assets, int mode, int stage, string asked, out int exitCode)
    {
        exitCode = Refused;
        var modes = HubConfig.FindGame(1)?.modes ?? [];
        var modeData = modes.FirstOrDefault(x => x.id == mode);
        if (modeData is null)
            return $"{asked}: mode {mode} does not exist; the modes are {string.Join(", ", modes.Select(x => $"{x.id} ({x.name})"))}.";
        if (stage < 1 || stage > modeData.stages)
            return $"{asked}: stage {stage} is beyond mode {mode} ({modeData.name}), which has stages 1 to {modeData.stages}.";
        // The challenge draws its layouts from the challenge table; every other mode plays the layout named after the stage.
        if (mode == 2) return null;
        var path = Quor_NameData.Quor_Level + mode + "/" + stage;
        var file = Path.Combine(assets.Root, path + Assets.TemplateExtension);
        string? problem = null;
        if (!File.Exists(file)) problem = "is missing";
        else if (assets.LoadTemplate(path) is null)
        {
            try { ObjectTemplate.Parse(File.ReadAllText(file), path, out problem); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
            problem = "does not load: " + (problem ?? "unreadable");
        }
        return problem is null ? null : $"{asked}: the layout {path + Assets.TemplateExtension} of stage {stage} {problem}.";
    }
}

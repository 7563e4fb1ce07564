using System.Text.Json;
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
    public static string? Check(Assets assets, int mode, int stage, string asked, out int exitCode) =>
        Check(assets, HubConfig.FindGame(1)?.modes ?? [], mode, stage, asked, out exitCode);

    /// <summary>
    /// What the command line asks for, checked from the shipped files alone before any folder or log is touched:
    /// a refused start leaves no trace. The replay is read once here and handed on.
    /// </summary>
    public static string? CheckAhead(string assetsRoot, GameArgs args, out Replay? replay, out int exitCode)
    {
        exitCode = Refused;
        replay = null;
        if (args.ReplayFile is null && args.Stage is null) return null;
        if (args.ReplayFile is { } file)
        {
            replay = Replay.Load(file, out var problem);
            if (replay is null) return $"The replay {file} cannot be played: {problem}";
        }
        // Broken tables are the data check's to report when the game starts (exit 1), not a refusal of the options.
        if (ShippedModes(assetsRoot) is not { } modes) return null;
        var assets = new Assets(assetsRoot);
        if (replay?.Setup.GetValueOrDefault("stage") is > 0 and var recorded)
            return Check(assets, modes, replay.Setup.GetValueOrDefault("mode", 1), recorded, $"The replay {args.ReplayFile}", out exitCode);
        if (args.Stage is { } asked)
            return Check(assets, modes, args.Mode, asked, $"--mode {args.Mode} --stage {asked}", out exitCode);
        return null;
    }

    static ModeData[]? ShippedModes(string assetsRoot)
    {
        try
        {
            var text = File.ReadAllText(Path.Combine(assetsRoot, "Config", "Games.json"));
            return JsonSerializer.Deserialize<GameConfig>(text, GameTools.TableJson)?.games.FirstOrDefault(g => g.gameid == 1)?.modes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
    }

    static string? Check(Assets assets, ModeData[] modes, int mode, int stage, string asked, out int exitCode)
    {
        exitCode = Refused;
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

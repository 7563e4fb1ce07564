using CasualHub.Engine;

namespace CasualHub;

/// <summary>The game's entry: builds the first scene in a fresh runtime.</summary>
public static class GameApp
{
    /// <summary>Builds the scene; false with a message for the player when the game cannot start.</summary>
    public static bool Start(Runtime runtime, GameArgs args, out string? error) => Start(runtime, args, out error, out _);

    /// <summary>As <see cref="Start(Runtime, GameArgs, out string?)"/>, with the exit code a refusal ends with.</summary>
    public static bool Start(Runtime runtime, GameArgs args, out string? error, out int exitCode) =>
        Start(runtime, args, null, out error, out exitCode);

    /// <summary>As the others, with the data check made beside the runtime's making (<see cref="DataCheckCache.Ahead"/>).</summary>
    public static bool Start(Runtime runtime, GameArgs args, Task<DataCheckCache.KeptCheck>? keptCheck, out string? error, out int exitCode)
    {
        exitCode = StartChoice.Broken;
        error = null;
        if (runtime.Store is null)
        {
            error = "The game cannot start: no data folder was given for the player's profile.";
            return false;
        }
        UserData.NoteMisshapenKeys(runtime.Store);
        var replay = args.ReplayFile is { } file ? Replay.Load(file, out _) : null;
        var bareStage = replay?.Setup.GetValueOrDefault("stage") is > 0;
        // The panels' templates are read on another core while the data check and the tables run.
        if (!bareStage) runtime.Assets.ReadTemplatesAhead(PanelTemplates);
        var report = DataCheckCache.Run(runtime.Assets, runtime.DataDir, HostedGames.DataChecks, keptCheck);
        if (!report.Ok)
        {
            var first = report.Problems[0];
            error = $"The game cannot start: {first}" + (report.Problems.Count > 1 ? $" (and {report.Problems.Count - 1} more problem(s); run --check-data for all)" : "");
            return false;
        }
        foreach (var note in report.Notes) Log.Line("Data: " + note);
        GameSettings.Use(report.Settings);
        // The hub comes first so its creation step runs before any other component's first frame.
        var hub = runtime.Scene.CreateObject("Hub");
        hub.AddComponent<HubConfig>();
        hub.AddComponent<StatisticData>();
        hub.AddComponent<GameAdvert>();
        hub.AddComponent<SaveNotice>();
        AdShowcase.AddIfRequested(runtime, args);
        Log.Line($"Tables read: {string.Join(", ", HubConfig.TablePaths)}");
        if (bareStage && replay != null)
        {
            // A recorded attempt plays on the bare stage it was recorded on.
            var mode = replay.Setup.GetValueOrDefault("mode", 1);
            error = StartChoice.Check(runtime.Assets, mode, replay.Setup["stage"], $"The replay {args.ReplayFile}", out exitCode);
            if (error != null) return false;
            PuzzlePlay.Build(runtime, mode, replay.Setup["stage"], replayFile: args.ReplayFile);
            return true;
        }
        if (args.Stage is { } asked)
        {
            error = StartChoice.Check(runtime.Assets, args.Mode, asked, $"--mode {args.Mode} --stage {asked}", out exitCode);
            if (error != null) return false;
        }
        if (!BuildPanels(hub, out error)) return false;
        PanelShortcuts.Add(hub, args);
        // A recording made from launch plays through the panels, booking what the session booked.
        if (replay != null) ReplayFeed.Attach(runtime, hub, args.ReplayFile!);
        return true;
    }

    public const string HubCanvasTemplate = "UI/HubCanvas";
    const string PanelTemplates = "UI";

    /// <summary>Every panel, created once under the hub and only shown and hidden afterwards.</summary>
    static bool BuildPanels(SceneObject hub, out string? error)
    {
        error = null;
        var assets = hub.Scene.Runtime.Assets;
        var template = assets.LoadTemplate(HubCanvasTemplate);
        if (template is null)
        {
            error = $"The game cannot start: {TemplateProblem.Find(assets, HubCanvasTemplate) ?? $"its panels ({HubCanvasTemplate}) are missing or unreadable; see the log"}";
            return false;
        }
        var faults = new List<string>();
        template.Instantiate(hub.Scene, hub, faults);
        if (faults.Count > 0)
        {
            // A panel that did not build would leave buttons leading nowhere; the player is told which file instead.
            error = $"The game cannot start: {TemplateProblem.Find(assets, HubCanvasTemplate) ?? faults[0]}";
            return false;
        }
        HubConfig.AdoptPanels();
        Button.ClickSound = static _ =>
        {
            if (HubConfig.HasInstance && Runtime.Current.Store != null) HubConfig.PlaySound("SFX/button_click", 0.5f);
        };
        return true;
    }
}

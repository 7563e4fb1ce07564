using CasualHub.Engine;

namespace CasualHub;

/// <summary>The game's entry: builds the first scene in a fresh runtime.</summary>
public static class GameApp
{
    /// <summary>Builds the scene; false with a message for the player when the game cannot start.</summary>
    public static bool Start(Runtime runtime, GameArgs args, out string? error) => Start(runtime, args, out error, out _);

    /// <summary>As <see cref="Start(Runtime, GameArgs, out string?)"/>, with the exit code a refusal ends with.</summary>
    public static bool Start(Runtime runtime, GameArgs args, out string? error, out int exitCode)
    {
        exitCode = Run(runtime, args, out error);
        return exitCode == 0;
    }

    static int Run(Runtime runtime, GameArgs args, out string? error)
    {
        error = null;
        runtime.MakeCurrent();
        if (runtime.Store is null)
        {
            error = "The game cannot start: no data folder was given for the player's profile.";
            return StartChoice.Broken;
        }
        var report = DataValidator.Run(runtime.Assets);
        if (!report.Ok)
        {
            var first = report.Problems[0];
            error = $"The game cannot start: {first}" + (report.Problems.Count > 1 ? $" (and {report.Problems.Count - 1} more problem(s); run --check-data for all)" : "");
            return StartChoice.Broken;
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
        // Until the screens exist the game opens straight on a stage: the one a recorded attempt played, else the one
        // asked for, else the one played last.
        var replay = args.ReplayFile is { } file ? Replay.Load(file, out _) : null;
        var replayed = replay?.Setup.GetValueOrDefault("stage") is > 0 ? replay : null;
        var mode = replayed?.Setup.GetValueOrDefault("mode", 1) ?? (args.Stage is null ? UserData.GetRecentMode() : args.Mode);
        var stage = replayed?.Setup["stage"] ?? args.Stage ?? UserData.GetRecentStage();
        var asked = replayed != null ? $"The replay {args.ReplayFile}" : args.Stage != null ? $"--mode {mode} --stage {stage}" : null;
        error = StartChoice.Check(runtime.Assets, ref mode, ref stage, asked, out var exitCode);
        if (error != null) return exitCode;
        PuzzlePlay.Build(runtime, mode, stage, replayFile: replayed != null ? args.ReplayFile : null);
        return 0;
    }
}

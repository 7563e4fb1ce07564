using CasualHub.Engine;

namespace CasualHub;

/// <summary>A look at a running attempt, taken between frames.</summary>
public readonly record struct StageProbe(
    bool Loaded, bool Won, bool Failed, int Score, int BallsGiven, int Markers, int StarsIfWonNow,
    bool BallWaiting, int Flying, float NearestOpenHole);

/// <summary>How a played attempt ended.</summary>
public readonly record struct StageOutcome(bool Won, int Stars, int Score, int BallsGiven, long Frames);

/// <summary>What a stage holds, for tools that plan how to play it.</summary>
public sealed record StageInfo(bool Moving, int HolesToFill, int Markers, string? Error);

/// <summary>
/// Plays stages headless with the real game: starts an attempt the way the desktop's --stage does, reads its state,
/// and plays a recorded attempt back. Used by the solver, the replay check and --replay --headless.
/// </summary>
public static class StagePlayback
{
    /// <summary>A fresh attempt of the stage with a seeded random source and no saved profile.</summary>
    public static HeadlessHost Start(int mode, int stage, int seed, string assetsRoot)
    {
        var host = new HeadlessHost(new RuntimeOptions
        {
            Clock = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)),
            Random = new SeededRandom(seed),
            AssetsRoot = assetsRoot,
            Device = _ => new RecordingDevice(),
        })
        { DrawFrames = false };
        if (!GameApp.Start(host.Runtime, new GameArgs { Mode = mode, Stage = stage, Seed = seed }, out var error))
        {
            host.Dispose();
            throw new InvalidOperationException(error ?? "the game did not start");
        }
        return host;
    }

    public static StageProbe Probe(HeadlessHost host) => default;

    public static StageInfo Describe(int mode, int stage, int seed, string assetsRoot) => new(false, 1, 1, "the puzzle is not there yet");

    /// <summary>Plays a recorded attempt to its end on a fresh attempt and tells how it ended.</summary>
    public static StageOutcome Play(Replay replay, string assetsRoot)
    {
        replay.Setup.TryGetValue("mode", out var mode);
        replay.Setup.TryGetValue("stage", out var stage);
        using var host = Start(mode == 0 ? 1 : mode, stage, replay.Seed, assetsRoot);
        host.RunReplay(replay);
        var p = Probe(host);
        return new StageOutcome(p.Won, p.Won ? p.StarsIfWonNow : 0, p.Score, p.BallsGiven, host.Runtime.Time.FrameCount);
    }
}

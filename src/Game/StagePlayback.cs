using System.Numerics;
using CasualHub.Engine;

namespace CasualHub;

/// <summary>A look at a running attempt, taken between frames.</summary>
public readonly record struct StageProbe(
    bool Loaded, bool Won, bool Failed, int Score, int BallsGiven, int Markers, int StarsIfWonNow,
    bool BallWaiting, int Flying, float NearestOpenHole);

/// <summary>How a played attempt ended.</summary>
public readonly record struct StageOutcome(bool Won, int Stars, int Score, int BallsGiven, long Frames)
{
    public override string ToString() =>
        $"{(Won ? "won" : "not won")}, {Stars} star{(Stars == 1 ? "" : "s")}, score {Score}, {BallsGiven} ball{(BallsGiven == 1 ? "" : "s")} given, {Frames} frames";
}

/// <summary>What a stage holds, for tools that plan how to play it.</summary>
public sealed record StageInfo(bool Moving, int Holes, int Markers, string? Error);

/// <summary>
/// Plays stages headless with the real game: builds the hub and the bare play scene the way --stage does, reads the
/// attempt's state between frames, and plays a recorded attempt back. The solver, the replay check and
/// --replay --headless use it. Each attempt is its own runtime with its own profile, so attempts may run side by side.
/// </summary>
public static class StagePlayback
{
    /// <summary>Where the clock of a played attempt starts; it then moves by the frame time only. Recorded
    /// attempts are played back on it too.</summary>
    public static readonly DateTime ClockStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>A fresh attempt of the stage with a seeded random source and a new, empty profile.</summary>
    public static Attempt Start(int mode, int stage, int seed, string assetsRoot)
    {
        // The profile is thrown away after the attempt; in memory where the system offers it, as its writes are synced.
        var temp = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        var profile = ThrowawayProfile.Create(temp, "casual-hub-playback");
        var host = new HeadlessHost(new RuntimeOptions
        {
            Clock = new ManualClock(ClockStart),
            Random = new SeededRandom(seed),
            AssetsRoot = assetsRoot,
            DataDir = profile.Folder,
            AudioDevice = new SilentAudioDevice(),
            Device = _ => new RecordingDevice(),
        })
        { DrawFrames = false };
        var attempt = new Attempt(host, profile);
        try
        {
            Build(host.Runtime, mode, stage, replayFile: null);
            return attempt;
        }
        catch
        {
            attempt.Dispose();
            throw;
        }
    }

    /// <summary>The hub, then the play scene of the stage; the stage starts on the next frame.</summary>
    public static void Build(Runtime runtime, int mode, int stage, string? replayFile)
    {
        runtime.Scene.CreateObject("Hub").AddComponent<HubConfig>();
        if (PuzzlePlay.Build(runtime, mode, stage, null, replayFile) is null)
            throw new InvalidOperationException($"stage {stage} of mode {mode} cannot be played");
    }

    public static StageProbe Probe()
    {
        var game = Quor_Game.instance;
        if (game is null || game.m_Level_Obj is null || game.m_Balls_Tra is null) return default;
        var openHoles = new List<Vector2>();
        foreach (var h in game.m_Hole_List)
        {
            if (h is null || h.IsDestroyed) continue;
            var e = h.GetComponent<Quor_Enemy>();
            if (e is null || e.ballNum > 0 || h.Parent is { ActiveInHierarchy: false }) continue;
            openHoles.Add(new Vector2(h.Position.X, h.Position.Y));
        }
        var waiting = false;
        var flying = 0;
        var nearest = float.MaxValue;
        foreach (var child in game.m_Balls_Tra.Children)
        {
            if (child.IsDestroyed) continue;
            var b = child.GetComponent<Quor_Ball>();
            if (b is null || b.IsGone) continue;
            if (b.isStart && !b.isEnd) waiting = true;
            else if (!b.isStart && !b.isEnd)
            {
                flying++;
                var p = new Vector2(child.Position.X, child.Position.Y);
                foreach (var h in openHoles) nearest = MathF.Min(nearest, Vector2.Distance(p, h));
            }
        }
        var cache = game.stageCache;
        var markers = game.m_Ball_List.Count;
        var stars = game.isSuccess && game.Result is { Stars: > 0 } result ? result.Stars : game.StarsIfWonNow();
        return new StageProbe(true, game.isSuccess, false, cache?.score ?? 0, game.ballNum, markers, stars, waiting, flying, nearest);
    }

    /// <summary>Loads the stage once and tells what it holds.</summary>
    public static StageInfo Describe(int mode, int stage, int seed, string assetsRoot)
    {
        using var attempt = Start(mode, stage, seed, assetsRoot);
        if (!attempt.Host.RunUntil(() => Probe() is { Loaded: true, BallWaiting: true }, 300))
            return new StageInfo(false, 0, 0, "the stage gives no ball to play");
        var game = Quor_Game.instance!;
        var moving = game.m_Level_Obj!.GetComponentsInChildren<Quor_Enemy>(includeHidden: true).Any(e => e.state == Quor_EnemyState.Motion);
        return new StageInfo(moving, game.m_Hole_List.Count, game.m_Ball_List.Count, null);
    }

    /// <summary>Plays a recorded attempt to its end on a fresh attempt and tells how it ended.</summary>
    public static StageOutcome Play(Replay replay, string assetsRoot)
    {
        replay.Setup.TryGetValue("mode", out var mode);
        replay.Setup.TryGetValue("stage", out var stage);
        using var attempt = Start(mode == 0 ? 1 : mode, stage, replay.Seed, assetsRoot);
        attempt.Host.RunReplay(replay);
        return Outcome(attempt.Host.Runtime);
    }

    /// <summary>How the attempt in this runtime stands now.</summary>
    public static StageOutcome Outcome(Runtime runtime)
    {
        var p = Probe();
        return new StageOutcome(p.Won, p.Won ? p.StarsIfWonNow : 0, p.Score, p.BallsGiven, runtime.Time.FrameCount);
    }

    /// <summary>A headless attempt and its throwaway profile folder.</summary>
    public sealed class Attempt(HeadlessHost host, ThrowawayProfile profile) : IDisposable
    {
        public HeadlessHost Host { get; } = host;

        public void Dispose()
        {
            Host.Dispose();
            profile.Dispose();
        }
    }
}

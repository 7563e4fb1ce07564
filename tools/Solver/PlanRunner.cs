using CasualHub.Engine;

namespace CasualHub.Solver;

/// <summary>What became of one shot.</summary>
public readonly record struct ShotResult(bool Sunk, bool Won, float Miss, long EndFrame)
{
    /// <summary>Lower is better: a sunk shot beats every miss, a near miss beats a far one.</summary>
    public float Rank => Sunk ? -1 : Miss;
}

/// <summary>
/// Plays a list of shots on a fresh attempt of the real game, recording the pointer as a replay. Each run starts
/// from scratch: the game is deterministic for a seed, so replaying the found prefix is cheaper than keeping state.
/// </summary>
public sealed class PlanRunner(int mode, int stage, int seed, string assetsRoot)
{
    /// <summary>Longest wait for the next ball to be ready.</summary>
    const int ReadyLimit = 300;
    /// <summary>Frames between a ball being ready and the earliest press, so the ball has settled.</summary>
    const int Settle = 6;
    /// <summary>Longest flight followed before the shot counts as a miss.</summary>
    const int FlightLimit = 60 * 12;
    /// <summary>Frames kept after the win so a replay shows it.</summary>
    public const int Tail = 90;

    public int Runs { get; private set; }
    public long FramesRun { get; private set; }

    /// <summary>Plays the shots; results has one entry per shot tried (fewer when the stage ended or a shot missed
    /// and <paramref name="stopAtMiss"/> is set).</summary>
    public List<ShotResult> Run(IReadOnlyList<Shot> shots, bool stopAtMiss, out Replay replay)
    {
        Runs++;
        var results = new List<ShotResult>();
        replay = new Replay { Seed = seed, FrameTime = HeadlessHost.DefaultFrameTime };
        replay.Setup["mode"] = mode;
        replay.Setup["stage"] = stage;
        using var attempt = StagePlayback.Start(mode, stage, seed, assetsRoot);
        var host = attempt.Host;
        using var recorder = new ReplayRecorder(host.Runtime, replay);
        var input = host.Runtime.Input;
        try
        {
            foreach (var shot in shots)
            {
                if (!WaitReady(host, out var won) || won) break;
                var before = StagePlayback.Probe();
                host.RunFrames(Settle + shot.Wait);
                if (!DragPlan.TryPlace(shot.Angle, shot.Length, out var press, out var release))
                {
                    results.Add(new ShotResult(false, false, float.MaxValue, host.Runtime.Time.FrameCount));
                    break;
                }
                for (var k = 0; k <= DragPlan.DragFrames; k++)
                {
                    input.SetPointer(DragPlan.At(press, release, k), true);
                    host.Step();
                }
                input.SetPointer(release, false);
                host.Step();
                var r = Follow(host, before);
                results.Add(r);
                if (r.Won || (!r.Sunk && stopAtMiss)) break;
            }
            var end = StagePlayback.Probe();
            if (end.Won) host.RunFrames(Tail);
            return results;
        }
        finally
        {
            FramesRun += host.Runtime.Time.FrameCount;
        }
    }

    static bool WaitReady(HeadlessHost host, out bool won)
    {
        for (var i = 0; i < ReadyLimit; i++)
        {
            var p = StagePlayback.Probe();
            won = p.Won;
            if (p.Won || p.Failed) return true;
            if (p.Loaded && p.BallWaiting && p.Flying == 0) return true;
            host.Step();
        }
        won = false;
        return false;
    }

    static ShotResult Follow(HeadlessHost host, StageProbe before)
    {
        var miss = float.MaxValue;
        var sawFlight = false;
        for (var i = 0; i < FlightLimit; i++)
        {
            var p = StagePlayback.Probe();
            if (p.NearestOpenHole < miss) miss = p.NearestOpenHole;
            if (p.Won) return new ShotResult(p.StarsIfWonNow == 3, true, 0, host.Runtime.Time.FrameCount);
            if (p.Score > before.Score)
            {
                // Sunk: it counts only when no star has been lost on the way.
                return new ShotResult(p.StarsIfWonNow == 3, false, 0, host.Runtime.Time.FrameCount);
            }
            if (p.Flying > 0) sawFlight = true;
            else if (sawFlight || i > 10) break;
            if (p.Failed || p.BallsGiven > before.BallsGiven) break;
            host.Step();
        }
        return new ShotResult(false, false, miss, host.Runtime.Time.FrameCount);
    }
}

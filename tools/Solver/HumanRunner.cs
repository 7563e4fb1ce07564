using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Solver;

/// <summary>A shot of a solution with the ball it was made with and the hole it filled (indexes in the stage's
/// marker and hole lists), and, on a stage that moves, what the moving pieces looked like a moment before the
/// press (see <see cref="StageMoment"/>).</summary>
public readonly record struct PlannedShot(Shot Shot, int Marker, int Hole, StageMoment? Moment = null);

/// <summary>What one shot of a run did.</summary>
public enum ShotFate { Sunk, Lost, Stuck }

/// <summary>One shot of a run: the planned shot it meant, the ball (marker) it was made with, the hole it filled
/// (-1: none), and how long its flight kept to the dotted preview (seconds).</summary>
public readonly record struct ShotPlay(int Planned, int Marker, int Filled, ShotFate Fate, float Preview);

/// <summary>How one played run of a stage went.</summary>
public sealed record RunResult(bool Won, int Stars, int Lost, IReadOnlyList<ShotPlay> Shots)
{
    public bool FirstSunk => Shots.Count > 0 && Shots[0].Fate == ShotFate.Sunk;
}

/// <summary>
/// Plays a stage the way a person would, in one attempt: for each ball that comes ready it takes the planned shot
/// meant for that ball and an open hole, lets the hand change it, and tries that shot again after a lost ball, until
/// the stage is won or the player has lost <c>maxLost</c> balls.
/// </summary>
public sealed class HumanRunner(int mode, int stage, int seed, string assetsRoot)
{
    const int ReadyLimit = 300;
    public const int Settle = 6;
    const int FlightLimit = 60 * 12;

    public int Runs { get; private set; }

    /// <summary>Plays the plan; <paramref name="hand"/> turns the planned shot into the one made (given the shot's
    /// number in the run, the planned shot and the frame its ball came ready). With <paramref name="watch"/> a shot
    /// that has a moment is timed by it: the player waits for the moving pieces to look as they did, then presses
    /// (the hand's timing spread added); otherwise it waits the planned frames after its ball is ready.
    /// <paramref name="moments"/>, when given, receives the moment before each press.</summary>
    public RunResult Run(IReadOnlyList<PlannedShot> plan, Func<int, Shot, long, Shot> hand, int maxLost, Replay? record = null,
        bool watch = false, List<StageMoment>? moments = null)
    {
        Runs++;
        using var attempt = StagePlayback.Start(mode, stage, seed, assetsRoot);
        var host = attempt.Host;
        using var recorder = record is null ? null : new ReplayRecorder(host.Runtime, record);
        var input = host.Runtime.Input;
        var done = new bool[plan.Count];
        var shots = new List<ShotPlay>();
        var lost = 0;
        while (lost <= maxLost && shots.Count < plan.Count + maxLost + 1)
        {
            if (!host.RunUntil(() => StagePlayback.Probe() is { Won: true } or { Loaded: true, BallWaiting: true, Flying: 0 }, ReadyLimit)) break;
            if (StagePlayback.Probe().Won) break;
            var game = Quor_Game.instance!;
            var ball = WaitingBall(game);
            var j = Pick(plan, done, ball?.id ?? -1, OpenHoles(game));
            if (j < 0) break;
            var meant = plan[j].Shot;
            var made = hand(shots.Count, meant, host.Runtime.Time.FrameCount);
            var lead = StageMoment.LeadFor(Settle + Math.Max(0, meant.Wait));
            if (watch && plan[j].Moment is { } moment)
            {
                host.RunFrames(Settle);
                moment.WaitFor(host, game);
                host.RunFrames(Math.Max(0, lead + made.Wait - meant.Wait));
            }
            else
            {
                var total = Settle + Math.Max(0, made.Wait);
                host.RunFrames(total - Math.Min(lead, total));
                moments?.Add(StageMoment.Take(game));
                host.RunFrames(Math.Min(lead, total));
            }
            var press = Place(made, out var release);
            var before = HoleCounts(game);
            var given = game.ballNum;
            for (var k = 0; k <= DragPlan.DragFrames; k++)
            {
                input.SetPointer(DragPlan.At(press, release, k), true);
                host.Step();
            }
            input.SetPointer(release, false);
            var fate = Follow(host, game, ball, before, given, out var filled, out var preview);
            shots.Add(new ShotPlay(j, ball?.id ?? -1, filled, fate, preview));
            if (fate == ShotFate.Sunk)
            {
                // The shot meant for the hole it filled is done, whichever shot was made.
                var forHole = Enumerable.Range(0, plan.Count).FirstOrDefault(i => !done[i] && plan[i].Hole == filled, j);
                done[forHole] = true;
            }
            else lost++;
        }
        var end = StagePlayback.Probe();
        if (end.Won && record != null) host.RunFrames(PlanRunner.Tail);
        return new RunResult(end.Won, end.Won ? end.StarsIfWonNow : 0, lost, shots);
    }

    /// <summary>Where the finger presses; a drag too long for the screen stops at its edge, as a finger does.</summary>
    static Vector2 Place(Shot s, out Vector2 release)
    {
        var length = MathF.Min(s.Length, DragPlan.LongestDrag(s.Angle));
        DragPlan.TryPlace(s.Angle, length, out var press, out release);
        return press;
    }

    /// <summary>The planned shot for the waiting ball: one made with that ball for a hole still open, else any
    /// shot for an open hole, else the first not yet done.</summary>
    static int Pick(IReadOnlyList<PlannedShot> plan, bool[] done, int marker, HashSet<int> open)
    {
        var j = Find(i => plan[i].Marker == marker && open.Contains(plan[i].Hole));
        if (j < 0) j = Find(i => open.Contains(plan[i].Hole));
        if (j < 0) j = Find(_ => true);
        return j;

        int Find(Func<int, bool> ok)
        {
            for (var i = 0; i < plan.Count; i++)
                if (!done[i] && ok(i)) return i;
            return -1;
        }
    }

    static Quor_Ball? WaitingBall(Quor_Game game)
    {
        foreach (var child in game.m_Balls_Tra!.Children)
            if (!child.IsDestroyed && child.GetComponent<Quor_Ball>() is { isStart: true, isEnd: false } b) return b;
        return null;
    }

    /// <summary>Holes shown and still empty.</summary>
    public static HashSet<int> OpenHoles(Quor_Game game)
    {
        var open = new HashSet<int>();
        for (var i = 0; i < game.m_Hole_List.Count; i++)
        {
            var h = game.m_Hole_List[i];
            if (h.IsDestroyed || h.Parent is { ActiveInHierarchy: false }) continue;
            if (h.GetComponent<Quor_Enemy>() is { ballNum: 0 }) open.Add(i);
        }
        return open;
    }

    static int[] HoleCounts(Quor_Game game) =>
        [.. game.m_Hole_List.Select(h => h.IsDestroyed ? 0 : h.GetComponent<Quor_Enemy>()?.ballNum ?? 0)];

    /// <summary>Follows the launched ball until it is in a hole, lost, or at rest; also how long the dotted preview
    /// told the truth (seconds, at most the preview's one second): the free flight, before anything (a block, the
    /// wind) changed its course, or the whole preview when that change came where the preview marked the meeting.</summary>
    /// <summary>How near (frames) the course change must come to the preview's mark to count as foretold.</summary>
    const int MarkedFrames = 4;

    static ShotFate Follow(HeadlessHost host, Quor_Game game, Quor_Ball? ball, int[] before, int given, out int filled, out float preview)
    {
        filled = -1;
        preview = 0;
        Vector2? last = null;
        var free = true;
        var sawFlight = false;
        for (var i = 0; i < FlightLimit; i++)
        {
            host.Step();
            if (free && ball?.m_Ball is { } body && !ball.isStart && !ball.isEnd)
            {
                var v = body.Velocity;
                if (last is { } w)
                {
                    // Between two frames free flight gains at most one physics step of gravity and nothing sideways.
                    var dv = v - w;
                    var step = GameTime.FixedDeltaTime * ball.G;
                    if (MathF.Abs(dv.X) > 0.05f || dv.Y > 0.05f || dv.Y < -step - 0.05f)
                    {
                        free = false;
                        if (ball.PreviewMeets is { } meets && MathF.Abs(i * host.FrameTime - meets) <= MarkedFrames * host.FrameTime)
                            preview = 1f;
                    }
                }
                last = v;
                if (free) preview = MathF.Min(1f, (i + 1) * host.FrameTime);
            }
            var p = StagePlayback.Probe();
            var now = HoleCounts(game);
            for (var h = 0; h < now.Length && h < before.Length; h++)
                if (now[h] > before[h]) filled = h;
            if (filled >= 0 || p.Won) return ShotFate.Sunk;
            if (game.ballNum > given || p.Failed) return ShotFate.Lost;
            if (p.Flying > 0) sawFlight = true;
            else if (sawFlight || i > 10) return ShotFate.Stuck;
        }
        return ShotFate.Stuck;
    }
}

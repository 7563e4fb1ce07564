using CasualHub.Engine;

namespace CasualHub.Solver;

/// <summary>
/// The shots of a committed solution, read back from its replay: each drag's direction and length from the
/// pointer, its wait from when its ball came ready, and the ball and hole it played, by playing it once.
/// </summary>
public static class SolutionPlan
{
    /// <summary>The plan, or none with the reason when the replay cannot be read as shots that win.</summary>
    public static List<PlannedShot>? Read(Replay replay, HumanRunner runner, out string? error)
    {
        var drags = Drags(replay);
        var untimed = drags.Select(d => new PlannedShot(new Shot(0, d.Angle, d.Length), -1, -1)).ToList();
        var waits = new int[drags.Count];
        // With no marker or hole known yet the runner plays the shots in order; each waits until its press frame.
        var run = runner.Run(untimed, (i, s, ready) =>
        {
            if (i >= drags.Count) return s;
            waits[i] = (int)(drags[i].Press - ready - HumanRunner.Settle - 1);
            return s with { Wait = waits[i] };
        }, 0);
        error = null;
        if (!run.Won || run.Stars != 3 || run.Shots.Count != drags.Count || run.Shots.Any(s => s.Fate != ShotFate.Sunk))
        {
            error = $"the shots read from the replay do not win with 3 stars ({run.Shots.Count} played, won {run.Won})";
            return null;
        }
        var plan = run.Shots.Select((s, i) => new PlannedShot(untimed[i].Shot with { Wait = waits[i] }, s.Marker, s.Filled)).ToList();
        // The plan as the runner plays it must press on the file's frames.
        var again = new Replay();
        var moments = new List<StageMoment>();
        var check = runner.Run(plan, (_, s, _) => s, 0, again, moments: moments);
        if (!check.Won || check.Stars != 3 ||
            !again.Pointer.Where(p => p.Down).Select(p => p.Frame).SequenceEqual(replay.Pointer.Where(p => p.Down).Select(p => p.Frame)))
        {
            error = "the shots read from the replay do not play it again frame for frame";
            return null;
        }
        return [.. plan.Select((p, i) => p with { Moment = i < moments.Count && moments[i].Pieces.Count > 0 ? moments[i] : null })];
    }

    /// <summary>Each press: its frame, the drag's direction (degrees) and length (world units).</summary>
    public static List<(long Press, float Angle, float Length)> Drags(Replay replay)
    {
        var list = new List<(long, float, float)>();
        var p = replay.Pointer;
        for (var i = 0; i < p.Count; i++)
        {
            if (!p[i].Down || (i > 0 && p[i - 1].Down)) continue;
            var end = i;
            while (end + 1 < p.Count && p[end + 1].Down) end++;
            var d = p[end].Position - p[i].Position;
            var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            if (angle < 0) angle += 360f;
            list.Add((p[i].Frame, MathF.Round(angle, 3), MathF.Round(d.Length() / DragPlan.PixelsPerUnit, 4)));
        }
        return list;
    }
}

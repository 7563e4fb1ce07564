namespace CasualHub.Solver;

/// <summary>
/// Moves each shot of a found plan to the middle of the window of shots that still sink (direction, drag length,
/// and the wait when the stage moves), one shot after the other, keeping a move only when the whole plan still wins
/// with 3 stars: the search finds a shot that works, this makes it the one a hand is likeliest to repeat.
/// </summary>
public static class ShotCentring
{
    public static List<Shot> Centre(HumanRunner runner, List<Shot> plan, bool timed, TextWriter log)
    {
        var shots = new List<Shot>(plan);
        for (var pass = 0; pass < 2; pass++)
            for (var k = 0; k < shots.Count; k++)
            {
                var planned = Planned(runner, shots);
                if (planned is null) return shots;
                var t = Tolerance.Measure(runner, planned, k, timed);
                var s = shots[k];
                var moved = s with
                {
                    Angle = s.Angle + (t.AngleUp - t.AngleDown) / 2,
                    Length = s.Length * (1 + (t.LengthUp - t.LengthDown) / 200),
                    Wait = timed && t.Early >= 0 ? s.Wait + (t.Late - t.Early) / 2 : s.Wait,
                };
                if (moved.Length > Curve.LongestDragShare / 100 * 0.95f * DragPlan.LongestDrag(moved.Angle)) moved = moved with { Length = s.Length };
                var trial = new List<Shot>(shots) { [k] = moved };
                if (Planned(runner, trial) is not null)
                {
                    log.WriteLine($"  centred shot {k + 1}: {s} -> {moved} ({t})");
                    shots = trial;
                }
            }
        for (var k = 0; k < shots.Count; k++) shots = Settle(runner, shots, k, timed, log);
        return shots;
    }

    /// <summary>
    /// When shot k sits near a crack or in a hairline window, tries the shots around it (a careful hand's spread in
    /// direction and length) and keeps the one that leaves the fewest faults, preferring the one with the most
    /// sinking shots within the careful hand's reach.
    /// </summary>
    static List<Shot> Settle(HumanRunner runner, List<Shot> shots, int k, bool timed, TextWriter log)
    {
        var planned = Planned(runner, shots);
        if (planned is null) return shots;
        var faults = Curve.ShotFaults(Tolerance.Measure(runner, planned, k, timed)).Count();
        if (faults == 0) return shots;
        var s = shots[k];
        var tried = new List<(Shot Shot, int Faults, int Sinking)>();
        foreach (var da in new[] { 0f, -1, 1, -2, 2, -3, 3 })
            foreach (var dl in new[] { 0f, -3, 3, -6, 6 })
            {
                if (da == 0 && dl == 0) continue;
                var moved = s with { Angle = s.Angle + da, Length = s.Length * (1 + dl / 100) };
                if (moved.Length > Curve.LongestDragShare / 100 * 0.95f * DragPlan.LongestDrag(moved.Angle)) continue;
                var trial = new List<Shot>(shots) { [k] = moved };
                if (Planned(runner, trial) is not { } p) continue;
                var (sinking, cracked) = Tolerance.Near(runner, p, k);
                tried.Add((moved, cracked, sinking));
            }
        // The likeliest few get the full measure.
        foreach (var (moved, _, _) in tried.OrderBy(t => t.Faults).ThenByDescending(t => t.Sinking).Take(3))
        {
            var trial = new List<Shot>(shots) { [k] = moved };
            if (Planned(runner, trial) is not { } p) continue;
            var t = Tolerance.Measure(runner, p, k, timed);
            var left = Curve.ShotFaults(t).Count();
            if (left >= faults) continue;
            log.WriteLine($"  settled shot {k + 1}: {s} -> {moved} ({t}, {left} fault{(left == 1 ? "" : "s")} left of {faults})");
            shots = trial;
            faults = left;
            if (faults == 0) break;
        }
        return shots;
    }

    /// <summary>The shots with the ball and hole each played, when they win with 3 stars in order.</summary>
    static List<PlannedShot>? Planned(HumanRunner runner, List<Shot> shots)
    {
        var plan = shots.Select(s => new PlannedShot(s, -1, -1)).ToList();
        var run = runner.Run(plan, (_, s, _) => s, 0);
        if (!run.Won || run.Stars != 3 || run.Shots.Count != shots.Count || run.Shots.Any(x => x.Fate != ShotFate.Sunk)) return null;
        return [.. run.Shots.Select((x, i) => new PlannedShot(shots[i], x.Marker, x.Filled))];
    }
}

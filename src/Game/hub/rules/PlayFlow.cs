namespace CasualHub.Hub.Rules;

/// <summary>
/// Where play goes on after a stage: the stage modes in order, the challenge run kept apart. Next, skip and the
/// recent stage all ask here, so none of them can lead into the challenge or past the last stage.
/// </summary>
public static class PlayFlow
{
    public const int ChallengeMode = 2;

    public static bool IsStageMode(int modeid) => modeid != ChallengeMode;

    /// <summary>Stars of an attempt: every ball given beyond the markers and the stage's allowance costs one, down to 1.</summary>
    public static int Stars(int extraBalls) => extraBalls <= 0 ? 3 : extraBalls == 1 ? 2 : 1;

    /// <summary>
    /// The stage after (mode, stage) of the game's table row in play order, or none after the last stage of the last
    /// stage mode; <paramref name="modeOpen"/> says whether a priced mode has been opened.
    /// </summary>
    public static (int mode, int stage)? NextStage(GameData? game, int modeid, int stageid, Func<int, bool> modeOpen)
    {
        // The table's modes stand in the order of their ids: mode k is the k-th row.
        if (!IsStageMode(modeid) || game is null || modeid < 1 || modeid > game.modes.Length) return null;
        var mode = game.modes[modeid - 1];
        if (stageid < mode.stages) return (modeid, stageid + 1);
        foreach (var m in game.modes)
        {
            if (m.id <= modeid || !IsStageMode(m.id) || m.stages <= 0) continue;
            // A mode that has a price stays shut until it has been opened.
            if (m.price > 0 && !modeOpen(m.id)) return null;
            return (m.id, 1);
        }
        return null;
    }

    /// <summary>Stages cleared at least once and stages in all, over the stage modes of a game; <paramref name="stars"/>
    /// gives a stage's best stars by (mode, stage).</summary>
    public static (int passed, int total) Progress(GameData? game, Func<int, int, int> stars)
    {
        var passed = 0;
        var total = 0;
        foreach (var m in game?.modes ?? [])
        {
            if (!IsStageMode(m.id)) continue;
            total += m.stages;
            for (var s = 1; s <= m.stages; s++)
                if (stars(m.id, s) > 0) passed++;
        }
        return (passed, total);
    }

    /// <summary>The mode whose level records a stage plays by: the challenge plays the first mode's.</summary>
    public static int LevelMode(int modeid) => IsStageMode(modeid) ? modeid : 1;
}

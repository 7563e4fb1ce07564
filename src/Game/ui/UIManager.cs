using CasualHub.Engine;

namespace CasualHub;

/// <summary>
/// Small stand-in for the panel manager until the real panels exist: it only reports a stage's outcome.
/// </summary>
public static class UIManager
{
    /// <summary>Raised with true for a win, false for a failure; the play screen listens here.</summary>
    public static event Action<bool>? Outcome;

    public static void ShowWin()
    {
        var stars = Quor_Game.instance?.stageCache?.gamestar ?? 0;
        Log.Line($"Stage won: {stars} stars");
        Outcome?.Invoke(true);
    }

    public static void ShowFail()
    {
        Log.Line("Stage failed");
        Outcome?.Invoke(false);
    }
}

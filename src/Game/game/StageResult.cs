namespace CasualHub.Game;

/// <summary>
/// How a stage ended, as the game reports it to its host: which stage, the stars of a win (0 otherwise), and the
/// coins, keys and score the run gathered.
/// </summary>
public sealed record StageResult(bool Won, int Game, int Mode, int Stage, int Stars, int Coins, int Keys, int Score)
{
    /// <summary>The result of the stage in this record, with the stars of a win.</summary>
    public static StageResult Of(StageCache record, bool won, int stars = 0) =>
        new(won, record.gameid, record.modeid, record.stageid, won ? stars : 0, record.coin, record.keyp, record.score);
}

namespace CasualHub;

/// <summary>What start-up must know of the games this build hosts beyond the games table: their data checks.</summary>
public static class HostedGames
{
    public static readonly IReadOnlyList<IGameDataCheck> DataChecks = [new Quor_DataCheck()];
}

namespace CasualHub.Game;

/// <summary>
/// What a hosted game may ask of the screen that hosts it. The hub hands it over on the bridge before the first
/// start; a game without a host plays on its own (tools that play stages bare).
/// </summary>
public interface IGameHost
{
    /// <summary>False while an offer or a banner holds the field: the game takes no aim.</summary>
    bool IsPlaying { get; }

    /// <summary>The player has begun to aim: any guide on screen can go.</summary>
    void AimStarted();

    /// <summary>A try went wrong (a ball lost); the host counts these toward its offer to skip.</summary>
    void Missed();

    /// <summary>The stage is won, with the stars it earned.</summary>
    void Won(StageResult result);

    /// <summary>The run ended without a win.</summary>
    void Failed(StageResult result);
}

namespace CasualHub;

/// <summary>What the command line asks of the game (the desktop host parses it).</summary>
public sealed class GameArgs
{
    /// <summary>Play this stage straight away (until the play screen exists).</summary>
    public int? Stage { get; init; }
    public int Mode { get; init; } = 1;
    /// <summary>A recorded attempt to play back.</summary>
    public string? ReplayFile { get; init; }
    public int? Seed { get; init; }
    /// <summary>Show a rewarded video as soon as one has loaded (to look at it).</summary>
    public bool ShowAd { get; init; }
}

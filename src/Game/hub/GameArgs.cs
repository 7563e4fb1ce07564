namespace CasualHub.Hub;

/// <summary>What the command line asks of the game (the desktop host parses it).</summary>
public sealed record GameArgs
{
    /// <summary>Open the play screen on this stage once home is up.</summary>
    public int? Stage { get; init; }
    /// <summary>Open this panel (a name of <see cref="PanelCatalog"/>) once home is up.</summary>
    public string? Panel { get; init; }
    /// <summary>Show <see cref="Panel"/> over the profile's own values, writing none of its typical content.</summary>
    public bool PanelOverOwnValues { get; init; }
    /// <summary>Show every text in this language (a language name such as "Chinese").</summary>
    public string? Lang { get; init; }
    public int Mode { get; init; } = 1;
    /// <summary>A recorded attempt to play back.</summary>
    public string? ReplayFile { get; init; }
    public int? Seed { get; init; }
    /// <summary>Show a rewarded video as soon as one has loaded (to look at it).</summary>
    public bool ShowAd { get; init; }
}

namespace CasualHub;

/// <summary>The failure part of the play flow (shown on the result screen after a lost run).</summary>
public sealed class UIFailure : UIParent
{
}

namespace CasualHub;

/// <summary>The flying mail gift.</summary>
public sealed class UIMail : UIParent
{
}

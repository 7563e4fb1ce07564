namespace CasualHub;

/// <summary>Names the product shows.</summary>
public static class GameInfo
{
    public const string ProductName = "Casual Hub";
    public const string PuzzleTitle = "Ball & Hole";
}

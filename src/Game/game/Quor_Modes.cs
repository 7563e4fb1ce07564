namespace CasualHub.Game;

/// <summary>The puzzle's modes. Stages are played in mode 1, whose layouts every mode uses; mode 2 is the challenge
/// run, which ends at the first lost ball and follows each cleared layout with another.</summary>
public static class Quor_Modes
{
    public const int Stages = 1;
    public const int Challenge = 2;
}

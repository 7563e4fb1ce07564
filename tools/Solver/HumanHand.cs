namespace CasualHub.Solver;

/// <summary>
/// How far a person's shot lands from the one they meant: the drag's direction off by a normal spread of
/// <see cref="AngleSigma"/> degrees, its length by <see cref="LengthSigma"/> of itself, and the release late or
/// early by <see cref="TimingSigma"/> frames.
/// </summary>
public sealed record HumanHand(string Name, float AngleSigma, float LengthSigma, float TimingSigma)
{
    public static readonly HumanHand Careful = new("careful", 2f, 0.06f, 3f);
    public static readonly HumanHand Casual = new("casual", 4f, 0.12f, 6f);
    public static readonly IReadOnlyList<HumanHand> Both = [Careful, Casual];

    /// <summary>The shot this hand makes when it means <paramref name="meant"/>.</summary>
    public Shot Make(Shot meant, Random random) => new(
        (int)MathF.Round(meant.Wait + TimingSigma * Normal(random)),
        meant.Angle + AngleSigma * Normal(random),
        MathF.Max(0f, meant.Length * (1 + LengthSigma * Normal(random))));

    /// <summary>A standard normal draw (Box-Muller), from the given source so a seed repeats the runs.</summary>
    public static float Normal(Random random)
    {
        var u = 1.0 - random.NextDouble();
        var v = random.NextDouble();
        return (float)(Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v));
    }
}

namespace CasualHub.Engine;

/// <summary>The random source of the game. Inject a seeded one for repeatable play.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float in [0, 1).</summary>
    float Value();
}

public sealed class SeededRandom : IRandomSource
{
    readonly Random random;

    public SeededRandom(int seed) => random = new Random(seed);

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public float Value() => (float)random.NextDouble();
}

public static class RandomSourceExtensions
{
    /// <summary>A float in [min, max).</summary>
    public static float Range(this IRandomSource random, float min, float max) => min + (max - min) * random.Value();
}

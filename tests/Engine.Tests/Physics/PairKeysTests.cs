using CasualHub.Engine;

namespace CasualHub.Tests.Physics;

public class PairKeysTests
{
    // The pairs a pile of balls makes: each ball with the next one and with the one a row above.
    [Theory]
    [InlineData(200, 20)]
    [InlineData(2000, 20)]
    [InlineData(2000, 63)]
    public void neighbours_pairs_do_not_share_hash_codes(int balls, int perRow)
    {
        var keys = new HashSet<long>();
        for (long a = 1; a <= balls; a++)
            foreach (var b in new[] { a + 1, a + perRow })
                if (b <= balls) keys.Add((a << 32) | b);

        var codes = keys.Select(PairKeys.Instance.GetHashCode).ToHashSet();

        // A lookup among them walks as far at any size: no bucket holds more than chance puts in it.
        Assert.True(codes.Count >= keys.Count * 0.999, $"{keys.Count} keys share {codes.Count} hash codes");
    }
}

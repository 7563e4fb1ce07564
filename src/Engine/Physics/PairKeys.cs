namespace CasualHub.Engine;

/// <summary>
/// Hashes the key of a pair of colliders (the lower id in the high half, the higher in the low half). A key's own hash
/// folds the halves together, so neighbours' pairs (ids 2k and 2k+1, say) all land in one bucket and a lookup walks
/// further the more bodies there are; mixed first, they spread whatever the ids.
/// </summary>
sealed class PairKeys : IEqualityComparer<long>
{
    public static readonly PairKeys Instance = new();

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
}

namespace CasualHub.Engine;

/// <summary>
/// Empties a set that is filled and emptied once a commit. Clearing a dictionary wipes its whole table, however few
/// keys it held, so after one large commit (a profile filled or imported at once) every later commit would pay for
/// its size: beyond a small size the table is given back.
/// </summary>
static class ClearedSmall
{
    public const int KeptCapacity = 64;

    public static void ClearSmall<TKey, TValue>(this Dictionary<TKey, TValue> set) where TKey : notnull
    {
        set.Clear();
        if (set.EnsureCapacity(0) > KeptCapacity) set.TrimExcess(KeptCapacity);
    }
}

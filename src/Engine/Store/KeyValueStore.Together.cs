namespace CasualHub.Engine;

public sealed partial class KeyValueStore
{
    /// <summary>
    /// Runs writes that belong together (a balance and its lifetime total) as one commit: after a crash either all
    /// of them are in the file or none, and the disk is synced once instead of once per write. Reads inside see the
    /// writes made so far. An exception from the writes undoes every one of them in memory (none reached the file)
    /// and is rethrown. Nested calls join the outer one.
    /// </summary>
    public void WriteTogether(Action writes)
    {
        lock (gate)
        {
            if (togetherDepth > 0)
            {
                writes();
                return;
            }
            togetherDepth++;
            try { writes(); }
            catch
            {
                Undo();
                throw;
            }
            finally
            {
                togetherDepth--;
                undo.ClearSmall();
                snapshot = null;
            }
            Flush();
        }
    }

    // What WriteTogether must put back when its writes throw: each key's state before its first change in the call
    // (the cost follows the keys written, never the keys held), or for a DeleteAll inside it the whole state once.
    readonly Dictionary<string, (bool Cached, Row? Cache, bool Pending, Row? Pended)> undo = new(StringComparer.Ordinal);
    (Dictionary<string, Row?> Cache, Dictionary<string, Row?> Pending, bool DeleteAll)? snapshot;

    /// <summary>The room the per-commit sets hold between commits (a test seam: it must not follow the largest commit).</summary>
    internal int RoomBetweenCommits
    {
        get { lock (gate) return pending.EnsureCapacity(0) + undo.EnsureCapacity(0); }
    }

    void Remember(string key)
    {
        if (togetherDepth == 0 || snapshot != null || undo.ContainsKey(key)) return;
        var cached = cache.TryGetValue(key, out var c);
        var pended = pending.TryGetValue(key, out var p);
        undo[key] = (cached, c, pended, p);
    }

    void RememberAll()
    {
        if (togetherDepth == 0 || snapshot != null) return;
        var before = (new Dictionary<string, Row?>(cache, StringComparer.Ordinal), new Dictionary<string, Row?>(pending, StringComparer.Ordinal), pendingDeleteAll);
        PutBack(before.Item1, before.Item2);
        undo.ClearSmall();
        snapshot = before;
    }

    void Undo()
    {
        if (snapshot is var (c, p, d))
        {
            Restore(cache, c);
            Restore(pending, p);
            pendingDeleteAll = d;
        }
        else PutBack(cache, pending);
    }

    void PutBack(Dictionary<string, Row?> intoCache, Dictionary<string, Row?> intoPending)
    {
        foreach (var (key, (cached, row, pended, pendingRow)) in undo)
        {
            if (cached) intoCache[key] = row;
            else intoCache.Remove(key);
            if (pended) intoPending[key] = pendingRow;
            else intoPending.Remove(key);
        }
    }

    static void Restore(Dictionary<string, Row?> into, Dictionary<string, Row?> from)
    {
        into.Clear();
        foreach (var (k, v) in from) into[k] = v;
    }
}

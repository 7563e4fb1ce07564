using Microsoft.Data.Sqlite;

namespace CasualHub.Engine;

public sealed partial class KeyValueStore
{
    /// <summary>The copy of a damaged file kept when the store mended it at open (or during play), or none.</summary>
    public string? RepairedFrom { get; private set; }

    // The same mend as at open, once a run: the file is checked, mended or rebuilt, and the write tried again. What
    // the game holds in memory goes back into a rebuilt file, as rows that could not be read back may be among it.
    bool MendDuringPlay()
    {
        mendTried = true;
        Log.Line($"A write found the profile {FilePath} damaged; checking and mending it.");
        upsert?.Dispose();
        upsert = null;
        connection.Dispose();
        try
        {
            connection = OpenOrMend(FilePath, WriteFault, out var outcome);
            RepairedFrom = outcome.KeptCopy ?? RepairedFrom;
            MovedAsideTo = outcome.MovedAsideTo ?? MovedAsideTo;
            if (outcome != default)
                foreach (var (key, row) in cache)
                    if (row != null) pending.TryAdd(key, row);
            return true;
        }
        catch (StoreUnavailableException e)
        {
            Log.Line($"The profile could not be mended: {e.Message}");
            connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = FilePath, Pooling = false, DefaultTimeout = 1 }.ToString());
            try { connection.Open(); }
            catch (SqliteException) { }
            return false;
        }
    }

    static string? IntegrityProblem(SqliteConnection conn)
    {
        var lines = new List<string>();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check(20);";
        using var r = cmd.ExecuteReader();
        while (r.Read()) lines.Add(Convert.ToString(r.GetValue(0)) ?? "");
        return lines is ["ok"] ? null : string.Join("; ", lines);
    }

    /// <summary>
    /// A damaged file whose rows can still be read is mended rather than dropped: a damaged index is rebuilt in place
    /// once a copy of the file is kept; anything else is rebuilt into a fresh file from the rows that can be read, the
    /// damaged one kept beside it. Only a file with nothing readable starts the player over, and that is said.
    /// </summary>
    static SqliteConnection? Mend(string path, StoreProblem damage, Func<Exception?>? writeFault, out Opened outcome, out StoreProblem? problem, out Exception? error)
    {
        var rows = ReadableRows(path, out var everyRow);
        if (rows.Count == 0)
        {
            var movedTo = MoveAside(path, damage);
            Log.Tell($"{damage.Message} It was moved to {movedTo} and a new profile was started, as nothing in it could be read.");
            outcome = new Opened(movedTo, null);
            return TryOpen(path, writeFault, out problem, out error);
        }
        Log.Line($"{damage.Message} {rows.Count} value(s) can still be read; mending it.");
        string kept;
        if (everyRow)
        {
            // The copy is the file as it was found, what the player is told of; the mend may change the file.
            kept = CopyAside(path, damage);
            var why = ReindexProblem(path);
            if (why is null)
            {
                var conn = TryOpen(path, writeFault, out problem, out error);
                if (conn != null) return Repaired(conn, kept, out outcome);
                why = $"it did not open again: {problem?.Message}";
            }
            var left = MoveAside(path, damage);
            Log.Line($"Mending the profile in place failed ({why}); it is rebuilt from its {rows.Count} readable value(s). The file as the mend left it is kept as {left}.");
        }
        else kept = MoveAside(path, damage);
        var fresh = TryOpen(path, writeFault, out problem, out error);
        outcome = new Opened(null, kept);
        if (fresh is null) return null;
        try
        {
            using var tx = fresh.BeginTransaction();
            using var insert = fresh.CreateCommand();
            insert.Transaction = tx;
            insert.CommandText = "INSERT OR REPLACE INTO kv (key, kind, ival, fval, sval) VALUES ($k, $kind, $i, $f, $s);";
            foreach (var row in rows)
            {
                insert.Parameters.Clear();
                insert.Parameters.AddWithValue("$k", row.Key);
                insert.Parameters.AddWithValue("$kind", row.Kind);
                insert.Parameters.AddWithValue("$i", row.I);
                insert.Parameters.AddWithValue("$f", row.F);
                insert.Parameters.AddWithValue("$s", row.S);
                insert.ExecuteNonQuery();
            }
            tx.Commit();
        }
        catch (Exception e) when (e is SqliteException or IOException)
        {
            fresh.Dispose();
            problem = StoreProblem.From(e, path);
            error = e;
            return null;
        }
        return Repaired(fresh, kept, out outcome);
    }

    static SqliteConnection Repaired(SqliteConnection conn, string kept, out Opened outcome)
    {
        Log.Tell($"Your progress was repaired; a copy of the damaged file is kept as {kept}.");
        outcome = new Opened(null, kept);
        return conn;
    }

    // The table itself read whole: only its index can be wrong, which SQLite rebuilds from the table. None when that
    // mended the file; otherwise what is still wrong.
    static string? ReindexProblem(string path)
    {
        try
        {
            using var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = 1 }.ToString());
            conn.Open();
            Exec(conn, "REINDEX;");
            return IntegrityProblem(conn) is { } left ? $"the check still says {left}" : null;
        }
        catch (SqliteException e) { return $"rebuilding the index failed: {e.Message}"; }
    }

    internal sealed record StoredRow(string Key, object Kind, object I, object F, object S);

    // Every row a read can still reach, forwards and then backwards from the end, so one damaged page in the middle
    // loses only the rows on it. Read-only: nothing in the damaged file changes.
    static List<StoredRow> ReadableRows(string path, out bool everyRow)
    {
        var whole = false;
        List<StoredRow> rows = [];
        if (HeaderProblem(path) is null)
        {
            try { rows = ReadFromCopies(path, db => RowsIn(db, out whole)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        everyRow = whole;
        return rows;
    }

    static List<StoredRow> RowsIn(string db, out bool everyRow)
    {
        var found = new Dictionary<string, StoredRow>(StringComparer.Ordinal);
        everyRow = false;
        try
        {
            using var conn = OpenReadOnly(db);
            everyRow = ReadRows(conn, "ASC", found);
            if (!everyRow) ReadRows(conn, "DESC", found);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException) { }
        return [.. found.Values];
    }

    static bool ReadRows(SqliteConnection conn, string order, Dictionary<string, StoredRow> into)
    {
        try
        {
            using var cmd = conn.CreateCommand();
            cmd.CommandText = $"SELECT key, kind, ival, fval, sval FROM kv NOT INDEXED ORDER BY rowid {order};";
            using var r = cmd.ExecuteReader();
            while (r.Read())
                if (r.GetValue(0) is string key && !into.ContainsKey(key))
                    into[key] = new StoredRow(key, r.GetValue(1), r.GetValue(2), r.GetValue(3), r.GetValue(4));
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidCastException)
        {
            return false;
        }
    }

    /// <summary>
    /// Hands every key in the file to <paramref name="look"/> on another thread, read on a connection of its own, so
    /// that a look over a large profile costs play nothing. A file that cannot be read there is simply not looked at.
    /// </summary>
    public Task LookOverKeysBeside(Action<IReadOnlyList<string>> look) => Task.Run(() =>
    {
        List<string> keys;
        try { keys = FirstColumn(FilePath, "SELECT key FROM kv;"); }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException) { return; }
        look(keys);
    });

    static void DeleteWithSideFiles(string path)
    {
        foreach (var side in FileAndSideSuffixes)
            try { File.Delete(path + side); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

using Microsoft.Data.Sqlite;

namespace CasualHub.Engine;

/// <summary>
/// The persistent key-value store of integers, floats and texts: one SQLite file in the data folder, WAL mode, each
/// write committed before it returns. A file that cannot be opened or fails its integrity check is moved aside with
/// a log line and a fresh store is started; it is never overwritten.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    public const string FileName = "profile.db";

    readonly SqliteConnection connection;
    readonly object gate = new();
    // Reads are served from memory once seen (games read some keys every frame); writes still go to the file first.
    readonly Dictionary<string, Row?> cache = new(StringComparer.Ordinal);

    sealed record Row(Kind Kind, long? I, double? F, string? S);

    // The one upsert, prepared once: every write goes through it.
    SqliteCommand? upsert;
    // Writes that belong together commit as one (WriteTogether); the keys they touched, to forget on a rollback.
    SqliteTransaction? together;
    readonly List<string> togetherKeys = [];

    KeyValueStore(SqliteConnection connection, string path)
    {
        this.connection = connection;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>The file a broken store was moved to at open, or none.</summary>
    public string? MovedAsideTo { get; private set; }

    public static KeyValueStore Open(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, FileName);
        string? movedTo = null;
        var conn = TryOpen(path, out var problem);
        if (conn is null)
        {
            movedTo = MoveAside(path);
            Log.Line($"The profile store {path} could not be used ({problem}); it was moved to {movedTo} and a new profile was started.");
            conn = TryOpen(path, out problem) ?? throw new IOException($"Cannot create the profile store {path}: {problem}");
        }
        return new KeyValueStore(conn, path) { MovedAsideTo = movedTo };
    }

    static SqliteConnection? TryOpen(string path, out string problem)
    {
        problem = "";
        SqliteConnection? conn = null;
        try
        {
            conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            conn.Open();
            Exec(conn, "PRAGMA journal_mode=WAL;");
            Exec(conn, "PRAGMA synchronous=FULL;");
            using (var check = conn.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                var result = check.ExecuteScalar() as string;
                if (result != "ok") throw new SqliteException($"integrity check said {result}", 11);
            }
            Exec(conn, "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT);");
            using (var probe = conn.CreateCommand())
            {
                probe.CommandText = "SELECT count(*) FROM kv;";
                probe.ExecuteScalar();
            }
            return conn;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            problem = e.Message;
            conn?.Dispose();
            SqliteConnection.ClearAllPools();
            return null;
        }
    }

    static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        var target = $"{path}.broken-{stamp}";
        for (var i = 1; File.Exists(target); i++) target = $"{path}.broken-{stamp}-{i}";
        File.Move(path, target);
        foreach (var side in new[] { "-wal", "-shm" })
            if (File.Exists(path + side)) File.Move(path + side, target + side);
        return target;
    }

    static void Exec(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    enum Kind { Int = 0, Float = 1, Text = 2 }

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, Kind.Int) is { I: { } v } ? (int)v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, Kind.Float) is { F: { } v } ? (float)v : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Read(key, Kind.Text) is { S: { } v } ? v : defaultValue;

    public void SetInt(string key, int value) => Write(key, Kind.Int, value, null, null);
    public void SetFloat(string key, float value) => Write(key, Kind.Float, null, value, null);
    public void SetString(string key, string value) => Write(key, Kind.Text, null, null, value);

    public bool HasKey(string key)
    {
        lock (gate)
        {
            using var cmd = Command("SELECT 1 FROM kv WHERE key = $k;");
            cmd.Parameters.AddWithValue("$k", key);
            return cmd.ExecuteScalar() != null;
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            using var cmd = Command("DELETE FROM kv WHERE key = $k;");
            cmd.Parameters.AddWithValue("$k", key);
            cache.Remove(key);
            cmd.ExecuteNonQuery();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            cache.Clear();
            using var cmd = Command("DELETE FROM kv;");
            cmd.ExecuteNonQuery();
        }
    }

    public int Count
    {
        get
        {
            lock (gate)
            {
                using var cmd = Command("SELECT count(*) FROM kv;");
                return Convert.ToInt32(cmd.ExecuteScalar());
            }
        }
    }

    // A key written as one kind and read as another gives the default, as the stored kinds are kept apart.
    Row? Read(string key, Kind kind)
    {
        lock (gate)
        {
            if (!cache.TryGetValue(key, out var row))
            {
                using var cmd = Command("SELECT ival, fval, sval, kind FROM kv WHERE key = $k;");
                cmd.Parameters.AddWithValue("$k", key);
                using var r = cmd.ExecuteReader();
                row = r.Read()
                    ? new Row((Kind)r.GetInt32(3), r.IsDBNull(0) ? null : r.GetInt64(0), r.IsDBNull(1) ? null : r.GetDouble(1), r.IsDBNull(2) ? null : r.GetString(2))
                    : null;
                cache[key] = row;
            }
            return row is not null && row.Kind == kind ? row : null;
        }
    }

    void Write(string key, Kind kind, long? i, double? f, string? s)
    {
        lock (gate)
        {
            // Forget first: a failed write must not leave a value in memory that the file does not hold.
            cache.Remove(key);
            var cmd = Upsert();
            cmd.Transaction = together;
            cmd.Parameters[0].Value = key;
            cmd.Parameters[1].Value = (int)kind;
            cmd.Parameters[2].Value = (object?)i ?? DBNull.Value;
            cmd.Parameters[3].Value = (object?)f ?? DBNull.Value;
            cmd.Parameters[4].Value = (object?)s ?? DBNull.Value;
            cmd.ExecuteNonQuery();
            if (together != null) togetherKeys.Add(key);
            cache[key] = new Row(kind, i, f, s);
        }
    }

    SqliteCommand Command(string sql)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = together;
        return cmd;
    }

    SqliteCommand Upsert()
    {
        if (upsert != null) return upsert;
        var cmd = connection.CreateCommand();
        cmd.CommandText = "INSERT INTO kv (key, kind, ival, fval, sval) VALUES ($k, $kind, $i, $f, $s) " +
                          "ON CONFLICT(key) DO UPDATE SET kind = $kind, ival = $i, fval = $f, sval = $s;";
        cmd.Parameters.Add("$k", SqliteType.Text);
        cmd.Parameters.Add("$kind", SqliteType.Integer);
        cmd.Parameters.Add("$i", SqliteType.Integer);
        cmd.Parameters.Add("$f", SqliteType.Real);
        cmd.Parameters.Add("$s", SqliteType.Text);
        cmd.Prepare();
        return upsert = cmd;
    }

    /// <summary>
    /// Runs writes that belong together (a balance and its lifetime total) as one commit: after a crash either all
    /// of them are in the file or none, and the disk is synced once instead of once per write. Reads inside see the
    /// writes made so far. A failure rolls every one of them back, in the file and in memory, and is rethrown.
    /// Nested calls join the outer one.
    /// </summary>
    public void WriteTogether(Action writes)
    {
        lock (gate)
        {
            if (together != null)
            {
                writes();
                return;
            }
            together = connection.BeginTransaction();
            try
            {
                writes();
                together.Commit();
            }
            catch
            {
                together.Rollback();
                foreach (var key in togetherKeys) cache.Remove(key);
                throw;
            }
            finally
            {
                together.Dispose();
                together = null;
                togetherKeys.Clear();
                if (upsert != null) upsert.Transaction = null;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            upsert?.Dispose();
            connection.Dispose();
        }
    }
}

using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace CasualHub.Engine;

/// <summary>
/// The persistent key-value store of integers, floats and texts: one SQLite file in the data folder, WAL mode, each
/// write committed before it returns. When a write cannot reach the file (a full disk, a lock, a read-only file) the
/// value is kept in memory, <see cref="Saving"/> turns false and every later write or <see cref="RetryPending"/>
/// tries again; nothing acknowledged is dropped. Opening is in <c>KeyValueStore.Opening.cs</c>, what is in the
/// profile's place in <c>.Probe.cs</c>, mending a damaged file in <c>.Mending.cs</c>, commits of several writes in
/// <c>.Together.cs</c>.
/// </summary>
public sealed partial class KeyValueStore : IDisposable
{
    public const string FileName = "profile.db";

    /// <summary>What follows the profile's path for its file and SQLite's -wal and -shm: together they are the profile.</summary>
    public static readonly IReadOnlyList<string> FileAndSideSuffixes = ["", "-wal", "-shm"];

    // Replaced only when a write meets a damaged file and the store mends it (see MendDuringPlay).
    SqliteConnection connection;
    bool mendTried;
    readonly object gate = new();
    // Reads are served from memory once seen (games read some keys every frame). A value whose write has not reached
    // the file yet lives here too, so the game goes on with it.
    readonly Dictionary<string, Row?> cache = new(StringComparer.Ordinal);
    // Changes not yet in the file: the latest value of each key, or none for a deleted key.
    readonly Dictionary<string, Row?> pending = new(StringComparer.Ordinal);
    bool pendingDeleteAll;
    bool disposed;
    // The one upsert, prepared once: every write goes through it.
    SqliteCommand? upsert;
    // Inside WriteTogether: changes gather in memory and reach the file as one commit at the end.
    int togetherDepth;
    // Commits begun since opening, numbering the log's lines of each (see WriteLog).
    int writes;
    readonly WriteLog writeLog = new();
    // Keys whose odd stored value the log has named (see Noted); a write clears the note.
    readonly HashSet<string> noted = new(StringComparer.Ordinal);

    // Blob is the size of a value SQLite holds as bytes, which no reader of the game can use.
    internal sealed record Row(Kind Kind, long? I, double? F, string? S, int? Blob = null);

    KeyValueStore(SqliteConnection connection, string path, Func<Exception?>? writeFault)
    {
        this.connection = connection;
        FilePath = path;
        WriteFault = writeFault;
    }

    public string FilePath { get; }

    /// <summary>The file a damaged store was moved to at open, or none.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>False while changes are waiting in memory because the file cannot be written.</summary>
    public bool Saving => Problem is null;

    /// <summary>Why the last write did not reach the file; none while saving.</summary>
    public StoreProblem? Problem { get; private set; }

    /// <summary>Changes made but not yet in the file.</summary>
    public int Unsaved
    {
        get { lock (gate) return pending.Count + (pendingDeleteAll ? 1 : 0); }
    }

    /// <summary>Raised (on the writing thread) when <see cref="Saving"/> changes.</summary>
    public event Action<KeyValueStore>? SavingChanged;

    /// <summary>
    /// Raised on the writing thread after each change of a key (inside <see cref="WriteTogether"/> as each write is
    /// made), with the key: what shows a value follows it instead of every writer refreshing it.
    /// </summary>
    public event Action<string>? Changed;

    /// <summary>Raised on the writing thread once a commit is in the file, with the keys it held.</summary>
    public event Action<IReadOnlyCollection<string>>? Committed;

    /// <summary>A test seam: an error to raise inside each write's transaction, as a full disk would.</summary>
    internal Func<Exception?>? WriteFault { get; set; }

    internal enum Kind { Int = 0, Float = 1, Text = 2, Unknown = 9 }

    // A value the game cannot use as it stands (edited by hand, written by another program) is read as the nearest
    // one it can, and the log keeps what was stored until the game writes the key again.
    public int GetInt(string key, int defaultValue = 0)
    {
        var row = Read(key);
        if (row is null) return defaultValue;
        if (row is { Kind: Kind.Int, I: { } whole })
        {
            if (whole is >= int.MinValue and <= int.MaxValue) return (int)whole;
            return Noted(key, row, (int)Math.Clamp(whole, int.MinValue, int.MaxValue), "does not fit a whole number of the game");
        }
        if (row is { Kind: Kind.Float, F: { } f } && double.IsFinite(f))
            return Noted(key, row, (int)Math.Clamp(Math.Round(f), int.MinValue, int.MaxValue), "is a fraction where a whole number belongs");
        if (row.S is { } text && long.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed))
            return Noted(key, row, (int)Math.Clamp(parsed, int.MinValue, int.MaxValue), "is a whole number stored as text");
        return Noted(key, row, defaultValue, "is not a whole number");
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        var row = Read(key);
        if (row is null) return defaultValue;
        if (row is { Kind: Kind.Float, F: { } f })
        {
            if (double.IsFinite(f) && Math.Abs(f) <= float.MaxValue) return (float)f;
            return Noted(key, row, double.IsNaN(f) ? defaultValue : (float)Math.Clamp(f, float.MinValue, float.MaxValue), "does not fit a number of the game");
        }
        if (row is { Kind: Kind.Int, I: { } whole }) return Noted(key, row, (float)whole, "is a whole number where a fraction belongs");
        if (row.S is { } text && double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) && double.IsFinite(parsed) && Math.Abs(parsed) <= float.MaxValue)
            return Noted(key, row, (float)parsed, "is a number stored as text");
        return Noted(key, row, defaultValue, "is not a number");
    }

    public string GetString(string key, string defaultValue = "")
    {
        var row = Read(key);
        if (row is null) return defaultValue;
        if (row is { Kind: Kind.Text, S: { } text }) return text;
        return Noted(key, row, defaultValue, "is not a text");
    }

    /// <summary>
    /// Logs, once until the key is written again, that its stored value was read as another (a balance below zero,
    /// say): the line names the key and keeps the value the next write replaces.
    /// </summary>
    public T Noted<T>(string key, T stored, T readAs, string why) where T : notnull => Noted(key, Describe(stored), readAs, why);

    T Noted<T>(string key, Row stored, T readAs, string why) where T : notnull => Noted(key, Describe(stored), readAs, why);

    T Noted<T>(string key, string stored, T readAs, string why) where T : notnull
    {
        lock (gate)
        {
            if (noted.Add(key))
                Log.Line($"The profile's \"{key}\" holds {stored}, which {why}; it is read as {Describe(readAs)} until the game writes it again.");
        }
        return readAs;
    }

    static string Describe(object? value) => value switch
    {
        Row { Kind: Kind.Int, I: { } i } => "the whole number " + i.ToString(CultureInfo.InvariantCulture),
        Row { Kind: Kind.Float, F: { } f } => "the number " + f.ToString("R", CultureInfo.InvariantCulture),
        Row { Kind: Kind.Unknown, I: { } i } => "the whole number " + i.ToString(CultureInfo.InvariantCulture) + " marked with a kind the game never writes",
        Row { Kind: Kind.Unknown, F: { } f } => "the number " + f.ToString("R", CultureInfo.InvariantCulture) + " marked with a kind the game never writes",
        Row { S: { } s } => "the text " + JsonSerializer.Serialize(s),
        Row { Blob: { } bytes } => $"a blob of {bytes} byte{(bytes == 1 ? "" : "s")}",
        Row => "an empty value (NULL)",
        string s => JsonSerializer.Serialize(s),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => "nothing",
    };

    public void SetInt(string key, int value) => Change(key, new Row(Kind.Int, value, null, null));
    public void SetFloat(string key, float value) => Change(key, new Row(Kind.Float, null, value, null));
    public void SetString(string key, string value) => Change(key, new Row(Kind.Text, null, null, value));

    public bool HasKey(string key)
    {
        lock (gate)
        {
            if (cache.TryGetValue(key, out var row)) return row != null;
            if (pendingDeleteAll) return false;
            return Guarded(() =>
            {
                using var cmd = connection.CreateCommand();
                cmd.CommandText = "SELECT 1 FROM kv WHERE key = $k;";
                cmd.Parameters.AddWithValue("$k", key);
                return cmd.ExecuteScalar() != null;
            });
        }
    }

    public void DeleteKey(string key) => Change(key, null);

    public void DeleteAll()
    {
        lock (gate)
        {
            RememberAll();
            cache.Clear();
            pending.Clear();
            noted.Clear();
            pendingDeleteAll = true;
            if (togetherDepth == 0) Flush();
        }
    }

    public int Count
    {
        get
        {
            lock (gate)
            {
                if (pending.Count == 0 && !pendingDeleteAll)
                    return Guarded(() => Convert.ToInt32(Scalar(connection, "SELECT count(*) FROM kv;")));
                var keys = pendingDeleteAll ? new HashSet<string>(StringComparer.Ordinal) : Guarded(StoredKeys);
                foreach (var (k, row) in pending)
                    if (row is null) keys.Remove(k);
                    else keys.Add(k);
                return keys.Count;
            }
        }
    }

    /// <summary>Writes the changes waiting in memory; true when nothing is left waiting.</summary>
    public bool RetryPending()
    {
        lock (gate) return disposed || Flush();
    }

    Row? Read(string key)
    {
        lock (gate)
        {
            return cache.TryGetValue(key, out var row) ? row : ReadMissing(key);
        }
    }

    // Apart from the look-up, so that a read the cache answers makes no closure (the game reads values every frame).
    Row? ReadMissing(string key)
    {
        var row = pendingDeleteAll ? null : Guarded(() => Load(key));
        cache[key] = row;
        return row;
    }

    // Each column as SQLite holds it (a hand-edited file may hold text in a number's column); the readers above
    // decide what the game makes of it.
    Row? Load(string key)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT ival, fval, sval, kind FROM kv WHERE key = $k;";
        cmd.Parameters.AddWithValue("$k", key);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        var kind = r.GetValue(3) is long k and >= 0 and <= 2 ? (Kind)k : Kind.Unknown;
        var value = r.GetValue(kind switch { Kind.Float => 1, Kind.Text => 2, _ => 0 });
        // Its own column empty, the value written into another one (a hand edit) is the one the readers judge.
        for (var column = 0; value is DBNull && column < 3; column++) value = r.GetValue(column);
        return value switch
        {
            long l => new Row(kind == Kind.Float ? Kind.Int : kind, l, null, null),
            double d => new Row(kind == Kind.Int ? Kind.Float : kind, null, d, null),
            string text => new Row(kind == Kind.Text ? kind : Kind.Unknown, null, null, text),
            byte[] bytes => new Row(Kind.Unknown, null, null, null, bytes.Length),
            _ => new Row(kind, null, null, null),
        };
    }

    HashSet<string> StoredKeys()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key FROM kv;";
        using var r = cmd.ExecuteReader();
        while (r.Read()) keys.Add(r.GetString(0));
        return keys;
    }

    void Change(string key, Row? row)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            Remember(key);
            cache[key] = row;
            pending[key] = row;
            noted.Remove(key);
            if (togetherDepth == 0) Flush();
        }
        Changed?.Invoke(key);
    }

    // Every waiting change in one transaction: the file holds all of them or none.
    bool Flush()
    {
        if (pending.Count == 0 && !pendingDeleteAll) return true;
        for (var attempt = 0; ; attempt++)
        {
            var open = false;
            try
            {
                BeginImmediate();
                open = true;
                if (pendingDeleteAll) Exec(connection, "DELETE FROM kv;");
                foreach (var (key, row) in pending) Store(key, row);
                if (WriteFault?.Invoke() is { } fault) throw fault;
                // In the file before the commit can be, so that after a crash the log tells what any commit held.
                Log.LineNow(writeLog.Before(++writes, pendingDeleteAll, pending));
                Sql("COMMIT;");
                open = false;
                Log.Line(WriteLog.Saved(writes));
                var keys = Committed is null ? null : pending.Keys.ToArray();
                pending.ClearSmall();
                pendingDeleteAll = false;
                SetProblem(null);
                if (keys != null) Committed?.Invoke(keys);
                return true;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                if (open) Rollback();
                var problem = StoreProblem.From(e, FilePath);
                if (problem.Fault == StoreFault.Corrupt && !mendTried && MendDuringPlay()) continue;
                // The write-ahead file may be what fills the disk: folding it into the profile frees its space.
                if (problem.Fault == StoreFault.DiskFull && attempt == 0 && Checkpoint()) continue;
                SetProblem(problem);
                return false;
            }
        }
    }

    // The write lock, taken straight from SQLite: another program's lock makes it wait at most PlayBusyWait and
    // then answer busy, where the driver's own statements would retry for a second or more.
    void BeginImmediate() => Sql("BEGIN IMMEDIATE;");

    // A statement run by SQLite straight (the driver's command costs more than a commit's own work).
    void Sql(string sql)
    {
        if (connection.Handle is null) throw new InvalidOperationException("the profile is not open");
        var rc = SQLitePCL.raw.sqlite3_exec(connection.Handle, sql);
        if (rc != SQLitePCL.raw.SQLITE_OK) throw new SqliteException(SQLitePCL.raw.sqlite3_errmsg(connection.Handle).utf8_to_string(), rc);
    }

    void Rollback()
    {
        try { Exec(connection, "ROLLBACK;"); }
        catch (SqliteException) { /* SQLite already ended it */ }
    }

    bool Checkpoint()
    {
        try
        {
            Exec(connection, "PRAGMA wal_checkpoint(TRUNCATE);");
            return true;
        }
        catch (SqliteException) { return false; }
    }

    void Store(string key, Row? row)
    {
        if (row is null)
        {
            using var delete = connection.CreateCommand();
            delete.CommandText = "DELETE FROM kv WHERE key = $k;";
            delete.Parameters.AddWithValue("$k", key);
            delete.ExecuteNonQuery();
            return;
        }
        var cmd = Upsert();
        cmd.Parameters[0].Value = key;
        cmd.Parameters[1].Value = (int)row.Kind;
        cmd.Parameters[2].Value = (object?)row.I ?? DBNull.Value;
        cmd.Parameters[3].Value = (object?)row.F ?? DBNull.Value;
        cmd.Parameters[4].Value = (object?)row.S ?? DBNull.Value;
        cmd.ExecuteNonQuery();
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

    void SetProblem(StoreProblem? problem)
    {
        var was = Saving;
        Problem = problem;
        if (was == Saving) return;
        Log.Tell(problem is null
            ? $"Progress is being saved again ({FilePath})."
            : $"Progress is not being saved: {problem.Message} The game keeps the values and tries again.");
        SavingChanged?.Invoke(this);
    }

    // A read the file cannot serve stops the caller (nothing is guessed in its place) with a message the player can act on.
    T Guarded<T>(Func<T> read)
    {
        try { return read(); }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            throw new StoreUnavailableException(StoreProblem.From(e, FilePath), e);
        }
    }

    static void Exec(SqliteConnection conn, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = conn.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            if (!Flush())
                Log.Tell($"{Unsaved} change(s) to the profile could not be saved: {Problem?.Message}");
            disposed = true;
            try
            {
                upsert?.Dispose();
                connection.Dispose();
            }
            catch (Exception e) when (e is SqliteException or IOException)
            {
                Log.Line($"The profile {FilePath} did not close cleanly: {e.Message}");
            }
        }
    }
}

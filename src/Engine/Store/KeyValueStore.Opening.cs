using Microsoft.Data.Sqlite;

namespace CasualHub.Engine;

public sealed partial class KeyValueStore
{
    /// <summary>
    /// Opens the store in the folder, or throws <see cref="StoreUnavailableException"/> with the line for the player.
    /// Only a file SQLite reports as damaged (or that fails its integrity check) is moved aside, with its -wal and
    /// -shm, and a fresh store started; a full disk, a lock or a read-only file or folder never moves or replaces it.
    /// The store must take a write before it is handed out, so a game that could not keep progress never starts.
    /// </summary>
    public static KeyValueStore Open(string dataDir) => Open(dataDir, null);

    internal static KeyValueStore Open(string dataDir, Func<Exception?>? writeFault)
    {
        var path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(StoreProblem.From(e, path), e);
        }
        var conn = OpenOrMend(path, writeFault, out var outcome);
        return new KeyValueStore(conn, path, writeFault) { MovedAsideTo = outcome.MovedAsideTo, RepairedFrom = outcome.KeptCopy };
    }

    /// <summary>What opening had to do: move a file aside and start over, or mend it and keep a copy.</summary>
    internal readonly record struct Opened(string? MovedAsideTo, string? KeptCopy);

    static SqliteConnection OpenOrMend(string path, Func<Exception?>? writeFault, out Opened outcome)
    {
        outcome = default;
        if (NotAProfile(path) is { } notOurs)
        {
            var problem = StoreProblem.Make(StoreFault.Corrupt, path, notOurs);
            var movedTo = MoveAside(path, problem);
            if (KeptWithoutSideFiles(path, movedTo))
                Log.Tell($"The profile {path} is not one this game wrote ({notOurs}). It was moved to {movedTo} with its -wal and -shm; the profile's own file, which holds the game's values, was put back without them.");
            else Log.Tell($"The profile {path} is not one this game wrote ({notOurs}). It was moved to {movedTo} and a new profile was started.");
            outcome = new Opened(movedTo, null);
        }
        var conn = TryOpen(path, writeFault, out var refusal, out var error);
        if (conn is null && refusal!.Fault == StoreFault.Corrupt && outcome.MovedAsideTo is null)
            conn = Mend(path, refusal, writeFault, out outcome, out refusal, out error);
        if (conn is null) throw new StoreUnavailableException(refusal!, error);
        return conn;
    }

    static SqliteConnection? TryOpen(string path, Func<Exception?>? writeFault, out StoreProblem? problem, out Exception? error)
    {
        problem = null;
        error = null;
        if (Directory.Exists(path))
        {
            problem = StoreProblem.Make(StoreFault.NotAFile, path);
            return null;
        }
        if (HeaderProblem(path) is { } notADatabase)
        {
            problem = StoreProblem.Make(StoreFault.Corrupt, path, notADatabase);
            return null;
        }
        SqliteConnection? conn = null;
        try
        {
            MendSideFiles(path);
            // The driver retries a busy statement until this many seconds have passed; play never meets that loop,
            // as each write first takes the lock with SQLite's own short wait (see Flush).
            conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = 1 }.ToString());
            conn.Open();
            // A short wait for a lock another program holds only briefly; play waits far less (see PlayBusyWait).
            Exec(conn, "PRAGMA busy_timeout=2000;");
            // Before anything is written, so a store of the wrong shape goes aside as it was.
            if (ShapeProblem(conn) is { } shape) throw new SqliteException(shape, 11);
            Exec(conn, "PRAGMA journal_mode=WAL;");
            Exec(conn, "PRAGMA synchronous=FULL;");
            // A profile is small: folding the write-ahead file in often keeps it from filling a nearly full disk.
            Exec(conn, "PRAGMA wal_autocheckpoint=64;");
            Exec(conn, "PRAGMA journal_size_limit=262144;");
            // The full check, indexes included: a quick check passes a file whose index has lost rows, and the game
            // would then read defaults and fail every write. A profile is small (see the store's benchmark).
            if (IntegrityProblem(conn) is { } damage) throw new SqliteException($"integrity check said {damage}", 11);
            using (var tx = conn.BeginTransaction())
            {
                Exec(conn, "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT);", tx);
                // The write the store must take before the game may start (SQLite opens a file it may not write for
                // reading without a word); kept apart from the player's keys.
                Exec(conn, "CREATE TABLE IF NOT EXISTS store_meta (name TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL);", tx);
                Exec(conn, "INSERT INTO store_meta (name, value) VALUES ('opened', 1) ON CONFLICT(name) DO UPDATE SET value = value + 1;", tx);
                if (writeFault?.Invoke() is { } fault) throw fault;
                tx.Commit();
            }
            Scalar(conn, "SELECT count(*) FROM kv;");
            Exec(conn, $"PRAGMA busy_timeout={(int)PlayBusyWait.TotalMilliseconds};");
            return conn;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            error = e;
            problem = e is StoreUnavailableException named ? named.Problem : StoreProblem.From(e, path);
            conn?.Dispose();
            return null;
        }
    }

    /// <summary>How long a write during play waits for a lock another program holds before the value is kept in memory.</summary>
    public static readonly TimeSpan PlayBusyWait = TimeSpan.FromMilliseconds(4);

    static readonly (string Table, string[] Columns)[] Shape =
    [
        ("kv", ["key", "kind", "ival", "fval", "sval"]),
        ("store_meta", ["name", "value"]),
    ];

    // A table the game did not make this way (a column missing, renamed or added by hand) cannot keep values.
    static string? ShapeProblem(SqliteConnection conn)
    {
        foreach (var (table, columns) in Shape)
        {
            var found = new List<string>();
            var keyed = false;
            using var cmd = conn.CreateCommand();
            cmd.CommandText = $"SELECT name, pk FROM pragma_table_info('{table}');";
            using (var r = cmd.ExecuteReader())
                while (r.Read())
                {
                    found.Add(r.GetString(0));
                    if (r.GetInt64(1) == 1) keyed = r.GetString(0) == columns[0];
                }
            if (found.Count == 0 || (found.SequenceEqual(columns) && keyed)) continue;
            var missing = columns.Except(found).ToList();
            return missing.Count > 0
                ? $"its table {table} lacks the column{(missing.Count == 1 ? "" : "s")} {string.Join(", ", missing)}"
                : $"its table {table} has the columns {string.Join(", ", found)} instead of {string.Join(", ", columns)}{(keyed ? "" : " keyed by " + columns[0])}";
        }
        return null;
    }

    // The -wal and -shm files are the game's own: one left read-only (SQLite gives them the profile's mode, and the
    // player may since have made the profile writable again) is given the profile's mode back. One that cannot be
    // mended is named as read-only, as the profile would be.
    static void MendSideFiles(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        foreach (var side in new[] { path + "-wal", path + "-shm" })
        {
            if (!File.Exists(side) || Writable(side)) continue;
            try
            {
                File.SetUnixFileMode(side, File.GetUnixFileMode(side) | (File.GetUnixFileMode(path) & (UnixFileMode.UserRead | UnixFileMode.UserWrite)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            if (Writable(side)) Log.Line($"The file {side} was read-only; it has the profile's mode again.");
            else if (Writable(path)) throw new StoreUnavailableException(StoreProblem.Make(StoreFault.ReadOnlyFile, side));
        }
    }

    static bool Writable(string file)
    {
        try
        {
            using (new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // SQLite's own test for "file is not a database", made before SQLite opens the file: closing a connection to such
    // a file deletes its -wal, which must go aside with it untouched.
    static string? HeaderProblem(string path)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (f.Length == 0) return null;
            Span<byte> header = stackalloc byte[16];
            return f.Length >= 100 && f.Read(header) == 16 && header.SequenceEqual("SQLite format 3\0"u8) ? null : "file is not a database";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // not there yet, or not readable: SQLite names that fault itself
        }
    }

    static string MoveAside(string path, StoreProblem problem) => SetAside(path, problem, move: true);

    static string CopyAside(string path, StoreProblem problem) => SetAside(path, problem, move: false);

    // The file with its -wal and -shm, as they were: together they are the damaged profile.
    static string SetAside(string path, StoreProblem problem, bool move)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        var target = $"{path}.broken-{stamp}";
        for (var i = 1; File.Exists(target); i++) target = $"{path}.broken-{stamp}-{i}";
        try
        {
            foreach (var side in FileAndSideSuffixes)
            {
                if (!File.Exists(path + side)) continue;
                if (move) File.Move(path + side, target + side);
                else File.Copy(path + side, target + side);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(problem with
            {
                Message = $"{problem.Message.TrimEnd('.')}, and it could not be {(move ? "moved" : "copied")} aside ({e.Message}). Move it away yourself to start a new profile.",
            }, e);
        }
        return target;
    }

    static object? Scalar(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}

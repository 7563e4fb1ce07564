using CasualHub.Engine;
using Microsoft.Data.Sqlite;

namespace CasualHub.Benchmarks;

/// <summary>
/// One <c>UserData.AddCoin</c> through the profile store as the game runs it (its log file attached), committed to
/// disk, against the same work written straight to SQLite: a connection opened with the store's settings, the same
/// table, and the coin and its lifetime total upserted in one transaction by one prepared command. Both files in
/// the same folder, each holding the same number of other keys, which the game's store has read (so holds in
/// memory): a commit must cost the same however many keys a profile holds. Measured again without the log file at
/// the largest size, which tells what the log's account of each commit costs.
/// </summary>
sealed class StoreFigure : ReportFigure
{
    public override string Key => "store";
    public override int Order => 40;
    public override IEnumerable<Figure> Measure(ReportSettings settings) => Measure(settings.Rounds);

    static readonly int[] Sizes = [10, 1_000, 100_000];

    public static IEnumerable<Figure> Measure(int rounds) =>
        [.. Sizes.Select(keys => Measure(rounds, keys, withLog: true)), Measure(rounds, Sizes[^1], withLog: false)];

    static Figure Measure(int rounds, int keys, bool withLog)
    {
        var dir = Path.Combine(Path.GetTempPath(), "casual-hub-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { AssetsRoot = SimulationAssets.Root, DataDir = Path.Combine(dir, "game") });
            runtime.MakeCurrent();
            using var log = withLog ? Log.AddFile(Path.Combine(dir, "game", "casual-hub.log")) : null;
            using var raw = RawStore.Open(Path.Combine(dir, "raw.db"));
            Fill(runtime.Store!, raw, keys);
            var coin = UserData.GetCoin();
            var total = UserData.GetHasGoldSum();
            void Raw() => raw.Commit(("coin", ++coin), ("HasGoldSum", ++total));
            void Game() => UserData.AddCoin(1);
            // A commit waits for the disk, whose time varies from one commit to the next on a shared machine: the two
            // take turns call by call, so that both meet the same disk, over many calls and rounds.
            const int calls = 100;
            Interleaved.MsPer(calls, Game);
            Interleaved.MsPer(calls, Raw);
            var r = new Rounds();
            for (var round = 0; round < Math.Max(rounds, 15); round++)
            {
                double gameMs = 0, rawMs = 0;
                for (var i = 0; i < calls; i++)
                {
                    if (i % 2 == 0) { gameMs += Interleaved.MsPer(1, Game); rawMs += Interleaved.MsPer(1, Raw); }
                    else { rawMs += Interleaved.MsPer(1, Raw); gameMs += Interleaved.MsPer(1, Game); }
                }
                r.Game.Add(gameMs / calls);
                r.Baseline.Add(rawMs / calls);
            }
            var size = $"{keys:N0} keys";
            return Figure.AtMost(withLog ? $"one AddCoin, committed (log file attached, as the game runs), {size}" : $"one AddCoin, committed, no log file, {size}",
                $"the same two upserts in one SQLite transaction, same settings, {size}", r, "ms", 1.15);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // The same other keys in both files; the game's store reads each, as a long-played profile's would be.
    static void Fill(KeyValueStore store, RawStore raw, int keys)
    {
        var names = Enumerable.Range(0, keys).Select(i => $"achive_{i}").ToArray();
        store.WriteTogether(() =>
        {
            foreach (var name in names) store.SetInt(name, 1);
        });
        foreach (var name in names) store.GetInt(name);
        raw.Commit([.. names.Select(n => (n, 1L))]);
    }

    /// <summary>SQLite with nothing of ours in between, set up as the profile store sets up its file.</summary>
    sealed class RawStore : IDisposable
    {
        readonly SqliteConnection connection;
        readonly SqliteCommand upsert;

        RawStore(SqliteConnection connection)
        {
            this.connection = connection;
            upsert = connection.CreateCommand();
            upsert.CommandText = "INSERT INTO kv (key, kind, ival, fval, sval) VALUES ($k, $kind, $i, $f, $s) " +
                                 "ON CONFLICT(key) DO UPDATE SET kind = $kind, ival = $i, fval = $f, sval = $s;";
            upsert.Parameters.Add("$k", SqliteType.Text);
            upsert.Parameters.Add("$kind", SqliteType.Integer).Value = 0;
            upsert.Parameters.Add("$i", SqliteType.Integer);
            upsert.Parameters.Add("$f", SqliteType.Real).Value = DBNull.Value;
            upsert.Parameters.Add("$s", SqliteType.Text).Value = DBNull.Value;
            upsert.Prepare();
        }

        public static RawStore Open(string path)
        {
            var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = 5 }.ToString());
            c.Open();
            foreach (var sql in new[]
            {
                "PRAGMA busy_timeout=2000;", "PRAGMA journal_mode=WAL;", "PRAGMA synchronous=FULL;",
                "PRAGMA wal_autocheckpoint=64;", "PRAGMA journal_size_limit=262144;",
                "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT);",
            })
            {
                using var cmd = c.CreateCommand();
                cmd.CommandText = sql;
                cmd.ExecuteNonQuery();
            }
            return new RawStore(c);
        }

        public void Commit(params (string Key, long Value)[] rows)
        {
            using var tx = connection.BeginTransaction();
            upsert.Transaction = tx;
            foreach (var (key, value) in rows)
            {
                upsert.Parameters[0].Value = key;
                upsert.Parameters[2].Value = value;
                upsert.ExecuteNonQuery();
            }
            tx.Commit();
        }

        public void Dispose()
        {
            upsert.Dispose();
            connection.Dispose();
        }
    }
}

using CasualHub.Engine;
using Microsoft.Data.Sqlite;

namespace CasualHub.Benchmarks;

/// <summary>
/// One <c>UserData.AddCoin</c> (through the profile store, committed to disk) against one raw SQLite upsert on a
/// prepared command at synchronous FULL in WAL mode, both in the same folder.
/// </summary>
static class StoreFigure
{
    public static Figure Measure(int rounds)
    {
        var dir = Path.Combine(Path.GetTempPath(), "casual-hub-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { AssetsRoot = SimulationAssets.Root, DataDir = Path.Combine(dir, "game") });
            runtime.MakeCurrent();
            using var raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dir, "raw.db"), Pooling = false }.ToString());
            raw.Open();
            Exec(raw, "PRAGMA journal_mode=WAL;");
            Exec(raw, "PRAGMA synchronous=FULL;");
            Exec(raw, "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, ival INTEGER);");
            using var upsert = raw.CreateCommand();
            upsert.CommandText = "INSERT INTO kv (key, ival) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET ival = excluded.ival;";
            var k = upsert.Parameters.Add("$k", SqliteType.Text);
            var v = upsert.Parameters.Add("$v", SqliteType.Integer);
            upsert.Prepare();
            k.Value = "coin";
            var n = 0L;
            void Raw() { v.Value = ++n; upsert.ExecuteNonQuery(); }
            void Game() => UserData.AddCoin(1);
            const int calls = 40;
            Interleaved.MsPer(calls, Game);
            Interleaved.MsPer(calls, Raw);
            var (game, baseline) = Interleaved.Medians(rounds, () => Interleaved.MsPer(calls, Game), () => Interleaved.MsPer(calls, Raw));
            return Figure.AtMost("one AddCoin / one raw SQLite upsert (synchronous FULL)", game, baseline, "ms", 2.0);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}

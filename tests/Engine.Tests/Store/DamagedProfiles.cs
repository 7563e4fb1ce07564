using System.Buffers.Binary;
using CasualHub.Engine;
using Microsoft.Data.Sqlite;

namespace CasualHub.Tests.Store;

/// <summary>Profiles as players' machines leave them: each made from a healthy one the store wrote, then damaged one way.</summary>
static class DamagedProfiles
{
    public const int Coins = 974;

    public static string Db(string dir) => Path.Combine(dir, KeyValueStore.FileName);

    /// <summary>A healthy profile with a balance and a few dozen other values, closed (its -wal folded in).</summary>
    public static string Healthy()
    {
        var dir = TestHost.TempDir();
        using var store = KeyValueStore.Open(dir);
        store.WriteTogether(() =>
        {
            store.SetInt("coin", Coins);
            store.SetString("today", "2026-03-01");
            for (var stage = 1; stage <= 40; stage++) store.SetInt($"game_1_1_{stage}", stage % 3 + 1);
        });
        return dir;
    }

    /// <summary>One bit flipped in the coin's entry of the key index: SQLite's quick check passes, its full check does not.</summary>
    public static string FlippedIndexBit()
    {
        var dir = Healthy();
        var db = Db(dir);
        long root, pageSize;
        using (var conn = Sql(db))
        {
            root = (long)Scalar(conn, "SELECT rootpage FROM sqlite_master WHERE name = 'sqlite_autoindex_kv_1';")!;
            pageSize = (long)Scalar(conn, "PRAGMA page_size;")!;
        }
        var bytes = File.ReadAllBytes(db);
        var page = bytes.AsSpan((int)((root - 1) * pageSize), (int)pageSize);
        var at = page.IndexOf("coin"u8);
        if (at < 0) throw new InvalidOperationException("the key index holds no \"coin\"");
        page[at + 3] ^= 0x01; // "coin" -> "coio"
        File.WriteAllBytes(db, bytes);
        return dir;
    }

    /// <summary>One page more in the header's count than any table or the free list uses: the full check names it
    /// "never used", every row still reads, and rebuilding the indexes leaves it as it is.</summary>
    public static string OrphanPage()
    {
        var dir = Healthy();
        var db = Db(dir);
        var bytes = File.ReadAllBytes(db);
        var pageSize = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(16)) is var p && p == 1 ? 65536 : p;
        var pages = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(28));
        if (bytes.Length != pages * pageSize) throw new InvalidOperationException("the healthy profile is not closed whole");
        var grown = new byte[bytes.Length + pageSize];
        bytes.CopyTo(grown, 0);
        BinaryPrimitives.WriteInt32BigEndian(grown.AsSpan(28), pages + 1);
        File.WriteAllBytes(db, grown);
        return dir;
    }

    /// <summary>The values table renamed, as a hand edit or another tool leaves it: every row still in the file.</summary>
    public static string RenamedTable()
    {
        var dir = Healthy();
        using var conn = Sql(Db(dir));
        Scalar(conn, "ALTER TABLE kv RENAME TO kv_old;");
        return dir;
    }

    /// <summary>A -wal (and -shm) left beside the profile by another database: its pages would overlay the profile's
    /// (of the profile's page size, SQLite would lay them over it; of another, it would take them for the file's).</summary>
    public static string ForeignWal(int pageSize = 4096)
    {
        var dir = Healthy();
        var other = Path.Combine(TestHost.TempDir(), "other.db");
        using (var conn = Sql(other))
        {
            Scalar(conn, $"PRAGMA page_size={pageSize};");
            Scalar(conn, "PRAGMA journal_mode=WAL;");
            Scalar(conn, "PRAGMA wal_autocheckpoint=0;");
            Scalar(conn, "CREATE TABLE scores (name TEXT, points INTEGER);");
            Scalar(conn, "INSERT INTO scores VALUES ('someone', 12);");
            // Taken while the other database is open, before it folds its -wal in.
            File.Copy(other + "-wal", Db(dir) + "-wal");
            File.Copy(other + "-shm", Db(dir) + "-shm");
        }
        return dir;
    }

    /// <summary>A profile emptied to 0 bytes, beside a log that tells of progress saved in it.</summary>
    public static string EmptiedAfterPlay()
    {
        var dir = TestHost.TempDir();
        File.WriteAllBytes(Db(dir), []);
        File.WriteAllText(Path.Combine(dir, "casual-hub.log"), "2026-03-01 10:00:00.000 Profile write 1: {\"coin\":[0,974]}\n2026-03-01 10:00:00.001 Profile write 1 saved\n");
        return dir;
    }

    public static SqliteConnection Sql(string db)
    {
        var conn = new SqliteConnection($"Data Source={db};Pooling=False");
        conn.Open();
        return conn;
    }

    public static object? Scalar(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}

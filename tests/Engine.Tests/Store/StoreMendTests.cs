using CasualHub.Engine;
using Microsoft.Data.Sqlite;
using static CasualHub.Tests.Store.DamagedProfiles;

namespace CasualHub.Tests.Store;

/// <summary>A damaged profile whose rows can be read is mended with a copy kept; a file that is not a profile goes aside whole.</summary>
public class StoreMendTests
{
    static string Integrity(string db, string pragma = "integrity_check")
    {
        using var conn = Sql(db);
        return Convert.ToString(Scalar(conn, $"PRAGMA {pragma};"))!;
    }

    [Fact]
    public void A_flipped_bit_in_the_key_index_is_mended_and_the_balance_kept()
    {
        var dir = FlippedIndexBit();
        var db = Db(dir);
        Assert.Equal("ok", Integrity(db, "quick_check"));
        Assert.NotEqual("ok", Integrity(db));
        var damaged = File.ReadAllBytes(db);

        using (var log = TestHost.CaptureLog())
        using (var store = KeyValueStore.Open(dir))
        {
            Assert.Null(store.MovedAsideTo);
            Assert.Equal(damaged, File.ReadAllBytes(store.RepairedFrom!));
            Assert.Contains($"Your progress was repaired; a copy of the damaged file is kept as {store.RepairedFrom}.", log.Lines);
            Assert.Equal(Coins, store.GetInt("coin"));
            store.SetInt("coin", Coins + 80);
            Assert.True(store.Saving);
        }
        Assert.Equal("ok", Integrity(db));
        // Mended in place, not rebuilt: the file keeps its own count of opens (a rebuilt one would start again at 1).
        using (var conn = Sql(db)) Assert.Equal(2L, Scalar(conn, "SELECT value FROM store_meta WHERE name = 'opened';"));
        using var again = KeyValueStore.Open(dir);
        Assert.Null(again.RepairedFrom);
        Assert.Equal(Coins + 80, again.GetInt("coin"));
        Assert.Equal(3, again.GetInt("game_1_1_5"));
    }

    /// <summary>Every row of the file as a plain read finds it, read from a copy so the file itself stays as it is.</summary>
    static List<string> Rows(string db)
    {
        var copy = Path.Combine(TestHost.TempDir(), "look.db");
        File.Copy(db, copy);
        using var conn = Sql(copy);
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT key, kind, ival, fval, sval FROM kv NOT INDEXED ORDER BY key;";
        using var r = cmd.ExecuteReader();
        var rows = new List<string>();
        while (r.Read()) rows.Add(string.Join("|", Enumerable.Range(0, 5).Select(i => Convert.ToString(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture))));
        return rows;
    }

    [Theory]
    [InlineData("the index rebuilt, the check still fails", "the check still says ")]
    [InlineData("the index rebuilt, the file does not open again", "it did not open again: ")]
    public void A_mend_in_place_that_fails_rebuilds_the_profile_from_every_readable_value_and_says_why(string failure, string why)
    {
        var reopenFails = failure.EndsWith("open again", StringComparison.Ordinal);
        var dir = reopenFails ? FlippedIndexBit() : OrphanPage();
        var db = Db(dir);
        var damaged = File.ReadAllBytes(db);
        var readable = Rows(db);
        Assert.Contains("coin|0|974||", readable);
        // The first open after the rebuild of the index is the one that fails.
        var opens = 0;
        Func<Exception?> fault = () => reopenFails && opens++ == 0 ? new SqliteException("disk I/O error", 10) : null;

        using (var log = TestHost.CaptureLog())
        using (var store = KeyValueStore.Open(dir, fault))
        {
            Assert.Null(store.MovedAsideTo);
            Assert.Equal(damaged, File.ReadAllBytes(store.RepairedFrom!));
            Assert.Contains($"Your progress was repaired; a copy of the damaged file is kept as {store.RepairedFrom}.", log.Lines);
            var line = Assert.Single(log.Lines, l => l.StartsWith("Mending the profile in place failed (", StringComparison.Ordinal));
            Assert.StartsWith($"Mending the profile in place failed ({why}", line);
            Assert.Contains($"rebuilt from its {readable.Count} readable value(s)", line);
            Assert.Equal(Coins, store.GetInt("coin"));
            store.SetInt("coin", Coins + 80);
            Assert.True(store.Saving);
        }
        Assert.Equal("ok", Integrity(db));
        // A fresh file (its count of opens starts again) holding every value the damaged one could give.
        using (var conn = Sql(db)) Assert.Equal(1L, Scalar(conn, "SELECT value FROM store_meta WHERE name = 'opened';"));
        Assert.Equal(readable.Select(r => r.StartsWith("coin|", StringComparison.Ordinal) ? $"coin|0|{Coins + 80}||" : r), Rows(db));
    }

    public static TheoryData<string, string?> NotProfiles => new()
    {
        { "table renamed", "holds the tables kv_old, store_meta but not the game's table of values" },
        { "-wal of another database", "holds the tables scores but not the game's table of values" },
        { "-wal of another database with smaller pages", "its -wal holds pages of 1024 bytes, the file's are 4096: the -wal is another database's" },
        { "emptied after play", "it is empty, but the log shows that progress was saved in it before" },
        { "empty, no earlier play", null },
    };

    [Theory]
    [MemberData(nameof(NotProfiles))]
    public void A_file_that_is_not_a_profile_goes_aside_whole_and_is_said(string fixture, string? said)
    {
        var dir = fixture switch
        {
            "table renamed" => RenamedTable(),
            "-wal of another database" => ForeignWal(),
            "-wal of another database with smaller pages" => ForeignWal(pageSize: 1024),
            "emptied after play" => EmptiedAfterPlay(),
            _ => TestHost.TempDir(),
        };
        var db = Db(dir);
        if (fixture == "empty, no earlier play") File.WriteAllBytes(db, []);
        var before = new[] { "", "-wal", "-shm" }.Where(s => File.Exists(db + s)).ToDictionary(s => s, s => File.ReadAllBytes(db + s));

        using var log = TestHost.CaptureLog();
        using var store = KeyValueStore.Open(dir);

        if (said is null)
        {
            Assert.Null(store.MovedAsideTo);
            Assert.DoesNotContain(log.Lines, l => l.Contains("moved to"));
        }
        else
        {
            var aside = store.MovedAsideTo!;
            Assert.Contains(log.Lines, l => l.Contains(said) && l.Contains($"moved to {aside}"));
            foreach (var (side, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(aside + side));
        }
        // Only the -wal was another database's: the profile's own file comes back with its values.
        var onlyTheWal = fixture.StartsWith("-wal");
        Assert.Equal(onlyTheWal ? Coins : 0, store.GetInt("coin"));
        if (!onlyTheWal) Assert.Equal(0, store.Count);
        store.SetInt("coin", 5);
        Assert.Equal("ok", Integrity(db));
    }

    [Fact]
    public void A_write_that_finds_the_file_damaged_mends_it_once_and_is_saved()
    {
        var dir = Healthy();
        var db = Db(dir);
        using var log = TestHost.CaptureLog();
        using var store = KeyValueStore.Open(dir);
        Assert.Equal(Coins, store.GetInt("coin"));
        // The index goes bad under the running game; its next commit is the first to meet it.
        File.WriteAllBytes(db, File.ReadAllBytes(Db(FlippedIndexBit())));
        var faults = 1;
        store.WriteFault = () => faults-- > 0 ? new SqliteException("database disk image is malformed", 11) : null;

        store.SetInt("coin", Coins + 80);

        Assert.True(store.Saving);
        Assert.NotNull(store.RepairedFrom);
        Assert.Equal("ok", Integrity(db));
        using (var conn = Sql(db)) Assert.Equal(Coins + 80L, Scalar(conn, "SELECT ival FROM kv WHERE key = 'coin';"));

        // Damage met again in the same run is not mended a second time: the values wait in memory as for any fault.
        store.WriteFault = () => new SqliteException("database disk image is malformed", 11);
        store.SetInt("coin", 1);
        store.SetInt("coin", 2);
        Assert.False(store.Saving);
        Assert.Single(log.Lines, l => l.Contains("checking and mending it"));
    }
}

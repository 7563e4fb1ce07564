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

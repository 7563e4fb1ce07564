/*
 * Breaks a small profile in one chosen way, opens or writes it through KeyValueStore, and checks
 * both what the store reports and what is left on disk. Faults come by two routes: real ones made
 * on the file system or by a second SQLite connection, and simulated ones from a delegate that
 * hands the store an exception. Faults at start are table-driven, while faults during play are set
 * on a store that is already open. Where a fault can be lifted, the test lifts it and opens the
 * profile again to see which values reached the file. The read-only cases rely on Unix file modes,
 * so the class is marked as unsupported on Windows.
 */
using System.Diagnostics;
using CasualHub.Engine;
using Microsoft.Data.Sqlite;

namespace CasualHub.Tests.Store;

/// <summary>
/// What a misbehaving machine does to a healthy profile: for each fault, the profile's state after it. No
/// acknowledged value is lost, and the file is moved aside or mended only when SQLite itself calls it damaged.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class StoreFaultTests
{
    /// <summary>
    /// Refused means Open throws and leaves the file alone. MovedAside means Open succeeds with an
    /// empty store, and Repaired means it succeeds with the readable values and a copy of the
    /// damaged file.
    /// </summary>
    public enum After { Opens, Refused, MovedAside, Repaired }

    /// <summary>
    /// 13 is SQLite's result code for a full disk. As a method group this fits
    /// Func&lt;Exception?&gt;, so it can be passed to Open or assigned to WriteFault, and it fails
    /// every write until it is taken away.
    /// </summary>
    static SqliteException DiskFull() => new("database or disk is full", 13);

    /// <summary>
    /// The store is disposed on return, so the file is closed before a test damages it. Later
    /// assertions depend on these two values.
    /// </summary>
    static string HealthyProfile()
    {
        var dir = TestHost.TempDir();
        using var store = KeyValueStore.Open(dir);
        store.SetInt("coin", 42);
        store.SetString("today", "2026-03-01");
        return dir;
    }

    static string DbOf(string dir) => Path.Combine(dir, KeyValueStore.FileName);

    /// <summary>
    /// The first item is both the case's name and the key of the switch in the test, so a new row
    /// needs a case with exactly the same text; without one, no fault is applied. The last item is
    /// the fault a refusal must report.
    /// </summary>
    public static TheoryData<string, After, StoreFault?> Faults => new()
    {
        { "full disk at start", After.Refused, StoreFault.DiskFull },
        { "read-only file", After.Refused, StoreFault.ReadOnlyFile },
        { "read-only folder", After.Refused, StoreFault.ReadOnlyFolder },
        { "a folder in the file's place", After.Refused, StoreFault.NotAFile },
        { "locked by another program", After.Refused, StoreFault.InUse },
        { "garbage", After.MovedAside, StoreFault.Corrupt },
        { "truncated", After.MovedAside, StoreFault.Corrupt },
        { "wrong -wal", After.Opens, null },
        { "values table lacks a column", After.MovedAside, StoreFault.Corrupt },
        { "values table keyed by nothing", After.Repaired, StoreFault.Corrupt },
        { "-shm read-only for good", After.Refused, StoreFault.ReadOnlyFile },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_at_start_leaves_the_profile_as_it_was(string fault, After after, StoreFault? expected)
    {
        // This case starts from an empty folder because a directory can only be created at the
        // profile's path while no file is there. It therefore has no values to check afterwards.
        var dir = fault == "a folder in the file's place" ? TestHost.TempDir() : HealthyProfile();
        var db = DbOf(dir);
        Func<Exception?>? writeFault = null;
        IDisposable? undo = null;
        SqliteConnection? holder = null;
        switch (fault)
        {
            case "full disk at start": writeFault = DiskFull; break;
            case "read-only file": undo = ReadOnly.Make(db); break;
            case "read-only folder": undo = ReadOnly.Make(dir); break;
            case "a folder in the file's place": Directory.CreateDirectory(db); break;
            case "locked by another program":
                // Without pooling, disposing the holder really closes the connection, which ends
                // its open transaction and frees the lock.
                holder = new SqliteConnection($"Data Source={db};Pooling=False");
                holder.Open();
                using (var begin = holder.CreateCommand()) { begin.CommandText = "BEGIN EXCLUSIVE;"; begin.ExecuteNonQuery(); }
                break;
            case "garbage": File.WriteAllText(db, "this is not a database, but the player's data must not be overwritten"); break;
            case "truncated":
                var bytes = File.ReadAllBytes(db);
                // SQLite's header is 100 bytes long, so a cut at 60 leaves not even that whole.
                File.WriteAllBytes(db, bytes[..60]);
                break;
            // The bytes run 0, 7, 14 and so on, wrapping at 256. They do not begin with the number
            // that marks a -wal, so SQLite ignores them and the profile's own values are read.
            case "wrong -wal": File.WriteAllBytes(db + "-wal", [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 7))]); break;
            case "values table lacks a column": TestFiles.Rebuild(db, "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL)"); break;
            // All five columns are here but no primary key, so the row can still be carried over.
            // Rebuild writes only coin, which is why the Repaired branch does not look for today.
            case "values table keyed by nothing": TestFiles.Rebuild(db, "CREATE TABLE kv (key TEXT, kind INTEGER, ival INTEGER, fval REAL, sval TEXT)"); break;
            case "-shm read-only for good":
                // What a first run on a read-only profile leaves: its -shm, which SQLite made with the profile's mode.
                File.WriteAllBytes(db + "-shm", []);
                undo = ReadOnly.Make(db + "-shm");
                break;
        }
        // Taken after the fault is applied, so for damaged files these are the damaged bytes that
        // must survive. File.Exists is false for a directory, which leaves null in that case.
        var before = File.Exists(db) ? File.ReadAllBytes(db) : null;

        KeyValueStore? store = null;
        StoreUnavailableException? refusal = null;
        using (var log = TestHost.CaptureLog())
        {
            // Only the store's own refusal is caught; any other exception fails the test.
            try { store = KeyValueStore.Open(dir, writeFault); }
            catch (StoreUnavailableException e) { refusal = e; }
        }
        // The lock and the read-only mode must go before the checks, since the Refused branch
        // opens the same profile again.
        holder?.Dispose();
        undo?.Dispose();

        switch (after)
        {
            case After.Refused:
                Assert.Null(store);
                Assert.Equal(expected, refusal!.Problem.Fault);
                // The -shm case must name the side file that is at fault, not just the profile.
                Assert.Contains(fault.StartsWith("-shm") ? db + "-shm cannot be written: the file is read-only" : db, refusal.Message);
                Assert.Empty(Directory.GetFiles(dir, "*.broken-*"));
                if (before != null) Assert.Equal(before, File.ReadAllBytes(db));
                if (fault != "a folder in the file's place")
                {
                    // The fault gone, the same profile opens with every value.
                    using var again = KeyValueStore.Open(dir);
                    Assert.Equal(42, again.GetInt("coin"));
                    Assert.Equal("2026-03-01", again.GetString("today"));
                }
                break;
            case After.MovedAside:
                Assert.Null(refusal);
                using (store)
                {
                    Assert.NotNull(store!.MovedAsideTo);
                    Assert.Equal(before, File.ReadAllBytes(store.MovedAsideTo!));
                    Assert.Equal(0, store.Count);
                    store.SetInt("coin", 5);
                    Assert.Equal(5, store.GetInt("coin"));
                }
                break;
            case After.Repaired:
                Assert.Null(refusal);
                using (store)
                {
                    Assert.Null(store!.MovedAsideTo);
                    Assert.Equal(before, File.ReadAllBytes(store.RepairedFrom!));
                    Assert.Equal(42, store.GetInt("coin"));
                }
                break;
            case After.Opens:
                Assert.Null(refusal);
                using (store)
                {
                    Assert.Null(store!.MovedAsideTo);
                    Assert.Equal(42, store.GetInt("coin"));
                }
                break;
        }
    }

    /// <summary>
    /// All three files are plain text, so an exact match at the new path shows that they were moved
    /// and not recreated.
    /// </summary>
    [Fact]
    public void A_damaged_store_goes_aside_with_its_wal_and_shm_files_untouched()
    {
        var dir = TestHost.TempDir();
        var db = DbOf(dir);
        File.WriteAllText(db, "garbage");
        File.WriteAllText(db + "-wal", "the last writes");
        File.WriteAllText(db + "-shm", "shared memory");
        using var log = TestHost.CaptureLog();
        using var store = KeyValueStore.Open(dir);
        Assert.Equal("the last writes", File.ReadAllText(store.MovedAsideTo + "-wal"));
        Assert.Equal("shared memory", File.ReadAllText(store.MovedAsideTo + "-shm"));
    }

    [Theory]
    [InlineData("full disk")]
    [InlineData("read-only file")]
    [InlineData("locked by another program")]
    public void A_write_that_fails_during_play_is_kept_in_memory_retried_and_lost_nowhere(string fault)
    {
        var dir = HealthyProfile();
        var db = DbOf(dir);
        using var log = TestHost.CaptureLog();
        // Not a using declaration, because the store has to be closed midway, before the file is
        // read back.
        var store = KeyValueStore.Open(dir);
        var changes = 0;
        store.SavingChanged += _ => changes++;
        // Saved before the fault begins, so the later delete has a stored row to remove.
        store.SetInt("keys", 3);
        IDisposable? undo = null;
        SqliteConnection? holder = null;
        switch (fault)
        {
            case "full disk": store.WriteFault = DiskFull; break;
            case "read-only file":
                // SQLite holds the file open for writing already; what it meets next is the refusal.
                store.WriteFault = () => new SqliteException("attempt to write a readonly database", 8);
                undo = ReadOnly.Make(db);
                break;
            case "locked by another program":
                holder = new SqliteConnection($"Data Source={db};Pooling=False;Default Timeout=1");
                holder.Open();
                // Takes SQLite's write lock and keeps it until the holder is disposed, so the
                // store's next commit is turned away.
                using (var begin = holder.CreateCommand()) { begin.CommandText = "BEGIN IMMEDIATE;"; begin.ExecuteNonQuery(); }
                break;
        }

        store.SetInt("coin", 50);
        store.DeleteKey("keys");
        Assert.False(store.Saving);
        // Two writes failed but the event fired once: it reports a change of state, not each
        // failure. The recovery below brings it to 2.
        Assert.Equal(1, changes);
        Assert.Contains(db, store.Problem!.Message);
        Assert.Equal(50, store.GetInt("coin"));
        Assert.False(store.HasKey("keys"));
        // Three keys less the deleted one leaves coin and today. Unsaved is also 2, but counts
        // other things: the new coin and the pending delete of keys.
        Assert.Equal(2, store.Count);
        Assert.Equal(2, store.Unsaved);
        Assert.Contains(log.Lines, l => l.StartsWith("Progress is not being saved: ") && l.Contains(db));
        // A retry under the same fault fails without dropping anything, as the successful one
        // below proves.
        Assert.False(store.RetryPending());

        holder?.Dispose();
        undo?.Dispose();
        store.WriteFault = null;
        Assert.True(store.RetryPending());
        Assert.True(store.Saving);
        Assert.Equal(2, changes);
        store.Dispose();
        using var reopened = KeyValueStore.Open(dir);
        Assert.Equal(50, reopened.GetInt("coin"));
        Assert.False(reopened.HasKey("keys"));
        Assert.Equal("2026-03-01", reopened.GetString("today"));
    }

    /// <summary>
    /// Only 60 was written before the disk filled. The 70 and the delete of everything stay in
    /// memory, so closing logs the loss and the file still holds coin = 60 and today.
    /// </summary>
    [Fact]
    public void A_store_closed_while_the_disk_is_full_keeps_every_acknowledged_value()
    {
        var dir = HealthyProfile();
        using var log = TestHost.CaptureLog();
        var store = KeyValueStore.Open(dir);
        store.SetInt("coin", 60);
        store.WriteFault = DiskFull;
        store.SetInt("coin", 70);
        store.DeleteAll();
        store.Dispose();
        Assert.Contains(log.Lines, l => l.Contains("could not be saved") && l.Contains("disk is full"));
        using var reopened = KeyValueStore.Open(dir);
        Assert.Equal(60, reopened.GetInt("coin"));
        Assert.Equal("2026-03-01", reopened.GetString("today"));
    }

    [Fact]
    public void A_delete_all_waiting_in_memory_hides_every_stored_key()
    {
        var dir = HealthyProfile();
        using var log = TestHost.CaptureLog();
        using var store = KeyValueStore.Open(dir);
        store.WriteFault = DiskFull;
        store.DeleteAll();
        store.SetInt("lang", 2);
        // The stored 42 is still in the file, so getting the default shows that the waiting delete
        // hides it from reads.
        Assert.Equal(-1, store.GetInt("coin", -1));
        Assert.False(store.HasKey("today"));
        Assert.Equal(1, store.Count);
        store.WriteFault = null;
        Assert.True(store.RetryPending());
        // The delete must be written before lang: the other order would leave 0 keys, and a
        // skipped delete would leave 3.
        Assert.Equal(1, store.Count);
    }
}

/*
 * Tests the key-value store that keeps a player's values in a database file and serves repeated
 * reads from memory. Many tests follow one pattern: write through one store, dispose it, open the
 * same folder again and compare, which separates what reached the file from what was only in
 * memory. The first class covers single writes, damaged files and sudden death of the process. The
 * second covers grouped writes, their rollback, and the events and log lines around each commit.
 * Some tests there plant a write fault to stand for a full disk, then lift it and retry.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Store;

public class KeyValueStoreTests
{
    [Fact]
    public void Values_of_each_kind_survive_a_reopen_and_kinds_stay_apart()
    {
        var dir = TestHost.TempDir();
        using (var store = KeyValueStore.Open(dir))
        {
            store.SetInt("coins", 1234);
            store.SetFloat("volume", 0.5f);
            store.SetString("day", "2026-03-01");
            // Quotes and SQL in a value must come back as plain text, which would fail if values
            // were pasted into the statement.
            store.SetString("quote", "it's \"; DROP TABLE kv; --");
        }
        using (var store = KeyValueStore.Open(dir))
        {
            Assert.Equal(1234, store.GetInt("coins"));
            Assert.Equal(0.5f, store.GetFloat("volume"));
            Assert.Equal("2026-03-01", store.GetString("day"));
            Assert.Equal("it's \"; DROP TABLE kv; --", store.GetString("quote"));
            // "day" holds a string, so reading it as a number gives the fallback 7, just as an
            // absent key gives its own fallback.
            Assert.Equal(7, store.GetInt("day", 7));
            Assert.Equal(9, store.GetInt("missing", 9));
            store.DeleteKey("coins");
            Assert.False(store.HasKey("coins"));
        }
    }

    [Theory]
    [InlineData("overwritten")]
    [InlineData("retyped")]
    [InlineData("deleted")]
    [InlineData("all deleted")]
    public void A_value_read_before_a_change_reads_as_changed_now_and_after_a_reopen(string change)
    {
        // Reads are served from memory once seen; every change must reach that memory as well as the file.
        var dir = TestHost.TempDir();
        int now, later;
        using (var store = KeyValueStore.Open(dir))
        {
            store.SetInt("coins", 10);
            // This read brings 10 into memory; without it a stale copy could not show up after the
            // change.
            Assert.Equal(10, store.GetInt("coins"));
            switch (change)
            {
                case "overwritten": store.SetInt("coins", 25); break;
                case "retyped": store.SetString("coins", "many"); break;
                case "deleted": store.DeleteKey("coins"); break;
                case "all deleted": store.DeleteAll(); break;
            }
            now = store.GetInt("coins", -1);
        }
        // A new store starts with no remembered values, so this one comes from the file.
        using (var store = KeyValueStore.Open(dir)) later = store.GetInt("coins", -1);
        // Only the overwritten case still has a number under the key. A value retyped to a string
        // reads as absent to GetInt, so it gives the fallback -1 like the two deletions.
        var expected = change == "overwritten" ? 25 : -1;
        Assert.Equal(expected, now);
        Assert.Equal(expected, later);
    }

    [Fact]
    public void A_corrupt_store_is_moved_aside_and_a_fresh_one_started()
    {
        var dir = TestHost.TempDir();
        var path = Path.Combine(dir, KeyValueStore.FileName);
        File.WriteAllText(path, "this is not a database, but the player's data must not be overwritten");
        using var log = TestHost.CaptureLog();
        using var store = KeyValueStore.Open(dir);
        Assert.NotNull(store.MovedAsideTo);
        Assert.True(File.Exists(store.MovedAsideTo));
        // The old content must survive under the new name, so that a damaged profile can still be
        // examined or rescued.
        Assert.StartsWith("this is not a database", File.ReadAllText(store.MovedAsideTo!));
        Assert.Contains(log.Lines, l => l.Contains("moved to"));
        store.SetInt("coins", 5);
        Assert.Equal(5, store.GetInt("coins"));
    }

    [Fact]
    public void A_write_is_on_disk_when_it_returns_as_if_the_process_died_right_after()
    {
        var dir = TestHost.TempDir();
        // Not in a using block: the store must still be open while its files are copied, because
        // closing it could finish work that a killed process never would.
        var store = KeyValueStore.Open(dir);
        store.SetInt("coins", 42);
        store.SetString("skin", "41");

        // Copy the files as they are while the store is still open: what a killed process leaves behind.
        var crashed = TestHost.TempDir();
        // Every file is taken, not just the database, since a committed write may still sit in the
        // -wal file beside it.
        foreach (var f in Directory.GetFiles(dir))
        {
            // The store holds these files open for writing, so the copy has to allow that sharing
            // or Windows would refuse to open them.
            using var src = new FileStream(f, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var dst = File.Create(Path.Combine(crashed, Path.GetFileName(f)));
            src.CopyTo(dst);
        }
        using (var reopened = KeyValueStore.Open(crashed))
        {
            // Null means the copy was accepted as it stood, not set aside and replaced by an empty
            // store.
            Assert.Null(reopened.MovedAsideTo);
            Assert.Equal(42, reopened.GetInt("coins"));
            Assert.Equal("41", reopened.GetString("skin"));
        }
        store.Dispose();
    }
}

/// <summary>
/// Covers WriteTogether, which runs a block of writes as one commit: all of them land, or an
/// exception undoes them all in the file and in memory. WriteFault makes the store's writes fail
/// with the given exception; a single write then stays pending in memory until RetryPending gets it
/// into the file.
/// </summary>
public class KeyValueStoreTogetherTests
{
    [Fact]
    public void Writes_made_together_all_land_and_reads_inside_see_them()
    {
        var dir = TestHost.TempDir();
        using (var store = KeyValueStore.Open(dir))
        {
            store.SetInt("coin", 5);
            store.WriteTogether(() =>
            {
                // The read inside the block must see the block's own writes: 5 + 10 makes 15, and
                // the nested block then copies that 15 into "total". The nested call joins in
                // without ending the outer block.
                store.SetInt("coin", store.GetInt("coin") + 10);
                store.WriteTogether(() => store.SetInt("total", store.GetInt("coin")));
                Assert.True(store.HasKey("total"));
            });
            Assert.Equal(15, store.GetInt("total"));
        }
        using (var store = KeyValueStore.Open(dir))
        {
            Assert.Equal(15, store.GetInt("coin"));
            Assert.Equal(15, store.GetInt("total"));
        }
    }

    [Fact]
    public void A_failure_among_writes_made_together_leaves_none_of_them_in_the_file_or_in_memory()
    {
        var dir = TestHost.TempDir();
        using (var store = KeyValueStore.Open(dir))
        {
            store.SetInt("coin", 5);
            // Puts 5 into memory before the block, so the rollback has a remembered value to
            // restore and not only a row in the file.
            Assert.Equal(5, store.GetInt("coin"));
            var e = Assert.Throws<InvalidOperationException>(() => store.WriteTogether(() =>
            {
                store.SetInt("coin", 50);
                store.SetString("note", "half");
                throw new InvalidOperationException("second step failed");
            }));
            // The caller's own exception comes out unchanged, not wrapped in one from the store.
            Assert.Equal("second step failed", e.Message);
            Assert.Equal(5, store.GetInt("coin"));
            Assert.False(store.HasKey("note"));
            // The store goes on working after the rollback.
            store.SetInt("coin", 6);
        }
        using (var store = KeyValueStore.Open(dir))
        {
            Assert.Equal(6, store.GetInt("coin"));
            Assert.Equal("", store.GetString("note"));
        }
    }

    [Fact]
    public void A_failure_after_a_delete_of_every_key_made_together_puts_every_key_back()
    {
        var dir = TestHost.TempDir();
        using var store = KeyValueStore.Open(dir);
        store.SetInt("coin", 5);
        store.SetInt("keyp", 2);
        // Set after the first two writes, so "coin" and "keyp" are in the file while "lang" cannot
        // get there. The rollback then has to restore values of both kinds.
        store.WriteFault = () => new Microsoft.Data.Sqlite.SqliteException("database or disk is full", 13);
        store.SetInt("lang", 1); // waiting in memory when the block begins
        Assert.Throws<InvalidOperationException>(() => store.WriteTogether(() =>
        {
            store.SetInt("coin", 50);
            store.DeleteAll();
            store.SetInt("keyp", 9);
            throw new InvalidOperationException("failed after the delete");
        }));
        // The pending "lang" must survive too: restoring by rereading the file alone would lose
        // it.
        Assert.Equal((5, 2, 1), (store.GetInt("coin"), store.GetInt("keyp"), store.GetInt("lang")));
        store.WriteFault = null;
        // With the fault lifted, the retry writes the pending value; true reports that it
        // succeeded.
        Assert.True(store.RetryPending());
        // Closed early so that the reopened store reads a finished file. The using declaration
        // disposes it again at the end of the method, so a second Dispose has to be harmless.
        store.Dispose();
        using var again = KeyValueStore.Open(dir);
        Assert.Equal((5, 2, 1), (again.GetInt("coin"), again.GetInt("keyp"), again.GetInt("lang")));
    }

    [Fact]
    public void Each_change_is_told_as_it_is_made_and_each_commit_with_its_keys_once_it_is_in_the_file()
    {
        using var store = KeyValueStore.Open(TestHost.TempDir());
        var changed = new List<string>();
        var commits = new List<string>();
        store.Changed += changed.Add;
        // The keys are sorted before joining, so the test does not depend on the order in which a
        // commit hands them over.
        store.Committed += keys => commits.Add(string.Join(" ", keys.Order(StringComparer.Ordinal)));
        store.SetInt("coin", 5);
        store.WriteTogether(() =>
        {
            store.SetInt("coin", 15);
            store.SetInt("total", 15);
            // Told at once inside, so a counter can follow; nothing is in the file yet.
            Assert.Equal(["coin", "coin", "total"], changed);
            Assert.Equal(["coin"], commits);
        });
        store.WriteFault = () => new Microsoft.Data.Sqlite.SqliteException("database or disk is full", 13);
        // The refused write is told as changed at once, because its value already counts in
        // memory, but no commit is told until the retry succeeds.
        store.SetInt("keys", 2);
        Assert.Equal(["coin", "coin total"], commits);
        store.WriteFault = null;
        Assert.True(store.RetryPending());
        // "keys" appears once: the retry tells the commit and does not repeat the change.
        Assert.Equal(["coin", "coin", "total", "keys"], changed);
        Assert.Equal(["coin", "coin total", "keys"], commits);
    }

    [Fact]
    public void Each_commit_is_logged_with_its_changes_before_it_and_as_saved_once_it_is_in_the_file()
    {
        var dir = TestHost.TempDir();
        using var log = TestHost.CaptureLog();
        using var store = KeyValueStore.Open(dir);
        store.SetInt("coin", 5);
        store.WriteTogether(() =>
        {
            store.SetString("day", "a \"quoted\" day");
            store.SetFloat("vol", 0.25f);
            store.DeleteKey("coin");
        });
        // A write the disk refuses is not told as begun or saved; its retry carries it whole.
        store.WriteFault = () => new Microsoft.Data.Sqlite.SqliteException("database or disk is full", 13);
        store.SetInt("keys", 2);
        store.WriteFault = null;
        Assert.True(store.RetryPending());
        store.DeleteAll();

        var lines = log.Lines.Where(l => l.StartsWith("Profile write ")).ToList();
        // Four commits with two lines each: the single write, the block, the retried write and the
        // deletion of all keys.
        Assert.Equal(8, lines.Count);
        Assert.Equal(["Profile write 1: {\"coin\":[0,5]}", "Profile write 1 saved"], lines[..2]);
        Assert.StartsWith("Profile write 2: ", lines[2]);
        // What follows the prefix must be valid JSON by itself; parsing it also proves that the
        // quotes inside the value were escaped.
        var changes = System.Text.Json.JsonDocument.Parse(lines[2]["Profile write 2: ".Length..]).RootElement;
        Assert.Equal("a \"quoted\" day", changes.GetProperty("day")[1].GetString());
        // Each change is a pair whose second entry is the new value. The first is 2 for this
        // string, where the whole numbers in the other writes show 0.
        Assert.Equal(2, changes.GetProperty("day")[0].GetInt32());
        Assert.Equal(0.25, changes.GetProperty("vol")[1].GetDouble());
        // A deleted key is logged as null instead of a pair, so it differs from a key set to zero.
        Assert.Equal(System.Text.Json.JsonValueKind.Null, changes.GetProperty("coin").ValueKind);
        // The refused attempt used up no number, so the retry is write 3. Deleting everything is
        // told in the words before the colon, which leaves the list of changes empty.
        Assert.Equal(["Profile write 2 saved", "Profile write 3: {\"keys\":[0,2]}", "Profile write 3 saved",
            "Profile write 4 (every key deleted first): {}", "Profile write 4 saved"], lines[3..]);
    }
}

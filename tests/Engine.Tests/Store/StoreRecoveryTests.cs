using CasualHub.Engine;

namespace CasualHub.Tests.Store;

/// <summary>A store that cannot be used is set aside whole, and one that opens is still checked.</summary>
public class StoreRecoveryTests
{
    [Fact]
    public void A_corrupt_store_takes_its_wal_and_shm_files_aside_with_it()
    {
        var dir = TestHost.TempDir();
        var path = Path.Combine(dir, KeyValueStore.FileName);
        File.WriteAllText(path, "not a database");
        File.WriteAllText(path + "-wal", "the old log");
        File.WriteAllText(path + "-shm", "the old index");

        using (var store = KeyValueStore.Open(dir))
        {
            var aside = store.MovedAsideTo!;
            Assert.Equal("not a database", File.ReadAllText(aside));
            Assert.Equal("the old log", File.ReadAllText(aside + "-wal"));
            Assert.Equal("the old index", File.ReadAllText(aside + "-shm"));
            store.SetInt("coins", 5);
        }
        // The fresh store is not mixed with the old log: it reopens clean, with what was written to it.
        using var again = KeyValueStore.Open(dir);
        Assert.Null(again.MovedAsideTo);
        Assert.Equal(5, again.GetInt("coins"));
    }

    [Fact]
    public void A_store_with_a_scribbled_page_is_rebuilt_from_every_row_still_readable()
    {
        var dir = TestHost.TempDir();
        var path = Path.Combine(dir, KeyValueStore.FileName);
        const int Keys = 3000;
        using (var store = KeyValueStore.Open(dir))
            store.WriteTogether(() =>
            {
                for (var i = 0; i < Keys; i++) store.SetString("key" + i, new string('x', 40));
            });
        var bytes = File.ReadAllBytes(path);
        // Scribble over one page in the middle; the header and the schema on page 1 stay whole, so the file opens.
        const int Page = 4096;
        var at = bytes.Length / Page / 2 * Page;
        for (var i = 0; i < Page; i++) bytes[at + i] = (byte)(i * 37);
        File.WriteAllBytes(path, bytes);

        using var log = TestHost.CaptureLog();
        using (var reopened = KeyValueStore.Open(dir))
        {
            Assert.Null(reopened.MovedAsideTo);
            Assert.Contains(log.Lines, l => l.Contains("is damaged"));
            Assert.Equal(bytes, File.ReadAllBytes(reopened.RepairedFrom!));
            // At most the rows of the scribbled page are gone; every row read back is whole.
            Assert.InRange(reopened.Count, Keys - 100, Keys);
            for (var i = 0; i < Keys; i++)
                Assert.True(reopened.GetString("key" + i, "gone") is "gone" or { Length: 40 });
            reopened.SetInt("coin", 1);
        }
        using var again = KeyValueStore.Open(dir);
        Assert.Null(again.RepairedFrom);
        Assert.Equal(1, again.GetInt("coin"));
    }
}

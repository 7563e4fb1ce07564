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
    public void A_store_that_opens_but_fails_its_integrity_check_is_moved_aside()
    {
        var dir = TestHost.TempDir();
        var path = Path.Combine(dir, KeyValueStore.FileName);
        using (var store = KeyValueStore.Open(dir))
            for (var i = 0; i < 3000; i++) store.SetString("key" + i, new string('x', 40));
        var bytes = File.ReadAllBytes(path);
        // Scribble over one page in the middle; the header and the schema on page 1 stay whole, so the file opens.
        const int Page = 4096;
        var at = bytes.Length / Page / 2 * Page;
        for (var i = 0; i < Page; i++) bytes[at + i] = (byte)(i * 37);
        File.WriteAllBytes(path, bytes);

        using var log = TestHost.CaptureLog();
        using var reopened = KeyValueStore.Open(dir);

        Assert.NotNull(reopened.MovedAsideTo);
        Assert.Contains(log.Lines, l => l.Contains("integrity check"));
        Assert.Equal(bytes, File.ReadAllBytes(reopened.MovedAsideTo!));
    }
}

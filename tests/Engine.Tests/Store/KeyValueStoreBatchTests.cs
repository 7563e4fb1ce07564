/*
 * Checks that KeyValueStore.Atomically writes a group of values whole or not at all. One test
 * reads the outcome through a second store on the same folder, the other through the same store
 * and again after reopening, so both the file and the values held in memory are covered.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Store;

public class KeyValueStoreBatchTests
{
    [Fact]
    public void A_batch_is_stored_whole_and_a_nested_batch_joins_it()
    {
        var dir = TestHost.TempDir();
        using var store = KeyValueStore.Open(dir);
        using var other = KeyValueStore.Open(dir);
        store.Atomically(() =>
        {
            store.SetInt("coin", 250);
            // A batch inside a batch joins it.
            store.Atomically(() => store.SetInt("isSign", 1));
            // A read inside the batch sees the batch's own write before it has been committed.
            Assert.Equal(250, store.GetInt("coin"));
        });
        // The second store reads these keys for the first time here, so its answer has to come
        // from the file.
        Assert.Equal((250, 1), (other.GetInt("coin"), other.GetInt("isSign")));
    }

    [Fact]
    public void A_batch_that_fails_half_way_keeps_none_of_its_writes_in_the_file_or_in_memory()
    {
        var dir = TestHost.TempDir();
        using (var store = KeyValueStore.Open(dir))
        {
            store.SetInt("coin", 100);
            // Reading first puts 100 in memory, so the rollback has to restore that value as well
            // as the file.
            Assert.Equal(100, store.GetInt("coin"));
            Assert.Throws<InvalidOperationException>(() => store.Atomically(() =>
            {
                store.SetInt("coin", 150);
                store.SetInt("isSign", 1);
                throw new InvalidOperationException("ended half-way");
            }));
            // The exception passes out of Atomically; coin is back at 100, and isSign, never
            // stored, reads as 0.
            Assert.Equal((100, 0), (store.GetInt("coin"), store.GetInt("isSign")));
            // The store goes on working after the failed batch.
            store.SetInt("coin", 120);
        }
        // Opened after the first store has been closed, so only what reached the file can be seen:
        // the 120 written after the failure.
        using var reopened = KeyValueStore.Open(dir);
        Assert.Equal((120, 0), (reopened.GetInt("coin"), reopened.GetInt("isSign")));
    }
}

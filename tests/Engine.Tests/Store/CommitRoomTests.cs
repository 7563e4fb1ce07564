using CasualHub.Engine;

namespace CasualHub.Tests.Store;

public class CommitRoomTests
{
    // Emptying a set wipes its whole table: room kept from one large commit would slow every small one after it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_large_commit_a_small_one_leaves_only_a_small_commits_room(bool largeOneThrows)
    {
        using var store = KeyValueStore.Open(TestHost.TempDir());
        void Large()
        {
            for (var i = 0; i < 5_000; i++) store.SetInt($"achive_{i}", 1);
            if (largeOneThrows) throw new InvalidOperationException("planted");
        }
        if (largeOneThrows) Assert.Throws<InvalidOperationException>(() => store.WriteTogether(Large));
        else store.WriteTogether(Large);

        store.WriteTogether(() =>
        {
            store.SetInt("coin", 5);
            store.SetInt("HasGoldSum", 5);
        });

        // Both sets held over 5,000 keys during the large commit.
        Assert.InRange(store.RoomBetweenCommits, 0, 4 * ClearedSmall.KeptCapacity);
        Assert.Equal(5, store.GetInt("coin"));
        Assert.Equal(largeOneThrows ? 0 : 1, store.GetInt("achive_4999"));
    }
}

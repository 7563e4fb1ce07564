/*
 * Takes one profile through a failed write and its recovery: coins change while each write raises
 * a disk-full error, memory keeps the right balance, and a later retry saves it. The fault is set
 * by reflection on a non-public property found by name, so renaming that property breaks this test
 * only when it runs. What the player sees is judged by the text calls the renderer recorded.
 */
using CasualHub.Engine;
using Microsoft.Data.Sqlite;

namespace CasualHub.Tests.Profile;

public class SaveNoticeTests
{
    // The store's test seam: an error raised inside each write, as a full disk would.
    static void FailWrites(KeyValueStore store, Func<Exception?>? fault) =>
        typeof(KeyValueStore).GetProperty("WriteFault", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(store, fault);

    [Fact]
    public void While_the_profile_cannot_be_written_play_goes_on_in_memory_with_a_notice_until_a_retry_saves_it()
    {
        using var h = new HubTestHost();
        var store = h.Runtime.Store!;
        UserData.SetCoin(100);
        string Drawn() => string.Join("|", h.Host.Renderer.Calls.Where(c => c.Kind == "text").Select(c => c.Detail));
        h.Host.RunFrames(1);
        Assert.DoesNotContain("Progress is not being saved", Drawn());

        // 13 is SQLite's result code for a full database or disk.
        FailWrites(store, () => new SqliteException("database or disk is full", 13));
        UserData.AddCoin(50);
        h.Host.RunFrames(1);
        Assert.False(SaveHealth.IsSaving);
        Assert.Contains("disk is full", SaveHealth.Detail);
        Assert.Equal(150, UserData.GetCoin());
        Assert.Contains("Progress is not being saved", Drawn());

        // Space is freed: the next retry writes what waited, and the notice goes.
        FailWrites(store, null);
        // Long enough for a retry to fall due; no coins are touched meanwhile, so the retry alone
        // has to clear the notice.
        h.Host.RunSeconds(2.5f);
        Assert.True(SaveHealth.IsSaving);
        Assert.DoesNotContain("Progress is not being saved", Drawn());
        h.Restart();
        // Read after a restart, so the 100 + 50 must have reached the store and not just memory.
        Assert.Equal(150, UserData.GetCoin());
    }
}

/*
 * Starts the whole game with the clients that write event files, and checks what a launch puts
 * into them over three days of play. LoggedEvents flushes both writers and turns the analytics
 * lines into short text; days pass by advancing the clock and restarting.
 */
using System.Text.Json;
using CasualHub.Engine;

namespace CasualHub.Tests.Services;

public sealed class LaunchAnalyticsTests : IDisposable
{
    readonly ServiceScope scope = new(recordAnalytics: false);

    public void Dispose() => scope.Dispose();

    static List<string> LoggedEvents(HubTestHost game)
    {
        // Lines may still be queued, so both files are flushed before either is read.
        Assert.True(((LocalAnalyticsClient)StatisticData.instance!.Analytics).Writer.Flush(TimeSpan.FromSeconds(30)));
        Assert.True(((LocalAttributionClient)StatisticData.instance!.Attribution).Writer.Flush(TimeSpan.FromSeconds(30)));
        var path = Path.Combine(game.DataDir, LocalAnalyticsClient.FileName);
        return File.ReadAllLines(path).Select(l =>
        {
            var e = JsonDocument.Parse(l).RootElement;
            return e.GetProperty("event").GetString() + string.Concat(e.GetProperty("params").EnumerateObject().Select(p => $" {p.Name}={p.Value}"));
        }).ToList();
    }

    [Fact]
    public void starting_the_game_logs_the_item_totals_and_the_third_day_of_play()
    {
        using var game = new HubTestHost();
        Assert.Equal(["Has_Item Gold=0", "Use_Item Gold=0", "Has_Item Key=0", "Use_Item Key=0"], LoggedEvents(game));
        Assert.Equal(1, UserData.GetLoginGameDayNum());

        for (var day = 2; day <= 3; day++)
        {
            // Called only for its flush, so that the lines of this run are on disk before the
            // restart.
            LoggedEvents(game);
            game.Clock.Advance(TimeSpan.FromDays(1));
            game.Restart();
        }
        var events = LoggedEvents(game);
        // Three launches write four totals each, which makes 12, and the third day adds its own
        // event at the end.
        Assert.Equal(12 + 1, events.Count);
        Assert.Equal("LoginGameDayNum_3 LoginGameDayNum=1", events[^1]);
        Assert.Equal(3, UserData.GetLoginGameDayNum());

        var attribution = File.ReadAllText(Path.Combine(game.DataDir, LocalAttributionClient.FileName));
        Assert.Equal(13, attribution.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.DoesNotContain(GameSettings.Current.attributionDevKey, attribution);
    }
}

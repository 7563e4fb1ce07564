/*
 * Checks the local analytics and attribution clients by what they leave on disk. Most tests point
 * an EventLogWriter at a path in a temporary folder, log events and read the file back as JSON
 * lines, while a sink on Log gathers the log lines. A client or host is disposed before its file
 * is read, so the writing is over by then. The test of the analytics switch lets a whole host make
 * the clients from its settings.
 */
using System.Text.Json;
using CasualHub.Engine;

namespace CasualHub.Tests.Services;

public sealed class LocalEventClientTests : IDisposable
{
    readonly string dataDir = ServiceHost.TempDir();
    readonly List<string> logLines = [];
    readonly IDisposable sink;

    /// <summary>
    /// Adding takes a lock on the list, so log lines that come from several threads at once cannot
    /// spoil it.
    /// </summary>
    public LocalEventClientTests() => sink = Log.AddSink(l => { lock (logLines) logLines.Add(l); });

    public void Dispose()
    {
        sink.Dispose();
        ServiceClients.Reset();
    }

    static readonly ManualClock Clock = new(new DateTime(2026, 3, 1, 12, 30, 5, 250, DateTimeKind.Utc));

    /// <summary>
    /// Clone frees each element from the JsonDocument it was parsed from, so it can be kept in the
    /// list on its own.
    /// </summary>
    static List<JsonElement> ReadLines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void each_event_is_one_json_line_with_time_name_and_typed_parameters_in_order()
    {
        var path = Path.Combine(dataDir, LocalAnalyticsClient.FileName);
        using (var client = new LocalAnalyticsClient(new EventLogWriter(path), Clock))
        {
            client.LogEvent("Has_Item", "Gold", 250);
            // The value holds quotes and a line break. Unless both are escaped, the event would
            // spread over two lines and ReadLines could not parse them.
            client.LogEvent("Open_UI", "Gift", "open_num \"quoted\"\nline");
            client.LogEvent(client.LevelUpEventName, new AnalyticsParameter(client.LevelParameterName, 4), new AnalyticsParameter("Level_Star", 2));
        }
        var lines = ReadLines(path);
        Assert.Equal(3, lines.Count);
        Assert.Equal("2026-03-01T12:30:05.250Z", lines[0].GetProperty("time").GetString());
        Assert.Equal("Has_Item", lines[0].GetProperty("event").GetString());
        Assert.Equal(250, lines[0].GetProperty("params").GetProperty("Gold").GetInt32());
        Assert.Equal("open_num \"quoted\"\nline", lines[1].GetProperty("params").GetProperty("Gift").GetString());
        Assert.Equal(["level", "Level_Star"], lines[2].GetProperty("params").EnumerateObject().Select(p => p.Name));
    }

    /// <summary>
    /// Each refused row spoils one setting and keeps the other well formed, so the refusal can only
    /// come from that one. The fourth key is as long as DeveloperKey and differs in its last
    /// character alone, so length is not the whole check.
    /// </summary>
    public static TheoryData<string, string, bool> AttributionSettings => new()
    {
        { ServiceScope.DeveloperKey, ServiceScope.AppId, true },
        { "", ServiceScope.AppId, false },
        { "short", ServiceScope.AppId, false },
        { "Ab3dEf6hIj9kLm2nOp5qR!", ServiceScope.AppId, false },
        { ServiceScope.DeveloperKey, "not a package", false },
    };

    [Theory]
    [MemberData(nameof(AttributionSettings))]
    public void attribution_starts_only_with_well_formed_settings_and_never_writes_them_down(string key, string appId, bool starts)
    {
        var path = Path.Combine(dataDir, LocalAttributionClient.FileName);
        using (var client = new LocalAttributionClient(new EventLogWriter(path), Clock))
        {
            client.SetDeveloperKey(key);
            client.SetAppId(appId);
            client.Start(key, "StatisticData");
            Assert.Equal(starts, client.Started);
            // The event is sent even when the client has not started; in that case it must leave
            // no file at all.
            client.TrackEvent("Use_Item", new Dictionary<string, string> { ["Key"] = "3" });
        }
        if (!starts)
        {
            Assert.False(File.Exists(path));
            return;
        }
        var line = ReadLines(path).Single();
        Assert.Equal("3", line.GetProperty("params").GetProperty("Key").GetString());
        // The event file and the gathered log are searched together, so a key or app id that turns
        // up in either fails the test.
        var written = File.ReadAllText(path) + string.Join("\n", logLines);
        Assert.DoesNotContain(key, written);
        Assert.DoesNotContain(appId, written);
    }

    [Fact]
    public void a_write_that_fails_is_dropped_with_one_log_line_and_the_caller_goes_on()
    {
        // The "folder" of the log is a file, so every write fails.
        var blocker = Path.Combine(dataDir, "blocked");
        File.WriteAllText(blocker, "");
        using var writer = new EventLogWriter(Path.Combine(blocker, "events.jsonl"));
        var client = new LocalAnalyticsClient(writer, Clock);
        for (var i = 0; i < 3; i++) client.LogEvent("Has_Item", "Gold", i);
        // Flush must report that it is done although no write succeeded. Only then are the log
        // lines counted: three events, one line.
        Assert.True(writer.Flush(TimeSpan.FromSeconds(30)));
        lock (logLines) Assert.Single(logLines, l => l.Contains("cannot be written"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void the_analytics_switch_turns_both_event_files_on_or_off(bool enabled)
    {
        using (var host = ServiceHost.Create(dataDir))
        {
            // The settings go in once the host has made its runtime and before the component is
            // added.
            GameSettings.Use(ServiceScope.Settings(analytics: enabled));
            var hub = host.Runtime.Scene.CreateObject("Hub");
            hub.AddComponent<StatisticData>();
            host.Step();
            host.Runtime.Scene.Destroy(hub);
            host.Step();
        }
        var analytics = Path.Combine(dataDir, LocalAnalyticsClient.FileName);
        var attribution = Path.Combine(dataDir, LocalAttributionClient.FileName);
        Assert.Equal(enabled, File.Exists(analytics));
        Assert.Equal(enabled, File.Exists(attribution));
        if (!enabled) return;
        // From being added to being destroyed, the component sends two pairs of events, and both
        // files must hold all four.
        Assert.Equal(["Has_Item", "Use_Item", "Has_Item", "Use_Item"], ReadLines(analytics).Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(4, ReadLines(attribution).Count);
    }
}

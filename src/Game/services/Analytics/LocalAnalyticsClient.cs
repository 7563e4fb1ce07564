using CasualHub.Engine;

namespace CasualHub.Services.Analytics;

/// <summary>
/// The analytics service of the desktop build: every event becomes one JSON line in a file of the data folder.
/// Nothing leaves the machine.
/// </summary>
public sealed class LocalAnalyticsClient(EventLogWriter writer, IClock clock) : IAnalyticsClient, IBackgroundWork, IDisposable
{
    public const string FileName = "analytics-events.jsonl";

    /// <summary>Our own names for the level-up event and its level parameter (this client has no built-in ones).</summary>
    public const string LevelUpEvent = "level_up";
    public const string LevelParameter = "level";

    public string LevelUpEventName => LevelUpEvent;
    public string LevelParameterName => LevelParameter;
    public EventLogWriter Writer => writer;

    public void LogEvent(string name, string parameter, int value) =>
        writer.Append(EventLogWriter.EventLine(clock.UtcNow, name, [new(parameter, value)]));

    public void LogEvent(string name, string parameter, string value) =>
        writer.Append(EventLogWriter.EventLine(clock.UtcNow, name, [new(parameter, value)]));

    public void LogEvent(string name, params AnalyticsParameter[] parameters) =>
        writer.Append(EventLogWriter.EventLine(clock.UtcNow, name, parameters.Select(p => new KeyValuePair<string, object>(p.Name, p.Value))));

    public bool Finish(TimeSpan wait) => writer.Finish(wait);
    public void Dispose() => writer.Dispose();
}

/// <summary>
/// The attribution service of the desktop build: once started with a well-formed key and app id, every event
/// becomes one JSON line in its own file. The key and the app id stay in memory; they are written nowhere.
/// </summary>
public sealed class LocalAttributionClient(EventLogWriter writer, IClock clock) : IAttributionClient, IBackgroundWork, IDisposable
{
    public const string FileName = "attribution-events.jsonl";

    string? developerKey;
    string? appId;

    public bool Started { get; private set; }
    public EventLogWriter Writer => writer;

    public void SetDeveloperKey(string key) => developerKey = key;
    public void SetAppId(string id) => appId = id;

    public void Start(string key, string callbackObjectName)
    {
        if (Started) return;
        if (!AttributionIds.IsDeveloperKey(key) || key != developerKey)
        {
            Log.Line("Attribution client not started: the developer key is missing or malformed");
            return;
        }
        if (!AttributionIds.IsAppId(appId))
        {
            Log.Line("Attribution client not started: the application id is missing or malformed");
            return;
        }
        Started = true;
        Log.Line($"Attribution client started (callbacks to {callbackObjectName})");
    }

    public void TrackEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        if (!Started) return;
        writer.Append(EventLogWriter.EventLine(clock.UtcNow, name, values.Select(v => new KeyValuePair<string, object>(v.Key, v.Value))));
    }

    public bool Finish(TimeSpan wait) => writer.Finish(wait);
    public void Dispose() => writer.Dispose();
}

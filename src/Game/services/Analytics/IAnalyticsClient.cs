namespace CasualHub.Services.Analytics;

/// <summary>One named integer value of an analytics event.</summary>
public readonly record struct AnalyticsParameter(string Name, int Value);

/// <summary>
/// An analytics service as the game sees it: named events with named integer or text values. The desktop build
/// uses <see cref="LocalAnalyticsClient"/>; a network client only has to offer the same calls.
/// </summary>
public interface IAnalyticsClient
{
    /// <summary>The service's own name for a level-up event.</summary>
    string LevelUpEventName { get; }
    /// <summary>The service's own name for the level parameter of that event.</summary>
    string LevelParameterName { get; }

    void LogEvent(string name, string parameter, int value);
    void LogEvent(string name, string parameter, string value);
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}

/// <summary>An attribution service: configured with a developer key and an app id, then sent named events.</summary>
public interface IAttributionClient
{
    void SetDeveloperKey(string developerKey);
    void SetAppId(string appId);
    /// <summary>Starts the client; <paramref name="callbackObjectName"/> names the scene object that would receive its callbacks.</summary>
    void Start(string developerKey, string callbackObjectName);
    void TrackEvent(string name, IReadOnlyDictionary<string, string> values);
}

/// <summary>Analytics switched off: every event is dropped.</summary>
public sealed class NullAnalyticsClient : IAnalyticsClient
{
    public string LevelUpEventName => LocalAnalyticsClient.LevelUpEvent;
    public string LevelParameterName => LocalAnalyticsClient.LevelParameter;
    public void LogEvent(string name, string parameter, int value) { }
    public void LogEvent(string name, string parameter, string value) { }
    public void LogEvent(string name, params AnalyticsParameter[] parameters) { }
}

/// <summary>Attribution switched off: nothing is started and every event is dropped.</summary>
public sealed class NullAttributionClient : IAttributionClient
{
    public void SetDeveloperKey(string developerKey) { }
    public void SetAppId(string appId) { }
    public void Start(string developerKey, string callbackObjectName) { }
    public void TrackEvent(string name, IReadOnlyDictionary<string, string> values) { }
}

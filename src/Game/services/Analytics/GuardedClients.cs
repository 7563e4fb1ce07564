using CasualHub.Engine;

namespace CasualHub.Services.Analytics;

/// <summary>
/// Keeps one outside client from breaking the game: whatever it throws is caught, the first failure is logged and
/// later ones are dropped quietly, so the game goes on as it would without the client.
/// </summary>
public sealed class ClientGuard(string clientName)
{
    bool reported;

    public bool HasFailed => reported;

    public void Run(Action call)
    {
        try { call(); }
        catch (Exception e) { Report(e); }
    }

    /// <summary>What the client answers, or <paramref name="fallback"/> when it throws (a failing factory too).</summary>
    public T Read<T>(Func<T> read, T fallback)
    {
        try { return read(); }
        catch (Exception e)
        {
            Report(e);
            return fallback;
        }
    }

    /// <summary>Lets the client's background work finish within <paramref name="wait"/> (or disposes it); a
    /// client that throws here counts as finished, it has nothing more to give.</summary>
    public bool Finish(object client, TimeSpan wait) => Read(() =>
    {
        if (client is IBackgroundWork w) return w.Finish(wait);
        (client as IDisposable)?.Dispose();
        return true;
    }, true);

    void Report(Exception e)
    {
        if (reported) return;
        reported = true;
        Log.Line($"The {clientName} client failed ({e.GetType().Name}: {e.Message}); the game goes on without it and logs no further failure of it.");
    }
}

/// <summary>An analytics client whose failures never reach the game.</summary>
public sealed class GuardedAnalyticsClient : IAnalyticsClient, IBackgroundWork, IDisposable
{
    readonly ClientGuard guard = new("analytics");

    public GuardedAnalyticsClient(Func<IAnalyticsClient> factory) =>
        Inner = guard.Read(factory, new NullAnalyticsClient());

    public IAnalyticsClient Inner { get; }
    public bool HasFailed => guard.HasFailed;

    public string LevelUpEventName => guard.Read(() => Inner.LevelUpEventName, LocalAnalyticsClient.LevelUpEvent);
    public string LevelParameterName => guard.Read(() => Inner.LevelParameterName, LocalAnalyticsClient.LevelParameter);

    public void LogEvent(string name, string parameter, int value) => guard.Run(() => Inner.LogEvent(name, parameter, value));
    public void LogEvent(string name, string parameter, string value) => guard.Run(() => Inner.LogEvent(name, parameter, value));
    public void LogEvent(string name, params AnalyticsParameter[] parameters) => guard.Run(() => Inner.LogEvent(name, parameters));

    public bool Finish(TimeSpan wait) => guard.Finish(Inner, wait);
    public void Dispose() => guard.Run(() => (Inner as IDisposable)?.Dispose());
}

/// <summary>An attribution client whose failures never reach the game.</summary>
public sealed class GuardedAttributionClient : IAttributionClient, IBackgroundWork, IDisposable
{
    readonly ClientGuard guard = new("attribution");

    public GuardedAttributionClient(Func<IAttributionClient> factory) =>
        Inner = guard.Read(factory, new NullAttributionClient());

    public IAttributionClient Inner { get; }
    public bool HasFailed => guard.HasFailed;

    public void SetDeveloperKey(string developerKey) => guard.Run(() => Inner.SetDeveloperKey(developerKey));
    public void SetAppId(string appId) => guard.Run(() => Inner.SetAppId(appId));
    public void Start(string developerKey, string callbackObjectName) => guard.Run(() => Inner.Start(developerKey, callbackObjectName));
    public void TrackEvent(string name, IReadOnlyDictionary<string, string> values) => guard.Run(() => Inner.TrackEvent(name, values));

    public bool Finish(TimeSpan wait) => guard.Finish(Inner, wait);
    public void Dispose() => guard.Run(() => (Inner as IDisposable)?.Dispose());
}

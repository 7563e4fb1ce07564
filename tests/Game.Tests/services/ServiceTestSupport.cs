using CasualHub.Engine;

namespace CasualHub.Tests.Services;

/// <summary>A headless host with a manual clock and failing hooks failing the test.</summary>
static class ServiceHost
{
    public static readonly DateTime Day1 = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public static HeadlessHost Create(string? dataDir = null, DateTime? utcNow = null)
    {
        var host = new HeadlessHost(new RuntimeOptions
        {
            Clock = new ManualClock(utcNow ?? Day1),
            Random = new SeededRandom(7),
            ThrowOnHookError = true,
            DataDir = dataDir,
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            Device = _ => new RecordingDevice(),
        });
        ServiceScope.ApplyActive();
        return host;
    }

    public static string TempDir()
    {
        // A new GUID for each call keeps hosts from finding data that another run saved.
        var dir = Path.Combine(Path.GetTempPath(), "casual-hub-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}

/// <summary>Hands out the values it was given, in turn (then repeats the last).</summary>
sealed class FixedRandom(params float[] values) : IRandomSource
{
    int next;

    /// <summary>
    /// `next` keeps counting, but the index stops at the last value: 0 and 0.9 come out as 0, 0.9,
    /// 0.9 and so on. With no values the result is 0.
    /// </summary>
    public float Value() => values.Length == 0 ? 0 : values[Math.Min(next++, values.Length - 1)];
    /// <summary>
    /// Returns the lowest value and uses up none of the scripted ones.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) => minInclusive;
}

/// <summary>A presenter that plays nothing; the test plays the listener's part by hand.</summary>
sealed class ScriptedPresenter : IAdPresenter
{
    public bool Accept { get; set; } = true;
    public IAdPlaybackListener? Listener { get; private set; }
    public double Seconds { get; private set; }
    public int Presented { get; private set; }

    public bool Present(double videoSeconds, IAdPlaybackListener listener)
    {
        // A refusal changes nothing: the count, length and listener of the last accepted video
        // remain.
        if (!Accept) return false;
        Presented++;
        Seconds = videoSeconds;
        Listener = listener;
        return true;
    }

    /// <summary>
    /// Needs an accepted `Present` first, because `Listener` is null until then. The calls run
    /// directly on the test's thread, in the order of a real playback.
    /// </summary>
    public void WatchToEnd()
    {
        Listener!.OnOpened();
        Listener.OnRewardEarned();
        Listener.OnClosed();
    }

    public void CloseEarly()
    {
        Listener!.OnOpened();
        Listener.OnClosed();
    }
}

/// <summary>Writes down every event of an ad, with the thread it came on.</summary>
sealed class AdEventLog
{
    public List<string> Events { get; } = [];
    public List<int> Threads { get; } = [];

    /// <summary>
    /// Returns the ad it was given, so that creating and watching fit in one expression. Failure
    /// messages and reward details are dropped; only the kind of event is kept. Watch before
    /// loading, or early events are missed.
    /// </summary>
    public IRewardedAd Watch(IRewardedAd ad)
    {
        ad.Loaded += () => Add("loaded");
        ad.FailedToLoad += m => Add("failed to load");
        ad.Opening += () => Add("opening");
        ad.FailedToShow += m => Add("failed to show");
        ad.UserEarnedReward += r => Add("reward");
        ad.Closed += () => Add("closed");
        return ad;
    }

    void Add(string e)
    {
        // One lock covers both lists, so the entry at an index in `Threads` belongs to the event
        // at that index. Code that reads while another thread may add should lock `Events` as
        // well.
        lock (Events)
        {
            Events.Add(e);
            Threads.Add(Environment.CurrentManagedThreadId);
        }
    }
}

/// <summary>An analytics client that keeps every event as "name param=value ...".</summary>
sealed class RecordingAnalytics : IAnalyticsClient
{
    public List<string> Events { get; } = [];
    public string LevelUpEventName => "level_up";
    public string LevelParameterName => "level";
    public void LogEvent(string name, string parameter, int value) => Events.Add($"{name} {parameter}={value}");
    /// <summary>
    /// Text values are put in quotes, unlike numbers, so an expected string also pins down which
    /// overload was called: `a b=1` against `a b="1"`.
    /// </summary>
    public void LogEvent(string name, string parameter, string value) => Events.Add($"{name} {parameter}=\"{value}\"");
    public void LogEvent(string name, params AnalyticsParameter[] parameters) =>
        Events.Add(name + string.Concat(parameters.Select(p => $" {p.Name}={p.Value}")));
}

/// <summary>An attribution client that keeps its set-up calls and every event as "name key=value".</summary>
sealed class RecordingAttribution : IAttributionClient
{
    public List<string> Calls { get; } = [];
    public List<string> Events { get; } = [];
    public void SetDeveloperKey(string developerKey) => Calls.Add("key " + developerKey);
    public void SetAppId(string appId) => Calls.Add("app " + appId);
    public void Start(string developerKey, string callbackObjectName) => Calls.Add($"start {developerKey} {callbackObjectName}");
    public void TrackEvent(string name, IReadOnlyDictionary<string, string> values) =>
        Events.Add(name + string.Concat(values.Select(v => $" {v.Key}={v.Value}")));
}

/// <summary>
/// An ad client the test drives: ads load or fail when told, and every callback goes through the main-loop
/// dispatcher like the real wrapper's.
/// </summary>
sealed class ScriptedAdClient(MainLoopDispatcher dispatcher) : IRewardedVideoClient
{
    Action? initialised;

    public List<ScriptedAd> Ads { get; } = [];
    /// <summary>Every load fails on the next frame: a machine with no network.</summary>
    public bool NoNetwork { get; set; }

    public void Initialize(Action onComplete) => initialised = onComplete;
    /// <summary>
    /// Call it after `Initialize`, which stores the callback. Posting means that the callback runs
    /// when the dispatcher is next drained, not inside this call.
    /// </summary>
    public void CompleteInitialisation() => dispatcher.Post(initialised!);

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        var ad = new ScriptedAd(this, adUnitId);
        Ads.Add(ad);
        return ad;
    }

    internal void Post(Action a) => dispatcher.Post(a);

    /// <summary>
    /// Starts no work of its own: after `Load` or `Show` the test has to call `FinishLoad`,
    /// `FailLoad`, `FailShow` or `Watch` to move it on.
    /// </summary>
    internal sealed class ScriptedAd(ScriptedAdClient client, string unit) : IRewardedAd
    {
        public string AdUnitId => unit;
        public bool Loading { get; private set; }
        public bool Ready { get; private set; }
        public int Shows { get; private set; }

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action<string>? FailedToShow;
        public event Action<AdReward>? UserEarnedReward;
        public event Action? Closed;

        public void Load()
        {
            Loading = true;
            // The failure is only posted, so `Loading` stays true until the dispatcher runs it.
            if (client.NoNetwork) FailLoad();
        }

        public bool IsLoaded() => Ready;

        public void Show() => Shows++;

        /// <summary>
        /// The flags change inside the posted action, just before the event. `IsLoaded` therefore
        /// stays false until the dispatcher delivers the load, and handlers already see the new
        /// state.
        /// </summary>
        public void FinishLoad() => client.Post(() => { Loading = false; Ready = true; Loaded?.Invoke(); });
        public void FailLoad() => client.Post(() => { Loading = false; FailedToLoad?.Invoke("no fill"); });
        public void FailShow() => client.Post(() => FailedToShow?.Invoke("cannot show"));

        public void Watch(bool toTheEnd)
        {
            // Takes effect at once, whereas the events wait in the dispatcher. They are posted one
            // by one and arrive as opening, reward if earned, then closed.
            Ready = false;
            client.Post(() => Opening?.Invoke());
            if (toTheEnd) client.Post(() => UserEarnedReward?.Invoke(new AdReward("reward", 1)));
            client.Post(() => Closed?.Invoke());
        }
    }
}

/// <summary>
/// Puts test clients and settings in place of the real ones for one test: the clients at once, the settings and
/// task lists in each runtime the test then makes. The task lists hold one "lookAD" task, so watched videos can be
/// counted without the tables.
/// </summary>
sealed class ServiceScope : IDisposable
{
    public const string DeveloperKey = "Ab3dEf6hIj9kLm2nOp5qRs";
    public const string AppId = "com.casualhub.ballhole";
    public const int LookAdTask = 901;

    // The scope of the test whose code runs here (each test flows on its own).
    static readonly AsyncLocal<ServiceScope?> active = new();
    readonly GameSettings settings;

    public RecordingAnalytics Analytics { get; } = new();
    public RecordingAttribution Attribution { get; } = new();
    public ScriptedAdClient? Ads { get; private set; }

    public ServiceScope(bool recordAnalytics = true, GameSettings? settings = null)
    {
        this.settings = settings ?? Settings();
        active.Value = this;
        if (Runtime.HasCurrent) ApplyActive();
        if (recordAnalytics)
        {
            ServiceClients.Analytics = _ => Analytics;
            ServiceClients.Attribution = _ => Attribution;
        }
        ServiceClients.RewardedVideo = rt => Ads = new ScriptedAdClient(rt.Dispatcher);
    }

    /// <summary>Gives the current runtime the active scope's settings and task lists.</summary>
    public static void ApplyActive()
    {
        if (active.Value is not { } scope) return;
        GameSettings.Use(scope.settings);
        HubConfig.tasklistconfig = [new TaskData { taskid = LookAdTask, type = "lookAD", target = "1/3/5" }];
        HubConfig.achivelistconfig = [];
    }

    public static GameSettings Settings(double fillRate = 0.9, bool analytics = true, double loadMin = 0.5, double loadMax = 2.0,
        double videoSeconds = 5) => new()
        {
            advert_And_3 = "1000000000000001/2000000001",
            attributionDevKey = DeveloperKey,
            attributionAppId = AppId,
            attributionReceiver = "StatisticData",
            adFillRate = fillRate,
            analyticsEnabled = analytics,
            adLoadDelayMin = loadMin,
            adLoadDelayMax = loadMax,
            adVideoSeconds = videoSeconds,
        };

    /// <summary>Videos counted by the "lookAD" task.</summary>
    public static int LookAdProgress => UserData.GetAchiveProgress(LookAdTask);

    public void Dispose()
    {
        ServiceClients.Reset();
        if (active.Value == this) active.Value = null;
    }
}

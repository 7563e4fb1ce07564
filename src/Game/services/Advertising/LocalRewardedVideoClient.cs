using CasualHub.Engine;

namespace CasualHub.Services.Advertising;

/// <summary>How the local ad network behaves; read from the settings file.</summary>
public sealed record LocalAdOptions
{
    /// <summary>Share of loads that find an ad, 0 to 1; 0 plays a machine with no network.</summary>
    public double FillRate { get; init; } = 0.9;
    public double LoadDelayMin { get; init; } = 0.5;
    public double LoadDelayMax { get; init; } = 2.0;
    public double VideoSeconds { get; init; } = 5;
    public double InitializeDelay { get; init; } = 0.3;

    public static LocalAdOptions From(GameSettings settings) => new()
    {
        FillRate = settings.adFillRate,
        LoadDelayMin = settings.adLoadDelayMin,
        LoadDelayMax = settings.adLoadDelayMax,
        VideoSeconds = settings.adVideoSeconds,
    };

    /// <summary>Out-of-range values from a hand-edited settings file become the nearest sensible ones.</summary>
    public LocalAdOptions Sanitized()
    {
        static double Finite(double v, double fallback) => double.IsFinite(v) ? v : fallback;
        var min = Math.Max(0, Finite(LoadDelayMin, 0.5));
        var max = Math.Max(min, Finite(LoadDelayMax, 2.0));
        return this with
        {
            FillRate = Math.Clamp(Finite(FillRate, 0.9), 0, 1),
            LoadDelayMin = min,
            LoadDelayMax = max,
            VideoSeconds = Math.Clamp(Finite(VideoSeconds, 5), 1, 60),
            InitializeDelay = Math.Max(0, Finite(InitializeDelay, 0.3)),
        };
    }
}

/// <summary>
/// The rewarded-video network of the desktop build: no network at all. It behaves like a mobile client: it starts
/// asynchronously, each ad loads after a random delay and finds an ad or not by the fill rate, and every callback
/// arrives through the scheduler, off the main loop. Showing plays our own house ad through the presenter.
/// </summary>
public sealed class LocalRewardedVideoClient : IRewardedVideoClient, IBackgroundWork, IDisposable
{
    public const string RewardType = "reward";
    public const string NoFillMessage = "No ad available (no fill)";
    public const string NotReadyMessage = "The ad is not loaded";

    readonly LocalAdOptions options;
    readonly IAdScheduler scheduler;
    readonly IRandomSource random;
    readonly IAdPresenter presenter;
    readonly object gate = new();

    /// <param name="random">Its own random source: ad timing must not disturb the game's seeded draws.</param>
    public LocalRewardedVideoClient(LocalAdOptions options, IAdScheduler scheduler, IRandomSource random, IAdPresenter presenter)
    {
        this.options = options.Sanitized();
        this.scheduler = scheduler;
        this.random = random;
        this.presenter = presenter;
    }

    public bool Initialized { get; private set; }

    public void Initialize(Action onComplete) =>
        scheduler.Schedule(TimeSpan.FromSeconds(options.InitializeDelay), () =>
        {
            Initialized = true;
            onComplete();
        });

    public IRewardedAd CreateRewardedAd(string adUnitId) => new LocalRewardedAd(this, adUnitId);

    /// <summary>The client owns its scheduler: a real-time one stops its thread here.</summary>
    public bool Finish(TimeSpan wait)
    {
        if (scheduler is IBackgroundWork w) return w.Finish(wait);
        (scheduler as IDisposable)?.Dispose();
        return true;
    }

    public void Dispose() => Finish(ThreadTimerAdScheduler.DefaultStopWait);

    // The fill comes out beside the delay, not in a tuple: a load falls in the middle of play, and the precompiled
    // build holds no tuple of these.
    TimeSpan DrawLoad(out bool fills)
    {
        // Ads are created and loaded on the main loop, but keep the shared random source safe anyway.
        lock (gate)
        {
            var delay = options.LoadDelayMin + (options.LoadDelayMax - options.LoadDelayMin) * random.Value();
            fills = random.Value() < options.FillRate;
            return TimeSpan.FromSeconds(delay);
        }
    }

    enum AdState { New, Loading, Loaded, Failed, Showing, Done }

    sealed class LocalRewardedAd(LocalRewardedVideoClient client, string adUnitId) : RewardedAdEvents, IAdPlaybackListener
    {
        readonly object gate = new();
        AdState state = AdState.New;

        public override string AdUnitId { get; } = adUnitId;

        public override void Load()
        {
            lock (gate)
            {
                // A load in flight or an ad already on hand is not started again.
                if (state is AdState.Loading or AdState.Loaded or AdState.Showing or AdState.Done) return;
                state = AdState.Loading;
            }
            var delay = client.DrawLoad(out var fills);
            client.scheduler.Schedule(delay, () =>
            {
                lock (gate) state = fills ? AdState.Loaded : AdState.Failed;
                if (fills) RaiseLoaded();
                else RaiseFailedToLoad(NoFillMessage);
            });
        }

        public override bool IsLoaded()
        {
            lock (gate) return state == AdState.Loaded;
        }

        public override void Show()
        {
            bool ready;
            lock (gate)
            {
                ready = state == AdState.Loaded;
                if (ready) state = AdState.Showing;
            }
            if (!ready)
            {
                Raise(() => RaiseFailedToShow(NotReadyMessage));
                return;
            }
            string? error = null;
            try
            {
                if (!client.presenter.Present(client.options.VideoSeconds, this)) error = "The video could not be shown";
            }
            catch (Exception e)
            {
                error = "The video could not be shown: " + e.Message;
            }
            if (error == null) return;
            // Not shown: the ad stays on hand for another try.
            lock (gate) state = AdState.Loaded;
            Raise(() => RaiseFailedToShow(error));
        }

        void Raise(Action callback) => client.scheduler.Schedule(TimeSpan.Zero, callback);

        void IAdPlaybackListener.OnOpened() => Raise(() => RaiseOpening());

        void IAdPlaybackListener.OnRewardEarned() => Raise(() => RaiseUserEarnedReward(new AdReward(RewardType, 1)));

        void IAdPlaybackListener.OnClosed()
        {
            lock (gate) state = AdState.Done;
            Raise(() => RaiseClosed());
        }
    }
}

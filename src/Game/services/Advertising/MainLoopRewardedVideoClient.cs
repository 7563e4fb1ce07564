/*
 * Passes calls straight through to the inner client on the caller's thread and sends only the
 * callbacks back through the dispatcher. CreateRewardedAd wraps the inner client's ad in a
 * MainLoopAd, which subscribes to it once and raises its own matching events from the posted
 * actions. Stopping is handed to the inner client, which owns any background work.
 */
using CasualHub.Engine;

namespace CasualHub.Services.Advertising;

/// <summary>
/// Wraps an ad client whose callbacks come from other threads and hands every callback to the main loop, in the
/// order it arrived, so game code only ever sees them between frames on the main thread.
/// </summary>
public sealed class MainLoopRewardedVideoClient(IRewardedVideoClient inner, MainLoopDispatcher dispatcher) : IRewardedVideoClient, IBackgroundWork, IDisposable
{
    public IRewardedVideoClient Inner => inner;

    public void Initialize(Action onComplete) => inner.Initialize(() => dispatcher.Post(onComplete));

    public IRewardedAd CreateRewardedAd(string adUnitId) => new MainLoopAd(inner.CreateRewardedAd(adUnitId), dispatcher);

    /// <summary>
    /// IBackgroundWork is tested first because a client can be disposable too, as
    /// LocalRewardedVideoClient is; the other way round, the caller's wait would be lost.
    /// </summary>
    public bool Finish(TimeSpan wait) => inner switch
    {
        IBackgroundWork w => w.Finish(wait),
        IDisposable d => Disposed(d),
        _ => true,
    };

    static bool Disposed(IDisposable d)
    {
        d.Dispose();
        return true;
    }

    public void Dispose() => (inner as IDisposable)?.Dispose();

    sealed class MainLoopAd : IRewardedAd
    {
        readonly IRewardedAd ad;

        public MainLoopAd(IRewardedAd ad, MainLoopDispatcher dispatcher)
        {
            this.ad = ad;
            // The wrapper's event is read when the posted action runs, so a handler added before
            // then still gets the call.
            ad.Loaded += () => dispatcher.Post(() => Loaded?.Invoke());
            ad.FailedToLoad += m => dispatcher.Post(() => FailedToLoad?.Invoke(m));
            ad.Opening += () => dispatcher.Post(() => Opening?.Invoke());
            ad.FailedToShow += m => dispatcher.Post(() => FailedToShow?.Invoke(m));
            ad.UserEarnedReward += r => dispatcher.Post(() => UserEarnedReward?.Invoke(r));
            ad.Closed += () => dispatcher.Post(() => Closed?.Invoke());
        }

        public string AdUnitId => ad.AdUnitId;

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action<string>? FailedToShow;
        public event Action<AdReward>? UserEarnedReward;
        public event Action? Closed;

        public void Load() => ad.Load();
        /// <summary>
        /// Reads the inner ad directly, so it can turn true before the posted Loaded event has run.
        /// </summary>
        public bool IsLoaded() => ad.IsLoaded();
        public void Show() => ad.Show();
    }
}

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

    sealed class MainLoopAd(IRewardedAd ad, MainLoopDispatcher dispatcher) : RelayedRewardedAd(ad)
    {
        protected override void Relay(AdEvent kind, Action raise) => dispatcher.Post(raise);
    }
}

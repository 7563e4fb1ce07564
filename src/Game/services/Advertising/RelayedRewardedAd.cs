namespace CasualHub.Services.Advertising;

/// <summary>The events of a rewarded ad, as one that hands them on names them.</summary>
public enum AdEvent { Loaded, FailedToLoad, Opening, FailedToShow, UserEarnedReward, Closed }

/// <summary>
/// An ad that hands on another ad's events, each through <see cref="Relay"/> (at once unless a subclass carries it
/// elsewhere: onto the main loop, or late); loading and showing go straight to the inner ad.
/// </summary>
public class RelayedRewardedAd : IRewardedAd
{
    readonly IRewardedAd inner;

    public RelayedRewardedAd(IRewardedAd inner)
    {
        this.inner = inner;
        inner.Loaded += () => Relay(AdEvent.Loaded, () => Loaded?.Invoke());
        inner.FailedToLoad += m => Relay(AdEvent.FailedToLoad, () => FailedToLoad?.Invoke(m));
        inner.Opening += () => Relay(AdEvent.Opening, () => Opening?.Invoke());
        inner.FailedToShow += m => Relay(AdEvent.FailedToShow, () => FailedToShow?.Invoke(m));
        inner.UserEarnedReward += r => Relay(AdEvent.UserEarnedReward, () => UserEarnedReward?.Invoke(r));
        inner.Closed += () => Relay(AdEvent.Closed, () => Closed?.Invoke());
    }

    /// <summary>Hands one event on; <paramref name="raise"/> raises it on this ad.</summary>
    protected virtual void Relay(AdEvent kind, Action raise) => raise();

    public string AdUnitId => inner.AdUnitId;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action<string>? FailedToShow;
    public event Action<AdReward>? UserEarnedReward;
    public event Action? Closed;

    public void Load() => inner.Load();
    public bool IsLoaded() => inner.IsLoaded();
    public void Show() => inner.Show();
}

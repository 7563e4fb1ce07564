namespace CasualHub.Services.Advertising;

/// <summary>The events of a rewarded ad, as one that hands them on names them.</summary>
public enum AdEvent { Loaded, FailedToLoad, Opening, FailedToShow, UserEarnedReward, Closed }

/// <summary>
/// An ad that hands on another ad's events, each through <see cref="Relay"/> (at once unless a subclass carries it
/// elsewhere: onto the main loop, or late); loading and showing go straight to the inner ad.
/// </summary>
public class RelayedRewardedAd : RewardedAdEvents
{
    readonly IRewardedAd inner;

    public RelayedRewardedAd(IRewardedAd inner)
    {
        this.inner = inner;
        inner.Loaded += () => Relay(AdEvent.Loaded, RaiseLoaded);
        inner.FailedToLoad += m => Relay(AdEvent.FailedToLoad, () => RaiseFailedToLoad(m));
        inner.Opening += () => Relay(AdEvent.Opening, RaiseOpening);
        inner.FailedToShow += m => Relay(AdEvent.FailedToShow, () => RaiseFailedToShow(m));
        inner.UserEarnedReward += r => Relay(AdEvent.UserEarnedReward, () => RaiseUserEarnedReward(r));
        inner.Closed += () => Relay(AdEvent.Closed, RaiseClosed);
    }

    /// <summary>Hands one event on; <paramref name="raise"/> raises it on this ad.</summary>
    protected virtual void Relay(AdEvent kind, Action raise) => raise();

    public override string AdUnitId => inner.AdUnitId;

    public override void Load() => inner.Load();
    public override bool IsLoaded() => inner.IsLoaded();
    public override void Show() => inner.Show();
}

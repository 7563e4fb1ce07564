/*
 * Lets a subclass supply loading and showing while subscribers see one set of events; it must
 * report through the protected Raise methods, because C# lets only the declaring class invoke an
 * event.
 */
namespace CasualHub.Services.Advertising;

/// <summary>A rewarded ad's events, declared once for every kind of ad, with the calls that raise them.</summary>
public abstract class RewardedAdEvents : IRewardedAd
{
    public abstract string AdUnitId { get; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action<string>? FailedToShow;
    public event Action<AdReward>? UserEarnedReward;
    public event Action? Closed;

    /// <summary>
    /// With no subscriber the event is null and nothing happens; otherwise handlers run in turn on
    /// the caller's thread, and one that throws stops the rest.
    /// </summary>
    protected void RaiseLoaded() => Loaded?.Invoke();
    protected void RaiseFailedToLoad(string message) => FailedToLoad?.Invoke(message);
    protected void RaiseOpening() => Opening?.Invoke();
    protected void RaiseFailedToShow(string message) => FailedToShow?.Invoke(message);
    protected void RaiseUserEarnedReward(AdReward reward) => UserEarnedReward?.Invoke(reward);
    protected void RaiseClosed() => Closed?.Invoke();

    public abstract void Load();
    public abstract bool IsLoaded();
    public abstract void Show();
}

namespace CasualHub.Services.Advertising;

/// <summary>
/// A rewarded-video network client as the game sees it. The desktop build uses <see cref="LocalRewardedVideoClient"/>;
/// a network client only has to offer the same calls. Callbacks may arrive on any thread.
/// </summary>
public interface IRewardedVideoClient
{
    /// <summary>Starts the client; <paramref name="onComplete"/> is called once when it is ready.</summary>
    void Initialize(Action onComplete);

    /// <summary>A new, not yet loading ad object for one ad unit.</summary>
    IRewardedAd CreateRewardedAd(string adUnitId);
}

/// <summary>The reward an ad unit pays, as the network reports it.</summary>
public readonly record struct AdReward(string Type, int Amount);

/// <summary>One rewarded ad: load it once, show it once. Its events may arrive on any thread.</summary>
public interface IRewardedAd
{
    string AdUnitId { get; }

    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action<string>? FailedToShow;
    event Action<AdReward>? UserEarnedReward;
    event Action? Closed;

    /// <summary>Starts loading with a default request: no targeting, no extras.</summary>
    void Load();
    bool IsLoaded();
    void Show();
}

using System.Collections;
using CasualHub.Engine;

namespace CasualHub.Services;

/// <summary>
/// Trades a rewarded video for a reward. Keeps four ads loading in the background, reloads all four after four
/// failures, and paces those reloads: each batch counts, every 10 s without one takes one off, and ten counted
/// batches pause loading for 60 s. A screen asks through <see cref="ShowRequestRewardBasedVideo"/>; the reward
/// action runs 0.2 s of real time after a video that earned its reward is closed, whatever the time scale. Every
/// ad callback reaches this component on the main loop (<see cref="MainLoopRewardedVideoClient"/>).
/// </summary>
public sealed class GameAdvert : Component
{
    public static GameAdvert? instance { get => Runtime.CurrentService<GameAdvert>(); set => Runtime.KeepInCurrent(value); }

    public List<IRewardedAd?> reward_List = [];
    public int rewardSum = 4;
    public int rewardNum;
    public int rewardId;
    public int advertType;
    public string? awardName;
    public bool isAward;
    public float loadTime = 10;
    public float stopLoadTime = 60;
    public int loadSum = 10;
    public int loadNum;
    public bool isLoad;
    public float time;
    public Action? action;

    IRewardedVideoClient? client;

    public IRewardedVideoClient? Client => client;

    protected override void OnFirstFrame()
    {
        instance = this;
        advertType = 0;
        client = ServiceClients.RewardedVideo(Runtime);
        client.Initialize(OnStart);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
        // Stops the client's callback thread, within the close's budget.
        Runtime.Finish(client);
    }

    /// <summary>The client is ready: four empty slots, and a due batch on the next frame.</summary>
    void OnStart()
    {
        for (var i = 0; i < rewardSum; i++) reward_List.Add(null);
        rewardNum = rewardSum;
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        if (isLoad)
        {
            if (time > stopLoadTime)
            {
                loadNum = 0;
                time = 0;
                isLoad = false;
            }
            else time += dt;
        }
        else
        {
            if (time > loadTime)
            {
                if (loadNum > 0) loadNum--;
                time = 0;
            }
            else time += dt;
        }
        RequestRewardBasedVideo();
    }

    /// <summary>One reload batch of every slot, when four failures are in and the pacing allows it.</summary>
    void RequestRewardBasedVideo()
    {
        if (loadNum >= loadSum || rewardNum != rewardSum) return;
        rewardNum = 0;
        for (var i = 0; i < rewardSum; i++) AddReward_List(i);
        loadNum++;
        time = 0;
        if (loadNum >= loadSum) isLoad = true;
    }

    void AddReward_List(int _id)
    {
        var ad = CreateAndLoadRewardedAd(CV.advert_And_3);
        if (ad is null) return;
        while (reward_List.Count <= _id) reward_List.Add(null);
        reward_List[_id] = ad;
    }

    IRewardedAd? CreateAndLoadRewardedAd(string adUnitId)
    {
        if (client is null) return null;
        var ad = client.CreateRewardedAd(adUnitId);
        ad.Loaded += HandleRewardedAdLoaded;
        ad.FailedToLoad += HandleRewardedAdFailedToLoad;
        ad.Opening += HandleRewardedAdOpening;
        ad.FailedToShow += HandleRewardedAdFailedToShow;
        ad.UserEarnedReward += HandleUserEarnedReward;
        ad.Closed += HandleOnAdClosed;
        ad.Load();
        return ad;
    }

    /// <summary>
    /// Shows the first loaded video for the reward <paramref name="name"/>; <paramref name="_action"/> runs once it
    /// was watched to the end and closed. With no video ready nothing happens and the action is dropped.
    /// </summary>
    public void ShowRequestRewardBasedVideo(string name, Action _action)
    {
        var slot = -1;
        for (var i = 0; i < reward_List.Count; i++)
        {
            if (reward_List[i] is { } ad && ad.IsLoaded())
            {
                slot = i;
                break;
            }
        }
        if (slot < 0) return;
        StatisticData.instance?.OnStatistic_RewardAd_Show(name);
        // A reward still on its way belongs to the video before; this one has earned nothing yet.
        isAward = false;
        action = _action;
        awardName = name;
        rewardId = slot;
        advertType = 2;
        reward_List[slot]!.Show();
    }

    /// <summary>Delivers the pending reward straight away.</summary>
    public void OnGetAward() => StartSequence(IOnGetAward());

    void HandleRewardedAdLoaded() => Log.Line("HandleRewardedAdLoaded event received");

    void HandleRewardedAdFailedToLoad(string message)
    {
        if (rewardNum < rewardSum) rewardNum++;
    }

    void HandleRewardedAdOpening()
    {
        Runtime.Audio.MasterVolume = 0;
        Log.Line("HandleRewardedAdOpening event received");
    }

    void HandleRewardedAdFailedToShow(string message) =>
        Log.Line("HandleRewardedAdFailedToShow event received with message: " + message);

    void HandleUserEarnedReward(AdReward reward) => isAward = true;

    void HandleOnAdClosed()
    {
        Log.Line("HandleAdClosed event received");
        Runtime.Audio.MasterVolume = HubConfig.ListenerVolume;
        if (advertType != 2) return;
        AddReward_List(rewardId);
        advertType = 0;
        if (isAward) StartSequence(IOnGetAward());
    }

    IEnumerator IOnGetAward()
    {
        // The video that closed is the one paid, even if another is asked for during the wait.
        var name = awardName ?? "";
        var reward = action;
        // Real time: a video watched from the pause screen pays while the puzzle is still paused.
        yield return Wait.RealSeconds(0.2f);
        // A failing action must not leave the flag set, or the next early close would pay out. The watched video's
        // goal progress and count land in the reward's commit.
        try
        {
            UserData.Atomically(() =>
            {
                HubConfig.Submit("lookAD", 1);
                StatisticData.instance?.OnStatistic_RewardAd_PlayComplete(name);
                reward?.Invoke();
            });
        }
        finally { isAward = false; }
    }
}

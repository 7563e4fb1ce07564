using System.Collections;
using CasualHub.Engine;

namespace CasualHub.Services;

/// <summary>
/// A developer aid: with --show-ad the first rewarded video is shown as soon as one has loaded, so the video can be
/// looked at (and screenshotted) without going through a screen.
/// </summary>
public sealed class AdShowcase : Component
{
    public const string RewardName = "Showcase";

    /// <summary>Adds the showcase to the scene when the command line asks for it.</summary>
    public static void AddIfRequested(Runtime runtime, GameArgs args)
    {
        if (args.ShowAd) runtime.Scene.CreateObject("AdShowcase").AddComponent<AdShowcase>();
    }

    protected override void OnFirstFrame() => StartSequence(IShow());

    IEnumerator IShow()
    {
        yield return Wait.Until(() => GameAdvert.instance?.reward_List.Any(ad => ad?.IsLoaded() == true) == true);
        GameAdvert.instance!.ShowRequestRewardBasedVideo(RewardName, () => Log.Line("Showcase reward delivered"));
    }
}

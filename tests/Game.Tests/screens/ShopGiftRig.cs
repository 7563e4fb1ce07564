using CasualHub.Engine;
using CasualHub.Tests.Services;

namespace CasualHub.Tests.Screens;

/// <summary>
/// A started game with test ad and analytics clients, driven through the UI: opens the shop or the gift box from
/// home the way a player does, and plays rewarded videos to the end on request.
/// </summary>
sealed class ShopGiftRig : IDisposable
{
    public ServiceScope Scope { get; } = new();
    public HubTestHost Game { get; private set; }
    public UIDriver UI { get; private set; }
    public ScriptedRandom? Scripted { get; }

    public ShopGiftRig(ScriptedRandom? random = null)
    {
        Scripted = random;
        Game = new HubTestHost(random: random);
        UI = new UIDriver(Game.Host);
        UI.Frames(2);
    }

    public UIShop Shop => UIManager.GetPanel<UIShop>(HubConfig.UIID.UI_SHOP)!;
    public UIGift Gift => UIManager.GetPanel<UIGift>(HubConfig.UIID.UI_GIFT)!;
    public bool ShopOpen => Shop.Object.ActiveInHierarchy;
    public bool GiftOpen => Gift.Object.ActiveInHierarchy;

    public void OpenShop()
    {
        UI.Tap("UIHome/BottomBar/Shop_Btn");
        UI.Frames(3);
    }

    /// <summary>The gift box as the result screen or settings open it (their own buttons belong to those panels).</summary>
    public void OpenGift(HubConfig.UIID from = HubConfig.UIID.UI_HOME)
    {
        UIManager.OpenUI(HubConfig.UIID.UI_GIFT, from);
        UI.Frames(2);
    }

    /// <summary>Every ad slot loaded and ready to show.</summary>
    public void LoadAds()
    {
        Scope.Ads!.CompleteInitialisation();
        UI.Frames(1);
        foreach (var ad in Scope.Ads.Ads) ad.FinishLoad();
        UI.Frames(1);
    }

    /// <summary>Plays the video the last request showed, then lets its reward arrive.</summary>
    public void WatchVideo(bool toTheEnd = true)
    {
        var ad = Scope.Ads!.Ads.Last(a => a.Shows > 0);
        ad.Watch(toTheEnd);
        UI.Seconds(0.5f);
    }

    /// <summary>Closes the gain pop-up by a tap once it can be closed.</summary>
    public void CloseGain()
    {
        UI.Seconds(0.6f);
        UI.Tap("UIGain");
        UI.Frames(1);
    }

    public bool GainShown => UIManager.GetUi(HubConfig.UIID.UI_GAIN)!.ActiveInHierarchy;
    public bool PromptShown => UIManager.GetUi(HubConfig.UIID.UI_Prompt)!.ActiveInHierarchy;

    /// <summary>Quits as if the process died and launches again on the same profile.</summary>
    public void Relaunch()
    {
        Game.Restart();
        UI = new UIDriver(Game.Host);
        UI.Frames(2);
    }

    public void Dispose()
    {
        Game.Dispose();
        Scope.Dispose();
    }
}

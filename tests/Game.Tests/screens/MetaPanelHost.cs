using CasualHub.Engine;
using CasualHub.Tests.Services;

namespace CasualHub.Tests.Screens;

/// <summary>
/// The started game with a UI driver, a scripted ad network (videos load and play when the test says so) and
/// helpers to read the profile as another process would.
/// </summary>
sealed class MetaPanelHost : IDisposable
{
    public HubTestHost Hub { get; }
    public UIDriver Ui { get; private set; }
    ScriptedAdClient? ads;

    public MetaPanelHost(DateTime? utcNow = null)
    {
        ServiceClients.RewardedVideo = rt => ads = new ScriptedAdClient(rt.Dispatcher);
        Hub = new HubTestHost(utcNow);
        Ui = new UIDriver(Hub.Host);
        Ui.Frames(2);
    }

    public RecordingDevice Device => Hub.Device;

    /// <summary>Quits and starts again on the same profile, home open.</summary>
    public void Restart()
    {
        Hub.Restart();
        Ui = new UIDriver(Hub.Host);
        Ui.Frames(2);
    }

    public void NextDay(int days = 1)
    {
        Hub.Clock.Advance(TimeSpan.FromDays(days));
        Restart();
    }

    /// <summary>Lets the ad network load one video and returns it.</summary>
    public ScriptedAdClient.ScriptedAd LoadVideo()
    {
        ads!.CompleteInitialisation();
        Ui.Frames(2);
        var ad = ads.Ads.Last(a => a.Loading);
        ad.FinishLoad();
        Ui.Frames(2);
        return ad;
    }

    /// <summary>Reads one value from the profile file through a second connection, as the next launch would.</summary>
    public int StoredInt(string key, int def = 0)
    {
        using var other = KeyValueStore.Open(Hub.DataDir);
        return other.GetInt(key, def);
    }

    public bool IsOpen(HubConfig.UIID id) => UIManager.GetUi(id) is { ActiveSelf: true };

    /// <summary>Closes the gain pop-up once it may be closed.</summary>
    public void CloseGain()
    {
        Ui.Seconds(0.6f);
        Ui.Tap("UIGain");
        Ui.Frames(1);
    }

    public void Dispose()
    {
        Hub.Dispose();
        ServiceClients.Reset();
    }
}

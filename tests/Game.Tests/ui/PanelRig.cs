/*
 * Joins a test host and a UI driver working on that same host, so tests can act, step frames and
 * ask which panels show; disposing the rig disposes the host.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.UI;

/// <summary>The started game with home open and a driver that acts as the player.</summary>
public sealed class PanelRig : IDisposable
{
    public PanelRig(string culture = "en-US", IRandomSource? random = null)
    {
        Hub = new HubTestHost(culture: culture, random: random);
        Ui = new UIDriver(Hub.Host);
        Hub.Host.RunFrames(2);
    }

    public HubTestHost Hub { get; }
    public UIDriver Ui { get; }
    public Runtime Runtime => Hub.Runtime;

    public SceneObject Panel(HubConfig.UIID id) => UIManager.GetUi(id) ?? throw new InvalidOperationException($"no panel {id}");

    /// <summary>
    /// Throws, rather than answering false, when there is no such panel.
    /// </summary>
    public bool Shown(HubConfig.UIID id) => Panel(id).ActiveInHierarchy;

    public void Dispose() => Hub.Dispose();
}

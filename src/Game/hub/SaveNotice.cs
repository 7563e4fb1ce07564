using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Hub;

/// <summary>
/// While the profile cannot be written: retries the waiting changes every few seconds and shows one line over
/// everything at the top of the screen, so the player never earns what the game cannot keep without knowing. The
/// line is a text like every other (the text size, wrapping and the smallest size hold for it too); it takes no taps.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>Above every canvas and overlay.</summary>
    public const int LayerOrder = int.MaxValue;
    /// <summary>The height of the band across the top of the screen (what draws there moves below it while shown).</summary>
    public const float Band = 96;
    const float Pad = 40;
    static readonly Color BandColor = new(0.55f, 0.08f, 0.08f, 0.92f);

    /// <summary>Seconds of real time between retries (a paused game still retries).</summary>
    public float retryEvery = 2f;
    double nextRetry;
    SceneObject? notice;
    Text? line;

    protected override void OnFrame()
    {
        Show(!SaveHealth.IsSaving && Object.ActiveInHierarchy);
        if (Runtime.Store is not { Saving: false } store || Time.UnscaledTime < nextRetry) return;
        nextRetry = Time.UnscaledTime + retryEvery;
        store.RetryPending();
    }

    void Show(bool shown)
    {
        if (!shown && notice is null) return;
        if (notice is null)
        {
            var canvas = Scene.CreateObject("SaveNotice", Object).AddComponent<Canvas>();
            canvas.SortingOrder = LayerOrder;
            notice = canvas.Object;
            // Across the top of the screen, whatever its width.
            var band = UIBuild.Node(Scene, "Band", notice);
            (band.AnchorMin, band.AnchorMax, band.Pivot, band.SizeDelta) = (new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, Band));
            var back = band.Object.AddComponent<Image>();
            back.Color = BandColor;
            back.RaycastTarget = false;
            var text = Scene.CreateStretched(SaveHealth.TextKey, band.Object);
            text.SizeDelta = new Vector2(-2 * Pad, -8);
            line = text.Object.AddComponent<Text>();
            line.FontSize = 40;
            line.Color = Color.White;
        }
        line!.Value = SaveHealth.Notice;
        if (notice.ActiveSelf != shown) notice.SetActive(shown);
    }
}

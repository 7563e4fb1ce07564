using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Hub;

/// <summary>
/// While the profile cannot be written: retries the waiting changes every few seconds and draws one line over
/// everything at the top of the screen, so the player never earns what the game cannot keep without knowing.
/// </summary>
public sealed class SaveNotice : Component, IScreenLayer
{
    /// <summary>Seconds of real time between retries (a paused game still retries).</summary>
    public float retryEvery = 2f;
    double nextRetry;

    public int Order => int.MaxValue;

    protected override void OnCreated() => Runtime.AddScreenLayer(this);

    protected override void OnDestroyed() => Runtime.RemoveScreenLayer(this);

    protected override void OnFrame()
    {
        if (Runtime.Store is not { Saving: false } store || Time.UnscaledTime < nextRetry) return;
        nextRetry = Time.UnscaledTime + retryEvery;
        store.RetryPending();
    }

    public void Draw(IRenderer renderer)
    {
        if (SaveHealth.IsSaving || !Object.ActiveInHierarchy) return;
        const float band = 84, fontSize = 40;
        var screen = Runtime.Screen;
        renderer.DrawRectangle(new Vector2(screen.Width / 2, screen.Height - band / 2), new Vector2(screen.Width, band), 0, new Color(0.55f, 0.08f, 0.08f, 0.92f));
        var text = SaveHealth.Notice;
        var size = renderer.MeasureText(text, fontSize);
        renderer.DrawText(text, new Vector2((screen.Width - size.X) / 2, screen.Height - (band - size.Y) / 2), fontSize, Color.White);
    }
}

/*
 * Gives the UI tests a runtime without a window and a renderer that writes down what it is asked
 * to draw. UiKit owns the host: its builders add objects to the host's scene, its pointer methods
 * feed input and advance a frame, and Draw hands the scene to a new ProbeRenderer. Tests then
 * assert on widget state or on the recorded calls. Disposing the kit disposes the host, so each
 * test should hold it in a using.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.UI;

/// <summary>A headless runtime with an event system and one canvas, plus builders for boxes and buttons.</summary>
sealed class UiKit : IDisposable
{
    public UiKit()
    {
        // The host comes first, because Scene reads through it.
        Host = TestHost.Create();
        Events = Scene.CreateObject("EventSystem").AddComponent<EventSystem>();
        Canvas = Scene.CreateCanvas("Canvas");
    }

    public HeadlessHost Host { get; }
    public Engine.Scene Scene => Host.Runtime.Scene;
    public Input Input => Host.Runtime.Input;
    public EventSystem Events { get; }
    public Canvas Canvas { get; }
    public SceneObject Root => Canvas.Object;

    /// <summary>A box with an image: centre in parent-pixels from the parent's bottom-left corner.</summary>
    public RectNode Box(string name, Vector2 center, Vector2 size, SceneObject? parent = null)
    {
        var rn = Scene.CreateUIObject(name, parent ?? Root, Vector2.Zero, size, center);
        // With the pivot in the middle the position names the centre; as created, it names the
        // bottom-left corner.
        rn.Pivot = new Vector2(0.5f, 0.5f);
        rn.Object.AddComponent<Image>();
        return rn;
    }

    /// <summary>
    /// The clicks come back as a list because the listener and the caller share it, while an int in
    /// the tuple would be a copy. Its Count is the number of clicks.
    /// </summary>
    public (Button button, List<int> clicks) ClickCounter(string name, Vector2 center, Vector2 size, SceneObject? parent = null)
    {
        var button = Box(name, center, size, parent).Object.AddComponent<Button>();
        var clicks = new List<int>();
        button.OnClick.AddListener(() => clicks.Add(clicks.Count));
        return (button, clicks);
    }

    /// <summary>
    /// Each pointer change gets a frame of its own, so a press and its release are not merged into
    /// one.
    /// </summary>
    public void Down(Vector2 p) { Host.PointerDown(p); Host.Step(); }
    public void Move(Vector2 p) { Host.PointerMove(p); Host.Step(); }
    public void Up(Vector2 p) { Host.PointerUp(p); Host.Step(); }

    /// <summary>Presses at a, moves to b in steps, releases at b.</summary>
    public void Drag(Vector2 a, Vector2 b, int steps = 6)
    {
        Down(a);
        // The cast avoids integer division. From x 300 to 690 in 6 steps each move covers 65
        // pixels, and the last lands on b before the release.
        for (var i = 1; i <= steps; i++) Move(Vector2.Lerp(a, b, i / (float)steps));
        Up(b);
    }

    public ProbeRenderer Draw()
    {
        // A fresh renderer for each draw, so the calls and clip counters belong to that draw
        // alone.
        var r = new ProbeRenderer();
        Host.Runtime.Draw(r);
        return r;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records what the UI asks of a renderer, including the gray flag, sources and the clip stack.</summary>
sealed class ProbeRenderer : IRenderer
{
    readonly RecordingRenderer measure = new();

    /// <summary>
    /// At is the centre for pictures, rectangles, circles and clips, but the top-left corner for
    /// text. Text size is the measured width by the font size, and a picture's Text holds its path.
    /// </summary>
    public record Call(string Kind, Vector2 At, Vector2 Size, Color Color, bool Gray = false, RectF? Source = null, string? Text = null, float Rotation = 0);

    public List<Call> Calls { get; } = [];
    public int ClipDepth { get; private set; }
    public int MaxClipDepth { get; private set; }
    public bool ClipUnderflow { get; private set; }

    public void DrawPicture(Picture picture, Vector2 center, Vector2 size, float rotation, Color tint, bool gray = false, RectF? source = null) =>
        Calls.Add(new("picture", center, size, tint, gray, source, picture.Path, rotation));

    public void DrawRectangle(Vector2 center, Vector2 size, float rotation, Color color) =>
        Calls.Add(new("rect", center, size, color, Rotation: rotation));

    public void DrawCircle(Vector2 center, float radius, Color color) => Calls.Add(new("circle", center, new Vector2(radius * 2), color));

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) =>
        Calls.Add(new("text", topLeft, new Vector2(measure.MeasureText(text, fontSize).X, fontSize), color, Text: text));

    public Vector2 MeasureText(string text, float fontSize) => measure.MeasureText(text, fontSize);

    public void PushClip(RectF rect)
    {
        Calls.Add(new("clip", rect.Center, new Vector2(rect.Width, rect.Height), Color.White));
        ClipDepth++;
        MaxClipDepth = Math.Max(MaxClipDepth, ClipDepth);
    }

    public void PopClip()
    {
        // A pop without a push sets a flag that stays set, while the depth is held at 0 so that
        // later pushes still count properly.
        if (ClipDepth == 0) ClipUnderflow = true;
        ClipDepth = Math.Max(0, ClipDepth - 1);
        Calls.Add(new("unclip", default, default, Color.White));
    }
}

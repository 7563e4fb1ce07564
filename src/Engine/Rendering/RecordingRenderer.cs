using System.Numerics;

namespace CasualHub.Engine;

/// <summary>A renderer with no GPU: it keeps a list of what was drawn, for headless runs and tests.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public record Call(string Kind, Vector2 Center, Vector2 Size, string? Detail, Color Color);

    public List<Call> Calls { get; } = [];
    int clipDepth;

    public void Clear() => Calls.Clear();

    public void DrawPicture(Picture picture, Vector2 center, Vector2 size, float rotation, Color tint, bool gray = false, RectF? source = null) =>
        Calls.Add(new("picture", center, size, picture.Path, tint));

    public void DrawRectangle(Vector2 center, Vector2 size, float rotation, Color color) =>
        Calls.Add(new("rect", center, size, null, color));

    public void DrawCircle(Vector2 center, float radius, Color color) =>
        Calls.Add(new("circle", center, new Vector2(radius * 2), null, color));

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) =>
        Calls.Add(new("text", topLeft, MeasureText(text, fontSize), text, color));

    /// <summary>An estimate close to a proportional font: CJK glyphs are square, others about half as wide.</summary>
    public Vector2 MeasureText(string text, float fontSize)
    {
        float w = 0;
        foreach (var ch in text) w += ch > 0x2E80 ? fontSize : fontSize * 0.55f;
        return new Vector2(w, fontSize);
    }

    public void PushClip(RectF rect) => clipDepth++;
    public void PopClip() => clipDepth = Math.Max(0, clipDepth - 1);
}

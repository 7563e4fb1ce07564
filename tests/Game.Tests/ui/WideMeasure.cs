using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.UI;

/// <summary>Measures a little wider than the window's fonts do, so a label that passes here fits on screen.</summary>
public sealed class WideMeasure : IRenderer
{
    public Vector2 MeasureText(string text, float fontSize)
    {
        float w = 0;
        foreach (var ch in text) w += TextLayout.IsCjk(ch) ? fontSize * 1.02f : char.IsUpper(ch) ? fontSize * 0.68f : fontSize * 0.6f;
        return new Vector2(w, fontSize);
    }

    public void DrawPicture(Picture picture, Vector2 center, Vector2 size, float rotation, Color tint, bool gray = false, RectF? source = null) { }
    public void DrawRectangle(Vector2 center, Vector2 size, float rotation, Color color) { }
    public void DrawCircle(Vector2 center, float radius, Color color) { }
    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) { }
    public void PushClip(RectF rect) { }
    public void PopClip() { }
}

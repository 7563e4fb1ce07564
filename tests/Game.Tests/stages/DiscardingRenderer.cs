using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Stages;

/// <summary>Draws nothing and keeps nothing, so that what a test counts of a frame is the game's own.</summary>
class DiscardingRenderer : IRenderer
{
    public virtual void DrawPicture(Picture picture, Vector2 center, Vector2 size, float rotation, Color tint, bool gray = false, RectF? source = null) { }
    public void DrawRectangle(Vector2 center, Vector2 size, float rotation, Color color) { }
    public void DrawCircle(Vector2 center, float radius, Color color) { }
    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) { }
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
    public void PushClip(RectF rect) { }
    public void PopClip() { }
}

using System.Numerics;

namespace CasualHub.Engine;

/// <summary>A rectangle in logical screen pixels (origin bottom left, y up) or in picture pixels.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Top => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Top;

    public RectF Intersect(RectF o)
    {
        var x = Math.Max(X, o.X);
        var y = Math.Max(Y, o.Y);
        var r = Math.Min(Right, o.Right);
        var t = Math.Min(Top, o.Top);
        return new RectF(x, y, Math.Max(0, r - x), Math.Max(0, t - y));
    }
}

public enum TextAlign { Left, Center, Right }

/// <summary>
/// Draws in logical screen pixels: origin at the bottom left of the 1080 x 1920 screen, y up, rotations in degrees
/// counter-clockwise. A host maps that onto its window.
/// </summary>
public interface IRenderer
{
    void DrawPicture(Picture picture, Vector2 center, Vector2 size, float rotation, Color tint, bool gray = false, RectF? source = null);
    void DrawRectangle(Vector2 center, Vector2 size, float rotation, Color color);
    void DrawCircle(Vector2 center, float radius, Color color);

    /// <summary>One line of text whose top-left corner is at <paramref name="topLeft"/>.</summary>
    void DrawText(string text, Vector2 topLeft, float fontSize, Color color);

    /// <summary>The width and height of one line of text.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Limits drawing to a rectangle until the matching <see cref="PopClip"/>; clips nest by intersection.</summary>
    void PushClip(RectF rect);
    void PopClip();
}

/// <summary>Something drawn over the world in screen space, such as a canvas or a full-screen video.</summary>
public interface IScreenLayer
{
    /// <summary>Higher orders draw later, on top.</summary>
    int Order { get; }
    void Draw(IRenderer renderer);
}

using System.Numerics;

namespace CasualHub.Engine.RaylibHost;

/// <summary>
/// Fits the logical screen (y up) into a window (y down) at the largest scale that keeps its shape; the rest of the
/// window is bars.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, float LogicalWidth, float LogicalHeight)
{
    public static Letterbox Fit(float windowWidth, float windowHeight, float logicalWidth, float logicalHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || logicalWidth <= 0 || logicalHeight <= 0)
            return new Letterbox(0, 0, 0, logicalWidth, logicalHeight);
        var scale = MathF.Min(windowWidth / logicalWidth, windowHeight / logicalHeight);
        return new Letterbox(scale, (windowWidth - logicalWidth * scale) / 2f, (windowHeight - logicalHeight * scale) / 2f,
            logicalWidth, logicalHeight);
    }

    /// <summary>A minimised or zero-sized window shows nothing and takes no pointer.</summary>
    public bool IsEmpty => Scale <= 0;

    /// <summary>The logical screen's area in window pixels (top-left origin).</summary>
    public RectF Area => new(OffsetX, OffsetY, LogicalWidth * Scale, LogicalHeight * Scale);

    public Vector2 ToWindow(Vector2 logical) => new(OffsetX + logical.X * Scale, OffsetY + (LogicalHeight - logical.Y) * Scale);

    public Vector2 ToLogical(Vector2 window) =>
        IsEmpty ? Vector2.Zero : new((window.X - OffsetX) / Scale, LogicalHeight - (window.Y - OffsetY) / Scale);

    /// <summary>How far a window point on a bar lies from the screen's nearest edge point, in logical units (zero on
    /// the screen): a press there is moved by it onto the screen's edge.</summary>
    public Vector2 ShiftOntoScreen(Vector2 window)
    {
        if (IsEmpty) return Vector2.Zero;
        var p = ToLogical(window);
        // Just inside, so the edge's own piece is hit.
        var onto = Vector2.Clamp(p, new Vector2(0.5f), new Vector2(LogicalWidth - 0.5f, LogicalHeight - 0.5f));
        return Covers(window) ? Vector2.Zero : onto - p;
    }

    /// <summary>True when a window point falls on the logical screen rather than on a bar.</summary>
    public bool Covers(Vector2 window)
    {
        var a = Area;
        return !IsEmpty && window.X >= a.X && window.X < a.Right && window.Y >= a.Y && window.Y < a.Top;
    }

    /// <summary>A logical rectangle as a whole-pixel window rectangle (top-left origin), edges rounded to the nearest pixel.</summary>
    public (int X, int Y, int Width, int Height) ToWindowPixels(RectF logical)
    {
        var left = (int)MathF.Round(OffsetX + logical.X * Scale);
        var right = (int)MathF.Round(OffsetX + logical.Right * Scale);
        var top = (int)MathF.Round(OffsetY + (LogicalHeight - logical.Top) * Scale);
        var bottom = (int)MathF.Round(OffsetY + (LogicalHeight - logical.Y) * Scale);
        return (left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }
}

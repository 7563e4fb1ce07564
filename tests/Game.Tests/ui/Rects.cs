using CasualHub.Engine;

namespace CasualHub.Tests.UI;

/// <summary>Rectangle sums the screen checks take of what is drawn.</summary>
static class Rects
{
    /// <summary>The least rectangle that holds both.</summary>
    public static RectF Union(RectF a, RectF b)
    {
        var (x, y) = (MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
        return new RectF(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Top, b.Top) - y);
    }
}

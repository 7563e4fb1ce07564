using System.Numerics;

namespace CasualHub.Engine;

public enum LayoutDirection { Vertical, Horizontal }

/// <summary>
/// Lines up the shown children one after another (top to bottom, or left to right) and, when asked, sizes its own
/// rectangle to hold them: a list whose rows come and go. Disable it to animate a row by hand; enabling it again
/// lines the rows up on the next frame. Only the position along the direction is set; the other one stays free.
/// </summary>
public sealed class LayoutGroup : Component
{
    public LayoutDirection Direction { get; set; } = LayoutDirection.Vertical;
    public float Spacing { get; set; }
    /// <summary>Space before the first child and after the last one.</summary>
    public float PaddingStart { get; set; }
    public float PaddingEnd { get; set; }
    /// <summary>Sizes the rectangle along the direction to fit the children.</summary>
    public bool FitSize { get; set; } = true;

    protected internal override void OnLateFrame() => Arrange();

    /// <summary>Lays the children out now.</summary>
    public void Arrange()
    {
        var own = Object.GetComponent<RectNode>();
        var vertical = Direction == LayoutDirection.Vertical;
        var rows = new List<(RectNode rn, float size)>();
        float total = PaddingStart + PaddingEnd;
        foreach (var child in Object.Children)
        {
            if (!child.ActiveSelf || child.DestroyPending || child.GetComponent<RectNode>() is not { } rn) continue;
            var r = UILayout.Child(child, UILayout.Of(Object)).Rect;
            var size = vertical ? r.Height * child.LocalScale.Y : r.Width * child.LocalScale.X;
            rows.Add((rn, size));
            total += size;
        }
        if (rows.Count > 1) total += Spacing * (rows.Count - 1);
        if (FitSize && own != null)
        {
            var s = own.Size;
            own.SetSize(vertical ? new Vector2(s.X, total) : new Vector2(total, s.Y));
        }
        var rect = UILayout.Of(Object).Rect;
        // Vertical lists run down from the top edge, horizontal ones right from the left edge.
        var cursor = vertical ? rect.Top - PaddingStart : rect.X + PaddingStart;
        foreach (var (rn, size) in rows)
        {
            var anchorRef = UILayout.AnchorReference(rn, rect);
            var pos = rn.AnchoredPosition;
            if (vertical)
            {
                var pivotY = cursor - (1 - rn.Pivot.Y) * size;
                rn.AnchoredPosition = new Vector2(pos.X, pivotY - anchorRef.Y);
                cursor -= size + Spacing;
            }
            else
            {
                var pivotX = cursor + rn.Pivot.X * size;
                rn.AnchoredPosition = new Vector2(pivotX - anchorRef.X, pos.Y);
                cursor += size + Spacing;
            }
        }
    }
}

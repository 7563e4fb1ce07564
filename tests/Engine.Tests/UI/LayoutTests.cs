/*
 * Checks how anchors, pivot, size and parent transforms become rectangles on the screen, on a
 * canvas of 1080 x 1920 with its origin at the bottom left. The nodes are created through the
 * kit's scene, changed, and read back through ScreenRect, Size or ScreenPosition with no frame
 * stepped in between, so a change must show at once. AssertRect allows for float rounding in the
 * rectangle checks.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot lands on the anchor point plus the
    /// anchored position. For the inset, 1080 - 100 = 980 and 1920 - 200 = 1720, centred at (50,
    /// 100). For the top-right corner the pivot is at (1070, 1900), and taking off 200 x 100 gives
    /// (870, 1800).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Cases => new()
    {
        // name, anchorMin, anchorMax, pivot, sizeDelta, anchored position, expected screen rect
        { "stretch with inset", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-100, -200), Vector2.Zero, new RectF(50, 100, 980, 1720) },
        { "top-right corner", Vector2.One, Vector2.One, Vector2.One, new(200, 100), new(-10, -20), new RectF(870, 1800, 200, 100) },
        { "bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(300, 300), new(40, 60), new RectF(40, 60, 300, 300) },
        { "centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 100), Vector2.Zero, new RectF(490, 910, 100, 100) },
        { "horizontal band", new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 80), new(0, 100), new RectF(0, 1020, 1080, 80) },
        { "pivot off centre in a stretch", new(0, 0), new(1, 0), new(0, 0), new(-40, 200), new(20, 0), new RectF(20, 0, 1040, 200) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_size_place_the_rectangle_in_the_canvas(string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 sizeDelta, Vector2 pos, RectF expected)
    {
        using var kit = new UiKit();
        var rn = kit.Scene.CreateObject(name, kit.Root).AddComponent<RectNode>();
        rn.AnchorMin = min;
        rn.AnchorMax = max;
        rn.Pivot = pivot;
        rn.SizeDelta = sizeDelta;
        rn.AnchoredPosition = pos;
        AssertRect(expected, rn.ScreenRect);
    }

    [Fact]
    public void Nested_rectangles_follow_the_parents_scale_and_anchors()
    {
        using var kit = new UiKit();
        var parent = kit.Scene.CreateUIObject("panel", kit.Root, new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        parent.Object.LocalScale = new Vector3(2, 2, 1);
        var child = kit.Scene.CreateUIObject("corner", parent.Object, new Vector2(0, 1), new Vector2(100, 50));
        // The doubled panel covers 800 x 800 from (140, 560), so its top is at 1360. The child
        // hangs from the top-left corner at twice its size, 200 x 100, which puts its bottom at
        // 1260.
        AssertRect(new RectF(140, 1260, 200, 100), child.ScreenRect);

        var fill = kit.Scene.CreateStretched("fill", child.Object);
        AssertRect(child.ScreenRect, fill.ScreenRect);

        // Moving LocalPosition is moving the anchored position: a slide-in tween moves the piece.
        child.Object.LocalPosition = new Vector3(30, -10, 0);
        // The move is in the parent's units, so (30, -10) becomes (60, -20) on screen.
        AssertRect(new RectF(200, 1240, 200, 100), child.ScreenRect);
    }

    [Fact]
    public void Set_size_and_screen_position_work_whatever_the_anchors()
    {
        using var kit = new UiKit();
        var a = kit.Scene.CreateUIObject("a", kit.Root, new Vector2(0, 1), new Vector2(300, 300), new Vector2(200, -200));
        var b = kit.Scene.CreateUIObject("b", kit.Root, new Vector2(1, 0), new Vector2(300, 300), new Vector2(-200, 200));
        var icon = kit.Scene.CreateUIObject("icon", a.Object, new Vector2(0.5f, 0.5f), new Vector2(50, 50));

        var band = kit.Scene.CreateStretched("band", kit.Root);
        // SetSize takes the final size, not a delta. Stretched over the full canvas, 600 x 120
        // corresponds to a sizeDelta of (-480, -1800).
        band.SetSize(new Vector2(600, 120));
        Assert.Equal(new Vector2(600, 120), band.Size);

        // A flight from one panel piece to another works in screen space.
        icon.ScreenPosition = b.ScreenPosition;
        Assert.Equal(b.ScreenPosition.X, icon.ScreenPosition.X, 3);
        Assert.Equal(b.ScreenPosition.Y, icon.ScreenPosition.Y, 3);
        // The icon reaches the other panel by its position alone; its anchors must stay as they
        // were.
        Assert.Equal(new Vector2(0.5f, 0.5f), icon.AnchorMin);
    }

    [Fact]
    public void Contains_point_respects_rotation_and_scale()
    {
        using var kit = new UiKit();
        var bar = kit.Scene.CreateUIObject("bar", kit.Root, new Vector2(0.5f, 0.5f), new Vector2(200, 20));
        // The bar reaches 100 to each side of (540, 960), so a point 80 to the right is inside.
        // After the quarter turn the same distance upwards is inside instead.
        Assert.True(bar.ContainsScreenPoint(new Vector2(620, 960)));
        bar.Object.LocalRotation = 90;
        Assert.False(bar.ContainsScreenPoint(new Vector2(620, 960)));
        Assert.True(bar.ContainsScreenPoint(new Vector2(540, 1040)));
        bar.Object.LocalScale = new Vector3(0, 0, 1);
        // A scale of zero leaves no area, so even the bar's own centre must miss.
        Assert.False(bar.ContainsScreenPoint(new Vector2(540, 960)));
    }

    /// <summary>
    /// Compares to two decimals, side by side, so a failure shows which of the four values is off.
    /// </summary>
    static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}

/*
 * Checks how UI components turn into draw calls. A test builds boxes through a UiKit, sets
 * picture, colour, scale or group properties, and reads the calls that kit.Draw() returns. Drawing
 * again after a change shows the new state, so several tests draw twice on one kit. Positions are
 * in a 1080 x 1920 space with y pointing up, and a box placed directly on the kit is given by its
 * centre and size. The fade test also has to run the host's clock, because a fade needs time to
 * pass before its result can be drawn.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.UI;

public class DrawTests
{
    /// <summary>
    /// The size is passed in by hand, so the expected source rectangles and aspect ratios follow
    /// from the numbers in each test.
    /// </summary>
    static Picture Pic(string path, int w = 100, int h = 50) => new(path, "/nowhere/" + path + ".png", w, h);

    [Fact]
    public void A_gray_material_draws_the_picture_desaturated_and_is_told_apart_by_name()
    {
        using var kit = new UiKit();
        var img = kit.Box("lottery", new Vector2(540, 960), new Vector2(200, 100)).Object.GetComponent<Image>()!;
        img.Picture = Pic("btn");
        // The name is what tells the two materials apart, so the default one has to be known
        // before the swap.
        Assert.Equal("Default UI Material", img.Material.Name);
        Assert.False(Assert.Single(kit.Draw().Calls).Gray);

        img.Material = UIMaterial.Gray;
        Assert.True(img.Gray);
        Assert.NotEqual(UIMaterial.DefaultName, img.Material.Name);
        Assert.True(Assert.Single(kit.Draw().Calls).Gray);

        // Without a picture the rectangle itself turns gray.
        img.Picture = null;
        img.Color = Color.Red;
        var c = Assert.Single(kit.Draw().Calls).Color;
        // Red starts with unequal channels, so equal R, G and B show that the gray material also
        // works on a plain coloured rectangle.
        Assert.Equal(c.R, c.G, 4);
        Assert.Equal(c.G, c.B, 4);
    }

    [Fact]
    public void Hierarchy_order_draws_children_after_parents_and_canvases_by_order()
    {
        using var kit = new UiKit();
        // Created first but with order 5, so "d" must still come last: the canvas order outranks
        // the creation order.
        var top = kit.Scene.CreateCanvas("top", 5);
        kit.Box("on top canvas", new Vector2(100, 100), new Vector2(10, 10), top.Object).Object.GetComponent<Image>()!.Picture = Pic("d");
        var panel = kit.Box("panel", new Vector2(540, 960), new Vector2(500, 500));
        panel.Object.GetComponent<Image>()!.Picture = Pic("a");
        kit.Box("child", new Vector2(10, 10), new Vector2(10, 10), panel.Object).Object.GetComponent<Image>()!.Picture = Pic("b");
        kit.Box("sibling", new Vector2(10, 10), new Vector2(10, 10)).Object.GetComponent<Image>()!.Picture = Pic("c");

        // Text holds the picture's path here, which makes the draw order readable as a list. The
        // child "b" comes before the sibling "c" because a subtree is finished before the next
        // sibling starts.
        Assert.Equal(["a", "b", "c", "d"], kit.Draw().Calls.Select(c => c.Text));
    }

    [Fact]
    public void A_group_alpha_fades_the_whole_subtree_and_zero_draws_nothing()
    {
        using var kit = new UiKit();
        var panel = kit.Box("panel", new Vector2(540, 960), new Vector2(500, 500));
        var label = kit.Scene.CreateStretched("label", panel.Object).Object.AddComponent<Text>();
        label.Value = "Hi";
        var group = panel.Object.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        // The group sits on the panel, yet the label's calls must carry the 0.5 as well as the
        // panel's own rectangle.
        Assert.All(kit.Draw().Calls, c => Assert.Equal(0.5f, c.Color.A, 4));
        group.Alpha = 0;
        // At zero the calls are left out altogether, not issued with a transparent colour.
        Assert.Empty(kit.Draw().Calls);
    }

    /// <summary>
    /// The box is 200 x 100 and the picture 100 x 50, so a quarter fill is 50 of 200 on screen and
    /// 25 of 100 in the source. The other axis keeps its full length.
    /// </summary>
    [Theory]
    [InlineData(FillDirection.Horizontal, 0.25f, 50f, 100f, 25f, 50f)]
    [InlineData(FillDirection.Vertical, 0.5f, 200f, 50f, 100f, 25f)]
    public void Fill_amount_draws_part_of_the_picture_from_the_start(FillDirection method, float fill, float w, float h, float srcW, float srcH)
    {
        using var kit = new UiKit();
        var img = kit.Box("bar", new Vector2(540, 960), new Vector2(200, 100)).Object.GetComponent<Image>()!;
        img.Picture = Pic("bar");
        img.FillDirection = method;
        img.FillAmount = fill;
        var call = Assert.Single(kit.Draw().Calls);
        Assert.Equal(new Vector2(w, h), call.Size);
        // Source rectangles count from the picture's bottom-left corner, as the renderer reads them.
        Assert.Equal(new RectF(0, 0, srcW, srcH), call.Source);
        // The filled part starts at the rectangle's left (bottom) edge.
        Assert.Equal(440 + w / 2, call.At.X, 3);
        Assert.Equal(910 + h / 2, call.At.Y, 3);
    }

    [Fact]
    public void Nine_slice_keeps_the_corners_and_stretches_the_middle()
    {
        using var kit = new UiKit();
        var img = kit.Box("frame", new Vector2(540, 960), new Vector2(600, 300)).Object.GetComponent<Image>()!;
        img.Picture = Pic("frame", 60, 60);
        img.Border = new Vector4(20, 20, 20, 20);
        var calls = kit.Draw().Calls;
        Assert.Equal(9, calls.Count);
        Assert.Contains(calls, c => c.Size == new Vector2(20, 20));
        // The borders take 20 from each side: 600 - 40 = 560 and 300 - 40 = 260, filled from the
        // 20 x 20 centre of the 60 x 60 picture.
        var middle = Assert.Single(calls, c => c.Size == new Vector2(560, 260));
        Assert.Equal(new RectF(20, 20, 20, 20), middle.Source);
        // The top-left corner on screen comes from the picture's top-left corner.
        var topLeft = calls.MinBy(c => c.At.X - c.At.Y)!;
        Assert.Equal(new RectF(0, 40, 20, 20), topLeft.Source);
        // The nine areas add up to the whole rectangle, 180000, so the slices leave no gap and do
        // not overlap.
        Assert.Equal(600 * 300, calls.Sum(c => c.Size.X * c.Size.Y), 1);
    }

    [Fact]
    public void A_negative_scale_mirrors_the_picture_instead_of_turning_it()
    {
        using var kit = new UiKit();
        var arrow = kit.Box("left arrow", new Vector2(540, 960), new Vector2(100, 60));
        arrow.Object.GetComponent<Image>()!.Picture = Pic("arrow");
        arrow.Object.LocalScale = new Vector3(-1, 1, 1);
        var call = Assert.Single(kit.Draw().Calls);
        // The mirror is carried by the sign of the width, and the rotation has to stay zero beside
        // it.
        Assert.Equal(new Vector2(-100, 60), call.Size);
        Assert.Equal(0, call.Rotation, 3);
    }

    [Fact]
    public void Preserve_aspect_fits_the_picture_inside_the_rectangle()
    {
        using var kit = new UiKit();
        var img = kit.Box("skin", new Vector2(540, 960), new Vector2(300, 300)).Object.GetComponent<Image>()!;
        img.Picture = Pic("skin", 200, 100);
        img.PreserveAspect = true;
        // The tighter axis decides: 300 / 200 = 1.5 across against 300 / 100 = 3 up, so the
        // picture becomes 300 x 150.
        Assert.Equal(new Vector2(300, 150), Assert.Single(kit.Draw().Calls).Size);
    }
}

public class PanelFadeTests
{
    [Fact]
    public void A_colour_fade_on_a_group_fades_the_panel_and_keeps_alpha_in_range()
    {
        using var kit = new UiKit();
        var panel = kit.Box("panel", new Vector2(540, 960), new Vector2(500, 500));
        var group = panel.Object.AddComponent<CanvasGroup>();
        group.FadeTo(0, 0.5f);
        kit.Host.RunSeconds(0.25f);
        // Half of the 0.5 second fade has run. The wide range accepts different easing and frame
        // rounding.
        Assert.InRange(group.Alpha, 0.3f, 0.7f);
        kit.Host.RunSeconds(0.5f);
        // 0.75 seconds have now passed, more than the fade lasts, so alpha must rest exactly on
        // its target.
        Assert.Equal(0, group.Alpha);
        Assert.Empty(kit.Draw().Calls);
        // An alpha of 255 is far outside 0 to 1 and must be clamped to 1 when the group takes it
        // from the colour.
        group.Color = new Color(1, 1, 1, 255);
        Assert.Equal(1, group.Alpha);
    }
}

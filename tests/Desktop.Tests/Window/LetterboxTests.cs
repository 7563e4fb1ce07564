using System.Numerics;
using CasualHub.Engine;
using CasualHub.Engine.RaylibHost;

namespace CasualHub.Tests.Window;

public class LetterboxTests
{
    [Theory]
    // window w, h -> scale, bar left, bar top
    [InlineData(540, 960, 0.5f, 0f, 0f)]        // exact portrait fit
    [InlineData(1080, 960, 0.5f, 270f, 0f)]     // too wide: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f)]     // too tall: bars top and bottom
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    public void the_screen_keeps_its_shape_and_is_centred_between_bars(float w, float h, float scale, float left, float top)
    {
        var box = Letterbox.Fit(w, h, Screen.ReferenceWidth, Screen.ReferenceHeight);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(left, box.OffsetX, 3);
        Assert.Equal(top, box.OffsetY, 3);
        // The bars on both sides are equal and the area never leaves the window.
        Assert.Equal(w - box.Area.Right, box.Area.X, 3);
        Assert.Equal(h - box.Area.Top, box.Area.Y, 3);
    }

    [Fact]
    public void logical_y_up_maps_to_window_y_down_inside_the_bars()
    {
        var box = Letterbox.Fit(1080, 960, 1080, 1920);

        Assert.Equal(new Vector2(270, 960), box.ToWindow(new Vector2(0, 0)));       // bottom-left corner
        Assert.Equal(new Vector2(810, 0), box.ToWindow(new Vector2(1080, 1920)));   // top-right corner
        Assert.Equal(new Vector2(540, 480), box.ToWindow(new Vector2(540, 960)));   // centre
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(777, 1333)]
    [InlineData(1600, 900)]
    public void a_window_point_maps_back_to_the_logical_point_it_came_from(float w, float h)
    {
        var box = Letterbox.Fit(w, h, 1080, 1920);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(1080, 1920), new Vector2(123.5f, 1701.25f) })
        {
            var back = box.ToLogical(box.ToWindow(p));
            Assert.Equal(p.X, back.X, 2);
            Assert.Equal(p.Y, back.Y, 2);
        }
    }

    [Fact]
    public void presses_on_the_bars_are_not_on_the_screen()
    {
        var box = Letterbox.Fit(1080, 960, 1080, 1920);
        Assert.False(box.Covers(new Vector2(100, 500)));
        Assert.False(box.Covers(new Vector2(900, 500)));
        Assert.True(box.Covers(new Vector2(540, 500)));
        Assert.True(box.Covers(new Vector2(270, 0)));
    }

    [Fact]
    public void a_clip_rectangle_becomes_window_pixels_with_its_top_edge_first()
    {
        var box = Letterbox.Fit(540, 960, 1080, 1920);
        // 200 logical pixels square, 100 above the bottom: its top (y 300) is 810 window pixels down.
        Assert.Equal((50, 810, 100, 100), box.ToWindowPixels(new RectF(100, 100, 200, 200)));
        // Nothing left after an empty intersection.
        Assert.Equal(0, box.ToWindowPixels(new RectF(10, 10, 0, 0)).Width);
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    public void a_minimised_window_shows_nothing_and_takes_no_pointer(float w, float h)
    {
        var box = Letterbox.Fit(w, h, 1080, 1920);
        Assert.True(box.IsEmpty);
        Assert.False(box.Covers(Vector2.Zero));
        Assert.Equal(Vector2.Zero, box.ToLogical(new Vector2(10, 10)));
    }

    [Theory]
    // window point -> where a press there lands on the 1080 x 1920 screen (window 1080 x 960: bars 270 wide each side)
    [InlineData(100, 480, 0.5f, 960)]        // left bar: the left edge, same height
    [InlineData(1000, 240, 1079.5f, 1440)]   // right bar: the right edge
    [InlineData(0, 0, 0.5f, 1919.5f)]        // the bar's top corner: the screen's top-left corner
    [InlineData(540, 480, 540, 960)]         // on the screen: where it is
    public void a_press_on_a_bar_lands_on_the_screens_nearest_edge(float wx, float wy, float x, float y)
    {
        var box = Letterbox.Fit(1080, 960, 1080, 1920);
        var window = new Vector2(wx, wy);

        var landed = box.ToLogical(window) + box.ShiftOntoScreen(window);

        Assert.Equal(x, landed.X, 3);
        Assert.Equal(y, landed.Y, 3);
    }
}

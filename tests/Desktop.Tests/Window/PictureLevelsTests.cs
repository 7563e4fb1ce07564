using CasualHub.Engine.RaylibHost;

namespace CasualHub.Tests.Window;

public class PictureLevelsTests
{
    [Theory]
    // window scale -> halvings of the 1080 x 1920 screen
    [InlineData(1f, 0)]
    [InlineData(0.75f, 0)]
    [InlineData(0.5625f, 0)]
    [InlineData(0.5f, 1)]        // the 540 x 960 window
    [InlineData(0.4f, 1)]
    [InlineData(0.25f, 2)]
    [InlineData(1f / 6, 2)]      // the smallest window, 180 x 320
    [InlineData(0.01f, PictureLevels.Max)]
    public void the_window_level_is_the_halvings_its_scale_allows(float scale, int level) =>
        Assert.Equal(level, PictureLevels.OfWindow(scale));

    [Theory]
    // window level, source w, h, drawn w, h -> level read
    [InlineData(1, 1080, 1920, 540, 960, 1)]     // the background at the window's scale
    [InlineData(1, 256, 256, 100, 100, 1)]       // smaller still
    [InlineData(1, 256, 256, 540, 50, 0)]        // stretched one way: the full picture
    [InlineData(1, 256, 256, 200, 200, 0)]       // drawn larger than the window's scale
    [InlineData(2, 256, 256, 100, 100, 0)]       // not down to the window's level: the full picture
    [InlineData(2, 256, 256, 60, 60, 2)]
    [InlineData(0, 256, 256, 10, 10, 0)]         // a full-size window reads full pictures
    [InlineData(1, 256, 256, 0, 0, 0)]
    public void a_draw_reads_the_window_level_only_when_the_picture_is_shown_that_small(int windowLevel, float sw, float sh, float w, float h, int level) =>
        Assert.Equal(level, PictureLevels.For(windowLevel, sw, sh, w, h));

    [Fact]
    public void halving_averages_each_channel_of_every_two_by_two_block_straight()
    {
        // 4 x 2: a block of red with alpha 0 and opaque white, and a block of one colour.
        byte[] rgba =
        [
            255, 0, 0, 0, 255, 255, 255, 255, 10, 20, 30, 40, 10, 20, 30, 40,
            255, 0, 0, 0, 255, 255, 255, 255, 10, 20, 30, 40, 10, 20, 30, 40,
        ];
        var half = new byte[2 * 1 * 4];

        PictureLevels.Halve(rgba, 4, 2, half);

        Assert.Equal(new byte[] { 255, 128, 128, 128, 10, 20, 30, 40 }, half);
    }

    [Theory]
    // Pixel value = ten times its column. An odd last column falls away; a single one is kept.
    [InlineData(3, 3, new byte[] { 5 })]
    [InlineData(5, 1, new byte[] { 5, 25 })]
    [InlineData(1, 2, new byte[] { 0 })]
    public void an_odd_size_rounds_down_and_a_single_row_or_column_stays(int width, int height, byte[] firstChannel)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++) rgba.AsSpan(i * 4, 4).Fill((byte)(i % width * 10));
        var (w, h) = PictureLevels.HalfSize(width, height);
        Assert.Equal(firstChannel.Length, w * h);
        var half = new byte[w * h * 4];

        PictureLevels.Halve(rgba, width, height, half);

        Assert.Equal(firstChannel, Enumerable.Range(0, w * h).Select(i => half[i * 4]).ToArray());
    }
}

using CasualHub.Engine.RaylibHost;
using Raylib_cs;

namespace CasualHub.Tests.Window;

public class PictureStatesTests
{
    [Theory]
    // source x, y, w, h; destination x, y, w, h; rotation -> texel for pixel
    [InlineData(0, 0, 540, 960, 0, 0, 540, 960, 0, true)]          // the halved background over the window
    [InlineData(0, 0, -64, 64, 10, 20, 64, 64, 0, true)]           // mirrored still lands texel for pixel
    [InlineData(0, 0, 64, 64, 10, 20, 64, 64, 360, true)]
    [InlineData(0, 0, 64, 64, 10.5f, 20, 64, 64, 0, false)]        // between pixels
    [InlineData(0, 0, 64, 64, 10, 20, 63, 64, 0, false)]           // scaled
    [InlineData(0, 0, 64, 64, 10, 20, 64, 64, 90, false)]          // turned
    [InlineData(20.5f, 0, 32, 64, 10, 20, 32, 64, 0, false)]       // a slice starting inside a texel
    public void filtering_is_left_out_only_where_each_pixel_samples_a_texel_centre(
        float sx, float sy, float sw, float sh, float dx, float dy, float dw, float dh, float rotation, bool expected) =>
        Assert.Equal(expected, PictureStates.TexelForPixel(new Rectangle(sx, sy, sw, sh), new Rectangle(dx, dy, dw, dh), rotation));
}

using CasualHub.Engine;
using CasualHub.Engine.RaylibHost;

namespace CasualHub.Tests.Window;

public class PictureTexturesTests
{
    // Any real picture decodes; the sizes given decide small or large.
    static readonly string File = Path.Combine(Assets.DefaultRoot, "Theme1/Play/tile_ball.png");

    static Picture Sized(int width, int height) => new($"{width}x{height}.png", File, width, height);

    [Theory]
    [InlineData(64, 64, true, 1)]       // small, while the launch is under way
    [InlineData(64, 64, false, 0)]      // small, after the first frame: it loads on first draw
    [InlineData(2048, 1024, true, 1)]   // large: always ahead
    [InlineData(2048, 1024, false, 1)]
    public void pictures_are_decoded_ahead_by_their_size_and_the_launch(int width, int height, bool launching, int waiting)
    {
        using var textures = new PictureTextures();
        if (!launching) textures.EndLaunch();
        textures.DecodeAhead(Sized(width, height), 0);
        Assert.Equal(waiting, textures.Waiting);
    }

    [Fact]
    public void the_launch_ends_by_letting_go_of_the_small_pictures_the_first_frame_did_not_draw_and_nothing_foreseen()
    {
        using var textures = new PictureTextures();
        textures.DecodeAhead(Sized(64, 64), 0);
        textures.DecodeAhead(Sized(32, 48), 1);
        textures.DecodeAhead(Sized(2048, 1024), 0);
        textures.DecodeAhead(Sized(48, 48), 0, anySize: true);
        // Named for the launch first, then foreseen for a draw to come.
        var named = Sized(40, 40);
        textures.DecodeAhead(named, 0);
        textures.DecodeAhead(named, 0, anySize: true);
        Assert.Equal(5, textures.Waiting);
        textures.EndLaunch();
        Assert.Equal(3, textures.Waiting);
    }
}

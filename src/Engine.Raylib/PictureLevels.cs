namespace CasualHub.Engine.RaylibHost;

/// <summary>
/// Which halving of a picture a draw reads, and the halving itself (each pixel the mean of the 2 x 2 it covers, each
/// channel on its own as bilinear filtering mixes straight pixels). Sampled at exactly half size, a halved picture
/// shows what bilinear filtering of the full one shows, from a quarter of the texels.
/// </summary>
public static class PictureLevels
{
    public const int Max = 4;

    /// <summary>Halvings of the screen at the window's scale: 1 for a 540 x 960 window showing the 1080 x 1920 screen.</summary>
    public static int OfWindow(float scale)
    {
        var level = 0;
        while (level < Max && scale * (2 << level) <= 1.001f) level++;
        return level;
    }

    /// <summary>
    /// The window's level for a picture drawn at the window's scale or smaller (source picture pixels over window
    /// pixels), else the full picture. Two levels at most per picture, so a scaling tween does not load one per
    /// size it passes through.
    /// </summary>
    public static int For(int windowLevel, float sourceWidth, float sourceHeight, float width, float height)
    {
        if (windowLevel == 0 || width <= 0 || height <= 0) return 0;
        var texelsPerPixel = MathF.Min(MathF.Abs(sourceWidth) / width, MathF.Abs(sourceHeight) / height);
        return texelsPerPixel * 1.001f >= 1 << windowLevel ? windowLevel : 0;
    }

    public static (int Width, int Height) HalfSize(int width, int height) => (Math.Max(1, width / 2), Math.Max(1, height / 2));

    /// <summary>Halves RGBA pixels into <paramref name="half"/> (of <see cref="HalfSize"/>); an odd last row or column falls away, a single one stays.</summary>
    public static void Halve(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> half)
    {
        var (w, h) = HalfSize(width, height);
        if (rgba.Length < width * height * 4 || half.Length < w * h * 4) throw new ArgumentException("pixel buffers smaller than their sizes");
        var stride = width * 4;
        var to = 0;
        for (var y = 0; y < h; y++)
        {
            var r0 = Math.Min(2 * y, height - 1) * stride;
            var r1 = Math.Min(2 * y + 1, height - 1) * stride;
            for (var x = 0; x < w; x++)
            {
                var c0 = Math.Min(2 * x, width - 1) * 4;
                var c1 = Math.Min(2 * x + 1, width - 1) * 4;
                for (var k = 0; k < 4; k++)
                    half[to++] = (byte)((rgba[r0 + c0 + k] + rgba[r0 + c1 + k] + rgba[r1 + c0 + k] + rgba[r1 + c1 + k] + 2) >> 2);
            }
        }
    }
}

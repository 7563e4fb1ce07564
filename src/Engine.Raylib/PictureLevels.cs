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
    public static unsafe void Halve(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> half)
    {
        var (w, h) = HalfSize(width, height);
        if (rgba.Length < width * height * 4 || half.Length < w * h * 4) throw new ArgumentException("pixel buffers smaller than their sizes");
        var stride = width * 4;
        // The background alone is two million pixels, halved while the first frame waits: no per-pixel bounds checks.
        fixed (byte* from = rgba)
        fixed (byte* into = half)
        {
            var to = into;
            for (var y = 0; y < h; y++)
            {
                var r0 = from + (long)Math.Min(2 * y, height - 1) * stride;
                var r1 = from + (long)Math.Min(2 * y + 1, height - 1) * stride;
                var step = width > 1 ? 4 : 0;
                for (var x = 0; x < w; x++, r0 += 8, r1 += 8, to += 4)
                {
                    to[0] = (byte)((r0[0] + r0[step] + r1[0] + r1[step] + 2) >> 2);
                    to[1] = (byte)((r0[1] + r0[step + 1] + r1[1] + r1[step + 1] + 2) >> 2);
                    to[2] = (byte)((r0[2] + r0[step + 2] + r1[2] + r1[step + 2] + 2) >> 2);
                    to[3] = (byte)((r0[3] + r0[step + 3] + r1[3] + r1[step + 3] + 2) >> 2);
                }
            }
        }
    }
}

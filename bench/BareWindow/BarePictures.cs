using CasualHub.Engine.RaylibHost;
using Raylib_cs;

/// <summary>Textures and the font of a recorded run, prepared straight through Raylib.</summary>
static class BarePictures
{
    // Pixels only, so it may run on any thread.
    public static unsafe Image Decode(TracedTexture t)
    {
        var image = Raylib.LoadImage(t.Path);
        // Halving and graying below step through four bytes a pixel, so other formats are
        // converted first.
        if (t.Level > 0 || t.Gray) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        for (var i = 0; i < t.Level && (image.Width > 1 || image.Height > 1); i++)
        {
            var (w, h) = PictureLevels.HalfSize(image.Width, image.Height);
            var half = Raylib.GenImageColor(w, h, Color.Blank);
            PictureLevels.Halve(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height,
                new Span<byte>(half.Data, w * h * 4));
            Raylib.UnloadImage(image);
            image = half;
        }
        if (t.Gray)
        {
            var p = (byte*)image.Data;
            // The weights add up to 1000, so white stays 255 and pure red becomes 255 * 299 / 1000
            // = 76; alpha is kept.
            for (long i = 0, n = (long)image.Width * image.Height; i < n; i++, p += 4)
                p[0] = p[1] = p[2] = (byte)((p[0] * 299 + p[1] * 587 + p[2] * 114) / 1000);
        }
        return image;
    }

    /// <summary>
    /// Takes ownership of the image: its pixels are freed here, so the caller must not use it
    /// again.
    /// </summary>
    public static Texture2D Upload(Image image)
    {
        var t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    /// <summary>The game's atlas: the same fonts giving the same characters; the built-in font when it had none.</summary>
    public static Font LoadFont(List<(byte[] Data, int[] Codepoints)> parts) =>
        parts.Count > 0 && FontAtlas.Build(parts, out var font, out _) ? font : Raylib.GetFontDefault();
}

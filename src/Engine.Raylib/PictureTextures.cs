using Raylib_cs;
using RImage = Raylib_cs.Image;

namespace CasualHub.Engine.RaylibHost;

/// <summary>
/// The textures of pictures, loaded on first draw and kept on <see cref="Picture.HostHandle"/>, each at the levels
/// of <see cref="PictureLevels"/> it is drawn at: the screen is drawn at 1080 x 1920 and shown smaller, and a
/// software renderer pays per texel read. Only the levels drawn are loaded, and no pixels are kept once uploaded.
/// </summary>
sealed class PictureTextures : IDisposable
{
        readonly List<Entry> loaded = [];

    sealed class Entry(string fullPath)
    {
        public readonly string FullPath = fullPath;
        public readonly Texture2D?[] Normal = new Texture2D?[PictureLevels.Max + 1];
        public readonly Texture2D?[] Gray = new Texture2D?[PictureLevels.Max + 1];
        public bool Failed;
    }

    /// <summary>The picture's texture at a level (0 = full size); false when its file cannot be loaded.</summary>
    public bool TryGet(Picture picture, int level, bool gray, out Texture2D texture)
    {
        if (picture.HostHandle is not Entry e)
        {
            e = new Entry(picture.FullPath);
            picture.HostHandle = e;
            loaded.Add(e);
        }
        texture = default;
        if (e.Failed) return false;
        level = Math.Clamp(level, 0, PictureLevels.Max);
        var slot = gray ? e.Gray : e.Normal;
        if (slot[level] is { } t)
        {
            texture = t;
            return true;
        }
        if (!TryLoad(e.FullPath, level, gray, out texture))
        {
            e.Failed = true;
            Log.Line($"Picture {picture.Path} could not be loaded");
            return false;
        }
        slot[level] = texture;
        return true;
    }

    static unsafe bool TryLoad(string fullPath, int level, bool gray, out Texture2D texture)
    {
        texture = default;
        var image = Raylib.LoadImage(fullPath);
        if (!Raylib.IsImageValid(image)) return false;
        if (level > 0 || gray) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        for (var i = 0; i < level && (image.Width > 1 || image.Height > 1); i++)
        {
            var half = Halve(image);
            Raylib.UnloadImage(image);
            image = half;
        }
        // The library's own grayscale drops transparency, so the pixels are desaturated here.
        if (gray) Desaturate((byte*)image.Data, (long)image.Width * image.Height);
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture)) return false;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return true;
    }

    static unsafe RImage Halve(RImage source)
    {
        var (w, h) = PictureLevels.HalfSize(source.Width, source.Height);
        var half = Raylib.GenImageColor(w, h, Raylib_cs.Color.Blank);
        PictureLevels.Halve(new ReadOnlySpan<byte>(source.Data, source.Width * source.Height * 4), source.Width, source.Height,
            new Span<byte>(half.Data, w * h * 4));
        return half;
    }

    static unsafe void Desaturate(byte* p, long pixels)
    {
        for (long i = 0; i < pixels; i++, p += 4)
        {
            var l = (byte)Math.Clamp((int)(p[0] * 0.299f + p[1] * 0.587f + p[2] * 0.114f + 0.5f), 0, 255);
            p[0] = p[1] = p[2] = l;
        }
    }

    public void Dispose()
    {
        foreach (var e in loaded)
        {
            foreach (var t in e.Normal) if (t is { } n) Raylib.UnloadTexture(n);
            foreach (var t in e.Gray) if (t is { } g) Raylib.UnloadTexture(g);
            Array.Clear(e.Normal);
            Array.Clear(e.Gray);
        }
        loaded.Clear();
    }
}

using Raylib_cs;
using RImage = Raylib_cs.Image;

namespace CasualHub.Engine.RaylibHost;

/// <summary>
/// The textures of pictures, loaded on first draw and kept on <see cref="Picture.HostHandle"/>, each at the levels
/// of <see cref="PictureLevels"/> it is drawn at: the screen is drawn at 1080 x 1920 and shown smaller, and a
/// software renderer pays per texel read. Only the levels drawn are loaded, and no pixels are kept once uploaded.
/// A picture can be decoded ahead on another core (<see cref="Prefetch"/>); its first draw then only uploads it.
/// </summary>
sealed class PictureTextures : IDisposable
{
    readonly List<Entry> loaded = [];

    sealed class Entry(string fullPath)
    {
        public readonly string FullPath = fullPath;
        public readonly Texture2D?[] Normal = new Texture2D?[PictureLevels.Max + 1];
        public readonly Texture2D?[] Gray = new Texture2D?[PictureLevels.Max + 1];
        public readonly Task<RImage?>?[] Decoding = new Task<RImage?>?[PictureLevels.Max + 1];
        public bool Failed;
    }

    Entry EntryOf(Picture picture)
    {
        if (picture.HostHandle is Entry e) return e;
        e = new Entry(picture.FullPath);
        picture.HostHandle = e;
        loaded.Add(e);
        return e;
    }

    /// <summary>Begins decoding the picture at a level on the thread pool, for a draw to come.</summary>
    public void Prefetch(Picture picture, int level)
    {
        var e = EntryOf(picture);
        level = Math.Clamp(level, 0, PictureLevels.Max);
        if (e.Failed || e.Normal[level] != null || e.Decoding[level] != null) return;
        var path = e.FullPath;
        e.Decoding[level] = Task.Run(() => Decode(path, level, gray: false));
    }

    /// <summary>The picture's texture at a level (0 = full size); false when its file cannot be loaded.</summary>
    public bool TryGet(Picture picture, int level, bool gray, out Texture2D texture)
    {
        var e = EntryOf(picture);
        texture = default;
        if (e.Failed) return false;
        level = Math.Clamp(level, 0, PictureLevels.Max);
        var slot = gray ? e.Gray : e.Normal;
        if (slot[level] is { } t)
        {
            texture = t;
            return true;
        }
        // Whatever was decoded ahead is uploaded now, also at a level this draw does not read: no pixels wait unused.
        for (var i = 0; i <= PictureLevels.Max; i++)
        {
            if (e.Decoding[i] is not { } pending) continue;
            e.Decoding[i] = null;
            if (pending.Result is { } ahead && Upload(ahead, out var done)) e.Normal[i] = done;
        }
        if (slot[level] is { } decoded)
        {
            texture = decoded;
            return true;
        }
        if (Decode(e.FullPath, level, gray) is not { } image || !Upload(image, out texture))
        {
            e.Failed = true;
            Log.Line($"Picture {picture.Path} could not be loaded");
            return false;
        }
        slot[level] = texture;
        return true;
    }

    // Pixels only (no window calls), so it may run on any thread.
    static unsafe RImage? Decode(string fullPath, int level, bool gray)
    {
        var image = Raylib.LoadImage(fullPath);
        if (!Raylib.IsImageValid(image)) return null;
        if (level > 0 || gray) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        for (var i = 0; i < level && (image.Width > 1 || image.Height > 1); i++)
        {
            var half = Halve(image);
            Raylib.UnloadImage(image);
            image = half;
        }
        // The library's own grayscale drops transparency, so the pixels are desaturated here.
        if (gray) Desaturate((byte*)image.Data, (long)image.Width * image.Height);
        return image;
    }

    // On the window's thread; the pixels go once they are uploaded.
    static bool Upload(RImage image, out Texture2D texture)
    {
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
            foreach (var pending in e.Decoding)
                if (pending?.Result is { } image) Raylib.UnloadImage(image);
            Array.Clear(e.Decoding);
            foreach (var t in e.Normal) if (t is { } n) Raylib.UnloadTexture(n);
            foreach (var t in e.Gray) if (t is { } g) Raylib.UnloadTexture(g);
            Array.Clear(e.Normal);
            Array.Clear(e.Gray);
        }
        loaded.Clear();
    }
}

using Raylib_cs;
using RImage = Raylib_cs.Image;

namespace CasualHub.Engine.RaylibHost;

/// <summary>
/// The textures of pictures, loaded on first draw and kept on <see cref="Picture.HostHandle"/>, each at the levels
/// of <see cref="PictureLevels"/> it is drawn at: the screen is drawn at 1080 x 1920 and shown smaller, and a
/// software renderer pays per texel read. Only the levels drawn are loaded, and no pixels are kept once uploaded.
/// A picture can be decoded ahead on another core (<see cref="DecodeAhead"/>); its first draw then only uploads it.
/// </summary>
sealed class PictureTextures : IDisposable
{
    /// <summary>A picture's texture and what drawing it may leave out.</summary>
    public sealed class Loaded(Texture2D texture, bool opaque, int level)
    {
        public readonly Texture2D Texture = texture;
        /// <summary>The halvings of the picture this texture holds.</summary>
        public readonly int Level = level;
        /// <summary>Every pixel fully opaque: drawn untinted by alpha, it needs no blending.</summary>
        public readonly bool Opaque = opaque;
        /// <summary>The filter the texture has now.</summary>
        public TextureFilter Filter = TextureFilter.Bilinear;
    }

    readonly record struct Decoded(RImage Image, bool Opaque, int Level);

    readonly List<Entry> loaded = [];
    // Pictures may be named for decoding ahead on another thread (the game's start runs while the window opens).
    readonly object gate = new();

    /// <summary>Pictures this large take longer to decode than a frame lasts.</summary>
    public const long LargePicture = 1 << 20;

    sealed class Entry(string fullPath, bool small)
    {
        public readonly string FullPath = fullPath;
        public readonly bool Small = small;
        public readonly Loaded?[] Normal = new Loaded?[PictureLevels.Max + 1];
        public readonly Loaded?[] Gray = new Loaded?[PictureLevels.Max + 1];
        public readonly Task<Decoded?>?[] Decoding = new Task<Decoded?>?[PictureLevels.Max + 1];
        // A decoding begun only because the launch was under way (a small picture nothing foresaw).
        public readonly bool[] ForLaunch = new bool[PictureLevels.Max + 1];
        public bool Failed;
    }

    Entry EntryOf(Picture picture)
    {
        if (picture.HostHandle is Entry e) return e;
        lock (gate)
        {
            if (picture.HostHandle is Entry made) return made;
            e = new Entry(picture.FullPath, (long)picture.Width * picture.Height < LargePicture);
            picture.HostHandle = e;
            loaded.Add(e);
            return e;
        }
    }

    // Until the first frame is drawn the small pictures are decoded ahead too: decoding them on the window's thread
    // was about 6 ms of the launch, after the window had opened.
    volatile bool launching = true;

    /// <summary>Begins decoding a picture on the thread pool at a level, for a draw to come: a large one (any, when
    /// <paramref name="anySize"/>) always, another small one only during the launch (later they load on first draw).
    /// Safe on any thread.</summary>
    public void DecodeAhead(Picture picture, int level, bool anySize = false)
    {
        var e = EntryOf(picture);
        var forLaunchOnly = e.Small && !anySize;
        if (forLaunchOnly && !launching) return;
        level = Math.Clamp(level, 0, PictureLevels.Max);
        lock (gate)
        {
            // Foreseen for a draw to come, a decoding begun for the launch is kept past it.
            if (!forLaunchOnly) e.ForLaunch[level] = false;
            if (e.Failed || e.Normal[level] != null || e.Decoding[level] != null) return;
            var path = e.FullPath;
            e.ForLaunch[level] = forLaunchOnly;
            e.Decoding[level] = Task.Run(() => Decode(path, level, gray: false));
        }
    }

    /// <summary>The picture's texture at a level (0 = full size); false when its file cannot be loaded.</summary>
    public bool TryGet(Picture picture, int level, bool gray, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Loaded? texture)
    {
        var e = EntryOf(picture);
        texture = null;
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
            Task<Decoded?>? pending;
            lock (gate)
            {
                pending = e.Decoding[i];
                e.Decoding[i] = null;
            }
            if (pending?.Result is { } ahead && Upload(ahead, out var done)) e.Normal[i] = done;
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

    /// <summary>
    /// The first frame is drawn: small pictures are no longer decoded ahead unless foreseen, and those decoded for the
    /// launch that it did not draw are let go (they load on their first draw, as any small picture does), so no pixels wait unused.
    /// </summary>
    public void EndLaunch()
    {
        launching = false;
        lock (gate)
            foreach (var e in loaded)
                for (var i = 0; i < e.Decoding.Length; i++)
                {
                    if (!e.ForLaunch[i]) continue;
                    if (e.Decoding[i]?.Result is { } image) Raylib.UnloadImage(image.Image);
                    e.Decoding[i] = null;
                    e.ForLaunch[i] = false;
                }
    }

    /// <summary>Pictures whose pixels are decoded and wait for their first draw.</summary>
    public int Waiting
    {
        get
        {
            lock (gate) return loaded.Sum(e => e.Decoding.Count(d => d != null));
        }
    }

    // Pixels only (no window calls), so it may run on any thread.
    static unsafe Decoded? Decode(string fullPath, int level, bool gray)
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
        return new Decoded(image, IsOpaque(image), level);
    }

    static unsafe bool IsOpaque(RImage image)
    {
        if (image.Format is PixelFormat.UncompressedR8G8B8 or PixelFormat.UncompressedGrayscale) return true;
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) return false;
        var p = (byte*)image.Data;
        for (long i = 3, n = (long)image.Width * image.Height * 4; i < n; i += 4)
            if (p[i] != 255) return false;
        return true;
    }

    // On the window's thread; the pixels go once they are uploaded.
    static bool Upload(Decoded decoded, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Loaded? texture)
    {
        texture = null;
        var t = Raylib.LoadTextureFromImage(decoded.Image);
        Raylib.UnloadImage(decoded.Image);
        if (!Raylib.IsTextureValid(t)) return false;
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        texture = new Loaded(t, decoded.Opaque, decoded.Level);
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
        lock (gate) DisposeAll();
    }

    void DisposeAll()
    {
        foreach (var e in loaded)
        {
            foreach (var pending in e.Decoding)
                if (pending?.Result is { } image) Raylib.UnloadImage(image.Image);
            Array.Clear(e.Decoding);
            foreach (var t in e.Normal) if (t is { } n) Raylib.UnloadTexture(n.Texture);
            foreach (var t in e.Gray) if (t is { } g) Raylib.UnloadTexture(g.Texture);
            Array.Clear(e.Normal);
            Array.Clear(e.Gray);
        }
        loaded.Clear();
    }
}

using Raylib_cs;

namespace CasualHub.Engine.RaylibHost;

/// <summary>
/// A font atlas rasterised and packed into an image, not yet a texture: the costly part of building one, and free of
/// window calls, so it may be made on any thread. Uploading it needs the window; what is never uploaded is freed on
/// <see cref="Dispose"/>.
/// </summary>
public sealed unsafe class PackedGlyphs : IDisposable
{
    readonly GlyphInfo* glyphs;
    readonly Rectangle* recs;
    readonly int count;
    Raylib_cs.Image atlas;
    bool taken;

    PackedGlyphs(GlyphInfo* glyphs, Rectangle* recs, int count, Raylib_cs.Image atlas, bool empty)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.count = count;
        this.atlas = atlas;
        taken = empty;
    }

    /// <summary>No glyphs at all: no font has any of the characters asked for.</summary>
    internal static PackedGlyphs None(List<(FontSource Source, int[] Codepoints)> parts) => new(null, null, 0, default, true) { Parts = parts };

    /// <summary>Which characters each font gives (kept by the atlas that packed them).</summary>
    internal List<(FontSource Source, int[] Codepoints)> Parts { get; set; } = [];

    /// <summary>
    /// Rasterises each font's characters and packs them into one atlas image; false with the index of the part whose
    /// font the rasteriser refused.
    /// </summary>
    public static bool Rasterise(List<(byte[] Data, int[] Codepoints)> parts, out PackedGlyphs packed, out int refused)
    {
        packed = null!;
        refused = -1;
        var total = parts.Sum(p => p.Codepoints.Length);
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(total * sizeof(GlyphInfo)));
        var count = 0;
        for (var i = 0; i < parts.Count; i++)
        {
            var (data, codepoints) = parts[i];
            GlyphInfo* these;
            fixed (byte* d = data)
            fixed (int* c = codepoints)
                these = Raylib.LoadFontData(d, data.Length, FontAtlas.BaseSize, c, codepoints.Length, FontType.Default);
            if (these == null)
            {
                Raylib.UnloadFontData(glyphs, count);
                refused = i;
                return false;
            }
            Buffer.MemoryCopy(these, glyphs + count, (long)(total - count) * sizeof(GlyphInfo), (long)codepoints.Length * sizeof(GlyphInfo));
            count += codepoints.Length;
            Raylib.MemFree(these);
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, FontAtlas.BaseSize, FontAtlas.Padding, 0);
        packed = new PackedGlyphs(glyphs, recs, count, atlas, false);
        return true;
    }

    /// <summary>Whether it holds glyphs still to upload.</summary>
    internal bool HasGlyphs => !taken;

    /// <summary>Uploads the atlas (on the window's thread); the font then owns the glyphs.</summary>
    public Font Upload()
    {
        if (taken) throw new InvalidOperationException("The packed glyphs were already uploaded or freed");
        taken = true;
        var font = new Font
        {
            BaseSize = FontAtlas.BaseSize,
            GlyphCount = count,
            GlyphPadding = FontAtlas.Padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public void Dispose()
    {
        if (taken) return;
        taken = true;
        Raylib.UnloadImage(atlas);
        Raylib.UnloadFontData(glyphs, count);
        Raylib.MemFree(recs);
    }
}

using Raylib_cs;

namespace CasualHub.Engine.RaylibHost;

/// <summary>
/// One glyph atlas drawn from several fonts: each character comes from the first shipped font that has it, and only
/// a character none of them has is looked for in the system's fonts (looked up on the first such character). A font
/// that its rasteriser refuses is logged once and left out; with no font at all the built-in Latin one draws.
/// </summary>
public sealed class FontAtlas : IDisposable
{
    /// <summary>Glyphs are rasterised once at this size and scaled; large enough for titles to stay crisp.</summary>
    public const int BaseSize = 64;
    const int Padding = 4;

    readonly List<FontSource> shipped;
    readonly Func<List<FontSource>> readSystem;
    List<FontSource>? system;
    readonly HashSet<int> asked = [];
    bool own;

    public FontAtlas(List<FontSource> shipped, Func<List<FontSource>> readSystem)
    {
        this.shipped = shipped;
        this.readSystem = readSystem;
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; private set; }
    public bool IsBuiltIn => !own;

    /// <summary>Which characters each font gave to the atlas, in order (for a baseline that rebuilds it).</summary>
    public List<(string Path, int Face, int[] Codepoints)> Parts { get; } = [];

    /// <summary>Whether a character was asked for before: in the atlas, or in none of the fonts.</summary>
    public bool Knows(int codepoint) => asked.Contains(codepoint);

    public string Summary => own
        ? $"{string.Join(" + ", Parts.Select(p => $"{Path.GetFileName(p.Path)} ({p.Codepoints.Length})"))}: {Font.GlyphCount} glyphs, atlas {Font.Texture.Width}x{Font.Texture.Height}"
        : "built-in Latin font";

    /// <summary>Rebuilds the atlas with these characters added to those it has.</summary>
    public void Add(IEnumerable<int> codepoints)
    {
        asked.UnionWith(codepoints);
        while (true)
        {
            var parts = Assign();
            if (parts.Count == 0)
            {
                if (!own) Log.Line("No usable font found (the shipped fonts and fontconfig's); using the built-in Latin font");
                Replace(Raylib.GetFontDefault(), false, parts);
                return;
            }
            if (Build(parts.Select(p => (p.Source.Data, p.Codepoints)).ToList(), out var font, out var refused))
            {
                Replace(font, true, parts);
                return;
            }
            var bad = parts[refused].Source;
            Log.Line($"Font {bad.Path} could not be rasterised; its characters come from the next font that has them");
            shipped.Remove(bad);
            system?.Remove(bad);
        }
    }

    void Replace(Font font, bool isOwn, List<(FontSource Source, int[] Codepoints)> parts)
    {
        if (own) Raylib.UnloadFont(Font);
        Font = font;
        own = isOwn;
        Parts.Clear();
        Parts.AddRange(parts.Select(p => (p.Source.Path, p.Source.Face, p.Codepoints)));
    }

    List<(FontSource Source, int[] Codepoints)> Assign() => Route(asked, shipped, () => system ??= readSystem());

    /// <summary>
    /// Which font gives each character: the first shipped one that has it, else the first system one. The system's
    /// fonts are asked for only when a character is in no shipped font. A character in none is left out.
    /// </summary>
    public static List<(FontSource Source, int[] Codepoints)> Route(IEnumerable<int> codepoints, IReadOnlyList<FontSource> shipped, Func<List<FontSource>> system)
    {
        var byFont = new Dictionary<FontSource, List<int>>();
        List<FontSource>? others = null;
        foreach (var c in codepoints.Distinct().Order())
        {
            var from = shipped.FirstOrDefault(s => s.Characters.Contains(c));
            if (from is null)
            {
                others ??= system();
                from = others.FirstOrDefault(s => s.Characters.Contains(c));
            }
            if (from is null) continue;
            if (!byFont.TryGetValue(from, out var list)) byFont[from] = list = [];
            list.Add(c);
        }
        return [.. shipped.Concat(others ?? []).Where(byFont.ContainsKey).Select(s => (s, byFont[s].ToArray()))];
    }

    /// <summary>
    /// Rasterises each font's characters and packs them into one atlas; false with the index of the part whose font
    /// the rasteriser refused.
    /// </summary>
    public static unsafe bool Build(List<(byte[] Data, int[] Codepoints)> parts, out Font font, out int refused)
    {
        font = default;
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
                these = Raylib.LoadFontData(d, data.Length, BaseSize, c, codepoints.Length, FontType.Default);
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
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, BaseSize, Padding, 0);
        font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return true;
    }

    public void Dispose()
    {
        if (own) Raylib.UnloadFont(Font);
        own = false;
    }
}

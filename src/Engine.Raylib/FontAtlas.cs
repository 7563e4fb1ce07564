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
    internal const int Padding = 4;

    readonly List<FontSource> shipped;
    readonly Func<List<FontSource>> readSystem;
    List<FontSource>? system;
    readonly HashSet<int> asked = [];
    bool own;

    /// <summary>Makes no window calls: it may be made, and <see cref="Pack"/> called, before the window opens.</summary>
    public FontAtlas(List<FontSource> shipped, Func<List<FontSource>> readSystem)
    {
        this.shipped = shipped;
        this.readSystem = readSystem;
    }

    Font? font;

    /// <summary>The atlas's font; the built-in one until the first <see cref="Use"/> (needs the window).</summary>
    public Font Font => font ??= Raylib.GetFontDefault();
    public bool IsBuiltIn => !own;

    /// <summary>Which characters each font gave to the atlas, in order (for a baseline that rebuilds it).</summary>
    public List<(string Path, int Face, int[] Codepoints)> Parts { get; } = [];

    /// <summary>Whether a character was asked for before: in the atlas, or in none of the fonts.</summary>
    public bool Knows(int codepoint) => asked.Contains(codepoint);

    public string Summary => own
        ? $"{string.Join(" + ", Parts.Select(p => $"{Path.GetFileName(p.Path)} ({p.Codepoints.Length})"))}: {Font.GlyphCount} glyphs, atlas {Font.Texture.Width}x{Font.Texture.Height}"
        : "built-in Latin font";

    /// <summary>Rebuilds the atlas with these characters added to those it has.</summary>
    public void Add(IEnumerable<int> codepoints) => Use(Pack(codepoints));

    /// <summary>
    /// The atlas with these characters added, rasterised and packed but not yet a texture: no window calls, so it may
    /// run on another core while the window opens. <see cref="Use"/> then makes it the font.
    /// </summary>
    public PackedGlyphs Pack(IEnumerable<int> codepoints)
    {
        asked.UnionWith(codepoints);
        while (true)
        {
            var parts = Assign();
            if (parts.Count == 0) return PackedGlyphs.None(parts);
            if (PackedGlyphs.Rasterise(parts.Select(p => (p.Source.Data, p.Codepoints)).ToList(), out var packed, out var refused))
            {
                packed.Parts = parts;
                return packed;
            }
            var bad = parts[refused].Source;
            Log.Line($"Font {bad.Path} could not be rasterised; its characters come from the next font that has them");
            shipped.Remove(bad);
            system?.Remove(bad);
        }
    }

    /// <summary>Uploads a packed atlas and makes it the font (on the window's thread).</summary>
    public void Use(PackedGlyphs packed)
    {
        if (!packed.HasGlyphs)
        {
            if (!own) Log.Line("No usable font found (the shipped fonts and fontconfig's); using the built-in Latin font");
            Replace(Raylib.GetFontDefault(), false, packed.Parts);
            return;
        }
        Replace(packed.Upload(), true, packed.Parts);
    }

    void Replace(Font made, bool isOwn, List<(FontSource Source, int[] Codepoints)> parts)
    {
        if (own) Raylib.UnloadFont(Font);
        font = made;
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
    public static bool Build(List<(byte[] Data, int[] Codepoints)> parts, out Font font, out int refused)
    {
        font = default;
        if (!PackedGlyphs.Rasterise(parts, out var packed, out refused)) return false;
        font = packed.Upload();
        return true;
    }

    public void Dispose()
    {
        if (own) Raylib.UnloadFont(Font);
        own = false;
    }
}

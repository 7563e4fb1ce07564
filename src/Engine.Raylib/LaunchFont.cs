namespace CasualHub.Engine.RaylibHost;

/// <summary>The font atlas a window starts with and the launch's characters packed for it, not yet uploaded.</summary>
sealed class LaunchFont(FontAtlas atlas, PackedGlyphs packed)
{
    public FontAtlas Atlas { get; } = atlas;
    public PackedGlyphs Packed { get; } = packed;

    /// <summary>Packs the characters every launch draws; no window calls, so it may run while the window opens.</summary>
    public static LaunchFont Pack(List<FontSource> shipped)
    {
        var atlas = new FontAtlas(shipped, FontSource.ReadSystem);
        return new LaunchFont(atlas, atlas.Pack(FontCharacters.Base()));
    }
}

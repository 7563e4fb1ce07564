using System.Numerics;
using System.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CasualHub.Engine.RaylibHost;

/// <summary>
/// Draws the logical screen into the window through the frame's letterbox. A picture drawn at the window's scale or
/// smaller is read from a copy reduced to that scale (see <see cref="PictureLevels"/>); a gray draw uses a
/// desaturated copy.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>Glyphs are rasterised once at this size and scaled; large enough for titles to stay crisp.</summary>
    public const int FontBaseSize = FontAtlas.BaseSize;

    readonly Stack<RectF> clips = new();
    readonly PictureTextures textures;
    readonly PictureStates states = new();
    readonly HashSet<int> missingCodepoints = [];
    readonly FontAtlas fonts;
    // Every character the game's texts may need: loaded all at once on the first text that needs one beyond the
    // launch set, so that the atlas is built once more at most (not at launch, where it cost a large share).
    readonly IEnumerable<string> reserveTexts;
    bool reserveLoaded;
    Letterbox box;
    int windowLevel;
    bool reportedUnbalancedClip;

    /// <summary>Drawing with the shipped fonts (read ahead by <see cref="FontSource.ReadShipped"/>) and the system's
    /// for what they lack.</summary>
    public RaylibRenderer(IEnumerable<string> texts, List<FontSource> shippedFonts)
        : this(texts, LaunchFont.Pack(shippedFonts), new PictureTextures()) { }

    /// <summary>Drawing with a launch font packed ahead (<see cref="LaunchFont.Pack"/>, maybe while the window opened),
    /// from textures that may have begun decoding then too; the renderer owns both.</summary>
    internal RaylibRenderer(IEnumerable<string> texts, LaunchFont font, PictureTextures textures)
    {
        this.textures = textures;
        fonts = font.Atlas;
        reserveTexts = texts;
        fonts.Use(font.Packed);
    }

    /// <summary>When set, every call asked of the window is recorded in it (for measuring).</summary>
    public DrawTrace? Trace
    {
        get => trace;
        set
        {
            trace = value;
            states.Trace = value;
            if (value != null) value.FontParts = [.. fonts.Parts];
        }
    }

    DrawTrace? trace;

    public string FontSummary => fonts.Summary;

    void LoadFont(IEnumerable<int> codepoints)
    {
        fonts.Add(codepoints);
        if (trace != null) trace.FontParts = [.. fonts.Parts];
    }

    /// <summary>Starts a frame: adds glyphs asked for since the last frame and clips to the logical screen.</summary>
    public void BeginFrame(Letterbox letterbox)
    {
        box = letterbox;
        windowLevel = PictureLevels.OfWindow(letterbox.Scale);
        clips.Clear();
        ApplyScissor();
    }

    public void EndFrame()
    {
        states.Blending(true);
        Raylib.EndScissorMode();
        trace?.Add(new DrawOp(DrawOpKind.EndScissor));
        if (clips.Count > 0 && !reportedUnbalancedClip)
        {
            reportedUnbalancedClip = true;
            Log.Line($"A frame ended with {clips.Count} clip(s) still pushed");
        }
        clips.Clear();
    }

    RectF ScreenRect => new(0, 0, box.LogicalWidth, box.LogicalHeight);

    public void DrawPicture(Picture picture, Vector2 center, Vector2 size, float rotation, Engine.Color tint, bool gray = false, RectF? source = null)
    {
        if (box.IsEmpty || tint.A <= 0 || size.X == 0 || size.Y == 0) return;
        var src = source ?? new RectF(0, 0, picture.Width, picture.Height);
        var w = MathF.Abs(size.X) * box.Scale;
        var h = MathF.Abs(size.Y) * box.Scale;
        if (!textures.TryGet(picture, PictureLevels.For(windowLevel, src.Width, src.Height, w, h), gray, out var loaded)) return;
        var texture = loaded.Texture;
        if (gray) tint = Desaturate(tint);
        // Source rectangles are in picture pixels with y up; textures have y down.
        var texH = (float)texture.Height;
        var texScaleX = texture.Width / (float)Math.Max(1, picture.Width);
        var texScaleY = texH / Math.Max(1, picture.Height);
        var rsrc = new Rectangle(src.X * texScaleX, texH - (src.Y + src.Height) * texScaleY, src.Width * texScaleX, src.Height * texScaleY);
        // A negative size mirrors the picture.
        if (size.X < 0) rsrc.Width = -rsrc.Width;
        if (size.Y < 0) rsrc.Height = -rsrc.Height;
        var at = box.ToWindow(center);
        var color = ToRaylib(tint);
        states.Blending(!(loaded.Opaque && color.A == 255));
        var id = trace?.TextureId(new TracedTexture(picture.FullPath, loaded.Level, gray)) ?? -1;
        states.Filter(loaded, PictureStates.TexelForPixel(rsrc, new Rectangle(at.X - w / 2, at.Y - h / 2, w, h), rotation), id);
        Raylib.DrawTexturePro(texture, rsrc, new Rectangle(at.X, at.Y, w, h), new Vector2(w / 2, h / 2), -rotation, color);
        trace?.Add(new DrawOp(DrawOpKind.Picture, id, rsrc, new Rectangle(at.X, at.Y, w, h), new Vector2(w / 2, h / 2), -rotation, color));
    }

    public void DrawRectangle(Vector2 center, Vector2 size, float rotation, Engine.Color color)
    {
        if (box.IsEmpty || color.A <= 0) return;
        var w = MathF.Abs(size.X) * box.Scale;
        var h = MathF.Abs(size.Y) * box.Scale;
        var at = box.ToWindow(center);
        states.Blending(true);
        Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, w, h), new Vector2(w / 2, h / 2), -rotation, ToRaylib(color));
        trace?.Add(new DrawOp(DrawOpKind.Rectangle, Dest: new Rectangle(at.X, at.Y, w, h), Origin: new Vector2(w / 2, h / 2), Rotation: -rotation, Color: ToRaylib(color)));
    }

    public void DrawCircle(Vector2 center, float radius, Engine.Color color)
    {
        if (box.IsEmpty || color.A <= 0 || radius <= 0) return;
        var r = radius * box.Scale;
        var segments = Math.Clamp((int)(r * 0.8f), 24, 160);
        states.Blending(true);
        Raylib.DrawCircleSector(box.ToWindow(center), r, 0, 360, segments, ToRaylib(color));
        trace?.Add(new DrawOp(DrawOpKind.Circle, Origin: box.ToWindow(center), Size: r, N: segments, Color: ToRaylib(color)));
    }

    public void DrawText(string text, Vector2 topLeft, float fontSize, Engine.Color color)
    {
        if (string.IsNullOrEmpty(text) || box.IsEmpty || color.A <= 0 || fontSize <= 0) return;
        NoteGlyphs(text);
        states.Blending(true);
        Raylib.DrawTextEx(fonts.Font, text, box.ToWindow(topLeft), fontSize * box.Scale, Spacing(fontSize * box.Scale), ToRaylib(color));
        trace?.Add(new DrawOp(DrawOpKind.Text, Origin: box.ToWindow(topLeft), Size: fontSize * box.Scale, Spacing: Spacing(fontSize * box.Scale), Color: ToRaylib(color), Text: text));
    }

    public Vector2 MeasureText(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return new Vector2(0, MathF.Max(0, fontSize));
        NoteGlyphs(text);
        // Glyph advances scale linearly, so measuring at the logical size matches what is drawn at the window's size.
        return Raylib.MeasureTextEx(fonts.Font, text, fontSize, Spacing(fontSize));
    }

    float Spacing(float size) => fonts.IsBuiltIn ? size / 10f : 0;

    // A text with characters the atlas lacks grows it before the text is measured or drawn, so no frame shows gaps.
    void NoteGlyphs(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!FontCharacters.Drawn(rune) || fonts.Knows(rune.Value)) continue;
            missingCodepoints.Add(rune.Value);
        }
        if (missingCodepoints.Count == 0) return;
        var all = new SortedSet<int>(missingCodepoints);
        if (!reserveLoaded)
        {
            reserveLoaded = true;
            all.UnionWith(FontCharacters.Of(reserveTexts));
        }
        missingCodepoints.Clear();
        // Draws already batched still point at the old atlas: send them before it goes.
        Rlgl.DrawRenderBatchActive();
        trace?.Add(new DrawOp(DrawOpKind.Flush));
        LoadFont([.. all]);
        Log.Line($"Font: {fonts.Summary}");
    }

    public void PushClip(RectF rect)
    {
        var top = clips.Count > 0 ? clips.Peek() : ScreenRect;
        clips.Push(top.Intersect(rect));
        ApplyScissor();
    }

    public void PopClip()
    {
        if (clips.Count == 0)
        {
            if (!reportedUnbalancedClip)
            {
                reportedUnbalancedClip = true;
                Log.Line("A clip was popped that was never pushed");
            }
            return;
        }
        clips.Pop();
        ApplyScissor();
    }

    void ApplyScissor()
    {
        var (x, y, w, h) = box.ToWindowPixels(clips.Count > 0 ? clips.Peek() : ScreenRect);
        Raylib.BeginScissorMode(x, y, w, h);
        trace?.Add(new DrawOp(DrawOpKind.Scissor, Dest: new Rectangle(x, y, w, h)));
    }

    static Engine.Color Desaturate(Engine.Color c)
    {
        var l = c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;
        return new Engine.Color(l, l, l, c.A);
    }

    internal static RColor ToRaylib(Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
    }
}

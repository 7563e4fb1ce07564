/*
 * Gives the picture generators one PNG writer and a set of shared drawing helpers. An instance
 * holds the output folder and a running count; a generator hands Save a callback, which paints on
 * a fresh canvas before the result is encoded and stored. The static helpers mix colours and build
 * paints and paths, and larger ones such as Lipped combine them into finished shapes. Fill,
 * Stroke, Circle and RoundRect return new disposable objects that the caller has to release.
 */
using SkiaSharp;

namespace CasualHub.AssetGen;

/// <summary>Shared drawing helpers and the PNG writer.</summary>
public sealed class Art(string assetsRoot)
{
    public string Root { get; } = assetsRoot;
    public int Written { get; private set; }

    /// <summary>src/Game/assets of the checkout this tool runs in.</summary>
    public static string FindAssetsRoot()
    {
        // The search starts at the working directory, not at the tool's own folder, and climbs
        // until a folder holds the solution file.
        var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CasualHub.slnx"))) dir = dir.Parent;
        // The parent of a drive's root is null, so this is reached when no folder on the way up
        // matched.
        if (dir == null) throw new InvalidOperationException("run inside the repository");
        return Path.Combine(dir.FullName, "src", "Game", "assets");
    }

    /// <summary>Draws a picture of the given size and writes it as assets/{path}.png.</summary>
    public void Save(string path, int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        var file = Path.Combine(Root, path + ".png");
        // A path such as "Theme1/Item/coin" names nested folders, and File.Create does not make
        // them.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var fs = File.Create(file);
        data.SaveTo(fs);
        // Counted only after the write, so a callback or file error leaves the count as it was.
        Written++;
    }

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// Linear blend per channel: t = 0 gives a, t = 1 gives b, and t should stay in that range. The
    /// cast drops the fraction, so 100 to 255 at 0.25 is 138.75 and becomes 138.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// White is opaque here, so a translucent colour gains alpha as well; Darker keeps the alpha it
    /// was given.
    /// </summary>
    public static SKColor Lighter(SKColor c, float t) => Mix(c, SKColors.White, t);
    public static SKColor Darker(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A soft drop shadow of a path, offset downwards.</summary>
    public static void Shadow(SKCanvas c, SKPath path, float dy, float blur, byte alpha = 70)
    {
        using var p = Fill(new SKColor(20, 30, 60, alpha));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        // Save and Restore confine the shift to the shadow, so the caller can draw the same path
        // unmoved on top.
        c.Save();
        c.Translate(0, dy);
        c.DrawPath(path, p);
        c.Restore();
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    /// <summary>
    /// A rounded block with a soft shadow and a lip of the darker edge colour: below the face when it stands out (a
    /// button, a card), above it when it sits sunk in (a slot, a tray).
    /// </summary>
    public static void Lipped(SKCanvas c, float x, float y, float w, float h, float r, float lip, SKColor face, SKColor edge,
        bool sunk, float shadowDy, float blur, byte alpha)
    {
        using var body = RoundRect(x, y, w, h, r);
        Shadow(c, body, shadowDy, blur, alpha);
        using var edgePaint = Fill(edge);
        c.DrawPath(body, edgePaint);
        // The face is shorter than the body by lip, and that strip of edge colour stays visible.
        // With y 8, h 200 and lip 12 the raised face covers 8 to 196 and the edge shows from 196
        // to 208; sunk, the face covers 20 to 208.
        using var top = RoundRect(x, sunk ? y + lip : y, w, h - lip, r);
        using var facePaint = Fill(face);
        c.DrawPath(top, facePaint);
    }

    /// <summary>A glossy sphere shading: base colour, darker towards the lower right, a highlight at the upper left.</summary>
    public static void Sphere(SKCanvas c, float cx, float cy, float r, SKColor baseColor)
    {
        using var body = new SKPaint { IsAntialias = true };
        // The gradient's centre lies about 0.53r from the sphere's, so the farthest rim point is
        // 1.53r away. A radius of 1.55r therefore reaches the darkest colour just at the lower
        // right rim.
        body.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.35f, cy - r * 0.4f), r * 1.55f,
            [Lighter(baseColor, 0.25f), baseColor, Darker(baseColor, 0.28f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, r, body);
    }

    public static void Gloss(SKCanvas c, float cx, float cy, float r, byte alpha = 150)
    {
        using var hl = new SKPaint { IsAntialias = true };
        // The highlight fades to nothing at 0.42r, and Clamp keeps the rest of the circle
        // transparent, so only the upper left changes.
        hl.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.38f, cy - r * 0.45f), r * 0.42f,
            [new SKColor(255, 255, 255, alpha), new SKColor(255, 255, 255, 0)], [0f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, r, hl);
    }

    public static SKTypeface Bold => SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default;

    public static void CenteredText(SKCanvas c, string text, float cx, float cy, float size, SKColor color)
    {
        using var font = new SKFont(Bold, size);
        using var paint = Fill(color);
        var w = font.MeasureText(text);
        font.GetFontMetrics(out var m);
        // Ascent is negative and DrawText wants a baseline. With ascent -30 and descent 8 the
        // baseline is cy + 11, which puts the line's box from cy - 19 to cy + 19.
        c.DrawText(text, cx - w / 2, cy - (m.Ascent + m.Descent) / 2, SKTextAlign.Left, font, paint);
    }
}

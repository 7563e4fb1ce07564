using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.UI;

/// <summary>
/// A renderer that paints pictures, rectangles and circles into pixels at the 540 x 960 window's resolution, as the
/// window blends them, and measures every line of text against what is painted under its glyph box: the contrast a
/// player meets. A translucent layer drawn later over a line (a veil over a done item) fades the glyphs and their
/// backdrop alike; a line that an opaque picture or the screen-wide dim of a pop-up covers is hidden, not read.
/// Texts themselves are not painted (a text over a text is the overlap check's business); a drop shadow, drawn just
/// before its text, is left out too. Given a part of the screen, it paints and reads only there (one control at a
/// time is far cheaper than the whole screen).
/// </summary>
public sealed class ScreenPixels(IRenderer measure, RectF? only = null) : IRenderer
{
    public const int Width = 540, Height = 960;
    const float Scale = Width / 1080f;
    // The part of a line's box that glyphs cover (as the overlap check reads it), from the top of the line.
    const float InkTop = 0.14f, InkBottom = 0.9f;

    /// <summary>One line of text as seen: its colour, its line height in window pixels, its contrast, the
    /// backdrop's median luminance and its glyph box in window pixels.</summary>
    public sealed record Line(string Text, float WindowSize, Color Color, float Ratio, float BackLuminance, (int X0, int Y0, int X1, int Y1) Box);

    /// <summary>A line as drawn: its glyph box, the glyph colour over each pixel of it, and what later layers did to
    /// its centre (each channel v becomes v * Keep + Add; hidden once something opaque lands there).</summary>
    sealed class Drawn(string text, float size, Color color, (int X0, int Y0, int X1, int Y1) box, Color[] glyphs)
    {
        public string Text { get; } = text;
        public float Size { get; } = size;
        public Color Color { get; } = color;
        public (int X0, int Y0, int X1, int Y1) Box { get; } = box;
        public Color[] Glyphs { get; } = glyphs;
        public int Centre => (Box.Y0 + Box.Y1) / 2 * Width + (Box.X0 + Box.X1) / 2;
        public float Keep = 1;
        public Color Add = new(0, 0, 0, 0);
        public bool Hidden;
    }

    readonly float[] pixels = new float[Width * Height * 3];
    readonly List<Drawn> drawn = [];
    // The lines whose centre lies on a pixel, to follow what later layers do there.
    readonly List<Drawn>?[] byCentre = new List<Drawn>?[Width * Height];
    readonly Stack<(int X0, int Y0, int X1, int Y1)> clips = new();
    readonly (int X0, int Y0, int X1, int Y1) painted = only is { } part ? Bounds(part) : (0, 0, Width, Height);
    (string Text, Vector2 At)? pending;

    /// <summary>The lines a player sees, measured against the finished screen.</summary>
    public IEnumerable<Line> Lines => drawn.Where(d => !d.Hidden).Select(Measure);

    Line Measure(Drawn d)
    {
        var ratios = new List<float>();
        var backs = new List<float>();
        var i = 0;
        for (var y = d.Box.Y0; y < d.Box.Y1; y++)
            for (var x = d.Box.X0; x < d.Box.X1; x++, i++)
            {
                var p = (y * Width + x) * 3;
                var back = new Color(pixels[p], pixels[p + 1], pixels[p + 2]);
                var g = d.Glyphs[i];
                var glyph = new Color(g.R * d.Keep + d.Add.R, g.G * d.Keep + d.Add.G, g.B * d.Keep + d.Add.B);
                ratios.Add(Contrast.Ratio(glyph, back));
                backs.Add(Contrast.Luminance(back));
            }
        ratios.Sort();
        backs.Sort();
        // Nine in ten of the pixels under the glyphs reach the figure: a gloss line or a plate's rim may cross a few.
        return new Line(d.Text, d.Size, d.Color, ratios[ratios.Count / 10], backs[backs.Count / 2], d.Box);
    }

    public void DrawPicture(Picture picture, Vector2 center, Vector2 size, float rotation, Color tint, bool gray = false, RectF? source = null)
    {
        if (Png.Read(picture.FullPath) is not { } png) return;
        Fill(center, size, rotation, new PicturePaint(png, source ?? new RectF(0, 0, picture.Width, picture.Height),
            png.Width / (float)Math.Max(1, picture.Width), png.Height / (float)Math.Max(1, picture.Height), tint, gray));
    }

    public void DrawRectangle(Vector2 center, Vector2 size, float rotation, Color color) => Fill(center, size, rotation, new PlainPaint(color, false));

    public void DrawCircle(Vector2 center, float radius, Color color) => Fill(center, new Vector2(radius * 2), 0, new PlainPaint(color, true));

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color)
    {
        // The shadow comes first, then the same line at another place.
        if (pending is { } p && p.Text == text && p.At != topLeft && drawn.Count > 0 && drawn[^1].Text == text)
        {
            byCentre[drawn[^1].Centre]!.Remove(drawn[^1]);
            drawn.RemoveAt(drawn.Count - 1);
        }
        pending = (text, topLeft);
        var w = measure.MeasureText(text, fontSize).X;
        var box = Window(new RectF(topLeft.X, topLeft.Y - fontSize * InkBottom, w, fontSize * (InkBottom - InkTop)));
        var glyphs = new List<Color>();
        for (var y = box.Y0; y < box.Y1; y++)
            for (var x = box.X0; x < box.X1; x++)
            {
                var i = (y * Width + x) * 3;
                glyphs.Add(Contrast.Over(color, new Color(pixels[i], pixels[i + 1], pixels[i + 2])));
            }
        if (glyphs.Count == 0) return;
        var line = new Drawn(text, fontSize * Scale, color, box, [.. glyphs]);
        drawn.Add(line);
        (byCentre[line.Centre] ??= []).Add(line);
    }

    public Vector2 MeasureText(string text, float fontSize) => measure.MeasureText(text, fontSize);

    public void PushClip(RectF rect)
    {
        var r = Window(rect);
        if (clips.TryPeek(out var top)) r = (Math.Max(r.X0, top.X0), Math.Max(r.Y0, top.Y0), Math.Min(r.X1, top.X1), Math.Min(r.Y1, top.Y1));
        clips.Push(r);
    }

    public void PopClip() => clips.TryPop(out _);

    /// <summary>The colour painted at a window pixel (x right, y down from the top left).</summary>
    public Color Pixel(int x, int y)
    {
        var i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 3;
        return new Color(pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    /// <summary>A logical rectangle (y up) as window pixel bounds (y down), unclipped.</summary>
    public static (int X0, int Y0, int X1, int Y1) Bounds(RectF r) =>
        ((int)MathF.Floor(r.X * Scale), (int)MathF.Floor(Height - r.Top * Scale), (int)MathF.Ceiling(r.Right * Scale), (int)MathF.Ceiling(Height - r.Y * Scale));

    /// <summary>A logical rectangle (y up) as window pixel bounds (y down), clipped to the screen, the clip and the part painted.</summary>
    (int X0, int Y0, int X1, int Y1) Window(RectF r)
    {
        var (x0, y0, x1, y1) = Bounds(r);
        var (cx0, cy0, cx1, cy1) = clips.TryPeek(out var c) ? c : (0, 0, Width, Height);
        (cx0, cy0) = (Math.Max(cx0, painted.X0), Math.Max(cy0, painted.Y0));
        (cx1, cy1) = (Math.Max(cx0, Math.Min(cx1, painted.X1)), Math.Max(cy0, Math.Min(cy1, painted.Y1)));
        return (Math.Clamp(x0, cx0, cx1), Math.Clamp(y0, cy0, cy1), Math.Clamp(x1, cx0, cx1), Math.Clamp(y1, cy0, cy1));
    }

    /// <summary>Blends a shape over the pixels, a row at a time: <paramref name="paint"/> gives the colour at each (u, v)
    /// across the shape, y up.</summary>
    void Fill(Vector2 center, Vector2 size, float rotation, Paint paint)
    {
        if (size.X == 0 || size.Y == 0) return;
        var rad = rotation * MathF.PI / 180;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var half = new Vector2(MathF.Abs(size.X * cos) + MathF.Abs(size.Y * sin), MathF.Abs(size.X * sin) + MathF.Abs(size.Y * cos)) / 2;
        var whole = new RectF(center.X - half.X, center.Y - half.Y, half.X * 2, half.Y * 2);
        var box = Window(whole);
        var n = box.X1 - box.X0;
        if (n <= 0) return;
        // A dim over most of the screen puts what lies under it out of play (judged on the whole shape, not the part painted).
        var (wx0, wy0, wx1, wy1) = Bounds(whole);
        var screenWide = (Math.Min(wx1, Width) - Math.Max(wx0, 0)) * (float)(Math.Min(wy1, Height) - Math.Max(wy0, 0)) >= Width * Height * 0.9f;
        // Plain floats and arrays in the loops: they run for every pixel of every shape.
        float cx = center.X, cy = center.Y, w = size.X, h = size.Y;
        var row = new PaintRow(n);
        for (var y = box.Y0; y < box.Y1; y++)
        {
            var dy = (Height - y - 0.5f) / Scale - cy;
            for (var k = 0; k < n; k++)
            {
                // The pixel's centre in logical space, turned back into the shape's frame.
                var dx = (box.X0 + k + 0.5f) / Scale - cx;
                float u = (dx * cos + dy * sin) / w + 0.5f, v = (-dx * sin + dy * cos) / h + 0.5f;
                row.U[k] = u;
                row.V[k] = v;
                row.Inside[k] = u is >= 0 and < 1 && v is >= 0 and < 1;
            }
            paint.Colour(row);
            for (var k = 0; k < n; k++)
            {
                var a = row.A[k];
                if (!row.Inside[k] || a <= 0) continue;
                float r = row.R[k], g = row.G[k], b = row.B[k];
                var i = (y * Width + box.X0 + k) * 3;
                pixels[i] = r * a + pixels[i] * (1 - a);
                pixels[i + 1] = g * a + pixels[i + 1] * (1 - a);
                pixels[i + 2] = b * a + pixels[i + 2] * (1 - a);
                if (byCentre[y * Width + box.X0 + k] is { } under)
                    foreach (var line in under)
                    {
                        if (a >= 0.9f || screenWide && a >= 0.3f) line.Hidden = true;
                        line.Keep *= 1 - a;
                        line.Add = new Color(line.Add.R * (1 - a) + r * a, line.Add.G * (1 - a) + g * a, line.Add.B * (1 - a) + b * a);
                    }
            }
        }
    }

    /// <summary>A row of a shape's pixels: where each lies across the shape, whether inside it, and the colour there.</summary>
    sealed class PaintRow(int n)
    {
        public readonly float[] U = new float[n], V = new float[n], R = new float[n], G = new float[n], B = new float[n], A = new float[n];
        public readonly bool[] Inside = new bool[n];
    }

    abstract class Paint
    {
        /// <summary>Sets the colour of every pixel of the row that lies inside the shape.</summary>
        public abstract void Colour(PaintRow row);
    }

    /// <summary>One colour over a rectangle, or over the circle inside it.</summary>
    sealed class PlainPaint(Color color, bool round) : Paint
    {
        readonly float r = color.R, g = color.G, b = color.B, a = color.A;

        public override void Colour(PaintRow row)
        {
            for (var k = 0; k < row.U.Length; k++)
            {
                float u = row.U[k] - 0.5f, v = row.V[k] - 0.5f;
                var on = !round || u * u + v * v <= 0.25f;
                (row.R[k], row.G[k], row.B[k], row.A[k]) = on ? (r, g, b, a) : (0, 0, 0, 0);
            }
        }
    }

    /// <summary>A picture's pixels (or a part of them), tinted, nearest pixel to each point.</summary>
    sealed class PicturePaint(Png.Pixels png, RectF source, float sx, float sy, Color tint, bool gray) : Paint
    {
        readonly byte[] rgba = png.Rgba;
        readonly int width = png.Width, lastX = png.Width - 1, lastY = png.Height - 1;
        readonly float srcX = source.X, srcY = source.Y, srcW = source.Width, srcH = source.Height;
        readonly float tr = tint.R, tg = tint.G, tb = tint.B, ta = tint.A;

        public override void Colour(PaintRow row)
        {
            for (var k = 0; k < row.U.Length; k++)
            {
                if (!row.Inside[k]) continue;
                var px = (int)((srcX + row.U[k] * srcW) * sx);
                px = px < 0 ? 0 : px > lastX ? lastX : px;
                var py = lastY - (int)((srcY + row.V[k] * srcH) * sy);
                py = py < 0 ? 0 : py > lastY ? lastY : py;
                var o = (py * width + px) * 4;
                float r = rgba[o] / 255f, g = rgba[o + 1] / 255f, b = rgba[o + 2] / 255f;
                if (gray) r = g = b = r * 0.299f + g * 0.587f + b * 0.114f;
                (row.R[k], row.G[k], row.B[k], row.A[k]) = (r * tr, g * tg, b * tb, rgba[o + 3] / 255f * ta);
            }
        }
    }
}

/// <summary>Contrast as readability guidelines measure it: relative luminance of sRGB colours.</summary>
public static class Contrast
{
    public static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    /// <summary>The sRGB grey of a relative luminance.</summary>
    public static Color Grey(float luminance)
    {
        var v = luminance <= 0.0031308f ? luminance * 12.92f : 1.055f * MathF.Pow(luminance, 1 / 2.4f) - 0.055f;
        return new Color(v, v, v);
    }

    static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>A colour with its alpha laid over an opaque one.</summary>
    public static Color Over(Color top, Color under) =>
        new(top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A));

    /// <summary>What a line needs: 3 : 1 from 24 window pixels up (large text), 4.5 : 1 below.</summary>
    public static float Needed(float windowSize) => windowSize >= 24 ? 3f : 4.5f;
}

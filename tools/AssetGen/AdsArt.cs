/*
 * Draws the pictures of the house ad in code and writes each as a PNG. Generate lists names and
 * pixel sizes and passes a drawing method to Save, which owns the surface, the encoding and the
 * file. The drawing methods use fixed pixel coordinates that match those sizes, so a changed size
 * needs changed coordinates too. Shapes are painted back to front, so the order of calls decides
 * what covers what. Fill and Stroke create a new paint for each use, and the caller disposes it.
 */
using SkiaSharp;

namespace CasualHub.AssetGen;

/// <summary>Pictures of the house ad shown as the rewarded video: bright, flat, Ball &amp; Hole.</summary>
public static class AdsArt
{
    static readonly SKColor Navy = new(0x22, 0x2B, 0x45);
    static readonly SKColor StarYellow = new(0xFF, 0xD2, 0x3F);
    static readonly SKColor StarOrange = new(0xF5, 0x8F, 0x1E);

    public static void Generate(string outDir)
    {
        // Has to come first, since File.Create doesn't create missing folders. An existing folder
        // is left as it is.
        Directory.CreateDirectory(outDir);
        Save(outDir, "Sky", 540, 960, DrawSky);
        Save(outDir, "Ball", 160, 160, DrawBall);
        Save(outDir, "Hole", 280, 360, DrawHole);
        Save(outDir, "Block", 220, 84, DrawBlock);
        // DrawStar takes a centre and a radius, so a lambda adapts it to the one-argument form
        // that Save expects.
        Save(outDir, "Star", 128, 128, c => DrawStar(c, 64, 64, 60));
        Save(outDir, "Logo", 960, 340, DrawLogo);
        Save(outDir, "Close", 112, 112, DrawClose);
        Save(outDir, "PlayButton", 600, 168, DrawPlayButton);
        Console.WriteLine($"ads: pictures written to {outDir}");
    }

    /// <summary>
    /// Gives each picture its own transparent surface, so nothing carries over between drawings and
    /// anything outside w by h is cut off. A file of the same name is overwritten.
    /// </summary>
    static void Save(string dir, string name, int w, int h, Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(Path.Combine(dir, name + ".png"));
        data.SaveTo(file);
    }

    static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round joins and caps keep star points, letter corners and line ends from forming spikes. A
    /// stroke lies half on each side of its path, so a width of 10 adds 5 outside the shape.
    /// </summary>
    static SKPaint Stroke(SKColor color, float width) =>
        new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };

    /// <summary>
    /// Uses the default typeface when the lookup returns null. Letter widths depend on the
    /// typeface, which is why DrawLogo measures its words instead of placing them at fixed
    /// positions.
    /// </summary>
    static SKFont Bold(float size) => new(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default, size);

    static void DrawSky(SKCanvas c)
    {
        const float w = 540, h = 960, ground = 700;
        using (var sky = new SKPaint())
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, ground),
                [new SKColor(0x3F, 0xB8, 0xF2), new SKColor(0xB8, 0xEC, 0xFF)], SKShaderTileMode.Clamp);
            // Runs 4 pixels below the horizon so that no transparent seam shows there; the lawn
            // covers the excess later.
            c.DrawRect(0, 0, w, ground + 4, sky);
        }
        // Soft rays behind the title.
        using (var ray = Fill(new SKColor(255, 255, 255, 26)))
        {
            for (var i = 0; i < 12; i++)
            {
                // Twelve rays start 30 degrees apart and each is about 13 degrees wide, which
                // leaves gaps of about 17. Their length of 900 reaches past the farthest corner,
                // about 797 from the centre at (270, 210).
                var a0 = i * MathF.PI / 6;
                var a1 = a0 + MathF.PI / 14;
                using var path = new SKPath();
                path.MoveTo(270, 210);
                path.LineTo(270 + 900 * MathF.Cos(a0), 210 + 900 * MathF.Sin(a0));
                path.LineTo(270 + 900 * MathF.Cos(a1), 210 + 900 * MathF.Sin(a1));
                path.Close();
                c.DrawPath(path, ray);
            }
        }
        using (var cloud = Fill(new SKColor(255, 255, 255, 235)))
        {
            Cloud(c, cloud, 90, 430, 1.0f);
            Cloud(c, cloud, 450, 360, 0.8f);
            Cloud(c, cloud, 390, 560, 0.6f);
        }
        // Distant hills, then the lawn.
        using (var hills = Fill(new SKColor(0x9F, 0xE3, 0x7B)))
        {
            // Both ovals extend below the horizon. The lawn is painted afterwards and hides the
            // lower parts, leaving only the hilltops.
            c.DrawOval(new SKRect(-120, ground - 70, 260, ground + 80), hills);
            c.DrawOval(new SKRect(180, ground - 50, 660, ground + 90), hills);
        }
        using (var lawn = new SKPaint())
        {
            lawn.Shader = SKShader.CreateLinearGradient(new SKPoint(0, ground), new SKPoint(0, h),
                [new SKColor(0x7E, 0xD9, 0x57), new SKColor(0x4F, 0xB0, 0x3A)], SKShaderTileMode.Clamp);
            c.DrawRect(0, ground, w, h - ground, lawn);
        }
        using (var edge = Fill(new SKColor(0x5C, 0xB8, 0x3C))) c.DrawRect(0, ground, w, 10, edge);
        using (var stripe = Fill(new SKColor(255, 255, 255, 22)))
            for (var x = -40; x < w; x += 90)
            {
                using var path = new SKPath();
                path.MoveTo(x, h);
                path.LineTo(x + 45, h);
                path.LineTo(x + 80, ground + 10);
                path.LineTo(x + 50, ground + 10);
                path.Close();
                c.DrawPath(path, stripe);
            }
        // The fixed seed gives the same flowers and sparkles on each run. The draws are taken in
        // sequence, so one more or one fewer NextDouble call shifts everything placed after it.
        var rnd = new Random(3);
        for (var i = 0; i < 26; i++)
        {
            var x = (float)rnd.NextDouble() * w;
            // Keeps flower centres between 730 and 950, clear of the horizon band and the bottom
            // edge. The radius runs from 4 to 7.
            var y = ground + 30 + (float)rnd.NextDouble() * (h - ground - 40);
            SKColor[] petals = [new(0xFF, 0xF1, 0x76), new(0xFF, 0xFF, 0xFF), new(0xFF, 0x8A, 0xB3)];
            using var dot = Fill(petals[i % 3]);
            c.DrawCircle(x, y, 4 + (float)rnd.NextDouble() * 3, dot);
        }
        using var sparkle = Fill(new SKColor(255, 255, 255, 150));
        // Sparkle centres lie between y = 60 and 620, so they stay above the lawn, which starts at
        // 700.
        for (var i = 0; i < 14; i++)
            DrawTwinkle(c, sparkle, (float)rnd.NextDouble() * w, 60 + (float)rnd.NextDouble() * 560, 5 + (float)rnd.NextDouble() * 6);
    }

    /// <summary>
    /// Builds a cloud from three circles and a rounded bar that levels its underside. Here x and y
    /// are the centre of the left circle, not of the cloud, which spans from x - 38 * s to x + 128
    /// * s. At x = 450 and scale 0.8 it reaches about 552 and is cropped by the 540 wide canvas.
    /// </summary>
    static void Cloud(SKCanvas c, SKPaint p, float x, float y, float s)
    {
        c.DrawCircle(x, y, 38 * s, p);
        c.DrawCircle(x + 42 * s, y - 18 * s, 48 * s, p);
        c.DrawCircle(x + 92 * s, y, 36 * s, p);
        c.DrawRoundRect(new SKRect(x - 30 * s, y - 4 * s, x + 124 * s, y + 34 * s), 18 * s, 18 * s, p);
    }

    /// <summary>
    /// Draws a four-pointed star by alternating tips at distance r with inner corners at a quarter
    /// of r on both axes. With r = 22 the inner corners sit 5.5 from the centre, which gives thin
    /// points.
    /// </summary>
    static void DrawTwinkle(SKCanvas c, SKPaint p, float x, float y, float r)
    {
        using var path = new SKPath();
        path.MoveTo(x, y - r);
        path.LineTo(x + r * 0.25f, y - r * 0.25f);
        path.LineTo(x + r, y);
        path.LineTo(x + r * 0.25f, y + r * 0.25f);
        path.LineTo(x, y + r);
        path.LineTo(x - r * 0.25f, y + r * 0.25f);
        path.LineTo(x - r, y);
        path.LineTo(x - r * 0.25f, y - r * 0.25f);
        path.Close();
        c.DrawPath(path, p);
    }

    static void DrawBall(SKCanvas c)
    {
        using (var shade = Fill(new SKColor(0xD9, 0x3A, 0x32))) c.DrawCircle(80, 80, 74, shade);
        // The lighter circle is shifted 10 pixels up and left, and its radius is 10 smaller, so it
        // just touches the dark circle's edge inside and leaves a shaded crescent at the lower
        // right.
        using (var body = Fill(new SKColor(0xFF, 0x5A, 0x4E))) c.DrawCircle(74, 72, 64, body);
        // A stripe so the spin shows.
        using (var stripe = Stroke(new SKColor(0xFF, 0xE0, 0x66), 16))
        {
            c.Save();
            // The arc belongs to a larger circle and would stick out past the ball, so it is
            // clipped to the outline. Save and Restore limit the clip to the stripe; without them
            // the clip would also apply to the rim drawn later.
            c.ClipPath(CirclePath(80, 80, 74));
            // Angles run clockwise from the right, so 200 degrees plus a sweep of 140 passes over
            // the top from left to right.
            c.DrawArc(new SKRect(-10, 30, 170, 210), 200, 140, false, stripe);
            c.Restore();
        }
        using (var shine = Fill(new SKColor(255, 255, 255, 210))) c.DrawOval(new SKRect(38, 30, 78, 56), shine);
        using (var dot = Fill(SKColors.White)) c.DrawCircle(92, 34, 7, dot);
        using var rim = Stroke(Navy.WithAlpha(60), 4);
        c.DrawCircle(80, 80, 74, rim);
    }

    /// <summary>
    /// Returns a new path that belongs to the caller.
    /// </summary>
    static SKPath CirclePath(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    static void DrawHole(SKCanvas c)
    {
        // Opening centred 60 px above the bottom edge.
        var cy = 300f;
        using (var lip = Fill(new SKColor(0x4F, 0xA8, 0x36))) c.DrawOval(new SKRect(8, cy - 54, 272, cy + 54), lip);
        // The pit and the darker inner oval are nested in the lip, and the inner one sits higher,
        // so the near wall looks lit and the far side deep.
        using (var pit = Fill(new SKColor(0x1B, 0x1F, 0x33))) c.DrawOval(new SKRect(24, cy - 42, 256, cy + 40), pit);
        using (var inner = Fill(new SKColor(0x0E, 0x10, 0x1C))) c.DrawOval(new SKRect(44, cy - 30, 236, cy + 14), inner);
        // Sweeps from 20 to 160 degrees, which is the lower rim of the pit because y grows
        // downward.
        using (var glint = Stroke(new SKColor(255, 255, 255, 70), 5)) c.DrawArc(new SKRect(24, cy - 42, 256, cy + 40), 20, 140, false, glint);
        // Flag.
        using (var pole = Fill(SKColors.White)) c.DrawRoundRect(new SKRect(206, 24, 216, cy - 20), 4, 4, pole);
        // DrawRect takes a width and a height here, whereas SKRect above takes edges. The height
        // cy - 44 = 256 from y = 24 ends at 280, level with the foot of the pole.
        using (var poleShade = Fill(new SKColor(0xCF, 0xD8, 0xE3))) c.DrawRect(212, 24, 4, cy - 44, poleShade);
        using (var flag = Fill(new SKColor(0xFF, 0x4F, 0x81)))
        {
            using var path = new SKPath();
            path.MoveTo(216, 26);
            path.CubicTo(190, 40, 140, 24, 110, 46);
            path.LineTo(120, 74);
            path.CubicTo(150, 60, 190, 80, 216, 104);
            path.Close();
            // Flying to the left, away from the pole.
            c.DrawPath(path, flag);
        }
        // Centred on the pole, which spans x = 206 to 216, and painted last so that it covers the
        // pole's top end.
        using (var ball = Fill(StarYellow)) c.DrawCircle(211, 20, 10, ball);
    }

    static void DrawBlock(SKCanvas c)
    {
        // The darker shape ends at y = 80 and the body at 70, so a 10 pixel strip stays visible as
        // the block's underside.
        using (var shade = Fill(new SKColor(0x6A, 0x4B, 0xD8))) c.DrawRoundRect(new SKRect(4, 10, 216, 80), 22, 22, shade);
        using (var body = Fill(new SKColor(0x8E, 0x6C, 0xFF))) c.DrawRoundRect(new SKRect(4, 4, 216, 70), 22, 22, body);
        using (var shine = Fill(new SKColor(255, 255, 255, 80))) c.DrawRoundRect(new SKRect(18, 12, 202, 30), 9, 9, shine);
        using var bolt = Fill(new SKColor(0xC9, 0xB8, 0xFF));
        c.DrawCircle(30, 48, 7, bolt);
        c.DrawCircle(190, 48, 7, bolt);
    }

    /// <summary>
    /// Draws a five-pointed star. Ten corners, 36 degrees apart, start at the top and alternate
    /// between 0.92 and 0.42 of r: for r = 60 that is 55.2 and 25.2. The centre is moved down by 4,
    /// which puts the top corner at y = 12.8 and leaves room for the outline.
    /// </summary>
    static void DrawStar(SKCanvas c, float cx, float cy, float r)
    {
        using var path = new SKPath();
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var rr = i % 2 == 0 ? r * 0.92f : r * 0.42f;
            var p = new SKPoint(cx + rr * MathF.Cos(a), cy + 4 + rr * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        // The outline goes first and the fill then covers its inner half, so 5 of the 10 pixels
        // remain visible.
        using (var outline = Stroke(StarOrange, 10)) c.DrawPath(path, outline);
        using (var fill = Fill(StarYellow)) c.DrawPath(path, fill);
        using (var shine = Fill(new SKColor(255, 255, 255, 120)))
        {
            c.Save();
            // The highlight is a plain oval wider than the star's upper arms, so the clip keeps it
            // from spilling into the gaps between points.
            c.ClipPath(path);
            c.DrawOval(new SKRect(cx - r * 0.6f, cy - r * 0.75f, cx + r * 0.2f, cy - r * 0.05f), shine);
            c.Restore();
        }
    }

    static void DrawLogo(SKCanvas c)
    {
        using var font = Bold(150);
        const float baseline = 215;
        // The trailing spaces belong to the words so that their measured widths include the gaps
        // between them.
        const string left = "Ball ", amp = "& ", right = "Hole";
        var wl = font.MeasureText(left);
        var wa = font.MeasureText(amp);
        var wr = font.MeasureText(right);
        // Centres the three words as one line on the 960 wide picture.
        var x = (960 - (wl + wa + wr)) / 2;
        // Paints shadow, then outline, then fill. Filling last restores the letter shapes, because
        // the 22 pixel stroke also reaches 11 pixels into them.
        void Word(string text, float at, SKColor fill)
        {
            using (var shadow = Fill(Navy.WithAlpha(110))) c.DrawText(text, at + 8, baseline + 12, SKTextAlign.Left, font, shadow);
            using (var outline = Stroke(Navy, 22)) c.DrawText(text, at, baseline, SKTextAlign.Left, font, outline);
            using var paint = Fill(fill);
            c.DrawText(text, at, baseline, SKTextAlign.Left, font, paint);
        }
        Word(left, x, SKColors.White);
        Word(amp, x + wl, StarYellow);
        Word(right, x + wl + wa, SKColors.White);
        // A small ball dropping into the "o" of Hole, and a sparkle.
        var oCenterX = x + wl + wa + font.MeasureText("H") + font.MeasureText("o") / 2;
        using (var ball = Fill(new SKColor(0xFF, 0x5A, 0x4E))) c.DrawCircle(oCenterX, 40, 26, ball);
        using (var rim = Stroke(Navy, 8)) c.DrawCircle(oCenterX, 40, 26, rim);
        using (var shine = Fill(SKColors.White)) c.DrawCircle(oCenterX - 8, 32, 7, shine);
        using var twinkle = Fill(SKColors.White);
        DrawTwinkle(c, twinkle, x - 20, 70, 22);
        DrawTwinkle(c, twinkle, x + wl + wa + wr + 16, 250, 16);
        // Ribbon underline.
        using var ribbon = Fill(new SKColor(0xFF, 0x4F, 0x81));
        // A corner radius of 19 is half the height of 38, which gives fully round ends. The ribbon
        // runs from 230 to 730, so its middle is 480, the point on which the caption is centred.
        c.DrawRoundRect(new SKRect(230, 262, 730, 300), 19, 19, ribbon);
        using var small = Bold(30);
        using var text = Fill(SKColors.White);
        c.DrawText("A PHYSICS PUZZLE", 480, 292, SKTextAlign.Center, small, text);
    }

    static void DrawClose(SKCanvas c)
    {
        using (var back = Fill(new SKColor(0x14, 0x19, 0x33, 200))) c.DrawCircle(56, 56, 52, back);
        // The ring covers radii 45 to 51, just inside the dark disc of 52, so it keeps a dark edge
        // against a bright background.
        using (var ring = Stroke(SKColors.White, 6)) c.DrawCircle(56, 56, 48, ring);
        using var cross = Stroke(SKColors.White, 11);
        // Both strokes reach 20 pixels from the centre at 56 on each axis, so the cross stays well
        // inside the ring.
        c.DrawLine(36, 36, 76, 76, cross);
        c.DrawLine(76, 36, 36, 76, cross);
    }

    static void DrawPlayButton(SKCanvas c)
    {
        // The darker shape reaches 14 pixels below the body and reads as the button's thickness.
        using (var shade = Fill(new SKColor(0x1E, 0x9E, 0x55))) c.DrawRoundRect(new SKRect(6, 16, 594, 162), 70, 70, shade);
        using (var body = Fill(new SKColor(0x2E, 0xCC, 0x71))) c.DrawRoundRect(new SKRect(6, 6, 594, 148), 70, 70, body);
        using (var shine = Fill(new SKColor(255, 255, 255, 70))) c.DrawRoundRect(new SKRect(40, 16, 560, 60), 22, 22, shine);
        using var font = Bold(78);
        // The same text is drawn twice at one position, the wide stroke first, so that the white
        // fill stays crisp and only the outer half of the outline shows.
        using (var outline = Stroke(new SKColor(0x17, 0x7A, 0x42), 10)) c.DrawText("PLAY FREE", 300, 106, SKTextAlign.Center, font, outline);
        using var text = Fill(SKColors.White);
        c.DrawText("PLAY FREE", 300, 106, SKTextAlign.Center, font, text);
    }
}

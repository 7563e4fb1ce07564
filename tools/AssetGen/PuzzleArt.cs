/*
 * Draws every picture of the puzzle in one pass of Draw, which Program runs for the "puzzle"
 * argument: ball skins, block shapes, pieces of the board, counters, the background and the hit
 * animations. Each Save call names a path and pixel size and hands over a callback that paints on
 * that canvas in fixed pixels. Sport balls share SportBase, block shapes share ShapeShade, and the
 * two hole pictures share CupPath and CupPaint so that they overlay exactly. Random details come
 * from fixed seeds, so their places do not change from run to run. Methods that return a path or
 * paint leave its disposal to the caller.
 */
using SkiaSharp;
using static CasualHub.AssetGen.Art;

namespace CasualHub.AssetGen;

/// <summary>Pictures of the ball-and-hole puzzle. Drawn at 360 px a world unit; templates give the world size.</summary>
public static class PuzzleArt
{
    /// <summary>
    /// The id becomes the file name, and Draw also picks the pattern by it: 54 gets specks and 55
    /// gets melon stripes, so renumbering those two moves the pattern to another skin. Ids 56 to 59
    /// are taken by the sport balls saved after the loop.
    /// </summary>
    public static readonly (int Id, string Name, string Color)[] ColourSkins =
    [
        (41, "Classic", "#4FC3F7"), (42, "Cherry", "#E53950"), (43, "Lime", "#8BC34A"), (44, "Ocean", "#1E88E5"),
        (45, "Sunflower", "#FFCA28"), (46, "Grape", "#8E44AD"), (47, "Tangerine", "#FF8A3D"), (48, "Mint", "#3DDC97"),
        (49, "Rose", "#F06292"), (50, "Midnight", "#34495E"), (51, "Lava", "#D84315"), (52, "Frost", "#B3E5FC"),
        (53, "Honey", "#F5B041"), (54, "Galaxy", "#5C3D99"), (55, "Watermelon", "#2ECC71"),
    ];

    /// <summary>
    /// Both prefixes keep their closing slash because names are joined to them by plain
    /// concatenation.
    /// </summary>
    const string Game = "Images/Game/";
    const string Shape = "Images/shapeImage/";

    public static void Draw(Art art)
    {
        // The loop variables are new on each pass, so each callback sees its own id and colour.
        // Draw skips the display name.
        foreach (var (id, _, color) in ColourSkins)
            art.Save($"Theme1/Skin/body/{id}", 128, 128, c =>
            {
                if (id == 55) SportBase(c, Hex(color), Melon);
                else if (id == 54) SportBase(c, Hex(color), Specks);
                else ColourBall(c, Hex(color));
            });
        art.Save("Theme1/Skin/body/56", 128, 128, Football);
        art.Save("Theme1/Skin/body/57", 128, 128, Basketball);
        art.Save("Theme1/Skin/body/58", 128, 128, Tennis);
        art.Save("Theme1/Skin/body/59", 128, 128, EightBall);

        art.Save(Shape + "circle", 256, 256, ShapeCircle);
        art.Save(Shape + "rectangle", 256, 256, ShapeRectangle);
        art.Save(Shape + "triangle", 256, 256, ShapeTriangle);

        art.Save(Game + "blackhole", 256, 256, BlackHole);
        art.Save(Game + "portal_a", 256, 256, c => Portal(c, Hex("#FF8F1F"), false));
        art.Save(Game + "portal_b", 256, 256, c => Portal(c, Hex("#1FB5C9"), true));
        art.Save(Game + "wind_right", 256, 256, c => Wind(c, true));
        art.Save(Game + "wind_left", 256, 256, c => Wind(c, false));
        art.Save(Game + "windgauge_base", 256, 72, GaugeBase);
        art.Save(Game + "windgauge_seg", 64, 64, GaugeSegment);
        art.Save(Game + "launcher", 256, 256, Launcher);
        art.Save(Game + "rock", 128, 128, Rock);
        art.Save(Game + "gold", 128, 128, c => Coin(c, 64, 64, 56, true));
        art.Save(Game + "chest_closed", 192, 160, c => Chest(c, false));
        art.Save(Game + "chest_open", 192, 160, c => Chest(c, true));
        art.Save(Game + "hole", 256, 256, Hole);
        art.Save(Game + "hole_front", 256, 256, HoleFront);
        art.Save(Game + "dot", 48, 48, Dot);
        art.Save(Game + "aim_contact", 128, 128, AimContact);
        art.Save(Game + "ballnum_bg", 96, 96, CounterSlot);
        art.Save(Game + "flycoin", 96, 96, c => Coin(c, 48, 48, 42, false));
        art.Save(Game + "bg", 1080, 1920, Background);
        art.Save(Game + "sparkle", 64, 64, Sparkle);
        art.Save("Images/Icons/coin", 128, 128, c => Coin(c, 64, 64, 56, false));
        art.Save("Images/Icons/key", 128, 128, KeyIcon);

        for (var f = 0; f < HitFrames; f++)
        {
            // Runs from 0 on the first frame to exactly 1 on the last: with six frames 0, 0.2,
            // 0.4, 0.6, 0.8 and 1. The three effects take it as their only clock, so each frame
            // can be drawn without the one before.
            var t = f / (float)(HitFrames - 1);
            art.Save($"SkinAnimators/1/frame{f}", 160, 160, c => HitRing(c, t));
            art.Save($"SkinAnimators/2/frame{f}", 160, 160, c => HitStars(c, t));
            art.Save($"SkinAnimators/3/frame{f}", 160, 160, c => HitConfetti(c, t));
        }
        Console.WriteLine($"puzzle: {art.Written} pictures");
    }

    /// <summary>
    /// Must stay at 2 or more, as Draw divides by HitFrames - 1; a single frame would make t not a
    /// number. Changing it changes how many files are written for each of the three effects.
    /// </summary>
    public const int HitFrames = 6;

    // ---- balls ----

    static void ColourBall(SKCanvas c, SKColor color)
    {
        // The centre sits 2 px above the middle of the 128 px picture, so the ball spans y 5 to
        // 119 and leaves more room below for the shadow. SportBase uses the same circle, which
        // keeps all skins one size.
        using var path = Circle(64, 62, 57);
        Shadow(c, path, 3, 2.5f, 60);
        Sphere(c, 64, 62, 57, color);
        // A 3 px stroke at radius 55.5 covers 54 to 57, so its outer edge meets the edge of the
        // ball and does not enlarge it.
        using var rim = Stroke(Darker(color, 0.35f), 3);
        c.DrawCircle(64, 62, 55.5f, rim);
        Gloss(c, 64, 62, 57);
    }

    /// <summary>
    /// The common body of the patterned balls. The order matters: shadow and sphere first, then the
    /// pattern inside a clip, then rim and gloss on top, so that the pattern looks printed on a
    /// shaded ball.
    /// </summary>
    static void SportBase(SKCanvas c, SKColor color, Action<SKCanvas> pattern)
    {
        using var path = Circle(64, 62, 57);
        Shadow(c, path, 3, 2.5f, 60);
        Sphere(c, 64, 62, 57, color);
        c.Save();
        // Patterns may draw well past the ball, as the stripes and panels do; the clip cuts them
        // at its edge. Restore then lifts the clip before the rim is stroked.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        pattern(c);
        c.Restore();
        using var rim = Stroke(Darker(color, 0.4f), 3);
        c.DrawCircle(64, 62, 55.5f, rim);
        Gloss(c, 64, 62, 57, 120);
    }

    /// <summary>
    /// A closed regular polygon whose first corner lies at rotDeg. The canvas has y growing down,
    /// so -90 points up and the corners run clockwise: Polygon(64, 62, 20, 5, -90) starts at (64,
    /// 42). The caller disposes the path.
    /// </summary>
    static SKPath Polygon(float cx, float cy, float r, int n, float rotDeg)
    {
        var p = new SKPath();
        for (var i = 0; i < n; i++)
        {
            var a = (rotDeg + i * 360f / n) * MathF.PI / 180f;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    static void Melon(SKCanvas k)
    {
        using var stripe = Stroke(Hex("#1E8449"), 9);
        foreach (var x in new[] { 24f, 64f, 104f })
        {
            using var p = new SKPath();
            p.MoveTo(x, 0);
            // The two control points pull to opposite sides by 14 px, which bends each stripe into
            // a shallow S. The ends at y 0 and 128 lie outside the ball and are clipped off.
            p.CubicTo(x - 14, 40, x + 14, 84, x, 128);
            k.DrawPath(p, stripe);
        }
    }

    static void Specks(SKCanvas k)
    {
        // A fixed seed keeps the specks in place from run to run. Each speck takes three numbers
        // in the order x, y, size, so one more call in between would move all that follow.
        var rnd = new Random(5);
        using var white = Fill(new SKColor(255, 255, 255, 220));
        for (var i = 0; i < 14; i++)
        {
            // The upper bounds of Next are exclusive: the outer radius is 3 to 6, around a fixed
            // inner radius of 1.5.
            using var s = Star(rnd.Next(14, 114), rnd.Next(14, 110), rnd.Next(3, 7), 1.5f, 4);
            k.DrawPath(s, white);
        }
    }

    static void Football(SKCanvas c) => SportBase(c, Hex("#F4F6F8"), k =>
    {
        using var black = Fill(Hex("#22262E"));
        using var seam = Stroke(Hex("#9AA3AE"), 2.5f);
        using var centre = Polygon(64, 62, 20, 5, -90);
        k.DrawPath(centre, black);
        for (var i = 0; i < 5; i++)
        {
            // One seam leaves each corner of the middle pentagon, which has the same radius 20 and
            // the same start at -90 degrees, and runs out to radius 42.
            var a = (-90 + i * 72) * MathF.PI / 180f;
            var inner = new SKPoint(64 + 20 * MathF.Cos(a), 62 + 20 * MathF.Sin(a));
            var outer = new SKPoint(64 + 42 * MathF.Cos(a), 62 + 42 * MathF.Sin(a));
            k.DrawLine(inner, outer, seam);
            // The outer panels sit halfway between the seams, 36 degrees on, with centres 62 px
            // out, beyond the ball's radius of 57. Each turns a corner outwards and a flat side to
            // the middle, about 45 px from it; the clip cuts the rest. Polygon wants degrees,
            // hence the conversion back.
            using var rim = Polygon(64 + 62 * MathF.Cos(a + MathF.PI / 5), 62 + 62 * MathF.Sin(a + MathF.PI / 5), 21, 5,
                (a + MathF.PI / 5) * 180f / MathF.PI);
            k.DrawPath(rim, black);
        }
    });

    static void Basketball(SKCanvas c) => SportBase(c, Hex("#F47B20"), k =>
    {
        using var line = Stroke(Hex("#3A1F0E"), 4);
        k.DrawLine(64, 0, 64, 128, line);
        k.DrawLine(0, 62, 128, 62, line);
        // Each oval lies mostly off the ball, so only its inner side shows as a curved seam. The
        // two mirror each other about x 64: the inner edges are at 34 and 94, 30 px to either
        // side.
        k.DrawOval(new SKRect(-40, 10, 34, 114), line);
        k.DrawOval(new SKRect(94, 10, 168, 114), line);
    });

    static void Tennis(SKCanvas c) => SportBase(c, Hex("#D7E84A"), k =>
    {
        using var line = Stroke(SKColors.White, 6);
        // The same trick as on the basketball, with the inner edges 34 px from the middle, at x 30
        // and 98.
        k.DrawOval(new SKRect(-62, 8, 30, 116), line);
        k.DrawOval(new SKRect(98, 8, 190, 116), line);
        using var fuzz = Stroke(new SKColor(255, 255, 255, 40), 1.5f);
        var rnd = new Random(7);
        for (var i = 0; i < 90; i++)
        {
            // The seeded numbers are taken x first, then y, for 90 short ticks. Ticks that fall
            // outside the ball are clipped by SportBase.
            var x = rnd.Next(8, 120); var y = rnd.Next(6, 118);
            k.DrawLine(x, y, x + 2, y + 1, fuzz);
        }
    });

    static void EightBall(SKCanvas c) => SportBase(c, Hex("#1D1F26"), k =>
    {
        using var white = Fill(Hex("#FAFAFA"));
        // Disc and digit sit 4 px left of and above the ball's centre at (64, 62), so the mark
        // seems turned towards the upper left. Move them together.
        k.DrawCircle(60, 58, 25, white);
        CenteredText(k, "8", 60, 59, 34, Hex("#1D1F26"));
    });

    // ---- block shapes, white so the colour table tints them ----

    static void ShapeShade(SKCanvas c, SKPath path, SKRect bounds)
    {
        // Bounds must be those of the path: they stretch the gradient from its top to its bottom
        // and set where the bright upper edge stops. All shading is white to grey, which leaves
        // room for a tint.
        Shadow(c, path, 5, 4, 55);
        using var body = new SKPaint { IsAntialias = true };
        body.Shader = SKShader.CreateLinearGradient(new SKPoint(0, bounds.Top), new SKPoint(0, bounds.Bottom),
            [SKColors.White, Hex("#EEF1F6"), Hex("#C5CCDB")], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawPath(path, body);
        c.Save();
        // The blurred 12 px stroke is centred on the outline, so about half of it would spill
        // outside; the clip keeps only the inner half, which darkens the body just within its
        // edge.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var inner = Stroke(new SKColor(120, 130, 160, 120), 12);
        inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        c.DrawPath(path, inner);
        c.Restore();
        using var top = Stroke(new SKColor(255, 255, 255, 255), 6);
        c.Save();
        // Only the upper half of the outline is whitened, as if lit from above. This clip is a
        // plain rectangle and not the path, so the stroke keeps its full 6 px width.
        c.ClipRect(new SKRect(bounds.Left, bounds.Top, bounds.Right, bounds.MidY));
        c.DrawPath(path, top);
        c.Restore();
    }

    static void ShapeCircle(SKCanvas c)
    {
        using var p = Circle(128, 126, 120);
        ShapeShade(c, p, p.Bounds);
    }

    static void ShapeRectangle(SKCanvas c)
    {
        using var p = RoundRect(4, 4, 248, 244, 26);
        ShapeShade(c, p, p.Bounds);
    }

    static void ShapeTriangle(SKCanvas c)
    {
        // Corners at (0, 0.5), (-0.5, -0.5), (0.5, -0.5) of the picture; the layout's polygon uses the same.
        var p = new SKPath();
        p.MoveTo(128, 6);
        p.LineTo(250, 248);
        p.LineTo(6, 248);
        p.Close();
        using var rounded = new SKPaint { PathEffect = SKPathEffect.CreateCorner(16) };
        // Turns the rounded corners into real geometry. ShapeShade then shades, clips and measures
        // the rounded outline; a corner effect left on one paint would round only what that paint
        // draws.
        using var soft = rounded.GetFillPath(p);
        ShapeShade(c, soft, soft.Bounds);
        p.Dispose();
    }

    // ---- hazards and helpers ----

    static void BlackHole(SKCanvas c)
    {
        using var outline = Circle(128, 128, 118);
        Shadow(c, outline, 4, 6, 70);
        using var glow = new SKPaint { IsAntialias = true };
        glow.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 120,
            [Hex("#05020C"), Hex("#1B0B3A"), Hex("#4A2391"), Hex("#9C6BFF")], [0f, 0.45f, 0.82f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(128, 128, 118, glow);
        // Swirl arms: the endless spin reads as a whirlpool.
        for (var arm = 0; arm < 4; arm++)
        {
            using var sw = Stroke(new SKColor(190, 150, 255, 150), 7);
            var path = new SKPath();
            for (var i = 0; i <= 40; i++)
            {
                var t = i / 40f;
                // Arms start a quarter turn apart and each sweeps 3.2 radians, a little over half
                // a turn, while the radius shrinks from 108 to 18. The 41 points are close enough
                // to look like a curve.
                var a = arm * MathF.PI / 2 + t * 3.2f;
                var r = 108 - t * 90;
                var pt = new SKPoint(128 + r * MathF.Cos(a), 128 + r * MathF.Sin(a));
                if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
            }
            sw.StrokeWidth = 8;
            // Centred on the hole, the gradient runs from clear near the middle to strongest at
            // the rim, so the arms fade as they wind inwards.
            sw.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 110,
                [new SKColor(200, 170, 255, 0), new SKColor(210, 180, 255, 200)], [0.1f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(path, sw);
            path.Dispose();
        }
        // Pairs of radius and alpha: the rings grow fainter towards the centre.
        foreach (var (r, a) in new[] { (112f, (byte)220), (84f, (byte)110), (56f, (byte)70) })
        {
            using var ring = Stroke(new SKColor(200, 170, 255, a), 3);
            c.DrawCircle(128, 128, r, ring);
        }
        // Drawn last, since the arms end at radius 18 and this disc of radius 20 covers where they
        // meet.
        using var core = Fill(Hex("#000000"));
        c.DrawCircle(128, 128, 20, core);
    }

    static void Portal(SKCanvas c, SKColor color, bool starred)
    {
        using var outline = Circle(128, 128, 110);
        Shadow(c, outline, 4, 5, 60);
        using var inner = new SKPaint { IsAntialias = true };
        inner.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 100,
            [Lighter(color, 0.85f), Lighter(color, 0.35f), color], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(128, 128, 96, inner);
        // The flag changes only the mark in the middle, a star or two broken arcs, so the two
        // portals differ in shape as well as colour.
        if (starred)
        {
            using var star = Fill(new SKColor(255, 255, 255, 170));
            using var s = Star(128, 128, 40, 18, 4);
            c.DrawPath(s, star);
        }
        else
        {
            using var sw = Stroke(new SKColor(255, 255, 255, 170), 7);
            c.DrawArc(new SKRect(80, 80, 176, 176), 200, 250, false, sw);
            c.DrawArc(new SKRect(104, 104, 152, 152), 20, 250, false, sw);
        }
        // Back half duller, front (right, +x) bright with chevrons: the side a ball must come out of.
        using var back = Stroke(Darker(color, 0.3f), 18);
        // Skia measures arcs clockwise from +x: 90 plus a sweep of 180 is the left half, and -90
        // plus 180 the right half. The front is both wider, 22 against 18, and drawn later.
        c.DrawArc(new SKRect(28, 28, 228, 228), 90, 180, false, back);
        using var front = Stroke(Lighter(color, 0.1f), 22);
        c.DrawArc(new SKRect(28, 28, 228, 228), -90, 180, false, front);
        using var shine = Stroke(new SKColor(255, 255, 255, 200), 5);
        c.DrawArc(new SKRect(28, 28, 228, 228), -70, 140, false, shine);
        using var chev = Stroke(SKColors.White, 10);
        for (var i = 0; i < 2; i++)
        {
            // Two chevrons with tips at x 170 and 196. Each has a 14 px dark stroke under the 10
            // px white one, which leaves a 2 px border that keeps it visible on a pale centre.
            var x = 150 + i * 26;
            using var path = new SKPath();
            path.MoveTo(x, 104); path.LineTo(x + 20, 128); path.LineTo(x, 152);
            using var chevShadow = Stroke(Darker(color, 0.45f), 14);
            c.DrawPath(path, chevShadow);
            c.DrawPath(path, chev);
        }
    }

    /// <summary>
    /// Walks around the centre with two corners for each point, outer and inner in turn, starting
    /// straight up. Five points give ten corners 36 degrees apart. The caller disposes the path.
    /// </summary>
    internal static SKPath Star(float cx, float cy, float outer, float inner, int points)
    {
        var p = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    static void Wind(SKCanvas c, bool right)
    {
        using var panel = RoundRect(4, 4, 248, 248, 30);
        using var fill = new SKPaint { IsAntialias = true };
        // The panel is more opaque on the side the wind blows to: alpha goes from 40 to 90 for
        // right and from 90 to 40 for left.
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(256, 0),
            [new SKColor(140, 210, 255, right ? (byte)40 : (byte)90), new SKColor(140, 210, 255, right ? (byte)90 : (byte)40)],
            SKShaderTileMode.Clamp);
        c.DrawPath(panel, fill);
        using var border = Stroke(new SKColor(90, 170, 230, 150), 5);
        border.PathEffect = SKPathEffect.CreateDash([18, 12], 0);
        c.DrawPath(panel, border);
        using var chev = Stroke(new SKColor(255, 255, 255, 210), 12);
        using var chevBack = Stroke(new SKColor(70, 150, 220, 120), 18);
        foreach (var row in new[] { 64f, 128f, 192f })
            for (var i = 0; i < 3; i++)
            {
                // Three chevrons a row, 62 px apart. The middle row is shifted by 20 px, so x is
                // 52, 114, 176 in the outer rows and 72, 134, 196 in between. Comparing the float
                // row with 128 is exact, as it comes from the literal above. Both pictures use
                // these places; only the direction of the tips changes.
                var x = 52 + i * 62f + (row == 128 ? 20 : 0);
                using var path = new SKPath();
                var dir = right ? 1 : -1;
                var tipX = x + dir * 16;
                var tailX = x - dir * 16;
                path.MoveTo(tailX, row - 22); path.LineTo(tipX, row); path.LineTo(tailX, row + 22);
                c.DrawPath(path, chevBack);
                c.DrawPath(path, chev);
            }
    }

    static void GaugeBase(SKCanvas c)
    {
        // Radius 31 is half the height of 62, which makes the ends full half circles. The plate
        // stops at y 66 of 72, leaving a strip for the shadow.
        using var p = RoundRect(4, 4, 248, 62, 31);
        Shadow(c, p, 3, 3, 60);
        using var f = Fill(new SKColor(255, 255, 255, 235));
        c.DrawPath(p, f);
        using var s = Stroke(Hex("#B8C4D6"), 3);
        c.DrawPath(p, s);
    }

    static void GaugeSegment(SKCanvas c)
    {
        // Points left; the gauge is turned round for a wind to the right.
        using var p = new SKPath();
        // Left open on purpose of the shape: closing the path would add a line between the tails
        // and turn the chevron into a triangle.
        p.MoveTo(44, 8); p.LineTo(16, 32); p.LineTo(44, 56);
        using var s = Stroke(SKColors.White, 13);
        c.DrawPath(p, s);
    }

    static void Launcher(SKCanvas c)
    {
        // A cannon aiming along +x: the picture sits under the launching element.
        using var barrel = RoundRect(70, 90, 170, 76, 20);
        // The barrel spans y 90 to 166, so its axis is at y 128, the middle of the picture, and
        // stays there if the picture is turned about its centre.
        Shadow(c, barrel, 5, 5, 60);
        using var metal = new SKPaint { IsAntialias = true };
        // Gradient ends match the top and bottom of the barrel, and the band below uses the same y
        // and height. Move them together.
        metal.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 90), new SKPoint(0, 166),
            [Hex("#8A97AB"), Hex("#4B5668"), Hex("#2E3644")], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawPath(barrel, metal);
        using var mouth = RoundRect(206, 80, 40, 96, 14);
        using var mouthPaint = new SKPaint { IsAntialias = true };
        mouthPaint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 80), new SKPoint(0, 176),
            [Hex("#FFB347"), Hex("#E0661F")], SKShaderTileMode.Clamp);
        c.DrawPath(mouth, mouthPaint);
        using var band = Fill(Hex("#E0661F"));
        c.DrawRect(120, 90, 14, 76, band);
        using var hl = Stroke(new SKColor(255, 255, 255, 120), 5);
        c.DrawLine(90, 102, 196, 102, hl);
        // Base with a wheel.
        using var baseP = Fill(Hex("#6D4C41"));
        // Drawn after the barrel, so base and wheel stand in front of its rear end.
        c.DrawRoundRect(new SKRect(30, 150, 150, 200), 14, 14, baseP);
        using var wheel = Fill(Hex("#3E2723"));
        c.DrawCircle(90, 196, 40, wheel);
        using var hub = Fill(Hex("#FFB347"));
        c.DrawCircle(90, 196, 14, hub);
        using var spokes = Stroke(Hex("#8D6E63"), 6);
        for (var i = 0; i < 4; i++)
        {
            // Each pass draws one spoke and the one opposite, so four steps of 45 degrees give
            // eight. They run from radius 16 to 34, between the hub of 14 and the wheel's edge at
            // 40; the 0.4 radians only tilt the set.
            var a = i * MathF.PI / 4 + 0.4f;
            c.DrawLine(90 + 16 * MathF.Cos(a), 196 + 16 * MathF.Sin(a), 90 + 34 * MathF.Cos(a), 196 + 34 * MathF.Sin(a), spokes);
            c.DrawLine(90 - 16 * MathF.Cos(a), 196 - 16 * MathF.Sin(a), 90 - 34 * MathF.Cos(a), 196 - 34 * MathF.Sin(a), spokes);
        }
    }

    static void Rock(SKCanvas c)
    {
        // The launched shot: a heavy iron ball with rivets.
        using var path = Circle(64, 62, 56);
        Shadow(c, path, 3, 3, 70);
        Sphere(c, 64, 62, 56, Hex("#3D4452"));
        using var rivet = Fill(Hex("#7D8799"));
        for (var i = 0; i < 6; i++)
        {
            // Six rivets at 60 degrees apart on radius 34, clear of the orange band, which covers
            // radius 17 to 23.
            var a = i * MathF.PI / 3;
            c.DrawCircle(64 + 34 * MathF.Cos(a), 62 + 34 * MathF.Sin(a), 5, rivet);
        }
        using var band = Stroke(Hex("#FF8F1F"), 6);
        c.DrawCircle(64, 62, 20, band);
        Gloss(c, 64, 62, 56, 110);
    }

    /// <summary>
    /// Every measure is a share of r, so one routine serves coins from radius 12 in the open chest
    /// to 56 for the large pictures. The mark is a key or a star according to keyMark.
    /// </summary>
    internal static void Coin(SKCanvas c, float cx, float cy, float r, bool keyMark)
    {
        using var path = Circle(cx, cy, r);
        Shadow(c, path, r * 0.06f, r * 0.06f, 70);
        using var edge = Fill(Hex("#D98E04"));
        c.DrawCircle(cx, cy, r, edge);
        using var face = new SKPaint { IsAntialias = true };
        face.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cy - r * 0.35f), r * 1.2f,
            [Hex("#FFF3B0"), Hex("#FFD23F"), Hex("#F5A524")], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        // The face is 0.86 r wide and raised by 0.04 r, so the dark edge is thicker below: for r
        // 50 it shows 5 px at the top and 9 px at the bottom, which gives the coin depth. Ring and
        // mark are raised by the same amount to stay centred on the face.
        c.DrawCircle(cx, cy - r * 0.04f, r * 0.86f, face);
        using var ring = Stroke(Hex("#E39A0B"), r * 0.07f);
        c.DrawCircle(cx, cy - r * 0.04f, r * 0.68f, ring);
        if (keyMark) KeyShape(c, cx, cy - r * 0.04f, r * 0.9f, Hex("#B86E00"));
        else
        {
            using var star = Fill(Hex("#E39A0B"));
            using var s = Star(cx, cy - r * 0.04f, r * 0.42f, r * 0.18f, 5);
            c.DrawPath(s, star);
        }
        Gloss(c, cx, cy, r, 110);
    }

    /// <summary>A key lying at 45 degrees: ring at the upper left, bit at the lower right.</summary>
    static void KeyShape(SKCanvas c, float cx, float cy, float size, SKColor color)
    {
        // The key is laid out along the x axis around (0, 0) and then turned. With y growing down,
        // -45 turns counter-clockwise, so the ring at x -0.3 size lands at the lower left and the
        // far end of the shaft at the upper right, with the teeth pointing to the lower right.
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(-45);
        using var s = Stroke(color, size * 0.13f);
        c.DrawCircle(-size * 0.3f, 0, size * 0.17f, s);
        c.DrawLine(-size * 0.13f, 0, size * 0.42f, 0, s);
        c.DrawLine(size * 0.28f, 0, size * 0.28f, size * 0.16f, s);
        c.DrawLine(size * 0.40f, 0, size * 0.40f, size * 0.2f, s);
        c.Restore();
    }

    internal static void KeyIcon(SKCanvas c) => GoldKey(c, 64, 64, 1, -45);

    /// <summary>The key of the icon, centred at (cx, cy), scaled and turned.</summary>
    internal static void GoldKey(SKCanvas c, float cx, float cy, float scale, float degrees)
    {
        c.Save();
        // Canvas transforms act on the drawing in reverse order: the key is turned about its own
        // origin, then scaled, then moved to (cx, cy). Stroke widths and the shadow's offset scale
        // with it.
        c.Translate(cx, cy);
        c.Scale(scale);
        c.RotateDegrees(degrees);
        using var shadow = Stroke(new SKColor(20, 30, 60, 70), 20);
        shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
        c.Translate(0, 0);
        // The 3 px offset is applied before the turn, so the shadow follows the key round; at -45
        // degrees it falls to the lower right.
        DrawKey(c, shadow, 3);
        using var dark = Stroke(Hex("#C77C02"), 20);
        DrawKey(c, dark, 0);
        // A 12 px stroke over a 20 px one on the same lines leaves a 4 px dark border all round.
        using var gold = Stroke(Hex("#FFC83D"), 12);
        DrawKey(c, gold, 0);
        using var hl = Stroke(new SKColor(255, 250, 220, 200), 4);
        c.DrawArc(new SKRect(-56, -18, -20, 18), 180, 90, false, hl);
        c.Restore();
    }

    /// <summary>
    /// One skeleton of ring, shaft and two teeth, traced once for each layer so that shadow, border
    /// and gold cannot drift apart. The paint's stroke width gives the key its thickness, and dy
    /// shifts the whole key down in its own axes.
    /// </summary>
    static void DrawKey(SKCanvas c, SKPaint p, float dy)
    {
        c.DrawCircle(-38, dy, 20, p);
        c.DrawLine(-18, dy, 50, dy, p);
        c.DrawLine(32, dy, 32, dy + 20, p);
        c.DrawLine(48, dy, 48, dy + 24, p);
    }

    static void Chest(SKCanvas c, bool open)
    {
        using var body = RoundRect(16, 70, 160, 80, 12);
        Shadow(c, body, 5, 5, 70);
        using var wood = new SKPaint { IsAntialias = true };
        // Body and lid share this paint. Its gradient covers y 70 to 150 and clamps beyond, so
        // whatever part of a lid lies above 70 takes the flat top colour.
        wood.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 70), new SKPoint(0, 150),
            [Hex("#B5652B"), Hex("#7A3E16")], SKShaderTileMode.Clamp);
        using var trim = Fill(Hex("#F2B632"));
        using var trimDark = Stroke(Hex("#A8700A"), 3);
        if (open)
        {
            // Lid tipped back, treasure glowing inside.
            using var lid = RoundRect(22, 8, 148, 50, 16);
            // Lid, dark inside, glow and coins all come before the body, which then covers them
            // from y 70 down. The coins are centred on that line, so just their upper halves peep
            // out.
            c.DrawPath(lid, wood);
            c.DrawRect(22, 46, 148, 10, trim);
            using var inside = Fill(Hex("#3B1B08"));
            c.DrawRoundRect(new SKRect(20, 58, 172, 84), 8, 8, inside);
            using var glow = new SKPaint { IsAntialias = true };
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(96, 66), 70,
                [new SKColor(255, 240, 160, 230), new SKColor(255, 220, 90, 0)], SKShaderTileMode.Clamp);
            c.DrawCircle(96, 66, 70, glow);
            foreach (var x in new[] { 62f, 84f, 108f, 130f })
                Coin(c, x, 70, 12, false);
        }
        c.DrawPath(body, wood);
        if (!open)
        {
            using var lid = new SKPath();
            lid.AddRoundRect(new SKRect(12, 30, 180, 84), 26, 26);
            // The closed lid comes after the body instead, as it has to overlap the body's top
            // edge, from y 70 to 84.
            c.DrawPath(lid, wood);
            c.DrawRect(12, 72, 168, 12, trim);
            c.DrawRect(12, 72, 168, 12, trimDark);
        }
        // Both straps end at y 150 in either state; they start at the body's top, 70, when open,
        // and at the lid's top, 30, when closed. Lock, keyhole and highlight shift in the same
        // way.
        c.DrawRect(36, open ? 70 : 30, 16, open ? 80 : 120, trim);
        c.DrawRect(140, open ? 70 : 30, 16, open ? 80 : 120, trim);
        using var lockP = Fill(Hex("#F2B632"));
        c.DrawRoundRect(new SKRect(82, open ? 84 : 66, 110, open ? 110 : 98), 6, 6, lockP);
        using var keyhole = Fill(Hex("#5A2E0E"));
        c.DrawCircle(96, open ? 94 : 78, 5, keyhole);
        using var hl = Stroke(new SKColor(255, 255, 255, 70), 4);
        c.DrawLine(28, open ? 80 : 42, 170, open ? 80 : 42, hl);
    }

    static void Hole(SKCanvas c)
    {
        // A cup in the ground seen from the side, opening up, with a flag on its right rim.
        using var pole = Stroke(Hex("#5D6B7E"), 7);
        // Pole and flag go first, so that the rim and pit painted later hide the foot of the pole
        // and it seems to stand behind the opening.
        c.DrawLine(214, 150, 214, 18, pole);
        using var flag = new SKPath();
        flag.MoveTo(218, 20); flag.LineTo(218, 70); flag.LineTo(160, 45); flag.Close();
        using var flagShadow = Fill(new SKColor(20, 30, 60, 60));
        // Save and Restore keep the offset of (3, 4) to the flag's shadow alone.
        c.Save(); c.Translate(3, 4); c.DrawPath(flag, flagShadow); c.Restore();
        using var red = Fill(Hex("#F0443A"));
        c.DrawPath(flag, red);
        using var check = Fill(SKColors.White);
        c.DrawCircle(200, 45, 7, check);

        using var cup = CupPath();
        Shadow(c, cup, 5, 5, 70);
        using var cupPaint = CupPaint();
        c.DrawPath(cup, cupPaint);
        using var pit = new SKPaint { IsAntialias = true };
        pit.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 160), 100,
            [Hex("#05070C"), Hex("#1B2230")], SKShaderTileMode.Clamp);
        // HoleFront repeats this oval, the rim's oval and width, and the stripe with the same
        // numbers; change them in both places or the overlay will show a seam.
        c.DrawOval(new SKRect(30, 134, 226, 170), pit);
        using var rim = Stroke(Hex("#7CD67A"), 10);
        c.DrawOval(new SKRect(26, 130, 230, 172), rim);
        using var rimHl = Stroke(Hex("#C8F5B5"), 4);
        // From 190 degrees through 160 is the upper arc, the far side of the rim, which HoleFront
        // leaves unpainted.
        c.DrawArc(new SKRect(26, 130, 230, 172), 190, 160, false, rimHl);
        using var stripe = Stroke(new SKColor(255, 255, 255, 40), 6);
        c.DrawLine(70, 190, 78, 232, stripe);
    }

    /// <summary>
    /// Outline shared by the full picture and its front layer. The mouth is 200 px wide at y 150
    /// and the sides narrow to 160 px; the curve below reaches y 245, halfway to its control point
    /// at 254. Each call makes a new path that the caller disposes.
    /// </summary>
    static SKPath CupPath()
    {
        var cup = new SKPath();
        cup.MoveTo(28, 150);
        cup.LineTo(48, 236);
        cup.QuadTo(128, 254, 208, 236);
        cup.LineTo(228, 150);
        cup.Close();
        return cup;
    }

    /// <summary>
    /// Makes a new paint on each call, for the caller to dispose. The gradient runs across the
    /// cup's full width, 28 to 228, with the lightest tone at 0.45, about x 118, so the wall looks
    /// round.
    /// </summary>
    static SKPaint CupPaint() => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(28, 0), new SKPoint(228, 0),
            [Hex("#2B3445"), Hex("#4D5A70"), Hex("#2B3445")], [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// The cup's near side: its wall around the opening and the front half of the rim, drawn over a sunk ball so the
    /// ball sits inside the cup instead of in front of it. Lies exactly on the same strokes of the hole picture.
    /// </summary>
    static void HoleFront(SKCanvas c)
    {
        using var cup = CupPath();
        using var opening = new SKPath();
        opening.AddOval(new SKRect(30, 134, 226, 170));
        // Cutting the opening out of the cup leaves that area clear, so a ball drawn beneath this
        // layer still shows there while the wall hides its lower part.
        using var wall = cup.Op(opening, SKPathOp.Difference);
        using var cupPaint = CupPaint();
        c.DrawPath(wall, cupPaint);
        using var rim = Stroke(Hex("#7CD67A"), 10);
        // From 0 through 180 degrees is the lower half of the oval, the near side of the rim. The
        // far half stays in the hole picture, behind the ball.
        c.DrawArc(new SKRect(26, 130, 230, 172), 0, 180, false, rim);
        using var stripe = Stroke(new SKColor(255, 255, 255, 40), 6);
        c.DrawLine(70, 190, 78, 232, stripe);
    }

    // The dots are tinted with the ball's colour; a dark rim (which the tint keeps dark) and a soft shadow make them
    // read over every background, blue ramps under blue dots included.
    static void Dot(SKCanvas c)
    {
        using var shadow = new SKPaint { IsAntialias = true };
        // The shadow holds full strength up to 0.72 of 24 px, about 17.3, just past the rim at
        // 16.5, and then fades to nothing at the picture's edge. The rim in turn shows 4 px around
        // the white core.
        shadow.Shader = SKShader.CreateRadialGradient(new SKPoint(24, 24), 24,
            [new SKColor(20, 24, 48, 150), new SKColor(20, 24, 48, 150), new SKColor(20, 24, 48, 0)],
            [0f, 0.72f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(24, 24, 24, shadow);
        using var rim = Fill(new SKColor(34, 38, 70, 235));
        c.DrawCircle(24, 24, 16.5f, rim);
        using var core = Fill(SKColors.White);
        c.DrawCircle(24, 24, 12.5f, core);
    }

    /// <summary>Where the aimed flight first meets a piece: the ball's outline there, white with a dark edge.</summary>
    static void AimContact(SKCanvas c)
    {
        using var inside = Fill(new SKColor(255, 255, 255, 70));
        c.DrawCircle(64, 64, 58, inside);
        using var edge = Stroke(new SKColor(34, 38, 70, 220), 14);
        // The dark stroke covers radius 49 to 63 and the white one 52.5 to 59.5, so 3.5 px of dark
        // shows on both sides of the white line. The outer edge stays just within the 128 px
        // picture.
        c.DrawCircle(64, 64, 56, edge);
        using var ring = Stroke(SKColors.White, 7);
        c.DrawCircle(64, 64, 56, ring);
    }

    static void CounterSlot(SKCanvas c)
    {
        using var p = Circle(48, 47, 42);
        using var f = Fill(new SKColor(255, 255, 255, 200));
        c.DrawPath(p, f);
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using var inner = Stroke(new SKColor(120, 140, 170, 110), 8);
        inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
        // This blurred ring is centred 2 px lower than the disc, so more of it falls inside the
        // clip at the top than at the bottom, and the slot looks pressed in.
        c.DrawCircle(48, 49, 42, inner);
        c.Restore();
        using var s = Stroke(Hex("#C4CFDF"), 3);
        c.DrawCircle(48, 47, 42, s);
    }

    static void Background(SKCanvas c)
    {
        using var sky = new SKPaint();
        sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1920),
            [Hex("#BFE6FF"), Hex("#E4F4FF"), Hex("#F4FBFF")], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, 1080, 1920, sky);
        // The fixed seed repeats the same 14 bubbles. Each takes x, y and radius in that order,
        // and a bubble near the border is simply cut by the canvas.
        var rnd = new Random(11);
        for (var i = 0; i < 14; i++)
        {
            using var bubble = new SKPaint { IsAntialias = true };
            var x = rnd.Next(0, 1080); var y = rnd.Next(0, 1920); var r = rnd.Next(60, 220);
            bubble.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r,
                [new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp);
            c.DrawCircle(x, y, r, bubble);
        }
        using var dot = Fill(new SKColor(120, 170, 220, 34));
        // Rows are 90 px apart, and integer division shifts every other row by half a step: y 60
        // gives 60 / 90 % 2 = 0 and a start at x 45, while y 150 gives 1 and a start at 90.
        for (var y = 60; y < 1920; y += 90)
            for (var x = 45 + (y / 90 % 2) * 45; x < 1080; x += 90)
                c.DrawCircle(x, y, 5, dot);
        // Soft clouds near the top.
        using var cloud = Fill(new SKColor(255, 255, 255, 150));
        cloud.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        // Each entry is a centre and a scale. A cloud is three circles and a flat base drawn one
        // after another with a translucent paint, so it is whiter where they overlap.
        foreach (var (x, y, s) in new[] { (180f, 260f, 1f), (820f, 420f, 0.8f), (560f, 150f, 0.6f) })
        {
            c.DrawCircle(x, y, 60 * s, cloud);
            c.DrawCircle(x + 70 * s, y + 10 * s, 48 * s, cloud);
            c.DrawCircle(x - 66 * s, y + 16 * s, 42 * s, cloud);
            c.DrawRoundRect(new SKRect(x - 100 * s, y + 10 * s, x + 110 * s, y + 56 * s), 24 * s, 24 * s, cloud);
        }
    }

    static void Sparkle(SKCanvas c)
    {
        using var s = Fill(new SKColor(255, 246, 200));
        // A small inner radius, 8 against 30, makes the four points thin rays; they end 2 px from
        // the edges of the 64 px picture.
        using var star = Star(32, 32, 30, 8, 4);
        c.DrawPath(star, s);
    }

    // ---- hit effects: frames played over 0.8 s ----

    static void HitRing(SKCanvas c, float t)
    {
        // Fades evenly to 0, so the last frame is fully transparent and the effect ends without a
        // jump. Meanwhile the ring grows from radius 18 to 76 and thins from 12 px to 2, staying
        // inside the 160 px picture.
        var alpha = (byte)(255 * (1 - t));
        using var ring = Stroke(new SKColor(255, 255, 255, alpha), 10 * (1 - t) + 2);
        c.DrawCircle(80, 80, 18 + 58 * t, ring);
        using var inner = Stroke(new SKColor(140, 220, 255, alpha), 5 * (1 - t) + 1);
        c.DrawCircle(80, 80, 8 + 40 * t, inner);
        using var spark = Fill(new SKColor(255, 255, 255, alpha));
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            // The sparks travel from radius 30 to 76, so they start outside the ring and reach its
            // radius only at the end.
            var r = 30 + 46 * t;
            c.DrawCircle(80 + r * MathF.Cos(a), 80 + r * MathF.Sin(a), 6 * (1 - t) + 1, spark);
        }
    }

    static void HitStars(SKCanvas c, float t)
    {
        // Squaring t delays the fade: at t 0.6 alpha is still 163, where an even fade would leave
        // about 102. The stars stay bright while they fly out and vanish on the last frame.
        var alpha = (byte)(255 * (1 - t * t));
        using var gold = Fill(new SKColor(255, 205, 60, alpha));
        using var edge = Stroke(new SKColor(230, 140, 20, alpha), 2);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3 + 0.3f;
            var r = 14 + 56 * t;
            // The stars shrink from 16 px to 6.4 while they move out from radius 14 to 70, so they
            // still fit the picture at the end.
            var size = 16 * (1 - 0.6f * t);
            using var star = Star(80 + r * MathF.Cos(a), 80 + r * MathF.Sin(a), size, size * 0.45f, 5);
            c.DrawPath(star, gold);
            c.DrawPath(star, edge);
        }
        using var flash = Fill(new SKColor(255, 255, 255, (byte)(200 * (1 - t))));
        c.DrawCircle(80, 80, 20 * (1 - t) + 2, flash);
    }

    static void HitConfetti(SKCanvas c, float t)
    {
        SKColor[] colours = [Hex("#FF5A7A"), Hex("#FFC93C"), Hex("#3DDC97"), Hex("#4FC3F7"), Hex("#B07CFF")];
        var alpha = (byte)(255 * (1 - t));
        for (var i = 0; i < 10; i++)
        {
            // Pieces leave 36 degrees apart. With five colours for ten pieces, i and i + 5 share a
            // colour and fly in opposite directions.
            var a = i * MathF.PI / 5 + 0.2f;
            var r = 10 + 60 * t;
            var x = 80 + r * MathF.Cos(a);
            // The last term acts as gravity: it adds 5 px at half time and 20 px at the end, so
            // the paths bend downwards.
            var y = 80 + r * MathF.Sin(a) + 20 * t * t;
            using var p = Fill(colours[i % colours.Length].WithAlpha(alpha));
            c.Save();
            c.Translate(x, y);
            // The canvas is moved before it is turned, so each piece spins about its own centre.
            // The 37 degrees a piece set different starting angles, and all turn by 300 degrees
            // over the effect.
            c.RotateDegrees(i * 37 + t * 300);
            c.DrawRoundRect(new SKRect(-7, -3.5f, 7, 3.5f), 2, 2, p);
            c.Restore();
        }
    }
}

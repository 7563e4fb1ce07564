/*
 * Paints 128 by 128 icons in two families, both started from Draw. Glyphs go through Glyph, which
 * adds the "icon_" prefix and wraps the painter in a layer that casts one shade; their painters
 * use white shapes and may cut holes. Badges are saved under their bare names and paint straight
 * onto the canvas, so they lay down their own shadows and colours. In both, shapes are stacked
 * from back to front, so reordering calls changes the picture.
 */
using SkiaSharp;
using static CasualHub.AssetGen.Art;

namespace CasualHub.AssetGen;

/// <summary>
/// Icons for the panels. The glyphs ("icon_*") are white with a soft shade so they read on any coloured button; the
/// badges (lock, medal, video, check, trophy, gift, calendar, mail, shop) carry their own colours.
/// </summary>
public static class UIIcons
{
    const string Dir = UIArt.Dir;

    public static void Draw(Art art)
    {
        Glyph(art, "back", c => { Line(c, 84, 30, 44, 64); Line(c, 44, 64, 84, 98); });
        Glyph(art, "next", c => { Line(c, 48, 30, 88, 64); Line(c, 88, 64, 48, 98); });
        Glyph(art, "close", c => { Line(c, 38, 38, 90, 90); Line(c, 90, 38, 38, 90); });
        Glyph(art, "pause", c => { Line(c, 48, 34, 48, 94); Line(c, 80, 34, 80, 94); });
        Glyph(art, "play", c => Poly(c, (46, 28), (100, 64), (46, 100)));
        Glyph(art, "home", c =>
        {
            // The roof's base at y = 62 reaches 6 pixels below the top of the body at 56, so no
            // gap shows between them.
            Poly(c, (64, 22), (110, 62), (18, 62));
            using var body = RoundRect(32, 56, 64, 50, 8);
            using var p = Fill(SKColors.White);
            c.DrawPath(body, p);
        });
        Glyph(art, "replay", c =>
        {
            using var arc = Stroke(SKColors.White, 14);
            // Angles run clockwise from three o'clock, so the arc goes from -60 to 230 degrees and
            // leaves a gap of 70 at the top. It starts near (82, 33), inside the triangle below,
            // which therefore reads as its arrowhead.
            c.DrawArc(new SKRect(28, 28, 100, 100), -60, 290, false, arc);
            Poly(c, (86, 14), (106, 46), (72, 46));
        });
        Glyph(art, "settings", Gear);
        Glyph(art, "sound", c => { Speaker(c); Waves(c); });
        // The cross takes the place of the waves to the right of the speaker, whose shape ends at
        // x = 64.
        Glyph(art, "sound_off", c => { Speaker(c); Line(c, 80, 48, 108, 80); Line(c, 108, 48, 80, 80); });
        // The bars stand 20 pixels from the phone on both sides: 38 - 18 and 110 - 90.
        Glyph(art, "vibration", c => { Phone(c); Line(c, 18, 48, 18, 80); Line(c, 110, 48, 110, 80); });
        Glyph(art, "language", Globe);
        Glyph(art, "list", c => { Line(c, 32, 38, 96, 38); Line(c, 32, 64, 96, 64); Line(c, 32, 90, 96, 90); });
        Glyph(art, "plus", c => { Line(c, 64, 30, 64, 98); Line(c, 30, 64, 98, 64); });
        Glyph(art, "left", c => Poly(c, (86, 24), (86, 104), (30, 64)));
        Glyph(art, "right", c => Poly(c, (42, 24), (42, 104), (98, 64)));

        art.Save(Dir + "lock", 128, 128, Lock);
        art.Save(Dir + "medal", 128, 128, Medal);
        art.Save(Dir + "video", 128, 128, Video);
        art.Save(Dir + "check", 128, 128, Check);
        art.Save(Dir + "trophy", 128, 128, Trophy);
        art.Save(Dir + "gift", 128, 128, Gift);
        art.Save(Dir + "calendar", 128, 128, Calendar);
        art.Save(Dir + "mail", 128, 128, Mail);
        art.Save(Dir + "shop", 128, 128, Shop);
    }

    /// <summary>A white glyph with a soft shade below it.</summary>
    static void Glyph(Art art, string name, Action<SKCanvas> glyph) =>
        art.Save(Dir + "icon_" + name, 128, 128, c =>
        {
            // The filter works on the finished layer when Restore merges it, so overlapping
            // strokes cast one common shade and not one on another. The layer also confines the
            // Clear blend used by Gear and Phone: it erases the glyph's own white, and the shade
            // follows the hole.
            using var layer = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadow(0, 4, 3, 3, new SKColor(20, 30, 70, 90)) };
            c.SaveLayer(layer);
            glyph(c);
            c.Restore();
        });

    static void Line(SKCanvas c, float x0, float y0, float x1, float y1)
    {
        using var p = Stroke(SKColors.White, 16);
        c.DrawLine(x0, y0, x1, y1, p);
    }

    /// <summary>
    /// Takes the points in order and closes the shape itself, so the first need not be repeated. At
    /// least one point is required, since pts[0] is read at once. The corner effect rounds the
    /// sharp tips, so the drawn shape stays slightly inside the given points.
    /// </summary>
    static void Poly(SKCanvas c, params (float x, float y)[] pts)
    {
        using var path = new SKPath();
        path.MoveTo(pts[0].x, pts[0].y);
        foreach (var (x, y) in pts.Skip(1)) path.LineTo(x, y);
        path.Close();
        using var p = Fill(SKColors.White);
        p.PathEffect = SKPathEffect.CreateCorner(8);
        c.DrawPath(path, p);
    }

    static void Gear(SKCanvas c)
    {
        using var p = Fill(SKColors.White);
        for (var i = 0; i < 8; i++)
        {
            c.Save();
            // Eight turns of 45 degrees about the centre. The tooth reaches from y = 12 to 42 and
            // the disc's top is at 28, so 16 pixels stick out and 14 are buried, which joins them
            // without a seam.
            c.RotateDegrees(i * 45, 64, 64);
            using var tooth = RoundRect(54, 12, 20, 30, 6);
            c.DrawPath(tooth, p);
            c.Restore();
        }
        c.DrawCircle(64, 64, 36, p);
        // Clear removes what is already drawn, so the hole has to come after the teeth and the
        // disc.
        using var hole = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        c.DrawCircle(64, 64, 15, hole);
    }

    static void Speaker(SKCanvas c) => Poly(c, (18, 50), (38, 50), (64, 26), (64, 102), (38, 78), (18, 78));

    static void Waves(SKCanvas c)
    {
        using var p = Stroke(SKColors.White, 10);
        // Starting at -50 and sweeping 100 centres the arc on three o'clock, so the waves open
        // away from the speaker. The second uses a larger oval set further right.
        c.DrawArc(new SKRect(56, 40, 96, 88), -50, 100, false, p);
        c.DrawArc(new SKRect(58, 24, 114, 104), -50, 100, false, p);
    }

    static void Phone(SKCanvas c)
    {
        using var body = RoundRect(38, 18, 52, 92, 12);
        using var p = Fill(SKColors.White);
        c.DrawPath(body, p);
        // Cuts the screen out of the white body, so the button's colour shows through the frame.
        // It leaves 8 pixels at the sides, 12 above and 20 below.
        using var screen = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        c.DrawRect(new SKRect(46, 30, 82, 90), screen);
    }

    static void Globe(SKCanvas c)
    {
        using var p = Stroke(SKColors.White, 9);
        c.DrawCircle(64, 64, 42, p);
        c.DrawOval(new SKRect(46, 22, 82, 106), p);
        c.DrawLine(22, 64, 106, 64, p);
        // At 22 pixels from the centre the circle is about 35.8 wide to each side. The line stops
        // at 34, under the circle's own 9 pixel stroke, so its ends don't poke out.
        c.DrawLine(30, 42, 98, 42, p);
        c.DrawLine(30, 86, 98, 86, p);
    }

    static void Lock(SKCanvas c)
    {
        using var shackle = Stroke(Hex("#8E99A4"), 14);
        c.DrawArc(new SKRect(38, 16, 90, 72), 180, 180, false, shackle);
        // The arc ends at y = 44, the middle of its rectangle. These legs carry it down to 60,
        // past the body's top at 52, and the body drawn afterwards covers their ends.
        c.DrawLine(38, 44, 38, 60, shackle);
        c.DrawLine(90, 44, 90, 60, shackle);
        using var body = RoundRect(24, 52, 80, 64, 16);
        Shadow(c, body, 4, 4, 60);
        using var face = new SKPaint { IsAntialias = true };
        face.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 52), new SKPoint(0, 116), [Hex("#FFD15C"), Hex("#F0A81C")], SKShaderTileMode.Clamp);
        c.DrawPath(body, face);
        using var hole = Fill(Hex("#8A5A0A"));
        c.DrawCircle(64, 78, 8, hole);
        c.DrawRect(new SKRect(60, 80, 68, 98), hole);
    }

    static void Medal(SKCanvas c)
    {
        using var red = Fill(Hex("#FF6B6F"));
        using var blue = Fill(Hex("#56A8FF"));
        // The two ribbons mirror each other about x = 64 and cross, with the blue one on top.
        // Their lower ends lie within the disc's radius of 36, so the disc, drawn next, hides
        // them.
        using var left = new SKPath();
        left.MoveTo(34, 8); left.LineTo(56, 8); left.LineTo(70, 56); left.LineTo(52, 64); left.Close();
        c.DrawPath(left, red);
        using var right = new SKPath();
        right.MoveTo(94, 8); right.LineTo(72, 8); right.LineTo(58, 56); right.LineTo(76, 64); right.Close();
        c.DrawPath(right, blue);
        using var disc = Circle(64, 84, 36);
        Shadow(c, disc, 4, 4, 60);
        Sphere(c, 64, 84, 36, Hex("#FFC83D"));
        using var star = PuzzleArt.Star(64, 86, 20, 9, 5);
        using var white = Fill(new SKColor(255, 255, 255, 230));
        c.DrawPath(star, white);
    }

    static void Video(SKCanvas c)
    {
        using var body = RoundRect(10, 24, 108, 80, 20);
        Shadow(c, body, 4, 4, 60);
        using var face = new SKPaint { IsAntialias = true };
        face.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 24), new SKPoint(0, 104), [Hex("#FF8A6B"), Hex("#F0503C")], SKShaderTileMode.Clamp);
        c.DrawPath(body, face);
        using var tri = new SKPath();
        tri.MoveTo(52, 44); tri.LineTo(84, 64); tri.LineTo(52, 84); tri.Close();
        using var white = Fill(SKColors.White);
        white.PathEffect = SKPathEffect.CreateCorner(5);
        c.DrawPath(tri, white);
    }

    static void Check(SKCanvas c)
    {
        using var disc = Circle(64, 64, 52);
        Shadow(c, disc, 4, 4, 60);
        Sphere(c, 64, 64, 52, Hex("#4CD07A"));
        using var p = Stroke(SKColors.White, 16);
        // One path for both strokes lets them meet in a proper join at (56, 84), where two
        // separate lines would merely overlap.
        using var path = new SKPath();
        path.MoveTo(38, 66); path.LineTo(56, 84); path.LineTo(92, 46);
        c.DrawPath(path, p);
    }

    static void Trophy(SKCanvas c)
    {
        var gold = Hex("#FFC83D");
        using var handles = Stroke(Hex("#E39A0B"), 10);
        // Sweeping 180 degrees from 90 passes through the left side, and from -90 through the
        // right, so both handles bulge outwards.
        c.DrawArc(new SKRect(14, 22, 50, 64), 90, 180, false, handles);
        c.DrawArc(new SKRect(78, 22, 114, 64), -90, 180, false, handles);
        using var cup = new SKPath();
        cup.MoveTo(30, 14); cup.LineTo(98, 14); cup.CubicTo(98, 60, 82, 76, 64, 78); cup.CubicTo(46, 76, 30, 60, 30, 14); cup.Close();
        Shadow(c, cup, 4, 4, 60);
        using var face = new SKPaint { IsAntialias = true };
        // Without positions the three colours are spread evenly from x = 30 to 98, the cup's
        // width, so plain gold falls at the middle, x = 64.
        face.Shader = SKShader.CreateLinearGradient(new SKPoint(30, 0), new SKPoint(98, 0), [Lighter(gold, 0.3f), gold, Hex("#E39A0B")], SKShaderTileMode.Clamp);
        c.DrawPath(cup, face);
        using var stem = Fill(Hex("#E39A0B"));
        // Overlaps the cup by 2 pixels at the top and the foot by 2 at the bottom, so the parts
        // join without gaps.
        c.DrawRect(new SKRect(56, 76, 72, 96), stem);
        using var foot = RoundRect(36, 94, 56, 20, 6);
        c.DrawPath(foot, stem);
    }

    static void Gift(SKCanvas c)
    {
        using var box = RoundRect(18, 52, 92, 64, 10);
        Shadow(c, box, 4, 4, 60);
        using var red = Fill(Hex("#FF6B6F"));
        c.DrawPath(box, red);
        using var lid = RoundRect(12, 38, 104, 24, 8);
        using var lidPaint = Fill(Hex("#FF8A8D"));
        c.DrawPath(lid, lidPaint);
        using var ribbon = Fill(Hex("#FFC83D"));
        // Runs from the lid's top at 38 to the box's bottom at 116, so it must follow both to
        // cross them in one piece.
        c.DrawRect(new SKRect(56, 38, 72, 116), ribbon);
        using var bow = Stroke(Hex("#FFC83D"), 10);
        c.DrawOval(new SKRect(34, 14, 62, 40), bow);
        c.DrawOval(new SKRect(66, 14, 94, 40), bow);
    }

    static void Calendar(SKCanvas c)
    {
        using var page = RoundRect(14, 22, 100, 92, 14);
        Shadow(c, page, 4, 4, 60);
        using var white = Fill(SKColors.White);
        c.DrawPath(page, white);
        using var top = new SKPath();
        top.AddRoundRect(new SKRoundRect(new SKRect(14, 22, 114, 52), 14, 14));
        using var red = Fill(Hex("#FF6B6F"));
        c.DrawPath(top, red);
        // Squares off the lower corners of the rounded red shape, so the header is rounded at the
        // top and meets the white page in a straight line.
        c.DrawRect(new SKRect(14, 40, 114, 52), red);
        using var rings = Stroke(UIArt.Ink, 8);
        c.DrawLine(40, 12, 40, 30, rings);
        c.DrawLine(88, 12, 88, 30, rings);
        using var dot = Fill(Hex("#B8C2E8"));
        for (var r = 0; r < 2; r++)
            for (var k = 0; k < 4; k++)
                c.DrawCircle(32 + k * 21, 70 + r * 24, 6, dot);
    }

    static void Mail(SKCanvas c)
    {
        using var env = RoundRect(12, 30, 104, 72, 12);
        Shadow(c, env, 4, 4, 60);
        using var face = Fill(Hex("#FFF3D6"));
        c.DrawPath(env, face);
        using var flap = Stroke(Hex("#E0A43A"), 8);
        using var path = new SKPath();
        path.MoveTo(18, 36); path.LineTo(64, 72); path.LineTo(110, 36);
        c.DrawPath(path, flap);
        using var seal = Fill(Hex("#FF6B6F"));
        // Comes last because it covers the point of the flap, which also lies at (64, 72).
        c.DrawCircle(64, 72, 10, seal);
    }

    static void Shop(SKCanvas c)
    {
        using var body = RoundRect(18, 44, 92, 72, 12);
        Shadow(c, body, 4, 4, 60);
        using var white = Fill(SKColors.White);
        c.DrawPath(body, white);
        using var awning = Fill(Hex("#56A8FF"));
        using var stripe = Fill(SKColors.White);
        for (var i = 0; i < 4; i++)
        {
            // Four segments of 26 span x 12 to 116, overhanging the body by 6 pixels on both
            // sides. They reach down to y = 54, 10 pixels over the body's top, and even ones are
            // blue: blue, white, blue, white.
            using var seg = RoundRect(12 + i * 26, 22, 26, 32, 10);
            c.DrawPath(seg, i % 2 == 0 ? awning : stripe);
        }
        // Its height of 42 from y = 74 ends at 116, level with the bottom of the body, so the door
        // stands on the ground.
        using var door = RoundRect(50, 74, 28, 42, 6);
        using var doorPaint = Fill(Hex("#FFB23E"));
        c.DrawPath(door, doorPaint);
    }
}

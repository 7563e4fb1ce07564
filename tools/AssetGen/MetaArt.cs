/*
 * Paints the mail gift's pictures with Skia and saves each through Art under the shared UI folder.
 * Draw pairs each name and pixel size with a painter, which gets a canvas and uses fixed
 * coordinates on it, so a size cannot change without reworking its painter. Shapes are laid down
 * from back to front: shadow, body, then details. The box and the lid are separate pictures that
 * share colours and the Ribbon helper so that they look like one object.
 */
using SkiaSharp;
using static CasualHub.AssetGen.Art;

namespace CasualHub.AssetGen;

/// <summary>
/// The mail gift's pictures: the flying envelope, the box in two parts, what it opens onto (coins or keys, what the
/// mail can pay) and the scrolling backdrop.
/// </summary>
public static class MetaArt
{
    const string Dir = UIArt.Dir;

    public static void Draw(Art art)
    {
        art.Save(Dir + "mail_fly", 256, 200, FlyingMail);
        art.Save(Dir + "mail_box", 420, 330, Box);
        art.Save(Dir + "mail_lid", 460, 150, Lid);
        art.Save(Dir + "mail_coins", 360, 240, Coins);
        art.Save(Dir + "mail_keys", 360, 240, Keys);
        art.Save(Dir + "mail_bg", 540, 960, Backdrop);
    }

    /// <summary>
    /// Shared by the seal, the box and the lid, so a change here keeps the parts matching.
    /// </summary>
    static readonly SKColor Red = Hex("#FF6B6B"), RedDark = Hex("#D94A57"), Gold = Hex("#FFD15C"), GoldDark = Hex("#E3A21A");

    static void FlyingMail(SKCanvas c)
    {
        // Wings first, so the envelope sits on them.
        using var wing = Fill(SKColors.White);
        using var wingLine = Stroke(Hex("#BFD3F2"), 5);
        // One outline serves both wings, mirrored by the sign of side. The roots are at x 128 - 60
        // = 68 and 128 + 60 = 188, inside the envelope's 58 to 198, so the body painted later
        // hides them.
        foreach (var side in new[] { -1, 1 })
        {
            using var w = new SKPath();
            var x0 = 128 + side * 60;
            w.MoveTo(x0, 90);
            w.CubicTo(x0 + side * 40, 20, x0 + side * 100, 20, x0 + side * 118, 46);
            w.CubicTo(x0 + side * 96, 60, x0 + side * 90, 80, x0 + side * 100, 92);
            w.CubicTo(x0 + side * 70, 104, x0 + side * 40, 110, x0, 120);
            w.Close();
            Shadow(c, w, 4, 4, 50);
            c.DrawPath(w, wing);
            c.DrawPath(w, wingLine);
        }
        using var body = RoundRect(58, 64, 140, 104, 14);
        Shadow(c, body, 6, 5, 70);
        using var face = new SKPaint { IsAntialias = true };
        // The gradient runs from 64 to 168, the envelope's own top and bottom; if the body moves,
        // these must move too.
        face.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 64), new SKPoint(0, 168), [Hex("#FFF6DC"), Hex("#FBE3A6")], SKShaderTileMode.Clamp);
        c.DrawPath(body, face);
        // An open V, stroked and not closed, so no line runs along the envelope's top.
        using var flap = new SKPath();
        flap.MoveTo(62, 70);
        flap.LineTo(128, 122);
        flap.LineTo(194, 70);
        using var flapLine = Stroke(Hex("#E0B86A"), 7);
        c.DrawPath(flap, flapLine);
        using var seal = Fill(Red);
        // Painted after the flap and centred almost on its tip at (128, 122), so the seal covers
        // the point where the lines meet.
        c.DrawCircle(128, 120, 15, seal);
        Gloss(c, 128, 120, 15, 120);
    }

    static void Box(SKCanvas c)
    {
        using var body = RoundRect(20, 30, 380, 290, 28);
        Shadow(c, body, 10, 10, 80);
        using var face = new SKPaint { IsAntialias = true };
        face.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 30), new SKPoint(0, 320), [Hex("#FF8A8A"), RedDark], SKShaderTileMode.Clamp);
        c.DrawPath(body, face);
        // The inside rim under the lid.
        using var rim = Fill(Darker(RedDark, 0.25f));
        // Painted before the ribbon, which then crosses the rim without a break.
        c.DrawRoundRect(new SKRect(20, 30, 400, 62), 16, 16, rim);
        // The band is 68 wide and centred at 210, half of this picture's 420. The lid's band is
        // equally wide and centred at 230, half of 460, so the two line up when the pictures share
        // a centre line.
        Ribbon(c, new SKRect(176, 30, 244, 320));
        using var hl = Fill(new SKColor(255, 255, 255, 60));
        c.DrawRoundRect(new SKRect(40, 76, 80, 300), 16, 16, hl);
    }

    static void Lid(SKCanvas c)
    {
        using var lid = RoundRect(10, 40, 440, 100, 26);
        Shadow(c, lid, 8, 8, 70);
        using var face = new SKPaint { IsAntialias = true };
        face.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 40), new SKPoint(0, 140), [Hex("#FF9C9C"), Red], SKShaderTileMode.Clamp);
        c.DrawPath(lid, face);
        Ribbon(c, new SKRect(196, 40, 264, 140));
        // The bow on top.
        using var bow = Fill(Gold);
        using var bowLine = Stroke(GoldDark, 6);
        foreach (var side in new[] { -1, 1 })
        {
            // Each loop is an oval 112 wide, first set 8 off the centre and then shifted 44 more.
            // The left one spans 122 to 234 and the right one 226 to 338, so they overlap slightly
            // around 230.
            var r = new SKRect(230 + side * 8 - 56, 4, 230 + side * 8 + 56, 52);
            r.Offset(side * 44, 0);
            c.DrawOval(r, bow);
            c.DrawOval(r, bowLine);
        }
        // The knot comes last, to cover the overlap of the two loops.
        c.DrawCircle(230, 38, 20, bow);
        c.DrawCircle(230, 38, 20, bowLine);
    }

    static void Ribbon(SKCanvas c, SKRect r)
    {
        using var band = new SKPaint { IsAntialias = true };
        // The gradient takes its ends from the given rectangle, so the gold runs across the whole
        // band wherever it lies.
        band.Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, 0), new SKPoint(r.Right, 0), [Gold, GoldDark], SKShaderTileMode.Clamp);
        c.DrawRect(r, band);
    }

    static void Coins(SKCanvas c)
    {
        (float x, float y, float r)[] pile = [(110, 170, 56), (250, 170, 56), (180, 150, 60), (140, 96, 54), (222, 92, 54), (180, 50, 50)];
        // Painted in list order, so later coins lie over earlier ones and the pile builds from the
        // bottom row up.
        foreach (var (x, y, r) in pile) PuzzleArt.Coin(c, x, y, r, false);
    }

    static void Keys(SKCanvas c)
    {
        PuzzleArt.GoldKey(c, 100, 150, 1.1f, -60);
        PuzzleArt.GoldKey(c, 260, 150, 1.1f, -30);
        // The largest key is painted last, to lie over the two behind it.
        PuzzleArt.GoldKey(c, 180, 120, 1.4f, -45);
    }

    /// <summary>A flat violet tile with faint envelopes and sparkles; it repeats top to bottom without a seam.</summary>
    static void Backdrop(SKCanvas c)
    {
        // These must equal the size given in Draw: h is also the distance between the repeated
        // copies, and a different value would show a seam.
        const int w = 540, h = 960;
        // Deep enough that white texts over it, and over the faint envelopes crossing it, read at 4.5 : 1.
        using var bg = Fill(Hex("#5A50CC"));
        c.DrawRect(0, 0, w, h, bg);
        // The fixed seed gives the same layout on each run with the same generator. Shapes take
        // their numbers in sequence, so an added or removed Next call, or another envelope count,
        // moves what follows, the sparkles included.
        var rng = new Random(7);
        using var env = Stroke(new SKColor(255, 255, 255, 32), 5);
        using var spark = Fill(new SKColor(255, 255, 255, 56));
        for (var i = 0; i < 14; i++)
        {
            float x = rng.Next(30, w - 30), y = rng.Next(0, h), s = rng.Next(26, 46);
            var tilt = rng.Next(-25, 25);
            // Drawn again one tile up and down, so the shapes that cross an edge continue on the next tile.
            foreach (var dy in new[] { -h, 0, h })
            {
                // Save and Restore keep one copy's turn from adding to the next, and each copy
                // turns about its own centre. An envelope at y 950 with s 40 reaches down to 978
                // before tilting; its copy at -10 reaches 18, filling in the part cut off at 960.
                c.Save();
                c.RotateDegrees(tilt, x, y + dy);
                c.DrawRoundRect(new SKRect(x - s, y + dy - s * 0.7f, x + s, y + dy + s * 0.7f), 6, 6, env);
                c.DrawLine(x - s, y + dy - s * 0.7f, x, y + dy, env);
                c.DrawLine(x, y + dy, x + s, y + dy - s * 0.7f, env);
                c.Restore();
            }
        }
        for (var i = 0; i < 40; i++)
        {
            float x = rng.Next(0, w), y = rng.Next(0, h), r = rng.Next(2, 6);
            // Sparkles near the top or bottom edge need the same three copies as the envelopes.
            foreach (var dy in new[] { -h, 0, h }) c.DrawCircle(x, y + dy, r, spark);
        }
    }
}

/*
 * Paints a set of fixed-size pictures through one public method, Draw, which Program runs for the
 * "play" argument. Each Save call pairs a path and a pixel size with a callback that paints one
 * canvas; the callbacks keep nothing between pictures. Every shape is placed in plain pixels for
 * the size given in Draw, so changing a size there means moving the shapes too. The drawing
 * helpers come from Art through the static import.
 */
using SkiaSharp;
using static CasualHub.AssetGen.Art;

namespace CasualHub.AssetGen;

/// <summary>
/// The play loop's own pictures: the stage buttons in their three states, the five mode-block backgrounds, the
/// offline ring, the home tile of the puzzle and the guide hand.
/// </summary>
public static class PlayArt
{
    public const string StageDir = "Theme1/Stage/";
    public const string PlayDir = "Theme1/Play/";

    public static void Draw(Art art)
    {
        // Locked, next to play, cleared.
        art.Save(StageDir + "stage_state1", 200, 220, c => StageButton(c, Hex("#C9D0E0"), Hex("#A3ACC2")));
        art.Save(StageDir + "stage_state2", 200, 220, c => StageButton(c, Hex("#B44A00"), Hex("#8A3900")));
        art.Save(StageDir + "stage_state3", 200, 220, c => StageButton(c, Hex("#465CDB"), Hex("#3347C4")));
        string[] tints = ["#FFFFFF", "#F1FBF4", "#FFF7EA", "#F6F1FF", "#EEF8FF"];
        for (var i = 0; i < tints.Length; i++)
        {
            // Kept in a local of the loop body so that each callback captures its own colour and
            // not one shared by all passes. File numbers start at 1: index 0 gives stage_bk1.
            var tint = Hex(tints[i]);
            art.Save(StageDir + "stage_bk" + (i + 1), 192, 192, c => Block(c, tint));
        }
        art.Save(PlayDir + "ring_bg", 200, 200, c => Ring(c, Hex("#FFFFFF"), Hex("#D9E0F2")));
        // The same colour twice hides the edge, giving one solid band with the very outline of
        // ring_bg, so the two line up when stacked.
        art.Save(PlayDir + "ring_fill", 200, 200, c => Ring(c, Hex("#FFC83D"), Hex("#FFC83D")));
        art.Save(PlayDir + "tile_ball", 560, 560, Tile);
        art.Save(PlayDir + "hand", 160, 200, Hand);
        Console.WriteLine($"play: {art.Written} pictures");
    }

    static void StageButton(SKCanvas c, SKColor face, SKColor edge)
    {
        Lipped(c, 10, 8, 180, 200, 46, 12, face, edge, sunk: false, 6, 6, 60);
        using var shine = RoundRect(26, 20, 148, 56, 28);
        using var shinePaint = Fill(new SKColor(255, 255, 255, 60));
        c.DrawPath(shine, shinePaint);
    }

    static void Block(SKCanvas c, SKColor tint)
    {
        using var body = RoundRect(8, 8, 176, 176, 44);
        using var paint = Fill(tint.WithAlpha(235));
        c.DrawPath(body, paint);
        using var rim = Stroke(Hex("#D5DCF3"), 4);
        c.DrawPath(body, rim);
    }

    static void Ring(SKCanvas c, SKColor inner, SKColor edge)
    {
        // At radius 84 the wide stroke covers 73 to 95 and the narrow one 77 to 91, which leaves 4
        // px of edge on either side.
        using var outer = Stroke(edge, 22);
        c.DrawCircle(100, 100, 84, outer);
        using var line = Stroke(inner, 14);
        c.DrawCircle(100, 100, 84, line);
    }

    /// <summary>The home tile: a sky card with a hole, a ball in flight and its dotted path.</summary>
    static void Tile(SKCanvas c)
    {
        using var body = RoundRect(20, 16, 520, 520, 110);
        Shadow(c, body, 10, 14, 70);
        using var sky = new SKPaint { IsAntialias = true };
        sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 16), new SKPoint(0, 536), [Hex("#8FD3FF"), Hex("#E8F6FF")], SKShaderTileMode.Clamp);
        c.DrawPath(body, sky);
        using var ground = RoundRect(20, 420, 520, 116, 0);
        c.Save();
        // The ground runs down to y 550 while the card ends at 536 with round corners; the clip
        // trims it.
        c.ClipPath(body, antialias: true);
        using var groundPaint = Fill(Hex("#6D7FE8"));
        c.DrawRect(20, 430, 520, 120, groundPaint);
        using var hole = Fill(Hex("#2B3152"));
        c.DrawOval(390, 432, 64, 18, hole);
        using var holeRim = Stroke(Hex("#4CD07A"), 6);
        c.DrawOval(390, 432, 64, 18, holeRim);
        using var flag = Fill(Hex("#FF5A5F"));
        using var pole = Stroke(Hex("#3B4263"), 5);
        c.DrawLine(430, 432, 430, 330, pole);
        using var flagPath = new SKPath();
        flagPath.MoveTo(430, 332);
        flagPath.LineTo(382, 350);
        flagPath.LineTo(430, 368);
        flagPath.Close();
        c.DrawPath(flagPath, flag);
        using var dot = Fill(new SKColor(255, 255, 255, 220));
        for (var i = 0; i < 9; i++)
        {
            // Nine dots with t from 0 to 1: they start at (120, 390) under the ball, peak near y
            // 322 and end at (370, 420) over the hole, shrinking from radius 11 to 6.2.
            var t = i / 8f;
            var x = 120 + 250 * t;
            var y = 390 - 300 * t + 330 * t * t;
            c.DrawCircle(x, y, 11 - i * 0.6f, dot);
        }
        c.Restore();
        Sphere(c, 118, 392, 40, Hex("#4FC3F7"));
        Gloss(c, 118, 392, 40);
        // Stroked after Restore, since the clip would cut away the outer half of its 8 px.
        using var rim = Stroke(new SKColor(255, 255, 255, 200), 8);
        c.DrawPath(body, rim);
    }

    static void Hand(SKCanvas c)
    {
        using var skin = Fill(Hex("#FFE0C2"));
        using var edge = Stroke(Hex("#C98A5B"), 6);
        using var finger = RoundRect(62, 10, 40, 110, 20);
        using var palm = RoundRect(36, 86, 96, 96, 34);
        c.DrawPath(finger, skin);
        c.DrawPath(finger, edge);
        // Painted after the finger, so the palm covers the finger's lower end and its outline
        // there.
        c.DrawPath(palm, skin);
        c.DrawPath(palm, edge);
        using var ring = Stroke(new SKColor(255, 255, 255, 200), 5);
        c.DrawCircle(82, 22, 26, ring);
    }
}

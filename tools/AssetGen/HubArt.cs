using SkiaSharp;
using static CasualHub.AssetGen.Art;

namespace CasualHub.AssetGen;

/// <summary>The hub's own pictures: item icons, the gain icons and the two looks of a claim button, with the
/// shape-marked looks the colour aid swaps in (an outlined empty star, a ready claim with a tick).</summary>
public static class HubArt
{
    public static void Draw(Art art)
    {
        art.Save("Theme1/Item/coin", 128, 128, c => PuzzleArt.Coin(c, 64, 64, 56, false));
        art.Save("Theme1/Item/diamond", 128, 128, PuzzleArt.KeyIcon);
        art.Save("Theme1/item_coin", 128, 128, c => PuzzleArt.Coin(c, 64, 64, 56, false));
        art.Save("Theme1/item_diamond", 128, 128, PuzzleArt.KeyIcon);
        art.Save("Theme1/Skin/none", 8, 8, _ => { });
        art.Save("Theme1/UI/btn_claim_off", 320, 120, c => ClaimButton(c, Hex("#66717C"), Hex("#505963")));
        art.Save("Theme1/UI/btn_claim_on", 320, 120, ReadyClaim);
        art.Save("Images/Icons/star_on", 160, 160, c => StarIcon(c, Hex("#FFC83D"), Hex("#E39A0B")));
        art.Save("Images/Icons/star_off", 160, 160, c => StarIcon(c, Hex("#D5DCE4"), Hex("#AEB8C3")));
        art.Save("Images/Icons/star_off_outline", 160, 160, c => StarOutline(c, Hex("#56616E")));
        art.Save("Theme1/UI/btn_claim_on_ticked", 320, 120, c =>
        {
            ReadyClaim(c);
            Tick(c, 286, 52, 22);
        });
        Console.WriteLine($"hub: {art.Written} pictures");
    }

    static void ReadyClaim(SKCanvas c) => ClaimButton(c, Hex("#1E783E"), Hex("#175F31"));

    static void StarIcon(SKCanvas c, SKColor face, SKColor edge)
    {
        using var outline = PuzzleArt.Star(80, 84, 72, 32, 5);
        Shadow(c, outline, 5, 5);
        using var edgePaint = Fill(edge);
        c.DrawPath(outline, edgePaint);
        // The face star gets smaller sizes and a y of 80 against 84, so the edge colour shows
        // around it, more below than above.
        using var inner = PuzzleArt.Star(80, 80, 60, 27, 5);
        using var facePaint = Fill(face);
        c.DrawPath(inner, facePaint);
        using var shine = Fill(new SKColor(255, 255, 255, 70));
        c.DrawCircle(62, 58, 12, shine);
    }

    // Only the rim: an empty star reads as empty by its shape, not by a paler fill.
    static void StarOutline(SKCanvas c, SKColor edge)
    {
        using var outline = PuzzleArt.Star(80, 82, 70, 31, 5);
        using var pen = new SKPaint { Color = edge, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(outline, pen);
    }

    // A white disc with a green tick at the button's right end.
    static void Tick(SKCanvas c, float x, float y, float r)
    {
        using var disc = Fill(SKColors.White);
        c.DrawCircle(x, y, r, disc);
        using var pen = new SKPaint { Color = Hex("#1F7A3C"), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.28f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        using var tick = new SKPath();
        tick.MoveTo(x - r * 0.45f, y + r * 0.02f);
        tick.LineTo(x - r * 0.1f, y + r * 0.36f);
        tick.LineTo(x + r * 0.48f, y - r * 0.34f);
        c.DrawPath(tick, pen);
    }

    static void ClaimButton(SKCanvas c, SKColor face, SKColor edge)
    {
        using var body = RoundRect(8, 8, 304, 100, 40);
        Shadow(c, body, 6, 6);
        using var edgePaint = Fill(edge);
        c.DrawPath(body, edgePaint);
        using var top = RoundRect(8, 4, 304, 92, 40);
        using var facePaint = Fill(face);
        c.DrawPath(top, facePaint);
        // A faint, thin gloss: the label's upper line lies over it, hovered or held too.
        using var shine = Fill(new SKColor(255, 255, 255, 14));
        using var band = RoundRect(32, 9, 256, 20, 10);
        c.DrawPath(band, shine);
    }
}

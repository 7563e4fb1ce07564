using SkiaSharp;
using static CasualHub.AssetGen.Art;

namespace CasualHub.AssetGen;

/// <summary>The hub's own pictures: item icons, the gain icons and the two looks of a claim button.</summary>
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
        art.Save("Theme1/UI/btn_claim_on", 320, 120, c => ClaimButton(c, Hex("#1E783E"), Hex("#175F31")));
        art.Save("Images/Icons/star_on", 160, 160, c => StarIcon(c, Hex("#FFC83D"), Hex("#E39A0B")));
        art.Save("Images/Icons/star_off", 160, 160, c => StarIcon(c, Hex("#D5DCE4"), Hex("#AEB8C3")));
        Console.WriteLine($"hub: {art.Written} pictures");
    }

    static void StarIcon(SKCanvas c, SKColor face, SKColor edge)
    {
        using var outline = PuzzleArt.Star(80, 84, 72, 32, 5);
        Shadow(c, outline, 5, 5);
        using var edgePaint = Fill(edge);
        c.DrawPath(outline, edgePaint);
        using var inner = PuzzleArt.Star(80, 80, 60, 27, 5);
        using var facePaint = Fill(face);
        c.DrawPath(inner, facePaint);
        using var shine = Fill(new SKColor(255, 255, 255, 70));
        c.DrawCircle(62, 58, 12, shine);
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
        using var shine = Fill(new SKColor(255, 255, 255, 60));
        using var band = RoundRect(24, 10, 272, 34, 17);
        c.DrawPath(band, shine);
    }
}

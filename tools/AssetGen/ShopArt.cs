/*
 * Draws six pictures by handing art.Save a name, a pixel size and a callback that paints on the
 * canvas. The four slot pictures share Slot and differ in their colours and in whether a ring is
 * passed; the two gift pictures have painters of their own. Later shapes cover earlier ones, so
 * the order of calls inside a painter decides what is seen. Coordinates are absolute pixels, so a
 * new size in Draw needs new numbers in the painter.
 */
using SkiaSharp;
using static CasualHub.AssetGen.Art;

namespace CasualHub.AssetGen;

/// <summary>
/// The shop's slots (owned, locked, worn, and the lottery's flash) and the gift box's wrapped box and open tray, in
/// the panels' soft rounded look.
/// </summary>
public static class ShopArt
{
    const string Dir = "Theme1/UI/";

    public static void Draw(Art art)
    {
        art.Save(Dir + "shop_slot_owned", 192, 192, c => Slot(c, Hex("#FFFFFF"), Hex("#D5DCF3"), null));
        art.Save(Dir + "shop_slot_locked", 192, 192, c => Slot(c, Hex("#DCE2F5"), Hex("#B9C3E3"), null));
        art.Save(Dir + "shop_slot_worn", 192, 192, c => Slot(c, Hex("#EAF8EE"), Hex("#8FD6A6"), Hex("#4CD07A")));
        art.Save(Dir + "shop_slot_flash", 192, 192, c => Slot(c, Hex("#FFF1B8"), Hex("#F2B630"), Hex("#FFB23E")));
        art.Save(Dir + "gift_box", 256, 256, GiftBox);
        art.Save(Dir + "gift_tray", 256, 256, Tray);
        Console.WriteLine($"shop: {art.Written} pictures");
    }

    /// <summary>
    /// A null ring stops after the base, which keeps the owned and locked slots plain. The ring's
    /// path is inset because a stroke lies half on each side of it: 9 wide at x = 12 covers 7.5 to
    /// 16.5, inside a base that starts at 6.
    /// </summary>
    static void Slot(SKCanvas c, SKColor face, SKColor edge, SKColor? ring)
    {
        Lipped(c, 6, 4, 180, 182, 44, 8, face, edge, sunk: true, 3, 4, 40);
        if (ring is not { } r) return;
        using var ringPaint = Stroke(r, 9);
        using var path = RoundRect(12, 14, 168, 166, 38);
        c.DrawPath(path, ringPaint);
    }

    /// <summary>A wrapped present: red box, gold ribbon cross and a bow on top.</summary>
    static void GiftBox(SKCanvas c)
    {
        var red = Hex("#FF6B6F");
        var redDeep = Hex("#D63A40");
        var gold = Hex("#FFC83D");
        var goldDeep = Hex("#E39A0B");
        Lipped(c, 40, 96, 176, 132, 22, 8, red, redDeep, sunk: false, 6, 8, 60);
        using var band = Fill(gold);
        c.DrawRect(110, 96, 36, 132, band);
        using var lid = RoundRect(26, 70, 204, 58, 18);
        using var lidEdge = Fill(redDeep);
        c.DrawPath(lid, lidEdge);
        // Eight pixels shorter than the dark shape beneath it, so y 120 to 128 stays dark red as
        // the lid's lip.
        using var lidFace = RoundRect(26, 70, 204, 50, 18);
        using var lidPaint = Fill(Lighter(red, 0.12f));
        c.DrawPath(lidFace, lidPaint);
        c.DrawRect(108, 70, 40, 58, band);
        using var bandEdge = Fill(goldDeep);
        // Carries that lip across the ribbon, over the same y 120 to 128.
        c.DrawRect(108, 120, 40, 8, bandEdge);
        // The sign mirrors the loop about x = 128: its far end lands at 78 for -1 and at 178 for
        // 1.
        foreach (var flip in new[] { -1f, 1f })
        {
            using var loop = new SKPath();
            loop.MoveTo(128, 70);
            loop.CubicTo(128 + flip * 14, 10, 128 + flip * 80, 16, 128 + flip * 50, 68);
            loop.Close();
            using var loopPaint = Fill(gold);
            c.DrawPath(loop, loopPaint);
            using var loopEdge = Stroke(goldDeep, 5);
            c.DrawPath(loop, loopEdge);
        }
        // Drawn after the loops because it hides the point (128, 70) where both begin.
        using var knot = Circle(128, 70, 14);
        using var knotPaint = Fill(goldDeep);
        c.DrawPath(knot, knotPaint);
        using var shine = Fill(new SKColor(255, 255, 255, 80));
        using var gloss = RoundRect(40, 78, 56, 12, 6);
        c.DrawPath(gloss, shine);
    }

    /// <summary>An opened box seen from the front: a soft cream tray the prize sits in.</summary>
    static void Tray(SKCanvas c)
    {
        Lipped(c, 30, 40, 196, 176, 40, 8, Hex("#FFF6E4"), Hex("#F2DDB6"), sunk: true, 4, 6, 45);
        using var rim = Stroke(Hex("#F5C46B"), 6);
        using var rimPath = RoundRect(36, 52, 184, 158, 34);
        c.DrawPath(rimPath, rim);
    }
}

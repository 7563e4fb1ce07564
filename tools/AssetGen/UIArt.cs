/*
 * Paints the interface pictures by giving art.Save a path, a pixel size and a painting method for
 * each. Most painters use fixed coordinates that suit the size named in Draw, so the two must
 * change together; Inset and Pill work theirs out from the size they are given. Painters layer
 * from back to front, typically shadow, edge colour, face and gloss, and the strip of edge left
 * uncovered by the face gives the depth. The icons follow from UIIcons.Draw with the same Art,
 * before the count is printed.
 */
using SkiaSharp;
using static CasualHub.AssetGen.Art;

namespace CasualHub.AssetGen;

/// <summary>
/// The panels' look: cards, ribbons, buttons in four states, switches, bars and dots. Soft, rounded and bright, in
/// the puzzle's colours (the indigo of its ground, the sky of its background).
/// </summary>
public static class UIArt
{
    /// <summary>
    /// Joined directly to the file names, so the closing slash is needed.
    /// </summary>
    public const string Dir = "Theme1/UI/";

    public static readonly SKColor Indigo = Hex("#6D7FE8");
    public static readonly SKColor IndigoDeep = Hex("#4B5BD1");
    public static readonly SKColor Ink = Hex("#3B4263");
    // The title ribbon: the indigo deepened so that its white title reads.
    static readonly SKColor RibbonFace = Hex("#3F55D0"), RibbonEdge = Hex("#3347C4");

    // Deep enough that a white label reads at 4.5 : 1 on the face (the bright versions read at 1.6 to 3).
    static readonly (string name, SKColor face, SKColor edge)[] ButtonColours =
    [
        ("green", Hex("#1E783E"), Hex("#175F31")),
        ("blue", Hex("#005FC4"), Hex("#004A99")),
        ("orange", Hex("#A84400"), Hex("#803400")),
        ("red", Hex("#C8282E"), Hex("#9C1F24")),
        ("indigo", Hex("#465CDB"), Hex("#3347C4")),
        ("white", Hex("#FFFFFF"), Hex("#C9D2EC")),
    ];

    /// <summary>How much lighter a face's top is, and a hovered face: little, so that the label still reads.</summary>
    const float FaceLift = 0.06f;

    public static void Draw(Art art)
    {
        art.Save(Dir + "panel", 192, 192, Card);
        art.Save(Dir + "panel_inner", 128, 128, c => Inset(c, 128, Hex("#EEF2FF"), Hex("#DCE3F8")));
        art.Save(Dir + "panel_row", 128, 128, c => Inset(c, 128, Hex("#F6F8FF"), Hex("#E1E7FA")));
        art.Save(Dir + "ribbon", 720, 160, Ribbon);
        // Each colour in the table gives six pictures, a wide and a round button in three states,
        // and its name becomes part of their paths. Gray is drawn separately below, in its plain
        // state only.
        foreach (var (name, face, edge) in ButtonColours)
        {
            art.Save(Dir + "btn_" + name, 320, 150, c => Button(c, face, edge, 0));
            art.Save(Dir + "btn_" + name + "_hover", 320, 150, c => Button(c, Lighter(face, FaceLift), Lighter(edge, FaceLift), 0));
            // The pressed face is darkened while the edge keeps its colour; a press above 0 also
            // drops the shadow.
            art.Save(Dir + "btn_" + name + "_down", 320, 150, c => Button(c, Darker(face, 0.08f), edge, 6));
            art.Save(Dir + "round_" + name, 160, 160, c => Round(c, face, edge, 0));
            art.Save(Dir + "round_" + name + "_hover", 160, 160, c => Round(c, Lighter(face, FaceLift), Lighter(edge, FaceLift), 0));
            art.Save(Dir + "round_" + name + "_down", 160, 160, c => Round(c, Darker(face, 0.08f), edge, 5));
        }
        art.Save(Dir + "btn_gray", 320, 150, c => Button(c, Hex("#C5CCD6"), Hex("#98A2AE"), 0));
        art.Save(Dir + "round_gray", 160, 160, c => Round(c, Hex("#C5CCD6"), Hex("#98A2AE"), 0));
        art.Save(Dir + "bar_bg", 96, 48, c => Pill(c, 96, 48, Hex("#D9E0F2"), Hex("#C3CCE6")));
        art.Save(Dir + "bar_fill", 96, 48, c => Pill(c, 96, 48, Hex("#FFC83D"), Hex("#E39A0B")));
        art.Save(Dir + "toggle_on", 200, 104, c => Toggle(c, true));
        art.Save(Dir + "toggle_off", 200, 104, c => Toggle(c, false));
        art.Save(Dir + "reddot", 48, 48, RedDot);
        art.Save(Dir + "dot_on", 40, 40, c => Dot(c, Indigo));
        art.Save(Dir + "dot_off", 40, 40, c => Dot(c, Hex("#C9D2EC")));
        art.Save(Dir + "glow", 256, 256, Glow);
        art.Save(Dir + "slot", 192, 192, c => Inset(c, 192, Hex("#FFFFFF"), Hex("#D5DCF3")));
        art.Save(Dir + "slot_on", 192, 192, SlotSelected);
        UIIcons.Draw(art);
        Console.WriteLine($"ui: {art.Written} pictures");
    }

    /// <summary>The white card every panel sits on: a soft shadow, a thick lower lip, a thin light rim.</summary>
    static void Card(SKCanvas c)
    {
        Lipped(c, 12, 8, 168, 168, 52, 8, SKColors.White, Hex("#D3DBF3"), sunk: false, 6, 8, 60);
    }

    static void Inset(SKCanvas c, int size, SKColor face, SKColor edge)
    {
        var r = size * 0.22f;
        using var outer = RoundRect(4, 4, size - 8, size - 8, r);
        using var edgePaint = Fill(edge);
        c.DrawPath(outer, edgePaint);
        // Starts 4 px lower than the outer shape but ends at the same bottom, so the edge colour
        // shows along the top and the panel looks sunken. At size 128 the outer shape spans 4 to
        // 124 and the face 8 to 124.
        using var inner = RoundRect(4, 8, size - 8, size - 12, r);
        using var facePaint = Fill(face);
        c.DrawPath(inner, facePaint);
    }

    static void SlotSelected(SKCanvas c)
    {
        Inset(c, 192, Hex("#FFF7DD"), Hex("#F2C14E"));
        using var ring = Stroke(Hex("#FFB23E"), 8);
        // The stroke straddles this path, 4 px to each side, so it reaches out to the slot's own
        // border at 4 px and covers the edge strip that Inset left at the top.
        using var path = RoundRect(8, 8, 176, 176, 40);
        c.DrawPath(path, ring);
    }

    /// <summary>A title ribbon with folded tails; the middle stretches.</summary>
    static void Ribbon(SKCanvas c)
    {
        var tail = Darker(IndigoDeep, 0.15f);
        using var tailPaint = Fill(tail);
        // Both tails come before the band, which starts at x = 70 and hides their inner ends at x
        // = 120, so no gap can show.
        foreach (var flip in new[] { false, true })
        {
            c.Save();
            // Maps x to 720 - x, so the tip at 6 lands on 714. Save and Restore keep the mirroring
            // away from the band.
            if (flip) { c.Translate(720, 0); c.Scale(-1, 1); }
            using var t = new SKPath();
            t.MoveTo(6, 50); t.LineTo(120, 50); t.LineTo(120, 140); t.LineTo(6, 140); t.LineTo(40, 95); t.Close();
            c.DrawPath(t, tailPaint);
            c.Restore();
        }
        using var band = RoundRect(70, 18, 580, 112, 30);
        Shadow(c, band, 5, 6, 70);
        using var edge = Fill(RibbonEdge);
        c.DrawPath(band, edge);
        // Ends at 120 where the band ends at 130, leaving a 10 px lip.
        using var top = RoundRect(70, 18, 580, 102, 30);
        using var face = new SKPaint { IsAntialias = true };
        face.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 18), new SKPoint(0, 120),
            [Lighter(RibbonFace, FaceLift), RibbonFace], SKShaderTileMode.Clamp);
        c.DrawPath(top, face);
        using var shine = Fill(new SKColor(255, 255, 255, 22));
        using var band2 = RoundRect(90, 24, 540, 22, 11);
        c.DrawPath(band2, shine);
    }

    /// <summary>A raised pill button; pressed sinks it by <paramref name="press"/> pixels onto its lip.</summary>
    static void Button(SKCanvas c, SKColor face, SKColor edge, float press)
    {
        // The top moves down by press and the height shrinks by as much, so the bottom stays at
        // 134. With press 6 the body is 118 px high instead of 124, and the face below it also
        // keeps its bottom, at 122.
        using var body = RoundRect(10, 10 + press, 300, 124 - press, 58);
        // Only a raised button casts a shadow; it is drawn first so that the body covers its
        // middle.
        if (press == 0) Shadow(c, body, 6, 6, 60);
        using var edgePaint = Fill(edge);
        c.DrawPath(body, edgePaint);
        using var top = RoundRect(10, 10 + press, 300, 112 - press, 56);
        using var facePaint = new SKPaint { IsAntialias = true };
        // The gradient stays fixed to the picture and does not move with press, so a pressed face
        // begins slightly inside it.
        facePaint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, 122),
            [Lighter(face, FaceLift), face], SKShaderTileMode.Clamp);
        c.DrawPath(top, facePaint);
        // A faint gloss only: a label's upper line may lie over it.
        using var shine = Fill(new SKColor(255, 255, 255, 14));
        using var band = RoundRect(36, 16 + press, 248, 22, 11);
        c.DrawPath(band, shine);
    }

    static void Round(SKCanvas c, SKColor face, SKColor edge, float press)
    {
        // Moving the centre down by half of press and shrinking the radius by the same half keeps
        // the bottom at 150: 82 + 68 raised, 84.5 + 65.5 with press 5.
        using var body = Circle(80, 82 + press / 2, 68 - press / 2);
        if (press == 0) Shadow(c, body, 5, 5, 60);
        using var edgePaint = Fill(edge);
        c.DrawCircle(80, 82 + press / 2, 68 - press / 2, edgePaint);
        using var facePaint = new SKPaint { IsAntialias = true };
        facePaint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 14), new SKPoint(0, 140),
            [Lighter(face, FaceLift), face], SKShaderTileMode.Clamp);
        // The face sinks by the whole press, twice as far as the body's centre, so the lip under
        // it narrows from 10 px to 7.5 with press 5.
        c.DrawCircle(80, 76 + press, 64 - press / 2, facePaint);
        using var shine = Fill(new SKColor(255, 255, 255, 70));
        c.DrawOval(new SKRect(46, 24 + press, 114, 50 + press), shine);
    }

    static void Pill(SKCanvas c, int w, int h, SKColor face, SKColor edge)
    {
        // A radius of half the height makes the ends full semicircles, for which h must be above
        // 10. At 96 by 48 the inner shape leaves 2 px of edge at the top and sides and 4 px at the
        // bottom.
        using var outer = RoundRect(2, 2, w - 4, h - 4, (h - 4) / 2f);
        using var edgePaint = Fill(edge);
        c.DrawPath(outer, edgePaint);
        using var inner = RoundRect(4, 4, w - 8, h - 10, (h - 10) / 2f);
        using var facePaint = Fill(face);
        c.DrawPath(inner, facePaint);
    }

    static void Toggle(SKCanvas c, bool on)
    {
        var track = on ? Hex("#4CD07A") : Hex("#C5CCD6");
        Pill(c, 200, 104, track, Darker(track, 0.18f));
        // The two centres lie 48 px either side of the middle of the 200 px track, so the knob, 40
        // in radius, stops 12 px from either end.
        var x = on ? 148f : 52f;
        using var knob = Circle(x, 50, 40);
        Shadow(c, knob, 3, 4, 60);
        using var white = Fill(SKColors.White);
        c.DrawCircle(x, 50, 40, white);
    }

    static void RedDot(SKCanvas c)
    {
        using var ring = Fill(SKColors.White);
        // The ball drawn over it has radius 17, which leaves a 5 px white rim.
        c.DrawCircle(24, 24, 22, ring);
        Sphere(c, 24, 24, 17, Hex("#FF4D4F"));
    }

    static void Dot(SKCanvas c, SKColor colour)
    {
        using var p = Fill(colour);
        // Both dot pictures share this circle, so swapping one for the other changes the colour
        // without shifting the shape.
        c.DrawCircle(20, 20, 16, p);
    }

    static void Glow(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true };
        // The opacity drops from 220 to 90 at 45% of the radius and to 0 at the rim, so the glow
        // ends without a visible border. The last two stops share one colour, so only the opacity
        // changes between them.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 128,
            [new SKColor(255, 236, 150, 220), new SKColor(255, 220, 120, 90), new SKColor(255, 220, 120, 0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(128, 128, 128, p);
        // Soft rays behind a prize.
        using var ray = Fill(new SKColor(255, 255, 255, 50));
        for (var i = 0; i < 12; i++)
        {
            c.Save();
            // Twelve turns of 30 degrees fill the circle, and restoring each time stops them from
            // adding up. A ray reaches about 122 px from the centre, so none is cut off by the 256
            // px picture.
            c.RotateDegrees(i * 30, 128, 128);
            using var path = new SKPath();
            path.MoveTo(128, 128); path.LineTo(118, 6); path.LineTo(138, 6); path.Close();
            c.DrawPath(path, ray);
            c.Restore();
        }
    }
}

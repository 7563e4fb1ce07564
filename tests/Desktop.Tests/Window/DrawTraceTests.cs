/*
 * Checks that a draw trace survives being saved to a file and loaded again: textures, font parts
 * and each frame's operations must come back equal. The test records two frames by hand, with
 * values that are easily garbled on the way, such as quotes, spaces, a line break, fractions and a
 * negative height.
 */
using System.Numerics;
using CasualHub.Engine.RaylibHost;
using Raylib_cs;

namespace CasualHub.Tests.Window;

public class DrawTraceTests
{
    [Fact]
    public void A_saved_trace_reads_back_call_for_call_with_texts_and_paths_that_hold_spaces_quotes_and_other_scripts()
    {
        var trace = new DrawTrace { FontParts = [("/fonts/noto sans.ttf", 0, [32, 65]), ("/fonts/wqy micro hei.ttc", 1, [0x4E2D])] };
        var bg = trace.TextureId(new TracedTexture("/assets/Images/Game/bg final.png", 1, false));
        var coin = trace.TextureId(new TracedTexture("/assets/\"odd\" coin.png", 0, true));
        // An equal texture gets the id it already had, even with another registered in between, so
        // ids go by value and not by object.
        Assert.Equal(bg, trace.TextureId(new TracedTexture("/assets/Images/Game/bg final.png", 1, false)));
        trace.BeginFrame();
        trace.Add(new DrawOp(DrawOpKind.Clear, Color: new Color(18, 18, 24, 255)));
        trace.Add(new DrawOp(DrawOpKind.Scissor, Dest: new Rectangle(0, 0, 540, 960)));
        trace.Add(new DrawOp(DrawOpKind.Blend, N: 0));
        trace.Add(new DrawOp(DrawOpKind.Picture, coin, new Rectangle(0.5f, 1, 64, -64), new Rectangle(270.25f, 480, 32, 32),
            new Vector2(16, 16), -12.5f, new Color(255, 255, 255, 128)));
        trace.BeginFrame();
        trace.Add(new DrawOp(DrawOpKind.Filter, bg, N: 1));
        trace.Add(new DrawOp(DrawOpKind.Circle, Origin: new Vector2(10, 20), Size: 7.5f, N: 24, Color: new Color(1, 2, 3, 4)));
        trace.Add(new DrawOp(DrawOpKind.Text, Origin: new Vector2(3, 4), Size: 21.5f, Spacing: 0, Color: new Color(9, 8, 7, 255),
            Text: "Score: 1 200 \"best\" 中文\n"));
        // A text of one space would be lost by a reader that trims or skips blanks.
        trace.Add(new DrawOp(DrawOpKind.Text, Origin: new Vector2(3, 4), Size: 20, Text: " "));
        var file = Path.Combine(Path.GetTempPath(), $"trace-{Guid.NewGuid():N}.trace");
        trace.Save(file);

        var back = DrawTrace.Load(file);

        Assert.Equal(trace.Textures, back.Textures);
        Assert.Equal(trace.FontParts.Select(p => (p.Path, p.Face)), back.FontParts.Select(p => (p.Path, p.Face)));
        // Codepoints are compared apart from path and face, element by element; inside a tuple an
        // array would be compared by reference.
        Assert.Equal(trace.FontParts.Select(p => p.Codepoints), back.FontParts.Select(p => p.Codepoints));
        Assert.Equal(trace.Frames.Count, back.Frames.Count);
        for (var f = 0; f < trace.Frames.Count; f++) Assert.Equal(trace.Frames[f], back.Frames[f]);
    }
}

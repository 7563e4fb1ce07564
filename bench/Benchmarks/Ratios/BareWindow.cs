using System.Globalization;
using System.Numerics;
using Color = Raylib_cs.Color;
using CasualHub.Engine.RaylibHost;
using Raylib_cs;

namespace CasualHub.Benchmarks;

/// <summary>
/// The baseline process: a plain window of the game's size with nothing of ours in between. With --draw it draws as
/// many pictures, shapes and texts per frame as a game frame did (same counts, same covered area, same glyphs), with
/// one of the game's pictures and the game's font file.
/// </summary>
static class BareWindow
{
    public static int Run(string[] argv)
    {
        var args = new ChildArgs(argv);
        var frames = args.Int("--frames", 1);
        var draw = args.Value("--draw") is { } d ? Parse(d) : default;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "bare");
        if (args.Flag("--uncapped")) Raylib.SetTargetFPS(0);
        else Raylib.SetTargetFPS(60);
        var picture = Raylib.LoadTexture(Path.Combine(SimulationAssets.Root, "Images", args.Value("--picture") ?? "Game/hole.png"));
        // Filtered as the game filters its pictures: on a software renderer that is a good part of the cost.
        Raylib.SetTextureFilter(picture, TextureFilter.Bilinear);
        var font = LoadFont();
        var clock = new FrameClock();
        var items = Math.Max(1, draw.Pictures + draw.Shapes);
        var side = MathF.Sqrt(draw.Area / items);
        var text = new string('a', Math.Max(1, draw.Texts == 0 ? 1 : draw.Glyphs / draw.Texts));
        for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(18, 18, 24, 255));
            for (var i = 0; i < draw.Pictures; i++)
            {
                var at = Spot(i);
                Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height),
                    new Rectangle(at.X, at.Y, side, side), new Vector2(side / 2, side / 2), i * 7f, Color.White);
            }
            for (var i = 0; i < draw.Shapes; i++)
            {
                var at = Spot(i + 3);
                Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, side, side), new Vector2(side / 2, side / 2), 0, new Color(200, 120, 60, 255));
            }
            for (var i = 0; i < draw.Texts; i++)
                Raylib.DrawTextEx(font, text, Spot(i * 5), 20, 0, Color.White);
            Raylib.EndDrawing();
            clock.Presented(f, 10);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-ms {clock.MedianMs:0.0000} frames {clock.Count}"));
        Raylib.CloseWindow();
        return 0;
    }

    static Vector2 Spot(int i) => new(40 + (i * 97) % 460, 40 + (i * 53) % 880);

    static Font LoadFont()
    {
        foreach (var choice in SystemFonts.Candidates())
        {
            var bytes = FontFile.ExtractFace(File.ReadAllBytes(choice.Path), choice.FaceIndex);
            var f = Raylib.LoadFontFromMemory(".ttf", bytes, RaylibRenderer.FontBaseSize, null, 0);
            if (f.GlyphCount == 0) continue;
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            return f;
        }
        return Raylib.GetFontDefault();
    }

    static DrawCounts Parse(string text)
    {
        var p = text.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return new DrawCounts((int)p[0], (int)p[1], (int)p[2], (int)p[3], p[4]);
    }

    public static string Format(DrawCounts c) =>
        string.Create(CultureInfo.InvariantCulture, $"{c.Pictures},{c.Shapes},{c.Texts},{c.Glyphs},{c.Area:0}");
}

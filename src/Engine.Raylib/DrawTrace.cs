using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CasualHub.Engine.RaylibHost;

public enum DrawOpKind { Clear, Scissor, EndScissor, Blend, Filter, Picture, Rectangle, Circle, Text, Flush }

/// <summary>One call the window was asked for. N is the segments of a circle, 1/0 for blending on/off or point/bilinear
/// filtering; Texture indexes <see cref="DrawTrace.Textures"/>.</summary>
public readonly record struct DrawOp(DrawOpKind Kind, int Texture = -1, Rectangle Source = default, Rectangle Dest = default,
    Vector2 Origin = default, float Rotation = 0, RColor Color = default, int N = 0, float Size = 0, float Spacing = 0, string? Text = null);

/// <summary>A texture as drawn: the picture file at a halving level, gray or not.</summary>
public readonly record struct TracedTexture(string Path, int Level, bool Gray);

/// <summary>
/// What frames asked of the window, call by call, with the textures and the font they used: a measuring baseline
/// replays it with nothing of the engine in between, so that both sides draw the same pixels by the same calls.
/// Attach one to <see cref="RaylibRenderer.Trace"/>; recording costs, so a measured run has none.
/// </summary>
public sealed class DrawTrace
{
    readonly Dictionary<TracedTexture, int> textureIds = [];

    public List<TracedTexture> Textures { get; } = [];
    public List<List<DrawOp>> Frames { get; } = [];
    /// <summary>The font atlas as last built: each font's file, face and the characters it gave (none: the built-in font).</summary>
    public List<(string Path, int Face, int[] Codepoints)> FontParts { get; set; } = [];

    public void BeginFrame() => Frames.Add([]);

    public void Add(in DrawOp op)
    {
        if (Frames.Count == 0) BeginFrame();
        Frames[^1].Add(op);
    }

    public int TextureId(TracedTexture t)
    {
        if (textureIds.TryGetValue(t, out var id)) return id;
        textureIds[t] = id = Textures.Count;
        Textures.Add(t);
        return id;
    }

    public void Save(string path)
    {
        using var w = new StreamWriter(path, false, new UTF8Encoding(false));
        foreach (var t in Textures) w.WriteLine($"texture {t.Level} {(t.Gray ? 1 : 0)} {JsonSerializer.Serialize(t.Path)}");
        foreach (var f in FontParts) w.WriteLine($"font {f.Face} {string.Join(',', f.Codepoints)} {JsonSerializer.Serialize(f.Path)}");
        foreach (var frame in Frames)
        {
            w.WriteLine("frame");
            foreach (var o in frame)
                w.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{(int)o.Kind} {o.Texture} {R(o.Source)} {R(o.Dest)} {o.Origin.X} {o.Origin.Y} {o.Rotation} {o.Color.R} {o.Color.G} {o.Color.B} {o.Color.A} {o.N} {o.Size} {o.Spacing} {JsonSerializer.Serialize(o.Text)}"));
        }
    }

    static string R(Rectangle r) => string.Create(CultureInfo.InvariantCulture, $"{r.X} {r.Y} {r.Width} {r.Height}");

    public static DrawTrace Load(string path)
    {
        var trace = new DrawTrace();
        foreach (var line in File.ReadLines(path))
        {
            if (line == "frame") { trace.BeginFrame(); continue; }
            if (line.StartsWith("texture "))
            {
                var t = line.Split(' ', 4);
                trace.TextureId(new TracedTexture(JsonSerializer.Deserialize<string>(t[3])!, I(t[1]), t[2] == "1"));
                continue;
            }
            if (line.StartsWith("font "))
            {
                var font = line.Split(' ', 4);
                trace.FontParts.Add((JsonSerializer.Deserialize<string>(font[3])!, I(font[1]), font[2].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(I).ToArray()));
                continue;
            }
            var p = line.Split(' ', 21);
            trace.Add(new DrawOp((DrawOpKind)I(p[0]), I(p[1]), new Rectangle(F(p[2]), F(p[3]), F(p[4]), F(p[5])),
                new Rectangle(F(p[6]), F(p[7]), F(p[8]), F(p[9])), new Vector2(F(p[10]), F(p[11])), F(p[12]),
                new RColor((byte)I(p[13]), (byte)I(p[14]), (byte)I(p[15]), (byte)I(p[16])),
                I(p[17]), F(p[18]), F(p[19]), JsonSerializer.Deserialize<string?>(p[20])));
        }
        return trace;
    }

    static int I(string s) => int.Parse(s, CultureInfo.InvariantCulture);
    static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}

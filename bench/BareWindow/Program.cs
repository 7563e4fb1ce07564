using System.Diagnostics;
using System.Globalization;
using CasualHub.Engine.RaylibHost;
using Raylib_cs;

// The baseline of the window figures: a window opened as the game opens its own (same size, flags and font look-up
// while it opens), then frames that make the very calls a recorded game run made (--trace FILE: same textures at
// the same halvings, same blending and filtering, same font atlas), with nothing of the engine in between.
// With --empty it is the floor of a launch instead: the window alone, opened and presenting one empty frame (no fonts,
// no pictures).
//   bare-window [--trace FILE | --empty] [--frames N] [--uncapped] [--first-frame-stamp] [--screenshot PNG]
// Prints "frame-ms M frame-ms-p95 P frame-ms-p99 Q frames N" (times between presented frames after ten) and, asked,
// the monotonic clock's reading once the first frame is on screen ("first-frame-stamp T").
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var trace = Arg("--trace") is { } file ? DrawTrace.Load(file) : null;
var frames = int.TryParse(Arg("--frames"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : Math.Max(1, trace?.Frames.Count ?? 1);
// The pictures are read and halved on other cores while the window opens, as the game decodes its large ones ahead.
var decoding = trace?.Textures.Select(t => Task.Run(() => BarePictures.Decode(t))).ToArray() ?? [];
var empty = args.Contains("--empty");
var fonts = empty ? null : Task.Run(() => (trace?.FontParts ?? []).Select(p => (FontFile.ExtractFace(File.ReadAllBytes(p.Path), p.Face), p.Codepoints)).ToList());
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "bare");
Raylib.SetWindowMinSize(180, 320);
Raylib.SetExitKey(KeyboardKey.Null);
Raylib.SetTargetFPS(args.Contains("--uncapped") ? 0 : 60);
var font = fonts is null ? default : BarePictures.LoadFont(fonts.Result);
var textures = decoding.Select(d => BarePictures.Upload(d.Result)).ToArray();
var watch = Stopwatch.StartNew();
var gaps = new List<double>();
var last = -1.0;
for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    Raylib.BeginDrawing();
    if (trace is { Frames.Count: > 0 }) Replay(trace.Frames[f % trace.Frames.Count]);
    else Raylib.ClearBackground(new Color(18, 18, 24, 255));
    // The last frame, to be compared with the game's own screenshot of it.
    if (f == frames - 1 && Arg("--screenshot") is { } shot)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, shot);
        Raylib.UnloadImage(image);
    }
    Raylib.EndDrawing();
    if (f == 0 && args.Contains("--first-frame-stamp"))
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-stamp {Stopwatch.GetTimestamp()}"));
    var now = watch.Elapsed.TotalMilliseconds;
    if (last >= 0 && f > 10) gaps.Add(now - last);
    last = now;
}
gaps.Sort();
var median = gaps.Count == 0 ? double.NaN : gaps.Count % 2 == 1 ? gaps[gaps.Count / 2] : (gaps[gaps.Count / 2 - 1] + gaps[gaps.Count / 2]) / 2;
double Rank(double p) => gaps.Count == 0 ? double.NaN : gaps[Math.Min(gaps.Count - 1, (int)Math.Ceiling(p * gaps.Count) - 1)];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"frame-ms {median:0.0000} frame-ms-p95 {Rank(0.95):0.0000} frame-ms-p99 {Rank(0.99):0.0000} frames {gaps.Count}"));
foreach (var t in textures) Raylib.UnloadTexture(t);
Raylib.CloseWindow();
return 0;

void Replay(List<DrawOp> ops)
{
    foreach (var o in ops)
    {
        switch (o.Kind)
        {
            case DrawOpKind.Clear: Raylib.ClearBackground(o.Color); break;
            case DrawOpKind.Scissor: Raylib.BeginScissorMode((int)o.Dest.X, (int)o.Dest.Y, (int)o.Dest.Width, (int)o.Dest.Height); break;
            case DrawOpKind.EndScissor: Raylib.EndScissorMode(); break;
            case DrawOpKind.Flush: Rlgl.DrawRenderBatchActive(); break;
            case DrawOpKind.Blend:
                Rlgl.DrawRenderBatchActive();
                if (o.N == 1) Rlgl.EnableColorBlend();
                else Rlgl.DisableColorBlend();
                break;
            case DrawOpKind.Filter:
                Rlgl.DrawRenderBatchActive();
                Raylib.SetTextureFilter(textures[o.Texture], o.N == 1 ? TextureFilter.Point : TextureFilter.Bilinear);
                break;
            case DrawOpKind.Picture: Raylib.DrawTexturePro(textures[o.Texture], o.Source, o.Dest, o.Origin, o.Rotation, o.Color); break;
            case DrawOpKind.Rectangle: Raylib.DrawRectanglePro(o.Dest, o.Origin, o.Rotation, o.Color); break;
            case DrawOpKind.Circle: Raylib.DrawCircleSector(o.Origin, o.Size, 0, 360, o.N, o.Color); break;
            case DrawOpKind.Text: Raylib.DrawTextEx(font, o.Text ?? "", o.Origin, o.Size, o.Spacing, o.Color); break;
        }
    }
}

string? Arg(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

using System.Globalization;
using CasualHub.Engine;
using CasualHub.Engine.RaylibHost;

namespace CasualHub.Benchmarks;

/// <summary>
/// The recorder of the bare window's calls (and a frame timer of its own): the game in its window, uncapped, on a scene
/// named by --scene:
/// "replay:N" plays stage N's committed solution (the frames while it plays count), "stage:N" stands idle on stage N's
/// play screen, "panel:NAME" stands on a panel (casual-hub --panel list names them), "home" on the home screen.
/// Prints the median frame and what a frame allocated; with --trace FILE it records every call it made of the window
/// into FILE, for the bare window to make the same calls (the frame figure then times the program itself).
/// </summary>
static class GameWindow
{
    const int WarmUpFrames = 10;

    public static int Run(string[] argv)
    {
        var args = new ChildArgs(argv);
        var scene = args.Value("--scene") ?? "replay:40";
        var kind = scene.Split(':')[0];
        var what = scene.Split(':').ElementAtOrDefault(1) ?? "1";
        var number = int.TryParse(what, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 1;
        var dataDir = args.Value("--data-dir") ?? Path.Combine(Path.GetTempPath(), "casual-hub-bench", Guid.NewGuid().ToString("N"));
        Replay? replay = null;
        GameArgs game;
        switch (kind)
        {
            case "replay":
                var file = SimulationAssets.SolutionPath(number);
                replay = SimulationAssets.Solution(number) ?? throw new InvalidOperationException($"stage {number} has no committed solution");
                game = new GameArgs { ReplayFile = file };
                break;
            case "stage":
                game = new GameArgs { Stage = number };
                break;
            case "panel":
                game = new GameArgs { Panel = what };
                break;
            case "home":
                game = new GameArgs();
                break;
            default:
                Console.Error.WriteLine($"Unknown scene {scene}: use replay:N, stage:N, panel:NAME or home");
                return 2;
        }
        var frames = args.Int("--frames", replay != null ? (int)replay.Frames : 300);
        var clock = new FrameClock();
        var traceFile = args.Value("--trace");
        var presented = 0;
        var (allocatedAtWarm, gcsAtWarm) = (0L, 0);
        using var host = RaylibHost.Open(new RaylibHostOptions
        {
            Frames = frames,
            Texts = FontCharacters.LanguageTexts(Assets.DefaultRoot),
            FontFiles = [.. ShippedFonts.PathsUnder(Assets.DefaultRoot)],
            FixedFrameTime = replay?.FrameTime,
            Uncapped = true,
            IgnorePointerWhile = replay is null ? null : () => true,
            FramePresented = _ =>
            {
                clock.Presented(presented++, WarmUpFrames);
                if (presented == WarmUpFrames + 1) (allocatedAtWarm, gcsAtWarm) = (GC.GetAllocatedBytesForCurrentThread(), GC.CollectionCount(0));
            },
        }, out var error);
        if (host is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        if (traceFile != null) host.Renderer.Trace = new DrawTrace();
        using var audio = new RaylibAudioDevice();
        using var runtime = new Runtime(new RuntimeOptions
        {
            Random = new SeededRandom(replay?.Seed ?? 1),
            DataDir = dataDir,
            AudioDevice = audio,
        });
        runtime.MakeCurrent();
        if (!GameApp.Start(runtime, game, out var problem))
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        host.Run(runtime);
        if (traceFile != null) host.Renderer.Trace!.Save(traceFile);
        // What the measured frames allocated and how often the collector ran meanwhile.
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarm) / Math.Max(1, clock.Count);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame-ms {clock.MedianMs:0.0000} frames {clock.Count} allocated-per-frame {perFrame} collections {GC.CollectionCount(0) - gcsAtWarm}"));
        return 0;
    }
}

using System.Globalization;
using CasualHub.Engine;
using CasualHub.Engine.RaylibHost;

namespace CasualHub.Benchmarks;

/// <summary>
/// The measured process of the frame figure: the game in its window, uncapped, on a scene named by --scene:
/// "replay:N" plays stage N's committed solution (the frames while it plays count), "stage:N" stands idle on stage N's
/// play screen, "panel:NAME" stands on a panel (casual-hub --panel list names them).
/// Prints the median frame and what a frame drew, for the bare loop to draw as much.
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
            default:
                Console.Error.WriteLine($"Unknown scene {scene}: use replay:N, stage:N or panel:NAME");
                return 2;
        }
        var frames = replay != null ? (int)replay.Frames : args.Int("--frames", 300);
        var clock = new FrameClock();
        var counts = new List<DrawCounts>();
        var presented = 0;
        using var host = RaylibHost.Open(new RaylibHostOptions
        {
            Frames = frames,
            Texts = SystemFonts.LanguageTexts(Assets.DefaultRoot),
            FixedFrameTime = replay?.FrameTime,
            Uncapped = true,
            IgnorePointerWhile = replay is null ? null : () => true,
            FramePresented = r =>
            {
                clock.Presented(presented, WarmUpFrames);
                if (presented++ > WarmUpFrames) counts.Add(r.Counts);
            },
        }, out var error);
        if (host is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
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
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame-ms {clock.MedianMs:0.0000} frames {clock.Count} draws {BareWindow.Format(Typical(counts))}"));
        return 0;
    }

    // The median of each count over the measured frames.
    static DrawCounts Typical(List<DrawCounts> c) => c.Count == 0 ? default : new DrawCounts(
        (int)Stats.Median(c.Select(x => (double)x.Pictures)), (int)Stats.Median(c.Select(x => (double)x.Shapes)),
        (int)Stats.Median(c.Select(x => (double)x.Texts)), (int)Stats.Median(c.Select(x => (double)x.Glyphs)),
        (float)Stats.Median(c.Select(x => (double)x.Area)));
}

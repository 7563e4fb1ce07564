using CasualHub.Engine;
using CasualHub.Engine.RaylibHost;

namespace CasualHub.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.CheckData) return DataCheck.Run(Assets.DefaultRoot, Console.Out);

        IDisposable? logFile = null;
        try
        {
            var dataDir = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
            try { Directory.CreateDirectory(dataDir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"The data folder {dataDir} cannot be used: {e.Message}");
                return 1;
            }
            logFile = Log.AddFile(Path.Combine(dataDir, "casual-hub.log"));
            return Run(options, dataDir);
        }
        catch (Exception e)
        {
            // The player gets one line; the detail goes to the log file only.
            Log.SetStderr(false);
            Log.Line($"Unexpected failure: {e}");
            Console.Error.WriteLine($"Casual Hub stopped after an unexpected error: {e.GetType().Name}: {e.Message}");
            return 1;
        }
        finally
        {
            logFile?.Dispose();
        }
    }

    static int Run(DesktopOptions options, string dataDir)
    {
        var seed = options.Game.Seed ?? Environment.TickCount;
        if (options.Headless)
        {
            using var headless = new HeadlessHost(MakeOptions(seed, dataDir, new SilentAudioDevice()));
            if (!Start(headless.Runtime, options)) return 1;
            for (var i = 0; i < options.Frames && !headless.Runtime.QuitRequested; i++) headless.Step();
            return 0;
        }

        using var host = RaylibHost.Open(new RaylibHostOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Texts = SystemFonts.LanguageTexts(Assets.DefaultRoot),
        }, out var error);
        if (host is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        using var audio = new RaylibAudioDevice();
        using var runtime = new Runtime(MakeOptions(seed, dataDir, audio));
        if (!Start(runtime, options)) return 1;
        host.Run(runtime);
        return 0;
    }

    static RuntimeOptions MakeOptions(int seed, string dataDir, IAudioDevice audio) => new()
    {
        Clock = new SystemClock(),
        Random = new SeededRandom(seed),
        AssetsRoot = Assets.DefaultRoot,
        DataDir = dataDir,
        AudioDevice = audio,
    };

    static bool Start(Runtime runtime, DesktopOptions options)
    {
        if (GameApp.Start(runtime, options.Game, out var error)) return true;
        Console.Error.WriteLine(error ?? "The game could not start");
        return false;
    }
}

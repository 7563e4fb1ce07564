using System.Runtime.InteropServices;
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
        if (options.Version)
        {
            Console.WriteLine($"{GameInfo.ProductName} {BuildVersion.Current}");
            return 0;
        }
        if (options.CheckData) return DataCheck.Run(Assets.DefaultRoot, Console.Out);
        if (options.ListPanels)
        {
            foreach (var name in PanelCatalog.Names) Console.WriteLine(name);
            return 0;
        }
        // No collection until the first frame is on screen (headless runs keep the collector as it is).
        if (!options.Headless) CollectionFreeStart.Begin();
        StoreWarmUp.Begin();
        // The log's first line reads the local time zone and the build's version (3 ms on the window's thread
        // before it could open the window); both are read on another core meanwhile.
        _ = Task.Run(() => (TimeZoneInfo.Local, BuildVersion.Current));
        if (!options.Headless) DisplayCheck.AskAhead();
        // What was asked is checked before any folder or log exists: a refused start leaves nothing behind.
        if (StartChoice.CheckAhead(Assets.DefaultRoot, options.Game, out var replay, out var refusedWith) is { } refusal)
        {
            Console.Error.WriteLine(refusal);
            return refusedWith;
        }
        // Looking at a panel must not touch the player's own profile: without a data folder it runs on a throwaway
        // profile, with one on a copy of that profile and over its own values, and a view that is its own typical
        // content (a poor shop, say) is not shown there.
        string? throwaway = null;
        if (options.Game.Panel is { } view && options.DataDir != null && PanelCatalog.NeedsItsContent(view))
        {
            Console.Error.WriteLine($"The panel view {view} shows figures of its own, which --data-dir would mix with the player's: leave out --data-dir to see it on a throwaway profile.");
            return 2;
        }
        if (options.Game.Panel != null && options.DataDir is null)
            options = options.WithDataDir(throwaway = PanelProfile.NewFolder());

        IDisposable? logFile = null;
        DataFolderLock? folderLock = null;
        // SIGTERM and Ctrl+C end the run as closing the window does, so its throwaway folders go with it.
        using var quitOnTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
        using var quitOnInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
        try
        {
            string? homeProblem = null;
            var chosen = options.DataDir ?? DataFolder.Default(out homeProblem);
            if (chosen is null)
            {
                Console.Error.WriteLine($"{homeProblem} Choose a data folder with --data-dir.");
                return 1;
            }
            var dataDir = Path.GetFullPath(chosen);
            if (DataFolder.Problem(dataDir) is { } unusable)
            {
                Console.Error.WriteLine($"The data folder {dataDir} cannot be used: {unusable}. Choose another one with --data-dir.");
                return 1;
            }
            // A replay without a data folder plays on a throwaway profile of its own, so it may run beside the game.
            // A program started again after a failed window runs under its parent's lock: the parent waits for it.
            if ((options.Game.ReplayFile is null || options.DataDir != null) && !WindowStartGuard.IsRetry)
            {
                folderLock = DataFolderLock.TryTake(dataDir, out var notALock);
                if (folderLock is null)
                {
                    Console.Error.WriteLine(notALock ?? $"Casual Hub is already running with this data folder ({dataDir}).");
                    return 1;
                }
            }
            string? copiedFrom = null;
            if (options.Game.Panel != null && throwaway is null)
            {
                copiedFrom = dataDir;
                dataDir = throwaway = PanelProfile.CopyOf(dataDir);
                options = options.WithDataDir(dataDir, options.Game with { PanelOverOwnValues = true });
            }
            // The data check is made on another core from here on (its kept verdict, or in full), while the log, the
            // window and the profile open; a failed check still stops the start before the hub is built.
            var keptCheck = options.Headless ? null : DataCheckCache.Ahead(Assets.DefaultRoot, dataDir, HostedGames.DataChecks);
            // The log stays in the data folder asked for, a copied profile or not.
            logFile = Log.AddFile(Path.Combine(copiedFrom ?? dataDir, "casual-hub.log"));
            Log.Line($"{GameInfo.ProductName} {BuildVersion.Current} on {System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}");
            Log.Tell(copiedFrom is null ? $"Data folder: {dataDir}" : $"Data folder: {dataDir}, a copy of the profile in {copiedFrom} (the panel writes nothing into that one)");
            return Run(options, replay, dataDir, keptCheck);
        }
        catch (StoreUnavailableException e)
        {
            // The profile cannot keep what the player would earn: say why and stop before play begins.
            Log.Tell(e.Message);
            return 1;
        }
        catch (Exception e)
        {
            // The player gets one line; the detail goes to the log file only.
            Log.Line($"Unexpected failure: {e}");
            Console.Error.WriteLine($"Casual Hub stopped after an unexpected error: {e.GetType().Name}: {e.Message}");
            return 1;
        }
        finally
        {
            logFile?.Dispose();
            folderLock?.Dispose();
            if (throwaway != null) try { Directory.Delete(throwaway, true); } catch (IOException) { }
        }
    }

    static Runtime? replayRuntime;
    static volatile Runtime? running;
    static volatile bool quitAsked;

    static void Watch(Runtime runtime)
    {
        running = runtime;
        if (quitAsked) runtime.QuitRequested = true;
    }

    // A second signal while the first is being handled ends the process at once, as without the handler.
    static void QuitOnSignal(PosixSignalContext context)
    {
        context.Cancel = !quitAsked;
        quitAsked = true;
        if (running is { } r) r.QuitRequested = true;
    }

    /// <summary>The window's and the release archives' icon: the puzzle's home tile.</summary>
    public const string AppIcon = "Theme1/Play/tile_ball.png";

    static int Run(DesktopOptions options, Replay? replay, string dataDir, Task<DataCheckCache.KeptCheck>? keptCheck)
    {
        var seed = options.Game.Seed ?? Environment.TickCount;
        IClock clock = new SystemClock();
        ThrowawayProfile? replayProfile = null;
        if (replay != null)
        {
            // The recording's own seed, clock and frame time, and a fresh profile: the attempt unfolds as it was
            // recorded (the ad network's timing too, which follows a scripted clock), and a replayed win books
            // nothing into the player's own profile. The profile goes once the run ends.
            seed = replay.Seed;
            clock = new ManualClock(StagePlayback.ClockStart);
            // Given a data folder, the recording plays on that profile and books into it.
            if (options.DataDir is null)
            {
                replayProfile = ThrowawayProfile.Create(dataDir, "replay");
                dataDir = replayProfile.Folder;
            }
        }
        using var profile = replayProfile;
        if (options.Headless)
        {
            using var headless = new HeadlessHost(MakeOptions(seed, clock, dataDir, new SilentAudioDevice()));
            if (replay != null) headless.FrameTime = replay.FrameTime;
            Watch(headless.Runtime);
            if (Start(headless.Runtime, options) is var refused and not 0) return refused;
            var frames = replay != null ? Math.Max(options.Frames ?? 0, (int)replay.Frames) : options.Frames;
            for (var i = 0; i < frames && !headless.Runtime.QuitRequested; i++) headless.Step();
            if (quitAsked) return 0;
            if (replay?.Setup.GetValueOrDefault("stage") is > 0) Console.WriteLine($"Replay of stage {replay.Setup["stage"]}: {StagePlayback.Outcome(headless.Runtime)}");
            else if (replay != null) Console.WriteLine($"Replay from launch: {replay.Frames} frames played, {UserData.GetCoin()} coins");
            return 0;
        }

        var frameTimes = options.FrameTimes ? new FrameTimes() : null;
        using var host = RaylibHost.Create(new RaylibHostOptions
        {
            // A replay without --frames ends once the recording has played out.
            Frames = options.Frames ?? (int?)replay?.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Texts = FontCharacters.LanguageTexts(Assets.DefaultRoot),
            FontFiles = [.. ShippedFonts.PathsUnder(Assets.DefaultRoot)],
            FixedFrameTime = replay?.FrameTime,
            Uncapped = options.Uncapped,
            FramePresented = Presented(options.FirstFrameStamp ? FirstFrameStamp() : null, frameTimes),
            IconPath = Path.Combine(Assets.DefaultRoot, AppIcon),
            // A scripted run (a frame count, a replay) opens at the standard size and leaves the player's window as it was.
            WindowStateFile = options.Frames is null && replay is null ? Path.Combine(dataDir, "window.json") : null,
            // The mouse is the player's again once the recording has played out.
            IgnorePointerWhile = replay is null ? null : () => replayRuntime is { } r && r.Time.FrameCount < replay.Frames,
        }, out var error);
        if (host is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        // The game's own start (its profile, the data check, the tables, the panels) and its first frame run on another
        // core while the window opens: one after the other they were two thirds of the launch.
        var starting = Task.Run(() => StartBeside(host, options, seed, clock, dataDir, keptCheck));
        // A failed window starts the program again: this start must be over first, so the two never write at once.
        WindowStartGuard.BeforeRetry = () => ((IAsyncResult)starting).AsyncWaitHandle.WaitOne();
        var opened = host.OpenWindow(out error);
        var (audio, runtime, code) = starting.GetAwaiter().GetResult();
        using (audio)
        using (runtime)
        {
            if (!opened)
            {
                Console.Error.WriteLine(error);
                return 1;
            }
            if (code != 0) return code;
            // The frames run on this thread, the window's.
            runtime.MakeCurrent();
            host.Run(runtime);
        }
        if (frameTimes != null) Console.WriteLine(frameTimes.Line());
        if (host.ScreenshotProblem is { } shot)
        {
            Log.Tell(shot);
            return 1;
        }
        return 0;
    }

    static (RaylibAudioDevice Audio, Runtime Runtime, int Code) StartBeside(RaylibHost host, DesktopOptions options, int seed, IClock clock, string dataDir,
        Task<DataCheckCache.KeptCheck>? keptCheck)
    {
        // The hub's tables are read on other cores while the profile opens and the data is checked.
        var tables = TablesAhead.Begin(new Assets(Assets.DefaultRoot));
        var audio = new RaylibAudioDevice();
        Runtime? runtime = null;
        try
        {
            runtime = new Runtime(MakeOptions(seed, clock, dataDir, audio));
            runtime.Keep(tables);
            runtime.MakeCurrent();
            host.DecodePicturesAhead(runtime);
            replayRuntime = runtime;
            Watch(runtime);
            var code = Start(runtime, options, keptCheck);
            if (code == 0) host.RunFirstFrameAhead(runtime);
            return (audio, runtime, code);
        }
        catch
        {
            runtime?.Dispose();
            audio.Dispose();
            throw;
        }
    }

    // Read by the launch figure against the clock reading it took before starting the program.
    static Action<RaylibRenderer> FirstFrameStamp()
    {
        var told = false;
        return _ =>
        {
            if (told) return;
            told = true;
            Console.WriteLine($"first-frame-stamp {System.Diagnostics.Stopwatch.GetTimestamp()}");
        };
    }

    static Action<RaylibRenderer> Presented(Action<RaylibRenderer>? stamp, FrameTimes? times)
    {
        var first = true;
        return r =>
        {
            stamp?.Invoke(r);
            times?.Presented();
            if (first)
            {
                first = false;
                CollectionFreeStart.End();
            }
        };
    }

    static RuntimeOptions MakeOptions(int seed, IClock clock, string dataDir, IAudioDevice audio) => new()
    {
        Clock = clock,
        Random = new SeededRandom(seed),
        AssetsRoot = Assets.DefaultRoot,
        DataDir = dataDir,
        AudioDevice = audio,
    };

    static int Start(Runtime runtime, DesktopOptions options, Task<DataCheckCache.KeptCheck>? keptCheck = null)
    {
        if (GameApp.Start(runtime, options.Game, keptCheck, out var error, out var code)) return 0;
        Log.Tell(error ?? "The game could not start");
        return code;
    }
}

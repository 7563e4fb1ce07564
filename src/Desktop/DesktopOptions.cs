/*
 * Turns the argument list into one immutable settings object, or into null and a message that the
 * entry point prints above the usage text before exiting with code 2. Parse makes one pass that
 * collects raw values into locals, then settles the options that only print something, then checks
 * combinations, and only after that builds the result. Settings the game itself needs are bundled
 * in Game, while the rest steer the host. The entry point swaps the data folder later through
 * WithDataDir, because the setters are private.
 */
using System.Globalization;

namespace CasualHub.Desktop;

/// <summary>The command line: host options and the game's own options, passed through.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// Written by hand, apart from the cases in Parse: a new option needs its line here as well as
    /// its case there, and the language names here must follow HubConfig.Lang, which Parse reads
    /// directly.
    /// </summary>
    public const string Usage = """
        Usage: casual-hub [options]
          --frames N          quit after N frames
          --screenshot PATH   write the last frame as a PNG before quitting (window only)
          --data-dir DIR      keep the player's data in DIR
          --headless          run the game loop without a window (needs --frames or --replay)
          --stage N           open the play screen on stage N
          --panel NAME        open a panel after start (on a throwaway profile unless --data-dir is given);
                              --panel list prints the names
          --lang NAME         show the texts in a language: Chinese, English, TraditionalChinese, Portugal, Spain
          --mode M            the game mode of --stage (default 1)
          --replay FILE       play back a recorded attempt
          --seed S            seed the random source
          --show-ad           show a rewarded video as soon as one has loaded
          --uncapped          draw as many frames as the machine allows, not 60 a second (for measuring)
          --first-frame-stamp print the monotonic clock (Stopwatch ticks) once the first frame is on screen
                              (for timing the launch from outside)
          --frame-times       print the times between presented frames at the end: median, 95th and 99th
                              percentile (for measuring)
          --check-data        check every shipped table, text and layout, then exit (0 when all hold)
          --version           print the version
          --help              show this text
        """;

    /// <summary>
    /// Null means no count was asked for: a window then stays open until closed, or until the
    /// recording ends when there is a replay. A headless replay runs for the larger of this and the
    /// recording's length.
    /// </summary>
    public int? Frames { get; private init; }
    public string? ScreenshotPath { get; private init; }
    /// <summary>
    /// Null is meaningful to the entry point: it then uses the default folder, or a throwaway
    /// profile for a panel or a replay.
    /// </summary>
    public string? DataDir { get; private init; }
    public bool Headless { get; private init; }
    public bool Uncapped { get; private init; }
    public bool FirstFrameStamp { get; private init; }
    public bool FrameTimes { get; private init; }
    public bool Help { get; private init; }
    public bool Version { get; private init; }
    public bool CheckData { get; private init; }
    /// <summary>--panel list: print the panel names and stop.</summary>
    public bool ListPanels { get; private init; }
    public GameArgs Game { get; private init; } = new();

    /// <summary>Reads "--name value" and "--name=value"; none with a message for the first thing that is wrong.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        // Nullable, so that "not given" stays distinct from every real value; the combination
        // checks after the loop depend on that.
        int? frames = null, stage = null, mode = null, seed = null;
        string? screenshot = null, dataDir = null, replay = null, panel = null, lang = null;
        bool headless = false, help = false, version = false, checkData = false, showAd = false, uncapped = false, firstFrameStamp = false, frameTimes = false;
        // A second value would silently win over the first: which one was meant cannot be told.
        var given = new HashSet<string>();

        // The body moves i on as well when an option's value is the next argument, so that value
        // is not read as an option of its own.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            var eq = arg.IndexOf('=');
            // Splits at the first equals sign only, so --data-dir=a=b gives the value a=b. With eq
            // > 2 the name must have at least one character after the dashes; --=x stays whole and
            // ends up as an unknown option.
            if (arg.StartsWith("--") && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Only the name is remembered, so --stage 2 --stage=3 is caught too, and -h counts as
            // --help.
            if (name.StartsWith('-') && !given.Add(name == "-h" ? "--help" : name))
                return Fail(out error, $"{(name == "-h" ? "--help" : name)} is given more than once; give it once");

            // Options without a value are finished here and continue with the next argument; those
            // that take one break out to the value reading below. An option missing from both
            // groups is refused by the default case.
            switch (name)
            {
                case "--help" or "-h":
                    help = true;
                    continue;
                case "--version":
                    version = true;
                    continue;
                case "--headless":
                    if (inline != null) return Fail(out error, "--headless takes no value");
                    headless = true;
                    continue;
                case "--show-ad":
                    if (inline != null) return Fail(out error, "--show-ad takes no value");
                    showAd = true;
                    continue;
                case "--uncapped":
                    if (inline != null) return Fail(out error, "--uncapped takes no value");
                    uncapped = true;
                    continue;
                case "--first-frame-stamp":
                    if (inline != null) return Fail(out error, "--first-frame-stamp takes no value");
                    firstFrameStamp = true;
                    continue;
                case "--frame-times":
                    if (inline != null) return Fail(out error, "--frame-times takes no value");
                    frameTimes = true;
                    continue;
                case "--check-data":
                    if (inline != null) return Fail(out error, "--check-data takes no value");
                    checkData = true;
                    continue;
                case "--frames" or "--screenshot" or "--data-dir" or "--stage" or "--mode" or "--replay" or "--seed" or "--panel" or "--lang":
                    break;
                default:
                    return Fail(out error, arg.StartsWith('-') ? $"Unknown option: {arg}" : $"Unexpected argument: {arg}");
            }

            string value;
            // A following argument counts as the value unless it starts with two dashes, so --seed
            // -5 works while --stage --headless reports a missing value. A value that does begin
            // with two dashes has to be written with the equals sign.
            if (inline != null) value = inline;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--")) value = args[++i];
            else return Fail(out error, $"{name} needs a value");
            // Catches --name= and an empty quoted argument, which both get past the lines above.
            if (value.Length == 0) return Fail(out error, $"{name} needs a value");

            // Needs no default: the first switch lets only these names through.
            switch (name)
            {
                case "--frames":
                    if (!TryInt(value, 1, out var f)) return Fail(out error, $"--frames needs a whole number of at least 1, not \"{value}\"");
                    frames = f;
                    break;
                case "--stage":
                    if (!TryInt(value, 1, out var s)) return Fail(out error, $"--stage needs a stage number of at least 1, not \"{value}\"");
                    stage = s;
                    break;
                case "--mode":
                    if (!TryInt(value, 1, out var m)) return Fail(out error, $"--mode needs a mode number of at least 1, not \"{value}\"");
                    mode = m;
                    break;
                case "--seed":
                    // Unlike the counts, a seed may be negative or zero; spaces, separators and
                    // numbers outside the int range are refused.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var sd))
                        return Fail(out error, $"--seed needs a whole number, not \"{value}\"");
                    seed = sd;
                    break;
                case "--screenshot":
                    // The length test refuses a bare .png, which has an extension but no name;
                    // a.png, with five characters, passes. The extension may be in any case.
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(value).Length <= 4)
                        return Fail(out error, $"--screenshot needs the path of a .png file (the window writes PNG pictures), not \"{value}\"");
                    screenshot = value;
                    break;
                // Both paths are kept as typed; whether they can be used is found out later in the
                // start.
                case "--data-dir": dataDir = value; break;
                case "--replay": replay = value; break;
                case "--lang":
                    // One name as written: the enum's parser would take "3" or "Portugal,Spain" (two flags at once).
                    if (!Enum.GetNames<HubConfig.Lang>().Contains(value, StringComparer.OrdinalIgnoreCase))
                        return Fail(out error, $"--lang takes one of {string.Join(", ", Enum.GetNames<HubConfig.Lang>())}, not \"{value}\"");
                    // Kept as typed, so the case may differ from the enum's name: english passes
                    // and stays english.
                    lang = value;
                    break;
                case "--panel":
                    if (value != "list" && !PanelCatalog.Has(value))
                        return Fail(out error, $"--panel takes one of {string.Join(", ", PanelCatalog.Names)} (or list), not \"{value}\"");
                    panel = value;
                    break;
            }
        }

        // Reached only when every argument was valid, so --help --frames 0 still reports the
        // error. The first of these four that applies wins and the other options are dropped,
        // which is why they come before the combination checks: --headless --help is no error.
        if (help) return new DesktopOptions { Help = true };
        if (version) return new DesktopOptions { Version = true };
        if (checkData) return new DesktopOptions { CheckData = true };
        if (panel == "list") return new DesktopOptions { ListPanels = true };
        // A replay ends by itself.
        if (headless && frames is null && replay is null) return Fail(out error, "--headless needs --frames N or --replay FILE (there is no window to close)");
        if (headless && screenshot != null) return Fail(out error, "--screenshot needs a window; it cannot be used with --headless");
        // Tests for null, not for the default of 1 filled in below, so even --mode 1 is refused
        // when neither a stage nor a replay is given.
        if (mode != null && stage is null && replay is null) return Fail(out error, "--mode needs --stage N (the stage of that mode to play)");

        return new DesktopOptions
        {
            Frames = frames,
            ScreenshotPath = screenshot,
            DataDir = dataDir,
            Headless = headless,
            Uncapped = uncapped,
            FirstFrameStamp = firstFrameStamp,
            FrameTimes = frameTimes,
            Game = new GameArgs { Stage = stage, Mode = mode ?? 1, ReplayFile = replay, Seed = seed, ShowAd = showAd, Panel = panel, Lang = lang },
        };
    }

    /// <summary>
    /// Leaves this object unchanged and returns a new one; without a game argument the present Game
    /// is shared with it.
    /// </summary>
    public DesktopOptions WithDataDir(string dir, GameArgs? game = null) => new()
    {
        Frames = Frames, ScreenshotPath = ScreenshotPath, DataDir = dir, Headless = Headless, Uncapped = Uncapped,
        FirstFrameStamp = FirstFrameStamp, Game = game ?? Game,
    };

    /// <summary>
    /// NumberStyles.None takes digits only, so +5, -1 and " 5" fail, as does 3000000000, which
    /// overflows an int.
    /// </summary>
    static bool TryInt(string value, int min, out int result) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out result) && result >= min;

    /// <summary>
    /// Sets the message and returns null in one expression, which keeps Parse's rule: a null result
    /// comes with a message, any other with a null error.
    /// </summary>
    static DesktopOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}

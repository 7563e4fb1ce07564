using System.Numerics;
using Raylib_cs;

namespace CasualHub.Engine.RaylibHost;

/// <summary>What the window host is asked for on the command line.</summary>
public sealed class RaylibHostOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Casual Hub";
    /// <summary>Quit after this many frames; none: run until the window closes.</summary>
    public int? Frames { get; init; }
    /// <summary>Write the last frame here as a PNG before quitting.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Run every frame with this frame time instead of the real one (a replay must see its own).</summary>
    public float? FixedFrameTime { get; init; }
    /// <summary>While this holds the pointer is left to the game (a replay feeds it); the keys are still read.</summary>
    public Func<bool>? IgnorePointerWhile { get; init; }
    /// <summary>Texts whose characters the font must carry from the start.</summary>
    public IEnumerable<string> Texts { get; init; } = [];
    /// <summary>The game's own fonts, in the order a character is looked for in them.</summary>
    public IReadOnlyList<string> FontFiles { get; init; } = [];
    /// <summary>Draw frames as fast as the machine allows instead of at 60 per second (for measuring).</summary>
    public bool Uncapped { get; init; }
    /// <summary>A picture for the window's icon in the task bar; none: the system's default.</summary>
    public string? IconPath { get; init; }
    /// <summary>Where the window's size, place and full screen are kept between runs; none: it opens as new each time.</summary>
    public string? WindowStateFile { get; init; }
    /// <summary>Told after each frame has been presented (for measuring).</summary>
    public Action<RaylibRenderer>? FramePresented { get; init; }
}

/// <summary>
/// The desktop window: a resizable portrait window with the logical screen letterboxed inside it. Each frame it reads
/// the mouse (a single touch) and the keys, runs the runtime's frame with the real frame time, then draws.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    const int TargetFps = 60;
    readonly RaylibHostOptions options;
    // Made before the window, so that pictures can begin decoding while it opens.
    readonly PictureTextures textures = new();
    RaylibRenderer? renderer;
    MouseButtonLog? buttons;
    bool pointerSeen;
    bool pressCounts;
    Vector2 barShift;
    bool open;
    // The window's size and place while not full screen, kept for the state file.
    int windowedWidth, windowedHeight, windowedX, windowedY;

    static readonly (KeyboardKey From, Key To)[] KeyMap =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Backspace, Key.Back),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3),
        (KeyboardKey.R, Key.R), (KeyboardKey.F11, Key.F11), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
    ];

    static readonly (GamepadButton From, PadButton To)[] PadMap =
    [
        (GamepadButton.LeftFaceUp, PadButton.Up), (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left), (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start),
    ];

    RaylibHost(RaylibHostOptions options) => this.options = options;

    /// <summary>Opens the window; none with a reason when there is no display to open it on.</summary>
    public static RaylibHost? Open(RaylibHostOptions options, out string? error)
    {
        var host = Create(options, out error);
        if (host is null || host.OpenWindow(out error)) return host;
        host.Dispose();
        return null;
    }

    /// <summary>
    /// The host without its window yet, once a display has answered (none with the reason when none does):
    /// <see cref="DecodePicturesAhead"/> may be called, on any thread, before <see cref="OpenWindow"/>.
    /// </summary>
    public static RaylibHost? Create(RaylibHostOptions options, out string? error)
    {
        error = DisplayCheck.Problem();
        return error is null ? new RaylibHost(options) : null;
    }

    /// <summary>Opens the window on this thread, which must then run the frames; false with a reason when it
    /// cannot be opened.</summary>
    public bool OpenWindow(out string? error)
    {
        error = null;
        // The shipped fonts are read, and the launch's glyphs drawn into their atlas, while the window opens.
        var fonts = Task.Run(() => LaunchFont.Pack(FontSource.ReadShipped(options.FontFiles)));
        // The icon is decoded meanwhile too; only handing it to the window needs the window.
        var icon = options.IconPath is { } iconPath && File.Exists(iconPath) ? Task.Run(() => DecodeIcon(iconPath)) : null;
        var mouseEntryPoints = Task.Run(MouseButtonLog.FindEntryPoints);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        WindowStartGuard.Install();
        // No multisampling: on a software renderer it nearly doubles the frame, and pictures are filtered anyway.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        try { WindowStartGuard.InitWindow(options.Width, options.Height, options.Title); }
        finally { DisplayCheck.Release(); }
        if (!Raylib.IsWindowReady())
        {
            if (icon?.Result is { } unused) Raylib.UnloadImage(unused);
            fonts.Result.Packed.Dispose();
            error = "The window could not be opened (no OpenGL 3.3 support?)";
            return false;
        }
        Raylib.SetWindowMinSize(WindowState.MinWidth, WindowState.MinHeight);
        if (icon?.Result is { } image)
        {
            Raylib.SetWindowIcon(image);
            Raylib.UnloadImage(image);
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (back / pause)
        Raylib.SetTargetFPS(options.Uncapped ? 0 : TargetFps);
        open = true;
        buttons = MouseButtonLog.Attach(mouseEntryPoints);
        if (!buttons.SeesEveryEvent) Log.Line("Mouse buttons are read once a frame: a click within one frame may be missed");
        RestoreWindow();
        renderer = new RaylibRenderer(options.Texts, fonts.Result, textures);
        // The first text measured made the measuring call's stub and bound its code inside the frame that showed it
        // (a card that comes up at a stage's end, on a scene with no text before): here every start pays it once.
        renderer.MeasureText(" ", RaylibRenderer.FontBaseSize);
        Log.Line($"Font: {renderer.FontSummary}");
        return true;
    }

    static Raylib_cs.Image? DecodeIcon(string path)
    {
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image)) return null;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    static List<ScreenArea> Screens()
    {
        var list = new List<ScreenArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new ScreenArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    void RestoreWindow()
    {
        RememberWindowed();
        if (options.WindowStateFile is not { } path) return;
        var state = WindowState.Load(path, Screens(), out var problem);
        if (problem != null) Log.Line(problem);
        if (state is null) return;
        Raylib.SetWindowSize(state.Width, state.Height);
        if (state.X is { } x && state.Y is { } y) Raylib.SetWindowPosition(x, y);
        RememberWindowed();
        if (state.FullScreen) Raylib.ToggleBorderlessWindowed();
    }

    void RememberWindowed()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        (windowedWidth, windowedHeight) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var p = Raylib.GetWindowPosition();
        (windowedX, windowedY) = ((int)p.X, (int)p.Y);
    }

    void SaveWindow()
    {
        if (options.WindowStateFile is not { } path) return;
        RememberWindowed();
        var state = new WindowState(Math.Max(WindowState.MinWidth, windowedWidth), Math.Max(WindowState.MinHeight, windowedHeight),
            windowedX, windowedY, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
        try { state.Save(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"The window's size and place could not be kept in {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Large pictures the runtime's scene names from now on are decoded ahead on another core, at the level the
    /// window will draw them at (the background of every screen took a good part of the first frame), and until the
    /// first frame is drawn the small ones too. Call before
    /// the scene is built; the scene may be built on another thread, also while the window opens.
    /// </summary>
    public void DecodePicturesAhead(Runtime runtime)
    {
        runtime.Assets.PictureOpened = p => textures.DecodeAhead(p, WindowLevel(runtime));
        // Small pictures decode quickly, but on first draw inside a frame of play still as long as the frame itself.
        runtime.Assets.PictureForeseen = p => textures.DecodeAhead(p, WindowLevel(runtime), anySize: true);
    }

    int WindowLevel(Runtime runtime)
    {
        var (w, h) = open ? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : (options.Width, options.Height);
        return PictureLevels.OfWindow(Letterbox.Fit(w, h, runtime.Screen.Width, runtime.Screen.Height).Scale);
    }

    /// <summary>Why the asked-for screenshot was not written; none when it was (or none was asked for).</summary>
    public string? ScreenshotProblem { get; private set; }

    public RaylibRenderer Renderer => renderer ?? throw new InvalidOperationException("The window is not open");

    /// <summary>Runs until the window closes, the game asks to quit or the frame count is reached.</summary>
    public void Run(Runtime runtime)
    {
        runtime.MakeCurrent();
        if (runtime.Device is DesktopDevice device) device.Clipboard ??= text =>
        {
            Raylib.SetClipboardText(text);
            return true;
        };
        var frames = 0;
        var firstRun = firstFrameRun == runtime;
        firstFrameRun = null;
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
        {
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), runtime.Screen.Width, runtime.Screen.Height);
            PollInput(runtime.Input, box);
            // A first frame run ahead is only drawn; what was polled now reaches the next one.
            if (firstRun) firstRun = false;
            else RunFrame(runtime, options.FixedFrameTime ?? Math.Min(Raylib.GetFrameTime(), 0.25f));
            frames++;
            var last = options.Frames is { } n && frames >= n;
            DrawFrame(runtime, box, last ? options.ScreenshotPath : null);
            if (frames == 1) textures.EndLaunch();
            if (last) return;
        }
        // Closed or quit before the frame count: the screenshot still shows the final state.
        if (options.ScreenshotPath != null)
            DrawFrame(runtime, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), runtime.Screen.Width, runtime.Screen.Height),
                options.ScreenshotPath);
    }

    static void RunFrame(Runtime runtime, float frameTime)
    {
        // A scripted clock (a replay's) moves with the frames, as it does headless.
        if (runtime.Clock is ManualClock clock) clock.Advance(TimeSpan.FromSeconds(frameTime));
        runtime.Frame(frameTime);
    }

    /// <summary>
    /// Runs the runtime's first frame on the calling thread, so that it may run while the window opens (its
    /// components' first frames cost a good part of the launch); <see cref="Run"/> then begins by drawing it. The
    /// window's clock starts with its first frame presented, so that frame lasts no time (a fixed frame time stays
    /// itself); no input has come yet.
    /// </summary>
    public void RunFirstFrameAhead(Runtime runtime)
    {
        RunFrame(runtime, options.FixedFrameTime ?? 0f);
        firstFrameRun = runtime;
    }

    volatile Runtime? firstFrameRun;

    void PollInput(Input input, Letterbox box)
    {
        var mouse = Raylib.GetMousePosition();
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var replaying = options.IgnorePointerWhile?.Invoke() == true;
        // Each press and release in order, so a click quicker than a frame still reaches the game.
        foreach (var (pressed, at) in buttons!.Take())
        {
            // A press on a bar is a touch at the screen's nearest edge, and its drag keeps that shift, so it aims as
            // one begun there would; any drag goes on past the screen's edge.
            if (pressed)
            {
                pressCounts = !box.IsEmpty;
                barShift = box.ShiftOntoScreen(at);
            }
            if (!pressCounts) continue;
            pointerSeen = true;
            if (!replaying) input.SetPointer(box.ToLogical(at) + barShift, pressed);
        }
        var touching = down && pressCounts;
        if (!replaying)
        {
            if (pointerSeen && (touching || !box.Covers(mouse))) input.SetPointer(box.ToLogical(mouse) + barShift, touching);
            else if (box.Covers(mouse) && !down) input.SetHover(box.ToLogical(mouse));
            if (!box.Covers(mouse)) input.EndHover();
            var wheel = Raylib.GetMouseWheelMove();
            if (wheel != 0) input.TurnWheel(wheel);
        }
        // Raylib queues every press since the last poll; its key states would miss a key let go within the frame.
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)code;
            foreach (var (from, to) in KeyMap)
                if (from == key) input.PressKey(to);
            if (key == KeyboardKey.Tab) input.PressKey(shift ? Key.BackTab : Key.Tab);
            // Full screen belongs to the window, not the game.
            if (key == KeyboardKey.F11)
            {
                RememberWindowed();
                Raylib.ToggleBorderlessWindowed();
            }
        }
        // The queue holds first presses only; a held arrow or Tab goes on at the system's key repeat.
        foreach (var (from, to) in KeyMap)
            if (Repeats(to) && Raylib.IsKeyPressedRepeat(from)) input.PressKey(to);
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Tab)) input.PressKey(shift ? Key.BackTab : Key.Tab);
        PollGamepad(input);
    }

    // A held arrow goes on at the system's key repeat: the aim turns and the ring moves along a list.
    static bool Repeats(Key key) => key is Key.Left or Key.Right or Key.Up or Key.Down;

    static void PollGamepad(Input input)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            input.SetStick(Vector2.Zero);
            return;
        }
        foreach (var (from, to) in PadMap)
        {
            if (Raylib.IsGamepadButtonPressed(0, from)) input.PressPad(to);
            if (Raylib.IsGamepadButtonReleased(0, from)) input.ReleasePad(to);
        }
        // The window's stick has y down; the game's screen has y up.
        input.SetStick(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
    }

    void DrawFrame(Runtime runtime, Letterbox box, string? screenshot)
    {
        var r = Renderer;
        r.Trace?.BeginFrame();
        Raylib.BeginDrawing();
        ClearToBackground(box, runtime.Camera.Background, r.Trace);
        if (!box.IsEmpty)
        {
            r.BeginFrame(box);
            try { runtime.Draw(r); }
            finally { r.EndFrame(); }
        }
        if (screenshot != null) SaveScreenshot(screenshot);
        Raylib.EndDrawing();
        options.FramePresented?.Invoke(r);
    }

    // Clearing is far cheaper than filling the screen with a rectangle on a software renderer; a clear inside a
    // scissor keeps to it, so the bars keep their colour.
    static void ClearToBackground(Letterbox box, Engine.Color background, DrawTrace? trace)
    {
        var bars = new Raylib_cs.Color(18, 18, 24, 255);
        if (box.IsEmpty)
        {
            Raylib.ClearBackground(bars);
            trace?.Add(new DrawOp(DrawOpKind.Clear, Color: bars));
            return;
        }
        var (x, y, w, h) = box.ToWindowPixels(new RectF(0, 0, box.LogicalWidth, box.LogicalHeight));
        var fills = x <= 0 && y <= 0 && x + w >= Raylib.GetScreenWidth() && y + h >= Raylib.GetScreenHeight();
        if (background.A < 1)
        {
            // A see-through background shows the bar colour beneath it.
            Raylib.ClearBackground(bars);
            var area = box.Area;
            Raylib.DrawRectangleRec(new Rectangle(area.X, area.Y, area.Width, area.Height), RaylibRenderer.ToRaylib(background));
            trace?.Add(new DrawOp(DrawOpKind.Clear, Color: bars));
            trace?.Add(new DrawOp(DrawOpKind.Rectangle, Dest: new Rectangle(area.X, area.Y, area.Width, area.Height), Color: RaylibRenderer.ToRaylib(background)));
            return;
        }
        if (fills)
        {
            Raylib.ClearBackground(RaylibRenderer.ToRaylib(background));
            trace?.Add(new DrawOp(DrawOpKind.Clear, Color: RaylibRenderer.ToRaylib(background)));
            return;
        }
        Raylib.ClearBackground(bars);
        Raylib.BeginScissorMode(x, y, w, h);
        Raylib.ClearBackground(RaylibRenderer.ToRaylib(background));
        Raylib.EndScissorMode();
        trace?.Add(new DrawOp(DrawOpKind.Clear, Color: bars));
        trace?.Add(new DrawOp(DrawOpKind.Scissor, Dest: new Rectangle(x, y, w, h)));
        trace?.Add(new DrawOp(DrawOpKind.Clear, Color: RaylibRenderer.ToRaylib(background)));
        trace?.Add(new DrawOp(DrawOpKind.EndScissor));
    }

    void SaveScreenshot(string path)
    {
        // Read the back buffer before it is presented; after the swap its content is undefined.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            ScreenshotProblem = Raylib.ExportImage(image, full) ? null : $"The screenshot could not be written to {full}.";
            if (ScreenshotProblem is null) Log.Line($"Screenshot written to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ScreenshotProblem = $"The screenshot could not be written to {path}: {e.Message}";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (renderer is null) textures.Dispose();
        if (!open) return;
        SaveWindow();
        renderer?.Dispose();
        renderer = null;
        Raylib.CloseWindow();
        open = false;
    }
}

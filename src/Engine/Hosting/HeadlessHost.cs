using System.Numerics;

namespace CasualHub.Engine;

/// <summary>
/// Runs the real loop with no window: a manual clock, a fixed frame time and scripted pointer input. Tests and
/// headless tools drive frames through it exactly as a player's window would.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Runtime = new Runtime(options);
        Runtime.MakeCurrent();
        Renderer = new RecordingRenderer();
    }

    public Runtime Runtime { get; }
    public RecordingRenderer Renderer { get; }
    public float FrameTime { get; set; } = DefaultFrameTime;
    /// <summary>Searches and benchmarks turn drawing off; tests that look at what is drawn keep it on.</summary>
    public bool DrawFrames { get; set; } = true;

    /// <summary>Runs frames; each advances the manual clock (when the runtime has one) by the frame time.</summary>
    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) Step();
    }

    /// <summary>Runs frames until the condition holds or the limit is reached; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    public void Step()
    {
        if (Runtime.Clock is ManualClock clock) clock.Advance(TimeSpan.FromSeconds(FrameTime));
        // The host's thread runs the frames; a test may drive several hosts from one thread.
        Runtime.MakeCurrent();
        Runtime.Frame(FrameTime);
        if (!DrawFrames) return;
        Renderer.Clear();
        Runtime.Draw(Renderer);
    }

    /// <summary>Plays a replay to its end with its own frame time.</summary>
    public void RunReplay(Replay replay)
    {
        FrameTime = replay.FrameTime;
        var player = new ReplayPlayer(Runtime, replay);
        while (!player.Finished && !Runtime.QuitRequested)
        {
            player.BeforeFrame();
            Step();
        }
    }

    // ---- scripted pointer ----

    public void PointerDown(Vector2 screen) => Runtime.Input.SetPointer(screen, true);
    public void PointerMove(Vector2 screen) => Runtime.Input.SetPointer(screen, true);
    public void PointerUp(Vector2 screen) => Runtime.Input.SetPointer(screen, false);

    /// <summary>Presses, holds for a frame and releases at one point, like a tap.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp(screen);
        Step();
    }

    /// <summary>Closes the runtime: every object is destroyed with its hooks (see <see cref="Runtime.Dispose"/>).</summary>
    public void Dispose() => Runtime.Dispose();
}

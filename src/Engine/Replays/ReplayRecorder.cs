/*
 * Subscribes to the input's latch event on construction and, at each latch, stamps what changed
 * with the current frame count and appends it to the replay; disposing unsubscribes, which ends
 * the recording.
 */
namespace CasualHub.Engine;

/// <summary>Records the pointer and keys of every latched frame into a <see cref="Replay"/>.</summary>
public sealed class ReplayRecorder : IDisposable
{
    readonly Input input;
    readonly GameTime time;
    bool lastDown;
    System.Numerics.Vector2 lastPos;
    bool any;

    public ReplayRecorder(Runtime runtime, Replay replay)
    {
        input = runtime.Input;
        time = runtime.Time;
        Replay = replay;
        input.Latched += OnLatched;
    }

    public Replay Replay { get; }

    void OnLatched(Input i)
    {
        var frame = time.FrameCount;
        Replay.Frames = frame;
        // Movement counts only while the pointer is down, so hovering adds no samples.
        var moved = i.PointerIsDown && i.PointerPosition != lastPos;
        if (!any || i.PointerIsDown != lastDown || moved)
        {
            // A first latch with the pointer up adds nothing but still sets the baseline for later
            // comparisons.
            if (any || i.PointerIsDown)
                Replay.Pointer.Add(new Replay.PointerSample(frame, i.PointerPosition.X, i.PointerPosition.Y, i.PointerIsDown));
            any = true;
            lastDown = i.PointerIsDown;
            lastPos = i.PointerPosition;
        }
        foreach (var k in i.PressedKeys) Replay.Keys.Add(new Replay.KeySample(frame, k));
    }

    public void Dispose() => input.Latched -= OnLatched;
}

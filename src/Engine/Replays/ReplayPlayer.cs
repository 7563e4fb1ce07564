namespace CasualHub.Engine;

/// <summary>
/// Feeds a replay's pointer and keys into the input, frame by frame. Call <see cref="BeforeFrame"/> before each
/// <see cref="Runtime.Frame"/>, with the replay's frame time, so the frame numbers line up with the recording.
/// </summary>
public sealed class ReplayPlayer(Runtime runtime, Replay replay)
{
    int pointerIndex;
    int keyIndex;

    public Replay Replay { get; } = replay;
    public bool Finished => runtime.Time.FrameCount >= Replay.Frames;

    public void BeforeFrame()
    {
        var next = runtime.Time.FrameCount + 1;
        while (pointerIndex < Replay.Pointer.Count && Replay.Pointer[pointerIndex].Frame <= next)
        {
            var s = Replay.Pointer[pointerIndex++];
            runtime.Input.SetPointer(s.Position, s.Down);
        }
        while (keyIndex < Replay.Keys.Count && Replay.Keys[keyIndex].Frame <= next)
            runtime.Input.PressKey(Replay.Keys[keyIndex++].Key);
    }
}

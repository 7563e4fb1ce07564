using System.Numerics;

namespace CasualHub.Engine;

/// <summary>Keys the game reads for desktop habits.</summary>
public enum Key { Escape, Enter, Space, Back, Left, Right, Up, Down, F1, F2, F3, R, F11, PageUp, PageDown }

/// <summary>
/// The primary pointer and the keyboard for the current frame. The mouse acts as a single touch. Positions are in
/// logical screen pixels (see <see cref="Screen"/>), origin at the bottom left, y up.
/// </summary>
/// <remarks>
/// A host may report several presses and releases between two frames (a quick tap falls between two polls). Each
/// frame takes at most one of them, so a press and its release reach the game on consecutive frames, never merged
/// into nothing.
/// </remarks>
public sealed class Input
{
    bool wasDown;
    bool isDown;
    readonly HashSet<Key> pressed = [];
    readonly HashSet<Key> pendingPressed = [];
    readonly Queue<(Vector2 At, bool Down)> pendingChanges = new();
    bool reportedDown;
    Vector2 pendingPosition;
    float pendingWheel;
    bool pendingHover;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerWentDown => isDown && !wasDown;
    public bool PointerIsDown => isDown;
    public bool PointerWentUp => !isDown && wasDown;
    /// <summary>Set by a host once the pointer has been pressed inside the window at least once.</summary>
    public bool HasPointer { get; private set; }
    /// <summary>The pointer rests over the screen without pressing (a mouse): buttons light up under it.</summary>
    public bool IsHovering { get; private set; }
    /// <summary>Wheel notches this frame; positive turns away from the player (scrolls up).</summary>
    public float WheelDelta { get; private set; }

    public bool KeyPressed(Key key) => pressed.Contains(key);

    /// <summary>
    /// Set by a layer that takes the pointer for itself (a full-screen video); everyone else ignores the pointer and
    /// the keys while another owner holds it.
    /// </summary>
    public object? CapturedBy { get; set; }

    /// <summary>True when the pointer is free, or held by this owner.</summary>
    public bool IsFreeFor(object? owner) => CapturedBy is null || ReferenceEquals(CapturedBy, owner);

    /// <summary>
    /// The host reports the pointer's state; a change from the last report is a press or a release that a later
    /// frame will show, however many reports come before it.
    /// </summary>
    public void SetPointer(Vector2 position, bool down)
    {
        Report(position, down);
        pendingHover = false;
        HasPointer = true;
    }

    void Report(Vector2 position, bool down)
    {
        if (down != reportedDown) pendingChanges.Enqueue((position, down));
        reportedDown = down;
        pendingPosition = position;
    }

    public void PressKey(Key key) => pendingPressed.Add(key);

    /// <summary>The host reports a mouse over the screen with no button held, for the next frame.</summary>
    public void SetHover(Vector2 position)
    {
        Report(position, false);
        pendingHover = true;
        HasPointer = true;
    }

    /// <summary>The mouse left the screen.</summary>
    public void EndHover() => pendingHover = false;

    public void TurnWheel(float notches) => pendingWheel += notches;

    /// <summary>Raised once per frame right after the frame's input is latched (replay recording listens).</summary>
    public event Action<Input>? Latched;

    /// <summary>The keys pressed this frame.</summary>
    public IReadOnlyCollection<Key> PressedKeys => pressed;

    /// <summary>Latches the reported state as this frame's input.</summary>
    internal void BeginFrame()
    {
        wasDown = isDown;
        PointerPosition = pendingPosition;
        if (pendingChanges.TryDequeue(out var change))
        {
            isDown = change.Down;
            // Another change waits: this frame shows the pointer where this one happened.
            if (pendingChanges.Count > 0) PointerPosition = change.At;
        }
        pressed.Clear();
        pressed.UnionWith(pendingPressed);
        pendingPressed.Clear();
        WheelDelta = pendingWheel;
        pendingWheel = 0;
        IsHovering = pendingHover && !isDown;
        Latched?.Invoke(this);
    }
}

using System.Numerics;

namespace CasualHub.Engine;

/// <summary>Keys the game reads for desktop habits.</summary>
public enum Key { Escape, Enter, Space, Back, Left, Right, Up, Down, F1, F2, F3, R, F11, PageUp, PageDown, Tab, BackTab }

/// <summary>Buttons of a gamepad, by place (A is the bottom face button, B the right one).</summary>
public enum PadButton { Up, Down, Left, Right, A, B, LeftShoulder, RightShoulder, Start }

/// <summary>What the menus do with a key or a gamepad: move the focus, press, go back.</summary>
public enum Nav { Up, Down, Left, Right, Next, Previous, Press, Back }

/// <summary>What the player last played with: the pointer (mouse or touch), the keyboard or a gamepad.</summary>
public enum InputKind { Pointer, Keys, Pad }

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
    readonly PointerChanges pendingChanges = new();
    bool reportedDown;
    Vector2 pendingPosition;
    float pendingWheel;
    bool pendingHover;
    readonly HashSet<PadButton> padPressed = [];
    readonly HashSet<PadButton> pendingPadPressed = [];
    readonly HashSet<PadButton> padHeld = [];
    readonly HashSet<PadButton> pendingPadHeld = [];
    Vector2 pendingStick;
    // Per stick direction (up, down, left, right): back near the centre since its last push.
    readonly bool[] stickArmed = [true, true, true, true];
    readonly HashSet<Nav> nav = [];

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

    /// <summary>A gamepad button went down this frame.</summary>
    public bool PadPressed(PadButton button) => padPressed.Contains(button);
    /// <summary>A gamepad button is held this frame.</summary>
    public bool PadHeld(PadButton button) => padHeld.Contains(button);
    /// <summary>The gamepad's left stick, each axis -1..1, y up; zero inside the dead zone.</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>
    /// A menu action this frame, from the keys (arrows, Tab, Shift+Tab, Enter, Space, Esc, Backspace) or the gamepad
    /// (d-pad or a push of the left stick, A, B).
    /// </summary>
    public bool NavPressed(Nav action) => nav.Contains(action);
    public bool AnyNav => nav.Count > 0;

    /// <summary>
    /// The keys and gamepad buttons of this frame were used (the focus ring pressed a button with them): whoever reads
    /// them later in the frame finds none.
    /// </summary>
    public void ConsumeKeys()
    {
        pressed.Clear();
        padPressed.Clear();
        nav.Clear();
    }

    /// <summary>Stick travel under which it reads as centred.</summary>
    public const float StickDeadZone = 0.25f;
    /// <summary>A push of the stick past this moves the focus once, until it comes back under half of it.</summary>
    public const float StickPush = 0.6f;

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
        if (down != reportedDown) pendingChanges.Add(position, down);
        reportedDown = down;
        pendingPosition = position;
    }

    public void PressKey(Key key) => pendingPressed.Add(key);

    /// <summary>The host reports a gamepad button that went down (it is held until <see cref="ReleasePad"/>).</summary>
    public void PressPad(PadButton button)
    {
        pendingPadPressed.Add(button);
        pendingPadHeld.Add(button);
    }

    public void ReleasePad(PadButton button) => pendingPadHeld.Remove(button);

    /// <summary>The host reports the left stick (y up) for the next frame.</summary>
    public void SetStick(Vector2 stick) => pendingStick = stick;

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

    /// <summary>The kind of input the player touched last; a resting or hovering pointer does not count.</summary>
    public InputKind LastUsed { get; private set; }

    /// <summary>Latches the reported state as this frame's input.</summary>
    internal void BeginFrame()
    {
        wasDown = isDown;
        PointerPosition = pendingPosition;
        if (pendingChanges.TryTake(out var changedAt, out var changedDown))
        {
            isDown = changedDown;
            // Another change waits: this frame shows the pointer where this one happened.
            if (pendingChanges.Count > 0) PointerPosition = changedAt;
        }
        pressed.Clear();
        pressed.UnionWith(pendingPressed);
        pendingPressed.Clear();
        WheelDelta = pendingWheel;
        pendingWheel = 0;
        IsHovering = pendingHover && !isDown;
        padPressed.Clear();
        padPressed.UnionWith(pendingPadPressed);
        pendingPadPressed.Clear();
        padHeld.Clear();
        padHeld.UnionWith(pendingPadHeld);
        padHeld.UnionWith(padPressed);
        Stick = pendingStick.Length() < StickDeadZone ? Vector2.Zero : pendingStick;
        if (isDown != wasDown || WheelDelta != 0) LastUsed = InputKind.Pointer;
        if (pressed.Count > 0) LastUsed = InputKind.Keys;
        if (padPressed.Count > 0 || Stick != Vector2.Zero) LastUsed = InputKind.Pad;
        LatchNav();
        Latched?.Invoke(this);
    }

    void LatchNav()
    {
        nav.Clear();
        void Map(Nav action, bool on)
        {
            if (on) nav.Add(action);
        }
        // Every direction's stick state moves on each frame, whatever the keys do.
        var (up, down, left, right) = (Pushed(0, Stick.Y), Pushed(1, -Stick.Y), Pushed(2, -Stick.X), Pushed(3, Stick.X));
        Map(Nav.Up, up || KeyPressed(Key.Up) || PadPressed(PadButton.Up));
        Map(Nav.Down, down || KeyPressed(Key.Down) || PadPressed(PadButton.Down));
        Map(Nav.Left, left || KeyPressed(Key.Left) || PadPressed(PadButton.Left));
        Map(Nav.Right, right || KeyPressed(Key.Right) || PadPressed(PadButton.Right));
        Map(Nav.Next, KeyPressed(Key.Tab));
        Map(Nav.Previous, KeyPressed(Key.BackTab));
        Map(Nav.Press, KeyPressed(Key.Enter) || KeyPressed(Key.Space) || PadPressed(PadButton.A));
        Map(Nav.Back, KeyPressed(Key.Escape) || KeyPressed(Key.Back) || PadPressed(PadButton.B));
    }

    // One move per push: the stick has to come back towards the centre before it moves the focus again.
    bool Pushed(int direction, float travel)
    {
        if (travel <= StickPush / 2) stickArmed[direction] = true;
        if (travel <= StickPush || !stickArmed[direction]) return false;
        stickArmed[direction] = false;
        return true;
    }
}

namespace CasualHub.Engine;

/// <summary>
/// A clickable piece. A click needs the press and the release both on the button; a drag that a scroll view takes
/// over cancels it. While pressed the button and its subtree shrink a little and darken; a disabled button draws
/// dimmer and ignores the pointer (it still stops the pointer from reaching what lies beneath).
/// </summary>
public sealed class Button : Component, IPointerHandler
{
    /// <summary>Played on every click of a button that wants it; the game sets it once (a click sound).</summary>
    public static Action<Button>? ClickSound { get; set; }

    float visualScale = 1;
    bool interactable = true;

    public UIEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) IsPressed = false;
        }
    }

    public bool PlayClickSound { get; set; } = true;
    /// <summary>Scale of the drawn button while it is held down.</summary>
    public float PressedScale { get; set; } = 0.93f;
    public Color PressedTint { get; set; } = new(0.85f, 0.85f, 0.85f);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.7f);

    public bool IsPressed { get; private set; }

    /// <summary>The draw-time scale of the press feedback; the object's own LocalScale is never touched.</summary>
    internal float VisualScale => visualScale;

    internal Color CurrentTint => !interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;

    /// <summary>Clicks the button from code, as a player's tap would (nothing happens when disabled).</summary>
    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        if (PlayClickSound) UIEventGuard.Run("ClickSound", () => ClickSound?.Invoke(this));
        OnClick.Invoke();
    }

    void IPointerHandler.OnPointerDown(PointerEvent e)
    {
        if (!interactable) return;
        IsPressed = true;
        // Snap most of the way down at once so the press reads on the same frame.
        visualScale = PressedScale + (1 - PressedScale) * 0.3f;
    }

    void IPointerHandler.OnPointerUp(PointerEvent e) => IsPressed = false;

    void IPointerHandler.OnPointerClick(PointerEvent e) => Click();

    protected internal override void OnLateFrame()
    {
        var target = IsPressed ? PressedScale : 1f;
        if (visualScale == target) return;
        // Eased in real time: pausing the game (time scale 0) must not freeze the buttons.
        var k = 1 - MathF.Exp(-Time.UnscaledDeltaTime * 30f);
        visualScale += (target - visualScale) * k;
        if (MathF.Abs(visualScale - target) < 0.002f) visualScale = target;
    }

    protected internal override void OnHidden()
    {
        IsPressed = false;
        visualScale = 1;
    }
}

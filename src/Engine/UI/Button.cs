namespace CasualHub.Engine;

/// <summary>
/// A clickable piece. A click needs the press and the release both on the button; a drag that a scroll view takes
/// over cancels it. While pressed the button and its subtree shrink a little and darken; a disabled button draws
/// dimmer and ignores the pointer (it still stops the pointer from reaching what lies beneath).
/// </summary>
public sealed class Button : Component, IPointerHandler, IHoverHandler
{
    /// <summary>Played on every click of a button that wants it; the game sets it once per run (a click sound).</summary>
    public static Action<Button>? ClickSound
    {
        get => Runtime.CurrentService<ClickSoundHook>()?.Play;
        set => Runtime.Current.Service<ClickSoundHook>().Play = value;
    }

    sealed class ClickSoundHook
    {
        public Action<Button>? Play;
    }

    float visualScale = 1;
    bool interactable = true;

    public UIEvent OnClick { get; } = new();

    /// <summary>
    /// A handler named in data: on a click the first component up from the button (itself included) with a public
    /// method of this name and no parameters gets the call. Layout files wire their buttons this way.
    /// </summary>
    public string? Call { get; set; }

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) IsPressed = false;
        }
    }

    /// <summary>False for a button the keyboard's ring passes over (a locked tile): only the pointer presses it.</summary>
    public bool FocusStop { get; set; } = true;

    public bool PlayClickSound { get; set; } = true;
    /// <summary>Scale of the drawn button while it is held down.</summary>
    public float PressedScale { get; set; } = 0.93f;
    public Color PressedTint { get; set; } = new(0.85f, 0.85f, 0.85f);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.7f);

    public bool IsPressed { get; private set; }
    public bool IsHovered { get; private set; }
    /// <summary>Scale of the drawn button while the mouse rests on it.</summary>
    public float HoverScale { get; set; } = 1.04f;

    /// <summary>Looks swapped onto the image of the same object by state; none keeps the image's own picture.</summary>
    public Picture? HoverPicture { get; set; }
    public Picture? PressedPicture { get; set; }
    public Picture? DisabledPicture { get; set; }
    Picture? normalPicture;
    Picture? shownPicture;

    /// <summary>The draw-time scale of the press feedback; the object's own LocalScale is never touched.</summary>
    public float VisualScale => visualScale;

    internal Color CurrentTint => !interactable ? (DisabledPicture != null ? Color.White : DisabledTint) : IsPressed && PressedPicture is null ? PressedTint : Color.White;

    /// <summary>Clicks the button from code, as a player's tap would (nothing happens when disabled).</summary>
    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        if (PlayClickSound) UIEventGuard.Run("ClickSound", () => Runtime.Find<ClickSoundHook>()?.Play?.Invoke(this));
        OnClick.Invoke();
        if (Call is { Length: > 0 } name)
        {
            if (FindHandler(Object, name) is { } h) UIEventGuard.Run(name, h.method.CreateDelegate<Action>(h.target));
            else Log.Line($"Button {Object}: no handler {name} above it");
        }
    }

    /// <summary>The component and method that a data-named handler reaches from an object.</summary>
    public static (Component target, System.Reflection.MethodInfo method)? FindHandler(SceneObject from, string name)
    {
        for (var o = from; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c.GetType().GetMethod(name, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance, Type.EmptyTypes) is { } m)
                    return (c, m);
        return null;
    }

    void IPointerHandler.OnPointerDown(PointerEvent e)
    {
        if (!interactable) return;
        IsPressed = true;
        // Snap most of the way down at once so the press reads on the same frame.
        visualScale = PressedScale + (1 - PressedScale) * 0.3f;
    }

    void IPointerHandler.OnPointerUp(PointerEvent e) => IsPressed = false;

    /// <summary>The press look for a click that came from a key: down at once, easing back up.</summary>
    public void ShowPress()
    {
        if (interactable) visualScale = PressedScale;
    }

    void IHoverHandler.OnHoverChanged(bool hovered) => IsHovered = hovered;

    void IPointerHandler.OnPointerClick(PointerEvent e) => Click();

    protected internal override void OnLateFrame()
    {
        SwapPicture();
        var target = IsPressed ? PressedScale : IsHovered && interactable ? HoverScale : 1f;
        if (visualScale == target) return;
        // Eased in real time: pausing the game (time scale 0) must not freeze the buttons.
        var k = 1 - MathF.Exp(-Time.UnscaledDeltaTime * 30f);
        visualScale += (target - visualScale) * k;
        if (MathF.Abs(visualScale - target) < 0.002f) visualScale = target;
    }

    void SwapPicture()
    {
        if (HoverPicture is null && PressedPicture is null && DisabledPicture is null) return;
        var image = GetComponent<Image>();
        if (image is null) return;
        // A picture set from outside (a new skin on the button) becomes the normal look.
        if (!ReferenceEquals(image.Picture, shownPicture)) normalPicture = image.Picture;
        var want = !interactable ? DisabledPicture ?? normalPicture
            : IsPressed ? PressedPicture ?? HoverPicture ?? normalPicture
            : IsHovered ? HoverPicture ?? normalPicture
            : normalPicture;
        image.Picture = want;
        shownPicture = want;
    }

    protected internal override void OnHidden()
    {
        IsPressed = false;
        IsHovered = false;
        visualScale = 1;
    }
}

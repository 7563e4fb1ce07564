using System.Numerics;
using System.Runtime.CompilerServices;

namespace CasualHub.Engine;

/// <summary>One pointer gesture as the UI sees it.</summary>
public sealed class PointerEvent
{
    /// <summary>The pointer now, in logical screen pixels.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous event of this gesture.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>The topmost UI object under the pointer at the press.</summary>
    public SceneObject? PressObject { get; internal set; }
    /// <summary>The topmost UI object under the pointer now.</summary>
    public SceneObject? CurrentObject { get; internal set; }
    public bool Dragging { get; internal set; }
}

/// <summary>Press, release and click of a UI object (buttons, drop-downs, game pieces). Found from the object hit upwards.</summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEvent e) { }
    /// <summary>The press ended: released, or cancelled because a drag took it over.</summary>
    void OnPointerUp(PointerEvent e) { }
    /// <summary>Pressed and released on this object, with no drag in between.</summary>
    void OnPointerClick(PointerEvent e) { }
}

/// <summary>Drags (scroll views, sliders). Found from the object hit upwards, separately from the press handler.</summary>
public interface IDragHandler
{
    /// <summary>A press landed inside; a drag may follow (a scroll view stops its coasting here).</summary>
    void OnPressInside(PointerEvent e) { }
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}

/// <summary>Finds the topmost UI object under a screen point across every shown canvas.</summary>
public static class UIRaycast
{
    /// <summary>The topmost hit-test target under the point, or none.</summary>
    public static SceneObject? Topmost(Scene scene, Vector2 screen)
    {
        foreach (var canvas in Canvas.TopmostFirst(scene))
        {
            if (UIDraw.AncestorGroupBlocks(canvas.Object)) continue;
            var hit = Hit(canvas.Object, UILayout.Screen(scene.Runtime), screen, true);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Every target under the point, topmost first.</summary>
    public static List<SceneObject> All(Scene scene, Vector2 screen)
    {
        var list = new List<SceneObject>();
        foreach (var canvas in Canvas.TopmostFirst(scene))
        {
            if (UIDraw.AncestorGroupBlocks(canvas.Object)) continue;
            Collect(canvas.Object, UILayout.Screen(scene.Runtime), screen, true, list);
        }
        return list;
    }

    static SceneObject? Hit(SceneObject o, in UIPlacement placement, Vector2 screen, bool isRoot)
    {
        if (!isRoot && Blocked(o)) return null;
        if (o.GetComponent<RectMask>() is { Enabled: true } && !placement.Contains(screen)) return null;
        var children = o.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.DestroyPending || child.GetComponent<Canvas>() != null) continue;
            var hit = Hit(child, UILayout.Child(child, placement), screen, false);
            if (hit != null) return hit;
        }
        return IsTarget(o) && placement.Contains(screen) ? o : null;
    }

    static void Collect(SceneObject o, in UIPlacement placement, Vector2 screen, bool isRoot, List<SceneObject> list)
    {
        if (!isRoot && Blocked(o)) return;
        if (o.GetComponent<RectMask>() is { Enabled: true } && !placement.Contains(screen)) return;
        var children = o.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.DestroyPending || child.GetComponent<Canvas>() != null) continue;
            Collect(child, UILayout.Child(child, placement), screen, false, list);
        }
        if (IsTarget(o) && placement.Contains(screen)) list.Add(o);
    }

    static bool Blocked(SceneObject o) =>
        o.GetComponent<CanvasGroup>() is { Enabled: true } g && (!g.BlocksPointer || !g.Interactable);

    static bool IsTarget(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is IRaycastTarget { RaycastTarget: true } && c.Enabled) return true;
        return false;
    }
}

/// <summary>
/// Turns the pointer into UI events, one per runtime. Each frame it finds the topmost UI object under the pointer
/// (<see cref="PointerTarget"/>) and sends press, release, click and drag to the components that handle them. While a
/// full-screen layer holds the pointer (<see cref="Input.CapturedBy"/>) the UI sees neither pointer nor keys.
/// </summary>
public sealed class EventSystem : Component
{
    static readonly ConditionalWeakTable<Runtime, EventSystem> Instances = new();
    readonly List<Func<bool>> backInterceptors = [];

    PointerEvent? gesture;
    IPointerHandler? pressHandler;
    IDragHandler? dragHandler;

    /// <summary>The event system of the current runtime, if one is shown.</summary>
    public static EventSystem? Current =>
        Runtime.HasCurrent && Instances.TryGetValue(Runtime.Current, out var es) && es.IsActiveAndEnabled ? es : null;

    /// <summary>Pointer movement (logical pixels) after which a press on a button inside a scroll view becomes a drag.</summary>
    public float DragThreshold { get; set; } = 20;

    /// <summary>The topmost UI object under the pointer this frame, or none.</summary>
    public SceneObject? PointerTarget { get; private set; }
    public bool IsPointerOverUI => PointerTarget != null;
    /// <summary>The gesture in progress, or none.</summary>
    public PointerEvent? CurrentGesture => gesture;

    /// <summary>Escape or the back key was pressed and nothing open (a drop-down list) took it.</summary>
    public event Action? BackPressed;

    public SceneObject? RaycastTopmost(Vector2 screenPoint) => UIRaycast.Topmost(Scene, screenPoint);
    public List<SceneObject> RaycastAll(Vector2 screenPoint) => UIRaycast.All(Scene, screenPoint);

    /// <summary>Something open that closes on back before the panels hear of it; it returns true when it took the key.</summary>
    internal void AddBackInterceptor(Func<bool> f) => backInterceptors.Add(f);
    internal void RemoveBackInterceptor(Func<bool> f) => backInterceptors.Remove(f);

    protected internal override void OnShown()
    {
        if (Instances.TryGetValue(Runtime, out var other) && other != this && other.IsActiveAndEnabled)
        {
            Log.Line($"A second event system on {Object} stays idle");
            return;
        }
        Instances.AddOrUpdate(Runtime, this);
    }

    protected internal override void OnHidden() => Cancel();

    bool IsPrimary => Instances.TryGetValue(Runtime, out var es) && es == this;

    protected internal override void OnFrame()
    {
        if (!IsPrimary) return;
        var input = Runtime.Input;
        if (!input.IsFreeFor(this))
        {
            Cancel();
            PointerTarget = null;
            return;
        }
        if (input.KeyPressed(Key.Escape) || input.KeyPressed(Key.Back)) Back();

        var pos = input.PointerPosition;
        PointerTarget = input.HasPointer ? RaycastTopmost(pos) : null;

        // A piece hidden during the gesture drops out of it for good, even if it shows again before the release.
        if (gesture != null && pressHandler != null && !Alive(pressHandler)) pressHandler = null;
        if (gesture != null && dragHandler != null && !Alive(dragHandler)) dragHandler = null;

        if (input.PointerWentDown) Press(pos);
        else if (gesture != null && input.PointerIsDown) Move(pos);
        if (input.PointerWentUp && gesture != null) Release(pos);
    }

    void Back()
    {
        foreach (var f in backInterceptors.ToArray())
            if (f()) return;
        BackPressed?.Invoke();
    }

    void Press(Vector2 pos)
    {
        Cancel();
        var e = new PointerEvent { Position = pos, PressPosition = pos, PressObject = PointerTarget, CurrentObject = PointerTarget };
        gesture = e;
        pressHandler = Find<IPointerHandler>(PointerTarget);
        dragHandler = Find<IDragHandler>(PointerTarget);
        pressHandler?.OnPointerDown(e);
        dragHandler?.OnPressInside(e);
        // A piece that is its own drag handler (a slider) follows the pointer from the press on.
        if (dragHandler != null && ReferenceEquals(dragHandler, pressHandler)) BeginDrag(e);
    }

    void Move(Vector2 pos)
    {
        var e = gesture!;
        e.Delta = pos - e.Position;
        e.Position = pos;
        e.CurrentObject = PointerTarget;
        if (!e.Dragging && dragHandler != null && Vector2.Distance(pos, e.PressPosition) > DragThreshold)
        {
            if (pressHandler != null && !ReferenceEquals(pressHandler, dragHandler))
            {
                // The drag takes the gesture over: the button under the finger gets no click.
                var p = pressHandler;
                pressHandler = null;
                p.OnPointerUp(e);
            }
            BeginDrag(e);
            e.Delta = pos - e.PressPosition;
        }
        if (e.Dragging && dragHandler != null && e.Delta != Vector2.Zero) dragHandler.OnDrag(e);
    }

    void BeginDrag(PointerEvent e)
    {
        e.Dragging = true;
        dragHandler!.OnBeginDrag(e);
    }

    void Release(Vector2 pos)
    {
        var e = gesture!;
        e.Delta = pos - e.Position;
        e.Position = pos;
        e.CurrentObject = PointerTarget;
        var press = Alive(pressHandler) ? pressHandler : null;
        var drag = e.Dragging && Alive(dragHandler) ? dragHandler : null;
        gesture = null;
        pressHandler = null;
        dragHandler = null;
        if (drag != null)
        {
            if (e.Delta != Vector2.Zero) drag.OnDrag(e);
            drag.OnEndDrag(e);
        }
        if (press == null) return;
        press.OnPointerUp(e);
        var handlerObject = ((Component)press).Object;
        var over = PointerTarget;
        if (over != null && (over == handlerObject || over.IsDescendantOf(handlerObject)) && Find<IPointerHandler>(over) == press)
            press.OnPointerClick(e);
    }

    /// <summary>Ends the gesture without a click (the pointer was captured, or the system went away).</summary>
    void Cancel()
    {
        if (gesture is null) return;
        var e = gesture;
        var press = Alive(pressHandler) ? pressHandler : null;
        var drag = e.Dragging && Alive(dragHandler) ? dragHandler : null;
        gesture = null;
        pressHandler = null;
        dragHandler = null;
        press?.OnPointerUp(e);
        drag?.OnEndDrag(e);
    }

    static bool Alive(object? handler) => handler is Component { IsActiveAndEnabled: true };

    // A progress bar is a slider nobody drags: a drag starting on it must reach the list it sits in.
    static bool TakesPointer(Component c) => c is not Slider { Interactable: false };

    static T? Find<T>(SceneObject? hit) where T : class
    {
        for (var o = hit; o != null; o = o.Parent)
        {
            foreach (var c in o.Components)
                if (c is T t && c.IsActiveAndEnabled && TakesPointer(c)) return t;
            if (o.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}

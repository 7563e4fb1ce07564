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

/// <summary>The mouse wheel over a UI object (a list scrolls, a pager turns). Found from the object hit upwards.</summary>
public interface IScrollHandler
{
    /// <summary>Notches turned; positive away from the player. True when it was used.</summary>
    bool OnScroll(float notches);
}

/// <summary>A piece that is moving into place (a panel zooming in): a scripted tap waits for it to rest.</summary>
public interface IUIMotion
{
    bool IsMoving { get; }
}

/// <summary>A piece that lights up while the mouse rests on it.</summary>
public interface IHoverHandler
{
    void OnHoverChanged(bool hovered);
}

/// <summary>Finds the topmost UI object under a screen point across every shown canvas.</summary>
public static class UIRaycast
{
    /// <summary>The topmost hit-test target under the point, or none.</summary>
    public static SceneObject? Topmost(Scene scene, Vector2 screen) => Topmost(scene, screen, []);

    /// <summary>As <see cref="Topmost(Scene, Vector2)"/>, sorting the canvases in a list the caller keeps.</summary>
    internal static SceneObject? Topmost(Scene scene, Vector2 screen, List<Canvas> canvases)
    {
        Canvas.TopmostFirst(scene, canvases);
        foreach (var canvas in canvases)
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
        if (o.GetComponent<ClipRect>() is { Enabled: true } && !placement.Contains(screen)) return null;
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
        if (o.GetComponent<ClipRect>() is { Enabled: true } && !placement.Contains(screen)) return;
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
        foreach (var c in o.ComponentList)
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
    readonly List<Func<bool>> backInterceptors = [];

    PointerEvent? gesture;
    Handlers<IPointerHandler>? press;
    Handlers<IDragHandler>? drag;
    IHoverHandler? hovered;

    /// <summary>The event system of the current runtime, if one is shown.</summary>
    public static EventSystem? Current =>
        Runtime.CurrentService<EventSystem>() is { IsActiveAndEnabled: true } es ? es : null;

    /// <summary>Pointer movement (logical pixels) after which a press on a button inside a scroll view becomes a drag.</summary>
    public float DragThreshold { get; set; } = 20;

    /// <summary>The topmost UI object under the pointer this frame, or none.</summary>
    public SceneObject? PointerTarget { get; private set; }
    public bool IsPointerOverUI => PointerTarget != null;
    /// <summary>The component the resting mouse lights up (a button), or none.</summary>
    public Component? Hovered => hovered as Component is { IsActiveAndEnabled: true } c ? c : null;
    /// <summary>The gesture in progress, or none.</summary>
    public PointerEvent? CurrentGesture => gesture;

    /// <summary>The keyboard and gamepad focus over the controls.</summary>
    public FocusNavigation Focus { get; }

    public EventSystem() => Focus = new FocusNavigation(this);

    /// <summary>Escape, the back key or a gamepad's B was pressed and nothing open (a drop-down list) took it.</summary>
    public event Action? BackPressed;

    // Kept from frame to frame: the pointer is looked up every frame.
    readonly List<Canvas> canvases = [];

    public SceneObject? RaycastTopmost(Vector2 screenPoint) => UIRaycast.Topmost(Scene, screenPoint, canvases);
    public List<SceneObject> RaycastAll(Vector2 screenPoint) => UIRaycast.All(Scene, screenPoint);

    /// <summary>Something open that closes on back before the panels hear of it; it returns true when it took the key.</summary>
    internal void AddBackInterceptor(Func<bool> f) => backInterceptors.Add(f);
    internal void RemoveBackInterceptor(Func<bool> f) => backInterceptors.Remove(f);

    protected internal override void OnShown()
    {
        if (Runtime.Find<EventSystem>() is { } other && other != this && other.IsActiveAndEnabled)
        {
            Log.Line($"A second event system on {Object} stays idle");
            return;
        }
        Runtime.Keep(this);
        Runtime.AddScreenLayer(Focus);
    }

    protected internal override void OnHidden()
    {
        Runtime.RemoveScreenLayer(Focus);
        Cancel();
        Hover(null);
    }

    bool IsPrimary => Runtime.Find<EventSystem>() == this;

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
        if (input.NavPressed(Nav.Back)) Back();
        Focus.Update(input);

        var pos = input.PointerPosition;
        PointerTarget = input.HasPointer ? RaycastTopmost(pos) : null;

        // A piece hidden during the gesture drops out of it for good, even if it shows again before the release.
        if (gesture != null) { press = press?.Live(); drag = drag?.Live(); }

        if (input.PointerWentDown) Press(pos);
        else if (gesture != null && input.PointerIsDown) Move(pos);
        if (input.PointerWentUp && gesture != null) Release(pos);
        if (input.WheelDelta != 0) Scroll(input.WheelDelta);
        Hover(input.IsHovering ? PointerTarget : null);
    }

    void Scroll(float notches)
    {
        for (var o = PointerTarget; o != null; o = o.Parent)
        {
            foreach (var c in o.ComponentList)
                if (c is IScrollHandler h && c.IsActiveAndEnabled && h.OnScroll(notches)) return;
            if (o.GetComponent<Canvas>() != null) break;
        }
    }

    void Hover(SceneObject? target)
    {
        IHoverHandler? found = null;
        for (var o = target; o != null && found is null; o = o.Parent)
        {
            foreach (var c in o.ComponentList)
                if (c is IHoverHandler h && c.IsActiveAndEnabled) { found = h; break; }
            if (o.GetComponent<Canvas>() != null) break;
        }
        if (ReferenceEquals(found, hovered)) return;
        var old = hovered;
        hovered = found;
        if (old is Component { IsActiveAndEnabled: true }) old.OnHoverChanged(false);
        found?.OnHoverChanged(true);
    }

    void Back()
    {
        foreach (var f in backInterceptors.ToArray())
            if (f()) return;
        foreach (var h in BackPressed?.GetInvocationList() ?? [])
            UIEventGuard.Run(h.Method.Name, (Action)h);
    }

    void Press(Vector2 pos)
    {
        Cancel();
        var e = new PointerEvent { Position = pos, PressPosition = pos, PressObject = PointerTarget, CurrentObject = PointerTarget };
        gesture = e;
        press = Handlers<IPointerHandler>.Find(PointerTarget);
        drag = Handlers<IDragHandler>.Find(PointerTarget);
        press?.Each(h => h.OnPointerDown(e));
        drag?.Each(h => h.OnPressInside(e));
        // A piece that is its own drag handler (a slider) follows the pointer from the press on.
        if (drag != null && press != null && drag.Object == press.Object && drag.List.Any(h => h is IPointerHandler)) BeginDrag(e);
    }

    void Move(Vector2 pos)
    {
        var e = gesture!;
        e.Delta = pos - e.Position;
        e.Position = pos;
        e.CurrentObject = PointerTarget;
        if (!e.Dragging && drag != null && Vector2.Distance(pos, e.PressPosition) > DragThreshold)
        {
            if (press != null && press.Object != drag.Object)
            {
                // The drag takes the gesture over: the button under the finger gets no click.
                var p = press;
                press = null;
                p.Each(h => h.OnPointerUp(e));
            }
            BeginDrag(e);
            e.Delta = pos - e.PressPosition;
        }
        if (e.Dragging && drag != null && e.Delta != Vector2.Zero) drag.Each(h => h.OnDrag(e));
    }

    void BeginDrag(PointerEvent e)
    {
        e.Dragging = true;
        drag!.Each(h => h.OnBeginDrag(e));
    }

    void Release(Vector2 pos)
    {
        var e = gesture!;
        e.Delta = pos - e.Position;
        e.Position = pos;
        e.CurrentObject = PointerTarget;
        var p = press?.Live();
        var d = e.Dragging ? drag?.Live() : null;
        gesture = null;
        press = null;
        drag = null;
        if (d != null)
        {
            if (e.Delta != Vector2.Zero) d.Each(h => h.OnDrag(e));
            d.Each(h => h.OnEndDrag(e));
        }
        if (p == null) return;
        p.Each(h => h.OnPointerUp(e));
        if (Handlers<IPointerHandler>.Find(PointerTarget)?.Object != p.Object) return;
        Focus.Clicked(p.Object);
        p.Each(h => h.OnPointerClick(e));
    }

    /// <summary>Ends the gesture without a click (the pointer was captured, or the system went away).</summary>
    void Cancel()
    {
        if (gesture is null) return;
        var e = gesture;
        var p = press?.Live();
        var d = e.Dragging ? drag?.Live() : null;
        gesture = null;
        press = null;
        drag = null;
        p?.Each(h => h.OnPointerUp(e));
        d?.Each(h => h.OnEndDrag(e));
    }

    /// <summary>The handlers of one kind on the object that handles a gesture: the first one up from the object hit.</summary>
    sealed class Handlers<T>(SceneObject obj, List<T> list) where T : class
    {
        public SceneObject Object { get; } = obj;
        public List<T> List { get; } = list;

        public static Handlers<T>? Find(SceneObject? hit)
        {
            for (var o = hit; o != null; o = o.Parent)
            {
                List<T>? found = null;
                foreach (var c in o.ComponentList)
                    if (c is T t && c.IsActiveAndEnabled && TakesPointer(c)) (found ??= []).Add(t);
                if (found != null) return new Handlers<T>(o, found);
                if (o.GetComponent<Canvas>() != null) break;
            }
            return null;
        }

        /// <summary>The handlers still shown; none when every one went away.</summary>
        public Handlers<T>? Live()
        {
            var live = List.Where(h => h is Component { IsActiveAndEnabled: true }).ToList();
            return live.Count == 0 ? null : live.Count == List.Count ? this : new Handlers<T>(Object, live);
        }

        public void Each(Action<T> action)
        {
            foreach (var h in List.ToArray()) action(h);
        }
    }

    // A progress bar is a slider nobody drags: a drag starting on it must reach the list it sits in.
    static bool TakesPointer(Component c) => c is not Slider { Interactable: false };
}

using System.Numerics;

namespace CasualHub.Engine;

public enum ScrollMovement { Free, Elastic, Clamped }

/// <summary>
/// A viewport that clips a larger content and lets the player drag it, coasting after release. Horizontal by default
/// (the shop's pages). The object itself takes the pointer over its whole rectangle, so a drag may start on empty
/// space; a drag that starts on a button inside cancels that button's click once it passes the drag threshold.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IRaycastTarget, IScrollHandler
{
    RectNode? viewport;
    Vector2 velocity;
    Vector2 dragStartContent;
    Vector2 dragStartPointer;
    Vector2 lastContent;
    bool dragging;
    PointerEvent? dragEvent;

    public RectNode? Content { get; set; }

    /// <summary>The clipping rectangle; none: the scroll view's own object. It gets a <see cref="ClipRect"/>.</summary>
    public RectNode? Viewport
    {
        get => viewport;
        set { viewport = value; EnsureMask(); }
    }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; }
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the coasting speed kept after one second.</summary>
    public float CoastKeptPerSecond { get; set; } = 0.135f;
    /// <summary>How quickly an elastic overshoot springs back, in seconds.</summary>
    public float SpringBackTime { get; set; } = 0.1f;
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Logical pixels one wheel notch moves the content; 0 leaves the wheel to someone else (a pager).</summary>
    public float WheelStep { get; set; } = 160;

    public UIEvent<PointerEvent> OnBeginDrag { get; } = new();
    public UIEvent<PointerEvent> OnEndDrag { get; } = new();
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public bool IsDragging => dragging;
    public Vector2 Velocity => velocity;

    SceneObject ViewObject => viewport?.Object ?? Object;

    protected internal override void OnCreated() => EnsureMask();

    void EnsureMask()
    {
        if (!ViewObject.TryGetComponent<ClipRect>(out _)) ViewObject.AddComponent<ClipRect>();
    }

    /// <summary>0..1 each way: 0 shows the content's left (bottom) end, 1 its right (top) end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Bounds(out var view, out var content)) return Vector2.Zero;
            return new Vector2(Norm(view.X, view.Width, content.X, content.Width), Norm(view.Y, view.Height, content.Y, content.Height));
        }
        set
        {
            if (!Bounds(out var view, out var content)) return;
            var target = new Vector2(
                Horizontal ? view.X - Math.Clamp(value.X, 0, 1) * Math.Max(0, content.Width - view.Width) : content.X,
                Vertical ? view.Y - Math.Clamp(value.Y, 0, 1) * Math.Max(0, content.Height - view.Height) : content.Y);
            velocity = Vector2.Zero;
            MoveContent(target - new Vector2(content.X, content.Y));
        }
    }

    public float HorizontalPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    public float VerticalPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    static float Norm(float viewMin, float viewSize, float contentMin, float contentSize)
    {
        var room = contentSize - viewSize;
        return room <= 0.01f ? 0 : Math.Clamp((viewMin - contentMin) / room, 0, 1);
    }

    /// <summary>The viewport and the content as rectangles in the viewport's space.</summary>
    bool Bounds(out RectF view, out RectF content)
    {
        var vp = UILayout.Of(ViewObject);
        view = vp.Rect;
        content = default;
        if (Content is null || !Matrix3x2.Invert(vp.Matrix, out var inv)) return false;
        var cp = UILayout.Of(Content.Object);
        var a = Vector2.Transform(cp.ToScreen(new Vector2(cp.Rect.X, cp.Rect.Y)), inv);
        var b = Vector2.Transform(cp.ToScreen(new Vector2(cp.Rect.Right, cp.Rect.Top)), inv);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        content = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        return true;
    }

    /// <summary>Moves the content by a vector of the viewport's space.</summary>
    void MoveContent(Vector2 delta)
    {
        if (Content is null || delta == Vector2.Zero) return;
        var vp = UILayout.Of(ViewObject);
        var parent = UILayout.ParentOf(Content.Object);
        if (!Matrix3x2.Invert(parent.Matrix, out var inv)) return;
        var screenDelta = Vector2.TransformNormal(delta, vp.Matrix);
        Content.AnchoredPosition += Vector2.TransformNormal(screenDelta, inv);
        OnValueChanged.Invoke(NormalizedPosition);
    }

    Vector2 PointerInView(Vector2 screen) =>
        Matrix3x2.Invert(UILayout.Of(ViewObject).Matrix, out var inv) ? Vector2.Transform(screen, inv) : screen;

    /// <summary>How far the content lies beyond the viewport's ends (zero when inside), after moving by delta.</summary>
    Vector2 Overshoot(Vector2 delta)
    {
        if (!Bounds(out var view, out var c)) return Vector2.Zero;
        c = c with { X = c.X + delta.X, Y = c.Y + delta.Y };
        return new Vector2(Horizontal ? Axis(view.X, view.Width, c.X, c.Width, false) : 0, Vertical ? Axis(view.Y, view.Height, c.Y, c.Height, true) : 0);
    }

    static float Axis(float viewMin, float viewSize, float contentMin, float contentSize, bool restAtTop)
    {
        // A content smaller than the viewport rests at its start: the left end, or the top of a vertical list.
        var lo = viewMin - Math.Max(0, contentSize - viewSize);
        var hi = viewMin;
        if (contentSize < viewSize && restAtTop) lo = hi = viewMin + viewSize - contentSize;
        if (contentMin > hi) return contentMin - hi;
        if (contentMin < lo) return contentMin - lo;
        return 0;
    }

    /// <summary>
    /// Moves the content the least that shows a piece of it whole with a margin around it (as much as fits), within the
    /// content's ends.
    /// </summary>
    public void ScrollIntoView(SceneObject piece, float margin = 0)
    {
        if (!piece.IsDescendantOf(Object) || !Bounds(out var view, out _)) return;
        if (!Matrix3x2.Invert(UILayout.Of(ViewObject).Matrix, out var inv)) return;
        var p = UILayout.Of(piece);
        var a = Vector2.Transform(p.ToScreen(new Vector2(p.Rect.X, p.Rect.Y)), inv);
        var b = Vector2.Transform(p.ToScreen(new Vector2(p.Rect.Right, p.Rect.Top)), inv);
        var (min, max) = (Vector2.Min(a, b) - new Vector2(margin), Vector2.Max(a, b) + new Vector2(margin));
        static float Shift(float lo, float hi, float viewLo, float viewHi) =>
            hi - lo > viewHi - viewLo ? viewHi - hi : lo < viewLo ? viewLo - lo : hi > viewHi ? viewHi - hi : 0;
        var delta = new Vector2(
            Horizontal ? Shift(min.X, max.X, view.X, view.Right) : 0,
            Vertical ? Shift(min.Y, max.Y, view.Y, view.Top) : 0);
        velocity = Vector2.Zero;
        MoveContent(delta - Overshoot(delta));
    }

    void IDragHandler.OnPressInside(PointerEvent e) => velocity = Vector2.Zero;

    bool IScrollHandler.OnScroll(float notches)
    {
        if (WheelStep <= 0 || dragging || !Bounds(out _, out _)) return false;
        // Wheel up shows what lies above (a vertical list) or to the left (a horizontal one).
        var step = notches * WheelStep;
        var delta = Vertical ? new Vector2(0, -step) : new Vector2(step, 0);
        velocity = Vector2.Zero;
        var over = Overshoot(delta);
        MoveContent(delta - over);
        return true;
    }

    void IDragHandler.OnBeginDrag(PointerEvent e)
    {
        if (!Bounds(out _, out var c)) return;
        dragging = true;
        dragEvent = e;
        velocity = Vector2.Zero;
        dragStartContent = new Vector2(c.X, c.Y);
        lastContent = dragStartContent;
        // The drag starts where the press was, so the content keeps up with the finger.
        dragStartPointer = PointerInView(e.PressPosition);
        ((IDragHandler)this).OnDrag(e);
        OnBeginDrag.Invoke(e);
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (!dragging || !Bounds(out var view, out var c)) return;
        var offset = PointerInView(e.Position) - dragStartPointer;
        if (!Horizontal) offset.X = 0;
        if (!Vertical) offset.Y = 0;
        var target = dragStartContent + offset;
        var current = new Vector2(c.X, c.Y);
        var delta = target - current;
        var over = Overshoot(delta);
        if (Movement == ScrollMovement.Clamped) delta -= over;
        else if (Movement == ScrollMovement.Elastic)
        {
            // Rubber band: the further past the end, the less the content follows.
            if (over.X != 0) delta.X -= over.X - Rubber(over.X, view.Width);
            if (over.Y != 0) delta.Y -= over.Y - Rubber(over.Y, view.Height);
        }
        MoveContent(delta);
    }

    static float Rubber(float overshoot, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overshoot) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overshoot);

    void IDragHandler.OnEndDrag(PointerEvent e)
    {
        if (!dragging) return;
        dragging = false;
        dragEvent = null;
        if (!Inertia) velocity = Vector2.Zero;
        OnEndDrag.Invoke(e);
    }

    protected internal override void OnLateFrame()
    {
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0 || !Bounds(out _, out var c)) return;
        var pos = new Vector2(c.X, c.Y);
        if (dragging)
        {
            // Smoothed drag speed, carried over as coasting on release.
            var v = (pos - lastContent) / dt;
            velocity = Vector2.Lerp(velocity, v, Math.Min(1, dt * 10));
            lastContent = pos;
            return;
        }
        var over = Overshoot(Vector2.Zero);
        var delta = Vector2.Zero;
        if (Movement == ScrollMovement.Elastic && over != Vector2.Zero)
        {
            var k = 1 - MathF.Exp(-dt / Math.Max(0.01f, SpringBackTime) * 2.5f);
            delta = -over * k;
            if ((over + delta).Length() < 0.5f) delta = -over;
            velocity = Vector2.Zero;
        }
        else if (velocity != Vector2.Zero)
        {
            velocity *= MathF.Pow(CoastKeptPerSecond, dt);
            if (velocity.Length() < 1) velocity = Vector2.Zero;
            delta = velocity * dt;
            if (Movement == ScrollMovement.Clamped)
            {
                var after = Overshoot(delta);
                if (after != Vector2.Zero) { delta -= after; velocity = Vector2.Zero; }
            }
        }
        else if (Movement == ScrollMovement.Clamped && over != Vector2.Zero) delta = -over;
        MoveContent(delta);
    }

    protected internal override void OnHidden()
    {
        // Listeners that track the drag (a pager) must not be left thinking it goes on.
        var e = dragEvent;
        dragging = false;
        dragEvent = null;
        velocity = Vector2.Zero;
        if (e != null) OnEndDrag.Invoke(e);
    }
}

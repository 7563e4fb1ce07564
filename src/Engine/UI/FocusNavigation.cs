using System.Numerics;

namespace CasualHub.Engine;

/// <summary>
/// A scroll view that moves its content its own way (a pager turning whole pages) brings a focused piece into view
/// itself.
/// </summary>
public interface IFocusScroller
{
    /// <summary>True when it took care of showing the piece.</summary>
    bool BringIntoView(SceneObject piece);

    /// <summary>
    /// False for a piece Tab passes over (one on another page); the arrows still reach it, which turns the page.
    /// </summary>
    bool InTabOrder(SceneObject piece) => true;
}

/// <summary>
/// Menus without a mouse: the arrows (or a gamepad's d-pad and stick) move a focus ring across the controls a tap
/// could reach, Tab and Shift+Tab step through them in reading order, Enter, Space or A presses. The ring shows at
/// the first such key and hides as soon as the mouse is used. A screen with its own use for the arrows (aiming)
/// claims them: there only Tab brings the ring, and stepping past the last control gives the keys back.
/// </summary>
public sealed class FocusNavigation : IScreenLayer
{
    /// <summary>Above every canvas, the open drop-down list included.</summary>
    public const int RingOrder = 32000;
    /// <summary>Logical pixels between a control's edge and the ring, the ring's width and its dark edge on each side.</summary>
    public const float RingGap = 10, RingWidth = 9, RingEdgeWidth = 4, CornerRadius = 28;

    readonly EventSystem events;
    readonly List<KeyClaim> claims = [];
    readonly List<KeyClaim> claimsAsked = [];
    // The controls the focus had to leave (a panel opened over them, or they were hidden), the latest last: once
    // one can be reached again (that panel closed) the focus goes back to it, not to the screen's first control.
    readonly List<SceneObject> left = [];
    const int LeftKept = 8;
    Vector2 lastPointer;
    bool pointerKnown;
    bool tookEveryKey;

    internal FocusNavigation(EventSystem events) => this.events = events;

    /// <summary>The control with the focus, or none.</summary>
    public SceneObject? Focused { get; private set; }
    /// <summary>The ring is drawn (the player is using keys or a gamepad).</summary>
    public bool RingShown { get; private set; }
    public Color RingColor { get; set; } = new(1f, 0.84f, 0.2f);
    public Color RingEdgeColor { get; set; } = new(0.1f, 0.08f, 0.2f, 0.75f);
    public int Order => RingOrder;

    /// <summary>
    /// A screen's own use of the direction keys (and, when it says so, of press) while the ring is hidden. One that takes
    /// press too hides the ring as it begins to hold.
    /// </summary>
    public sealed record KeyClaim(Func<bool> Holds, bool Press);

    public KeyClaim Claim(Func<bool> holds, bool press)
    {
        var claim = new KeyClaim(holds, press);
        claims.Add(claim);
        return claim;
    }

    public void Release(KeyClaim claim) => claims.Remove(claim);

    bool Claimed(out bool press)
    {
        press = false;
        var any = false;
        // A claim may let go as it is asked: asked from a copy, one kept from frame to frame.
        claimsAsked.Clear();
        claimsAsked.AddRange(claims);
        foreach (var c in claimsAsked)
        {
            if (!c.Holds()) continue;
            any = true;
            press |= c.Press;
        }
        return any;
    }

    /// <summary>Puts the focus on a control (shown or not: it is checked when keys next arrive).</summary>
    public void Focus(SceneObject? control)
    {
        Focused = control;
        if (control != null) ScrollIntoView(control);
    }

    /// <summary>A control pressed with the mouse holds the focus (unseen): the panel it opens returns there.</summary>
    internal void Clicked(SceneObject control)
    {
        if (control.GetComponent<Button>() != null || control.GetComponent<Dropdown>() != null) Focused = control;
    }

    /// <summary>
    /// Keeps the focus on a control a tap reaches: the latest one left that can be reached again, else (with the
    /// ring shown) the first control. The one given up is kept to come back to.
    /// </summary>
    void FollowReach()
    {
        if (Focused is { } f && Reachable(f)) return;
        left.RemoveAll(c => c.DestroyPending);
        for (var i = left.Count - 1; i >= 0; i--)
        {
            if (!Reachable(left[i])) continue;
            var back = left[i];
            left.RemoveRange(i, left.Count - i);
            Focus(back);
            return;
        }
        if (Focused is { DestroyPending: false } gone)
        {
            left.Remove(gone);
            left.Add(gone);
            if (left.Count > LeftKept) left.RemoveAt(0);
        }
        Focused = RingShown ? First(Controls()) : null;
    }

    internal void Update(Input input)
    {
        if (MouseUsed(input)) RingShown = false;
        var claimed = Claimed(out var claimsPress);
        // A screen that takes every key (aiming) takes them from its first frame on, whatever the ring did before.
        if (claimed && claimsPress && !tookEveryKey) RingShown = false;
        tookEveryKey = claimed && claimsPress;
        FollowReach();
        if (!input.AnyNav) return;
        var forward = input.NavPressed(Nav.Next);
        var stepping = forward || input.NavPressed(Nav.Previous);
        var direction = Direction(input);
        var moving = stepping || direction is not null;
        var pressing = input.NavPressed(Nav.Press);
        if (!RingShown)
        {
            if (!moving && !pressing) return;
            // Where a screen uses the arrows (and the press keys) itself, they are its own until Tab brings the ring.
            if (claimed && !stepping && (direction is not null || claimsPress)) return;
            input.ConsumeKeys();
            var controls = Controls();
            if (Focused is null || !controls.Contains(Focused)) Focused = First(controls);
            RingShown = Focused != null;
            if (RingShown) ScrollIntoView(Focused!);
            return;
        }
        if (pressing)
        {
            input.ConsumeKeys();
            if (Focused != null) Press(Focused);
            return;
        }
        if (!moving) return;
        input.ConsumeKeys();
        var list = Controls(forArrows: !stepping);
        if (list.Count == 0) return;
        var at = Focused is null ? -1 : list.IndexOf(Focused);
        SceneObject? next;
        if (stepping)
        {
            var i = at < 0 ? (forward ? 0 : list.Count - 1) : at + (forward ? 1 : -1);
            if (claimed && (i < 0 || i >= list.Count))
            {
                // Past either end the keys go back to the screen that claims them.
                RingShown = false;
                return;
            }
            next = list[(i + list.Count) % list.Count];
        }
        else next = at < 0 ? list[0] : Beside(list, at, direction!.Value);
        Focus(next);
    }

    bool MouseUsed(Input input)
    {
        var moved = pointerKnown && input.HasPointer && input.PointerPosition != lastPointer;
        if (input.HasPointer)
        {
            lastPointer = input.PointerPosition;
            pointerKnown = true;
        }
        return input.PointerWentDown || input.WheelDelta != 0 || (moved && (input.IsHovering || input.PointerIsDown));
    }

    static Vector2? Direction(Input input) =>
        input.NavPressed(Nav.Up) ? new Vector2(0, 1)
        : input.NavPressed(Nav.Down) ? new Vector2(0, -1)
        : input.NavPressed(Nav.Left) ? new Vector2(-1, 0)
        : input.NavPressed(Nav.Right) ? new Vector2(1, 0)
        : null;

    static void Press(SceneObject control)
    {
        if (control.GetComponent<Button>() is { } b && b.IsActiveAndEnabled)
        {
            b.ShowPress();
            b.Click();
        }
        else if (control.GetComponent<Dropdown>() is { } d) d.Toggle();
    }

    /// <summary>
    /// The controls a tap could reach now, in reading order: top to bottom in rows, left to right within a row; the
    /// pieces of a scroll list keep their list order, at the list's place.
    /// </summary>
    public List<SceneObject> Controls(bool forArrows = false)
    {
        var scene = events.Scene;
        var found = new List<SceneObject>();
        foreach (var b in scene.FindComponents<Button>())
            if (b.Interactable && b.FocusStop && Reachable(b.Object)) found.Add(b.Object);
        foreach (var d in scene.FindComponents<Dropdown>())
            if (d.Interactable && Reachable(d.Object) && !found.Contains(d.Object)) found.Add(d.Object);
        if (!forArrows) found.RemoveAll(c => !InTabOrder(c));
        return ReadingOrder(found);
    }

    static bool InTabOrder(SceneObject control)
    {
        for (var p = control.Parent; p != null; p = p.Parent)
            foreach (var c in p.Components)
                if (c is IFocusScroller s && c.IsActiveAndEnabled && !s.InTabOrder(control)) return false;
        return true;
    }

    static List<SceneObject> ReadingOrder(List<SceneObject> controls)
    {
        // Each scroll list stands in its viewport's place as one block.
        var blocks = controls.GroupBy(c => (object?)ListOf(c) ?? c).Select(g =>
        {
            var view = g.Key as ScrollView;
            var bounds = view != null ? UILayout.Of(view.Object).ScreenBounds() : UILayout.Of(g.First()).ScreenBounds();
            var members = view is null ? g.ToList() : g.OrderBy(HierarchyKey, PathComparer.Instance).ToList();
            return (bounds, members);
        }).OrderByDescending(b => b.bounds.Top).ToList();
        var result = new List<SceneObject>();
        var i = 0;
        while (i < blocks.Count)
        {
            // A row: every block whose middle lies within the height of the row's first block.
            var first = blocks[i].bounds;
            var row = new List<(RectF bounds, List<SceneObject> members)>();
            while (i < blocks.Count && blocks[i].bounds.Center.Y >= first.Y) row.Add(blocks[i++]);
            foreach (var (_, members) in row.OrderBy(r => r.bounds.X)) result.AddRange(members);
        }
        return result;
    }

    static ScrollView? ListOf(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.GetComponent<ScrollView>() is { } s) return s;
        return null;
    }

    static int[] HierarchyKey(SceneObject o)
    {
        var path = new List<int>();
        for (var p = o; p != null; p = p.Parent) path.Add(p.ChildIndex);
        path.Reverse();
        return [.. path];
    }

    sealed class PathComparer : IComparer<int[]>
    {
        public static readonly PathComparer Instance = new();

        public int Compare(int[]? a, int[]? b)
        {
            for (var k = 0; k < Math.Min(a!.Length, b!.Length); k++)
                if (a[k] != b[k]) return a[k].CompareTo(b[k]);
            return a.Length.CompareTo(b.Length);
        }
    }

    static SceneObject? First(List<SceneObject> controls) => controls.Count > 0 ? controls[0] : null;

    /// <summary>
    /// The nearest control in a direction, those of the focused one's own list first; with none that way, Left and
    /// Right take the one before or after in reading order (so the arrows alone reach every control), Up and Down stay.
    /// </summary>
    static SceneObject Beside(List<SceneObject> list, int at, Vector2 direction)
    {
        var from = list[at];
        var origin = UILayout.Of(from).ScreenBounds().Center;
        var own = ListOf(from);
        SceneObject? best = null, bestOwn = null;
        float score = float.MaxValue, scoreOwn = float.MaxValue;
        foreach (var c in list)
        {
            if (c == from) continue;
            var d = UILayout.Of(c).ScreenBounds().Center - origin;
            var along = Vector2.Dot(d, direction);
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Within a cone of about 63 degrees either side, nearer and straighter first.
            if (along <= 1 || across > along * 2) continue;
            var s = along + across * 2;
            if (s < score) (best, score) = (c, s);
            if (own != null && ListOf(c) == own && s < scoreOwn) (bestOwn, scoreOwn) = (c, s);
        }
        if ((bestOwn ?? best) is { } hit) return hit;
        // Up and Down stop at the edge; Left and Right go on along the reading order, so they reach every control.
        if (direction.X == 0) return from;
        return list[(at + (direction.X > 0 ? 1 : -1) + list.Count) % list.Count];
    }

    /// <summary>A tap at the control's middle lands on it; a control in a scroll list counts when the list can be tapped.</summary>
    bool Reachable(SceneObject control)
    {
        if (!control.ActiveInHierarchy || control.DestroyPending) return false;
        if (control.GetComponent<Button>() is { Interactable: false }) return false;
        var scene = events.Scene;
        if (ListOf(control) is { } view)
        {
            var top = UIRaycast.Topmost(scene, UILayout.Of(view.Object).ScreenBounds().Center);
            return top != null && (top == view.Object || top.IsDescendantOf(view.Object));
        }
        var hit = UIRaycast.Topmost(scene, UILayout.Of(control).ScreenBounds().Center);
        return hit != null && (hit == control || hit.IsDescendantOf(control));
    }

    static void ScrollIntoView(SceneObject control)
    {
        for (var p = control.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<ScrollView>() is not { } view) continue;
            var done = false;
            foreach (var c in p.Components)
                if (c is IFocusScroller s && c.IsActiveAndEnabled && s.BringIntoView(control)) { done = true; break; }
            // The ring around the piece shows too.
            if (!done) view.ScrollIntoView(control, RingGap + RingWidth + 2 * RingEdgeWidth);
        }
    }

    public void Draw(IRenderer renderer)
    {
        if (!RingShown || Focused is not { ActiveInHierarchy: true } f) return;
        var r = UILayout.Of(f).ScreenBounds();
        var scale = f.GetComponent<Button>()?.VisualScale ?? 1;
        var c = r.Center;
        var half = new Vector2(r.Width, r.Height) * scale / 2 + new Vector2(RingGap + RingWidth / 2);
        Outline(renderer, c, half, RingWidth + 2 * RingEdgeWidth, RingEdgeColor);
        Outline(renderer, c, half, RingWidth, RingColor);
    }

    /// <summary>A rounded frame along a rectangle's middle line (centre, half size), drawn from bars and dots.</summary>
    static void Outline(IRenderer renderer, Vector2 c, Vector2 half, float width, Color color)
    {
        var radius = Math.Min(CornerRadius, Math.Min(half.X, half.Y));
        var (sx, sy) = (half.X - radius, half.Y - radius);
        renderer.DrawRectangle(c + new Vector2(0, half.Y), new Vector2(2 * sx, width), 0, color);
        renderer.DrawRectangle(c - new Vector2(0, half.Y), new Vector2(2 * sx, width), 0, color);
        renderer.DrawRectangle(c + new Vector2(half.X, 0), new Vector2(width, 2 * sy), 0, color);
        renderer.DrawRectangle(c - new Vector2(half.X, 0), new Vector2(width, 2 * sy), 0, color);
        // Each corner a quarter circle of dots that overlap into a line.
        const int Dots = 9;
        foreach (var (dx, dy) in new[] { (1, 1), (-1, 1), (-1, -1), (1, -1) })
        {
            var corner = c + new Vector2(dx * sx, dy * sy);
            for (var k = 0; k <= Dots; k++)
            {
                var a = k * MathF.PI / 2 / Dots;
                renderer.DrawCircle(corner + new Vector2(dx * MathF.Cos(a), dy * MathF.Sin(a)) * radius, width / 2, color);
            }
        }
    }
}

using System.Numerics;
using CasualHub.Engine;
using CasualHub.UI;

namespace CasualHub.Tests.UI;

/// <summary>
/// Puts every control of the shown view, one at a time, in the states a player meets it in (keyboard focus with its
/// ring, the mouse resting on it, held down) and reads each as the window draws it: the texts on the control (and an
/// icon button's name beside it) against the pixels under their glyphs, and the focus ring against what lies on
/// either side of it.
/// </summary>
public static class ControlStates
{
    /// <summary>Non-text marks (the ring) need this much against what surrounds them.</summary>
    public const float RingNeeded = 3f;
    // Frames for the hover and press looks to ease in; an icon button's name shows after its delay.
    const int SettleFrames = 8;
    static readonly int NameFrames = (int)MathF.Ceiling(UIHoverName.Delay * 60) + 4;
    // Logical pixels around a control that its ring and what surrounds the ring take.
    const float RingReach = FocusNavigation.RingGap + FocusNavigation.RingWidth + 24;

    /// <summary>Each control text too faint or small in a state, and each ring that does not stand out, named.</summary>
    public static IEnumerable<string> Unreadable(PanelRig rig, IRenderer measure)
    {
        var events = EventSystem.Current ?? throw new InvalidOperationException("no event system");
        var input = rig.Runtime.Input;
        var problems = new List<string>();
        foreach (var control in events.Focus.Controls(forArrows: true))
        {
            if (!control.ActiveInHierarchy) continue;
            var name = ScreenInk.Path(control);

            if (!events.Focus.RingShown) rig.Ui.Press(Key.Tab);
            events.Focus.Focus(control);
            rig.Ui.Frames(2);
            if (events.Focus.RingShown && events.Focus.Focused == control)
            {
                var seen = Paint(rig, control, extra: null, measure);
                problems.AddRange(Texts(control, seen, "focused"));
                if (RingRatio(control, seen) is { } ring && ring < RingNeeded)
                    problems.Add($"{name} focused: its ring reads {ring:0.00} : 1 against what surrounds it, needs {RingNeeded:0.#} : 1");
            }
            else problems.Add($"{name} focused: the ring does not show on it");

            var button = control.GetComponent<Button>();
            var centre = UIDriver.Center(control);
            var top = UIRaycast.Topmost(rig.Runtime.Scene, centre);
            if (button is null || top is null || (top != control && !top.IsDescendantOf(control))) continue;

            input.SetHover(centre);
            rig.Ui.Frames(UIHoverName.NameKey(button) is null ? SettleFrames : NameFrames);
            var bubble = HoverBubble(rig.Runtime.Scene);
            problems.AddRange(Texts(control, Paint(rig, control, bubble, measure), "hovered", bubble));

            ((IPointerHandler)button).OnPointerDown(new PointerEvent());
            rig.Ui.Frames(SettleFrames);
            problems.AddRange(Texts(control, Paint(rig, control, bubble, measure), "pressed", bubble));
            ((IPointerHandler)button).OnPointerUp(new PointerEvent());
            input.EndHover();
            rig.Ui.Frames(1);
        }
        return problems;
    }

    /// <summary>The icon button's name shown beside it, if any.</summary>
    static SceneObject? HoverBubble(Scene scene) =>
        scene.FindComponents<UIHoverName>().FirstOrDefault(h => h.Showing != null)?.Object.Find("HoverName");

    /// <summary>Paints the part of the screen a control, its ring and a bubble beside it take.</summary>
    static ScreenPixels Paint(PanelRig rig, SceneObject control, SceneObject? extra, IRenderer measure)
    {
        var part = Grow(Drawn(control), RingReach);
        if (extra is { ActiveInHierarchy: true }) part = Rects.Union(part, UILayout.Of(extra).ScreenBounds());
        var pixels = new ScreenPixels(measure, part);
        rig.Runtime.Draw(pixels);
        return pixels;
    }

    static IEnumerable<string> Texts(SceneObject control, ScreenPixels seen, string state, SceneObject? extra = null)
    {
        var own = control.SelfAndDescendants().Concat(extra?.SelfAndDescendants() ?? [])
            .Select(o => o.GetComponent<Text>()).OfType<Text>().Where(t => t.IsActiveAndEnabled).ToList();
        var areas = new List<RectF> { Drawn(control) };
        if (extra is { ActiveInHierarchy: true }) areas.Add(UILayout.Of(extra).ScreenBounds());
        foreach (var line in seen.Lines)
        {
            var owner = own.FirstOrDefault(t => t.LastLines.Contains(line.Text));
            if (owner is null || !areas.Any(a => Inside(a, line.Box))) continue;
            foreach (var problem in ContrastTests.Problems($"{ScreenInk.Path(owner.Object)} {state}", line)) yield return problem;
        }
    }

    /// <summary>
    /// How well the focus ring stands out: across each straight side of it, the best two-pixel band of the ring
    /// against the pixels just outside it and, apart, just inside it (the lower of the two); nine in ten places
    /// along the sides reach the figure. None when the ring is off the screen.
    /// </summary>
    static float? RingRatio(SceneObject control, ScreenPixels seen)
    {
        var r = Drawn(control);
        var half = new Vector2(r.Width, r.Height) / 2 + new Vector2(FocusNavigation.RingGap + FocusNavigation.RingWidth / 2);
        var band = FocusNavigation.RingWidth + FocusNavigation.RingEdgeWidth * 2;
        var straight = new Vector2(half.X, half.Y) - new Vector2(Math.Min(FocusNavigation.CornerRadius, Math.Min(half.X, half.Y)));
        var ratios = new List<float>();
        const float Step = 2; // one window pixel
        // Each side: a point along it and the outward normal.
        foreach (var (normal, along, length) in new[]
        {
            (new Vector2(0, 1), new Vector2(1, 0), straight.X), (new Vector2(0, -1), new Vector2(1, 0), straight.X),
            (new Vector2(1, 0), new Vector2(0, 1), straight.Y), (new Vector2(-1, 0), new Vector2(0, 1), straight.Y),
        })
        {
            var mid = r.Center + normal * (normal.X != 0 ? half.X : half.Y);
            for (var s = -length; s <= length; s += Step)
            {
                var at = mid + along * s;
                if (Across(seen, at, normal, band) is { } ratio) ratios.Add(ratio);
            }
        }
        if (ratios.Count == 0) return null;
        ratios.Sort();
        return ratios[ratios.Count / 10];
    }

    /// <summary>The ring's window pixels across its width at one place, and how the best of them stand out on each side.</summary>
    static float? Across(ScreenPixels seen, Vector2 middle, Vector2 normal, float band)
    {
        (int X, int Y) Window(Vector2 p) => ((int)MathF.Floor(p.X / 2), (int)MathF.Floor(ScreenPixels.Height - p.Y / 2));
        var outer = Window(middle + normal * (band / 2 + 3));
        var inner = Window(middle - normal * (band / 2 + 3));
        if (!OnScreen(outer) || !OnScreen(inner)) return null;
        var outside = seen.Pixel(outer.X, outer.Y);
        var inside = seen.Pixel(inner.X, inner.Y);
        var ring = new List<Color>();
        // Window pixels whose centres lie within the ring's width, from inside out.
        for (var d = -band / 2 + 1; d < band / 2; d += 2)
        {
            var p = Window(middle + normal * d);
            ring.Add(seen.Pixel(p.X, p.Y));
        }
        float Best(Color against)
        {
            var best = 0f;
            for (var i = 0; i + 1 < ring.Count; i++)
                best = MathF.Max(best, MathF.Min(Contrast.Ratio(ring[i], against), Contrast.Ratio(ring[i + 1], against)));
            return best;
        }
        return MathF.Min(Best(outside), Best(inside));
    }

    static bool OnScreen((int X, int Y) p) => p.X is >= 0 and < ScreenPixels.Width && p.Y is >= 0 and < ScreenPixels.Height;

    /// <summary>A control's rectangle on screen as drawn now (a held or hovered button is drawn a little smaller or larger).</summary>
    static RectF Drawn(SceneObject control)
    {
        var r = UILayout.Of(control).ScreenBounds();
        var scale = control.GetComponent<Button>()?.VisualScale ?? 1;
        var size = new Vector2(r.Width, r.Height) * scale;
        return new RectF(r.Center.X - size.X / 2, r.Center.Y - size.Y / 2, size.X, size.Y);
    }

    static RectF Grow(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>A line's glyph box (window pixels) has its middle in a logical rectangle.</summary>
    static bool Inside(RectF area, (int X0, int Y0, int X1, int Y1) box)
    {
        var x = (box.X0 + box.X1) / 2f * 2;
        var y = (ScreenPixels.Height - (box.Y0 + box.Y1) / 2f) * 2;
        return area.Contains(new Vector2(x, y));
    }
}

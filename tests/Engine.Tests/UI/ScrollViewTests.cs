/*
 * Checks scrolling by drag, flick and assigned position, and how drag events reach listeners and
 * game components. Pager builds the horizontal setup that ScrollViewTests share and records drag
 * events and slot clicks; the vertical and handler tests build their own. A normalized position is
 * the distance scrolled divided by content size minus view size, so the pager has 4000 - 1000 =
 * 3000 units to travel. Horizontally 0 is the start, while vertically 1 is the top.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.UI;

public class ScrollViewTests
{
    /// <summary>A 1000-wide viewport at the screen centre over four 1000-wide pages, each with a button in its middle.</summary>
    sealed class Pager : IDisposable
    {
        public readonly UiKit Kit = new();
        public readonly ScrollView View;
        public readonly RectNode Content;
        public readonly List<string> Events = [];
        public readonly List<int> Clicks = [];

        public Pager(ScrollMovement movement, bool inertia = false)
        {
            var view = Kit.Box("Skil_list", new Vector2(540, 960), new Vector2(1000, 600));
            View = view.Object.AddComponent<ScrollView>();
            Content = Kit.Scene.CreateUIObject("content", view.Object, new Vector2(0, 0.5f), new Vector2(4000, 600));
            // With anchor and pivot on the left edge, AnchoredPosition.X is 0 at the first page
            // and -3000 at the last.
            Content.Pivot = new Vector2(0, 0.5f);
            for (var i = 0; i < 4; i++)
            {
                var page = Kit.Scene.CreateUIObject("page " + i, Content.Object, new Vector2(0, 0.5f), new Vector2(1000, 600), new Vector2(1000 * i, 0));
                // A for loop has one variable shared by its closures, so without this copy each
                // button would record 4.
                var page_i = i;
                // The counter's own list is dropped, since the listener below records the page
                // number instead.
                var (button, _) = Kit.ClickCounter("slot", new Vector2(500, 300), new Vector2(300, 300), page.Object);
                button.OnClick.AddListener(() => Clicks.Add(page_i));
            }
            View.Content = Content;
            View.Movement = movement;
            View.Inertia = inertia;
            // Stores both positions as text, so one list comparison checks the order, the count
            // and the coordinates.
            View.OnBeginDrag.AddListener(e => Events.Add($"begin {e.Position.X} from {e.PressPosition.X}"));
            View.OnEndDrag.AddListener(e => Events.Add($"end {e.Position.X}"));
        }

        public void Dispose() => Kit.Dispose();
    }

    [Fact]
    public void Dragging_the_content_moves_it_with_one_begin_and_one_end_and_cancels_the_button_under_the_finger()
    {
        using var p = new Pager(ScrollMovement.Clamped);
        p.Kit.Drag(new Vector2(700, 960), new Vector2(100, 960));
        // The drag begins once the finger passed the threshold; the press point stays on the event.
        Assert.Equal(["begin 600 from 700", "end 100"], p.Events);
        // The finger moved 600 of 3000 units. The full distance counts, including the part before
        // the drag began.
        Assert.Equal(0.2f, p.View.HorizontalPosition, 3);
        Assert.Empty(p.Clicks);

        // A press that moves less than the threshold is still a tap on the slot now under the finger.
        p.Kit.Drag(new Vector2(930, 960), new Vector2(940, 960));
        Assert.Equal([1], p.Clicks);
        // The short press must not have added a begin or an end.
        Assert.Equal(2, p.Events.Count);
    }

    [Fact]
    public void A_clamped_view_stops_at_its_ends()
    {
        using var p = new Pager(ScrollMovement.Clamped);
        p.Kit.Drag(new Vector2(300, 960), new Vector2(900, 960));
        Assert.Equal(0, p.View.HorizontalPosition);
        Assert.Equal(0, p.Content.AnchoredPosition.X, 3);
        // Jumps to the far end, so the next drag pushes against the other limit.
        p.View.HorizontalPosition = 1;
        p.Kit.Drag(new Vector2(900, 960), new Vector2(100, 960));
        Assert.Equal(1, p.View.HorizontalPosition);
        // The last page fills the view when the content is shifted by 1000 - 4000 = -3000.
        Assert.Equal(-3000, p.Content.AnchoredPosition.X, 3);
    }

    [Fact]
    public void An_elastic_view_gives_way_past_an_end_less_than_the_finger_and_springs_back()
    {
        using var p = new Pager(ScrollMovement.Elastic);
        p.Kit.Down(new Vector2(300, 960));
        p.Kit.Move(new Vector2(600, 960));
        p.Kit.Move(new Vector2(900, 960));
        var pulled = p.Content.AnchoredPosition.X;
        // The finger travelled 600, so the content must have moved, but by less than that.
        Assert.InRange(pulled, 1, 599);
        p.Kit.Up(new Vector2(900, 960));
        // Inertia is off here, so the return within 60 frames is the spring's work and not
        // leftover speed.
        p.Kit.Host.RunFrames(60);
        Assert.Equal(0, p.Content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void A_flick_coasts_after_release_and_stays_inside_a_clamped_view()
    {
        using var p = new Pager(ScrollMovement.Clamped, inertia: true);
        // Three steps for 600 units make a fast movement, which leaves speed in the view at
        // release.
        p.Kit.Drag(new Vector2(900, 960), new Vector2(300, 960), steps: 3);
        var atRelease = p.View.HorizontalPosition;
        p.Kit.Host.RunFrames(120);
        Assert.True(p.View.HorizontalPosition > atRelease);
        Assert.InRange(p.View.HorizontalPosition, 0, 1);
        // The speed must end at exactly zero and not creep on with tiny values.
        Assert.Equal(Vector2.Zero, p.View.Velocity);
    }

    /// <summary>
    /// The content's X is -3000 times the position, so a third lands on page 1. 1.5 is limited to 1
    /// even though the view is elastic: only a finger may pull it past an end.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f / 3, -1000f)]
    [InlineData(2f / 3, -2000f)]
    [InlineData(1f, -3000f)]
    [InlineData(1.5f, -3000f)]
    public void Normalized_position_places_the_pages(float normalized, float contentX)
    {
        using var p = new Pager(ScrollMovement.Elastic);
        p.View.HorizontalPosition = normalized;
        Assert.Equal(contentX, p.Content.AnchoredPosition.X, 2);
        Assert.Equal(Math.Clamp(normalized, 0, 1), p.View.HorizontalPosition, 4);
    }

    [Fact]
    public void The_viewport_clips_drawing_and_pointer_with_balanced_clips()
    {
        using var p = new Pager(ScrollMovement.Clamped);
        var r = p.Kit.Draw();
        // One level deep at most, back to zero at the end and never below it: each clip that was
        // opened is closed again.
        Assert.Equal(1, r.MaxClipDepth);
        Assert.Equal(0, r.ClipDepth);
        Assert.False(r.ClipUnderflow);
        // Page 1's slot lies to the right of the viewport: it can be neither seen through the clip nor tapped.
        Assert.Null(p.Kit.Events.RaycastTopmost(new Vector2(1540, 960)));
        Assert.Equal("slot", p.Kit.Events.RaycastTopmost(new Vector2(540, 960))?.Name);
    }

    [Fact]
    public void Hiding_the_view_mid_drag_ends_the_drag_for_its_listeners()
    {
        using var p = new Pager(ScrollMovement.Clamped);
        p.Kit.Down(new Vector2(700, 960));
        p.Kit.Move(new Vector2(500, 960));
        // Hiding the view must send the end at once, with the last known finger position, since no
        // frame runs before the check.
        p.View.Object.SetActive(false);
        Assert.Equal(["begin 500 from 700", "end 500"], p.Events);
        p.View.Object.SetActive(true);
        // The drag is already over, so this release must not send a second end, even with the view
        // visible again.
        p.Kit.Up(new Vector2(400, 960));
        Assert.Equal(2, p.Events.Count);
    }
}

public class VerticalScrollTests
{
    [Fact]
    public void A_vertical_list_starts_at_its_top_and_scrolls_down_to_its_end()
    {
        using var kit = new UiKit();
        var view = kit.Box("m_Content_Obj view", new Vector2(540, 960), new Vector2(800, 1000));
        var scroll = view.Object.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.Inertia = false;
        scroll.Movement = ScrollMovement.Clamped;
        var content = kit.Scene.CreateUIObject("content", view.Object, new Vector2(0.5f, 1), new Vector2(800, 3000));
        scroll.Content = content;
        // The content hangs from the view's top, and 1 means the top in the vertical direction.
        Assert.Equal(1, scroll.VerticalPosition, 4);

        // Pulling up shows more of the list below.
        kit.Drag(new Vector2(540, 600), new Vector2(540, 1600));
        // There are 3000 - 1000 = 2000 units to travel, so 1000 is half.
        Assert.Equal(0.5f, scroll.VerticalPosition, 3);
        // 1400 is more than the 1000 units left, so the clamp stops the list at its end.
        kit.Drag(new Vector2(540, 500), new Vector2(540, 1900));
        Assert.Equal(0, scroll.VerticalPosition, 3);

        // A drag that starts on a row's progress bar still scrolls the list.
        scroll.VerticalPosition = 1;
        // With the list at its top, the content's bottom left lies at (140, -1540), which puts the
        // bar at (540, 1360) on the screen.
        var bar = kit.Box("m_Slider", new Vector2(400, 2900), new Vector2(600, 60), content.Object);
        // The bar can still be hit, as the next check shows, but a slider that is not interactable
        // has to leave the drag to the list.
        bar.Object.AddComponent<Slider>().Interactable = false;
        Assert.Equal("m_Slider", kit.Events.RaycastTopmost(new Vector2(540, 1360))?.Name);
        kit.Drag(new Vector2(540, 1360), new Vector2(540, 1760));
        // 400 of 2000 units is 0.2, taken down from 1.
        Assert.Equal(0.8f, scroll.VerticalPosition, 3);

        // A short list rests against the top.
        content.SizeDelta = new Vector2(800, 400);
        kit.Host.Step();
        // The view's top is 960 + 500 = 1460. Content shorter than the view has nothing to scroll
        // and must not be centred or drop to the bottom.
        Assert.Equal(1460, content.ScreenRect.Top, 2);
    }
}

public class GameHandlerTests
{
    /// <summary>
    /// Records the start and end of a drag; the moves between are ignored, so the expected list
    /// does not depend on the number of steps.
    /// </summary>
    sealed class PageTool : Component, IDragHandler
    {
        public readonly List<string> Seen = [];
        public void OnBeginDrag(PointerEvent e) => Seen.Add("begin");
        public void OnDrag(PointerEvent e) { }
        public void OnEndDrag(PointerEvent e) => Seen.Add("end");
    }

    /// <summary>
    /// Records the pointer events in the order they arrive.
    /// </summary>
    sealed class Tile : Component, IPointerHandler
    {
        public readonly List<string> Seen = [];
        public void OnPointerDown(PointerEvent e) => Seen.Add("down");
        public void OnPointerUp(PointerEvent e) => Seen.Add("up");
        public void OnPointerClick(PointerEvent e) => Seen.Add("click");
    }

    [Fact]
    public void Game_components_beside_a_widget_hear_the_same_gestures()
    {
        using var kit = new UiKit();
        var view = kit.Box("Skil_list", new Vector2(540, 960), new Vector2(1000, 600));
        // The pager sits before the scroll view on the object; both get the drag.
        var pager = view.Object.AddComponent<PageTool>();
        var scroll = view.Object.AddComponent<ScrollView>();
        scroll.Content = kit.Scene.CreateUIObject("content", view.Object, new Vector2(0, 0.5f), new Vector2(3000, 600));
        scroll.Inertia = false;
        kit.Drag(new Vector2(800, 960), new Vector2(300, 960));
        Assert.Equal(["begin", "end"], pager.Seen);
        // 500 of 3000 - 1000 = 2000 units is 0.25, so the scroll view really moved although the
        // pager heard the drag too.
        Assert.True(scroll.HorizontalPosition > 0.2f);

        // The tile lies below the scroll view, which ends at 660, so the tap reaches the tile
        // alone. The click comes after the release.
        var tile = kit.Box("tile", new Vector2(540, 200), new Vector2(200, 200)).Object.AddComponent<Tile>();
        kit.Host.Tap(new Vector2(540, 200));
        Assert.Equal(["down", "up", "click"], tile.Seen);
    }
}

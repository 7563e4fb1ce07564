/*
 * Checks which object the pointer finds at a screen point, through RaycastTopmost and, for the
 * full stack, RaycastAll. The order has to mirror the drawing order: canvas order first, then
 * hierarchy, with what is drawn last being hit first. Objects that do not take the pointer, such
 * as plain texts or panels whose group lets it through, leave the hit to what lies beneath. The
 * tests change the scene and ask again without stepping a frame, so the answer must come from the
 * current state.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.UI;

public class RaycastTests
{
    static readonly Vector2 Mid = new(540, 960);

    [Fact]
    public void Later_sibling_wins_and_hidden_objects_are_skipped()
    {
        using var kit = new UiKit();
        var back = kit.Box("back", Mid, new Vector2(400, 400));
        var front = kit.Box("front", Mid, new Vector2(200, 200));
        // A child's position counts from its parent's bottom-left corner, here (340, 760). The
        // child therefore covers 340 to 440 across and 760 to 860 up, clear of the front box.
        var child = kit.Box("child of back", new Vector2(50, 50), new Vector2(100, 100), back.Object);

        Assert.Equal(front.Object, kit.Events.RaycastTopmost(Mid));
        // Outside the front box the child (drawn after its parent) is on top of the back box.
        Assert.Equal(child.Object, kit.Events.RaycastTopmost(new Vector2(360, 780)));
        Assert.Equal(back.Object, kit.Events.RaycastTopmost(new Vector2(720, 1140)));

        front.Object.SetActive(false);
        Assert.Equal(back.Object, kit.Events.RaycastTopmost(Mid));
        front.Object.SetActive(true);
        // The first sibling is drawn first, so the front box now lies under the back one.
        front.Object.MoveToFirst();
        Assert.Equal(back.Object, kit.Events.RaycastTopmost(Mid));
        // The canvas alone is no target: where no box lies, the result is null.
        Assert.Null(kit.Events.RaycastTopmost(new Vector2(5, 5)));
    }

    [Fact]
    public void Higher_canvas_order_wins_whatever_the_creation_order()
    {
        using var kit = new UiKit();
        // The kit's canvas was there first but has the higher order, so the later overlay at 5
        // must lose.
        kit.Canvas.SortingOrder = 10;
        var low = kit.Box("low", Mid, new Vector2(300, 300));
        var overlay = kit.Scene.CreateCanvas("overlay", 5);
        var mid = kit.Box("mid", Mid, new Vector2(300, 300), overlay.Object);

        Assert.Equal(low.Object, kit.Events.RaycastTopmost(Mid));
        overlay.SortingOrder = 11;
        Assert.Equal(mid.Object, kit.Events.RaycastTopmost(Mid));
        // Equal orders: the canvas shown last is on top, as it is drawn last.
        overlay.SortingOrder = 10;
        // Switching the canvas off and on makes it the one shown last, which settles the tie at
        // order 10 in its favour.
        kit.Canvas.Object.SetActive(false);
        kit.Canvas.Object.SetActive(true);
        Assert.Equal(low.Object, kit.Events.RaycastTopmost(Mid));
        // RaycastAll lists the hits from the topmost down.
        Assert.Equal([low.Object, mid.Object], kit.Events.RaycastAll(Mid));
    }

    [Fact]
    public void Texts_are_not_targets_unless_asked()
    {
        using var kit = new UiKit();
        var bg = kit.Box("bg_play", Mid, new Vector2(1080, 1920));
        var label = kit.Scene.CreateUIObject("label", kit.Root, Vector2.Zero, new Vector2(400, 100), Mid);
        var text = label.Object.AddComponent<Text>();
        text.Value = "Stage 1";

        Assert.Equal("bg_play", kit.Events.RaycastTopmost(Mid)?.Name);
        // The static Current must lead to the same event system as the kit's own.
        Assert.Equal("bg_play", EventSystem.Current?.RaycastTopmost(Mid)?.Name);
        text.RaycastTarget = true;
        Assert.Equal(label.Object, kit.Events.RaycastTopmost(Mid));
        _ = bg;
    }

    /// <summary>
    /// Both flags have to be on for the panel to take the pointer. With either one off, the hit
    /// falls through to the box behind it.
    /// </summary>
    [Theory]
    [InlineData(true, true, "panel")]
    [InlineData(false, true, "below")]
    [InlineData(true, false, "below")]
    public void Canvas_groups_decide_whether_a_panel_takes_the_pointer(bool blocks, bool interactable, string expected)
    {
        using var kit = new UiKit();
        kit.Box("below", Mid, new Vector2(600, 600));
        var panel = kit.Box("panel", Mid, new Vector2(600, 600));
        var group = panel.Object.AddComponent<CanvasGroup>();
        group.BlocksPointer = blocks;
        group.Interactable = interactable;
        kit.Box("inside", new Vector2(300, 300), new Vector2(100, 100), panel.Object);

        // The panel reaches from 660 to 1260 up and the inner box from 910 to 1010, so this point
        // meets the panel itself and not its child.
        var hit = kit.Events.RaycastTopmost(new Vector2(540, 1200))?.Name;
        Assert.Equal(expected, hit);
    }

    [Fact]
    public void A_child_clipped_away_by_a_mask_is_not_hit()
    {
        using var kit = new UiKit();
        var view = kit.Box("view", Mid, new Vector2(200, 200));
        view.Object.AddComponent<ClipRect>();
        kit.Box("far", new Vector2(500, 100), new Vector2(200, 200), view.Object);
        Assert.Equal("view", kit.Events.RaycastTopmost(new Vector2(630, 960))?.Name);
        Assert.Null(kit.Events.RaycastTopmost(new Vector2(800, 960)));
    }
}

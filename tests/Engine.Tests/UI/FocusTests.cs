/*
 * Drives the focus with keys, pad and stick and checks which control wears the ring. Grid builds
 * the usual six buttons, Press sends keys one frame apart, and FocusedName reads the outcome, null
 * while the ring is hidden. With no ring showing, the first key only brings it, so the tests spend
 * one key before they count moves. Grid and its kit belong to the calling test, which disposes the
 * kit through its own using variable. Overlay adds a covering canvas for the tests where focus has
 * to move away and come back.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.UI;

/// <summary>The focus ring: reading order, arrows, Tab, press, the mouse hiding it, scroll lists and claimed keys.</summary>
public class FocusTests
{
    /// <summary>
    /// Half the height is 60, so the grid's rows at y 1400 and 1000 stay well apart.
    /// </summary>
    static readonly Vector2 Size = new(200, 120);

    /// <summary>A 3 x 2 grid of buttons, added in a scrambled order so that only their places give the reading order.</summary>
    static (UiKit kit, Dictionary<string, List<int>> clicks) Grid()
    {
        // Y grows upwards, so the "a" cells are the top row. a2 and b2 sit 10 off their
        // neighbours: sorting by exact height would put a2 before a1, so the reading order has to
        // treat nearly level controls as one row.
        var kit = new UiKit();
        var clicks = new Dictionary<string, List<int>>();
        (string name, float x, float y)[] cells =
        [
            ("b3", 840, 1000), ("a1", 240, 1400), ("b1", 240, 1000), ("a3", 840, 1400), ("a2", 540, 1410), ("b2", 540, 990),
        ];
        foreach (var (name, x, y) in cells) clicks[name] = kit.ClickCounter(name, new Vector2(x, y), Size).clicks;
        return (kit, clicks);
    }

    static void Press(UiKit kit, params Key[] keys)
    {
        foreach (var k in keys)
        {
            // A frame per key, so each key starts from where the one before it left the ring.
            kit.Input.PressKey(k);
            kit.Host.Step();
        }
    }

    /// <summary>
    /// A hidden ring gives null even if Focused still holds a control, so the tests see what the
    /// player sees.
    /// </summary>
    static string? FocusedName(UiKit kit) => kit.Events.Focus.RingShown ? kit.Events.Focus.Focused?.Name : null;

    [Fact]
    public void Tab_walks_the_controls_in_reading_order_and_wraps()
    {
        var (kit, _) = Grid();
        using var _k = kit;
        var seen = new List<string?>();
        // Six controls and one more press: the seventh Tab has to come round to a1.
        for (var i = 0; i < 7; i++)
        {
            Press(kit, Key.Tab);
            seen.Add(FocusedName(kit));
        }
        // The first key only brings the ring, on the first control.
        Assert.Equal(["a1", "a2", "a3", "b1", "b2", "b3", "a1"], seen);
        // Backwards from a1, over the start of the order, to the last control.
        Press(kit, Key.BackTab);
        Assert.Equal("b3", FocusedName(kit));
    }

    /// <summary>
    /// The keys start from a1, where the test has already brought the ring. Left and right follow
    /// the reading order over row ends (a1, a2, a3, b1), while up and down stop at the edge: three
    /// times down gives b1 and stays there.
    /// </summary>
    public static TheoryData<string, Key[], string> Moves => new()
    {
        { "right along the row", [Key.Right, Key.Right], "a3" },
        { "down a column", [Key.Right, Key.Down], "b2" },
        { "up again", [Key.Down, Key.Up], "a1" },
        { "right past the row's end goes on in reading order", [Key.Right, Key.Right, Key.Right], "b1" },
        { "left before the first wraps to the last", [Key.Left], "b3" },
        { "up from the top row stays", [Key.Right, Key.Up], "a2" },
        { "down from the bottom row stays", [Key.Down, Key.Down, Key.Down], "b1" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Arrows_move_to_the_neighbour_on_screen(string name, Key[] keys, string expected)
    {
        var (kit, _) = Grid();
        using var _k = kit;
        // This key only shows the ring; had it moved as well, the focus would be on b1.
        Press(kit, Key.Down);
        Assert.Equal("a1", FocusedName(kit));
        Press(kit, keys);
        Assert.True(FocusedName(kit) == expected, $"{name}: focus on {FocusedName(kit)}");
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void A_press_key_clicks_the_focused_button_once_the_ring_shows(Key key)
    {
        var (kit, clicks) = Grid();
        using var _k = kit;
        // With no ring showing, the key must not click a control the player cannot see is focused.
        Press(kit, key);
        Assert.Empty(clicks["a1"]);
        Assert.Equal("a1", FocusedName(kit));
        // Right moves from a1 to a2, and the same press key now clicks there.
        Press(kit, Key.Right, key);
        Assert.Single(clicks["a2"]);
        Assert.Empty(clicks["a1"]);
    }

    [Fact]
    public void The_mouse_hides_the_ring_and_the_next_key_brings_it_back_where_it_was()
    {
        var (kit, clicks) = Grid();
        using var _k = kit;
        Press(kit, Key.Tab, Key.Tab);
        Assert.Equal("a2", FocusedName(kit));
        Assert.Contains(kit.Draw().Calls, c => c.Kind == "rect" && c.Color == kit.Events.Focus.RingColor);
        kit.Input.SetHover(new Vector2(100, 100));
        kit.Host.Step();
        // A second place, a frame after the first, so that the mouse is seen to move and not
        // merely to be somewhere.
        kit.Input.SetHover(new Vector2(120, 100));
        kit.Host.Step();
        Assert.False(kit.Events.Focus.RingShown);
        Assert.DoesNotContain(kit.Draw().Calls, c => c.Kind == "rect" && c.Color == kit.Events.Focus.RingColor);
        // A mouse resting still does not take the ring away again.
        Press(kit, Key.Enter);
        // One more frame with the mouse where it was. The ring must stay on a2, and the Enter that
        // brought it back must not have clicked.
        kit.Host.Step();
        Assert.Equal("a2", FocusedName(kit));
        Assert.Empty(clicks["a2"]);
        // The centre of b3: a tap clicks what lies under it, not the focused a2, and hides the
        // ring too.
        kit.Host.Tap(new Vector2(840, 1000));
        Assert.False(kit.Events.Focus.RingShown);
        Assert.Single(clicks["b3"]);
    }

    [Fact]
    public void Only_controls_a_tap_reaches_take_the_focus()
    {
        var (kit, _) = Grid();
        using var _k = kit;
        kit.Events.Focus.Focus(null);
        // An overlay over the top row leaves only the bottom row and its own button.
        var overlay = kit.Scene.CreateCanvas("Overlay");
        overlay.SortingOrder = 5;
        // The cover spans y 1250..1550, over the whole top row (1340..1460) and clear of the
        // bottom one (940..1060). The close button at y 1700 is highest on screen and so comes
        // first in the order.
        kit.Box("Cover", new Vector2(540, 1400), new Vector2(1080, 300), overlay.Object);
        kit.ClickCounter("close", new Vector2(540, 1700), Size, overlay.Object);
        // Found by name; a button that cannot be used is skipped, which leaves close, b1 and b3,
        // and the fourth Tab wraps to close.
        kit.Root.Find("b2")!.GetComponent<Button>()!.Interactable = false;
        var names = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            Press(kit, Key.Tab);
            names.Add(FocusedName(kit));
        }
        Assert.Equal(["close", "b1", "b3", "close"], names);
    }

    [Fact]
    public void A_hidden_focused_control_hands_the_ring_to_the_first_one_left()
    {
        var (kit, _) = Grid();
        using var _k = kit;
        Press(kit, Key.Tab, Key.Tab);
        // The ring goes to a1, the first in reading order, and not on to a3, the next after the
        // hidden one. The frame after hiding is what moves it.
        kit.Root.Find("a2")!.SetActive(false);
        kit.Host.Step();
        Assert.Equal("a1", FocusedName(kit));
    }

    /// <summary>An overlay over the whole grid with one button of its own, hidden until shown.</summary>
    static SceneObject Overlay(UiKit kit, string name, int order)
    {
        // The cover fills 1080 x 1920, so while the overlay shows, no grid button can be tapped
        // and only its own close button is left for the focus. A higher order puts it above the
        // other canvases.
        var overlay = kit.Scene.CreateCanvas(name);
        overlay.SortingOrder = order;
        kit.Box(name + " cover", new Vector2(540, 960), new Vector2(1080, 1920), overlay.Object);
        kit.ClickCounter(name + " close", new Vector2(540, 300), Size, overlay.Object);
        overlay.Object.SetActive(false);
        return overlay.Object;
    }

    [Fact]
    public void Closing_overlays_gives_the_ring_back_to_the_control_each_was_opened_from()
    {
        var (kit, _) = Grid();
        using var _k = kit;
        var first = Overlay(kit, "first", 5);
        var second = Overlay(kit, "second", 6);
        // The first Tab shows a1 and four more walk to b2, the control the first overlay counts as
        // opened from.
        Press(kit, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab);
        Assert.Equal("b2", FocusedName(kit));
        // Each overlay shown or hidden in turn, and where the ring is then.
        foreach (var (overlay, shown, ringed) in new[] { (first, true, "first close"), (second, true, "second close"), (second, false, "first close"), (first, false, "b2") })
        {
            // No key is pressed here: the ring has to follow the overlays by itself in the one
            // frame after each change. Closing runs in reverse, so each close uncovers the place
            // remembered before it: first close, then b2.
            overlay.SetActive(shown);
            kit.Host.Step();
            Assert.Equal(ringed, FocusedName(kit));
        }
    }

    [Fact]
    public void A_control_clicked_with_the_mouse_is_where_the_first_key_after_its_overlay_brings_the_ring()
    {
        var (kit, _) = Grid();
        using var _k = kit;
        var overlay = Overlay(kit, "over", 5);
        // A tap on b3 shows no ring, but it is still remembered as the place the overlay was
        // opened from.
        kit.Host.Tap(new Vector2(840, 1000));
        overlay.SetActive(true);
        kit.Host.Step();
        overlay.SetActive(false);
        kit.Host.Step();
        // Only brings the ring, and does so on b3 instead of starting over at a1.
        Press(kit, Key.Down);
        Assert.Equal("b3", FocusedName(kit));
    }

    [Fact]
    public void A_button_that_is_no_focus_stop_is_passed_over_by_Tab_and_the_arrows()
    {
        var (kit, _) = Grid();
        using var _k = kit;
        kit.Root.Find("a2")!.GetComponent<Button>()!.FocusStop = false;
        var names = new List<string?>();
        for (var i = 0; i < 3; i++)
        {
            Press(kit, Key.Tab);
            names.Add(FocusedName(kit));
        }
        Assert.Equal(["a1", "a3", "b1"], names);
        // From b1 back to a3, back to a1 over the skipped a2, then right to a3 again.
        Press(kit, Key.BackTab, Key.BackTab, Key.Right);
        Assert.Equal("a3", FocusedName(kit));
    }

    [Fact]
    public void A_list_scrolls_to_show_the_focused_row_and_keeps_its_own_order()
    {
        using var kit = new UiKit();
        var view = kit.Box("List", new Vector2(540, 960), new Vector2(600, 400));
        var scroll = view.Object.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        // Anchored and pivoted at the top centre, so the 1200 tall content hangs from the top edge
        // of the 400 tall view and about three rows show at first.
        var content = kit.Scene.CreateUIObject("Content", view.Object, new Vector2(0.5f, 1), new Vector2(600, 1200));
        content.Pivot = new Vector2(0.5f, 1);
        scroll.Content = content;
        // Ten rows of 120, top to bottom in list order.
        for (var i = 0; i < 10; i++) kit.ClickCounter($"row{i}", new Vector2(300, 1200 - 60 - i * 120), new Vector2(560, 110), content.Object);
        // Higher than the list, so the first Tab lands here and the second enters the list at
        // row0.
        kit.ClickCounter("above", new Vector2(540, 1400), Size);
        kit.Host.Step();
        Press(kit, Key.Tab, Key.Tab);
        Assert.Equal("row0", FocusedName(kit));
        // Row6 lies 720 to 840 below the top of the content, far outside the 400 in view, so the
        // list has to scroll for it.
        Press(kit, Enumerable.Repeat(Key.Down, 6).ToArray());
        Assert.Equal("row6", FocusedName(kit));
        void InView()
        {
            // Compares screen bounds, which follow the scrolling; half a unit is allowed for
            // rounding.
            var row = UILayout.Of(kit.Events.Focus.Focused!).ScreenBounds();
            var list = UILayout.Of(view.Object).ScreenBounds();
            Assert.True(row.Y >= list.Y - 0.5f && row.Top <= list.Top + 0.5f, $"{FocusedName(kit)} at {row}, list at {list}");
        }
        InView();
        Assert.True(scroll.VerticalPosition < 0.9f);
        Press(kit, Enumerable.Repeat(Key.Down, 3).ToArray());
        Assert.Equal("row9", FocusedName(kit));
        InView();
        // Nine steps back from row9 end at row0, within the list; a tenth would be needed to leave
        // it.
        Press(kit, Enumerable.Repeat(Key.Up, 9).ToArray());
        Assert.Equal("row0", FocusedName(kit));
        InView();
    }

    [Fact]
    public void A_claim_keeps_the_arrows_for_the_screen_until_Tab_and_gives_them_back_past_the_last_control()
    {
        var (kit, clicks) = Grid();
        using var _k = kit;
        var aiming = true;
        // The claim asks the function whether it holds, here all the time, and press: true takes
        // Enter as well as the arrows.
        var claim = kit.Events.Focus.Claim(() => aiming, press: true);
        Press(kit, Key.Down, Key.Enter);
        Assert.False(kit.Events.Focus.RingShown);
        // Tab brings the ring to a1 in spite of the claim, and from then on the arrows and Enter
        // serve the focus: Right to a2, then a click.
        Press(kit, Key.Tab, Key.Right, Key.Enter);
        Assert.Single(clicks["a2"]);
        // From a2 through a3, b1, b2 and b3; the fifth Tab goes past the end. Under a claim it
        // hides the ring instead of wrapping to a1.
        Press(kit, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab);
        Assert.False(kit.Events.Focus.RingShown);
        kit.Events.Focus.Release(claim);
        Press(kit, Key.Down);
        Assert.True(kit.Events.Focus.RingShown);
    }

    [Fact]
    public void A_claim_of_the_arrows_alone_leaves_Enter_to_bring_the_ring()
    {
        var (kit, clicks) = Grid();
        using var _k = kit;
        kit.Events.Focus.Claim(() => true, press: false);
        Press(kit, Key.Left, Key.Down);
        Assert.False(kit.Events.Focus.RingShown);
        // Enter is not part of this claim, so it brings the ring, and Right then moves it although
        // the claim still holds.
        Press(kit, Key.Enter);
        Assert.Equal("a1", FocusedName(kit));
        Press(kit, Key.Right, Key.Enter);
        Assert.Single(clicks["a2"]);
    }

    /// <summary>
    /// Each row makes one pad report and names the one action it must give. The slight upward lean
    /// of the stick pushed left must not add an Up.
    /// </summary>
    public static TheoryData<string, Action<Input>, Nav> PadActions => new()
    {
        { "d-pad down", i => i.PressPad(PadButton.Down), Nav.Down },
        { "stick pushed left", i => i.SetStick(new Vector2(-0.9f, 0.1f)), Nav.Left },
        { "stick pushed up", i => i.SetStick(new Vector2(0, 0.8f)), Nav.Up },
        { "A", i => i.PressPad(PadButton.A), Nav.Press },
        { "B", i => i.PressPad(PadButton.B), Nav.Back },
    };

    [Theory]
    [MemberData(nameof(PadActions))]
    public void The_gamepad_gives_the_menu_actions(string name, Action<Input> act, Nav expected)
    {
        using var kit = new UiKit();
        var seen = new List<Nav>();
        // Gathers every action that counts as pressed each time the input latches, so a second
        // action or a repeat would make the list too long.
        kit.Input.Latched += i => seen.AddRange(Enum.GetValues<Nav>().Where(i.NavPressed));
        act(kit.Input);
        kit.Host.Step();
        Assert.True(seen.SequenceEqual([expected]), $"{name}: {string.Join(", ", seen)}");
    }

    [Fact]
    public void A_held_stick_moves_the_focus_once_per_push()
    {
        var (kit, _) = Grid();
        using var _k = kit;
        Press(kit, Key.Tab);
        // Pushed over two frames, held, then let go and pushed again.
        foreach (var x in new[] { 0.5f, 0.9f, 1f, 1f, 0.2f, 0.95f })
        {
            // The first four values are one push, 0.2 lets go and 0.95 is the second push: a1 to
            // a2 to a3. Moving on every frame would run further.
            kit.Input.SetStick(new Vector2(x, 0));
            kit.Host.Step();
        }
        Assert.Equal("a3", FocusedName(kit));
    }

    [Fact]
    public void B_goes_back_like_Esc()
    {
        using var kit = new UiKit();
        var backs = 0;
        kit.Events.BackPressed += () => backs++;
        kit.Input.PressPad(PadButton.B);
        kit.Host.Step();
        // One call from B and one from Escape make two.
        Press(kit, Key.Escape);
        Assert.Equal(2, backs);
    }
}

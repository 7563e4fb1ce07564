/*
 * Drives sliders, drop-downs and layout groups through a headless kit and checks their values,
 * events and geometry. Slider and drop-down tests begin with a Build helper that assembles the
 * widget from plain objects and hands the kit to the test, which disposes it. Input goes in as
 * taps and drags in screen pixels with y growing upwards, so the expected numbers follow from the
 * positions chosen when building. Layout results are read after a frame has been stepped.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// The fill and handle are ordinary children until they are assigned to the slider, which from
    /// then on moves them by its value.
    /// </summary>
    static (UiKit kit, Slider slider, RectNode fill, RectNode handle) Build()
    {
        var kit = new UiKit();
        // Track from x 240 to 840 at y 960.
        var root = kit.Box("slider", new Vector2(540, 960), new Vector2(600, 60));
        var slider = root.Object.AddComponent<Slider>();
        var fill = kit.Scene.CreateStretched("fill", root.Object);
        fill.Object.AddComponent<Image>();
        var handle = kit.Scene.CreateUIObject("handle", root.Object, new Vector2(0, 0.5f), new Vector2(60, 60));
        handle.Object.AddComponent<Image>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return (kit, slider, fill, handle);
    }

    [Fact]
    public void Dragging_along_the_track_sets_the_value_fill_and_handle()
    {
        var (kit, slider, fill, handle) = Build();
        using var _ = kit;
        slider.Min = 0;
        slider.Max = 10;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The release at x 690 is 450 of 600 pixels along the track, so 0.75 and a value of 7.5.
        // The end point is 20 pixels off the centre line, which must not matter.
        kit.Drag(new Vector2(300, 960), new Vector2(690, 980));
        Assert.Equal(7.5f, slider.Value, 3);
        Assert.Equal(7.5f, seen[^1], 3);
        // The fill shows the value through its right anchor, as a share of the track.
        Assert.Equal(0.75f, fill.AnchorMax.X, 3);
        Assert.Equal(690, handle.ScreenPosition.X, 1);

        // Past the end clamps.
        kit.Drag(new Vector2(690, 960), new Vector2(1000, 960));
        // X 1000 lies beyond the track's end at 840, so the share is held at 1.
        Assert.Equal(10, slider.Value);
    }

    [Fact]
    public void A_progress_bar_keeps_its_value_in_range_and_ignores_the_pointer()
    {
        var (kit, slider, fill, _) = Build();
        using var _k = kit;
        slider.Interactable = false;
        slider.Max = 50;
        slider.Value = 60;
        Assert.Equal(50, slider.Value);
        Assert.Equal(1, fill.AnchorMax.X, 3);
        // On an interactable slider this drag would end at 160 of 600 pixels and set about 13.3.
        kit.Drag(new Vector2(300, 960), new Vector2(400, 960));
        Assert.Equal(50, slider.Value);

        // Dividing by an empty range would give NaN, which would spread into the layout through
        // the anchor, so the share has to read 0.
        slider.Max = 0;
        Assert.Equal(0, slider.NormalizedValue);
        Assert.False(float.IsNaN(fill.AnchorMax.X));
    }
}

public class DropdownTests
{
    static readonly Vector2 At = new(540, 1400);

    static (UiKit kit, Dropdown dropdown, Text caption, List<int> changes) Build()
    {
        var kit = new UiKit();
        var box = kit.Box("lang", At, new Vector2(400, 100));
        // The caption is not handed to the drop-down, which finds the text beneath its own object.
        var caption = kit.Scene.CreateStretched("caption", box.Object).Object.AddComponent<Text>();
        var dropdown = box.Object.AddComponent<Dropdown>();
        dropdown.ItemHeight = 100;
        dropdown.AddOptions(["中文", "English", "繁體中文", "Português", "Español"]);
        var changes = new List<int>();
        // Listening starts after the options are filled in, so the list holds just the changes a
        // test causes.
        dropdown.OnValueChanged.AddListener(changes.Add);
        return (kit, dropdown, caption, changes);
    }

    [Fact]
    public void A_click_opens_the_list_on_top_and_picking_an_entry_sets_the_value_and_closes_it()
    {
        var (kit, dropdown, caption, changes) = Build();
        using var _ = kit;
        Assert.Equal("中文", caption.Value);
        kit.Host.Tap(At);
        Assert.True(dropdown.IsOpen);
        Assert.Equal(Dropdown.ListSortingOrder, dropdown.ListObject!.GetComponent<Canvas>()!.SortingOrder);

        // The list hangs below the drop-down, 100 pixels an entry: entry 2 is centred 250 below its bottom edge.
        kit.Host.Tap(new Vector2(540, 1350 - 250));
        // One more frame passes before the check that nothing is left at the list's place to catch
        // the pointer.
        kit.Host.Step();
        Assert.False(dropdown.IsOpen);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal([2], changes);
        Assert.Equal("繁體中文", caption.Value);
        Assert.Null(kit.Events.RaycastTopmost(new Vector2(540, 1100)));
    }

    /// <summary>
    /// Three ways to dismiss the list, each starting from a newly opened one. The change list is
    /// checked once at the end, so it covers all three.
    /// </summary>
    [Fact]
    public void An_outside_click_the_back_key_or_hiding_closes_the_list_without_a_change()
    {
        var (kit, dropdown, _, changes) = Build();
        using var _k = kit;
        var (_, belowClicks) = kit.ClickCounter("below", new Vector2(540, 300), new Vector2(300, 100));
        var backs = 0;
        kit.Events.BackPressed += () => backs++;

        kit.Host.Tap(At);
        kit.Host.Tap(new Vector2(540, 300));
        Assert.False(dropdown.IsOpen);
        // The list's blocker took that click; the button under it got nothing.
        Assert.Empty(belowClicks);

        kit.Host.Tap(At);
        kit.Input.PressKey(Key.Escape);
        kit.Host.Step();
        Assert.False(dropdown.IsOpen);
        // The open list uses up the back key, so it doesn't also reach the screen's own back
        // handler.
        Assert.Equal(0, backs);

        kit.Host.Tap(At);
        dropdown.Object.SetActive(false);
        // Hiding closes the list at once, before a frame runs; its object, a root of the scene, is
        // looked for after the next one.
        Assert.False(dropdown.IsOpen);
        kit.Host.Step();
        Assert.DoesNotContain(kit.Scene.Roots, r => r.Name.EndsWith(" List"));
        Assert.Empty(changes);
    }

    [Fact]
    public void Setting_the_value_from_code_clamps_and_can_stay_silent()
    {
        var (kit, dropdown, caption, changes) = Build();
        using var _ = kit;
        dropdown.SetValueSilently(1);
        Assert.Equal("English", caption.Value);
        // Five options make 4 the last index. The single recorded change also proves that the
        // silent call before it raised nothing.
        dropdown.Value = 99;
        Assert.Equal(4, dropdown.Value);
        Assert.Equal([4], changes);
    }
}

public class LayoutGroupTests
{
    [Fact]
    public void A_vertical_list_stacks_shown_rows_from_the_top_and_fits_its_height()
    {
        using var kit = new UiKit();
        var list = kit.Scene.CreateUIObject("m_Task_List", kit.Root, new Vector2(0.5f, 1), new Vector2(800, 10));
        var layout = list.Object.AddComponent<LayoutGroup>();
        layout.Spacing = 10;
        layout.PaddingStart = 20;
        var rows = Enumerable.Range(0, 3)
            .Select(i => kit.Scene.CreateUIObject("row " + i, list.Object, new Vector2(0.5f, 0.5f), new Vector2(800, 100 + 50 * i)))
            .ToList();
        kit.Host.Step();
        // Tops at 1920 - 20, then 100 + 10 and 150 + 10 further down.
        Assert.Equal(1900, rows[0].ScreenRect.Top, 2);
        Assert.Equal(1790, rows[1].ScreenRect.Top, 2);
        Assert.Equal(1630, rows[2].ScreenRect.Top, 2);
        // The last 20 is the two gaps of 10 between three rows, not padding at the end. The
        // starting height of 10 is replaced.
        Assert.Equal(20 + 100 + 150 + 200 + 20, list.Height, 2);

        // A hidden row leaves no gap; a disabled layout leaves a row where a slide put it.
        rows[1].Object.SetActive(false);
        kit.Host.Step();
        // Row 2 moves up into the hidden row's place, 1900 - 100 - 10.
        Assert.Equal(1790, rows[2].ScreenRect.Top, 2);
        layout.Enabled = false;
        rows[0].AnchoredPosition = new Vector2(1200, rows[0].AnchoredPosition.Y);
        kit.Host.Step();
        Assert.Equal(1200, rows[0].AnchoredPosition.X);
        layout.Enabled = true;
        kit.Host.Step();
        // A vertical layout sets the y position and leaves x alone, so the sideways offset
        // survives switching it back on.
        Assert.Equal(1200, rows[0].AnchoredPosition.X);
        Assert.Equal(1900, rows[0].ScreenRect.Top, 2);
    }
}

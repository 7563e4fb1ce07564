/*
 * Checks UI that is described by data: JSON layouts turned into objects, buttons wired to handlers
 * by name, and templates reused inside other templates. The layout tests instantiate the same
 * Panel text under a UiKit root and then read screen rectangles or tap controls by name through a
 * UIDriver. The last two tests build their controls in code and cover hover looks and wheel
 * scrolling.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.UI;

/// <summary>A panel component a layout's buttons call by name.</summary>
public sealed class CountingPanel : Component
{
    public int Starts;
    /// <summary>
    /// Layouts name this method in a string, so renaming it means changing the "Call" entry as
    /// well.
    /// </summary>
    public void OnClick_Start_Btn() => Starts++;
}

public class DataWiredUiTests
{
    /// <summary>
    /// A four-number rect gives the anchor as fractions of the parent and then the size. Inset lies
    /// over Btn and comes after it, so its RaycastTarget is off to let taps through to the button.
    /// Lost names a handler that does not exist on purpose.
    /// </summary>
    const string Panel = """
    {
      "name": "Panel", "rect": "stretch", "CountingPanel": true,
      "children": [
        { "name": "Btn", "rect": [0.5, 0.5, 400, 200], "Image": {}, "Button": { "Call": "OnClick_Start_Btn" },
          "children": [ { "name": "txt_start", "rect": "stretch", "Text": { "Value": "Start" } } ] },
        { "name": "Inset", "rect": { "min": [0, 0], "max": [1, 1], "inset": [100, 50, 300, 150] }, "Image": { "RaycastTarget": false } },
        { "name": "Lost", "rect": [0, 0, 100, 100], "Image": {}, "Button": { "Call": "NoSuchHandler" } }
      ]
    }
    """;

    [Fact]
    public void Shorthand_rects_anchor_size_and_inset()
    {
        using var kit = new UiKit();
        var panel = ObjectTemplate.FromJson(Panel).Instantiate(kit.Scene, kit.Root);
        // The root is 1080 by 1920. The anchor is also the pivot: at 0.5 the 400 by 200 button is
        // centred on (540, 960) and starts at (340, 860), while "Lost" at 0 sits in the corner.
        Assert.Equal(new RectF(340, 860, 400, 200), panel.Find("Btn")!.GetComponent<RectNode>()!.ScreenRect);
        // The inset is taken off the four sides: 1080 - 100 - 300 = 680 wide and 1920 - 50 - 150 =
        // 1720 high.
        Assert.Equal(new RectF(100, 50, 680, 1720), panel.Find("Inset")!.GetComponent<RectNode>()!.ScreenRect);
        Assert.Equal(new RectF(0, 0, 100, 100), panel.Find("Lost")!.GetComponent<RectNode>()!.ScreenRect);
    }

    [Fact]
    public void A_button_calls_the_handler_its_layout_names_and_a_missing_one_is_logged()
    {
        using var kit = new UiKit();
        var panel = ObjectTemplate.FromJson(Panel).Instantiate(kit.Scene, kit.Root);
        // Only this thread's lines: tests running beside it log too (every profile commit does).
        using var log = TestHost.CaptureLog();
        var ui = new UIDriver(kit.Host);
        // The tap aims at the label, which has no button of its own; it has to reach the parent's
        // button.
        ui.Tap("txt_start");
        Assert.Equal(1, panel.GetComponent<CountingPanel>()!.Starts);
        ui.Tap("Lost");
        Assert.Contains(log.Lines, l => l.Contains("no handler NoSuchHandler"));
    }

    [Fact]
    public void The_driver_refuses_a_tap_on_a_covered_control()
    {
        using var kit = new UiKit();
        var panel = ObjectTemplate.FromJson(Panel).Instantiate(kit.Scene, kit.Root);
        // Made after the panel under the same root, so it lies on top, and its Image takes the
        // pointer.
        var cover = kit.Scene.CreateStretched("Cover", kit.Root);
        cover.Object.AddComponent<Image>();
        var ui = new UIDriver(kit.Host);
        Assert.Throws<InvalidOperationException>(() => ui.Tap("Btn"));
        Assert.Equal(0, panel.GetComponent<CountingPanel>()!.Starts);
    }

    [Fact]
    public void A_copy_of_a_template_sets_the_fields_of_the_components_it_already_has()
    {
        var root = Directory.CreateTempSubdirectory("ui-assets-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Widgets"));
            File.WriteAllText(Path.Combine(root, "Widgets/Btn.template.json"), """{ "name": "Btn", "rect": [0.5, 0.5, 100, 100], "Image": { "Color": "#FF0000" } }""");
            using var host = new HeadlessHost(new RuntimeOptions { AssetsRoot = root, ThrowOnHookError = true });
            var canvas = host.Runtime.Scene.CreateCanvas("C");
            // The entry reuses the template but gives its own name and rect. The rect must go into
            // the RectNode the template already made, as a second one would leave two in conflict.
            var outer = ObjectTemplate.FromJson("""{ "name": "P", "children": [ { "template": "Widgets/Btn", "name": "Ok", "rect": [0, 0, 300, 80] } ] }""");
            var ok = outer.Instantiate(host.Runtime.Scene, canvas.Object).Find("Ok")!;
            Assert.Single(ok.GetComponents<RectNode>());
            Assert.Equal(new Vector2(300, 80), ok.GetComponent<RectNode>()!.Size);
            // The entry says nothing about colour, so the template's red has to survive.
            Assert.Equal(new Color(1, 0, 0), ok.GetComponent<Image>()!.Color);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void A_hovered_button_lights_up_and_swaps_to_its_hover_look()
    {
        using var kit = new UiKit();
        var box = kit.Box("B", new Vector2(540, 960), new Vector2(300, 300));
        var normal = new Picture("normal", "normal", 1, 1);
        var hover = new Picture("hover", "hover", 1, 1);
        box.Object.GetComponent<Image>()!.Picture = normal;
        var button = box.Object.AddComponent<Button>();
        button.HoverPicture = hover;
        // Hover is reported without a press, as a mouse does when it only moves.
        kit.Input.SetHover(new Vector2(540, 960));
        kit.Host.RunFrames(2);
        Assert.True(button.IsHovered);
        Assert.Same(hover, box.Object.GetComponent<Image>()!.Picture);
        kit.Input.SetHover(new Vector2(10, 10));
        kit.Host.RunFrames(2);
        Assert.False(button.IsHovered);
        // Leaving the button puts back the picture the image had before the hover.
        Assert.Same(normal, box.Object.GetComponent<Image>()!.Picture);
    }

    [Fact]
    public void The_wheel_scrolls_a_vertical_list_and_stops_at_its_ends()
    {
        using var kit = new UiKit();
        var view = kit.Box("View", new Vector2(540, 960), new Vector2(600, 800));
        var content = kit.Scene.CreateUIObject("Content", view.Object, new Vector2(0.5f, 1), new Vector2(600, 2000));
        var scroll = view.Object.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.Movement = ScrollMovement.Clamped;
        kit.Host.Step();
        var ui = new UIDriver(kit.Host);
        // The resting position after a first step is the baseline; the checks below measure from
        // it, not from a fixed number.
        var top = content.AnchoredPosition.Y;
        ui.Wheel("View", -2);
        Assert.Equal(top + 2 * scroll.WheelStep, content.AnchoredPosition.Y, 1);
        ui.Wheel("View", -100);
        // Content of 2000 in a view of 800 can travel 2000 - 800 = 1200. A hundred notches would
        // go further, so the clamp stops it there, and the way back stops at the start.
        Assert.Equal(top + 1200, content.AnchoredPosition.Y, 1);
        ui.Wheel("View", 100);
        Assert.Equal(top, content.AnchoredPosition.Y, 1);
    }
}

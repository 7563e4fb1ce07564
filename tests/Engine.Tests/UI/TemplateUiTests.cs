/*
 * Builds a panel from a JSON template and checks that the result behaves as live UI, not just as a
 * tree of objects. The test instantiates the template under the kit's canvas root, runs a frame,
 * taps the button, then inspects the drop-down, the scroll view and the draw calls. Lookups go by
 * the object names and paths in the JSON, so the two must change together.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.UI;

public class TemplateUiTests
{
    const string Panel = """
    {
      "name": "UISetting",
      "components": [ { "type": "RectNode", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
                      { "type": "CanvasGroup", "Alpha": 0.5 } ],
      "children": [
        { "name": "m_Sound_Btn_Obj", "position": [0, 200],
          "components": [ { "type": "RectNode", "SizeDelta": [300, 120] },
                          { "type": "Image", "Color": "#FF8800", "Border": { "x": 10, "y": 10, "z": 10, "w": 10 } },
                          { "type": "Button" } ] },
        { "name": "m_Language_Dropdown",
          "components": [ { "type": "RectNode", "SizeDelta": [400, 100] }, { "type": "Image" },
                          { "type": "Dropdown", "Options": ["中文", "English"], "Value": 1 } ],
          "children": [ { "name": "caption", "components": [ { "type": "RectNode", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
                                                            { "type": "Text", "FontSize": 36, "Alignment": "Left" } ] } ] },
        { "name": "view", "position": [0, -500],
          "components": [ { "type": "RectNode", "SizeDelta": [800, 300] },
                          { "type": "ScrollView", "Content": { "ref": "view/content" }, "Movement": "Clamped" } ],
          "children": [ { "name": "content", "components": [ { "type": "RectNode", "SizeDelta": [1600, 300] } ] } ] }
      ]
    }
    """;

    [Fact]
    public void A_panel_template_builds_working_ui()
    {
        using var kit = new UiKit();
        var panel = ObjectTemplate.FromJson(Panel).Instantiate(kit.Scene, kit.Root);
        var clicks = 0;
        panel.Find("m_Sound_Btn_Obj")!.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        kit.Host.Step();

        // The button sits 200 above the panel's centre at (540, 960) and is 120 tall, so y 1160 is
        // its middle.
        kit.Host.Tap(new Vector2(540, 1160));
        Assert.Equal(1, clicks);
        // The template gives the caption no string; the drop-down writes option 1 into it.
        Assert.Equal("English", panel.Find("m_Language_Dropdown/caption")!.GetComponent<Text>()!.Value);
        var scroll = panel.Find("view")!.GetComponent<ScrollView>()!;
        Assert.NotNull(scroll.Content);
        Assert.True(scroll.Object.TryGetComponent<ClipRect>(out _));
        // Clip records carry plain white at alpha 1, so they are left out; the rest must show the
        // group's 0.5.
        Assert.All(kit.Draw().Calls.Where(c => c.Kind != "clip" && c.Kind != "unclip"), c => Assert.Equal(0.5f, c.Color.A, 3));
    }
}

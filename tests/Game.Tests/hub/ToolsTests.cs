/*
 * Checks GameTools and the hub's object loading: one-line logging of tables, chained animations,
 * objects made from templates, and the placing of UI rectangles. The animation tests start a clip
 * through GameTools, let the host run for some seconds of game time, and then look at the current
 * clip and the recorded callbacks. Their timing rests on the clip lengths set in Animated.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Hub;

public class ToolsTests
{
    /// <summary>
    /// The first clip lasts 0.5 seconds and doubles the scale of the object itself, which the empty
    /// track path stands for. The second lasts 0.4 seconds and moves nothing.
    /// </summary>
    static SkeletalAnimation Animated(Runtime runtime, string name = "Card")
    {
        var anim = runtime.Scene.CreateObject(name).AddComponent<SkeletalAnimation>();
        anim.AddClip(new AnimationClip { name = "1XiaoBianDa", duration = 0.5f, tracks = [new AnimationTrack { path = "", keys = [new AnimationKey { time = 0, scale = Vector2.One }, new AnimationKey { time = 0.5f, scale = new Vector2(2, 2) }] }] });
        anim.AddClip(new AnimationClip { name = "2DaXunHuan", duration = 0.4f });
        return anim;
    }

    // A table goes to the log on one line: breaks and the indentation around them fold into one space.
    [Theory]
    [InlineData("{ \"a\": 1 }", "{ \"a\": 1 }")]
    [InlineData("  {\n    \"a\": 1,\r\n\t\"b\":  [1, 2]\n}\n", "{ \"a\": 1, \"b\":  [1, 2] }")]
    [InlineData("a  \n \n\n  b", "a b")]
    [InlineData("\n\n", "")]
    public void Tables_are_logged_on_one_line(string text, string expected) => Assert.Equal(expected, GameTools.OneLine(text));

    [Fact]
    public void Play_and_goto_plays_the_second_animation_in_a_loop_after_the_first()
    {
        using var h = new HubTestHost();
        var anim = Animated(h.Runtime);
        var calls = new List<bool>();
        GameTools.PlayAndGoto(anim.Object, "1XiaoBianDa", "2DaXunHuan", calls.Add);
        h.Host.RunSeconds(0.3f);
        Assert.Equal("1XiaoBianDa", anim.CurrentClip);
        Assert.Empty(calls);
        // 0.3 + 0.4 = 0.7 seconds is past the end of the first clip, so the second has started and
        // the callback has come once.
        h.Host.RunSeconds(0.4f);
        Assert.Equal("2DaXunHuan", anim.CurrentClip);
        Assert.Equal([true], calls);
        // Three more seconds are far longer than the second clip's 0.4, so it can still be playing
        // only if it loops.
        h.Host.RunSeconds(3);
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void Hiding_the_object_before_the_first_animation_ends_stops_the_chain()
    {
        using var h = new HubTestHost();
        var anim = Animated(h.Runtime);
        var calls = 0;
        GameTools.PlayAndGoto(anim.Object, "1XiaoBianDa", "2DaXunHuan", _ => calls++);
        h.Host.RunSeconds(0.2f);
        // At 0.2 seconds the first clip is still running. Showing the object again does not resume
        // the chain: neither the callback nor the second clip follows.
        anim.Object.SetActive(false);
        h.Host.RunSeconds(1);
        anim.Object.SetActive(true);
        h.Host.RunSeconds(1);
        Assert.Equal(0, calls);
        Assert.NotEqual("2DaXunHuan", anim.CurrentClip);
    }

    [Fact]
    public void Skeletal_play_calls_back_once_when_done_and_objects_without_a_controller_do_nothing()
    {
        using var h = new HubTestHost();
        var anim = Animated(h.Runtime);
        var calls = new List<bool>();
        GameTools.PlaySkelAnim(anim.Object, "1XiaoBianDa", calls.Add);
        h.Host.RunSeconds(1);
        Assert.Equal([true], calls);
        var plain = h.Runtime.Scene.CreateObject("Plain");
        GameTools.PlaySkelAnim(plain, "1XiaoBianDa", calls.Add);
        // An object without a SkeletalAnimation, or a null one, is passed over without an
        // exception, and its callback is never called. The extra second run below gives a late
        // call time to show up.
        GameTools.PlayAndGoto(plain, "a", "b", calls.Add);
        GameTools.PlayAndGoto(null, "a", "b", calls.Add);
        h.Host.RunSeconds(1);
        Assert.Single(calls);
    }

    [Fact]
    public void Objects_load_from_templates_under_their_parent()
    {
        var root = Path.Combine(Path.GetTempPath(), "hubtpl-" + Guid.NewGuid().ToString("N"));
        DataCheckTests.CopyDir(Assets.DefaultRoot, root);
        Directory.CreateDirectory(Path.Combine(root, "Boot"));
        // The file is written before the host is created, and xLoadObject is given its path
        // without ".template.json".
        File.WriteAllText(Path.Combine(root, "Boot/StartGame1.template.json"), """{ "name": "Game1", "position": [1, 2], "children": [ { "name": "Play" } ] }""");
        try
        {
            using var h = new HubTestHost(assetsRoot: root);
            var parent = h.Runtime.Scene.CreateObject("Panel");
            parent.LocalPosition = new Vector3(10, 0, 0);
            var game = HubConfig.xLoadObject("Boot/StartGame1", parent);
            Assert.NotNull(game);
            Assert.Same(parent, game.Parent);
            // The template's position is relative to the parent, whose own offset of 10 does not
            // appear here, and z is 0 because only x and y are given.
            Assert.Equal(new Vector3(1, 2, 0), game.LocalPosition);
            Assert.NotNull(game.Find("Play"));
            // A template that does not exist gives null, not an exception.
            Assert.Null(HubConfig.xLoadObject("Boot/StartGame2"));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void Reset_and_fill_tools_place_ui_rectangles()
    {
        using var h = new HubTestHost();
        var parent = h.Runtime.Scene.CreateObject("Parent");
        parent.LocalPosition = new Vector3(5, 5, 0);
        var obj = h.Runtime.Scene.CreateObject("Child", parent);
        obj.LocalRotation = 30;
        obj.LocalScale = new Vector3(2, 2, 1);
        obj.LocalPosition = new Vector3(3, 3, 0);
        GameTools.resetObject(obj);
        // The reset puts the object at the world origin, not at its parent's: under a parent at
        // (5, 5) its local position becomes (-5, -5). Rotation and scale are reset as local
        // values.
        Assert.Equal(Vector3.Zero, obj.Position);
        Assert.Equal((0f, Vector3.One), (obj.LocalRotation, obj.LocalScale));
        var rect = obj.AddComponent<RectNode>();
        rect.SizeDelta = new Vector2(40, 40);
        GameTools.setAnchorCenter(rect);
        // The anchors end up at the parent's opposite corners with no extra size, so the rectangle
        // fills the parent instead of keeping its 40 by 40 at the centre.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta));
    }
}

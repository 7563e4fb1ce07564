/*
 * Checks how a button turns pointer reports into clicks, press feedback and sounds. The tests
 * place a button at On through the kit's ClickCounter and judge the outcome by the length of the
 * list it hands back, one entry per click. Input arrives as Down, Move, Up or Tap, or as raw
 * SetPointer reports, and takes effect as the host steps frames. The later tests take the pointer
 * or the button away in the middle of a press and check that no click is left over.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// Buttons of 300 x 120 centred here span y 900..1020, so Off at y 400 lies well outside them.
    /// </summary>
    static readonly Vector2 On = new(540, 960);
    static readonly Vector2 Off = new(540, 400);

    /// <summary>
    /// The first point of a path is the press, the last the release, those between are moves. The
    /// last row shows that leaving the button does not end the press: only where the release lands
    /// counts.
    /// </summary>
    public static TheoryData<string, Vector2[], int> Gestures => new()
    {
        { "press and release on the button", [On, On], 1 },
        { "press on, release off", [On, Off], 0 },
        { "press off, release on", [Off, On], 0 },
        { "slides off and back before the release", [On, Off, On], 1 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_needs_the_press_and_the_release_on_the_button(string name, Vector2[] path, int expected)
    {
        using var kit = new UiKit();
        var (_, clicks) = kit.ClickCounter(name, On, new Vector2(300, 120));
        kit.Down(path[0]);
        // Empty for a two-point path, so only the sliding row moves. A path needs at least two
        // points, since the range would be invalid for one.
        foreach (var p in path[1..^1]) kit.Move(p);
        kit.Up(path[^1]);
        // Extra frames after the release, so that a late or doubled click would be counted too.
        kit.Host.RunFrames(2);
        Assert.Equal(expected, clicks.Count);
    }

    public static TheoryData<string, (Vector2 At, bool Down)[], int> ReportsWithinOneFrame => new()
    {
        { "a tap", [(On, true), (On, false)], 1 },
        { "two taps", [(On, true), (On, false), (On, true), (On, false)], 2 },
        { "pressed on, released off", [(On, true), (Off, false)], 0 },
        { "pressed off, released on", [(Off, true), (On, false)], 0 },
    };

    [Theory]
    [MemberData(nameof(ReportsWithinOneFrame))]
    public void Presses_and_releases_reported_between_two_frames_all_count(string name, (Vector2 At, bool Down)[] reports, int expected)
    {
        using var kit = new UiKit();
        var (_, clicks) = kit.ClickCounter(name, On, new Vector2(300, 120));
        foreach (var (at, down) in reports) kit.Input.SetPointer(at, down);
        // Input hands over one change a frame, so the four reports of "two taps" need four frames;
        // one more runs to let the last click through.
        kit.Host.RunFrames(reports.Length + 1);
        Assert.Equal(expected, clicks.Count);
    }

    [Fact]
    public void A_disabled_button_ignores_taps_draws_dimmer_and_still_covers_what_is_below()
    {
        using var kit = new UiKit();
        var (below, belowClicks) = kit.ClickCounter("below", On, new Vector2(600, 600));
        // Made after the larger button around the same point, so it lies on top and is the last
        // call drawn.
        var (button, clicks) = kit.ClickCounter("button", On, new Vector2(300, 120));
        var normal = kit.Draw().Calls.Last().Color;
        button.Interactable = false;
        kit.Host.Tap(On);
        // A click asked for in code must be ignored as well, not just a tap.
        button.Click();
        Assert.Empty(clicks);
        Assert.Empty(belowClicks);
        var dim = kit.Draw().Calls.Last().Color;
        Assert.True(dim.R < normal.R && dim.A < normal.A);
        _ = below;
    }

    [Fact]
    public void Press_feedback_shrinks_the_drawn_button_and_restores_it_without_touching_its_scale()
    {
        using var kit = new UiKit();
        var (button, _) = kit.ClickCounter("button", On, new Vector2(300, 120));
        kit.Box("label", new Vector2(150, 60), new Vector2(100, 40), button.Object);
        kit.Host.Step();
        // Calls are in draw order: 0 is the button, 1 the label on it.
        Vector2 Drawn(int i) => kit.Host.Renderer.Calls[i].Size;
        var rest = Drawn(0);

        kit.Down(On);
        kit.Host.RunFrames(10);
        Assert.True(button.IsPressed);
        // Under 97% of its width at rest, so a 300 wide button must be drawn below 291.
        Assert.True(Drawn(0).X < rest.X * 0.97f);
        // The label shrinks with its button.
        Assert.True(Drawn(1).X < 100);
        // The shrinking lives in the drawing alone, so code that sets the object's scale does not
        // clash with it.
        Assert.Equal(Vector3.One, button.Object.LocalScale);

        kit.Up(On);
        kit.Host.RunFrames(10);
        Assert.False(button.IsPressed);
        Assert.Equal(rest, Drawn(0));
        Assert.Equal(Vector3.One, button.Object.LocalScale);
    }

    [Fact]
    public void Each_click_plays_the_click_sound_hook_once()
    {
        using var kit = new UiKit();
        var sounds = 0;
        Button.ClickSound = _ => sounds++;
        var (button, clicks) = kit.ClickCounter("button", On, new Vector2(300, 120));
        kit.Host.Tap(On);
        button.PlayClickSound = false;
        // This tap still clicks but stays silent, hence two clicks and one sound.
        kit.Host.Tap(On);
        Assert.Equal(2, clicks.Count);
        Assert.Equal(1, sounds);
    }

    [Fact]
    public void A_pointer_captured_by_another_owner_reaches_no_button()
    {
        using var kit = new UiKit();
        var (button, clicks) = kit.ClickCounter("button", On, new Vector2(300, 120));
        var video = new object();
        kit.Input.CapturedBy = video;
        kit.Host.Tap(On);
        Assert.Empty(clicks);
        Assert.Null(kit.Events.PointerTarget);

        // A capture in the middle of a press cancels it: no click once the pointer is free again.
        kit.Input.CapturedBy = null;
        kit.Down(On);
        Assert.True(button.IsPressed);
        kit.Input.CapturedBy = video;
        // The press is dropped in the frame that sees the capture, so this step has to come before
        // the pointer is freed.
        kit.Host.Step();
        Assert.False(button.IsPressed);
        kit.Input.CapturedBy = null;
        kit.Up(On);
        Assert.Empty(clicks);

        // A full tap works again, so the cancelled press has left nothing behind.
        kit.Host.Tap(On);
        Assert.Single(clicks);
    }

    [Fact]
    public void Back_key_reaches_the_panels_unless_the_pointer_is_captured()
    {
        using var kit = new UiKit();
        var backs = 0;
        kit.Events.BackPressed += () => backs++;
        kit.Input.PressKey(Key.Escape);
        kit.Host.Step();
        kit.Input.CapturedBy = new object();
        kit.Input.PressKey(Key.Escape);
        kit.Host.Step();
        // Only the first Escape counts; the second came while the pointer was captured.
        Assert.Equal(1, backs);
    }

    [Fact]
    public void A_button_hidden_while_pressed_gives_no_click_on_release()
    {
        using var kit = new UiKit();
        var (button, clicks) = kit.ClickCounter("button", On, new Vector2(300, 120));
        kit.Down(On);
        button.Object.SetActive(false);
        // A frame has to run while the button is hidden, or it would be back before the hidden
        // state was seen.
        kit.Host.Step();
        button.Object.SetActive(true);
        kit.Up(On);
        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
    }
}

/*
 * Tests how the window's size, place and full-screen flag are saved to JSON and read back against
 * the screens now present. Load has three kinds of outcome: no state and no problem when the file
 * is missing, no state but a problem when it is damaged, and a usable state otherwise, possibly
 * with its place dropped or its size reduced.
 */
using CasualHub.Engine.RaylibHost;

namespace CasualHub.Tests.Window;

public class WindowStateTests
{
    /// <summary>
    /// The second screen joins the first at x 1920 and is 56 pixels shorter, which leaves a gap
    /// below it from y 1024 down.
    /// </summary>
    static readonly ScreenArea[] TwoScreens = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    static string Write(string text)
    {
        var path = Path.Combine(TestHost.TempDir(), "window.json");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_saved_state_reads_back_as_it_was()
    {
        // The saved place, 2100 and 40, has to lie on one of the two screens, or loading would
        // drop it and the comparison would fail.
        var path = Path.Combine(TestHost.TempDir(), "window.json");
        new WindowState(600, 1000, 2100, 40, true).Save(path);
        Assert.Equal(new WindowState(600, 1000, 2100, 40, true), WindowState.Load(path, TwoScreens, out var problem));
        Assert.Null(problem);
        new WindowState(540, 960, null, null, false).Save(path);
        Assert.Equal(new WindowState(540, 960, null, null, false), WindowState.Load(path, TwoScreens, out _));
    }

    [Fact]
    public void No_file_opens_the_window_as_new_without_a_word()
    {
        Assert.Null(WindowState.Load(Path.Combine(TestHost.TempDir(), "window.json"), TwoScreens, out var problem));
        Assert.Null(problem);
    }

    /// <summary>
    /// One bad field discards the whole state: text cut short, a wrong type, a missing height, a
    /// size out of range, a fraction, or an x without its y.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"width\": 540, \"hei")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("[540, 960]")]
    [InlineData("{ \"width\": \"540\", \"height\": 960 }")]
    [InlineData("{ \"width\": 540 }")]
    [InlineData("{ \"width\": 20, \"height\": 960 }")]
    [InlineData("{ \"width\": 540, \"height\": 99999999 }")]
    [InlineData("{ \"width\": 540.5, \"height\": 960 }")]
    [InlineData("{ \"width\": 540, \"height\": 960, \"x\": 10 }")]
    [InlineData("{ \"width\": 540, \"height\": 960, \"fullScreen\": \"yes\" }")]
    public void A_damaged_file_opens_the_window_as_new_and_says_so(string text)
    {
        Assert.Null(WindowState.Load(Write(text), TwoScreens, out var problem));
        Assert.Contains("damaged", problem);
    }

    /// <summary>
    /// The title bar decides, not the window's area. A 540-wide window at x -400 still shows 140
    /// pixels of it and is kept, while at -530 only 10 remain. At y -200 much of the window would
    /// be visible, yet its title bar is above the screen.
    /// </summary>
    public static TheoryData<string, int, int, bool> Places => new()
    {
        { "on the first screen", 100, 80, true },
        { "on the second screen", 2500, 300, true },
        { "hanging off the left edge, title bar still grabbable", -400, 10, true },
        { "right of every screen", 3300, 100, false },
        { "below every screen", 200, 1500, false },
        { "above every screen", 200, -200, false },
        { "only a sliver of the title bar on screen", -530, 10, false },
        { "in the gap below the smaller screen", 2000, 1050, false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_saved_place_off_every_screen_is_dropped_and_the_size_kept(string where, int x, int y, bool kept)
    {
        var state = WindowState.Load(Write($"{{ \"width\": 540, \"height\": 960, \"x\": {x}, \"y\": {y} }}"), TwoScreens, out var problem);
        Assert.NotNull(state);
        Assert.True(kept == (state.X == x && state.Y == y), $"{where}: {state}");
        Assert.True(kept || (state.X is null && state.Y is null), $"{where}: {state}");
        // A dropped place reports a problem although a state is returned, so a problem alone does
        // not mean that the state is null.
        Assert.True(kept == (problem is null), $"{where}: {problem}");
        Assert.Equal((540, 960), (state.Width, state.Height));
    }

    [Fact]
    public void A_size_beyond_every_screen_shrinks_to_the_largest()
    {
        var state = WindowState.Load(Write("{ \"width\": 3000, \"height\": 3000 }"), TwoScreens, out _);
        Assert.Equal((1920, 1080), (state!.Width, state.Height));
    }
}

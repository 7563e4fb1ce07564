/*
 * Checks how DesktopOptions.Parse turns an argument array into options, without starting the
 * program. A good command line gives an options object and a null error; a bad one gives null and
 * a message, so the tests look at both results. Options for the program itself sit on the object,
 * while those for the game, such as stage and seed, sit under its Game property.
 */
using CasualHub.Desktop;

namespace CasualHub.Tests.Command;

public class DesktopOptionsTests
{
    [Fact]
    public void every_option_is_read_in_both_spellings_and_game_options_reach_the_game()
    {
        // A value may follow its option as the next argument or after an equals sign, and both
        // forms are mixed here. The seed shows that a negative number is accepted, unlike a
        // negative stage, which the refusal rows turn down.
        var o = DesktopOptions.Parse(
            ["--frames", "90", "--screenshot=out/a.png", "--data-dir", "/tmp/d", "--stage=4", "--mode", "2",
             "--replay", "r.json", "--seed=-7", "--uncapped", "--first-frame-stamp", "--frame-times"], out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(90, o.Frames);
        Assert.Equal("out/a.png", o.ScreenshotPath);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.False(o.Headless);
        Assert.True(o.Uncapped);
        Assert.True(o.FirstFrameStamp);
        Assert.True(o.FrameTimes);
        Assert.Equal(4, o.Game.Stage);
        Assert.Equal(2, o.Game.Mode);
        Assert.Equal("r.json", o.Game.ReplayFile);
        Assert.Equal(-7, o.Game.Seed);
    }

    [Fact]
    public void no_arguments_run_the_window_until_closed_in_mode_one()
    {
        // Frames, Stage and Seed stay null when they are not given, which keeps "not given" apart
        // from a real value such as seed 0. Mode has a default of 1 instead.
        var o = DesktopOptions.Parse([], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Null(o.Frames);
        Assert.False(o.Uncapped);
        Assert.False(o.FirstFrameStamp);
        Assert.False(o.FrameTimes);
        Assert.Null(o.Game.Stage);
        Assert.Equal(1, o.Game.Mode);
        Assert.Null(o.Game.Seed);
    }

    /// <summary>
    /// What follows an option counts as missing if it is empty or another known option: "--frames
    /// --headless" reports a missing value, while "--stage -1" reads the -1 and refuses it as a
    /// number. Numbers too big for an int are refused rather than wrapped, such as mode 2147483648,
    /// one above the largest. The odd languages (a digit, a comma list, a leading space) are forms
    /// that Enum.TryParse lets through, so that call alone would not be enough. Repeats are found
    /// across spellings, and -h counts as --help.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option: --bogus")]
    [InlineData(new[] { "stray" }, "Unexpected argument: stray")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value")]
    [InlineData(new[] { "--frames=" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "+5" }, "--frames needs a whole number")]
    [InlineData(new[] { "--stage", "-1" }, "--stage needs a stage number")]
    [InlineData(new[] { "--mode", "0" }, "--mode needs a mode number")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number")]
    [InlineData(new[] { "--headless" }, "--headless needs --frames")]
    [InlineData(new[] { "--headless=yes", "--frames", "3" }, "--headless takes no value")]
    [InlineData(new[] { "--headless", "--frames", "3", "--screenshot", "a.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--check-data=all" }, "--check-data takes no value")]
    [InlineData(new[] { "--uncapped=1" }, "--uncapped takes no value")]
    [InlineData(new[] { "--first-frame-stamp=1" }, "--first-frame-stamp takes no value")]
    [InlineData(new[] { "--frame-times=1" }, "--frame-times takes no value")]
    [InlineData(new[] { "--frames", "99999999999999999999" }, "--frames needs a whole number")]
    [InlineData(new[] { "--stage", "1e9" }, "--stage needs a stage number")]
    [InlineData(new[] { "--mode=2147483648" }, "--mode needs a mode number")]
    [InlineData(new[] { "--lang", "Klingon" }, "--lang takes one of")]
    [InlineData(new[] { "--lang", "3" }, "--lang takes one of")]
    [InlineData(new[] { "--lang", "Portugal,Spain" }, "--lang takes one of")]
    [InlineData(new[] { "--lang", " English" }, "--lang takes one of")]
    [InlineData(new[] { "--screenshot", "shot.txt" }, "--screenshot needs the path of a .png file")]
    [InlineData(new[] { "--screenshot", "out/.png" }, "--screenshot needs the path of a .png file")]
    [InlineData(new[] { "--panel", "../../etc" }, "--panel takes one of")]
    [InlineData(new[] { "--replay=" }, "--replay needs a value")]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir needs a value")]
    [InlineData(new[] { "--stage", "3", "--stage=4" }, "--stage is given more than once")]
    [InlineData(new[] { "--data-dir", "/a", "--frames", "3", "--data-dir", "/b" }, "--data-dir is given more than once")]
    [InlineData(new[] { "--headless", "--frames", "3", "--headless" }, "--headless is given more than once")]
    [InlineData(new[] { "-h", "--help" }, "--help is given more than once")]
    public void bad_command_lines_are_refused_with_the_reason(string[] args, string expected)
    {
        var o = DesktopOptions.Parse(args, out var error);
        Assert.Null(o);
        Assert.NotNull(error);
        // Only the start is compared, so a message may go on, for instance with the values it
        // accepts, without breaking a row.
        Assert.StartsWith(expected, error);
    }

    [Fact]
    public void help_wins_over_everything_else_but_not_over_an_unknown_option()
    {
        var help = DesktopOptions.Parse(["--frames", "3", "--help"], out var error);
        Assert.True(help?.Help);
        Assert.Null(error);

        // The unknown option comes after --help, so the parser must read on to the end of the line
        // instead of returning at the first --help.
        Assert.Null(DesktopOptions.Parse(["--help", "--nope"], out error));
        Assert.Contains("--nope", error);
    }

    [Fact]
    public void check_data_runs_alone_without_a_window()
    {
        // Headless stays false here, so code that must not open a window for a data check has to
        // look at CheckData too.
        var options = DesktopOptions.Parse(["--check-data", "--frames", "5"], out var error);
        Assert.Null(error);
        Assert.True(options!.CheckData);
        Assert.False(options.Headless);
    }

    [Fact]
    public void headless_run_with_a_frame_count_is_accepted()
    {
        // The accepted counterpart of the row that refuses --headless alone. A frame count is one
        // way to satisfy that rule; other tests run --headless with --replay and no --frames.
        var o = DesktopOptions.Parse(["--headless", "--frames", "120", "--seed", "3"], out var error);
        Assert.Null(error);
        Assert.True(o?.Headless);
        Assert.Equal(120, o?.Frames);
    }
}

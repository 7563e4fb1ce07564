/*
 * Checks how text is wrapped, aligned and sized to its rectangle. The recording renderer gives
 * glyphs fixed widths, so the expected places and line breaks can be worked out by hand. Label
 * builds a kit with one text in a known rectangle; a test then changes the text, draws, and reads
 * the recorded calls or LastLines and LastFontSize. Those two hold the result of the latest draw,
 * so each change needs a new Draw before they are read.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.UI;

public class TextTests
{
    // The headless measure: Latin glyphs 0.55 of the size wide, CJK glyphs square. At size 20: 11 and 20 pixels.
    static readonly RecordingRenderer Measure = new();

    /// <summary>
    /// "the quick" is 9 x 11 = 99 and fits 110, while adding "brown" makes 165. A word longer than
    /// the line is cut, and "。" may not start a line, so it takes the character before it down with
    /// it. Empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox jumps over", 110f, new[] { "the quick", "brown fox", "jumps over" })]
    [InlineData("abcdefghijklmnop", 55f, new[] { "abcde", "fghij", "klmno", "p" })]
    [InlineData("我们一起玩游戏吧", 60f, new[] { "我们一", "起玩游", "戏吧" })]
    [InlineData("我们一。好", 60f, new[] { "我们", "一。好" })]
    [InlineData("通关 Stage 12 奖励", 110f, new[] { "通关 Stage", "12 奖励" })]
    [InlineData("line one\r\nline two", 500f, new[] { "line one", "line two" })]
    [InlineData("", 100f, new[] { "" })]
    public void Lines_break_by_words_for_latin_and_by_character_for_cjk(string text, float width, string[] expected)
    {
        Assert.Equal(expected, TextLayout.Wrap(Measure, text, 20, width));
        // A single glyph is let off, since it cannot be broken further even when it is wider than
        // the line.
        foreach (var line in TextLayout.Wrap(Measure, text, 20, width))
            if (line.Length > 1) Assert.True(Measure.MeasureText(line, 20).X <= width + 0.01f, line);
    }

    /// <summary>
    /// The caller has to dispose the returned kit.
    /// </summary>
    static (UiKit kit, Text text) Label(string value, TextAlign align, VerticalAlign valign)
    {
        var kit = new UiKit();
        // The rectangle spans x 100..500 and y 100..300.
        var rn = kit.Scene.CreateUIObject("label", kit.Root, Vector2.Zero, new Vector2(400, 200), new Vector2(100, 100));
        var text = rn.Object.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 20;
        text.Alignment = align;
        text.VerticalAlignment = valign;
        return (kit, text);
    }

    /// <summary>
    /// "abc" is 33 wide and 20 tall, and y is the top of the line: right is 500 - 33 = 467, centre
    /// 300 - 16.5 = 283.5, middle 200 + 10 = 210, bottom 100 + 20 = 120.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, VerticalAlign.Top, 100f, 300f)]
    [InlineData(TextAlign.Right, VerticalAlign.Top, 467f, 300f)]
    [InlineData(TextAlign.Center, VerticalAlign.Middle, 283.5f, 210f)]
    [InlineData(TextAlign.Left, VerticalAlign.Bottom, 100f, 120f)]
    public void Alignment_places_the_line_inside_the_rectangle(TextAlign align, VerticalAlign valign, float x, float top)
    {
        var (kit, _) = Label("abc", align, valign);
        using var _k = kit;
        var call = Assert.Single(kit.Draw().Calls, c => c.Kind == "text");
        Assert.Equal(x, call.At.X, 2);
        Assert.Equal(top, call.At.Y, 2);
    }

    [Theory]
    [InlineData("width")]
    [InlineData("value")]
    [InlineData("size")]
    public void A_laid_out_text_is_laid_out_again_once_what_its_lines_follow_changes(string change)
    {
        var (kit, text) = Label("the quick brown fox jumps over", TextAlign.Left, VerticalAlign.Top);
        using var _ = kit;
        var width = 400f;
        // Copied, so that the comparison does not rest on a list a later layout might refill.
        var before = text.Layout(Measure, width, 200).Lines.ToArray();
        // At first the 30 letters take 330 of 400, one line. Each change forces a break: a width
        // of 110, 43 letters at 473, or size 40 at 660.
        switch (change)
        {
            case "width": width = 110; break;
            case "value": text.Value += " the lazy dog"; break;
            case "size": text.FontSize = 40; break;
        }
        Assert.NotEqual(before, text.Layout(Measure, width, 200).Lines);
    }

    [Fact]
    public void Overflow_truncates_or_shrinks_a_text_that_is_too_tall()
    {
        // Seven words (374 wide) fit a line, so sixty need nine lines.
        var (kit, text) = Label(string.Join(" ", Enumerable.Repeat("word", 60)), TextAlign.Left, VerticalAlign.Top);
        using var _ = kit;
        text.Overflow = TextOverflow.Truncate;
        kit.Draw();
        var lines = text.LastLines.Count;
        // The first line takes the font size, each further one the size times the spacing; the
        // total must stay within the 200 of the rectangle.
        Assert.True(20 + (lines - 1) * 20 * text.LineSpacing <= 200.01f);
        Assert.True(lines > 1);

        text.Overflow = TextOverflow.Shrink;
        text.MinFontSize = 8;
        var r = kit.Draw();
        Assert.True(text.LastFontSize < 20);
        // Blank lines are laid out but draw nothing, so they are left out of the count.
        Assert.Equal(text.LastLines.Count(l => l.Length > 0), r.Calls.Count(c => c.Kind == "text"));
        Assert.True(text.LastFontSize + (text.LastLines.Count - 1) * text.LastFontSize * text.LineSpacing <= 200.01f);
    }

    [Theory]
    [InlineData(1.5f, 200f, 30f)] // room to spare: the full text size
    [InlineData(2f, 200f, 40f)]
    [InlineData(2f, 30f, 30f)] // as large as the box holds
    [InlineData(2f, 10f, 20f)] // never below its own size, even when that does not fit
    [InlineData(1f, 200f, 20f)]
    public void The_text_size_grows_a_text_as_far_as_its_box_holds_it(float scale, float boxHeight, float expected)
    {
        var (kit, text) = Label("abcdefghij", TextAlign.Left, VerticalAlign.Top);
        using var _ = kit;
        // Ten letters are 220 wide even at size 40, so in a width of 400 only the height limits
        // the growth.
        text.Object.GetComponent<RectNode>()!.SizeDelta = new Vector2(400, boxHeight);
        kit.Host.Runtime.TextSizing.Scale = scale;
        kit.Draw();
        Assert.Equal(expected, text.LastFontSize, 2);
    }

    [Fact]
    public void Shrinking_stops_at_the_smallest_line_height_and_wraps_first()
    {
        var (kit, text) = Label(string.Join(" ", Enumerable.Repeat("word", 60)), TextAlign.Left, VerticalAlign.Top);
        using var _ = kit;
        text.FontSize = 40;
        text.Overflow = TextOverflow.Shrink;
        text.MinFontSize = 8;
        kit.Host.Runtime.TextSizing.Smallest = 28;
        kit.Draw();
        // The text's own minimum of 8 would allow less, but the larger Smallest wins, even for a
        // text that is still too tall.
        Assert.Equal(28, text.LastFontSize, 2);

        // A label too wide for one line takes a second at its own size before it shrinks.
        text.Value = "a wider label text here";
        kit.Draw();
        Assert.Equal(40, text.LastFontSize, 2);
        // At size 40 a letter is 22 wide: 18 letters make 396 and fit, all 23 make 506 and do not.
        Assert.Equal(["a wider label text", "here"], text.LastLines);
    }

    [Fact]
    public void A_text_scales_with_its_zoomed_panel()
    {
        var (kit, text) = Label("abc", TextAlign.Left, VerticalAlign.Top);
        using var _ = kit;
        text.Object.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var call = Assert.Single(kit.Draw().Calls, c => c.Kind == "text");
        // Size 20 at half scale; the call records the size as drawn.
        Assert.Equal(10, call.Size.Y, 3);
    }
}

public class TextExtrasTests
{
    [Fact]
    public void A_shadow_draws_under_the_text_and_fades_with_it()
    {
        using var kit = new UiKit();
        var rn = kit.Scene.CreateUIObject("coins", kit.Root, Vector2.Zero, new Vector2(400, 100), new Vector2(100, 100));
        var text = rn.Object.AddComponent<Text>();
        text.Value = "+150";
        text.ShadowColor = Color.Black.WithAlpha(0.5f);
        rn.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var calls = kit.Draw().Calls.Where(c => c.Kind == "text").ToList();
        Assert.Equal(2, calls.Count);
        // The shadow's own 0.5 times the group's 0.5. It is the first call, and so lies under the
        // text.
        Assert.Equal(0.25f, calls[0].Color.A, 4);
        Assert.Equal(calls[1].At + text.ShadowOffset, calls[0].At);
        // Four glyphs at 0.55 of the size, which is 40 when none is set.
        Assert.Equal(4 * 0.55f * 40, text.PreferredWidth, 3);
    }
}

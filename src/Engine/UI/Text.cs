using System.Numerics;
using System.Text;

namespace CasualHub.Engine;

public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>What happens to lines that do not fit the rectangle's height.</summary>
public enum TextOverflow { Overflow, Truncate, Shrink }

/// <summary>
/// A text over the object's rectangle: wrapped to its width (by words for Latin scripts, by character for CJK),
/// aligned both ways. It lays out through the renderer's own measurements, so the window and a headless run break
/// lines alike. Not a hit-test target unless asked.
/// </summary>
public sealed class Text : UIGraphic
{
    string value = "";

    public Text() => RaycastTarget = false;

    protected internal override void OnCreated() => CompileAhead.Use("text layout", LayOutAhead);

    // The first text laid out in the process bound the layout's code inside the frame that showed it (a card that
    // comes up at a stage's end, say): a text is laid out once on a worker as soon as there is one.
    static void LayOutAhead()
    {
        var measure = new RecordingRenderer();
        var lines = TextLayout.Wrap(measure, "Laid out, ahead", 40, 200);
        _ = lines.All(l => measure.MeasureText(l, 40).X <= 200);
    }

    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    public float FontSize { get; set; } = 40;

    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public VerticalAlign VerticalAlignment { get; set; } = VerticalAlign.Middle;
    /// <summary>Breaks lines at the rectangle's width; off: one line per paragraph.</summary>
    public bool Wrap { get; set; } = true;
    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;
    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;
    /// <summary>The smallest size <see cref="TextOverflow.Shrink"/> goes down to.</summary>
    public float MinFontSize { get; set; } = 16;

    /// <summary>A drop shadow drawn under the text when its alpha is above 0; the offset is in the text's own pixels.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(3, -3);

    /// <summary>The width of the widest line at the font size, measured by the renderer that drew last.</summary>
    public float PreferredWidth =>
        TextLayout.Paragraphs(value).Select(l => UIDraw.Measurer.MeasureText(l, FontSize).X).DefaultIfEmpty(0).Max();

    /// <summary>The lines and size of the last draw (for tests and layout).</summary>
    public IReadOnlyList<string> LastLines { get; private set; } = [];
    public float LastFontSize { get; private set; }

    // Re-wrapping every frame is the bulk of drawing a panel; the lines only change with these inputs.
    LayoutInputs cacheKey;
    bool laidOut;
    TextLines cached = new([], 0);

    // A struct of its own, compared field by field: a tuple this long is a framework type the precompiled build
    // cannot hold, and the first text drawn had to compile it.
    readonly struct LayoutInputs(Text t, TextSizing sizing, float width, float height, IRenderer measure)
    {
        readonly string value = t.value;
        readonly float size = t.FontSize, scale = sizing.Scale, smallest = sizing.Smallest, width = width, height = height;
        readonly bool wrap = t.Wrap;
        readonly TextOverflow overflow = t.Overflow;
        readonly float spacing = t.LineSpacing, min = t.MinFontSize;
        readonly IRenderer measure = measure;

        public bool Same(in LayoutInputs o) =>
            ReferenceEquals(measure, o.measure) && string.Equals(value, o.value, StringComparison.Ordinal) && size == o.size && scale == o.scale
            && smallest == o.smallest && width == o.width && height == o.height && wrap == o.wrap && overflow == o.overflow
            && spacing == o.spacing && min == o.min;
    }

    /// <summary>Lays the text out in a width, the way it would be drawn.</summary>
    public TextLines Layout(IRenderer measure, float width, float height)
    {
        var sizing = Runtime.TextSizing;
        var key = new LayoutInputs(this, sizing, width, height, measure);
        if (laidOut && cacheKey.Same(key)) return cached;
        cached = LayoutUncached(measure, width, height, sizing);
        (cacheKey, laidOut) = (key, true);
        return cached;
    }

    TextLines LayoutUncached(IRenderer measure, float width, float height, TextSizing sizing)
    {
        // Shrinking stops at the smallest size; a larger text size grows a text only where it still fits.
        var lowest = Math.Max(sizing.Smallest, Overflow == TextOverflow.Shrink ? Math.Min(MinFontSize, FontSize) : FontSize);
        var size = Math.Max(lowest, FontSize * sizing.Scale);
        while (true)
        {
            var lines = Wrap ? TextLayout.Wrap(measure, value, size, width) : TextLayout.Paragraphs(value);
            if (!(size > lowest)) return new TextLines(Fit(lines, size, height), size);
            var fits = BlockHeight(lines.Count, size) <= height + 0.01f;
            if (fits) fits = lines.All(l => measure.MeasureText(l, size).X <= width + 0.01f);
            if (fits) return new TextLines(lines, size);
            size = Math.Max(lowest, size - 2);
        }
    }

    List<string> Fit(List<string> lines, float size, float height)
    {
        if (Overflow == TextOverflow.Overflow) return lines;
        while (lines.Count > 1 && BlockHeight(lines.Count, size) > height + 0.01f) lines.RemoveAt(lines.Count - 1);
        return lines;
    }

    float BlockHeight(int lineCount, float size) => lineCount == 0 ? 0 : size + (lineCount - 1) * size * LineSpacing;

    public override void Draw(in UIDrawContext context)
    {
        var color = Color.Multiply(context.Tint);
        var rect = context.Rect;
        var (lines, size) = Layout(context.Renderer, rect.Width, rect.Height);
        LastLines = lines;
        LastFontSize = size;
        if (color.A <= 0 || lines.Count == 0) return;
        var p = context.Placement;
        var screenSize = size * p.ScaleY;
        if (screenSize < 0.5f) return;
        var block = BlockHeight(lines.Count, size);
        var top = VerticalAlignment switch
        {
            VerticalAlign.Top => rect.Top,
            VerticalAlign.Bottom => rect.Y + block,
            _ => rect.Center.Y + block / 2,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var w = context.Renderer.MeasureText(line, size).X;
            var x = Alignment switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.Right - w,
                _ => rect.Center.X - w / 2,
            };
            var y = top - i * size * LineSpacing;
            if (ShadowColor.A > 0)
            {
                var shadow = ShadowColor.Multiply(context.Tint);
                context.Renderer.DrawText(line, p.ToScreen(new Vector2(x, y) + ShadowOffset), screenSize, shadow);
            }
            context.Renderer.DrawText(line, p.ToScreen(new Vector2(x, y)), screenSize, color);
        }
    }
}

/// <summary>A text's lines as laid out, and the size they are drawn at. A type of its own rather than a tuple (see
/// <see cref="Text"/>'s layout inputs).</summary>
public readonly record struct TextLines(IReadOnlyList<string> Lines, float FontSize);

/// <summary>Line breaking shared by texts.</summary>
public static class TextLayout
{
    // Punctuation that must not start a line in CJK text.
    const string NoLineStart = "，。、！？；：）」』】》〉”’…・,.!?;:)]}%";

    public static bool IsCjk(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF' or >= '\u3000' and <= '\u303F';

    /// <summary>The paragraphs of a text (line feeds; carriage returns from language files are dropped).</summary>
    public static List<string> Paragraphs(string text) => [.. text.Replace("\r", "").Split('\n')];

    /// <summary>Breaks a text into lines no wider than <paramref name="width"/> where it can.</summary>
    public static List<string> Wrap(IRenderer measure, string text, float fontSize, float width)
    {
        var lines = new List<string>();
        foreach (var para in Paragraphs(text)) WrapParagraph(measure, para, fontSize, width, lines);
        return lines;
    }

    static void WrapParagraph(IRenderer measure, string para, float size, float width, List<string> lines)
    {
        var tokens = Tokens(para);
        var line = new StringBuilder();
        bool Fits(string s) => measure.MeasureText(s, size).X <= width + 0.01f;
        void Flush()
        {
            lines.Add(line.ToString().TrimEnd());
            line.Clear();
        }
        for (var i = 0; i < tokens.Count; i++)
        {
            var (tok, spaceBefore) = (tokens[i].Text, tokens[i].SpaceBefore);
            var candidate = line.Length == 0 ? tok : line + (spaceBefore ? " " : "") + tok;
            if (Fits(candidate)) { line.Clear().Append(candidate); continue; }
            if (line.Length > 0)
            {
                // Closing punctuation stays with the character before it.
                if (tok.Length == 1 && NoLineStart.Contains(tok[0]) && line.Length > 1 && IsCjk(line[^1]) && !spaceBefore)
                {
                    var last = line[^1];
                    line.Length--;
                    Flush();
                    line.Append(last);
                    line.Append(tok);
                    continue;
                }
                Flush();
            }
            if (Fits(tok)) { line.Append(tok); continue; }
            // A word wider than the whole line breaks by character.
            foreach (var ch in tok)
            {
                if (line.Length > 0 && !Fits(line.ToString() + ch)) Flush();
                line.Append(ch);
            }
        }
        if (line.Length > 0 || lines.Count == 0 || tokens.Count == 0) Flush();
    }

    // A class, not a tuple: a list of these needs nothing compiled at run time (see Text's layout inputs).
    sealed record Token(string Text, bool SpaceBefore);

    /// <summary>Words of Latin text and single CJK characters, each with whether a space came before it.</summary>
    static List<Token> Tokens(string para)
    {
        var list = new List<Token>();
        var word = new StringBuilder();
        var space = false;
        void EndWord()
        {
            if (word.Length == 0) return;
            list.Add(new Token(word.ToString(), space));
            word.Clear();
            space = false;
        }
        foreach (var ch in para)
        {
            if (ch == ' ' || ch == '\t') { EndWord(); space = list.Count > 0; continue; }
            if (IsCjk(ch) || NoLineStart.Contains(ch) && word.Length == 0 && list.Count > 0 && IsCjk(list[^1].Text[^1]))
            {
                EndWord();
                list.Add(new Token(ch.ToString(), space));
                space = false;
                continue;
            }
            word.Append(ch);
        }
        EndWord();
        return list;
    }
}

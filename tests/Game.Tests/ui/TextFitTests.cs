using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests;

public class TextFitTests
{
    /// <summary>Measures a little wider than the window's fonts do, so a label that passes here fits on screen.</summary>
    sealed class WideMeasure : IRenderer
    {
        public Vector2 MeasureText(string text, float fontSize)
        {
            float w = 0;
            foreach (var ch in text) w += TextLayout.IsCjk(ch) ? fontSize * 1.02f : char.IsUpper(ch) ? fontSize * 0.68f : fontSize * 0.6f;
            return new Vector2(w, fontSize);
        }

        public void DrawPicture(Picture picture, Vector2 center, Vector2 size, float rotation, Color tint, bool gray = false, RectF? source = null) { }
        public void DrawRectangle(Vector2 center, Vector2 size, float rotation, Color color) { }
        public void DrawCircle(Vector2 center, float radius, Color color) { }
        public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) { }
        public void PushClip(RectF rect) { }
        public void PopClip() { }
    }

    public static TheoryData<HubConfig.Lang> Languages => [.. Enum.GetValues<HubConfig.Lang>()];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_label_of_every_panel_fits_its_box(HubConfig.Lang lang)
    {
        using var rig = new PanelRig();
        HubConfig.SetLang((int)lang);
        var measure = new WideMeasure();
        var problems = new List<string>();
        foreach (var node in HubConfig.textnodes)
        {
            var text = node.GetComponent<Text>();
            if (text is null || text.Value.Length == 0) continue;
            var rect = UILayout.Of(node.Object).Rect;
            var (lines, size) = text.Layout(measure, rect.Width, rect.Height);
            var height = size + (lines.Count - 1) * size * text.LineSpacing;
            var widest = lines.Select(l => measure.MeasureText(l, size).X).DefaultIfEmpty(0).Max();
            var words = text.Value.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries).Where(w => !w.Any(TextLayout.IsCjk));
            var brokenWord = words.Any(w => !lines.Any(l => l.Split(' ').Contains(w)) && lines.Any(l => w.StartsWith(l.Split(' ')[^1]) && l.Split(' ')[^1].Length < w.Length));
            if (widest > rect.Width + 0.5f || height > rect.Height + 0.5f || brokenWord)
                problems.Add($"{node.Object}: [{string.Join("|", lines)}] {brokenWord} \"{text.Value}\" needs {widest:0}x{height:0} at size {size:0} in {rect.Width:0}x{rect.Height:0}");
        }
        Assert.True(problems.Count == 0, $"{lang}: {problems.Count} label(s) overflow:\n" + string.Join("\n", problems));
        Assert.NotEmpty(HubConfig.textnodes);
    }
}

using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.UI;

/// <summary>
/// What a player sees of the UI, in drawing order: every line of text as the box its glyphs cover and every picture
/// as the box of its opaque pixels, in screen pixels, each clipped to its scroll viewport. It finds texts that run
/// into another text or into an icon that is not their own plate, and texts that are cut.
/// </summary>
public sealed class ScreenInk
{
    public sealed record Mark(Component Source, RectF Box, int Order, bool Scrolls, RectF Clip)
    {
        public bool IsText => Source is Text;
        public override string ToString() => Source is Text t ? $"text \"{t.Value.Replace("\n", " ")}\" ({Path(t.Object)})" : $"picture {((Image)Source).Picture?.Name ?? "rect"} ({Path(Source.Object)})";
    }

    // Glyphs leave the top and the bottom of a line's box mostly empty; neighbours may sit there.
    const float InkTop = 0.14f, InkBottom = 0.9f;
    // Less than this many screen pixels of overlap each way is a touch, not an overlap.
    const float Touch = 4;
    const float Visible = 0.12f;

    readonly IRenderer measure;
    readonly RectF screen;

    public List<Mark> Marks { get; } = [];

    ScreenInk(IRenderer measure, RectF screen)
    {
        this.measure = measure;
        this.screen = screen;
    }

    /// <summary>The shown canvases of a scene, bottom layer first.</summary>
    public static ScreenInk Of(Scene scene, IRenderer measure)
    {
        var ink = new ScreenInk(measure, UILayout.Screen(scene.Runtime).Rect);
        var canvases = Canvas.TopmostFirst(scene).Where(c => c.IsActiveAndEnabled).Reverse();
        foreach (var canvas in canvases)
        {
            float alpha = 1;
            for (var p = canvas.Object; p != null; p = p.Parent)
                if (p.GetComponent<CanvasGroup>() is { Enabled: true } g) alpha *= g.Alpha;
            ink.Walk(canvas.Object, UILayout.Of(canvas.Object), alpha, ink.screen, false, true);
        }
        return ink;
    }

    void Walk(SceneObject o, UIPlacement placement, float alpha, RectF clip, bool scrolls, bool root)
    {
        if (!root && o.GetComponent<CanvasGroup>() is { Enabled: true } g) alpha *= g.Alpha;
        if (alpha <= 0.01f) return;
        foreach (var c in o.Components)
        {
            if (c is Text { Enabled: true } t && t.Value.Length > 0) AddText(t, placement, alpha, clip, scrolls);
            else if (c is Image { Enabled: true } img) AddImage(img, placement, alpha, clip, scrolls);
        }
        if (o.GetComponent<ClipRect>() is { Enabled: true }) clip = clip.Intersect(placement.ScreenBounds());
        scrolls |= o.GetComponent<ScrollView>() != null;
        foreach (var child in o.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed || child.GetComponent<Canvas>() != null) continue;
            Walk(child, UILayout.Child(child, placement), alpha, clip, scrolls, false);
        }
    }

    void AddText(Text t, in UIPlacement p, float alpha, RectF clip, bool scrolls)
    {
        if (t.Color.A * alpha < Visible) return;
        var rect = p.Rect;
        var (lines, size) = t.Layout(measure, rect.Width, rect.Height);
        var block = lines.Count == 0 ? 0 : size + (lines.Count - 1) * size * t.LineSpacing;
        var top = t.VerticalAlignment switch
        {
            VerticalAlign.Top => rect.Top,
            VerticalAlign.Bottom => rect.Y + block,
            _ => rect.Center.Y + block / 2,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Trim().Length == 0) continue;
            var w = measure.MeasureText(lines[i], size).X;
            var x = t.Alignment switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.Right - w,
                _ => rect.Center.X - w / 2,
            };
            var y = top - i * size * t.LineSpacing;
            var local = new RectF(x, y - size * InkBottom, w, size * (InkBottom - InkTop));
            Marks.Add(new Mark(t, Bounds(p, local), Marks.Count, scrolls, clip));
        }
    }

    void AddImage(Image img, in UIPlacement p, float alpha, RectF clip, bool scrolls)
    {
        if (img.Color.A * alpha < Visible || img.FillAmount <= 0) return;
        var rect = p.Rect;
        if (img.Picture is { } pic)
        {
            if (img.PreserveAspect && pic.Height > 0 && rect.Height > 0)
            {
                var aspect = (float)pic.Width / pic.Height;
                var w = rect.Width;
                var h = w / aspect;
                if (h > rect.Height) { h = rect.Height; w = h * aspect; }
                rect = new RectF(rect.Center.X - w / 2, rect.Center.Y - h / 2, w, h);
            }
            // A stretched plate keeps its edges; an icon is as big as its opaque pixels.
            if (img.Border == Vector4.Zero && OpaqueBounds(pic) is { } o)
                rect = new RectF(rect.X + rect.Width * o.X, rect.Y + rect.Height * o.Y, rect.Width * o.Width, rect.Height * o.Height);
            if (rect.Width <= 0 || rect.Height <= 0) return;
        }
        Marks.Add(new Mark(img, Bounds(p, rect), Marks.Count, scrolls, clip));
    }

    static RectF Bounds(in UIPlacement p, RectF local) => new UIPlacement(p.Matrix, local).ScreenBounds();

    /// <summary>Every text that overlaps what is not its own, or that is cut, one line each.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        var seen = Marks.Where(m => Area(m.Box.Intersect(m.Clip)) > 0 && !Covered(m)).ToList();
        foreach (var t in seen.Where(m => m.IsText))
        {
            var box = t.Box.Intersect(t.Clip);
            if (!t.Scrolls && !Inside(t.Box, t.Clip)) problems.Add($"{t} is cut by the edge of its view");
            if (!Inside(t.Box, screen)) problems.Add($"{t} runs off the screen");
            foreach (var other in seen)
            {
                if (ReferenceEquals(other.Source, t.Source)) continue;
                var o = other.Box.Intersect(other.Clip);
                var overlap = box.Intersect(o);
                if (overlap.Width <= Touch || overlap.Height <= Touch) continue;
                if (other.IsText)
                {
                    if (other.Order > t.Order) problems.Add($"{t} overlaps {other}");
                    continue;
                }
                if (other.Order < Plate(t, box) || IsAncestor(other.Source.Object, t.Source.Object) || Inside(box, o)) continue;
                problems.Add($"{t} overlaps {other}");
            }
        }
        return problems;
    }

    /// <summary>The last picture drawn before a text that holds the whole line: what lies under that plate is hidden.</summary>
    int Plate(Mark text, RectF box)
    {
        var plate = -1;
        foreach (var m in Marks)
            if (m.Order < text.Order && !m.IsText && Inside(box, m.Box.Intersect(m.Clip))) plate = m.Order;
        return plate;
    }

    /// <summary>Hidden under something drawn later that covers it whole: the dimmed panel under a pop-up.</summary>
    bool Covered(Mark m)
    {
        var box = m.Box.Intersect(m.Clip);
        foreach (var later in Marks)
            if (later.Order > m.Order && !later.IsText && later.Source is Image { Color.A: >= 0.3f } && Inside(box, later.Box.Intersect(later.Clip))
                && !IsAncestor(later.Source.Object, m.Source.Object) && Area(later.Box) > Area(box) * 1.5f)
                return true;
        return false;
    }

    static bool IsAncestor(SceneObject a, SceneObject b)
    {
        for (var p = b.Parent; p != null; p = p.Parent)
            if (p == a) return true;
        return false;
    }

    static float Area(RectF r) => r.Width * r.Height;

    static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 1 && inner.Right <= outer.Right + 1 && inner.Y >= outer.Y - 1 && inner.Top <= outer.Top + 1;

    public static string Path(SceneObject o)
    {
        var names = new List<string>();
        for (var p = o; p != null && p.GetComponent<Canvas>() == null; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    static readonly Dictionary<string, RectF?> Opaque = [];

    /// <summary>The part of a picture whose pixels are more than half opaque, as fractions of its size (y up).</summary>
    static RectF? OpaqueBounds(Picture pic)
    {
        lock (Opaque)
        {
            if (!Opaque.TryGetValue(pic.FullPath, out var b)) Opaque[pic.FullPath] = b = Png.AlphaBounds(pic.FullPath, 128);
            return b;
        }
    }
}

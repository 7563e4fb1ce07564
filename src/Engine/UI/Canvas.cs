using System.Numerics;

namespace CasualHub.Engine;

/// <summary>
/// A screen layer of UI: while shown it is drawn after the world, by <see cref="SortingOrder"/>. Its object covers the
/// whole logical screen (1080 x 1920); its subtree draws in hierarchy order, children after parents and later
/// siblings on top. A canvas nested inside another one is drawn by itself, as its own layer.
/// </summary>
public sealed class Canvas : Component, IScreenLayer
{
    static long showCounter;
    int sortingOrder;

    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    public int Order => sortingOrder;

    /// <summary>Raised each time the canvas is shown; among equal orders the one shown last is on top.</summary>
    internal long ShowSequence { get; private set; }

    protected internal override void OnShown()
    {
        ShowSequence = Interlocked.Increment(ref showCounter);
        Runtime.AddScreenLayer(this);
    }

    protected internal override void OnHidden() => Runtime.RemoveScreenLayer(this);
    protected internal override void OnDestroyed() => Runtime.RemoveScreenLayer(this);

    public void Draw(IRenderer renderer)
    {
        if (!IsActiveAndEnabled) return;
        UIDraw.Remember(Runtime, renderer);
        var tint = Color.White.WithAlpha(UIDraw.AncestorAlpha(Object));
        if (tint.A <= 0) return;
        UIDraw.DrawTree(Object, UILayout.Screen(Runtime), tint, renderer, true);
    }

    /// <summary>Shown canvases, topmost first (as hit-testing sees them).</summary>
    public static List<Canvas> TopmostFirst(Scene scene)
    {
        var list = new List<Canvas>();
        TopmostFirst(scene, list);
        return list;
    }

    /// <summary>As <see cref="TopmostFirst(Scene)"/>, into a list the caller keeps (what runs every frame).</summary>
    internal static void TopmostFirst(Scene scene, List<Canvas> into)
    {
        into.Clear();
        scene.AddShown(into);
        into.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? b.SortingOrder.CompareTo(a.SortingOrder) : b.ShowSequence.CompareTo(a.ShowSequence));
    }
}

/// <summary>
/// Fades, and blocks or lets through the pointer for, a whole subtree (a panel). As a tinted component only its
/// alpha counts, so the colour fades of the tween library fade a whole panel.
/// </summary>
public sealed class CanvasGroup : Component, IColored
{
    float alpha = 1;

    public Color Color
    {
        get => Color.White.WithAlpha(alpha);
        set => Alpha = value.A;
    }

    /// <summary>Multiplies the alpha of everything below, 0..1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0, 1);
    }

    /// <summary>False: nothing below takes the pointer (it falls through to what lies beneath).</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>False: the subtree is invisible to hit-testing.</summary>
    public bool BlocksPointer { get; set; } = true;
}

/// <summary>Clips the drawing and the hit-testing of the children to this object's rectangle (a scroll viewport).</summary>
public sealed class ClipRect : Component
{
}

/// <summary>What a graphic needs to draw itself: the renderer, its placement and the inherited tint (alpha included).</summary>
public readonly record struct UIDrawContext(IRenderer Renderer, UIPlacement Placement, Color Tint)
{
    public RectF Rect => Placement.Rect;

    /// <summary>Draws a picture over a rectangle given in the object's own space.</summary>
    public void DrawPicture(Picture picture, RectF local, Color color, bool gray, RectF? source = null)
    {
        if (local.Width <= 0 || local.Height <= 0 || color.A <= 0) return;
        var p = Placement;
        // A negative width asks the renderer to mirror the picture.
        var width = local.Width * p.ScaleX * (p.Mirrored ? -1 : 1);
        Renderer.DrawPicture(picture, p.ToScreen(local.Center), new Vector2(width, local.Height * p.ScaleY), p.RotationDegrees, color, gray, source);
    }

    public void DrawRectangle(RectF local, Color color)
    {
        if (local.Width <= 0 || local.Height <= 0 || color.A <= 0) return;
        var p = Placement;
        Renderer.DrawRectangle(p.ToScreen(local.Center), new Vector2(local.Width * p.ScaleX, local.Height * p.ScaleY), p.RotationDegrees, color);
    }
}

/// <summary>Something a hit-test can land on.</summary>
public interface IRaycastTarget
{
    bool RaycastTarget { get; }
}

/// <summary>A drawn UI piece with a colour: images and texts.</summary>
public abstract class UIGraphic : Component, IColored, IRaycastTarget
{
    public Color Color { get; set; } = Color.White;
    public virtual bool RaycastTarget { get; set; } = true;

    public abstract void Draw(in UIDrawContext context);
}

static class UIDraw
{
    /// <summary>The renderer that drew last: texts measure with it outside drawing; before any draw, the headless estimate.</summary>
    public static IRenderer Measurer => Runtime.CurrentService<MeasuringRenderer>()?.Renderer ?? Estimate;

    static readonly RecordingRenderer Estimate = new();

    public static void Remember(Runtime runtime, IRenderer renderer)
    {
        var kept = runtime.Service<MeasuringRenderer>();
        if (kept.Renderer != renderer) kept.Renderer = renderer;
    }

    sealed class MeasuringRenderer
    {
        public IRenderer? Renderer;
    }

    /// <summary>The product of the group alphas above an object (a nested canvas fades with its panel).</summary>
    public static float AncestorAlpha(SceneObject o)
    {
        float a = 1;
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { Enabled: true } g) a *= g.Alpha;
        return a;
    }

    /// <summary>A canvas under a group that lets the pointer through takes no pointer either.</summary>
    public static bool AncestorGroupBlocks(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { Enabled: true } g && (!g.BlocksPointer || !g.Interactable)) return true;
        return false;
    }

    public static void DrawTree(SceneObject o, in UIPlacement placement, Color tint, IRenderer renderer, bool isRoot)
    {
        var draw = placement;
        if (!isRoot)
        {
            if (o.GetComponent<CanvasGroup>() is { Enabled: true } g) tint = tint with { A = tint.A * g.Alpha };
            if (o.GetComponent<Button>() is { Enabled: true } b)
            {
                tint = tint.Multiply(b.CurrentTint);
                if (b.VisualScale != 1) draw = draw with { Matrix = Matrix3x2.CreateScale(b.VisualScale) * draw.Matrix };
            }
        }
        if (tint.A <= 0) return;
        var context = new UIDrawContext(renderer, draw, tint);
        foreach (var c in o.ComponentList)
            if (c is UIGraphic { Enabled: true } g)
                o.Scene.Runtime.Guard(g, "Draw", static (graphic, ctx) => ((UIGraphic)graphic).Draw(ctx), context);
        var clip = o.GetComponent<ClipRect>() is { Enabled: true };
        if (clip) renderer.PushClip(draw.ScreenBounds());
        try
        {
            foreach (var child in o.ChildList)
            {
                if (!child.ActiveSelf || child.DestroyPending) continue;
                if (child.GetComponent<Canvas>() != null) continue;
                DrawTree(child, UILayout.Child(child, draw), tint, renderer, false);
            }
        }
        finally
        {
            if (clip) renderer.PopClip();
        }
    }
}

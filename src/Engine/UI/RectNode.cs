using System.Numerics;

namespace CasualHub.Engine;

/// <summary>
/// Where a UI object sits inside its parent's rectangle. The anchors pick a point (or, when they differ, a stretched
/// area) of the parent rectangle; the object's <see cref="SceneObject.LocalPosition"/> x and y are the offset of its
/// pivot from that anchor point, so moving LocalPosition (a tween, a slide-in) moves the UI. LocalScale and
/// LocalRotation act about the pivot. Units are logical screen pixels at scale 1.
/// </summary>
public sealed class RectNode : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Size added to the anchored area: the whole size when both anchors are equal.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The pivot's offset from the anchor point: LocalPosition x and y.</summary>
    public Vector2 AnchoredPosition
    {
        get => new(Object.LocalPosition.X, Object.LocalPosition.Y);
        set => Object.LocalPosition = new Vector3(value, Object.LocalPosition.Z);
    }

    /// <summary>The rectangle in the object's own space (origin at the pivot, before scale and rotation).</summary>
    public RectF Rect => UILayout.Of(Object).Rect;
    public Vector2 Size => new(Rect.Width, Rect.Height);
    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>The axis-aligned screen rectangle around the object (scale and rotation applied).</summary>
    public RectF ScreenRect => UILayout.Of(Object).ScreenBounds();

    /// <summary>The pivot in screen pixels. Setting it keeps the anchors and moves the anchored position, which is what a
    /// flight from one panel piece to another needs.</summary>
    public Vector2 ScreenPosition
    {
        get => Vector2.Transform(Vector2.Zero, UILayout.Of(Object).Matrix);
        set
        {
            var parent = UILayout.ParentOf(Object);
            if (!Matrix3x2.Invert(parent.Matrix, out var inv)) return;
            var local = Vector2.Transform(value, inv);
            AnchoredPosition = local - UILayout.AnchorReference(this, parent.Rect);
        }
    }

    /// <summary>True when a screen point lies inside the rectangle, scale and rotation included.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => UILayout.Of(Object).Contains(screen);

    public Vector2 ScreenToLocal(Vector2 screen) =>
        Matrix3x2.Invert(UILayout.Of(Object).Matrix, out var inv) ? Vector2.Transform(screen, inv) : Vector2.Zero;

    public Vector2 LocalToScreen(Vector2 local) => Vector2.Transform(local, UILayout.Of(Object).Matrix);

    /// <summary>Fills the parent rectangle exactly.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the size whatever the anchors, keeping them.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = UILayout.ParentOf(Object).Rect;
        SizeDelta = size - new Vector2(parent.Width, parent.Height) * (AnchorMax - AnchorMin);
    }

    /// <summary>Anchors at one point of the parent (0..1 each way) with a fixed size; pivot at the same point.</summary>
    public void SetAnchor(Vector2 anchor, Vector2 size, Vector2? position = null)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position ?? Vector2.Zero;
    }
}

/// <summary>A UI object's placement: its own rectangle (pivot at the origin) and the matrix from its space to the screen.</summary>
public readonly record struct UIPlacement(Matrix3x2 Matrix, RectF Rect)
{
    public float ScaleX => new Vector2(Matrix.M11, Matrix.M12).Length();
    public float ScaleY => new Vector2(Matrix.M21, Matrix.M22).Length();
    /// <summary>True when an odd number of negative scales flips the object (a left arrow made from a right one).</summary>
    public bool Mirrored => Matrix.M11 * Matrix.M22 - Matrix.M12 * Matrix.M21 < 0;

    /// <summary>The rotation to draw with; a mirrored object takes it from its y axis, the x axis being flipped.</summary>
    public float RotationDegrees => (Mirrored ? MathF.Atan2(-Matrix.M21, Matrix.M22) : MathF.Atan2(Matrix.M12, Matrix.M11)) * 180f / MathF.PI;

    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, Matrix);

    public bool Contains(Vector2 screen)
    {
        if (!Matrix3x2.Invert(Matrix, out var inv)) return false;
        return Rect.Contains(Vector2.Transform(screen, inv));
    }

    public RectF ScreenBounds()
    {
        var a = ToScreen(new Vector2(Rect.X, Rect.Y));
        var b = ToScreen(new Vector2(Rect.Right, Rect.Y));
        var c = ToScreen(new Vector2(Rect.X, Rect.Top));
        var d = ToScreen(new Vector2(Rect.Right, Rect.Top));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}

/// <summary>Computes placements top-down from a canvas (the whole logical screen) to any UI object.</summary>
public static class UILayout
{
    public static UIPlacement Screen(Runtime runtime) =>
        new(Matrix3x2.Identity, new RectF(0, 0, runtime.Screen.Width, runtime.Screen.Height));

    /// <summary>The placement of an object: a canvas object covers the screen; others follow their parents.</summary>
    public static UIPlacement Of(SceneObject o) =>
        o.GetComponent<Canvas>() != null ? Screen(o.Scene.Runtime) : Child(o, ParentOf(o));

    internal static UIPlacement ParentOf(SceneObject o) =>
        o.Parent is null ? Screen(o.Scene.Runtime) : Of(o.Parent);

    internal static Vector2 AnchorReference(RectNode rn, RectF parent) =>
        new Vector2(parent.X, parent.Y) + new Vector2(parent.Width, parent.Height) * Vector2.Lerp(rn.AnchorMin, rn.AnchorMax, rn.Pivot);

    /// <summary>The placement of a child given its parent's. An object without a rect node shares its parent's rectangle.</summary>
    public static UIPlacement Child(SceneObject o, in UIPlacement parent)
    {
        var rn = o.GetComponent<RectNode>();
        if (rn is null) return new UIPlacement(o.LocalMatrix * parent.Matrix, parent.Rect);
        var ps = new Vector2(parent.Rect.Width, parent.Rect.Height);
        var size = ps * (rn.AnchorMax - rn.AnchorMin) + rn.SizeDelta;
        var pivotPos = AnchorReference(rn, parent.Rect) + new Vector2(o.LocalPosition.X, o.LocalPosition.Y);
        var local = Matrix3x2.CreateScale(o.LocalScale.X, o.LocalScale.Y) *
                    Matrix3x2.CreateRotation(o.LocalRotation * MathF.PI / 180f) *
                    Matrix3x2.CreateTranslation(pivotPos);
        var rect = new RectF(-rn.Pivot.X * size.X, -rn.Pivot.Y * size.Y, size.X, size.Y);
        return new UIPlacement(local * parent.Matrix, rect);
    }
}

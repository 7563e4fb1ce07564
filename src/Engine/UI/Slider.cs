using System.Numerics;

namespace CasualHub.Engine;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> shown by a fill and a handle, dragged along its
/// track left to right. A non-interactable slider is a plain progress bar.
/// </summary>
public sealed class Slider : Component, IPointerHandler, IDragHandler
{
    float min, max = 1, value;
    RectNode? fillRect, handleRect;

    public UIEvent<float> OnValueChanged { get; } = new();
    public bool Interactable { get; set; } = true;
    public bool WholeSteps { get; set; }

    /// <summary>Stretched from the left of its parent to the value.</summary>
    public RectNode? FillRect
    {
        get => fillRect;
        set { fillRect = value; UpdateVisuals(); }
    }

    /// <summary>Anchored at the value along its parent.</summary>
    public RectNode? HandleRect
    {
        get => handleRect;
        set { handleRect = value; UpdateVisuals(); }
    }

    public float Min
    {
        get => min;
        set { min = value; Set(this.value, true); }
    }

    public float Max
    {
        get => max;
        set { max = value; Set(this.value, true); }
    }

    /// <summary>Kept inside the range at once: set the range first (a template lists Min and Max before Value).</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>0..1 along the track; 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => max > min ? (value - min) / (max - min) : 0;
        set => Value = min + (max - min) * Math.Clamp(value, 0, 1);
    }

    public void SetValueSilently(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = min;
        var lo = Math.Min(min, max);
        var hi = Math.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (WholeSteps) v = MathF.Round(v);
        var changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected internal override void OnShown() => UpdateVisuals();

    void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (fillRect != null)
        {
            fillRect.AnchorMin = new Vector2(0, fillRect.AnchorMin.Y);
            fillRect.AnchorMax = new Vector2(t, fillRect.AnchorMax.Y);
            fillRect.SizeDelta = new Vector2(0, fillRect.SizeDelta.Y);
            fillRect.AnchoredPosition = new Vector2(0, fillRect.AnchoredPosition.Y);
        }
        if (handleRect != null)
        {
            handleRect.AnchorMin = new Vector2(t, handleRect.AnchorMin.Y);
            handleRect.AnchorMax = new Vector2(t, handleRect.AnchorMax.Y);
            handleRect.AnchoredPosition = new Vector2(0, handleRect.AnchoredPosition.Y);
        }
    }

    /// <summary>The track: the handle's parent, else the fill's parent, else the slider itself.</summary>
    SceneObject Track => handleRect?.Object.Parent ?? fillRect?.Object.Parent ?? Object;

    void Follow(Vector2 screen)
    {
        if (!Interactable) return;
        var p = UILayout.Of(Track);
        if (!Matrix3x2.Invert(p.Matrix, out var inv) || p.Rect.Width <= 0) return;
        var local = Vector2.Transform(screen, inv);
        NormalizedValue = (local.X - p.Rect.X) / p.Rect.Width;
    }

    void IDragHandler.OnBeginDrag(PointerEvent e) => Follow(e.Position);
    void IDragHandler.OnDrag(PointerEvent e) => Follow(e.Position);
    void IDragHandler.OnEndDrag(PointerEvent e) { }
}

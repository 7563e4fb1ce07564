using System.Numerics;

namespace CasualHub.Engine;

/// <summary>How an image is drawn. Game code compares material names, so each has a fixed name.</summary>
public sealed class UIMaterial
{
    public UIMaterial(string name, bool grayscale)
    {
        Name = name;
        Grayscale = grayscale;
    }

    public const string DefaultName = "Default UI Material";
    public const string GrayName = "UI Gray";

    public static readonly UIMaterial Default = new(DefaultName, false);
    /// <summary>Draws desaturated: the look of a used-up button.</summary>
    public static readonly UIMaterial Gray = new(GrayName, true);

    public string Name { get; }
    public bool Grayscale { get; }
    public override string ToString() => Name;
}

public enum FillDirection { Horizontal, Vertical }

/// <summary>
/// A picture (or, without one, a plain coloured rectangle) over the object's rectangle. Optional partial fill for
/// progress bars and a 9-slice border for panels that stretch.
/// </summary>
public sealed class Image : UIGraphic
{
    float fillAmount = 1;

    public Picture? Picture { get; set; }
    public UIMaterial Material { get; set; } = UIMaterial.Default;

    public bool Gray
    {
        get => Material.Grayscale;
        set => Material = value ? UIMaterial.Gray : UIMaterial.Default;
    }

    /// <summary>Fits the picture inside the rectangle keeping its proportions, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>0..1: the part drawn, from the left (or from the bottom for a vertical fill).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    public FillDirection FillDirection { get; set; } = FillDirection.Horizontal;

    /// <summary>9-slice border in picture pixels (left, bottom, right, top); corners keep their size, edges stretch.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Sizes the rectangle to the picture's pixels.</summary>
    public void SizeToPicture()
    {
        if (Picture is null) return;
        GetComponent<RectNode>()?.SetSize(new Vector2(Picture.Width, Picture.Height));
    }

    /// <summary>The picture as drawn: the scene's variant of it, if it has one.</summary>
    public Picture? Drawn => Picture is { } p && Scene.PictureVariant is { } variant ? variant(p) ?? p : Picture;

    public override void Draw(in UIDrawContext context)
    {
        var color = Color.Multiply(context.Tint);
        if (color.A <= 0 || fillAmount <= 0) return;
        var rect = context.Rect;
        var pic = Drawn;
        if (pic is null)
        {
            context.DrawRectangle(FillRect(rect), Gray ? Desaturate(color) : color);
            return;
        }
        if (PreserveAspect && pic.Height > 0 && rect.Height > 0)
        {
            var aspect = (float)pic.Width / pic.Height;
            var w = rect.Width;
            var h = w / aspect;
            if (h > rect.Height) { h = rect.Height; w = h * aspect; }
            rect = new RectF(rect.Center.X - w / 2, rect.Center.Y - h / 2, w, h);
        }
        if (fillAmount < 1)
        {
            // Source rectangles are in picture pixels from the picture's bottom-left corner, y up, like the screen.
            var pw = pic.Width;
            var ph = pic.Height;
            var source = FillDirection == FillDirection.Horizontal
                ? new RectF(0, 0, pw * fillAmount, ph)
                : new RectF(0, 0, pw, ph * fillAmount);
            context.DrawPicture(pic, FillRect(rect), color, Gray, source);
            return;
        }
        if (Border != Vector4.Zero) DrawSliced(context, pic, rect, color);
        else context.DrawPicture(pic, rect, color, Gray);
    }

    RectF FillRect(RectF r) => FillDirection == FillDirection.Horizontal
        ? r with { Width = r.Width * fillAmount }
        : r with { Height = r.Height * fillAmount };

    void DrawSliced(in UIDrawContext context, Picture pic, RectF rect, Color color)
    {
        float l = Border.X, b = Border.Y, r = Border.Z, t = Border.W;
        // A rectangle smaller than the borders shrinks them evenly rather than overlapping them.
        var kx = l + r > rect.Width && l + r > 0 ? rect.Width / (l + r) : 1;
        var ky = b + t > rect.Height && b + t > 0 ? rect.Height / (b + t) : 1;
        float[] xs = [rect.X, rect.X + l * kx, rect.Right - r * kx, rect.Right];
        float[] ys = [rect.Y, rect.Y + b * ky, rect.Top - t * ky, rect.Top];
        float[] sx = [0, l, pic.Width - r, pic.Width];
        float[] sy = [0, b, pic.Height - t, pic.Height];
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var dest = new RectF(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                var src = new RectF(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
                if (src.Width <= 0 || src.Height <= 0) continue;
                context.DrawPicture(pic, dest, color, Gray, src);
            }
    }

    internal static Color Desaturate(Color c)
    {
        var y = c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;
        return new Color(y, y, y, c.A);
    }
}

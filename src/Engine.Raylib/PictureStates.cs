using Raylib_cs;

namespace CasualHub.Engine.RaylibHost;

/// <summary>
/// Draw states a picture may leave out on a software renderer, which pays for them pixel by pixel: blending, for an
/// opaque picture drawn at full alpha (it hides what lies under it either way), and bilinear filtering, for a
/// picture drawn texel for pixel onto whole pixels (every pixel samples a texel's centre, which filtering leaves as
/// it is). Both show the same picture. A change sends the draws batched so far first, so draws alike share a state.
/// </summary>
public sealed class PictureStates
{
    bool blendingOff;

    internal DrawTrace? Trace { get; set; }

    internal void Blending(bool on)
    {
        if (on != blendingOff) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        blendingOff = !on;
        Trace?.Add(new DrawOp(DrawOpKind.Blend, N: on ? 1 : 0));
    }

    internal void Filter(PictureTextures.Loaded texture, bool point, int tracedId)
    {
        var wanted = point ? TextureFilter.Point : TextureFilter.Bilinear;
        if (texture.Filter == wanted) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.SetTextureFilter(texture.Texture, wanted);
        texture.Filter = wanted;
        Trace?.Add(new DrawOp(DrawOpKind.Filter, tracedId, N: point ? 1 : 0));
    }

    /// <summary>
    /// True when the source rectangle (texture pixels) lands unturned and unscaled on whole window pixels, its
    /// corner on a texel's corner: then each pixel's centre samples a texel's centre.
    /// </summary>
    public static bool TexelForPixel(Rectangle source, Rectangle destination, float rotation)
    {
        const float e = 0.01f;
        static bool Whole(float v) => MathF.Abs(v - MathF.Round(v)) < e;
        return rotation % 360f == 0 && MathF.Abs(MathF.Abs(source.Width) - destination.Width) < e
            && MathF.Abs(MathF.Abs(source.Height) - destination.Height) < e
            && Whole(source.X) && Whole(source.Y) && Whole(destination.X) && Whole(destination.Y);
    }
}

using System.Numerics;

namespace CasualHub.Engine;

/// <summary>Draws a picture at the object's world placement, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : WorldRenderer, IColored
{
    public Picture? Picture { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Size in world units at scale 1; none: the picture's own size (180 pixels a unit).</summary>
    public Vector2? Size { get; set; }

    public Vector2 WorldSizeAtScaleOne =>
        Size ?? (Picture is null ? Vector2.Zero : new Vector2(Picture.Width, Picture.Height) / WorldCamera.PixelsPerUnit);

    public override void Draw(IRenderer renderer, WorldCamera camera)
    {
        if (Picture is null || Color.A <= 0) return;
        var scale = Object.LossyScale;
        var size = WorldSizeAtScaleOne * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * WorldCamera.PixelsPerUnit;
        var p = Object.Position;
        renderer.DrawPicture(Picture, camera.WorldToScreen(new Vector2(p.X, p.Y)), size, Object.Rotation, Color);
    }
}

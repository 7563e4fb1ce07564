using System.Numerics;

namespace CasualHub.Engine;

/// <summary>
/// The orthographic world camera: 180 logical pixels per world unit, centred on the origin, so the reference screen
/// shows x from -3 to 3 and y from -5.33 to 5.33.
/// </summary>
public sealed class WorldCamera(Screen screen)
{
    public const float PixelsPerUnit = 180f;

    public Vector2 Center { get; set; }
    /// <summary>A passing offset in world units (the vibration shake).</summary>
    public Vector2 ShakeOffset { get; set; }
    public Color Background { get; set; } = new(0.93f, 0.96f, 1f);

    public float HalfHeight => screen.Height / 2f / PixelsPerUnit;
    public float HalfWidth => screen.Width / 2f / PixelsPerUnit;

    public Vector2 ScreenToWorld(Vector2 screenPoint) =>
        new((screenPoint.X - screen.Width / 2f) / PixelsPerUnit + Center.X,
            (screenPoint.Y - screen.Height / 2f) / PixelsPerUnit + Center.Y);

    public Vector2 WorldToScreen(Vector2 world)
    {
        var w = world - Center - ShakeOffset;
        return new(w.X * PixelsPerUnit + screen.Width / 2f, w.Y * PixelsPerUnit + screen.Height / 2f);
    }
}

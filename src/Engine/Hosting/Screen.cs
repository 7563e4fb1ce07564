using System.Numerics;

namespace CasualHub.Engine;

/// <summary>
/// The game's logical screen: the reference 1080 x 1920 portrait screen, whatever the window's size. Hosts scale it
/// to fit the window without distortion; screen-fit rules read these numbers.
/// </summary>
public sealed class Screen
{
    public const float ReferenceWidth = 1080;
    public const float ReferenceHeight = 1920;

    public float Width { get; set; } = ReferenceWidth;
    public float Height { get; set; } = ReferenceHeight;
    public Vector2 Size => new(Width, Height);
}

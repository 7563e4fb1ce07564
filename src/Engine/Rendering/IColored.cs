namespace CasualHub.Engine;

/// <summary>A component with a tint: sprites, images and texts. Colour and alpha tweens act through it.</summary>
public interface IColored
{
    Color Color { get; set; }
}

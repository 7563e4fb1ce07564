namespace CasualHub.Engine;

/// <summary>The sizes every text of a runtime keeps to: the player's text size and the smallest line height.</summary>
public sealed class TextSizing
{
    float scale = 1f;

    /// <summary>
    /// The player's text size over every text (1 is the designed size, up to 2): a text grows by it as far as its
    /// rectangle holds it, wrapping first, and never below its own size.
    /// </summary>
    public float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
    }

    /// <summary>No text is laid out below this line height, shrunk to fit or not (logical pixels; 0: no floor).</summary>
    public float Smallest { get; set; }
}

using CasualHub.Engine;

namespace CasualHub.Hub;

/// <summary>A text widget other than the toolkit's <see cref="Text"/> that a <see cref="TextNode"/> can localise.</summary>
public interface ILocalizableText
{
    /// <summary>The shown text; none when the widget has none.</summary>
    string? LocalText { get; set; }
}

/// <summary>A picture widget other than the toolkit's <see cref="Image"/> that a <see cref="ThemeNode"/> can re-theme.</summary>
public interface IThemeablePicture
{
    Picture? ThemePicture { get; set; }
}

/// <summary>Localises the text on its object; the object's name is the text key.</summary>
public sealed class TextNode : Component
{
    public void UpdateText()
    {
        // A "-" in a language text is a line break on screen.
        var text = Object.GetComponent<Text>();
        if (text != null)
        {
            text.Value = HubConfig.GetTxt(Name).Replace("-", "\n");
            return;
        }
        var widget = Object.GetComponent<ILocalizableText>();
        if (widget?.LocalText is null) return;
        widget.LocalText = HubConfig.GetTxt(Name).Replace("-", "\n");
    }
}

/// <summary>Swaps the picture on its object for the current theme's picture of the same name.</summary>
public sealed class ThemeNode : Component
{
    public void UpdateSprite()
    {
        var image = Object.GetComponent<Image>();
        if (image != null)
        {
            if (image.Picture is null) return;
            var themed = HubConfig.GetTheme(image.Picture.Name);
            if (themed != null) image.Picture = themed;
            return;
        }
        var widget = Object.GetComponent<IThemeablePicture>();
        var current = widget?.ThemePicture;
        if (widget is null || current is null) return;
        var found = HubConfig.GetTheme(current.Name);
        if (found != null) widget.ThemePicture = found;
    }
}

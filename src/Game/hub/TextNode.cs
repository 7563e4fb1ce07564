using CasualHub.Engine;

namespace CasualHub;

/// <summary>A text widget a <see cref="TextNode"/> can localise.</summary>
public interface ILocalizableText
{
    /// <summary>The shown text; none when the widget has none.</summary>
    string? LocalText { get; set; }
}

/// <summary>A picture widget a <see cref="ThemeNode"/> can re-theme.</summary>
public interface IThemeablePicture
{
    Picture? ThemePicture { get; set; }
}

/// <summary>Localises the text on its object; the object's name is the text key.</summary>
public sealed class TextNode : Component
{
    /// <summary>Finds the text widget of an object; the UI layer may set this for widgets that do not implement the interface.</summary>
    public static Func<SceneObject, ILocalizableText?> FindWidget = o => o.GetComponent<ILocalizableText>();

    public void UpdateText()
    {
        var widget = FindWidget(Object);
        if (widget?.LocalText is null) return;
        widget.LocalText = HubConfig.GetTxt(Name).Replace("-", "\n");
    }
}

/// <summary>Swaps the picture on its object for the current theme's picture of the same name.</summary>
public sealed class ThemeNode : Component
{
    public static Func<SceneObject, IThemeablePicture?> FindWidget = o => o.GetComponent<IThemeablePicture>();

    public void UpdateSprite()
    {
        var widget = FindWidget(Object);
        var current = widget?.ThemePicture;
        if (widget is null || current is null) return;
        var themed = HubConfig.GetTheme(current.Name);
        if (themed != null) widget.ThemePicture = themed;
    }
}

using CasualHub.Engine;

namespace CasualHub.UI;

/// <summary>
/// Gives a button one of the hub's looks: the picture of its colour with the hover and pressed versions, as a pill
/// or a round button (<see cref="UIButtonLookNames"/>). A layout names the colour; the pictures come from the theme's
/// UI folder.
/// </summary>
public sealed class UIButtonLook : Component
{
    public const string Folder = UIButtonLookNames.Folder;

    public string look = UIButtonLookNames.DefaultLook;
    public bool round;

    protected override void OnCreated() => Apply();

    public void SetLook(string colour)
    {
        look = colour;
        Apply();
    }

    void Apply()
    {
        var image = GetComponent<Image>() ?? Object.AddComponent<Image>();
        var assets = Runtime.Assets;
        // The look's own picture is the button: a missing one is logged (once) by the loading. The other states
        // fall back to it, and a look shown only as one state (grey) has none.
        Picture? Optional(string path) => assets.Exists(path) ? assets.LoadPicture(path) : null;
        image.Picture = assets.LoadPicture(UIButtonLookNames.Stem(look, round));
        if (!round) image.Border = new System.Numerics.Vector4(70, 70, 70, 70);
        var button = GetComponent<Button>() ?? Object.AddComponent<Button>();
        button.HoverPicture = Optional(UIButtonLookNames.Hover(look, round));
        button.PressedPicture = Optional(UIButtonLookNames.Pressed(look, round));
        button.DisabledPicture = Optional(UIButtonLookNames.Disabled(round));
    }
}

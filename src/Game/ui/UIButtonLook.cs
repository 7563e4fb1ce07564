using CasualHub.Engine;

namespace CasualHub.UI;

/// <summary>
/// Gives a button one of the hub's looks: the picture of its colour with the hover and pressed versions, as a pill
/// ("btn_") or a round button ("round_"). A layout names the colour; the pictures come from the theme's UI folder.
/// </summary>
public sealed class UIButtonLook : Component
{
    public const string Folder = "Theme1/UI/";

    public string look = "green";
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
        var stem = Folder + (round ? "round_" : "btn_") + look;
        var assets = Runtime.Assets;
        Picture? Load(string path) => assets.Exists(path) ? assets.LoadPicture(path) : null;
        image.Picture = Load(stem);
        if (!round) image.Border = new System.Numerics.Vector4(70, 70, 70, 70);
        var button = GetComponent<Button>() ?? Object.AddComponent<Button>();
        button.HoverPicture = Load(stem + "_hover");
        button.PressedPicture = Load(stem + "_down");
        button.DisabledPicture = Load(Folder + (round ? "round_gray" : "btn_gray"));
    }
}

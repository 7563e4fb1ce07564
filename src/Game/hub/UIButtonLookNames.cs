namespace CasualHub.Hub;

/// <summary>
/// The pictures a button look is drawn with: its colour as a pill ("btn_") or a round button ("round_"), with the
/// hover and pressed versions, and the grey of a button that cannot be pressed. The button and the data check both
/// build the names here.
/// </summary>
public static class UIButtonLookNames
{
    public const string Component = "UIButtonLook";
    public const string Folder = "Theme1/UI/";
    public const string DefaultLook = "green";

    public static string Stem(string look, bool round) => Folder + (round ? "round_" : "btn_") + look;
    public static string Hover(string look, bool round) => Stem(look, round) + "_hover";
    public static string Pressed(string look, bool round) => Stem(look, round) + "_down";
    public static string Disabled(bool round) => Stem("gray", round);

    public static IEnumerable<string> Pictures(string look, bool round) =>
        [Stem(look, round), Hover(look, round), Pressed(look, round), Disabled(round)];
}

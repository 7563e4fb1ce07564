namespace CasualHub.Profile;

public static partial class UserData
{
    /// <summary>The text sizes the player can choose, in percent of the designed size.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    /// <summary>The chosen text size; a stored value that is not one of them reads as the nearest, and the log says so.</summary>
    public static int GetTextSize()
    {
        var stored = GetInt("textsize", TextSizes[0]);
        if (TextSizes.Contains(stored)) return stored;
        return Store.Noted("textsize", stored, NearestTextSize(stored), "is not a text size (100, 125 or 150 %)");
    }

    public static void SetTextSize(int percent) => SetInt("textsize", NearestTextSize(percent));

    static int NearestTextSize(int percent) => TextSizes.MinBy(s => Math.Abs((long)s - percent));
}

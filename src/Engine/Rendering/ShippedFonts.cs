namespace CasualHub.Engine;

/// <summary>
/// The fonts that come with the game, under the assets folder, in the order a character is looked for: the Latin
/// face, then the Chinese one (Simplified and Traditional). The system's fonts only draw what neither has.
/// </summary>
public static class ShippedFonts
{
    public const string Folder = "Fonts";

    public static readonly string[] Files = ["Fonts/NotoSans-Regular.ttf", "Fonts/NotoSansCJKsc-Regular.otf"];

    /// <summary>The fonts' licences, shipped beside them.</summary>
    public static readonly string[] Licences = ["Fonts/NotoSans-LICENSE.txt", "Fonts/NotoSansCJK-LICENSE.txt"];

    public static IEnumerable<string> PathsUnder(string assetsRoot) => Files.Select(f => Path.Combine(assetsRoot, f));
}

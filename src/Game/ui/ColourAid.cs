using CasualHub.Engine;

namespace CasualHub.UI;

/// <summary>
/// With the player's "shapes with colours" on, pictures that tell a state by colour alone are drawn in a look that
/// tells it by shape too: an empty star is only an outline, a ready claim carries a tick. (Locked pieces already
/// carry a lock and owned ones a tick.)
/// </summary>
public static class ColourAid
{
    public static readonly IReadOnlyDictionary<string, string> Variants = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Images/Icons/star_off"] = "Images/Icons/star_off_outline",
        ["Theme1/UI/btn_claim_on"] = "Theme1/UI/btn_claim_on_ticked",
    };

    public static bool On(Scene scene) => scene.Runtime.Store != null && UserData.IsColourAid();

    /// <summary>Sets the scene's pictures to follow the setting; called at start and whenever it changes.</summary>
    public static void Apply(Scene scene)
    {
        var assets = scene.Runtime.Assets;
        scene.PictureVariant = On(scene)
            ? p => Variants.TryGetValue(p.Path, out var shaped) ? assets.LoadPicture(shaped) : null
            : null;
    }
}

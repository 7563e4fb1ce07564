using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.UI;

/// <summary>
/// Icons that fly to a counter (coins, keys). With reduced motion on they do not travel: each shows at once where it
/// would land and fades out there, as dialogs fade instead of zooming, and the counter takes the new figure at once.
/// </summary>
public static class ItemFlight
{
    /// <summary>How long a calm icon takes to fade out at the counter.</summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>How long a counter holds its old figure for icons that fly for <paramref name="seconds"/>.</summary>
    public static float HoldSeconds(float seconds) => ReducedMotion.On ? 0 : seconds;

    /// <summary>With reduced motion, puts the icon where it lands and fades it out there (after
    /// <paramref name="delay"/> real seconds), then removes it, and is true: the caller then starts no flight.</summary>
    public static bool LandCalmly(SceneObject icon, Vector2 landing, float delay = 0)
    {
        if (!ReducedMotion.On) return false;
        icon.KillTweens();
        icon.LocalScale = Vector3.One;
        if (icon.GetComponent<RectNode>() is { } rn) rn.ScreenPosition = landing;
        var scene = icon.Scene;
        if (icon.GetComponent<Image>() is { } image)
            image.FadeTo(0, FadeSeconds).SetDelay(delay).SetUnscaled().OnComplete(() => scene.Destroy(icon));
        else scene.Destroy(icon);
        return true;
    }
}

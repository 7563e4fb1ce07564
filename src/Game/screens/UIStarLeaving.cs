using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Screens;

/// <summary>
/// A star that the attempt has just lost: a lit copy drops out of its slot, turning and fading, so the loss is seen
/// where it happens while the slot goes dark beneath it. With reduced motion it only fades where it stood.
/// </summary>
public sealed class UIStarLeaving : Component
{
    public const string ObjectName = "Leaving";
    public const float Seconds = 0.8f;
    const float Drop = 170, Turn = 40;

    float t;

    /// <summary>Sends a lit copy of <paramref name="star"/> out of the row.</summary>
    public static void From(SceneObject star, Picture? lit)
    {
        if (star.GetComponent<RectNode>() is not { } slot) return;
        var copy = star.Scene.CreateUIObject(ObjectName, star, new Vector2(0.5f, 0.5f), new Vector2(slot.Width, slot.Height));
        var image = copy.Object.AddComponent<Image>();
        image.Picture = lit;
        image.RaycastTarget = false;
        copy.Object.AddComponent<UIStarLeaving>();
    }

    protected override void OnFrame()
    {
        t += Time.UnscaledDeltaTime;
        var k = Math.Min(1, t / Seconds);
        var m = ReducedMotion.On ? 0 : k;
        if (GetComponent<RectNode>() is { } rn) rn.AnchoredPosition = new Vector2(0, -Drop * m * m);
        Object.LocalRotation = Turn * m;
        Object.LocalScale = new Vector3(1 + 0.3f * m, 1 + 0.3f * m, 1);
        if (GetComponent<Image>() is { } image) image.Color = Color.White.WithAlpha(1 - k);
        if (k >= 1) Scene.Destroy(Object);
    }
}

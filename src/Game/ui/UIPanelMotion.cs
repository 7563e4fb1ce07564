using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.UI;

/// <summary>
/// Dialogs move in and out with the panel animation: the frame zooms in each time the panel opens, and when it
/// closes a copy that only draws zooms out and fades where it stood. The panel itself hides at once, so what
/// the game does on closing (and what lies under the pointer) is untouched by the motion.
/// </summary>
public static class UIPanelMotion
{
    // Per frame, as the animation counts: in about seven frames, out in about six.
    public const string LeavingMark = " (leaving)";
    const float InSpeed = 0.07f, InAcceleration = 3f, OutSpeed = 0.1f, OutAcceleration = 3f;

    /// <summary>Gives a panel with a "Frame" its opening zoom; panels without one are left as they are.</summary>
    public static void Attach(SceneObject panel)
    {
        if (panel.Find("Frame") is not { } frame || frame.GetComponent<UIAnimation>() != null) return;
        var zoom = frame.AddComponent<UIAnimation>();
        zoom.Configure(AnimationType.ZoomIn, scale: InSpeed, acceleration: InAcceleration, autoPlay: true);
    }

    /// <summary>Plays the closing zoom of a shown panel that has the opening one.</summary>
    public static void Leave(SceneObject panel)
    {
        if (!panel.ActiveInHierarchy || panel.Parent is not { } parent) return;
        if (panel.Find("Frame") is not { ActiveSelf: true } frame || frame.GetComponent<UIAnimation>() is null) return;
        var copy = DrawOnlyCopy(panel, parent);
        if (copy is null) return;
        copy.Object.AddComponent<CanvasGroup>().Interactable = false;
        if (copy.Object.Find("Frame" + LeavingMark) is not { } copiedFrame)
        {
            panel.Scene.Destroy(copy.Object);
            return;
        }
        var zoom = copiedFrame.AddComponent<UIAnimation>();
        zoom.Configure(AnimationType.ZoomOut, scale: OutSpeed, acceleration: OutAcceleration, autoPlay: false);
        zoom.StartPlay();
        copy.Object.AddComponent<Fading>().zoom = zoom;
    }

    /// <summary>The shown pictures and texts of a panel, placed the same, with no behaviour and taking no pointer.</summary>
    static RectNode? DrawOnlyCopy(SceneObject from, SceneObject parent)
    {
        if (from.GetComponent<RectNode>() is not { } rn) return null;
        // Named apart, so nothing looking for the panel's pieces by name finds the copy.
        var node = from.Scene.CreateUIObject(from.Name + LeavingMark, parent, rn.AnchorMin, rn.SizeDelta);
        node.AnchorMin = rn.AnchorMin;
        node.AnchorMax = rn.AnchorMax;
        node.Pivot = rn.Pivot;
        node.SizeDelta = rn.SizeDelta;
        node.AnchoredPosition = rn.AnchoredPosition;
        node.Object.LocalScale = from.LocalScale;
        node.Object.LocalRotation = from.LocalRotation;
        if (from.GetComponent<Image>() is { Enabled: true } image)
        {
            var c = node.Object.AddComponent<Image>();
            (c.Picture, c.Material, c.PreserveAspect, c.Border, c.Color, c.RaycastTarget) =
                (image.Picture, image.Material, image.PreserveAspect, image.Border, image.Color, false);
            (c.FillAmount, c.FillDirection) = (image.FillAmount, image.FillDirection);
        }
        if (from.GetComponent<Text>() is { Enabled: true } text)
        {
            var c = node.Object.AddComponent<Text>();
            (c.Value, c.FontSize, c.Alignment, c.VerticalAlignment, c.Wrap, c.LineSpacing) =
                (text.Value, text.FontSize, text.Alignment, text.VerticalAlignment, text.Wrap, text.LineSpacing);
            (c.Overflow, c.MinFontSize, c.ShadowColor, c.ShadowOffset, c.Color) =
                (text.Overflow, text.MinFontSize, text.ShadowColor, text.ShadowOffset, text.Color);
        }
        if (from.GetComponent<CanvasGroup>() is { Enabled: true } group) node.Object.AddComponent<CanvasGroup>().Alpha = group.Alpha;
        // A scroll view's content would spill past its clip: its list stays out of the copy.
        if (from.GetComponent<ScrollView>() != null) return node;
        foreach (var child in from.Children)
            if (child.ActiveSelf) DrawOnlyCopy(child, node.Object);
        return node;
    }

    /// <summary>Fades the copy with its frame's zoom and removes it when the zoom ends.</summary>
    sealed class Fading : Component
    {
        public UIAnimation? zoom;

        protected override void OnFrame()
        {
            if (zoom is null || zoom.GetAnimIsDone())
            {
                Scene.Destroy(Object);
                return;
            }
            if (GetComponent<CanvasGroup>() is { } g) g.Alpha = Math.Clamp(zoom.Object.LocalScale.X, 0, 1);
        }
    }
}

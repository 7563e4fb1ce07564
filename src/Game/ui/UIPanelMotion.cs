using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.UI;

/// <summary>
/// Panels come and go with the panel animation. A dialog's moving piece (its "Frame", or the piece whose layout sets
/// a panel animation, possibly the panel itself) plays that animation each time the panel is shown; when it closes
/// a copy that only draws zooms out and fades where it stood. A full-screen panel that closes leaves such a copy
/// fading out above the screen that replaces it. The panels themselves show and hide at once, so what the game
/// does (and what lies under the pointer) is untouched by the motion.
/// </summary>
public static class UIPanelMotion
{
    public const string LeavingMark = " (leaving)";
    // Per frame, as the animation counts: a dialog in about seven frames and out in about six; a screen fades out in
    // about ten.
    const float InSpeed = 0.07f, InAcceleration = 3f, OutSpeed = 0.1f, OutAcceleration = 3f;
    const float ScreenFadeSpeed = 0.045f, ScreenFadeAcceleration = 0.9f;

    /// <summary>The piece that moves when the panel opens, or none for a full-screen panel.</summary>
    public static SceneObject? MovingPiece(SceneObject panel)
    {
        if (panel.GetComponent<UIAnimation>() != null) return panel;
        foreach (var child in panel.Children)
            if (child.GetComponent<UIAnimation>() != null) return child;
        return null;
    }

    /// <summary>Gives a panel with a "Frame" and no motion of its own the opening zoom.</summary>
    public static void Attach(SceneObject panel)
    {
        if (MovingPiece(panel) != null || panel.Find("Frame") is not { } frame) return;
        var zoom = frame.AddComponent<UIAnimation>();
        zoom.Configure(AnimationType.ZoomIn, scale: InSpeed, acceleration: InAcceleration, autoPlay: true);
    }

    /// <summary>Runs as a panel is shown: a pulse that starts from nothing is a zoom that overshoots and settles.</summary>
    public static void Enter(SceneObject panel)
    {
        if (MovingPiece(panel) is { } piece && piece.GetComponent<UIAnimation>() is { animtype: AnimationType.Bounce, isstart: true })
            piece.LocalScale = Vector3.Zero;
    }

    /// <summary>Plays the closing motion of a shown panel: a dialog zooms out, a full-screen panel fades.</summary>
    public static void Leave(SceneObject panel)
    {
        if (!panel.ActiveInHierarchy || panel.Parent is not { } parent) return;
        var piece = MovingPiece(panel);
        if (piece is null && !IsScreen(panel)) return;
        if (piece is { ActiveSelf: false }) return;
        var copy = DrawOnlyCopy(panel, parent);
        if (copy is null) return;
        // Built hidden: a motion added to a shown object would take its default start pose before it is set.
        copy.Object.SetActive(false);
        var group = copy.Object.GetComponent<CanvasGroup>() ?? copy.Object.AddComponent<CanvasGroup>();
        group.Interactable = false;
        if (piece is null)
        {
            var fade = copy.Object.AddComponent<UIAnimation>();
            fade.FadeOut(group, ScreenFadeSpeed, ScreenFadeAcceleration);
            copy.Object.AddComponent<Fading>().Watch(fade, tieAlphaToScale: false);
            copy.Object.SetActive(true);
            return;
        }
        var copiedPiece = piece == panel ? copy.Object : copy.Object.Find(piece.Name + LeavingMark);
        if (copiedPiece is null)
        {
            panel.Scene.Destroy(copy.Object);
            return;
        }
        var zoom = copiedPiece.AddComponent<UIAnimation>();
        zoom.Configure(AnimationType.ZoomOut, scale: OutSpeed, acceleration: OutAcceleration, autoPlay: true);
        copy.Object.AddComponent<Fading>().Watch(zoom, tieAlphaToScale: true);
        copy.Object.SetActive(true);
    }

    /// <summary>
    /// Called once a panel has been brought to the top: a full-screen panel that has just replaced another lies
    /// under the old one's fading copy, so the switch reads as a cross-fade (dialogs still open above it).
    /// </summary>
    public static void KeepFadingAbove(SceneObject opened)
    {
        if (MovingPiece(opened) != null || opened.Parent is not { } parent) return;
        foreach (var other in parent.Children.ToArray())
            if (other.GetComponent<Fading>() is { FadesScreen: true }) other.MoveToLast();
    }

    /// <summary>A registered panel without a moving piece covers the screen (home, stage list, shop, play).</summary>
    static bool IsScreen(SceneObject panel) => UIManager.Instance?.Uis.Contains(panel) == true && MovingPiece(panel) is null;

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
        // A scroll view's list stays inside its viewport in the copy too.
        if (from.GetComponent<ClipRect>() != null) node.Object.AddComponent<ClipRect>();
        foreach (var child in from.Children)
            if (child.ActiveSelf) DrawOnlyCopy(child, node.Object);
        return node;
    }

    /// <summary>Removes a copy when its motion ends; a zooming copy fades with its zoom.</summary>
    sealed class Fading : Component
    {
        UIAnimation? motion;
        bool alphaFromScale;

        public bool FadesScreen => !alphaFromScale;

        public void Watch(UIAnimation anim, bool tieAlphaToScale) => (motion, alphaFromScale) = (anim, tieAlphaToScale);

        protected override void OnFrame()
        {
            if (motion is null || motion.GetAnimIsDone())
            {
                Scene.Destroy(Object);
                return;
            }
            if (alphaFromScale && GetComponent<CanvasGroup>() is { } g) g.Alpha = Math.Clamp(motion.Visibility, 0, 1);
        }
    }
}

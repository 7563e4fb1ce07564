/*
 * Turns a call on a scene object or coloured item into a running tween. The shorthands wrap the
 * live property in a getter and a setter and pass them to the To method of the runtime's
 * TweenManager, which registers the tween at once. Nothing moves during the call: the getter is
 * first read in Begin, on an update after any delay, so settings chained straight after creation
 * still count. The relative forms reuse the absolute ones and only change how Begin works out the
 * end value.
 */
using System.Numerics;

namespace CasualHub.Engine;

/// <summary>
/// Tween shorthands on objects and tinted components, e.g. <c>obj.LocalMoveTo(p, 0.5f).SetEase(Ease.OutQuad)</c>.
/// Every tween made here is bound to its object and dies with it.
/// </summary>
public static class TweenExtensions
{
    static TweenManager Manager(SceneObject o) => o.Scene.Runtime.Tweens;

    /// <summary>
    /// SetTarget returns the base Tween, so callers can chain the common setters but not
    /// ValueTween's From.
    /// </summary>
    static Tween Bind(Tween t, SceneObject o) => t.SetTarget(o);

    public static Tween MoveTo(this SceneObject o, Vector3 world, float seconds) =>
        Bind(Manager(o).To(() => o.Position, v => o.Position = v, world, seconds), o);

    /// <summary>Moves in the plane, keeping the object's depth.</summary>
    public static Tween MoveTo(this SceneObject o, Vector2 world, float seconds) =>
        Bind(Manager(o).To(() => new Vector2(o.Position.X, o.Position.Y), v => o.Position = new Vector3(v, o.Position.Z), world, seconds), o);

    /// <summary>
    /// The delta goes in as the end value, and SetRelative makes Begin add it to the start: from x
    /// = 3, a delta of 2 ends at 5.
    /// </summary>
    public static Tween MoveBy(this SceneObject o, Vector3 delta, float seconds) => o.MoveTo(delta, seconds).SetRelative();
    public static Tween MoveBy(this SceneObject o, Vector2 delta, float seconds) => o.MoveTo(delta, seconds).SetRelative();

    public static Tween LocalMoveTo(this SceneObject o, Vector3 local, float seconds) =>
        Bind(Manager(o).To(() => o.LocalPosition, v => o.LocalPosition = v, local, seconds), o);

    public static Tween LocalMoveTo(this SceneObject o, Vector2 local, float seconds) =>
        Bind(Manager(o).To(() => new Vector2(o.LocalPosition.X, o.LocalPosition.Y), v => o.LocalPosition = new Vector3(v, o.LocalPosition.Z), local, seconds), o);

    public static Tween LocalMoveBy(this SceneObject o, Vector3 delta, float seconds) => o.LocalMoveTo(delta, seconds).SetRelative();
    public static Tween LocalMoveBy(this SceneObject o, Vector2 delta, float seconds) => o.LocalMoveTo(delta, seconds).SetRelative();

    /// <summary>
    /// The setter re-reads LocalPosition on each step and replaces only X, so this can run beside
    /// LocalMoveYTo on the same object.
    /// </summary>
    public static Tween LocalMoveXTo(this SceneObject o, float x, float seconds) =>
        Bind(Manager(o).To(() => o.LocalPosition.X, v => o.LocalPosition = o.LocalPosition with { X = v }, x, seconds), o);

    public static Tween LocalMoveYTo(this SceneObject o, float y, float seconds) =>
        Bind(Manager(o).To(() => o.LocalPosition.Y, v => o.LocalPosition = o.LocalPosition with { Y = v }, y, seconds), o);

    public static Tween ScaleTo(this SceneObject o, Vector3 scale, float seconds) =>
        Bind(Manager(o).To(() => o.LocalScale, v => o.LocalScale = v, scale, seconds), o);

    /// <summary>Scales x and y to the same value, keeping z.</summary>
    public static Tween ScaleTo(this SceneObject o, float scale, float seconds) =>
        Bind(Manager(o).To(() => new Vector2(o.LocalScale.X, o.LocalScale.Y), v => o.LocalScale = new Vector3(v, o.LocalScale.Z), new Vector2(scale), seconds), o);

    /// <summary>
    /// Adds rather than multiplies: a scale of 2 with a delta of 0.5 ends at 2.5.
    /// </summary>
    public static Tween ScaleBy(this SceneObject o, Vector3 delta, float seconds) => o.ScaleTo(delta, seconds).SetRelative();

    /// <summary>World rotation about the view axis, degrees; no wrapping, so 0 to 360 is a full turn.</summary>
    public static Tween RotateTo(this SceneObject o, float degrees, float seconds) =>
        Bind(Manager(o).To(() => o.Rotation, v => o.Rotation = v, degrees, seconds), o);

    public static Tween LocalRotateTo(this SceneObject o, float degrees, float seconds) =>
        Bind(Manager(o).To(() => o.LocalRotation, v => o.LocalRotation = v, degrees, seconds), o);

    /// <summary>
    /// Works on local rotation, unlike RotateTo: from 350, a turn of 20 aims at 370.
    /// </summary>
    public static Tween RotateBy(this SceneObject o, float degrees, float seconds) => o.LocalRotateTo(degrees, seconds).SetRelative();

    /// <summary>A sequence bound to the object.</summary>
    public static TweenSequence TweenSequence(this SceneObject o)
    {
        var s = Manager(o).Sequence();
        // Called on its own line because SetTarget returns Tween, which would lose the
        // TweenSequence type.
        s.SetTarget(o);
        return s;
    }

    /// <summary>
    /// Returns how many were killed. Tweens inside a sequence are skipped; with complete set, the
    /// others jump to their end and run their completion callbacks.
    /// </summary>
    public static int KillTweens(this SceneObject o, bool complete = false) => Manager(o).Kill(o, complete);

    // ---- tints ----

    static (TweenManager manager, SceneObject? target) Owner(IColored c) =>
        c is Component { } comp ? (comp.Runtime.Tweens, comp.Object) : (Runtime.Current.Tweens, null);

    /// <summary>
    /// Interpolates alpha as well, so while a FadeTo overlaps, whichever updates later in the frame
    /// sets the alpha.
    /// </summary>
    public static Tween ColorTo(this IColored c, Color color, float seconds)
    {
        // For a colour holder that is not a Component the target is null, so KillTweens cannot
        // find the tween; keep the returned tween to stop it.
        var (m, target) = Owner(c);
        return m.To(() => c.Color, v => c.Color = v, color, seconds).SetTarget(target);
    }

    /// <summary>Fades the alpha only, leaving the colour to others.</summary>
    public static Tween FadeTo(this IColored c, float alpha, float seconds)
    {
        var (m, target) = Owner(c);
        return m.To(() => c.Color.A, v => c.Color = c.Color with { A = v }, alpha, seconds).SetTarget(target);
    }
}

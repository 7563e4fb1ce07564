/*
 * Flies an icon in unscaled time with one tween sequence whose completion destroys the object,
 * unless ItemFlight.LandCalmly returns true and ends StartFly first.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.UI;

/// <summary>An item icon that grows, flies to a counter, shrinks away and is gone.</summary>
public sealed class UIItemAnim : UIParent
{
    public bool autoBounce;
    public SceneObject? starttransform;
    public SceneObject? targettransform;
    public float duration = 0.5f;

    public void StartFly(SceneObject? start, SceneObject? desticon)
    {
        starttransform = start;
        targettransform = desticon;
        var rn = GetComponent<RectNode>();
        if (rn is null) return;
        if (ItemFlight.LandCalmly(Object, desticon != null ? UIDriver.Center(desticon) : rn.ScreenPosition)) return;
        var random = Runtime.Random;
        // The random offset, up to 100 per axis, spreads out icons launched from the same start.
        var from = (start != null ? UIDriver.Center(start) : rn.ScreenPosition)
                   + new Vector2(random.Range(-100, 100), random.Range(-100, 100));
        rn.ScreenPosition = from;
        Object.LocalScale = Vector3.One;
        // Without a destination the target is the scattered start, so the icon grows and shrinks
        // in place.
        var to = desticon != null ? UIDriver.Center(desticon) : from;
        var seq = Object.TweenSequence().SetUnscaled();
        // Steps run in turn: 0.2 + duration + 0.2, or 0.9 s at the default duration.
        seq.Append(Object.ScaleTo(new Vector3(2, 2, 1), 0.2f));
        seq.Append(Runtime.Tweens.To(() => rn.ScreenPosition, v => rn.ScreenPosition = v, to, duration));
        seq.Append(Object.ScaleTo(Vector3.Zero, 0.2f));
        seq.OnComplete(() => Scene.Destroy(Object));
    }
}

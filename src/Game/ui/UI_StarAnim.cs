using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.UI;

/// <summary>A star that pops in: from 1.8 times its size down to its own each time it is shown.</summary>
public sealed class UI_StarAnim : Component
{
    public float animTime = 0.3f;
    public float startScale = 1.8f;
    public float endScale = 1;

    protected override void OnShown()
    {
        Object.KillTweens();
        Object.LocalScale = ReducedMotion.On ? new Vector3(endScale, endScale, 1) : new Vector3(startScale, startScale, 1);
        if (ReducedMotion.On) return;
        OnScaleAnim();
    }

    public void OnScaleAnim()
    {
        Object.KillTweens();
        Object.ScaleTo(new Vector3(endScale, endScale, 1), animTime).SetUnscaled();
    }
}

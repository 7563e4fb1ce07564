using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.UI;

/// <summary>A looping scale pulse (the play screen's skin button).</summary>
public sealed class UIAnim_Scale : Component
{
    public Vector3 startScale = Vector3.One;
    public Vector3 endScale = new(1.1f, 1.1f, 1);
    public float time = 0.6f;
    public bool isLoop = true;
    Tween? tween;

    protected override void OnFirstFrame() => InitAnim();

    public void InitAnim()
    {
        tween?.Kill();
        Object.LocalScale = startScale;
        // A pulse for attention is motion the player asked to be spared.
        if (ReducedMotion.On) return;
        tween = Object.ScaleTo(endScale, time).SetEase(Ease.InOutQuad).SetUnscaled();
        if (isLoop) tween.SetLoops(-1, LoopType.Yoyo);
    }

    public void OnAnim_Play() => tween?.Play();
    public void OnAnim_Pause() => tween?.Pause();
}

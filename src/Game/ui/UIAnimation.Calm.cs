using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.UI;

// With reduced motion on, a pass that would move the piece leaves it at rest and fades it instead: in for an
// entrance, out for a zoom out. A looping motion holds still. Fades keep running as they are.
public sealed partial class UIAnimation
{
    const float CalmSeconds = 0.2f;
    bool calm;
    float calmProgress;

    /// <summary>How much of the piece shows: its fade while calm, otherwise its scale (a zoom out fades with it).</summary>
    public float Visibility => calm ? CalmAlpha : Object.LocalScale.X;

    float CalmAlpha => animtype == AnimationType.ZoomOut ? 1 - calmProgress : calmProgress;

    bool Moves => animtype is AnimationType.MoveLeftIn or AnimationType.MoveRightIn or AnimationType.MoveTopIn
        or AnimationType.MoveBottomIn or AnimationType.MoveX or AnimationType.ZoomIn or AnimationType.ZoomOut
        or AnimationType.Bounce or AnimationType.RotateZ or AnimationType.RotatePPZ or AnimationType.RotateIn;

    void StartCalm()
    {
        calm = Moves && ReducedMotion.On;
        calmProgress = 0;
        if (!calm) return;
        Rest();
        ShowFade();
    }

    /// <summary>One calm frame; true once the fade is over (a loop never is).</summary>
    bool CalmStep()
    {
        // Something else may have set a start pose since (a pulse made into a zoom from nothing).
        Rest();
        if (isloop) return false;
        calmProgress = Math.Min(1, calmProgress + Dt / CalmSeconds);
        ShowFade();
        if (calmProgress < 1) return false;
        if (animtype == AnimationType.ZoomOut) Object.LocalScale = Vector3.Zero;
        state = AnimationState.Ended;
        return true;
    }

    void ShowFade()
    {
        if (isloop) return;
        var group = GetComponent<CanvasGroup>() ?? Object.AddComponent<CanvasGroup>();
        group.Alpha = CalmAlpha;
    }

    void Rest()
    {
        SetPos(animtype == AnimationType.MoveX ? srcrectw : srcposx, srcposy);
        Object.LocalScale = new Vector3(srcscalex, srcscaley, srcscalez);
        if (animtype is AnimationType.RotateZ or AnimationType.RotatePPZ) Object.LocalRotation = 0;
        if (animtype == AnimationType.RotateIn)
        {
            swing?.Object.SetActive(false);
            if (panel != null) panel.LocalRotation = 0;
        }
    }
}

/*
 * Shows a gain as a signed number: initData sets the label and starts the animation, and OnFrame
 * waits for that to finish before fading the label and destroying the object.
 */
using System.Globalization;
using CasualHub.Engine;

namespace CasualHub.UI;

/// <summary>A "+N" that rises with its animation and then fades out within a second.</summary>
public sealed class UICoinText : UIParent
{
    public UIAnimation? anim;
    public Text? goldnum;

    public void initData(int coinnum)
    {
        if (goldnum != null) goldnum.Value = "+" + HubConfig.Num(coinnum);
        OpenPanel();
    }

    public override void OpenPanel() => anim?.StartPlay();

    protected override void OnFrame()
    {
        if (anim is null || !anim.GetAnimIsDone() || goldnum is null) return;
        // Alpha falls by 1 per unscaled second, so a label starting at 0.4 is gone after 0.4 s.
        var a = Math.Max(0, goldnum.Color.A - Time.UnscaledDeltaTime);
        goldnum.Color = goldnum.Color with { A = a };
        if (a <= 0) Scene.Destroy(Object);
    }
}

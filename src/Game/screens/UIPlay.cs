using CasualHub.Engine;

namespace CasualHub;

/// <summary>
/// Small stand-in for the play screen: the flag that allows play, the failed-try count behind the skip offer and
/// the guide hand. The real panel replaces it.
/// </summary>
public sealed class UIPlay : Component
{
    public static UIPlay? instance;

    public bool isPlay = true;
    /// <summary>Failed tries in this stage (lost balls).</summary>
    public int failNum;

    protected override void OnCreated()
    {
        instance = this;
        Object.AddComponent<StageOutcomeBanner>();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void OnIsShowSkip_Gain() => failNum++;

    public void IsAnim_False() { }
}

using System.Collections;
using CasualHub.Engine;
using static CasualHub.HubConfig;

namespace CasualHub;

/// <summary>
/// The play screen: hosts the puzzle's root object while it is open, fills the stage record and starts the stage
/// through the bridge, and hands a won or lost stage on to the result screen.
/// </summary>
public sealed class UIPlay : UIParent
{
    public static UIPlay? instance;

    /// <summary>False while a banner or an overlay holds the field: the puzzle takes no aim.</summary>
    public bool isPlay = true;
    /// <summary>Failed tries in this stage (lost balls).</summary>
    public int failNum;
    /// <summary>The game's root object while the screen is open.</summary>
    public SceneObject? m_Game_Obj;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public override void OpenPanel()
    {
        isPlay = true;
        failNum = 0;
        StartGame();
        base.OpenPanel();
    }

    public override void ClosePanel()
    {
        StopAllSequences();
        if (m_Game_Obj != null) Scene.Destroy(m_Game_Obj);
        m_Game_Obj = null;
        if (Time.TimeScale == 0) Time.TimeScale = 1;
        base.ClosePanel();
    }

    /// <summary>Creates the game's root once and starts the stage in the stage record.</summary>
    void StartGame()
    {
        var sc = stagecache;
        if (sc.gameid <= 0) sc.gameid = UserData.GetRecentGame();
        if (sc.modeid <= 0) sc.modeid = UserData.GetRecentMode();
        if (sc.stageid <= 0) sc.stageid = UserData.GetRecentStage();
        if (m_Game_Obj == null)
        {
            m_Game_Obj = xLoadObject("Boot/StartGame" + sc.gameid);
            if (m_Game_Obj == null)
            {
                Log.Line($"The game {sc.gameid} has no root template Boot/StartGame{sc.gameid}");
                return;
            }
        }
        if (m_Game_Obj.GetComponent<GameSetting>() is not { } bridge) return;
        PuzzlePlay.Prepare(sc, sc.modeid, sc.stageid, bridge);
        Log.Line($"Playing stage {sc.stageid} of mode {sc.modeid}");
        bridge.GameStart(sc);
    }

    /// <summary>Starts the stage in the stage record again, on the same root object.</summary>
    public void RestartStage()
    {
        isPlay = true;
        StartGame();
    }

    public void OnIsShowSkip_Gain() => failNum++;

    public void IsAnim_False() { }

    public void ShowStageClear()
    {
        if (!Object.ActiveInHierarchy) return;
        isPlay = false;
        StartSequence(IOnOutcome());
    }

    public void ShowStageFail()
    {
        if (!Object.ActiveInHierarchy) return;
        isPlay = false;
        StartSequence(IOnOutcome());
    }

    IEnumerator IOnOutcome()
    {
        // Let the last ball settle before the result covers the field.
        yield return Wait.RealSeconds(0.8f);
        UIManager.OpenUI(UIID.UI_RESULT, UIID.UI_NONE);
    }

    public void OnClick_Pause_Btn() => UIManager.OpenUI(UIID.UI_PAUSE, UIID.UI_NONE);

    public override bool OnBackKey()
    {
        if (!isPlay) return false;
        OnClick_Pause_Btn();
        return true;
    }
}

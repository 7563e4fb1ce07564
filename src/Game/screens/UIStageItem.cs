/*
 * Fills a stage tile from the player's profile and starts the stage when it is tapped. initData
 * comes first: it stores the mode and stage that the rest of the code compares with the open stage
 * count, lays out number, medal and stars, then hands over to UpdateItem for the look. The open
 * count is read from the profile at each use, so a tap is judged by the progress at that moment,
 * not by what was last painted.
 */
using System.Globalization;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens;

/// <summary>One stage button: its number (a medal on the mode's last stage), its best stars, and its state.</summary>
public sealed class UIStageItem : UIParent
{
    public Text? stage;
    public SceneObject? medal;
    public SceneObject? m_Start_List_Obj_1;
    public SceneObject? m_Start_List_Obj_2;
    public SceneObject? m_Lock_Obj;
    public int modeStageMax;
    public int modeId;
    public int stageId;
    public int star;

    protected override void OnCreated()
    {
        stage ??= Piece<Text>("Num");
        medal ??= Piece("Medal");
        m_Start_List_Obj_1 ??= Piece("Stars");
        m_Start_List_Obj_2 ??= Piece("Stars/On");
        m_Lock_Obj ??= Piece("Lock");
    }

    int OpenCount => UserData.GetOpenStage(stagecache.gameid, modeId);

    public void initData(int _modeid, int _stageid, int max)
    {
        // Set before anything reads OpenCount, which looks up progress by this field and not by
        // the parameter.
        modeId = _modeid;
        stageId = _stageid;
        modeStageMax = max;
        if (stage != null) stage.Value = _stageid.ToString(CultureInfo.InvariantCulture);
        var last = _stageid == max;
        medal?.SetActive(last);
        stage?.Object.SetActive(!last);
        // All lit stars go out first, so a tile filled a second time does not keep those of its
        // earlier stage.
        foreach (var c in m_Start_List_Obj_2?.Children ?? []) c.SetActive(false);
        var locked = OpenCount < _stageid;
        m_Lock_Obj?.SetActive(locked);
        m_Start_List_Obj_1?.SetActive(!locked);
        if (!locked)
        {
            star = UserData.GetModeAddLevelStar(stagecache.gameid, _modeid, _stageid);
            for (var i = 0; i < star && m_Start_List_Obj_2 != null && i < m_Start_List_Obj_2.ChildCount; i++) m_Start_List_Obj_2.GetChild(i).SetActive(true);
        }
        UpdateItem();
    }

    /// <summary>
    /// Repaints picture, lock, number and focus but not the stars, which only initData sets. With 5
    /// stages open, stage 4 gets stage_state3, stage 5 stage_state2, and stage 6 stage_state1 with
    /// the lock.
    /// </summary>
    public void UpdateItem()
    {
        var o = OpenCount;
        var state = stageId < o ? "stage_state3" : stageId == o ? "stage_state2" : "stage_state1";
        if (GetTheme("Stage/" + state) is { } pic && GetComponent<Image>() is { } img) img.Picture = pic;
        m_Lock_Obj?.SetActive(stageId > o);
        if (stage != null) PaintNumber(stage, stageId > o);
        // A locked tile still answers a tap with its hint, but the keyboard's ring passes over it.
        if (GetComponent<Button>() is { } button) button.FocusStop = stageId <= o;
    }

    // White reads on the coloured tiles; a locked tile is pale grey, where the number is pressed in instead.
    static readonly Color OpenInk = Color.White, OpenShadow = new(0.1f, 0.125f, 0.25f, 0.4f);
    static readonly Color LockedInk = new(0.3f, 0.33f, 0.44f, 1f), LockedShadow = new(1f, 1f, 1f, 0.7f);

    static void PaintNumber(Text number, bool locked)
    {
        number.Color = locked ? LockedInk : OpenInk;
        number.ShadowColor = locked ? LockedShadow : OpenShadow;
    }

    public void OnClick()
    {
        if (OpenCount < stageId)
        {
            UIManager.OpenUI(UIID.UI_Prompt, siruiid)?.GetComponent<UIPrompt>()?.Init(0, "", "txt_hint_2");
            return;
        }
        // The choice is stored before the play screen opens, so it is already in place when that
        // screen starts.
        stagecache.modeid = modeId;
        stagecache.stageid = stageId;
        UIManager.CloseAllUI();
        UIManager.OpenUI(UIID.UI_PLAY, UIID.UI_NONE);
    }

    public override void OpenPanel()
    {
        if (Runtime.Random.Range(1, 10) == 5) GetComponent<UIAnimation>()?.StartPlay();
    }
}

/*
 * Lays out one stage mode as a block: a grid of stage buttons under a title, plus an unlock
 * button. UIStage calls initData for each block and then reads the block's height to place the
 * next one, so the size must be set before initData returns. The mode and game id kept there serve
 * the per-frame unlock check and the purchase. Closing destroys the stage buttons but leaves the
 * block itself.
 */
using System.Globalization;
using System.Numerics;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens;

/// <summary>A mode block of stage selection: its title, its stage buttons in a grid and the mode's unlock button.</summary>
public sealed class UIStageContent : UIParent
{
    public const int Columns = 4;
    public static readonly Vector2 Cell = new(230, 250);
    const float GridTop = 150;

    public ObjectTemplate? stageitem;
    public SceneObject? stageitemlist;
    public SceneObject? unlockbutton;
    public Text? unlockbuttondes;
    public Text? stagegatetitle;
    public int contentid;
    public ModeData? _mdata;

    protected override void OnCreated()
    {
        stageitemlist ??= Piece("Items");
        unlockbutton ??= Piece("Unlock_Btn");
        stagegatetitle ??= Piece<Text>("Title/txt_stage_gate");
        unlockbuttondes ??= Piece<Text>("Unlock_Btn/txt_unlock_mode");
    }

    public void initData(int gameid, ModeData data, int index)
    {
        _mdata = data;
        contentid = gameid;
        if (stageitemlist is null || stageitem is null) return;
        for (var s = 1; s <= data.stages; s++)
        {
            // Stages count from 1 and children from 0; a button already there is reused before a
            // new one is made.
            var o = s - 1 < stageitemlist.ChildCount ? stageitemlist.GetChild(s - 1) : stageitem.Instantiate(Scene, stageitemlist);
            o.LocalScale = Vector3.One;
            if (o.GetComponent<RectNode>() is { } rn)
            {
                var col = (s - 1) % Columns;
                var row = (s - 1) / Columns;
                // Columns are centred on x = 0 and rows go down: stage 6 has column 1 and row 1,
                // giving x = (1 - 1.5) * 230 = -115 and y = -250 - 125 = -375.
                rn.AnchoredPosition = new Vector2((col - (Columns - 1) / 2f) * Cell.X, -row * Cell.Y - Cell.Y / 2);
            }
            o.GetComponent<UIStageItem>()?.initData(data.id, s, data.stages);
        }
        // Rounds up, so a part-filled row counts: 9 stages give 12 / 4 = 3 rows and a height of
        // 150 + 750 + 30 = 930.
        var rows = (data.stages + Columns - 1) / Columns;
        if (stageitemlist.GetComponent<RectNode>() is { } list) list.AnchoredPosition = new Vector2(list.AnchoredPosition.X, -GridTop);
        if (GetComponent<RectNode>() is { } own) own.SetSize(new Vector2(own.Size.X, GridTop + rows * Cell.Y + 30));
        // The scene object's name is the text key, so renaming the object changes the caption
        // looked up.
        if (unlockbuttondes != null) unlockbuttondes.Value = GetTxt(unlockbuttondes.Object.Name).Replace("%n", Num(data.price));
        unlockbutton?.SetActive(UserData.GetOpenStage(gameid, data.id) <= 0);
        // Numbering runs on across modes: mode 2 with 30 stages shows 31 and 60.
        if (stagegatetitle != null)
            stagegatetitle.Value = GetTxt(stagegatetitle.Object.Name)
                .Replace("%g", (data.stages * (data.id - 1) + 1).ToString(CultureInfo.InvariantCulture))
                .Replace("%n", (data.id * data.stages).ToString(CultureInfo.InvariantCulture));
        // Five backgrounds repeat by mode id: 5 gives 5, 6 gives 1.
        var k = (data.id - 1) % 5 + 1;
        if (GetTheme("Stage/stage_bk" + k.ToString(CultureInfo.InvariantCulture)) is { } bk && GetComponent<Image>() is { } img) img.Picture = bk;
    }

    protected override void OnFrame()
    {
        // Checked each frame, so the button follows the profile without OnUnlockStage having to
        // hide it.
        if (_mdata != null) unlockbutton?.SetActive(UserData.GetOpenStage(contentid, _mdata.id) <= 0);
    }

    /// <summary>Opens a mode that has a price only once it is paid; a short purse changes nothing.</summary>
    public void OnUnlockStage()
    {
        if (_mdata is null) return;
        if (_mdata.price > 0 && !UserData.SubCoin(_mdata.price))
        {
            UIManager.OpenUI(UIID.UI_Prompt, UIID.UI_STAGE)?.GetComponent<UIPrompt>()?.Init(0, "", "txt_shop_hint_1");
            return;
        }
        UserData.OpenMode(contentid, _mdata.id);
        foreach (var c in stageitemlist?.Children ?? []) c.GetComponent<UIStageItem>()?.UpdateItem();
    }

    public override void ClosePanel()
    {
        // Going from the last child down keeps the remaining indexes valid if a destroyed child
        // leaves the list at once.
        if (stageitemlist != null)
            for (var i = stageitemlist.ChildCount - 1; i >= 0; i--) Scene.Destroy(stageitemlist.GetChild(i));
    }
}

using System.Numerics;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens;

/// <summary>
/// Stage selection: a block per stage mode with every stage as a button (number or medal, stars, state), in a list
/// that scrolls by drag and by the wheel.
/// </summary>
public sealed class UIStage : UIParent
{
    public static UIStage? instance { get => Runtime.CurrentService<UIStage>(); set => Runtime.KeepInCurrent(value); }

    /// <summary>Parent of the mode blocks (the scroll view's content).</summary>
    public SceneObject? stagecontentlist;
    public ObjectTemplate? stagecontent;
    public ScrollView? scroll;

    protected override void OnCreated()
    {
        instance = this;
        stagecontentlist ??= Piece("Scroll/Content");
        scroll ??= Piece<ScrollView>("Scroll");
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public override void OpenPanel()
    {
        BalanceCounter.Follow(Piece("CoinBar/Num"), UserData.Coins);
        BuildList();
        base.OpenPanel();
    }

    void BuildList()
    {
        if (stagecontentlist is null || stagecontent is null) return;
        var gameid = stagecache.gameid > 0 ? stagecache.gameid : UserData.GetRecentGame();
        stagecache.gameid = gameid;
        var modes = (GetGameConfig(gameid)?.modes ?? []).Where(m => PlayFlow.IsStageMode(m.id) && m.stages > 0).ToArray();
        var y = 0f;
        for (var i = 0; i < modes.Length; i++)
        {
            var block = i < stagecontentlist.ChildCount ? stagecontentlist.GetChild(i) : stagecontent.Instantiate(Scene, stagecontentlist);
            block.SetActive(true);
            var content = block.GetComponent<UIStageContent>();
            content?.initData(gameid, modes[i], i);
            if (block.GetComponent<RectNode>() is { } rn)
            {
                rn.AnchoredPosition = new Vector2(0, -y);
                y += rn.Size.Y + 40;
            }
        }
        for (var i = stagecontentlist.ChildCount - 1; i >= modes.Length; i--) Scene.Destroy(stagecontentlist.GetChild(i));
        if (stagecontentlist.GetComponent<RectNode>() is { } list)
        {
            list.SetSize(new Vector2(list.Size.X, y + 40));
            list.AnchoredPosition = new Vector2(list.AnchoredPosition.X, 0);
        }
    }

    public override void ClosePanel()
    {
        foreach (var block in stagecontentlist?.Children.ToArray() ?? []) block.GetComponent<UIStageContent>()?.ClosePanel();
        base.ClosePanel();
    }

    public void OnBack()
    {
        UIManager.CloseUI(Object);
        // Opened by the result screen it simply closes; otherwise it goes back where it came from.
        if (fromuiid != UIID.UI_NONE) UIManager.OpenUI(fromuiid, UIID.UI_NONE);
    }

    public override bool OnBackKey()
    {
        OnBack();
        return true;
    }
}

using System.Collections;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens;

/// <summary>
/// The daily tasks and the achievements, one row per goal showing its first unclaimed target. Claiming marks the
/// target and books its reward in one commit, then slides the row out and back in with the next target; a goal whose
/// targets are all claimed keeps its row, shown done, until the panel is opened again, which leaves it out. The
/// ledger counts the progress; this panel only shows and claims.
/// </summary>
public sealed class UIAchieve : UIParent
{
    public const float SlideX = 1200;
    public const float SlideSeconds = 0.5f;

    public static UIAchieve? instance { get => Runtime.CurrentService<UIAchieve>(); set => Runtime.KeepInCurrent(value); }

    public SceneObject? m_Retrun_Btn_Obj;
    public SceneObject? m_Content_Obj;
    public SceneObject? m_Task_List;
    public SceneObject? m_Achiever_List;
    public SceneObject? m_Panel_Obj;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public override void OpenPanel()
    {
        // The coins a claim pays show over the panel, where home keeps them.
        BalanceCounter.Follow(Piece("CoinBar/Num"), UserData.Coins);
        m_Retrun_Btn_Obj?.SetActive(false);
        m_Content_Obj?.SetActive(false);
        Init();
        base.OpenPanel();
    }

    public override void ClosePanel()
    {
        StopAllSequences();
        base.ClosePanel();
    }

    public void Init()
    {
        m_Panel_Obj?.SetActive(false);
        m_Retrun_Btn_Obj?.SetActive(true);
        m_Content_Obj?.SetActive(true);
        OnCreateList();
    }

    public void OnCreateList()
    {
        var added = Fill(m_Task_List, tasklistconfig, 0) | Fill(m_Achiever_List, achivelistconfig, 1);
        // Copied rows bring their own labels: the language switch must reach them too.
        if (added) Instance.CollectNodes();
        StartSequence(IOnCreateList());
    }

    static bool Fill(SceneObject? list, TaskData[] goals, int itemType)
    {
        if (list is null || list.ChildCount < 2) return false;
        var added = false;
        // A slide cut short (the panel closed mid-way) leaves the list frozen and a row off to the side.
        SetLayout(list, true);
        for (var i = 0; i < goals.Length; i++)
        {
            SceneObject row;
            if (i + 1 < list.ChildCount) row = list.GetChild(i + 1);
            else
            {
                row = ObjectCopy.Instantiate(list.GetChild(1), list);
                added = true;
            }
            // Named after its goal, so a row can be told from its copies.
            row.Name = "Goal_" + goals[i].taskid.ToString(System.Globalization.CultureInfo.InvariantCulture);
            row.SetActive(true);
            row.LocalPosition = row.LocalPosition with { X = 0 };
            if (row.GetComponent<UIAchieve_Item>() is not { } item) continue;
            item.id = i;
            item.itemType = itemType;
            item.goal = goals[i];
            item.OnRefresh();
        }
        for (var i = goals.Length + 1; i < list.ChildCount; i++) list.GetChild(i).SetActive(false);
        // The heading goes when the list has no row left to show.
        var anyRow = false;
        for (var i = 1; i < list.ChildCount; i++) anyRow |= list.GetChild(i).ActiveSelf;
        list.GetChild(0).SetActive(anyRow);
        return added;
    }

    IEnumerator IOnCreateList()
    {
        yield return Wait.RealSeconds(0.1f);
        Arrange(m_Task_List);
        Arrange(m_Achiever_List);
        Arrange(m_Content_Obj);
        // Each opening starts at the top of the list, not where the last visit left it.
        if (m_Content_Obj?.Parent?.GetComponent<ScrollView>() is { } scroll) scroll.VerticalPosition = 1;
    }

    static void Arrange(SceneObject? o) => o?.GetComponent<LayoutGroup>()?.Arrange();

    static void SetLayout(SceneObject list, bool on)
    {
        if (list.GetComponent<LayoutGroup>() is { } layout) layout.Enabled = on;
    }

    public void OnClickClose_Btn() => UIManager.CloseUI(Object);

    /// <summary>
    /// Claims one target: only a reached target not yet claimed pays, and the claimed mark and the reward are
    /// stored together, so a second tap, a late video reward or a killed process can neither pay it twice nor lose it.
    /// </summary>
    public void OnDraw(int _itemid, int _targetid, int _rewardid, string _rewardNum, int _id, int _itemType)
    {
        if (_targetid < 0 || UserData.IsDrawAchive(_itemid, _targetid))
        {
            Log.Line($"Goal {_itemid} target {_targetid} is already claimed; nothing paid");
            return;
        }
        if (!IsReached(_itemid, _targetid))
        {
            Log.Line($"Goal {_itemid} target {_targetid} is not reached; nothing paid");
            return;
        }
        var (type, amount) = OwnedSkinReward.Resolve(_rewardid, GainReward.Number(_rewardNum), UserData.IsHasItem);
        var shown = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        UserData.Atomically(() =>
        {
            UserData.SetAchiveIsDraw(_itemid, _targetid, 1);
            OnOpenGain(type, shown);
        });
        StartSequence(IOnRefreshList(_id, _itemType));
    }

    static bool IsReached(int goalId, int targetId)
    {
        var goal = tasklistconfig.Concat(achivelistconfig).FirstOrDefault(g => g.taskid == goalId);
        var targets = goal?.target.Split('/') ?? [];
        return targetId < targets.Length && UserData.GetAchiveProgress(goalId) >= GainReward.Number(targets[targetId]);
    }

    public void OnOpenGain(int type, string num) =>
        UIGain.Open(UIID.UI_ACHIEVE, type, num, num);

    public IEnumerator IOnRefreshList(int _id, int _itemType)
    {
        var list = _itemType == 1 ? m_Achiever_List : m_Task_List;
        if (list is null || _id + 1 >= list.ChildCount) yield break;
        m_Panel_Obj?.SetActive(true);
        SetLayout(list, false);
        var row = list.GetChild(_id + 1);
        row.LocalMoveXTo(SlideX, SlideSeconds).SetUnscaled();
        yield return Wait.RealSeconds(SlideSeconds);
        row.SetActive(false);
        row.LocalPosition = row.LocalPosition with { X = -SlideX };
        row.SetActive(true);
        row.GetComponent<UIAchieve_Item>()?.OnRefresh(keepPlace: true);
        row.LocalMoveXTo(0, SlideSeconds).SetUnscaled();
        yield return Wait.RealSeconds(SlideSeconds);
        SetLayout(list, true);
        Arrange(list);
        Arrange(m_Content_Obj);
        m_Panel_Obj?.SetActive(false);
    }

    public override bool OnBackKey()
    {
        // Esc waits for a slide to end, like a tap on the covered close button.
        if (m_Panel_Obj is not { ActiveSelf: true }) OnClickClose_Btn();
        return true;
    }
}

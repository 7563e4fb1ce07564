using System.Globalization;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens;

/// <summary>One goal's row: its first unclaimed target, the progress bar and text, the reward and the claim buttons.</summary>
public sealed class UIAchieve_Item : Component
{
    public SceneObject? m_Info_Text_Obj;
    public SceneObject? m_TargetNum_Text_Obj;
    public SceneObject? m_AwaryItem_List;
    public SceneObject? m_Btn_List_Obj;
    public SceneObject? m_Slider;
    public int id;
    /// <summary>0 a daily task, 1 an achievement.</summary>
    public int itemType;
    public int itemid;
    public int progress;
    public int targetID = -1;
    public string target = "";
    public string reward = "";
    public string rewardnum = "";
    public TaskData? goal;
    public bool isDraw;

    /// <param name="keepPlace">
    /// A goal just claimed in full keeps its row, shown done, until the list is built again: the rows below stay
    /// where the pointer found them.
    /// </param>
    public void OnRefresh(bool keepPlace = false)
    {
        if (goal is null) return;
        itemid = goal.taskid;
        var targets = goal.target.Split('/');
        var rewards = goal.reward.Split('/');
        var nums = goal.rewardnum.Split('/');
        targetID = GetNoDrawTarget(itemid, targets.Length);
        if (targetID < 0 && keepPlace) ShowDone();
        else if (targetID < 0) Object.SetActive(false);
        if (targetID < 0) return;
        progress = UserData.GetAchiveProgress(itemid);
        target = targets[targetID].Trim();
        reward = targetID < rewards.Length ? rewards[targetID].Trim() : "";
        rewardnum = targetID < nums.Length ? nums[targetID].Trim() : "";
        OnShowSlider(Threshold, progress);
        UIParent.SetText(m_Info_Text_Obj, int.TryParse(target, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) ? GetTxt(goal.info, count) : GetTxt(goal.info).Replace("%n", target));
        OnShowIsDraw();
        ShowReward();
    }

    int Threshold => GainReward.Number(target);
    int RewardType => GainReward.Number(reward);

    public void OnShowSlider(int _target, int _progress)
    {
        if (m_Slider?.GetComponent<Slider>() is { } s)
        {
            s.Interactable = false;
            s.Min = 0;
            s.Max = Math.Max(1, _target);
            s.Value = _progress;
        }
        // Progress past the target reads as the target: the rest counts towards nothing on this row.
        UIParent.SetText(m_TargetNum_Text_Obj, HubConfig.Num(Math.Clamp(_progress, 0, Math.Max(0, _target))) + " / " + HubConfig.Num(_target));
    }

    public void OnShowIsDraw()
    {
        var draw = Button(0);
        draw?.SetActive(true);
        isDraw = progress >= Threshold;
        if (draw?.GetComponent<Image>() is { } look && Instance.m_Btn_Sprites is { Length: 2 } sprites && sprites[isDraw ? 1 : 0] is { } pic)
            look.Picture = pic;
        if (draw?.GetComponent<Button>() is { } b) b.Interactable = true;
        Button(1)?.SetActive(isDraw && RewardType == GainReward.Coins);
    }

    /// <summary>The row of a goal with nothing left to claim: its last target, its claim button spent.</summary>
    void ShowDone()
    {
        isDraw = false;
        var draw = Button(0);
        if (draw?.GetComponent<Image>() is { } look && Instance.m_Btn_Sprites is { Length: 2 } sprites && sprites[0] is { } pic)
            look.Picture = pic;
        if (draw?.GetComponent<Button>() is { } b) b.Interactable = false;
        Button(1)?.SetActive(false);
    }

    /// <summary>Coins show the coin icon, keys the key icon, a skin its own picture in the third icon.</summary>
    void ShowReward()
    {
        if (m_AwaryItem_List is null) return;
        foreach (var each in m_AwaryItem_List.Children) each.SetActive(false);
        var (type, amount) = OwnedSkinReward.Resolve(RewardType, GainReward.Number(rewardnum), UserData.IsHasItem);
        var slot = type switch { GainReward.Coins => 0, GainReward.Keys => 1, GainReward.Skin => 2, _ => -1 };
        if (slot < 0 || slot >= m_AwaryItem_List.ChildCount) return;
        var icon = m_AwaryItem_List.GetChild(slot);
        icon.SetActive(true);
        var value = icon.ChildCount > 1 ? icon.GetChild(1) : null;
        if (type == GainReward.Skin)
        {
            if (GetItemData(amount) is { } item && value?.GetComponent<Image>() is { } img) img.Picture = LoadSprite("Theme1/" + item.filepath);
        }
        else UIParent.SetText(value, "+" + HubConfig.Num(amount));
    }

    /// <summary>The lowest target index not yet claimed, or -1 when every one is.</summary>
    public int GetNoDrawTarget(int _id, int _length)
    {
        for (var k = 0; k < _length; k++)
            if (!UserData.IsDrawAchive(_id, k)) return k;
        return -1;
    }

    public void OnClick_Draw_Btn()
    {
        // A video's reward for this row may still be on its way (it pays 0.2 s after the video closes).
        if (!isDraw || GameAdvert.instance is { isAward: true }) return;
        OnDrawAward(rewardnum);
    }

    public void OnClick_Double_Btn()
    {
        if (!isDraw || RewardType != GainReward.Coins) return;
        // The row may show another target by the time the video pays: the reward is the one tapped now.
        var (goalId, targetAt, amount, row, type) = (itemid, targetID, rewardnum, id, itemType);
        GameAdvert.instance?.ShowRequestRewardBasedVideo(
            "Achieve_" + Num(itemid) + "_" + Num(targetID),
            () => UIAchieve.instance?.OnDraw(goalId, targetAt, GainReward.Coins, Tripled(amount), row, type));
    }

    public void OnDoubleDraw() => OnDrawAward(Tripled(rewardnum));

    /// <summary>Three times the amount, in whole coins and invariant digits whatever the player's culture.</summary>
    public static string Tripled(string amount) =>
        Math.Min((long)GainReward.Number(amount) * 3, int.MaxValue).ToString(CultureInfo.InvariantCulture);

    public void OnDrawAward(string _rewardNum) =>
        UIAchieve.instance?.OnDraw(itemid, targetID, RewardType, _rewardNum, id, itemType);

    SceneObject? Button(int i) => m_Btn_List_Obj is { } l && i < l.ChildCount ? l.GetChild(i) : null;

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}

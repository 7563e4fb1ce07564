using System.Collections;
using System.Globalization;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens;

/// <summary>
/// The gain pop-up: shows what the player just got and books it. Everything a call pays is booked the moment
/// <see cref="Init"/> is called, before any wait, so a tap, a hide or a closed process can neither lose it nor pay it
/// twice; the rows then appear one after the other. Waits run in real time, so a paused game still shows them.
/// </summary>
public sealed class UIGain : UIParent
{
    public static UIGain? instance { get => Runtime.CurrentService<UIGain>(); set => Runtime.KeepInCurrent(value); }

    public SceneObject? m_Gain_Bg_Img_Obj;
    public SceneObject? m_Txt_Gain_Name_Obj;
    public SceneObject? m_Gain_List;
    public SceneObject? m_Txt_gain_Info_Obj;
    public SceneObject? m_Gain_Hint;

    /// <summary>What the last call booked (for the screens that want to show it elsewhere).</summary>
    public IReadOnlyList<GainReward> Booked { get; private set; } = [];

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    Button? Root => GetComponent<Button>();

    public override void OpenPanel()
    {
        if (Root is { } b) b.Interactable = false;
        Show(m_Gain_Bg_Img_Obj, false);
        Show(m_Txt_Gain_Name_Obj, false);
        Show(m_Txt_gain_Info_Obj, false);
        Show(m_Gain_Hint, false);
        if (m_Gain_List != null)
            foreach (var row in m_Gain_List.Children) row.SetActive(false);
        base.OpenPanel();
    }

    /// <summary>Shows a call of the gain protocol over <paramref name="from"/>: a hint in the prompt pop-up, a reward
    /// here.</summary>
    public static void Open(UIID from, int type, string item, string info)
    {
        if (type == GainReward.Hint) UIManager.OpenUI(UIID.UI_Prompt, from)?.GetComponent<UIPrompt>()?.Init(type, item, info);
        else UIManager.OpenUI(UIID.UI_GAIN, from)?.GetComponent<UIGain>()?.Init(type, item, info);
    }

    public void Init(int _type, string _item, string _info)
    {
        var rewards = GainReward.Parse(_type, _item, _info);
        foreach (var r in rewards) Credit(r);
        Booked = rewards;
        if (_type == GainReward.Hint)
        {
            StartSequence(IOnShowHint(_item, _info));
            return;
        }
        if (rewards.Count == 0)
        {
            // Nothing to show (an unknown type): the player can still close it.
            Log.Line($"Gain pop-up: nothing to show for type {_type} ({_item} | {_info})");
            Show(m_Gain_Bg_Img_Obj, true);
            EnableClose();
            return;
        }
        if (_type != GainReward.Several)
        {
            StartSequence(IShowRow(rewards[0], _info.Split('/')[0]));
            return;
        }
        StartSequence(IOnShowGetBodys(rewards));
    }

    public void OnClick_Retrun_Btn() => UIManager.CloseUI(Object);

    public override bool OnBackKey()
    {
        if (Root is { Interactable: true }) OnClick_Retrun_Btn();
        return true;
    }

    public IEnumerator IOnShowHint(string _item, string _info)
    {
        Show(m_Gain_Bg_Img_Obj, true);
        yield return Wait.RealSeconds(0.2f);
        SetText(m_Gain_Hint, HubConfig.GetTxt(_info));
        Show(m_Gain_Hint, true);
        if (MessageTime.Long && Root is { } root) root.Interactable = true;
        yield return Wait.RealSeconds(MessageTime.Seconds);
        UIManager.CloseUI(Object);
    }

    IEnumerator IOnShowGetBodys(List<GainReward> rewards)
    {
        foreach (var r in rewards) StartSequence(IShowRow(r, Num(r.value)));
        yield return Wait.RealSeconds(0.1f);
    }

    IEnumerator IShowRow(GainReward r, string shown)
    {
        Show(m_Gain_Bg_Img_Obj, true);
        Show(m_Txt_Gain_Name_Obj, true);
        yield return Wait.RealSeconds(r.type == GainReward.Skin ? 0.5f : 0.2f);
        var row = m_Gain_List != null && m_Gain_List.ChildCount >= r.type ? m_Gain_List.GetChild(r.type - 1) : null;
        var value = row != null && row.ChildCount > 1 ? row.GetChild(1) : null;
        if (r.type == GainReward.Skin)
        {
            var item = HubConfig.GetItemData(r.value);
            if (value?.GetComponent<Image>() is { } img && item != null && HubConfig.LoadSprite("Theme1/" + item.filepath) is { } pic)
                img.Picture = pic;
        }
        else SetText(value, " + " + shown.Trim());
        row?.SetActive(true);
        m_Gain_List?.GetComponent<LayoutGroup>()?.Arrange();
        Show(m_Txt_gain_Info_Obj, true);
        EnableClose();
        if (r.type != GainReward.Skin) HubConfig.PlaySound("SFX/coin", 0.5f);
    }

    void EnableClose()
    {
        if (Root is { } b) b.Interactable = true;
    }

    static void Show(SceneObject? o, bool on) => o?.SetActive(on);
}

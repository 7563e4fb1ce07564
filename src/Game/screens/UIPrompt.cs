using System.Collections;
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Screens;

/// <summary>
/// A hint line shown for a moment over everything; it closes by itself and ignores taps meanwhile. With longer
/// messages on it stays a few seconds, says so, and a tap closes it.
/// </summary>
public sealed class UIPrompt : UIParent
{
    public static UIPrompt? instance { get => Runtime.CurrentService<UIPrompt>(); set => Runtime.KeepInCurrent(value); }

    public SceneObject? m_Gain_Bg_Img_Obj;
    public SceneObject? m_Txt_gain_Info_Obj;
    public SceneObject? m_Gain_Hint;

    Vector2 plateSize, hintAt;

    protected override void OnCreated()
    {
        instance = this;
        plateSize = m_Gain_Bg_Img_Obj?.GetComponent<RectNode>()?.SizeDelta ?? Vector2.Zero;
        hintAt = m_Gain_Hint?.GetComponent<RectNode>()?.AnchoredPosition ?? Vector2.Zero;
    }

    // The long look: a taller plate with the hint raised over a "tap to close" line.
    const float LongPlateGrowth = 90, LongHintRise = 35;

    void Lay(bool longLook)
    {
        if (m_Gain_Bg_Img_Obj?.GetComponent<RectNode>() is { } plate) plate.SizeDelta = plateSize + new Vector2(0, longLook ? LongPlateGrowth : 0);
        if (m_Gain_Hint?.GetComponent<RectNode>() is { } hint) hint.AnchoredPosition = hintAt + new Vector2(0, longLook ? LongHintRise : 0);
        m_Txt_gain_Info_Obj?.SetActive(longLook);
        if (GetComponent<Button>() is { } b) b.Interactable = longLook;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public override void OpenPanel()
    {
        Lay(longLook: false);
        m_Gain_Bg_Img_Obj?.SetActive(false);
        m_Gain_Hint?.SetActive(false);
        base.OpenPanel();
    }

    public void Init(int _type, string _item, string _info)
    {
        if (_type == 0) StartSequence(IOnShowHint(_item, _info));
    }

    public IEnumerator IOnShowHint(string _item, string _info)
    {
        m_Gain_Bg_Img_Obj?.SetActive(true);
        yield return Wait.RealSeconds(0.2f);
        if (m_Gain_Hint?.GetComponent<Text>() is { } t) t.Value = HubConfig.GetTxt(_info);
        m_Gain_Hint?.SetActive(true);
        if (MessageTime.Long)
        {
            SetText(m_Txt_gain_Info_Obj, HubConfig.GetTxt("txt_tap_close"));
            Lay(longLook: true);
        }
        yield return Wait.RealSeconds(MessageTime.Seconds);
        UIManager.CloseUI(Object);
    }

    public void OnClick_Retrun_Btn() => UIManager.CloseUI(Object);

    // A hint passes by on its own and Esc goes to the panel below it; one that waits for a tap takes Esc too.
    public override bool OnBackKey()
    {
        if (GetComponent<Button>() is not { Interactable: true }) return false;
        OnClick_Retrun_Btn();
        return true;
    }
}

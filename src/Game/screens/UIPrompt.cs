using System.Collections;
using CasualHub.Engine;

namespace CasualHub.Screens;

/// <summary>A hint line shown for a moment over everything; it closes by itself and ignores taps meanwhile.</summary>
public sealed class UIPrompt : UIParent
{
    public static UIPrompt? instance { get => Runtime.CurrentService<UIPrompt>(); set => Runtime.KeepInCurrent(value); }

    public SceneObject? m_Gain_Bg_Img_Obj;
    public SceneObject? m_Txt_gain_Info_Obj;
    public SceneObject? m_Gain_Hint;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public override void OpenPanel()
    {
        if (GetComponent<Button>() is { } b) b.Interactable = false;
        m_Gain_Bg_Img_Obj?.SetActive(false);
        m_Txt_gain_Info_Obj?.SetActive(false);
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
        yield return Wait.RealSeconds(0.6f);
        UIManager.CloseUI(Object);
    }

    public void OnClick_Retrun_Btn() => UIManager.CloseUI(Object);

    // A hint passes by on its own; Esc goes to the panel below it.
    public override bool OnBackKey() => false;
}

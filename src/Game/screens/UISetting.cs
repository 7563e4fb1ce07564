using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens;

/// <summary>
/// Settings: sound, vibration and usage-data switches, the language, the shop and gift-box shortcuts and the privacy
/// page. Share and rate are shown greyed: they do nothing yet. Every setting lives in the profile.
/// </summary>
public sealed class UISetting : UIParent
{
    /// <summary>[0] off, [1] on.</summary>
    public Picture?[] m_Btn_Sprites = new Picture?[2];
    public SceneObject? m_Sound_Btn_Obj;
    public SceneObject? m_Shake_Btn_Obj;
    public SceneObject? m_Share_Data_Btn_Obj;
    public SceneObject? m_Language_Dropdown;

    Dropdown? Languages => m_Language_Dropdown?.GetComponent<Dropdown>();

    protected override void OnCreated()
    {
        if (Languages is not { } d) return;
        // One entry per language, in the language list's order, each named in its own language.
        d.ClearOptions();
        d.AddOptions(Enum.GetValues<Lang>().Select(l => LangSelfName((int)l)));
        d.OnValueChanged.AddListener(OptionLang);
    }

    /// <summary>Each language's own name does not change with the chosen language.</summary>
    static string LangSelfName(int l)
    {
        var key = "txt_lang_" + l.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var name = GetTxt(key);
        return name.Length > 0 ? name : ((Lang)l).ToString();
    }

    public override void OpenPanel()
    {
        ShowSwitch(m_Sound_Btn_Obj, UserData.IsOpenSound());
        ShowSwitch(m_Shake_Btn_Obj, UserData.IsOpenShake());
        ShowSwitch(m_Share_Data_Btn_Obj, UserData.IsShareData());
        Languages?.SetValueSilently(UserData.GetLang());
        if (Object.Find("Frame/Version")?.GetComponent<Text>() is { } version) version.Value = "v" + GameInfo.Version;
        base.OpenPanel();
    }

    void ShowSwitch(SceneObject? o, bool on)
    {
        if (o?.GetComponent<Image>() is { } img && m_Btn_Sprites[on ? 1 : 0] is { } pic) img.Picture = pic;
    }

    public void OptionSound()
    {
        if (UserData.IsOpenSound())
        {
            UserData.CloseSound();
            UIManager.Instance?.ShopBGM();
        }
        else
        {
            UserData.OpenSound();
            UIManager.Instance?.PlayBGM();
        }
        ShowSwitch(m_Sound_Btn_Obj, UserData.IsOpenSound());
    }

    public void OptionShake()
    {
        if (UserData.IsOpenShake()) UserData.CloseShake();
        else
        {
            UserData.OpenShake();
            PlayShake();
        }
        ShowSwitch(m_Shake_Btn_Obj, UserData.IsOpenShake());
    }

    public void OptionShareData()
    {
        if (UserData.IsShareData()) UserData.CloseShareData();
        else UserData.OpenShareData();
        StatisticData.instance?.OnSharingChanged();
        ShowSwitch(m_Share_Data_Btn_Obj, UserData.IsShareData());
    }

    /// <summary>Switches to the drop-down's language; a value outside the list is ignored.</summary>
    public void OptionLang(int val)
    {
        var l = Languages?.Value ?? val;
        if (!Enum.IsDefined(typeof(Lang), l)) return;
        // Kept over the device's language at the next launch, even before a first stage.
        UserData.SetLangChosen();
        SetLang(l);
    }

    public void OptionShop() => Shortcut(UIID.UI_SHOP);

    public void OptionGift() => Shortcut(UIID.UI_GIFT);

    /// <summary>Leaving the shop or gift box returns where the player was before settings.</summary>
    void Shortcut(UIID to)
    {
        var back = fromuiid;
        UIManager.CloseUI(Object);
        // Home's own shop button leaves home too, so both ways in come back to it the same way.
        if (back == UIID.UI_HOME) UIManager.CloseUIByID(UIID.UI_HOME);
        UIManager.OpenUI(to, back);
    }

    public void OptionPrivacy() => WebPage.Open(CV.privacyurl, UIID.UI_SETUP);

    public void OptionShare() { }
    public void OptionRateApp() { }
    public void OpenShareSet() { }
    public void OpenBaseSet() { }

    public void OnClose()
    {
        var back = fromuiid;
        UIManager.CloseUI(Object);
        // Opened from the pause panel, which closed for it: the paused stage gets its panel back.
        if (back == UIID.UI_PAUSE) UIManager.OpenUI(UIID.UI_PAUSE, UIID.UI_NONE);
    }

    public override bool OnBackKey()
    {
        OnClose();
        return true;
    }
}

using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens;

/// <summary>
/// Settings: sound, vibration and usage-data switches, the language, the shop and gift-box shortcuts and the privacy
/// page (what the game keeps, shown over the panel), sharing the game's address and rating. Two more pages take the
/// card's place the same way: more settings (music and effects volumes, reduced motion, shapes with colours, longer
/// messages) and the controls. Every setting lives in the profile.
/// </summary>
public sealed class UISetting : UIParent
{
    /// <summary>[0] off, [1] on.</summary>
    public Picture?[] m_Btn_Sprites = new Picture?[2];
    public SceneObject? m_Sound_Btn_Obj;
    public SceneObject? m_Shake_Btn_Obj;
    public SceneObject? m_Share_Data_Btn_Obj;
    public SceneObject? m_Language_Dropdown;
    /// <summary>The speaker on the sound row: [0] silenced, [1] sounding.</summary>
    public SceneObject? m_Sound_Icon_Obj;
    public Picture?[] m_Sound_Sprites = new Picture?[2];
    public SceneObject? m_Privacy_Obj;
    /// <summary>The text size row's button caption: the chosen size in percent.</summary>
    public Text? m_TextSize_Value;
    public Text? m_Privacy_Text;
    public SceneObject? m_Comfort_Obj;
    public SceneObject? m_Controls_Obj;
    public Text? m_Controls_Text;
    public SceneObject? m_Music_Slider;
    public SceneObject? m_Effects_Slider;
    public SceneObject? m_Motion_Btn_Obj;
    public SceneObject? m_Colour_Btn_Obj;
    public SceneObject? m_Messages_Btn_Obj;

    /// <summary>The controls page's paragraphs, in order: mouse, keyboard, gamepad.</summary>
    public static readonly string[] ControlsKeys = ["txt_controls_mouse", "txt_controls_keys", "txt_controls_pad"];

    /// <summary>One press of a volume's minus or plus.</summary>
    public const int VolumeStep = 10;

    /// <summary>The privacy page's paragraphs, in order.</summary>
    public static readonly string[] PrivacyKeys = ["txt_privacy_1", "txt_privacy_2", "txt_privacy_3"];

    public const string CopiedKey = "txt_share_copied";

    Dropdown? Languages => m_Language_Dropdown?.GetComponent<Dropdown>();

    protected override void OnCreated()
    {
        Volume(m_Music_Slider)?.OnValueChanged.AddListener(v => SetMusicVolume((int)v));
        Volume(m_Effects_Slider)?.OnValueChanged.AddListener(v => SetEffectsVolume((int)v));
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
        ShowSound();
        ShowSwitch(m_Shake_Btn_Obj, UserData.IsOpenShake());
        ShowSwitch(m_Share_Data_Btn_Obj, UserData.IsShareData());
        Languages?.SetValueSilently(UserData.GetLang());
        ShowTextSize();
        if (Object.Find("Frame/Version")?.GetComponent<Text>() is { } version) version.Value = "v" + BuildVersion.Current;
        OnClosePrivacy();
        OnCloseMoreSet();
        OnCloseControls();
        base.OpenPanel();
    }

    void ShowSwitch(SceneObject? o, bool on) => ShowPicture(o, m_Btn_Sprites[on ? 1 : 0]);

    static void ShowPicture(SceneObject? o, Picture? pic)
    {
        if (o?.GetComponent<Image>() is { } img && pic != null) img.Picture = pic;
    }

    void ShowSound()
    {
        var on = UserData.IsOpenSound();
        ShowSwitch(m_Sound_Btn_Obj, on);
        ShowPicture(m_Sound_Icon_Obj, m_Sound_Sprites[on ? 1 : 0]);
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
        ShowSound();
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

    /// <summary>Steps to the next text size (after the largest, back to the designed size); every text follows at once.</summary>
    public void OptionTextSize()
    {
        var sizes = UserData.TextSizes;
        UserData.SetTextSize(sizes[(Array.IndexOf(sizes, UserData.GetTextSize()) + 1) % sizes.Length]);
        ApplyTextSize();
        ShowTextSize();
    }

    void ShowTextSize()
    {
        if (m_TextSize_Value != null) m_TextSize_Value.Value = $"{UserData.GetTextSize().ToString(System.Globalization.CultureInfo.InvariantCulture)} %";
    }

    public void OptionShop() => Shortcut(UIID.UI_SHOP);

    public void OptionGift() => Shortcut(UIID.UI_GIFT);

    /// <summary>The shop or gift box takes settings' place; leaving it comes back to settings (<see cref="ComeBack"/>).</summary>
    void Shortcut(UIID to)
    {
        var back = fromuiid;
        UIManager.CloseUI(Object);
        // Home's own shop button leaves home too, so both ways in show home again the same way.
        if (back == UIID.UI_HOME) UIManager.CloseUIByID(UIID.UI_HOME);
        UIManager.OpenUI(to, UIID.UI_SETUP);
    }

    /// <summary>
    /// Back from a shortcut: settings opens again over what it was opened over (home shown again under it), and
    /// keeps where it came from.
    /// </summary>
    public static void ComeBack()
    {
        if (UIManager.GetPanel<UISetting>(UIID.UI_SETUP) is not { } settings) return;
        var under = settings.fromuiid;
        if (under == UIID.UI_HOME) UIManager.OpenUI(UIID.UI_HOME, UIID.UI_NONE);
        UIManager.OpenUI(UIID.UI_SETUP, under);
    }

    /// <summary>The privacy page is the game's own: what it keeps and where, in the player's language.</summary>
    public void OptionPrivacy()
    {
        if (m_Privacy_Text != null) m_Privacy_Text.Value = string.Join("\n\n", PrivacyKeys.Select(k => GetTxt(k)));
        // The page takes the settings card's place over the same dimmed screen.
        Piece("Frame")?.SetActive(false);
        m_Privacy_Obj?.SetActive(true);
    }

    public void OnClosePrivacy()
    {
        m_Privacy_Obj?.SetActive(false);
        Piece("Frame")?.SetActive(true);
    }

    /// <summary>Copies the game's page address for the player to paste anywhere, and says so.</summary>
    public void OptionShare()
    {
        var url = UrlPolicy.IsAllowed(CV.shareurl, out _) ? CV.shareurl : CV.storeurl;
        var copied = UrlPolicy.IsAllowed(url, out var uri) && Runtime.Device.CopyText(uri!.AbsoluteUri);
        if (!copied) Log.Line(url.Length == 0 ? "No address is set to share" : $"The address {url} could not be copied");
        UIManager.OpenUI(UIID.UI_Prompt, UIID.UI_SETUP)?.GetComponent<UIPrompt>()?.Init(0, "", copied ? CopiedKey : WebPage.UnavailableKey);
    }

    /// <summary>The rating panel, over settings; once rated, rating again just opens the store page (paid once).</summary>
    public void OptionRateApp()
    {
        if (UserData.GetRate() != 0) WebPage.Open(CV.storeurl, UIID.UI_SETUP);
        else UIManager.OpenUI(UIID.UI_RATE, UIID.UI_SETUP);
    }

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
        if (m_Privacy_Obj is { ActiveSelf: true }) OnClosePrivacy();
        else if (m_Comfort_Obj is { ActiveSelf: true }) OnCloseMoreSet();
        else if (m_Controls_Obj is { ActiveSelf: true }) OnCloseControls();
        else OnClose();
        return true;
    }

    // ---- more settings ----

    static Slider? Volume(SceneObject? o) => o?.GetComponent<Slider>();

    public void OpenMoreSet()
    {
        ShowComfort();
        ShowPage(m_Comfort_Obj);
    }

    public void OnCloseMoreSet() => HidePage(m_Comfort_Obj);

    public void OpenControls()
    {
        if (m_Controls_Text != null) m_Controls_Text.Value = string.Join("\n\n", ControlsKeys.Select(k => GetTxt(k)));
        ShowPage(m_Controls_Obj);
    }

    public void OnCloseControls() => HidePage(m_Controls_Obj);

    // A page takes the settings card's place over the same dimmed screen.
    void ShowPage(SceneObject? page)
    {
        Piece("Frame")?.SetActive(false);
        page?.SetActive(true);
    }

    void HidePage(SceneObject? page)
    {
        if (page is not { ActiveSelf: true }) return;
        page.SetActive(false);
        Piece("Frame")?.SetActive(true);
    }

    void ShowComfort()
    {
        ShowVolume(m_Music_Slider, UserData.GetMusicVolume());
        ShowVolume(m_Effects_Slider, UserData.GetEffectsVolume());
        ShowSwitch(m_Motion_Btn_Obj, UserData.IsReducedMotion());
        ShowSwitch(m_Colour_Btn_Obj, UserData.IsColourAid());
        ShowSwitch(m_Messages_Btn_Obj, UserData.IsLongMessages());
    }

    static void ShowVolume(SceneObject? bar, int volume)
    {
        Volume(bar)?.SetValueSilently(volume);
        SetText(bar?.Find("Num"), Num(volume));
    }

    public void OnMusicDown() => SetMusicVolume(UserData.GetMusicVolume() - VolumeStep);
    public void OnMusicUp() => SetMusicVolume(UserData.GetMusicVolume() + VolumeStep);
    public void OnEffectsDown() => SetEffectsVolume(UserData.GetEffectsVolume() - VolumeStep);
    public void OnEffectsUp() => SetEffectsVolume(UserData.GetEffectsVolume() + VolumeStep);

    void SetMusicVolume(int v)
    {
        v = Math.Clamp(v, 0, UserData.MaxVolume);
        if (v == UserData.GetMusicVolume()) return;
        UserData.SetMusicVolume(v);
        UIManager.Instance?.FollowMusicVolume();
        ShowComfort();
    }

    void SetEffectsVolume(int v)
    {
        v = Math.Clamp(v, 0, UserData.MaxVolume);
        if (v == UserData.GetEffectsVolume()) return;
        UserData.SetEffectsVolume(v);
        // A click at the new volume lets the player hear it.
        PlaySound("SFX/button_click", 0.5f);
        ShowComfort();
    }

    public void OptionReducedMotion()
    {
        UserData.SetReducedMotion(!UserData.IsReducedMotion());
        ShowComfort();
    }

    public void OptionColourAid()
    {
        UserData.SetColourAid(!UserData.IsColourAid());
        ColourAid.Apply(Scene);
        ShowComfort();
    }

    public void OptionLongMessages()
    {
        UserData.SetLongMessages(!UserData.IsLongMessages());
        ShowComfort();
    }
}

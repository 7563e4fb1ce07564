using System.Collections;
using System.Globalization;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens;

/// <summary>
/// The result of a stage or of a challenge run: books the outcome into the profile at once and shows it in timed
/// steps (stars one by one, the coin and key rows, the doubled-coin line, then the way on).
/// </summary>
public sealed class UIResult : UIParent
{
    public static UIResult? instance { get => Runtime.CurrentService<UIResult>(); set => Runtime.KeepInCurrent(value); }

    public SceneObject? m_Key_Lsit;
    public SceneObject? m_Star_List;
    public SceneObject? m_Btn_List;
    public SceneObject? m_Score_Text_Obj;
    public SceneObject? m_MaxScore_Text_Obj;
    public SceneObject?[] m_Mode_Objs = [];
    public SceneObject? m_Panel_Obj;
    public SceneObject? m_Award_List;
    public SceneObject? m_Result_Info_Obj;
    public Text? m_Txt_Double_Info;
    public SceneObject? m_Double_Gain_Obj;
    public int gameid;
    public int modeid;
    public int stageid;
    /// <summary>
    /// True when the profile held no clear of this stage before the current booking, so it marks a
    /// first clear. BookAwards pays key awards only while it is set.
    /// </summary>
    public bool isPast;

    protected override void OnCreated()
    {
        instance = this;
        m_Key_Lsit ??= Piece("Frame/Stage/Keys");
        m_Star_List ??= Piece("Frame/Stage/Stars");
        m_Btn_List ??= Piece("Frame/Stage/Buttons");
        m_Panel_Obj ??= Piece("Frame/Stage/StarPanel");
        m_Score_Text_Obj ??= Piece("Frame/Challenge/txt_score");
        m_MaxScore_Text_Obj ??= Piece("Frame/Challenge/txt_best");
        // The order matters: ShowMode and its callers use index 0 for the stage view and 1 for the
        // challenge view.
        if (m_Mode_Objs.Length == 0) m_Mode_Objs = [Piece("Frame/Stage"), Piece("Frame/Challenge")];
        m_Award_List ??= Piece("Frame/Awards");
        m_Result_Info_Obj ??= Piece("Frame/Info");
        m_Txt_Double_Info ??= Piece<Text>("Frame/Info/txt_double_info");
        m_Double_Gain_Obj ??= Piece("DoubleGain");
    }

    protected override void OnDestroyed()
    {
        // Clears the reference only if it still points here, so a newer panel that has already
        // registered itself is kept.
        if (instance == this) instance = null;
    }

    StageCache Sc => stagecache;

    // How the run ended, handed over by the play screen; opened without one, the current stage with no star.
    StageResult? handed;
    StageResult shown = new(false, 0, 0, 0, 0, 0, 0, 0);

    /// <summary>The result the panel shows and books when it next opens.</summary>
    public void Take(StageResult result) => handed = result;

    /// <summary>An award row the steps show: 0 the coin row, 1 the key row; a doubled award names its parts.</summary>
    readonly record struct AwardRow(int index, string text, string parts = "");

    /// <summary>
    /// Filled by BookAwards and read later by IOnAward. Both booking methods clear it first, or
    /// rows from an earlier opening would show again.
    /// </summary>
    readonly List<AwardRow> awardRows = [];
    int shownStars;

    public override void OpenPanel()
    {
        counting = hurry = false;
        foreach (var row in m_Award_List?.Children ?? []) row.SetActive(false);
        m_Award_List?.SetActive(false);
        m_Result_Info_Obj?.SetActive(false);
        m_Double_Gain_Obj?.SetActive(false);
        shown = handed ?? StageResult.Of(Sc, won: false);
        handed = null;
        gameid = shown.Game;
        modeid = shown.Mode;
        stageid = shown.Stage;
        // Everything the run earned lands in one commit before any of it is shown: a process ended during the
        // steps neither loses an award nor pays one without the mark that it was paid.
        UserData.Atomically(modeid == PlayFlow.ChallengeMode ? BookRun : BookStage);
        ratePromptDue = modeid != PlayFlow.ChallengeMode && UserData.GetRate() == 0 && UserData.GetRecentStage() is var r && r > 14 && r % 10 == 1;
        if (modeid == PlayFlow.ChallengeMode) OnShowMode_Panel_2();
        else OnShowMode_Panel_1();
        base.OpenPanel();
    }

    void BookStage()
    {
        awardRows.Clear();
        BookStageCoins();
        if (stageid == UserData.GetOpenStage(gameid, modeid)) UserData.OpenNextStage(gameid, modeid);
        BookPickedKeys();
        shownStars = Math.Clamp(shown.Stars, 0, 3);
        BookStageStars(gameid, modeid, stageid, shownStars);
        isPast = UserData.GetPastModeAddLevel(gameid, modeid, stageid) == 0;
        var level = GetLevelData(gameid, modeid, stageid);
        var awarded = level is { awardtype: not 0 };
        if (awarded) BookAwards(level!.awardids, level.awardnums);
        BookStageClear(gameid, modeid, stageid, awarded);
        CapKeys();
        OnStageInit();
    }

    void BookRun()
    {
        awardRows.Clear();
        BookStageCoins();
        if (UserData.GetMaxScore() < shown.Score) UserData.SetMaxScore(shown.Score);
        BookAwards("1", GetChallengeAwardNum(shown.Score));
    }

    void BookStageCoins()
    {
        if (Sc.coin > 0) UserData.AddCoin(Sc.coin);
        // Emptying the cache stops the same coins from being added again if the panel opens twice
        // for one run.
        Sc.coin = 0;
    }

    void ShowMode(int k)
    {
        for (var i = 0; i < m_Mode_Objs.Length; i++) m_Mode_Objs[i]?.SetActive(i == k);
        if (Piece("Frame/Ribbon/txt_stage_clear") is { } win) win.SetActive(k == 0);
        if (Piece("Frame/Ribbon/txt_run_over") is { } over) over.SetActive(k == 1);
    }

    void OnShowMode_Panel_1()
    {
        ShowMode(0);
        OnShowKey_1();
        foreach (var s in m_Star_List?.Children ?? []) s.Find("On")?.SetActive(false);
        foreach (var b in m_Btn_List?.Children ?? []) b.SetActive(false);
        m_Btn_List?.SetActive(false);
        if (Piece<Text>("Frame/Stage/Title") is { } title) title.Value = GetTxt("txt_stage").Replace("%n", Num(stageid));
        m_Panel_Obj?.SetActive(true);
        // The way on is there from the start: the count-up is there to be seen, not waited for.
        ShowButtons();
        counting = true;
        if (shownStars >= 1) StartSequence(IOnShowStar(shownStars));
        else OnShowPastAward();
        StatisticData.instance?.OnStatistic_GameLevel(stageid, shownStars);
    }

    /// <summary>The recent stage moves on to the next stage of play, never into the challenge.</summary>
    void OnStageInit()
    {
        if (NextStage(gameid, modeid, stageid) is not { } next) return;
        UserData.SetRecentGame(gameid);
        UserData.SetRecentMode(next.mode);
        UserData.SetRecentStage(next.stage);
    }

    IEnumerator IOnShowStar(int n)
    {
        for (var i = 0; i < n && m_Star_List != null && i < m_Star_List.ChildCount; i++)
        {
            var star = m_Star_List.GetChild(i).Find("On");
            star?.SetActive(true);
            if (hurry)
            {
                star?.KillTweens();
                if (star != null) star.LocalScale = System.Numerics.Vector3.One;
                continue;
            }
            // With reduced motion the star still comes in its beat, with its sound, but does not pop.
            if (star != null && !ReducedMotion.On)
            {
                star.LocalScale = new System.Numerics.Vector3(1.6f, 1.6f, 1);
                star.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).SetUnscaled();
            }
            PlaySound("SFX/ui_star", 0.5f);
            yield return Beat(0.4f);
        }
        OnShowPastAward();
    }

    void OnShowPastAward()
    {
        StartSequence(IOnAward());
        StartSequence(IOnShowKey());
        OfferRatePrompt(UIID.UI_RESULT);
    }

    /// <summary>This result asks for a rating once its stars are counted; a player who leaves before that meets
    /// the prompt where they go.</summary>
    bool ratePromptDue;

    void OfferRatePrompt(UIID over)
    {
        if (!ratePromptDue) return;
        ratePromptDue = false;
        UIManager.OpenUI(UIID.UI_RATE, over);
    }

    /// <summary>Books an award list ("1" coins, doubled while doubled awards are left; "2" keys on a first clear).</summary>
    void BookAwards(string ids, string nums)
    {
        foreach (var award in StageAwards.Book(ids, nums, UserData.GetDoubleGoldNum(), isPast))
        {
            if (award.UsesDouble) UserData.SubDoubleGoldNum();
            awardRows.Add(new AwardRow(award.Row, award.Text, award.Parts));
            if (award.Coins > 0) UserData.AddCoin(award.Coins);
            if (award.Keys > 0) UserData.AddKey(award.Keys);
        }
    }

    IEnumerator IOnAward()
    {
        foreach (var row in awardRows) ShowRow(row);
        OnShowKey_1();
        yield return Beat(0.1f);
        CenterRows();
        m_Award_List?.SetActive(true);
        RefreshDoubleInfo();
        // The doubled-coin line speaks of coin awards: without one it has nothing to say.
        m_Result_Info_Obj?.SetActive(m_Award_List is { ChildCount: > 0 } list && list.GetChild(0).ActiveSelf);
        counting = false;
    }

    /// <summary>The steps are still counting up; a tap meanwhile sets <see cref="hurry"/>.</summary>
    bool counting;
    /// <summary>The player tapped during the count-up: what is left of it shows at once.</summary>
    bool hurry;

    /// <summary>A pause between two steps of the count-up, cut short by a tap.</summary>
    IWait Beat(float seconds)
    {
        var until = Time.UnscaledTime + seconds;
        return Wait.Until(() => hurry || Time.UnscaledTime >= until);
    }

    protected override void OnFrame()
    {
        if (counting && !hurry && Runtime.Input.PointerWentDown && UIManager.TopPanel() == this) hurry = true;
    }

    /// <summary>A single award row sits in the middle; two share the line side by side.</summary>
    void CenterRows()
    {
        if (m_Award_List is null) return;
        const float Gap = 40;
        var shown = m_Award_List.Children.Where(r => r.ActiveSelf).Select(r => r.GetComponent<RectNode>()).OfType<RectNode>().ToList();
        var x = -(shown.Sum(r => r.Width) + Gap * Math.Max(0, shown.Count - 1)) / 2;
        foreach (var rn in shown)
        {
            rn.AnchoredPosition = new System.Numerics.Vector2(x + rn.Width / 2, rn.AnchoredPosition.Y);
            x += rn.Width + Gap;
        }
    }

    void ShowRow(AwardRow award)
    {
        if (m_Award_List is null || award.index >= m_Award_List.ChildCount) return;
        var row = m_Award_List.GetChild(award.index);
        row.SetActive(true);
        if (row.ChildCount > 1 && row.GetChild(1).GetComponent<Text>() is { } t) t.Value = award.text;
        if (row.Find("Parts") is { } parts)
        {
            parts.SetActive(award.parts.Length > 0);
            if (parts.GetComponent<Text>() is { } p) p.Value = award.parts;
        }
    }

    /// <summary>
    /// The doubled-coin line: how many doubled awards are left, or, with none left, what the + beside it gives.
    /// </summary>
    void RefreshDoubleInfo()
    {
        if (m_Txt_Double_Info is null) return;
        var left = UserData.GetDoubleGoldNum();
        m_Txt_Double_Info.Value = left > 0 ? GetTxt(m_Txt_Double_Info.Object.Name, left) : GetTxt("txt_double_plus", CV.addDoubleGoldNum);
    }

    /// <summary>Keys the player picked up in the stage are the player's (a replay places none, the stage has stars).</summary>
    void BookPickedKeys()
    {
        if (Sc.keyp <= 0) return;
        UserData.AddKey(Sc.keyp);
        Sc.keyp = 0;
    }

    /// <summary>Keys held are never more than the gift box takes.</summary>
    static void CapKeys()
    {
        if (UserData.GetKey() > Economy.KeyCap) UserData.SetKey(Economy.KeyCap);
    }

    void OnShowKey_1()
    {
        // Icons fill from the left: with 2 keys held, icons 0 and 1 are lit and the others are
        // dark.
        var a = Math.Min(UserData.GetKey(), Economy.KeyCap);
        for (var i = 0; m_Key_Lsit != null && i < m_Key_Lsit.ChildCount; i++)
            m_Key_Lsit.GetChild(i).Find("On")?.SetActive(i < a);
    }

    IEnumerator IOnShowKey()
    {
        yield return Beat(0.5f);
        OnShowKeyInit();
    }

    void OnShowKeyInit()
    {
        m_Panel_Obj?.SetActive(false);
        ShowButtons();
    }

    /// <summary>The button row by the key count rule: with the keys full only the gift box leads on.</summary>
    void ShowButtons()
    {
        OnShowKey_1();
        var full = UserData.GetKey() >= Economy.KeyCap;
        if (m_Btn_List is { ChildCount: >= 3 } row)
        {
            row.GetChild(0).SetActive(full);
            row.GetChild(1).SetActive(!full);
            row.GetChild(2).SetActive(!full);
            for (var i = 3; i < row.ChildCount; i++) row.GetChild(i).SetActive(true);
        }
        m_Btn_List?.SetActive(true);
    }

    void OnShowMode_Panel_2()
    {
        ShowMode(1);
        SetLine(m_Score_Text_Obj, shown.Score);
        SetLine(m_MaxScore_Text_Obj, UserData.GetMaxScore());
        m_Panel_Obj?.SetActive(false);
        Object.GetComponentInChildren<UIFailure>()?.Fill();
        counting = true;
        StartSequence(IOnAward());
    }

    static void SetLine(SceneObject? line, int n)
    {
        if (line?.GetComponent<Text>() is { } t) t.Value = GetTxt(line.Name).Replace("%n", Num(n));
    }

    public void OnNextStage()
    {
        var next = NextStage(gameid, modeid, stageid);
        if (next is null)
        {
            UIManager.OpenUI(UIID.UI_STAGE, UIID.UI_NONE);
            OfferRatePrompt(UIID.UI_NONE);
            return;
        }
        Sc.gameid = gameid;
        Sc.modeid = next.Value.mode;
        Sc.stageid = next.Value.stage;
        Sc.CopyLevel(GetLevelData(Sc));
        UIManager.CloseUI(Object);
        UIManager.GetPanel<UIPlay>(UIID.UI_PLAY)?.Next();
        OfferRatePrompt(UIID.UI_NONE);
    }

    public void OnRePlay()
    {
        UIManager.CloseUI(Object);
        UIManager.GetPanel<UIPlay>(UIID.UI_PLAY)?.RePlay(fromResult: true);
        OfferRatePrompt(UIID.UI_NONE);
    }

    public void OnOpenGift()
    {
        UIManager.OpenUI(UIID.UI_GIFT, UIID.UI_RESULT);
        // Switches at once to the layout for keys that are not full and darkens the key icons.
        // This changes the display only; the profile's key count is not touched here.
        if (m_Btn_List is { ChildCount: >= 3 } row)
        {
            row.GetChild(0).SetActive(false);
            row.GetChild(1).SetActive(true);
            row.GetChild(2).SetActive(true);
        }
        foreach (var k in m_Key_Lsit?.Children ?? []) k.Find("On")?.SetActive(false);
    }

    public void OnClose()
    {
        UIManager.CloseAllUI();
        UIManager.OpenUI(UIID.UI_HOME, UIID.UI_NONE);
        OfferRatePrompt(UIID.UI_NONE);
    }

    public void OnClick_Open_Double_Gain()
    {
        if (m_Double_Gain_Obj is not { } offer) return;
        if (offer.Find("Frame/Amount_Row/Amount")?.GetComponent<Text>() is { } t) t.Value = GetTxt("txt_double_amount", CV.addDoubleGoldNum);
        offer.SetActive(true);
    }

    public void OnClick_Close_Double_Gain() => m_Double_Gain_Obj?.SetActive(false);

    public void OnClick_Get_DoubleGlodNum_Btn()
    {
        StatisticData.instance?.OnStatistic_Advert_AddDoubleGoldNum();
        // The tap itself grants nothing; GetDoubleGlodNum is handed over as the callback that
        // does.
        GameAdvert.instance?.ShowRequestRewardBasedVideo("AddDoubleGlodNum", GetDoubleGlodNum);
    }

    public void GetDoubleGlodNum()
    {
        m_Double_Gain_Obj?.SetActive(false);
        // Adds to what is left instead of replacing it: 2 left and a grant of 5 would give 7. This
        // result's coins are already booked, so the grant counts for later awards.
        UserData.SetDoubleGoldNum(CV.addDoubleGoldNum + UserData.GetDoubleGoldNum());
        RefreshDoubleInfo();
    }

    public override bool OnBackKey()
    {
        // An open offer takes the back key first; only the next press leaves for home.
        if (m_Double_Gain_Obj is { ActiveSelf: true })
        {
            OnClick_Close_Double_Gain();
            return true;
        }
        OnClose();
        return true;
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens;

/// <summary>
/// The play screen: hosts the puzzle's root object while it is open, fills the stage record and starts the stage
/// through the bridge; shows the title or the run's score, the keys, the guide hand, the skin try-out and the skip
/// offer; turns a win or a lost run into the result screen and carries out its next and replay.
/// </summary>
public sealed class UIPlay : UIParent, IGameHost, IStageEndView
{
    public static UIPlay? instance { get => Runtime.CurrentService<UIPlay>(); set => Runtime.KeepInCurrent(value); }

    public SceneObject? gameplay;
    public SceneObject? gameroot;
    public SceneObject? m_Top_List;
    public SceneObject? m_Key_List;
    public SceneObject? succseeanim;
    public SceneObject? failureanim;
    public Text? playtitle;
    public SceneObject? m_Close_OpenSkin_Btn;
    public SceneObject? m_OpenSkin_Btn;
    public SceneObject? m_Skip_Gain_Obj;
    public SceneObject? m_Hand_Obj;
    /// <summary>The line that says what to do, shown with the guide hand.</summary>
    public SceneObject? m_Guide_Obj;
    /// <summary>The line that says what the stage brings in, or the challenge's rule, for a few seconds at its start.</summary>
    private SceneObject? teachLine;
    /// <summary>The stars the attempt still holds; one goes dark for each ball lost beyond the stage's allowance.</summary>
    public SceneObject? m_Star_List;
    /// <summary>Balls lost in this attempt.</summary>
    public int lostNum;
    const string StarOn = "Images/Icons/star_on", StarOff = "Images/Icons/star_off";
    public int curbodyID = -1;
    public int failNum;
    public bool isCooling;
    public float coolingTime = 0.5f;
    public float time;
    public bool isAnim;
    public float animTime;
    public Vector2 startHandPos;
    public Vector2 endHandPos;
    /// <summary>False while an offer or a banner holds the field: the puzzle takes no aim.</summary>
    public bool isPlay = true;
    /// <summary>How fast the guide hand slides, in panel units per second.</summary>
    public const float HandSpeed = 500;

    protected override void OnCreated()
    {
        instance = this;
        gameroot ??= Object;
        m_Top_List ??= Piece("Top");
        m_Key_List ??= Piece("Keys");
        succseeanim ??= Piece("WinBanner");
        failureanim ??= Piece("FailBanner");
        m_OpenSkin_Btn ??= Piece("OpenSkin_Btn");
        m_Close_OpenSkin_Btn ??= Piece("CloseSkin_Btn");
        m_Skip_Gain_Obj ??= Piece("SkipGain");
        m_Hand_Obj ??= Piece("Hand");
        m_Guide_Obj ??= Piece("Guide");
        teachLine ??= Piece("Teach");
        m_Star_List ??= Piece("Stars");
        Object.AddComponent<PlayKeys>().play = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    StageCache Sc => stagecache;
    bool Challenge => Sc.modeid == PlayFlow.ChallengeMode;

    public override void OpenPanel()
    {
        instance = this;
        time = 0;
        isCooling = false;
        m_Skip_Gain_Obj?.SetActive(false);
        if (UserData.GetFirstLoginGame() == 0)
        {
            UserData.SetTodayTime("offline");
            UserData.SetFirstLoginGame();
        }
        Reset();
        if (Sc.gameid <= 0) Sc.gameid = UserData.GetRecentGame();
        if (Sc.modeid <= 0) Sc.modeid = 1;
        if (Sc.stageid <= 0) Sc.stageid = 1;
        if (gameplay == null)
        {
            gameplay = xLoadObject("Boot/StartGame" + Sc.gameid.ToString(CultureInfo.InvariantCulture));
            if (gameplay == null) Log.Line($"The game {Sc.gameid} has no root template Boot/StartGame{Sc.gameid}; the play screen stays empty");
        }
        Sc.setting = gameplay?.GetComponent<GameSetting>();
        if (Sc.setting is GameSetting bridge) bridge.host = this;
        GameStart();
        OnShowKeyInit();
        failNum = 0;
        OnShow_OpenSkin_Btn_Init();
        base.OpenPanel();
    }

    public override void ClosePanel()
    {
        StopAllSequences();
        IsAnim_False();
        if (gameplay != null) Scene.Destroy(gameplay);
        gameplay = null;
        Sc.setting = null;
        // The puzzle may have been paused under an overlay; the hub runs on at full speed.
        Time.TimeScale = 1;
        base.ClosePanel();
    }

    void Reset()
    {
        succseeanim?.SetActive(false);
        failureanim?.SetActive(false);
        lostNum = 0;
        m_Star_List?.SetActive(!Challenge);
        ShowStars(dimmed: null);
        if (m_Top_List is { ChildCount: >= 2 } top)
        {
            top.GetChild(0).SetActive(!Challenge);
            top.GetChild(1).SetActive(Challenge);
            var block = top.GetChild(Challenge ? 1 : 0);
            playtitle = block.ChildCount > 0 ? block.GetChild(0).GetComponent<Text>() : null;
        }
        ShowTitle();
    }

    void ShowTitle()
    {
        if (playtitle is null) return;
        var n = Challenge ? Sc.score : Sc.stageid;
        playtitle.Value = Challenge ? Num(n) : GetTxt("txt_stage").Replace("%n", Num(n));
    }

    public void GameStart()
    {
        Sc.resetGame();
        if (!Challenge)
        {
            UserData.SetRecentGame(Sc.gameid);
            UserData.SetRecentMode(Sc.modeid);
            UserData.SetRecentStage(Sc.stageid);
        }
        Sc.CopyLevel(GetLevelData(Sc));
        OnGameBodyInit();
        if (GetItemData(UserData.GetCurEffectSkin()) is { } effect)
        {
            Sc.effectskin = GetTheme(effect.filepath);
            Sc.effectcolor = GetColor(effect.color);
            Sc.effectanimpath = effect.animpath;
        }
        if (GetItemData(UserData.GetCurTrailSkin()) is { } trail)
        {
            Sc.trailskin = GetTheme(trail.filepath);
            Sc.trailcolor = GetColor(trail.color);
            Sc.trailanimpath = trail.animpath;
        }
        Sc.stagecoinnum = 0;
        // The stage's own key count decides how many pieces of gold it places (none once it has stars).
        if (Challenge) itemcache.reset();
        else GetCrystalgReward();
        Sc.stagekeypnum = itemcache.itemnumber;
        Sc.stageboxnum = 0;
        StartBridge();
        ShowTeach();
    }

    void StartBridge()
    {
        if (Sc.setting is not GameSetting bridge) return;
        Log.Line($"Playing stage {Sc.stageid} of mode {Sc.modeid}");
        runEnded = false;
        bridge.GameStart(Sc);
        KeepPausedUnderOverlay(bridge);
    }

    /// <summary>
    /// A stage started under the pause panel or the mail (a video's skip that lands late) waits there as the stage
    /// it replaced did: starting it would play it under the panel.
    /// </summary>
    void KeepPausedUnderOverlay(GameSetting bridge)
    {
        if (UIManager.GetUi(UIID.UI_PAUSE) is { ActiveSelf: true }) bridge.Pause();
        else if (UIMail.instance is { Object.ActiveSelf: true }) Time.TimeScale = 0;
    }

    /// <summary>Set once the run is won or lost, until the next starts: the result is on its way.</summary>
    bool runEnded;

    /// <summary>Starts the stage now in the record (its level set-up already copied) on the same game object.</summary>
    public void Next()
    {
        Reset();
        Sc.resetGame();
        if (!Challenge) GetCrystalgReward();
        Sc.stagekeypnum = Challenge ? 0 : itemcache.itemnumber;
        StartBridge();
        ShowTeach();
        if (!Challenge)
        {
            UserData.SetRecentGame(Sc.gameid);
            UserData.SetRecentMode(Sc.modeid);
            UserData.SetRecentStage(Sc.stageid);
        }
        OnGameBodyInit();
        OnShowKeyInit();
        OnShow_OpenSkin_Btn_Init();
        failNum = 0;
    }

    public void RePlay() => RePlay(fromResult: false);

    /// <summary>
    /// Plays the stage again. The play screen's own button and key wait out a short cool-down and do nothing once
    /// the run has ended (its result is on the way); the result's replay always restarts.
    /// </summary>
    public void RePlay(bool fromResult)
    {
        if (Sc.setting is not GameSetting bridge) return;
        if (!fromResult && (isCooling || runEnded)) return;
        // Over the result or an overlay the key means nothing; the result's own button closes it first.
        if (UIManager.TopPanel() != this || UIMail.instance is { Object.ActiveSelf: true }) return;
        StopAllSequences();
        runEnded = false;
        Reset();
        Sc.resetReward();
        // A new run counts from nothing; the old run's score would carry into the best score.
        if (Challenge) Sc.score = 0;
        bridge.Replay();
        KeepPausedUnderOverlay(bridge);
        // A new run states its rule again.
        if (Challenge) ShowTeach();
        OnGameBodyInit();
        CountFailure();
        StatisticData.instance?.OnStatistic_Replay();
        time = 0;
        isCooling = true;
        isPlay = true;
    }

    public void ReLive()
    {
        Reset();
        (Sc.setting as GameSetting)?.Relive();
    }

    protected override void OnFrame()
    {
        if (isCooling)
        {
            time += Time.UnscaledDeltaTime;
            if (time >= coolingTime)
            {
                isCooling = false;
                time = 0;
            }
        }
        ShowTitle();
        UpdateHand();
        TellControls();
        UpdateTeach();
    }

    // ---- what the stage brings in ----

    /// <summary>How long the line says what the stage brings in (or the run's rule).</summary>
    public const float TeachSeconds = 4;
    float teachLeft;

    /// <summary>The line is up: the bar's row is its own, so the try-out card and the mail wait.</summary>
    public bool IsTeaching => teachLine is { ActiveSelf: true };

    void ShowTeach()
    {
        var key = Challenge ? "txt_challenge_rule"
            : GetLevelData(Sc.modeid, Sc.stageid)?.teaches is { Length: > 0 } t ? "txt_teach_" + t : null;
        var line = key is null ? "" : GetTxt(key);
        if (key != null && line.Length == 0) Log.Line($"Stage {Sc.stageid} teaches \"{key}\", which has no text");
        teachLeft = line.Length > 0 ? TeachSeconds : 0;
        teachLine?.SetActive(teachLeft > 0);
        if (teachLine?.Find("Line")?.GetComponent<Text>() is { } text) text.Value = line;
    }

    void UpdateTeach()
    {
        if (teachLeft <= 0) return;
        // Game time: under the pause panel the line waits with the stage.
        teachLeft -= Time.DeltaTime;
        if (teachLeft > 0) return;
        teachLine?.SetActive(false);
        if (!runEnded) OnShow_OpenSkin_Btn_Init();
    }

    // The keys held; a mail's keys received over the stage show at once.
    public void OnShowKeyInit() => BalanceCounter.FollowPips(m_Key_List, UserData.Keys, "On");

    void OnGameBodyInit()
    {
        var skin = UserData.GetCurBodySkin();
        var trialOver = trialStage is { } t && t != (Sc.modeid, Sc.stageid);
        if (trialOver) trialStage = null;
        if (curbodyID == -1 || curbodyID != skin || Sc.bodyskin is null || trialOver)
        {
            curbodyID = skin;
            if (GetItemData(curbodyID) is { } item)
            {
                Sc.bodyskin = GetTheme(item.filepath);
                Sc.bodycolor = GetColor(item.color);
                Sc.bodyanimpath = item.animpath;
            }
        }
        IsHasNoviceGuide_Anim();
    }

    // ---- skin try-out ----

    /// <summary>The stage (mode, stage) whose skin offer the player has answered, by closing it or by taking it.</summary>
    (int mode, int stage)? answeredOffer;

    /// <summary>The stage whose balls wear a skin on trial; the player's own skin comes back on any other.</summary>
    (int mode, int stage)? trialStage;

    /// <summary>The ball the card offers to try: the shop's first ball the player does not own yet.</summary>
    public static ItemData? TrialSkin()
    {
        for (var id = skinshopconfig.minskinid; id <= skinshopconfig.maxskinid; id++)
            if (GetItemData(id) is { } item && item.type.Contains("body", StringComparison.Ordinal) && UserData.GetItem(id) <= 0)
                return item;
        return null;
    }

    // The card sits in the bar above the field and play goes on under it: a player who does not want it just plays.
    // Once answered it stays away for that stage.
    void OnShow_OpenSkin_Btn_Init()
    {
        isPlay = true;
        var trial = TrialSkin();
        if (Challenge || Sc.stageid < 6 || answeredOffer == (Sc.modeid, Sc.stageid) || trial is null || IsTeaching)
        {
            m_OpenSkin_Btn?.SetActive(false);
            m_Close_OpenSkin_Btn?.SetActive(false);
            return;
        }
        if (m_OpenSkin_Btn?.Find("Skin")?.GetComponent<Image>() is { } img) img.Picture = GetTheme(trial.filepath);
        m_OpenSkin_Btn?.SetActive(true);
        m_Close_OpenSkin_Btn?.SetActive(true);
        var pulse = m_OpenSkin_Btn?.GetComponent<UIAnim_Scale>();
        if (IsShowRedDot_Shop()) pulse?.OnAnim_Play();
        else
        {
            pulse?.OnAnim_Pause();
            if (m_OpenSkin_Btn != null) m_OpenSkin_Btn.LocalScale = Vector3.One;
        }
    }

    public void OnClick_Cloce_OpenSkin_Btn()
    {
        answeredOffer = (Sc.modeid, Sc.stageid);
        m_OpenSkin_Btn?.SetActive(false);
        m_Close_OpenSkin_Btn?.SetActive(false);
        isPlay = true;
    }

    /// <summary>The try-out: this stage starts again with the offered ball; nothing is bought and nothing counted.</summary>
    public void OnClick_OpenSkin_Btn()
    {
        OnClick_Cloce_OpenSkin_Btn();
        if (TrialSkin() is not { } trial || Sc.setting is not GameSetting bridge || runEnded) return;
        Sc.bodyskin = GetTheme(trial.filepath);
        Sc.bodycolor = GetColor(trial.color);
        Sc.bodyanimpath = trial.animpath;
        trialStage = (Sc.modeid, Sc.stageid);
        Log.Line($"Trying the ball {trial.id} on stage {Sc.stageid}");
        StopAllSequences();
        Reset();
        Sc.resetReward();
        bridge.Replay();
        KeepPausedUnderOverlay(bridge);
        IsHasNoviceGuide_Anim();
    }

    // ---- skip offer ----

    /// <summary>A ball was lost: its beat (a sound, and a star going dark once the allowance is spent), and a failure counted.</summary>
    public void OnIsShowSkip_Gain()
    {
        if (HasInstance && Object.ActiveInHierarchy && succseeanim is not { ActiveSelf: true })
        {
            var before = StarsHeld();
            lostNum += 1;
            PlaySound("SFX/ball_lost", 0.6f);
            var after = StarsHeld();
            ShowStars(dimmed: after < before ? after : null);
        }
        CountFailure();
    }

    int StarsHeld() => PlayFlow.Stars(lostNum - (GetLevelData(Sc.modeid, Sc.stageid)?.otherBallNums ?? 0));

    /// <summary>Lights the stars still held; the one at <paramref name="dimmed"/> has just been lost and leaves the row.</summary>
    void ShowStars(int? dimmed)
    {
        if (m_Star_List is null) return;
        var held = StarsHeld();
        for (var i = 0; i < m_Star_List.ChildCount; i++)
        {
            var star = m_Star_List.GetChild(i);
            if (star.GetComponent<Image>() is { } img) img.Picture = Runtime.Assets.LoadPicture(i < held ? StarOn : StarOff);
            star.KillTweens();
            star.LocalScale = Vector3.One;
            if (dimmed is null) foreach (var leaving in star.Children.ToArray()) Scene.Destroy(leaving);
            if (i == dimmed) UIStarLeaving.From(star, Runtime.Assets.LoadPicture(StarOn));
        }
    }

    /// <summary>Counts a lost ball or a replay; the skip is offered only where there is a stage to skip to.</summary>
    void CountFailure()
    {
        failNum += 1;
        if (failNum >= CV.showSkipNum && CanSkip()) OnShowSkip_Gain();
    }

    bool CanSkip() => !Challenge && NextStage(Sc.gameid, Sc.modeid, Sc.stageid) is { mode: var m } && m == Sc.modeid;

    void OnShowSkip_Gain()
    {
        if (m_Skip_Gain_Obj is not { } offer) return;
        offer.SetActive(true);
        if (offer.Find("Frame/Price/Num")?.GetComponent<Text>() is { } price) price.Value = Num(CV.levelSkipGoldNum);
        BalanceCounter.Follow(offer.Find("Frame/Balance/Num"), UserData.Coins, prefix: "x");
    }

    public void OnClick_Close_Skip_Gain()
    {
        failNum = 0;
        m_Skip_Gain_Obj?.SetActive(false);
    }

    public void OnClick_Skip_Btn_1()
    {
        if (!CanSkip()) return;
        var paid = false;
        // The price and the skip it buys are one commit.
        UserData.Atomically(() =>
        {
            if (!UserData.SubCoin(CV.levelSkipGoldNum)) return;
            paid = true;
            GetSkip();
        });
        if (paid) return;
        var price = m_Skip_Gain_Obj?.Find("Frame/Price");
        if (UIManager.Instance?.m_Game_Info_Template is { } tpl && Object.Parent != null)
        {
            var info = tpl.Instantiate(Scene, Object.Parent);
            info.GetComponent<UIGameInfo>()?.Init(price?.GetComponent<RectNode>()?.ScreenPosition ?? Vector2.Zero, "txt_shop_hint_1");
        }
    }

    public void OnClick_Skip_Btn_2()
    {
        // The reward may land after the player moved on: it skips the stage it was asked for, once.
        var (game, mode, stage) = (Sc.gameid, Sc.modeid, Sc.stageid);
        GameAdvert.instance?.ShowRequestRewardBasedVideo("GetSkip", () => GetSkip(game, mode, stage));
    }

    /// <summary>
    /// A skip whose video paid after the player left that stage: the stage after it opens as a skip opens it, and
    /// continue leads there when the player is not playing another stage meanwhile.
    /// </summary>
    void GetSkip(int game, int mode, int stage)
    {
        if (Object.ActiveInHierarchy && (Sc.gameid, Sc.modeid, Sc.stageid) == (game, mode, stage))
        {
            GetSkip();
            return;
        }
        if (NextStage(game, mode, stage) is not { } next || next.mode != mode) return;
        UserData.Atomically(() =>
        {
            if (stage == UserData.GetOpenStage(game, mode)) UserData.OpenNextStage(game, mode);
            if (Object.ActiveInHierarchy || UserData.GetRecentStage() != stage) return;
            UserData.SetRecentGame(game);
            UserData.SetRecentMode(mode);
            UserData.SetRecentStage(next.stage);
        });
        Log.Line($"The skip of stage {stage} was paid after the player left it; stage {next.stage} is open");
    }

    /// <summary>Skips to the next stage; only the furthest open stage opens a new one, as a clear would.</summary>
    public void GetSkip()
    {
        if (!CanSkip() || !Object.ActiveInHierarchy) return;
        OnClick_Close_Skip_Gain();
        UserData.Atomically(() =>
        {
            if (Sc.stageid == UserData.GetOpenStage(Sc.gameid, Sc.modeid)) UserData.OpenNextStage(Sc.gameid, Sc.modeid);
            Sc.stageid += 1;
            Sc.CopyLevel(GetLevelData(Sc));
            Next();
        });
    }

    // ---- win and failure ----

    /// <summary>From the win to the result panel: the banner and its confetti.</summary>
    public const float WinBannerSeconds = 0.9f;

    public void ShowStageClear(StageResult result)
    {
        if (!Object.ActiveInHierarchy) return;
        ended = result;
        runEnded = true;
        isPlay = false;
        m_Skip_Gain_Obj?.SetActive(false);
        succseeanim?.SetActive(true);
        if (succseeanim != null)
        {
            succseeanim.LocalScale = new Vector3(0.4f, 0.4f, 1);
            succseeanim.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack).SetUnscaled();
        }
        StartSequence(IOnWin());
        PlaySound("SFX/ui_stage_clear", 0.5f);
        // The celebration fits inside the banner's time: the result still opens when it did.
        if (succseeanim != null && !ReducedMotion.On) UIConfetti.Throw(Object, succseeanim.GetComponent<RectNode>()?.AnchoredPosition ?? Vector2.Zero, 36, WinBannerSeconds);
        IsAnim_False();
    }

    IEnumerator IOnWin()
    {
        yield return Wait.RealSeconds(WinBannerSeconds);
        succseeanim?.SetActive(false);
        // A chest the stage might have given never holds the result back: nothing would be left to tap.
        if (Sc.box > 0) Sc.box = 0;
        OpenResult();
    }

    // The run's result goes to the result screen with it.
    StageResult? ended;

    void OpenResult()
    {
        if (ended != null) UIManager.GetPanel<UIResult>(UIID.UI_RESULT)?.Take(ended);
        ended = null;
        UIManager.OpenUI(UIID.UI_RESULT, UIID.UI_NONE);
    }

    public void ShowStageFail(StageResult result)
    {
        if (!Object.ActiveInHierarchy) return;
        ended = result;
        runEnded = true;
        isPlay = false;
        StartSequence(IOnFail());
        IsAnim_False();
    }

    IEnumerator IOnFail()
    {
        failureanim?.SetActive(false);
        yield return Wait.RealSeconds(0.1f);
        OpenResult();
    }

    // ---- guide hand ----

    void IsHasNoviceGuide_Anim()
    {
        if (Challenge) { IsAnim_False(); return; }
        switch (Sc.stageid)
        {
            case 1:
                startHandPos = new Vector2(-150, -589);
                endHandPos = new Vector2(-30, -189);
                IsAnim_True();
                break;
            case 2:
                startHandPos = new Vector2(-250, -590);
                endHandPos = new Vector2(-100, 0);
                IsAnim_True();
                break;
            default:
                IsAnim_False();
                break;
        }
    }

    /// <summary>The guide's line for what the player last used: the drag, the keys or the gamepad's buttons.</summary>
    public static string GuideKey(InputKind kind) => kind switch
    {
        InputKind.Keys => "txt_guide_keys",
        InputKind.Pad => "txt_guide_pad",
        _ => "txt_guide_aim",
    };

    // The hand shows a drag, so it is there only for the pointer.
    void TellControls()
    {
        if (m_Guide_Obj is not { ActiveSelf: true } guide) return;
        var kind = Runtime.Input.LastUsed;
        if (guide.Find("txt_guide_aim")?.GetComponent<Text>() is { } line) line.Value = GetTxt(GuideKey(kind));
        m_Hand_Obj?.SetActive(isAnim && kind == InputKind.Pointer);
    }

    void IsAnim_True()
    {
        isAnim = true;
        animTime = 0;
        if (m_Hand_Obj?.GetComponent<RectNode>() is { } rn) rn.AnchoredPosition = startHandPos;
        m_Hand_Obj?.SetActive(true);
        m_Guide_Obj?.SetActive(true);
    }

    public void IsAnim_False()
    {
        isAnim = false;
        m_Hand_Obj?.SetActive(false);
        m_Guide_Obj?.SetActive(false);
    }

    void UpdateHand()
    {
        if (!isAnim || m_Hand_Obj?.GetComponent<RectNode>() is not { } rn) return;
        var dt = Time.DeltaTime;
        animTime += dt;
        if (animTime <= 1) return;
        var pos = rn.AnchoredPosition;
        var to = endHandPos - pos;
        var step = HandSpeed * dt;
        rn.AnchoredPosition = to.Length() <= step ? endHandPos : pos + Vector2.Normalize(to) * step;
        if (rn.AnchoredPosition == endHandPos) IsAnim_True();
    }

    // ---- what the game asks of its host ----

    bool IGameHost.IsPlaying => isPlay;
    void IGameHost.AimStarted()
    {
        handBeforeAim = isAnim;
        IsAnim_False();
    }

    void IGameHost.AimCancelled()
    {
        if (handBeforeAim && isPlay) IsAnim_True();
        handBeforeAim = false;
    }

    /// <summary>The guide hand was up when the current aim began.</summary>
    bool handBeforeAim;
    void IGameHost.Missed() => OnIsShowSkip_Gain();
    void IGameHost.Won(StageResult result) => UIManager.ShowWin(result);
    void IGameHost.Failed(StageResult result) => UIManager.ShowFail(result);

    // ---- pause and settings ----

    public void OnPause()
    {
        if (!isPlay) return;
        (Sc.setting as GameSetting)?.Pause();
        UIManager.OpenUI(UIID.UI_PAUSE, UIID.UI_NONE);
    }

    public void OnClick_Setting_Btn() => UIManager.OpenUI(UIID.UI_SETUP, UIID.UI_NONE);

    public override bool OnBackKey()
    {
        if (m_Skip_Gain_Obj is { ActiveSelf: true })
        {
            OnClick_Close_Skip_Gain();
            return true;
        }
        if (succseeanim is { ActiveSelf: true }) return true;
        OnPause();
        return true;
    }
}

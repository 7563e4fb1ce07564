using System.Collections;
using System.Globalization;
using System.Numerics;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens;

/// <summary>
/// The home screen: coins and keys, the game tiles with their progress, start (through stage selection), continue,
/// the challenge run, the offline-earnings box with its tripling offer, and the hub's shortcuts.
/// </summary>
public sealed class UIHome : UIParent
{
    public static UIHome? instance { get => Runtime.CurrentService<UIHome>(); set => Runtime.KeepInCurrent(value); }

    public SceneObject? gamelist;
    public SceneObject? startbutton;
    public SceneObject? m_Gold_Obj;
    public SceneObject? m_GoldAnim_Tra;
    public ObjectTemplate? m_GoldAnim_Template;
    public SceneObject? m_OffLine_Obj;
    public SceneObject? m_OffLine_Gain_Obj;
    public SceneObject? m_Shop_Btn_Obj;
    public float redDot_Time;
    public Text? m_Offline_Award_Text;
    public Text? m_Offline_Double_Btn_Text;
    public ObjectTemplate? m_GameItem_Template;

    public int _currentgameid = 1;
    public int offline_gold;
    public float offline_time;
    public float cur_time;

    protected override void OnCreated()
    {
        instance = this;
        gamelist ??= Piece("GameList");
        startbutton ??= Piece("Start_Btn");
        m_Gold_Obj ??= Piece("CoinBar");
        m_GoldAnim_Tra ??= Piece("FlyCoins");
        m_OffLine_Obj ??= Piece("OffLine");
        m_OffLine_Gain_Obj ??= Piece("OffLineGain");
        m_Shop_Btn_Obj ??= Piece("BottomBar/Shop_Btn");
        m_Offline_Award_Text ??= Piece<Text>("OffLineGain/Frame/Amount");
        m_Offline_Double_Btn_Text ??= Piece<Text>("OffLineGain/Frame/Double_Btn/txt_offline_double");
        coinCounter = BalanceCounter.Follow(m_Gold_Obj?.Find("Num"), UserData.Coins);
        BalanceCounter.Follow(Piece("KeyBar/Num"), UserData.Keys, suffix: "/" + Economy.KeyCap.ToString(CultureInfo.InvariantCulture));
    }

    BalanceCounter? coinCounter;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public override void OpenPanel()
    {
        redDot_Time = 0;
        m_OffLine_Gain_Obj?.SetActive(false);
        Piece("Quit")?.SetActive(false);
        m_OffLine_Obj?.SetActive(UserData.GetFirstLoginGame() != 0);
        BuildTiles();
        Update_Offline();
        base.OpenPanel();
    }

    public override void ClosePanel()
    {
        StopAllSequences();
        if (gamelist != null)
            for (var i = gamelist.ChildCount - 1; i >= 0; i--) Scene.Destroy(gamelist.GetChild(i));
        if (m_GoldAnim_Tra != null)
            for (var i = m_GoldAnim_Tra.ChildCount - 1; i >= 0; i--) Scene.Destroy(m_GoldAnim_Tra.GetChild(i));
        base.ClosePanel();
    }

    /// <summary>The tiles are made on every opening: closing destroys them, and home must show them again.</summary>
    void BuildTiles()
    {
        if (gamelist is null || m_GameItem_Template is null) return;
        for (var i = gamelist.ChildCount - 1; i >= 0; i--) Scene.Destroy(gamelist.GetChild(i));
        var games = gameconfig.games;
        var recent = UserData.GetRecentGame();
        // The big tile is the chosen game, so start plays the game it shows.
        if (games.Take(UIGameItem.Slots).Any(g => g.gameid == recent)) _currentgameid = recent;
        for (var i = 0; i < games.Length && i < UIGameItem.Slots; i++)
        {
            var tile = m_GameItem_Template.Instantiate(Scene, gamelist).GetComponent<UIGameItem>();
            tile?.initData(games[i], i, recent);
        }
    }

    protected override void OnFrame()
    {
        Update_Offline();
        if (redDot_Time <= 0)
        {
            redDot_Time = 2;
            m_Shop_Btn_Obj?.Find("RedDot")?.SetActive(IsShowRedDot_Shop());
        }
        else redDot_Time -= Time.UnscaledDeltaTime;
    }

    float OfflineSeconds()
    {
        var look = OfflineClock.Seconds(UserData.GetOfflineStamps(), Runtime.Clock.LocalNow);
        UserData.BookOfflineStamps(look.Stamps);
        return look.Seconds;
    }

    public void Update_Offline()
    {
        if (UserData.GetFirstLoginGame() == 0) return;
        offline_time = OfflineSeconds();
        cur_time = CV.offlineMaxTime - offline_time;
        offline_gold = OfflineEarnings.Gold(offline_time);
        if (m_OffLine_Obj is not { } box) return;
        if (box.Find("Ring")?.GetComponent<Image>() is { } ring) ring.FillAmount = OfflineEarnings.Ring(offline_time);
        if (box.Find("Time")?.GetComponent<Text>() is { } time) time.Value = OfflineEarnings.GetTimeText(OfflineEarnings.Left(offline_time));
        if (box.Find("Gold")?.GetComponent<Text>() is { } gold) gold.Value = Num(offline_gold);
    }

    public void OnClick_Offline_Btn()
    {
        if (UserData.GetFirstLoginGame() == 0) return;
        Update_Offline();
        var x = (int)offline_time;
        if (x - CV.offlineAddTime <= 0) return;
        if (x < CV.offlineMaxTime)
        {
            Collect(offline_gold, Center(m_OffLine_Obj));
            return;
        }
        if (m_Offline_Award_Text != null) m_Offline_Award_Text.Value = " + " + Num(offline_gold);
        tripleAsked = null;
        if (m_Offline_Double_Btn_Text != null)
            m_Offline_Double_Btn_Text.Value = GetTxt(m_Offline_Double_Btn_Text.Object.Name).Replace("%n", CV.offlineDouble.ToString(CultureInfo.InvariantCulture));
        m_OffLine_Gain_Obj?.SetActive(true);
    }

    public void OnClick_Close_Offline_Gain_Btn() => CollectFull(1);

    public void OnClick_Offline_Gain_Double_Btn()
    {
        if (m_OffLine_Gain_Obj is not { ActiveSelf: true }) return;
        Update_Offline();
        // What the button promised: three times the earnings on offer now, whenever the reward lands.
        tripleAsked = offline_gold;
        paidMeanwhile = 0;
        GameAdvert.instance?.ShowRequestRewardBasedVideo("DoubleOffLine", AddDoubleOffline);
    }

    /// <summary>
    /// The video's reward: three times the earnings the button offered. Collected meanwhile (the reward lands 0.2 s
    /// after the video closes), the rest of the three times is paid now; either way once.
    /// </summary>
    public void AddDoubleOffline()
    {
        if (tripleAsked is not { } asked)
        {
            CollectFull(CV.offlineDouble);
            return;
        }
        tripleAsked = null;
        var rest = OfflineEarnings.TripledRest(asked, paidMeanwhile);
        paidMeanwhile = 0;
        if (m_OffLine_Gain_Obj is { ActiveSelf: true } offer)
        {
            offer.SetActive(false);
            Collect(rest, Center(offer.Find("Frame") ?? offer));
        }
        else Collect(rest, Center(m_OffLine_Obj), restartClock: false);
    }

    // The earnings a triple video was asked for, until its reward lands, and what was collected in the meantime.
    int? tripleAsked;
    int paidMeanwhile;

    /// <summary>Pays the full earnings once: the offer closes as it pays.</summary>
    void CollectFull(int times)
    {
        if (m_OffLine_Gain_Obj is not { ActiveSelf: true } offer) return;
        Update_Offline();
        offer.SetActive(false);
        var gold = OfflineEarnings.Times(offline_gold, times);
        if (tripleAsked != null) paidMeanwhile += gold;
        Collect(gold, Center(offer.Find("Frame") ?? offer));
    }

    /// <summary>The restarted clock and the coins it paid are one commit; then the coins fly.</summary>
    void Collect(int gold, Vector2 from, bool restartClock = true)
    {
        UserData.Atomically(() =>
        {
            if (restartClock) UserData.BookOfflineStamps(OfflineClock.Restart(UserData.GetOfflineStamps(), Runtime.Clock.LocalNow));
            UserData.AddCoin(gold);
        });
        if (Object.ActiveInHierarchy) StartSequence(IOnAddGoldAnim(gold, from));
    }

    static Vector2 Center(SceneObject? o) => o?.GetComponent<RectNode>()?.ScreenPosition ?? Vector2.Zero;

    /// <summary>Coins fly from the box to the balance; they were credited before this starts.</summary>
    public IEnumerator IOnAddGoldAnim(int _addGoldNum, Vector2 startPos)
    {
        // The counter shows the coins before until the flying ones have landed.
        coinCounter?.Hold(UserData.GetCoin() - _addGoldNum, ItemFlight.HoldSeconds(0.9f));
        var k = Economy.FlyingCoins(_addGoldNum);
        // The icon's middle: its pivot sits at its left edge.
        var target = m_Gold_Obj?.Find("Icon") is { } icon ? UIDriver.Center(icon) : Vector2.Zero;
        for (var i = 0; i < k && m_GoldAnim_Template != null && m_GoldAnim_Tra != null; i++)
        {
            var coin = m_GoldAnim_Template.Instantiate(Scene, m_GoldAnim_Tra);
            if (ItemFlight.LandCalmly(coin, target)) continue;
            var from = startPos + new Vector2(Runtime.Random.Range(-120, 121), Runtime.Random.Range(-120, 121));
            if (coin.GetComponent<RectNode>() is { } rn) rn.ScreenPosition = from;
            coin.LocalMoveBy(target - from, 0.6f + 0.03f * i).SetEase(Ease.InQuad).SetUnscaled().OnComplete(() => Scene.Destroy(coin));
        }
        yield return Wait.RealSeconds(0.9f);
    }

    /// <summary>Plays the chosen game (the first one until another tile is chosen) through stage selection.</summary>
    public void OpenGame()
    {
        var game = _currentgameid;
        if (UserData.IsGameOpen(game))
        {
            UIManager.CloseUI(Object);
            stagecache.gameid = game;
            UIManager.OpenUI(UIID.UI_STAGE, UIID.UI_HOME);
            return;
        }
        UserData.OpenGame(game);
        OnSelectGame(gamelist?.Children.Select(c => c.GetComponent<UIGameItem>()).FirstOrDefault(t => t?.GetGameID() == game));
    }

    /// <summary>Continues at the recent stage of its stage mode (the challenge never becomes the recent stage).</summary>
    public void OpenCurGame()
    {
        stagecache.gameid = UserData.GetRecentGame();
        var mode = UserData.GetRecentMode();
        stagecache.modeid = mode == PlayFlow.ChallengeMode || GetModeConfig(stagecache.gameid, mode) is null ? 1 : mode;
        var stage = UserData.GetRecentStage();
        var stages = GetModeConfig(stagecache.gameid, stagecache.modeid)?.stages ?? 1;
        stagecache.stageid = Math.Clamp(stage, 1, Math.Max(1, stages));
        UIManager.CloseUI(Object);
        UIManager.OpenUI(UIID.UI_PLAY, UIID.UI_NONE);
    }

    public void OpenChallengeGame()
    {
        stagecache.gameid = UserData.GetRecentGame();
        stagecache.modeid = PlayFlow.ChallengeMode;
        stagecache.stageid = 1;
        UIManager.CloseUI(Object);
        UIManager.OpenUI(UIID.UI_PLAY, UIID.UI_NONE);
    }

    public void OpenSetup() => UIManager.OpenUI(UIID.UI_SETUP, UIID.UI_HOME);

    public void OpenShop()
    {
        UIManager.CloseUI(Object);
        UIManager.OpenUI(UIID.UI_SHOP, UIID.UI_HOME);
    }

    public void OpenTask() { }
    public void OnClick_Open_SignIn() => UIManager.OpenUI(UIID.UI_SIGNIN, UIID.UI_NONE);
    public void OnClick_Open_Achieve() => UIManager.OpenUI(UIID.UI_ACHIEVE, UIID.UI_NONE);
    public void OnClick_Open_Gift() => UIManager.OpenUI(UIID.UI_GIFT, UIID.UI_HOME);

    public void OnSelectGame(UIGameItem? item)
    {
        if (item is null)
        {
            Log.Line("没有找到关卡对象");
            return;
        }
        foreach (var c in gamelist?.Children ?? []) c.GetComponent<UIGameItem>()?.PlaySmallAnim();
        item.PlayBigAnim();
        _currentgameid = item.GetGameID();
    }

    /// <summary>Esc on home: the offline offer closes first; otherwise the player is asked whether to quit, and a
    /// second Esc takes the question back.</summary>
    public override bool OnBackKey()
    {
        if (m_OffLine_Gain_Obj is { ActiveSelf: true } offer)
        {
            offer.SetActive(false);
            return true;
        }
        if (Piece("Quit") is { } ask) ask.SetActive(!ask.ActiveSelf);
        return true;
    }

    public void OnClick_Quit_No_Btn() => Piece("Quit")?.SetActive(false);

    public void OnClick_Quit_Yes_Btn()
    {
        Piece("Quit")?.SetActive(false);
        Runtime.QuitRequested = true;
    }
}

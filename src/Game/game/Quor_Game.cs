using System.Collections;
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>
/// Runs the puzzle: loads a stage's layout, reveals holes, gives balls, keeps the ball accounting and decides the
/// win or the failure. It sits on the game root beside the bridge; balls and elements reach it through
/// <see cref="instance"/>.
/// </summary>
public sealed class Quor_Game : Component
{
    public static Quor_Game? instance;
    public GameSetting? gameSetting;
    public static int ACT_START = 1;

    public SceneObject? m_BallNum_BG_Tra;
    public SceneObject? m_BallNum_Tra;
    public ObjectTemplate? m_GameTra_Obj;
    public ObjectTemplate? m_Ball_Obj;
    public ObjectTemplate? m_Walls_Obj;
    public ObjectTemplate? m_Gold_Obj;
    public ObjectTemplate? m_WindScale_Obj;
    public Color[] m_Colors = [];
    public float lineMinLength = 0.2f;
    public Vector3 startPostion;
    public Vector3 endPostion;
    public int m_Ball_Num = 3;
    public int m_Relive_Num = 1;
    public int m_mode = 1;
    public int m_level = 1;
    public int m_openLevel = 1;
    public SceneObject? m_Game_Obj;
    public SceneObject? m_Balls_Tra;
    public SceneObject? m_Line_Tra;
    public SceneObject? m_SkinAnim_Tra;
    public bool isPause;
    public Picture? m_Ball_Skin;
    public int m_Ball_Skin_Id;
    public Color skinColor = Color.White;
    public Quor_SkinJson? skinJson;
    public string skinName = "";
    public int animID;
    public ObjectTemplate? m_SkinAnim_Obj;
    public List<SceneObject> m_Ball_List = [];
    public SceneObject? ball_Obj;
    public SceneObject? m_ggo;
    public SceneObject? m_Level_Obj;
    public List<SceneObject> m_Gold_List = [];
    public List<SceneObject> m_Treasure_List = [];
    public List<SceneObject> m_Hole_List = [];
    public int goldNum;
    public bool isHaveTreasure;
    public int createTreasureNum;
    public int createGoldNum;
    /// <summary>Balls given in this attempt (kept by the ball accounting).</summary>
    public int ballNum
    {
        get => account.Given;
        set => account.Given = value;
    }
    public RaycastHit2D? hit;
    public int ball_Id;
    public StageCache? stageCache;
    /// <summary>The attempt has been won (kept by the ball accounting).</summary>
    public bool isSuccess
    {
        get => account.Won;
        set => account.Won = value;
    }
    public float gameSize = 1;
    public int holeStartNum;
    public int ballStartNum;
    public int failNum;
    public SceneObject? clickUIObj;

    /// <summary>Bumped at each start so a load still waiting from an earlier start gives up.</summary>
    int attempt;
    readonly Quor_BallAccount account = new();

    /// <summary>The ball accounting of the running attempt.</summary>
    public Quor_BallAccount Account => account;

    protected override void OnCreated()
    {
        gameSetting ??= GetComponent<GameSetting>();
        if (gameSetting != null)
        {
            gameSetting.OnPause += OnGamePause;
            gameSetting.OnResume += OnGameResume;
            gameSetting.OnHome += OnBackHome;
            gameSetting.OnRecover += OnRecoverGame;
            gameSetting.OnGameStart += OnGameStart;
            gameSetting.OnHelp += OnHelp;
            gameSetting.OnReplay += OnReplay;
            gameSetting.OnHint += OnHint;
            gameSetting.OnSkip += OnSkip;
            gameSetting.OnRelive += OnRelive;
        }
        instance = this;
        m_Ball_List = [];
        m_Gold_List = [];
        m_Treasure_List = [];
        m_Hole_List = [];
        m_BallNum_BG_Tra?.SetActive(false);
        m_BallNum_Tra?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (CV.isFullScreen != 0) AimLaunch_2();
        else AimLaunch_1();
    }

    protected override void OnDestroyed()
    {
        isPause = false;
        Time.TimeScale = 1;
        if (m_Game_Obj != null) Scene.Destroy(m_Game_Obj);
        if (instance == this) instance = null;
    }

    // ---- bridge handlers ----

    public void OnGameStart(StageCache stage)
    {
        stageCache = stage;
        Init(stage.modeid, stage.stageid);
    }

    public void OnRecoverGame(StageCache stage)
    {
        stageCache = stage;
        Init(stage.modeid, stage.stageid);
        Log.Line("Recover Game");
    }

    public void OnReplay()
    {
        Init(m_mode, m_level);
        Log.Line("Replay Game");
    }

    public void OnRelive()
    {
        StartSequence(IGetAddBallNum());
    }

    public void OnGamePause()
    {
        OnPause();
        Log.Line("Game Pause");
    }

    public void OnGameResume()
    {
        OnResume();
        Log.Line("Game Resume");
    }

    public void OnHint(Action<bool>? callback) => Log.Line("Hint Event");
    public void OnSkip() => Log.Line("Skip Event");
    public void OnHelp(SceneObject? uiRoot) => Log.Line("Open Help");
    public void OnBackHome() { }

    // ---- attempt ----

    public void OnStrat() => Init(m_mode, m_level);
    public void Replay() => Init(m_mode, m_level);

    public void OnPause()
    {
        isPause = true;
        Time.TimeScale = 0;
    }

    public void OnResume()
    {
        isPause = false;
        Time.TimeScale = 1;
    }

    public void OnSetData(int code, Dictionary<string, object?>? data, int act) { }

    public void Init(int _mode, int _level)
    {
        failNum = 0;
        account.Start(_mode);
        isPause = false;
        Time.TimeScale = 1;
        m_mode = _mode;
        m_level = _level;
        if (m_Game_Obj == null || m_Game_Obj.IsDestroyed)
        {
            m_Game_Obj = m_GameTra_Obj?.Instantiate(Scene) ?? Scene.CreateObject("GameTra");
            while (m_Game_Obj.ChildCount < 4) Scene.CreateObject("Node" + m_Game_Obj.ChildCount, m_Game_Obj);
            m_Balls_Tra = m_Game_Obj.GetChild(1);
            m_Line_Tra = m_Game_Obj.GetChild(2);
            m_SkinAnim_Tra = m_Game_Obj.GetChild(3);
        }
        m_Ball_List.Clear();
        m_Gold_List.Clear();
        m_Treasure_List.Clear();
        ball_Obj = null;
        getBallsTraInit();
        getLineTraInit();
        attempt++;

        var level = _level;
        if (_mode == Quor_Modes.Challenge)
        {
            var pick = Quor_Rules.PickChallengeLevel(HubConfig.challengeConfig, _level, Runtime.Random);
            if (pick is not { } chosen)
            {
                EmptyStage();
                return;
            }
            level = chosen;
        }
        var record = HubConfig.GetLevelData(Quor_Modes.Stages, level);
        if (record is null)
        {
            // No record, no layout: the stage stays empty.
            EmptyStage();
            return;
        }
        m_openLevel = record.openLevelid;
        StartSequence(IGetGameLayout_2(Quor_Modes.Stages, m_openLevel));
    }

    void ClearLayout()
    {
        if (m_Level_Obj != null) Scene.Destroy(m_Level_Obj);
        m_Level_Obj = null;
        m_Hole_List.Clear();
        // Gold left from the last attempt lies directly under the play container.
        if (m_Game_Obj != null)
            foreach (var c in m_Game_Obj.Children.ToArray())
                if (c.GetComponent<Quor_Enemy>() is { type: Quor_EnemyType.Gold }) Scene.Destroy(c);
    }

    /// <summary>Nothing to play: no layout, no gold and no counter left over from the last stage.</summary>
    void EmptyStage()
    {
        ClearLayout();
        m_BallNum_BG_Tra?.SetActive(false);
        m_BallNum_Tra?.SetActive(false);
    }

    public void getBallsTraInit()
    {
        if (m_Balls_Tra == null) return;
        foreach (var c in m_Balls_Tra.Children.ToArray()) Scene.Destroy(c);
    }

    public void getLineTraInit()
    {
        if (m_Line_Tra == null) return;
        foreach (var c in m_Line_Tra.Children.ToArray()) Scene.Destroy(c);
    }

    public IEnumerator IGetGameLayout_2(int _mode, int _level)
    {
        var mine = attempt;
        ClearLayout();
        var path = Quor_NameData.Quor_Level + _mode + "/" + _level;
        var template = Runtime.Assets.LoadTemplate(path);
        yield return Wait.Seconds(0.05f);
        if (mine != attempt || m_Game_Obj == null) yield break;
        if (template is null)
        {
            // The reason is in the line the loader wrote; this one tells the player which file to look at.
            Log.Tell($"The stage cannot be laid out: its layout {path}{Assets.TemplateExtension} is missing or damaged (--check-data says why).");
            EmptyStage();
            yield break;
        }
        gameSize = OnGameSize();
        m_Level_Obj = template.Instantiate(Scene, m_Game_Obj);
        m_Level_Obj.LocalScale = new Vector3(gameSize, gameSize, gameSize);
        yield return Wait.Seconds(0.05f);
        if (mine != attempt) yield break;
        getHole_List();
        if (stageCache != null)
        {
            createGoldNum = stageCache.stagekeypnum;
            createTreasureNum = stageCache.stageboxnum;
            m_Ball_Skin = stageCache.bodyskin;
            skinColor = stageCache.bodycolor;
            StartSequence(IGetBallSkinAnim(stageCache.bodyanimpath));
            getBall_Position();
        }
        else
        {
            StartSequence(IGetBallSkin(m_Ball_Skin_Id));
        }
        getGold_List();
        getTreasure_List();
    }

    // ---- holes ----

    public void getHole_List()
    {
        goldNum = 0;
        m_Hole_List.Clear();
        foreach (var h in Scene.FindAllWithTag(Quor_NameData.Hole))
        {
            if (m_Level_Obj != null && !h.IsDescendantOf(m_Level_Obj)) continue;
            h.Parent?.SetActive(false);
            m_Hole_List.Add(h);
        }
        switch ((uint)(stageCache?.holeType ?? 0))
        {
            case 0:
            case 1:
                OnCreateHole_1();
                break;
            case 2:
                holeStartNum = 0;
                OnCreateHole_2();
                break;
        }
    }

    public void OnCreateHole_1()
    {
        foreach (var h in m_Hole_List)
            if (h.Parent is { ActiveSelf: false } p) p.SetActive(true);
    }

    public void OnCreateHole_2()
    {
        if (holeStartNum >= m_Hole_List.Count)
        {
            // The challenge is never won: its next layout comes instead.
            Follow(account.Cleared(), ball_Id);
            return;
        }
        m_Hole_List[holeStartNum].Parent?.SetActive(true);
        holeStartNum++;
    }

    // ---- balls ----

    SceneObject? GiveBall(int i)
    {
        if (m_Ball_Obj == null || m_Balls_Tra == null || i < 0 || i >= m_Ball_List.Count) return null;
        var ball = m_Ball_Obj.Instantiate(Scene, m_Balls_Tra);
        if (ball.GetComponent<SpriteRenderer>() is { } sr && m_Ball_Skin != null) sr.Picture = m_Ball_Skin;
        ball.Position = m_Ball_List[i].Position with { Z = 0 };
        if (ball.GetComponent<Quor_Ball>() is { } qb)
        {
            qb.id = i;
            qb.isStart = true;
        }
        ball.LocalScale *= new Vector3(gameSize, gameSize, gameSize);
        m_ggo = ball;
        return ball;
    }

    public void getBall_Position()
    {
        m_Ball_List.Clear();
        foreach (var b in Scene.FindAllWithTag(Quor_NameData.Ball))
        {
            if (m_Level_Obj == null || !b.IsDescendantOf(m_Level_Obj) || m_Ball_List.Contains(b)) continue;
            m_Ball_List.Add(b);
            b.SetActive(false);
        }
        account.Placed(m_Ball_List.Count, stageCache?.ballType ?? 0);
        if (account.OneByOne)
        {
            ballStartNum = 0;
            OnCreateBall_2();
        }
        else OnCreateBall_1();
        // One counter icon per ball still to sink: one per marker, or one per hole when balls come one by one.
        m_Ball_Num = account.OneByOne ? Math.Max(1, m_Hole_List.Count) : m_Ball_List.Count;
        getShowBallNum();
    }

    public void OnCreateBall_1()
    {
        for (var i = 0; i < m_Ball_List.Count; i++) GiveBall(i);
    }

    public void OnCreateBall_2()
    {
        if (ballStartNum >= m_Ball_List.Count)
        {
            if (IsGetGameSuccess())
            {
                getGameSuccess();
                return;
            }
            ballStartNum = 0;
        }
        if (m_Ball_List.Count == 0) return;
        GiveBall(ballStartNum);
        ballStartNum++;
    }

    public void OnCreateBall_Obj(int id, int type = 0)
    {
        var next = account.BallLost(type);
        if (next == Quor_BallAccount.AfterLoss.Fail)
        {
            getGameFail();
            return;
        }
        ball_Id = id;
        if (next == Quor_BallAccount.AfterLoss.GiveBack && GiveBall(id) != null) account.Charge();
    }

    // ---- gold and chests ----

    public void getGold_List()
    {
        goldNum = 0;
        m_Gold_List.Clear();
        foreach (var g in Scene.FindAllWithTag(Quor_NameData.Gold))
        {
            if (m_Level_Obj == null || !g.IsDescendantOf(m_Level_Obj)) continue;
            m_Gold_List.Add(g);
            g.SetActive(false);
        }
        if (m_Gold_List.Count > 0) OnCreatGold();
    }

    bool HasStarsAlready()
    {
        if (stageCache == null || Runtime.Store == null) return false;
        return UserData.GetModeAddLevelStar(stageCache.gameid, stageCache.modeid, stageCache.stageid) > 0;
    }

    public void OnCreatGold()
    {
        if (HasStarsAlready() || createGoldNum <= 0 || m_Gold_Obj == null || m_Game_Obj == null) return;
        var n = Math.Min(m_Gold_List.Count, createGoldNum);
        for (var i = 0; i < n; i++)
        {
            var spot = m_Gold_List[Runtime.Random.Range(0, m_Gold_List.Count)];
            m_Gold_Obj.Instantiate(Scene, spot.Position with { Z = 0 }, m_Game_Obj);
        }
    }

    public void getTreasure_List()
    {
        isHaveTreasure = false;
        m_Treasure_List.Clear();
        foreach (var t in Scene.FindAllWithTag(Quor_NameData.Treasure))
        {
            if (m_Level_Obj == null || !t.IsDescendantOf(m_Level_Obj)) continue;
            m_Treasure_List.Add(t);
            t.SetActive(false);
        }
        if (m_Treasure_List.Count > 0) OnCreatTreasure();
    }

    public void OnCreatTreasure()
    {
        if (HasStarsAlready() || createTreasureNum <= 0) return;
        var n = Math.Min(m_Treasure_List.Count, createTreasureNum);
        for (var i = 0; i < n; i++) m_Treasure_List[Runtime.Random.Range(0, m_Treasure_List.Count)].SetActive(true);
    }

    public void getGoldNum()
    {
        goldNum++;
        if (stageCache != null) stageCache.keyp = goldNum;
    }

    public void getIsHaveTreasure()
    {
        isHaveTreasure = true;
        if (stageCache != null) stageCache.box = 1;
    }

    public void OnCreateWalls_Obj()
    {
        if (m_Level_Obj == null || m_Walls_Obj == null) return;
        m_Walls_Obj.Instantiate(Scene, Vector3.Zero, m_Level_Obj);
    }

    // ---- outcome ----

    public void getGameSuccess(int _id, int type = 1)
    {
        Quor_BallAccount.CountScore(stageCache);
        // The next challenge layout is already on its way: nothing is left to decide here.
        if (m_Level_Obj == null) return;
        OnBallEndedCounter();
        Follow(account.BallInHole(isBallIsEnd(), isHoleHaveBall()), _id);
    }

    /// <summary>Carries out what the accounting decided after a ball ended at marker <paramref name="id"/>.</summary>
    void Follow(Quor_BallAccount.AfterHole next, int id)
    {
        switch (next)
        {
            case Quor_BallAccount.AfterHole.Win: getGameSuccess(); break;
            case Quor_BallAccount.AfterHole.NextLayout: Init(Quor_Modes.Challenge, 1); break;
            case Quor_BallAccount.AfterHole.GiveNext: OnCreateBall_2(); break;
            case Quor_BallAccount.AfterHole.GiveBack: OnCreateBall_Obj(id, 0); break;
        }
    }

    /// <summary>The stage record's level allowance: extra balls that cost no star (none without a record).</summary>
    int OtherBallNums() => stageCache is null ? 0 : HubConfig.GetLevelData(stageCache.modeid, stageCache.stageid)?.otherBallNums ?? 0;

    public void getGameSuccess()
    {
        if (account.Win(OtherBallNums()) is not { } stars) return;
        if (stageCache != null) stageCache.gamestar = stars;
        UIManager.ShowWin();
    }

    /// <summary>The stars a win would score now.</summary>
    public int StarsIfWonNow() => account.Stars(OtherBallNums());

    public bool IsGetGameSuccess() => isBallIsEnd() && isHoleHaveBall();

    public bool isBallIsEnd() => m_Balls_Tra != null && account.AllEnded(LiveBalls().Select(b => b.isEnd).ToList());

    List<Quor_Ball> LiveBalls()
    {
        var list = new List<Quor_Ball>();
        if (m_Balls_Tra == null) return list;
        foreach (var c in m_Balls_Tra.Children)
        {
            if (c.IsDestroyed) continue;
            if (c.GetComponent<Quor_Ball>() is { IsGone: false } b) list.Add(b);
        }
        return list;
    }

    public bool isHoleHaveBall() => Quor_BallAccount.AllHolesFilled(m_Hole_List.Select(h => h.GetComponent<Quor_Enemy>()?.ballNum ?? 0));

    public void getGameFail() => UIManager.ShowFail();

    public void getAddBallNum(int _n) => StartSequence(IGetAddBallNum());

    public IEnumerator IGetAddBallNum()
    {
        yield return Wait.Seconds(1);
        OnCreateBall_Obj(ball_Id, 0);
    }

    public void getSubtractBallNum() { }

    // ---- screen fit and counter ----

    public float OnGameSize() => Quor_Rules.GameSize(Runtime.Screen.Width, Runtime.Screen.Height);

    public void getShowBallNum()
    {
        if (m_BallNum_BG_Tra == null || m_BallNum_Tra == null) return;
        var n = m_Ball_Num;
        var a = Quor_Rules.CounterScale(n);
        foreach (var container in new[] { m_BallNum_BG_Tra, m_BallNum_Tra })
        {
            container.SetActive(true);
            foreach (var c in container.Children) c.SetActive(false);
            if (container.ChildCount == 0) continue;
            for (var i = 0; i < n; i++)
            {
                var icon = i < container.ChildCount ? container.GetChild(i) : ObjectCopy.Instantiate(container.GetChild(0), container);
                icon.SetActive(true);
                icon.LocalScale = new Vector3(a, a, 1);
                icon.LocalPosition = new Vector3(Quor_Rules.CounterX(a, i, n), 0, 0);
                if (container != m_BallNum_Tra) continue;
                // Without a skin picture the icons keep theirs, as the balls do.
                if (m_Ball_Skin != null) Quor_Skin.SetPicture(icon, m_Ball_Skin);
                if (icon.GetComponent<Quor_BallNum_Img>() is { } img)
                {
                    img.Init(a);
                    img.time = 0;
                    img.OnAppearAnim();
                }
            }
        }
    }

    /// <summary>The counter shows the balls still to sink: one icon fades each time a ball ends in a hole.</summary>
    void OnBallEndedCounter()
    {
        if (m_BallNum_Tra == null || !m_BallNum_Tra.ActiveSelf) return;
        for (var i = m_BallNum_Tra.ChildCount - 1; i >= 0; i--)
        {
            var icon = m_BallNum_Tra.GetChild(i);
            if (!icon.ActiveSelf) continue;
            if (icon.GetComponent<Quor_BallNum_Img>() is { isVanish: false } img && !img.IsGone)
            {
                img.OnVanishAnim();
                return;
            }
        }
    }

    // ---- aiming (drag on the background, or press the ball) ----

    bool PlayAllowed => UIPlay.instance is not { } p || p.isPlay;

    Vector3 PointerWorld()
    {
        var cam = (HubConfig.HasInstance ? HubConfig.stagecache.GetCamera() : null) ?? Runtime.Camera;
        var w = cam.ScreenToWorld(Runtime.Input.PointerPosition);
        return new Vector3(w.X, w.Y, 0);
    }

    public void AimLaunch_2()
    {
        if (!PlayAllowed) return;
        var input = Runtime.Input;
        if (input.PointerWentDown)
        {
            clickUIObj = ClickUIObject();
            if (clickUIObj == null || clickUIObj.Name != "bg_play") return;
            ball_Obj = null;
            foreach (var b in LiveBalls())
                if (b.isStart && !b.isEnd)
                {
                    ball_Obj = b.Object;
                    break;
                }
            if (ball_Obj == null) return;
            UIPlay.instance?.IsAnim_False();
            startPostion = PointerWorld();
        }
        if (ball_Obj == null || ball_Obj.IsDestroyed) { ball_Obj = null; return; }
        var ball = ball_Obj.GetComponent<Quor_Ball>();
        if (input.PointerIsDown)
        {
            endPostion = PointerWorld();
            ball?.OnDrowLine_2(startPostion, endPostion);
        }
        else if (input.PointerWentUp)
        {
            ball?.OnAddForce(Quor_Rules.Normalized(endPostion - startPostion));
            ball_Obj = null;
        }
    }

    public void AimLaunch_1()
    {
        if (!PlayAllowed) return;
        var input = Runtime.Input;
        if (input.PointerWentDown)
        {
            var p = PointerWorld();
            hit = Runtime.Physics.Raycast(new Vector2(p.X, p.Y), Vector2.Zero, 10, PhysicsLayers.GetMask(Quor_NameData.Ball));
            if (hit is { } h && h.Collider.Object.Tag == Quor_NameData.Ball)
            {
                ball_Obj = h.Collider.Object;
                UIPlay.instance?.IsAnim_False();
            }
        }
        if (ball_Obj == null || ball_Obj.IsDestroyed) { ball_Obj = null; return; }
        var ball = ball_Obj.GetComponent<Quor_Ball>();
        if (input.PointerIsDown)
        {
            var p = PointerWorld();
            endPostion = new Vector3(p.X, p.Y + 1, 0);
            ball?.OnDrowLine(endPostion);
        }
        else if (input.PointerWentUp)
        {
            ball?.OnAddForce(Quor_Rules.Normalized(endPostion - ball_Obj.Position with { Z = 0 }));
            ball_Obj = null;
        }
    }

    public SceneObject? ClickUIObject()
    {
        var input = Runtime.Input;
        var at = input.HasPointer ? input.PointerPosition : Vector2.Zero;
        var events = EventSystem.Current;
        return events != null ? events.RaycastTopmost(at) : UIRaycast.Topmost(Scene, at);
    }

    // ---- skins and hit effects ----

    public IEnumerator IGetBallSkin(int id)
    {
        var mine = attempt;
        if (skinJson == null)
        {
            var text = Runtime.Assets.LoadText(Quor_NameData.Quor_BallSkinJson);
            yield return Wait.Seconds(0.1f);
            if (!string.IsNullOrEmpty(text))
            {
                skinJson = Quor_SkinJson.Parse(text, out var error);
                if (skinJson == null) Log.Line($"Skin table {Quor_NameData.Quor_BallSkinJson} cannot be read: {error}");
            }
        }
        if (skinJson != null && id >= 0 && id < skinJson.skin.Count)
        {
            var row = skinJson.skin[id];
            if (row.name != skinName)
            {
                skinName = row.name;
                m_Ball_Skin = getSprite(Quor_NameData.Quor_BallSkinSprite, row.name);
                skinColor = HexToColor(row.color);
                if (row.anim != animID || m_SkinAnim_Obj == null)
                {
                    animID = row.anim;
                    StartSequence(IGetBallSkinAnim(row.anim));
                }
            }
        }
        yield return Wait.Seconds(0.05f);
        // A restart meanwhile gives its own balls.
        if (mine == attempt) getBall_Position();
    }

    public IEnumerator IGetBallSkinAnim(int _animID) =>
        IGetBallSkinAnim(Quor_NameData.Quor_SkinAnim + _animID + "/" + _animID);

    public IEnumerator IGetBallSkinAnim(string _url)
    {
        var t = string.IsNullOrEmpty(_url) ? null : Runtime.Assets.LoadTemplate(_url);
        yield return Wait.Seconds(0.1f);
        if (t != null && t != m_SkinAnim_Obj) m_SkinAnim_Obj = t;
    }

    public Picture? getSprite(string _url, string name) => Runtime.Assets.LoadPicture(_url + name);

    public void OnCreateSkinAnim(Vector3 postion)
    {
        if (m_SkinAnim_Obj == null || m_SkinAnim_Tra == null) return;
        var fx = m_SkinAnim_Obj.Instantiate(Scene, m_SkinAnim_Tra);
        fx.LocalScale = new Vector3(CV.skinAnimScale, CV.skinAnimScale, CV.skinAnimScale);
        fx.Position = postion with { Z = 0 };
    }

    /// <summary>"#" + hex as a colour; a text that is not a colour gives white, so the dots stay visible.</summary>
    public static Color HexToColor(string hex) => Color.TryParseHex("#" + hex, out var c) ? c : Color.White;

    internal static void Sound(string path)
    {
        if (HubConfig.HasInstance) HubConfig.PlaySound(path);
    }
}

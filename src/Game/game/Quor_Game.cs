using System.Collections;
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Game;

/// <summary>
/// Runs the puzzle: loads a stage's layout, reveals holes, gives balls, keeps the ball accounting and decides the
/// win or the failure. It sits on the game root beside the bridge; balls and elements reach it through
/// <see cref="instance"/>.
/// </summary>
public sealed partial class Quor_Game : Component
{
    public static Quor_Game? instance { get => Runtime.CurrentService<Quor_Game>(); set => Runtime.KeepInCurrent(value); }
    public static readonly int ACT_START = 1;

    // ---- editor values: the game's root template fills these by name ----

    public GameSetting? gameSetting;
    public SceneObject? m_BallNum_BG_Tra;
    public SceneObject? m_BallNum_Tra;
    public ObjectTemplate? m_GameTra_Obj;
    public ObjectTemplate? m_Ball_Obj;
    public ObjectTemplate? m_Walls_Obj;
    public ObjectTemplate? m_Gold_Obj;
    public ObjectTemplate? m_WindScale_Obj;
    public Color[] m_Colors = [];
    public float lineMinLength = 0.2f;
    public int m_Ball_Num = 3;
    public int m_Relive_Num = 1;
    /// <summary>The balls' picture; a stage record's body skin replaces it.</summary>
    public Picture? m_Ball_Skin;
    /// <summary>The aiming dots' colour; a stage record's body colour replaces it.</summary>
    public Color skinColor = Color.White;

    // ---- the running attempt: the puzzle alone changes these ----

    readonly List<SceneObject> ballMarkers = [];
    readonly List<SceneObject> holes = [];
    readonly List<SceneObject> chests = [];
    readonly List<SceneObject> m_Gold_List = [];

    /// <summary>The created play container.</summary>
    internal SceneObject? m_Game_Obj { get; private set; }
    /// <summary>The container of the live balls.</summary>
    public SceneObject? m_Balls_Tra { get; private set; }
    /// <summary>The container of the balls' hit effects.</summary>
    internal SceneObject? m_SkinAnim_Tra { get; private set; }
    /// <summary>The created layout.</summary>
    public SceneObject? m_Level_Obj { get; private set; }
    /// <summary>The layout's ball start markers, in search order.</summary>
    internal IReadOnlyList<SceneObject> m_Ball_List => ballMarkers;
    /// <summary>The layout's holes, in search order.</summary>
    public IReadOnlyList<SceneObject> m_Hole_List => holes;
    /// <summary>The layout's treasure chests.</summary>
    internal IReadOnlyList<SceneObject> m_Treasure_List => chests;
    /// <summary>The ball created last.</summary>
    internal SceneObject? m_ggo { get; private set; }
    /// <summary>The hit effect played where a ball strikes a block.</summary>
    internal ObjectTemplate? m_SkinAnim_Obj { get; private set; }
    internal bool isPause { get; private set; }
    /// <summary>Gold collected in this attempt.</summary>
    internal int goldNum { get; private set; }
    /// <summary>The hub's stage record of this attempt; without one the skin table gives the balls their looks.</summary>
    internal StageCache? stageCache { get; set; }
    /// <summary>The skin row used without a stage record.</summary>
    internal int m_Ball_Skin_Id { get; set; }
    /// <summary>The skin table, loaded on first need.</summary>
    internal Quor_SkinJson? skinJson { get; set; }
    /// <summary>A chest was collected in this attempt.</summary>
    internal bool isHaveTreasure { get; private set; }
    /// <summary>Reset at each start; the play screen keeps its own count of missed tries.</summary>
    internal int failNum { get; private set; }
    /// <summary>Balls given in this attempt (kept by the ball accounting).</summary>
    public int ballNum => account.Given;
    /// <summary>The attempt has been won (kept by the ball accounting).</summary>
    internal bool isSuccess => account.Won;

    SceneObject? m_Line_Tra;
    Vector3 startPostion;
    Vector3 endPostion;
    int m_mode = 1;
    int m_level = 1;
    int m_openLevel = 1;
    string skinName = "";
    int animID;
    SceneObject? ball_Obj;
    int createTreasureNum;
    int createGoldNum;
    RaycastHit2D? hit;
    int ball_Id;
    float gameSize = 1;
    int holeStartNum;
    int ballStartNum;
    SceneObject? clickUIObj;

    /// <summary>Bumped at each start so a load still waiting from an earlier start gives up.</summary>
    int attempt;
    readonly Quor_BallAccount account = new();
    readonly Quor_AimKeys keys = new();
    /// <summary>The keyboard and gamepad aim (its angle and power as the player left them).</summary>
    public Quor_AimKeys AimKeys => keys;

    /// <summary>The stage record's hole type (0 without one): how holes are revealed and whether a filled one vanishes.</summary>
    internal int HoleType => stageCache?.holeType ?? 0;

    /// <summary>A ball was lost: the play screen counts a missed try towards its skip offer.</summary>
    internal void ReportMissedTry() => gameSetting?.host?.Missed();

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
        m_BallNum_BG_Tra?.SetActive(false);
        m_BallNum_Tra?.SetActive(false);
    }

    protected override void OnFrame()
    {
        // The keys get unscaled time beside the time scale, since scaled time stands still during
        // a pause.
        if (PlayAllowed) keys.Update(Scene, Runtime.Input, Time.TimeScale, Time.UnscaledDeltaTime, gameSetting?.host);
        if (CV.isFullScreen != 0) AimLaunch_2();
        else AimLaunch_1();
    }

    protected override void OnDestroyed()
    {
        isPause = false;
        // The time scale is global, so a pause left on here would freeze whatever runs next.
        Time.TimeScale = 1;
        // The play container is created in the scene and not under this component's object, so it
        // has to be destroyed explicitly.
        if (m_Game_Obj != null) Scene.Destroy(m_Game_Obj);
        // A newer controller may already have taken the field; only the current holder clears it.
        if (instance == this) instance = null;
    }

    // ---- bridge handlers ----

    public void OnGameStart(StageCache stage)
    {
        stageCache = stage;
        ForeseePlayPictures();
        Init(stage.modeid, stage.stageid);
    }

    // Drawn first at the attempt's events (the sink, the outcome), each in the middle of play, where decoding even a
    // small picture takes as long as the rest of the frame.
    void ForeseePlayPictures()
    {
        var assets = Runtime.Assets;
        assets.Foresee(Quor_Burst.SparkPicture);
        assets.Foresee(StarOn);
        assets.Foresee(StarOff);
    }

    const string StarOn = "Images/Icons/star_on", StarOff = "Images/Icons/star_off";

    /// <summary>
    /// Recovery starts the stage afresh from its record, just as OnGameStart does; no ball or hole
    /// progress is restored.
    /// </summary>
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

    /// <summary>
    /// The attempt goes on: after one second a ball is given at marker ball_Id, without Init, so
    /// the layout and the accounting are kept.
    /// </summary>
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
        ballMarkers.Clear();
        m_Gold_List.Clear();
        chests.Clear();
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
        holes.Clear();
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
        // A copy is walked, because destroying children may change the list during the loop.
        foreach (var c in m_Balls_Tra.Children.ToArray()) Scene.Destroy(c);
    }

    public void getLineTraInit()
    {
        if (m_Line_Tra == null) return;
        foreach (var c in m_Line_Tra.Children.ToArray()) Scene.Destroy(c);
    }

    /// <summary>
    /// Loads and fills one layout. After each wait the attempt number is compared again, since Init
    /// may have run meanwhile and this sequence must not touch the newer attempt's objects.
    /// </summary>
    public IEnumerator IGetGameLayout_2(int _mode, int _level)
    {
        var mine = attempt;
        ClearLayout();
        // Mode 1 and level 12 give "Configfile/Game1_Map/Mode_1/12".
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
        // Taken from the screen at load time: 1080 x 1920 gives 1, while 1080 x 2400 has a ratio
        // of 2.22 and gives about 0.82.
        gameSize = OnGameSize();
        m_Level_Obj = template.Instantiate(Scene, m_Game_Obj);
        m_Level_Obj.LocalScale = new Vector3(gameSize, gameSize, gameSize);
        yield return Wait.Seconds(0.05f);
        if (mine != attempt) yield break;
        getHole_List();
        // The balls must be placed once, after their picture and colour are set. With a record
        // both are at hand, so they are placed here while the effect template loads alongside;
        // without one, IGetBallSkin places them when it finishes.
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

    /// <summary>"#" + hex as a colour; a text that is not a colour gives white, so the dots stay visible.</summary>
    public static Color HexToColor(string hex) => Color.TryParseHex("#" + hex, out var c) ? c : Color.White;

    /// <summary>
    /// Without a hub configuration the call does nothing, so the puzzle also runs without sound.
    /// </summary>
    internal static void Sound(string path)
    {
        if (HubConfig.HasInstance) HubConfig.PlaySound(path);
    }
}

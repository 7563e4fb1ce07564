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
    public GameSetting? gameSetting;
    public static readonly int ACT_START = 1;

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
    readonly Quor_AimKeys keys = new();
    /// <summary>The keyboard and gamepad aim (its angle and power as the player left them).</summary>
    public Quor_AimKeys AimKeys => keys;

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
        if (PlayAllowed) keys.Update(Scene, Runtime.Input, Time.TimeScale, Time.UnscaledDeltaTime, gameSetting?.host);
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

    /// <summary>"#" + hex as a colour; a text that is not a colour gives white, so the dots stay visible.</summary>
    public static Color HexToColor(string hex) => Color.TryParseHex("#" + hex, out var c) ? c : Color.White;

    internal static void Sound(string path)
    {
        if (HubConfig.HasInstance) HubConfig.PlaySound(path);
    }
}

using System.Globalization;
using CasualHub.Engine;

namespace CasualHub.Hub;

/// <summary>
/// The hub controller on the root object: reads the tables, owns the run-time caches, picks the language and theme,
/// runs the day rollover on its first frame and then ticks the gift-box and mail timers.
/// </summary>
public sealed partial class HubConfig : Component
{
    public static readonly float SCREENW = 1080;
    public static readonly float SCREENH = 1920;

    /// <summary>The main camera (the runtime's world camera unless a scene sets another).</summary>
    public WorldCamera? maincamera;
    /// <summary>0: claim button not yet reachable; 1: claimable.</summary>
    public Picture?[] m_Btn_Sprites = new Picture?[2];
    /// <summary>The look that greys out a used button.</summary>
    public UIMaterial grayMaterial = UIMaterial.Gray;

    static HubConfig? _instance { get => Runtime.CurrentService<HubConfig>(); set => Runtime.KeepInCurrent(value); }

    public static TaskData[] tasklistconfig { get => Tables.tasklistconfig; set => Tables.tasklistconfig = value; }
    public static TaskData[] achivelistconfig { get => Tables.achivelistconfig; set => Tables.achivelistconfig = value; }

    public readonly Dictionary<string, string> langtxt = new(StringComparer.Ordinal);
    public static ThemeNode[] themenods { get => Tables.themenods; set => Tables.themenods = value; }
    public static TextNode[] textnodes { get => Tables.textnodes; set => Tables.textnodes = value; }
    public static readonly string nonematerial = UIMaterial.DefaultName;
    public static readonly string noneimage = "Default UI Image";

    ItemCache _itemcache = new();
    StageCache _stagecache = new();
    OtherCache _othercache = new();
    public float mailtimeiter;
    public bool isloadeddone;

    public static HubConfig Instance => _instance ?? throw new InvalidOperationException("The hub has not been created");
    public static bool HasInstance => _instance != null;
    public static ItemCache itemcache => Instance._itemcache;
    public static StageCache stagecache => Instance._stagecache;
    public static OtherCache othercache => Instance._othercache;

    protected override void OnCreated()
    {
        _instance = this;
        maincamera = Runtime.Camera;
        m_Btn_Sprites = [LoadSprite("Theme1/UI/btn_claim_off"), LoadSprite("Theme1/UI/btn_claim_on")];
        // The engine delivers a single pointer, so there is no multi-touch to switch off.
        LoadTables();
        Runtime.Keep<TablesAhead>(null);
        LoadTaskList();
        CollectNodes();
        _itemcache = new ItemCache();
        _stagecache = new StageCache();
        _othercache = new OtherCache();
        ClearProfileIfAsked(Runtime.Store, CV.deleteall);
        SetLang(UserData.GetFirstLoginGame() == 1 || UserData.IsLangChosen() ? UserData.GetLang() : (int)DeviceLang(Runtime.Device.SystemCulture));
        SetTheme((Theme)UserData.GetTheme());
        ApplyTextSize();
    }

    /// <summary>The start's clear-all switch: 1 deletes every key of the profile.</summary>
    public static void ClearProfileIfAsked(KeyValueStore? store, int deleteall)
    {
        if (deleteall == 1) store?.DeleteAll();
    }

    protected override void OnDestroyed()
    {
        if (_instance != this) return;
        _instance = null;
        // The node lists hold this scene's components; a closed game must not keep its scene alive through them.
        themenods = [];
        textnodes = [];
    }

    /// <summary>Finds every localised label and themed picture under the hub (the panels are built under it).</summary>
    public void CollectNodes()
    {
        themenods = [.. Object.GetComponentsInChildren<ThemeNode>(includeHidden: true)];
        textnodes = [.. Object.GetComponentsInChildren<TextNode>(includeHidden: true)];
    }

    /// <summary>Takes in panels built under the hub after it was created: they get the language and theme at once.</summary>
    public static void AdoptPanels()
    {
        Instance.CollectNodes();
        foreach (var node in textnodes) node.UpdateText();
        foreach (var node in themenods) node.UpdateSprite();
    }

    protected override void OnFirstFrame()
    {
        FreshData();
        isloadeddone = true;
        Log.Line("Hub loaded");
    }

    protected override void OnFrame()
    {
        if (!isloadeddone) return;
        UpdateGiftBox();
        UpdateFlayMail();
    }

    /// <summary>The language a device culture maps to; unknown languages take the default one.</summary>
    public static Lang DeviceLang(CultureInfo culture)
    {
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            var name = c.Name;
            if (name is "zh-Hant" or "zh-TW" or "zh-HK" or "zh-MO" || name.StartsWith("zh-Hant-", StringComparison.Ordinal)) return Lang.TraditionalChinese;
            if (name is "zh" or "zh-Hans" or "zh-CN" or "zh-SG" || name.StartsWith("zh-Hans-", StringComparison.Ordinal)) return Lang.Chinese;
            if (name == "en") return Lang.English;
            if (name == "pt") return Lang.Portugal;
            if (name == "es") return Lang.Spain;
            if (c.Parent == c) break;
        }
        return (Lang)CV.defaultLang;
    }

    void FreshData()
    {
        ResetTempData();
        if (UserData.IsPassDay())
        {
            Log.Line($"New day {GetToday()} (last {(UserData.GetToday().Length == 0 ? "never" : UserData.GetToday())})");
            UserData.ResetFreeCoinCount();
            UserData.ResetHideCoinCount();
            UserData.ResetMailCount();
            UserData.ResetMailTime();
            UserData.ResetGiftData();
            UserData.SetBoxPotRand(0);
            UserData.SetIsSign(0);
            OnResetTask();
            UserData.SetToday();
        }
        else UserData.FollowTheClock();
        _stagecache.gameid = UserData.GetRecentGame();
        _stagecache.modeid = UserData.GetRecentMode();
        _stagecache.stageid = UserData.GetRecentStage();
    }

    void UpdateGiftBox()
    {
        var open = UserData.GetOpenTime();
        if (open > 0) _othercache.isgiftopenable = open < xGetTimeSpan();
    }

    void UpdateFlayMail()
    {
        if (UserData.GetMailCount() <= 0 || _othercache.ismailopenable) return;
        mailtimeiter += 0.2f;
        float threshold = UserData.GetCoin() < CV.flyCheckCoin ? CV.flyCdSecondsMin : CV.flyCdSecondsMax;
        if (mailtimeiter >= threshold)
        {
            _othercache.ismailopenable = true;
            mailtimeiter = 0;
        }
    }

    public static bool IsLoadedDone() => HasInstance && Instance.isloadeddone;

    public static void ResetTempData()
    {
        itemcache.reset();
        stagecache.reset();
        othercache.reset();
    }

    public static void GameEnd() { }
    public static void SetHintID(Hint id) => othercache.hintid = id;
    public static Hint GetHintID() => othercache.hintid;
    public static void SetGameTime(int time) => othercache.gametime = time;
    public static int GetGameTime() => othercache.gametime;
    public static void OpenGame() => othercache.opentype = 1;
    public static bool IsOpenGame() => othercache.opentype == 1;
    public static void OpenMode() => othercache.opentype = 2;
    public static bool IsOpenMode() => othercache.opentype == 2;

    /// <summary>A random open game; with no game open it falls back to the default game (0 when there is none).</summary>
    public static int GetUnlockGameID()
    {
        var open = new List<int>();
        foreach (var g in gameconfig.games)
            if (g.gameid > 0 && (UserData.IsGameOpen(g.gameid) || UserData.IsAllGameUnlock())) open.Add(g.gameid);
        if (open.Count == 0)
        {
            Log.Line("No game is open; taking the default game");
            return GetDefaultGameID();
        }
        return open[Runtime.Current.Random.Range(0, open.Count)];
    }

    public static int GetDefaultGameID()
    {
        foreach (var g in gameconfig.games)
            if (g.open == 1) return g.gameid;
        return 0;
    }
}

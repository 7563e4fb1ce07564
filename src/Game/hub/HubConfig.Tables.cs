/*
 * Fills the run's config tables from JSON and answers lookups and stage counts over them.
 * HubConfig's OnCreated calls LoadTables first, because LoadTaskList then splits the loaded tasks
 * into goal lists. The static properties keep nothing themselves: each access goes through Tables
 * to the current runtime's HubTables. Finders scan a table in file order and return the first
 * match, or null when there is none. The counting methods combine table sizes with the open-stage
 * marks held in UserData.
 */
using CasualHub.Engine;

namespace CasualHub.Hub;

public sealed partial class HubConfig
{
    /// <summary>The running game's tables.</summary>
    public static HubTables Tables => Runtime.Current.Service<HubTables>();

    public static GameConfig gameconfig { get => Tables.gameconfig; set => Tables.gameconfig = value; }
    public static TaskConfig taskconfig { get => Tables.taskconfig; set => Tables.taskconfig = value; }
    public static SkinShopConfig skinshopconfig { get => Tables.skinshopconfig; set => Tables.skinshopconfig = value; }
    public static ItemConfig itemconfig { get => Tables.itemconfig; set => Tables.itemconfig = value; }
    public static LoginAwardConfig loginawardconfig { get => Tables.loginawardconfig; set => Tables.loginawardconfig = value; }
    public static TickitAwardConfig tickitawardconfig { get => Tables.tickitawardconfig; set => Tables.tickitawardconfig = value; }
    public static StageAwardConfig stageawardconfig { get => Tables.stageawardconfig; set => Tables.stageawardconfig = value; }
    public static EggAwardConfig eggawardconfig { get => Tables.eggawardconfig; set => Tables.eggawardconfig = value; }
    public static LevelConfig levelconfig { get => Tables.levelconfig; set => Tables.levelconfig = value; }
    public static ChallengeConfig challengeConfig { get => Tables.challengeConfig; set => Tables.challengeConfig = value; }
    public static SignInConfig signInConfig { get => Tables.signInConfig; set => Tables.signInConfig = value; }

    /// <summary>The eleven tables in the order the hub reads them, each with the record it maps into (what
    /// <see cref="TablesAhead"/> reads ahead).</summary>
    internal static readonly (string Path, Type Type)[] TableTypes =
    [
        ("Config/Games", typeof(GameConfig)), ("Config/Tasks", typeof(TaskConfig)), ("Config/SkinShop", typeof(SkinShopConfig)),
        ("Config/Item", typeof(ItemConfig)), ("Config/LoginPot", typeof(LoginAwardConfig)), ("Config/TicketPot", typeof(TickitAwardConfig)),
        ("Config/EggPot", typeof(EggAwardConfig)), ("Config/StagePot", typeof(StageAwardConfig)), ("Config/Levels", typeof(LevelConfig)),
        ("Config/Challenges", typeof(ChallengeConfig)), ("Config/SignIn", typeof(SignInConfig)),
    ];

    /// <summary>The eleven tables in the order the hub reads them.</summary>
    public static readonly string[] TablePaths = [.. TableTypes.Select(t => t.Path)];

    // A table that cannot be read leaves an empty one, so lookups answer none instead of failing;
    // the start-up check refuses to start the game before it gets here with broken data.
    static void LoadTables()
    {
        // These reads repeat the paths, order and record types of TableTypes by hand, so a table
        // added or moved here must change there too. TablesAhead is dropped right after this
        // method returns.
        gameconfig = GameTools.readJson<GameConfig>("Config/Games") ?? new();
        taskconfig = GameTools.readJson<TaskConfig>("Config/Tasks") ?? new();
        skinshopconfig = GameTools.readJson<SkinShopConfig>("Config/SkinShop") ?? new();
        itemconfig = GameTools.readJson<ItemConfig>("Config/Item") ?? new();
        loginawardconfig = GameTools.readJson<LoginAwardConfig>("Config/LoginPot") ?? new();
        tickitawardconfig = GameTools.readJson<TickitAwardConfig>("Config/TicketPot") ?? new();
        eggawardconfig = GameTools.readJson<EggAwardConfig>("Config/EggPot") ?? new();
        stageawardconfig = GameTools.readJson<StageAwardConfig>("Config/StagePot") ?? new();
        levelconfig = GameTools.readJson<LevelConfig>("Config/Levels") ?? new();
        challengeConfig = GameTools.readJson<ChallengeConfig>("Config/Challenges") ?? new();
        signInConfig = GameTools.readJson<SignInConfig>("Config/SignIn") ?? new();
    }

    /// <summary>
    /// Matches the id exactly and applies no fallback to the current game; callers decide what zero
    /// means.
    /// </summary>
    internal static GameData? FindGame(int gameid)
    {
        foreach (var g in gameconfig.games)
            if (g.gameid == gameid) return g;
        return null;
    }

    public static GameData? GetGameConfig(int gameid = 0)
    {
        // Zero or less means the game in the stage record. HasInstance is asked first because
        // stagecache throws without a hub; the id then stays 0.
        if (gameid <= 0) gameid = HasInstance ? stagecache.gameid : 0;
        return FindGame(gameid);
    }

    public static ModeData? GetModeConfig(int gameid = 0, int modeid = 0)
    {
        if (gameid <= 0) gameid = HasInstance ? stagecache.gameid : 0;
        // The mode falls back on its own, so a given gameid with modeid 0 is paired with the
        // recorded mode.
        if (modeid < 1) modeid = HasInstance ? stagecache.modeid : 0;
        if (gameid <= 0) return null;
        var game = FindGame(gameid);
        if (game is null) return null;
        var index = modeid - 1;
        // Modes are picked by position, not by their id field: with three modes, modeid 1 gives
        // modes[0], 3 gives modes[2], and 0 or 4 gives null. Reordering a game's modes therefore
        // changes what a modeid returns.
        return index >= 0 && index < game.modes.Length ? game.modes[index] : null;
    }

    /// <summary>The stage after (mode, stage) in play order for the player (see <see cref="Rules.PlayFlow.NextStage"/>).</summary>
    public static (int mode, int stage)? NextStage(int gameid, int modeid, int stageid)
    {
        if (modeid < 1 && HasInstance) modeid = stagecache.modeid;
        var game = GetGameConfig(gameid);
        // The open check uses the found game's own id, since the gameid passed in may be 0 for the
        // current game. A mode counts as open by its own unlock or by the unlock of all modes.
        return Rules.PlayFlow.NextStage(game, modeid, stageid, m => UserData.IsModeOpen(game?.gameid ?? gameid, m) || UserData.IsAllModeUnlock());
    }

    /// <summary>Stages the player has cleared and stages in all over the game's stage modes.</summary>
    public static (int passed, int total) Progress(int gameid) =>
        Rules.PlayFlow.Progress(GetGameConfig(gameid), (m, s) => UserData.GetModeAddLevelStar(gameid, m, s));

    /// <summary>
    /// IsWinnable and GainItem rely on null here to tell that an id is not in the item table.
    /// </summary>
    public static ItemData? GetItemData(int itemid)
    {
        foreach (var item in itemconfig.library)
            if (item.id == itemid) return item;
        return null;
    }

    /// <summary>A stage of the first game.</summary>
    public static LevelData? GetLevelData(int _modeid, int _levelid) => GetLevelData(1, _modeid, _levelid);

    /// <summary>The level record the stage now in the record plays by.</summary>
    public static LevelData? GetLevelData(StageCache sc) => GetLevelData(sc.gameid, Rules.PlayFlow.LevelMode(sc.modeid), sc.stageid);

    public static LevelData? GetLevelData(int _gameid, int _modeid, int _levelid)
    {
        // All three ids must match. The StageCache overload passes its mode through LevelMode
        // first, so the mode searched for can differ from the one in the record.
        foreach (var l in levelconfig.levels)
            if (l.gameid == _gameid && l.modeid == _modeid && l.levelid == _levelid) return l;
        return null;
    }

    public static SignInData? GetSignInData(int id)
    {
        foreach (var s in signInConfig.signs)
            if (s.id == id) return s;
        return null;
    }

    public static SkinShopData? FindSkinFromShop(int itemid)
    {
        // Searches by the item sold; null means the shop has no entry for that item.
        foreach (var s in skinshopconfig.skins)
            if (s.itemid == itemid) return s;
        return null;
    }

    public static int GetGameCount() => gameconfig.games.Length;

    /// <summary>
    /// Unlike GetGameConfig, an id of zero or less means no game here, so the counts below give 0
    /// instead of using the current game.
    /// </summary>
    static GameData? GameOrNone(int gameid) => gameid <= 0 ? null : FindGame(gameid);

    public static int GetMaxMedal1(int gameid) => GameOrNone(gameid)?.modes.Length ?? 0;

    public static int GetModeMaxStage(int gameid)
    {
        var game = GameOrNone(gameid);
        if (game is null) return 0;
        var sum = 0;
        // Adds up the stages of the modes: 20 and 30 give 50.
        foreach (var m in game.modes) sum += m.stages;
        return sum;
    }

    static int PassedIn(int gameid, ModeData mode)
    {
        var open = UserData.GetOpenStage(gameid, mode.id);
        // The open stage is the one reached but not yet passed, so open stage 5 means 4 passed; 1,
        // 0 or less means none.
        return open <= 0 ? 0 : open - 1;
    }

    public static int GetModePassStage(int gameid)
    {
        var game = GameOrNone(gameid);
        if (game is null) return 0;
        var sum = 0;
        foreach (var m in game.modes) sum += PassedIn(gameid, m);
        return sum;
    }

    public static int GetModeMinPassStage(int gameid)
    {
        var game = GameOrNone(gameid);
        if (game is null) return 0;
        var min = 100;
        // The least advanced mode decides: 12, 4 and 9 passed give 4. The starting value also caps
        // the result at 100.
        foreach (var m in game.modes) min = Math.Min(min, PassedIn(gameid, m));
        return min;
    }

    public static int GetMaxStage()
    {
        var sum = 0;
        // Goes back through the id, so an entry whose gameid is zero or less adds nothing;
        // GetPassStage follows the same path, which keeps the two totals comparable.
        foreach (var g in gameconfig.games) sum += GetModeMaxStage(g.gameid);
        return sum;
    }

    public static int GetPassStage()
    {
        var sum = 0;
        foreach (var g in gameconfig.games) sum += GetModePassStage(g.gameid);
        return sum;
    }
}

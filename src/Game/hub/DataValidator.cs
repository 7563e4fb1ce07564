/*
 * Decides whether the shipped data is fit to start with, and gathers the verdict in one
 * DataReport. Run starts a task for each table, one for the language files and one for the sounds;
 * each reading task fills a Ctx of its own, and Join then merges them in a fixed order, so the
 * report reads the same whichever finishes first. A table that fails to read or map becomes null,
 * and the checks that need it are skipped instead of failing on it. The item table is checked
 * before the tables that refer to items, because it fills the id lookup they share. The summaries
 * come last, and those whose kind of data has a problem are taken out again.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using CasualHub.Engine;

namespace CasualHub.Hub;

/// <summary>A fault in the shipped data: the file and what is wrong with it.</summary>
public sealed record DataProblem(string File, string Message)
{
    public override string ToString() => $"{File}: {Message}";
}

/// <summary>What a check of the shipped data found: one summary line per kind of data, the problems and notes.</summary>
public sealed class DataReport
{
    /// <summary>
    /// Filled by a full check; a report rebuilt from a kept verdict carries only the settings and
    /// the notes, so these lines are empty there.
    /// </summary>
    public List<string> Summaries { get; } = [];
    public List<DataProblem> Problems { get; } = [];
    /// <summary>
    /// Remarks that do not make the check fail. They are stored with a passed verdict, one per
    /// line, and given back when that verdict is used again.
    /// </summary>
    public List<string> Notes { get; } = [];
    /// <summary>
    /// Only problems count against the data. DataCheckCache keeps a verdict only when this holds,
    /// so a finding that must stop a verdict from being kept belongs in Problems, not in Notes.
    /// </summary>
    public bool Ok => Problems.Count == 0;
    /// <summary>
    /// Stays null when the settings text is missing. After a parse error it holds whatever Parse
    /// returned, but Ok is then false.
    /// </summary>
    public GameSettings? Settings { get; internal set; }
}

/// <summary>
/// Checks every table, language file, setting and sound the game ships before it starts: each must map, refer only
/// to things that exist, keep its lists parallel and its weights out of 10,000.
/// </summary>
public static class DataValidator
{
    /// <summary>
    /// Paths without an extension: LoadAudio is asked for each, and a null answer is reported as a
    /// missing file.
    /// </summary>
    public static readonly string[] SoundPaths = ["SFX/game_bgm", "SFX/ui_window_on", "SFX/ui_window_off", "SFX/ui_stage_clear", "SFX/ui_gacha_show"];
    /// <summary>
    /// The task types CheckTasks accepts, compared exactly and by case; a task of any other type is
    /// a problem.
    /// </summary>
    public static readonly string[] SubmittedTypes = ["lookAD", "skin", "star", "stages", "level", "mail", "signin"];
    /// <summary>
    /// Upper limit for award amounts in levels, pools, tasks and sign-in days. Where a reward is a
    /// skin, the same number field holds the skin's id, so the limit binds that id too.
    /// </summary>
    const int MaxAmount = 1_000_000;

    // The tables' generated mapping (building it by reflection held every table's reading up behind one another).
    static readonly JsonSerializerOptions Strict = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = System.Text.Json.Serialization.Metadata.JsonTypeInfoResolver.Combine(
            TableJsonContext.Default, new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver()),
    };

    /// <summary>
    /// What a check carries along: the assets, the report it writes to and the file it is working
    /// on. Each reading task has its own, so none of this needs a lock.
    /// </summary>
    sealed class Ctx(Assets assets, DataReport report)
    {
        public Assets Assets { get; } = assets;
        public DataReport Report { get; } = report;
        /// <summary>
        /// The file name put on the next problem. A check must set it before its first Fail, or the
        /// problem is filed under the file of the check before it.
        /// </summary>
        public string File = "";
        /// <summary>
        /// Raised by Fail alone; problems added straight to the report do not show here. Table and
        /// Languages compare it before and after a step to learn whether that step found anything.
        /// </summary>
        public int Count;
        public void Fail(string message)
        {
            Count++;
            Report.Problems.Add(new DataProblem(File, message));
        }
    }

    /// <summary>Checks the shipped tables; <paramref name="gameChecks"/> add the checks of the hosted games' own files.</summary>
    public static DataReport Run(Assets assets, IReadOnlyList<IGameDataCheck>? gameChecks = null)
    {
        var report = new DataReport();
        var ctx = new Ctx(assets, report);

        // Every table, language file and sound is read and mapped on a core of its own (one after the other they were
        // most of a first launch); what each finds joins the report in the order they are listed here.
        var read = HubConfig.TableTypes.ToDictionary(t => t.Path, t => Read(assets, c => Table(c, t.Path, t.Type)));
        var readLangs = Read(assets, Languages);
        // Runs beside the table reads and is waited for near the end, so loading the sounds does
        // not hold up the checks in between.
        var missingSoundsAhead = Task.Run(() => SoundPaths.Where(p => assets.LoadAudio(p) is null).ToList());
        // Each cast gives null when the table was missing, did not map or held a null field; that
        // is what the null tests below rely on. The order of these joins is the order of the
        // problems in the report.
        var games = Join(ctx, read["Config/Games"]) as GameConfig;
        var tasks = Join(ctx, read["Config/Tasks"]) as TaskConfig;
        var shop = Join(ctx, read["Config/SkinShop"]) as SkinShopConfig;
        var items = Join(ctx, read["Config/Item"]) as ItemConfig;
        var login = Join(ctx, read["Config/LoginPot"]) as LoginAwardConfig;
        var tickit = Join(ctx, read["Config/TicketPot"]) as TickitAwardConfig;
        var egg = Join(ctx, read["Config/EggPot"]) as EggAwardConfig;
        var stage = Join(ctx, read["Config/StagePot"]) as StageAwardConfig;
        var levels = Join(ctx, read["Config/Levels"]) as LevelConfig;
        var challenges = Join(ctx, read["Config/Challenges"]) as ChallengeConfig;
        var signs = Join(ctx, read["Config/SignIn"]) as SignInConfig;
        var langs = Join(ctx, readLangs) as Dictionary<string, Dictionary<string, string>>;

        // Filled by CheckItems and read by the shop, pool, task and sign-in checks, so CheckItems
        // has to run first; with an empty lookup they would report each item id as unknown.
        var itemById = new Dictionary<int, ItemData>();
        if (items != null) CheckItems(ctx, items, itemById);
        if (games != null) CheckGames(ctx, games);
        if (levels != null)
        {
            // Takes the games even when they are null: the level records are then still checked by
            // themselves, without the comparison with games and modes.
            CheckLevels(ctx, levels, games);
            ctx.File = "Config/Levels.json";
            // Messages from a hosted game's check are filed under the level table, while its notes
            // go straight into the report. ToList runs that check to its end before the first
            // message is filed.
            foreach (var game in gameChecks ?? [])
                foreach (var problem in game.CheckLevels(assets, levels.levels, report.Notes).ToList()) ctx.Fail(problem);
        }
        if (challenges != null) CheckChallenges(ctx, challenges, levels);
        if (shop != null && items != null) CheckShop(ctx, shop, itemById);
        if (items != null)
        {
            if (login != null) CheckPond(ctx, "Config/LoginPot", login.pond, new() { ["novice"] = login.novice, ["login"] = login.login }, itemById);
            if (tickit != null) CheckPond(ctx, "Config/TicketPot", tickit.pond, new() { ["first"] = tickit.first, ["tickit"] = tickit.tickit }, itemById);
            if (egg != null) CheckEgg(ctx, egg, shop, itemById);
            if (stage != null) CheckStagePot(ctx, stage, itemById);
            // The language tables may be null here; the tasks are then checked without looking up
            // their text keys.
            if (tasks != null) CheckTasks(ctx, tasks, itemById, langs);
            if (signs != null) CheckSignIn(ctx, signs, itemById);
        }
        if (langs != null && items != null)
        {
            ctx.File = "Language";
            // Keys that must be in each language file because code or the item table refers to
            // them. Items without a description need none, and Distinct below keeps a description
            // shared by several items from being reported more than once per file.
            var needed = new List<string>(HubConfig.HintTextKeys) { "txt_getreward" };
            needed.AddRange(items.library.Where(i => i.descript.Length > 0).Select(i => i.descript));
            foreach (var (file, table) in langs)
                foreach (var key in needed.Distinct())
                    if (!table.ContainsKey(key)) ctx.Report.Problems.Add(new DataProblem(file, $"lacks the key \"{key}\""));
        }
        // Summary lines for settings and sounds, held back so that they follow those of the
        // tables.
        var tail = new List<string>();
        var settingsFile = "Config/Settings.json";
        var settingsText = assets.Exists(GameSettings.ResourcePath) ? assets.LoadText(GameSettings.ResourcePath) : null;
        if (settingsText is null) report.Problems.Add(new DataProblem(settingsFile, "is missing"));
        else
        {
            report.Settings = GameSettings.Parse(settingsText, out var error);
            if (error != null) report.Problems.Add(new DataProblem(settingsFile, error));
            else tail.Add($"{settingsFile}: every setting present and in range");
        }
        // Waits for the task started above; if loading a sound threw, the exception comes out
        // here.
        var missingSounds = missingSoundsAhead.GetAwaiter().GetResult();
        foreach (var p in missingSounds) report.Problems.Add(new DataProblem(p, "is missing (no .wav, .ogg or .mp3 file)"));
        if (missingSounds.Count == 0) tail.Add($"SFX: {SoundPaths.Length} sounds");

        if (games != null) report.Summaries.Add($"Config/Games: {games.games.Length} game(s), {games.games.Sum(g => g.modes.Length)} modes, {games.games.Sum(g => g.modes.Sum(m => m.stages))} stages");
        if (tasks != null) report.Summaries.Add($"Config/Tasks: {tasks.tasks.Count(t => t.daily > 0)} daily tasks, {tasks.tasks.Count(t => t.daily <= 0)} achievements");
        if (shop != null) report.Summaries.Add($"Config/SkinShop: skins {shop.minskinid}..{shop.maxskinid}, pages {shop.pagetype}");
        if (items != null) report.Summaries.Add($"Config/Item: {items.library.Length} items, {items.library.Count(i => i.type.Contains("body"))} ball skins");
        if (login != null) report.Summaries.Add($"Config/LoginPot: {login.novice.Length} novice and {login.login.Length} login pools");
        if (tickit != null) report.Summaries.Add($"Config/TicketPot: {tickit.first.Length} first and {tickit.tickit.Length} mail pools");
        if (egg != null) report.Summaries.Add($"Config/EggPot: {egg.egg.Length} pools");
        if (stage != null) report.Summaries.Add("Config/StagePot: coin, crystal and box");
        if (levels != null) report.Summaries.Add($"Config/Levels: {levels.levels.Length} level records, {levels.levels.Count(l => l.awardtype != 0)} with a pass award");
        if (challenges != null) report.Summaries.Add($"Config/Challenges: {challenges.challenges.Length} rows, random from row {challenges.random}");
        if (signs != null) report.Summaries.Add($"Config/SignIn: {signs.signs.Length} days");
        // The first file's key count can stand for them all: if any file lacked a key of another,
        // a problem under "Language/" exists and this line is removed below.
        if (langs != null) report.Summaries.Add($"Language: {langs.Count} files, {langs.Values.First().Count} keys each");
        report.Summaries.AddRange(tail);
        // A kind with a problem gets its FAIL lines instead of a summary.
        report.Summaries.RemoveAll(line =>
        {
            // The kind is the text before the first colon. "Config/Item: 40 items" gives
            // "Config/Item", which matches a problem in "Config/Item.json" through the dot, "SFX"
            // matches "SFX/ui_window_on" through the slash, and "Config/Settings.json" matches as
            // it stands. Without the dot or slash, a kind would also match files whose names
            // merely begin the same way. A new summary line therefore needs a colon after its
            // kind.
            var kind = line[..line.IndexOf(':')];
            return report.Problems.Any(p => p.File == kind || p.File.StartsWith(kind + ".", StringComparison.Ordinal) || p.File.StartsWith(kind + "/", StringComparison.Ordinal));
        });
        return report;
    }

    // ---- mapping ----

    // Reads on another core into a context of its own, so that nothing is shared while it runs.
    static Task<(object? Value, Ctx Found)> Read(Assets assets, Func<Ctx, object?> read) => Task.Run(() =>
    {
        var found = new Ctx(assets, new DataReport());
        return (read(found), found);
    });

    // What a read found joins the report; later checks go on from the file it ended on, as if read here.
    static object? Join(Ctx ctx, Task<(object? Value, Ctx Found)> read)
    {
        // Blocks until the read is done and rethrows what it threw. Problems, count and file are
        // taken over, but not notes or summaries: a reader that started to write those would lose
        // them here.
        var (value, found) = read.GetAwaiter().GetResult();
        ctx.Report.Problems.AddRange(found.Report.Problems);
        ctx.Count += found.Count;
        ctx.File = found.File;
        return value;
    }

    static string FileOf(Assets assets, string path, string ext) => path + ext;

    /// <summary>
    /// Gives the mapped table, or null after reporting why there is none. The path goes to the
    /// assets without an extension; ".json" is added only for the name in the report.
    /// </summary>
    static object? Table(Ctx ctx, string path, Type type)
    {
        ctx.File = FileOf(ctx.Assets, path, ".json");
        if (!ctx.Assets.Exists(path))
        {
            ctx.Fail("is missing");
            return null;
        }
        var text = ctx.Assets.LoadText(path);
        if (text is null)
        {
            ctx.Fail("cannot be read");
            return null;
        }
        object? value;
        // Strict refuses members the type does not know, so a misspelt field name in a table ends
        // up as a problem here instead of being ignored.
        try { value = JsonSerializer.Deserialize(text, type, Strict); }
        catch (JsonException e)
        {
            // Only the first line of the exception's text is taken, which keeps the problem to a
            // single line.
            ctx.Fail("does not map: " + e.Message.Split('\n')[0].Trim());
            return null;
        }
        // A file whose whole content is the word null is valid JSON and maps without an exception,
        // so it needs a test of its own.
        if (value is null)
        {
            ctx.Fail("holds null instead of a table");
            return null;
        }
        // A table with a null anywhere CheckNoNulls looks is withheld from the caller, so the
        // later checks can use its strings and arrays without testing them.
        var before = ctx.Count;
        CheckNoNulls(ctx, value, type.Name);
        return ctx.Count == before ? value : null;
    }

    // A field written as null would fail later in the middle of play; refuse it now.
    static void CheckNoNulls(Ctx ctx, object value, string where)
    {
        // Walks the public instance fields, going down into arrays and nested objects, and builds
        // the place as it goes, in the form Type.field[2].inner. Properties are not looked at. A
        // field the file leaves out keeps its initial value, so it is reported too if that is
        // null.
        foreach (var f in value.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var v = f.GetValue(value);
            var at = where + "." + f.Name;
            if (v is null)
            {
                ctx.Fail($"{at} is null");
                continue;
            }
            // Strings and primitive values have nothing further inside to look at.
            if (v is string || f.FieldType.IsPrimitive) continue;
            if (v is Array arr)
            {
                for (var i = 0; i < arr.Length; i++)
                {
                    var e = arr.GetValue(i);
                    if (e is null) ctx.Fail($"{at}[{i}] is null");
                    else if (!e.GetType().IsPrimitive) CheckNoNulls(ctx, e, $"{at}[{i}]");
                }
                continue;
            }
            if (f.FieldType.IsClass) CheckNoNulls(ctx, v, at);
        }
    }

    /// <summary>
    /// Splits a list such as "5/10/20" into numbers; one bad element fails the whole list, and so
    /// does an empty text, which splits into one empty element. After a failure the array still has
    /// one place per element, with zeros from the bad one on: "5/x/7" leaves 5, 0, 0. CheckShop
    /// uses that length even then.
    /// </summary>
    static bool TryList(string text, out int[] values)
    {
        var parts = text.Split('/');
        values = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out values[i])) return false;
        return true;
    }

    /// <summary>
    /// Accepts digits only: a sign, a space, a decimal point or a number too large for an int all
    /// fail. A success is therefore 0 or more, and callers test only the limits that remain; a
    /// failure leaves n at 0.
    /// </summary>
    static bool TryNum(string text, out int n) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out n);

    // ---- tables ----

    static void CheckItems(Ctx ctx, ItemConfig items, Dictionary<int, ItemData> byId)
    {
        // Checks each item and fills byId for the checks that follow. Of two items with the same
        // id the first stays in the lookup, but both are checked.
        ctx.File = "Config/Item.json";
        foreach (var item in items.library)
        {
            if (!byId.TryAdd(item.id, item)) ctx.Fail($"item id {item.id} appears twice");
            // The two currencies must match exactly, while the skin kinds only have to occur
            // somewhere in the type, so a longer type that contains "body" counts as a ball skin
            // here and in the later checks.
            var kind = item.type;
            if (kind is not ("coin" or "diamond") && !kind.Contains("body") && !kind.Contains("effect") && !kind.Contains("trail"))
                ctx.Fail($"item {item.id} has the unknown type \"{kind}\"");
            // A bad initnum leaves init at 0, which cannot exceed a valid maximum of at least 1,
            // so the comparison below does not report the same mistake a second time.
            if (!TryNum(item.initnum, out var init)) ctx.Fail($"item {item.id}: initnum \"{item.initnum}\" is not a whole number");
            if (!TryNum(item.maxnum, out var max) || max < 1) ctx.Fail($"item {item.id}: maxnum \"{item.maxnum}\" is not a whole number above 0");
            else if (init > max) ctx.Fail($"item {item.id}: initnum is above maxnum");
            if (item.filepath.Length == 0) ctx.Fail($"item {item.id} has no filepath");
            if (item.color.Length > 0 && !HubConfig.TryGetColor(item.color, out _)) ctx.Fail($"item {item.id}: \"{item.color}\" is not a colour");
            if (kind.Contains("body") && item.color.Length == 0) ctx.Fail($"ball skin {item.id} has no colour");
        }
        if (items.library.Count(i => i.type == "coin") != 1) ctx.Fail("needs exactly one item of type \"coin\"");
        if (items.library.Count(i => i.type == "diamond") != 1) ctx.Fail("needs exactly one item of type \"diamond\" (keys)");
        // A default skin must exist, be of its kind and be owned from the start, which means
        // initnum has reached maxnum: "1" of "1" passes, "0" of "1" does not. For the trail an
        // effect type is accepted as well. Numbers that do not parse are passed over here, as they
        // were reported above.
        void Default(int id, string kind, string tunable)
        {
            if (!byId.TryGetValue(id, out var item)) ctx.Fail($"the default skin {id} ({tunable}) is not in the table");
            else if (!item.type.Contains(kind) && !(kind == "trail" && item.type.Contains("effect"))) ctx.Fail($"the default skin {id} ({tunable}) is not of a \"{kind}\" type");
            else if (TryNum(item.initnum, out var i) && TryNum(item.maxnum, out var m) && i < m) ctx.Fail($"the default skin {id} ({tunable}) is not owned by a new profile (initnum below maxnum)");
        }
        Default(CV.defalutBodySkinID, "body", "defalutBodySkinID");
        Default(CV.defalutEffectSkinID, "effect", "defalutEffectSkinID");
        Default(CV.defaluTrailSkinID, "trail", "defaluTrailSkinID");

        // Pictures: a folder the art has started on must hold every picture the table names, including the
        // "item_" + type pictures that fly in when coins or keys are gained.
        var notYet = new SortedSet<string>(StringComparer.Ordinal);
        // Items without a filepath are left out, having been reported already. Coin and diamond
        // items come in twice: once with their own picture and once with the "item_" one.
        var pictures = items.library.Where(i => i.filepath.Length > 0).Select(i => (i.id, path: "Theme1/" + i.filepath))
            .Concat(items.library.Where(i => i.type is "coin" or "diamond").Select(i => (i.id, path: "Theme1/item_" + i.type)));
        foreach (var (id, path) in pictures)
        {
            // The path begins with "Theme1/", so a slash is there to be found and the cut cannot
            // fail.
            var folder = path[..path.LastIndexOf('/')];
            // A folder without a single .png gives a note, not a problem; the set keeps that to
            // one note per folder, in a fixed order. From the first .png on, each missing or
            // unloadable picture named in that folder is a problem.
            if (ctx.Assets.List(folder, ".png").Count == 0) notYet.Add(folder);
            else if (!ctx.Assets.Exists(path) || ctx.Assets.LoadPicture(path) is null) ctx.Fail($"item {id}: the picture {path}.png is missing");
        }
        foreach (var folder in notYet) ctx.Report.Notes.Add($"pictures not yet shipped in {folder}: picture check skipped there");
    }

    static void CheckGames(Ctx ctx, GameConfig games)
    {
        ctx.File = "Config/Games.json";
        if (games.games.Length == 0) ctx.Fail("lists no game");
        var seen = new HashSet<int>();
        foreach (var g in games.games)
        {
            if (g.gameid <= 0) ctx.Fail($"game id {g.gameid} is not above 0");
            if (!seen.Add(g.gameid)) ctx.Fail($"game id {g.gameid} appears twice");
            if (g.open is not (0 or 1)) ctx.Fail($"game {g.gameid}: open must be 0 or 1");
            if (g.modes.Length == 0) ctx.Fail($"game {g.gameid} has no modes");
            for (var i = 0; i < g.modes.Length; i++)
            {
                var m = g.modes[i];
                // Mode ids must run 1, 2, 3 in file order, so that mode n is found at index n - 1.
                // A list with the ids 1 and 3 fails at position 2.
                if (m.id != i + 1) ctx.Fail($"game {g.gameid}: mode at position {i + 1} has id {m.id} (mode n must be element n)");
                if (m.stages <= 0) ctx.Fail($"game {g.gameid} mode {m.id} has no stages");
            }
        }
        // At least one game must have open set to 1. An empty list fails here as well as above.
        if (!games.games.Any(g => g.open == 1)) ctx.Fail("no game is open from the start");
    }

    static void CheckLevels(Ctx ctx, LevelConfig levels, GameConfig? games)
    {
        ctx.File = "Config/Levels.json";
        // Each record's game, mode and level together. The set finds duplicates first and then
        // answers, at the end, whether each stage has a record, so it must be complete before that
        // last loop.
        var keys = new HashSet<(int, int, int)>();
        foreach (var l in levels.levels)
        {
            // The label for messages; the game is named only when it is not game 1.
            var at = l.gameid == 1 ? $"level {l.modeid}/{l.levelid}" : $"level {l.modeid}/{l.levelid} of game {l.gameid}";
            if (!keys.Add((l.gameid, l.modeid, l.levelid))) ctx.Fail($"{at} appears twice");
            if (games != null && !games.games.Any(g => g.gameid == l.gameid)) ctx.Fail($"{at}: no game {l.gameid} in Config/Games.json");
            if (l.openLevelid <= 0) ctx.Fail($"{at}: openLevelid {l.openLevelid} is not above 0");
            if (l.otherBallNums < 0) ctx.Fail($"{at}: otherBallNums is negative");
            // The two fields are parallel lists: "1/2" with "50/3" awards 50 of kind 1 and 3 of
            // kind 2. Splitting an empty text would give one empty element, so an empty field is
            // turned into an empty list, and a level without awards passes.
            var ids = l.awardids.Length == 0 ? [] : l.awardids.Split('/');
            var nums = l.awardnums.Length == 0 ? [] : l.awardnums.Split('/');
            if (ids.Length != nums.Length) ctx.Fail($"{at}: awardids has {ids.Length} elements but awardnums {nums.Length}");
            if (l.awardtype != 0 && ids.Length == 0) ctx.Fail($"{at} has a pass award without kinds");
            foreach (var id in ids)
                if (id is not ("1" or "2")) ctx.Fail($"{at}: award kind \"{id}\" is not 1 (coins) or 2 (keys)");
            foreach (var n in nums)
                if (!TryNum(n, out var v) || v > MaxAmount) ctx.Fail($"{at}: award amount \"{n}\" is not a whole number up to {MaxAmount}");
        }
        // The reverse look: a mode with 3 stages needs records for its levels 1, 2 and 3. Without
        // the game table there is nothing to compare with.
        if (games != null)
            foreach (var g in games.games)
                foreach (var m in g.modes)
                    for (var s = 1; s <= m.stages; s++)
                        if (!keys.Contains((g.gameid, m.id, s))) ctx.Fail($"mode {m.id} stage {s} of game {g.gameid} has no level record");
    }

    static void CheckChallenges(Ctx ctx, ChallengeConfig ch, LevelConfig? levels)
    {
        ctx.File = "Config/Challenges.json";
        // The random row is an index counted from 0, so with 5 rows it may be 0 to 4. An empty
        // table gets only the first message, as no index could be right.
        if (ch.challenges.Length == 0) ctx.Fail("lists no challenge");
        else if (ch.random < 0 || ch.random >= ch.challenges.Length) ctx.Fail($"random {ch.random} must name a row from 0 to {ch.challenges.Length - 1}");
        foreach (var c in ch.challenges)
        {
            // The ids are looked up among the mode-1 level records; when the level table is
            // unusable, only the form of the list is checked.
            if (!TryList(c.openLevelids, out var ids)) ctx.Fail($"challenge {c.id}: openLevelids \"{c.openLevelids}\" is not a list of whole numbers");
            else if (levels != null)
                foreach (var id in ids)
                    if (!levels.levels.Any(l => l.modeid == 1 && l.levelid == id)) ctx.Fail($"challenge {c.id} names level {id}, which has no mode-1 level record");
        }
    }

    static void CheckShop(Ctx ctx, SkinShopConfig shop, Dictionary<int, ItemData> items)
    {
        ctx.File = "Config/SkinShop.json";
        if (shop.minskinid > shop.maxskinid) ctx.Fail("minskinid is above maxskinid");
        // Both ends belong to the range: 101 to 103 looks at three ids. At most 10,000 ids are
        // tried, so a mistyped upper end cannot flood the report or run on; a reversed range is
        // not walked at all.
        for (var id = shop.minskinid; id <= shop.maxskinid && id - shop.minskinid < 10000; id++)
            if (!items.TryGetValue(id, out var item)) ctx.Fail($"skin {id} of the shop range is not in the item table");
            else if (!item.type.Contains("body")) ctx.Fail($"item {id} of the shop range is not a ball skin");
        var pages = ShopPages.Count(shop);
        if (!TryList(shop.pagetype, out var types)) ctx.Fail($"pagetype \"{shop.pagetype}\" is not a list of whole numbers");
        else
        {
            // One type is needed for each page that ShopPages counts for the range. CheckEgg later
            // looks for the first page of type 0 in this same list.
            if (types.Length != pages) ctx.Fail($"pagetype has {types.Length} pages but the range fills {pages}");
            if (!types.Contains(0)) ctx.Fail("no page is a coin-lottery page (type 0)");
            if (types.Any(t => t is not (0 or 1))) ctx.Fail("page types must be 0 (coin lottery) or 1 (key lottery)");
        }
        // Compared by element count, which TryList gives even when pagetype itself did not parse.
        if (!TryList(shop.buyprice, out var prices)) ctx.Fail($"buyprice \"{shop.buyprice}\" is not a list of whole numbers");
        else if (types.Length != prices.Length) ctx.Fail($"buyprice has {prices.Length} elements but pagetype {types.Length}");
        foreach (var s in shop.skins)
            if (!items.ContainsKey(s.itemid)) ctx.Fail($"shop skin {s.itemid} is not in the item table");
    }

    static void CheckPorts(Ctx ctx, string name, AwardPort[] ports, Dictionary<int, ItemData> items)
    {
        if (ports.Length == 0)
        {
            ctx.Fail($"\"{name}\" has no pools");
            return;
        }
        // Summed as long because summing ints throws on overflow; a wildly wrong weight then
        // becomes a problem in the report instead of an exception.
        var sum = ports.Sum(p => (long)p.randrate);
        if (sum != HubConfig.WeightTotal) ctx.Fail($"the pool weights of \"{name}\" add up to {sum}, not {HubConfig.WeightTotal}");
        for (var i = 0; i < ports.Length; i++)
        {
            var p = ports[i];
            // Needed beside the sum: with a total of 10,000, the weights 12,000 and -2,000 would
            // add up correctly.
            if (p.randrate < 0) ctx.Fail($"pool {i} of \"{name}\" has a negative weight");
            // Each pool's entries form a draw of their own and must reach the full total as well;
            // a pool without entries sums to 0.
            var entries = p.items.Sum(e => (long)e.rand);
            if (entries != HubConfig.WeightTotal) ctx.Fail($"the entry weights of pool {i} of \"{name}\" add up to {entries}, not {HubConfig.WeightTotal}");
            foreach (var e in p.items) CheckAward(ctx, $"pool {i} of \"{name}\"", e, items, weight: true);
        }
    }

    static void CheckAward(Ctx ctx, string at, AwardData e, Dictionary<int, ItemData> items, bool weight)
    {
        if (!items.ContainsKey(e.itemid)) ctx.Fail($"{at} names item {e.itemid}, which is not in the item table");
        if (e.rand < 0 || e.rand > HubConfig.WeightTotal) ctx.Fail($"{at}: rand {e.rand} is not out of {HubConfig.WeightTotal}");
        if (e.offsetrand < 0 || e.offsetrand > HubConfig.WeightTotal) ctx.Fail($"{at}: offsetrand {e.offsetrand} is not out of {HubConfig.WeightTotal}");
        // The length is tested first because the next test reads both elements. Both ends may be
        // equal, so 1 and 1 passes, while 0 and 5 or 5 and 3 do not.
        if (e.numrange.Length != 2) ctx.Fail($"{at}: numrange must hold two numbers");
        else if (e.numrange[0] < 1 || e.numrange[0] > e.numrange[1] || e.numrange[1] > MaxAmount)
            ctx.Fail($"{at}: numrange {e.numrange[0]}..{e.numrange[1]} must rise from 1 to at most {MaxAmount}");
        _ = weight;
    }

    static void CheckPond(Ctx ctx, string path, PondData[] pond, Dictionary<string, AwardPort[]> pools, Dictionary<int, ItemData> items)
    {
        ctx.File = path + ".json";
        if (pond.Length == 0) ctx.Fail("the pond is empty");
        for (var i = 0; i < pond.Length; i++)
        {
            if (!pools.ContainsKey(pond[i].port)) ctx.Fail($"pond entry {i} names \"{pond[i].port}\", which is none of {string.Join(", ", pools.Keys)}");
            // Each getcount must be strictly above the one before, so 0, 3, 2147483647 passes and
            // 0, 3, 3 does not. Together with the rule for the last entry, each count up to the
            // largest int has an entry at or above it.
            if (i > 0 && pond[i].getcount <= pond[i - 1].getcount) ctx.Fail($"pond entry {i}: getcount must rise");
        }
        if (pond.Length > 0 && pond[^1].getcount != int.MaxValue) ctx.Fail($"the last pond entry must have getcount {int.MaxValue} so that every count finds a pool");
        if (pond.Length > 0 && pond[0].getcount < 0) ctx.Fail("the first pond entry has a negative getcount");
        // Checks the pools given by the caller, whether or not a pond entry names them.
        foreach (var (name, ports) in pools) CheckPorts(ctx, name, ports, items);
    }

    static void CheckEgg(Ctx ctx, EggAwardConfig egg, SkinShopConfig? shop, Dictionary<int, ItemData> items)
    {
        ctx.File = "Config/EggPot.json";
        // Leaves early because the checks below read pool 0 directly.
        if (egg.egg.Length < 2)
        {
            ctx.Fail("needs two pools: the shop lottery's and the gift box's");
            return;
        }
        CheckPorts(ctx, "egg", egg.egg, items);
        // Ids missing from the item table are passed over, since CheckPorts has just reported
        // them.
        foreach (var e in egg.egg.SelectMany(p => p.items))
            if (items.TryGetValue(e.itemid, out var item) && !item.type.Contains("body")) ctx.Fail($"egg pools may only hold ball skins; item {e.itemid} is not one");
        if (shop != null && TryList(shop.pagetype, out var types))
        {
            // The first coin-lottery page, or -1 when there is none, which CheckShop has already
            // reported.
            var page = Array.IndexOf(types, 0);
            if (page >= 0)
            {
                var (first, slots) = ShopPages.Page(shop, page);
                // Pool 0 must match the page slot by slot: with first 101 and 3 slots it has to
                // list 101, 102, 103 in that order. Changing the shop range or its page types
                // therefore means changing this pool too. Math.Max is there because
                // Enumerable.Range throws on a negative count.
                var ids = egg.egg[0].items.Select(e => e.itemid).ToArray();
                if (!ids.SequenceEqual(Enumerable.Range(first, Math.Max(0, slots))))
                    ctx.Fail($"pool 0 must list the skins of the coin-lottery page in slot order ({first}..{first + slots - 1})");
            }
        }
    }

    static void CheckStagePot(Ctx ctx, StageAwardConfig s, Dictionary<int, ItemData> items)
    {
        ctx.File = "Config/StagePot.json";
        CheckAward(ctx, "coin", s.coin, items, weight: true);
        CheckAward(ctx, "crystal", s.crystal, items, weight: true);
        CheckAward(ctx, "box", s.box, items, weight: true);
        // Only an item that exists is tested for its type; an unknown id was reported by
        // CheckAward.
        if (items.TryGetValue(s.coin.itemid, out var c) && c.type != "coin") ctx.Fail("the coin award must name the coin item");
        if (items.TryGetValue(s.crystal.itemid, out var k) && k.type != "diamond") ctx.Fail("the crystal award must name the key item");
    }

    static void CheckTasks(Ctx ctx, TaskConfig tasks, Dictionary<int, ItemData> items, Dictionary<string, Dictionary<string, string>>? langs)
    {
        ctx.File = "Config/Tasks.json";
        var ids = new HashSet<int>();
        foreach (var t in tasks.tasks)
        {
            var at = $"task {t.taskid}";
            if (!ids.Add(t.taskid)) ctx.Fail($"{at} appears twice (task ids share the progress keys)");
            if (!SubmittedTypes.Contains(t.type)) ctx.Fail($"{at}: type \"{t.type}\" is never submitted ({string.Join(", ", SubmittedTypes)})");
            // The three lists belong together by position, so if one does not parse the rest of
            // this task's checks, the text key included, are skipped.
            if (!TryList(t.target, out var targets) || !TryList(t.reward, out var kinds) || !TryList(t.rewardnum, out var nums))
            {
                ctx.Fail($"{at}: target, reward and rewardnum must be lists of whole numbers");
                continue;
            }
            if (targets.Length != kinds.Length || kinds.Length != nums.Length)
                ctx.Fail($"{at}: target has {targets.Length} elements, reward {kinds.Length}, rewardnum {nums.Length}");
            // "5/10/20" passes; "5/5" and "0/5" do not.
            for (var i = 0; i < targets.Length; i++)
                if (targets[i] <= 0 || (i > 0 && targets[i] <= targets[i - 1])) ctx.Fail($"{at}: targets must rise from above 0");
            // Runs only as far as the shorter list, as unequal lengths are reported but do not end
            // the check.
            for (var i = 0; i < Math.Min(kinds.Length, nums.Length); i++)
            {
                if (kinds[i] is < 1 or > 3) ctx.Fail($"{at}: reward kind {kinds[i]} is not 1, 2 or 3");
                if (nums[i] <= 0 || nums[i] > MaxAmount) ctx.Fail($"{at}: reward amount {nums[i]} is not between 1 and {MaxAmount}");
                // For kind 3 the number is not an amount but the id of the skin given.
                if (kinds[i] == 3 && (!items.TryGetValue(nums[i], out var skin) || !skin.type.Contains("body"))) ctx.Fail($"{at}: skin reward {nums[i]} is not a ball skin of the item table");
            }
            // Filed under the language file and not under the task table, since that is where the
            // key has to be added.
            if (langs != null)
                foreach (var (file, table) in langs)
                    if (!table.ContainsKey(t.info)) ctx.Report.Problems.Add(new DataProblem(file, $"lacks the key \"{t.info}\" of {at}"));
        }
    }

    static void CheckSignIn(Ctx ctx, SignInConfig signs, Dictionary<int, ItemData> items)
    {
        ctx.File = "Config/SignIn.json";
        // Sorted first, so the order in the file does not matter; a gap, a repeated day or an
        // eighth one still breaks the match.
        var days = signs.signs.Select(s => s.id).OrderBy(i => i).ToArray();
        if (!days.SequenceEqual(Enumerable.Range(0, 7))) ctx.Fail("must hold the days 0 to 6, each once");
        foreach (var s in signs.signs)
        {
            if (s.itemType is < 1 or > 3) ctx.Fail($"day {s.id}: itemType {s.itemType} is not 1, 2 or 3");
            if (s.itemNum <= 0 || s.itemNum > MaxAmount) ctx.Fail($"day {s.id}: itemNum {s.itemNum} is not between 1 and {MaxAmount}");
            if (s.itemType == 3 && (!items.TryGetValue(s.itemNum, out var skin) || !skin.type.Contains("body"))) ctx.Fail($"day {s.id}: skin {s.itemNum} is not a ball skin of the item table");
        }
    }

    // ---- language files ----

    static Dictionary<string, Dictionary<string, string>>? Languages(Ctx ctx)
    {
        // Maps each file's report name to its keys and texts. The result is null when a file is
        // missing or has a faulty line, and Run then skips its language checks; keys missing from
        // one file but present in another are problems, yet the tables are still returned.
        var result = new Dictionary<string, Dictionary<string, string>>();
        var ok = true;
        foreach (var name in Enum.GetNames<HubConfig.Lang>())
        {
            ctx.File = $"Language/{name}.txt";
            var path = "Language/" + name;
            var text = ctx.Assets.Exists(path) ? ctx.Assets.LoadText(path) : null;
            if (text is null)
            {
                ctx.Fail("is missing");
                ok = false;
                continue;
            }
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var before = ctx.Count;
            // Fills the table and reports lines without "="; the loop below goes through the same
            // text again for faults the finished table cannot show, such as a key written twice.
            HubConfig.ParseLanguage(text, table, (n, _) => ctx.Fail($"line {n} has no \"=\""));
            var lineNo = 0;
            foreach (var line in text.Split('\n'))
            {
                lineNo++;
                // The key ends at the first "=", so "a=b=c" has the key "a". Lines without one
                // were already reported by the callback above.
                var eq = line.IndexOf('=');
                if (eq < 0) continue;
                if (eq == 0) ctx.Fail($"line {lineNo} has an empty key");
                if (!seen.Add(line[..eq])) ctx.Fail($"line {lineNo}: the key \"{line[..eq]}\" appears twice");
                if (line.EndsWith('\r')) ctx.Fail($"line {lineNo} ends with a carriage return, which would show in the text");
            }
            if (ctx.Count != before) ok = false;
            result[ctx.File] = table;
        }
        if (!ok) return null;
        // The keys of all files together are the measure, so no language serves as the model: a
        // key added to one file is reported as missing in each of the others.
        var all = result.Values.SelectMany(t => t.Keys).ToHashSet(StringComparer.Ordinal);
        foreach (var (file, table) in result)
        {
            // Sorted so that the message is the same on each run; the first ten are named and an
            // ellipsis stands for the rest.
            var missing = all.Where(k => !table.ContainsKey(k)).OrderBy(k => k, StringComparer.Ordinal).ToList();
            if (missing.Count > 0) ctx.Report.Problems.Add(new DataProblem(file, $"lacks the key{(missing.Count > 1 ? "s" : "")} {string.Join(", ", missing.Take(10).Select(k => "\"" + k + "\""))}{(missing.Count > 10 ? " …" : "")} that other language files have"));
        }
        return result;
    }
}

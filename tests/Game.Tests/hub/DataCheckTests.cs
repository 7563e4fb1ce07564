/*
 * Holds the data check to its promise: the shipped assets pass, and each known kind of damage
 * fails with a line naming the right file and reason. Breakages is the central table; a row has a
 * name, a change to make, the file to be blamed and a piece of the expected message.
 * Broken_copy_fails_the_check_naming_the_file takes one row name, copies the assets, applies the
 * change, runs the check and then tries to start the game on the same copy. The other tests cover
 * the order of problems, a missing folder and a check made while a game is running.
 */
using System.Text.Json.Nodes;
using CasualHub.Engine;

namespace CasualHub.Tests.Hub;

/// <summary>
/// The helper receives the full report of the shipped data, so it can be read in the test's output
/// even when the test passes.
/// </summary>
public class DataCheckTests(Xunit.Abstractions.ITestOutputHelper log)
{
    /// <summary>
    /// Copies a whole folder tree; the other test classes use it too to get assets they may damage.
    /// Files already in the target are overwritten, but extra files there are not removed, so
    /// callers pass a new folder to get an exact copy.
    /// </summary>
    internal static void CopyDir(string from, string to)
    {
        // Folders come before files because File.Copy does not create the folder it copies into.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Needed when the source has no subfolders, since the loop above then creates nothing. If
        // the folder already exists, the call does nothing.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }

    [Fact]
    public void Shipped_data_passes_with_a_line_per_kind()
    {
        var output = new StringWriter();
        // Runs on the shipped folder itself, not on a copy, so a mistake in the real data fails
        // here.
        var code = DataCheck.Run(Assets.DefaultRoot, output);
        // Written before the assertions, so the report is there whether or not they hold.
        log.WriteLine(output.ToString());
        Assert.True(code == 0, output.ToString());
        var text = output.ToString();
        // The expected kinds start from HubConfig.TablePaths, so a table added there must get its
        // own ok line without a change to this test. Languages, sounds and settings are not taken
        // from that list and are appended by hand.
        foreach (var kind in HubConfig.TablePaths.Append("Language").Append("SFX").Append("Config/Settings.json"))
            Assert.Contains("ok   " + kind, text);
        // Looks for the word anywhere in the report, so a failure of a kind not listed above is
        // caught as well.
        Assert.DoesNotContain("FAIL", text);
    }

    static readonly byte[] Png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");

    /// <summary>
    /// Parse gives null for a file that holds just the JSON word null. The rows use this on shipped
    /// tables, which hold objects, so the result is taken as not null.
    /// </summary>
    static JsonNode Json(string root, string table) => JsonNode.Parse(File.ReadAllText(Path.Combine(root, table)))!;
    /// <summary>
    /// Writes compact JSON without the spaces of the shipped file. A row that replaces text such as
    /// "gameid": 1 therefore has to work on the file as shipped, not on one saved through here.
    /// </summary>
    static void Save(string root, string table, JsonNode node) => File.WriteAllText(Path.Combine(root, table), node.ToJsonString());

    /// <summary>Reads a table of the copy, changes it and writes it back.</summary>
    static Action<string> Edit(string table, Action<JsonNode> change) => r =>
    {
        // Nothing is read when the table of breakages is built. This runs once the test calls the
        // returned action with the root of its own copy.
        var j = Json(r, table);
        // The change works on the tree in place and returns nothing. It may touch several values,
        // as the row that empties both awardids and awardnums does.
        change(j);
        Save(r, table, j);
    };

    /// <summary>
    /// Adds to the end of a file without a line break of its own. The rows start their text with a
    /// newline, so the addition is a separate line even if the file does not end with one.
    /// </summary>
    static Action<string> Append(string file, string text) => r => File.AppendAllText(Path.Combine(r, file), text);

    /// <summary>
    /// These have to be constants, because the test of the reporting order uses Games and Signs as
    /// patterns in an "is ... or" test, which accepts only constant values.
    /// </summary>
    const string Items = "Config/Item.json", Games = "Config/Games.json", Levels = "Config/Levels.json", Shop = "Config/SkinShop.json",
        Login = "Config/LoginPot.json", Egg = "Config/EggPot.json", Tasks = "Config/Tasks.json", Signs = "Config/SignIn.json";

    /// <summary>
    /// Positions are zero-based and tied to the shipped tables: library[3] is item 41, the default
    /// skin, and library[4] is item 42, so reordering a table breaks its rows. The file column
    /// names where the problem is reported, which may differ from the file changed: one stage too
    /// many in Games.json is reported under Levels.json. A row should break one rule and keep the
    /// rest: the first ticket pool set to 6000 gives 9000 in all, because the others hold 3000.
    /// Nodes are cloned before being added again, since a JsonNode can have only one parent.
    /// </summary>
    public static TheoryData<string, Action<string>, string, string> Breakages => new()
    {
        { "table holding null", r => File.WriteAllText(Path.Combine(r, Games), "null"), Games, "holds null instead of a table" },
        { "null entry in a list", Edit(Tasks, j => j["tasks"]![0] = null), Tasks, "[0] is null" },
        { "item id twice", Edit(Items, j => j["library"]![4]!["id"] = 41), Items, "item id 41 appears twice" },
        { "unknown item type", Edit(Items, j => j["library"]![4]!["type"] = "hat"), Items, "item 42 has the unknown type \"hat\"" },
        { "initnum not a number", Edit(Items, j => j["library"]![4]!["initnum"] = "x"), Items, "item 42: initnum \"x\" is not a whole number" },
        { "maxnum not above 0", Edit(Items, j => j["library"]![4]!["maxnum"] = "0"), Items, "item 42: maxnum \"0\" is not a whole number above 0" },
        { "initnum above maxnum", Edit(Items, j => j["library"]![4]!["initnum"] = "2"), Items, "item 42: initnum is above maxnum" },
        { "item without picture", Edit(Items, j => j["library"]![4]!["filepath"] = ""), Items, "item 42 has no filepath" },
        { "ball skin without colour", Edit(Items, j => j["library"]![4]!["color"] = ""), Items, "ball skin 42 has no colour" },
        { "two coin items", Edit(Items, j => j["library"]![2]!["type"] = "coin"), Items, "needs exactly one item of type \"coin\"" },
        { "two key items", Edit(Items, j => j["library"]![1]!["type"] = "diamond"), Items, "needs exactly one item of type \"diamond\"" },
        { "default skin of another kind", Edit(Items, j => j["library"]![3]!["type"] = "effect"), Items, "the default skin 41 (defalutBodySkinID) is not of a \"body\" type" },
        { "default skin not owned", Edit(Items, j => j["library"]![3]!["initnum"] = "0"), Items, "the default skin 41 (defalutBodySkinID) is not owned by a new profile" },
        { "no game", Edit(Games, j => j["games"] = new JsonArray()), Games, "lists no game" },
        { "game id not above 0", Edit(Games, j => j["games"]![0]!["gameid"] = 0), Games, "game id 0 is not above 0" },
        { "game id twice", Edit(Games, j => j["games"]!.AsArray().Add(j["games"]![0]!.DeepClone())), Games, "game id 1 appears twice" },
        { "open neither 0 nor 1", Edit(Games, j => j["games"]![0]!["open"] = 2), Games, "game 1: open must be 0 or 1" },
        { "game without modes", Edit(Games, j => j["games"]![0]!["modes"] = new JsonArray()), Games, "game 1 has no modes" },
        { "mode out of place", Edit(Games, j => j["games"]![0]!["modes"]![1]!["id"] = 3), Games, "mode at position 2 has id 3" },
        { "mode without stages", Edit(Games, j => j["games"]![0]!["modes"]![1]!["stages"] = 0), Games, "game 1 mode 2 has no stages" },
        { "no game open", Edit(Games, j => j["games"]![0]!["open"] = 0), Games, "no game is open from the start" },
        { "level twice", Edit(Levels, j => j["levels"]![1]!["levelid"] = 1), Levels, "level 1/1 appears twice" },
        { "layout number not above 0", Edit(Levels, j => j["levels"]![0]!["openLevelid"] = 0), Levels, "level 1/1: openLevelid 0 is not above 0" },
        { "negative extra balls", Edit(Levels, j => j["levels"]![0]!["otherBallNums"] = -1), Levels, "level 1/1: otherBallNums is negative" },
        { "pass award without kinds", Edit(Levels, j => { j["levels"]![0]!["awardids"] = ""; j["levels"]![0]!["awardnums"] = ""; }), Levels, "level 1/1 has a pass award without kinds" },
        { "award kind unknown", Edit(Levels, j => j["levels"]![0]!["awardids"] = "3"), Levels, "level 1/1: award kind \"3\" is not 1 (coins) or 2 (keys)" },
        { "award amount not a number", Edit(Levels, j => j["levels"]![0]!["awardnums"] = "x"), Levels, "level 1/1: award amount \"x\" is not a whole number" },
        { "no challenge", Edit("Config/Challenges.json", j => j["challenges"] = new JsonArray()), "Config/Challenges.json", "lists no challenge" },
        { "challenge row out of range", Edit("Config/Challenges.json", j => j["random"] = 5), "Config/Challenges.json", "random 5 must name a row from 0 to" },
        { "challenge layouts not numbers", Edit("Config/Challenges.json", j => j["challenges"]![0]!["openLevelids"] = "1/a"), "Config/Challenges.json", "openLevelids \"1/a\" is not a list of whole numbers" },
        { "shop range reversed", Edit(Shop, j => j["minskinid"] = 60), Shop, "minskinid is above maxskinid" },
        { "shop range holding a key item", Edit(Shop, j => j["minskinid"] = 2), Shop, "item 2 of the shop range is not a ball skin" },
        { "page types not numbers", Edit(Shop, j => j["pagetype"] = "0/x"), Shop, "pagetype \"0/x\" is not a list of whole numbers" },
        { "page types fewer than pages", Edit(Shop, j => j["pagetype"] = "0"), Shop, "pagetype has 1 pages but the range fills 2" },
        { "no coin-lottery page", Edit(Shop, j => j["pagetype"] = "1/1"), Shop, "no page is a coin-lottery page" },
        { "unknown page type", Edit(Shop, j => j["pagetype"] = "0/2"), Shop, "page types must be 0 (coin lottery) or 1 (key lottery)" },
        { "prices not numbers", Edit(Shop, j => j["buyprice"] = "500/x"), Shop, "buyprice \"500/x\" is not a list of whole numbers" },
        { "prices fewer than pages", Edit(Shop, j => j["buyprice"] = "500"), Shop, "buyprice has 1 elements but pagetype 2" },
        { "shop skin not an item", Edit(Shop, j => j["skins"]![0]!["itemid"] = 99), Shop, "shop skin 99 is not in the item table" },
        { "reward without pools", Edit(Login, j => j["login"] = new JsonArray()), Login, "\"login\" has no pools" },
        { "negative pool weight", Edit("Config/TicketPot.json", j => j["tickit"]![0]!["randrate"] = -1), "Config/TicketPot.json", "pool 0 of \"tickit\" has a negative weight" },
        { "entry weight past 10,000", Edit(Login, j => j["login"]![0]!["items"]![0]!["rand"] = 20000), Login, "rand 20000 is not out of 10000" },
        { "negative weight step", Edit(Login, j => j["login"]![0]!["items"]![0]!["offsetrand"] = -1), Login, "offsetrand -1 is not out of 10000" },
        { "amount range of one number", Edit(Login, j => j["login"]![0]!["items"]![0]!["numrange"] = new JsonArray(1)), Login, "numrange must hold two numbers" },
        { "amount range falling", Edit(Login, j => j["login"]![0]!["items"]![0]!["numrange"] = new JsonArray(60, 20)), Login, "numrange 60..20 must rise from 1" },
        { "empty pond", Edit(Login, j => j["pond"] = new JsonArray()), Login, "the pond is empty" },
        { "pond naming no pool", Edit(Login, j => j["pond"]![0]!["port"] = "gold"), Login, "pond entry 0 names \"gold\"" },
        { "pond counts not rising", Edit(Login, j => j["pond"]![1]!["getcount"] = 0), Login, "pond entry 1: getcount must rise" },
        { "pond starting below 0", Edit(Login, j => j["pond"]![0]!["getcount"] = -1), Login, "the first pond entry has a negative getcount" },
        { "one egg pool", Edit(Egg, j => j["egg"]!.AsArray().RemoveAt(1)), Egg, "needs two pools" },
        { "egg pool holding coins", Edit(Egg, j => j["egg"]![1]!["items"]![0]!["itemid"] = 1), Egg, "egg pools may only hold ball skins; item 1 is not one" },
        { "shop lottery pool out of slot order", Edit(Egg, j => { var a = j["egg"]![0]!["items"]!; (a[0]!["itemid"], a[1]!["itemid"]) = (a[1]!["itemid"]!.GetValue<int>(), a[0]!["itemid"]!.GetValue<int>()); }), Egg, "pool 0 must list the skins of the coin-lottery page in slot order" },
        { "stage coins naming keys", Edit("Config/StagePot.json", j => j["coin"]!["itemid"] = 2), "Config/StagePot.json", "the coin award must name the coin item" },
        { "stage keys naming coins", Edit("Config/StagePot.json", j => j["crystal"]!["itemid"] = 1), "Config/StagePot.json", "the crystal award must name the key item" },
        { "goal id twice", Edit(Tasks, j => j["tasks"]![1]!["taskid"] = 101), Tasks, "task 101 appears twice" },
        { "goal targets not numbers", Edit(Tasks, j => j["tasks"]![0]!["target"] = "1/x/5"), Tasks, "task 101: target, reward and rewardnum must be lists of whole numbers" },
        { "goal targets that do not rise", Edit(Tasks, j => j["tasks"]![0]!["target"] = "3/1/5"), Tasks, "task 101: targets must rise from above 0" },
        { "goal reward of unknown kind", Edit(Tasks, j => j["tasks"]![0]!["reward"] = "1/4/2"), Tasks, "task 101: reward kind 4 is not 1, 2 or 3" },
        { "goal reward of nothing", Edit(Tasks, j => j["tasks"]![0]!["rewardnum"] = "0/50/1"), Tasks, "task 101: reward amount 0 is not between 1 and" },
        { "goal skin reward not a skin", Edit(Tasks, j => { j["tasks"]![0]!["reward"] = "1/1/3"; j["tasks"]![0]!["rewardnum"] = "20/50/2"; }), Tasks, "task 101: skin reward 2 is not a ball skin" },
        { "goal text missing", Edit(Tasks, j => j["tasks"]![0]!["info"] = "txt_task_999"), "Language/Chinese.txt", "lacks the key \"txt_task_999\" of task 101" },
        { "sign-in reward of unknown kind", Edit(Signs, j => j["signs"]![0]!["itemType"] = 4), Signs, "day 0: itemType 4 is not 1, 2 or 3" },
        { "sign-in reward of nothing", Edit(Signs, j => j["signs"]![0]!["itemNum"] = 0), Signs, "day 0: itemNum 0 is not between 1 and" },
        { "language key empty", Append("Language/English.txt", "\n=words"), "Language/English.txt", "has an empty key" },
        { "language key twice", Append("Language/English.txt", "\ntxt_get_skin=again"), "Language/English.txt", "the key \"txt_get_skin\" appears twice" },
        { "language line ending in a carriage return", Append("Language/English.txt", "\ntxt_get_skin_cr=words\r\n"), "Language/English.txt", "ends with a carriage return" },
        { "malformed table", r => File.WriteAllText(Path.Combine(r, "Config/Levels.json"), "{\"levels\": [ {\"modeid\": 1,"), "Config/Levels.json", "does not map" },
        { "missing table", r => File.Delete(Path.Combine(r, "Config/SignIn.json")), "Config/SignIn.json", "is missing" },
        { "wrong value kind", r => File.WriteAllText(Path.Combine(r, "Config/Games.json"), File.ReadAllText(Path.Combine(r, "Config/Games.json")).Replace("\"gameid\": 1", "\"gameid\": \"1\"")), "Config/Games.json", "does not map" },
        { "misspelt key", r => File.WriteAllText(Path.Combine(r, "Config/StagePot.json"), File.ReadAllText(Path.Combine(r, "Config/StagePot.json")).Replace("\"offsetrand\"", "\"offsetrnd\"")), "Config/StagePot.json", "does not map" },
        { "null list", r => { var j = Json(r, "Config/Tasks.json"); j["tasks"] = null; Save(r, "Config/Tasks.json", j); }, "Config/Tasks.json", "null" },
        { "pool weights not 10,000", r => { var j = Json(r, "Config/TicketPot.json"); j["tickit"]![0]!["randrate"] = 6000; Save(r, "Config/TicketPot.json", j); }, "Config/TicketPot.json", "add up to 9000" },
        { "entry weights not 10,000", r => { var j = Json(r, "Config/EggPot.json"); j["egg"]![1]!["items"]![0]!["rand"] = 1; Save(r, "Config/EggPot.json", j); }, "Config/EggPot.json", "entry weights" },
        { "dangling pool item", r => { var j = Json(r, "Config/LoginPot.json"); j["login"]![1]!["items"]![0]!["itemid"] = 77; Save(r, "Config/LoginPot.json", j); }, "Config/LoginPot.json", "item 77" },
        { "pond not covering every count", r => { var j = Json(r, "Config/LoginPot.json"); j["pond"]![1]!["getcount"] = 1000; Save(r, "Config/LoginPot.json", j); }, "Config/LoginPot.json", "every count" },
        { "shop range past the items", r => { var j = Json(r, "Config/SkinShop.json"); j["maxskinid"] = 62; Save(r, "Config/SkinShop.json", j); }, "Config/SkinShop.json", "skin 60" },
        { "sign-in day missing", r => { var j = Json(r, "Config/SignIn.json"); j["signs"]!.AsArray().RemoveAt(6); Save(r, "Config/SignIn.json", j); }, "Config/SignIn.json", "days 0 to 6" },
        { "sign-in skin not an item", r => { var j = Json(r, "Config/SignIn.json"); j["signs"]![6]!["itemNum"] = 99; Save(r, "Config/SignIn.json", j); }, "Config/SignIn.json", "skin 99" },
        { "default skin missing", r => { var j = Json(r, "Config/Item.json"); var lib = j["library"]!.AsArray(); lib.RemoveAt(lib.Select((n, i) => (n, i)).First(p => (int)p.n!["id"]! == 41).i); Save(r, "Config/Item.json", j); }, "Config/Item.json", "default skin 41" },
        { "stage without level record", r => { var j = Json(r, "Config/Games.json"); var m = j["games"]![0]!["modes"]![0]!; m["stages"] = (int)m["stages"]! + 1; Save(r, "Config/Games.json", j); }, "Config/Levels.json", "of game 1 has no level record" },
        { "second game's stage without its own level record", r => { var j = Json(r, "Config/Games.json"); var g = j["games"]![0]!.DeepClone(); g["gameid"] = 2; j["games"]!.AsArray().Add(g); Save(r, "Config/Games.json", j); }, "Config/Levels.json", "stage 1 of game 2 has no level record" },
        { "level of a game the games table lacks", r => { var j = Json(r, "Config/Levels.json"); var l = j["levels"]![0]!.DeepClone(); l["gameid"] = 9; j["levels"]!.AsArray().Add(l); Save(r, "Config/Levels.json", j); }, "Config/Levels.json", "no game 9" },
        { "award lists of unequal length", r => { var j = Json(r, "Config/Levels.json"); j["levels"]![4]!["awardnums"] = "50"; Save(r, "Config/Levels.json", j); }, "Config/Levels.json", "awardnums 1" },
        { "task lists of unequal length", r => { var j = Json(r, "Config/Tasks.json"); j["tasks"]![0]!["rewardnum"] = "20/50"; Save(r, "Config/Tasks.json", j); }, "Config/Tasks.json", "rewardnum 2" },
        { "task type never submitted", r => { var j = Json(r, "Config/Tasks.json"); j["tasks"]![0]!["type"] = "watch"; Save(r, "Config/Tasks.json", j); }, "Config/Tasks.json", "never submitted" },
        { "challenge names an unknown level", r => { var j = Json(r, "Config/Challenges.json"); j["challenges"]![0]!["openLevelids"] = "1/2/999"; Save(r, "Config/Challenges.json", j); }, "Config/Challenges.json", "level 999" },
        { "bad colour", r => { var j = Json(r, "Config/Item.json"); j["library"]![5]!["color"] = "#12345"; Save(r, "Config/Item.json", j); }, "Config/Item.json", "not a colour" },
        { "language file missing a key", r => { var p = Path.Combine(r, "Language/Spain.txt"); File.WriteAllLines(p, File.ReadAllLines(p).Where(l => !l.StartsWith("txt_get_skin="))); }, "Language/Spain.txt", "txt_get_skin" },
        { "language file missing", r => File.Delete(Path.Combine(r, "Language/Portugal.txt")), "Language/Portugal.txt", "is missing" },
        { "language line without equals", r => File.AppendAllText(Path.Combine(r, "Language/English.txt"), "\njust words"), "Language/English.txt", "no \"=\"" },
        { "settings missing a value", r => { var j = Json(r, "Config/Settings.json"); j.AsObject().Remove("advert_And_3"); Save(r, "Config/Settings.json", j); }, "Config/Settings.json", "advert_And_3" },
        { "settings with an unknown name", r => { var j = Json(r, "Config/Settings.json"); j["adFillRat"] = 0.5; Save(r, "Config/Settings.json", j); }, "Config/Settings.json", "adFillRat" },
        { "settings out of range", r => { var j = Json(r, "Config/Settings.json"); j["adFillRate"] = 1.5; Save(r, "Config/Settings.json", j); }, "Config/Settings.json", "adFillRate" },
        { "music missing", r => File.Delete(Path.Combine(r, "SFX/game_bgm.ogg")), "SFX/game_bgm", "is missing" },
        { "sound missing", r => File.Delete(Path.Combine(r, "SFX/ui_window_on.wav")), "SFX/ui_window_on", "is missing" },
        { "skin picture missing", r => File.Delete(Path.Combine(r, "Theme1/Skin/body/42.png")), "Config/Item.json", "Theme1/Skin/body/42.png is missing" },
        { "layout missing", r => File.Delete(Path.Combine(r, Quor_NameData.Quor_StageLevels, "2.template.json")), "Config/Levels.json", "layout Configfile/Game1_Map/Mode_1/2.template.json" },
    };

    // The rows by name, so that each can run beside the others (a row holding code cannot be handed to its own thread).
    public static TheoryData<string> BreakageNames => [.. Breakages.Select(row => (string)row[0])];

    /// <summary>
    /// The cases run side by side, so a case must not touch the shipped folder or anything another
    /// case uses. Only the name is handed over, and the row is looked up again inside.
    /// </summary>
    [ParallelTheory]
    [MemberData(nameof(BreakageNames))]
    public void Broken_copy_fails_the_check_naming_the_file(string what)
    {
        // Single throws if two rows share a name, so names in the table must be unique. Breakages
        // builds its rows anew on each access, so cases do not share the action objects either.
        var row = Breakages.Single(r => (string)r[0] == what);
        // The row arrives as plain objects, so the casts must follow the order of its columns:
        // name, change, file, message.
        var (breakIt, file, message) = ((Action<string>)row[1], (string)row[2], (string)row[3]);
        // A new name for each case keeps cases running at the same time out of each other's files.
        var root = Path.Combine(Path.GetTempPath(), "hubdata-" + Guid.NewGuid().ToString("N"));
        // Stands outside the try, so a copy that fails midway leaves its folder behind in the
        // temporary directory.
        CopyDir(Assets.DefaultRoot, root);
        try
        {
            // Must come before both the check and the start, since both read the same damaged
            // copy.
            breakIt(root);
            var output = new StringWriter();
            // The exit code is 1 for a failed check however many problems it finds.
            Assert.Equal(1, DataCheck.Run(root, output));
            // Only the failing lines are kept, so that an ok line mentioning the file cannot
            // satisfy the test.
            var fails = output.ToString().Split('\n').Where(l => l.StartsWith("FAIL ")).ToList();
            // One line must have both the file and the message. For "item id twice" it starts with
            // "FAIL Config/Item.json:" and contains "item id 41 appears twice". Further failing
            // lines are allowed, because one change can break several rules. The whole report is
            // shown if no line fits.
            Assert.True(fails.Any(l => l.StartsWith("FAIL " + file + ":") && l.Contains(message)), $"{what}:\n{output}");

            // The game itself refuses to start with one message naming the file, and no stack trace.
            using var h = new HubTestHost(assetsRoot: root, start: false);
            // The host is made with start: false, so this is the first start on the damaged copy,
            // and it must return false instead of throwing.
            Assert.False(GameApp.Start(h.Runtime, new GameArgs(), out var error));
            Assert.StartsWith("The game cannot start: ", error);
            // The start message has to name the same file as the row. A new row whose change also
            // upsets an earlier table can pass the check above and still fail here.
            Assert.Contains(file + ":", error);
            // A stack frame's line, not the " at " of a message ("mode at position 2").
            Assert.DoesNotContain("   at ", error);
            // A refused start must not leave a half-built hub behind: no root object named Hub may
            // be in the scene.
            Assert.Null(h.Runtime.Scene.Roots.FirstOrDefault(o => o.Name == "Hub"));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void Start_message_names_the_first_broken_file()
    {
        // Repeats the set-up of the table's test for one fixed case, so that the beginning of the
        // message can be compared exactly.
        var root = Path.Combine(Path.GetTempPath(), "hubdata-" + Guid.NewGuid().ToString("N"));
        CopyDir(Assets.DefaultRoot, root);
        try
        {
            // Plain words are not JSON at all, and the check reports them with the same "does not
            // map" as a value of the wrong kind.
            File.WriteAllText(Path.Combine(root, "Config/Item.json"), "not json");
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it was given.
            using var h = new HubTestHost(assetsRoot: root, start: false);
            Assert.False(GameApp.Start(h.Runtime, new GameArgs(), out var error));
            // StartsWith leaves no room for another file's problem in front, which the Contains in
            // the table's test would let through.
            Assert.StartsWith("The game cannot start: Config/Item.json: does not map", error);
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void Broken_files_read_side_by_side_are_reported_in_the_order_of_the_tables()
    {
        var root = Path.Combine(Path.GetTempPath(), "hubdata-" + Guid.NewGuid().ToString("N"));
        CopyDir(Assets.DefaultRoot, root);
        try
        {
            // The last table and a language file broken as well as the first: whichever read ends first, the first
            // table's problem leads (it is the one the start names).
            File.WriteAllText(Path.Combine(root, Games), "null");
            // Broken in a different way from the first table: that one is valid JSON holding null,
            // this one cannot be parsed.
            File.WriteAllText(Path.Combine(root, Signs), "not json");
            File.Delete(Path.Combine(root, "Language/Spain.txt"));
            // Calls the validator directly, because its report gives each problem with its file,
            // while DataCheck only writes text.
            var report = DataValidator.Run(new Assets(root));
            // Distinct keeps the first occurrence of each name, so the list shows the files in the
            // order in which they were first reported.
            var files = report.Problems.Select(p => p.File).Distinct().ToList();
            // One broken table can bring problems in files that refer to it, so the list is cut
            // down to the tables broken here and the language files. Their order must be tables
            // first, then languages, and no other language file may appear.
            Assert.Equal([Games, Signs, "Language/Spain.txt"], files.Where(f => f is Games or Signs || f.StartsWith("Language/", StringComparison.Ordinal)));
            // Checked on the uncut list, since the filter above would hide another file reported
            // ahead of the first table.
            Assert.Equal(Games, files[0]);
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void Missing_assets_folder_fails_clearly()
    {
        var output = new StringWriter();
        // A folder that is not there must give the ordinary failure code and a message, not an
        // exception.
        Assert.Equal(1, DataCheck.Run("/nonexistent/assets", output));
        Assert.Contains("does not exist", output.ToString());
    }

    [Fact]
    public void The_check_leaves_the_running_games_runtime_current()
    {
        // Starts a real game first, so that there is a current runtime for the check to disturb.
        using var h = new HubTestHost();
        // The report is thrown away; only the code matters, to show that the check ran through and
        // passed.
        Assert.Equal(0, DataCheck.Run(Assets.DefaultRoot, new StringWriter()));
        // Same compares the object itself, so a runtime put back as an equal but new object would
        // fail too.
        Assert.Same(h.Runtime, Runtime.Current);
        // The hub's own instance must survive as well, since the other tests reach the running
        // game through it.
        Assert.True(HubConfig.HasInstance);
    }
}

using System.Text.Json.Nodes;
using CasualHub.Engine;

namespace CasualHub.Tests;

public class DataCheckTests(Xunit.Abstractions.ITestOutputHelper log)
{
    internal static void CopyDir(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }

    [Fact]
    public void Shipped_data_passes_with_a_line_per_kind()
    {
        var output = new StringWriter();
        var code = DataCheck.Run(Assets.DefaultRoot, output);
        log.WriteLine(output.ToString());
        Assert.True(code == 0, output.ToString());
        var text = output.ToString();
        foreach (var kind in HubConfig.TablePaths.Append("Language").Append("SFX").Append("Config/Settings.json"))
            Assert.Contains("ok   " + kind, text);
        Assert.DoesNotContain("FAIL", text);
    }

    static readonly byte[] Png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");

    static JsonNode Json(string root, string table) => JsonNode.Parse(File.ReadAllText(Path.Combine(root, table)))!;
    static void Save(string root, string table, JsonNode node) => File.WriteAllText(Path.Combine(root, table), node.ToJsonString());

    public static TheoryData<string, Action<string>, string, string> Breakages => new()
    {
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
        { "stage without level record", r => { var j = Json(r, "Config/Games.json"); j["games"]![0]!["modes"]![0]!["stages"] = 41; Save(r, "Config/Games.json", j); }, "Config/Levels.json", "stage 41" },
        { "second game's stage without its own level record", r => { var j = Json(r, "Config/Games.json"); var g = j["games"]![0]!.DeepClone(); g["gameid"] = 2; j["games"]!.AsArray().Add(g); Save(r, "Config/Games.json", j); }, "Config/Levels.json", "stage 1 of game 2 has no level record" },
        { "level of a game the games table lacks", r => { var j = Json(r, "Config/Levels.json"); var l = j["levels"]![0]!.DeepClone(); l["gameid"] = 9; j["levels"]!.AsArray().Add(l); Save(r, "Config/Levels.json", j); }, "Config/Levels.json", "no game 9" },
        { "award lists of unequal length", r => { var j = Json(r, "Config/Levels.json"); j["levels"]![4]!["awardnums"] = "50"; Save(r, "Config/Levels.json", j); }, "Config/Levels.json", "awardnums 1" },
        { "task lists of unequal length", r => { var j = Json(r, "Config/Tasks.json"); j["tasks"]![0]!["rewardnum"] = "20/50"; Save(r, "Config/Tasks.json", j); }, "Config/Tasks.json", "rewardnum 2" },
        { "task type never submitted", r => { var j = Json(r, "Config/Tasks.json"); j["tasks"]![0]!["type"] = "watch"; Save(r, "Config/Tasks.json", j); }, "Config/Tasks.json", "never submitted" },
        { "challenge names an unknown level", r => { var j = Json(r, "Config/Challenges.json"); j["challenges"]![0]!["openLevelids"] = "1/2/99"; Save(r, "Config/Challenges.json", j); }, "Config/Challenges.json", "level 99" },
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

    [Theory]
    [MemberData(nameof(Breakages))]
    public void Broken_copy_fails_the_check_naming_the_file(string what, Action<string> breakIt, string file, string message)
    {
        var root = Path.Combine(Path.GetTempPath(), "hubdata-" + Guid.NewGuid().ToString("N"));
        CopyDir(Assets.DefaultRoot, root);
        try
        {
            breakIt(root);
            var output = new StringWriter();
            Assert.Equal(1, DataCheck.Run(root, output));
            var fails = output.ToString().Split('\n').Where(l => l.StartsWith("FAIL ")).ToList();
            Assert.True(fails.Any(l => l.StartsWith("FAIL " + file + ":") && l.Contains(message)), $"{what}:\n{output}");

            // The game itself refuses to start with one message naming the file, and no stack trace.
            using var h = new HubTestHost(assetsRoot: root, start: false);
            Assert.False(GameApp.Start(h.Runtime, new GameArgs(), out var error));
            Assert.StartsWith("The game cannot start: ", error);
            Assert.Contains(file + ":", error);
            Assert.DoesNotContain(" at ", error);
            Assert.Null(h.Runtime.Scene.Roots.FirstOrDefault(o => o.Name == "Hub"));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void Start_message_names_the_first_broken_file()
    {
        var root = Path.Combine(Path.GetTempPath(), "hubdata-" + Guid.NewGuid().ToString("N"));
        CopyDir(Assets.DefaultRoot, root);
        try
        {
            File.WriteAllText(Path.Combine(root, "Config/Item.json"), "not json");
            using var h = new HubTestHost(assetsRoot: root, start: false);
            Assert.False(GameApp.Start(h.Runtime, new GameArgs(), out var error));
            Assert.StartsWith("The game cannot start: Config/Item.json: does not map", error);
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void Missing_assets_folder_fails_clearly()
    {
        var output = new StringWriter();
        Assert.Equal(1, DataCheck.Run("/nonexistent/assets", output));
        Assert.Contains("does not exist", output.ToString());
    }

    [Fact]
    public void The_check_leaves_the_running_games_runtime_current()
    {
        using var h = new HubTestHost();
        Assert.Equal(0, DataCheck.Run(Assets.DefaultRoot, new StringWriter()));
        Assert.Same(h.Runtime, Runtime.Current);
        Assert.True(HubConfig.HasInstance);
    }
}

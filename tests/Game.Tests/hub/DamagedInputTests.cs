using System.Text.RegularExpressions;
using CasualHub.Engine;

namespace CasualHub.Tests.Hub;

/// <summary>
/// One copy of the shipped assets for the whole table; each case damages one file and puts it back. The layouts' rows
/// run side by side, each on a copy of its own.
/// </summary>
public sealed class AssetsCopy : IDisposable
{
    /// <summary>
    /// The random suffix keeps test runs on the same machine out of each other's folder.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "hubdamage-" + Guid.NewGuid().ToString("N"));
    public AssetsCopy() => DataCheckTests.CopyDir(Assets.DefaultRoot, Root);
    public void Dispose() => Directory.Delete(Root, true);
}

/// <summary>
/// Every shipped table, language file, settings file, layout and skin table, damaged each way a disk or a hand edit
/// damages it: the check names the file, the game refuses to start with one line naming it (or, for what only a stage
/// reads, plays on and names it when the stage opens), never a stack trace, and the player's profile keeps its values.
/// </summary>
public sealed partial class DamagedInputTests(AssetsCopy copy) : IClassFixture<AssetsCopy>
{
    public enum Damage { Truncated, Emptied, InvalidJson, WrongType, HugeNumber }

    static readonly string[] StartTables =
    [
        "Config/Games.json", "Config/Tasks.json", "Config/SkinShop.json", "Config/Item.json", "Config/LoginPot.json",
        "Config/TicketPot.json", "Config/EggPot.json", "Config/StagePot.json", "Config/Levels.json", "Config/Challenges.json",
        "Config/SignIn.json", "Config/Settings.json",
    ];

    static readonly string[] Languages = Enum.GetNames<HubConfig.Lang>().Select(l => $"Language/{l}.txt").ToArray();

    [GeneratedRegex(@"(?<=[:\[,]\s*)-?\d+(\.\d+)?")]
    private static partial Regex FirstNumber();

    static string Apply(Damage damage, string text) => damage switch
    {
        Damage.Truncated => text[..(text.Length / 2)],
        Damage.Emptied => "",
        Damage.InvalidJson => "{ \"this\": is not JSON ]",
        Damage.WrongType => FirstNumber().Replace(text, "\"seven\"", 1),
        _ => FirstNumber().Replace(text, "99999999999999999999999", 1),
    };

    public static TheoryData<string, Damage> StartFiles()
    {
        var data = new TheoryData<string, Damage>();
        foreach (var file in StartTables)
            foreach (var d in Enum.GetValues<Damage>()) data.Add(file, d);
        // A language file is lines of key=value: it can be cut short, emptied or made into something else.
        foreach (var file in Languages)
            foreach (var d in new[] { Damage.Truncated, Damage.Emptied, Damage.InvalidJson }) data.Add(file, d);
        return data;
    }

    /// <summary>Every layout, each with one of the damages (the first with all of them).</summary>
    public static TheoryData<string, Damage> Layouts()
    {
        var data = new TheoryData<string, Damage>();
        var damages = Enum.GetValues<Damage>();
        for (var n = 1; n <= 40; n++)
        {
            var file = $"{Quor_NameData.Quor_StageLevels}/{n}{Assets.TemplateExtension}";
            if (n == 1) foreach (var d in damages) data.Add(file, d);
            else data.Add(file, damages[n % damages.Length]);
        }
        return data;
    }

    public static TheoryData<Damage> Damages() => [.. Enum.GetValues<Damage>()];

    /// <summary>The panel layouts: the canvas with every damage, each panel with one of them.</summary>
    public static TheoryData<string, Damage> PanelLayouts()
    {
        var data = new TheoryData<string, Damage>();
        var damages = Enum.GetValues<Damage>();
        foreach (var d in damages) data.Add(GameApp.HubCanvasTemplate + Assets.TemplateExtension, d);
        var panels = Directory.GetFiles(Path.Combine(Assets.DefaultRoot, "UI", "Panels")).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        for (var i = 0; i < panels.Count; i++) data.Add("UI/Panels/" + panels[i], damages[i % damages.Length]);
        return data;
    }

    string Damaged(string file, Damage damage, out byte[] original)
    {
        var path = Path.Combine(copy.Root, file);
        original = File.ReadAllBytes(path);
        var text = File.ReadAllText(path);
        var broken = Apply(damage, text);
        Assert.NotEqual(text, broken);
        File.WriteAllText(path, broken);
        return path;
    }

    static string PlayerProfile()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hubdamage-profile-" + Guid.NewGuid().ToString("N"));
        using var store = KeyValueStore.Open(dir);
        store.SetInt("coin", 4242);
        store.SetInt("item42", 1);
        store.SetInt("game_1_1_1", 3);
        return dir;
    }

    static void AssertProfileKept(string dir)
    {
        Assert.Empty(Directory.GetFiles(dir, "*.broken-*"));
        using var store = KeyValueStore.Open(dir);
        Assert.Equal(4242, store.GetInt("coin"));
        Assert.Equal((1, 3), (store.GetInt("item42"), store.GetInt("game_1_1_1")));
    }

    [Theory]
    [MemberData(nameof(StartFiles))]
    [MemberData(nameof(PanelLayouts))]
    public void A_damaged_file_the_start_reads_stops_the_game_with_one_line_naming_it(string file, Damage damage)
    {
        var path = Damaged(file, damage, out var original);
        var profile = PlayerProfile();
        try
        {
            AssertCheckNames(file);
            string? error;
            using (var h = new HubTestHost(assetsRoot: copy.Root, dataDir: profile, start: false))
            {
                Assert.False(GameApp.Start(h.Runtime, new GameArgs(), out error, out var code));
                Assert.Equal(StartChoice.Broken, code);
            }
            Assert.StartsWith($"The game cannot start: {file}: ", error);
            AssertOneLine(error);
            AssertProfileKept(profile);
        }
        finally
        {
            File.WriteAllBytes(path, original);
            Directory.Delete(profile, true);
        }
    }

    static void AssertOneLine(string? error)
    {
        Assert.NotNull(error);
        Assert.DoesNotContain("\n", error);
        Assert.DoesNotMatch(StackFrame(), error);
    }

    [GeneratedRegex(@"\s{2}at |\bat [\w.`]+\.[\w<>`]+\(")]
    private static partial Regex StackFrame();

    void AssertCheckNames(string file)
    {
        var output = new StringWriter();
        Assert.Equal(1, DataCheck.Run(copy.Root, output));
        Assert.Contains(output.ToString().Split('\n'), l => l.StartsWith($"FAIL {file}:"));
    }

    static void OpenStage(int stage)
    {
        HubConfig.stagecache.gameid = 1;
        HubConfig.stagecache.modeid = 1;
        HubConfig.stagecache.stageid = stage;
        UIManager.CloseUIByID(HubConfig.UIID.UI_HOME);
        UIManager.OpenUI(HubConfig.UIID.UI_PLAY, HubConfig.UIID.UI_NONE);
    }

    [ParallelTheory]
    [MemberData(nameof(Layouts))]
    public void A_damaged_layout_is_named_by_the_check_and_by_its_stage_which_opens_empty_and_lets_the_player_leave(string file, Damage damage)
    {
        var path = Damaged(file, damage, out var original);
        var profile = PlayerProfile();
        var stage = int.Parse(Path.GetFileName(file).Split('.')[0]);
        try
        {
            AssertCheckNames(file);
            {
                // Asked for on the command line, the stage is refused before anything opens.
                using var h = new HubTestHost(assetsRoot: copy.Root, dataDir: profile, start: false);
                Assert.False(GameApp.Start(h.Runtime, new GameArgs { Stage = stage }, out var refusal, out var code));
                Assert.Equal(StartChoice.Refused, code);
                Assert.Contains(file, refusal);
                AssertOneLine(refusal);
            }
            using var log = new LogLines();
            using (var h = new HubTestHost(assetsRoot: copy.Root, dataDir: profile))
            {
                h.Host.RunFrames(2);
                OpenStage(stage);
                h.Host.RunSeconds(3);
                var ui = new UIDriver(h.Host);
                Assert.True(UIManager.GetUi(HubConfig.UIID.UI_PLAY) is { ActiveInHierarchy: true });
                ui.Press(Key.Escape);
                ui.Seconds(1);
                ui.Tap("UIPause/Frame/Home_Btn");
                ui.Seconds(1);
                Assert.True(UIManager.TopPanel() is UIHome);
            }
            var told = log.Lines.Where(l => l.Contains(file)).ToList();
            Assert.True(told.Count == 1, $"lines naming {file}: {string.Join(" | ", told)}");
            foreach (var line in told) AssertOneLine(line);
            AssertProfileKept(profile);
        }
        finally
        {
            File.WriteAllBytes(path, original);
            Directory.Delete(profile, true);
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_skin_table_is_named_by_the_check_and_the_hub_plays_on_without_it(Damage damage)
    {
        var file = Quor_NameData.Quor_BallSkinJson + ".json";
        var path = Damaged(file, damage, out var original);
        var profile = PlayerProfile();
        try
        {
            AssertCheckNames(file);
            // The hub gives every stage its ball's look; only a bare puzzle scene reads the puzzle's own table.
            using (var h = new HubTestHost(assetsRoot: copy.Root, dataDir: profile))
            {
                h.Host.RunFrames(2);
                OpenStage(1);
                h.Host.RunSeconds(3);
                Assert.NotEmpty(h.Runtime.Scene.FindComponents<Quor_Ball>());
            }
            AssertProfileKept(profile);
        }
        finally
        {
            File.WriteAllBytes(path, original);
            Directory.Delete(profile, true);
        }
    }
}

/// <summary>Every log line while it lives (game tests run one at a time).</summary>
sealed class LogLines : IDisposable
{
    /// <summary>
    /// Also serves as the lock, so that lines logged from another thread cannot corrupt the list.
    /// Readers get a copy, which stays stable while logging goes on.
    /// </summary>
    readonly List<string> lines = [];
    readonly IDisposable sink;
    public LogLines() => sink = Log.AddSink(l => { lock (lines) lines.Add(l); });
    public List<string> Lines { get { lock (lines) return [.. lines]; } }
    public void Dispose() => sink.Dispose();
}

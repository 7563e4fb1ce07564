/*
 * Proves that the hub can host a second game it has no code for, given just a template and table
 * rows. FixtureAssets copies the shipped assets to a temporary folder and adds the fixture game
 * there, once for the test class. Each test then starts a hub on that copy and plays through the
 * real screens by tapping. Coins, stars and goals are compared with the values read before play,
 * so the starting profile doesn't matter.
 */
using System.Text.Json.Nodes;
using CasualHub.Engine;
using CasualHub.Tests.Screens;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.FixtureGame;

/// <summary>
/// A copy of the shipped assets with a second game beside the puzzle: its root template "Boot/StartGame2" and its
/// rows appended to test copies of the games and levels tables, all from this folder.
/// </summary>
public sealed class FixtureAssets : IDisposable
{
    public const int GameId = 2;
    /// <summary>
    /// The random part keeps runs from sharing a folder.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "fixture-assets-" + Guid.NewGuid().ToString("N"));

    public FixtureAssets()
    {
        // The copy comes first, since the following steps add to it. File.Copy without overwrite
        // throws if the shipped assets already hold a template for this game id.
        Copy(Assets.DefaultRoot, Root);
        var mine = Path.Combine(RecordedSessions.RepoRoot(), "tests", "Game.Tests", "fixturegame", "assets");
        File.Copy(Path.Combine(mine, "Boot", $"StartGame{GameId}.template.json"), Path.Combine(Root, "Boot", $"StartGame{GameId}.template.json"));
        Append(Path.Combine(Root, "Config", "Games.json"), "games", Path.Combine(mine, "Config", "Games.rows.json"));
        Append(Path.Combine(Root, "Config", "Levels.json"), "levels", Path.Combine(mine, "Config", "Levels.rows.json"));
    }

    static void Append(string table, string list, string rows)
    {
        var doc = JsonNode.Parse(File.ReadAllText(table))!;
        // A JSON node can have one parent, so a row still held by its own array must be cloned
        // before it is added to another.
        foreach (var row in JsonNode.Parse(File.ReadAllText(rows))!.AsArray()) doc[list]!.AsArray().Add(row!.DeepClone());
        File.WriteAllText(table, doc.ToJsonString());
    }

    static void Copy(string from, string to)
    {
        // Folders first, because File.Copy doesn't create them. CreateDirectory also makes missing
        // parents, which is how the target root comes to exist.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public void Dispose()
    {
        // A file still in use leaves the folder behind instead of failing the tests.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}

/// <summary>The unchanged hub hosts the fixture game from home to its result, booking what its stages pay.</summary>
public sealed class HostedFixtureTests(FixtureAssets assets) : IClassFixture<FixtureAssets>, IDisposable
{
    const int Game = FixtureAssets.GameId;
    readonly HubTestHost hub = new(assetsRoot: assets.Root);
    /// <summary>
    /// Created on first use, because a field initialiser can't read another instance field such as
    /// hub.
    /// </summary>
    UIDriver UI => field ??= new UIDriver(hub.Host);

    public void Dispose() => hub.Dispose();

    bool Shown(UIID id) => UIManager.GetUi(id) is { ActiveSelf: true };
    /// <summary>
    /// Searched anew on each read, so it turns null once the game has left the scene.
    /// </summary>
    static TapToWin? Fixture => Runtime.Current.Scene.FindComponents<TapToWin>().FirstOrDefault();
    static int Goal(string type) => UserData.GetAchiveProgress(HubConfig.achivelistconfig.First(t => t.type == type).taskid);

    /// <summary>
    /// Asks the raycast first what a tap would hit. The target or something inside it, such as a
    /// label, is fine; anything else fails with the name of what covers it, rather than tapping the
    /// wrong object.
    /// </summary>
    void TapCentre(SceneObject target)
    {
        var at = UIDriver.Center(target);
        var top = UIRaycast.Topmost(hub.Runtime.Scene, at);
        Assert.True(top == target || top?.IsDescendantOf(target) == true, $"{target.Name} is covered by {top}");
        UI.TapAt(at);
    }

    /// <summary>Taps the field once the play screen holds the fixture, then lets the win reach the result.</summary>
    void WinWithATap()
    {
        Assert.True(Shown(UIID.UI_PLAY));
        Assert.NotNull(Fixture);
        UI.Frames(2);
        UI.TapAt(new System.Numerics.Vector2(hub.Runtime.Screen.Width / 2f, hub.Runtime.Screen.Height * 0.6f));
        UI.Seconds(1.5f);
        Assert.True(Shown(UIID.UI_RESULT), "the win did not bring the result");
        UI.Seconds(2.2f);
    }

    [Fact]
    public void Home_tile_stage_list_play_and_result_book_the_fixture_games_stars_coins_and_goals()
    {
        UI.Frames(2);
        Assert.True(Shown(UIID.UI_HOME));
        var coins = UserData.GetCoin();
        var (stars, stages, level) = (Goal("star"), Goal("stages"), Goal("level"));

        var tile = UIHome.instance!.gamelist!.Children.First(t => t.GetComponent<UIGameItem>()?.GetGameID() == Game);
        TapCentre(tile);
        Assert.Equal(Game, UIHome.instance._currentgameid);
        UI.Tap("txt_play");
        Assert.True(Shown(UIID.UI_STAGE));
        var items = UIStage.instance!.stagecontentlist!.GetChild(0).Find("Items")!;
        Assert.Equal(3, items.ChildCount);
        TapCentre(items.GetChild(0));

        WinWithATap();
        Assert.Equal([(1, 1)], Fixture!.Starts);
        Assert.Equal(3, UserData.GetModeAddLevelStar(Game, 1, 1));
        // The same stage of game 1 must stay without stars, so results are kept apart by game.
        Assert.Equal(0, UserData.GetModeAddLevelStar(1, 1, 1));
        Assert.Equal(2, UserData.GetOpenStage(Game, 1));
        // A fresh profile still has doubled coin awards.
        Assert.Equal(coins + 25 * CV.addDoubleGoldVar, UserData.GetCoin());
        Assert.Equal((stars + 3, stages + 1, level + 1), (Goal("star"), Goal("stages"), Goal("level")));

        // Next starts stage 2 on the same game object, through the bridge.
        var root = Fixture.Object;
        UI.Tap("txt_next");
        // The same object also means the same list of starts, which is why both stages appear in
        // it below.
        Assert.Same(root, Fixture!.Object);
        WinWithATap();
        Assert.Equal([(1, 1), (1, 2)], Fixture!.Starts);
        // Stage 1 pays 25 and stage 2 pays 35, each multiplied, and both are counted from the
        // balance before play.
        Assert.Equal(coins + (25 + 35) * CV.addDoubleGoldVar, UserData.GetCoin());
        Assert.Equal((stars + 6, stages + 2), (Goal("star"), Goal("stages")));

        UI.Tap("UIResult/Frame/Stage/Buttons/Home_Btn");
        Assert.True(Shown(UIID.UI_HOME));
        Assert.Null(Fixture);
        Assert.Equal(Game, UserData.GetRecentGame());
    }
}

/*
 * Checks the lookups and sums that HubConfig answers from its tables. Each test creates a
 * HubTestHost first, because that loads the shipped tables into HubConfig's static state; a table
 * swapped in earlier would be replaced. Tests that need known numbers then put a small table in
 * place. Player progress goes in through UserData or the runtime's store and comes back through
 * the HubConfig sums. Tests that swap nothing in depend on the shipped content.
 */
namespace CasualHub.Tests.Hub;

public class TablesTests
{
    /// <summary>
    /// The stage counts differ (40 and 1) so that a sum shows which modes went into it. Mode ids
    /// equal their positions here, so this game cannot tell a lookup by id from one by position.
    /// </summary>
    static GameData TwoModeGame(int id = 1, int open = 1) => new()
    {
        gameid = id,
        open = open,
        modes = [new ModeData { id = 1, stages = 40 }, new ModeData { id = 2, stages = 1 }],
    };

    /// <summary>
    /// A zero game or mode is taken from the stage cache, each on its own: cache (1, 1) with
    /// arguments (0, 2) gives mode 2 of game 1. Arguments above zero win over the cache, as in the
    /// last row. An expected -1 stands for a null result.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0, 0, 2)]
    [InlineData(1, 3, 0, 0, -1)]
    [InlineData(1, 1, 0, 2, 2)]
    [InlineData(0, 1, 0, 0, -1)]
    [InlineData(1, 1, 5, 1, -1)]
    [InlineData(9, 9, 1, 1, 1)]
    public void Mode_lookup_goes_by_position_with_the_stage_cache_as_default(int cacheGame, int cacheMode, int game, int mode, int expectedId)
    {
        using var h = new HubTestHost();
        HubConfig.gameconfig = new GameConfig { games = [TwoModeGame()] };
        HubConfig.stagecache.gameid = cacheGame;
        HubConfig.stagecache.modeid = cacheMode;
        var m = HubConfig.GetModeConfig(game, mode);
        Assert.Equal(expectedId, m?.id ?? -1);
    }

    [Fact]
    public void Mode_lookup_is_by_position_not_by_mode_id()
    {
        using var h = new HubTestHost();
        HubConfig.gameconfig = new GameConfig { games = [new GameData { gameid = 1, modes = [new ModeData { id = 7 }, new ModeData { id = 3 }] }] };
        Assert.Equal(3, HubConfig.GetModeConfig(1, 2)!.id);
    }

    /// <summary>
    /// A mode counts its open stage less one, and never below zero: open stages 5 and 3 give 4 + 2
    /// = 6 passed and a minimum of 2. With int.MinValue a plain subtraction would wrap round to a
    /// huge positive number.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 0)]
    [InlineData(5, 1, 4, 0)]
    [InlineData(5, 3, 6, 2)]
    [InlineData(0, 1, 0, 0)]
    [InlineData(int.MinValue, 1, 0, 0)]
    public void Pass_stage_sums_count_each_mode_from_its_open_stage(int open1, int open2, int passed, int minPassed)
    {
        using var h = new HubTestHost();
        HubConfig.gameconfig = new GameConfig { games = [TwoModeGame(), TwoModeGame(2, 0)] };
        for (var i = 1; i < open1; i++) UserData.OpenNextStage(1, 1);
        // OpenNextStage only counts upwards, so values of zero or less are written straight to the
        // store under the key that the sums read.
        if (open1 <= 0) Runtime().Store!.SetInt("unlockgame1_mode1", open1);
        for (var i = 1; i < open2; i++) UserData.OpenNextStage(1, 2);
        Assert.Equal(passed, HubConfig.GetModePassStage(1));
        Assert.Equal(minPassed, HubConfig.GetModeMinPassStage(1));
        Assert.Equal(41, HubConfig.GetModeMaxStage(1));
        // Game 2 is not open, yet its 41 stages count towards the total: 2 * 41 = 82.
        Assert.Equal(82, HubConfig.GetMaxStage());
        Assert.Equal(passed, HubConfig.GetPassStage());
        Assert.Equal(2, HubConfig.GetMaxMedal1(1));
    }

    static CasualHub.Engine.Runtime Runtime() => CasualHub.Engine.Runtime.Current;

    /// <summary>
    /// The sums do not fall back to the current game for ids of zero or less, as GetGameConfig
    /// does.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Game_sums_of_a_missing_game_are_zero(int gameid)
    {
        using var h = new HubTestHost();
        Assert.Equal(0, HubConfig.GetModePassStage(gameid));
        Assert.Equal(0, HubConfig.GetModeMinPassStage(gameid));
        Assert.Equal(0, HubConfig.GetModeMaxStage(gameid));
        Assert.Equal(0, HubConfig.GetMaxMedal1(gameid));
        Assert.Equal(0, HubConfig.GetModeMaxStage(99));
    }

    /// <summary>
    /// The minimum over no modes is 100, whereas a game that is missing altogether gives 0.
    /// </summary>
    [Fact]
    public void A_game_without_modes_has_min_passed_one_hundred()
    {
        using var h = new HubTestHost();
        HubConfig.gameconfig = new GameConfig { games = [new GameData { gameid = 3 }] };
        Assert.Equal(100, HubConfig.GetModeMinPassStage(3));
    }

    [Fact]
    public void Negative_game_id_means_the_current_game()
    {
        using var h = new HubTestHost();
        Assert.Same(HubConfig.GetGameConfig(0), HubConfig.GetGameConfig(-3));
        Assert.Equal(1, HubConfig.GetGameConfig(-3)!.gameid);
    }

    [Fact]
    public void Duplicate_item_ids_give_the_first()
    {
        using var h = new HubTestHost();
        var a = new ItemData { id = 500, name = "first" };
        HubConfig.itemconfig.library = [a, new ItemData { id = 500, name = "second" }];
        Assert.Same(a, HubConfig.GetItemData(500));
    }

    [Fact]
    public void Default_and_unlocked_game_ids()
    {
        using var h = new HubTestHost();
        HubConfig.gameconfig = new GameConfig { games = [TwoModeGame(1, 0), TwoModeGame(2, 0)] };
        Assert.Equal(0, HubConfig.GetDefaultGameID());
        // No game open: the draw has nothing to pick, so it answers the default game rather than failing.
        Assert.Equal(0, HubConfig.GetUnlockGameID());
        // Opening a game for the player is enough for the draw, even though its table entry still
        // has open = 0.
        UserData.OpenGame(2);
        Assert.Equal(2, HubConfig.GetUnlockGameID());
        UserData.UnlockAllGame();
        // The draw is random, so it is repeated: with even odds, forty draws miss one of the two
        // games about twice in 2^40 runs.
        var seen = Enumerable.Range(0, 40).Select(_ => HubConfig.GetUnlockGameID()).ToHashSet();
        Assert.Equal([1, 2], seen.Order());
    }

    [Fact]
    public void Shipped_tables_answer_the_lookups_the_screens_make()
    {
        using var h = new HubTestHost();
        // Every stage the mode counts has its own record, and none past it.
        var stages = HubConfig.GetModeConfig(1, 1)!.stages;
        Assert.True(stages > 1);
        for (var s = 1; s <= stages; s++) Assert.Equal(s, HubConfig.GetLevelData(1, s)!.openLevelid);
        Assert.NotNull(HubConfig.GetLevelData(2, 1));
        Assert.Null(HubConfig.GetLevelData(1, stages + 1));
        for (var d = 0; d < 7; d++) Assert.NotNull(HubConfig.GetSignInData(d));
        for (var id = 41; id <= 59; id++) Assert.Contains("body", HubConfig.GetItemData(id)!.type);
        Assert.NotNull(HubConfig.FindSkinFromShop(59));
        Assert.Null(HubConfig.FindSkinFromShop(41));
        Assert.Equal("coin", HubConfig.GetItemData(HubConfig.stageawardconfig.coin.itemid)!.type);
        Assert.Equal(1, HubConfig.GetGameCount());
        Assert.Equal(1, HubConfig.GetDefaultGameID());
        Assert.Equal(new CasualHub.Engine.Color(0x4F / 255f, 0xC3 / 255f, 0xF7 / 255f), HubConfig.GetColor(HubConfig.GetItemData(41)!.color));
    }
}

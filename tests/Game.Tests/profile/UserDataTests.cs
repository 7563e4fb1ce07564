/*
 * Exercises the player profile through UserData's static calls: defaults, balances, items, stars,
 * stages, stamps, gifts and mail. Each test opens a HubTestHost before its first profile call, and
 * those calls then work on that host's profile. The balances follow common rules that several
 * tests repeat from different sides: nothing is spent below zero, negative amounts are ignored,
 * and sums stop at int.MaxValue. Some tests write to the store directly or extend HubConfig's item
 * library to reach states that ordinary calls do not produce.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Profile;

public class UserDataTests
{
    [Fact]
    public void New_profile_reads_the_documented_defaults()
    {
        using var h = new HubTestHost();
        Assert.Equal(200, UserData.GetCoin());
        Assert.Equal(0, UserData.GetKey());
        // Skin 41 is worn from the start, and the item checks below show it is owned from the
        // start as well.
        Assert.Equal(41, UserData.GetCurBodySkin());
        Assert.Equal((0, 0), (UserData.GetCurEffectSkin(), UserData.GetCurTrailSkin()));
        Assert.Equal(10, UserData.GetDoubleGoldNum());
        Assert.Equal((1, 1, 1), (UserData.GetRecentGame(), UserData.GetRecentMode(), UserData.GetRecentStage()));
        Assert.True(UserData.IsGameOpen(1));
        Assert.False(UserData.IsGameOpen(7));
        Assert.True(UserData.IsOpenSound());
        Assert.True(UserData.IsOpenShake());
        Assert.Equal(UserData.NeverStamp, UserData.GetTodayTime("offline"));
        Assert.Equal(1, UserData.GetItem(41));
        Assert.True(UserData.IsHasItem(41));
        Assert.False(UserData.IsHasItem(42));
    }

    [Fact]
    public void A_new_profile_counts_as_a_passed_day()
    {
        using var h = new HubTestHost(start: false);
        // With start: false the test makes the runtime current itself, since the static call below
        // depends on it.
        h.Runtime.MakeCurrent();
        Assert.True(UserData.IsPassDay());
    }

    /// <summary>
    /// A new profile holds 200 coins. The lifetime total of coins spent grows only when the
    /// subtraction succeeds, so the refused 250 leaves it at 0.
    /// </summary>
    [Theory]
    [InlineData(250, false, 200, 0)]
    [InlineData(200, true, 0, 200)]
    [InlineData(1, true, 199, 1)]
    public void Subtracting_coins_below_zero_changes_nothing(int amount, bool ok, int coinsAfter, int usedAfter)
    {
        using var h = new HubTestHost();
        Assert.Equal(ok, UserData.SubCoin(amount));
        Assert.Equal(coinsAfter, UserData.GetCoin());
        Assert.Equal(usedAfter, UserData.GetUseGoldSum());
    }

    [Fact]
    public void Every_subtracting_operation_refuses_to_go_below_zero()
    {
        using var h = new HubTestHost();
        // A new profile has none of these, so taking even one must be refused.
        Assert.False(UserData.SubKey(1));
        Assert.False(UserData.SubEgg(1));
        Assert.False(UserData.SubLotteryCount());
        Assert.False(UserData.SubChip(1, 1));
        Assert.False(UserData.SubMedal1(1, 1));
        // Spends whatever mail count the profile starts with. The loop ends only because a
        // subtraction at zero answers false.
        while (UserData.SubMailCount()) { }
        Assert.Equal(0, UserData.GetMailCount());
        Assert.False(UserData.SubMailCount());
        Assert.Equal(0, UserData.GetMailCount());
        // Set to 0 by hand because a new profile starts with 10.
        UserData.SetDoubleGoldNum(0);
        Assert.False(UserData.SubDoubleGoldNum());
        Assert.Equal(0, UserData.GetDoubleGoldNum());
        UserData.AddKey(2);
        Assert.True(UserData.SubKey(2));
        // The second number is the lifetime total of keys gained, which spending does not reduce.
        Assert.Equal((0, 2), (UserData.GetKey(), UserData.GetHasKeySum()));
    }

    /// <summary>
    /// Operations that return nothing answer null, which skips the check for false. They are
    /// lambdas so that nothing touches the profile until a test has opened its host. int.MinValue
    /// has rows of its own because negating it overflows back to itself, so code that flips the
    /// sign would still hold a negative number.
    /// </summary>
    static readonly Dictionary<string, Func<bool?>> NegativeAmountOperations = new()
    {
        { "SubCoin", () => UserData.SubCoin(-100) },
        { "AddCoin", () => { UserData.AddCoin(-5); return null; } },
        { "SubKey", () => UserData.SubKey(-1) },
        { "AddKey", () => { UserData.AddKey(-2); return null; } },
        { "SubEgg", () => UserData.SubEgg(-1) },
        { "AddEgg", () => { UserData.AddEgg(-1); return null; } },
        { "SubLotteryCount", () => UserData.SubLotteryCount(-1) },
        { "AddLotteryCount", () => { UserData.AddLotteryCount(-1); return null; } },
        { "SubChip", () => UserData.SubChip(1, -1) },
        { "AddChip", () => { UserData.AddChip(1, -1); return null; } },
        { "SubMedal1", () => UserData.SubMedal1(1, -1) },
        { "AddMedal2", () => { UserData.AddMedal2(1, -1); return null; } },
        { "SetUseKeySum", () => { UserData.SetUseKeySum(-3); return null; } },
        { "SetHasGoldSum", () => { UserData.SetHasGoldSum(-3); return null; } },
        { "AddDoubleGoldNum", () => { UserData.AddDoubleGoldNum(-4); return null; } },
        { "SetItem", () => { UserData.SetItem(900, -1); return null; } },
        { "AddAchiveProgress", () => { UserData.AddAchiveProgress(1, -1); return null; } },
        { "SubCoin(int.MinValue)", () => UserData.SubCoin(int.MinValue) },
        { "SubKey(int.MinValue)", () => UserData.SubKey(int.MinValue) },
    };

    /// <summary>
    /// Only the names go to the test runner; the test looks up the delegate by name.
    /// </summary>
    public static TheoryData<string> NegativeAmounts => [.. NegativeAmountOperations.Keys];

    [Theory]
    [MemberData(nameof(NegativeAmounts))]
    public void A_negative_amount_changes_nothing_and_a_subtraction_says_false(string operationName)
    {
        var operation = NegativeAmountOperations[operationName];
        using var h = new HubTestHost();
        // Item 900 has maxnum 3, and the test stores 2 of it, which leaves room for a wrong change
        // in either direction to show.
        HubConfig.itemconfig.library = [.. HubConfig.itemconfig.library, new ItemData { id = 900, type = "gem", initnum = "0", maxnum = "3" }];
        // The balances are filled first, because at zero a wrong subtraction could be hidden by
        // the floor.
        UserData.AddKey(3);
        UserData.AddEgg(3);
        UserData.AddLotteryCount(3);
        UserData.AddChip(1, 3);
        UserData.AddMedal1(1, 3);
        UserData.AddMedal2(1, 3);
        UserData.SetItem(900, 2);
        UserData.AddAchiveProgress(1, 2);
        UserData.SubCoin(20);
        UserData.SetUseKeySum(1);
        // A snapshot of the values the operations could move, compared whole before and after. An
        // operation added to the dictionary needs its balance read here too, or a change to it
        // would go unseen.
        int[] Profile() =>
        [
            UserData.GetCoin(), UserData.GetKey(), UserData.GetEgg(), UserData.GetLotteryCount(), UserData.GetChip(1),
            UserData.GetMedal1(1), UserData.GetMedal2(1), UserData.GetHasGoldSum(), UserData.GetUseGoldSum(),
            UserData.GetHasKeySum(), UserData.GetUseKeySum(), UserData.GetDoubleGoldNum(), UserData.GetItem(900),
            UserData.GetAchiveProgress(1),
        ];
        var before = Profile();
        var answer = operation();
        if (answer is bool ok) Assert.False(ok);
        Assert.Equal(before, Profile());
    }

    [Fact]
    public void A_huge_subtraction_from_any_balance_is_refused_without_overflow()
    {
        using var h = new HubTestHost();
        UserData.SetCoin(-5);
        // Done in plain 32-bit arithmetic, -5 - int.MaxValue would wrap round to 2147483644 and
        // look like a rich balance.
        Assert.False(UserData.SubCoin(int.MaxValue));
        // A balance below zero counts as none.
        Assert.True(UserData.SubCoin(0));
        Assert.Equal(0, UserData.GetCoin());
        UserData.SetCoin(int.MaxValue);
        Assert.True(UserData.SubCoin(int.MaxValue));
        // The whole balance can be spent at once, and the spent total reaches int.MaxValue
        // exactly, since the refused and zero subtractions before added nothing to it.
        Assert.Equal((0, int.MaxValue), (UserData.GetCoin(), UserData.GetUseGoldSum()));
    }

    // A balance set below zero by hand: read as none, counted on from none, and its old value kept in the log.
    static readonly Dictionary<string, (Action<int> Set, Func<int> Get, Action Add)> Balances = new()
    {
        ["coin"] = (v => UserData.SetCoin(v), () => UserData.GetCoin(), () => UserData.AddCoin(30)),
        ["keyp"] = (v => UserData.SetKey(v), () => UserData.GetKey(), () => UserData.AddKey(30)),
        ["eggp"] = (UserData.SetEgg, UserData.GetEgg, () => UserData.AddEgg(30)),
        ["lotterycount"] = (UserData.SetLotteryCount, UserData.GetLotteryCount, () => UserData.AddLotteryCount(30)),
    };

    /// <summary>
    /// The keys are also the store's key names, which the test expects to find quoted in the log
    /// line.
    /// </summary>
    public static TheoryData<string> BalanceKeys => [.. Balances.Keys];

    [Theory]
    [MemberData(nameof(BalanceKeys))]
    public void A_negative_balance_reads_as_none_and_counts_on_from_there(string key)
    {
        using var h = new HubTestHost();
        var (set, get, add) = Balances[key];
        var lines = new List<string>();
        using var log = Log.AddSink(lines.Add);
        set(-50);
        Assert.Equal(0, get());
        // Neither this second read nor the add below may log again: the last check accepts one
        // message only.
        Assert.Equal(0, get());
        // Counting starts from none, so the result is 30 and not -50 + 30 = -20.
        add();
        Assert.Equal(30, get());
        Assert.Single(lines, l => l.Contains($"\"{key}\" holds -50"));
    }

    [Fact]
    public void Adding_coins_keeps_the_lifetime_total()
    {
        using var h = new HubTestHost();
        UserData.AddCoin(30);
        UserData.AddCoin(30);
        // The 200 starting coins are in the balance but not in the lifetime total, which counts
        // only the two gains of 30.
        Assert.Equal((260, 60), (UserData.GetCoin(), UserData.GetHasGoldSum()));
    }

    [Fact]
    public void A_balance_near_the_32_bit_limit_stops_there_instead_of_turning_negative()
    {
        using var h = new HubTestHost();
        UserData.SetCoin(int.MaxValue - 10);
        // The balance has room for 10 more; adding 100 without a limit would wrap to a negative
        // number.
        UserData.AddCoin(100);
        Assert.Equal(int.MaxValue, UserData.GetCoin());
        UserData.AddKey(int.MaxValue);
        UserData.AddKey(int.MaxValue);
        Assert.Equal(int.MaxValue, UserData.GetKey());
        Assert.Equal(int.MaxValue, UserData.GetHasKeySum());
        // A balance at the limit can still be spent.
        Assert.True(UserData.SubCoin(1));
    }

    [Fact]
    public void Owning_a_ball_skin_first_time_submits_skin_once_and_caps_at_maxnum()
    {
        using var h = new HubTestHost();
        // The goal is found by its type, while its progress is kept under its taskid.
        var goal = HubConfig.achivelistconfig.First(t => t.type == "skin");
        HubConfig.GainItem(42);
        Assert.Equal(1, UserData.GetItem(42));
        Assert.Equal(1, UserData.GetAchiveProgress(goal.taskid));
        // The skin is now held and at its limit, so a second gain changes neither the count nor
        // the achievement.
        HubConfig.GainItem(42);
        Assert.Equal(1, UserData.GetItem(42));
        Assert.Equal(1, UserData.GetAchiveProgress(goal.taskid));
    }

    [Fact]
    public void Crediting_past_maxnum_stores_maxnum()
    {
        using var h = new HubTestHost();
        // Item 900 is added with maxnum 3, so the credit of 5 below is cut to the limit and not
        // refused.
        HubConfig.itemconfig.library = [.. HubConfig.itemconfig.library, new ItemData { id = 900, type = "gem", initnum = "0", maxnum = "3" }];
        UserData.SetItem(900, 1);
        UserData.SetItem(900, 5);
        Assert.Equal(3, UserData.GetItem(900));
    }

    [Theory]
    [InlineData(3, 2, 3, 0)]
    [InlineData(1, 2, 2, 1)]
    [InlineData(0, 3, 3, 3)]
    public void Best_stars_never_drop_and_only_the_gain_is_submitted(int before, int won, int stored, int submitted)
    {
        using var h = new HubTestHost();
        var ach = HubConfig.achivelistconfig.First(t => t.type == "star");
        // With no stars before, nothing is booked, so the stage under test has no earlier result.
        if (before > 0) HubConfig.BookStageStars(1, 1, 4, before);
        // Taken after the first booking, which submits stars of its own. The difference then shows
        // the second booking alone: from 1 star to 2 it submits 1.
        var progress = UserData.GetAchiveProgress(ach.taskid);
        HubConfig.BookStageStars(1, 1, 4, won);
        Assert.Equal(stored, UserData.GetModeAddLevelStar(1, 1, 4));
        Assert.Equal(submitted, UserData.GetAchiveProgress(ach.taskid) - progress);
    }

    /// <summary>
    /// The gain is counted from the corrected value: a stored 7 reads as 3, so winning 2 gains
    /// nothing, and a stored -2 reads as 0, so winning 2 submits 2 and not 4.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 2, 3, 0)]
    [InlineData(-2, 0, 2, 2, 2)]
    public void Stars_stored_outside_0_to_3_read_as_the_nearest_possible_and_are_logged_once(int storedByHand, int readAs, int won, int stored, int submitted)
    {
        using var h = new HubTestHost();
        var ach = HubConfig.achivelistconfig.First(t => t.type == "star");
        var progress = UserData.GetAchiveProgress(ach.taskid);
        // Goes straight to the store, past UserData. The key carries the game, mode and stage that
        // the calls below pass as 1, 1, 4.
        Runtime.Current.Store!.SetInt("game_1_1_4", storedByHand);
        var lines = new List<string>();
        using (Log.AddSink(lines.Add))
        {
            Assert.Equal(readAs, UserData.GetModeAddLevelStar(1, 1, 4));
            // Read twice and then booked, so a warning repeated on each read would break the
            // single-line check below.
            Assert.Equal(readAs, UserData.GetModeAddLevelStar(1, 1, 4));
            HubConfig.BookStageStars(1, 1, 4, won);
        }
        Assert.Single(lines, l => l.Contains($"\"game_1_1_4\" holds {storedByHand}, which is outside 0 to 3 stars"));
        Assert.Equal(stored, UserData.GetModeAddLevelStar(1, 1, 4));
        Assert.Equal(submitted, UserData.GetAchiveProgress(ach.taskid) - progress);
    }

    [Fact]
    public async Task Keys_that_look_like_the_games_but_are_misshapen_are_logged_once_and_left_alone()
    {
        using var h = new HubTestHost();
        var store = Runtime.Current.Store!;
        string[] fine = ["game_1_1_4", "PastGame_1_2_30", "achive_7", "achivedraw_7_2", "item42", "unlockgame1_mode2", "game1medal1", "gachas", "time_offline"];
        // Each begins like one of the good keys but has a letter where a number belongs, a number
        // missing, or something trailing.
        string[] misshapen = ["game_1_x_3", "game_1_1_", "achive_seven", "item42b", "achivedraw_7", "unlockgame1_modeX"];
        foreach (var key in fine.Concat(misshapen)) store.SetInt(key, 1);
        // The misshapen keys come back in the order they were given, with none of the good ones
        // among them.
        Assert.Equal(misshapen, UserData.MisshapenKeys(fine.Concat(misshapen)));

        var lines = new List<string>();
        // The sink locks the list because the awaited check may log from another thread, and List
        // is not made for concurrent use.
        using (Log.AddSink(l => { lock (lines) lines.Add(l); })) await UserData.NoteMisshapenKeys(store);
        var line = Assert.Single(lines, l => l.Contains("look like the game's but name nothing it keeps"));
        Assert.Contains($"{misshapen.Length} key(s)", line);
        Assert.All(misshapen, k => Assert.Contains($"\"{k}\"", line));
        Assert.All(fine, k => Assert.DoesNotContain($"\"{k}\"", line));
        // The key is only reported: its value is still in the store.
        Assert.Equal(1, store.GetInt("game_1_x_3"));
    }

    [Fact]
    public void Open_stage_starts_at_one_and_moves_on()
    {
        using var h = new HubTestHost();
        Assert.True(UserData.IsModeOpen(1, 2));
        Assert.True(UserData.IsStageOpen(1, 1, 1));
        UserData.OpenNextStage(1, 1);
        Assert.Equal(2, UserData.GetOpenStage(1, 1));
        // Moving on closes the stage left behind: only the currently open stage answers true here.
        Assert.False(UserData.IsStageOpen(1, 1, 1));
        Assert.True(UserData.IsStageOpen(1, 1, 2));
    }

    [Fact]
    public void Time_stamp_records_the_latest_second()
    {
        using var h = new HubTestHost();
        UserData.SetTodayTime("offline");
        var first = UserData.GetTodayTime("offline");
        // The host's clock is moved by hand, so the two stamps differ without any real waiting.
        h.Clock.Advance(TimeSpan.FromSeconds(3));
        UserData.SetTodayTime("offline");
        Assert.NotEqual(first, UserData.GetTodayTime("offline"));
        Assert.Equal(HubConfig.GetTodayTime(), UserData.GetTodayTime("offline"));
        // The stamp was set just now, so no day has passed since.
        Assert.False(UserData.IsPassDayTime("offline"));
    }

    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(45, 45, 0, 0)]
    [InlineData(0, 41, 0, 0)]
    public void Wearing_a_skin_goes_by_its_type(int itemid, int body, int effect, int trail)
    {
        using var h = new HubTestHost();
        // Item 901 is added because the trail slot needs an item whose type begins with "trail".
        HubConfig.itemconfig.library = [.. HubConfig.itemconfig.library, new ItemData { id = 901, type = "trail_blue", initnum = "1", maxnum = "1" }];
        UserData.SetCurSkin(itemid);
        // A 0 in the body column means the starting skin 41 is still expected: wearing item 1 or
        // item 0 leaves the body as it was.
        Assert.Equal(body == 0 ? 41 : body, UserData.GetCurBodySkin());
        Assert.Equal(effect, UserData.GetCurEffectSkin());
        Assert.Equal(trail, UserData.GetCurTrailSkin());
        UserData.SetCurSkin(901);
        Assert.Equal(901, UserData.GetCurTrailSkin());
    }

    [Fact]
    public void Profile_survives_a_restart()
    {
        using var h = new HubTestHost();
        UserData.AddCoin(55);
        UserData.SetItem(50);
        UserData.SetCurSkin(50);
        // What follows is read back after a restart, so it must come from what was saved; 255 is
        // the starting 200 plus 55.
        h.Restart();
        Assert.Equal(255, UserData.GetCoin());
        Assert.Equal(50, UserData.GetCurBodySkin());
        Assert.True(UserData.IsHasItem(50));
    }

    [Fact]
    public void Gift_data_reset_opens_the_box_after_the_first_wait()
    {
        using var h = new HubTestHost();
        UserData.SetOpenCount(6);
        UserData.ResetGiftData();
        Assert.Equal(1, UserData.GetOpenCount());
        // The open time is a moment on the hub's clock, now plus 10, and not a length of time.
        Assert.Equal(HubConfig.xGetTimeSpan() + 10, UserData.GetOpenTime());
    }

    [Fact]
    public void Mail_time_grows_by_a_fifth_and_resets_with_the_pending_reward()
    {
        using var h = new HubTestHost();
        UserData.UpdateMailTime();
        // The first call gave 0.2, so the second gives 0.4. Compared to four decimals because
        // these are float sums.
        Assert.Equal(0.4f, UserData.UpdateMailTime(), 4);
        UserData.SetCurrentItemID(2);
        // Clears both the grown time and the pending item: the next call starts at 0.2 again, and
        // the item id set above reads as 0.
        UserData.ResetMailTime();
        Assert.Equal(0.2f, UserData.UpdateMailTime(), 4);
        Assert.Equal(0, UserData.GetCurrentItemID());
    }
}

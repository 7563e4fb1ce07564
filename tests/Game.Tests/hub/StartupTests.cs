/*
 * Covers starting the game: the daily rollover, how it copes with a clock moved either way, the
 * choice of language, the timers that open mail and the gift box, and the refusal to start without
 * a profile folder. A typical test builds a HubTestHost, changes UserData, moves the manual clock
 * and calls Restart, because the date is compared only at a start. Whether a day began is read
 * from the free video count and the sign-in flag, so tests use these up first to make a refill
 * visible.
 */
using System.Globalization;
using CasualHub.Engine;

namespace CasualHub.Tests.Hub;

public class StartupTests
{
    [Fact]
    public void First_start_runs_the_day_rollover_and_loads_the_recent_stage()
    {
        var lines = new List<string>();
        // Attached before the host is built, or the lines logged during the start would be lost.
        using var sink = Log.AddSink(lines.Add);
        using var h = new HubTestHost();
        Assert.Equal(5, UserData.GetFreeCoinCount());
        Assert.Equal(20, UserData.GetHideCoinCount());
        Assert.Equal(5, UserData.GetMailCount());
        Assert.Equal(1, UserData.GetOpenCount());
        Assert.Equal(HubConfig.xGetTimeSpan() + 10, UserData.GetOpenTime());
        Assert.Equal(0, UserData.GetBoxPotRand());
        Assert.False(UserData.IsSign());
        Assert.Equal("2026-03-10", UserData.GetToday());
        Assert.Equal((1, 1, 1), (HubConfig.stagecache.gameid, HubConfig.stagecache.modeid, HubConfig.stagecache.stageid));
        Assert.Contains(lines, l => l.StartsWith("Config/Games {"));
        Assert.Contains(lines, l => l.StartsWith("Config/SignIn {"));
        Assert.Contains("Hub loaded", lines);
    }

    [Fact]
    public void Hub_reports_loaded_only_after_its_first_frame()
    {
        // The host is left unstarted so that the state between Start and the first frame can be
        // seen; texts are already available there, although the hub does not yet count as loaded.
        using var h = new HubTestHost(start: false);
        Assert.True(GameApp.Start(h.Runtime, new GameArgs(), out _));
        Assert.False(HubConfig.IsLoadedDone());
        Assert.NotEmpty(HubConfig.GetTxt("txt_nocoin"));
        h.Host.RunFrames(1);
        Assert.True(HubConfig.IsLoadedDone());
    }

    /// <summary>
    /// Only a later date begins a day. With the clock set back, the spent counts must stay spent,
    /// however far back it goes.
    /// </summary>
    public static TheoryData<string, int, bool> Days => new()
    {
        // offset from the first start, hours; whether a new day begins
        { "same day", 5, false },
        { "next day", 24, true },
        { "clock set back a day", -24, false },
        { "clock set back a year", -24 * 365, false },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void Day_rollover_runs_only_on_a_later_date(string _, int hours, bool rollover)
    {
        using var h = new HubTestHost();
        // Each daily value is moved away from what a fresh day would set, so that both a reset and
        // a missing reset can be told.
        UserData.SubFreeCoinCount();
        UserData.SubMailCount();
        UserData.SetIsSign();
        UserData.SetBoxPotRand(1500);
        var daily = HubConfig.tasklistconfig[0];
        UserData.AddAchiveProgress(daily.taskid, 3);
        UserData.SetAchiveIsDraw(daily.taskid, 0);
        // Achievements go through the same progress and draw calls as daily tasks, but the
        // rollover must clear only the daily ones.
        var achievement = HubConfig.achivelistconfig[0];
        UserData.AddAchiveProgress(achievement.taskid, 4);
        UserData.SetAchiveIsDraw(achievement.taskid, 0);

        h.Clock.UtcNow = HubTestHost.DefaultStart.AddHours(hours);
        h.Restart();

        Assert.Equal(rollover ? 5 : 4, UserData.GetFreeCoinCount());
        Assert.Equal(rollover ? 5 : 4, UserData.GetMailCount());
        Assert.Equal(!rollover, UserData.IsSign());
        Assert.Equal(rollover ? 0 : 1500, UserData.GetBoxPotRand());
        Assert.Equal(rollover ? 0 : 3, UserData.GetAchiveProgress(daily.taskid));
        Assert.Equal(!rollover, UserData.IsDrawAchive(daily.taskid, 0));
        Assert.Equal(4, UserData.GetAchiveProgress(achievement.taskid));
        Assert.True(UserData.IsDrawAchive(achievement.taskid, 0));
        // An earlier date moves the stored day back with it, paying nothing.
        Assert.Equal(HubConfig.GetToday(), UserData.GetToday());
    }

    [Theory]
    [InlineData(-24, 2)]
    [InlineData(-48, 3)]
    public void Restarting_on_the_date_the_clock_was_moved_back_to_begins_no_new_day(int hours, int restarts)
    {
        using var h = new HubTestHost();
        // SubFreeCoinCount returns false once nothing is left, which ends the loop. At zero, a
        // refill on any of the restarts would show.
        while (UserData.SubFreeCoinCount()) { }
        h.Clock.UtcNow = HubTestHost.DefaultStart.AddHours(hours);
        // The first restart moves the stored day back; the later ones then start on that same
        // date, which must not count as new either.
        for (var i = 0; i < restarts; i++)
        {
            h.Restart();
            Assert.Equal(0, UserData.GetFreeCoinCount());
        }
    }

    [Fact]
    public void Moving_the_clock_back_and_forth_gives_one_new_day_per_later_date()
    {
        using var h = new HubTestHost();
        // Uses up the day and returns how many videos it had. Signing in as well means that a
        // later unsigned state can only come from a rollover.
        int Spend()
        {
            var n = 0;
            while (UserData.SubFreeCoinCount()) n++;
            UserData.AddSignIn();
            return n;
        }
        Assert.Equal(5, Spend());
        var day = HubTestHost.DefaultStart;
        var freeVideos = new List<int>();
        foreach (var days in new[] { 1, 0, 1, 0, 1, 2 })
        {
            h.Clock.UtcNow = day.AddDays(days);
            h.Restart();
            freeVideos.Add(UserData.GetFreeCoinCount());
            // The refill and the cleared sign-in flag belong to the same rollover, so one without
            // the other is an error.
            Assert.Equal(freeVideos[^1] == 5, !UserData.IsSign());
            Spend();
        }
        // Only the first visit to the 11th and then the 12th start a day.
        Assert.Equal([5, 0, 0, 0, 0, 5], freeVideos);
        Assert.Equal("2026-03-12", UserData.GetToday());
    }

    [Fact]
    public void A_clock_once_years_ahead_locks_no_day_out_and_pays_the_next_real_day()
    {
        using var h = new HubTestHost();
        UserData.AddSignIn();
        h.Clock.UtcNow = HubTestHost.DefaultStart.AddYears(10);
        h.Restart();
        // The far date itself counts as a later day, so it pays once like any other.
        Assert.False(UserData.IsSign());
        UserData.AddSignIn();
        while (UserData.SubFreeCoinCount()) { }
        var signIns = UserData.GetSignIn();

        // Back to the real date: the day already paid pays nothing, and the stored day follows the clock back.
        h.Clock.UtcNow = HubTestHost.DefaultStart.AddHours(2);
        h.Restart();
        Assert.Equal("2026-03-10", UserData.GetToday());
        Assert.True(UserData.IsSign());
        Assert.Equal(0, UserData.GetFreeCoinCount());

        h.Clock.UtcNow = HubTestHost.DefaultStart.AddDays(1);
        h.Restart();
        Assert.Equal("2026-03-11", UserData.GetToday());
        Assert.False(UserData.IsSign());
        Assert.Equal(5, UserData.GetFreeCoinCount());
        // Neither the return to the real date nor the next rollover changes the sign-in total; the
        // rollover clears only the daily flag.
        Assert.Equal(signIns, UserData.GetSignIn());
    }

    /// <summary>
    /// A date pays when it has not been paid before and does not lie before the first day played.
    /// In the "back before the first day played" row, 1 February precedes the first day and gives
    /// -, 10 March was already paid and gives -, and 11 March gives N. The number of days played
    /// equals the number of N marks, which is 2 there.
    /// </summary>
    public static TheoryData<string, string[], string, int> ClockMoves => new()
    {
        // the dates of successive starts; for each, N when it begins a new day and - when not; the days played
        { "ahead, then put right on the next real day", ["2026-03-10", "2100-01-01", "2026-03-11"], "NNN", 3 },
        { "ahead, back to the day it left, then the next", ["2026-03-10", "2100-01-01", "2026-03-10", "2026-03-11"], "NN-N", 3 },
        { "ahead twice to the same date", ["2026-03-10", "2100-01-01", "2026-03-11", "2100-01-01", "2026-03-12"], "NNN-N", 4 },
        { "ahead to the next day and back", ["2026-03-10", "2026-03-11", "2026-03-10", "2026-03-11", "2026-03-12"], "NN--N", 3 },
        // A date passed over is still never paid: it is paid once when the clock shows it, also later.
        { "back to a date passed over", ["2026-03-10", "2026-03-12", "2026-03-11", "2026-03-12"], "NNN-", 3 },
        { "back before the first day played", ["2026-03-10", "2026-02-01", "2026-03-10", "2026-03-11"], "N--N", 2 },
        { "many starts on few dates", ["2026-03-10", "2026-03-10", "2030-05-05", "2026-03-11", "2030-05-05", "2026-03-11", "2026-03-12", "2026-03-12"], "N-NN--N-", 4 },
    };

    [Theory]
    [MemberData(nameof(ClockMoves))]
    public void A_moved_clock_pays_each_date_once_and_loses_no_real_day(string _, string[] dates, string newDays, int daysPlayed)
    {
        DateTime At(string date) => DateTime.ParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture).AddHours(9);
        using var h = new HubTestHost(utcNow: At(dates[0]));
        var seen = new System.Text.StringBuilder();
        for (var i = 0; i < dates.Length; i++)
        {
            // The first date was already started by the constructor; a restart here would show it
            // as a day that was paid.
            if (i > 0)
            {
                h.Clock.UtcNow = At(dates[i]);
                h.Restart();
            }
            // The end of each pass empties the videos and signs in, so a full count can only come
            // from this start.
            var fresh = UserData.GetFreeCoinCount() == CV.videoDailyTimes;
            Assert.Equal(fresh, !UserData.IsSign());
            seen.Append(fresh ? 'N' : '-');
            while (UserData.SubFreeCoinCount()) { }
            UserData.SetIsSign();
            // The stored day follows the clock in either direction, including on starts that pay
            // nothing.
            Assert.Equal(dates[i], UserData.GetToday());
        }
        Assert.Equal(newDays, seen.ToString());
        Assert.Equal(daysPlayed, UserData.GetLoginGameDayNum());
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("2026-13-40")]
    public void An_unreadable_stored_day_counts_as_a_new_day(string stored)
    {
        using var h = new HubTestHost(start: false);
        // The game is not started, since its rollover would replace the stored day before it could
        // be checked. UserData works on the current runtime, so that has to be set by hand.
        h.Runtime.MakeCurrent();
        h.Runtime.Store!.SetString("today", stored);
        Assert.True(UserData.IsPassDay());
        UserData.SetToday();
        Assert.Equal(HubConfig.GetToday(), UserData.GetToday());
    }

    /// <summary>
    /// A profile holds 200 coins to begin with, so 500 is 200 + 300 untouched, and after a wipe the
    /// count reads 200 again. The sum of coins ever gained has no such start value and goes to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 500)]
    [InlineData(1, 200)]
    public void Clear_all_switch_wipes_the_whole_profile_only_when_set(int deleteall, int coins)
    {
        using var h = new HubTestHost();
        UserData.AddCoin(300);
        HubConfig.ClearProfileIfAsked(h.Runtime.Store, deleteall);
        Assert.Equal(coins, UserData.GetCoin());
        Assert.Equal(deleteall == 1 ? 0 : 300, UserData.GetHasGoldSum());
    }

    [Fact]
    public void A_date_change_while_running_starts_no_new_day()
    {
        using var h = new HubTestHost();
        UserData.SubFreeCoinCount();
        h.Clock.UtcNow = HubTestHost.DefaultStart.AddDays(1);
        h.Host.RunFrames(3);
        // Still the spent count: the date is not checked while frames run, so a new day waits for
        // the next start.
        Assert.Equal(4, UserData.GetFreeCoinCount());
    }

    [Fact]
    public void Rollover_clears_the_pending_mail_reward()
    {
        using var h = new HubTestHost();
        // Stands for a mail reward that was drawn but not collected. Item 0 means none is pending,
        // so the new day draws afresh.
        UserData.SetCurrentItemID(1);
        UserData.SetCurrentItemNum(30);
        h.Clock.UtcNow = HubTestHost.DefaultStart.AddDays(1);
        h.Restart();
        Assert.Equal((0, 0), (UserData.GetCurrentItemID(), UserData.GetCurrentItemNum()));
    }

    /// <summary>
    /// Chinese is split by script or region: Hant and TW give the traditional form, CN and Hans the
    /// simplified one. A language without texts of its own, such as German, falls back to English.
    /// </summary>
    [Theory]
    [InlineData("de-DE", HubConfig.Lang.English)]
    [InlineData("zh-TW", HubConfig.Lang.TraditionalChinese)]
    [InlineData("zh-Hant-HK", HubConfig.Lang.TraditionalChinese)]
    [InlineData("zh-CN", HubConfig.Lang.Chinese)]
    [InlineData("zh-Hans", HubConfig.Lang.Chinese)]
    [InlineData("pt-BR", HubConfig.Lang.Portugal)]
    [InlineData("es-MX", HubConfig.Lang.Spain)]
    [InlineData("en-GB", HubConfig.Lang.English)]
    public void Device_language_picks_the_language_until_a_stage_was_opened(string culture, HubConfig.Lang expected)
    {
        using var h = new HubTestHost(culture: culture);
        Assert.Equal((int)expected, UserData.GetLang());
        Assert.Equal(expected.ToString(), HubConfig.GetLang());
        // Stored but not binding: no stage has been opened, so the restart chooses by the device
        // again.
        UserData.SetLang((int)HubConfig.Lang.Spain);
        h.Restart();
        Assert.Equal((int)expected, UserData.GetLang());
    }

    [Fact]
    public void After_the_first_stage_the_stored_language_wins_over_the_device()
    {
        using var h = new HubTestHost(culture: "de-DE");
        HubConfig.SetLang((int)HubConfig.Lang.Portugal);
        // This marks the first stage as opened. The device would give English, so Portugal after
        // the restart can only come from the stored choice.
        UserData.SetFirstLoginGame();
        h.Restart();
        Assert.Equal("Portugal", HubConfig.GetLang());
        Assert.Equal("Moedas insuficientes", HubConfig.GetTxt("txt_nocoin"));
    }

    /// <summary>
    /// Fewer than 50 coins shorten the wait: 49 latches on frame 300, 50 only on frame 1001. With
    /// no mail left it never latches, which the row writes as -1.
    /// </summary>
    [Theory]
    [InlineData(49, 5, 300)]
    [InlineData(50, 5, 1001)]
    [InlineData(49, 0, -1)]
    public void Mail_latches_after_counted_frames_by_coin_level(int coins, int mails, int latchFrame)
    {
        using var h = new HubTestHost();
        UserData.SetCoin(coins);
        while (UserData.GetMailCount() > mails) UserData.SubMailCount();
        // The hub's first frame, run by the start, already counted once.
        for (var frame = 2; frame <= 1100; frame++)
        {
            h.Host.RunFrames(1);
            if (HubConfig.othercache.ismailopenable)
            {
                Assert.Equal(latchFrame, frame);
                // The counter starts over when the mail latches, so that the next wait is counted
                // from zero.
                Assert.Equal(0f, HubConfig.Instance.mailtimeiter);
                return;
            }
        }
        Assert.Equal(-1, latchFrame);
    }

    [Fact]
    public void Gift_box_opens_once_its_time_has_passed_and_a_stored_zero_leaves_the_flag()
    {
        using var h = new HubTestHost();
        Assert.False(HubConfig.othercache.isgiftopenable);
        // The start sets the opening time ten seconds ahead, so eleven seconds are enough to pass
        // it.
        h.Host.RunSeconds(11);
        Assert.True(HubConfig.othercache.isgiftopenable);
        Assert.Equal(HubConfig.GetTxt("txt_getreward"), HubConfig.GetGiftInfo());
        HubConfig.othercache.isgiftopenable = false;
        // Zero would look like a time long past, yet it means that no time is set, and the cleared
        // flag must stay cleared.
        UserData.SetOpenTime(0);
        h.Host.RunFrames(5);
        Assert.False(HubConfig.othercache.isgiftopenable);
    }

    [Theory]
    [InlineData("zh-CN", "1小时02分钟05秒")]
    [InlineData("en-US", "1 h 02 min 05 s")]
    public void Gift_info_counts_down_in_the_players_language(string culture, string expected)
    {
        using var h = new HubTestHost(culture: culture);
        // 3725 seconds are 1 × 3600 + 2 × 60 + 5. Minutes and seconds are padded to two digits,
        // hours are not.
        UserData.SetOpenTime(HubConfig.xGetTimeSpan() + 3725);
        h.Host.RunFrames(1);
        Assert.Equal(expected, HubConfig.GetGiftInfo());
    }

    [Fact]
    public void Reset_temp_data_keeps_the_stage_nums_and_the_skin()
    {
        using var h = new HubTestHost();
        var sc = HubConfig.stagecache;
        // The values up to bodycolor must survive the reset; the coins, the item amount and the
        // hint set after them must not. The game id, which the start had set to 1, is cleared as
        // well.
        sc.stagekeypnum = 3;
        sc.stageboxnum = 1;
        sc.bodyanimpath = "SkinAnimators/1/1";
        sc.bodycolor = Color.Red;
        sc.coin = 40;
        HubConfig.itemcache.itemnumber = 9;
        HubConfig.SetHintID(HubConfig.Hint.hint_getskin);
        HubConfig.ResetTempData();
        Assert.Equal((3, 1, "SkinAnimators/1/1", Color.Red), (sc.stagekeypnum, sc.stageboxnum, sc.bodyanimpath, sc.bodycolor));
        Assert.Equal((0, 0, 0), (sc.coin, sc.gameid, HubConfig.itemcache.itemnumber));
        Assert.Equal(HubConfig.Hint.hint_nocoin, HubConfig.GetHintID());
    }

    [Fact]
    public void Without_a_profile_folder_the_game_refuses_to_start_with_a_message()
    {
        // The options name no data folder. Start reports this through its result and message
        // instead of throwing, so the caller has something to show.
        using var host = new HeadlessHost(new RuntimeOptions());
        Assert.False(GameApp.Start(host.Runtime, new GameArgs(), out var error));
        Assert.Contains("data folder", error);
    }
}

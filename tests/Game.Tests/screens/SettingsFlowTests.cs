/*
 * Checks the settings panel and the panels reached from it, comparing what is shown with what
 * UserData stores and what the test device recorded: buzzes, copied text and opened addresses.
 * MetaPanelHost launches the game at home, and its Restart shows what survives a new launch.
 * Addresses are set through GameSettings.Use before the panel that needs them is used. The second
 * class puts recording clients into ServiceClients before its host is built, so that it sees
 * events from the launch onwards.
 */
using CasualHub.Engine;
using CasualHub.Tests.Services;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

public sealed class SettingsFlowTests : IDisposable
{
    /// <summary>
    /// A new host for every test case, as xUnit builds the class anew each time; only Restart
    /// carries stored data from one launch to another within a test.
    /// </summary>
    readonly MetaPanelHost h = new();

    public void Dispose() => h.Dispose();

    const string Frame = "UISetting/Frame/";

    /// <summary>
    /// Expects home to be on top. The extra frame lets the panel take its place before a test taps
    /// inside it.
    /// </summary>
    void OpenSettings()
    {
        h.Ui.Tap("UIHome/Setting_Btn");
        h.Ui.Frames(1);
    }

    /// <summary>
    /// Goes through the panel's own node tree and not through the screen, so it can also read
    /// panels that are hidden.
    /// </summary>
    static string TextOf(UIID panel, string path) => UIManager.GetUi(panel)!.Find(path)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// The index is both the Lang value and the number in the item's name. The first tap opens the
    /// list, and the item is looked up a frame later.
    /// </summary>
    void PickLanguage(int index)
    {
        h.Ui.Tap(Frame + "Language_Row/Language_Dropdown");
        h.Ui.Frames(1);
        h.Ui.Tap($"Language_Dropdown List/List/Item {index}");
        h.Ui.Frames(1);
    }

    /// <summary>
    /// Labels are read on the open panel, on home beneath it and in the closed goals list, because
    /// changing only what is on screen would leave old text behind. The restart then shows that the
    /// choice was stored, and a second pick shows that it can still be changed.
    /// </summary>
    [Fact]
    public void Picking_a_language_relabels_every_panel_at_once_and_is_kept_after_a_restart()
    {
        // The goals list copies its rows on first showing; the copies must follow the language too.
        h.Ui.Tap("UIHome/BottomBar/Achieve_Btn");
        h.Ui.Frames(2);
        h.Ui.Tap("UIAchieve/Frame/Close_Btn");
        OpenSettings();
        PickLanguage((int)Lang.Chinese);
        Assert.Equal("设置", h.Ui.Read(Frame + "Ribbon/txt_settings"));
        Assert.Equal("继续", TextOf(UIID.UI_HOME, "Continue_Btn/txt_continue"));
        // Hidden panels too, including rows the goals list copied.
        Assert.Equal("领取", TextOf(UIID.UI_ACHIEVE, "Frame/Scroll/Content/AchieveList/Goal_205/Btns/Draw_Btn/txt_claim"));
        Assert.Equal("中文简体", h.Ui.Read(Frame + "Language_Row/Language_Dropdown/Caption"));

        h.Restart();
        Assert.Equal((int)Lang.Chinese, UserData.GetLang());
        Assert.Equal("继续", h.Ui.Read("UIHome/Continue_Btn/txt_continue"));
        OpenSettings();
        Assert.Equal("中文简体", h.Ui.Read(Frame + "Language_Row/Language_Dropdown/Caption"));
        PickLanguage((int)Lang.Spain);
        Assert.Equal("Continuar", h.Ui.Read("UIHome/Continue_Btn/txt_continue"));
    }

    /// <summary>
    /// The panel's own pictures, with 0 for off and 1 for on. Tests compare by reference, so the
    /// button must carry this very picture.
    /// </summary>
    static Picture? Switch(int on) => UIManager.GetPanel<UISetting>(UIID.UI_SETUP)!.m_Btn_Sprites[on];

    [Fact]
    public void Sound_off_stops_the_music_at_once_and_sound_on_starts_it_again()
    {
        // A function and not a stored value, so each check fetches the current music source again.
        var music = () => UIManager.Instance!.bgm;
        Assert.True(music()!.isPlaying);
        OpenSettings();
        h.Ui.Tap(Frame + "Sound_Row/Sound_Btn");
        Assert.False(UserData.IsOpenSound());
        Assert.False(music()!.isPlaying);
        Assert.Same(Switch(0), h.Ui.Find(Frame + "Sound_Row/Sound_Btn").GetComponent<Image>()!.Picture);

        h.Ui.Tap(Frame + "Sound_Row/Sound_Btn");
        Assert.True(UserData.IsOpenSound());
        Assert.True(music()!.isPlaying);
        Assert.Same(Switch(1), h.Ui.Find(Frame + "Sound_Row/Sound_Btn").GetComponent<Image>()!.Picture);
    }

    /// <summary>
    /// The count is read while vibration is off, after the first tap, so the one added buzz belongs
    /// to switching it back on.
    /// </summary>
    [Fact]
    public void Vibration_switches_off_and_back_on_with_a_buzz()
    {
        OpenSettings();
        h.Ui.Tap(Frame + "Vibration_Row/Shake_Btn");
        Assert.False(UserData.IsOpenShake());
        var buzzes = h.Device.Vibrations;
        h.Ui.Tap(Frame + "Vibration_Row/Shake_Btn");
        Assert.True(UserData.IsOpenShake());
        Assert.Equal(buzzes + 1, h.Device.Vibrations);
    }

    /// <summary>
    /// Settings closes when a shortcut is taken, yet the way back must lead to it and not straight
    /// to home. Home has to stay open underneath, so that closing settings afterwards ends there.
    /// </summary>
    [Theory]
    [InlineData("UI_SHOP", "Shop_Btn", "UIShop/Back_Btn")]
    [InlineData("UI_GIFT", "Gift_Btn", "UIGift/Frame/Close_Btn")]
    public void The_shortcuts_leave_settings_and_their_back_button_returns_to_settings_over_home(string panel, string button, string back)
    {
        var id = Enum.Parse<UIID>(panel);
        OpenSettings();
        h.Ui.Tap(Frame + button);
        h.Ui.Frames(1);
        Assert.False(h.IsOpen(UIID.UI_SETUP));
        Assert.True(h.IsOpen(id));
        h.Ui.Tap(back);
        h.Ui.Frames(1);
        Assert.False(h.IsOpen(id));
        // Being open is not enough: settings must be the top panel, the one in front of home.
        Assert.Same(UIManager.GetPanel<UISetting>(UIID.UI_SETUP), UIManager.TopPanel());
        Assert.True(h.IsOpen(UIID.UI_HOME));
        h.Ui.Tap(Frame + "Close_Btn");
        h.Ui.Frames(1);
        Assert.Same(UIManager.GetPanel<UIHome>(UIID.UI_HOME), UIManager.TopPanel());
    }

    /// <summary>
    /// Each row holds the share address, the store address and the one expected on the clipboard. A
    /// usable share address comes first, then a usable store address; javascript, file and ftp
    /// addresses are passed over, and null means that nothing is copied.
    /// </summary>
    public static TheoryData<string, string, string?> SharedAddresses => new()
    {
        { "", "https://example.com/store", "https://example.com/store" },
        { "https://example.com/share", "https://example.com/store", "https://example.com/share" },
        { "javascript:alert(1)", "https://example.com/store", "https://example.com/store" },
        { "", "", null },
        { "file:///etc/passwd", "ftp://example.com/x", null },
    };

    [Theory]
    [MemberData(nameof(SharedAddresses))]
    public void Share_copies_the_games_page_address_and_says_so(string shareurl, string storeurl, string? copied)
    {
        GameSettings.Use(new GameSettings { shareurl = shareurl, storeUrl = storeurl, appId_And = "1~1", advert_And_3 = "1/1" });
        OpenSettings();
        h.Ui.Tap(Frame + "Share_Btn");
        h.Ui.Seconds(0.3f);
        // The whole list is compared, so copying twice, or copying anything for an unusable pair,
        // fails as well.
        Assert.Equal(copied is null ? [] : [copied], h.Device.Copied);
        Assert.True(h.IsOpen(UIID.UI_Prompt));
        Assert.Equal(GetTxt(copied is null ? WebPage.UnavailableKey : UISetting.CopiedKey), h.Ui.Read("UIPrompt/Hint"));
        Assert.True(h.IsOpen(UIID.UI_SETUP));
    }

    /// <summary>
    /// The first tap goes through the rating panel, the second straight to the store page, so the
    /// same address is opened twice. Coins are read after the first rating, which leaves out its
    /// award and shows that the second visit adds none.
    /// </summary>
    [Fact]
    public void Rate_us_opens_the_rating_panel_and_once_rated_only_the_store_page()
    {
        UseAddresses("https://example.com/app");
        OpenSettings();
        h.Ui.Tap(Frame + "RateApp_Btn");
        h.Ui.Frames(1);
        Assert.True(h.IsOpen(UIID.UI_RATE));
        h.Ui.Tap("UIRate/Frame/Rate_Btn");
        h.Ui.Seconds(1);
        var coins = UserData.GetCoin();
        Assert.Equal(1, UserData.GetRate());
        // Rated: the entry goes to the store page again, and pays nothing more.
        h.Ui.Tap(Frame + "RateApp_Btn");
        h.Ui.Frames(1);
        Assert.False(h.IsOpen(UIID.UI_RATE));
        Assert.Equal(["https://example.com/app", "https://example.com/app"], h.Device.OpenedUrls);
        Assert.Equal(coins, UserData.GetCoin());
    }

    /// <summary>
    /// Runs through both ways of closing in one session, so the second round also shows that the
    /// page can be opened again. An address is configured all the same, and the empty list at the
    /// end proves that the text is shown in the game and no browser is called.
    /// </summary>
    [Fact]
    public void Privacy_shows_the_games_own_page_which_ok_or_esc_closes_back_to_settings()
    {
        UseAddresses("https://example.com/privacy");
        OpenSettings();
        foreach (var close in new[] { "ok", "esc" })
        {
            h.Ui.Tap(Frame + "Privacy_Btn");
            h.Ui.Frames(1);
            var page = h.Ui.Read("UISetting/Privacy/Frame/Body");
            Assert.Contains(GetTxt("txt_privacy_1"), page);
            Assert.EndsWith(GetTxt("txt_privacy_3"), page);
            Assert.Contains("Nothing leaves this computer unless you share that usage data.", page);
            if (close == "ok") h.Ui.Tap("UISetting/Privacy/Frame/Ok_Btn");
            else h.Ui.Press(Key.Escape);
            h.Ui.Frames(1);
            Assert.False(h.Ui.IsShown("UISetting/Privacy"));
            Assert.True(h.IsOpen(UIID.UI_SETUP));
        }
        Assert.Empty(h.Device.OpenedUrls);
    }

    [Fact]
    public void The_speaker_shows_whether_sound_is_on()
    {
        OpenSettings();
        // Looks the icon up again on each call, so it reports the picture after the latest tap.
        string Speaker() => h.Ui.Find(Frame + "Sound_Row/Badge/Icon").GetComponent<Image>()!.Picture!.Name;
        Assert.Equal("icon_sound", Speaker());
        h.Ui.Tap(Frame + "Sound_Row/Sound_Btn");
        Assert.Equal("icon_sound_off", Speaker());
        h.Ui.Tap(Frame + "Sound_Row/Sound_Btn");
        Assert.Equal("icon_sound", Speaker());
    }

    /// <summary>
    /// Only complete http and https addresses count as a page that can be opened. Blank text, other
    /// schemes and an address without a scheme do not.
    /// </summary>
    public static TheoryData<string, bool> Addresses => new()
    {
        { "", false },
        { "   ", false },
        { "ftp://example.com/privacy", false },
        { "javascript:alert(1)", false },
        { "file:///etc/passwd", false },
        { "example.com/privacy", false },
        { "https://example.com/privacy", true },
        { "http://example.com/app?id=com.casualhub.ballhole", true },
    };

    /// <summary>
    /// Puts the same address in the store and privacy fields, so one helper serves the tests of
    /// either page.
    /// </summary>
    static void UseAddresses(string url) =>
        GameSettings.Use(new GameSettings { storeUrl = url, privacyurl = url, appId_And = "1~1", advert_And_3 = "1/1" });

    /// <summary>
    /// Asks twice in a row: the award of 100 is paid for the first tap only, whether or not the
    /// page opens, while the page itself is opened on both taps. A usable address therefore gives
    /// 100 coins and 2 openings, an unusable one 100 coins, none opened and a prompt each time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Addresses))]
    public void Rating_pays_once_on_the_tap_and_says_so_when_the_page_cannot_be_opened(string url, bool opens)
    {
        UseAddresses(url);
        var coins = UserData.GetCoin();
        for (var i = 0; i < 2; i++)
        {
            // The result screen decides when to ask; here it asks twice.
            UIManager.OpenUI(UIID.UI_RATE, UIID.UI_NONE);
            h.Ui.Frames(1);
            Assert.Equal("+100", h.Ui.Read("UIRate/Frame/Award/Value"));
            h.Ui.Tap("UIRate/Frame/Rate_Btn");
            h.Ui.Seconds(0.3f);
            Assert.Equal(!opens, h.IsOpen(UIID.UI_Prompt));
            if (!opens) Assert.Equal("This page is not available", h.Ui.Read("UIPrompt/Hint"));
            h.Ui.Seconds(1);
        }
        Assert.False(h.IsOpen(UIID.UI_RATE));
        Assert.Equal(coins + 100, UserData.GetCoin());
        Assert.Equal(1, UserData.GetRate());
        Assert.Equal(opens ? 2 : 0, h.Device.OpenedUrls.Count);
    }

    /// <summary>
    /// Putting it off must not count as rating: the stored value stays 0, no coins are paid and no
    /// page is opened.
    /// </summary>
    [Fact]
    public void Later_closes_the_rating_panel_and_stores_nothing()
    {
        UseAddresses("https://example.com/app");
        var coins = UserData.GetCoin();
        UIManager.OpenUI(UIID.UI_RATE, UIID.UI_NONE);
        h.Ui.Frames(1);
        h.Ui.Tap("UIRate/Frame/NextTime_Btn");
        Assert.False(h.IsOpen(UIID.UI_RATE));
        Assert.Equal((coins, 0), (UserData.GetCoin(), UserData.GetRate()));
        Assert.Empty(h.Device.OpenedUrls);
    }
}

/// <summary>The "share usage data" switch, with recording analytics and attribution clients.</summary>
public sealed class ShareUsageDataTests : IDisposable
{
    /// <summary>
    /// One instance of each client lasts for the whole test, so events from before and after a
    /// restart land in the same lists.
    /// </summary>
    readonly RecordingAnalytics analytics = new();
    readonly RecordingAttribution attribution = new();
    readonly MetaPanelHost h;

    /// <summary>
    /// The factories have to be in place before the host is built, because the launch already sends
    /// events, as the first test step confirms.
    /// </summary>
    public ShareUsageDataTests()
    {
        ServiceClients.Analytics = _ => analytics;
        ServiceClients.Attribution = _ => attribution;
        h = new MetaPanelHost();
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Starts and ends at home, so it can be called repeatedly; each call flips the switch once
    /// from whatever it was.
    /// </summary>
    void Toggle()
    {
        h.Ui.Tap("UIHome/Setting_Btn");
        h.Ui.Frames(1);
        h.Ui.Tap("UISetting/Frame/Share_data_Row/Share_Data_Btn");
        h.Ui.Tap("UISetting/Frame/Close_Btn");
        h.Ui.Frames(1);
    }

    /// <summary>
    /// The first check for events matters: without it, empty lists later could simply mean that the
    /// recorders were never connected.
    /// </summary>
    [Fact]
    public void While_off_nothing_reaches_either_client_even_across_a_launch_and_on_again_starts_them()
    {
        Assert.True(UserData.IsShareData());
        Assert.NotEmpty(analytics.Events);
        Toggle();
        Assert.False(UserData.IsShareData());
        // Emptied only after the switch is off, so that everything found later was sent while
        // sharing was off.
        analytics.Events.Clear();
        attribution.Events.Clear();
        attribution.Calls.Clear();

        StatisticData.instance!.OnStatistic_Replay();
        StatisticData.instance.OnStatistic_GameLevel(3, 2);
        // Launching again is the harder case: the stored choice has to be respected before the
        // clients are started, hence the check of the attribution calls as well as the events.
        h.Restart();
        Assert.Empty(analytics.Events);
        Assert.Empty(attribution.Events);
        Assert.Empty(attribution.Calls);

        Toggle();
        Assert.True(UserData.IsShareData());
        Assert.Contains(attribution.Calls, c => c.StartsWith("start ", StringComparison.Ordinal));
        // The instance is fetched again because of the restart in between. The exact comparison
        // also shows that events held back while sharing was off are not sent later.
        StatisticData.instance!.OnStatistic_Replay();
        Assert.Equal(["Click_Btn Rrplay=\"click_num\""], analytics.Events);
    }
}

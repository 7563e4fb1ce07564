using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens;

/// <summary>
/// Every panel by the name the command line knows it by, and how to open it alone with a typical content, for
/// looking at it and for screenshots. The typical content is written into the profile first; over a player's own
/// profile it is left out, and the views that are their content (a poor shop, a last sign-in day) are not offered.
/// </summary>
public static class PanelCatalog
{
    // Each view: the typical content it writes first (none), how it opens, and whether it still shows what it is
    // for over a profile's own values.
    static readonly (string name, Action? content, Action open, bool ownValues)[] Entries =
    [
        ("home", SomeProgress, ReopenHome, true),
        ("settings", null, () => UIManager.OpenUI(UIID.UI_SETUP, UIID.UI_HOME), true),
        ("privacy", null, () => UIManager.OpenUI(UIID.UI_SETUP, UIID.UI_HOME)?.GetComponent<UISetting>()?.OptionPrivacy(), true),
        ("settings-more", null, () => UIManager.OpenUI(UIID.UI_SETUP, UIID.UI_HOME)?.GetComponent<UISetting>()?.OpenMoreSet(), true),
        ("controls", null, () => UIManager.OpenUI(UIID.UI_SETUP, UIID.UI_HOME)?.GetComponent<UISetting>()?.OpenControls(), true),
        ("quit", SomeProgress, () => { ReopenHome(); UIManager.GetPanel<UIHome>(UIID.UI_HOME)?.OnBackKey(); }, true),
        ("shop", () => ShopContent(), () => OpenShop(0), true),
        ("shop-last", () => ShopContent(), () => OpenShop(1), true),
        ("shop-poor", () => ShopContent(coins: 120), () => OpenShop(0), false),
        ("shop-keyless", () => ShopContent(keys: 0), () => OpenShop(1), false),
        ("shop-draw", () => ShopContent(), () => OpenShop(0)?.OnClick_GoldLotto(), false),
        ("shop-won", () => ShopContent(), () => OpenShop(0)?.OnClick_GoldLotto(), false),
        ("stage", SomeProgress, OpenStage, true),
        ("stage40", SomeProgress, () => { OpenStage(); if (UIStage.instance?.scroll is { } s) s.VerticalPosition = 0; }, true),
        ("play", SomeProgress, () => Play(1, 3), true),
        ("pause", null, () => { Play(1, 3); Later.Run(1.5f, () => UIManager.GetPanel<UIPlay>(UIID.UI_PLAY)?.OnPause()); }, true),
        ("result", () => { SomeProgress(); UserData.SetKey(0); }, OpenResult, true),
        ("challenge", ChallengeContent, () => OpenChallengeResult(9), true),
        ("challenge-0", ChallengeContent, () => OpenChallengeResult(0), true),
        ("gift", () => GiftContent(3), () => OpenGift(), true),
        ("gift-empty", () => GiftContent(0), () => OpenGift(), false),
        ("gift-half", () => GiftContent(6), () => { OpenGift(0, 4, 8); UIManager.CloseUIByID(UIID.UI_GAIN); }, false),
        ("gift-big", () => { UserData.SetMuchGold(95); GiftContent(5); }, () => OpenGift(4), false),
        ("gain", null, () => UIManager.OpenUI(UIID.UI_GAIN, UIID.UI_HOME)?.GetComponent<UIGain>()?.Init(4, "1/2", "150/3"), true),
        ("rate", null, () => UIManager.OpenUI(UIID.UI_RATE, UIID.UI_NONE), true),
        // A hint lasts 0.8 s: shown a little later, it is on screen at the usual screenshot frame.
        ("prompt", null, () => Later.Run(1.2f, () => UIManager.OpenUI(UIID.UI_Prompt, UIID.UI_HOME)?.GetComponent<UIPrompt>()?.Init(0, "", "txt_shop_hint_1")), true),
        ("signin", () => SignInContent(2), OpenSignIn, true),
        ("signin-7", () => SignInContent(UISignIn.Days - 1), OpenSignIn, false),
        ("achieve", AchieveContent, OpenAchieve, true),
        ("achieve-end", AchieveContent, () => { OpenAchieve(); UIAchieve.instance?.StartSequence(ScrollToEnd()); }, true),
        ("failure", ChallengeContent, () => OpenChallengeResult(9), true),
        ("mail", null, () => { Replace(UIID.UI_PLAY, UIID.UI_NONE); UIMail.Show(); }, true),
        ("mail-open", null, OpenMailReceived, true),
        ("mail-fly", null, () => { Replace(UIID.UI_PLAY, UIID.UI_NONE); othercache.ismailopenable = true; }, true),
    ];

    public static IEnumerable<string> Names => Entries.Select(e => e.name);

    public static bool Has(string name) => Entries.Any(e => e.name == name);

    /// <summary>True for a view that is its typical content, so that it cannot be shown over a profile's own values.</summary>
    public static bool NeedsItsContent(string name) => Entries.Any(e => e.name == name && !e.ownValues);

    /// <summary>
    /// Opens the named panel over home, with its typical content, or over the profile's own values; false for an
    /// unknown name (and for a view that needs its content, asked for over own values).
    /// </summary>
    public static bool Open(string name, bool ownValues = false)
    {
        foreach (var (n, content, open, shownOverOwn) in Entries)
        {
            if (n != name) continue;
            if (ownValues && !shownOverOwn) return false;
            if (!ownValues) content?.Invoke();
            open();
            return true;
        }
        return false;
    }

    static void Replace(UIID id, UIID from)
    {
        UIManager.CloseUIByID(UIID.UI_HOME);
        UIManager.OpenUI(id, from);
    }

    /// <summary>A player a few stages in: stars on the first ones, some keys, offline earnings running.</summary>
    static void SomeProgress()
    {
        int[] stars = [3, 3, 2, 3, 1, 3, 2];
        for (var i = 0; i < stars.Length; i++) HubConfig.BookStageStars(1, 1, i + 1, stars[i]);
        while (UserData.GetOpenStage(1, 1) < stars.Length + 1) UserData.OpenNextStage(1, 1);
        UserData.SetKey(2);
        UserData.SetRecentStage(stars.Length + 1);
        if (UserData.GetFirstLoginGame() == 0)
        {
            UserData.SetFirstLoginGame();
            Runtime.Current.Store!.SetString("time_offline", Runtime.Current.Clock.LocalNow.AddSeconds(-1234).ToString(OfflineEarnings.StampPattern, System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    static void ReopenHome()
    {
        UIManager.CloseUIByID(UIID.UI_HOME);
        UIManager.OpenUI(UIID.UI_HOME, UIID.UI_NONE);
    }

    static void OpenStage()
    {
        stagecache.gameid = 1;
        Replace(UIID.UI_STAGE, UIID.UI_HOME);
    }

    static void Play(int mode, int stage)
    {
        stagecache.gameid = 1;
        stagecache.modeid = mode;
        stagecache.stageid = stage;
        Replace(UIID.UI_PLAY, UIID.UI_NONE);
    }

    /// <summary>Some days claimed, today's still open.</summary>
    static void SignInContent(int claimed)
    {
        UserData.SetSignIn(claimed);
        UserData.SetIsSign(0);
    }

    static void OpenSignIn() => UIManager.OpenUI(UIID.UI_SIGNIN, UIID.UI_NONE);

    /// <summary>Progress on every goal: some rows ready to claim, one achievement's ladder claimed to the end.</summary>
    static void AchieveContent()
    {
        foreach (var goal in tasklistconfig.Concat(achivelistconfig))
            UserData.SetAchiveProgress(goal.taskid, GainReward.Number(goal.target) + goal.taskid % 3 - 1);
        var done = achivelistconfig.FirstOrDefault();
        if (done != null)
            for (var k = 0; k < done.target.Split('/').Length; k++) UserData.SetAchiveIsDraw(done.taskid, k, 1);
    }

    static void OpenAchieve() => UIManager.OpenUI(UIID.UI_ACHIEVE, UIID.UI_NONE);

    static System.Collections.IEnumerator ScrollToEnd()
    {
        // After the lists have been laid out.
        yield return Wait.RealSeconds(0.2f);
        if (UIAchieve.instance?.Object.Find("Frame/Scroll")?.GetComponent<ScrollView>() is { } scroll) scroll.NormalizedPosition = System.Numerics.Vector2.Zero;
    }

    static void OpenMailReceived()
    {
        Replace(UIID.UI_PLAY, UIID.UI_NONE);
        UIMail.Show()?.OnRecive();
    }

    /// <summary>A few skins owned and one worn, with coins and keys to spend.</summary>
    static void ShopContent(int coins = 2480, int keys = 4)
    {
        UserData.SetCoin(coins);
        UserData.SetKey(keys);
        foreach (var id in new[] { 42, 45, 47, 52 }) HubConfig.GainItem(id, 1);
        UserData.SetCurSkin(45);
    }

    /// <summary>The shop on a page; "-draw" and "-won" run a lottery on it (a screenshot after about 90 frames shows
    /// it flashing, after about 420 the won skin in the gain pop-up).</summary>
    static UIShop? OpenShop(int page)
    {
        Replace(UIID.UI_SHOP, UIID.UI_HOME);
        var shop = UIManager.GetPanel<UIShop>(UIID.UI_SHOP);
        if (shop?.Pager is { } pager && page > 0)
        {
            pager.SetCurrentPageIndex(page);
            pager.OnShowCurPages();
        }
        return shop;
    }

    /// <summary>The gift box with some keys and coins ("-big" fills the prize meter first).</summary>
    static void GiftContent(int keys)
    {
        UserData.SetKey(keys);
        UserData.SetCoin(860);
    }

    /// <summary>The gift box; the listed boxes are opened at once.</summary>
    static void OpenGift(params int[] open)
    {
        UIManager.OpenUI(UIID.UI_GIFT, UIID.UI_HOME);
        foreach (var box in open) UIManager.GetPanel<UIGift>(UIID.UI_GIFT)?.OnLottery(box);
    }

    static void OpenResult()
    {
        Play(1, 5);
        UIManager.GetPanel<UIResult>(UIID.UI_RESULT)?.Take(StageResult.Of(stagecache, won: true, stars: 3));
        UIManager.OpenUI(UIID.UI_RESULT, UIID.UI_NONE);
    }

    static void ChallengeContent() => UserData.SetMaxScore(14);

    static void OpenChallengeResult(int score)
    {
        Play(PlayFlow.ChallengeMode, 1);
        stagecache.score = score;
        UIManager.OpenUI(UIID.UI_RESULT, UIID.UI_NONE);
    }
}

/// <summary>Runs an action after some real seconds (a screenshot of a panel that needs the stage laid out first).</summary>
public sealed class Later : Component
{
    float left;
    Action? action;

    public static void Run(float seconds, Action then)
    {
        if (UIManager.Instance is not { } m) return;
        var later = m.Object.AddComponent<Later>();
        later.left = seconds;
        later.action = then;
    }

    protected override void OnFrame()
    {
        left -= Time.UnscaledDeltaTime;
        if (left > 0) return;
        Enabled = false;
        action?.Invoke();
        Scene.DestroyComponent(this);
    }
}

/// <summary>Carries out the command line's --panel and --stage once home has opened.</summary>
public sealed class PanelShortcuts : Component
{
    public string? panel;
    public int? stage;
    public int mode = 1;
    public string? lang;
    public bool ownValues;

    public static void Add(SceneObject hub, GameArgs args)
    {
        if (args.Panel is null && args.Stage is null && args.Lang is null) return;
        var s = hub.AddComponent<PanelShortcuts>();
        s.panel = args.Panel;
        s.stage = args.Stage;
        s.mode = args.Mode;
        s.lang = args.Lang;
        s.ownValues = args.PanelOverOwnValues;
    }

    protected override void OnFrame()
    {
        if (UIManager.Instance is null || UIManager.TopPanel() is null) return;
        Enabled = false;
        if (lang != null && Enum.TryParse<Lang>(lang, true, out var l)) SetLang((int)l);
        if (stage is { } n)
        {
            stagecache.gameid = 1;
            stagecache.modeid = mode;
            stagecache.stageid = n;
            UIManager.CloseUIByID(UIID.UI_HOME);
            UIManager.OpenUI(UIID.UI_PLAY, UIID.UI_NONE);
        }
        if (panel != null && !PanelCatalog.Open(panel, ownValues)) Log.Line($"No panel called {panel}{(ownValues ? " to show over the profile's own values" : "")}");
    }
}

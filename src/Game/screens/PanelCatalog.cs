using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens;

/// <summary>
/// Every panel by the name the command line knows it by, and how to open it alone with a typical content, for
/// looking at it and for screenshots.
/// </summary>
public static class PanelCatalog
{
    static readonly (string name, Action open)[] Entries =
    [
        ("home", OpenHome),
        ("settings", () => UIManager.OpenUI(UIID.UI_SETUP, UIID.UI_HOME)),
        ("privacy", () => UIManager.OpenUI(UIID.UI_SETUP, UIID.UI_HOME)?.GetComponent<UISetting>()?.OptionPrivacy()),
        ("settings-more", () => UIManager.OpenUI(UIID.UI_SETUP, UIID.UI_HOME)?.GetComponent<UISetting>()?.OpenMoreSet()),
        ("controls", () => UIManager.OpenUI(UIID.UI_SETUP, UIID.UI_HOME)?.GetComponent<UISetting>()?.OpenControls()),
        ("quit", () => { OpenHome(); UIManager.GetPanel<UIHome>(UIID.UI_HOME)?.OnBackKey(); }),
        ("shop", () => OpenShop(0)),
        ("shop-last", () => OpenShop(1)),
        ("shop-poor", () => OpenShop(0, coins: 120)),
        ("shop-keyless", () => OpenShop(1, keys: 0)),
        ("shop-draw", () => OpenShop(0)?.OnClick_GoldLotto()),
        ("shop-won", () => OpenShop(0)?.OnClick_GoldLotto()),
        ("stage", OpenStage),
        ("stage40", () => { OpenStage(); if (UIStage.instance?.scroll is { } s) s.VerticalPosition = 0; }),
        ("play", () => { SomeProgress(); Play(1, 3); }),
        ("pause", () => { Play(1, 3); Later.Run(1.5f, () => UIManager.GetPanel<UIPlay>(UIID.UI_PLAY)?.OnPause()); }),
        ("result", OpenResult),
        ("challenge", () => OpenChallengeResult(9)),
        ("challenge-0", () => OpenChallengeResult(0)),
        ("gift", () => OpenGift(3)),
        ("gift-empty", () => OpenGift(0)),
        ("gift-half", () => { OpenGift(6, 0, 4, 8); UIManager.CloseUIByID(UIID.UI_GAIN); }),
        ("gift-big", () => { UserData.SetMuchGold(95); OpenGift(5, 4); }),
        ("gain", () => UIManager.OpenUI(UIID.UI_GAIN, UIID.UI_HOME)?.GetComponent<UIGain>()?.Init(4, "1/2", "150/3")),
        ("rate", () => UIManager.OpenUI(UIID.UI_RATE, UIID.UI_NONE)),
        // A hint lasts 0.8 s: shown a little later, it is on screen at the usual screenshot frame.
        ("prompt", () => Later.Run(1.2f, () => UIManager.OpenUI(UIID.UI_Prompt, UIID.UI_HOME)?.GetComponent<UIPrompt>()?.Init(0, "", "txt_shop_hint_1"))),
        ("signin", () => OpenSignIn(2)),
        ("signin-7", () => OpenSignIn(UISignIn.Days - 1)),
        ("achieve", OpenAchieve),
        ("achieve-end", () => { OpenAchieve(); UIAchieve.instance?.StartSequence(ScrollToEnd()); }),
        ("failure", () => OpenChallengeResult(9)),
        ("mail", () => { Replace(UIID.UI_PLAY, UIID.UI_NONE); UIMail.Show(); }),
        ("mail-open", OpenMailReceived),
        ("mail-fly", () => { Replace(UIID.UI_PLAY, UIID.UI_NONE); othercache.ismailopenable = true; }),
    ];

    public static IEnumerable<string> Names => Entries.Select(e => e.name);

    public static bool Has(string name) => Entries.Any(e => e.name == name);

    /// <summary>Opens the named panel over home; false for an unknown name.</summary>
    public static bool Open(string name)
    {
        foreach (var (n, open) in Entries)
        {
            if (n != name) continue;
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

    static void OpenHome()
    {
        SomeProgress();
        UIManager.CloseUIByID(UIID.UI_HOME);
        UIManager.OpenUI(UIID.UI_HOME, UIID.UI_NONE);
    }

    static void OpenStage()
    {
        SomeProgress();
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
    static void OpenSignIn(int claimed)
    {
        UserData.SetSignIn(claimed);
        UserData.SetIsSign(0);
        UIManager.OpenUI(UIID.UI_SIGNIN, UIID.UI_NONE);
    }

    /// <summary>Progress on every goal: some rows ready to claim, one achievement's ladder claimed to the end.</summary>
    static void OpenAchieve()
    {
        foreach (var goal in tasklistconfig.Concat(achivelistconfig))
            UserData.SetAchiveProgress(goal.taskid, GainReward.Number(goal.target) + goal.taskid % 3 - 1);
        var done = achivelistconfig.FirstOrDefault();
        if (done != null)
            for (var k = 0; k < done.target.Split('/').Length; k++) UserData.SetAchiveIsDraw(done.taskid, k, 1);
        UIManager.OpenUI(UIID.UI_ACHIEVE, UIID.UI_NONE);
    }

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

    /// <summary>The shop with a few skins owned and one worn, on a page; "-draw" and "-won" run a lottery on it
    /// (a screenshot after about 90 frames shows it flashing, after about 420 the won skin in the gain pop-up).</summary>
    static UIShop? OpenShop(int page, int coins = 2480, int keys = 4)
    {
        UserData.SetCoin(coins);
        UserData.SetKey(keys);
        foreach (var id in new[] { 42, 45, 47, 52 }) HubConfig.GainItem(id, 1);
        UserData.SetCurSkin(45);
        Replace(UIID.UI_SHOP, UIID.UI_HOME);
        var shop = UIManager.GetPanel<UIShop>(UIID.UI_SHOP);
        if (shop?.Pager is { } pager && page > 0)
        {
            pager.SetCurrentPageIndex(page);
            pager.OnShowCurPages();
        }
        return shop;
    }

    /// <summary>The gift box with some keys; the listed boxes are opened at once ("-big" fills the prize meter first).</summary>
    static void OpenGift(int keys, params int[] open)
    {
        UserData.SetKey(keys);
        UserData.SetCoin(860);
        UIManager.OpenUI(UIID.UI_GIFT, UIID.UI_HOME);
        foreach (var box in open) UIManager.GetPanel<UIGift>(UIID.UI_GIFT)?.OnLottery(box);
    }

    static void OpenResult()
    {
        SomeProgress();
        UserData.SetKey(0);
        Play(1, 5);
        UIManager.GetPanel<UIResult>(UIID.UI_RESULT)?.Take(StageResult.Of(stagecache, won: true, stars: 3));
        UIManager.OpenUI(UIID.UI_RESULT, UIID.UI_NONE);
    }

    static void OpenChallengeResult(int score)
    {
        UserData.SetMaxScore(14);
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

    public static void Add(SceneObject hub, GameArgs args)
    {
        if (args.Panel is null && args.Stage is null && args.Lang is null) return;
        var s = hub.AddComponent<PanelShortcuts>();
        s.panel = args.Panel;
        s.stage = args.Stage;
        s.mode = args.Mode;
        s.lang = args.Lang;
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
        if (panel != null && !PanelCatalog.Open(panel)) Log.Line($"No panel called {panel}");
    }
}

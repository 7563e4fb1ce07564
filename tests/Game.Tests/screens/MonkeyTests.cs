using System.Numerics;
using System.Text.RegularExpressions;
using CasualHub.Engine;
using Xunit.Abstractions;

namespace CasualHub.Tests.Screens;

/// <summary>
/// Random taps, drags, wheel turns and keys over every panel from launch, with the ad network filling and failing at
/// random and now and then telling of a watched video's end late, after the player has moved on. Nothing may throw or
/// log a failed hook, coins and keys never go negative or move without a booking, every coin and key counter on show
/// reads the balance once the coins have landed, a stage stays still while the pause panel or the mail is over it,
/// and from any moment Esc or the back buttons bring the player home in a few steps. MONKEY_EVENTS sets the count (CI
/// runs fewer than the full 100,000), MONKEY_SEED the seed. The count is shared among four walks from launch that run
/// side by side (each a seed of its own): a catalog jump sets its panel's typical content every few hundred events, so
/// a walk reaches no state deep in its run that a shorter one misses, and one long walk would hold the suite open.
/// </summary>
public sealed partial class MonkeyTests : IDisposable
{
    const int FullCount = 100_000, CiCount = 40_000, DefaultSeed = 17017, Walks = 4, SeedsApart = 1000;
    const int StepsHome = 6;

    static readonly Key[] Keys = [Key.Escape, Key.Escape, Key.Left, Key.Right, Key.Up, Key.Down, Key.Space, Key.Enter, Key.R, Key.PageUp, Key.PageDown];

    // The handlers that lead out of a panel, those that go straight home first.
    static readonly string[] WayBack =
    [
        "OpenHome", "OnHome", "OnClick_Back_Btn", "OnBack", "OnClose", "OnClickClose_Btn", "OnClick_Close_Btn", "OnCancel",
        "OnClick_Retrun_Btn", "OnClick_NextTime_Btn", "OnClick_Close_DoubleGold", "OnClick_Close_Offline_Gain_Btn",
        "OnClick_Cloce_OpenSkin_Btn", "OnClick_Close_Skip_Gain", "OnClick_Close_Double_Gain", "OnPause",
    ];

    // The coin and key counters a player reads, with what each counts.
    static readonly (string path, string currency)[] Counters =
    [
        ("UIHome/CoinBar/Num", UserData.Coins), ("UIHome/KeyBar/Num", UserData.Keys), ("UIStage/CoinBar/Num", UserData.Coins),
        ("UIShop/CoinBar/Num", UserData.Coins), ("UIShop/Action/KeyLotto_Btn/Count", UserData.Keys), ("UIGift/Gold/Num", UserData.Coins),
        ("UIGift/Frame/Keys/Count", UserData.Keys), ("UIPlay/SkipGain/Frame/Balance/Num", UserData.Coins),
    ];

    // A figure with its digit groups ("2,480" or "2.480").
    [GeneratedRegex(@"-?\d[\d,.]*")]
    private static partial Regex Figure();

    [GeneratedRegex(@"failed on |UI handler .* failed:|callback failed:|Unexpected failure")]
    private static partial Regex FailedHook();

    readonly List<string> log = [];
    readonly List<CurrencyBooking> bookings = [];
    readonly List<string> recent = [];
    int totalBookings;
    readonly IDisposable sink;
    readonly Action<CurrencyBooking> onBooked;

    readonly ITestOutputHelper output;

    public MonkeyTests(ITestOutputHelper output)
    {
        this.output = output;
        sink = Log.AddSink(l => { lock (log) log.Add(l); });
        onBooked = b => bookings.Add(b);
    }

    public void Dispose()
    {
        sink.Dispose();
        ServiceClients.Reset();
    }

    static int FromEnvironment(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var n) && n > 0 ? n : fallback;

    public static TheoryData<int> WalkNumbers => [.. Enumerable.Range(1, Walks)];

    [ParallelTheory, RunsLong]
    [MemberData(nameof(WalkNumbers))]
    public void Random_input_over_every_panel_keeps_the_profile_whole_and_home_in_reach(int walk)
    {
        var events = FromEnvironment("MONKEY_EVENTS", CiCount) / Walks;
        // Walk 1 plays MONKEY_SEED itself, so a failing walk's seed given there replays it as walk 1.
        var seed = FromEnvironment("MONKEY_SEED", DefaultSeed) + (walk - 1) * SeedsApart;
        output.WriteLine($"monkey walk {walk} of {Walks}: {events} events, seed {seed} (the full run is MONKEY_EVENTS={FullCount})");
        Wander(events, seed, "monkey", (100, 400), (host, rng, i) => Act(host, rng, i), (host, rng, i) => GoHome(host, rng, i, seed));
    }

    /// <summary>
    /// From launch: events by the given hand, the balances checked after each; now and then home by the given way and
    /// on to the catalog's next panel. At the end every registered panel has been on top, the ad network has filled,
    /// failed and had a video watched, and no hook failed.
    /// </summary>
    void Wander(int events, int seed, string name, (int min, int max) probeGap, Action<HeadlessHost, Random, int> act,
        Action<HeadlessHost, Random, int> goHome)
    {
        // Half the loads find an ad and videos are short, so offers come and go all through the run.
        var ads = new AdTally();
        var late = new LateVideoEnds(new Random(seed + 2));
        ServiceClients.RewardedVideo = rt => ads.Watch(late.Wrap(new MainLoopRewardedVideoClient(
            new LocalRewardedVideoClient(new LocalAdOptions { FillRate = 0.5, LoadDelayMin = 0.2, LoadDelayMax = 3, VideoSeconds = 1 },
                new LoopAdScheduler().Attach(rt), new SeededRandom(seed + 1), new AdVideoPresenter(rt)), rt.Dispatcher)));
        ServiceClients.Analytics = _ => new NullAnalyticsClient();
        ServiceClients.Attribution = _ => new NullAttributionClient();
        // Every tap may commit to the profile: a memory-backed folder, where there is one, keeps the disk out of the run.
        var data = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), $"casual-hub-{name}-" + Guid.NewGuid().ToString("N"));
        using var cleanup = new FolderRemoval(data);
        using var game = new HubTestHost(random: new SeededRandom(seed), dataDir: data);
        UserData.Booked += onBooked;
        var host = game.Host;
        host.DrawFrames = false;
        host.RunFrames(2);
        Assert.True(AtHome(host), "home is not open after launch");

        var rng = new Random(seed);
        var (coins, keys) = (UserData.GetCoin(), UserData.GetKey());
        var panels = new HashSet<string>();
        var nextProbe = rng.Next(probeGap.min, probeGap.max);
        var catalog = PanelCatalog.Names.ToList();
        var jumps = rng.Next(catalog.Count);
        for (var i = 1; i <= events; i++)
        {
            late.Tick();
            act(host, rng, i);
            (coins, keys) = CheckBalances(coins, keys, i, seed);
            CheckStillUnderPause(host, i, seed);
            if (i % 25 == 0) CheckCounters(host, i, seed);
            if (TopShown(host) is { } top) panels.Add(top);
            if (i == nextProbe)
            {
                goHome(host, rng, i);
                (coins, keys) = CheckBalances(coins, keys, i, seed);
                nextProbe = i + rng.Next(probeGap.min, probeGap.max);
                // From home the run jumps to the catalog's next panel with a typical content (as --panel does), so that
                // the panels a random walk seldom reaches (the rating, the mail, a stage's result) get their share too.
                var panel = catalog[jumps++ % catalog.Count];
                PanelCatalog.Open(panel);
                host.RunFrames(30);
                Remember($"{i}: opened the catalog's \"{panel}\"");
            }
        }
        goHome(host, rng, events);
        CheckBalances(coins, keys, events, seed);
        output.WriteLine($"panels on top at some point: {string.Join(", ", panels.Order())}");
        var registered = UIManager.Instance!.Object.Children.Select(p => p.GetComponent<UIParent>()?.GetType().Name).OfType<string>();
        Assert.Empty(registered.Except(panels));
        output.WriteLine($"bookings: {totalBookings}, coins {UserData.GetCoin()}, keys {UserData.GetKey()}");
        output.WriteLine($"ads: {ads.Filled} filled, {ads.Failed} failed to load, {ads.Shown} videos shown, {ads.Earned} watched to the end, " +
            $"{late.Delivered} ends told late; counters read {countersRead} times");
        Assert.True(ads.Filled > 0 && ads.Failed > 0 && ads.Earned > 0, "the ad network did not both fill and fail, or no video was watched");
        Assert.True(late.Delivered > 0 && countersRead > 0, "no video's end was told late, or no counter was on show when read");
        lock (log) Assert.DoesNotContain(log, l => FailedHook().IsMatch(l));
    }

    void Act(HeadlessHost host, Random rng, int i)
    {
        var input = host.Runtime.Input;
        var (w, h) = (host.Runtime.Screen.Width, host.Runtime.Screen.Height);
        Vector2 Anywhere() => new(rng.NextSingle() * w, rng.NextSingle() * h);
        var roll = rng.Next(100);
        string what;
        if (roll < 45 && ReachableButton(host, rng) is { } b)
        {
            what = $"tap {b.Object}";
            host.Tap(UIDriver.Center(b.Object));
        }
        else if (roll < 60)
        {
            var at = Anywhere();
            what = $"tap at {at}";
            host.Tap(at);
        }
        else if (roll < 75)
        {
            var (from, by, frames) = (Anywhere(), new Vector2(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * new Vector2(w, h), rng.Next(1, 12));
            what = $"drag from {from} by {by} in {frames} frames";
            new UIDriver(host).Drag(from, by, frames);
        }
        else if (roll < 83)
        {
            var (at, notches) = (Anywhere(), rng.Next(-3, 4));
            what = $"wheel {notches} at {at}";
            input.SetHover(at);
            input.TurnWheel(notches);
            host.Step();
        }
        else if (roll < 98)
        {
            var key = Keys[rng.Next(Keys.Length)];
            what = $"key {key}";
            input.PressKey(key);
            host.Step();
        }
        else
        {
            var seconds = rng.Next(1, 4);
            what = $"wait {seconds} s";
            host.RunSeconds(seconds);
        }
        host.RunFrames(rng.Next(0, 4));
        Remember($"{i}: {what}");
    }

    void Remember(string action)
    {
        recent.Add(action);
        if (recent.Count > 30) recent.RemoveAt(0);
    }

    (int coins, int keys) CheckBalances(int coins, int keys, int i, int seed)
    {
        var (nowCoins, nowKeys) = (UserData.GetCoin(), UserData.GetKey());
        var booked = bookings.ToList();
        bookings.Clear();
        totalBookings += booked.Count;
        var bookedCoins = booked.Where(b => b.Currency == UserData.Coins).Sum(b => b.Change);
        var bookedKeys = booked.Where(b => b.Currency == UserData.Keys).Sum(b => b.Change);
        var where = $"at event {i} (seed {seed}); bookings {string.Join("; ", booked)}; last actions:\n{string.Join("\n", recent)}";
        Assert.True(nowCoins >= 0 && nowKeys >= 0, $"coins {nowCoins}, keys {nowKeys} {where}");
        Assert.True(nowCoins - coins == bookedCoins, $"coins went {coins} -> {nowCoins} but the bookings say {bookedCoins:+0;-0;0} {where}");
        Assert.True(nowKeys - keys == bookedKeys, $"keys went {keys} -> {nowKeys} but the bookings say {bookedKeys:+0;-0;0} {where}");
        Assert.All(booked, b => Assert.True(b.Balance >= 0, $"{b} {where}"));
        return (nowCoins, nowKeys);
    }

    int countersRead;

    /// <summary>Once flying coins have landed, every counter on show reads the profile's balance.</summary>
    void CheckCounters(HeadlessHost host, int i, int seed)
    {
        for (var f = 0; f < 120 && host.Runtime.Scene.FindComponents<BalanceCounter>().Any(c => c.Holding); f++) host.Step();
        var (coins, keys) = (UserData.GetCoin(), UserData.GetKey());
        foreach (var (path, currency) in Counters)
        {
            if (UIManager.Instance!.Object.Find(path) is not { ActiveInHierarchy: true } shown || shown.GetComponent<Text>() is not { } text) continue;
            countersRead++;
            var balance = currency == UserData.Keys ? keys : coins;
            var figure = Figure().Match(text.Value);
            Assert.True(figure.Success && figure.Value == HubConfig.Num(balance),
                $"{path} reads \"{text.Value}\" but the {currency} are {balance} at event {i} (seed {seed}); last actions:\n{string.Join("\n", recent)}");
        }
    }

    /// <summary>The pause panel and the mail hold the stage under them still.</summary>
    void CheckStillUnderPause(HeadlessHost host, int i, int seed)
    {
        if (UIManager.GetUi(HubConfig.UIID.UI_PLAY) is not { ActiveSelf: true }) return;
        var over = UIManager.GetUi(HubConfig.UIID.UI_PAUSE) is { ActiveSelf: true } ? "the pause panel"
            : UIMail.instance is { Object.ActiveSelf: true } ? "the mail" : null;
        if (over is null) return;
        Assert.True(host.Runtime.Time.TimeScale == 0,
            $"the stage runs under {over} at event {i} (seed {seed}); last actions:\n{string.Join("\n", recent)}");
    }

    /// <summary>Esc or a way-back button, step by step, until home is on top with nothing over it.</summary>
    void GoHome(HeadlessHost host, Random rng, int i, int seed)
    {
        var steps = new List<string>();
        var budget = StepsHome;
        for (var step = 0; step < budget && !AtHome(host); step++)
        {
            if (Overlay(host) is { } video)
            {
                // A video closes only after its seconds: the player waits, then taps its close button.
                host.RunSeconds((float)video.VideoSeconds + 0.2f);
                host.Tap(video.CloseCenter);
                steps.Add("closed the video");
            }
            else if (UIManager.TopPanel() is UIGift && BackButton(host) is null && ClosedBox(host) is { } box)
            {
                // The gift box offers its way back once the keys are spent (it holds nine boxes at most).
                host.Tap(UIDriver.Center(box.Object));
                steps.Add($"opened {box.Object.Name}");
                budget++;
            }
            else if ((UIManager.TopPanel() is UIPause || rng.Next(2) == 0) && BackButton(host) is { } back)
            {
                host.Tap(UIDriver.Center(back.Object));
                steps.Add($"tapped {back.Object}");
            }
            else
            {
                // Esc pauses a stage and resumes it from the pause panel, whose home button is taken above.
                var on = UIManager.TopPanel()?.GetType().Name;
                host.Runtime.Input.PressKey(Key.Escape);
                host.Step();
                steps.Add($"Esc on {on}");
            }
            // Panels close with a short animation; a stage banner or a gain row takes a moment more.
            host.RunSeconds(1.5f);
            CheckCounters(host, i, seed);
        }
        Remember($"{i}: home in {steps.Count} step(s): {string.Join(", ", steps)}");
        Assert.True(AtHome(host), $"no way home at event {i} (seed {seed}) after {string.Join(", ", steps)}; shown: " +
            $"{string.Join(", ", ShownPanels(host))}; last actions:\n{string.Join("\n", recent)}");
    }

    static string? TopShown(HeadlessHost host) => ShownPanels(host).LastOrDefault();

    static RewardedVideoOverlay? Overlay(HeadlessHost host) =>
        host.Runtime.Scene.FindComponents<RewardedVideoOverlay>().FirstOrDefault(o => o.IsOpen);

    static IEnumerable<string> ShownPanels(HeadlessHost host) =>
        UIManager.Instance!.Object.Children.Where(p => p.ActiveInHierarchy && p.GetComponent<UIParent>() != null).Select(p => p.Name);

    static bool AtHome(HeadlessHost host) =>
        Overlay(host) is null && ShownPanels(host).ToList() is [.., "UIHome"] && UIManager.GetPanel<UIHome>(HubConfig.UIID.UI_HOME) is { } home
        && home.Object.ActiveInHierarchy && !BlockedAtHome(host);

    // Home's own offers (the offline earnings) and its quit question sit over it; they count as a panel still open.
    static bool BlockedAtHome(HeadlessHost host) =>
        ShownButtons(host).Any(b => b.Call is "OnClick_Close_Offline_Gain_Btn" or "OnClick_Quit_No_Btn");

    /// <summary>Buttons a tap at their centre reaches (not covered, not disabled).</summary>
    static IEnumerable<Button> ShownButtons(HeadlessHost host) =>
        host.Runtime.Scene.FindComponents<Button>().Where(b => Reachable(host, b));

    static bool Reachable(HeadlessHost host, Button b) => b.IsActiveAndEnabled && b.Interactable && TapReaches(host, b.Object);

    static bool TapReaches(HeadlessHost host, SceneObject o)
    {
        var top = UIRaycast.Topmost(host.Runtime.Scene, UIDriver.Center(o));
        return top != null && (top == o || top.IsDescendantOf(o));
    }

    // A few picks among the shown buttons find a reachable one without casting at every button each time.
    static Button? ReachableButton(HeadlessHost host, Random rng)
    {
        var shown = host.Runtime.Scene.FindComponents<Button>().Where(b => b.Interactable).ToList();
        for (var tries = 0; tries < 4 && shown.Count > 0; tries++)
        {
            var b = shown[rng.Next(shown.Count)];
            if (Reachable(host, b)) return b;
        }
        return null;
    }

    static Button? ClosedBox(HeadlessHost host) => ShownButtons(host).FirstOrDefault(b => b.Object.Parent?.Name == "Boxes");

    static Button? BackButton(HeadlessHost host)
    {
        var shown = ShownButtons(host).Where(b => b.Call != null).ToList();
        foreach (var call in WayBack)
            if (shown.FirstOrDefault(b => b.Call == call) is { } b) return b;
        return null;
    }
}

sealed class FolderRemoval(string folder) : IDisposable
{
    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>Counts what the ad network did during the run.</summary>
sealed class AdTally
{
    public int Filled, Failed, Shown, Earned;

    public IRewardedVideoClient Watch(IRewardedVideoClient inner) => new Counting(inner, this);

    sealed class Counting(IRewardedVideoClient inner, AdTally tally) : IRewardedVideoClient
    {
        public void Initialize(Action onComplete) => inner.Initialize(onComplete);

        public IRewardedAd CreateRewardedAd(string adUnitId)
        {
            var ad = inner.CreateRewardedAd(adUnitId);
            ad.Loaded += () => tally.Filled++;
            ad.FailedToLoad += _ => tally.Failed++;
            ad.Opening += () => tally.Shown++;
            ad.UserEarnedReward += _ => tally.Earned++;
            return ad;
        }
    }
}

/// <summary>
/// An ad network that now and then tells of a video's end a few player events late: its reward then lands after the
/// player has tapped on, paused, gone home or collected meanwhile.
/// </summary>
sealed class LateVideoEnds(Random rng)
{
    readonly List<(int events, Action tell)> held = [];
    public int Delivered;

    public IRewardedVideoClient Wrap(IRewardedVideoClient inner) => new Client(inner, this);

    /// <summary>One player event has passed: the ends that have waited theirs are told now.</summary>
    public void Tick()
    {
        for (var i = held.Count - 1; i >= 0; i--)
        {
            var (events, tell) = held[i];
            if (events > 1)
            {
                held[i] = (events - 1, tell);
                continue;
            }
            held.RemoveAt(i);
            Delivered++;
            tell();
        }
    }

    void Closed(Action tell)
    {
        if (rng.Next(3) == 0) held.Add((rng.Next(1, 4), tell));
        else tell();
    }

    sealed class Client(IRewardedVideoClient inner, LateVideoEnds late) : IRewardedVideoClient
    {
        public void Initialize(Action onComplete) => inner.Initialize(onComplete);
        public IRewardedAd CreateRewardedAd(string adUnitId) => new Ad(inner.CreateRewardedAd(adUnitId), late);
    }

    sealed class Ad(IRewardedAd inner, LateVideoEnds late) : RelayedRewardedAd(inner)
    {
        protected override void Relay(AdEvent kind, Action raise)
        {
            if (kind == AdEvent.Closed) late.Closed(raise);
            else raise();
        }
    }
}

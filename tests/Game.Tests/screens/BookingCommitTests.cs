/*
 * Checks that a booking reaches the profile as a single commit with an exact set of keys. Arrange
 * brings the game to the point just before the booking and returns the action that completes it.
 * CommitRecorder watches only that action, so commits made during the setup don't count. Bookings
 * pairs the names Arrange understands with the keys expected, and the test compares names of keys,
 * not their values.
 */
using CasualHub.Engine;
using CasualHub.Tests.Profile;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

/// <summary>
/// Every player action that books writes one commit holding the price and what it buys, or the reward and its mark,
/// with the goal progress it earns: a process ended between two commits would keep one half of the booking.
/// </summary>
public sealed class BookingCommitTests : IDisposable
{
    readonly MetaPanelHost h = new();
    UIDriver UI => h.Ui;
    /// <summary>
    /// Looked up at each use, so Arrange writes to the stage cache that is current after OpenStage.
    /// </summary>
    static StageCache Sc => stagecache;

    public void Dispose() => h.Dispose();

    void OpenStage(int mode, int stage) => PlayLoopRig.OpenStage(UI, mode, stage);

    /// <summary>
    /// These look the panel up at each call and assume it exists, so Arrange must open it before
    /// the returned action runs.
    /// </summary>
    UIPlay Play => UIManager.GetPanel<UIPlay>(UIID.UI_PLAY)!;
    UIHome Home => UIManager.GetPanel<UIHome>(UIID.UI_HOME)!;
    UIGift Gift => UIManager.GetPanel<UIGift>(UIID.UI_GIFT)!;

    /// <summary>
    /// Needs the achievements panel open; First throws when no row carries the goal.
    /// </summary>
    static UIAchieve_Item Row(int goal) =>
        UIAchieve.instance!.Object.GetComponentsInChildren<UIAchieve_Item>().First(r => r.itemid == goal);

    /// <summary>Offline earnings running for a while, home open.</summary>
    void AwayFromHome(double seconds)
    {
        OpenStage(1, 1);
        UIManager.CloseAllUI();
        UIManager.OpenUI(UIID.UI_HOME, UIID.UI_NONE);
        // Moves the hub's clock instead of waiting, so three hours away cost no real time. The
        // frames after it let the home screen take up the new time.
        h.Hub.Clock.Advance(TimeSpan.FromSeconds(seconds));
        UI.Frames(2);
    }

    /// <summary>Sets the booking up and returns the action that books (with the frames it takes to settle).</summary>
    Action Arrange(string booking)
    {
        // The names must match those in Bookings letter for letter. Whatever is done before the
        // return is setup, and whatever must be counted belongs inside the returned action.
        switch (booking)
        {
            case "a first clear with stars, stage coins and a picked key":
                OpenStage(1, 1);
                (Sc.coin, Sc.keyp) = (7, 1);
                // The result is handed over beforehand; opening the panel is what books it.
                UIManager.GetPanel<UIResult>(UIID.UI_RESULT)!.Take(StageResult.Of(Sc, won: true, stars: 3));
                return () => { UIManager.OpenUI(UIID.UI_RESULT, UIID.UI_NONE); UI.Seconds(2.5f); };
            case "a challenge run's result":
                OpenStage(PlayFlow.ChallengeMode, 1);
                // The score is what brings MaxScore into the expected commit.
                Sc.score = 9;
                return () => { UIManager.OpenUI(UIID.UI_RESULT, UIID.UI_NONE); UI.Seconds(2.5f); };
            case "a skip bought with coins":
                UserData.SetCoin(650);
                OpenStage(1, 1);
                return () => { Play.OnClick_Skip_Btn_1(); UI.Frames(5); };
            case "a skip paid by a video":
                OpenStage(1, 1);
                // Calls the reward step directly, without a video. The keys are those of the
                // bought skip less coin and UseGoldSum, as nothing is spent.
                return () => { Play.GetSkip(); UI.Frames(5); };
            case "offline earnings collected":
                // After 95 seconds the tap alone collects, so the tap is the action. After three
                // hours, in the next two cases, the tap is only setup and a second step collects.
                AwayFromHome(95);
                return () => { UI.Tap("UIHome/OffLine"); UI.Seconds(1.5f); };
            case "full offline earnings collected":
                AwayFromHome(3 * 3600);
                UI.Tap("UIHome/OffLine");
                return () => { Home.OnClick_Close_Offline_Gain_Btn(); UI.Seconds(1.5f); };
            case "full offline earnings tripled by a video":
                AwayFromHome(3 * 3600);
                UI.Tap("UIHome/OffLine");
                return () => { Home.AddDoubleOffline(); UI.Seconds(1.5f); };
            case "a shop lottery":
                UserData.SetCoin(5000);
                UIManager.CloseAllUI();
                UIManager.OpenUI(UIID.UI_SHOP, UIID.UI_HOME);
                UI.Frames(2);
                return () => { UIManager.GetPanel<UIShop>(UIID.UI_SHOP)!.OnClick_GoldLotto(); UI.Frames(5); };
            case "a gift box opened with a key":
                UserData.SetKey(3);
                UIManager.OpenUI(UIID.UI_GIFT, UIID.UI_HOME);
                UI.Frames(2);
                return () => { Gift.OnLottery(0); UI.Seconds(1.5f); };
            case "gift-box keys paid by a video":
                UIManager.OpenUI(UIID.UI_GIFT, UIID.UI_HOME);
                UI.Frames(2);
                return () => { Gift.OnAddKey(); UI.Frames(5); };
            case "a doubled big prize paid by a video":
                UserData.SetKey(3);
                // One short of the sum, so that the lottery below brings up the big prize. That
                // draw books its own commit during setup, and the action then adds only the
                // doubling.
                UserData.SetMuchGold(CV.muchGold_Sum - 1);
                UIManager.OpenUI(UIID.UI_GIFT, UIID.UI_HOME);
                UI.Frames(2);
                Gift.OnLottery(0);
                UI.Frames(2);
                return () => { Gift.GetDoubleMuchGold(); UI.Seconds(1.5f); };
            case "today's sign-in":
                UIManager.OpenUI(UIID.UI_SIGNIN, UIID.UI_NONE);
                UI.Frames(2);
                return () => { UI.Tap("UISignIn/Frame/SignIn_Btn"); UI.Seconds(1); };
            case "a goal claimed":
                UserData.SetAchiveProgress(101, 1);
                UIManager.OpenUI(UIID.UI_ACHIEVE, UIID.UI_NONE);
                UI.Seconds(0.5f);
                return () => { UIAchieve.instance!.OnDraw(101, 0, 1, "20", 0, 0); UI.Seconds(1.5f); };
            case "a goal's reward tripled by a video":
            {
                UserData.SetAchiveProgress(101, 1);
                // The video is loaded before the row's button asks for it.
                var ad = h.LoadVideo();
                UIManager.OpenUI(UIID.UI_ACHIEVE, UIID.UI_NONE);
                UI.Seconds(0.5f);
                Row(101).OnClick_Double_Btn();
                // The button was pressed in the setup and books nothing countable yet. Watching to
                // the end triggers the booking, and 1.5 s covers the short delay before the
                // reward.
                return () => { ad.Watch(toTheEnd: true); UI.Seconds(1.5f); };
            }
            case "a mail received":
                OpenStage(1, 1);
                UIMail.Show();
                UI.Frames(2);
                return () => { UIMail.instance!.OnRecive(); UI.Frames(5); };
            case "the rating":
                UIManager.OpenUI(UIID.UI_RATE, UIID.UI_HOME);
                UI.Frames(2);
                return () => { UIManager.GetUi(UIID.UI_RATE)!.GetComponent<UIRate>()!.OnClick_Rate_Btn(); UI.Frames(5); };
        }
        // A name in Bookings without a case here fails the test instead of recording an empty
        // action.
        throw new ArgumentException(booking);
    }

    /// <summary>
    /// Keys are separated by single spaces and stand in ordinal order, capitals before small
    /// letters, since the whole line is compared as one string. A key added to a booking must go in
    /// at its sorted place: "HasGoldSum SignIn achive_107 coin isSign".
    /// </summary>
    public static TheoryData<string, string> Bookings => new()
    {
        { "a first clear with stars, stage coins and a picked key",
            "DoubleGoldNum HasGoldSum HasKeySum PastGame_1_1_1 achive_102 achive_104 achive_201 achive_202 achive_203 coin game_1_1_1 keyp recentgame recentmode recentstage unlockgame1_mode1" },
        { "a challenge run's result", "DoubleGoldNum HasGoldSum MaxScore coin" },
        { "a skip bought with coins", "UseGoldSum coin recentgame recentmode recentstage unlockgame1_mode1" },
        { "a skip paid by a video", "recentgame recentmode recentstage unlockgame1_mode1" },
        { "offline earnings collected", "HasGoldSum coin time_offline" },
        { "full offline earnings collected", "HasGoldSum coin time_offline" },
        { "full offline earnings tripled by a video", "HasGoldSum coin time_offline" },
        { "a shop lottery", "ShopGoldLotteryNum UseGoldSum achive_204 coin curbodyskin item45" },
        { "a gift box opened with a key", "HasGoldSum MuchGold UseKeySum coin keyp tickitrewardcount" },
        { "gift-box keys paid by a video", "HasKeySum keyp" },
        { "a doubled big prize paid by a video", "HasGoldSum coin" },
        { "today's sign-in", "HasGoldSum SignIn achive_107 coin isSign" },
        { "a goal claimed", "HasGoldSum achivedraw_101_0 coin" },
        { "a goal's reward tripled by a video", "EveryDay_RewardAdvert HasGoldSum achive_101 achive_205 achivedraw_101_0 coin" },
        { "a mail received", "HasGoldSum achive_106 coin flyDailyTimes flyitem flynum tickitrewardcount" },
        { "the rating", "HasGoldSum RateGame coin" },
    };

    [Theory]
    [MemberData(nameof(Bookings))]
    public void A_booking_is_one_commit_holding_its_price_its_reward_its_mark_and_its_goal_progress(string booking, string keys)
    {
        var act = Arrange(booking);
        // The action includes the frames in which it settles, so a second commit that comes late
        // is caught as well.
        var commits = CommitRecorder.During(act);
        // No commit fails as much as two do. The message lists the keys of each commit, which
        // shows where a booking was split.
        Assert.True(commits.Count == 1, $"{booking}: {commits.Count} commits: {string.Join(" | ", commits.Select(c => string.Join(" ", c)))}");
        // An exact match, so a key too many fails just like a missing one.
        Assert.Equal(keys, string.Join(" ", commits[0]));
    }
}

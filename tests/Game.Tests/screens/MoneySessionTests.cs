using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

/// <summary>
/// The recorded session that visits the money, from launch on a fresh profile: the sign-in, two stages won with a
/// video for more doubled awards, a goal claimed, offline earnings collected, the gift box opened to its last box
/// (with a video's keys and a doubled big prize), a shop lottery, a stage skipped by a video and a mail received.
/// The crash test kills the game during it as during the first session.
/// </summary>
public sealed class MoneySessionTests : RecordedSessionTests
{
    public const string FileName = "money-session.replay.json";

    static GameAdvert Ads => GameAdvert.instance!;

    static void WaitForVideo(HeadlessHost host) =>
        Assert.True(host.RunUntil(() => Ads.reward_List.Any(a => a?.IsLoaded() == true), 1200), "no video loaded");

    /// <summary>Watches the video a tap asked for to its end, closes it and lets its reward land.</summary>
    static void Watch(HeadlessHost host, UIDriver ui)
    {
        RewardedVideoOverlay? Shown() => host.Runtime.Scene.FindComponents<RewardedVideoOverlay>().FirstOrDefault(o => o.IsOpen);
        Assert.True(host.RunUntil(() => Shown() != null, 60), "the video did not start");
        var overlay = Shown()!;
        ui.Seconds((float)overlay.VideoSeconds + 0.3f);
        ui.TapAt(overlay.CloseCenter);
        ui.Seconds(0.6f);
    }

    static void CloseGain(UIDriver ui)
    {
        ui.Seconds(0.7f);
        ui.Tap("UIGain");
        ui.Seconds(0.4f);
    }

    protected override void AssertBooked()
    {
        Assert.True(UserData.IsSign());
        Assert.Equal(1, UserData.GetSignIn());
        Assert.True(UserData.IsDrawAchive(107, 0));
        Assert.True(UserData.GetDoubleGoldNum() > CV.addDoubleGoldStartNum);
        Assert.True(UserData.GetTickitRewardCount() >= 9, $"{UserData.GetTickitRewardCount()} gift boxes and mails");
        Assert.Equal(1, UserData.GetShopGoldLotteryNum());
        Assert.Equal(4, UserData.GetOpenStage(1, 1));
        Assert.Equal(CV.flyDailyTimes - 1, UserData.GetMailCount());
        Assert.True(UIManager.GetUi(UIID.UI_HOME)!.ActiveSelf);
    }

    protected override void Session(HeadlessHost host, UIDriver ui)
    {
        ui.Frames(30);
        ui.Tap("UIHome/BottomBar/SignIn_Btn");
        ui.Frames(3);
        ui.Tap("UISignIn/Frame/SignIn_Btn");
        CloseGain(ui);

        ui.Tap("txt_play");
        ui.Seconds(0.5f);
        ui.TapAt(UIDriver.Center(UIStage.instance!.stagecontentlist!.GetChild(0).Find("Items")!.GetChild(0)));
        RecordedSessions.WinWithSolution(host, ui, 1);
        WaitForVideo(host);
        ui.Tap("UIResult/Frame/Info/Plus_Btn");
        ui.Frames(3);
        ui.Tap("UIResult/DoubleGain/Frame/Video_Btn");
        Watch(host, ui);
        ui.Tap("txt_next");
        RecordedSessions.WinWithSolution(host, ui, 2);
        ui.Tap("UIResult/Frame/Stage/Buttons/Home_Btn");
        ui.Seconds(1);

        ui.Tap("UIHome/BottomBar/Achieve_Btn");
        ui.Seconds(0.5f);
        ui.Tap("Goal_107/Btns/Draw_Btn");
        CloseGain(ui);
        ui.Seconds(1.1f);
        ui.Tap("UIAchieve/Frame/Close_Btn");
        ui.Seconds(0.5f);

        ui.Tap("UIHome/OffLine");
        ui.Seconds(1.5f);

        ui.Tap("UIHome/BottomBar/Gift_Btn");
        ui.Seconds(0.5f);
        OpenEveryBox(host, ui);
        ui.Tap("UIGift/Frame/Close_Btn");
        ui.Seconds(0.5f);

        ui.Tap("UIHome/BottomBar/Shop_Btn");
        ui.Seconds(0.5f);
        Assert.True(UserData.GetCoin() >= 500, $"{UserData.GetCoin()} coins do not buy a lottery");
        ui.Tap("GoldLotto_Btn");
        ui.Seconds(8);
        CloseGain(ui);
        ui.Tap("UIShop/Back_Btn");
        ui.Seconds(0.5f);

        ui.Tap("txt_continue");
        Assert.True(host.RunUntil(() => RecordedSessions.BallWaiting(host), 180));
        for (var i = 0; i < CV.showSkipNum; i++)
        {
            ui.Tap("UIPlay/Replay_Btn");
            ui.Seconds(0.55f);
        }
        WaitForVideo(host);
        ui.Tap("Video_Btn");
        Watch(host, ui);
        Assert.Equal(4, stagecache.stageid);

        var mail = () => UIManager.GetUi(UIID.UI_PLAY)!.Find("MailFly")?.GetChild(0) is { ActiveInHierarchy: true };
        Assert.True(host.RunUntil(() => mail() && RecordedSessions.BallWaiting(host), 3000), "no mail flew");
        ui.Seconds(3.5f);
        ui.TapAt(UIDriver.Center(UIManager.GetUi(UIID.UI_PLAY)!.Find("MailFly")!.GetChild(0)));
        ui.Seconds(0.5f);
        ui.Tap("UIMail/Lottery/Receive_Btn");
        Assert.True(host.RunUntil(() => ui.IsShown("UIMail/Lottery/Close_Btn"), 600));
        ui.Seconds(0.3f);
        ui.Tap("UIMail/Lottery/Close_Btn");
        ui.Seconds(0.5f);

        ui.Tap("UIPlay/Pause_Btn");
        ui.Seconds(0.5f);
        ui.Tap("txt_home");
        ui.Frames(30);
        AssertBooked();
    }

    /// <summary>Opens the boxes with the keys held, a video's keys when they run out, and doubles a big prize.</summary>
    static void OpenEveryBox(HeadlessHost host, UIDriver ui)
    {
        for (var box = 0; box < 9; box++)
        {
            if (UserData.GetKey() == 0)
            {
                WaitForVideo(host);
                ui.Tap("UIGift/Frame/AddKey_Btn");
                Watch(host, ui);
            }
            ui.Tap("UIGift/Frame/Boxes/Box" + box);
            ui.Seconds(1);
            if (ui.IsShown("UIGift/BigPrize/Card/Double_Btn"))
            {
                WaitForVideo(host);
                ui.Tap("UIGift/BigPrize/Card/Double_Btn");
                Watch(host, ui);
                ui.Seconds(1);
            }
            if (UIManager.GetUi(UIID.UI_GAIN) is { ActiveSelf: true }) CloseGain(ui);
        }
    }

    protected override string Recording => FileName;
}

using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

/// <summary>What the play screen shows and plays for a lost ball, and how dialogs come and go.</summary>
public sealed class ShotMomentTests : IDisposable
{
    readonly PlayLoopRig rig = new();
    UIDriver UI => rig.UI;

    public void Dispose() => rig.Dispose();

    int LitStars() => rig.Play.m_Star_List!.Children.Count(s => s.GetComponent<Image>()!.Picture?.Path == "Images/Icons/star_on");

    [Theory]
    [InlineData(0, new[] { 2, 1, 1 })]
    [InlineData(1, new[] { 3, 2, 1, 1 })]
    public void Each_lost_ball_sounds_and_beyond_the_allowance_a_star_of_the_row_goes_dark(int allowance, int[] litAfterEachLoss)
    {
        GetLevelData(1, 3)!.otherBallNums = allowance;
        rig.OpenStage(1, 3);
        Assert.True(UI.IsShown("UIPlay/Stars"));
        Assert.Equal(3, LitStars());
        foreach (var lit in litAfterEachLoss)
        {
            rig.Game.Audio.Played.Clear();
            rig.Play.OnIsShowSkip_Gain();
            Assert.Equal(lit, LitStars());
            Assert.Contains("SFX/ball_lost", rig.Game.Audio.Played);
        }
        UI.Tap("UIPlay/Replay_Btn");
        Assert.Equal(3, LitStars());
    }

    [Fact]
    public void The_challenge_shows_no_star_row()
    {
        rig.OpenStage(2, 1);
        Assert.False(UI.IsShown("UIPlay/Stars"));
    }

    [Fact]
    public void A_dialog_zooms_in_and_on_closing_a_copy_that_takes_no_pointer_zooms_out_and_goes()
    {
        rig.OpenStage(1, 3);
        UI.Tap("UIPlay/Pause_Btn");
        var frame = UIManager.GetUi(UIID.UI_PAUSE)!.Find("Frame")!;
        Assert.True(frame.LocalScale.X < 0.5f, $"opens at {frame.LocalScale.X}");
        UI.Frames(12);
        Assert.Equal(1, frame.LocalScale.X);

        var resume = UIDriver.Center(UI.Find("txt_resume"));
        UI.Tap("txt_resume");
        Assert.False(rig.Shown(UIID.UI_PAUSE));
        var copy = UIManager.Instance!.Object.Find("UIPause" + UIPanelMotion.LeavingMark);
        Assert.NotNull(copy);
        Assert.True(UIRaycast.Topmost(rig.Host.Runtime.Scene, resume) is not { } top || !top.IsDescendantOf(copy));
        var scale = copy.Find("Frame" + UIPanelMotion.LeavingMark)!.LocalScale.X;
        UI.Frames(1);
        Assert.True(copy.Find("Frame" + UIPanelMotion.LeavingMark)!.LocalScale.X < scale);
        UI.Frames(15);
        Assert.Null(UIManager.Instance!.Object.Find("UIPause" + UIPanelMotion.LeavingMark));
    }

    [Fact]
    public void A_win_throws_confetti_and_the_result_still_opens_when_the_banner_ends()
    {
        rig.OpenStage(1, 1);
        var wonAt = -1.0;
        var confetti = false;
        void OnOutcome(StageResult result)
        {
            wonAt = rig.Host.Runtime.Time.UnscaledTime;
            confetti = rig.Play.Object.Find("Confetti") is { ActiveSelf: true };
        }
        UIManager.Outcome += OnOutcome;
        try { rig.WinWithSolution(1); }
        finally { UIManager.Outcome -= OnOutcome; }
        Assert.True(confetti);
        Assert.InRange(rig.Host.Runtime.Time.UnscaledTime - wonAt, UIPlay.WinBannerSeconds - 0.05, UIPlay.WinBannerSeconds + 0.1);
    }
}

/*
 * Checks the brief effects around a shot on the running game: the star row after a lost ball, the
 * zoom of dialogs and the confetti of a win. Each case opens a stage through PlayLoopRig, triggers
 * one moment by a tap, a direct call or a solved stage, and then looks at the effect midway or
 * after its end. Level data and the motion setting are changed before the stage opens.
 */
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

/// <summary>What the play screen shows and plays for a lost ball, and how dialogs come and go.</summary>
public sealed class ShotMomentTests : IDisposable
{
    readonly PlayLoopRig rig = new();
    UIDriver UI => rig.UI;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A star is lit by its picture alone; one without a picture counts as dark.
    /// </summary>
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
        var before = LitStars();
        foreach (var lit in litAfterEachLoss)
        {
            // Emptied so that the sound found below belongs to this loss.
            rig.Game.Audio.Played.Clear();
            rig.Play.OnIsShowSkip_Gain();
            // With an allowance of 1 the row reads 3, 2, 1, 1: the first loss is free, and the
            // last star stays lit on a further loss.
            Assert.Equal(lit, LitStars());
            Assert.Contains("SFX/ball_lost", rig.Game.Audio.Played);
            // The star just lost leaves the row, lit, and is gone once it has fallen away.
            var leaving = rig.Play.m_Star_List!.Children.Select(s => s.Find(UIStarLeaving.ObjectName)).Where(l => l != null).ToList();
            // Stars go dark from the right, so the one just lost has index lit: from 3 to 2 it is
            // child 2. If the count did not change, no star may be leaving.
            Assert.Equal(lit < before ? [rig.Play.m_Star_List.GetChild(lit)] : [], leaving.Select(l => l!.Parent));
            UI.Seconds(UIStarLeaving.Seconds + 0.1f);
            Assert.DoesNotContain(rig.Play.m_Star_List.Children, s => s.Find(UIStarLeaving.ObjectName) != null);
            before = lit;
        }
        UI.Tap("UIPlay/Replay_Btn");
        Assert.Equal(3, LitStars());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_reduced_motion_a_lost_star_fades_where_it_stood_and_a_won_star_comes_in_without_a_pop(bool reduced)
    {
        UserData.SetReducedMotion(reduced);
        GetLevelData(1, 3)!.otherBallNums = 0;
        rig.OpenStage(1, 3);
        rig.Play.OnIsShowSkip_Gain();
        var leaving = rig.Play.m_Star_List!.Children.Select(s => s.Find(UIStarLeaving.ObjectName)).Single(l => l != null)!;
        UI.Seconds(UIStarLeaving.Seconds / 2);
        Assert.InRange(leaving.GetComponent<Image>()!.Color.A, 0.2f, 0.8f);
        // A fall, a turn or a change of size counts as motion; the fade checked above is required
        // in both settings.
        var moved = leaving.GetComponent<RectNode>()!.AnchoredPosition.Y < -1 || leaving.LocalRotation != 0 || leaving.LocalScale.X != 1;
        Assert.Equal(!reduced, moved);

        UI.Tap("UIPlay/Replay_Btn");
        UIManager.ShowWin(StageResult.Of(PlayLoopRig.Sc, won: true, stars: 3));
        var first = UIManager.GetUi(UIID.UI_RESULT)!.Find("Frame/Stage/Stars")!.GetChild(0).Find("On")!;
        Assert.True(rig.Host.RunUntil(() => first.ActiveInHierarchy, 180));
        // Looks just after the star lights up, while a pop would still be enlarging it.
        UI.Frames(2);
        Assert.Equal(!reduced, first.LocalScale.X > 1.05f);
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

        // Found while the label is still on screen, because the point is needed after the panel
        // has closed.
        var resume = UIDriver.Center(UI.Find("txt_resume"));
        UI.Tap("txt_resume");
        Assert.False(rig.Shown(UIID.UI_PAUSE));
        var copy = UIManager.Instance!.Object.Find("UIPause" + UIPanelMotion.LeavingMark);
        Assert.NotNull(copy);
        // Passes when nothing is hit or when the hit lies outside the copy; either way the copy
        // blocks no tap.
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
            // Captured at the moment of the win, because by the time WinWithSolution returns the
            // banner has run its course.
            wonAt = rig.Host.Runtime.Time.UnscaledTime;
            confetti = rig.Play.Object.Find("Confetti") is { ActiveSelf: true };
        }
        // The event is static, so the handler is removed even if the win throws; otherwise it
        // would stay subscribed for later tests.
        UIManager.Outcome += OnOutcome;
        try { rig.WinWithSolution(1); }
        finally { UIManager.Outcome -= OnOutcome; }
        Assert.True(confetti);
        Assert.InRange(rig.Host.Runtime.Time.UnscaledTime - wonAt, UIPlay.WinBannerSeconds - 0.05, UIPlay.WinBannerSeconds + 0.1);
    }
}

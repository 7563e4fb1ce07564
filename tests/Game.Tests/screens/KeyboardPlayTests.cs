using System.Numerics;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

/// <summary>A stage played with the keyboard alone: arrows aim with the preview following, Space launches.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    readonly PlayLoopRig rig = new();
    UIDriver UI => rig.UI;

    public void Dispose() => rig.Dispose();

    /// <summary>The committed solution's drag as an angle and a length in the world.</summary>
    (float angle, float length) SolutionAim(int stage)
    {
        var p = PlayLoopRig.Solution(stage).Pointer;
        var cam = stagecache.GetCamera() ?? rig.Host.Runtime.Camera;
        var a = cam.ScreenToWorld(new Vector2(p[0].X, p[0].Y));
        var b = cam.ScreenToWorld(new Vector2(p[^1].X, p[^1].Y));
        var d = b - a;
        return (MathF.Atan2(d.Y, d.X) * 180 / MathF.PI, d.Length());
    }

    void PressTimes(Key key, int n)
    {
        for (var i = 0; i < n; i++) UI.Press(key);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_stage_aimed_and_launched_with_keys_only_is_won_with_three_stars(int stage)
    {
        rig.OpenStage(1, stage);
        Assert.True(rig.Host.RunUntil(rig.WaitingBall, 180));
        var (angle, length) = SolutionAim(stage);
        var turns = (int)MathF.Round((angle - Quor_AimKeys.StartAngle) / Quor_AimKeys.AngleStep);
        PressTimes(turns >= 0 ? Key.Left : Key.Right, Math.Abs(turns));
        var steps = (int)MathF.Round((Math.Min(length, Quor_AimKeys.MaxPower) - Quor_AimKeys.StartPower) / Quor_AimKeys.PowerStep);
        PressTimes(steps >= 0 ? Key.Up : Key.Down, Math.Abs(steps));
        var dots = rig.Host.Runtime.Scene.FindComponents<Quor_Ball>().Single(b => b.isStart && !b.isEnd)
            .Object.SelfAndDescendants().Count(o => o.Name.StartsWith("Dot") && o.ActiveInHierarchy);
        Assert.True(dots > 0, "the preview does not follow the keys");
        UI.Press(Key.Space);
        Assert.True(rig.Host.RunUntil(() => rig.Shown(UIID.UI_RESULT), 900), "the keyboard shot did not win");
        rig.ResultSettles();
        Assert.Equal(3, UserData.GetModeAddLevelStar(1, 1, stage));
    }

    [Fact]
    public void Keys_take_no_aim_while_the_skin_offer_blocks_the_stage()
    {
        rig.OpenStage(1, 6);
        Assert.True(rig.Host.RunUntil(rig.WaitingBall, 180));
        UI.Press(Key.Space);
        UI.Seconds(0.5f);
        Assert.True(rig.WaitingBall());
    }
}

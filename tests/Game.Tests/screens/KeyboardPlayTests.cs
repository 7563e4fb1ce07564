/*
 * Plays stages through key presses or gamepad input and checks the result screen, the stars or the
 * ball left waiting. SolutionAim turns a committed pointer drag into a world angle and length,
 * which the tests translate into arrow presses, or into a stick direction and a held shoulder
 * button. The stage must be open and its ball waiting before any aiming, because the conversion
 * uses the running stage's camera and the input acts on that ball.
 */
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
        // Both ends go through the same camera, so its position cancels out and only the world
        // drag remains. The angle is in degrees, counter-clockwise from the X axis: a drag of (3,
        // 4) gives about 53.13 degrees and length 5.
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
        // Presses are counted from StartAngle, so nothing may have turned the aim before. A
        // difference of 2.6 steps rounds to 3 presses of Left, -2.6 to 3 of Right.
        var turns = (int)MathF.Round((angle - Quor_AimKeys.StartAngle) / Quor_AimKeys.AngleStep);
        PressTimes(turns >= 0 ? Key.Left : Key.Right, Math.Abs(turns));
        // The drag may be longer than the aim allows; capping it first keeps the count from asking
        // for power beyond MaxPower.
        var steps = (int)MathF.Round((Math.Min(length, Quor_AimKeys.MaxPower) - Quor_AimKeys.StartPower) / Quor_AimKeys.PowerStep);
        PressTimes(steps >= 0 ? Key.Up : Key.Down, Math.Abs(steps));
        // Counted before Space, while the ball is still being aimed. Single also fails the test
        // unless exactly one ball has started and not ended.
        var dots = rig.Host.Runtime.Scene.FindComponents<Quor_Ball>().Single(b => b.isStart && !b.isEnd)
            .Object.SelfAndDescendants().Count(o => o.Name.StartsWith("Dot") && o.ActiveInHierarchy);
        Assert.True(dots > 0, "the preview does not follow the keys");
        UI.Press(Key.Space);
        Assert.True(rig.Host.RunUntil(() => rig.Shown(UIID.UI_RESULT), 900), "the keyboard shot did not win");
        rig.ResultSettles();
        Assert.Equal(3, UserData.GetModeAddLevelStar(1, 1, stage));
    }

    [Fact]
    public void A_gamepad_aims_with_the_stick_sets_the_power_with_the_shoulders_and_launches_with_A()
    {
        rig.OpenStage(1, 1);
        Assert.True(rig.Host.RunUntil(rig.WaitingBall, 180));
        var (angle, length) = SolutionAim(1);
        var input = rig.Host.Runtime.Input;
        var r = angle * MathF.PI / 180;
        // Cosine and sine give a stick at full deflection in the solution's direction. One frame
        // applies it, and the angle must hold after the stick is centred.
        input.SetStick(new Vector2(MathF.Cos(r), MathF.Sin(r)));
        UI.Frames(1);
        input.SetStick(Vector2.Zero);
        var aim = Quor_Game.instance!.AimKeys;
        Assert.Equal(angle, aim.angle, 2);
        // Held for as many frames as the power needs, then let go.
        var target = Math.Min(length, Quor_AimKeys.MaxPower);
        var button = target > aim.power ? PadButton.RightShoulder : PadButton.LeftShoulder;
        input.PressPad(button);
        // Stops once the power is within one frame's change of the target, as a finer test could
        // be stepped over. The cap of 600 frames turns a stuck power into a failed assertion
        // instead of an endless loop.
        for (var f = 0; f < 600 && MathF.Abs(aim.power - target) > Quor_AimKeys.ShoulderPowerPerSecond * rig.Host.FrameTime; f++) UI.Frames(1);
        input.ReleasePad(button);
        Assert.Equal(target, aim.power, 0.1f);
        UI.Frames(1);
        input.PressPad(PadButton.A);
        UI.Frames(1);
        input.ReleasePad(PadButton.A);
        Assert.True(rig.Host.RunUntil(() => rig.Shown(UIID.UI_RESULT), 900), "the gamepad's shot did not win");
        rig.ResultSettles();
        Assert.True(UserData.GetModeAddLevelStar(1, 1, 1) > 0);
    }

    [Fact]
    public void Keys_take_no_aim_while_the_skin_offer_blocks_the_stage()
    {
        rig.OpenStage(1, 6);
        Assert.True(rig.Host.RunUntil(rig.WaitingBall, 180));
        // The ball is known to be waiting before this press, so finding it still waiting half a
        // second later means Space launched nothing.
        UI.Press(Key.Space);
        UI.Seconds(0.5f);
        Assert.True(rig.WaitingBall());
    }
}

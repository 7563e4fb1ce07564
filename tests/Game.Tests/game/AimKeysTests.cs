/*
 * Checks how the arrow keys change the aim's angle and power, using a headless host for input and
 * an aim object updated by hand. Each row presses one key a number of times and compares the end
 * values with the class's own constants.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Game;

public sealed class AimKeysTests
{
    /// <summary>
    /// The rows of 200 presses run into the bounds: power stops at MaxPower going up, and at one
    /// PowerStep going down, so it does not reach zero.
    /// </summary>
    [Theory]
    // key, presses, angle and power after
    [InlineData(Key.Left, 3, Quor_AimKeys.StartAngle + 3, Quor_AimKeys.StartPower)]
    [InlineData(Key.Right, 3, Quor_AimKeys.StartAngle - 3, Quor_AimKeys.StartPower)]
    [InlineData(Key.Up, 2, Quor_AimKeys.StartAngle, Quor_AimKeys.StartPower + 0.2f)]
    [InlineData(Key.Up, 200, Quor_AimKeys.StartAngle, Quor_AimKeys.MaxPower)]
    [InlineData(Key.Down, 2, Quor_AimKeys.StartAngle, Quor_AimKeys.StartPower - 0.2f)]
    [InlineData(Key.Down, 200, Quor_AimKeys.StartAngle, Quor_AimKeys.PowerStep)]
    public void Left_and_right_turn_the_aim_opposite_ways_and_up_and_down_keep_the_power_within_its_bounds(Key key, int presses, float angle, float power)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Clock = new ManualClock(HubTestHost.DefaultStart) });
        var keys = new Quor_AimKeys();
        // The order matters: the press is made, the host steps a frame, and only then does Update
        // read the input. One round counts as one press.
        for (var i = 0; i < presses; i++)
        {
            host.Runtime.Input.PressKey(key);
            host.Step();
            keys.Update(host.Runtime.Scene, host.Runtime.Input, 1, HeadlessHost.DefaultFrameTime, null);
        }
        // Compared to three decimals, since repeated float additions do not land exactly on the
        // constant.
        Assert.Equal(angle, keys.angle, 3);
        Assert.Equal(power, keys.power, 3);
    }
}

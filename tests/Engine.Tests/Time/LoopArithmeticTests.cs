/*
 * Pins the arithmetic of the frame loop by counting the physics steps of one component and reading
 * the runtime's times after a known number of frames.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Time;

public class LoopArithmeticTests
{
    sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void OnPhysicsStep() => Steps++;
    }

    [Fact]
    public void One_hundred_seconds_at_sixty_frames_make_6000_frames_and_5000_physics_steps()
    {
        using var host = TestHost.Create();
        var counter = host.Runtime.Scene.CreateObject("c").AddComponent<StepCounter>();
        host.RunFrames(6000);
        Assert.Equal(6000, host.Runtime.Time.FrameCount);
        Assert.Equal(100.0, host.Runtime.Time.Time, 3);
        // 5000 steps in 100 seconds are 50 a second, so one step covers 0.02 seconds, longer than
        // a frame of 1/60.
        Assert.Equal(5000, counter.Steps);
        Assert.Equal(new DateTime(2026, 3, 1, 12, 1, 40, DateTimeKind.Utc), host.Runtime.Clock.UtcNow, TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public void Time_scale_zero_stops_physics_steps_and_scaled_time_but_not_real_time()
    {
        using var host = TestHost.Create();
        var counter = host.Runtime.Scene.CreateObject("c").AddComponent<StepCounter>();
        host.Runtime.Time.TimeScale = 0;
        host.RunFrames(120);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(0, host.Runtime.Time.Time);
        Assert.Equal(2.0, host.Runtime.Time.UnscaledTime, 3);
    }

    [Fact]
    public void A_long_stall_catches_up_at_most_a_quarter_second()
    {
        using var host = TestHost.Create();
        var counter = host.Runtime.Scene.CreateObject("c").AddComponent<StepCounter>();
        host.FrameTime = 5f;
        host.Step();
        // Of the 5 second frame only 0.25 seconds count towards physics: 0.25 / 0.02 = 12.5, so 12
        // whole steps run.
        Assert.Equal(12, counter.Steps);
    }
}

using System.Diagnostics;
using CasualHub.Desktop;

namespace CasualHub.Tests.Command;

public class FrameTimesTests
{
    // After the warm-up, frames 1 to 100 ms apart, shuffled: each percentile is the frame time it names.
    [Theory]
    [InlineData(0.5, 50)]
    [InlineData(0.95, 95)]
    [InlineData(0.99, 99)]
    [InlineData(1.0, 100)]
    public void a_percentile_is_the_time_that_share_of_the_measured_frames_stays_within(double share, double ms)
    {
        var times = new FrameTimes();
        var now = 0L;
        // The warm-up's frames are slow on purpose: none of them may count.
        for (var i = 0; i <= FrameTimes.WarmUpFrames; i++) times.Presented(now += Ticks(500));
        foreach (var gap in Enumerable.Range(1, 100).OrderBy(g => (g * 37) % 101)) times.Presented(now += Ticks(gap));

        Assert.Equal(ms, times.Percentile(share), 6);
        Assert.EndsWith("frames 100", times.Line());
    }

    [Fact]
    public void no_measured_frame_gives_no_number()
    {
        var times = new FrameTimes();
        times.Presented(0);
        Assert.True(double.IsNaN(times.Percentile(0.99)));
    }

    static long Ticks(double ms) => (long)(ms * Stopwatch.Frequency / 1000);
}

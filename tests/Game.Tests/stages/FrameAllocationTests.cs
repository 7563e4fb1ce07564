using CasualHub.Engine;

namespace CasualHub.Tests.Stages;

/// <summary>
/// A frame that only goes on showing what is there allocates nothing: each byte a frame asks for brings a collection
/// nearer, and a collection is a frame that comes late. Counted on the frame's thread, not timed.
/// </summary>
public sealed class FrameAllocationTests
{
    const int SettleFrames = 60;
    const int CountedFrames = 60;

    [Theory]
    [InlineData(40)]
    [InlineData(12)]
    public void Frames_after_a_played_stage_stands_allocate_nothing(int stage)
    {
        var replay = Replay.Load(Path.Combine(Assets.DefaultRoot, Quor_NameData.Quor_StageLevels, $"{stage}.solution.json"), out var error)!;
        Assert.True(replay != null, error);
        using var attempt = StagePlayback.Start(1, stage, replay.Seed, Assets.DefaultRoot);
        var host = attempt.Host;
        var renderer = new DiscardingRenderer();
        host.FrameTime = replay.FrameTime;
        var player = new ReplayPlayer(host.Runtime, replay);
        void Frame()
        {
            player.BeforeFrame();
            host.Step();
            host.Runtime.Draw(renderer);
        }
        while (!player.Finished) Frame();
        for (var i = 0; i < SettleFrames; i++) Frame();
        Assert.True(StagePlayback.Outcome(host.Runtime).Won);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < CountedFrames; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{CountedFrames} frames allocated {allocated} bytes");
    }
}

using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Replays;

public class ReplayTests
{
    /// <summary>Logs what it sees of the pointer each frame, with a draw from the random source.</summary>
    sealed class PointerLog : Component
    {
        public readonly List<string> Seen = [];
        protected internal override void OnFrame()
        {
            var i = Runtime.Input;
            if (i.PointerWentDown || i.PointerWentUp || i.PointerIsDown)
                Seen.Add($"{Time.FrameCount}:{i.PointerWentDown}/{i.PointerIsDown}/{i.PointerWentUp}@{i.PointerPosition}#{Runtime.Random.Range(0, 1000)}");
            foreach (var k in i.PressedKeys) Seen.Add($"{Time.FrameCount}:{k}");
        }
    }

    static HeadlessHost Host(int seed) => new(new RuntimeOptions
    {
        Clock = new ManualClock(new DateTime(2026, 1, 1)), Random = new SeededRandom(seed), ThrowOnHookError = true,
        Device = _ => new RecordingDevice(),
    });

    [Fact]
    public void A_recorded_session_played_back_gives_the_same_frames_and_draws()
    {
        var replay = new Replay { Seed = 99 };
        List<string> original;
        using (var host = Host(replay.Seed))
        {
            var log = host.Runtime.Scene.CreateObject("log").AddComponent<PointerLog>();
            using var rec = new ReplayRecorder(host.Runtime, replay);
            host.RunFrames(5);
            host.PointerDown(new Vector2(100, 200));
            host.RunFrames(2);
            for (var i = 0; i < 10; i++)
            {
                host.PointerMove(new Vector2(100 + i * 7, 200 - i * 3));
                host.Step();
            }
            host.PointerUp(new Vector2(170, 170));
            host.Runtime.Input.PressKey(Key.Escape);
            host.RunFrames(4);
            original = log.Seen;
        }

        var reread = Replay.FromJson(replay.ToJson(), out var error);
        Assert.Null(error);
        using (var host = Host(reread!.Seed))
        {
            var log = host.Runtime.Scene.CreateObject("log").AddComponent<PointerLog>();
            host.RunReplay(reread);
            Assert.Equal(original, log.Seen);
            Assert.Equal(replay.Frames, host.Runtime.Time.FrameCount);
        }
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"frameTime\": 0}")]
    [InlineData("{\"frameTime\": 3}")]
    public void A_broken_replay_is_refused_with_a_reason(string text)
    {
        Assert.Null(Replay.FromJson(text, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}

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
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("\u0000\u0001\u00ff garbage")]
    [InlineData("{\"frameTime\": 0}")]
    [InlineData("{\"frameTime\": 3}")]
    [InlineData("{\"frameTime\": 1e400, \"frames\": 10}")]
    [InlineData("{\"frames\": 1e30}")]
    [InlineData("{\"frames\": 99999999999999999999999}")]
    [InlineData("{\"seed\": 99999999999, \"frames\": 10}")]
    [InlineData("{\"frames\": 10, \"pointer\": null}")]
    [InlineData("{\"frames\": 10, \"keys\": null}")]
    [InlineData("{\"frames\": 10, \"setup\": null}")]
    [InlineData("{\"frames\": 10, \"pointer\": [null]}")]
    [InlineData("{\"frames\": 10, \"keys\": [null]}")]
    [InlineData("{\"frames\": 10, \"keys\": [{\"frame\": 1, \"key\": \"Banana\"}]}")]
    [InlineData("{\"frames\": 10, \"keys\": [{\"frame\": 1, \"key\": 99999}]}")]
    [InlineData("{\"frames\": 10, \"setup\": {\"stage\": \"one\"}}")]
    [InlineData("{\"frames\": 10, \"pointer\": [{\"frame\": 1, \"x\": 1e39, \"y\": 0, \"down\": true}]}")]
    [InlineData("{\"frames\": 10, \"pointer\": [{\"frame\": -5, \"x\": 1, \"y\": 0, \"down\": true}]}")]
    [InlineData("{\"frames\": 10, \"pointer\": [{\"frame\": 1, \"x\": 1, \"y\": 0, \"down\": true}]")]
    public void A_broken_replay_is_refused_with_a_reason(string text)
    {
        Assert.Null(Replay.FromJson(text, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.DoesNotContain("\n", error);
    }


    [Fact]
    public void The_committed_session_cut_short_anywhere_is_refused_with_a_reason()
    {
        var text = File.ReadAllText(TestFiles.CommittedSession);
        Assert.NotNull(Replay.FromJson(text, out _));
        for (var cut = 0; cut < text.Length - 1; cut += 97)
        {
            Assert.Null(Replay.FromJson(text[..cut], out var error));
            Assert.False(string.IsNullOrEmpty(error), $"cut at {cut}");
        }
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("a folder")]
    [InlineData("huge")]
    public void A_recording_that_cannot_be_read_is_refused_with_a_reason(string what)
    {
        var dir = TestHost.TempDir();
        var path = Path.Combine(dir, "rec.json");
        if (what == "a folder") Directory.CreateDirectory(path);
        if (what == "huge")
            using (var f = new FileStream(path, FileMode.Create))
                f.SetLength(Replay.MaxBytes + 1);
        Assert.Null(Replay.Load(path, out var error));
        Assert.Contains(what == "huge" ? "larger than" : path, error);
    }
}

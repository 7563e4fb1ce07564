/*
 * Tests that a recorded play session can be saved, read back and replayed, and that bad recordings
 * are refused with a readable reason. The round trip runs one host under a recorder, sends the
 * recording through JSON, and drives a second host from it. A logging component in each scene
 * turns input, frame numbers and random draws into strings, so two equal lists mean equal runs.
 * The refusal tests feed broken text, a truncated session file and unreadable paths to the loader,
 * which must answer null and an error instead of throwing.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Replays;

public class ReplayTests
{
    /// <summary>Logs what it sees of the pointer each frame, with a draw from the random source.</summary>
    sealed class PointerLog : Component
    {
        /// <summary>
        /// Public so a test can compare it after the run; the list outlives the host that filled
        /// it.
        /// </summary>
        public readonly List<string> Seen = [];
        protected internal override void OnFrame()
        {
            // The draw is made only on frames where the pointer did something, so a single pointer
            // frame gained or lost in playback shifts the later draws as well as the frame
            // numbers.
            var i = Runtime.Input;
            if (i.PointerWentDown || i.PointerWentUp || i.PointerIsDown)
                Seen.Add($"{Time.FrameCount}:{i.PointerWentDown}/{i.PointerIsDown}/{i.PointerWentUp}@{i.PointerPosition}#{Runtime.Random.Range(0, 1000)}");
            foreach (var k in i.PressedKeys) Seen.Add($"{Time.FrameCount}:{k}");
        }
    }

    /// <summary>
    /// Builds hosts that differ in nothing but the seed. Both runs start from the same manual clock
    /// time, so a difference between their logs must come from the replay and not from the
    /// surroundings.
    /// </summary>
    static HeadlessHost Host(int seed) => new(new RuntimeOptions
    {
        Clock = new ManualClock(new DateTime(2026, 1, 1)), Random = new SeededRandom(seed), ThrowOnHookError = true,
        Device = _ => new RecordingDevice(),
    });

    [Fact]
    public void A_recorded_session_played_back_gives_the_same_frames_and_draws()
    {
        // The seed travels inside the replay: the first host takes it from here, the second from
        // the copy read back, so a seed lost in JSON would change the draws.
        var replay = new Replay { Seed = 99 };
        List<string> original;
        using (var host = Host(replay.Seed))
        {
            var log = host.Runtime.Scene.CreateObject("log").AddComponent<PointerLog>();
            // Disposed at the end of this block, before the host declared above it; the replay is
            // turned into JSON only after both are gone.
            using var rec = new ReplayRecorder(host.Runtime, replay);
            // Frames with no input add nothing to the log, but they push the later frame numbers
            // up, so playback has to reproduce the wait too.
            host.RunFrames(5);
            host.PointerDown(new Vector2(100, 200));
            host.RunFrames(2);
            for (var i = 0; i < 10; i++)
            {
                // One move per frame along a straight line: i = 0 gives (100, 200) and i = 9 gives
                // (163, 173). The release below at (170, 170) is where i = 10 would land.
                host.PointerMove(new Vector2(100 + i * 7, 200 - i * 3));
                host.Step();
            }
            host.PointerUp(new Vector2(170, 170));
            // Pressed with no frame run since the release, so a pointer change and a key have to
            // be recorded for the same frame.
            host.Runtime.Input.PressKey(Key.Escape);
            host.RunFrames(4);
            original = log.Seen;
        }

        // Playing the reread copy instead of the object in memory puts the JSON writer and reader
        // under test as well.
        var reread = Replay.FromJson(replay.ToJson(), out var error);
        Assert.Null(error);
        using (var host = Host(reread!.Seed))
        {
            var log = host.Runtime.Scene.CreateObject("log").AddComponent<PointerLog>();
            host.RunReplay(reread);
            Assert.Equal(original, log.Seen);
            // The idle frames at the end leave no trace in the log, so only this count shows that
            // they were played.
            Assert.Equal(replay.Frames, host.Runtime.Time.FrameCount);
        }
    }

    // Each case keeps a version so that it is refused for its own fault; the reason is in plain words.
    [Theory]
    [InlineData("not json", "it is not JSON from line 1, character 2 on")]
    [InlineData("", "it is not JSON")]
    [InlineData("null", "it is not a recording")]
    [InlineData("[1, 2]", "it is not a recording")]
    [InlineData("\u0000\u0001\u00ff garbage", "it is not JSON")]
    [InlineData("{\"version\": 1, \"frames\": 10, \"pointer\": [{\"frame\": 1, \"x\": 1, \"y\": 0, \"down\": true}]", "it is not JSON")]
    [InlineData("{\"frames\": 10}", "it names no version (this game plays version 1)")]
    [InlineData("{\"Version\": 1, \"frames\": 10}", "it names no version")]
    [InlineData("{\"version\": null, \"frames\": 10}", "its version must be a whole number from -2147483648 to 2147483647")]
    [InlineData("{\"version\": 2, \"frames\": 10}", "its version 2 is not one this game plays")]
    [InlineData("{\"version\": \"1\", \"frames\": 10}", "its version must be a whole number")]
    [InlineData("{\"version\": 1, \"frameTime\": 0}", "its frame time 0 s is outside")]
    [InlineData("{\"version\": 1, \"frameTime\": 3}", "its frame time 3 s is outside")]
    [InlineData("{\"version\": 1, \"frameTime\": 1e400, \"frames\": 10}", "its frame time Infinity s is outside")]
    [InlineData("{\"version\": 1, \"frames\": 1e30}", "its frames must be a whole number")]
    [InlineData("{\"version\": 1, \"frames\": 99999999999999999999999}", "its frames must be a whole number")]
    [InlineData("{\"version\": 1, \"seed\": 99999999999, \"frames\": 10}", "its seed must be a whole number from -2147483648 to 2147483647")]
    [InlineData("{\"version\": 1, \"frames\": 10, \"pointer\": null}", "hold null")]
    [InlineData("{\"version\": 1, \"frames\": 10, \"keys\": null}", "hold null")]
    [InlineData("{\"version\": 1, \"frames\": 10, \"setup\": null}", "hold null")]
    [InlineData("{\"version\": 1, \"frames\": 10, \"pointer\": [null]}", "hold null")]
    [InlineData("{\"version\": 1, \"frames\": 10, \"keys\": [null]}", "hold null")]
    [InlineData("{\"version\": 1, \"frames\": 10, \"pointer\": 5}", "its pointer must be a list of pointer samples")]
    [InlineData("{\"version\": 1, \"frames\": 10, \"pointer\": [7]}", "its pointer[0] must be a pointer sample: its frame, x, y and down")]
    [InlineData("{\"version\": 1, \"frames\": 10, \"pointer\": [{\"frame\": 1, \"x\": \"left\", \"y\": 0, \"down\": true}]}", "its pointer[0].x must be a number")]
    [InlineData("{\"version\": 1, \"frames\": 10, \"pointer\": [{\"frame\": 1, \"x\": 1, \"y\": 0, \"down\": 1}]}", "its pointer[0].down must be true or false")]
    [InlineData("{\"version\": 1, \"frames\": 10, \"keys\": [{\"frame\": 1, \"key\": \"Banana\"}]}", "its keys[0].key must be the name of a key, such as Space")]
    [InlineData("{\"version\": 1, \"frames\": 10, \"keys\": [{\"frame\": 1, \"key\": 99999}]}", "it holds a pointer sample or key outside")]
    [InlineData("{\"version\": 1, \"frames\": 10, \"setup\": {\"stage\": \"one\"}}", "its setup.stage must be a whole number")]
    [InlineData("{\"version\": 1, \"frames\": 10, \"setup\": [1]}", "its setup must be names with whole numbers")]
    [InlineData("{\"version\": 1, \"frames\": 10, \"pointer\": [{\"frame\": 1, \"x\": 1e39, \"y\": 0, \"down\": true}]}", "it holds a pointer sample or key outside")]
    [InlineData("{\"version\": 1, \"frames\": 10, \"pointer\": [{\"frame\": -5, \"x\": 1, \"y\": 0, \"down\": true}]}", "it holds a pointer sample or key outside")]
    public void A_broken_replay_is_refused_with_a_reason_in_plain_words(string text, string reason)
    {
        // A null result is the refusal; an exception escaping the loader would fail the case as
        // well. Some cases parse and are stopped by a later range check: 1e400 becomes Infinity
        // and is refused as a frame time, not as bad JSON.
        Assert.Null(Replay.FromJson(text, out var error));
        Assert.NotNull(error);
        // The expected text may be just a part of the message, so a case can leave out the tail,
        // such as the allowed range.
        Assert.Contains(reason, error);
        Assert.DoesNotContain("\n", error);
        // No type of the program or of the runtime, no parser's own wording.
        Assert.DoesNotMatch(@"System\.|CasualHub\.|Path: \$|BytePosition|LineNumber", error);
    }


    /// <summary>
    /// Samples cuts through a real session, which reach places in the structure that the short
    /// handwritten cases do not.
    /// </summary>
    [Fact]
    public void The_committed_session_cut_short_anywhere_is_refused_with_a_reason()
    {
        var text = File.ReadAllText(TestFiles.CommittedSession);
        // The whole text must load first; otherwise the refusals below could come from a fault
        // that has nothing to do with the cut.
        Assert.NotNull(Replay.FromJson(text, out _));
        // Cuts fall at 0, 97, 194 and so on, which keeps the number of parses down. The bound
        // leaves out the cut that drops just the last character, since losing a final newline
        // would still leave complete JSON.
        for (var cut = 0; cut < text.Length - 1; cut += 97)
        {
            Assert.Null(Replay.FromJson(text[..cut], out var error));
            // The message carries the cut because a failure inside the loop would not otherwise
            // tell which length caused it.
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
        // The case "missing" matches neither condition, so nothing exists at the path when it is
        // loaded.
        if (what == "a folder") Directory.CreateDirectory(path);
        // Setting the length makes a file one byte over the limit without building its content in
        // memory. The stream is closed before the load, so the refusal is for size and not for a
        // file still in use.
        if (what == "huge")
            using (var f = new FileStream(path, FileMode.Create))
                f.SetLength(Replay.MaxBytes + 1);
        Assert.Null(Replay.Load(path, out var error));
        // An oversized file is told by its size; the other two cases must name the path that could
        // not be read.
        Assert.Contains(what == "huge" ? "larger than" : path, error);
    }
}

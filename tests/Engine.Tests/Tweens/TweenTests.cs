/*
 * Pins how tweens and sequences behave when a headless host drives them frame by frame. Most tests
 * take a host and one object from Make, start a tween, run an exact number of frames and compare
 * the value reached with the one the timing predicts. A frame lasts 1/60 of a second, so 30 frames
 * are half a second. Failing hooks throw in hosts made by Make; the last test builds its own host
 * without that option to see the error logged instead.
 */
using System.Collections;
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Tweens;

public class TweenTests
{
    const float Frame = HeadlessHost.DefaultFrameTime;

    /// <summary>
    /// Writes down when a wait begins and when it ends, so a test can tell whether a sequence
    /// waiting on a tween was ever released.
    /// </summary>
    sealed class Waiter : Component
    {
        public readonly List<string> Steps = [];

        public IEnumerator WaitFor(Tween t)
        {
            Steps.Add("start");
            yield return t.WaitForCompletion();
            Steps.Add("done");
        }
    }

    /// <summary>
    /// The caller owns the host and must dispose it. The tests do so with a separate using line,
    /// because a deconstructed tuple cannot be declared with using.
    /// </summary>
    static (HeadlessHost host, SceneObject obj) Make()
    {
        var host = TestHost.Create();
        return (host, host.Runtime.Scene.CreateObject("thing"));
    }

    /// <summary>
    /// The expected values follow from the quadratic formulas: OutQuad at 0.5 is 1 - 0.5² = 0.75,
    /// InOutQuad at 0.25 is 2 · 0.25² = 0.125 and at 0.75 it is 1 - 2 · 0.25² = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    public void Easing_curves_pass_through_their_key_points(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    /// <summary>
    /// OutBack and OutBounce do not rise steadily in between, so only the two ends are common
    /// ground for the curves listed here.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void A_one_second_move_reaches_its_target_exactly_and_completes_once()
    {
        var (host, obj) = Make();
        using var _ = host;
        var completions = 0;
        obj.MoveTo(new Vector3(3, -2, 0), 1f).OnComplete(() => completions++);
        host.RunFrames(30);
        Assert.Equal(1.5f, obj.Position.X, 3);
        host.RunFrames(30);
        Assert.Equal(new Vector3(3, -2, 0), obj.Position);
        // Half a second beyond the end, so that a second completion or a tween left in the list
        // would show.
        host.RunFrames(30);
        Assert.Equal(1, completions);
        Assert.Equal(0, host.Runtime.Tweens.Count);
    }

    [Fact]
    public void Relative_move_adds_to_where_the_object_is_when_the_delay_ends()
    {
        var (host, obj) = Make();
        using var _ = host;
        obj.LocalPosition = new Vector3(1, 1, 0);
        obj.LocalMoveBy(new Vector2(2, 0), 0.5f).SetDelay(0.5f);
        // Ten frames are still inside the delay of 30, so the tween has not yet read its starting
        // point.
        host.RunFrames(10);
        obj.LocalPosition = new Vector3(5, 1, 0); // moved by someone else before the tween starts
        host.RunSeconds(1.2f);
        // The start is read when the delay ends, giving 5 + 2 = 7; a start read when the tween was
        // made would give 1 + 2 = 3.
        Assert.Equal(new Vector3(7, 1, 0), obj.LocalPosition);
    }

    [Fact]
    public void Yoyo_loop_goes_there_and_back_calling_each_loop()
    {
        var (host, obj) = Make();
        using var _ = host;
        var loops = 0;
        var done = 0;
        // Each loop is one way of 0.5 seconds: frame 30 ends the way out, frame 45 is half way
        // back and frame 60 is home. The step callback also runs for the last loop, hence two
        // loops but one completion.
        obj.LocalMoveTo(new Vector3(1, 0, 0), 0.5f).SetLoops(2, LoopType.Yoyo).OnStepComplete(() => loops++).OnComplete(() => done++);
        host.RunFrames(30);
        Assert.Equal(1f, obj.LocalPosition.X, 4);
        Assert.Equal(1, loops);
        host.RunFrames(15);
        Assert.Equal(0.5f, obj.LocalPosition.X, 3);
        host.RunFrames(15);
        Assert.Equal(0f, obj.LocalPosition.X, 4);
        Assert.Equal((2, 1), (loops, done));
    }

    [Fact]
    public void Endless_incremental_spin_keeps_adding_turns()
    {
        var (host, obj) = Make();
        using var _ = host;
        // A turn takes 1.5 seconds and each loop starts from the angle the last one reached: 3
        // seconds give 720 degrees and another half turn 900. The angle is not wrapped at 360.
        obj.RotateBy(360, 1.5f).SetLoops(-1, LoopType.Incremental);
        host.RunSeconds(3f);
        Assert.Equal(720f, obj.LocalRotation, 2);
        host.RunSeconds(0.75f);
        Assert.Equal(900f, obj.LocalRotation, 2);
    }

    [Fact]
    public void Sequence_places_append_join_insert_and_intervals_on_one_timeline()
    {
        var (host, obj) = Make();
        using var _ = host;
        var other = host.Runtime.Scene.CreateObject("other");
        var calls = new List<(string, long)>();
        // The times at the right are those before PrependInterval shifts them. With the shift, the
        // inserted scale runs from 0.75 to 1.0 and the last move from 1.5 to 2.0. Join and Insert
        // stay within the time already filled, so the length is 0.5 + 0.5 + 0.5 + 0.5 = 2.
        var seq = obj.TweenSequence()
            .Append(obj.LocalMoveTo(new Vector2(1, 0), 0.5f))     // 0.0 - 0.5
            .Join(other.LocalMoveTo(new Vector2(0, 1), 0.25f))    // 0.0 - 0.25
            .AppendInterval(0.5f)                                 // rest to 1.0
            .Append(obj.LocalMoveTo(new Vector2(1, 1), 0.5f))     // 1.0 - 1.5
            .Insert(0.25f, other.ScaleTo(2f, 0.25f))              // 0.25 - 0.5
            .AppendCallback(() => calls.Add(("end", host.Runtime.Time.FrameCount)))
            .PrependInterval(0.5f);                               // everything 0.5 later
        Assert.Equal(2f, seq.Duration, 4);
        host.RunSeconds(0.5f);
        Assert.Equal(Vector3.Zero, obj.LocalPosition);
        host.RunSeconds(0.25f);
        // At 0.75 the joined move has just ended and the inserted scale is only about to begin.
        Assert.Equal(new Vector3(0, 1, 0), other.LocalPosition);
        Assert.Equal(1f, other.LocalScale.X, 3);
        host.RunSeconds(0.25f);
        Assert.Equal(2f, other.LocalScale.X, 3);
        Assert.Equal(new Vector3(1, 0, 0), obj.LocalPosition);
        host.RunSeconds(0.5f);
        // At 1.5 the last move is due to begin, and rounding in the summed frame times may put it
        // a hair past its start, so this check allows a tolerance.
        AssertNear(new Vector3(1, 0, 0), obj.LocalPosition);
        Assert.Empty(calls);
        host.RunSeconds(0.5f);
        Assert.Equal(new Vector3(1, 1, 0), obj.LocalPosition);
        // Two seconds are 120 frames, so the callback has to run on the very frame that ends the
        // sequence.
        Assert.Equal([("end", 120L)], calls);
        Assert.True(seq.IsComplete);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Endless_yoyo_sequence_rests_at_both_ends()
    {
        var (host, obj) = Make();
        using var _ = host;
        obj.TweenSequence()
            .AppendInterval(0.5f)
            .Append(obj.LocalMoveTo(new Vector2(2, 0), 1f))
            .AppendInterval(0.5f)
            .SetLoops(-1, LoopType.Yoyo);
        // One pass lasts 2 seconds and every second pass runs backwards. Sampled each half second,
        // the way out reads 0, 1, 2, 2 and the way back 2, 1, 0, 0.
        var samples = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            host.RunSeconds(0.5f);
            samples.Add(MathF.Round(obj.LocalPosition.X, 3));
        }
        // rest, half way, there, rest there (both ends of the turn), half way back, home, rest, half way
        Assert.Equal([0f, 1f, 2f, 2f, 2f, 1f, 0f, 0f], samples);
    }

    [Fact]
    public void Restarting_sequence_jumps_back_and_replays_its_callbacks()
    {
        var (host, obj) = Make();
        using var _ = host;
        var calls = 0;
        obj.TweenSequence()
            .AppendCallback(() => calls++)
            .Append(obj.LocalMoveBy(new Vector2(1, 0), 0.5f))
            .SetLoops(3);
        host.RunSeconds(0.75f);
        Assert.Equal(0.5f, obj.LocalPosition.X, 3);
        // The callback sits at time zero of each pass, so it has run at 0 and at 0.5 seconds. The
        // position is half way through the second pass, which began again at 0.
        Assert.Equal(2, calls);
        host.RunSeconds(1f);
        // All three passes end by 1.5 seconds. The relative move starts over from 0 each time, so
        // X ends at 1 and not at 3.
        Assert.Equal(1f, obj.LocalPosition.X, 3);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Time_scale_zero_freezes_a_tween_and_an_unscaled_one_runs_on()
    {
        var (host, obj) = Make();
        using var _ = host;
        var panel = host.Runtime.Scene.CreateObject("panel");
        obj.LocalMoveTo(new Vector2(1, 0), 1f);
        panel.LocalMoveTo(new Vector2(1, 0), 1f).SetUnscaled();
        host.RunFrames(30);
        host.Runtime.Time.TimeScale = 0;
        // Both tweens stand at one half here. These 60 frames have no scaled time, so only the
        // unscaled tween uses them to finish.
        host.RunFrames(60);
        Assert.Equal(0.5f, obj.LocalPosition.X, 3);
        Assert.Equal(1f, panel.LocalPosition.X, 4);
        host.Runtime.Time.TimeScale = 1;
        host.RunFrames(30);
        Assert.Equal(1f, obj.LocalPosition.X, 4);
    }

    [Fact]
    public void Tween_of_a_destroyed_object_dies_without_touching_it_and_its_wait_ends()
    {
        var (host, obj) = Make();
        using var _ = host;
        var waiter = host.Runtime.Scene.CreateObject("waiter").AddComponent<Waiter>();
        var touched = 0;
        // The two delegates do not mention the object; SetTarget is what ties the tween's life to
        // it.
        var t = host.Runtime.Tweens.To(() => 0f, _ => touched++, 1f, 1f).SetTarget(obj);
        var done = 0;
        t.OnComplete(() => done++);
        waiter.StartSequence(waiter.WaitFor(t));
        host.RunFrames(10);
        var before = touched;
        host.Runtime.Scene.Destroy(obj);
        host.RunFrames(120);
        Assert.Equal(before, touched);
        Assert.True(t.IsKilled);
        Assert.Equal(0, done);
        // The wait has to end on a kill as well as on a completion, or the waiting sequence would
        // hang for good. OnComplete stays silent, because the tween never reached its end.
        Assert.Equal(["start", "done"], waiter.Steps);
    }

    [Fact]
    public void Kill_with_completion_jumps_to_the_end_and_kill_tweens_stops_the_rest()
    {
        var (host, obj) = Make();
        using var _ = host;
        var done = 0;
        var move = obj.LocalMoveTo(new Vector2(4, 0), 1f).OnComplete(() => done++);
        var spin = obj.RotateBy(90, 1f);
        host.RunFrames(6);
        // The end value is written and OnComplete runs inside this call, with no further frame
        // needed.
        move.Kill(complete: true);
        Assert.Equal(4f, obj.LocalPosition.X);
        Assert.Equal(1, done);
        var angle = obj.LocalRotation;
        // The count is 1 because the move is already dead and only the spin is left. Killed
        // without completion, the spin leaves the angle where it was.
        Assert.Equal(1, obj.KillTweens());
        host.RunFrames(10);
        Assert.Equal(angle, obj.LocalRotation);
    }

    [Fact]
    public void Paused_tween_holds_and_resumes_where_it_was()
    {
        var (host, obj) = Make();
        using var _ = host;
        var t = obj.LocalMoveTo(new Vector2(1, 0), 1f);
        host.RunFrames(30);
        t.Pause();
        // Paused frames do not count: 30 frames before and 30 after make up the full second.
        host.RunFrames(60);
        Assert.Equal(0.5f, obj.LocalPosition.X, 3);
        t.Play();
        host.RunFrames(30);
        Assert.Equal(1f, obj.LocalPosition.X, 4);
    }

    [Fact]
    public void Tween_made_in_a_completion_callback_starts_on_the_next_update()
    {
        var (host, obj) = Make();
        using var _ = host;
        Tween? second = null;
        obj.LocalMoveTo(new Vector2(1, 0), 0.5f).OnComplete(() => second = obj.LocalMoveTo(new Vector2(1, 1), 0.5f));
        host.RunFrames(30);
        Assert.NotNull(second);
        // The callback runs inside the tween update of frame 30. The new tween waits for the next
        // update, so its whole half second fits into the 30 frames that follow.
        Assert.False(second!.IsStarted);
        host.RunFrames(30);
        Assert.Equal(new Vector3(1, 1, 0), obj.LocalPosition);
    }

    [Fact]
    public void Fade_changes_only_the_alpha_of_a_tinted_component()
    {
        var (host, obj) = Make();
        using var _ = host;
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Color = new Color(1, 0, 0, 1);
        sprite.FadeTo(0f, 0.5f).SetEase(Ease.InQuad);
        host.RunFrames(15);
        // Half way in time, InQuad has covered 0.5² = 0.25 of the way, so alpha is 1 - 0.25 =
        // 0.75.
        Assert.Equal(0.75f, sprite.Color.A, 3);
        host.RunFrames(15);
        Assert.Equal(new Color(1, 0, 0, 0), sprite.Color);
    }

    [Fact]
    public void In_the_game_a_failing_tween_is_logged_once_and_killed_while_the_others_go_on()
    {
        // ThrowOnHookError is left out, so that an exception in a tween's setter does not end the
        // run.
        using var host = new HeadlessHost(new RuntimeOptions
        {
            Clock = new ManualClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc)),
            AssetsRoot = TestHost.TempDir(),
            Device = _ => new RecordingDevice(),
        });
        using var log = TestHost.CaptureLog();
        var obj = host.Runtime.Scene.CreateObject("broken");
        var bad = host.Runtime.Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f).SetTarget(obj);
        // Has the same target as the failing tween, to show that the failure kills one tween and
        // not all tweens of the object.
        var good = obj.LocalMoveTo(new Vector2(1, 0), 0.5f);
        host.RunSeconds(1f);
        Assert.True(bad.IsKilled);
        Assert.True(good.IsComplete);
        // The run goes on for 60 frames; a failing tween that was kept alive would log again on
        // later ones.
        Assert.Single(log.Lines, l => l.Contains("broken") && l.Contains("boom"));
    }
}

/*
 * Tests sequences, iterators that a component starts and the runtime resumes frame by frame.
 * Owner's iterators note each stage in Steps, so a test can tell how far a sequence has come after
 * a given number of frames. Make supplies a host with one such owner, and each test starts a
 * sequence, runs frames or changes the time scale or the owner, and then reads Steps or IsRunning.
 * The frame counts rest on 60 frames making one game second.
 */
using System.Collections;
using CasualHub.Engine;

namespace CasualHub.Tests.Sequences;

public class SequenceTests
{
    sealed class Owner : Component
    {
        public readonly List<string> Steps = [];

        public IEnumerator Waits(float seconds)
        {
            Steps.Add("start");
            yield return Wait.Seconds(seconds);
            Steps.Add("after wait");
            // Yielding null gives up the rest of this frame, and the code below continues in the
            // next one.
            yield return null;
            Steps.Add("after frame");
        }

        public IEnumerator Outer()
        {
            Steps.Add("outer");
            yield return Inner();
            Steps.Add("outer done");
        }

        IEnumerator Inner()
        {
            Steps.Add("inner");
            yield return null;
            Steps.Add("inner done");
        }
    }

    /// <summary>
    /// The caller takes over the host and has to dispose it; the tests do so with a using on the
    /// discarded name.
    /// </summary>
    static (HeadlessHost host, Owner owner) Make()
    {
        var host = TestHost.Create();
        var owner = host.Runtime.Scene.CreateObject("owner").AddComponent<Owner>();
        return (host, owner);
    }

    [Fact]
    public void Code_before_the_first_wait_runs_at_once_and_the_wait_counts_game_seconds()
    {
        var (host, owner) = Make();
        using var _ = host;
        owner.StartSequence(owner.Waits(1f));
        Assert.Equal(["start"], owner.Steps);
        // One frame short of the 60 that make up a second, so the wait must still hold; the next
        // frame ends it.
        host.RunFrames(59);
        Assert.Equal(["start"], owner.Steps);
        host.RunFrames(1);
        Assert.Equal(["start", "after wait"], owner.Steps);
        host.RunFrames(1);
        Assert.Equal(["start", "after wait", "after frame"], owner.Steps);
    }

    [Fact]
    public void Time_scale_zero_freezes_waits_and_one_resumes_them()
    {
        var (host, owner) = Make();
        using var _ = host;
        owner.StartSequence(owner.Waits(0.5f));
        host.RunFrames(10);
        host.Runtime.Time.TimeScale = 0;
        // Ten of the wait's 30 frames have passed. Ten seconds' worth of frames at scale 0 must
        // not count towards the rest.
        host.RunFrames(600);
        Assert.Equal(["start"], owner.Steps);
        host.Runtime.Time.TimeScale = 1;
        // Twenty frames are left, and one more is run so that rounding in the summed frame times
        // cannot decide the result.
        host.RunFrames(21);
        Assert.Contains("after wait", owner.Steps);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void A_real_time_wait_ends_after_its_seconds_whatever_the_time_scale(float scale)
    {
        var (host, owner) = Make();
        using var _ = host;
        IEnumerator RealWait()
        {
            yield return Wait.RealSeconds(0.2f);
            owner.Steps.Add("done");
        }
        host.Runtime.Time.TimeScale = scale;
        owner.StartSequence(RealWait());
        // The wait of 0.2 is checked from both sides, at 0.18 and at 0.23 seconds. A wait in game
        // time would need 0.4 seconds at scale 0.5 and would not end at scale 0.
        host.RunSeconds(0.18f);
        Assert.Empty(owner.Steps);
        host.RunSeconds(0.05f);
        Assert.Equal(["done"], owner.Steps);
    }

    [Fact]
    public void Hiding_or_destroying_the_owner_stops_its_sequences_for_good()
    {
        var (host, owner) = Make();
        using var _ = host;
        var seq = owner.StartSequence(owner.Waits(0.1f));
        owner.Object.SetActive(false);
        // The sequence stops inside SetActive; no frame is needed.
        Assert.False(seq.IsRunning);
        owner.Object.SetActive(true);
        // Thirty frames are far more than the 0.1 second wait, so a sequence that came back to
        // life on showing would have gone on.
        host.RunFrames(30);
        Assert.Equal(["start"], owner.Steps);

        var second = owner.StartSequence(owner.Waits(0.1f));
        host.Runtime.Scene.Destroy(owner.Object);
        // Destruction takes effect during a frame, so IsRunning is read only after these have run.
        host.RunFrames(30);
        Assert.False(second.IsRunning);
        Assert.Equal(["start", "start"], owner.Steps);
    }

    [Fact]
    public void A_sequence_started_under_a_hidden_parent_does_not_run()
    {
        var (host, owner) = Make();
        using var _ = host;
        var parent = host.Runtime.Scene.CreateObject("parent");
        owner.Object.SetParent(parent);
        parent.SetActive(false);
        var seq = owner.StartSequence(owner.Waits(0.1f));
        // The caller still gets a sequence object back, already stopped, and not even the code
        // before the first wait has run.
        Assert.False(seq.IsRunning);
        Assert.Empty(owner.Steps);
    }

    [Fact]
    public void Nested_iterators_run_to_their_end_before_the_outer_one_resumes()
    {
        var (host, owner) = Make();
        using var _ = host;
        owner.StartSequence(owner.Outer());
        // The outer iterator enters the inner one at once, without spending a frame on the
        // nesting.
        Assert.Equal(["outer", "inner"], owner.Steps);
        host.RunFrames(1);
        // One frame ends the inner wait and also resumes the outer code, so returning costs no
        // extra frame either.
        Assert.Equal(["outer", "inner", "inner done", "outer done"], owner.Steps);
    }

    [Fact]
    public void Wait_until_checks_its_condition_each_frame_even_while_paused()
    {
        var (host, owner) = Make();
        using var _ = host;
        var flag = false;
        var done = false;
        IEnumerator Routine()
        {
            yield return Wait.Until(() => flag);
            done = true;
        }
        owner.StartSequence(Routine());
        host.Runtime.Time.TimeScale = 0;
        host.RunFrames(5);
        Assert.False(done);
        // The condition is asked again in the next frame, and the code after the wait runs in that
        // same frame, with game time still stopped.
        flag = true;
        host.RunFrames(1);
        Assert.True(done);
    }
}

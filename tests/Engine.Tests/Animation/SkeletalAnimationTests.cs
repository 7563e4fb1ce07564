/*
 * Checks SkeletalAnimation on a headless host: poses over time, repeat counts, looping, stopping,
 * unknown clips and clips written inline. Make builds a host and a small object tree around the
 * "hop" clip, and Script records when a sequence that waits for the animation resumes. Time
 * advances only through RunFrames and RunSeconds, at 60 frames a second, so the expected values
 * can be worked out by hand.
 */
using System.Collections;
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Animation;

public class SkeletalAnimationTests
{
    /// <summary>
    /// The last key makes "hop" 0.5 s long, or 30 frames. The empty path addresses the animated
    /// object itself, whose rotation stays at 90 after its last key at 0.25 s.
    /// </summary>
    const string Clips = """
    { "clips": [
      { "name": "hop", "tracks": [
        { "path": "Body", "keys": [ { "time": 0, "position": [0, 0], "alpha": 1 }, { "time": 0.5, "position": [1, 0], "alpha": 0 } ] },
        { "path": "", "keys": [ { "time": 0, "rotation": 0 }, { "time": 0.25, "rotation": 90 } ] } ] }
    ] }
    """;

    sealed class Script : Component
    {
        public readonly List<string> Steps = [];

        /// <summary>
        /// Leaves one step before the wait and one after it, so the length of Steps tells whether
        /// the wait has ended.
        /// </summary>
        public IEnumerator PlayAndWait(SkeletalAnimation anim, string clip, int times)
        {
            anim.Play(clip, times);
            Steps.Add("playing");
            yield return anim.WaitForCompletion();
            Steps.Add("done at " + Time.FrameCount);
        }
    }

    /// <summary>
    /// Writes the clips into a temporary folder used as the assets root, so that the template's
    /// clipsPath "hop" finds hop.json. The caller must dispose of the host.
    /// </summary>
    static (HeadlessHost host, SkeletalAnimation anim, SceneObject body) Make()
    {
        var assets = TestHost.TempDir();
        File.WriteAllText(Path.Combine(assets, "hop.json"), Clips);
        var host = TestHost.Create(assetsRoot: assets);
        var root = ObjectTemplate.FromJson("""
            { "name": "Mail", "components": [ { "type": "SkeletalAnimation", "clipsPath": "hop" } ],
              "children": [ { "name": "Body", "components": [ { "type": "SpriteRenderer" } ] } ] }
            """).Instantiate(host.Runtime.Scene);
        return (host, root.GetComponent<SkeletalAnimation>()!, root.Find("Body")!);
    }

    [Fact]
    public void Clip_plays_the_asked_number_of_times_then_completes_once_at_its_last_pose()
    {
        var (host, anim, body) = Make();
        using var _ = host;
        var completed = new List<string>();
        anim.Completed += completed.Add;
        anim.Play("hop", 2);
        // 15 frames are 0.25 s, half of the clip: x is halfway from 0 to 1, alpha halfway from 1
        // to 0, and the rotation has just reached its last key.
        host.RunFrames(15);
        Assert.Equal(0.5f, body.LocalPosition.X, 3);
        Assert.Equal(0.5f, body.GetComponent<SpriteRenderer>()!.Color.A, 3);
        Assert.Equal(90f, body.Parent!.LocalRotation, 3);
        // 45 frames in all, or 0.75 s: 0.25 s into the second play, hence the same x as before.
        host.RunFrames(30);
        Assert.Equal(0.5f, body.LocalPosition.X, 3); // second time round
        Assert.True(anim.IsPlaying);
        // Frame 60 ends the second play; x stays at the last key's 1 instead of returning to 0.
        host.RunFrames(15);
        Assert.Equal((false, true, "hop"), (anim.IsPlaying, anim.IsComplete, anim.CurrentClip));
        Assert.Equal(1f, body.LocalPosition.X, 4);
        // Runs on past the end to show that Completed is not raised again.
        host.RunFrames(30);
        Assert.Equal(["hop"], completed);
    }

    [Fact]
    public void Looping_clip_runs_until_stopped_and_stopping_ends_its_wait()
    {
        var (host, anim, _) = Make();
        using var __ = host;
        var script = host.Runtime.Scene.CreateObject("script").AddComponent<Script>();
        script.StartSequence(script.PlayAndWait(anim, "hop", -1));
        // Five seconds would hold ten plays of the clip, yet the count of -1 keeps the wait open.
        host.RunSeconds(5f);
        Assert.True(anim.IsPlaying);
        Assert.Equal(["playing"], script.Steps);
        anim.Stop();
        host.RunFrames(1);
        // Stopping releases the waiting sequence but does not count as completion.
        Assert.False(anim.IsComplete);
        Assert.Equal(2, script.Steps.Count);
    }

    [Fact]
    public void Timed_sequence_waits_for_the_plays_to_finish()
    {
        var (host, anim, _) = Make();
        using var __ = host;
        var script = host.Runtime.Scene.CreateObject("script").AddComponent<Script>();
        script.StartSequence(script.PlayAndWait(anim, "hop", 1));
        // One frame short of the clip's 30, so the sequence must still be waiting.
        host.RunFrames(29);
        Assert.Equal(["playing"], script.Steps);
        host.RunFrames(2);
        Assert.Equal(["playing", "done at 30"], script.Steps);
    }

    [Fact]
    public void Unknown_clip_plays_nothing_completes_at_once_and_never_hangs_a_wait()
    {
        var (host, anim, body) = Make();
        using var _ = host;
        using var log = TestHost.CaptureLog();
        var done = 0;
        // A known clip runs first, leaving the body partway, so the test can tell a frozen pose
        // from an untouched one.
        anim.Play("hop", 1);
        host.RunFrames(10);
        var x = body.LocalPosition.X;
        var script = host.Runtime.Scene.CreateObject("script").AddComponent<Script>();
        // Subscribed before the unknown clip is played, because its completion comes at once and
        // would otherwise be missed.
        anim.Completed += _ => done++;
        script.StartSequence(script.PlayAndWait(anim, "fly", 1));
        host.RunFrames(1);
        Assert.Equal(["playing", "done at 11"], script.Steps);
        Assert.Equal(1, done);
        Assert.True(anim.IsComplete);
        host.RunFrames(30);
        Assert.Equal(x, body.LocalPosition.X);
        Assert.Single(log.Lines, l => l.Contains("no clip \"fly\""));
    }

    [Fact]
    public void Clips_given_inline_in_a_template_play_from_the_first_frame()
    {
        using var host = TestHost.Create();
        var root = ObjectTemplate.FromJson("""
            { "name": "Coin", "components": [ { "type": "SkeletalAnimation", "startClip": "spin", "startTimes": 1, "clips": [
                { "name": "spin", "duration": 1, "tracks": [ { "path": "Face", "keys": [ { "time": 0, "scale": [1, 1] }, { "time": 0.5, "scale": [0, 1] } ] } ] } ] } ],
              "children": [ { "name": "Face" } ] }
            """).Instantiate(host.Runtime.Scene);
        // The keys end at 0.5 s but the clip's duration is 1 s. After 15 frames the x scale is
        // halfway from 1 to 0; by 1.25 s the clip is complete and the scale has stayed at 0.
        var anim = root.GetComponent<SkeletalAnimation>()!;
        host.RunFrames(15);
        Assert.Equal(new Vector3(0.5f, 1, 1), root.Find("Face")!.LocalScale);
        host.RunSeconds(1f);
        Assert.True(anim.IsComplete);
        Assert.Equal(0f, root.Find("Face")!.LocalScale.X);
    }
}

/*
 * Plays UIAnimation on a headless host and checks the object's pose frame by frame. Each test
 * builds a Rig, which makes one object from layout JSON, so an animation is set up by the same
 * named fields a layout would carry. Run then steps the host and records one value after each
 * step. The expected numbers are counts of frames, so a change in how far an animation moves per
 * step shifts them. With autoPlay set, stepping is enough; without it a test calls StartPlay
 * itself.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.UI;

public class UIAnimationTests
{
    /// <summary>A shown UI object of 500 x 300 at rest at (0, 0) whose animation a layout configures.</summary>
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new(new RuntimeOptions { ThrowOnHookError = true });
        public readonly UIAnimation Anim;
        public readonly SceneObject Obj;

        /// <summary>
        /// The fields text is pasted between the braces of the UIAnimation entry, so it must be
        /// comma-separated JSON members without braces of their own. With withImage false the
        /// object gets no Image component.
        /// </summary>
        public Rig(string fields, bool withImage = true)
        {
            var canvas = Host.Runtime.Scene.CreateCanvas("C");
            var image = withImage ? "\"Image\": {}," : "";
            // In this string double braces are the inserted values and single braces are plain
            // JSON. The 500 and 300 are the size from which the slide tests take their starting
            // offsets.
            var json = $$"""{ "name": "A", "rect": [0.5, 0.5, 500, 300], {{image}} "UIAnimation": { {{fields}} } }""";
            Obj = ObjectTemplate.FromJson(json).Instantiate(Host.Runtime.Scene, canvas.Object);
            Anim = Obj.GetComponent<UIAnimation>()!;
        }

        /// <summary>
        /// Reads after each step, so the first entry is the pose one frame in, not the start pose.
        /// Rounding to two decimals lets a step such as 16.666 compare equal to 16.67.
        /// </summary>
        public List<float> Run(int frames, Func<SceneObject, float> read)
        {
            var seen = new List<float>();
            for (var i = 0; i < frames; i++)
            {
                Host.Step();
                seen.Add(MathF.Round(read(Obj), 2));
            }
            return seen;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Move_left_in_slides_in_overshoots_and_reports_done_the_frame_after_it_is_back()
    {
        using var rig = new Rig("\"animtype\": \"MoveLeftIn\", \"movespeed\": 50, \"autoPlay\": true");
        // The start pose, one width to the left, is already in place before the first step.
        Assert.Equal(-500, rig.Obj.LocalPosition.X);
        var xs = rig.Run(10, o => o.LocalPosition.X);
        // 500 units at 50 a frame take 10 frames.
        Assert.Equal([-450, -400, -350, -300, -250, -200, -150, -100, -50, 0], xs);
        var outAndBack = rig.Run(12, o => o.LocalPosition.X);
        // The overshoot takes six frames out and six back, so the peak is at index 5 and rest at
        // index 11.
        Assert.Equal(100, outAndBack[5]);
        Assert.Equal(0, outAndBack[11]);
        // Back at rest is not yet done here: the flag turns true one frame later, so checking
        // right after the last move must give false.
        Assert.False(rig.Anim.GetAnimIsDone());
        rig.Host.Step();
        Assert.True(rig.Anim.GetAnimIsDone());
    }

    [Fact]
    public void Move_bottom_in_rises_from_one_height_below_and_overshoots_fifty_up()
    {
        using var rig = new Rig("\"animtype\": \"MoveBottomIn\", \"movespeed\": 50, \"autoPlay\": true");
        Assert.Equal(-300, rig.Obj.LocalPosition.Y);
        var ys = rig.Run(12, o => o.LocalPosition.Y);
        // 300 units at 50 a frame take six frames, which puts rest at index 5. The other six
        // frames of this run must contain the peak of 50, and the ten after them leave time for
        // the return and the done flag.
        Assert.Equal(0, ys[5]);
        Assert.Equal(50, ys.Max());
        rig.Host.RunFrames(10);
        Assert.True(rig.Anim.GetAnimIsDone());
        Assert.Equal(0, rig.Obj.LocalPosition.Y);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the cases name a reading and look its function up
    /// here. "angle" folds a rotation into 0 up to 360, so -10 reads as 350, while "rotation" is
    /// the raw value and shows whether a full turn really ends at 0.
    /// </summary>
    static readonly Dictionary<string, Func<SceneObject, float>> Readings = new()
    {
        ["scale"] = o => o.LocalScale.X,
        ["rotation"] = o => o.LocalRotation,
        ["angle"] = o => (o.LocalRotation % 360 + 360) % 360,
        ["alpha"] = o => o.GetComponent<Image>()!.Color.A,
    };

    /// <summary>
    /// The last step stops at the end value instead of passing it: the fade goes 155, 55, then 0
    /// and not -45. The wobble of 10 at speed 5 climbs 5, 10, then jumps to -10 and 10 before
    /// resting at 0.
    /// </summary>
    [Theory]
    // the animation's fields, what is read each frame, the values frame by frame up to its end
    [InlineData("\"animtype\": \"ZoomIn\", \"scalespeed\": 0.25", "scale", new[] { 0.25f, 0.5f, 0.75f, 1f })]
    // A bounce pulses its count and ends on the last return.
    [InlineData("\"animtype\": \"Bounce\", \"bouncesize\": 1.5, \"bouncespeed\": 0.25, \"bouncecount\": 2", "scale",
        new[] { 1.25f, 1.5f, 1.25f, 1f, 1.25f, 1.5f, 1.25f, 1f })]
    // A wobble climbs once, then shakes its count and rests.
    [InlineData("\"animtype\": \"RotatePPZ\", \"rotateangle\": 10, \"rotatespeed\": 5, \"rotatecount\": 2", "angle", new[] { 5f, 10f, 350f, 10f, 0f })]
    [InlineData("\"animtype\": \"RotateZ\", \"rotatespeed\": 90", "rotation", new[] { 90f, 180f, 270f, 0f })]
    // A hinge swing.
    [InlineData("\"animtype\": \"RotateIn\", \"rotatespeed\": 60, \"panel\": { \"ref\": \".\" }", "angle", new[] { 120f, 60f, 0f })]
    // A fade starts opaque.
    [InlineData("\"animtype\": \"Alpha\", \"alphspeed\": 100", "alpha", new[] { 155f, 55f, 0f })]
    public void A_motion_runs_its_frames_and_is_done_on_the_last(string fields, string reading, float[] values)
    {
        using var rig = new Rig(fields + ", \"autoPlay\": true");
        // The length of the expected values sets how many frames run. The done check follows with
        // no extra step, so these motions must report done on their last frame, unlike the slide.
        Assert.Equal(values, rig.Run(values.Length, Readings[reading]));
        Assert.True(rig.Anim.GetAnimIsDone());
    }

    [Fact]
    public void A_fade_without_a_picture_or_text_ends_at_once()
    {
        // Without an Image there is nothing to fade, so a single step must finish the animation.
        using var rig = new Rig("\"animtype\": \"Alpha\", \"alphspeed\": 100, \"autoPlay\": true", withImage: false);
        rig.Host.Step();
        Assert.True(rig.Anim.GetAnimIsDone());
    }

    [Theory]
    [InlineData(AnimationType.None)]
    [InlineData(AnimationType.Forward)]
    [InlineData(AnimationType.Bubble)]
    public void A_type_without_motion_never_ends(AnimationType type)
    {
        using var rig = new Rig($"\"animtype\": \"{type}\", \"autoPlay\": true");
        rig.Host.RunFrames(30);
        Assert.False(rig.Anim.GetAnimIsDone());
        Assert.Equal(Vector3.Zero, rig.Obj.LocalPosition);
    }

    [Fact]
    public void A_looping_pass_starts_again_from_its_start_pose_the_next_frame()
    {
        using var rig = new Rig("\"animtype\": \"ZoomIn\", \"scalespeed\": 0.5, \"autoPlay\": true, \"isloop\": true");
        // The pass ends at 1 on the second frame, and the third is spent on going back to scale 0
        // before growth resumes.
        Assert.Equal([0.5f, 1f, 0f, 0.5f, 1f], rig.Run(5, o => o.LocalScale.X));
    }

    [Fact]
    public void Start_play_alone_starts_from_where_the_object_is()
    {
        using var rig = new Rig("\"animtype\": \"MoveLeftIn\", \"movespeed\": 50");
        rig.Obj.LocalPosition = Vector3.Zero;
        // StartPlay must not move the object to the off-side start pose; otherwise the first
        // reading would be near -450.
        rig.Anim.StartPlay();
        // Already at rest: the slide ends at once and only the overshoot plays.
        var xs = rig.Run(3, o => o.LocalPosition.X);
        // The overshoot covers 100 units in six frames, hence 16.67 a frame after the first one at
        // 0.
        Assert.Equal([0, 16.67f, 33.33f], xs);
    }
}

/*
 * Plays the puzzle's ball in a headless rig with real physics, from aiming and launching to
 * sinking, loss and pause. A test builds a small layout, starts the rig, takes a waiting ball and
 * drives it by pointer events, by the rig's launch helper or by calling the ball's own methods.
 * The layout must be registered before the rig starts. Time moves only when the rig's steps or the
 * host's frames are run, so counts of steps and simulated seconds can be asserted exactly or
 * within narrow ranges.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Game;

public class PuzzleBallTests
{
    /// <summary>
    /// One ball at the left and one hole at the right, for tests that need a playable field but no
    /// particular obstacle.
    /// </summary>
    static readonly string Open = L.Layout(L.Floor(), L.Marker("Ball0", -2.2f, -4.1f), L.Hole("Hole0", 2.2f));
    static readonly string ThreeBalls = L.Layout(L.Floor(), L.Marker("Ball0", -2.4f, -4.1f), L.Marker("Ball1", -1.9f, -4.1f),
        L.Marker("Ball2", -1.4f, -4.1f), L.Hole("Hole0", 0.4f), L.Hole("Hole1", 1.4f), L.Hole("Hole2", 2.4f));

    /// <summary>
    /// Registers the layout as stage 1 and starts it. The caller owns the rig and must dispose it.
    /// </summary>
    static PuzzleRig Started(string layout)
    {
        var rig = new PuzzleRig();
        rig.Layout(1, layout);
        rig.Start();
        return rig;
    }

    [Fact]
    public void Launch_sets_the_flight_once_and_a_second_launch_is_ignored()
    {
        using var rig = Started(Open);
        var ball = rig.Waiting()[0];
        // A waiting ball is a trigger, so it collides with nothing solid; the launch turns it into
        // a solid body.
        Assert.True(ball.GetComponent<CircleCollider2D>()!.IsTrigger);
        // The launch velocity is the direction times ballSpeed: (0, 1) times 6 gives (0, 6).
        ball.ballSpeed = 6;
        ball.OnAddForce(Vector3.UnitY);
        Assert.Equal(new Vector2(0, 6), ball.m_Ball!.Velocity);
        Assert.Equal(1, ball.m_Ball.GravityScale);
        Assert.False(ball.GetComponent<CircleCollider2D>()!.IsTrigger);
        Assert.False(ball.isStart);
        // Both speed and direction differ from the first launch, so a second one that took effect
        // would show as (12, 0).
        ball.ballSpeed = 12;
        ball.OnAddForce(Vector3.UnitX);
        Assert.Equal(new Vector2(0, 6), ball.m_Ball.Velocity);
    }

    [Theory]
    [InlineData(-2.8f, 2, 4)]
    [InlineData(-2.8f, 3, 6)]
    [InlineData(-2.8f, 1, 5)]
    [InlineData(2.8f, -2, 4)]
    public void The_ten_dots_lie_on_the_real_flight(float x, float dx, float dy)
    {
        // No floor and no hole, so nothing interrupts the flight while it is compared with the
        // dots.
        using var rig = Started(L.Layout(L.Marker("Ball0", x, -4f)));
        var ball = rig.Waiting()[0];
        var p0 = ball.Object.Position;
        // Besides drawing the dots, this sets ballSpeed from the drag, which the launch below
        // depends on; OnAddForce itself gets only a direction of length one.
        ball.OnDrowLine_2(Vector3.Zero, new Vector3(dx, dy, 0));
        var dots = ball.m_Line_Tra!.Children.Where(c => c.ActiveSelf).Select(c => c.Position).ToList();
        Assert.Equal(10, dots.Count);
        Assert.All(dots, d => Assert.Equal(0, d.Z));
        ball.OnAddForce(Quor_Rules.Normalized(new Vector3(dx, dy, 0)));
        for (var k = 0; k < 10; k++)
        {
            // Dots lie five physics steps apart and the first is already one interval ahead: dot 0
            // is compared after 5 steps and dot 9 after 50.
            rig.Steps(5);
            var at = ball.Object.Position;
            Assert.True(Vector3.Distance(at, dots[k]) < 0.03f, $"dot {k} at {dots[k]}, ball at {at} (from {p0})");
        }
    }

    [Fact]
    public void Dots_shrink_by_four_percent_each_and_take_the_skin_colour()
    {
        using var rig = Started(Open);
        var ball = rig.Waiting()[0];
        rig.Game.skinColor = new Color(1, 0, 0);
        ball.OnDrowLine_2(Vector3.Zero, new Vector3(2, 2, 0));
        var dots = ball.m_Line_Tra!.Children.Where(c => c.ActiveSelf).ToList();
        var full = dots[0].LocalScale.X;
        // The shrinking is linear: the tenth dot is 9 times 4 percent smaller, 1 - 0.36 = 0.64.
        // Multiplying by 0.96 each time would give about 0.69 and fail.
        Assert.Equal(0.64f * full, dots[9].LocalScale.X, 4);
        // Past the floor the flight meets, the same colour, faded.
        Assert.All(dots, d => Assert.Equal(new Color(1, 0, 0), d.GetComponent<SpriteRenderer>()!.Color with { A = 1 }));
    }

    /// <summary>
    /// Returns null both when the mark was never made and when it exists but is hidden, so the
    /// tests need not tell the two apart.
    /// </summary>
    static SceneObject? Mark(Quor_Ball ball) => ball.Object.Find("AimContact") is { ActiveSelf: true } m ? m : null;

    /// <summary>
    /// Alphas of the visible dots in child order, which is their order along the flight, so an
    /// index stands for a moment of it.
    /// </summary>
    static float[] DotAlphas(Quor_Ball ball) =>
        [.. ball.m_Line_Tra!.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<SpriteRenderer>()!.Color.A)];

    [Fact]
    public void The_preview_marks_where_the_ball_would_first_touch_a_wall_and_fades_the_dots_beyond()
    {
        // A wall whose left face is at x = -0.2, in the way of a flat shot from x = -2.
        using var rig = Started(L.Layout(L.Marker("Ball0", -2f, -1f), L.Block("Wall", 0, -1f, 0.4f, 4)));
        var ball = rig.Waiting()[0];
        var radius = ball.GetComponent<CircleCollider2D>()!.WorldRadius;
        ball.OnDrowLine_2(Vector3.Zero, new Vector3(4, 0, 0));
        var mark = Mark(ball);
        Assert.NotNull(mark);
        // The mark sits at the ball's centre on contact, one radius left of the face at -0.2. The
        // range allows 0.03 farther out and a tenth of a radius nearer.
        Assert.InRange(mark.Position.X, -0.2f - radius - 0.03f, -0.2f - radius * 0.9f);
        // The sprite's size is local to the ball, so it is multiplied by the ball's scale to
        // compare it with the diameter in the world.
        Assert.Equal(2 * radius, mark.GetComponent<SpriteRenderer>()!.Size!.Value.X * ball.Object.LocalScale.X, 3);
        // Speed 5: the ball would reach the wall between the third and fourth dots.
        var alphas = DotAlphas(ball);
        Assert.Equal([1f, 1f, 1f], alphas[..3]);
        Assert.All(alphas[3..], a => Assert.Equal(Quor_Ball.DotsBeyondAlpha, a, 3));

        // Aimed up and away from it, nothing is met and every dot is whole.
        ball.OnDrowLine_2(Vector3.Zero, new Vector3(-1, 3, 0));
        Assert.Null(Mark(ball));
        Assert.All(DotAlphas(ball), a => Assert.Equal(1f, a));

        // The launch takes the mark away with the dots.
        ball.OnDrowLine_2(Vector3.Zero, new Vector3(4, 0, 0));
        // The aim is repeated just before this because the previous one had cleared the mark;
        // otherwise the launch would have nothing to remove.
        ball.OnAddForce(Vector3.UnitX);
        Assert.Null(Mark(ball));
    }

    [Fact]
    public void A_sunk_ball_is_drawn_inside_the_cup_behind_its_near_side()
    {
        using var rig = Started(Open);
        var ball = rig.Waiting()[0];
        // The destination component sits on a child of the cup. The cup's own sprite is on the
        // parent, and its near side is the sibling called Front.
        var hole = rig.Host.Runtime.Scene.FindComponents<Quor_Enemy>().First(e => e.type == Quor_EnemyType.Destination).Object;
        var front = hole.Parent!.Find("Front")!.GetComponent<SpriteRenderer>()!;
        var look = ball.GetComponent<SpriteRenderer>()!;
        Assert.True(look.SortingOrder > front.SortingOrder, "in flight the ball passes in front of the cup");
        // Called directly, without flying the ball in, as only the drawing order is under test.
        // Afterwards it lies between the cup's own sprite and the front.
        ball.OnIntoHole(hole);
        Assert.True(look.SortingOrder < front.SortingOrder, "sunk, the cup's near side covers it");
        Assert.True(look.SortingOrder > hole.Parent.GetComponent<SpriteRenderer>()!.SortingOrder);
    }

    [Fact]
    public void A_long_drag_is_capped_at_fifteen()
    {
        using var rig = Started(Open);
        var ball = rig.Waiting()[0];
        // A drag of length 20 is past the limit, so the speed stops at 15 instead of growing with
        // it.
        ball.OnDrowLine_2(Vector3.Zero, new Vector3(20, 0, 0));
        Assert.Equal(15, ball.ballSpeed);
    }

    [Fact]
    public void A_tap_without_drag_drops_the_ball_from_rest()
    {
        // The marker stands well above the floor, at -2 instead of -4.1, so the ball has room to
        // fall.
        using var rig = Started(L.Layout(L.Floor(), L.Marker("Ball0", -2.2f, -2f), L.Hole("Hole0", 2.2f)));
        var ball = rig.Waiting()[0];
        rig.Host.Tap(new Vector2(540, 960));
        Assert.False(ball.isStart);
        // A drag of zero length still leaves a speed of 1. The unchanged x below shows that it
        // pushes the ball nowhere sideways, and the fall comes from gravity alone.
        Assert.Equal(1, ball.ballSpeed);
        rig.Steps(20);
        Assert.Equal(-2.2f, ball.Object.Position.X, 3);
        Assert.True(ball.Object.Position.Y < -2.5f);
    }

    [Fact]
    public void Drags_launch_the_waiting_balls_in_container_order()
    {
        using var rig = Started(ThreeBalls);
        // Taken once before any launch, so index i keeps meaning the same ball after earlier ones
        // have gone.
        var balls = rig.Waiting();
        for (var i = 0; i < 3; i++)
        {
            // Press, move and release each get a frame of their own, so the game sees the whole
            // gesture. After round i, exactly i + 1 balls have left and ball i is among them.
            rig.Host.PointerDown(new Vector2(540, 900));
            rig.Host.Step();
            rig.Host.PointerMove(new Vector2(640, 1100));
            rig.Host.Step();
            rig.Host.PointerUp(new Vector2(640, 1100));
            rig.Host.Step();
            Assert.Equal(i + 1, balls.Count(b => !b.isStart));
            Assert.False(balls[i].isStart);
        }
    }

    [Fact]
    public void With_play_held_the_gesture_freezes_and_the_dots_stay()
    {
        using var rig = Started(Open);
        var ball = rig.Waiting()[0];
        rig.Host.PointerDown(new Vector2(540, 900));
        rig.Host.Step();
        rig.Host.PointerMove(new Vector2(640, 1100));
        rig.Host.Step();
        // Copied to a list before play is held; the positions are compared with it after a further
        // move and a release.
        var dots = ball.m_Line_Tra!.Children.Where(c => c.ActiveSelf).Select(c => c.Position).ToList();
        Assert.Equal(10, dots.Count);
        // Held in the middle of the drag: the longer move must not redraw the dots, and the
        // release must not launch the ball.
        UIPlay.instance!.isPlay = false;
        rig.Host.PointerMove(new Vector2(900, 1500));
        rig.Host.Step();
        rig.Host.PointerUp(new Vector2(900, 1500));
        rig.Host.Step();
        Assert.True(ball.isStart);
        Assert.Equal(dots, ball.m_Line_Tra.Children.Where(c => c.ActiveSelf).Select(c => c.Position).ToList());
    }

    [Fact]
    public void A_press_on_another_interface_object_aims_nothing()
    {
        using var rig = Started(Open);
        var button = rig.Runtime.Scene.CreateCanvas("Buttons", 10);
        var pause = rig.Runtime.Scene.CreateUIObject("btn_pause", button.Object, new Vector2(0.5f, 0.5f), new Vector2(300, 300));
        pause.Object.AddComponent<Image>();
        // The same screen point launches a ball in the tap test, so it is the object lying over
        // the field that stops the aim here.
        rig.Host.PointerDown(new Vector2(540, 960));
        rig.Host.Step();
        rig.Host.PointerMove(new Vector2(700, 1200));
        rig.Host.Step();
        var ball = rig.Waiting()[0];
        Assert.DoesNotContain(ball.m_Line_Tra!.Children, c => c.ActiveSelf);
        rig.Host.PointerUp(new Vector2(700, 1200));
        rig.Host.Step();
        Assert.True(ball.isStart);
    }

    [Fact]
    public void Touch_mode_picks_the_ball_under_the_finger_only()
    {
        using var rig = Started(Open);
        // The shipped tunable picks the drag-anywhere scheme every frame; the controller is stopped and the touch
        // scheme run in its place, on each frame's input.
        rig.Game.Enabled = false;
        // Steps the host first so the frame's input is in place, then runs the touch scheme on it
        // by hand, as the disabled controller no longer does.
        void Frame()
        {
            rig.Host.Step();
            rig.Game.AimLaunch_1();
        }
        var ball = rig.Waiting()[0];
        var at = rig.Screen(ball.Object.Position);
        // Two hundred pixels beside the ball: the press misses it, and the release must leave it
        // waiting.
        rig.Host.PointerDown(at + new Vector2(200, 0));
        Frame();
        rig.Host.PointerUp(at + new Vector2(200, 0));
        Frame();
        Assert.True(ball.isStart);
        // Now the press starts on the ball itself. The drag goes right and up, and the ball flies
        // to the right with it.
        rig.Host.PointerDown(at);
        Frame();
        rig.Host.PointerMove(at + new Vector2(180, 180));
        Frame();
        rig.Host.PointerUp(at + new Vector2(180, 180));
        Frame();
        Assert.False(ball.isStart);
        Assert.True(ball.m_Ball!.Velocity.X > 0);
    }

    [Fact]
    public void A_ball_that_rests_after_a_bounce_is_lost_three_seconds_later()
    {
        using var rig = Started(Open);
        var ball = rig.Waiting()[0];
        // A low launch, so the ball bounces and comes to rest on the floor.
        rig.Launch(ball, new Vector2(0.5f, 3));
        Assert.True(rig.Host.RunUntil(() => ball.isDis, 600));
        // The clock is read when isDis turns true, as the three seconds count from then and not
        // from the launch.
        var started = rig.Runtime.Time.Time;
        Assert.True(rig.Host.RunUntil(() => ball.IsGone, 600));
        Assert.InRange(rig.Runtime.Time.Time - started, 2.95, 3.1);
        // Two more frames let the loss be handled; the one waiting ball is then the one given
        // back.
        rig.Host.RunFrames(2);
        Assert.Single(rig.Waiting());
    }

    /// <summary>
    /// A ball is lost past the side at 3.41 and below the field at -5.35, but a height of 50 alone
    /// does not lose it.
    /// </summary>
    [Theory]
    [InlineData(3.41f, 0, true)]
    [InlineData(0, -5.35f, true)]
    [InlineData(0, 50, false)]
    public void Bounds_are_checked_every_step_whatever_the_state(float x, float y, bool lost)
    {
        using var rig = Started(Open);
        var ball = rig.Waiting()[0];
        // The ball is moved without being launched, which shows that the check also covers a
        // waiting ball.
        ball.Object.Position = new Vector3(x, y, 0);
        rig.Steps(1);
        Assert.Equal(lost, ball.IsGone);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_ball_in_a_hole_that_falls_out_of_the_field_is_not_lost_again(int mode)
    {
        using var rig = new PuzzleRig();
        // Two balls and two holes, so sinking one neither wins the stage nor completes the layout,
        // and the counts below can stay still.
        rig.Layout(1, L.Layout(L.Floor(), L.Marker("Ball0", -2.2f, -4.1f), L.Marker("Ball1", -1.6f, -4.1f),
            L.Hole("Hole0", 0.6f), L.Hole("Hole1", 2.1f)));
        // Adds a level for mode 2, which has to be in the table before the start; the mode 1 row
        // runs with it as well.
        HubConfig.levelconfig.levels = [.. HubConfig.levelconfig.levels, PuzzleRig.Level(2, 1, 1)];
        rig.Start(mode: mode, holeType: 0);
        var ball = rig.Waiting()[0];
        Assert.True(rig.SinkInto(rig.Holes()[0]));
        // Snapshot after the ball has sunk, so any later change can come only from the fall.
        var (fails, balls, waiting) = (UIPlay.instance!.failNum, rig.Game.ballNum, rig.Waiting().Count);

        // Below the lower bound that loses a ball in the test above. The steps and frames that
        // follow give a wrong second loss time to show as a fail, a new ball or an outcome.
        ball.Object.Position = new Vector3(0.6f, -6, 0);
        rig.Steps(3);
        rig.Host.RunFrames(2);

        Assert.False(ball.IsGone);
        Assert.False(ball.Object.IsDestroyed);
        Assert.True(ball.isEnd);
        Assert.Equal((fails, balls, waiting), (UIPlay.instance.failNum, rig.Game.ballNum, rig.Waiting().Count));
        Assert.Empty(rig.Outcomes);
        Assert.Equal(1, rig.Holes()[0].ballNum);
    }

    [Fact]
    public void A_fast_ball_never_passes_through_a_thin_block()
    {
        using var rig = Started(L.Layout(L.Marker("Ball0", -2.5f, 0), L.Block("Thin", 0, 0, 0.08f, 3), L.Hole("Hole0", 2.5f, -5f)));
        var ball = rig.Waiting()[0];
        rig.Launch(ball, new Vector2(15, 0));
        // Checked after every step rather than at the end, so that a crossing cannot be hidden by
        // a later bounce. A ball already lost is accepted, as its position no longer matters.
        for (var i = 0; i < 30; i++)
        {
            rig.Steps(1);
            Assert.True(ball.IsGone || ball.Object.Position.X < 0, $"passed through at {ball.Object.Position}");
        }
    }

    [Fact]
    public void A_fast_ball_falling_into_a_hole_is_caught()
    {
        using var rig = Started(L.Layout(L.Floor(), L.Marker("Ball0", 0, 3.5f), L.Hole("Hole0", 0)));
        var ball = rig.Waiting()[0];
        // Straight down at 15, the highest speed a drag can give, with the hole right below.
        rig.Launch(ball, new Vector2(0, -15));
        Assert.True(rig.Host.RunUntil(() => ball.isEnd, 120));
        Assert.Equal(1, rig.Holes()[0].ballNum);
        Assert.False(ball.IsGone);
    }

    [Fact]
    public void Leaving_the_play_field_loses_the_ball()
    {
        // The hole is off to the side, so the ball going straight up cannot end in it.
        using var rig = Started(L.Layout(L.Floor(), L.Marker("Ball0", 0, 4), L.Hole("Hole0", 2.2f)));
        var ball = rig.Waiting()[0];
        rig.Launch(ball, new Vector2(0, 15));
        rig.Host.RunFrames(1);
        // Thrown up far past the top of the field's area, the ball leaves it.
        Assert.True(rig.Host.RunUntil(() => ball.IsGone, 300));
        // If the object still exists it must be high above the field, which shows that the ball
        // was lost at the top and not after falling back.
        Assert.True(ball.Object.IsDestroyed || ball.Object.Position.Y > 10);
    }

    [Fact]
    public void Pause_freezes_flight_motion_and_waits_and_resume_goes_on()
    {
        using var rig = new PuzzleRig();
        // Besides the ball, the layout has a block that keeps sliding, so motion is tested along
        // with flight.
        rig.Layout(1, L.Layout(L.Floor(), L.Marker("Ball0", -2.2f, -4.1f), L.Hole("Hole0", 2.2f),
            L.Element("Slider", 0, 2, "Images/shapeImage/rectangle", "{\"type\":\"BoxCollider2D\"}",
                "\"spriteType\":\"Rectangle\",\"enemyType\":\"Block\",\"state\":\"Motion\",\"motion\":\"Move\",\"moveTime\":1,\"moveDistance_X\":2")));
        rig.Start();
        var ball = rig.Waiting()[0];
        rig.Launch(ball, new Vector2(2, 8));
        rig.Host.RunSeconds(0.3f);
        // Asks for another ball just before pausing, so a wait is pending when time stops.
        rig.Bridge.Relive();
        rig.Bridge.Pause();
        Assert.Contains("Game Pause", rig.Lines);
        var slider = rig.Game.m_Level_Obj!.Find("Slider")!;
        var (bp, sp) = (ball.Object.Position, slider.Position);
        // Longer than the 1.1 seconds that bring the new ball after resuming. A wait that ran on
        // during the pause would have ended, and Waiting would not be empty.
        rig.Host.RunSeconds(2);
        Assert.Equal(bp, ball.Object.Position);
        Assert.Equal(sp, slider.Position);
        Assert.Empty(rig.Waiting());
        rig.Bridge.Resume();
        Assert.Equal(1, rig.Runtime.Time.TimeScale);
        rig.Host.RunSeconds(0.2f);
        Assert.NotEqual(bp, ball.Object.Position);
        Assert.NotEqual(sp, slider.Position);
        // With the 0.2 seconds above, 1.1 seconds have run since the resume, enough for the
        // pending ball to appear exactly once.
        rig.Host.RunSeconds(0.9f);
        Assert.Single(rig.Waiting());
    }
}

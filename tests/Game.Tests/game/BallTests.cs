using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Game;

public class PuzzleBallTests
{
    static readonly string Open = L.Layout(L.Floor(), L.Marker("Ball0", -2.2f, -4.1f), L.Hole("Hole0", 2.2f));
    static readonly string ThreeBalls = L.Layout(L.Floor(), L.Marker("Ball0", -2.4f, -4.1f), L.Marker("Ball1", -1.9f, -4.1f),
        L.Marker("Ball2", -1.4f, -4.1f), L.Hole("Hole0", 0.4f), L.Hole("Hole1", 1.4f), L.Hole("Hole2", 2.4f));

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
        Assert.True(ball.GetComponent<CircleCollider2D>()!.IsTrigger);
        ball.ballSpeed = 6;
        ball.OnAddForce(Vector3.UnitY);
        Assert.Equal(new Vector2(0, 6), ball.m_Ball!.Velocity);
        Assert.Equal(1, ball.m_Ball.GravityScale);
        Assert.False(ball.GetComponent<CircleCollider2D>()!.IsTrigger);
        Assert.False(ball.isStart);
        ball.ballSpeed = 12;
        ball.OnAddForce(Vector3.UnitX);
        Assert.Equal(new Vector2(0, 6), ball.m_Ball.Velocity);
    }

    /// <summary>Where the ball is <paramref name="t"/> seconds after its launch, between two recorded steps.</summary>
    static Vector3 At(List<Vector3> steps, float t)
    {
        var f = t / GameTime.FixedDeltaTime;
        var i = Math.Min((int)f, steps.Count - 2);
        return Vector3.Lerp(steps[i], steps[i + 1], f - i);
    }

    /// <summary>Draws the preview of a drag, launches, and records the flight step by step while the ball is in play.</summary>
    static (List<Vector3> dots, float interval, List<Vector3> flight) PreviewAndFly(PuzzleRig rig, Vector3 drag, int steps)
    {
        var ball = rig.Waiting()[0];
        ball.OnDrowLine_2(Vector3.Zero, drag);
        var dots = ball.m_Line_Tra!.Children.Where(c => c.ActiveSelf).Select(c => c.Position).ToList();
        var interval = ball.PreviewInterval;
        var flight = new List<Vector3> { ball.Object.Position };
        ball.OnAddForce(Quor_Rules.Normalized(drag));
        for (var i = 0; i < steps && !ball.IsGone; i++)
        {
            rig.Steps(1);
            flight.Add(ball.Object.Position);
        }
        return (dots, interval, flight);
    }

    [Theory]
    [InlineData(-2.8f, 2, 4)]
    [InlineData(-2.8f, 3, 6)]
    [InlineData(-2.8f, 1, 5)]
    [InlineData(2.8f, -2, 4)]
    [InlineData(-2.8f, 8, 8)]
    public void The_ten_dots_lie_on_the_real_flight(float x, float dx, float dy)
    {
        using var rig = Started(L.Layout(L.Marker("Ball0", x, -1f)));
        var (dots, interval, flight) = PreviewAndFly(rig, new Vector3(dx, dy, 0), 200);
        Assert.Equal(10, dots.Count);
        Assert.All(dots, d => Assert.Equal(0, d.Z));
        var flown = (flight.Count - 1) * GameTime.FixedDeltaTime;
        // Spread out, the dots end where the ball leaves the field; at the least spacing they may run past it.
        if (interval > 0.1f + 1e-4f) Assert.True(interval * 10 <= flown + 0.03f, $"the dots reach {interval * 10} s, the ball leaves after {flown} s");
        for (var k = 0; k < 10 && interval * (k + 1) <= flown; k++)
        {
            var at = At(flight, interval * (k + 1));
            Assert.True(Vector3.Distance(at, dots[k]) < 0.03f, $"dot {k} at {dots[k]}, ball at {at}");
        }
    }

    // Ten dots 0.1 s apart show a second of flight; the fastest shot has them 1.5 units apart, and a slower shot
    // spreads them out until two would stand further apart than that.
    [Theory]
    [InlineData(8, 8, 1.0f)]
    [InlineData(2, 3, 1.4f)]
    [InlineData(1.2f, 2, 1.25f)]
    public void A_slow_long_shot_spreads_its_dots_as_far_as_the_fastest_spacing_allows(float dx, float dy, float reachesAtLeast)
    {
        using var rig = Started(L.Layout(L.Marker("Ball0", -2.8f, 2f)));
        var ball = rig.Waiting()[0];
        ball.OnDrowLine_2(Vector3.Zero, new Vector3(dx, dy, 0));
        var dots = ball.m_Line_Tra!.Children.Where(c => c.ActiveSelf).Select(c => c.Position).ToList();
        Assert.True(ball.PreviewInterval * 10 >= reachesAtLeast, $"the dots reach {ball.PreviewInterval * 10} s ahead");
        for (var k = 1; k < dots.Count; k++)
            Assert.True(Vector3.Distance(dots[k - 1], dots[k]) <= ball.ballMaxSpeed * ball.intervalTime + 0.01f, $"dots {k - 1} and {k} are {Vector3.Distance(dots[k - 1], dots[k])} apart");
    }

    [Fact]
    public void A_long_shot_into_a_wall_ends_its_dots_where_it_first_touches()
    {
        using var rig = Started(L.Layout(L.Marker("Ball0", -2.6f, -1f), L.Block("Wall", 2.5f, 0, 0.4f, 12)));
        var ball = rig.Waiting()[0];
        ball.OnDrowLine_2(Vector3.Zero, new Vector3(3, 3.6f, 0));
        Assert.True(ball.PreviewMeets > 1.1f, $"meets at {ball.PreviewMeets}");
        Assert.Equal(ball.PreviewMeets!.Value, ball.PreviewInterval * 10, 2);
        Assert.All(DotAlphas(ball), a => Assert.Equal(1f, a));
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
        Assert.Equal(0.64f * full, dots[9].LocalScale.X, 4);
        // Past the floor the flight meets, the same colour, faded.
        Assert.All(dots, d => Assert.Equal(new Color(1, 0, 0), d.GetComponent<SpriteRenderer>()!.Color with { A = 1 }));
    }

    static SceneObject? Mark(Quor_Ball ball) => ball.Object.Find("AimContact") is { ActiveSelf: true } m ? m : null;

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
        Assert.InRange(mark.Position.X, -0.2f - radius - 0.03f, -0.2f - radius * 0.9f);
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
        ball.OnAddForce(Vector3.UnitX);
        Assert.Null(Mark(ball));
    }

    [Fact]
    public void A_sunk_ball_is_drawn_inside_the_cup_behind_its_near_side()
    {
        using var rig = Started(Open);
        var ball = rig.Waiting()[0];
        var hole = rig.Host.Runtime.Scene.FindComponents<Quor_Enemy>().First(e => e.type == Quor_EnemyType.Destination).Object;
        var front = hole.Parent!.Find("Front")!.GetComponent<SpriteRenderer>()!;
        var look = ball.GetComponent<SpriteRenderer>()!;
        Assert.True(look.SortingOrder > front.SortingOrder, "in flight the ball passes in front of the cup");
        ball.OnIntoHole(hole);
        Assert.True(look.SortingOrder < front.SortingOrder, "sunk, the cup's near side covers it");
        Assert.True(look.SortingOrder > hole.Parent.GetComponent<SpriteRenderer>()!.SortingOrder);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void A_cup_that_vanishes_once_filled_shows_its_ball_going_in_first(int holeType, bool vanishes)
    {
        // Two more cups wait, so the stage goes on.
        using var rig = new PuzzleRig();
        rig.Layout(1, ThreeBalls);
        rig.Start(holeType: holeType);
        var hole = rig.Holes()[0];
        var cup = hole.Object.Parent!;
        var ball = rig.Waiting()[0];
        var look = ball.GetComponent<SpriteRenderer>()!;
        var start = ball.Object.Position;
        Assert.True(rig.SinkInto(hole));
        var show = cup.Parent!.Find(cup.Name + Quor_SinkShow.Mark);
        Assert.Equal(vanishes, show != null);
        if (!vanishes)
        {
            Assert.True(ball.Object.ActiveInHierarchy, "a cup that stays keeps its ball in sight");
            return;
        }
        // The ball's body is out of play at once, as before; what is seen is a copy that drops into the cup.
        Assert.False(ball.Object.ActiveInHierarchy);
        Assert.All(cup.GetComponentsInChildren<SpriteRenderer>(includeHidden: true), r => Assert.False(r.Enabled));
        var seen = show!.Find(ball.Object.Name + Quor_SinkShow.Mark)!;
        var copy = seen.GetComponent<SpriteRenderer>()!;
        Assert.Equal(look.Picture, copy.Picture);
        var at = seen.Position;
        rig.Host.RunSeconds(Quor_SinkShow.SinkSeconds * 0.6f);
        Assert.True(Vector3.Distance(seen.Position, hole.Object.Position) < Vector3.Distance(at, hole.Object.Position), "the ball goes into the cup");
        Assert.Equal(1f, copy.Color.A);
        rig.Host.RunSeconds(Quor_SinkShow.SinkSeconds * 0.6f);
        Assert.False(cup.ActiveSelf, "the cup itself leaves the play on its own time, while its copy still shows");
        Assert.False(show.IsDestroyed);
        rig.Host.RunSeconds(Quor_SinkShow.VanishSeconds + 0.1f);
        Assert.True(show.IsDestroyed, "the copy goes once the cup has faded");
        Assert.NotEqual(start, at);
    }

    [Fact]
    public void A_long_drag_is_capped_at_fifteen()
    {
        using var rig = Started(Open);
        var ball = rig.Waiting()[0];
        ball.OnDrowLine_2(Vector3.Zero, new Vector3(20, 0, 0));
        Assert.Equal(15, ball.ballSpeed);
    }

    // 0.2 world units, the shortest aim, is 36 screen pixels.
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(20, 0, false)]
    [InlineData(25, 25, false)]
    [InlineData(0, -35, false)]
    [InlineData(37, 0, true)]
    [InlineData(30, 30, true)]
    public void A_release_closer_to_the_press_than_the_shortest_aim_launches_nothing(float dx, float dy, bool launched)
    {
        using var rig = Started(L.Layout(L.Floor(), L.Marker("Ball0", -2.2f, -2f), L.Hole("Hole0", 2.2f)));
        var ball = rig.Waiting()[0];
        var press = new Vector2(540, 960);
        rig.Host.PointerDown(press);
        rig.Host.Step();
        rig.Host.PointerMove(press + new Vector2(dx, dy));
        rig.Host.Step();
        Assert.Equal(10, ball.m_Line_Tra!.Children.Count(c => c.ActiveSelf));
        rig.Host.PointerUp(press + new Vector2(dx, dy));
        rig.Host.Step();
        Assert.Equal(!launched, ball.isStart);
        if (launched) return;
        Assert.DoesNotContain(ball.m_Line_Tra.Children, c => c.ActiveSelf);
        Assert.Null(Mark(ball));
        rig.Steps(20);
        Assert.Equal(new Vector3(-2.2f, -2f, 0), ball.Object.Position);
        Assert.False(ball.IsGone);
        // The next drag aims the same ball.
        rig.Host.PointerDown(press);
        rig.Host.Step();
        rig.Host.PointerMove(press + new Vector2(200, 200));
        rig.Host.Step();
        rig.Host.PointerUp(press + new Vector2(200, 200));
        rig.Host.Step();
        Assert.False(ball.isStart);
    }

    [Fact]
    public void Drags_launch_the_waiting_balls_in_container_order()
    {
        using var rig = Started(ThreeBalls);
        var balls = rig.Waiting();
        for (var i = 0; i < 3; i++)
        {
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
        var dots = ball.m_Line_Tra!.Children.Where(c => c.ActiveSelf).Select(c => c.Position).ToList();
        Assert.Equal(10, dots.Count);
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
        void Frame()
        {
            rig.Host.Step();
            rig.Game.AimLaunch_1();
        }
        var ball = rig.Waiting()[0];
        var at = rig.Screen(ball.Object.Position);
        rig.Host.PointerDown(at + new Vector2(200, 0));
        Frame();
        rig.Host.PointerUp(at + new Vector2(200, 0));
        Frame();
        Assert.True(ball.isStart);
        // A click on the ball itself is no shot either.
        rig.Host.PointerDown(at);
        Frame();
        rig.Host.PointerUp(at + new Vector2(10, 0));
        Frame();
        Assert.True(ball.isStart);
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
        rig.Launch(ball, new Vector2(0.5f, 3));
        Assert.True(rig.Host.RunUntil(() => ball.isDis, 600));
        var started = rig.Runtime.Time.Time;
        Assert.True(rig.Host.RunUntil(() => ball.IsGone, 600));
        Assert.InRange(rig.Runtime.Time.Time - started, 2.95, 3.1);
        rig.Host.RunFrames(2);
        Assert.Single(rig.Waiting());
    }

    [Theory]
    [InlineData(3.41f, 0, true)]
    [InlineData(0, -5.35f, true)]
    [InlineData(0, 50, false)]
    public void Bounds_are_checked_every_step_whatever_the_state(float x, float y, bool lost)
    {
        using var rig = Started(Open);
        var ball = rig.Waiting()[0];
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
        rig.Layout(1, L.Layout(L.Floor(), L.Marker("Ball0", -2.2f, -4.1f), L.Marker("Ball1", -1.6f, -4.1f),
            L.Hole("Hole0", 0.6f), L.Hole("Hole1", 2.1f)));
        HubConfig.levelconfig.levels = [.. HubConfig.levelconfig.levels, PuzzleRig.Level(2, 1, 1)];
        rig.Start(mode: mode, holeType: 0);
        var ball = rig.Waiting()[0];
        Assert.True(rig.SinkInto(rig.Holes()[0]));
        var (fails, balls, waiting) = (UIPlay.instance!.failNum, rig.Game.ballNum, rig.Waiting().Count);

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
        rig.Launch(ball, new Vector2(0, -15));
        Assert.True(rig.Host.RunUntil(() => ball.isEnd, 120));
        Assert.Equal(1, rig.Holes()[0].ballNum);
        Assert.False(ball.IsGone);
    }

    [Fact]
    public void Leaving_the_play_field_loses_the_ball()
    {
        using var rig = Started(L.Layout(L.Floor(), L.Marker("Ball0", 0, 4), L.Hole("Hole0", 2.2f)));
        var ball = rig.Waiting()[0];
        rig.Launch(ball, new Vector2(0, 15));
        rig.Host.RunFrames(1);
        // Thrown up far past the top of the field's area, the ball leaves it.
        Assert.True(rig.Host.RunUntil(() => ball.IsGone, 300));
        Assert.True(ball.Object.IsDestroyed || ball.Object.Position.Y > 10);
    }

    [Fact]
    public void Pause_freezes_flight_motion_and_waits_and_resume_goes_on()
    {
        using var rig = new PuzzleRig();
        rig.Layout(1, L.Layout(L.Floor(), L.Marker("Ball0", -2.2f, -4.1f), L.Hole("Hole0", 2.2f),
            L.Element("Slider", 0, 2, "Images/shapeImage/rectangle", "{\"type\":\"BoxCollider2D\"}",
                "\"spriteType\":\"Rectangle\",\"enemyType\":\"Block\",\"state\":\"Motion\",\"motion\":\"Move\",\"moveTime\":1,\"moveDistance_X\":2")));
        rig.Start();
        var ball = rig.Waiting()[0];
        rig.Launch(ball, new Vector2(2, 8));
        rig.Host.RunSeconds(0.3f);
        rig.Bridge.Relive();
        rig.Bridge.Pause();
        Assert.Contains("Game Pause", rig.Lines);
        var slider = rig.Game.m_Level_Obj!.Find("Slider")!;
        var (bp, sp) = (ball.Object.Position, slider.Position);
        rig.Host.RunSeconds(2);
        Assert.Equal(bp, ball.Object.Position);
        Assert.Equal(sp, slider.Position);
        Assert.Empty(rig.Waiting());
        rig.Bridge.Resume();
        Assert.Equal(1, rig.Runtime.Time.TimeScale);
        rig.Host.RunSeconds(0.2f);
        Assert.NotEqual(bp, ball.Object.Position);
        Assert.NotEqual(sp, slider.Position);
        rig.Host.RunSeconds(0.9f);
        Assert.Single(rig.Waiting());
    }
}

/*
 * Checks the 2D physics world by building small scenes, advancing them in fixed steps of 0.02 s
 * and comparing positions, velocities, queries and callback logs with values worked out by hand.
 * PhysicsScene supplies the blocks, balls and stepping, and CallbackLog records contact events as
 * text such as "begin:floor", with enter, stay and exit for triggers. Each test owns its scene and
 * disposes it. Block sizes are full extents and the helper's ball has radius 0.25 unless told
 * otherwise, so a ball on a floor centred at -1 and 0.5 high rests at -0.5.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Physics;

/// <summary>
/// Covers which callbacks arrive, on which objects and in what order, both over the life of a pair
/// and inside a single step.
/// </summary>
public class PhysicsCallbackTests
{
    [Fact]
    public void resting_contact_reports_begin_then_stay_every_step_then_end_when_the_floor_goes_and_begins_anew_when_it_is_back()
    {
        using var s = new PhysicsScene();
        var floor = s.Block("floor", new Vector2(0, -1), new Vector2(4, 0.5f));
        var ball = s.Ball("ball", new Vector2(0, 0));
        // Sleep is ruled out so that the count of stays below does not depend on what a sleeping
        // pair reports.
        ball.Body.SleepingAllowed = false;
        s.Steps(60);
        floor.Collider.Enabled = false;
        s.Steps(3);

        Assert.Equal(["begin:floor", "stay:floor", "end:floor"], ball.Log.Folded());
        var stays = ball.Log.Events.Count(e => e == "stay:floor");
        var begin = ball.Log.Events.IndexOf("begin:floor");
        // Everything after the begin except the closing end must be a stay. With begin at index 0
        // and 40 stays there are 42 events, and 42 - 0 - 2 = 40.
        Assert.Equal(ball.Log.Events.Count - begin - 2, stays);
        var first = ball.Log.FirstBegin!.Value;
        Assert.NotEmpty(first.Points);
        // The floor's top is at -1 + 0.25 = -0.75, and the contact point has to lie near it.
        Assert.InRange(first.Points[0].Y, -0.8f, -0.7f);
        // The ball falls 0.5 before touching, which gives about 3.1 units per second downwards. A
        // velocity read after the solver had stopped the ball would be near zero and fail here.
        Assert.True(first.RelativeVelocity.Y < -1f, "begin reports the approach, not the rebound");

        floor.Collider.Enabled = true;
        s.Steps(3);
        Assert.Equal(["begin:floor", "stay:floor", "end:floor", "begin:floor", "stay:floor"], ball.Log.Folded());
    }

    [Fact]
    public void ball_falling_through_a_trigger_gets_enter_stay_exit_and_so_does_the_area()
    {
        using var s = new PhysicsScene();
        // The area spans -1.3 to -0.7. One second of free fall covers about 4.9 units, so 50 steps
        // carry the ball in and out again.
        var area = s.Block("area", new Vector2(0, -1), new Vector2(2, 0.6f), trigger: true);
        var areaLog = area.Obj.AddComponent<CallbackLog>();
        var ball = s.Ball("ball", new Vector2(0, 0), radius: 0.1f);
        s.Steps(50);

        Assert.Equal(["enter:area", "stay:area", "exit:area"], ball.Log.Folded());
        Assert.Equal(["enter:ball", "stay:ball", "exit:ball"], areaLog.Folded());
        Assert.True(ball.Obj.Position.Y < -2, "a trigger does not stop the ball");
    }

    /// <summary>
    /// The body sits on the root and the shape on its child, and both objects carry a log. The
    /// resting height shows that the child's circle really holds up the root: -0.75 + 0.2 = -0.55.
    /// </summary>
    [Fact]
    public void callbacks_also_reach_the_body_object_when_the_collider_sits_on_a_child()
    {
        using var s = new PhysicsScene();
        s.Block("floor", new Vector2(0, -1), new Vector2(4, 0.5f));
        var root = s.Runtime.Scene.CreateObject("ball");
        var rootLog = root.AddComponent<CallbackLog>();
        root.AddComponent<Rigidbody2D>();
        var child = s.Runtime.Scene.CreateObject("shape", root);
        var childLog = child.AddComponent<CallbackLog>();
        child.AddComponent<CircleCollider2D>().Radius = 0.2f;
        s.Steps(40);

        Assert.Equal("begin:floor", rootLog.Events.FirstOrDefault());
        Assert.Equal("begin:floor", childLog.Events.FirstOrDefault());
        Assert.InRange(root.Position.Y, -0.6f, -0.5f);
    }

    [Fact]
    public void a_contact_hook_sees_its_own_runtime_when_its_world_is_stepped_while_another_runs()
    {
        using var s = new PhysicsScene();
        s.Block("floor", new Vector2(0, -1), new Vector2(4, 0.5f));
        // The gap to the floor is 0.3, a fall of about 13 steps. The single step below therefore
        // ends before contact, and the loop of 30 has room to reach it.
        var ball = s.Ball("ball", new Vector2(0, -0.2f));
        s.Steps(1);
        using var other = new PhysicsScene();
        other.Runtime.MakeCurrent();
        Runtime? seen = null;
        ball.Log.OnBegin = _ => seen = Runtime.CurrentOrNull;
        // The world is stepped directly while the other runtime is current, so the step itself has
        // to switch to its own runtime for the hook and put the other one back afterwards, as the
        // two asserts demand.
        for (var i = 0; i < 30 && seen is null; i++) s.Physics.Step(GameTime.FixedDeltaTime);

        Assert.Same(s.Runtime, seen);
        Assert.Same(other.Runtime, Runtime.CurrentOrNull);
    }

    [Fact]
    public void in_one_step_every_begin_comes_before_every_stay_and_every_end_last()
    {
        using var s = new PhysicsScene();
        var shared = new List<string>();
        s.Block("floor", new Vector2(0, -1), new Vector2(8, 0.5f));
        // The plate lies on the floor, from -0.75 to -0.55, and the leaving ball starts exactly on
        // top of it. Thirty steps let both older balls settle into lasting contacts.
        var gone = s.Block("plate", new Vector2(3, -0.65f), new Vector2(1, 0.2f));
        var resting = s.Ball("resting", new Vector2(-1, -0.5f));
        var leaving = s.Ball("leaving", new Vector2(3, -0.3f));
        resting.Body.SleepingAllowed = leaving.Body.SleepingAllowed = false;
        s.Steps(30);
        // Its lower edge starts at the floor's top, -0.75, so it touches as soon as it is stepped.
        // The shared log is attached only now, which keeps the events of the settling steps out of
        // it.
        var dropping = s.Ball("dropping", new Vector2(1, -0.5f));
        foreach (var b in new[] { resting, leaving, dropping }) b.Log.Shared = shared;
        // The plate vanishes in the same step as the new ball lands.
        gone.Collider.Enabled = false;
        s.Host.RunUntil(() => dropping.Log.Events.Count > 0, 100);

        var step = shared.ToList();
        var firstStay = step.FindIndex(e => e.Contains(" stay:"));
        var lastBegin = step.FindLastIndex(e => e.Contains(" begin:"));
        var firstEnd = step.FindIndex(e => e.Contains(" end:"));
        Assert.True(step.Contains("dropping begin:floor") && step.Contains("leaving end:plate"), string.Join(", ", step));
        // FindIndex gives -1 when nothing matches. A missing stay therefore fails the first
        // comparison, since the assert above has already made sure that a begin and an end are
        // present.
        Assert.True(lastBegin < firstStay && firstStay < firstEnd, string.Join(", ", step));
    }

    [Fact]
    public void within_each_group_the_pairs_come_in_the_order_their_colliders_were_made()
    {
        using var s = new PhysicsScene();
        var floor = s.Block("floor", new Vector2(0, -1), new Vector2(12, 0.5f));
        // One log on the floor sees the pairs of all the balls, so their relative order can be
        // read from a single list.
        var log = floor.Obj.AddComponent<CallbackLog>();
        // Made in a shuffled order along the floor, all landing in the same step.
        var balls = new[] { 3, 0, 4, 1, 2 }.Select(x => s.Ball($"at{x}", new Vector2(-4 + 2 * x, -0.5f))).ToList();
        foreach (var b in balls) b.Body.SleepingAllowed = false;
        s.Host.RunUntil(() => log.Events.Count(e => e.StartsWith("begin:")) == balls.Count, 100);
        // One more, made last, joins the pairs that stay: it must come after them, not first.
        balls.Add(s.Ball("late", new Vector2(5, -0.5f)));
        balls[^1].Body.SleepingAllowed = false;
        s.Host.RunUntil(() => log.Events.Contains("begin:late"), 100);
        // The late ball only begins in the step before; this one gives it a stay, so the last six
        // stays in the log are one full step in order.
        s.Steps(1);
        // Hiding all six before the next step makes their pairs end together, which is what puts
        // the order of the ends to the test.
        foreach (var b in balls) b.Obj.SetActive(false);
        s.Steps(2);

        var made = balls.Select(b => b.Obj.Name).ToList();
        Assert.Equal(made.Select(n => "begin:" + n), log.Events.Where(e => e.StartsWith("begin:")));
        Assert.Equal(made.Select(n => "stay:" + n), log.Events.Where(e => e.StartsWith("stay:")).TakeLast(balls.Count));
        Assert.Equal(made.Select(n => "end:" + n), log.Events.Where(e => e.StartsWith("end:")));
    }
}

public class PhysicsMotionTests
{
    [Fact]
    public void thrown_ball_follows_the_parabola_within_the_semi_implicit_euler_offset()
    {
        using var s = new PhysicsScene();
        var v0 = new Vector2(3, 4);
        var ball = s.Ball("ball", Vector2.Zero, velocity: v0);
        const float h = GameTime.FixedDeltaTime;
        var g = PhysicsWorld.DefaultGravity;
        var worst = 0f;
        for (var n = 1; n <= 50; n++)
        {
            s.Steps(1);
            var t = n * h;
            var analytic = v0 * t + 0.5f * g * t * t;
            var p = new Vector2(ball.Obj.Position.X, ball.Obj.Position.Y);
            worst = Math.Max(worst, Vector2.Distance(p, analytic));
            // Velocity first, then position: the body runs ahead of the curve by g h t / 2 (0.098 after 1 s).
            Assert.True(Vector2.Distance(p, analytic) <= 0.5f * g.Length() * h * t + 1e-3f, $"step {n}: {p} vs {analytic}");
        }
        // After n steps the body has moved g h² n(n+1)/2 where the curve has g h² n²/2, a
        // difference of g h² n/2. For n = 50 that is 9.81 x 0.0004 x 25 = 0.0981. The lower bound
        // matters too: a different integrator with a smaller error would fail.
        Assert.InRange(worst, 0.09f, 0.1f);
        Assert.Equal(4 + g.Y, ball.Body.Velocity.Y, 3);
    }

    [Fact]
    public void resting_ball_falls_asleep_and_reports_speed_exactly_zero()
    {
        using var s = new PhysicsScene();
        s.Block("floor", new Vector2(0, -1), new Vector2(4, 0.5f));
        var ball = s.Ball("ball", new Vector2(0, 0));
        Assert.True(s.Host.RunUntil(() => !ball.Body.IsAwake, 500), "the resting ball never slept");
        // Compared without a tolerance: a sleeping body must report a true zero and not a small
        // remainder of its last motion.
        Assert.Equal(0f, ball.Body.Speed);
        // Setting a velocity on a sleeping body must show in Speed at once, before any step, and
        // must leave the body awake after the next one.
        ball.Body.Velocity = new Vector2(2, 0);
        Assert.Equal(2f, ball.Body.Speed, 3);
        s.Steps(1);
        Assert.True(ball.Body.IsAwake);
    }

    /// <summary>
    /// The ball drops 1.5 units and lands at about 5.4 units per second. In the last case the
    /// larger value predicts a rebound near 4.9, while the average of 0.7 would give about 3.8,
    /// well outside the tolerance of 0.35.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.8f, 0f, 0.8f)]
    [InlineData(0f, 0.8f, 0.8f)]
    [InlineData(0.5f, 0.9f, 0.9f)]
    public void bounce_uses_the_larger_bounciness_of_the_two_surfaces(float ballBounce, float floorBounce, float expected)
    {
        using var s = new PhysicsScene();
        var floor = s.Block("floor", new Vector2(0, -2), new Vector2(4, 0.5f));
        floor.Collider.Material = new PhysicsMaterial2D { Bounciness = floorBounce };
        var ball = s.Ball("ball", new Vector2(0, 0));
        // The floor gets its material on the collider and the ball on its body, so both ways of
        // assigning one take part in the mix.
        ball.Body.SharedMaterial = new PhysicsMaterial2D { Bounciness = ballBounce };
        var impact = 0f;
        var rebound = 0f;
        ball.Log.OnBegin = c => impact = -c.RelativeVelocity.Y;
        s.Host.RunUntil(() => impact > 0, 200);
        // The rebound is read one step after the contact is reported. Gravity takes about 0.2 from
        // the speed in a step, which the tolerance has to cover.
        s.Steps(1);
        rebound = ball.Body.Velocity.Y;
        Assert.InRange(rebound, expected * impact - 0.35f, expected * impact + 0.35f);
    }

    [Fact]
    public void a_changed_shared_material_reaches_every_collider_using_it()
    {
        using var s = new PhysicsScene();
        var rubber = new PhysicsMaterial2D { Bounciness = 0 };
        var balls = Enumerable.Range(0, 2).Select(i => s.Ball("b" + i, new Vector2(i * 2 - 1, 0))).ToArray();
        foreach (var b in balls) b.Body.SharedMaterial = rubber;
        s.Block("floor", new Vector2(0, -2), new Vector2(6, 0.5f));
        // Changed after both bodies were given the material: a copy of the bounciness taken at
        // assignment would still be 0, and the balls would stay on the floor.
        rubber.Bounciness = 1f;
        s.Host.RunUntil(() => balls.All(b => b.Log.Events.Count > 0), 200);
        s.Steps(1);
        Assert.All(balls, b => Assert.True(b.Body.Velocity.Y > 3f, "the ball did not bounce"));
    }

    /// <summary>
    /// At 60 units per second the ball moves 1.2 per step, far more than the wall's thickness and
    /// the ball's diameter together (0.3). Checking only the end position of each step could miss
    /// the wall altogether.
    /// </summary>
    [Theory]
    [InlineData(15f)]
    [InlineData(60f)]
    public void fast_bullet_ball_never_passes_a_thin_block(float speed)
    {
        using var s = new PhysicsScene();
        s.Physics.Gravity = Vector2.Zero;
        s.Block("wall", new Vector2(3, 0), new Vector2(0.1f, 2));
        var ball = s.Ball("ball", Vector2.Zero, radius: 0.1f, velocity: new Vector2(speed, 0), bullet: true);
        s.Steps(50);
        Assert.True(ball.Obj.Position.X < 3, $"ball ended at {ball.Obj.Position.X}");
        Assert.Contains("begin:wall", ball.Log.Events);
    }

    /// <summary>
    /// Ball and hole touch within 0.25 + 0.1 = 0.35 of the hole's centre. At speed 60 the ball
    /// stands at 2.4 and then 3.6, which is 0.7 and 0.5 away from 3.1, so the overlap exists only
    /// between two steps. With an offset of 0.3 the path merely grazes the hole, and enter and exit
    /// must still come exactly once each.
    /// </summary>
    [Theory]
    [InlineData(15f, 0f)]
    [InlineData(60f, 0f)]
    [InlineData(60f, 0.3f)]
    [InlineData(120f, -0.3f)]
    public void fast_bullet_ball_never_skips_a_small_hole(float speed, float offsetY)
    {
        using var s = new PhysicsScene();
        s.Physics.Gravity = Vector2.Zero;
        var hole = s.Runtime.Scene.CreateObject("hole");
        hole.LocalPosition = new Vector3(3.1f, offsetY, 0);
        var area = hole.AddComponent<CircleCollider2D>();
        area.Radius = 0.25f;
        area.IsTrigger = true;
        var ball = s.Ball("ball", Vector2.Zero, radius: 0.1f, velocity: new Vector2(speed, 0), bullet: true);
        s.Steps(30);
        Assert.Equal(1, ball.Log.Events.Count(e => e == "enter:hole"));
        Assert.Equal(1, ball.Log.Events.Count(e => e == "exit:hole"));
        Assert.True(ball.Log.Events.IndexOf("enter:hole") < ball.Log.Events.IndexOf("exit:hole"));
        Assert.True(ball.Obj.Position.X > 4, "the hole is a trigger and must not stop the ball");
    }

    [Fact]
    public void static_collider_moved_by_code_is_hit_at_its_new_place()
    {
        using var s = new PhysicsScene();
        var block = s.Block("block", new Vector2(5, -1), new Vector2(1, 0.2f));
        var ball = s.Ball("ball", new Vector2(0, 0), radius: 0.2f);
        // These steps run with the block at its old place, so the move below changes a collider
        // the world has already stepped with.
        s.Steps(2);
        block.Obj.LocalPosition = new Vector3(0, -1, 0);
        s.Steps(60);
        // The moved block's top is at -0.9, and a ball of radius 0.2 rests on it at -0.7. Without
        // the move nothing lies below the ball.
        Assert.InRange(ball.Obj.Position.Y, -0.72f, -0.68f);
        Assert.Contains("begin:block", ball.Log.Events);
    }

    // The step skips colliders whose placement is unchanged; a move of any ancestor must still reach them.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void static_collider_follows_an_ancestor_moved_by_code(int depth)
    {
        using var s = new PhysicsScene();
        var top = s.Runtime.Scene.CreateObject("top");
        var parent = top;
        // Depth 1 puts the block directly under top; depth 2 places "mid" between them, so the
        // moved object is a grandparent and neither the block's nor its parent's own local
        // placement changes.
        for (var i = 1; i < depth; i++) parent = s.Runtime.Scene.CreateObject("mid", parent);
        var block = s.Block("block", new Vector2(5, -1), new Vector2(1, 0.2f));
        block.Obj.SetParent(parent);
        var ball = s.Ball("ball", new Vector2(0, 0), radius: 0.2f);
        s.Steps(2);
        // Shifting top by -5 brings the block from x = 5 to x = 0, under the ball.
        top.LocalPosition = new Vector3(-5, 0, 0);
        s.Steps(60);
        Assert.InRange(ball.Obj.Position.Y, -0.72f, -0.68f);
        Assert.Contains("begin:block", ball.Log.Events);
    }

    /// <summary>
    /// Declares no hook of its own. A dispatcher that looked only at methods declared by the
    /// concrete type would find nothing to call.
    /// </summary>
    sealed class InheritedLog : CallbackLog;

    [Fact]
    public void a_hook_overridden_in_a_base_class_is_still_called()
    {
        using var s = new PhysicsScene();
        s.Block("floor", new Vector2(0, -1), new Vector2(4, 0.5f));
        var ball = s.Ball("ball", new Vector2(0, 0));
        var inherited = ball.Obj.AddComponent<InheritedLog>();
        s.Steps(40);
        Assert.Equal(ball.Log.Folded(), inherited.Folded());
        Assert.Contains("begin:floor", inherited.Events);
    }

    [Fact]
    public void collider_follows_world_scale_and_a_pulsing_area_does_not_re_enter()
    {
        using var s = new PhysicsScene();
        s.Physics.Gravity = Vector2.Zero;
        var layout = s.Runtime.Scene.CreateObject("layout");
        layout.LocalScale = new Vector3(2, 2, 1);
        var area = s.Runtime.Scene.CreateObject("area", layout);
        var circle = area.AddComponent<CircleCollider2D>();
        circle.IsTrigger = true;
        // The circle's default radius of 0.5 doubles to 1 under the layout, so 0.9 is inside; at
        // scale 0.9 it shrinks to 0.45 and 0.6 is outside. Both queries come without a step in
        // between, so they must pick up the new scale themselves.
        Assert.Same(circle, s.Physics.OverlapPoint(new Vector2(0.9f, 0)));
        layout.LocalScale = new Vector3(0.9f, 0.9f, 1);
        Assert.Null(s.Physics.OverlapPoint(new Vector2(0.6f, 0)));

        var ball = s.Ball("ball", Vector2.Zero, radius: 0.1f);
        for (var i = 0; i < 30; i++)
        {
            // The area's scale changes before every step. If a resized shape were treated as a new
            // pair, the log would show an exit and another enter.
            area.LocalScale = new Vector3(1 + 0.02f * i, 1 + 0.02f * i, 1);
            s.Steps(1);
        }
        Assert.Equal(["enter:area", "stay:area"], ball.Log.Folded());
    }

    [Fact]
    public void time_scale_zero_runs_no_physics_step()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("ball", Vector2.Zero);
        s.Steps(5);
        var steps = s.Physics.StepCount;
        var y = ball.Obj.Position.Y;
        s.Runtime.Time.TimeScale = 0;
        // The host keeps running while time stands still. Both the step counter and the position
        // must hold, and the last part shows that physics resumes once the scale is 1 again.
        s.Steps(30);
        Assert.Equal(steps, s.Physics.StepCount);
        Assert.Equal(y, ball.Obj.Position.Y);
        s.Runtime.Time.TimeScale = 1;
        s.Steps(1);
        Assert.True(ball.Obj.Position.Y < y);
    }

    [Fact]
    public void object_teleported_by_code_moves_its_dynamic_body_and_keeps_its_velocity()
    {
        using var s = new PhysicsScene();
        s.Physics.Gravity = Vector2.Zero;
        var ball = s.Ball("ball", Vector2.Zero, velocity: new Vector2(1, 0));
        s.Steps(5);
        ball.Obj.Position = new Vector3(-3, 2, 0);
        s.Steps(1);
        // One step at 1 unit per second adds 0.02 to the new x. This fails both if the body pulls
        // the object back to its old place and if the move wipes out the velocity.
        Assert.Equal(-3 + 0.02f, ball.Obj.Position.X, 3);
        Assert.Equal(2f, ball.Obj.Position.Y, 3);
    }

    [Fact]
    public void frozen_position_body_stays_in_place_under_gravity()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("spinner", new Vector2(1, 1));
        ball.Body.Constraints = RigidbodyConstraints2D.FreezePosition;
        ball.Body.AngularVelocity = 90;
        s.Steps(25);
        Assert.Equal(1f, ball.Obj.Position.X, 4);
        Assert.Equal(1f, ball.Obj.Position.Y, 4);
        // Only the position is frozen: 90 degrees per second over 25 steps, half a second, turns
        // the body by about 45 degrees.
        Assert.InRange(ball.Obj.Rotation, 40f, 50f);
    }
}

/// <summary>
/// Covers changes made while contacts are being reported or still exist: setting values, creating,
/// destroying and hiding. The rule under test is that callers read their change back at once while
/// the simulation takes it up consistently.
/// </summary>
public class PhysicsChangeTests
{
    [Fact]
    public void changes_asked_inside_a_callback_apply_right_after_the_step()
    {
        using var s = new PhysicsScene();
        s.Block("hole", new Vector2(0, -1), new Vector2(1, 0.4f), trigger: true);
        var gate = s.Block("gate", new Vector2(3, -3), new Vector2(2, 0.4f), trigger: true);
        var ball = s.Ball("ball", new Vector2(0, 0), radius: 0.1f);
        Vector2? seenInside = null;
        SceneObject? spawned = null;
        ball.Log.OnEnter = other =>
        {
            ball.Body.Velocity = new Vector2(0, -0.1f);
            ball.Body.GravityScale = 0;
            // Read back inside the callback, before the step has finished, to prove that a
            // setter's value is visible immediately.
            seenInside = ball.Body.Velocity;
            gate.Collider.IsTrigger = false;
            spawned = s.Runtime.Scene.CreateObject("spawned");
            spawned.LocalPosition = new Vector3(3, 0, 0);
            spawned.AddComponent<Rigidbody2D>();
            spawned.AddComponent<CircleCollider2D>();
        };
        s.Host.RunUntil(() => seenInside != null, 100);
        Assert.Equal(new Vector2(0, -0.1f), seenInside);
        Assert.Equal(new Vector2(0, -0.1f), ball.Body.Velocity);
        Assert.False(gate.Collider.IsTrigger);
        var y = ball.Obj.Position.Y;
        s.Steps(10);
        // At -0.1 units per second, ten steps (0.2 s) lower the ball by 0.02. With gravity still
        // acting it would be about 0.2 lower.
        Assert.Equal(y - 0.1f * 0.2f, ball.Obj.Position.Y, 2);
        Assert.True(spawned!.Position.Y < -0.1f, "the ball made in the callback did not fall");
        // The gate's top is at -2.8 and the new circle has the default radius of 0.5, so it rests
        // at -2.3. It would fall straight through a gate that was still a trigger.
        s.Steps(60);
        Assert.InRange(spawned.Position.Y, -2.35f, -2.25f); // resting on the gate made solid in the callback
    }

    [Fact]
    public void destroying_an_object_in_a_callback_ends_its_pairs_and_tells_only_the_survivor()
    {
        using var s = new PhysicsScene();
        var area = s.Block("area", new Vector2(0, -0.5f), new Vector2(2, 2), trigger: true);
        var areaLog = area.Obj.AddComponent<CallbackLog>();
        var ball = s.Ball("ball", new Vector2(0, 0), radius: 0.1f);
        ball.Log.OnEnter = _ => s.Runtime.Scene.Destroy(ball.Obj);
        s.Steps(5);
        Assert.Equal(["enter:area"], ball.Log.Events);
        // The area hears both the enter and the exit although the ball is destroyed in its own
        // enter callback. The ball's log stops at the enter, because a destroyed object is told
        // nothing more.
        Assert.Equal(["enter:ball", "exit:ball"], areaLog.Events);
        // The area has no rigid body and is not counted, so zero means that the ball's body has
        // left the world.
        Assert.Equal(0, s.Physics.BodyCount);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("destroy")]
    [InlineData("disable the next")]
    [InlineData("remove the next")]
    public void a_listener_that_hides_or_destroys_its_object_in_a_callback_silences_the_listeners_after_it(string act)
    {
        using var s = new PhysicsScene();
        var area = s.Block("area", new Vector2(0, -0.5f), new Vector2(2, 2), trigger: true);
        var ball = s.Ball("ball", new Vector2(0, 0), radius: 0.1f);
        // Added after the ball's own log and therefore called after it. Whatever the first
        // listener does, the second must not receive the enter that is already being handed out.
        var second = ball.Obj.AddComponent<CallbackLog>();
        ball.Log.OnEnter = _ =>
        {
            if (act == "hide") ball.Obj.SetActive(false);
            else if (act == "destroy") s.Runtime.Scene.Destroy(ball.Obj);
            else if (act == "remove the next") s.Runtime.Scene.DestroyComponent(second);
            else second.Enabled = false;
        };
        s.Steps(5);
        Assert.Equal("enter:area", ball.Log.Events[0]);
        Assert.Empty(second.Events);
    }

    [Fact]
    public void hidden_trigger_gives_exit_and_a_hidden_ball_resumes_with_its_velocity()
    {
        using var s = new PhysicsScene();
        s.Physics.Gravity = Vector2.Zero;
        var area = s.Block("area", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var ball = s.Ball("ball", Vector2.Zero, radius: 0.1f, velocity: new Vector2(0.5f, 0));
        s.Steps(3);
        area.Obj.SetActive(false);
        s.Steps(2);
        Assert.Equal(["enter:area", "stay:area", "exit:area"], ball.Log.Folded());

        // While hidden the ball must not drift. Shown again, it goes on at its old 0.5 units per
        // second, which makes 0.1 in ten steps.
        ball.Obj.SetActive(false);
        var x = ball.Obj.Position.X;
        s.Steps(10);
        Assert.Equal(x, ball.Obj.Position.X);
        ball.Obj.SetActive(true);
        s.Steps(10);
        Assert.Equal(x + 0.5f * 0.2f, ball.Obj.Position.X, 3);
    }
}

public class PhysicsLayerAndQueryTests
{
    [Fact]
    public void layers_that_do_not_collide_pass_through_and_a_layer_change_takes_effect()
    {
        using var s = new PhysicsScene();
        var ballLayer = PhysicsLayers.NameToLayer("Ball");
        var enemyLayer = PhysicsLayers.NameToLayer("Enemy");
        s.Physics.SetLayersCollide(ballLayer, enemyLayer, false);
        // Set as ball and enemy but read the other way round: the rule belongs to the pair of
        // layers, whichever is named first.
        Assert.False(s.Physics.GetLayersCollide(enemyLayer, ballLayer));
        var floor = s.Block("floor", new Vector2(0, -1), new Vector2(4, 0.5f));
        floor.Obj.Layer = enemyLayer;
        var ghost = s.Ball("ghost", new Vector2(-1, 0));
        ghost.Obj.Layer = ballLayer;
        var solid = s.Ball("solid", new Vector2(1, 0));
        s.Steps(50);
        Assert.True(ghost.Obj.Position.Y < -2);
        Assert.InRange(solid.Obj.Position.Y, -0.55f, -0.45f);

        // The ball is already at rest on the floor when its layer changes, so an existing contact
        // has to be dropped, not just future ones prevented.
        solid.Obj.Layer = ballLayer;
        s.Steps(30);
        Assert.True(solid.Obj.Position.Y < -1);
    }

    [Fact]
    public void point_query_on_one_layer_finds_only_that_layer()
    {
        using var s = new PhysicsScene();
        var ballLayer = PhysicsLayers.NameToLayer("Ball");
        var block = s.Block("block", Vector2.Zero, new Vector2(2, 2));
        block.Obj.Layer = PhysicsLayers.NameToLayer("Enemy");
        var ball = s.Ball("ball", Vector2.Zero);
        ball.Obj.Layer = ballLayer;
        ball.Body.GravityScale = 0;
        ball.Collider.IsTrigger = true;

        // The point lies inside both shapes and only the mask decides which one is returned. The
        // ball is a trigger here, so point queries find triggers, unlike the circle query below.
        Assert.Same(ball.Collider, s.Physics.OverlapPoint(new Vector2(0.1f, 0.1f), 1 << ballLayer));
        Assert.Same(block.Collider, s.Physics.OverlapPoint(new Vector2(0.1f, 0.1f), PhysicsLayers.GetMask("Enemy")));
        Assert.Null(s.Physics.OverlapPoint(new Vector2(0.8f, 0.8f), 1 << ballLayer));
        Assert.Null(s.Physics.OverlapPoint(new Vector2(0.1f, 0.1f), PhysicsLayers.GetMask("UI")));
        // A ray without direction has nowhere to travel, yet it must still report the collider its
        // start point lies in.
        var zeroRay = s.Physics.Raycast(new Vector2(0.1f, 0), Vector2.Zero, 10, 1 << ballLayer);
        Assert.Same(ball.Collider, zeroRay?.Collider);
    }

    /// <summary>
    /// The test probes with radius 0.5 against a block reaching to 1. From 1.45 the edge gets to
    /// 0.95 and hits; from 1.55 it stops at 1.05. At the corner the true distance counts: (1.3,
    /// 1.3) is 0.42 away and hits, (1.4, 1.4) is 0.57 away and misses, though a square probe would
    /// reach it.
    /// </summary>
    public static TheoryData<string, float, float, string?> CircleProbes => new()
    {
        // A 2 x 2 block at the origin, a trigger beside it at x = 4, a ball on another layer at y = 4.
        { "clear of everything", 2.5f, 0, null },
        { "its edge just reaching the block", 1.45f, 0, "block" },
        { "its edge just short of the block", 1.55f, 0, null },
        { "inside the trigger only", 4, 0, null },
        { "on the ball left out by the mask", 0, 4, null },
        { "its edge reaching the block's corner", 1.3f, 1.3f, "block" },
        { "its edge short of the block's corner", 1.4f, 1.4f, null },
    };

    [Theory]
    [MemberData(nameof(CircleProbes))]
    public void a_circle_query_finds_solid_colliders_its_edge_reaches_on_the_mask(string what, float x, float y, string? expected)
    {
        using var s = new PhysicsScene();
        s.Block("block", Vector2.Zero, new Vector2(2, 2));
        s.Block("trigger", new Vector2(4, 0), new Vector2(1, 1), trigger: true);
        var ball = s.Ball("ball", new Vector2(0, 4));
        ball.Obj.Layer = PhysicsLayers.NameToLayer("Ball");
        ball.Body.GravityScale = 0;
        var mask = ~(1 << PhysicsLayers.NameToLayer("Ball"));
        Assert.Equal(expected, s.Physics.OverlapCircle(new Vector2(x, y), 0.5f, mask)?.Object.Name);
        // The text only names the case in the test list; the discard marks it as deliberately
        // unused.
        _ = what;
    }

    [Fact]
    public void a_circle_query_leaves_out_what_the_caller_skips()
    {
        using var s = new PhysicsScene();
        var floor = s.Block("floor", Vector2.Zero, new Vector2(4, 1));
        var wall = s.Block("wall", new Vector2(0.5f, 0.5f), new Vector2(0.4f, 2));
        // The probe touches both: its centre is inside the floor, whose top is at 0.5, and the
        // wall's left side at x = 0.3 is within its radius. Skipping the floor must therefore turn
        // up the wall and not end the search.
        Assert.Same(floor.Collider, s.Physics.OverlapCircle(new Vector2(0, 0.4f), 0.5f));
        Assert.Same(wall.Collider, s.Physics.OverlapCircle(new Vector2(0, 0.4f), 0.5f, skip: c => c == floor.Collider));
        Assert.Null(s.Physics.OverlapCircle(new Vector2(0, 0.4f), 0.5f, skip: _ => true));
    }

    [Fact]
    public void raycast_reports_the_nearest_collider_with_point_normal_and_distance()
    {
        using var s = new PhysicsScene();
        s.Block("near", new Vector2(2, 0), new Vector2(1, 1));
        s.Block("far", new Vector2(5, 0), new Vector2(1, 1));
        var hit = s.Physics.Raycast(Vector2.Zero, new Vector2(1, 0), 10);
        Assert.NotNull(hit);
        Assert.Equal("near", hit.Value.Collider.Object.Name);
        // The near block's left face is at 2 - 0.5 = 1.5, and the normal points back towards the
        // ray's origin.
        Assert.Equal(1.5f, hit.Value.Distance, 3);
        Assert.Equal(new Vector2(1.5f, 0), hit.Value.Point);
        Assert.Equal(-1f, hit.Value.Normal.X, 3);
        Assert.Null(s.Physics.Raycast(Vector2.Zero, new Vector2(-1, 0), 10));
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ball", 1)]
    [InlineData("Walls", 4)]
    [InlineData("Nope", -1)]
    public void layer_names_map_to_indices(string name, int index)
    {
        Assert.Equal(index, PhysicsLayers.NameToLayer(name));
        // An unknown name gives -1, which is no layer index, so the way back is only checked for
        // known names.
        if (index >= 0) Assert.Equal(name, PhysicsLayers.LayerToName(index));
    }
}

public class PhysicsBodyTests
{
    /// <summary>
    /// A force of 10 on mass 2 gives 10 / 2 x 0.02 = 0.1 after one step. With auto mass the
    /// assigned 2 gives way to area times density, 0.785, and the same force gives about 0.255.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 2f)]
    [InlineData(true, 2f, 0.78539816f)] // radius 0.5, density 1: area π/4
    public void force_acts_through_one_step_only_and_divides_by_the_mass(bool autoMass, float mass, float expectedMass)
    {
        using var s = new PhysicsScene();
        s.Physics.Gravity = Vector2.Zero;
        var ball = s.Ball("ball", Vector2.Zero, radius: 0.5f);
        ball.Body.UseAutoMass = autoMass;
        ball.Body.Mass = mass;
        s.Steps(1);
        Assert.Equal(expectedMass, ball.Body.Mass, 3);
        ball.Body.AddForce(new Vector2(10, 0));
        s.Steps(1);
        var dv = 10 / expectedMass * GameTime.FixedDeltaTime;
        Assert.Equal(dv, ball.Body.Velocity.X, 3);
        s.Steps(5);
        // Five further steps leave the velocity unchanged, so the force was cleared after its step
        // and did not keep pushing.
        Assert.Equal(dv, ball.Body.Velocity.X, 3);
        // An impulse acts at once, without a step. Its size equals the mass, so the velocity
        // changes by exactly 1 in both cases.
        ball.Body.AddImpulse(new Vector2(0, expectedMass));
        Assert.Equal(1f, ball.Body.Velocity.Y, 3);
    }

    [Fact]
    public void gravity_scale_zero_floats_and_half_falls_at_half_rate()
    {
        using var s = new PhysicsScene();
        var still = s.Ball("still", new Vector2(-1, 0));
        var half = s.Ball("half", new Vector2(1, 0));
        still.Body.GravityScale = 0;
        half.Body.GravityScale = 0.5f;
        s.Steps(50);
        Assert.Equal(0f, still.Obj.Position.Y);
        Assert.Equal(-9.81f * 0.5f, half.Body.Velocity.Y, 2);
    }

    [Fact]
    public void concave_polygon_is_split_and_its_notch_stays_empty()
    {
        using var s = new PhysicsScene();
        var o = s.Runtime.Scene.CreateObject("ell");
        var poly = o.AddComponent<PolygonCollider2D>();
        // An L of three unit squares. The first two probes lie in its arms, and the last is the
        // centre of the missing quarter.
        poly.Points = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
        Assert.Same(poly, s.Physics.OverlapPoint(new Vector2(1.5f, 0.5f)));
        Assert.Same(poly, s.Physics.OverlapPoint(new Vector2(0.5f, 1.5f)));
        Assert.Null(s.Physics.OverlapPoint(new Vector2(1.5f, 1.5f)));
    }

    [Fact]
    public void collider_grown_from_zero_scale_gets_its_shape_when_it_has_a_size()
    {
        using var s = new PhysicsScene();
        var o = s.Runtime.Scene.CreateObject("gold");
        o.LocalScale = new Vector3(0, 0, 1);
        var c = o.AddComponent<BoxCollider2D>();
        s.Steps(1);
        Assert.Null(s.Physics.OverlapPoint(Vector2.Zero));
        o.LocalScale = Vector3.One;
        // No step runs after the scale changes: the query itself must notice that the box, 1 x 1
        // by default, now has a size.
        Assert.Same(c, s.Physics.OverlapPoint(new Vector2(0.4f, 0.4f)));
    }
}

public class PhysicsFollowTests
{
    sealed class Mover : Component
    {
        /// <summary>
        /// The distance moved in each physics step, not a speed: 0.04 per step of 0.02 s is 2 units
        /// per second.
        /// </summary>
        public Vector2 Step;
        protected internal override void OnPhysicsStep() => Object.LocalPosition += new Vector3(Step, 0);
    }

    [Fact]
    public void kinematic_body_moved_by_code_pushes_the_ball_it_meets()
    {
        using var s = new PhysicsScene();
        s.Physics.Gravity = Vector2.Zero;
        var paddle = s.Block("paddle", new Vector2(-1, 0), new Vector2(0.2f, 2));
        paddle.Obj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        paddle.Obj.AddComponent<Mover>().Step = new Vector2(0.04f, 0); // 2 units per second
        var ball = s.Ball("ball", Vector2.Zero, radius: 0.2f);
        s.Steps(40);
        Assert.Equal(-1 + 40 * 0.04f, paddle.Obj.Position.X, 3);
        // The paddle is moved only by setting its object's position. The ball can gain this speed
        // only if the world turns that movement into a velocity of the kinematic body.
        Assert.True(ball.Body.Velocity.X > 1.5f, $"ball velocity {ball.Body.Velocity}");
        Assert.True(ball.Obj.Position.X > paddle.Obj.Position.X, "the paddle went through the ball");
    }

    [Fact]
    public void body_added_to_an_object_with_a_static_collider_takes_the_collider_along()
    {
        using var s = new PhysicsScene();
        var copy = s.Block("copy", Vector2.Zero, new Vector2(0.5f, 0.5f));
        s.Steps(5);
        Assert.Equal(0f, copy.Obj.Position.Y);
        // Until now the collider was static and stayed put for five steps. The force is applied
        // straight after the body is added, before any step, and must not be lost.
        var rb = copy.Obj.AddComponent<Rigidbody2D>();
        rb.AddForce(new Vector2(50, 0));
        s.Steps(25);
        Assert.True(copy.Obj.Position.Y < -0.5f);
        Assert.True(copy.Obj.Position.X > 0.2f);
        Assert.Same(rb, copy.Collider.AttachedRigidbody);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void body_and_collider_made_together_simulate_whichever_is_shown_first(bool colliderFirst)
    {
        using var s = new PhysicsScene();
        var o = s.Runtime.Scene.CreateObject("templated");
        Type[] order = colliderFirst ? [typeof(CircleCollider2D), typeof(Rigidbody2D)] : [typeof(Rigidbody2D), typeof(CircleCollider2D)];
        // Both components are attached first and then created in list order, so the one created
        // first already finds the other on the object. Either order must end in one falling body,
        // resting at -0.75 + 0.5 = -0.25.
        var made = order.Select(t => o.AddComponentUncreated(t)).ToList();
        s.Runtime.Scene.RunCreation(made);
        s.Block("floor", new Vector2(0, -1), new Vector2(4, 0.5f));
        s.Steps(60);
        Assert.InRange(o.Position.Y, -0.3f, -0.2f);
    }

    /// <summary>
    /// The ball's left edge at 0.4 reaches 0.1 into the block, so the pair exists before and after
    /// the flag changes. The old pair closes with the word of its old kind, exit or end, and the
    /// new one opens with that of its new kind. The opening comes first because begins go out
    /// before ends within a step.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "enter:block", "stay:block", "begin:block", "exit:block" })]
    [InlineData(false, new[] { "begin:block", "stay:block", "enter:block", "end:block" })]
    public void switching_the_trigger_flag_while_overlapping_ends_the_pair_as_it_was_and_begins_it_as_it_is(bool triggerFirst, string[] expected)
    {
        using var s = new PhysicsScene();
        s.Physics.Gravity = Vector2.Zero;
        s.Block("block", Vector2.Zero, new Vector2(1, 1));
        var ball = s.Ball("ball", new Vector2(0.6f, 0), radius: 0.2f);
        ball.Collider.IsTrigger = triggerFirst;
        s.Steps(3);
        ball.Collider.IsTrigger = !triggerFirst;
        s.Steps(1);
        Assert.Equal(expected, ball.Log.Folded());
    }
}

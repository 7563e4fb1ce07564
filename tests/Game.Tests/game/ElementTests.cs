/*
 * Tests the elements a level can contain: launchers, moving and pulsing shapes, wind, holes, black
 * holes and portals. Levels are written as JSON fragments, started through a PuzzleRig, and then
 * observed while frames, seconds or physics steps are run. Most tests go through the Started
 * helper, which supplies the floor and one waiting ball and takes the remaining parts from the
 * test. Starting a level itself uses up simulated time, so motions are already under way when a
 * test begins to measure.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Game;

public class PuzzleElementTests
{
    /// <summary>
    /// Collider fragments are pasted into the element's JSON as they are, so they must remain
    /// complete JSON objects.
    /// </summary>
    const string Box = "{\"type\":\"BoxCollider2D\"}";
    const string Disc = "{\"type\":\"CircleCollider2D\",\"Radius\":0.36}";
    const string Rect = "Images/shapeImage/rectangle";

    /// <summary>
    /// Starts stage 1 with a floor, a ball at (-2.2, -4.1) and the given parts. Tests place
    /// elements at x = -2.2 to have them straight above that ball. The caller owns the returned rig
    /// and has to dispose it.
    /// </summary>
    static PuzzleRig Started(params string[] parts)
    {
        var rig = new PuzzleRig(withHub: true);
        rig.Layout(1, L.Layout([L.Floor(), L.Marker("Ball0", -2.2f, -4.1f), .. parts]));
        rig.Start();
        return rig;
    }

    /// <summary>
    /// Looks the element up afresh in the current level. The name must exist and carry a
    /// Quor_Enemy, otherwise the test fails with a null reference.
    /// </summary>
    static Quor_Enemy Element(PuzzleRig rig, string name) => rig.Game.m_Level_Obj!.Find(name)!.GetComponent<Quor_Enemy>()!;

    /// <summary>
    /// Shots keep the name of their launcher, so one is subtracted for the launcher itself: four
    /// living objects called "Gun" mean three shots.
    /// </summary>
    static int Copies(PuzzleRig rig, string name) =>
        rig.Game.m_Level_Obj!.Children.Count(c => c.Name == name && !c.IsDestroyed) - 1;

    [Theory]
    [InlineData("None", "Enemy", 0, 0, false)]
    [InlineData("Block", "Enemy", 1, 2, false)]
    [InlineData("Snare", "Enemy", 1, 0, false)]
    [InlineData("BlackHole", "Enemy", 1, 1, false)]
    [InlineData("MagicPortal", "Enemy", 1, 4, false)]
    [InlineData("Gold", "Gold", 1, 0, true)]
    [InlineData("Treasure", "Treasure", 1, 0, true)]
    [InlineData("Destination", "Hole", 0, 0, false)]
    [InlineData("Wind", "Enemy", 0, 0, true)]
    public void Each_kind_starts_with_its_own_tag_order_colour_and_trigger(string type, string tag, int order, int colour, bool trigger)
    {
        // Box does not say whether it is a trigger, so the expected flag has to come from the kind
        // of element, as do the tag, sorting order and colour.
        using var rig = Started(L.Element("Thing", 2, 2, Rect, Box, $"\"spriteType\":\"Rectangle\",\"enemyType\":\"{type}\""));
        var thing = Element(rig, "Thing");
        Assert.Equal(tag, thing.Object.Tag);
        Assert.Equal(order, thing.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(colour, thing.colorId);
        Assert.Equal(trigger, thing.GetComponent<BoxCollider2D>()!.IsTrigger);
    }

    [Fact]
    public void A_finite_launcher_fires_its_count_an_interval_apart_then_stops()
    {
        using var rig = Started(L.Element("Gun", 0, 3, "Images/Game/rock", "{\"type\":\"CircleCollider2D\",\"Radius\":0.2}",
            "\"spriteType\":\"Circular\",\"enemyType\":\"None\",\"state\":\"Motion\",\"motion\":\"Launch\",\"launchNum\":3,\"launchInterval\":2,\"launchDirection\":[0,1],\"launchForce\":1,\"isGravity\":false",
            0.4f, 0.4f));
        // The motion started 0.6 s ago (the start waits); the first shot is due 2 s after it.
        var counts = new List<int>();
        // Sampled once a second. With 0.6 s already gone, shots fall due 1.4, 3.4 and 5.4 s into
        // the loop, so the count reads 0 after 1 s, 1 after 2 s, 2 after 4 s and 3 from 6 s on.
        for (var i = 0; i < 8; i++)
        {
            rig.Host.RunSeconds(1);
            counts.Add(Element(rig, "Gun").num);
        }
        Assert.Equal([0, 1, 1, 2, 2, 3, 3, 3], counts);
        var gun = Element(rig, "Gun");
        Assert.False(gun.isLaunch);
        // The spent launcher hides its own picture but remains in the level, while its shots must
        // have picture and collider switched on.
        Assert.False(gun.GetComponent<SpriteRenderer>()!.Enabled);
        // Shots share the launcher's name, so the launcher has to be left out by reference.
        var shot = rig.Game.m_Level_Obj!.Children.First(c => c.Name == "Gun" && c != gun.Object);
        Assert.Equal(Quor_EnemyType.None, shot.GetComponent<Quor_Enemy>()!.type);
        Assert.True(shot.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(shot.GetComponent<CircleCollider2D>()!.Enabled);
    }

    [Fact]
    public void An_endless_launcher_keeps_firing_and_its_shots_go_when_they_leave()
    {
        using var rig = Started(L.Element("Gun", 0, 4, "Images/Game/rock", "{\"type\":\"CircleCollider2D\",\"Radius\":0.2}",
            "\"spriteType\":\"Circular\",\"enemyType\":\"None\",\"state\":\"Motion\",\"motion\":\"Launch\",\"isInfinite\":true,\"launchInterval\":0.5,\"launchDirection\":[1,0],\"launchForce\":2,\"isGravity\":false",
            0.4f, 0.4f));
        rig.Host.RunSeconds(10);
        Assert.True(Element(rig, "Gun").isLaunch);
        // Shots cross the field at 4 units a second and go once they leave it, so only the last few are left.
        Assert.InRange(Copies(rig, "Gun"), 1, 3);
        Assert.All(rig.Game.m_Level_Obj!.Children.Where(c => c.Name == "Gun"), c => Assert.InRange(c.Position.X, -1, 4));
    }

    [Fact]
    public void Move_and_rotate_without_an_orbit_does_nothing_and_move_and_scale_starts_both()
    {
        // "Still" asks for a combined move and spin but names no object to orbit, so neither part
        // may start. "Both" needs no such object and has to move and shrink together.
        using var rig = Started(
            L.Element("Still", -1, 1, Rect, Box, "\"spriteType\":\"Rectangle\",\"state\":\"Motion\",\"motion\":\"MoveAndRotate\",\"rotateType\":\"Autogiration\",\"autogiration\":10,\"moveTime\":1,\"moveDistance_X\":1,\"offset\":[-1,1]", 0.5f, 0.5f),
            L.Element("Both", 1, 1, Rect, Box, "\"spriteType\":\"Rectangle\",\"state\":\"Motion\",\"motion\":\"MoveAndScale\",\"moveTime\":1,\"moveDistance_X\":1,\"scaleMin\":0.2,\"scaleTime\":1", 0.5f, 0.5f));
        var still = rig.Game.m_Level_Obj!.Find("Still")!;
        var both = rig.Game.m_Level_Obj.Find("Both")!;
        var (p, r) = (still.LocalPosition, still.LocalRotation);
        rig.Host.RunSeconds(0.5f);
        Assert.Equal((p, r), (still.LocalPosition, still.LocalRotation));
        Assert.Null(still.GetComponent<Quor_Enemy>()!.obj);
        // It starts at x = 1 with scale 0.5, so passing 1.2 and dropping below 0.45 shows that
        // both motions are running.
        Assert.True(both.LocalPosition.X > 1.2f);
        Assert.True(both.LocalScale.X < 0.45f);
    }

    /// <summary>
    /// The element starts at 0.8 on both axes and pulses to 0.2. An axis the kind leaves alone is
    /// expected at 0.8 still, an affected one at 0.2.
    /// </summary>
    [Theory]
    [InlineData("X_fixation", 0.2f, 0.8f)]
    [InlineData("Y_fixation", 0.8f, 0.2f)]
    [InlineData("To_scale", 0.2f, 0.2f)]
    public void Pulses_change_only_their_axes(string kind, float x, float y)
    {
        using var rig = Started(L.Element("Pulse", 0, 1, Rect, Box,
            $"\"spriteType\":\"Rectangle\",\"state\":\"Motion\",\"motion\":\"Scale\",\"scaleType\":\"{kind}\",\"scaleMin\":0.2,\"scaleTime\":0.5,\"scaleStayTime\":1", 0.8f, 0.8f));
        // 0.6 s into the motion the pulse is resting at its target (0.5 s each way, 1 s rests).
        rig.Host.RunSeconds(1.0f);
        var s = rig.Game.m_Level_Obj!.Find("Pulse")!.LocalScale;
        Assert.Equal(x, s.X, 2);
        Assert.Equal(y, s.Y, 2);
    }

    [Fact]
    public void A_spinning_element_turns_clockwise_at_ten_degrees_per_unit()
    {
        // An autogiration of 9 at ten degrees per unit makes 90 degrees in the one second
        // measured. Clockwise means the angle goes down, hence the subtraction.
        using var rig = Started(L.Element("Paddle", 0, 1, Rect, Box,
            "\"spriteType\":\"Rectangle\",\"state\":\"Motion\",\"motion\":\"Rotate\",\"rotateType\":\"Autogiration\",\"autogiration\":9", 1.5f, 0.2f));
        var paddle = rig.Game.m_Level_Obj!.Find("Paddle")!;
        var before = paddle.LocalRotation;
        rig.Host.RunSeconds(1);
        Assert.Equal(before - 90, paddle.LocalRotation, 0);
    }

    [Fact]
    public void The_first_ball_into_a_hole_vibrates_and_the_second_does_not()
    {
        using var rig = new PuzzleRig(withHub: true);
        rig.Layout(1, L.Layout(L.Floor(), L.Marker("Ball0", -2.2f, -4.1f), L.Marker("Ball1", -1.6f, -4.1f), L.Hole("Hole0", 1.2f), L.Hole("Hole1", 2.4f)));
        rig.Start(holeType: 0);
        var hole = rig.Holes()[0];
        Assert.True(rig.SinkInto(hole));
        Assert.Equal(1, rig.Device.Vibrations);
        // A second ball cannot squeeze into a cup that holds one; the hole counts it the same way.
        hole.OnRecordIntoHoleBallNum();
        Assert.Equal(1, rig.Device.Vibrations);
        Assert.Equal(2, hole.ballNum);
    }

    [Fact]
    public void A_wind_over_a_hole_shows_one_gauge_turned_round_with_its_strength_in_blue()
    {
        using var rig = Started(L.Hole("Hole0", 1.2f),
            L.Element("Wind", 1, -3, "Images/Game/wind_right", Box,
                "\"spriteType\":\"Rectangle\",\"enemyType\":\"Wind\",\"windDirection\":\"Right\",\"windPower\":3,\"windScale\":3", 3, 3));
        rig.Host.RunSeconds(0.5f);
        // The gauge hangs on the hole's parent, next to the hole and not below it, so the search
        // begins there.
        var visible = rig.Holes()[0].Object.Parent!;
        var gauge = Assert.Single(visible.Children, c => c.Name == "WindScale");
        Assert.Equal(180, gauge.LocalRotation);
        // Counts the children coloured pure blue; a strength of 3 must colour exactly three.
        var blue = gauge.Children.Select(c => c.GetComponent<SpriteRenderer>()!.Color).Count(c => c is { R: 0, G: 0, B: 1 });
        Assert.Equal(3, blue);
        Assert.True(rig.Holes()[0].isHasWindInfo);
    }

    [Theory]
    [InlineData("Left", -5)]
    [InlineData("Right", 5)]
    public void Wind_pushes_a_flying_ball_every_step_and_leaves_a_waiting_one(string direction, float power)
    {
        // The JSON strength is 5 in both rows; the sign in the test data only states which way the
        // ball should be pushed.
        using var rig = Started(L.Element("Wind", -2.2f, 0, "Images/Game/wind_right", Box,
            $"\"spriteType\":\"Rectangle\",\"enemyType\":\"Wind\",\"windDirection\":\"{direction}\",\"windPower\":5", 2, 12));
        var ball = rig.Waiting()[0];
        rig.Steps(20);
        // The waiting ball has had twenty steps in the wind and must not have picked up any speed.
        Assert.Equal(Vector2.Zero, ball.m_Ball!.Velocity);
        rig.Launch(ball, new Vector2(0, 8));
        rig.Steps(2);
        // Read after two steps in flight, so that only the ten steps that follow are measured: 5 x
        // 0.02 x 10 = 1 unit of speed, negative for a wind to the left.
        var vx = ball.m_Ball.Velocity.X;
        rig.Steps(10);
        // Mass 1: each step adds power x 0.02 to the speed.
        Assert.Equal(power * 0.2f, ball.m_Ball.Velocity.X - vx, 2);
    }

    [Fact]
    public void A_ball_into_a_black_hole_is_lost_once_and_its_picture_spirals_in()
    {
        using var rig = Started(L.Part("Hole9", "BlackHole", -2.2f, -1.5f), L.Hole("Hole0", 2.2f));
        var ball = rig.Waiting()[0];
        rig.Launch(ball, new Vector2(0, 8));
        Assert.True(rig.Host.RunUntil(() => ball.IsGone, 120));
        rig.Host.RunFrames(2);
        var fx = rig.Runtime.Scene.FindComponents<Quor_BlackHoleAnim>();
        // Exactly one spiral: a ball that stays in contact with the black hole must not be
        // swallowed again.
        var spiral = Assert.Single(fx);
        Assert.True(spiral.isSpiral);
        // The spiralling picture has neither ball script nor collider, so it cannot take part in
        // play or be counted as a ball.
        Assert.Null(spiral._surround!.GetComponent<Quor_Ball>());
        Assert.Null(spiral._surround.GetComponent<Collider2D>());
        rig.Host.RunSeconds(2.7f);
        Assert.Empty(rig.Runtime.Scene.FindComponents<Quor_BlackHoleAnim>());
        Assert.Single(rig.Waiting());
        // The first ball and its replacement make two, while the hole's own count stays at 0
        // because a swallowed ball does not score.
        Assert.Equal(2, rig.Game.ballNum);
        Assert.Equal(0, rig.Holes()[0].ballNum);
    }

    /// <summary>
    /// One black hole without a motion of its own and one that moves 0.8 units sideways, so the
    /// swallowing pulse is tested against both.
    /// </summary>
    public static TheoryData<string> BusyBlackHoles => new()
    {
        L.Part("Hole9", "BlackHole", -2.2f, -1.5f),
        L.Element("Hole9", -2.2f, -1.5f, "Images/Game/blackhole", Disc,
            "\"spriteType\":\"Circular\",\"enemyType\":\"BlackHole\",\"state\":\"Motion\",\"motion\":\"Move\",\"moveTime\":0.5,\"moveDistance_X\":0.8"),
    };

    [Theory]
    [MemberData(nameof(BusyBlackHoles))]
    public void A_black_hole_keeps_spinning_and_moving_after_it_swallows_a_ball(string blackHole)
    {
        using var rig = Started(blackHole, L.Hole("Hole0", 2.2f));
        var ball = rig.Waiting()[0];
        var hole = rig.Game.m_Level_Obj!.Find("Hole9")!;
        rig.Launch(ball, new Vector2(0, 8));
        Assert.True(rig.Host.RunUntil(() => ball.IsGone, 120));
        // Past the pulse, the hole's own tweens must still be running.
        rig.Host.RunSeconds(0.3f);
        // Position and rotation are compared as a pair, so a change in either is enough to show
        // that a tween survived.
        var before = (hole.Position, hole.LocalRotation);
        rig.Host.RunSeconds(0.2f);
        Assert.NotEqual(before, (hole.Position, hole.LocalRotation));
        // The pulse must have brought the scale back to 1 and not left the hole enlarged or
        // shrunk.
        Assert.Equal(1, hole.LocalScale.X, 2);
    }

    /// <summary>
    /// Builds a portal that refers to its pair by element name, so both names must be present in
    /// the same layout. The rotation gives the side it faces: 0 is right, 90 up and -90 down.
    /// </summary>
    static string Portal(string name, float x, float y, float rot, string other) =>
        L.Element(name, x, y, "Images/Game/portal_a", Disc,
            $"\"spriteType\":\"Circular\",\"enemyType\":\"MagicPortal\",\"otherPortal\":{{\"ref\":\"{other}\"}}", 1, 1, rot);

    [Fact]
    public void A_ball_leaving_a_portal_front_comes_out_of_its_pair_heading_the_way_it_faces()
    {
        // Portal A faces down over the ball; B, facing right, sits high on the left.
        using var rig = Started(Portal("PortalA", -2.2f, -1.5f, -90, "PortalB"), Portal("PortalB", -1.5f, 2.5f, 0, "PortalA"), L.Hole("Hole0", 2.2f));
        var ball = rig.Waiting()[0];
        var id = ball.id;
        rig.Launch(ball, new Vector2(0, 7));
        // The launched ball object is finished at the portal and another one flies on, so the
        // original reference can no longer be used for the checks that follow.
        Assert.True(rig.Host.RunUntil(() => ball.IsGone, 120));
        rig.Host.RunFrames(2);
        var flying = Assert.Single(rig.Balls(), b => !b.isEnd);
        // The id carries over, and ballNum below stays at 1: going through a portal does not use
        // up a ball.
        Assert.Equal(id, flying.id);
        Assert.False(flying.isStart);
        Assert.Equal(1, flying.portalPasses);
        // Right of B's centre at x = -1.5 by more than 0.3, which is the side B faces.
        Assert.True(flying.Object.Position.X > -1.5f + 0.3f, $"came out at {flying.Object.Position}");
        Assert.InRange(flying.Object.Position.Y, 1.8f, 3.2f);
        Assert.True(flying.m_Ball!.Velocity.X > 1);
        // One pass lowers the counter of both portals by one, the entrance as well as the exit.
        Assert.Equal(-1, Element(rig, "PortalA").throughNum);
        Assert.Equal(-1, Element(rig, "PortalB").throughNum);
        Assert.Equal(1, rig.Game.ballNum);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ball_launched_while_it_grows_in_flies_at_its_full_size_through_a_portal_too(bool portal)
    {
        using var rig = portal
            // Close over the ball, so the ball reaches it long before it would have grown.
            ? Started(Portal("PortalA", -2.2f, -3.0f, -90, "PortalB"), Portal("PortalB", -1.5f, 2.5f, 0, "PortalA"), L.Hole("Hole0", 2.2f))
            : Started(L.Hole("Hole0", 2.2f));
        var ball = rig.Waiting()[0];
        // Must be read before the grow-in animation is restarted, because that shrinks the ball.
        var full = ball.Object.LocalScale;
        // A quick player: the ball has grown a third of the way in.
        ball.OnStartAnim();
        rig.Host.RunSeconds(ball.startAnimTime / 3);
        Assert.True(ball.Object.LocalScale.X < full.X * 0.5f);
        rig.Launch(ball, new Vector2(0, 7));
        if (portal)
        {
            Assert.True(rig.Host.RunUntil(() => ball.IsGone, 120));
            rig.Host.RunFrames(2);
            // The ball beyond the portal is a different object. It must have the full size too,
            // not the partial size its predecessor had when launched.
            ball = Assert.Single(rig.Balls(), b => !b.isEnd);
            Assert.Equal(1, ball.portalPasses);
        }
        else rig.Host.RunFrames(2);
        Assert.Equal(full, ball.Object.LocalScale);
        // Waits out a whole grow-in period, so a tween left running after the launch would show up
        // as a changed scale.
        rig.Host.RunSeconds(ball.startAnimTime);
        Assert.Equal(full, ball.Object.LocalScale);
    }

    [Fact]
    public void A_portal_without_its_pair_neither_passes_nor_pulses_nor_times_the_ball()
    {
        // Facing down over the ball: a ball bouncing off its underside leaves it on the front side.
        using var rig = Started(L.Element("Lonely", -2.2f, -1.5f, "Images/Game/portal_a", Disc,
            "\"spriteType\":\"Circular\",\"enemyType\":\"MagicPortal\"", 1, 1, -90), L.Hole("Hole0", 2.2f));
        var ball = rig.Waiting()[0];
        var portal = rig.Game.m_Level_Obj!.Find("Lonely")!;
        rig.Launch(ball, new Vector2(0, 7));
        // Falling again and below y = -3, under the portal at -1.5, means the ball has bounced off
        // and is on its way back.
        Assert.True(rig.Host.RunUntil(() => ball.m_Ball!.Velocity.Y < 0 && ball.Object.Position.Y < -3, 120));
        Assert.False(ball.IsGone);
        Assert.True(ball.GetComponent<CircleCollider2D>()!.Enabled);
        // The portal must not have become the ball's endObj, and its counter and scale must be
        // untouched, since without a pair it acts as a plain obstacle.
        Assert.NotEqual(portal, ball.endObj);
        Assert.Equal(0, Element(rig, "Lonely").throughNum);
        Assert.Equal(1, portal.LocalScale.X, 3);
    }

    [Fact]
    public void Two_portals_facing_each_other_cannot_pass_a_ball_for_ever()
    {
        // A faces up from the floor, B faces down right above it: a ball dropped on A would bounce between them.
        using var rig = Started(Portal("PortalA", 0, -3.4f, 90, "PortalB"), Portal("PortalB", 0, 0.5f, -90, "PortalA"),
            L.Marker("Ball1", 0, -1.5f), L.Hole("Hole0", 2.2f));
        // The level holds two waiting balls; the one at x = 0 is the one between the portals.
        var ball = rig.Waiting().First(b => b.Object.Position.X == 0);
        rig.Launch(ball, new Vector2(0, -3));
        rig.Host.RunSeconds(8);
        var a = Element(rig, "PortalA");
        // The counter goes down with every pass, so it is negated here. At least 1 shows that the
        // ball did go through, and the upper limit, tied to MaxPortalPasses, shows that the loop
        // was broken.
        Assert.InRange(-a.throughNum, 1, 2 * Quor_Ball.MaxPortalPasses);
        // Counts balls in flight, neither waiting nor ended; the portals must not have multiplied
        // the ball.
        Assert.True(rig.Balls().Count(b => !b.isStart && !b.isEnd) <= 1);
    }
}

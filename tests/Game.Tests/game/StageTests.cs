/*
 * Plays whole stages on a headless PuzzleRig and checks what the player would end up with:
 * outcomes, stars, score, balls given, and gold and chests placed. A case writes its layouts and
 * adjusts the level or challenge tables first, because Start reads them, then starts the stage and
 * sinks or loses balls through the rig. SinkInto returns once a hole has counted the ball, so the
 * cases run a few more frames before reading an outcome. Tables such as HubConfig.levelconfig are
 * static and are set afresh by each new rig, which a case disposes at its end.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Game;

public class PuzzleStageTests
{
    /// <summary>
    /// The floor's top is at -4.4, so a marker at -4.1 holds its ball just above it. Ball and hole
    /// are far enough apart for the rig's lobbed throws.
    /// </summary>
    static readonly string OneHole = L.Layout(L.Floor(), L.Marker("Ball0", -2.2f, -4.1f), L.Hole("Hole0", 1.2f));
    static readonly string TwoHoles = L.Layout(L.Floor(), L.Marker("Ball0", -2.2f, -4.1f), L.Marker("Ball1", -1.6f, -4.1f),
        L.Hole("Hole0", 0.6f), L.Hole("Hole1", 2.1f));

    /// <summary>Throws a waiting ball off the left edge and waits until it is gone.</summary>
    static void LoseOne(PuzzleRig rig)
    {
        var ball = rig.Waiting()[0];
        // From x = -2.2 the ball has about 1.2 units to go to the side bound near -3.4, which
        // takes roughly 0.2 seconds at speed 6.
        rig.Launch(ball, new Vector2(-6, 1));
        Assert.True(rig.Host.RunUntil(() => ball.IsGone || ball.Object.IsDestroyed, 300));
    }

    /// <summary>
    /// One marker and two balls given: with no allowance the second ball is one too many and leaves
    /// two stars, while an allowance of 1 covers it and keeps three.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    public void Lost_ball_comes_back_at_its_marker_and_costs_a_star_beyond_the_allowance(int other, int stars)
    {
        using var rig = new PuzzleRig();
        rig.Layout(1, OneHole);
        // The allowance comes from the level record, so it has to be set before Start.
        HubConfig.levelconfig.levels[0].otherBallNums = other;
        rig.Start();
        LoseOne(rig);
        rig.Host.RunFrames(2);
        var again = Assert.Single(rig.Waiting());
        Assert.Equal(new Vector3(-2.2f, -4.1f, 0), again.Object.Position);
        Assert.Equal(2, rig.Game.ballNum);
        Assert.Equal(1, UIPlay.instance!.failNum);
        Assert.True(rig.SinkInto(rig.Holes()[0]));
        rig.Host.RunFrames(2);
        Assert.Equal([true], rig.Outcomes);
        Assert.Equal(stars, rig.Stage.gamestar);
        Assert.Equal(1, rig.Stage.score);
    }

    [Fact]
    public void Balls_sunk_in_every_hole_win_with_three_stars()
    {
        using var rig = new PuzzleRig();
        rig.Layout(1, TwoHoles);
        rig.Start();
        Assert.Equal(2, rig.Waiting().Count);
        var holes = rig.Holes();
        Assert.True(rig.SinkInto(holes[0]));
        // One filled hole of two must not end the stage.
        Assert.Empty(rig.Outcomes);
        Assert.True(rig.SinkInto(holes[1]));
        rig.Host.RunFrames(2);
        // Comparing the whole list also catches a win that is reported twice.
        Assert.Equal([true], rig.Outcomes);
        Assert.Equal(3, rig.Stage.gamestar);
        Assert.Contains("Stage won: 3 stars", rig.Lines);
    }

    /// <summary>
    /// Two holes and two balls, both put in the first hole, leave the second hole empty with
    /// nothing to throw. Mode 1 answers with a third ball that counts towards the stars; mode 2
    /// ends the run as lost.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Two_balls_in_one_hole_bring_a_charged_ball_or_fail_the_challenge(int mode, bool fails)
    {
        using var rig = new PuzzleRig();
        rig.Layout(1, TwoHoles);
        HubConfig.levelconfig.levels = [.. HubConfig.levelconfig.levels, PuzzleRig.Level(2, 1, 1)];
        // Hole type 0 keeps the first hole in place after a hit, so that a second ball can enter
        // it.
        rig.Start(mode: mode, holeType: 0);
        var first = rig.Holes()[0];
        Assert.True(rig.SinkInto(first));
        Assert.True(rig.SinkInto(first));
        rig.Host.RunFrames(2);
        Assert.Equal(2, first.ballNum);
        if (fails)
        {
            Assert.Equal([false], rig.Outcomes);
            return;
        }
        Assert.Empty(rig.Outcomes);
        var extra = Assert.Single(rig.Waiting());
        Assert.Equal(1, extra.id);
        Assert.Equal(3, rig.Game.ballNum);
    }

    [Fact]
    public void Hole_type_zero_keeps_holes_and_balls_in_sight()
    {
        using var rig = new PuzzleRig();
        rig.Layout(1, TwoHoles);
        rig.Start(holeType: 0);
        var hole = rig.Holes()[0];
        var ball = rig.Waiting()[0];
        Assert.True(rig.SinkInto(hole));
        rig.Host.RunSeconds(1);
        // The Quor_Enemy sits on a child object, and showing or hiding a hole is done on its
        // parent.
        Assert.True(hole.Object.Parent!.ActiveSelf);
        Assert.True(ball.Object.ActiveSelf);
        Assert.True(ball.isEnd);
    }

    [Fact]
    public void Hole_type_one_hides_the_ball_and_the_hole_fades_out_keeping_its_count()
    {
        using var rig = new PuzzleRig();
        rig.Layout(1, TwoHoles);
        rig.Start(holeType: 1);
        var hole = rig.Holes()[0];
        var ball = rig.Waiting()[0];
        Assert.True(rig.SinkInto(hole));
        // The ball vanishes at the moment it is counted, while the hole is still shown and is gone
        // only after the fade, within 0.4 seconds.
        Assert.False(ball.Object.ActiveSelf);
        Assert.True(hole.Object.Parent!.ActiveSelf);
        rig.Host.RunSeconds(0.4f);
        Assert.False(hole.Object.Parent!.ActiveSelf);
        // The count must outlive the hidden object, as a filled hole still has to be known as
        // filled.
        Assert.Equal(1, hole.ballNum);
    }

    [Fact]
    public void Hole_type_two_reveals_holes_one_by_one_and_the_last_ball_wins()
    {
        using var rig = new PuzzleRig();
        rig.Layout(1, L.Layout(L.Floor(), L.Marker("Ball0", -2.4f, -4.1f), L.Marker("Ball1", -1.9f, -4.1f), L.Marker("Ball2", -1.4f, -4.1f),
            L.Hole("Hole0", 0.2f), L.Hole("Hole1", 1.3f), L.Hole("Hole2", 2.4f)));
        rig.Start(holeType: 2);
        var holes = rig.Holes();
        // Reads the live state at each call, so the same helper shows the row before and after
        // every hit.
        bool[] Shown() => holes.Select(h => h.Object.Parent!.ActiveSelf).ToArray();
        Assert.Equal([true, false, false], Shown());
        Assert.True(rig.SinkInto(holes[0]));
        Assert.True(Shown()[1]);
        Assert.True(rig.SinkInto(holes[1]));
        Assert.True(Shown()[2]);
        Assert.Empty(rig.Outcomes);
        Assert.True(rig.SinkInto(holes[2]));
        rig.Host.RunFrames(2);
        Assert.Equal([true], rig.Outcomes);
    }

    /// <summary>
    /// Two balls come from a single marker with no allowance, which would cost a star if the second
    /// were charged as a replacement for a lost ball. Three stars show that a ball given after a
    /// hit is free.
    /// </summary>
    [Fact]
    public void Ball_type_one_gives_the_next_ball_free_after_each_sinks()
    {
        using var rig = new PuzzleRig();
        rig.Layout(1, L.Layout(L.Floor(), L.Marker("Ball0", -2.2f, -4.1f), L.Hole("Hole0", 0.6f), L.Hole("Hole1", 2.1f)));
        rig.Start(ballType: 1);
        Assert.Single(rig.Waiting());
        Assert.True(rig.SinkInto(rig.Holes()[0]));
        rig.Host.RunFrames(2);
        Assert.Single(rig.Waiting());
        Assert.True(rig.SinkInto(rig.Holes()[1]));
        rig.Host.RunFrames(2);
        Assert.Equal([true], rig.Outcomes);
        Assert.Equal(3, rig.Stage.gamestar);
    }

    /// <summary>
    /// The ball's id follows the marker it was given at: the first is 0, and the next is 1 at x =
    /// -1.4.
    /// </summary>
    [Fact]
    public void Ball_type_one_with_several_markers_takes_them_in_turn()
    {
        using var rig = new PuzzleRig();
        rig.Layout(1, L.Layout(L.Floor(), L.Marker("Ball0", -2.2f, -4.1f), L.Marker("Ball1", -1.4f, -4.1f),
            L.Hole("Hole0", 0.6f), L.Hole("Hole1", 2.1f)));
        rig.Start(ballType: 1);
        Assert.Equal(0, Assert.Single(rig.Waiting()).id);
        Assert.True(rig.SinkInto(rig.Holes()[0]));
        rig.Host.RunFrames(2);
        var next = Assert.Single(rig.Waiting());
        Assert.Equal(1, next.id);
        Assert.Equal(-1.4f, next.Object.Position.X, 3);
        Assert.True(rig.SinkInto(rig.Holes()[1]));
        rig.Host.RunFrames(2);
        Assert.Equal([true], rig.Outcomes);
    }

    [Fact]
    public void Lost_ball_after_the_win_is_not_replaced_and_not_charged()
    {
        using var rig = new PuzzleRig();
        rig.Layout(1, OneHole);
        rig.Start();
        Assert.True(rig.SinkInto(rig.Holes()[0]));
        rig.Host.RunFrames(2);
        var given = rig.Game.ballNum;
        // Asks for a ball directly, as a late loss would, to show that a finished stage refuses it
        // and leaves the given count alone.
        rig.Game.OnCreateBall_Obj(0);
        Assert.Equal(given, rig.Game.ballNum);
        Assert.Empty(rig.Waiting());
        Assert.Equal([true], rig.Outcomes);
    }

    [Fact]
    public void Challenge_runs_on_through_layouts_and_ends_at_the_first_lost_ball()
    {
        using var rig = new PuzzleRig();
        rig.Layout(1, OneHole);
        rig.Layout(2, L.Layout(L.Floor(), L.Marker("Ball0", -2.0f, -4.1f), L.Hole("Hole0", 1.8f)));
        // Either layout may be drawn, and both have one marker and one hole, so the steps below
        // hold whatever the draw.
        HubConfig.challengeConfig = new ChallengeConfig { challenges = [new ChallengeData { openLevelids = "1/2" }] };
        rig.Start(mode: 2);
        Assert.True(rig.SinkInto(rig.Holes()[0]));
        // The next layout is loaded over some frames; a waiting ball is the sign that it is ready.
        Assert.True(rig.Host.RunUntil(() => rig.Waiting().Count == 1, 120));
        Assert.Empty(rig.Outcomes);
        Assert.Equal(1, rig.Stage.score);
        Assert.True(rig.SinkInto(rig.Holes()[0]));
        Assert.True(rig.Host.RunUntil(() => rig.Waiting().Count == 1, 120));
        Assert.Equal(2, rig.Stage.score);
        Assert.Empty(rig.Outcomes);
        LoseOne(rig);
        Assert.Equal([false], rig.Outcomes);
        Assert.Empty(rig.Waiting());
        rig.Bridge.Relive();
        // A revive acts after one second, so 1.1 seconds covers it; in a challenge it brings a
        // second lost outcome.
        rig.Host.RunSeconds(1.1f);
        Assert.Equal([false, false], rig.Outcomes);
    }

    [Fact]
    public void Challenge_with_holes_shown_one_by_one_moves_on_without_a_win()
    {
        using var rig = new PuzzleRig();
        rig.Layout(1, TwoHoles);
        HubConfig.challengeConfig = new ChallengeConfig { challenges = [new ChallengeData { openLevelids = "1" }] };
        rig.Start(mode: 2, holeType: 2);
        var holes = rig.Holes();
        Assert.True(rig.SinkInto(holes[0]));
        Assert.True(rig.SinkInto(holes[1]));
        // Keeps the level object standing when the second ball sinks. The wait below needs a
        // different object as well as two balls, so it cannot be satisfied by the layout just
        // finished.
        var next = rig.Game.m_Level_Obj;
        Assert.True(rig.Host.RunUntil(() => rig.Waiting().Count == 2 && rig.Game.m_Level_Obj != next, 120));
        rig.Host.RunFrames(2);
        Assert.Empty(rig.Outcomes);
        Assert.Equal(2, rig.Stage.score);
    }

    /// <summary>
    /// Checking at 0.9 and 1.1 seconds brackets the delay. The marker's own ball is still unused,
    /// so two balls wait afterwards, and both are in the given count.
    /// </summary>
    [Fact]
    public void Revive_gives_a_charged_ball_a_second_later()
    {
        using var rig = new PuzzleRig();
        rig.Layout(1, OneHole);
        rig.Start();
        rig.Bridge.Relive();
        rig.Host.RunSeconds(0.9f);
        Assert.Single(rig.Waiting());
        rig.Host.RunSeconds(0.2f);
        Assert.Equal(2, rig.Waiting().Count);
        Assert.Equal(2, rig.Game.ballNum);
    }

    static readonly string GoldSpots = L.Layout(L.Floor(), L.Marker("Ball0", -2.2f, -4.1f), L.Hole("Hole0", 1.2f),
        L.GoldSpot("Gold0", -1, 0), L.GoldSpot("Gold1", 0, 0), L.GoldSpot("Gold2", 1, 0), L.Chest("Chest0", -1, 2), L.Chest("Chest1", 1, 2));

    /// <summary>
    /// Gold pieces are created under the game object, not the layout, and are told from its other
    /// children by their enemy type. Destroyed children are skipped because they can still be
    /// listed.
    /// </summary>
    static int GoldPieces(PuzzleRig rig) =>
        rig.Game.m_Game_Obj!.Children.Count(c => !c.IsDestroyed && c.GetComponent<Quor_Enemy>() is { type: Quor_EnemyType.Gold });

    /// <summary>
    /// Chests belong to the layout and are only switched on when chosen, so the active ones are
    /// counted.
    /// </summary>
    static int ChestsShown(PuzzleRig rig) => rig.Game.m_Treasure_List.Count(t => t.ActiveSelf);

    /// <summary>
    /// The layout has three gold spots and two chests, so asking for 5 gold gives 3 pieces, and
    /// asking for 3 chests shows at most 2.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 3, 1)]
    [InlineData(2, 3, 2, 2)]
    [InlineData(0, 0, 0, 0)]
    public void Gold_and_chests_are_placed_up_to_the_spots_there_are(int gold, int chests, int pieces, int shown)
    {
        using var rig = new PuzzleRig();
        rig.Layout(1, GoldSpots);
        rig.Start(gold: gold, chests: chests);
        Assert.Equal(pieces, GoldPieces(rig));
        // Chests are drawn with replacement, so two draws may pick one chest.
        Assert.InRange(ChestsShown(rig), Math.Min(shown, 1), shown);
    }

    [Fact]
    public void A_stage_already_holding_stars_gets_no_gold_and_no_chest()
    {
        using var rig = new PuzzleRig();
        rig.Layout(1, GoldSpots);
        rig.Stage.gameid = 1;
        // The stars have to be stored before Start, since gold and chests are placed while the
        // stage is being built.
        UserData.SetModeAddLevelStar(1, 1, 1, 2);
        rig.Start(gold: 3, chests: 2);
        Assert.Equal(0, GoldPieces(rig));
        Assert.Equal(0, ChestsShown(rig));
    }

    [Fact]
    public void A_flying_ball_collects_gold_and_a_chest_once_each()
    {
        using var rig = new PuzzleRig();
        // Gold and the chest stand right above the ball, so a straight throw up passes through both.
        rig.Layout(1, L.Layout(L.Floor(), L.Marker("Ball0", -2.2f, -4.1f), L.Hole("Hole0", 1.2f),
            L.GoldSpot("Gold0", -2.2f, -2.6f), L.Chest("Chest0", -2.2f, -1.6f)));
        rig.Start(gold: 1, chests: 1);
        // At speed 9 the ball rises about 81 / 19.62 = 4.1 units, past both items, and is down
        // again after some 1.8 seconds. It crosses each of them twice within the 2 seconds run,
        // yet each may count only once.
        rig.Launch(rig.Waiting()[0], new Vector2(0, 9));
        rig.Host.RunSeconds(2);
        Assert.Equal(1, rig.Stage.keyp);
        Assert.Equal(1, rig.Stage.box);
        Assert.Equal(1, rig.Game.goldNum);
        Assert.Equal(0, GoldPieces(rig));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(101)]
    public void A_restart_onto_a_stage_without_layout_leaves_nothing_of_the_last_one(int stage)
    {
        // Stage 5 has a level record but no layout file; stage 101 has no record at all (the rig's run to 100).
        using var rig = new PuzzleRig();
        Assert.Equal(stage == 5, HubConfig.GetLevelData(1, stage) != null);
        rig.Layout(1, GoldSpots);
        rig.Start(gold: 3);
        // Gold and the counter must be there first, or their absence after the restart would prove
        // nothing.
        Assert.True(GoldPieces(rig) > 0);
        Assert.True(rig.Game.m_BallNum_Tra!.ActiveSelf);
        rig.Stage.stageid = stage;
        // Starts again on the same game root, so whatever the new stage does not clear would still
        // be found below.
        rig.Bridge.GameStart(rig.Stage);
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(0, GoldPieces(rig));
        Assert.Null(rig.Game.m_Level_Obj);
        Assert.Empty(rig.Waiting());
        Assert.False(rig.Game.m_BallNum_Tra.ActiveSelf);
        Assert.False(rig.Game.m_BallNum_BG_Tra!.ActiveSelf);
    }

    [Fact]
    public void A_missing_layout_leaves_the_stage_empty()
    {
        using var rig = new PuzzleRig();
        // Start would fail its own check if it waited for a ball here, since no layout was written
        // for stage 5.
        rig.Start(stage: 5, waitForBalls: false);
        rig.Host.RunSeconds(1);
        Assert.Empty(rig.Waiting());
        Assert.Empty(rig.Game.m_Hole_List);
        // A stage with no holes must not pass for one whose holes are all filled, nor count as
        // lost.
        Assert.Empty(rig.Outcomes);
    }
}

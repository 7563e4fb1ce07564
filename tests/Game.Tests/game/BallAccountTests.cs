/*
 * Tests the ball accounting as plain logic, with no scene or physics. Most cases begin with
 * Placed, which starts an account in a mode and reports how many balls a layout set out; the tests
 * then feed in what happened and check the count, the stars or the decision returned. The two
 * static helpers, for filled holes and for the score, are called directly.
 */
using static CasualHub.Game.Quor_BallAccount;

namespace CasualHub.Tests.Game;

/// <summary>The ball accounting without a scene: what it counts and what it decides after each ball.</summary>
public class BallAccountTests
{
    /// <summary>
    /// Start comes before Placed, as in play: the first sets the mode and clears the last win, the
    /// second sets the number of balls given.
    /// </summary>
    static Quor_BallAccount Placed(int mode, int markers, int ballType = 0)
    {
        var a = new Quor_BallAccount();
        a.Start(mode);
        a.Placed(markers, ballType);
        return a;
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(6, 1)]
    public void Balls_given_back_cost_stars_beyond_the_allowance_and_a_win_counts_once(int givenBack, int stars)
    {
        // Two markers and otherBallNums 1: three balls still earn 3 stars, four 2, five or more 1.
        var a = Placed(1, 2);
        // Each Charge adds one given ball to the two placed. With three charges five balls are
        // out, which is the first row to fall to one star; the sixth charge shows that one star is
        // the least.
        for (var i = 0; i < givenBack; i++) a.Charge();
        Assert.Equal(2 + givenBack, a.Given);
        Assert.Equal(stars, a.Win(1));
        Assert.True(a.Won);
        // A second win returns null rather than stars, so a caller cannot book it twice. Start
        // clears the flag, and Placed then sets Given afresh to 3 instead of adding to the old
        // count.
        Assert.Null(a.Win(1));
        a.Start(1);
        Assert.False(a.Won);
        a.Placed(3, 0);
        Assert.Equal(3, a.Given);
    }

    /// <summary>
    /// With ball type 0 the ended balls must reach the number given: one ended out of two is not
    /// enough, and three are accepted. With ball type 1 only the balls in play matter, so one ended
    /// ball suffices even with two markers, but an empty field does not count as ended.
    /// </summary>
    [Theory]
    [InlineData(0, 2, new bool[0], false)]
    [InlineData(0, 2, new[] { true }, false)]
    [InlineData(0, 2, new[] { true, false }, false)]
    [InlineData(0, 2, new[] { true, true }, true)]
    [InlineData(0, 2, new[] { true, true, true }, true)]
    [InlineData(0, 0, new bool[0], true)]
    [InlineData(1, 2, new[] { true }, true)]
    [InlineData(1, 2, new[] { true, false }, false)]
    [InlineData(1, 1, new bool[0], false)]
    public void Every_ball_has_ended_once_the_given_balls_are_all_in(int ballType, int markers, bool[] ended, bool all) =>
        Assert.Equal(all, Placed(1, markers, ballType).AllEnded(ended.Length, ended.Count(e => e)));

    /// <summary>
    /// No holes at all counts as filled, and a hole with two balls counts once, so { 2, 1 } is two
    /// filled out of two.
    /// </summary>
    [Theory]
    [InlineData(new int[0], true)]
    [InlineData(new[] { 1, 0 }, false)]
    [InlineData(new[] { 2, 1 }, true)]
    public void Every_hole_must_hold_a_ball(int[] perHole, bool filled) =>
        Assert.Equal(filled, AllHolesFilled(perHole.Length, perHole.Count(n => n >= 1)));

    /// <summary>
    /// With all holes filled, mode 1 wins and mode 2 goes to the next layout. With a hole still
    /// empty the ball type decides: type 0 gives a ball back, type 1 gives the next one. In the
    /// first row the holes are filled but balls are still moving, so it waits.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, true, AfterHole.Wait)]
    [InlineData(1, 0, true, true, AfterHole.Win)]
    [InlineData(2, 0, true, true, AfterHole.NextLayout)]
    [InlineData(1, 0, true, false, AfterHole.GiveBack)]
    [InlineData(2, 0, true, false, AfterHole.GiveBack)]
    [InlineData(1, 1, true, false, AfterHole.GiveNext)]
    [InlineData(2, 1, true, true, AfterHole.NextLayout)]
    public void A_ball_in_a_hole_waits_wins_moves_on_or_gives_another(int mode, int ballType, bool allEnded, bool allFilled, AfterHole next) =>
        Assert.Equal(next, Placed(mode, 2, ballType).BallInHole(allEnded, allFilled));

    /// <summary>
    /// Mode 2 fails on a lost ball of type 0 even after a win, while type 1 is given back there. In
    /// mode 1 nothing is given back after a win or when no marker was placed.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false, 0, AfterLoss.GiveBack)]
    [InlineData(1, 2, true, 0, AfterLoss.Nothing)]
    [InlineData(1, 0, false, 0, AfterLoss.Nothing)]
    [InlineData(2, 2, false, 0, AfterLoss.Fail)]
    [InlineData(2, 2, true, 0, AfterLoss.Fail)]
    [InlineData(2, 2, false, 1, AfterLoss.GiveBack)]
    public void A_lost_ball_is_given_back_except_after_a_win_and_ends_the_challenge(int mode, int markers, bool won, int type, AfterLoss next)
    {
        var a = Placed(mode, markers);
        // Set directly instead of through Win, so the row tests the flag alone.
        a.Won = won;
        Assert.Equal(next, a.BallLost(type));
    }

    [Fact]
    public void The_score_counts_every_ball_in_a_hole_on_the_record()
    {
        var record = new StageCache { score = 4 };
        CountScore(record);
        // Without a record the call does nothing and does not throw, so the score goes from 4 to 5
        // once.
        CountScore(null);
        Assert.Equal(5, record.score);
    }
}

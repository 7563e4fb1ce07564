namespace CasualHub.Game;

/// <summary>
/// The ball accounting of one attempt, apart from the scene: the balls given and charged, when every given ball has
/// ended, when every hole holds a ball, the score and the star rule, and what follows a ball that ends. The
/// controller keeps one, tells it what happened and carries out what it decides.
/// </summary>
public sealed class Quor_BallAccount
{
    /// <summary>What follows a ball that entered a hole.</summary>
    public enum AfterHole { Wait, Win, NextLayout, GiveNext, GiveBack }

    /// <summary>What follows a ball that is lost (or a revive).</summary>
    public enum AfterLoss { Fail, Nothing, GiveBack }

    /// <summary>Balls given in this attempt: one per marker at the start, one more for each ball given back.</summary>
    public int Given { get; set; } = 3;
    /// <summary>The layout's ball start markers.</summary>
    public int Markers { get; private set; }
    /// <summary>Balls come one by one (ballType 1) rather than all at once.</summary>
    public bool OneByOne { get; private set; }
    /// <summary>The challenge run: a lost ball ends it, a cleared layout is followed by another.</summary>
    public bool Challenge { get; private set; }
    public bool Won { get; set; }

    /// <summary>A new attempt: not won, no markers until the layout's balls are placed.</summary>
    public void Start(int mode)
    {
        Challenge = mode == Quor_Modes.Challenge;
        Won = false;
        Markers = 0;
    }

    /// <summary>The layout's markers are found: every marker's ball counts as given.</summary>
    public void Placed(int markers, int ballType)
    {
        Markers = markers;
        OneByOne = ballType == 1;
        Given = markers;
    }

    /// <summary>A ball given back (or by a revive) was created: it is charged.</summary>
    public void Charge() => Given++;

    /// <summary>
    /// Every given ball has ended. All at once, the container must hold a ball per marker first; one by one it never
    /// fills up to the markers, so every ball given so far ending is enough.
    /// </summary>
    public bool AllEnded(int balls, int ended)
    {
        if (OneByOne) return balls > 0 && ended == balls;
        return balls >= Markers && ended == balls;
    }

    /// <summary>Every hole holds at least one ball (so does a layout without holes).</summary>
    public static bool AllHolesFilled(int holes, int holding) => holding >= holes;

    /// <summary>A ball entered a hole (the score already counted it): wait for the others, win, go on to the next
    /// challenge layout, or give another ball: the next one, or one back at the ball's marker.</summary>
    public AfterHole BallInHole(bool allEnded, bool allFilled)
    {
        if (!allEnded) return AfterHole.Wait;
        if (allFilled) return Cleared();
        return OneByOne ? AfterHole.GiveNext : AfterHole.GiveBack;
    }

    /// <summary>Every hole was filled (or shown and filled, one by one): a win, or in the challenge its next layout.</summary>
    public AfterHole Cleared() => Challenge ? AfterHole.NextLayout : AfterHole.Win;

    /// <summary>A ball was lost (<paramref name="type"/> 0, as every caller passes): the challenge fails; once won,
    /// or without markers, nothing is given; otherwise a ball is given back and charged.</summary>
    public AfterLoss BallLost(int type)
    {
        if (type == 0 && Challenge) return AfterLoss.Fail;
        return Won || Markers == 0 ? AfterLoss.Nothing : AfterLoss.GiveBack;
    }

    /// <summary>Declares the win; the stars, or none when it was already won.</summary>
    public int? Win(int otherBallNums)
    {
        if (Won) return null;
        Won = true;
        return Stars(otherBallNums);
    }

    /// <summary>The stars a win would score now: every ball beyond the markers and the allowance costs one, down to 1.</summary>
    public int Stars(int otherBallNums) => Quor_Rules.Stars(Given, Markers, otherBallNums);

    /// <summary>The score of the stage record: one for every ball that enters a hole, across challenge layouts.</summary>
    public static void CountScore(StageCache? record)
    {
        if (record != null) record.score++;
    }
}

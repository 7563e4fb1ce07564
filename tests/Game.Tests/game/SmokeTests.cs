/*
 * Plays stage one from the game's own layout, launching its single waiting ball into its only hole
 * and expecting a three-star win.
 */
namespace CasualHub.Tests;

public class PuzzleSmokeTests
{
    [Fact]
    public void Stage_one_gives_a_waiting_ball_and_a_hole()
    {
        using var rig = new PuzzleRig(copyLayouts: true);
        rig.Start();
        Assert.Single(rig.Waiting());
        Assert.Single(rig.Holes());
        Assert.True(rig.SinkInto(rig.Holes()[0]), string.Join("\n", rig.Lines));
        rig.Host.RunFrames(5);
        Assert.Equal([true], rig.Outcomes);
        Assert.Equal(3, rig.Stage.gamestar);
    }
}

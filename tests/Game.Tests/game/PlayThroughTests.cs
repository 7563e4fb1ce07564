using System.Numerics;

namespace CasualHub.Tests.Game;

/// <summary>The game's own layouts, played with drags on the background as a player would.</summary>
public class PuzzlePlayThroughTests
{
    static void Drag(PuzzleRig rig, Vector2 velocity)
    {
        var from = new Vector2(300, 600);
        var len = (velocity.Length() - 1) * 180;
        var to = from + Vector2.Normalize(velocity) * len;
        rig.Host.PointerDown(from);
        rig.Host.Step();
        for (var i = 1; i <= 4; i++)
        {
            rig.Host.PointerMove(Vector2.Lerp(from, to, i / 4f));
            rig.Host.Step();
        }
        rig.Host.PointerUp(to);
        rig.Host.Step();
    }

    // The showcase layouts, at their places in the stage curve.
    [Theory]
    [InlineData(22, "65")]
    [InlineData(76, "77.5/70")]
    [InlineData(57, "70")]
    [InlineData(56, "60/60/70")]
    public void Every_ball_dragged_into_its_hole_wins_with_three_stars(int stage, string angles)
    {
        var aim = angles.Split('/').Select(a => float.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        using var rig = new PuzzleRig(copyLayouts: true);
        rig.Start(stage: stage);
        var holes = rig.Holes().OrderBy(h => h.Object.Position.X).ToList();
        var balls = rig.Waiting().Count;
        Assert.Equal(holes.Count, balls);
        // The nearest ball goes to the nearest hole, so no flight crosses another waiting ball.
        for (var i = 0; i < balls; i++)
        {
            var ball = rig.Waiting().OrderByDescending(b => b.Object.Position.X).First();
            var hole = holes[i];
            var before = hole.ballNum;
            var v = PuzzleRig.Lob(ball.Object.Position, PuzzleRig.Mouth(hole), aim[i]);
            // Only the first waiting ball in the container answers a drag; hand it this flight.
            var first = rig.Waiting()[0];
            if (first != ball) (ball.Object.Position, first.Object.Position) = (first.Object.Position, ball.Object.Position);
            Drag(rig, v);
            Assert.True(rig.Host.RunUntil(() => hole.ballNum > before, 400), $"ball {i} missed hole {i}");
        }
        rig.Host.RunFrames(2);
        Assert.Equal([true], rig.Outcomes);
        Assert.Equal(3, rig.Stage.gamestar);
    }
}

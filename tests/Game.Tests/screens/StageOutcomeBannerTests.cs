/*
 * Plays stage 1 to a win on a rig with the hub, then checks that the outcome banner shows three
 * lit stars and that one tap hides it and moves both the play screen and the stored recent stage
 * on to stage 2.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.Screens;

public class StageOutcomeBannerTests
{
    [Fact]
    public void A_won_stage_shows_its_stars_and_a_tap_goes_on_to_the_next_stage()
    {
        using var rig = new PuzzleRig(withHub: true, copyLayouts: true);
        rig.Start(stage: 1);
        var hole = rig.Holes().Single();
        var ball = rig.Waiting().Single();
        rig.Launch(ball, PuzzleRig.Lob(ball.Object.Position, PuzzleRig.Mouth(hole), 65));
        Assert.True(rig.Host.RunUntil(() => rig.Outcomes.Count > 0, 400));

        var banner = UIPlay.instance!.GetComponent<StageOutcomeBanner>()!;
        // The outcome is recorded before the banner comes up: it is still hidden here and must be
        // shown once another second has run.
        Assert.False(banner.IsShown);
        rig.Host.RunSeconds(1f);
        Assert.True(banner.IsShown);
        var stars = banner.Object.GetComponentsInChildren<Image>().Where(i => i.Object.Name.StartsWith("Star")).ToList();
        Assert.Equal(3, stars.Count);
        Assert.All(stars, s => Assert.Equal("Images/Icons/star_on", s.Picture?.Path));

        rig.Host.Tap(new Vector2(540, 960));
        Assert.False(banner.IsShown);
        Assert.Equal(2, rig.Stage.stageid);
        Assert.Equal(2, UserData.GetRecentStage());
        Assert.True(rig.Host.RunUntil(() => rig.Waiting().Count > 0, 120), "the next stage gave no ball");
    }
}

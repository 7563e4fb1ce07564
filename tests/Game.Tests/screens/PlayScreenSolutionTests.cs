using CasualHub.Engine;

namespace CasualHub.Tests.Screens;

/// <summary>
/// Every committed solution wins its stage with three stars on the play screen a player meets (the bar, the teaching
/// line, the try-out card, the guide hand and the screen's own pick-ups around the puzzle), pressing on the frames it
/// was recorded on in the bare scene the stage tool plays: what the screen adds must not take or change a meant drag.
/// </summary>
public class PlayScreenSolutionTests
{
    public static TheoryData<int> Stages() =>
        [.. Enumerable.Range(1, (int)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Assets.DefaultRoot, "Config", "Games.json")))!
            ["games"]![0]!["modes"]![0]!["stages"]!)];

    [Theory]
    [MemberData(nameof(Stages))]
    public void Committed_solution_wins_with_three_stars_on_the_play_screen(int stage)
    {
        using var rig = new PlayLoopRig();
        PlayLoopRig.Sc.gameid = 1;
        PlayLoopRig.Sc.modeid = 1;
        PlayLoopRig.Sc.stageid = stage;
        UIManager.CloseAllUI();
        UIManager.OpenUI(HubConfig.UIID.UI_PLAY, HubConfig.UIID.UI_NONE);

        var outcome = rig.PlayOnRecordedFrames(PlayLoopRig.Solution(stage));

        Assert.True(outcome is { Won: true, Stars: 3 }, $"stage {stage} on the play screen: {outcome?.ToString() ?? "no outcome"}, {rig.Play.lostNum} balls lost");
    }
}

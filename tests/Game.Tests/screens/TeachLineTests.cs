/*
 * Opens stages through a PlayLoopRig and reads the teaching line off the play screen: which stages
 * show it, in what words, and that it is gone once UIPlay.TeachSeconds have passed. Besides a
 * plain opening, the line must also come up when the screen is entered through Next or RePlay.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Screens;

/// <summary>The play screen's line that says what a stage brings in, or the challenge's rule, as the stage opens.</summary>
public sealed class TeachLineTests : IDisposable
{
    readonly PlayLoopRig rig = new();
    UIDriver UI => rig.UI;

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(1, 7, "New: a cup vanishes once a ball is in it")]
    [InlineData(1, 16, "New: a launcher fires shots across the field")]
    [InlineData(1, 20, "New: the cups open one at a time")]
    [InlineData(1, 9, null)]
    [InlineData(1, 2, null)]
    [InlineData(2, 1, "One lost ball ends the run")]
    public void A_stage_that_brings_in_something_says_so_and_then_makes_way_for_the_card(int mode, int stage, string? line)
    {
        rig.OpenStage(mode, stage);
        Assert.Equal(line != null, UI.IsShown("UIPlay/Teach"));
        if (line is null) return;
        Assert.Equal(line, UI.Read("UIPlay/Teach/Line"));
        Assert.False(UI.IsShown("UIPlay/OpenSkin_Btn"), "the card waits while the line is up");
        UI.Seconds(UIPlay.TeachSeconds + 0.1f);
        Assert.False(UI.IsShown("UIPlay/Teach"));
        // With the line gone, the card button shows only in mode 1 from stage 6 on: stage 7 gets
        // it, stage 1 of mode 2 does not.
        Assert.Equal(mode == 1 && stage >= 6, UI.IsShown("UIPlay/OpenSkin_Btn"));
    }

    [Fact]
    public void Next_into_a_teaching_stage_says_it_and_a_replay_of_the_challenge_states_the_rule_again()
    {
        rig.OpenStage(1, 6);
        // The id and the level data are both set to stage 7 by hand before Next is called.
        PlayLoopRig.Sc.stageid = 7;
        PlayLoopRig.Sc.CopyLevel(HubConfig.GetLevelData(PlayLoopRig.Sc));
        rig.Play.Next();
        Assert.True(UI.IsShown("UIPlay/Teach"));

        rig.OpenStage(2, 1);
        UI.Seconds(UIPlay.TeachSeconds + 0.1f);
        Assert.False(UI.IsShown("UIPlay/Teach"));
        rig.Play.RePlay();
        Assert.Equal("One lost ball ends the run", UI.Read("UIPlay/Teach/Line"));
    }
}

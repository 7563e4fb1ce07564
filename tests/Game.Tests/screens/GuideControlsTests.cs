using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

public class GuideControlsTests
{
    // Each row: what the player last touched, then the guide line stage 1 shows and whether the dragging hand shows.
    // The inputs are ones that do not aim (aiming puts the guide away): Tab, the pad's Start, the mouse wheel.
    [Theory]
    [InlineData("key", "txt_guide_keys", false)]
    [InlineData("pad", "txt_guide_pad", false)]
    [InlineData("pointer", "txt_guide_aim", true)]
    [InlineData("key then pointer", "txt_guide_aim", true)]
    [InlineData("pointer then pad", "txt_guide_pad", false)]
    public void Stage_one_tells_the_controls_of_what_the_player_last_used(string inputs, string key, bool hand)
    {
        using var rig = new PlayLoopRig();
        rig.OpenStage(1, 1);
        Assert.True(rig.Host.RunUntil(rig.WaitingBall, 180));
        var input = rig.Host.Runtime.Input;
        foreach (var kind in inputs.Split(" then "))
        {
            switch (kind)
            {
                case "key": input.PressKey(Key.Tab); break;
                case "pad": input.PressPad(PadButton.Start); input.ReleasePad(PadButton.Start); break;
                default: input.TurnWheel(1); break;
            }
            rig.Host.Step();
        }
        rig.Host.Step();
        Assert.Equal(GetTxt(key), rig.UI.Read("UIPlay/Guide/txt_guide_aim"));
        Assert.Equal(hand, rig.Play.m_Hand_Obj!.ActiveSelf);
    }
}

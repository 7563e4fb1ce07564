using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.UI;

public sealed class InputTests
{
    [Fact]
    public void A_gamepad_button_stays_held_from_its_press_until_its_release_and_is_pressed_on_the_first_frame_only()
    {
        using var host = TestHost.Create();
        var input = host.Runtime.Input;
        input.PressPad(PadButton.RightShoulder);
        var seen = new List<(bool Pressed, bool Held)>();
        for (var i = 0; i < 3; i++)
        {
            host.Step();
            seen.Add((input.PadPressed(PadButton.RightShoulder), input.PadHeld(PadButton.RightShoulder)));
        }
        input.ReleasePad(PadButton.RightShoulder);
        host.Step();
        seen.Add((input.PadPressed(PadButton.RightShoulder), input.PadHeld(PadButton.RightShoulder)));
        Assert.Equal([(true, true), (false, true), (false, true), (false, false)], seen);
    }

    [Theory]
    // what the mouse did before the frame, hovering in that frame
    [InlineData("hover", true)]
    [InlineData("press then hover", false)]
    [InlineData("hover then press", false)]
    public void The_mouse_hovers_only_while_no_button_is_down(string moves, bool hovering)
    {
        using var host = TestHost.Create();
        var input = host.Runtime.Input;
        var at = new Vector2(100, 100);
        foreach (var move in moves.Split(" then "))
            if (move == "hover") input.SetHover(at);
            else input.SetPointer(at, true);
        host.Step();
        Assert.Equal(hovering, input.IsHovering);
    }
}

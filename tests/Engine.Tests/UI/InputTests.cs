/*
 * Feeds gamepad, pointer and hover reports straight into the runtime's input and checks what the
 * game reads in each frame. Reports wait until the host steps, so each test reports first, steps,
 * and only then reads. Quick pointer changes are queued and handed out one a frame, which keeps a
 * tap shorter than a frame from being lost.
 */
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
        // Reported once and not repeated: the held state has to last by itself until the release.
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
    // how many presses and releases are reported before each of the first frames
    [InlineData(new[] { 1 })]
    [InlineData(new[] { 6 })]
    [InlineData(new[] { 2, 4 })]
    [InlineData(new[] { 3, 0, 5, 1 })]
    public void Presses_and_releases_quicker_than_a_frame_reach_the_game_one_a_frame_in_order_where_they_happened(int[] reportedBeforeFrame)
    {
        using var host = TestHost.Create();
        var input = host.Runtime.Input;
        var reported = new List<(bool Down, Vector2 At)>();
        var seen = new List<(bool Down, Vector2 At)>();
        var total = reportedBeforeFrame.Sum();
        // Runs a frame for each reported change, going on without new reports until the queue is
        // empty. With { 2, 4 } the first frame reads one and leaves one, the second adds four, and
        // four more frames drain the rest.
        for (var frame = 0; seen.Count < total; frame++)
        {
            for (var k = 0; frame < reportedBeforeFrame.Length && k < reportedBeforeFrame[frame]; k++)
            {
                // Even changes are presses and odd ones releases, each 10 further right, so a
                // lost, merged or swapped change shows up in the comparison.
                var change = (reported.Count % 2 == 0, new Vector2(10 * reported.Count, 5));
                reported.Add(change);
                input.SetPointer(change.Item2, change.Item1);
            }
            host.Step();
            seen.Add((input.PointerIsDown, input.PointerPosition));
        }
        Assert.Equal(reported, seen);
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
        // The steps run in the order written, with no frame between them.
        foreach (var move in moves.Split(" then "))
            if (move == "hover") input.SetHover(at);
            else input.SetPointer(at, true);
        host.Step();
        Assert.Equal(hovering, input.IsHovering);
    }
}

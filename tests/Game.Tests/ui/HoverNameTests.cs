/*
 * Rests the mouse on home's buttons and checks when the name bubble appears, what it says and
 * where it lies. xUnit makes a new instance for each case, so every case gets its own rig,
 * released by Dispose.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.UI;

public sealed class HoverNameTests : IDisposable
{
    readonly PanelRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A bubble that exists but is switched off counts as none.
    /// </summary>
    SceneObject? Bubble() => UIManager.Instance!.Object.Find("HoverName") is { ActiveSelf: true } b ? b : null;

    [Theory]
    [InlineData("UIHome/BottomBar/Shop_Btn", "txt_shop")]
    [InlineData("UIHome/BottomBar/SignIn_Btn", "txt_signin")]
    [InlineData("UIHome/BottomBar/Achieve_Btn", "txt_achievement")]
    [InlineData("UIHome/BottomBar/Gift_Btn", "txt_gift")]
    [InlineData("UIHome/Setting_Btn", "txt_settings")]
    public void Resting_on_an_icon_button_shows_its_name_beside_it_inside_the_screen(string button, string key)
    {
        rig.Ui.Hover(button);
        Assert.Null(Bubble());
        rig.Ui.Seconds(UIHoverName.Delay + 0.05f);
        var bubble = Bubble();
        Assert.NotNull(bubble);
        Assert.Equal(HubConfig.GetTxt(key), bubble.GetComponentInChildren<Text>()!.Value);
        var at = bubble.GetComponent<RectNode>()!.ScreenRect;
        var under = rig.Ui.Find(button).GetComponent<RectNode>()!.ScreenRect;
        Assert.True(at.X >= 0 && at.Right <= rig.Runtime.Screen.Width && at.Y >= 0 && at.Top <= rig.Runtime.Screen.Height, $"{at} leaves the screen");
        // Rectangles overlap only if their intersection has both width and height, so touching
        // edges pass.
        Assert.True(at.Intersect(under).Width <= 0 || at.Intersect(under).Height <= 0, $"{at} covers the button {under}");
    }

    [Fact]
    public void A_labelled_button_gets_no_name_and_moving_off_hides_it()
    {
        rig.Ui.Hover("txt_play");
        rig.Ui.Seconds(1);
        Assert.Null(Bubble());
        rig.Ui.Hover("UIHome/BottomBar/Gift_Btn");
        rig.Ui.Seconds(1);
        Assert.NotNull(Bubble());
        // Moves the pointer to a bare position, not onto a named control; one frame must be enough
        // to hide the bubble.
        rig.Runtime.Input.SetHover(new Vector2(540, 1100));
        rig.Ui.Frames(1);
        Assert.Null(Bubble());
    }
}

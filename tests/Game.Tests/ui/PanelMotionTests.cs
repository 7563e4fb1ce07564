/*
 * Follows panels frame by frame as they open, close and replace each other. A closing panel is
 * switched off at once and a copy of it, named with LeavingMark, plays the leaving motion, so the
 * tests look up that copy next to the real panel. They check that the copy takes no pointer, lies
 * above the screen that follows but below a dialog opened later, and is gone after a few frames.
 * The remaining tests cover the dialogs that live inside home, which zoom in when activated.
 */
using System.Numerics;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.UI;

/// <summary>How pop-ups and full-screen panels come and go.</summary>
public class PanelMotionTests
{
    /// <summary>
    /// Throws when there is no copy, so a missing one fails with its name; HasLeavingCopy is for
    /// the checks that expect it to be gone.
    /// </summary>
    static SceneObject LeavingCopy(string panelName) =>
        UIManager.Instance!.Object.Find(panelName + UIPanelMotion.LeavingMark) ?? throw new InvalidOperationException($"no leaving copy of {panelName}");

    static bool HasLeavingCopy(string panelName) => UIManager.Instance!.Object.Find(panelName + UIPanelMotion.LeavingMark) != null;

    /// <summary>How far a piece is from where it rests: its scale past 1, or its height past its rest place.</summary>
    static float Offset(SceneObject piece, bool slides) =>
        slides ? piece.GetComponent<RectNode>()!.AnchoredPosition.Y / UILayout.Of(piece).Rect.Height : piece.LocalScale.X - 1;

    public static TheoryData<string, string, bool, bool> PopUps => new()
    {
        // view, the piece that moves, slides (else zooms), passes its rest place before settling
        { "gain", "UIGain/Frame", false, true },
        { "prompt", "UIPrompt", false, false },
        { "mail", "UIMail/Lottery", true, true },
    };

    [Theory]
    [MemberData(nameof(PopUps))]
    public void A_pop_up_moves_into_place_and_leaves_a_copy_that_takes_no_pointer_and_goes(string view, string piecePath, bool slides, bool overshoots)
    {
        // Records the piece's offset over 40 frames, checks the start, the overshoot and the rest
        // position, then closes the panel and follows its copy.
        using var rig = new PanelRig();
        PanelCatalog.Open(view);
        var root = UIManager.Instance!.Object;
        var piece = root.Find(piecePath)!;
        var panel = root.Find(piecePath.Split('/')[0])!;
        // The prompt waits a moment before it shows.
        for (var i = 0; i < 200 && !panel.ActiveInHierarchy; i++) rig.Ui.Frames(1);
        // One frame lets the motion place the piece before the first offset is read.
        rig.Ui.Frames(1);
        var trace = new List<float> { Offset(piece, slides) };
        for (var i = 0; i < 40; i++)
        {
            rig.Ui.Frames(1);
            trace.Add(Offset(piece, slides));
        }
        Assert.True(Math.Abs(trace[0]) > 0.4f, $"{view} starts {trace[0]} from its place");
        // An overshoot is an offset on the other side of rest from the start: a zoom starting at
        // scale 0.4 has offset -0.6, and a later scale of 1.05 gives +0.05, which counts because
        // it exceeds 0.01.
        Assert.Equal(overshoots, trace.Any(d => Math.Sign(d) == -Math.Sign(trace[0]) && Math.Abs(d) > 0.01f));
        Assert.Equal(0, trace[^1], 3);

        // Read before closing, while the piece is still active and in place, to prove that the
        // copy starts exactly there.
        var center = UIDriver.Center(piece);
        UIManager.CloseUI(panel);
        Assert.False(panel.ActiveSelf);
        var copy = LeavingCopy(panel.Name);
        // Objects inside the copy carry the mark as well. The prompt moves as a whole, so there
        // the copy itself is the piece.
        var copiedPiece = piece == panel ? copy : copy.Find(piece.Name + UIPanelMotion.LeavingMark)!;
        Assert.Equal(center, UIDriver.Center(copiedPiece));
        Assert.True(UIRaycast.Topmost(rig.Runtime.Scene, center) is not { } top || !top.IsDescendantOf(copy));
        var scale = copiedPiece.LocalScale.X;
        rig.Ui.Frames(1);
        // Leaving shrinks the piece for all three views, even for the mail panel that slid in.
        Assert.True(copiedPiece.LocalScale.X < scale);
        rig.Ui.Frames(20);
        Assert.False(HasLeavingCopy(panel.Name));
    }

    public static TheoryData<string, string, UIID, string, UIID> Switches => new()
    {
        // tapped, the panel given way to, the panel that replaces it, tapped there at once, what that tap opens
        { "UIHome/Start_Btn", "UIHome", UIID.UI_STAGE, "UIStage/Back_Btn", UIID.UI_HOME },
        { "UIHome/BottomBar/Shop_Btn", "UIHome", UIID.UI_SHOP, "UIShop/Back_Btn", UIID.UI_HOME },
        { "UIHome/Continue_Btn", "UIHome", UIID.UI_PLAY, "UIPlay/Pause_Btn", UIID.UI_PAUSE },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_screen_that_gives_way_fades_out_above_the_next_which_takes_taps_at_once(string tapped, string left, UIID next, string tapNext, UIID opened)
    {
        using var rig = new PanelRig();
        rig.Ui.Tap(tapped);
        Assert.True(rig.Shown(next));
        var copy = LeavingCopy(left);
        Assert.True(copy.ChildIndex > rig.Panel(next).ChildIndex, "the old screen fades above the new one");
        var group = copy.GetComponent<CanvasGroup>()!;
        var alphas = new List<float> { group.Alpha };
        for (var i = 0; i < 4; i++)
        {
            rig.Ui.Frames(1);
            alphas.Add(group.Alpha);
        }
        Assert.True(alphas[0] > 0.9f, $"starts at {alphas[0]}");
        // Equal neighbours are allowed, but alpha must not rise; the next check rules out a fade
        // that stands still.
        Assert.Equal(alphas.OrderDescending(), alphas);
        Assert.True(alphas[^1] < alphas[0]);

        // Still fading, the copy takes no pointer: the new screen's control answers.
        Assert.True(HasLeavingCopy(left));
        rig.Ui.Tap(tapNext);
        Assert.True(rig.Shown(opened));
        rig.Ui.Frames(15);
        Assert.False(HasLeavingCopy(left));
    }

    [Fact]
    public void The_stage_list_fades_with_its_tiles_in_place_and_clipped_to_its_viewport()
    {
        using var rig = new PanelRig();
        rig.Ui.Tap("UIHome/Start_Btn");
        // Lets the change from home to the stage list finish, so that the tile's centre is read at
        // rest.
        rig.Ui.Frames(20);
        var tile = UIStage.instance!.stagecontentlist!.GetChild(0).Find("Items")!.GetChild(0);
        var centre = UIDriver.Center(tile);
        rig.Ui.TapAt(centre);
        Assert.True(rig.Shown(UIID.UI_PLAY));
        // Tiles can share a name, so the copy is picked out by its position too: exactly one must
        // lie where the tapped tile was.
        var copied = LeavingCopy("UIStage").SelfAndDescendants()
            .Where(o => o.Name == tile.Name + UIPanelMotion.LeavingMark && UIDriver.Center(o) == centre).ToList();
        Assert.Single(copied);
        var clipped = false;
        // Walks up through all the parents, since the clip may sit on any of them.
        for (var o = copied[0].Parent; o != null; o = o.Parent) clipped |= o.GetComponent<ClipRect>() != null;
        Assert.True(clipped, "the copied list is not clipped");
    }

    [Fact]
    public void A_dialog_opened_over_a_new_screen_lies_above_the_fading_old_one()
    {
        using var rig = new PanelRig();
        rig.Ui.Tap("UIHome/Continue_Btn");
        // UI_NONE means no panel gives way here; home's copy is still fading from the tap just
        // before.
        UIManager.OpenUI(UIID.UI_PAUSE, UIID.UI_NONE);
        Assert.True(rig.Panel(UIID.UI_PAUSE).ChildIndex > LeavingCopy("UIHome").ChildIndex);
    }

    [Theory]
    [MemberData(nameof(TextFitTests.Languages), MemberType = typeof(TextFitTests))]
    public void The_quit_question_has_a_title_ribbon_in_every_language(Lang lang)
    {
        using var rig = new PanelRig();
        SetLang((int)lang);
        PanelCatalog.Open("quit");
        rig.Ui.Frames(20);
        var title = rig.Ui.Read("UIHome/Quit/Frame/Ribbon/txt_quit_title");
        Assert.NotEmpty(title);
        Assert.Equal(GetTxt("txt_quit_title"), title);
        // Guards against the ribbon repeating the question's own text.
        Assert.NotEqual(GetTxt("txt_quit_ask"), title);
        Assert.True(rig.Ui.IsShown("UIHome/Quit/Frame/Quit_No_Btn"));
    }

    [Theory]
    [InlineData("UIHome/Quit")]
    [InlineData("UIHome/OffLineGain")]
    public void The_dialogs_inside_home_zoom_in_each_time_they_show(string dialogPath)
    {
        using var rig = new PanelRig();
        var dialog = UIManager.Instance!.Object.Find(dialogPath)!;
        var frame = dialog.Find("Frame")!;
        // Activating the object directly, without UIManager, must be enough to start the zoom.
        dialog.SetActive(true);
        rig.Ui.Frames(1);
        Assert.True(frame.ActiveInHierarchy);
        Assert.True(frame.LocalScale.X < 0.5f, $"opens at {frame.LocalScale.X}");
        rig.Ui.Frames(20);
        Assert.Equal(1, frame.LocalScale.X);
        dialog.SetActive(false);
        dialog.SetActive(true);
        // No frame has run since the dialog was switched on again, so the start scale is set by
        // the activation itself and the full-size frame is never drawn first.
        Assert.Equal(0, frame.LocalScale.X);
    }
}

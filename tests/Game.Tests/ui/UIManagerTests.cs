/*
 * Drives UIManager in a whole running hub and checks which panels show, their order among
 * siblings, the identifiers they keep and the sounds they cause. Tests open and close through
 * UIManager's static calls, then look at the result through the rig's Shown and Panel. Sounds come
 * from the recorded Played list, which a test clears just before the step it measures. The manager
 * is reached through a static Instance, so each test starts its own host and disposes it at the
 * end.
 */
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.UI;

public class UIManagerTests
{
    /// <summary>
    /// UI_NONE stands for no panel, so it is left out of the cases and of the shown-or-hidden
    /// comparisons.
    /// </summary>
    static readonly UIID[] Registered = [.. Enum.GetValues<UIID>().Where(id => id != UIID.UI_NONE)];

    [Fact]
    public void Launch_opens_home_and_only_home()
    {
        using var rig = new PanelRig();
        // Comparing the two lists of flags checks both halves at once: home is shown and each
        // other panel is hidden.
        Assert.Equal(Registered.Select(id => id == UIID.UI_HOME), Registered.Select(rig.Shown));
        Assert.Equal(UIID.UI_NONE, rig.Panel(UIID.UI_HOME).GetComponent<UIParent>()!.fromuiid);
    }

    [Fact]
    public void The_registry_holds_each_panel_at_its_identifier()
    {
        using var rig = new PanelRig();
        // The count is written out, so a new panel fails here until this number and ComponentOf
        // are brought up to date.
        Assert.Equal(13, UIManager.Instance!.Uis.Length);
        foreach (var id in Registered)
            Assert.Equal(ComponentOf(id), rig.Panel(id).GetComponent<UIParent>()!.GetType().Name);
    }

    /// <summary>
    /// Written by hand because component names do not follow from identifiers: UI_SETUP holds
    /// UISetting. An identifier with no entry gives an empty name, which matches no type, so the
    /// registry test fails for it.
    /// </summary>
    static string ComponentOf(UIID id) => id switch
    {
        UIID.UI_HOME => "UIHome",
        UIID.UI_SETUP => "UISetting",
        UIID.UI_SHOP => "UIShop",
        UIID.UI_STAGE => "UIStage",
        UIID.UI_PLAY => "UIPlay",
        UIID.UI_PAUSE => "UIPause",
        UIID.UI_RESULT => "UIResult",
        UIID.UI_GIFT => "UIGift",
        UIID.UI_GAIN => "UIGain",
        UIID.UI_RATE => "UIRate",
        UIID.UI_Prompt => "UIPrompt",
        UIID.UI_SIGNIN => "UISignIn",
        UIID.UI_ACHIEVE => "UIAchieve",
        _ => "",
    };

    public static TheoryData<UIID> Ids => [.. Registered];

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_panel_opens_on_top_and_closes(UIID id)
    {
        using var rig = new PanelRig();
        var panel = UIManager.OpenUI(id, UIID.UI_HOME);
        Assert.Same(rig.Panel(id), panel);
        Assert.True(panel!.ActiveInHierarchy);
        // The last child among its siblings is the one on top.
        Assert.Equal(panel.Parent!.ChildCount - 1, panel.ChildIndex);
        var ui = panel.GetComponent<UIParent>()!;
        Assert.Equal((id, UIID.UI_HOME), (ui.siruiid, ui.fromuiid));
        rig.Ui.Frames(3);
        UIManager.CloseUI(panel);
        rig.Ui.Frames(1);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Opening_a_shown_panel_only_brings_it_up_and_rewrites_its_identifiers()
    {
        using var rig = new PanelRig();
        UIManager.OpenUI(UIID.UI_SETUP, UIID.UI_HOME);
        UIManager.OpenUI(UIID.UI_SIGNIN, UIID.UI_NONE);
        // The sign-in panel was opened in between, so the setup panel is no longer last and the
        // order check below proves a move. Clearing now drops the sounds of both openings.
        rig.Hub.Audio.Played.Clear();
        var again = UIManager.OpenUI(UIID.UI_SETUP, UIID.UI_PLAY)!;
        Assert.Empty(rig.Hub.Audio.Played);
        Assert.Equal(again.Parent!.ChildCount - 1, again.ChildIndex);
        Assert.Equal(UIID.UI_PLAY, again.GetComponent<UIParent>()!.fromuiid);
        UIManager.CloseUI(again);
        // The single entry is the closing sound; the second opening added none.
        Assert.Equal(["SFX/ui_window_off"], rig.Hub.Audio.Played);
    }

    [Fact]
    public void Opening_none_or_an_identifier_past_the_registry_does_nothing()
    {
        using var rig = new PanelRig();
        Assert.Null(UIManager.OpenUI(UIID.UI_NONE));
        // Values outside the registry on both sides, -1 and 99, must give null rather than an
        // index error.
        Assert.Null(UIManager.OpenUI((UIID)(-1)));
        Assert.Null(UIManager.OpenUI((UIID)99));
        Assert.Equal([UIID.UI_HOME], Registered.Where(rig.Shown));
    }

    [Fact]
    public void Close_all_closes_hidden_panels_too_with_a_sound_each()
    {
        using var rig = new PanelRig();
        rig.Hub.Audio.Played.Clear();
        UIManager.CloseAllUI();
        Assert.DoesNotContain(Registered, rig.Shown);
        // Only home was showing, yet the sound count equals the number of registered panels,
        // because hidden ones are closed as well.
        Assert.Equal(Registered.Length, rig.Hub.Audio.Played.Count(p => p == "SFX/ui_window_off"));
    }

    [Fact]
    public void Closing_an_object_that_is_no_panel_logs_and_changes_nothing()
    {
        using var rig = new PanelRig();
        var lines = new List<string>();
        using var _ = Log.AddSink(lines.Add);
        var stray = rig.Runtime.Scene.CreateObject("Stray");
        UIManager.CloseUI(stray);
        Assert.True(stray.ActiveSelf);
        // The logged line ends with the object's name, which is how a wrong call can be traced.
        Assert.Contains("关闭的界面的名称:Stray", lines);
    }

    [Fact]
    public void The_gift_box_goes_back_with_the_chain_kept()
    {
        using var rig = new PanelRig();
        UIManager.OpenUI(UIID.UI_SETUP, UIID.UI_HOME);
        UIManager.CloseUIByID(UIID.UI_SETUP);
        // The setup panel came from home and the gift box from setup. Closing the box must show
        // setup again while setup still points to home, or its own way back would be lost.
        UIManager.OpenUI(UIID.UI_GIFT, UIID.UI_SETUP);
        rig.Panel(UIID.UI_GIFT).GetComponent<UIGift>()!.OnClick_Close_Btn();
        Assert.True(rig.Shown(UIID.UI_SETUP));
        Assert.Equal(UIID.UI_HOME, rig.Panel(UIID.UI_SETUP).GetComponent<UIParent>()!.fromuiid);
    }

    [Fact]
    public void Esc_closes_the_top_overlay_and_leaves_home()
    {
        using var rig = new PanelRig();
        UIManager.OpenUI(UIID.UI_SETUP, UIID.UI_HOME);
        rig.Ui.Press(Key.Escape);
        Assert.False(rig.Shown(UIID.UI_SETUP));
        // With the overlay gone only home is left, and a second press must not close it.
        rig.Ui.Press(Key.Escape);
        Assert.True(rig.Shown(UIID.UI_HOME));
    }

    [Fact]
    public void Music_starts_with_the_manager_and_not_while_sound_is_off()
    {
        // The braces-free using statement ends the first hub before the second one is created, so
        // the two never share the static manager.
        using (var rig = new PanelRig()) Assert.Equal("SFX/game_bgm", rig.Hub.Audio.Music);
        using var off = new HubTestHost(start: false);
        off.Start();
        // The sound is switched off between Start and Restart, so the setting is already in place
        // when the manager starts again.
        UserData.CloseSound();
        off.Restart();
        off.Host.RunFrames(2);
        Assert.Null(off.Audio.Music);
        Assert.Null(UIManager.Instance!.bgm);
    }
}

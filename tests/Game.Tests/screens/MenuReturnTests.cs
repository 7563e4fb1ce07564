/*
 * Checks where the focus ring stands after a panel closes, and which stage tiles it may stop on.
 * The tests work a started game through h: Keys.Choose takes a control's handler name and
 * Keys.OnRing gives the name of the ringed one, so the same string opens a panel and checks the
 * return. A wait of 1.5 s follows each opening and closing, so that the checks see a settled
 * screen.
 */
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

/// <summary>Leaving a panel puts the player back where they came from: the panel and the control that opened it.</summary>
public sealed class MenuReturnTests : IDisposable
{
    readonly MetaPanelHost h = new();
    /// <summary>
    /// A new pilot at each use, so the place to return to has to be remembered by the game, not by
    /// the test's helper.
    /// </summary>
    KeyPilot Keys => new(h.Hub.Host);

    public void Dispose() => h.Dispose();

    // the control on home that opens the panel; how the player leaves it again
    public static TheoryData<string, string> HomeOpeners => new()
    {
        { "OnClick_Open_Achieve", "Esc" },
        { "OnClick_Open_Achieve", "OnClickClose_Btn" },
        { "OnClick_Open_SignIn", "Esc" },
        { "OnClick_Open_Gift", "Esc" },
        { "OnClick_Open_Gift", "OnClick_Close_Btn" },
        { "OpenSetup", "Esc" },
        { "OpenSetup", "OnClose" },
        { "OpenShop", "Esc" },
        { "OpenShop", "OnClick_Back_Btn" },
        { "OpenGame", "Esc" },
    };

    /// <summary>
    /// "Esc" stands for the key; other values name the handler of a control on the open panel.
    /// </summary>
    void Leave(string how)
    {
        if (how == "Esc") Keys.Press(Key.Escape);
        else Keys.Choose(how);
        h.Ui.Seconds(1.5f);
    }

    [Theory]
    [MemberData(nameof(HomeOpeners))]
    public void Back_from_a_panel_puts_the_ring_on_the_control_that_opened_it(string opener, string how)
    {
        // Today's sign-in taken: leaving the sign-in pays nothing and opens no pop-up.
        UserData.SetIsSign();
        Keys.Choose(opener);
        h.Ui.Seconds(1.5f);
        // The ring must have left the opener, or the last check would also pass with a ring that
        // never moved.
        Assert.NotEqual(opener, Keys.OnRing);
        Leave(how);
        Assert.True(UIManager.TopPanel() is UIHome, $"{how} led to {UIManager.TopPanel()?.GetType().Name}, not home");
        Assert.Equal(opener, Keys.OnRing);
    }

    [Fact]
    public void A_panel_opened_with_the_mouse_returns_the_ring_there_at_the_first_key()
    {
        h.Ui.Tap("UIHome/BottomBar/Achieve_Btn");
        h.Ui.Seconds(1.5f);
        Keys.Press(Key.Escape);
        h.Ui.Seconds(1.5f);
        // The first arrow only brings the ring, where the player was.
        Keys.Press(Key.Down);
        // This is the button tapped above by its path, here under its handler's name. Had Down
        // moved the ring on, another control would be named.
        Assert.Equal("OnClick_Open_Achieve", Keys.OnRing);
    }

    [Theory]
    [InlineData("OptionShop", UIID.UI_SHOP, "OnClick_Back_Btn")]
    [InlineData("OptionShop", UIID.UI_SHOP, "Esc")]
    [InlineData("OptionGift", UIID.UI_GIFT, "OnClick_Close_Btn")]
    public void A_panel_opened_from_settings_goes_back_to_settings_and_settings_back_to_home(string shortcut, UIID panel, string how)
    {
        Keys.Choose("OpenSetup");
        h.Ui.Seconds(1.5f);
        Keys.Choose(shortcut);
        h.Ui.Seconds(1.5f);
        Assert.True(h.IsOpen(panel));
        // The shortcut closes settings, so leaving the panel has to open them again, with the ring
        // on the shortcut.
        Assert.False(h.IsOpen(UIID.UI_SETUP));

        Leave(how);
        Assert.False(h.IsOpen(panel));
        Assert.True(UIManager.TopPanel() is UISetting, $"{how} left {panel} for {UIManager.TopPanel()?.GetType().Name}");
        Assert.True(h.IsOpen(UIID.UI_HOME), "home is not under settings again");
        Assert.Equal(shortcut, Keys.OnRing);

        Leave("Esc");
        Assert.True(UIManager.TopPanel() is UIHome);
        Assert.Equal("OpenSetup", Keys.OnRing);
    }

    [Fact]
    public void Locked_stage_tiles_show_their_lock_and_the_ring_passes_over_them()
    {
        // Stage 1 is open from the start and each call opens one more: tiles 0 to 2 are open, the
        // rest locked.
        UserData.OpenNextStage(1, 1);
        UserData.OpenNextStage(1, 1);
        Keys.Choose("OpenGame");
        h.Ui.Seconds(1.5f);
        var items = UIStage.instance!.stagecontentlist!.GetChild(0).Find("Items")!;
        var tiles = items.Children.Select(t => t.GetComponent<UIStageItem>()!).ToList();
        Assert.All(tiles.Skip(3), t => Assert.True(t.m_Lock_Obj!.ActiveSelf, $"stage {t.stageId} shows no lock"));
        Assert.All(tiles.Take(3), t => Assert.False(t.m_Lock_Obj!.ActiveSelf));

        var focus = EventSystem.Current!.Focus;
        var ringed = new List<SceneObject>();
        Keys.Press(Key.Tab);
        // Ends at the first control met twice, a full round of the ring, or when nothing has
        // focus; 40 only caps the walk.
        for (var i = 0; i < 40 && focus.Focused is { } f && !ringed.Contains(f); i++)
        {
            ringed.Add(f);
            Keys.Press(Key.Tab);
        }
        // The ring also stops on controls outside the list, which are dropped here. The comparison
        // keeps the order: stages 1, 2, 3.
        var tilesRinged = ringed.Where(items.Children.Contains).ToList();
        Assert.Equal(tiles.Take(3).Select(t => t.Object), tilesRinged);

        // From the last open tile, Right and Down do not stop on a locked one.
        focus.Focus(tiles[2].Object);
        foreach (var key in new[] { Key.Right, Key.Down })
        {
            Keys.Press(key);
            Assert.DoesNotContain(focus.Focused, tiles.Skip(3).Select(t => t.Object));
            // Puts the ring back, so that Down starts from the last open tile as Right did.
            focus.Focus(tiles[2].Object);
        }
    }
}

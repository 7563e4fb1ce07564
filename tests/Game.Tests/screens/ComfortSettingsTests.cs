/*
 * Exercises the settings pages through the real buttons: comfort switches, volumes, longer
 * messages, shapes added to colours and the list of controls. Changes are checked in up to three
 * places: the picture or number on the page, the stored value, and the effect on sound, messages
 * or images. Tests of what is kept restart the host and open the page again, so the values have to
 * come from the profile. One test writes bad values straight into the store to check how they are
 * read.
 */
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

public sealed class ComfortSettingsTests : IDisposable
{
    readonly MetaPanelHost h = new();

    public void Dispose() => h.Dispose();

    const string Page = "UISetting/Comfort/Frame/";

    /// <summary>
    /// Starts from home and goes through the settings panel, so it has to be called again after a
    /// restart.
    /// </summary>
    void OpenMoreSettings()
    {
        h.Ui.Tap("UIHome/Setting_Btn");
        h.Ui.Frames(1);
        h.Ui.Tap("UISetting/Frame/More_Btn");
        h.Ui.Frames(1);
    }

    /// <summary>
    /// Takes the pictures from the settings panel itself, index 1 for on and 0 for off, so that
    /// panel must exist when this is called.
    /// </summary>
    static Picture? Switch(bool on) => UIManager.GetPanel<UISetting>(UIID.UI_SETUP)!.m_Btn_Sprites[on ? 1 : 0];

    Picture? Shown(string path) => h.Ui.Find(Page + path).GetComponent<Image>()!.Picture;

    [Theory]
    [InlineData("Motion_Row/Motion_Btn", "reducedmotion")]
    [InlineData("Colour_Row/Colour_Btn", "colouraid")]
    [InlineData("Messages_Row/Messages_Btn", "longmessages")]
    public void Each_switch_is_off_at_first_turns_on_with_a_tap_and_is_kept_after_a_restart(string button, string key)
    {
        OpenMoreSettings();
        // Assert.Same compares references: the button must show the very picture object the panel
        // holds.
        Assert.Same(Switch(false), Shown(button));
        h.Ui.Tap(Page + button);
        Assert.Equal(1, h.StoredInt(key));
        Assert.Same(Switch(true), Shown(button));

        h.Restart();
        OpenMoreSettings();
        Assert.Same(Switch(true), Shown(button));
        h.Ui.Tap(Page + button);
        Assert.Equal(0, h.StoredInt(key));
    }

    [Fact]
    public void Volumes_step_by_ten_within_0_to_100_reach_the_sounds_at_once_and_are_kept()
    {
        OpenMoreSettings();
        Assert.Equal("100", h.Ui.Read(Page + "Music_Row/Bar/Num"));
        // Already at 100, so this step up must change nothing.
        h.Ui.Tap(Page + "Music_Row/Up_Btn");
        Assert.Equal(100, UserData.GetMusicVolume());
        // Three steps of ten: 100 down to 70, or 0.7 on the slider.
        for (var i = 0; i < 3; i++) h.Ui.Tap(Page + "Music_Row/Down_Btn");
        Assert.Equal(70, UserData.GetMusicVolume());
        Assert.Equal("70", h.Ui.Read(Page + "Music_Row/Bar/Num"));
        Assert.Equal(0.7f, h.Ui.Find(Page + "Music_Row/Bar").GetComponent<Slider>()!.NormalizedValue, 3);
        // The playing music follows without starting over.
        Assert.Equal(0.5f * 0.7f, h.Hub.Audio.MusicVolume, 3);

        // Twelve steps of ten are more than the whole range, so the last taps press against the
        // lower limit.
        for (var i = 0; i < 12; i++) h.Ui.Tap(Page + "Effects_Row/Down_Btn");
        Assert.Equal(0, UserData.GetEffectsVolume());
        h.Ui.Tap(Page + "Effects_Row/Up_Btn");
        Assert.Equal(10, UserData.GetEffectsVolume());
        // The click that tells the new volume is itself played at it.
        Assert.Equal(0.5f * 0.1f, h.Hub.Audio.EffectVolumes[^1], 3);

        h.Restart();
        // Checked before the settings are opened, so the stored volume must be applied at the
        // start and not by the page.
        Assert.Equal(0.5f * 0.7f, h.Hub.Audio.MusicVolume, 3);
        OpenMoreSettings();
        Assert.Equal("70", h.Ui.Read(Page + "Music_Row/Bar/Num"));
        Assert.Equal("10", h.Ui.Read(Page + "Effects_Row/Bar/Num"));
    }

    [Fact]
    public void Dragging_a_volume_bar_sets_the_volume()
    {
        OpenMoreSettings();
        const string bar = Page + "Effects_Row/Bar";
        // Far more than the bar's width, so the drag ends beyond its left end and must stop at 0.
        h.Ui.Drag(bar, new System.Numerics.Vector2(-2000, 0));
        Assert.Equal(0, UserData.GetEffectsVolume());
        // From the middle a little to the right: about half.
        h.Ui.Drag(bar, new System.Numerics.Vector2(2, 0));
        // A range and not one number, because where the drag lands depends on the bar's size. The
        // label is then compared with whatever was set.
        Assert.InRange(UserData.GetEffectsVolume(), 45, 65);
        Assert.Equal(Num(UserData.GetEffectsVolume()), h.Ui.Read(Page + "Effects_Row/Bar/Num"));
    }

    [Theory]
    [InlineData("musicvolume", 250, 100)]
    [InlineData("effectsvolume", -3, 0)]
    [InlineData("reducedmotion", 7, 1)]
    [InlineData("colouraid", -1, 0)]
    [InlineData("longmessages", 2, 1)]
    public void A_stored_value_out_of_range_reads_as_the_nearest_one_and_the_log_says_so(string key, int stored, int readAs)
    {
        // Goes past the setters, as they might correct the value before it is stored.
        h.Hub.Runtime.Store!.SetInt(key, stored);
        // Must listen before the value is read, since it is the read that has to write the line.
        using var log = new LogLines();
        // The last arm serves longmessages, so a new key in the data needs an arm of its own or it
        // would read the wrong setting.
        int read = key switch
        {
            "musicvolume" => UserData.GetMusicVolume(),
            "effectsvolume" => UserData.GetEffectsVolume(),
            "reducedmotion" => UserData.IsReducedMotion() ? 1 : 0,
            "colouraid" => UserData.IsColourAid() ? 1 : 0,
            _ => UserData.IsLongMessages() ? 1 : 0,
        };
        Assert.Equal(readAs, read);
        // One and the same line must name the key in quotes and say that it is outside.
        Assert.Contains(log.Lines, l => l.Contains($"\"{key}\"") && l.Contains("is outside"));
    }

    [Fact]
    public void A_longer_message_stays_three_seconds_says_tap_to_close_and_closes_on_a_tap()
    {
        // Set before the message is opened, so that the message starts with the longer time.
        UserData.SetLongMessages(true);
        var prompt = UIManager.OpenUI(UIID.UI_Prompt, UIID.UI_HOME)!.GetComponent<UIPrompt>()!;
        prompt.Init(0, "", "txt_nocoin");
        // Well past the life of a normal message but still within the three seconds.
        h.Ui.Seconds(2.5f);
        Assert.True(h.IsOpen(UIID.UI_Prompt));
        Assert.Equal(GetTxt("txt_tap_close"), h.Ui.Read("UIPrompt/Info"));
        h.Ui.Tap("UIPrompt");
        Assert.False(h.IsOpen(UIID.UI_Prompt));

        // Untapped it closes by itself once its time is up.
        UIManager.OpenUI(UIID.UI_Prompt, UIID.UI_HOME)!.GetComponent<UIPrompt>()!.Init(0, "", "txt_nocoin");
        // A new message counts its own three seconds; the rest is leeway for closing.
        h.Ui.Seconds(3.3f);
        Assert.False(h.IsOpen(UIID.UI_Prompt));
    }

    [Fact]
    public void By_default_a_message_passes_in_under_a_second_and_ignores_taps()
    {
        UIManager.OpenUI(UIID.UI_Prompt, UIID.UI_HOME)!.GetComponent<UIPrompt>()!.Init(0, "", "txt_nocoin");
        h.Ui.Seconds(0.5f);
        Assert.False(h.Ui.IsShown("UIPrompt/Info"));
        // Halfway through its life, when the message is surely up, a tap must leave it open.
        h.Ui.Tap("UIPrompt");
        Assert.True(h.IsOpen(UIID.UI_Prompt));
        // Makes 0.9 s in all, which keeps the whole message under a second.
        h.Ui.Seconds(0.4f);
        Assert.False(h.IsOpen(UIID.UI_Prompt));
    }

    [Fact]
    public void Shapes_with_colours_draws_an_empty_star_as_an_outline_and_a_ready_claim_with_a_tick()
    {
        // Plain images outside any panel, so the change must come from the image itself. Picture
        // is what was assigned, Drawn what is really shown.
        var star = h.Hub.Runtime.Scene.CreateUIObject("Star", null, new(0.5f), new(100)).Object.AddComponent<Image>();
        star.Picture = h.Hub.Runtime.Assets.LoadPicture("Images/Icons/star_off");
        var claim = h.Hub.Runtime.Scene.CreateUIObject("Claim", null, new(0.5f), new(100)).Object.AddComponent<Image>();
        claim.Picture = h.Hub.Runtime.Assets.LoadPicture("Theme1/UI/btn_claim_on");
        Assert.Equal("Images/Icons/star_off", star.Drawn!.Path);

        OpenMoreSettings();
        h.Ui.Tap(Page + "Colour_Row/Colour_Btn");
        // Neither image was assigned again after the switch, so images already on screen must
        // follow it by themselves.
        Assert.Equal("Images/Icons/star_off_outline", star.Drawn!.Path);
        Assert.Equal("Theme1/UI/btn_claim_on_ticked", claim.Drawn!.Path);

        h.Ui.Tap(Page + "Colour_Row/Colour_Btn");
        Assert.Equal("Images/Icons/star_off", star.Drawn!.Path);
    }

    [Fact]
    public void Every_shaped_look_is_shipped()
    {
        // A pair naming a picture that can't be loaded would otherwise be noticed only when that
        // look is drawn with the setting on.
        foreach (var (plain, shaped) in ColourAid.Variants)
        {
            Assert.NotNull(h.Hub.Runtime.Assets.LoadPicture(plain));
            Assert.NotNull(h.Hub.Runtime.Assets.LoadPicture(shaped));
        }
    }

    [Fact]
    public void The_controls_page_lists_mouse_keyboard_and_gamepad_and_esc_leads_back_to_the_settings()
    {
        h.Ui.Tap("UIHome/Setting_Btn");
        h.Ui.Frames(1);
        h.Ui.Tap("UISetting/Frame/Controls_Btn");
        h.Ui.Frames(1);
        // The expected text is built from the panel's own key list, with a blank line between the
        // parts, so a key added there is covered here.
        Assert.Equal(string.Join("\n\n", UISetting.ControlsKeys.Select(k => GetTxt(k))), h.Ui.Read("UISetting/Controls/Frame/Body"));
        Assert.False(h.Ui.IsShown("UISetting/Frame"));
        // Escape goes back one step only: the controls page closes while the settings stay open.
        h.Ui.Press(Key.Escape);
        Assert.True(h.Ui.IsShown("UISetting/Frame/Controls_Btn"));
        Assert.False(h.Ui.IsShown("UISetting/Controls"));
    }
}

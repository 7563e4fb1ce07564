/*
 * Checks the text size setting from both ends: what UserData makes of a stored number, and what
 * taps on the settings button do to the stored value and to a label on the home screen, also
 * across a restart. The button goes from 100 to 125 to 150 percent and then back to 100.
 */
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

public sealed class TextSizeSettingTests : IDisposable
{
    readonly MetaPanelHost h = new();

    public void Dispose() => h.Dispose();

    const string Button = "UISetting/Frame/Text_Size_Row/TextSize_Btn";

    /// <summary>
    /// 130 is 5 away from 125 and 20 from 150, so it reads as 125; 999 and -5 lie past the ends and
    /// read as 150 and 100. A line is logged only when the value read differs from the stored one.
    /// </summary>
    [Theory]
    [InlineData(100, 100, false)]
    [InlineData(150, 150, false)]
    [InlineData(130, 125, true)]
    [InlineData(999, 150, true)]
    [InlineData(-5, 100, true)]
    [InlineData(0, 100, true)]
    public void A_stored_text_size_off_the_list_reads_as_the_nearest_with_a_log_line(int stored, int read, bool logged)
    {
        Runtime.Current.Store!.SetInt("textsize", stored);
        var lines = new List<string>();
        using (Log.AddSink(lines.Add)) Assert.Equal(read, UserData.GetTextSize());
        Assert.Equal(logged, lines.Any(l => l.Contains("\"textsize\" holds") && l.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void The_text_size_button_steps_through_the_sizes_grows_the_texts_and_is_kept_after_a_restart()
    {
        // Looks the label up on each call, so that after the restart it finds the one on the home
        // screen of that moment.
        var label = () => UIManager.GetUi(UIID.UI_HOME)!.Find("Continue_Btn/txt_continue")!.GetComponent<Text>()!;
        h.Ui.Frames(1);
        var designed = label().LastFontSize;
        h.Ui.Tap("UIHome/Setting_Btn");
        h.Ui.Frames(1);
        Assert.Equal("100 %", h.Ui.Read(Button + "/Value"));

        h.Ui.Tap(Button);
        h.Ui.Frames(1);
        Assert.Equal("125 %", h.Ui.Read(Button + "/Value"));
        Assert.Equal(125, UserData.GetTextSize());
        Assert.True(label().LastFontSize > designed, $"{label().LastFontSize} at 125 % against {designed}");

        h.Ui.Tap(Button);
        h.Ui.Frames(1);
        Assert.Equal("150 %", h.Ui.Read(Button + "/Value"));
        h.Restart();
        h.Ui.Frames(1);
        Assert.Equal(1.5f, Runtime.Current.TextSizing.Scale);
        Assert.True(label().LastFontSize > designed);

        h.Ui.Tap("UIHome/Setting_Btn");
        h.Ui.Frames(1);
        h.Ui.Tap(Button);
        h.Ui.Frames(1);
        Assert.Equal("100 %", h.Ui.Read(Button + "/Value"));
        Assert.Equal(designed, label().LastFontSize);
    }
}

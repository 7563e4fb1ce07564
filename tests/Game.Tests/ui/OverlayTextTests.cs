using CasualHub.Engine;
using CasualHub.Hub;
using CasualHub.Services.Advertising;

namespace CasualHub.Tests.UI;

/// <summary>The save notice and the rewarded video draw their words as texts too: they fit, keep the smallest size,
/// follow the text size and read against what is under them.</summary>
public class OverlayTextTests
{
    sealed class Silent : IAdPlaybackListener
    {
        public void OnOpened() { }
        public void OnRewardEarned() { }
        public void OnClosed() { }
    }

    // The store's test seam: an error raised inside each write, as a full disk would.
    static void FailWrites(KeyValueStore store) =>
        typeof(KeyValueStore).GetProperty("WriteFault", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(store, (Func<Exception?>)(() => new Microsoft.Data.Sqlite.SqliteException("database or disk is full", 13)));

    /// <summary>What is wrong with the texts under an overlay's object: too faint or small on screen, or out of their box.</summary>
    static List<string> Problems(PanelRig rig, string overlay, IRenderer measure)
    {
        var texts = rig.Runtime.Scene.FindComponents<Text>()
            .Where(t => t.IsActiveAndEnabled && t.Value.Length > 0 && t.Object.GetComponentInParent<Canvas>()?.Object.Name == overlay).ToList();
        Assert.NotEmpty(texts);
        var paths = texts.Select(t => ScreenInk.Path(t.Object) + " ").ToList();
        var seen = ContrastTests.Unreadable(rig.Runtime, measure).Where(p => paths.Any(p.StartsWith));
        return [.. seen.Concat(texts.Select(t => TextFitTests.Problem(t, measure)).OfType<string>())];
    }

    [Theory]
    [MemberData(nameof(TextFitTests.LanguagesAndSizes), MemberType = typeof(TextFitTests))]
    public void The_save_notice_and_the_video_fit_and_read_in_every_language_at_every_text_size(HubConfig.Lang lang, int textSize)
    {
        using var rig = new PanelRig();
        HubConfig.SetLang((int)lang);
        UserData.SetTextSize(textSize);
        HubConfig.ApplyTextSize();
        var measure = new WideMeasure();
        var problems = new List<string>();

        FailWrites(rig.Runtime.Store!);
        UserData.AddCoin(5);
        rig.Ui.Frames(2);
        problems.AddRange(Problems(rig, "SaveNotice", measure).Select(p => "notice: " + p));

        Assert.True(new AdVideoPresenter(rig.Runtime).Present(5, new Silent()));
        rig.Ui.Frames(30);
        problems.AddRange(Problems(rig, "VideoTexts", measure).Select(p => "video: " + p));
        rig.Ui.Seconds(5.5f);
        problems.AddRange(Problems(rig, "VideoTexts", measure).Select(p => "end card: " + p));

        Assert.True(problems.Count == 0, $"{lang} at {textSize} %:\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData("txt_notsaving", 100, 40)]
    [InlineData("txt_notsaving", 150, 60)]
    [InlineData("txt_ad_mark", 100, 38)]
    [InlineData("txt_ad_mark", 150, 57)]
    public void The_overlays_words_grow_with_the_text_size(string name, int textSize, float expected)
    {
        using var rig = new PanelRig();
        UserData.SetTextSize(textSize);
        HubConfig.ApplyTextSize();
        FailWrites(rig.Runtime.Store!);
        UserData.AddCoin(5);
        Assert.True(new AdVideoPresenter(rig.Runtime).Present(5, new Silent()));
        rig.Ui.Frames(3);
        var text = rig.Runtime.Scene.FindComponents<Text>().First(t => t.IsActiveAndEnabled && t.Object.Name == name);
        Assert.Equal(expected, text.LastFontSize, 0.01f);
    }
}

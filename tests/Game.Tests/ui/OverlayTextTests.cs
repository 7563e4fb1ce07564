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

    /// <summary>The profile stops taking writes, as on a full disk (through the store's test seam), and a change waits.</summary>
    static void ShowNotice(PanelRig rig)
    {
        typeof(KeyValueStore).GetProperty("WriteFault", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(rig.Runtime.Store, (Func<Exception?>)(() => new Microsoft.Data.Sqlite.SqliteException("database or disk is full", 13)));
        UserData.AddCoin(5);
        rig.Ui.Frames(2);
    }

    static void ShowVideo(PanelRig rig) => Assert.True(new AdVideoPresenter(rig.Runtime).Present(5, new Silent()));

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
        using var rig = TextFitTests.RigIn(lang, textSize);
        var measure = new WideMeasure();
        var problems = new List<string>();

        ShowNotice(rig);
        problems.AddRange(Problems(rig, "SaveNotice", measure).Select(p => "notice: " + p));

        ShowVideo(rig);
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
        using var rig = TextFitTests.RigIn(HubConfig.Lang.English, textSize);
        ShowNotice(rig);
        ShowVideo(rig);
        rig.Ui.Frames(3);
        var text = rig.Runtime.Scene.FindComponents<Text>().First(t => t.IsActiveAndEnabled && t.Object.Name == name);
        Assert.Equal(expected, text.LastFontSize, 0.01f);
    }
}

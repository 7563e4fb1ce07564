using CasualHub.Engine;

namespace CasualHub.Tests.UI;

public class ContrastTests
{
    /// <summary>
    /// Every line drawn on the screen that is smaller than 14 window pixels or reads below what its size needs,
    /// naming its key and ratio.
    /// </summary>
    internal static IEnumerable<string> Unreadable(Runtime runtime, IRenderer measure)
    {
        var pixels = new ScreenPixels(measure);
        runtime.Draw(pixels);
        var texts = runtime.Scene.FindComponents<Text>().Where(t => t.IsActiveAndEnabled).ToList();
        foreach (var line in pixels.Lines)
        {
            var needed = Contrast.Needed(line.WindowSize);
            var key = texts.FirstOrDefault(t => t.LastLines.Contains(line.Text))?.Object is { } o ? ScreenInk.Path(o) : "?";
            if (line.WindowSize < 13.95f) yield return $"{key} \"{line.Text}\" is drawn at {line.WindowSize:0.#} px, below 14 px";
            if (line.Ratio < needed) yield return $"{key} \"{line.Text}\" at {line.WindowSize:0} px reads {line.Ratio:0.00} : 1, needs {needed:0.#} : 1";
        }
    }

    [Theory]
    [MemberData(nameof(TextFitTests.LanguagesAndSizes), MemberType = typeof(TextFitTests))]
    public void Every_text_of_every_panel_view_is_large_enough_and_reads_against_what_is_drawn_behind_it(HubConfig.Lang lang, int textSize)
    {
        var problems = TextFitTests.ProblemsOfEveryView(lang, (rig, measure) => Unreadable(rig.Runtime, measure), textSize);
        Assert.True(problems.Count == 0, $"{lang} at {textSize} %: {problems.Count} text(s) too small or faint:\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData("Frame/Sound_Row/txt_sound", 2.0f)] // large: needs 3 : 1
    [InlineData("Frame/Sound_Row/txt_sound", 2.8f)]
    [InlineData("Frame/Version", 4.0f)] // small: needs 4.5 : 1
    public void The_contrast_check_finds_a_planted_faint_label(string path, float ratio)
    {
        using var rig = new PanelRig();
        PanelCatalog.Open("settings");
        rig.Ui.Seconds(1);
        var measure = new WideMeasure();
        Assert.Empty(Unreadable(rig.Runtime, measure));
        var label = rig.Panel(HubConfig.UIID.UI_SETUP).Find(path)!.GetComponent<Text>()!;
        var drawn = new ScreenPixels(measure);
        rig.Runtime.Draw(drawn);
        var back = drawn.Lines.Single(l => l.Text == label.Value).BackLuminance;
        // A grey darker than the pale plate under it by the planted ratio.
        label.Color = Contrast.Grey((back + 0.05f) / ratio - 0.05f);
        rig.Ui.Frames(1);

        var problem = Assert.Single(Unreadable(rig.Runtime, measure));
        Assert.Contains(path, problem);
        var read = float.Parse(problem.Split(" reads ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(read, ratio - 0.3f, ratio + 0.05f);
    }
}

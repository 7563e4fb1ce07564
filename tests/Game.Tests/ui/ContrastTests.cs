using CasualHub.Engine;
using CasualHub.Hub;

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
            var key = texts.FirstOrDefault(t => t.LastLines.Contains(line.Text))?.Object is { } o ? ScreenInk.Path(o) : "?";
            foreach (var problem in Problems(key, line)) yield return problem;
        }
    }

    /// <summary>What is wrong with one drawn line: smaller than 14 window pixels, or fainter than its size needs.</summary>
    internal static IEnumerable<string> Problems(string who, ScreenPixels.Line line)
    {
        var needed = Contrast.Needed(line.WindowSize);
        if (line.WindowSize < 13.95f) yield return $"{who} \"{line.Text}\" is drawn at {line.WindowSize:0.#} px, below 14 px";
        if (line.Ratio < needed) yield return $"{who} \"{line.Text}\" at {line.WindowSize:0} px reads {line.Ratio:0.00} : 1, needs {needed:0.#} : 1";
    }

    [ParallelTheory]
    [MemberData(nameof(TextFitTests.LanguagesAndSizes), MemberType = typeof(TextFitTests))]
    public void Every_text_of_every_panel_view_is_large_enough_and_reads_against_what_is_drawn_behind_it(HubConfig.Lang lang, int textSize)
    {
        var problems = PanelViewSweep.Of(lang, textSize).Unreadable;
        Assert.True(problems.Count == 0, $"{lang} at {textSize} %: {problems.Count} text(s) too small or faint:\n" + string.Join("\n", problems));
    }

    [ParallelTheory, RunsLong]
    [MemberData(nameof(TextFitTests.LanguagesAndSizes), MemberType = typeof(TextFitTests))]
    public void Every_control_of_every_panel_view_reads_when_focused_hovered_and_pressed(HubConfig.Lang lang, int textSize)
    {
        var problems = TextFitTests.ProblemsOfEveryView(lang, textSize, ControlStates.Unreadable)[0];
        Assert.True(problems.Count == 0, $"{lang} at {textSize} %: {problems.Count} control state(s) too faint:\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData("hovered")] // a pale hover look under a white label
    [InlineData("pressed")] // a pale pressed look under it
    [InlineData("focused")] // a ring the colour of the card around it
    public void The_state_check_finds_a_planted_faint_state(string state)
    {
        using var rig = new PanelRig();
        PanelCatalog.Open("rate");
        rig.Ui.Seconds(1);
        var measure = new WideMeasure();
        Assert.Empty(ControlStates.Unreadable(rig, measure));
        var rate = rig.Ui.Find("UIRate/Frame/Rate_Btn");
        var button = rate.GetComponent<Button>()!;
        var pale = rig.Runtime.Assets.LoadPicture(UIButtonLookNames.Stem("white", round: false));
        var ring = EventSystem.Current!.Focus;
        switch (state)
        {
            case "hovered": button.HoverPicture = pale; break;
            case "pressed": button.PressedPicture = pale; break;
            case "focused": (ring.RingColor, ring.RingEdgeColor) = (Color.White, Color.White); break;
        }

        var problems = ControlStates.Unreadable(rig, measure).ToList();
        var expected = state == "focused" ? "Rate_Btn focused: its ring reads" : $"Rate_Btn/txt_rate_now {state} ";
        Assert.Contains(problems, p => p.Contains(expected));
        Assert.All(problems, p => Assert.Contains($" {state}", p));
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

    [Theory]
    [InlineData(0.72f, true)] // a veil over a done row: the label fades with it and reads too faint
    [InlineData(0.2f, false)] // a light veil: it still reads
    [InlineData(1f, false)] // covered outright: not seen, so not read
    public void A_layer_drawn_over_a_label_fades_or_hides_it(float alpha, bool faint)
    {
        using var rig = new PanelRig();
        PanelCatalog.Open("settings");
        rig.Ui.Seconds(1);
        var row = rig.Panel(HubConfig.UIID.UI_SETUP).Find("Frame/Sound_Row")!;
        var veil = rig.Runtime.Scene.CreateUIObject("Veil", row, new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(800, 124));
        veil.Object.AddComponent<Image>().Color = new Color(1, 1, 1, alpha);
        rig.Ui.Frames(1);

        var problems = Unreadable(rig.Runtime, new WideMeasure()).ToList();
        Assert.Equal(faint, problems.Any(p => p.Contains("Sound_Row/txt_sound")));
        var seen = new ScreenPixels(new WideMeasure());
        rig.Runtime.Draw(seen);
        Assert.Equal(alpha < 1, seen.Lines.Any(l => l.Text == "Sound"));
    }
}

/*
 * Checks that texts fit their boxes and keep clear of one another in every language, and for the
 * panel views at every text size. Problem judges one text by laying it out with a measuring
 * renderer; Overflows applies it to what is on show, and ProblemsOfEveryView opens the catalogued
 * panels in turn and runs such looks on each. Language and text size are set after the rig is
 * built and before anything is measured. The last test misplaces pieces on a clean panel to show
 * that ScreenInk reports them.
 */
using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.Tests.UI;

public class TextFitTests
{
    public static TheoryData<HubConfig.Lang> Languages => [.. Enum.GetValues<HubConfig.Lang>()];

    /// <summary>Every language at every text size the player can choose.</summary>
    public static TheoryData<HubConfig.Lang, int> LanguagesAndSizes
    {
        get
        {
            var data = new TheoryData<HubConfig.Lang, int>();
            foreach (var lang in Enum.GetValues<HubConfig.Lang>())
                foreach (var size in UserData.TextSizes) data.Add(lang, size);
            return data;
        }
    }

    /// <summary>
    /// Gives null when the laid-out text fits, otherwise a message with its lines, the size they
    /// need and the box. Half a unit of excess is tolerated in width and in height.
    /// </summary>
    internal static string? Problem(Text text, IRenderer measure)
    {
        var rect = UILayout.Of(text.Object).Rect;
        var (lines, size) = text.Layout(measure, rect.Width, rect.Height);
        // The first line takes the font size and each further one a line step: 3 lines at size 40
        // with spacing 1.2 need 40 + 2 * 40 * 1.2 = 136.
        var height = size + (lines.Count - 1) * size * text.LineSpacing;
        var widest = lines.Select(l => measure.MeasureText(l, size).X).DefaultIfEmpty(0).Max();
        // A Latin word split across lines, or cut off, reads as broken even when the box holds what is left.
        var words = text.Value.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries).Where(w => !w.Any(TextLayout.IsCjk));
        // "Sound effects" laid out as "Sou" and "nd effects" lacks the word "Sound" here and is
        // reported, even if both lines fit the width.
        var lineWords = lines.SelectMany(l => l.Split(' ')).ToHashSet();
        var broken = words.FirstOrDefault(w => !lineWords.Contains(w));
        if (widest <= rect.Width + 0.5f && height <= rect.Height + 0.5f && broken is null) return null;
        return $"{text.Object}: \"{text.Value}\" as [{string.Join(" | ", lines)}] needs {widest:0}x{height:0} at size {size:0} in {rect.Width:0}x{rect.Height:0}";
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_label_of_every_panel_fits_its_box(HubConfig.Lang lang)
    {
        using var rig = new PanelRig();
        HubConfig.SetLang((int)lang);
        var measure = new WideMeasure();
        var problems = HubConfig.textnodes.Select(n => n.GetComponent<Text>()).OfType<Text>()
            .Where(t => t.Value.Length > 0).Select(t => Problem(t, measure)).OfType<string>().ToList();
        Assert.True(problems.Count == 0, $"{lang}: {problems.Count} label(s) overflow:\n" + string.Join("\n", problems));
        // An empty list would pass the check above without a single label being looked at.
        Assert.NotEmpty(HubConfig.textnodes);
    }

    /// <summary>The started game showing a language at a text size.</summary>
    internal static PanelRig RigIn(HubConfig.Lang lang, int textSize)
    {
        // The rig is returned open: the caller disposes of it, as ProblemsOfEveryView does with
        // using.
        var rig = new PanelRig();
        HubConfig.SetLang((int)lang);
        UserData.SetTextSize(textSize);
        HubConfig.ApplyTextSize();
        return rig;
    }

    /// <summary>
    /// Opens every panel view in a language at a text size and gathers what each of <paramref name="looks"/> finds on
    /// each, one list per look.
    /// </summary>
    internal static List<string>[] ProblemsOfEveryView(HubConfig.Lang lang, int textSize, params Func<PanelRig, IRenderer, IEnumerable<string>>[] looks)
    {
        using var rig = RigIn(lang, textSize);
        var measure = new WideMeasure();
        var problems = looks.Select(_ => new List<string>()).ToArray();
        foreach (var name in PanelCatalog.Names)
        {
            PanelCatalog.Open(name);
            rig.Ui.Seconds(2);
            // A look may be lazy, as Overflows is, so AddRange runs it now, while the panel is
            // still open.
            for (var i = 0; i < looks.Length; i++) problems[i].AddRange(looks[i](rig, measure).Select(p => $"{name}: {p}"));
            UIManager.CloseAllUI();
            UIManager.OpenUI(HubConfig.UIID.UI_HOME);
            rig.Ui.Frames(2);
        }
        // The panel's name is already in front, so Distinct merges repeats within one panel but
        // keeps the same problem on two panels apart.
        return [.. problems.Select(p => p.Distinct().ToList())];
    }

    /// <summary>Texts on show that do not fit their box.</summary>
    internal static IEnumerable<string> Overflows(PanelRig rig, IRenderer measure) => rig.Runtime.Scene.FindComponents<Text>()
        .Where(t => t.IsActiveAndEnabled && t.Value.Length > 0 && t.Object.GetComponentInParent<Canvas>() != null)
        .Select(t => Problem(t, measure)).OfType<string>();

    [ParallelTheory]
    [MemberData(nameof(LanguagesAndSizes))]
    public void Every_text_a_panel_shows_with_its_typical_content_fits(HubConfig.Lang lang, int textSize)
    {
        var problems = PanelViewSweep.Of(lang, textSize).Overflows;
        Assert.True(problems.Count == 0, $"{lang} at {textSize} %: {problems.Count} text(s) overflow:\n" + string.Join("\n", problems));
    }

    [ParallelTheory]
    [MemberData(nameof(LanguagesAndSizes))]
    public void No_text_of_any_panel_view_overlaps_another_or_an_icon_or_is_cut(HubConfig.Lang lang, int textSize)
    {
        var problems = PanelViewSweep.Of(lang, textSize).Overlaps;
        Assert.True(problems.Count == 0, $"{lang} at {textSize} %: {problems.Count} overlap(s):\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Each row names a case of the test's switch and a fragment of the message it must cause. A
    /// name without a case would move nothing, and the test would fail for want of that message.
    /// </summary>
    public static TheoryData<string, string> Plantings => new()
    {
        { "label on its icon", "overlaps picture icon_sound" },
        { "label on another label", "overlaps text \"Vibration\"" },
        { "label off the screen", "runs off the screen" },
        { "icon over a label", "overlaps picture icon_vibration" },
    };

    [Theory]
    [MemberData(nameof(Plantings))]
    public void The_overlap_check_finds_what_is_planted_on_a_clean_panel(string planting, string expected)
    {
        using var rig = new PanelRig();
        var measure = new WideMeasure();
        PanelCatalog.Open("settings");
        rig.Ui.Seconds(1);
        // The panel must be clean beforehand, or a message found later could not be put down to
        // the planting.
        Assert.Empty(ScreenInk.Of(rig.Runtime.Scene, measure).Problems());
        var frame = rig.Panel(HubConfig.UIID.UI_SETUP).Find("Frame")!;
        SceneObject Piece(string path) => frame.Find(path) ?? throw new InvalidOperationException(path);
        var sound = Piece("Sound_Row/txt_sound");
        switch (planting)
        {
            case "label on its icon": sound.LocalPosition = sound.LocalPosition with { X = 30 }; break;
            case "label on another label":
                var vib = Piece("Vibration_Row/txt_vibration");
                // Y points up, so adding 150 lifts the label onto the sound label. ScreenInk
                // reports a pair of texts once, from the one drawn first, so the message names
                // Vibration as the other.
                vib.LocalPosition = vib.LocalPosition with { Y = vib.LocalPosition.Y + 130 + 20 };
                break;
            case "label off the screen": sound.LocalPosition = sound.LocalPosition with { X = -200 }; break;
            case "icon over a label":
                var icon = Piece("Vibration_Row/Badge/Icon");
                // The new parent comes first, because the local position set next counts from it.
                icon.SetParent(Piece("Sound_Row"));
                icon.LocalPosition = icon.LocalPosition with { X = -200 };
                break;
        }
        rig.Ui.Frames(1);
        var problems = ScreenInk.Of(rig.Runtime.Scene, measure).Problems();
        Assert.Contains(problems, p => p.Contains(expected));
    }
}

/*
 * Shows that DataCheck.Run catches missing, damaged and misnamed resources and says who refers to
 * them. Each row of Breakages spoils one thing in a temporary copy of the assets, and the theory
 * looks for a single FAIL line that fits. The other tests come from the opposite side: the shipped
 * assets must give no problems, resource paths written in the source must be on a list the checks
 * read, and a picture missing from a running game must be logged by name.
 */
using System.Text.RegularExpressions;
using CasualHub.Engine;
using CasualHub.Tests.Screens;

namespace CasualHub.Tests.Hub;

/// <summary>--check-data reads every picture, sound and template the shipped data names, and every shipped file.</summary>
public partial class ResourceCheckTests
{
    static void Damage(string file, Func<byte[], byte[]> change) => File.WriteAllBytes(file, change(File.ReadAllBytes(file)));

    /// <summary>
    /// Changes bytes but not the length, so a PNG fails on the checksum of the chunk that was hit
    /// instead of counting as cut short. The array is altered in place and must hold at least 63
    /// bytes, or the loop runs past its end.
    /// </summary>
    static byte[] FlipMiddle(byte[] b)
    {
        for (var i = b.Length / 2; i < b.Length / 2 + 32; i++) b[i] ^= 0x5A;
        return b;
    }

    /// <summary>
    /// The columns are a label, the action that breaks the copy, the start of the name after FAIL,
    /// and text the same line must hold. The name is mostly that of the referrer, not of the broken
    /// file: deleting portal_a.png is reported under 18.template.json. What the code itself names
    /// is reported under "the game", and a damaged picture that nothing names under its own path.
    /// </summary>
    public static TheoryData<string, Action<string>, string, string> Breakages => new()
    {
        { "layout picture deleted", r => File.Delete(Path.Combine(r, "Images/Game/portal_a.png")), "Configfile/Game1_Map/Mode_1/18.template.json", "\"Images/Game/portal_a\", which is missing" },
        { "background damaged", r => Damage(Path.Combine(r, "Images/Game/bg.png"), FlipMiddle), "Boot/GameTra.template.json", "\"Images/Game/bg\", which has a damaged IDAT chunk" },
        { "picture nothing names damaged", r => Damage(Path.Combine(r, "Theme1/item_diamond.png"), FlipMiddle), "Theme1/item_diamond.png", "damaged" },
        { "picture the code shows cut short", r => Damage(Path.Combine(r, "Ads/Logo.png"), b => b[..(b.Length / 2)]), "the game", "the code for the rewarded video names the picture \"Ads/Logo\", which is cut short" },
        { "sound cut short", r => Damage(Path.Combine(r, "SFX/ui_window_on.wav"), b => b[..(b.Length / 2)]), "SFX", "\"SFX/ui_window_on\", which is cut short" },
        { "part template deleted", r => File.Delete(Path.Combine(r, "Configfile/Parts/Peg.template.json")), "Configfile/Game1_Map/Mode_1/", "\"Configfile/Parts/Peg\", which is missing" },
        { "template malformed", r => File.WriteAllText(Path.Combine(r, "Boot/Dot.template.json"), "{"), "Boot/Dot.template.json", "cannot be read as a template" },
        { "skin animation deleted", r => File.Delete(Path.Combine(r, "SkinAnimators/2/2.template.json")), "Configfile/Json/SkinJson.json", "\"SkinAnimators/2/2\", which is missing" },
        { "game root deleted", r => File.Delete(Path.Combine(r, "Boot/StartGame1.template.json")), "Config/Games.json", "\"Boot/StartGame1\", which is missing" },
        { "layout picture given as a JPEG", r => File.Move(Path.Combine(r, "Images/Game/portal_a.png"), Path.Combine(r, "Images/Game/portal_a.jpg")),
            "Configfile/Game1_Map/Mode_1/18.template.json", "\"Images/Game/portal_a\", which is a .jpg file; the game reads PNG pictures only" },
        { "button picture deleted", r => File.Delete(Path.Combine(r, "Theme1/UI/btn_blue.png")), "UI/Panels/UIHome.template.json",
            "the button look \"blue\" names the picture \"Theme1/UI/btn_blue\", which is missing" },
        { "round button's pressed picture deleted", r => File.Delete(Path.Combine(r, "Theme1/UI/round_indigo_down.png")), "UI/Panels/UIHome.template.json",
            "the button look \"indigo\" (round) names the picture \"Theme1/UI/round_indigo_down\", which is missing" },
        { "sound the code plays deleted", r => File.Delete(Path.Combine(r, "SFX/ui_star.wav")), "the game",
            "the code for the stars of the result screen names the sound \"SFX/ui_star\", which is missing" },
        { "picture the code shows deleted", r => File.Delete(Path.Combine(r, "Theme1/UI/panel_inner.png")), "the game",
            "names the picture \"Theme1/UI/panel_inner\", which is missing" },
        { "file the code opens deleted", r => File.Delete(Path.Combine(r, "Theme1/Play/tile_ball.png")), "the game",
            "the code for the window's icon names the file \"Theme1/Play/tile_ball.png\", which is missing" },
        { "font a table names missing", r => File.WriteAllText(Path.Combine(r, "Config/Fonts.json"), "{\"faces\": [{\"latin\": \"Fonts/Missing-Regular.ttf\"}]}"),
            "Config/Fonts.json", "a font name names the file \"Fonts/Missing-Regular.ttf\", which is missing" },
        { "panel button handler misspelt", r => Replace(Path.Combine(r, "UI/Panels/UIHome.template.json"), "\"OnClick_Offline_Btn\"", "\"OnClick_Ofline_Btn\""),
            "UI/Panels/UIHome.template.json", "calls OnClick_Ofline_Btn, which no component above it has" },
        { "widget button handler misspelt", r => Replace(Path.Combine(r, "UI/Widgets/GameTile.template.json"), "\"OnSelect\"", "\"OnSelected\""),
            "UI/Widgets/GameTile.template.json", "calls OnSelected, which no component of the widget or of a panel has" },
    };

    /// <summary>
    /// Asserts that the text is there first; otherwise a reworded template would stay unbroken and
    /// the row would fail later with a less clear message.
    /// </summary>
    static void Replace(string file, string from, string to)
    {
        var text = File.ReadAllText(file);
        Assert.Contains(from, text);
        File.WriteAllText(file, text.Replace(from, to));
    }

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_missing_or_damaged_resource_fails_the_check_naming_who_names_it(string what, Action<string> breakIt, string file, string message)
    {
        var root = Path.Combine(Path.GetTempPath(), "hubres-" + Guid.NewGuid().ToString("N"));
        DataCheckTests.CopyDir(Assets.DefaultRoot, root);
        breakIt(root);
        var output = new StringWriter();
        Assert.Equal(1, DataCheck.Run(root, output));
        var text = output.ToString();
        // Name and message must meet on one line, so two unrelated failures cannot satisfy a row
        // together. The name is only a prefix: "Configfile/Game1_Map/Mode_1/" accepts whichever
        // layout in that folder reports the lost part.
        Assert.True(text.Split('\n').Any(l => l.StartsWith("FAIL " + file) && l.Contains(message)), $"{what}:\n{text}");
        Assert.DoesNotContain("Data check passed", text);
    }

    [Fact]
    public void The_shipped_resources_all_read_through()
    {
        // An empty result here gives the breakage rows their meaning: the problems they find come
        // from the planted fault, not from the shipped data.
        var problems = ResourceNamesCheck.Run(Assets.DefaultRoot, out var summary, HostedGames.DataChecks, CodeNamedFiles.All);
        Assert.Empty(problems);
        Assert.StartsWith("Resources: ", summary);
    }

    // Declared in the puzzle's table of names and loaded nowhere.
    static readonly string[] NamedButNeverLoaded = ["Images/Wireframe/wireframe"];

    /// <summary>
    /// Takes a whole quoted path under one of these folders. It must end in a letter or digit, so a
    /// bare folder prefix such as "Images/Game/" is passed over, and so is an interpolated path,
    /// because braces are not in the character set.
    /// </summary>
    [GeneratedRegex("\"((?:SFX|Images|Ads|Theme1|Fonts|SkinAnimators)/[A-Za-z0-9_./-]*[A-Za-z0-9])\"")]
    private static partial Regex ResourceLiteral();

    [Fact]
    public void Every_file_the_code_names_is_on_the_list_the_check_reads()
    {
        // Scans all of src, not just the game's folder, so engine code that names a resource is
        // held to the same list.
        var src = Path.Combine(RecordedSessions.RepoRoot(), "src");
        // The shipped fonts and their licences have a check of their own (FontsCheck).
        var listed = CodeNamedFiles.All.Select(f => f.Path).Concat(ShippedFonts.Files).Concat(ShippedFonts.Licences).ToHashSet();
        // Paths are compared as exact text: "Ads/Logo" in the code is not covered by an entry
        // written "Ads/Logo.png".
        var unlisted = new List<string>();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(src, file);
            // Build output is skipped by folder name. Splitting the path relative to src keeps
            // folders above it from having any effect.
            if (rel.Split(Path.DirectorySeparatorChar).Any(d => d is "bin" or "obj")) continue;
            foreach (var line in File.ReadLines(file))
            {
                // Only lines that begin as comments are skipped; a path quoted in a comment after
                // code still has to be listed.
                if (line.TrimStart().StartsWith("//", StringComparison.Ordinal)) continue;
                foreach (Match m in ResourceLiteral().Matches(line))
                    if (!listed.Contains(m.Groups[1].Value) && !NamedButNeverLoaded.Contains(m.Groups[1].Value))
                        unlisted.Add($"{rel}: {m.Groups[1].Value}");
            }
        }
        Assert.True(unlisted.Count == 0, "named by the code, not in CodeNamedFiles: " + string.Join(", ", unlisted));
    }

    [Fact]
    public void A_button_picture_missing_at_run_time_is_logged_once_by_name()
    {
        var root = Path.Combine(Path.GetTempPath(), "hubres-" + Guid.NewGuid().ToString("N"));
        DataCheckTests.CopyDir(Assets.DefaultRoot, root);
        File.Delete(Path.Combine(root, "Theme1/UI/btn_blue.png"));
        // Opened before the host, so that messages logged while the game starts can be counted
        // too.
        using var log = new LogLines();
        // The inner scope ends the game before the lines are read, so nothing more is logged by it
        // during the comparison.
        using (var h = new HubTestHost(assetsRoot: root))
        {
            h.Host.RunSeconds(2);
            // Every panel is built at the start; showing them draws the blue buttons again.
            UIManager.OpenUI(HubConfig.UIID.UI_SETUP, HubConfig.UIID.UI_NONE);
            h.Host.RunSeconds(1);
        }
        // The path must be followed by a quote or end the line, which keeps out pictures whose
        // longer names merely begin with btn_blue.
        var told = log.Lines.Where(l => l.Contains("Theme1/UI/btn_blue\"") || l.EndsWith("Theme1/UI/btn_blue", StringComparison.Ordinal)).ToList();
        // Comparing the whole list fixes both the wording and the count: a second report from a
        // later draw would fail here.
        Assert.Equal(["Resource not found: Theme1/UI/btn_blue"], told);
    }
}

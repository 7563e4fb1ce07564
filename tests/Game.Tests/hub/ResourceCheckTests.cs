using CasualHub.Engine;

namespace CasualHub.Tests.Hub;

/// <summary>--check-data reads every picture, sound and template the shipped data names, and every shipped file.</summary>
public class ResourceCheckTests
{
    static void Damage(string file, Func<byte[], byte[]> change) => File.WriteAllBytes(file, change(File.ReadAllBytes(file)));

    static byte[] FlipMiddle(byte[] b)
    {
        for (var i = b.Length / 2; i < b.Length / 2 + 32; i++) b[i] ^= 0x5A;
        return b;
    }

    public static TheoryData<string, Action<string>, string, string> Breakages => new()
    {
        { "layout picture deleted", r => File.Delete(Path.Combine(r, "Images/Game/portal_a.png")), "Configfile/Game1_Map/Mode_1/18.template.json", "\"Images/Game/portal_a\", which is missing" },
        { "background damaged", r => Damage(Path.Combine(r, "Images/Game/bg.png"), FlipMiddle), "Boot/GameTra.template.json", "\"Images/Game/bg\", which has a damaged IDAT chunk" },
        { "picture nothing names damaged", r => Damage(Path.Combine(r, "Ads/Sky.png"), FlipMiddle), "Ads/Sky.png", "damaged" },
        { "picture cut short", r => Damage(Path.Combine(r, "Ads/Logo.png"), b => b[..(b.Length / 2)]), "Ads/Logo.png", "cut short" },
        { "sound cut short", r => Damage(Path.Combine(r, "SFX/ui_window_on.wav"), b => b[..(b.Length / 2)]), "SFX", "\"SFX/ui_window_on\", which is cut short" },
        { "part template deleted", r => File.Delete(Path.Combine(r, "Configfile/Parts/Peg.template.json")), "Configfile/Game1_Map/Mode_1/", "\"Configfile/Parts/Peg\", which is missing" },
        { "template malformed", r => File.WriteAllText(Path.Combine(r, "Boot/Dot.template.json"), "{"), "Boot/Dot.template.json", "cannot be read as a template" },
        { "skin animation deleted", r => File.Delete(Path.Combine(r, "SkinAnimators/2/2.template.json")), "Configfile/Json/SkinJson.json", "\"SkinAnimators/2/2\", which is missing" },
        { "game root deleted", r => File.Delete(Path.Combine(r, "Boot/StartGame1.template.json")), "Config/Games.json", "\"Boot/StartGame1\", which is missing" },
        { "layout picture given as a JPEG", r => File.Move(Path.Combine(r, "Images/Game/portal_a.png"), Path.Combine(r, "Images/Game/portal_a.jpg")),
            "Configfile/Game1_Map/Mode_1/18.template.json", "\"Images/Game/portal_a\", which is a .jpg file; the game reads PNG pictures only" },
        { "panel button handler misspelt", r => Replace(Path.Combine(r, "UI/Panels/UIHome.template.json"), "\"OnClick_Offline_Btn\"", "\"OnClick_Ofline_Btn\""),
            "UI/Panels/UIHome.template.json", "calls OnClick_Ofline_Btn, which no component above it has" },
        { "widget button handler misspelt", r => Replace(Path.Combine(r, "UI/Widgets/GameTile.template.json"), "\"OnSelect\"", "\"OnSelected\""),
            "UI/Widgets/GameTile.template.json", "calls OnSelected, which no component of the widget or of a panel has" },
    };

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
        Assert.True(text.Split('\n').Any(l => l.StartsWith("FAIL " + file) && l.Contains(message)), $"{what}:\n{text}");
        Assert.DoesNotContain("Data check passed", text);
    }

    [Fact]
    public void The_shipped_resources_all_read_through()
    {
        var problems = ResourceNamesCheck.Run(Assets.DefaultRoot, out var summary, HostedGames.DataChecks);
        Assert.Empty(problems);
        Assert.StartsWith("Resources: ", summary);
    }
}

/*
 * Plants one fault at a time in a temporary copy of the shipped assets and expects DataCheck.Run
 * to return 1 and print the matching FAIL line. Each row of Plantings supplies a label for the
 * failure message, the action that spoils the copy and the expected text. The theory copies,
 * plants, checks, and deletes the folder even when an assertion throws.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Hub;

public class FontsCheckTests
{
    /// <summary>
    /// The appended texts start with a line break, so the planted key gets its own line even when
    /// the file ends without one.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Plantings => new()
    {
        { "a character no font has", r => File.AppendAllText(Path.Combine(r, "Language/Spain.txt"), "\ntxt_planted=Hola ☃"), "FAIL Language/Spain.txt: \"txt_planted\" holds the character ☃ (U+2603)" },
        { "a Chinese character cut away", r => File.AppendAllText(Path.Combine(r, "Language/TraditionalChinese.txt"), "\ntxt_planted=龘"), "FAIL Language/TraditionalChinese.txt: \"txt_planted\" holds the character 龘 (U+9F98)" },
        { "a missing font", r => File.Delete(Path.Combine(r, ShippedFonts.Files[1])), $"FAIL {ShippedFonts.Files[1]}: is missing" },
        { "a damaged font", r => File.WriteAllText(Path.Combine(r, ShippedFonts.Files[0]), "garbage"), $"FAIL {ShippedFonts.Files[0]}: is damaged" },
        { "a missing licence", r => File.Delete(Path.Combine(r, ShippedFonts.Licences[1])), $"FAIL {ShippedFonts.Licences[1]}: is missing" },
    };

    [Theory]
    [MemberData(nameof(Plantings))]
    public void The_data_check_names_what_the_fonts_cannot_draw_or_a_broken_font(string what, Action<string> plant, string expected)
    {
        var root = Path.Combine(Path.GetTempPath(), "hubfonts-" + Guid.NewGuid().ToString("N"));
        DataCheckTests.CopyDir(Assets.DefaultRoot, root);
        try
        {
            plant(root);
            var output = new StringWriter();
            Assert.Equal(1, DataCheck.Run(root, output));
            Assert.True(output.ToString().Contains(expected), $"{what}:\n{output}");
        }
        finally { Directory.Delete(root, true); }
    }
}

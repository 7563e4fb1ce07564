/*
 * Holds the shipped glossary, which fixes the word each language uses for a term, against the
 * shipped language tables. Shipped parses Glossary.json and Table loads one language file; most
 * tests pass such a table, as shipped or altered in memory, to Slips and read the messages it
 * yields. The last test spoils a file in a temporary copy instead, to show that DataCheck.Run
 * reports the same kind of slip.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Hub;

public class GlossaryTests
{
    /// <summary>
    /// A null from Parse becomes an exception carrying its error text, so an unreadable glossary
    /// fails the test with a reason.
    /// </summary>
    static Glossary Shipped() =>
        Glossary.Parse(File.ReadAllText(Path.Combine(Assets.DefaultRoot, "Language", "Glossary.json")), out var error)
        ?? throw new InvalidOperationException(error);

    static Dictionary<string, string> Table(HubConfig.Lang lang)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        HubConfig.ParseLanguage(File.ReadAllText(Path.Combine(Assets.DefaultRoot, "Language", lang + ".txt")), table);
        return table;
    }

    [Fact]
    public void Every_language_writes_each_of_its_terms_one_way()
    {
        var glossary = Shipped();
        string[] terms = ["skin", "stage", "score", "sign-in", "open", "save", "key", "coins"];
        foreach (var lang in Enum.GetValues<HubConfig.Lang>())
        {
            // Take limits the comparison to the first eight terms, so their order and spelling are
            // fixed while further ones, such as "share" below, may follow.
            Assert.Equal(terms, glossary.Terms(lang.ToString()).Select(t => t.Name).Take(terms.Length));
            var slips = glossary.Slips(lang.ToString(), Table(lang)).ToList();
            Assert.True(slips.Count == 0, $"{lang}: {string.Join("; ", slips)}");
        }
    }

    // Each row plants one text written the other way into a shipped table.
    [Theory]
    [InlineData(HubConfig.Lang.TraditionalChinese, "txt_try_skin", "試用皮膚", "skin as \"皮膚\"")]
    [InlineData(HubConfig.Lang.TraditionalChinese, "txt_mail_open", "打開", "open as \"打開\"")]
    [InlineData(HubConfig.Lang.Chinese, "txt_notsaving", "进度没有储存", "save as \"储存\"")]
    [InlineData(HubConfig.Lang.Spain, "txt_stage_clear", "¡Nivel superado!", "stage as \"nivel\"")]
    [InlineData(HubConfig.Lang.Spain, "txt_signin_claim", "Firmar", "sign-in as \"firm\"")]
    [InlineData(HubConfig.Lang.Portugal, "txt_signin_claim", "Entrar", "sign-in as \"entrar\"")]
    [InlineData(HubConfig.Lang.Portugal, "txt_share_data", "Partilhar dados de uso", "share as \"partilh\"")]
    [InlineData(HubConfig.Lang.Portugal, "txt_score_n", "Pontos %n", "score as \"pontos\"")]
    [InlineData(HubConfig.Lang.English, "txt_stage_clear", "Level clear!", "stage as \"level\"")]
    public void A_planted_second_word_for_a_term_is_named_with_its_key(HubConfig.Lang lang, string key, string text, string named)
    {
        var table = Table(lang);
        table[key] = text;
        var slips = Shipped().Slips(lang.ToString(), table).ToList();
        // The prefix match leaves the end of the message open, and the planted text may cause
        // other slips beside this one.
        Assert.Contains(slips, s => s.StartsWith($"\"{key}\" writes {named}", StringComparison.Ordinal));
    }

    [Fact]
    public void A_term_no_text_uses_any_more_is_a_slip()
    {
        // Swapping the word in every Chinese text leaves the term with no use at all, which Slips
        // reports without a key.
        var table = Table(HubConfig.Lang.Chinese).ToDictionary(e => e.Key, e => e.Value.Replace("签到", "报到"));
        Assert.Contains("no text writes sign-in as \"签到\", the glossary's word", Shipped().Slips("Chinese", table));
    }

    /// <summary>
    /// Letter case is ignored, and a bracket before the word still leaves it at a word start.
    /// "partilh" inside "Compartilhar" does not count, while the Chinese word counts in the middle
    /// of a text, where no spaces mark words.
    /// </summary>
    [Theory]
    [InlineData("Compartilhar", "partilh", false)]
    [InlineData("Partilhar dados", "partilh", true)]
    [InlineData("Pode confirmar", "firm", false)]
    [InlineData("FIRMAR", "firm", true)]
    [InlineData("试用皮肤", "皮肤", true)]
    [InlineData("(nivel)", "nivel", true)]
    public void A_latin_word_counts_only_at_a_word_start(string text, string word, bool holds) =>
        Assert.Equal(holds, Glossary.Holds(text, word));

    [Fact]
    public void The_data_check_fails_on_a_slip_naming_the_file()
    {
        var root = Path.Combine(Path.GetTempPath(), "glossary-" + Guid.NewGuid().ToString("N"));
        DataCheckTests.CopyDir(Assets.DefaultRoot, root);
        try
        {
            var file = Path.Combine(root, "Language", "Spain.txt");
            // The replacement depends on the exact shipped line; if that text changes, nothing is
            // planted and the expected slip never appears.
            File.WriteAllText(file, File.ReadAllText(file).Replace("txt_signin_claim=Registro", "txt_signin_claim=Firmar"));
            var output = new StringWriter();
            Assert.Equal(1, DataCheck.Run(root, output));
            Assert.Contains("FAIL Language/Spain.txt: \"txt_signin_claim\" writes sign-in as \"firm\"", output.ToString());
        }
        finally { Directory.Delete(root, true); }
    }
}

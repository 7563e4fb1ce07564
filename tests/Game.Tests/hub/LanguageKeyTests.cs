/*
 * Keeps the language files, the game's code and its templates in step. UsedKeys collects key names
 * by scanning the C# sources with two patterns and walking the template JSON, while LanguageKeys
 * reads the keys of each language file. The tests then compare these sets: used keys against each
 * language, each language against English, and the started game's task and item tables against
 * English. One more test looks at the texts themselves, for blanks, hyphens and lost number slots.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using CasualHub.Engine;

namespace CasualHub.Tests.Hub;

public partial class LanguageKeyTests
{
    /// <summary>
    /// Climbs from the test binaries' folder to the first parent holding CasualHub.slnx, so the
    /// tests must run from a build inside the repository.
    /// </summary>
    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CasualHub.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    /// <summary>
    /// The names in HubConfig.Lang double as file names, so a language added there without its
    /// Language file makes the read throw.
    /// </summary>
    static Dictionary<string, HashSet<string>> LanguageKeys()
    {
        var result = new Dictionary<string, HashSet<string>>();
        foreach (var name in Enum.GetNames<HubConfig.Lang>())
        {
            var table = new Dictionary<string, string>();
            HubConfig.ParseLanguage(File.ReadAllText(Path.Combine(Assets.DefaultRoot, "Language", name + ".txt")), table);
            result[name] = [.. table.Keys];
        }
        return result;
    }

    [GeneratedRegex("GetTxt\\(\\s*\"([^\"]+)\"")]
    private static partial Regex GetTxtCall();

    /// <summary>
    /// The last character must be a letter or digit, so a bare prefix such as "txt_day_" is not
    /// taken for a key. GetTxtCall has no such limit and takes whatever literal opens the call.
    /// </summary>
    [GeneratedRegex("\"(txt_[A-Za-z0-9_]*[A-Za-z0-9])\"")]
    private static partial Regex TxtLiteral();

    /// <summary>Keys named in code (every GetTxt literal and every "txt_…" literal) and in templates.</summary>
    static SortedSet<string> UsedKeys()
    {
        var root = RepoRoot();
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(Path.Combine(root, "src", "Game"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            var text = File.ReadAllText(file);
            foreach (Match m in GetTxtCall().Matches(text)) keys.Add(m.Groups[1].Value);
            // Most keys can match both patterns; the set keeps one of each, in ordinal order, so
            // failure messages list them the same way each time.
            foreach (Match m in TxtLiteral().Matches(text)) keys.Add(m.Groups[1].Value);
        }
        foreach (var file in Directory.GetFiles(Path.Combine(root, "src", "Game", "assets"), "*.template.json", SearchOption.AllDirectories))
        {
            JsonNode? node;
            // A template that does not parse adds no keys and does not stop the scan; the data
            // check reports malformed templates itself.
            try { node = JsonNode.Parse(File.ReadAllText(file)); }
            catch (System.Text.Json.JsonException) { continue; }
            CollectTemplateKeys(node, keys);
        }
        return keys;
    }

    // A template names a key either as a "txt_…" text or as the name of an object that carries a TextNode.
    static void CollectTemplateKeys(JsonNode? node, SortedSet<string> keys)
    {
        switch (node)
        {
            case JsonObject obj:
                // The walk continues into each property whether or not the name counted. It also
                // visits the name value itself, so a name starting with "txt_" is collected below
                // even on an object without a TextNode.
                if (obj["name"] is JsonValue nameValue && nameValue.TryGetValue<string>(out var name) && CarriesTextNode(obj)) keys.Add(name);
                foreach (var (_, child) in obj) CollectTemplateKeys(child, keys);
                break;
            case JsonArray arr:
                foreach (var child in arr) CollectTemplateKeys(child, keys);
                break;
            case JsonValue v when v.TryGetValue<string>(out var s) && s.StartsWith("txt_", StringComparison.Ordinal) && !s.EndsWith('_'):
                keys.Add(s);
                break;
        }
    }

    /// <summary>
    /// Searches the serialized components for the quoted word, so it is found at any depth and a
    /// longer name containing it does not count. An object without components yields false.
    /// </summary>
    static bool CarriesTextNode(JsonObject obj) =>
        obj["components"] is JsonNode comps && comps.ToJsonString().Contains("\"TextNode\"", StringComparison.Ordinal);

    [Fact]
    public void Every_key_used_by_code_or_templates_is_in_every_language_file()
    {
        var used = UsedKeys();
        // These two known keys guard the scan: if it found nothing, the missing lists below would
        // be empty and the test would pass without checking anything.
        Assert.Contains("txt_getreward", used);
        Assert.Contains("txt_comingsoon", used);
        foreach (var (lang, keys) in LanguageKeys())
        {
            var missing = used.Where(k => !keys.Contains(k)).ToList();
            Assert.True(missing.Count == 0, $"Language/{lang}.txt lacks {string.Join(", ", missing)}");
        }
    }

    [Fact]
    public void All_five_language_files_hold_the_same_keys()
    {
        var all = LanguageKeys();
        var english = all["English"];
        // SetEquals works in both directions, so a key that only one translation has fails just
        // like one it lacks.
        foreach (var (lang, keys) in all) Assert.True(keys.SetEquals(english), $"Language/{lang}.txt differs from English: {string.Join(", ", keys.SymmetricExcept(english))}");
    }

    [Fact]
    public void Every_translation_is_a_real_text_with_the_same_number_slots_as_english()
    {
        static Dictionary<string, string> Load(string name)
        {
            var table = new Dictionary<string, string>();
            HubConfig.ParseLanguage(File.ReadAllText(Path.Combine(Assets.DefaultRoot, "Language", name + ".txt")), table);
            return table;
        }
        static int Slots(string text) => Regex.Matches(text, "%n").Count;
        var english = Load("English");
        foreach (var name in Enum.GetNames<HubConfig.Lang>())
            foreach (var (key, value) in Load(name))
            {
                // An empty or padded value, the key itself, or a lost "%n" would all show up wrong on screen.
                Assert.False(value.Trim().Length == 0 || value != value.Trim(), $"Language/{name}.txt: \"{key}\" is blank or padded");
                Assert.NotEqual(key, value);
                Assert.DoesNotContain("-", value); // a text node turns it into a line break
                // Indexing the English table throws for a key English lacks, so an extra key in a
                // translation fails here too.
                Assert.True(Slots(value) == Slots(english[key]), $"Language/{name}.txt: \"{key}\" has {Slots(value)} %n, English {Slots(english[key])}");
            }
    }

    [Fact]
    public void Table_texts_have_language_keys()
    {
        // The host is started for its side effect: HubConfig's task and item tables are static,
        // and Start asserts that they are loaded before they are read below.
        using var h = new HubTestHost();
        var keys = LanguageKeys()["English"];
        foreach (var t in HubConfig.taskconfig.tasks)
        {
            Assert.Contains(t.info, keys);
            Assert.Contains("%n", HubConfig.GetTxt(t.info));
        }
        foreach (var item in HubConfig.itemconfig.library) Assert.Contains(item.descript, keys);
    }
}

/// <summary>
/// Used for failure messages only. Unlike HashSet.SymmetricExceptWith it leaves both sets
/// unchanged; items only in the first set come before those only in the second.
/// </summary>
static class SetExtensions
{
    public static IEnumerable<T> SymmetricExcept<T>(this HashSet<T> a, HashSet<T> b) => a.Except(b).Concat(b.Except(a));
}

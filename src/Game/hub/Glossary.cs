using System.Globalization;
using System.Text.Json;

namespace CasualHub.Hub;

/// <summary>
/// The words each language keeps for the game's own things (skin, stage, score, sign-in, open, save, key, coins):
/// the one it uses and the rivals a translator might reach for. A text that writes a term with a rival says the same
/// thing two ways across the game, so the data check fails on it.
/// </summary>
public sealed class Glossary
{
    public const string ResourcePath = "Language/Glossary";

    /// <summary>One term: the word (or word stem) used, and the words that must not stand for it.</summary>
    public sealed record Term(string Name, string Use, IReadOnlyList<string> Rivals);

    readonly Dictionary<string, List<Term>> byLanguage = new(StringComparer.Ordinal);

    public IReadOnlyList<Term> Terms(string language) =>
        byLanguage.TryGetValue(language, out var terms) ? terms : [];

    /// <summary>Reads the glossary file; null with the reason when it is not a glossary.</summary>
    public static Glossary? Parse(string json, out string? error)
    {
        error = null;
        var glossary = new Glossary();
        try
        {
            using var doc = JsonDocument.Parse(json);
            foreach (var lang in doc.RootElement.EnumerateObject())
            {
                var terms = new List<Term>();
                foreach (var term in lang.Value.EnumerateObject())
                {
                    var use = term.Value.GetProperty("use").GetString() ?? "";
                    var rivals = term.Value.GetProperty("not").EnumerateArray().Select(r => r.GetString() ?? "").ToList();
                    if (use.Length == 0 || rivals.Any(r => r.Length == 0))
                    {
                        error = $"{lang.Name}: the term \"{term.Name}\" has an empty word";
                        return null;
                    }
                    terms.Add(new Term(term.Name, use, rivals));
                }
                glossary.byLanguage[lang.Name] = terms;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            error = "is not a glossary: " + e.Message;
            return null;
        }
        return glossary;
    }

    /// <summary>Every slip in one language's table: a text writing a term with a rival, or a term no text uses.</summary>
    public IEnumerable<string> Slips(string language, IReadOnlyDictionary<string, string> table)
    {
        foreach (var term in Terms(language))
        {
            foreach (var (key, text) in table.OrderBy(e => e.Key, StringComparer.Ordinal))
                foreach (var rival in term.Rivals.Where(r => Holds(text, r)))
                    yield return $"\"{key}\" writes {term.Name} as \"{rival}\" where the glossary has \"{term.Use}\"";
            if (!table.Values.Any(text => Holds(text, term.Use)))
                yield return $"no text writes {term.Name} as \"{term.Use}\", the glossary's word";
        }
    }

    /// <summary>Whether the text holds the word: ignoring case, and in a script with letters only at a word's start
    /// (so a rival stem such as "partilh" is not found inside "compartilhar").</summary>
    public static bool Holds(string text, string word)
    {
        for (var at = text.IndexOf(word, StringComparison.OrdinalIgnoreCase); at >= 0;
             at = text.IndexOf(word, at + 1, StringComparison.OrdinalIgnoreCase))
        {
            var startsWord = at == 0 || !IsWordLetter(text[at - 1]) || !IsWordLetter(word[0]);
            if (startsWord) return true;
        }
        return false;
    }

    // Chinese characters stand alone; only alphabetic letters run together into words.
    static bool IsWordLetter(char c) =>
        char.IsLetter(c) && char.GetUnicodeCategory(c) is UnicodeCategory.LowercaseLetter or UnicodeCategory.UppercaseLetter;
}

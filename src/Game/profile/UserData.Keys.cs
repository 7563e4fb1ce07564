using System.Text.RegularExpressions;
using CasualHub.Engine;

namespace CasualHub.Profile;

public static partial class UserData
{
    // The families of keys that carry numbers in their names, each with the one form the game writes.
    static readonly (string Prefix, Regex Form)[] NumberedKeys =
    [
        ("game_", new Regex(@"^game_-?\d+_-?\d+_-?\d+$")),
        ("PastGame_", new Regex(@"^PastGame_-?\d+_-?\d+_-?\d+$")),
        ("achive_", new Regex(@"^achive_-?\d+$")),
        ("achivedraw_", new Regex(@"^achivedraw_-?\d+_-?\d+$")),
        ("item", new Regex(@"^item-?\d+$")),
        ("chip", new Regex(@"^chip-?\d+$")),
        ("playhelp", new Regex(@"^playhelp-?\d+$")),
        ("unlockgame", new Regex(@"^unlockgame-?\d+(_mode-?\d+)?$")),
    ];

    /// <summary>The keys that belong to a family of the game's keys by their start but not by their form (damaged by hand).</summary>
    public static List<string> MisshapenKeys(IEnumerable<string> keys) =>
        [.. keys.Where(k => NumberedKeys.Any(f => k.StartsWith(f.Prefix, StringComparison.Ordinal) && !f.Form.IsMatch(k)))];

    /// <summary>
    /// Looks over every key of the profile beside play (on a connection and thread of its own) and logs once the keys
    /// that look like the game's but name nothing it keeps: no read reaches them and nothing writes them back.
    /// </summary>
    public static Task NoteMisshapenKeys(KeyValueStore store) => store.LookOverKeysBeside(keys =>
    {
        var odd = MisshapenKeys(keys);
        if (odd.Count == 0) return;
        var named = string.Join(", ", odd.Take(10).Select(k => System.Text.Json.JsonSerializer.Serialize(k)));
        Log.Line($"The profile holds {odd.Count} key(s) that look like the game's but name nothing it keeps, left as they are: {named}{(odd.Count > 10 ? ", ..." : "")}");
    });
}

using System.Text.RegularExpressions;

namespace CasualHub.Hub;

/// <summary>The shapes of the attribution settings, shared by the settings check and the client that uses them.</summary>
public static partial class AttributionIds
{
    /// <summary>22 ASCII letters and digits.</summary>
    public static bool IsDeveloperKey(string? key) => key != null && DeveloperKeyPattern().IsMatch(key);

    /// <summary>A reverse-domain package id such as "com.example.game": two or more parts, each a letter and then
    /// letters, digits or underscores, in either case (as a package id may be).</summary>
    public static bool IsAppId(string? id) => id != null && AppIdPattern().IsMatch(id);

    [GeneratedRegex("^[A-Za-z0-9]{22}$")]
    private static partial Regex DeveloperKeyPattern();

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex AppIdPattern();
}

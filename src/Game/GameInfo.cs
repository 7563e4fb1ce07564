using System.Reflection;

namespace CasualHub;

/// <summary>Names the product shows.</summary>
public static class GameInfo
{
    public const string ProductName = "Casual Hub";
    public const string PuzzleTitle = "Ball & Hole";

    /// <summary>The build's version (set once, in Directory.Build.props), without the source revision.</summary>
    public static string Version { get; } = ReadVersion();

    static string ReadVersion()
    {
        var v = typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) return "0.0.0";
        var plus = v.IndexOf('+');
        return plus > 0 ? v[..plus] : v;
    }
}

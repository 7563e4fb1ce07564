using System.Reflection;

namespace CasualHub.Engine;

/// <summary>The build's version, set once in Directory.Build.props for every project; the source revision left off.</summary>
public static class BuildVersion
{
    public static string Current { get; } = Read();

    static string Read()
    {
        var v = typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) return "0.0.0";
        var plus = v.IndexOf('+');
        return plus > 0 ? v[..plus] : v;
    }
}

namespace CasualHub.Engine;

/// <summary>
/// How templates turn a layer name into a layer index. The physics layers fill <see cref="NameToLayer"/>; until
/// then "Default" is 0 and a number names itself.
/// </summary>
public static class TemplateLayers
{
    /// <summary>Layer index for a name, or -1 when the name is unknown.</summary>
    public static Func<string, int>? NameToLayer { get; set; }

    public static int Resolve(string name)
    {
        var byLookup = NameToLayer?.Invoke(name) ?? -1;
        if (byLookup >= 0) return byLookup;
        if (name == "Default") return 0;
        return int.TryParse(name, out var n) && n is >= 0 and < 32 ? n : -1;
    }
}

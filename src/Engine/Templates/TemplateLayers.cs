namespace CasualHub.Engine;

/// <summary>
/// How templates turn a layer name into a layer index: through the physics layer table's static
/// <c>NameToLayer(string)</c> when the engine has one; "Default" is 0 and a number names itself.
/// </summary>
public static class TemplateLayers
{
    static readonly Lazy<Func<string, int>?> PhysicsLookup = new(() =>
    {
        var m = typeof(TemplateLayers).Assembly.GetType("CasualHub.Engine.PhysicsLayers")
            ?.GetMethod("NameToLayer", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static, [typeof(string)]);
        return m is { ReturnType: var r } && r == typeof(int) ? m.CreateDelegate<Func<string, int>>() : null;
    });

    public static int Resolve(string name)
    {
        var lookup = PhysicsLookup.Value;
        var byLookup = lookup?.Invoke(name) ?? -1;
        if (byLookup >= 0) return byLookup;
        if (name == "Default") return 0;
        return int.TryParse(name, out var n) && n is >= 0 and < 32 ? n : -1;
    }
}

namespace CasualHub.Engine;

/// <summary>
/// Named physics layers shared by every world. A <see cref="SceneObject.Layer"/> holds the index; which layers
/// touch is decided per world (<see cref="PhysicsWorld.SetLayersCollide"/>).
/// </summary>
public static class PhysicsLayers
{
    /// <summary>Layers are 0 to 30: one collision category bit each.</summary>
    public const int Count = 31;

    public const int Default = 0;
    public const int Ball = 1;
    public const int Enemy = 2;
    public const int UI = 3;
    public const int Walls = 4;

    static readonly string?[] LayerNames = new string?[Count];

    static PhysicsLayers()
    {
        LayerNames[Default] = "Default";
        LayerNames[Ball] = "Ball";
        LayerNames[Enemy] = "Enemy";
        LayerNames[UI] = "UI";
        LayerNames[Walls] = "Walls";
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++) if (LayerNames[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or the empty text for an unnamed or invalid index.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? LayerNames[layer] ?? "" : "";

    /// <summary>Names a free layer (or renames one); returns its index.</summary>
    public static int Define(int layer, string name)
    {
        if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer), $"Layers are 0 to {Count - 1}");
        LayerNames[layer] = name;
        return layer;
    }

    /// <summary>A query mask holding the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Every layer.</summary>
    public const int AllLayers = int.MaxValue;

    internal static int Clamp(int layer) => layer is >= 0 and < Count ? layer : Default;
}

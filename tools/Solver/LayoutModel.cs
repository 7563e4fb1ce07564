using System.Numerics;

namespace CasualHub.Solver;

/// <summary>A scene object of a layout as it is written into a template.</summary>
public sealed class LayoutNode(string name)
{
    public string Name { get; set; } = name;
    /// <summary>A part template this node copies (its name and placement are overridden).</summary>
    public string? Template { get; set; }
    public string? Tag { get; set; }
    public string? Layer { get; set; }
    public Vector2 Position { get; set; }
    public float Rotation { get; set; }
    public Vector2 Scale { get; set; } = Vector2.One;
    public bool Active { get; set; } = true;
    public List<LayoutComponent> Components { get; } = [];
    public List<LayoutNode> Children { get; } = [];

    public LayoutComponent Add(string type)
    {
        var c = new LayoutComponent(type);
        Components.Add(c);
        return c;
    }

    public LayoutNode Child(string name)
    {
        var n = new LayoutNode(name);
        Children.Add(n);
        return n;
    }
}

/// <summary>A component and the fields given to it (field name to value: numbers, bools, vectors, node refs).</summary>
public sealed class LayoutComponent(string type)
{
    public string Type { get; } = type;
    public Dictionary<string, object> Fields { get; } = new(StringComparer.Ordinal);

    public LayoutComponent Set(string field, object value)
    {
        Fields[field] = value;
        return this;
    }
}

/// <summary>A reference to another node of the same layout (a portal's partner).</summary>
public sealed record NodeRef(LayoutNode Target);

/// <summary>The stage's level record besides its layout.</summary>
public sealed record StageRecord(int Stage, int HoleType, int BallType, int OtherBallNums, string Teaches);

using System.Numerics;

namespace CasualHub.Engine;

/// <summary>Shorthands for building UI from code.</summary>
public static class UIBuild
{
    /// <summary>A root object with a canvas.</summary>
    public static Canvas CreateCanvas(this Scene scene, string name, int sortingOrder = 0)
    {
        var canvas = scene.CreateObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An object with a rect node under a parent.</summary>
    public static RectNode Node(Scene scene, string name, SceneObject? parent) =>
        scene.CreateObject(name, parent).AddComponent<RectNode>();

    /// <summary>An object with a rect node anchored at a point of its parent (0..1), with a size and an offset.</summary>
    public static RectNode CreateUIObject(this Scene scene, string name, SceneObject? parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rn = Node(scene, name, parent);
        rn.SetAnchor(anchor, size, position);
        return rn;
    }

    /// <summary>An object with a rect node that fills its parent.</summary>
    public static RectNode CreateStretched(this Scene scene, string name, SceneObject? parent)
    {
        var rn = Node(scene, name, parent);
        rn.StretchToParent();
        return rn;
    }
}

using System.Reflection;

namespace CasualHub.Engine;

/// <summary>
/// Copies a live object tree: names, tags, layers, shown flags, placement and components with their public fields
/// and settable public properties. References to objects or components inside the copied tree point at the copies;
/// references outside it are kept. Private state (bodies, timers) is not copied: each copy starts fresh, and every
/// field is filled before any creation hook runs.
/// </summary>
public static class ObjectCopy
{
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        var scene = original.Scene;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var copy = CopyNode(original, parent, scene, map, pairs);
        foreach (var (from, to) in pairs) CopyMembers(from, to, map);
        scene.RunCreation(pairs.Select(p => p.to).ToList());
        return copy;
    }

    static SceneObject CopyNode(SceneObject o, SceneObject? parent, Scene scene, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var c = scene.CreateObject(o.Name, parent);
        map[o] = c;
        c.Tag = o.Tag;
        c.Layer = o.Layer;
        c.LocalPosition = o.LocalPosition;
        c.LocalRotation = o.LocalRotation;
        c.LocalScale = o.LocalScale;
        if (!o.ActiveSelf) c.SetActive(false);
        foreach (var comp in o.Components)
        {
            var n = c.AddComponentUncreated(comp.GetType());
            map[comp] = n;
            pairs.Add((comp, n));
        }
        foreach (var child in o.Children)
            if (!child.DestroyPending && !child.IsDestroyed) CopyNode(child, c, scene, map, pairs);
        return c;
    }

    static void CopyMembers(Component from, Component to, Dictionary<object, object> map)
    {
        for (var t = from.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && !f.IsLiteral) f.SetValue(to, Remap(f.GetValue(from), map));
            foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true } || p.SetMethod is not { IsPublic: true }) continue;
                try { p.SetValue(to, Remap(p.GetValue(from), map)); }
                catch (TargetInvocationException) { }
            }
        }
        to.Enabled = from.Enabled;
    }

    static object? Remap(object? value, Dictionary<object, object> map)
    {
        if (value is null) return null;
        if (map.TryGetValue(value, out var mapped)) return mapped;
        if (value is Array a && a.GetType().GetElementType() is { } et && (et == typeof(SceneObject) || typeof(Component).IsAssignableFrom(et)))
        {
            var copy = Array.CreateInstance(et, a.Length);
            for (var i = 0; i < a.Length; i++) copy.SetValue(Remap(a.GetValue(i), map), i);
            return copy;
        }
        if (value is Array arr) return arr.Clone();
        return value;
    }
}

using System.Collections.Concurrent;
using System.Reflection;

namespace CasualHub.Engine;

/// <summary>Finds a type by simple or full name across every loaded assembly (the game's own classes too).</summary>
internal static class TypeLookup
{
    static readonly ConcurrentDictionary<string, Type> Found = new();

    public static Type? Find(string name, Type? mustDerive = null)
    {
        var key = (mustDerive?.FullName ?? "") + "|" + name;
        if (Found.TryGetValue(key, out var hit)) return hit;
        Type? best = null;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            foreach (var t in SafeTypes(asm))
            {
                if (t.FullName != name && t.Name != name && t.FullName?.Replace('+', '.') != name) continue;
                if (mustDerive != null && !mustDerive.IsAssignableFrom(t)) continue;
                if (t.IsGenericTypeDefinition) continue;
                // An exact full name wins over a simple name.
                if (t.FullName == name) { best = t; break; }
                best ??= t;
            }
            if (best != null && best.FullName == name) break;
        }
        // Misses are not cached: an assembly may load later.
        if (best != null) Found[key] = best;
        return best;
    }

    static IEnumerable<Type> SafeTypes(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }
}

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
            if (asm.IsDynamic || (mustDerive != null && !MayHold(asm, mustDerive))) continue;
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

    static readonly ConcurrentDictionary<(Assembly, Assembly), bool> Refers = new();

    // A type can only derive from one of another assembly's when its assembly refers to that one; this leaves out the
    // framework's assemblies, whose thousands of types made each first lookup slow.
    static bool MayHold(Assembly asm, Type baseType)
    {
        var home = baseType.Assembly;
        if (asm == home) return true;
        return Refers.GetOrAdd((asm, home), static key =>
        {
            var name = key.Item2.GetName().Name;
            return key.Item1.GetReferencedAssemblies().Any(r => r.Name == name);
        });
    }

    static IEnumerable<Type> SafeTypes(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }
}

using System.Collections.Concurrent;
using System.Reflection;

namespace CasualHub.Engine;

/// <summary>The per-frame hooks; each frame calls a hook only on the component types that override it.</summary>
enum FrameHook { PhysicsStep, Frame, LateFrame }

static class FrameHookTable
{
    static readonly ConcurrentDictionary<Type, int> ByType = new();

    static readonly string[] Names = [nameof(Component.OnPhysicsStep), nameof(Component.OnFrame), nameof(Component.OnLateFrame)];

    public static string NameOf(FrameHook hook) => Names[(int)hook];

    /// <summary>One bit per <see cref="FrameHook"/> that the type overrides.</summary>
    public static int Of(Type type) => ByType.GetOrAdd(type, static t =>
    {
        var bits = 0;
        for (var i = 0; i < Names.Length; i++)
            if (HookOverride.Overrides(t, Names[i], Type.EmptyTypes)) bits |= 1 << i;
        return bits;
    });
}

static class HookOverride
{
    /// <summary>True when the type (or a base between it and Component) overrides the component hook.</summary>
    public static bool Overrides(Type type, string name, Type[] args)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, args);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

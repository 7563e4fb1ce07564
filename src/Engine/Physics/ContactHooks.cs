/*
 * Maps a component type to the contact and trigger hooks it overrides, checking each table row
 * through HookOverride and caching the combined flags by type.
 */
using System.Collections.Concurrent;

namespace CasualHub.Engine;

/// <summary>Which contact and trigger hooks a component type overrides: the step calls no hook that does nothing.</summary>
[Flags]
enum ContactHooks
{
    None = 0,
    /// <summary>
    /// One bit per hook, so they combine: overriding contact begin and trigger exit gives 1 | 32 =
    /// 33.
    /// </summary>
    ContactBegin = 1,
    ContactStay = 2,
    ContactEnd = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
}

static class ContactHookTable
{
    static readonly ConcurrentDictionary<Type, ContactHooks> ByType = new();

    /// <summary>
    /// A hook without a row here never gets its bit set.
    /// </summary>
    static readonly (string Name, Type Arg, ContactHooks Flag)[] Hooks =
    [
        (nameof(Component.OnContactBegin), typeof(Contact2D), ContactHooks.ContactBegin),
        (nameof(Component.OnContactStay), typeof(Contact2D), ContactHooks.ContactStay),
        (nameof(Component.OnContactEnd), typeof(Contact2D), ContactHooks.ContactEnd),
        (nameof(Component.OnTriggerEnter), typeof(Collider2D), ContactHooks.TriggerEnter),
        (nameof(Component.OnTriggerStay), typeof(Collider2D), ContactHooks.TriggerStay),
        (nameof(Component.OnTriggerExit), typeof(Collider2D), ContactHooks.TriggerExit),
    ];

    /// <summary>
    /// Threads racing on a new type may both run the scan, but one result is kept.
    /// </summary>
    public static ContactHooks Of(Type type) => ByType.GetOrAdd(type, static t =>
    {
        var hooks = ContactHooks.None;
        foreach (var (name, arg, flag) in Hooks)
            if (HookOverride.Overrides(t, name, [arg])) hooks |= flag;
        return hooks;
    });
}

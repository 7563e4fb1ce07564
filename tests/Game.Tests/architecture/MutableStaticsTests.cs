/*
 * Finds the static fields that can change in the hub, engine, Raylib host and desktop assemblies,
 * and compares them with a hand-kept list of allowed ones. A field counts when it can be
 * reassigned, or when it is readonly but holds a known kind of mutable container. The comparison
 * runs both ways: an unlisted field fails, and so does an entry whose field is gone or can no
 * longer change. Adding such a static therefore means writing down here why it does not belong to
 * one run.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using CasualHub.Desktop;
using CasualHub.Engine;
using CasualHub.Engine.RaylibHost;

namespace CasualHub.Tests.Architecture;

/// <summary>
/// A run's state lives in its runtime. The statics that may still change hold nothing of one run; each is listed here
/// with why it stays. (Static arrays are the code's own lookup tables and are not listed.)
/// </summary>
public sealed class MutableStaticsTests
{
    /// <summary>
    /// Keys are the type's simple name, a dot and the field's name as reflection gives it. A static
    /// auto-property therefore appears under its backing field, as with
    /// &lt;BeforeRetry&gt;k__BackingField. The values are for the reader; the test compares only
    /// the keys.
    /// </summary>
    static readonly Dictionary<string, string> Kept = new()
    {
        ["Runtime.Flowing"] = "which runtime the running code belongs to; it flows with that code",
        ["RuntimeServices.slotCount"] = "numbers the service types, the same numbers for every runtime",
        ["Log.Sinks"] = "the process's log; a sink hears only the code that added it",
        ["Log.Flow"] = "the sinks of the running code",
        ["Log.toStderr"] = "the process's terminal",
        ["Log.files"] = "the process's terminal is quiet while a log file is attached",
        ["Canvas.showCounter"] = "orders the canvases by the moment they were shown; only the order counts",
        ["SkeletalAnimation.Reported"] = "a fault in a shared file is logged once per process",
        ["ObjectTemplate.Reported"] = "a fault in a shared file is logged once per process",
        ["ContactHookTable.ByType"] = "what a type declares, found once per process",
        ["FrameHookTable.ByType"] = "what a type declares, found once per process",
        ["TypeLookup.Found"] = "what a name resolves to, found once per process",
        ["CompileAhead.Asked"] = "code compiled ahead, once per process",
        ["TypeLookup.Refers"] = "what a name resolves to, found once per process",
        ["ThrowawayProfile.Free"] = "folders of closed throwaway profiles, reused by the next one; locked",
        ["XJson.lastDecodeText"] = "the last decode of this thread, asked right after it",
        ["XJson.lastErrorAt"] = "the last decode of this thread, asked right after it",
        ["ServiceClients.rewardedVideo"] = "chosen by the code that starts runs (a test); flows with that code only",
        ["ServiceClients.analytics"] = "chosen by the code that starts runs (a test); flows with that code only",
        ["ServiceClients.attribution"] = "chosen by the code that starts runs (a test); flows with that code only",
        ["DisplayCheck.held"] = "the process has one display connection",
        ["MouseButtonLog.raylibCallback"] = "the process has one native window and its one log callback",
        ["MouseButtonLog.hooked"] = "the process has one native window and its one log callback",
        ["MouseButtonLog.Logged"] = "the process has one native window and its one log callback",
        ["WindowStartGuard.opening"] = "the process opens one native window at a time",
        ["WindowStartGuard.<BeforeRetry>k__BackingField"] = "the process opens one native window at a time",
        ["Program.running"] = "the process's signal handler reaches the window's runtime",
        ["Program.replayRuntime"] = "the process's signal handler reaches the replay's runtime",
        ["Program.quitAsked"] = "the process's signal handler asks the loop to end",
    };

    /// <summary>
    /// Open generic definitions, so one entry covers a container whatever its type arguments. The
    /// match is on the field's declared type, so a field declared as an interface or a derived
    /// class is not recognised through this list.
    /// </summary>
    static readonly Type[] Containers =
    [
        typeof(AsyncLocal<>), typeof(ThreadLocal<>), typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Stack<>),
        typeof(Queue<>), typeof(ConcurrentDictionary<,>), typeof(ConcurrentQueue<>), typeof(ConcurrentBag<>),
        typeof(ConditionalWeakTable<,>),
    ];

    /// <summary>
    /// Constants never count, and fields without readonly count whatever their type. A readonly
    /// field counts only for a listed container: a readonly List&lt;string&gt; does, a readonly
    /// string or int[] does not.
    /// </summary>
    static bool CanChange(FieldInfo f) =>
        !f.IsLiteral && (!f.IsInitOnly || (f.FieldType.IsGenericType && Containers.Contains(f.FieldType.GetGenericTypeDefinition())));

    /// <summary>
    /// One type from each assembly serves as the handle to load it. DeclaredOnly reports a field
    /// under the type that declares it, and compiler-generated types are skipped because their
    /// lambda caches are writable statics.
    /// </summary>
    static IEnumerable<string> ChangingStatics() =>
        from assembly in new[] { typeof(HubConfig).Assembly, typeof(Runtime).Assembly, typeof(RaylibHost).Assembly, typeof(Program).Assembly }
        from type in assembly.GetTypes()
        where !type.IsDefined(typeof(CompilerGeneratedAttribute))
        from f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where CanChange(f)
        select $"{type.Name}.{f.Name}";

    [Fact]
    public void Every_static_that_can_change_is_one_kept_for_a_reason_and_the_list_has_no_stale_entry()
    {
        var found = ChangingStatics().ToHashSet();
        // New changeable statics show up here: move the state into the runtime, or add the field
        // to the list with its reason. Sorting keeps the message stable from run to run.
        Assert.Empty(found.Except(Kept.Keys).Order());
        // The other direction: an entry left after its field was renamed, removed or made
        // unchangeable fails too, so the list cannot excuse a later field by accident.
        Assert.Empty(Kept.Keys.Except(found).Order());
    }
}

/*
 * Runs a HubTestHost, disposes its Host and inspects what remains: static fields through
 * reflection, the event files on disk, and the ad scheduler's state. For the first of these, Parts
 * gathers the live scene objects and StaticHolders searches the static fields of both assemblies
 * for a path to one of them.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using CasualHub.Engine;

namespace CasualHub.Tests.Hub;

/// <summary>Closing the game: nothing of the closed scene stays reachable, the event logs are complete, workers stop.</summary>
public sealed class ShutdownTests : IDisposable
{
    /// <summary>
    /// ServiceClients is static, so a factory replaced by one test would otherwise still be in use
    /// in the next. xUnit calls this after each test.
    /// </summary>
    public void Dispose() => ServiceClients.Reset();

    /// <summary>Everything of a runtime that a static must not hold once it has closed.</summary>
    static HashSet<object> Parts(Runtime runtime)
    {
        // Compared by reference, so that a type with its own Equals cannot make a different object
        // pass for a part.
        var parts = new HashSet<object>(ReferenceEqualityComparer.Instance) { runtime, runtime.Scene };
        foreach (var root in runtime.Scene.Roots)
            foreach (var o in root.SelfAndDescendants())
            {
                parts.Add(o);
                foreach (var c in o.Components) parts.Add(c);
            }
        return parts;
    }

    /// <summary>Every static field of the game and the engine (events and auto-properties included) that still
    /// reaches one of the parts, directly, through a delegate's target or its closure, or as an item of a list.</summary>
    static List<string> StaticHolders(HashSet<object> parts)
    {
        // A field's own value is depth 0, and each list item or captured field is one deeper. The
        // limit of 2 also ends the search when objects refer to each other in a circle.
        bool Holds(object? v, int depth)
        {
            if (v is null || depth > 2) return false;
            if (parts.Contains(v)) return true;
            switch (v)
            {
                case Delegate d:
                    foreach (var h in d.GetInvocationList())
                    {
                        if (h.Target is null) continue;
                        if (parts.Contains(h.Target)) return true;
                        // A lambda's closure: its captured fields.
                        if (h.Target.GetType().IsDefined(typeof(CompilerGeneratedAttribute)))
                            foreach (var f in h.Target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                                if (Holds(f.GetValue(h.Target), depth + 1)) return true;
                    }
                    return false;
                // A string is enumerable too; stopping here avoids a pointless walk over its
                // characters.
                case string:
                    return false;
                // A ConditionalWeakTable does not keep its keys alive, so finding a part there
                // would not mean that it is held.
                case IEnumerable items when !v.GetType().Name.StartsWith("ConditionalWeakTable", StringComparison.Ordinal):
                    foreach (var item in items)
                        if (Holds(item, depth + 1)) return true;
                    return false;
                default:
                    return false;
            }
        }

        var found = new List<string>();
        foreach (var assembly in new[] { typeof(HubConfig).Assembly, typeof(Runtime).Assembly })
            foreach (var type in assembly.GetTypes().Where(t => !t.ContainsGenericParameters))
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                    if (!field.IsLiteral && Holds(field.GetValue(null), 0)) found.Add($"{type.Name}.{field.Name}");
        return found;
    }

    [Fact]
    public void No_static_of_the_game_holds_a_handler_or_a_part_of_the_scene_while_it_runs_or_after_the_close()
    {
        using var h = new HubTestHost();
        h.Host.RunFrames(30);
        // Collected while the scene is up, since its roots are the way to find the parts; the same
        // set is searched for again after the close.
        var parts = Parts(h.Runtime);
        Assert.Empty(StaticHolders(parts));

        h.Host.Dispose();

        Assert.Empty(StaticHolders(parts));
    }

    /// <summary>
    /// Each line must be a complete JSON document, so a line cut off by the close throws and fails
    /// the test.
    /// </summary>
    static List<string> Events(string path, string name) =>
        [.. File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).Where(e => e == name)];

    [Fact]
    public void Every_event_logged_before_the_close_is_in_its_file()
    {
        using var h = new HubTestHost();
        const int Events_ = 400;
        for (var i = 0; i < Events_; i++) StatisticData.instance!.OnStatistic_OnClick_Rate();

        // No frame runs after the last event, so whatever is still waiting to be written has to be
        // written by the close.
        h.Host.Dispose();

        Assert.Equal(Events_, Events(Path.Combine(h.DataDir, LocalAnalyticsClient.FileName), "OnClick_Rate").Count);
        Assert.Equal(Events_, Events(Path.Combine(h.DataDir, LocalAttributionClient.FileName), "OnClick_Rate").Count);
    }

    [Fact]
    public void The_ad_networks_callback_thread_has_stopped_after_the_close()
    {
        ThreadTimerAdScheduler? scheduler = null;
        // Set before the host is built, because the factory is called while the game starts; only
        // that call fills scheduler.
        ServiceClients.RewardedVideo = rt => ServiceClients.LocalRewardedVideo(rt, scheduler = new ThreadTimerAdScheduler(), new SeededRandom(1));
        using var h = new HubTestHost();
        h.Host.RunFrames(5);
        Assert.NotNull(scheduler);
        Assert.False(scheduler.Stopped);

        h.Host.Dispose();

        Assert.True(scheduler.Stopped);
    }
}

/*
 * Pins down when component hooks run: on creation, showing, the first and later frames, hiding and
 * destruction. Small components add "name:hook" entries to static lists, and the tests compare
 * those lists after stepping a headless host by hand. Because the lists outlive a test, each test
 * that reads one replaces it before creating objects. The tests share these lists within one
 * class, which xUnit runs one test at a time.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Scene;

public class LifecycleTests
{
    sealed class Recorder : Component
    {
        public static List<string> Calls = [];
        protected internal override void OnCreated() => Calls.Add($"{Name}:created");
        protected internal override void OnShown() => Calls.Add($"{Name}:shown");
        protected internal override void OnHidden() => Calls.Add($"{Name}:hidden");
        protected internal override void OnFirstFrame() => Calls.Add($"{Name}:first");
        protected internal override void OnFrame() => Calls.Add($"{Name}:frame");
        protected internal override void OnPhysicsStep() => Calls.Add($"{Name}:step");
        protected internal override void OnDestroyed() => Calls.Add($"{Name}:destroyed");
    }

    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ThrowOnHookError = true, Clock = new ManualClock(new DateTime(2026, 1, 1)) });
        Recorder.Calls = [];
        var obj = host.Runtime.Scene.CreateObject("a");
        obj.AddComponent<Recorder>();
        Assert.Equal(["a:created", "a:shown"], Recorder.Calls);
        // A frame this long contains one physics step, which the expected list shows between the
        // first-frame hook and the frame hook.
        host.FrameTime = 0.02f;
        host.Step();
        Assert.Equal(["a:created", "a:shown", "a:first", "a:step", "a:frame"], Recorder.Calls);
        Recorder.Calls.Clear();
        host.Runtime.Scene.Destroy(obj);
        // Destroy only marks the object; the hidden and destroyed hooks follow in the next step.
        Assert.False(obj.IsDestroyed);
        host.Step();
        // An object waiting to be destroyed gets no more per-frame hooks.
        Assert.Equal(["a:hidden", "a:destroyed"], Recorder.Calls);
        Assert.True(obj.IsDestroyed);
    }

    // Each frame calls a hook only on the types that override it, so an override inherited from a game base class,
    // and a component added while the frame's hooks run, must still be heard.
    class LateBase : Component
    {
        /// <summary>
        /// Kept apart from Recorder's list, so the frame test compares late hooks alone.
        /// </summary>
        public static List<string> Calls = [];
        protected internal override void OnLateFrame() => Calls.Add($"{Name}:late");
    }

    /// <summary>
    /// Declares no hook of its own, so it is heard only if the lookup also sees overrides from its
    /// base class.
    /// </summary>
    sealed class LateDerived : LateBase { }

    sealed class Adder : Component
    {
        /// <summary>
        /// Limits the adder to one new object; without it each frame would create another.
        /// </summary>
        bool added;

        protected internal override void OnFrame()
        {
            if (added) return;
            added = true;
            Scene.CreateObject("added").AddComponent<LateDerived>();
        }
    }

    [Fact]
    public void Frame_hooks_reach_inherited_overrides_and_components_added_mid_frame()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ThrowOnHookError = true, Clock = new ManualClock(new DateTime(2026, 1, 1)) });
        LateBase.Calls = [];
        var scene = host.Runtime.Scene;
        // Recorder has no late hook, so this object must leave no trace in the list under test.
        scene.CreateObject("plain").AddComponent<Recorder>();
        scene.CreateObject("derived").AddComponent<LateDerived>();
        scene.CreateObject("adder").AddComponent<Adder>();
        host.Step();
        // The added object exists by the time this frame's late hooks run, yet is not heard until
        // the next step.
        Assert.Equal(["derived:late"], LateBase.Calls);
        host.Step();
        // The one added during the first frame starts on the second and gets its late hook there.
        Assert.Equal(["derived:late", "derived:late", "added:late"], LateBase.Calls);
    }

    public static TheoryData<string> WaysToBeShown() => ["parent shown", "moved under a shown parent", "enabled"];

    [Theory]
    [MemberData(nameof(WaysToBeShown))]
    public void A_component_that_waited_hidden_starts_on_the_frame_after_it_is_shown(string how)
    {
        using var host = new HeadlessHost(new RuntimeOptions { ThrowOnHookError = true, Clock = new ManualClock(new DateTime(2026, 1, 1)) });
        Recorder.Calls = [];
        var scene = host.Runtime.Scene;
        var hidden = scene.CreateObject("hidden");
        hidden.SetActive(false);
        var shown = scene.CreateObject("shown");
        var waiting = scene.CreateObject("w", hidden);
        var other = scene.CreateObject("other", hidden);
        other.AddComponent<Recorder>();
        var c = waiting.AddComponent<Recorder>();
        // Here the component is switched off first and then moved under a shown parent, so Enabled
        // is the one thing still holding it back.
        if (how == "enabled")
        {
            c.Enabled = false;
            waiting.SetParent(shown);
        }
        host.RunFrames(5);
        Assert.DoesNotContain("w:first", Recorder.Calls);
        switch (how)
        {
            case "parent shown": hidden.SetActive(true); break;
            case "moved under a shown parent": waiting.SetParent(shown); break;
            case "enabled": c.Enabled = true; break;
        }
        // Cleared after the change, so that what showing itself recorded is gone and only the next
        // step counts.
        Recorder.Calls.Clear();
        host.Step();
        // The first-frame hook must come before the component's step and frame hooks; a late
        // "shown" entry is skipped. If nothing was recorded for w, First throws and the test
        // fails.
        Assert.Equal("w:first", Recorder.Calls.First(x => x.StartsWith("w:", StringComparison.Ordinal) && x != "w:shown"));
        // The sibling stays under the hidden parent in the other two cases, so it may start only
        // when that parent is shown.
        Assert.Equal(how == "parent shown", Recorder.Calls.Contains("other:first"));
    }
}

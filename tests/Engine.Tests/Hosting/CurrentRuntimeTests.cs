/*
 * Runs one runtime while another is the current one, and records which runtime its code sees as
 * current. The nested Seer component notes this on creation, in each frame and in a sequence, and
 * a posted callback notes it too.
 */
using System.Collections;
using CasualHub.Engine;

namespace CasualHub.Tests.Hosting;

/// <summary>Code a runtime runs sees that runtime as the current one, whichever runtime its caller made current.</summary>
public sealed class CurrentRuntimeTests
{
    sealed class Seer : Component
    {
        public readonly List<(string What, Runtime? Seen)> Seen = [];

        protected internal override void OnCreated()
        {
            Seen.Add(("created", Runtime.CurrentOrNull));
            StartSequence(Later());
        }

        protected internal override void OnFrame() => Seen.Add(("frame", Runtime.CurrentOrNull));

        IEnumerator Later()
        {
            // Recording after the yield means the entry comes from a resumed sequence, not from
            // the call that started it in OnCreated.
            yield return null;
            Seen.Add(("sequence", Runtime.CurrentOrNull));
        }
    }

    [Fact]
    public void A_runtimes_hooks_sequences_and_posted_callbacks_see_it_though_another_one_is_current()
    {
        using var other = TestHost.Create();
        using var runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc)), ThrowOnHookError = true });
        // Made current after both runtimes exist, so the result does not depend on what creating
        // them did to the current one.
        other.Runtime.MakeCurrent();
        var seer = runtime.Scene.CreateObject("seer").AddComponent<Seer>();
        Runtime? posted = null;
        runtime.Dispatcher.Post(() => posted = Runtime.CurrentOrNull);
        for (var i = 0; i < 3; i++) runtime.Frame(1 / 60f);

        Assert.Equal(runtime, posted);
        Assert.All(seer.Seen, s => Assert.True(s.Seen == runtime, $"{s.What} saw another runtime"));
        // Without this the check above would also pass if the sequence had never resumed.
        Assert.Contains(seer.Seen, s => s.What == "sequence");
        Assert.Equal(other.Runtime, Runtime.Current);
    }
}

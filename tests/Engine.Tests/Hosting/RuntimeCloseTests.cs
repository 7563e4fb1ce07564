/*
 * Checks what happens when a runtime closes: the order of the hide and destroy hooks, which
 * runtime is current for the thread, and how long background work may take. Recorder components
 * write their hooks into a list shared by the objects of a test, so the list shows the order
 * across objects. Options builds a strict runtime with a manual clock and a recording device; one
 * test leaves the strictness out to see errors logged instead of thrown.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Hosting;

public class RuntimeCloseTests
{
    sealed class Recorder : Component
    {
        /// <summary>
        /// Null until Add sets it, so a Recorder added directly runs its hooks without writing
        /// anything.
        /// </summary>
        public List<string>? Calls;
        public Action<Recorder>? OnDestroy;
        protected internal override void OnHidden() => Calls?.Add($"{Name}:hidden");
        /// <summary>
        /// The entry is written before OnDestroy runs, so objects the callback builds appear after
        /// it in the list.
        /// </summary>
        protected internal override void OnDestroyed()
        {
            Calls?.Add($"{Name}:destroyed");
            OnDestroy?.Invoke(this);
        }
    }

    static Recorder Add(SceneObject o, List<string> calls)
    {
        var r = o.AddComponent<Recorder>();
        r.Calls = calls;
        return r;
    }

    /// <summary>
    /// ThrowOnHookError makes a failing hook fail the test. closeWait is the total budget for
    /// background work at closing, one second unless a test sets it.
    /// </summary>
    static RuntimeOptions Options(TimeSpan? closeWait = null) => new()
    {
        Clock = new ManualClock(new DateTime(2026, 1, 1)),
        ThrowOnHookError = true,
        Device = _ => new RecordingDevice(),
        CloseWait = closeWait ?? TimeSpan.FromSeconds(1),
    };

    [Fact]
    public void Closing_destroys_every_object_newest_root_first_and_what_destroy_hooks_build()
    {
        var calls = new List<string>();
        var host = new HeadlessHost(Options());
        var scene = host.Runtime.Scene;
        var services = scene.CreateObject("Services");
        Add(services, calls);
        Add(scene.CreateObject("Service", services), calls);
        var hidden = scene.CreateObject("Hidden");
        hidden.SetActive(false);
        Add(hidden, calls);
        var play = scene.CreateObject("Play");
        // A destroy hook that leaves something behind: it is closed too.
        Add(play, calls).OnDestroy = r => Add(r.Scene.CreateObject("Leftover"), calls);
        host.RunFrames(2);

        host.Dispose();

        // Play is the newest root and goes first. Within Services both objects are hidden before
        // either is destroyed, parent before child. Hidden was already inactive and gets no second
        // hidden call. Leftover did not exist when closing began and comes last.
        Assert.Equal([
            "Play:hidden", "Play:destroyed",
            "Hidden:destroyed",
            "Services:hidden", "Service:hidden", "Services:destroyed", "Service:destroyed",
            "Leftover:hidden", "Leftover:destroyed"], calls);
        Assert.Empty(scene.Roots);
        Assert.True(services.IsDestroyed && play.IsDestroyed && hidden.IsDestroyed);
        Assert.True(host.Runtime.IsClosed);
        // A second Dispose must do nothing, so the count stays at the nine calls listed above.
        host.Dispose();
        Assert.Equal(9, calls.Count);
    }

    [Fact]
    public void A_new_runtime_does_not_become_current_and_closing_it_gives_the_thread_its_own_back()
    {
        using var host = new HeadlessHost(Options());
        Runtime? seenWhileClosing = null;
        var other = new Runtime(Options());
        Assert.Same(host.Runtime, Runtime.Current);
        // Reads Runtime.Current from inside the destroy hook, the one moment at which the closing
        // runtime should be current.
        other.Scene.CreateObject("x").AddComponent<Recorder>().OnDestroy = r => seenWhileClosing = Runtime.Current;

        other.Dispose();

        Assert.Same(other, seenWhileClosing);
        Assert.Same(host.Runtime, Runtime.Current);
    }

    [Fact]
    public void A_failing_main_loop_callback_fails_a_test_runtime_and_is_logged_by_the_game()
    {
        using (var strict = new HeadlessHost(Options()))
        {
            strict.Runtime.Dispatcher.Post(() => throw new InvalidOperationException("callback bug"));
            // The exception posted to the dispatcher comes out of Step itself, with its type and
            // message unchanged.
            Assert.Equal("callback bug", Assert.Throws<InvalidOperationException>(strict.Step).Message);
        }
        using var log = TestHost.CaptureLog();
        using var lenient = new HeadlessHost(new RuntimeOptions { Clock = new ManualClock(new DateTime(2026, 1, 1)), Device = _ => new RecordingDevice() });
        var ran = false;
        lenient.Runtime.Dispatcher.Post(() => throw new InvalidOperationException("callback bug"));
        // Posted after the failing callback, so ran turns true only if the queue goes on past the
        // failure.
        lenient.Runtime.Dispatcher.Post(() => ran = true);
        lenient.Step();
        Assert.True(ran);
        Assert.Contains(log.Lines, l => l.StartsWith("Main-loop callback failed") && l.Contains("callback bug"));
    }

    /// <summary>
    /// Notes the wait it is offered and reports itself finished at once, so it uses up none of the
    /// budget on its own.
    /// </summary>
    sealed class Work : IBackgroundWork
    {
        public readonly List<TimeSpan> Waits = [];
        public bool Finish(TimeSpan wait)
        {
            Waits.Add(wait);
            return true;
        }
    }

    /// <summary>
    /// Has no Finish method to take a wait, so the runtime can only dispose it.
    /// </summary>
    sealed class Plain : IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    public void Background_work_finishes_within_what_is_left_of_the_close_budget(int budgetSeconds)
    {
        var budget = TimeSpan.FromSeconds(budgetSeconds);
        var work = new Work();
        var plain = new Plain();
        var host = new HeadlessHost(Options(closeWait: budget));
        // Called while the runtime is open, this gives Waits[0]. The call in the destroy hook
        // happens during Dispose and gives Waits[1].
        host.Runtime.Finish(work);
        host.Runtime.Scene.CreateObject("owner").AddComponent<Recorder>().OnDestroy = r =>
        {
            r.Runtime.Finish(work);
            r.Runtime.Finish(plain);
        };

        host.Dispose();

        // While running the whole budget; while closing what is left of it, never more.
        Assert.Equal(budget, work.Waits[0]);
        Assert.InRange(work.Waits[1], TimeSpan.Zero, budget);
        // With no budget the remainder must be exactly zero, not a negative time from the clock
        // having moved on.
        if (budgetSeconds == 0) Assert.Equal(TimeSpan.Zero, work.Waits[1]);
        Assert.True(plain.Disposed);
    }
}

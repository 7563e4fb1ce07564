using System.Collections;

namespace CasualHub.Engine;

/// <summary>Holds the running sequences of a scene and resumes them once per frame.</summary>
internal sealed class SequenceRunner(Runtime runtime)
{
    readonly List<Sequence> running = [];

    public int Count => running.Count;

    public Sequence Start(Component owner, IEnumerator routine)
    {
        var s = new Sequence(owner, routine);
        if (!owner.IsActiveAndEnabled)
        {
            // Like a hidden owner's running sequences, one started while hidden does nothing.
            s.Stop();
            return s;
        }
        running.Add(s);
        runtime.Guard(owner, "sequence", static (_, q) => q.Advance(q.Owner.Time), s);
        // A sequence started this frame has already run to its first wait; it resumes next frame.
        s.StartedFrame = runtime.Time.FrameCount;
        return s;
    }

    public void StopAll(Component owner)
    {
        foreach (var s in running)
            if (s.Owner == owner) s.Stop();
    }

    public void ResumeAll()
    {
        foreach (var s in running.ToArray())
        {
            if (!s.IsRunning) continue;
            if (s.StartedFrame == runtime.Time.FrameCount) continue;
            if (!s.Owner.IsActiveAndEnabled) { s.Stop(); continue; }
            runtime.Guard(s.Owner, "sequence", static (_, q) => q.Advance(q.Owner.Time), s);
        }
        running.RemoveAll(s => !s.IsRunning);
    }
}

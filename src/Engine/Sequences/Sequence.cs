using System.Collections;

namespace CasualHub.Engine;

/// <summary>
/// A timed sequence: an iterator owned by a component, resumed once per frame after the per-frame hooks.
/// It may yield <c>null</c> (wait one frame), an <see cref="IWait"/> (see <see cref="Wait"/>), another iterator
/// (run it to its end first) or another <see cref="Sequence"/> (wait until it ends).
/// It stops when its owner is hidden, disabled or destroyed. The code up to the first yield runs at once.
/// </summary>
public sealed class Sequence
{
    readonly Stack<IEnumerator> stack = new();
    internal IWait? Waiting;
    internal Sequence? WaitingFor;
    internal long StartedFrame = -1;

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    /// <summary>Advances until the sequence waits on something or ends.</summary>
    internal void Advance(GameTime time)
    {
        if (!IsRunning) return;
        if (WaitingFor != null)
        {
            if (WaitingFor.IsRunning) return;
            WaitingFor = null;
        }
        if (Waiting != null)
        {
            if (!Waiting.IsDone(time)) return;
            Waiting = null;
        }
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case IWait wait:
                    Waiting = wait;
                    return;
                case Sequence other:
                    if (other.IsRunning) { WaitingFor = other; return; }
                    continue;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    return; // anything else counts as one frame
            }
        }
        if (stack.Count == 0) IsRunning = false;
    }
}

namespace CasualHub.Engine;

/// <summary>
/// Tweens and callbacks placed on one timeline. <see cref="Append"/> puts a tween after everything so far,
/// <see cref="Join"/> runs it with the last appended one, <see cref="Insert"/> places it at a time. A sequence loops
/// like any tween; a tween placed in it belongs to it (an endless child plays one loop).
/// </summary>
public sealed class TweenSequence : Tween
{
    sealed class Entry(double at, Tween? tween, Action? callback)
    {
        public double At = at;
        public readonly Tween? Tween = tween;
        public readonly Action? Callback = callback;
    }

    readonly List<Entry> entries = [];
    double lastAppendAt;
    double cursor = -1;
    long currentLoop;

    internal TweenSequence() { }

    // Configuration that keeps the chain a sequence. Easing does not apply to a sequence as a whole.
    public new TweenSequence SetLoops(int loops, LoopType type = LoopType.Restart) { base.SetLoops(loops, type); return this; }
    public new TweenSequence SetDelay(float seconds) { base.SetDelay(seconds); return this; }
    public new TweenSequence SetUnscaled(bool unscaled = true) { base.SetUnscaled(unscaled); return this; }
    public new TweenSequence SetTarget(SceneObject? target) { base.SetTarget(target); return this; }
    public new TweenSequence OnComplete(Action callback) { base.OnComplete(callback); return this; }
    public new TweenSequence OnStepComplete(Action callback) { base.OnStepComplete(callback); return this; }

    public TweenSequence Append(Tween tween)
    {
        var at = EndTime();
        lastAppendAt = at;
        return Place(at, tween);
    }

    /// <summary>Runs the tween together with the last appended (or inserted) one.</summary>
    public TweenSequence Join(Tween tween) => Place(lastAppendAt, tween);

    public TweenSequence Insert(float atSeconds, Tween tween)
    {
        lastAppendAt = Math.Max(0, atSeconds);
        return Place(lastAppendAt, tween);
    }

    public TweenSequence AppendInterval(float seconds)
    {
        // An empty callback entry marks the end of the rest.
        var at = EndTime() + Math.Max(0, seconds);
        entries.Add(new Entry(at, null, null));
        Recompute();
        return this;
    }

    /// <summary>Shifts everything placed so far later by a rest at the start.</summary>
    public TweenSequence PrependInterval(float seconds)
    {
        var s = Math.Max(0, seconds);
        foreach (var e in entries) e.At += s;
        lastAppendAt += s;
        if (entries.Count == 0) entries.Add(new Entry(s, null, null));
        Recompute();
        return this;
    }

    public TweenSequence AppendCallback(Action callback)
    {
        entries.Add(new Entry(EndTime(), null, callback));
        return this;
    }

    public TweenSequence InsertCallback(float atSeconds, Action callback)
    {
        entries.Add(new Entry(Math.Max(0, atSeconds), null, callback));
        Recompute();
        return this;
    }

    TweenSequence Place(double at, Tween tween)
    {
        if (tween == this || tween.InSequence) throw new InvalidOperationException("A tween can be placed in one sequence only");
        if (tween.IsStarted) throw new InvalidOperationException("A tween that already runs cannot join a sequence");
        tween.InSequence = true;
        if (tween.Loops < 0) tween.SetLoops(1, tween.LoopType);
        entries.Add(new Entry(at, tween, null));
        Recompute();
        return this;
    }

    double EndTime()
    {
        double end = 0;
        foreach (var e in entries) end = Math.Max(end, e.At + (e.Tween?.FullDuration ?? 0));
        return end;
    }

    void Recompute()
    {
        // Stable order by time keeps placement order among equal times.
        var sorted = entries.Select((e, i) => (e, i)).OrderBy(p => p.e.At).ThenBy(p => p.i).Select(p => p.e).ToList();
        entries.Clear();
        entries.AddRange(sorted);
        Duration = (float)EndTime();
    }

    protected override void Begin() { }

    protected override void Apply(long loop, float position)
    {
        var d = Duration;
        var p = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? d - position : position;
        if (loop != currentLoop)
        {
            if (LoopType != LoopType.Yoyo && loop > currentLoop)
            {
                MoveTo(0);
                foreach (var e in entries) e.Tween?.ResetForReplay();
                cursor = -1;
            }
            currentLoop = loop;
        }
        MoveTo(p);
    }

    void MoveTo(double p)
    {
        if (p >= cursor)
        {
            foreach (var e in entries)
            {
                if (IsKilled) return;
                if (e.Tween is { } t)
                {
                    var local = p - e.At;
                    if (local < 0 && !t.IsStarted) continue;
                    if (t.IsKilled) continue;
                    if (t.TargetGone) { t.Kill(); continue; }
                    t.GotoTime(Math.Max(0, local));
                }
                else if (e.Callback != null && cursor < e.At && e.At <= p) e.Callback();
            }
        }
        else
        {
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                var t = entries[i].Tween;
                if (t is null || !t.IsStarted || t.IsKilled) continue;
                if (t.TargetGone) { t.Kill(); continue; }
                t.GotoTime(Math.Max(0, p - entries[i].At));
            }
        }
        cursor = p;
    }

    protected override void OnKilled()
    {
        foreach (var e in entries) e.Tween?.Kill();
    }
}

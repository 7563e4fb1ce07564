namespace CasualHub.Engine;

/// <summary>
/// Something that changes over time and ends: a value tween or a <see cref="TweenSequence"/>. Configure it right after
/// creating it (the setters return the tween); it starts on the next tween update of its runtime, captures its
/// start values when its delay is over, and dies quietly with its target object.
/// </summary>
public abstract class Tween
{
    const int MaxLoopsPerUpdate = 1000;

    double elapsed;          // seconds since play began, delay included
    long loopIndex;
    Action? onComplete, onStepComplete, onStart;

    internal TweenManager? Manager;
    internal bool InSequence;

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    /// <summary>Loop count; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; } = LoopType.Restart;
    public bool IsRelative { get; private set; }
    /// <summary>Real time: runs on while the game's time scale is 0 (pause menus).</summary>
    public bool IsUnscaled { get; private set; }
    /// <summary>The object whose destruction kills the tween.</summary>
    public SceneObject? Target { get; private set; }

    public bool IsStarted { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>Neither killed nor complete.</summary>
    public bool IsActive => !IsKilled && !IsComplete;
    public long CompletedLoops => IsComplete ? Loops : loopIndex;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    // ---- configuration ----

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = Math.Max(0, seconds); return this; }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    /// <summary>The end value counts from the start value (a move by rather than to).</summary>
    public Tween SetRelative(bool relative = true) { IsRelative = relative; return this; }
    public Tween SetUnscaled(bool unscaled = true) { IsUnscaled = unscaled; return this; }
    public Tween SetTarget(SceneObject? target) { Target = target; return this; }

    public Tween OnComplete(Action callback) { onComplete += callback; return this; }
    /// <summary>Called at the end of every loop, the last one too.</summary>
    public Tween OnStepComplete(Action callback) { onStepComplete += callback; return this; }
    public Tween OnStart(Action callback) { onStart += callback; return this; }

    // ---- control ----

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete && !IsComplete && !TargetGone)
        {
            if (Loops < 0)
            {
                EnsureStarted();
                Apply(loopIndex, Duration);
                Finish();
            }
            else GotoTime(FullDuration);
        }
        IsKilled = true;
        OnKilled();
    }

    protected virtual void OnKilled() { }

    /// <summary>A wait for timed sequences; ends when the tween completes or is killed, so it never hangs.</summary>
    public IWait WaitForCompletion() => new CompletionWait(this);

    sealed class CompletionWait(Tween tween) : IWait
    {
        public bool IsDone(GameTime time) => !tween.IsActive;
    }

    // ---- playing ----

    internal virtual bool TargetGone => Target is { } t && (t.IsDestroyed || t.DestroyPending);

    /// <summary>Captures the start values.</summary>
    protected abstract void Begin();

    /// <summary>Shows the tween at a loop and a position in it (0..Duration, not yet mirrored for yoyo).</summary>
    protected abstract void Apply(long loop, float position);

    internal void Advance(float dt) => GotoTime(elapsed + dt);

    void EnsureStarted()
    {
        if (IsStarted) return;
        IsStarted = true;
        Begin();
        onStart?.Invoke();
    }

    /// <summary>Moves the tween to a time since play began; forwards fires loop and completion callbacks, backwards (inside a yoyo sequence) only shows.</summary>
    internal void GotoTime(double t)
    {
        if (IsKilled) return;
        if (t < 0) t = 0;
        var forward = t >= elapsed;
        if (IsComplete && forward) { elapsed = t; return; }
        elapsed = t;
        if (t < Delay)
        {
            if (IsStarted && !forward)
            {
                loopIndex = 0;
                IsComplete = false;
                Apply(0, 0);
            }
            return;
        }
        EnsureStarted();
        if (IsKilled) return;
        var local = t - Delay;
        var d = Duration;
        if (d <= 0)
        {
            Apply(Math.Max(0, Loops - 1), 0);
            Finish();
            return;
        }
        var end = Loops < 0 ? double.PositiveInfinity : (double)d * Loops;
        var finishing = local >= end - 1e-9;
        if (finishing) local = end;
        var target = finishing ? Loops - 1 : (long)Math.Floor(local / d);
        if (!forward)
        {
            IsComplete = false;
            loopIndex = target;
            Apply(loopIndex, (float)(local - loopIndex * (double)d));
            return;
        }
        if (target - loopIndex > MaxLoopsPerUpdate) loopIndex = target - 1;
        while (loopIndex < target)
        {
            Apply(loopIndex, d);
            onStepComplete?.Invoke();
            if (IsKilled) return;
            loopIndex++;
            Apply(loopIndex, 0);
        }
        Apply(loopIndex, (float)Math.Min(d, local - loopIndex * (double)d));
        if (finishing)
        {
            onStepComplete?.Invoke();
            Finish();
        }
    }

    void Finish()
    {
        if (IsComplete) return;
        IsComplete = true;
        onComplete?.Invoke();
    }

    /// <summary>Eased progress 0..1 of a loop position, mirrored on the way back of a yoyo.</summary>
    protected float Progress(long loop, float position)
    {
        var p = Duration <= 0 ? 1f : Math.Clamp(position / Duration, 0f, 1f);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
        return Easing.Evaluate(Ease, p);
    }

    /// <summary>Loop offset for incremental loops: each loop continues from the last.</summary>
    protected long IncrementalLoops(long loop) => LoopType == LoopType.Incremental ? loop : 0;

    /// <summary>Resets a child of a restarting sequence so it starts over.</summary>
    internal void ResetForReplay()
    {
        elapsed = 0;
        loopIndex = 0;
        IsComplete = false;
    }
}

/// <summary>A tween of one value through a getter and a setter.</summary>
public sealed class ValueTween<T> : Tween
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly Func<T, T, float, T> lerp;
    readonly Func<T, T, T> add;
    readonly T endValue;
    T from = default!, to = default!;
    bool hasFrom;
    T fixedFrom = default!;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, T> add)
    {
        this.getter = getter;
        this.setter = setter;
        this.lerp = lerp;
        this.add = add;
        endValue = end;
        Duration = Math.Max(0, duration);
    }

    public T EndValue => endValue;

    /// <summary>Starts from this value instead of the current one.</summary>
    public ValueTween<T> From(T value)
    {
        fixedFrom = value;
        hasFrom = true;
        return this;
    }

    protected override void Begin()
    {
        from = hasFrom ? fixedFrom : getter();
        to = IsRelative ? add(from, endValue) : endValue;
    }

    protected override void Apply(long loop, float position)
    {
        var e = Progress(loop, position) + IncrementalLoops(loop);
        setter(lerp(from, to, e));
    }
}

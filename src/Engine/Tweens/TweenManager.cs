namespace CasualHub.Engine;

/// <summary>
/// Runs the tweens of a runtime once per frame, after timed sequences. A tween made during an update (in a
/// callback) starts on the next one. Tweens whose target object is destroyed die without touching it again.
/// </summary>
public sealed class TweenManager
{
    readonly List<Tween> active = [];
    readonly List<Tween> added = [];
    bool updating;
    readonly Dictionary<string, int> errors = [];

    // The value tweens are generics over value types: compiled ahead, not by the frame that starts the first of a kind.
    public TweenManager() => CompileAhead.Types(typeof(ValueTween<float>), typeof(ValueTween<System.Numerics.Vector2>),
        typeof(ValueTween<System.Numerics.Vector3>), typeof(ValueTween<Color>));

    /// <summary>Tweens failing with an exception are logged and killed; tests want the exception instead.</summary>
    public bool ThrowOnError { get; set; }

    public int Count => active.Count(t => !t.IsKilled && !t.InSequence) + added.Count(t => !t.IsKilled && !t.InSequence);

    public T Add<T>(T tween) where T : Tween
    {
        if (tween.Manager != null) return tween;
        tween.Manager = this;
        if (updating) added.Add(tween); else active.Add(tween);
        return tween;
    }

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float seconds) =>
        Add(new ValueTween<float>(getter, setter, end, seconds, (a, b, t) => a + (b - a) * t, (a, b) => a + b));

    public ValueTween<System.Numerics.Vector2> To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter, System.Numerics.Vector2 end, float seconds) =>
        Add(new ValueTween<System.Numerics.Vector2>(getter, setter, end, seconds, System.Numerics.Vector2.Lerp, (a, b) => a + b));

    public ValueTween<System.Numerics.Vector3> To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 end, float seconds) =>
        Add(new ValueTween<System.Numerics.Vector3>(getter, setter, end, seconds, System.Numerics.Vector3.Lerp, (a, b) => a + b));

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float seconds) =>
        Add(new ValueTween<Color>(getter, setter, end, seconds, Color.Lerp,
            (a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A)));

    public TweenSequence Sequence() => Add(new TweenSequence());

    /// <summary>A tween that only waits; with a callback, a delayed call.</summary>
    public Tween Delay(float seconds, Action? callback = null)
    {
        var t = To(() => 0f, _ => { }, 0f, seconds);
        if (callback != null) t.OnComplete(callback);
        return t;
    }

    /// <summary>Kills every tween aimed at the object (optionally jumping each to its end first).</summary>
    public int Kill(SceneObject target, bool complete = false)
    {
        var n = 0;
        foreach (var t in active.Concat(added).ToArray())
        {
            if (t.IsKilled || t.InSequence || t.Target != target) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public void KillAll()
    {
        foreach (var t in active.Concat(added).ToArray()) t.Kill();
        active.Clear();
        added.Clear();
    }

    internal void Update(GameTime time)
    {
        updating = true;
        try
        {
            foreach (var t in active)
            {
                if (t.IsKilled || t.InSequence || t.IsComplete || t.IsPaused) continue;
                if (t.TargetGone) { t.Kill(); continue; }
                var dt = t.IsUnscaled ? time.UnscaledDeltaTime : time.DeltaTime;
                if (ThrowOnError) t.Advance(dt);
                else
                {
                    try { t.Advance(dt); }
                    catch (Exception e)
                    {
                        Report(t, e);
                        t.Kill();
                    }
                }
            }
        }
        finally
        {
            updating = false;
            active.RemoveAll(t => t.IsKilled || t.IsComplete || t.InSequence);
            active.AddRange(added);
            added.Clear();
        }
    }

    void Report(Tween t, Exception e)
    {
        var key = t.Target?.Name ?? t.GetType().Name;
        errors.TryGetValue(key, out var n);
        errors[key] = n + 1;
        if (n < 3) Log.Line($"Tween on {t.Target?.ToString() ?? "(no target)"} failed and was killed: {e}");
    }
}

namespace CasualHub.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The runtime calls the hooks in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/>: at once when the component is added (for a template, after every field of the
/// whole template is filled), even under a hidden parent. Runs exactly once.</item>
/// <item><see cref="OnShown"/>: right after creation when the object is shown in the hierarchy, and each time it
/// becomes shown again. <see cref="OnHidden"/> when it stops being shown (also before destroy).</item>
/// <item><see cref="OnFirstFrame"/>: once, at the start of the first frame in which the object is shown, before
/// that frame's physics steps and <see cref="OnFrame"/>.</item>
/// <item>Each frame, in <see cref="Runtime.Frame"/>: the fixed physics steps (for each step: every
/// <see cref="OnPhysicsStep"/>, then the physics world's step with its contact and trigger callbacks, then the body
/// changes queued in them), then every <see cref="OnFrame"/>, then timed sequences, then tweens, then
/// <see cref="OnLateFrame"/>, then the objects destroyed during the frame get <see cref="OnHidden"/> and
/// <see cref="OnDestroyed"/>.</item>
/// </list>
/// Only components of shown objects get per-frame, physics and contact hooks. Hidden objects keep their state.
/// </summary>
public abstract class Component
{
    SceneObject? owner;
    bool enabled = true;

    public SceneObject Object => owner ?? throw new InvalidOperationException("Component is not attached");
    public Runtime Runtime => Object.Scene.Runtime;
    public Scene Scene => Object.Scene;
    public GameTime Time => Runtime.Time;

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool ShownCalled { get; set; }

    /// <summary>A disabled component gets no hooks but keeps its state; its object stays as it is.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner?.Scene.RefreshShown(this);
        }
    }

    public bool IsActiveAndEnabled => owner is { IsDestroyed: false, ActiveInHierarchy: true } && enabled;

    internal void Attach(SceneObject obj) => owner = obj;

    ContactHooks? contactHooks;
    internal ContactHooks ContactHooks => contactHooks ??= ContactHookTable.Of(GetType());
    int frameHooks = -1;
    internal bool Has(FrameHook hook) => ((frameHooks < 0 ? frameHooks = FrameHookTable.Of(GetType()) : frameHooks) & (1 << (int)hook)) != 0;

    // Shorthands used throughout game code.
    public string Name => Object.Name;
    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public Sequence StartSequence(System.Collections.IEnumerator routine) => Scene.Sequences.Start(this, routine);
    public void StopSequence(Sequence? sequence) => sequence?.Stop();
    public void StopAllSequences() => Scene.Sequences.StopAll(this);

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnShown() { }
    protected internal virtual void OnHidden() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDestroyed() { }

    protected internal virtual void OnContactBegin(Contact2D contact) { }
    protected internal virtual void OnContactStay(Contact2D contact) { }
    protected internal virtual void OnContactEnd(Contact2D contact) { }
    protected internal virtual void OnTriggerEnter(Collider2D other) { }
    protected internal virtual void OnTriggerStay(Collider2D other) { }
    protected internal virtual void OnTriggerExit(Collider2D other) { }
}

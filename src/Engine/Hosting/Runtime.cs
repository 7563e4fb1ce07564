using System.Numerics;

namespace CasualHub.Engine;

/// <summary>
/// One running game: its scene, time, input, physics, tweens, resources, store, audio and devices.
/// Hosts call <see cref="Frame"/> once per frame and then <see cref="Draw"/>.
/// </summary>
public sealed class Runtime : IDisposable
{
    // Flows with the code that runs the runtime (into its tasks, timers and threads), so two runtimes can run side
    // by side in one process, each on its own flow.
    static readonly AsyncLocal<Runtime?> Flowing = new();
    readonly RuntimeServices services = new();
    readonly List<IScreenLayer> screenLayers = [];
    readonly Dictionary<string, int> hookErrors = [];
    float shakeLeft, shakeMagnitude;
    System.Diagnostics.Stopwatch? closing;

    public Runtime(RuntimeOptions options)
    {
        Options = options;
        Clock = options.Clock;
        Random = options.Random;
        Time = new GameTime();
        Input = new Input();
        Screen = new Screen();
        Camera = new WorldCamera(Screen);
        Assets = new Assets(options.AssetsRoot);
        Audio = new Audio(options.AudioDevice ?? new SilentAudioDevice());
        Dispatcher = new MainLoopDispatcher { ThrowOnError = options.ThrowOnHookError };
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager { ThrowOnError = options.ThrowOnHookError };
        Scene = new Scene(this);
        Device = options.Device?.Invoke(this) ?? new DesktopDevice(this);
        if (options.DataDir != null)
        {
            DataDir = options.DataDir;
            Store = KeyValueStore.Open(options.DataDir);
        }
    }

    /// <summary>
    /// The runtime of the running code: the one its host made current, or the one whose hook is running. Static game
    /// services reach the engine and their own per-run state here. Creating a runtime does not make it current: its
    /// host does (<see cref="MakeCurrent"/>), so a throwaway runtime (a data check) never takes the place of the one
    /// running, though its own hooks see it.
    /// </summary>
    public static Runtime Current => Flowing.Value ?? throw new InvalidOperationException("No runtime is running");
    public static bool HasCurrent => Flowing.Value != null;
    public static Runtime? CurrentOrNull => Flowing.Value;

    /// <summary>Makes this the runtime of the calling code, whose thread becomes the one that runs its frames.</summary>
    public void MakeCurrent()
    {
        if (Flowing.Value != this) Flowing.Value = this;
        Dispatcher.MainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>The per-run services the layers above keep here (one of each type), created and dropped with the runtime.</summary>
    public T? Find<T>() where T : class => services.Find<T>();

    /// <summary>The service of this type, made on first use.</summary>
    public T Service<T>() where T : class, new()
    {
        if (services.Find<T>() is { } found) return found;
        var made = new T();
        services.Keep(made);
        return made;
    }

    /// <summary>Keeps (or, with null, drops) this runtime's service of the type.</summary>
    public void Keep<T>(T? service) where T : class => services.Keep(service);

    /// <summary>The current runtime's service of the type; none when it has none or no runtime runs.</summary>
    public static T? CurrentService<T>() where T : class => Flowing.Value?.services.Find<T>();

    /// <summary>Keeps a service in the current runtime. Dropping one (null) with no runtime running does nothing.</summary>
    public static void KeepInCurrent<T>(T? service) where T : class
    {
        if (service is null && Flowing.Value is null) return;
        Current.services.Keep(service);
    }

    /// <summary>True once <see cref="Dispose"/> has begun.</summary>
    public bool IsClosed => closing != null;

    /// <summary>
    /// What is left of the close's waiting budget (<see cref="RuntimeOptions.CloseWait"/>), shared by every destroy
    /// hook that waits for background work; the whole budget while the runtime runs.
    /// </summary>
    public TimeSpan CloseTimeLeft
    {
        get
        {
            if (closing is null) return Options.CloseWait;
            var left = Options.CloseWait - closing.Elapsed;
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    /// <summary>
    /// Lets background work finish within what is left of the close budget (a destroy hook calls it for the
    /// workers it owns); other disposables are disposed. False when the work did not finish in time.
    /// </summary>
    public bool Finish(object? work)
    {
        switch (work)
        {
            case IBackgroundWork w: return w.Finish(CloseTimeLeft);
            case IDisposable d: d.Dispose(); return true;
            default: return true;
        }
    }

    public RuntimeOptions Options { get; }
    public IClock Clock { get; }
    public IRandomSource Random { get; }
    public GameTime Time { get; }
    public Input Input { get; }
    public Screen Screen { get; }
    public WorldCamera Camera { get; }
    public Assets Assets { get; }
    public Audio Audio { get; }
    public MainLoopDispatcher Dispatcher { get; }
    public PhysicsWorld Physics { get; }
    public TweenManager Tweens { get; }
    public Scene Scene { get; }
    public IDevice Device { get; }
    public string? DataDir { get; }
    public KeyValueStore? Store { get; }
    /// <summary>The text size and smallest line height every text keeps to.</summary>
    public TextSizing TextSizing { get; } = new();
    /// <summary>Set by a host or the game to end the loop after the current frame.</summary>
    public bool QuitRequested { get; set; }

    public void AddScreenLayer(IScreenLayer layer)
    {
        if (!screenLayers.Contains(layer)) screenLayers.Add(layer);
    }

    public void RemoveScreenLayer(IScreenLayer layer) => screenLayers.Remove(layer);

    /// <summary>
    /// One frame, in this order: input is latched; callbacks posted from other threads run; new components get
    /// their first frame; the fixed physics steps run (each: every physics-step hook, the world's step with its
    /// contact and trigger callbacks, then the queued body changes); components created meanwhile get their first
    /// frame; every per-frame hook; timed sequences; tweens; late hooks; the frame's destroys.
    /// </summary>
    public void Frame(float unscaledDeltaTime) => AsCurrent(unscaledDeltaTime, static (r, dt) => r.RunFrame(dt));

    // What a frame or a draw runs sees this runtime, also when its host did not make it current.
    internal void AsCurrent<TArg>(TArg arg, Action<Runtime, TArg> run)
    {
        var before = Flowing.Value;
        if (before == this)
        {
            run(this, arg);
            return;
        }
        Flowing.Value = this;
        try { run(this, arg); }
        finally { Flowing.Value = before; }
    }

    void RunFrame(float unscaledDeltaTime)
    {
        Time.BeginFrame(unscaledDeltaTime);
        Input.BeginFrame();
        Dispatcher.RunPending();
        Scene.RunPendingStarts();
        while (Time.TryTakeFixedStep())
        {
            Time.InFixedStep = true;
            Scene.ForEachLive(FrameHook.PhysicsStep, static c => c.OnPhysicsStep());
            Physics.Step(GameTime.FixedDeltaTime);
            Time.InFixedStep = false;
        }
        Scene.RunPendingStarts();
        Scene.ForEachLive(FrameHook.Frame, static c => c.OnFrame());
        Scene.Sequences.ResumeAll();
        Tweens.Update(Time);
        Scene.ForEachLive(FrameHook.LateFrame, static c => c.OnLateFrame());
        UpdateShake();
        Audio.Device.Update();
        Scene.FlushDestroyed();
    }

    // Reused from frame to frame, so that drawing allocates nothing of its own.
    readonly List<WorldRenderer> shownRenderers = [];
    readonly DrawOrder<WorldRenderer> rendererOrder = new();
    readonly DrawOrder<IScreenLayer> layerOrder = new();

    /// <summary>Draws the world (by sorting order) and then the screen layers (by order).</summary>
    public void Draw(IRenderer renderer) => AsCurrent(renderer, static (r, to) => r.DrawFrame(to));

    void DrawFrame(IRenderer renderer)
    {
        shownRenderers.Clear();
        Scene.AddShown(shownRenderers);
        rendererOrder.Clear();
        // Ties go by creation order, as a stable sort would keep them.
        foreach (var shown in shownRenderers) rendererOrder.Add(shown.SortingOrder, shown);
        rendererOrder.Sort();
        for (var i = 0; i < rendererOrder.Count; i++)
            Guard(rendererOrder[i], "Draw", static (c, args) => ((WorldRenderer)c).Draw(args.renderer, args.Camera), (renderer, Camera));
        layerOrder.Clear();
        foreach (var layer in screenLayers) layerOrder.Add(layer.Order, layer);
        layerOrder.Sort();
        for (var i = 0; i < layerOrder.Count; i++) layerOrder[i].Draw(renderer);
    }

    /// <summary>A short camera shake (the desktop's vibration), in real time.</summary>
    public void Shake(float seconds, float magnitude)
    {
        shakeLeft = seconds;
        shakeMagnitude = magnitude;
    }

    void UpdateShake()
    {
        if (shakeLeft <= 0)
        {
            Camera.ShakeOffset = Vector2.Zero;
            return;
        }
        shakeLeft -= Time.UnscaledDeltaTime;
        var t = (float)Time.UnscaledTime * 60f;
        Camera.ShakeOffset = shakeLeft > 0 ? new Vector2(MathF.Sin(t * 1.7f), MathF.Cos(t * 2.3f)) * shakeMagnitude : Vector2.Zero;
    }

    internal void Guard(Component c, string hook, Action action) =>
        Guard(c, hook, static (_, a) => a(), action);

    // The argument form lets hot paths pass static lambdas, so a frame allocates no closures.
    internal void Guard<TArg>(Component c, string hook, Action<Component, TArg> action, TArg arg)
    {
        if (Options.Inert) return;
        // A runtime's hooks see their own runtime, also when it is not the one its caller runs (a data check's).
        if (Flowing.Value != this)
        {
            var before = Flowing.Value;
            Flowing.Value = this;
            try { GuardCurrent(c, hook, action, arg); }
            finally { Flowing.Value = before; }
            return;
        }
        GuardCurrent(c, hook, action, arg);
    }

    void GuardCurrent<TArg>(Component c, string hook, Action<Component, TArg> action, TArg arg)
    {
        if (Options.ThrowOnHookError)
        {
            action(c, arg);
            return;
        }
        try { action(c, arg); }
        catch (Exception e) { HookFailed(c, hook, e); }
    }

    /// <summary>
    /// Whether a hook's exception is caught and logged (a hot path that calls hooks itself, already running as this
    /// runtime, filters on it and hands the exception to <see cref="HookFailed"/>) or left to reach the caller.
    /// </summary>
    internal bool CatchesHookErrors => !Options.ThrowOnHookError;

    // A failing hook is logged a few times a kind; the game goes on.
    internal void HookFailed(Component c, string hook, Exception e)
    {
        var key = c.GetType().Name + "." + hook;
        hookErrors.TryGetValue(key, out var n);
        hookErrors[key] = n + 1;
        if (n < 3) Log.Line($"{key} failed on {c.Object}: {e}");
    }

    /// <summary>
    /// Closes the runtime: every object is destroyed (newest root first, each with its hide and destroy hooks, which
    /// let go of static events and finish their background work within <see cref="RuntimeOptions.CloseWait"/>);
    /// callbacks still queued from other threads are dropped; then the store closes. While the hooks run this is
    /// the calling thread's current runtime; afterwards the thread's runtime is what it was before.
    /// </summary>
    public void Dispose()
    {
        if (closing != null) return;
        closing = System.Diagnostics.Stopwatch.StartNew();
        var before = Flowing.Value;
        Flowing.Value = this;
        try
        {
            Scene.DestroyAll();
            Tweens.KillAll();
            Dispatcher.Clear();
            screenLayers.Clear();
        }
        finally
        {
            Store?.Dispose();
            services.Clear();
            Flowing.Value = before == this ? null : before;
        }
    }
}

namespace CasualHub.Engine;

/// <summary>
/// The object tree of a runtime and the per-frame dispatch of component hooks. See <see cref="Component"/> for the
/// order of hooks and <see cref="Runtime.Frame"/> for the order of a frame.
/// </summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = [];
    readonly List<Component> components = [];
    readonly List<Component> pendingStart = [];
    // Components of hidden objects wait in pendingStart, often for a whole stage; the list is only walked again
    // once one of them may start (it was created, or became shown).
    bool pendingReady;
    readonly List<SceneObject> destroyQueue = [];
    Component[]? snapshot;
    // Per frame hook, the components whose type overrides it (most override none), in creation order.
    readonly Component[]?[] listeners = new Component[]?[3];
    long transformStamp;

    // Counts placement changes, so that a stamp tells whether an object moved since it was last looked at.
    internal long NextTransformStamp() => ++transformStamp;

    internal Scene(Runtime runtime)
    {
        Runtime = runtime;
        Sequences = new SequenceRunner(runtime);
    }

    public Runtime Runtime { get; }

    /// <summary>Another look for a picture, asked each time an image draws it (none: the picture itself). A game
    /// uses it to swap whole sets of pictures at once, as for a setting that marks states by shape.</summary>
    public Func<Picture, Picture?>? PictureVariant { get; set; }
    public IReadOnlyList<SceneObject> Roots => roots;
    internal List<SceneObject> RootList => roots;
    internal SequenceRunner Sequences { get; }
    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    /// <summary>Creates an empty object, shown, at the local origin of its parent (none: the scene root).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        roots.Add(o);
        if (parent != null) o.SetParent(parent);
        return o;
    }

    /// <summary>Marks an object and its descendants for destruction at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyPending) return;
        obj.DestroyPending = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Every shown object with this tag, depth first in hierarchy order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        foreach (var root in roots.ToArray()) Collect(root, tag, found);
        return found;
    }

    public SceneObject? FindWithTag(string tag)
    {
        var all = FindAllWithTag(tag);
        return all.Count > 0 ? all[0] : null;
    }

    static void Collect(SceneObject o, string tag, List<SceneObject> found)
    {
        if (!o.ActiveInHierarchy || o.DestroyPending) return;
        if (o.Tag == tag) found.Add(o);
        foreach (var c in o.Children) Collect(c, tag, found);
    }

    /// <summary>Every shown component of a type in the scene, in creation order.</summary>
    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        AddShown(list);
        return list;
    }

    /// <summary>As <see cref="FindComponents{T}"/>, into a list the caller keeps.</summary>
    internal void AddShown<T>(List<T> into) where T : class
    {
        foreach (var c in Snapshot()) if (c is T t && c.IsActiveAndEnabled) into.Add(t);
    }

    // ---- lifecycle plumbing ----

    internal void Register(Component c)
    {
        components.Add(c);
        ComponentsChanged();
    }

    /// <summary>Runs creation for freshly added components (all fields already set), then shows those that are shown.</summary>
    internal void RunCreation(IReadOnlyList<Component> created)
    {
        foreach (var c in created)
        {
            if (c.Created) continue;
            c.Created = true;
            pendingStart.Add(c);
            pendingReady = true;
            Runtime.Guard(c, "OnCreated", c.OnCreated);
        }
        foreach (var c in created) RefreshShown(c);
    }

    internal void RefreshShownTree(SceneObject root)
    {
        foreach (var o in root.SelfAndDescendants())
            foreach (var c in o.Components.ToArray())
                RefreshShown(c);
    }

    internal void RefreshShown(Component c)
    {
        if (!c.Created) return;
        var shown = c.IsActiveAndEnabled;
        if (shown && !c.ShownCalled)
        {
            c.ShownCalled = true;
            if (!c.Started) pendingReady = true;
            Runtime.Guard(c, "OnShown", c.OnShown);
        }
        else if (!shown && c.ShownCalled)
        {
            c.ShownCalled = false;
            Sequences.StopAll(c);
            Runtime.Guard(c, "OnHidden", c.OnHidden);
        }
    }

    Component[] Snapshot() => snapshot ??= components.ToArray();

    void ComponentsChanged()
    {
        snapshot = null;
        Array.Clear(listeners);
    }

    Component[] Listeners(FrameHook hook) => listeners[(int)hook] ?? ListenersNow(hook);

    // Apart from the look-up: the query's closure would be made on every call, and every frame makes several.
    Component[] ListenersNow(FrameHook hook) => listeners[(int)hook] = components.Where(c => c.Has(hook)).ToArray();

    internal void RunPendingStarts()
    {
        if (pendingStart.Count == 0 || !pendingReady) return;
        pendingReady = false;
        foreach (var c in pendingStart.ToArray())
        {
            if (c.Object.IsDestroyed) { pendingStart.Remove(c); continue; }
            if (!c.IsActiveAndEnabled || c.Object.DestroyPending) continue;
            pendingStart.Remove(c);
            c.Started = true;
            Runtime.Guard(c, "OnFirstFrame", c.OnFirstFrame);
        }
    }

    internal void ForEachLive(FrameHook hook, Action<Component> action)
    {
        var name = FrameHookTable.NameOf(hook);
        foreach (var c in Listeners(hook))
        {
            if (!c.Started || !c.IsActiveAndEnabled || c.Object.DestroyPending) continue;
            Runtime.Guard(c, name, static (k, a) => a(k), action);
        }
    }

    internal void FlushDestroyed()
    {
        // Destroy hooks may destroy more objects; keep going until the queue is empty.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var root = destroyQueue[i];
            if (root.IsDestroyed) continue;
            var tree = root.SelfAndDescendants().ToList();
            foreach (var o in tree)
                foreach (var c in o.Components.ToArray())
                    if (c.ShownCalled)
                    {
                        c.ShownCalled = false;
                        Sequences.StopAll(c);
                        Runtime.Guard(c, "OnHidden", c.OnHidden);
                    }
            foreach (var o in tree)
            {
                foreach (var c in o.Components.ToArray())
                {
                    Sequences.StopAll(c);
                    Runtime.Guard(c, "OnDestroyed", c.OnDestroyed);
                    components.Remove(c);
                    pendingStart.Remove(c);
                }
                o.IsDestroyed = true;
            }
            root.DetachFromParent();
            ComponentsChanged();
        }
        destroyQueue.Clear();
    }

    /// <summary>
    /// Destroys every object at once, the newest root first, so what was built on the first objects (the services
    /// of the scene) goes last. Destroy hooks that build new objects see those destroyed too, within a few rounds.
    /// </summary>
    internal void DestroyAll()
    {
        for (var round = 0; round < 8 && roots.Count > 0; round++)
        {
            for (var i = roots.Count - 1; i >= 0; i--) Destroy(roots[i]);
            FlushDestroyed();
        }
        if (roots.Count > 0) Log.Line($"{roots.Count} object(s) were still being created while the scene closed");
        pendingStart.Clear();
    }

    /// <summary>Removes one component at once (not its object).</summary>
    public void DestroyComponent(Component c)
    {
        if (c.ShownCalled)
        {
            c.ShownCalled = false;
            Sequences.StopAll(c);
            Runtime.Guard(c, "OnHidden", c.OnHidden);
        }
        Sequences.StopAll(c);
        Runtime.Guard(c, "OnDestroyed", c.OnDestroyed);
        components.Remove(c);
        pendingStart.Remove(c);
        c.Object.RemoveComponentEntry(c);
        ComponentsChanged();
    }
}

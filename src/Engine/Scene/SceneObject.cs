using System.Numerics;

namespace CasualHub.Engine;

/// <summary>
/// A node of the scene: name, tag, physics layer, shown flag, ordered children, a 2D placement (position, rotation
/// about the view axis in degrees, scale) and components. World y is up.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    readonly List<SceneObject> children = [];
    readonly List<Component> components = [];
    Vector3 localPosition;
    float localRotation;
    Vector3 localScale = Vector3.One;
    bool activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    /// <summary>Physics layer index (see <see cref="PhysicsLayers"/>).</summary>
    public int Layer { get; set; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public int ChildCount => children.Count;
    public IReadOnlyList<Component> Components => components;
    // The lists themselves, for the engine's loops of every frame: walked through the interface, each loop boxed an
    // enumerator and each item was an interface call.
    internal List<SceneObject> ChildList => children;
    internal List<Component> ComponentList => components;

    /// <summary>Bumped whenever a component is added or removed.</summary>
    internal int ComponentsVersion { get; private set; }

    (Component Component, int Index)[] contactListeners = [];
    int contactListenersVersion = -1;

    /// <summary>
    /// The components that override a contact or trigger hook, in component order, each with its place in
    /// <see cref="ComponentList"/> while <see cref="ComponentsVersion"/> stands: a busy step asks an object
    /// hundreds of times and would otherwise walk every component.
    /// </summary>
    internal (Component Component, int Index)[] ContactListeners
    {
        get
        {
            if (contactListenersVersion == ComponentsVersion) return contactListeners;
            var listeners = new List<(Component, int)>();
            for (var i = 0; i < components.Count; i++)
                if (components[i].ContactHooks != ContactHooks.None) listeners.Add((components[i], i));
            contactListeners = [.. listeners];
            contactListenersVersion = ComponentsVersion;
            return contactListeners;
        }
    }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }

    /// <summary>The scene's change count when the placement of this object (not of its parents) last changed.</summary>
    internal long TransformStamp { get; private set; }

    /// <summary>The latest placement change of this object or any ancestor: unchanged means it has not moved.</summary>
    internal long ChainStamp
    {
        get
        {
            var stamp = TransformStamp;
            for (var p = Parent; p != null; p = p.Parent) stamp = Math.Max(stamp, p.TransformStamp);
            return stamp;
        }
    }

    void PlacementChanged() => TransformStamp = Scene.NextTransformStamp();

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeSelf && (Parent?.ActiveInHierarchy ?? true) && !IsDestroyed;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        Scene.RefreshShownTree(this);
    }

    public SceneObject GetChild(int index) => children[index];

    /// <summary>First direct child with this name, or none.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>Finds a descendant by a "/"-separated path of child names.</summary>
    public SceneObject? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.FindChild(part);
            if (node is null) return null;
        }
        return node;
    }

    public int ChildIndex => Parent?.children.IndexOf(this) ?? Scene.RootIndexOf(this);

    public void SetChildIndex(int index)
    {
        var list = Parent?.children ?? Scene.RootList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void MoveToLast() => SetChildIndex(int.MaxValue);
    public void MoveToFirst() => SetChildIndex(0);

    /// <summary>Moves the object under another parent (none: the scene root), keeping its local placement unless asked otherwise.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPlacement = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant");
        var wasShown = ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        if (Parent != null) Parent.children.Remove(this); else Scene.RootList.Remove(this);
        Parent = parent;
        if (parent != null) parent.children.Add(this); else Scene.RootList.Add(this);
        PlacementChanged();
        if (keepWorldPlacement)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        if (wasShown != ActiveInHierarchy) Scene.RefreshShownTree(this);
    }

    // ---- placement ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; PlacementChanged(); }
    }

    /// <summary>Rotation about the view axis, degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; PlacementChanged(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; PlacementChanged(); }
    }

    public Matrix3x2 LocalMatrix => Compose(localPosition, localRotation, localScale);

    static Matrix3x2 Compose(Vector3 position, float rotation, Vector3 scale) =>
        Matrix3x2.CreateScale(scale.X, scale.Y) *
        Matrix3x2.CreateRotation(rotation * MathF.PI / 180f) *
        Matrix3x2.CreateTranslation(position.X, position.Y);

    /// <summary>The placement as it is now, to be turned into a world position later (<see cref="Placement.Position"/>)
    /// as <see cref="Position"/> reads it now, to the bit.</summary>
    internal Placement PlacementNow => new(localPosition, localRotation, localScale, Parent?.WorldMatrix);

    internal readonly record struct Placement(Vector3 LocalPosition, float LocalRotation, Vector3 LocalScale, Matrix3x2? ParentWorld)
    {
        public Vector2 Position
        {
            get
            {
                var local = Compose(LocalPosition, LocalRotation, LocalScale);
                return Vector2.Transform(Vector2.Zero, ParentWorld is { } parent ? local * parent : local);
            }
        }

        /// <summary>Finite throughout: the position it gives is finite too, and equal to itself.</summary>
        public bool Finite => float.IsFinite(LocalPosition.X) && float.IsFinite(LocalPosition.Y) && float.IsFinite(LocalRotation)
            && float.IsFinite(LocalScale.X) && float.IsFinite(LocalScale.Y)
            && (ParentWorld is not { } p || (float.IsFinite(p.M11) && float.IsFinite(p.M12) && float.IsFinite(p.M21)
                && float.IsFinite(p.M22) && float.IsFinite(p.M31) && float.IsFinite(p.M32)));
    }

    Matrix3x2 worldMatrix;
    long worldMatrixStamp = -1;

    // Read far more often than placements change (drawing, physics sync, point queries), and each product turns
    // every level's rotation into sine and cosine: kept until this object or a parent moves.
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var stamp = ChainStamp;
            if (stamp != worldMatrixStamp)
            {
                worldMatrix = Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                worldMatrixStamp = stamp;
            }
            return worldMatrix;
        }
    }

    Matrix3x2 worldInverse;
    long worldInverseStamp = -1;

    // Placing a child in world coordinates inverts this; the physics places every ball under its container each step.
    Matrix3x2 InverseWorldMatrix
    {
        get
        {
            var stamp = ChainStamp;
            if (stamp != worldInverseStamp)
            {
                Matrix3x2.Invert(WorldMatrix, out worldInverse);
                worldInverseStamp = stamp;
            }
            return worldInverse;
        }
    }

    public Vector3 Position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, WorldMatrix);
            return new Vector3(p, WorldZ);
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            var p = Vector2.Transform(new Vector2(value.X, value.Y), Parent.InverseWorldMatrix);
            LocalPosition = new Vector3(p, value.Z - Parent.WorldZ);
        }
    }

    internal float WorldZ => localPosition.Z + (Parent?.WorldZ ?? 0);

    /// <summary>World rotation about the view axis, degrees.</summary>
    public float Rotation
    {
        get => localRotation + (Parent?.Rotation ?? 0);
        set => LocalRotation = value - (Parent?.Rotation ?? 0);
    }

    /// <summary>The z component of the world rotation as a unit quaternion about the view axis.</summary>
    public float RotationQuaternionZ => MathF.Sin(Rotation * MathF.PI / 360f);

    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            return Parent is null ? s : s * Parent.LossyScale;
        }
    }

    /// <summary>The object's local x axis in world space ("right").</summary>
    public Vector2 Right
    {
        get
        {
            var r = Rotation * MathF.PI / 180f;
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    public Vector2 Up
    {
        get
        {
            var r = Rotation * MathF.PI / 180f;
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        var c = AddComponentUncreated(type);
        Scene.RunCreation([c]);
        return c;
    }

    /// <summary>Adds a component without running its creation hook; the caller runs <see cref="Scene.RunCreation"/>.</summary>
    internal Component AddComponentUncreated(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        var c = (Component)Activator.CreateInstance(type)!;
        c.Attach(this);
        components.Add(c);
        ComponentsVersion++;
        Scene.Register(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t) list.Add(t);
        return list;
    }

    /// <summary>First component of this object or a descendant, depth first; hidden ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class
    {
        if (!includeHidden && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeHidden);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Components of this object and every descendant, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeHidden = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeHidden);
        return list;
    }

    void CollectComponents<T>(List<T> list, bool includeHidden) where T : class
    {
        if (!includeHidden && !ActiveInHierarchy) return;
        foreach (var c in components) if (c is T t) list.Add(t);
        foreach (var child in children) child.CollectComponents(list, includeHidden);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every descendant, depth first, this object first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in children.ToArray())
            foreach (var d in child.SelfAndDescendants())
                yield return d;
    }

    public bool IsDescendantOf(SceneObject other)
    {
        for (var p = Parent; p != null; p = p.Parent) if (p == other) return true;
        return false;
    }

    internal void RemoveComponentEntry(Component c)
    {
        if (components.Remove(c)) ComponentsVersion++;
    }

    internal void DetachFromParent()
    {
        if (Parent != null) Parent.children.Remove(this); else Scene.RootList.Remove(this);
        Parent = null;
        worldMatrixStamp = -1;
    }

    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";
}

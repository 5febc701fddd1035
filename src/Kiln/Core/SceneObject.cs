namespace Kiln;

/// <summary>A node of the scene: a name, a layer, a transform, an active flag and components.</summary>
public sealed class SceneObject
{
    // Engines run one to a thread; the walk that fills a list takes this stack and gives it back.
    [ThreadStatic]
    static Stack<Transform>? _spareStack;

    readonly List<Component> _components = [];
    bool _activeSelf = true;
    int _layer;

    /// <summary>Creates an object at the root of the engine's active scene.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(name, parent, Engine.Current)
    {
    }

    SceneObject(string name, Transform? parent, Engine engine)
    {
        Name = name;
        Engine = engine;
        Transform = new Transform(this);
        if (parent is null)
        {
            Scene = engine.Scenes.ActiveScene;
            Scene.AddRoot(this);
        }
        else
        {
            Scene = parent.SceneObject.Scene;
            Transform.SetParent(parent, keepWorldPose: false);
        }
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    internal Engine Engine { get; }

    public Scene Scene { get; internal set; }

    /// <summary>Physics layer, 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    public bool IsDestroyed { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        Engine.Lifecycle.RefreshSubtree(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object {Name}.");
        component.Attach(this);
        _components.Add(component);
        Engine.Lifecycle.Refresh(component);
        return component;
    }

    /// <summary>Adds a component and lets <paramref name="configure"/> set its fields before its creation step.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var component = new T();
        configure(component);
        return AddComponent(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
                return match;
        }
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class => _components.Where(c => !c.IsDestroyed).OfType<T>();

    /// <summary>First match on this object or below it, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        // A snapshot: callers may add or destroy objects while they go through the result.
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>
    /// Like <see cref="GetComponentsInChildren{T}(bool)"/>, into <paramref name="results"/> (cleared first), for
    /// per-frame callers: no iterator and no stack is allocated.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        if (!includeInactive && !ActiveInHierarchy)
            return;
        var pending = _spareStack ?? new Stack<Transform>();
        _spareStack = null;
        pending.Push(Transform);
        while (pending.TryPop(out var transform))
        {
            var obj = transform.SceneObject;
            if (!includeInactive && !obj._activeSelf)
                continue;
            foreach (var c in obj._components)
            {
                if (!c.IsDestroyed && c is T match)
                    results.Add(match);
            }
            var children = transform.Children;
            for (var i = children.Count - 1; i >= 0; i--)
                pending.Push(children[i]);
        }
        _spareStack = pending;
    }

    /// <summary>First match on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public static void Destroy(SceneObject? target)
    {
        if (target is { IsDestroyed: false })
            target.Engine.Lifecycle.QueueDestroy(target);
    }

    /// <summary>Destroys a single component at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is { IsDestroyed: false })
            component.SceneObject.Engine.Lifecycle.QueueDestroy(component);
    }

    /// <summary>Destroys the object and its children now.</summary>
    public static void DestroyImmediate(SceneObject? target)
    {
        if (target is { IsDestroyed: false })
            target.Engine.Lifecycle.DestroyNow(target);
    }

    /// <summary>Destroys a single component now.</summary>
    public static void DestroyImmediate(Component? component)
    {
        if (component is { IsDestroyed: false })
            component.SceneObject.Engine.Lifecycle.DestroyNow(component);
    }

    /// <summary>Keeps this object (a root object) alive across single-scene loads.</summary>
    public void KeepAcrossScenes()
    {
        var root = Transform.Root.SceneObject;
        Engine.Scenes.MoveToPersistent(root);
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void RefreshComponent(Component component) => Engine.Lifecycle.Refresh(component);

    internal void OnParentChanged()
    {
        if (Transform.Parent is { } parent && parent.SceneObject.Scene != Scene)
        {
            Scene.RemoveRoot(this);
            foreach (var t in Transform.SelfAndDescendants())
                t.SceneObject.Scene = parent.SceneObject.Scene;
        }
        else if (Transform.Parent is null && Scene.RootIndexOf(this) < 0)
        {
            Scene.AddRoot(this);
        }
        else if (Transform.Parent is not null)
        {
            Scene.RemoveRoot(this);
        }

        foreach (var t in Transform.SelfAndDescendants())
        {
            foreach (var c in t.SceneObject._components.ToArray())
                c.InvokeParentChanged();
        }
        Engine.Lifecycle.RefreshSubtree(this);
    }

    public override string ToString() => Name;
}

namespace Veska.Platform.Objects;

/// <summary>
/// A thing in the scene: a name, a tag, a shown/hidden flag, a <see cref="Node"/> and components.
/// A hidden object (or one under a hidden parent) gets no updates, draws nothing, takes no part in
/// physics and its timed routines stop. Create objects through <see cref="Engine.CreateObject"/> or a
/// <see cref="Template"/>. Main thread only.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(Engine engine, string name, long id)
    {
        Engine = engine;
        Name = name;
        Id = id;
        Node = new Node(this);
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Node Node { get; }

    /// <summary>Stable creation number, unique within the engine.</summary>
    public long Id { get; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True once removal is requested (it happens at the end of the frame).</summary>
    public bool IsRemovalPending { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own shown flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Shown, and every ancestor shown too.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = Node; n is not null; n = n.Parent)
                if (!n.Object._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Shows or hides the object (and so its subtree).</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        Engine.OnActivationChanged(this);
    }

    /// <summary>Requests removal at the end of the frame; the destroyed hooks run then.</summary>
    public void Destroy() => Engine.Destroy(this);

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches an already-made component (a recipe may set its fields first).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to removed object '{Name}'.");
        if (component.Object is not null) throw new InvalidOperationException($"{component.GetType().Name} is attached already.");
        component.Object = this;
        _components.Add(component);
        component.OnAttached();
        Engine.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var l = new List<T>();
        GetComponents(l);
        return l;
    }

    /// <summary>The first T on this object or below it (depth first); hidden objects only with <paramref name="includeHidden"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class
    {
        if (!includeHidden && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Node.Children)
        {
            if (!includeHidden && !child.Object._activeSelf) continue;
            var found = child.Object.GetComponentInChildren<T>(includeHidden);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeHidden = false) where T : class
    {
        var l = new List<T>();
        Collect(this, l, includeHidden);
        return l;

        static void Collect(SceneObject o, List<T> into, bool hidden)
        {
            if (!hidden && !o._activeSelf) return;
            o.GetComponents(into);
            foreach (var c in o.Node.Children) Collect(c.Object, into, hidden);
        }
    }

    /// <summary>The first T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = Node; n is not null; n = n.Parent)
        {
            var c = n.Object.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void RefreshLive(Component c) => Engine.RefreshLive(c);

    internal void OnHierarchyChanged() => Engine.OnActivationChanged(this);

    public override string ToString() => Name;
}

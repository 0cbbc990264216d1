namespace Vantaro.Engine;

/// <summary>A named thing in a scene: a transform and the components that give it behaviour.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        id = World.NextObjectId();
        if (parent != null) transform.SetParent(parent, false);
        World.Register(this);
    }

    public string name;
    public string tag = "";
    public Transform transform { get; }
    public long id { get; }

    /// <summary>True for an object that stays when another scene loads.</summary>
    public bool survivesSceneLoads { get; internal set; }
    public bool destroyed { get; internal set; }
    /// <summary>Set while the object's components are being destroyed, before <see cref="destroyed"/>.</summary>
    internal bool tearingDown;

    public IReadOnlyList<Component> components => _components;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject._activeSelf || t.gameObject.destroyed) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        bool now = activeInHierarchy;
        if (was != now) PropagateActivation(now);
    }

    internal void OnParentChanged()
    {
        // Activation can change with the parent; components learn of it on the next activation check.
        PropagateActivation(activeInHierarchy);
    }

    private void PropagateActivation(bool active)
    {
        foreach (var c in _components.ToArray()) c.RefreshActivation(active);
        foreach (var child in transform.children.ToArray())
            if (child.gameObject._activeSelf) child.gameObject.PropagateActivation(active);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component built by the caller (for components whose constructor takes arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (c.gameObject != null) throw new InvalidOperationException("Component already belongs to an object.");
        c.Bind(this);
        // A component added to an object that is going (say, by another component's OnDisable reaching for its
        // layout) is born destroyed: the world never holds it, so it cannot outlive the object.
        if (destroyed || tearingDown)
        {
            c.destroyedFlag = true;
            return;
        }
        _components.Add(c);
        World.RegisterComponent(c);
        c.RefreshActivation(activeInHierarchy);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class => _components.OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? obj) { if (obj != null) World.QueueDestroy(obj); }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public static void Destroy(Component? c) { if (c != null) World.QueueDestroy(c); }

    /// <summary>Keeps the object (the root of its hierarchy) when another scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.transform;
        while (root.parent != null) root = root.parent;
        root.gameObject.survivesSceneLoads = true;
    }

    public override string ToString() => name;
}

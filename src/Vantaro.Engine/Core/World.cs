namespace Vantaro.Engine;

/// <summary>
/// Every live object and component of the running game, and the lifecycle calls that the loop makes on them.
/// One world per process: tests reset it between scenes with <see cref="Reset"/>.
/// </summary>
public static class World
{
    private static readonly List<GameObject> Objects = new();
    private static readonly List<Component> Components = new();
    // The components whose class has its own Update, LateUpdate or FixedUpdate, in creation order: most components
    // have none, and calling the empty base method on each of them every frame was most of the frame's cost.
    private static readonly List<Component> Updating = new(), LateUpdating = new(), FixedUpdating = new();
    private static readonly Dictionary<Type, Phases> PhasesOfType = new();
    private static readonly List<Component> PendingStart = new();
    private static readonly HashSet<Component> PendingStartSet = new();
    private static Component[] _startBuffer = Array.Empty<Component>();
    private static readonly List<Component> DeferredAwake = new();
    private static readonly HashSet<Component> DeferredAwakeSet = new();
    private static readonly HashSet<GameObject> DestroyObjects = new();
    private static readonly HashSet<Component> DestroyComponents = new();
    // The lists of components by type that readers asked for (the renderer's renderers, the canvases, …), and for each
    // class of component the lists it belongs to: kept as components come and go, so no reader searches the world.
    private static readonly List<ComponentIndex> Indexes = new();
    private static readonly Dictionary<Type, ComponentIndex[]> IndexesOfClass = new();
    private static long _objectIds, _componentOrder;
    private static bool _componentsDirty;

    /// <summary>True while a scene builder runs: Awake waits until the whole scene exists.</summary>
    internal static bool DeferAwake { get; private set; }

    internal static long NextObjectId() => ++_objectIds;

    internal static void Register(GameObject go) => Objects.Add(go);

    internal static void RegisterComponent(Component c)
    {
        c.order = ++_componentOrder;
        Components.Add(c);
        var phases = PhasesOf(c.GetType());
        if ((phases & Phases.Update) != 0) Updating.Add(c);
        if ((phases & Phases.LateUpdate) != 0) LateUpdating.Add(c);
        if ((phases & Phases.FixedUpdate) != 0) FixedUpdating.Add(c);
        foreach (var index in IndexesOf(c.GetType())) index.Add(c);
    }

    private static ComponentIndex[] IndexesOf(Type type)
    {
        if (IndexesOfClass.TryGetValue(type, out var found)) return found;
        found = Indexes.Where(i => i.type.IsAssignableFrom(type)).ToArray();
        IndexesOfClass[type] = found;
        return found;
    }

    private static ComponentIndex<T> IndexOf<T>() where T : class
    {
        var index = ComponentIndex<T>.instance;
        if (index != null) return index;
        index = new ComponentIndex<T>();
        foreach (var c in Components)
            if (c is T) index.Add(c);
        ComponentIndex<T>.instance = index;
        Indexes.Add(index);
        IndexesOfClass.Clear();
        return index;
    }

    /// <summary>
    /// Every component of type <typeparamref name="T"/> (also inactive ones and those destroyed during this frame) in
    /// creation order, kept up to date by the world: for readers that walk them every frame.
    /// </summary>
    public static ComponentList<T> ComponentsOfType<T>() where T : class => new(IndexOf<T>().items);

    [Flags]
    private enum Phases { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4 }

    private static Phases PhasesOf(Type type)
    {
        if (PhasesOfType.TryGetValue(type, out var phases)) return phases;
        phases = Phases.None;
        if (Overrides(type, nameof(Component.Update))) phases |= Phases.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) phases |= Phases.LateUpdate;
        if (Overrides(type, nameof(Component.FixedUpdate))) phases |= Phases.FixedUpdate;
        PhasesOfType[type] = phases;
        return phases;
    }

    private static bool Overrides(Type type, string name)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        var m = type.GetMethod(name, flags, null, Type.EmptyTypes, null);
        // A class whose method cannot be told apart from the base one is called like any other: correct, only slower.
        return m == null || m.DeclaringType != typeof(Component);
    }

    internal static void DeferAwakeOf(Component c)
    {
        if (DeferredAwakeSet.Add(c)) DeferredAwake.Add(c);
    }

    internal static void NotifyLive(Component c)
    {
        if (!c.started && PendingStartSet.Add(c)) PendingStart.Add(c);
    }

    public static IReadOnlyList<GameObject> AllObjects => Objects;

    public static T? FindObjectOfType<T>() where T : class
    {
        foreach (var t in IndexOf<T>().items)
        {
            var c = (Component)(object)t;
            if (!c.destroyedFlag && c.gameObject.activeInHierarchy) return t;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var t in IndexOf<T>().items)
        {
            var c = (Component)(object)t;
            if (!c.destroyedFlag && (includeInactive || c.gameObject.activeInHierarchy)) list.Add(t);
        }
        return list;
    }

    public static GameObject? Find(string name)
    {
        foreach (var o in Objects)
            if (o.name == name && !o.destroyed && o.activeInHierarchy) return o;
        return null;
    }

    /// <summary>Runs <paramref name="build"/> with Awake deferred, then every Awake and every Start in creation order.</summary>
    internal static void BuildScene(Action build)
    {
        DeferAwake = true;
        try { build(); }
        finally { DeferAwake = false; }
        var awake = DeferredAwake.ToArray();
        DeferredAwake.Clear();
        DeferredAwakeSet.Clear();
        foreach (var c in awake)
            if (!c.destroyedFlag) c.RefreshActivation(c.gameObject.activeInHierarchy);
        RunPendingStarts();
    }

    internal static void RunPendingStarts()
    {
        int n = PendingStart.Count;
        if (n == 0) return;
        if (_startBuffer.Length < n) _startBuffer = new Component[Math.Max(n, _startBuffer.Length * 2)];
        PendingStart.CopyTo(_startBuffer);
        PendingStart.Clear();
        PendingStartSet.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = _startBuffer[i];
            _startBuffer[i] = null!;
            // A component that is not live waits for nothing here: becoming live (NotifyLive) lists it again.
            if (c.started || c.destroyedFlag || !c.isActiveAndEnabled) continue;
            c.started = true;
            c.Start();
        }
    }

    internal static void FixedUpdateAll()
    {
        int n = FixedUpdating.Count;
        for (int i = 0; i < n; i++)
        {
            var c = FixedUpdating[i];
            if (c.isActiveAndEnabled && c.started) c.FixedUpdate();
        }
    }

    internal static void UpdateAll()
    {
        int n = Updating.Count;
        for (int i = 0; i < n; i++)
        {
            var c = Updating[i];
            if (c.isActiveAndEnabled && c.started) c.Update();
        }
    }

    internal static void LateUpdateAll()
    {
        int n = LateUpdating.Count;
        for (int i = 0; i < n; i++)
        {
            var c = LateUpdating[i];
            if (c.isActiveAndEnabled && c.started) c.LateUpdate();
        }
    }

    internal static void QueueDestroy(GameObject go) => DestroyObjects.Add(go);
    internal static void QueueDestroy(Component c) => DestroyComponents.Add(c);

    /// <summary>Carries out the destructions asked for during the frame.</summary>
    internal static void FlushDestroyed()
    {
        while (DestroyObjects.Count > 0 || DestroyComponents.Count > 0)
        {
            var comps = DestroyComponents.ToArray();
            DestroyComponents.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var objs = DestroyObjects.ToArray();
            DestroyObjects.Clear();
            foreach (var o in objs) DestroyObjectNow(o);
        }
        if (_componentsDirty)
        {
            Components.RemoveAll(c => c.destroyedFlag);
            Updating.RemoveAll(c => c.destroyedFlag);
            LateUpdating.RemoveAll(c => c.destroyedFlag);
            FixedUpdating.RemoveAll(c => c.destroyedFlag);
            foreach (var index in Indexes) index.RemoveDestroyed();
            Objects.RemoveAll(o => o.destroyed);
            _componentsDirty = false;
        }
    }

    private static void DestroyComponentNow(Component c)
    {
        if (c.destroyedFlag) return;
        if (c.isActiveAndEnabled) c.OnDisable();
        c.destroyedFlag = true;
        Routines.RemoveOwnedBy(c);
        if (c.awoken) c.OnDestroy();
        c.gameObject.RemoveComponent(c);
        _componentsDirty = true;
    }

    private static void DestroyObjectNow(GameObject go)
    {
        if (go.destroyed) return;
        go.tearingDown = true;
        foreach (var child in go.transform.children.ToArray()) DestroyObjectNow(child.gameObject);
        foreach (var c in go.components.ToArray()) DestroyComponentNow(c);
        go.destroyed = true;
        go.transform.SetParent(null, true);
        _componentsDirty = true;
    }

    /// <summary>Destroys every object that does not survive scene loads, at once.</summary>
    internal static void DestroySceneObjects()
    {
        foreach (var o in Objects.ToArray())
            if (!o.destroyed && o.transform.parent == null && !o.survivesSceneLoads) DestroyObjectNow(o);
        _componentsDirty = true;
        FlushDestroyed();
    }

    /// <summary>Sends the quit message to every live component (the host calls this once before closing).</summary>
    public static void Quit()
    {
        foreach (var c in Components.ToArray())
            if (!c.destroyedFlag && c.awoken) c.OnApplicationQuit();
    }

    /// <summary>Destroys everything, survivors too, and forgets every routine: a fresh process for tests.</summary>
    public static void Reset()
    {
        foreach (var o in Objects.ToArray())
            if (!o.destroyed && o.transform.parent == null) DestroyObjectNow(o);
        Objects.Clear();
        Components.Clear();
        Updating.Clear();
        LateUpdating.Clear();
        FixedUpdating.Clear();
        foreach (var index in Indexes) index.Clear();
        PendingStart.Clear();
        PendingStartSet.Clear();
        DeferredAwake.Clear();
        DeferredAwakeSet.Clear();
        DestroyObjects.Clear();
        DestroyComponents.Clear();
        Routines.Clear();
        _componentsDirty = false;
    }
}

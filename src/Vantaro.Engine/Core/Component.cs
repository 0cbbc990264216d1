using System.Collections;
using System.Reflection;

namespace Vantaro.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle: <see cref="Awake"/> once, when the object is
/// first active (or, during a scene load, after the whole scene is built, in creation order);
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> as it becomes active and enabled or stops being so;
/// <see cref="Start"/> once before its first frame; <see cref="Update"/> and <see cref="LateUpdate"/> each frame;
/// <see cref="FixedUpdate"/> each physics step; <see cref="OnDestroy"/> when destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _live; // awake, enabled and active: receives OnEnable/Update
    internal bool awoken, started, destroyedFlag;
    internal long order;

    public GameObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;

    internal void Bind(GameObject owner) => gameObject = owner;

    /// <summary>Whether the component takes part in Update; disabling does not stop its routines.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshActivation(gameObject != null && gameObject.activeInHierarchy);
        }
    }

    /// <summary>True while the component is enabled on an active object.</summary>
    public bool isActiveAndEnabled => _live;

    public bool destroyed => destroyedFlag;

    internal void RefreshActivation(bool objectActive)
    {
        if (destroyedFlag) return;
        if (objectActive && !awoken)
        {
            if (World.DeferAwake) { World.DeferAwakeOf(this); return; }
            RunAwake();
            if (destroyedFlag) return;
        }
        if (!awoken) return;
        bool live = objectActive && _enabled;
        if (live == _live) return;
        _live = live;
        if (live) { OnEnable(); World.NotifyLive(this); }
        else OnDisable();
    }

    internal void RunAwake()
    {
        if (awoken) return;
        awoken = true;
        Awake();
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The ball first touched a surface of this object (or this ball touched <paramref name="collision"/>'s surface).</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Called by the app's quit path before the host closes.</summary>
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    // ---- routines ----

    /// <summary>Starts the routine method of this component with the given name (a parameterless method returning IEnumerator).</summary>
    public Routine? StartRoutine(string methodName)
    {
        var m = FindRoutineMethod(GetType(), methodName);
        if (m == null)
        {
            Log.Warning($"No routine named {methodName} on {GetType().Name}");
            return null;
        }
        var e = (IEnumerator?)m.Invoke(this, null);
        return e == null ? null : Routines.Start(this, methodName, e);
    }

    /// <summary>Starts a routine from an iterator; <paramref name="name"/> (default: none) lets it be stopped by name.</summary>
    public Routine StartRoutine(IEnumerator routine, string? name = null) => Routines.Start(this, name ?? "", routine);

    /// <summary>Stops every running routine of this component with that name, also the one that is running now.</summary>
    public void StopRoutine(string name) => Routines.Stop(this, name);

    public void StopRoutine(Routine? routine) { if (routine != null) routine.stopped = true; }

    public void StopAllRoutines() => Routines.StopAll(this);

    public bool IsRoutineRunning(string name) => Routines.IsRunning(this, name);

    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    private static MethodInfo? FindRoutineMethod(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            for (var t = type; t != null && found == null; t = t.BaseType)
                found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (found != null && !typeof(IEnumerator).IsAssignableFrom(found.ReturnType)) found = null;
            MethodCache[(type, name)] = found;
            return found;
        }
    }
}

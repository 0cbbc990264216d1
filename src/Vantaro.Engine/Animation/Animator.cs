namespace Vantaro.Engine;

/// <summary>
/// An animation controller reduced to its parameters: named floats, integers, bools and triggers that game rules set
/// and the procedural animation of the characters reads. A name never set reads as 0 or false. A trigger stays set
/// until a reader consumes it (<see cref="ConsumeTrigger"/>) or it is reset. A trigger can also be wired to a clip of
/// the object's <see cref="ClipPlayer"/> (<see cref="PlayClipOnTrigger"/>), for one-shot effects such as a camera shake.
/// </summary>
public sealed class Animator : Component
{
    // Floats are kept by parameter number (see ParameterId): the characters write two of them every frame.
    private float[] _floats = Array.Empty<float>();
    private bool[] _floatSet = Array.Empty<bool>();
    private static readonly Dictionary<string, int> Ids = new();
    private static readonly List<string> IdNames = new();
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, bool> _bools = new();
    private readonly HashSet<string> _triggers = new();
    private readonly List<(string trigger, string clip)> _clipTriggers = new();
    private float _speed = 1f;

    /// <summary>Playback rate the readers apply to their animation (1 normal, 0 frozen; never below 0).</summary>
    public float speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>
    /// The number of a float parameter's name, the same for every animator and for the whole run: code that sets or
    /// reads a float every frame keeps the number and passes it instead of the name.
    /// </summary>
    public static int ParameterId(string name)
    {
        if (Ids.TryGetValue(name, out int id)) return id;
        id = IdNames.Count;
        Ids[name] = id;
        IdNames.Add(name);
        return id;
    }

    /// <summary>Sets a float; a value that is not a finite number is stored as 0.</summary>
    public void SetFloat(string name, float value) => SetFloat(ParameterId(name), value);
    public float GetFloat(string name) => Ids.TryGetValue(name, out int id) ? GetFloat(id) : 0f;

    /// <summary>Sets the float numbered <paramref name="id"/> (<see cref="ParameterId"/>); not a finite number: 0.</summary>
    public void SetFloat(int id, float value)
    {
        if (id >= _floats.Length)
        {
            int n = Math.Max(id + 1, IdNames.Count);
            Array.Resize(ref _floats, n);
            Array.Resize(ref _floatSet, n);
        }
        _floats[id] = float.IsFinite(value) ? value : 0f;
        _floatSet[id] = true;
    }

    public float GetFloat(int id) => id >= 0 && id < _floats.Length ? _floats[id] : 0f;

    /// <summary>Whether the float numbered <paramref name="id"/> has been set.</summary>
    public bool HasFloat(int id) => id >= 0 && id < _floatSet.Length && _floatSet[id];

    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Sets the trigger; setting it again before it is consumed changes nothing (it fires once).</summary>
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Whether the trigger is set, leaving it set.</summary>
    public bool GetTrigger(string name) => _triggers.Contains(name);

    /// <summary>Clears the trigger and tells whether it was set: the reader that acts on a trigger calls this.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    /// <summary>True when the parameter has been set under that name, of any kind.</summary>
    public bool HasParameter(string name) =>
        (Ids.TryGetValue(name, out int id) && HasFloat(id)) || _ints.ContainsKey(name) || _bools.ContainsKey(name) || _triggers.Contains(name);

    /// <summary>From now on, each time <paramref name="trigger"/> is set, this object's clip player plays <paramref name="clipName"/> (consuming the trigger).</summary>
    public void PlayClipOnTrigger(string trigger, string clipName) => _clipTriggers.Add((trigger, clipName));

    /// <summary>Forgets every parameter value.</summary>
    public void ResetParameters()
    {
        Array.Clear(_floats); Array.Clear(_floatSet); _ints.Clear(); _bools.Clear(); _triggers.Clear();
    }

    protected internal override void Update()
    {
        if (_clipTriggers.Count == 0) return;
        ClipPlayer? player = null;
        for (int i = 0; i < _clipTriggers.Count; i++)
        {
            var (trigger, clip) = _clipTriggers[i];
            if (!_triggers.Contains(trigger)) continue;
            player ??= GetComponent<ClipPlayer>();
            if (player == null) return; // nothing to play it: the trigger waits for another reader
            _triggers.Remove(trigger);
            player.Play(clip);
        }
    }
}

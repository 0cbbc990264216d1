using System.Numerics;

namespace Vantaro.Engine;

/// <summary>
/// Plays one <see cref="AnimationClip"/> at a time on its object, sampled each frame after Update (in scaled time, or
/// real time with <see cref="useUnscaledTime"/>). The known targets move the object as offsets on top of whatever else
/// moves it, so a camera can shake while it follows; stopping, finishing or disabling the player takes the offsets off
/// again, leaving the object as it found it. Sampling allocates nothing.
/// </summary>
public sealed class ClipPlayer : Component
{
    private const int Channels = 10;
    private static readonly string[] ChannelNames =
    {
        "localPosition.x", "localPosition.y", "localPosition.z",
        "localEulerAngles.x", "localEulerAngles.y", "localEulerAngles.z",
        "localScale.x", "localScale.y", "localScale.z",
        "fieldOfView",
    };

    private readonly List<AnimationClip> _clips = new();
    private readonly Dictionary<string, float> _values = new();
    private readonly Dictionary<string, Action<float>> _bindings = new();
    private readonly float[] _applied = new float[Channels];
    private readonly float[] _sample = new float[Channels];
    private int[] _channelOf = Array.Empty<int>();
    private AnimationClip? _current;
    private float _speed = 1f;

    /// <summary>Count clip time in real seconds, so the effect runs while the game is paused or slowed.</summary>
    public bool useUnscaledTime;

    /// <summary>Rate of playback (never below 0).</summary>
    public float speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Raised with the clip's name when a clip that plays once comes to its end.</summary>
    public event Action<string>? finished;

    public IReadOnlyList<AnimationClip> clips => _clips;
    public bool isPlaying => _current != null;
    public string? currentClip => _current?.name;

    /// <summary>Seconds into the current clip.</summary>
    public float time { get; private set; }

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public void AddClip(AnimationClip clip)
    {
        _clips.RemoveAll(c => c.name == clip.name);
        _clips.Add(clip);
    }

    public AnimationClip? GetClip(string clipName)
    {
        foreach (var c in _clips) if (c.name == clipName) return c;
        return null;
    }

    /// <summary>Hands each sampled value of <paramref name="target"/> to <paramref name="setter"/> (for targets the player does not know).</summary>
    public void Bind(string target, Action<float> setter) => _bindings[target] = setter;

    /// <summary>The current value of a target of the playing clip; 0 when none is playing or the clip has no such curve.</summary>
    public float GetValue(string target) => _values.TryGetValue(target, out var v) ? v : 0f;

    /// <summary>
    /// Plays the named clip from its start (a clip already playing is cut off); its first values apply at once.
    /// Returns false for an unknown name (logged) or a player that is disabled or on an inactive object.
    /// </summary>
    public bool Play(string clipName)
    {
        var clip = GetClip(clipName);
        if (clip == null)
        {
            Log.Warning($"No clip named \"{clipName}\" on {name}");
            return false;
        }
        if (!enabled || !gameObject.activeInHierarchy) return false;
        Stop();
        _current = clip;
        var curves = clip.curves;
        if (_channelOf.Length < curves.Count) _channelOf = new int[curves.Count];
        for (int i = 0; i < curves.Count; i++) _channelOf[i] = Array.IndexOf(ChannelNames, curves[i].target);
        time = 0f;
        Sample(0f);
        return true;
    }

    /// <summary>Stops the clip and takes its offsets off the object.</summary>
    public void Stop()
    {
        if (_current == null) return;
        _current = null;
        for (int c = 0; c < Channels; c++) _sample[c] = 0f;
        Apply();
        _values.Clear();
        time = 0f;
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void LateUpdate()
    {
        var clip = _current;
        if (clip == null) return;
        float dt = (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * _speed;
        if (dt <= 0f) return;
        float t = time + dt;
        float length = clip.length;
        if (clip.wrap == ClipWrap.Loop)
        {
            time = length > 0f ? t % length : 0f;
            Sample(time);
            return;
        }
        if (t < length)
        {
            time = t;
            Sample(t);
            return;
        }
        Sample(length); // bound setters see the end values
        Stop();
        finished?.Invoke(clip.name);
    }

    private void Sample(float t)
    {
        var clip = _current!;
        var curves = clip.curves;
        for (int c = 0; c < Channels; c++) _sample[c] = 0f;
        for (int i = 0; i < curves.Count; i++)
        {
            var (target, curve) = curves[i];
            float v = curve.Evaluate(t);
            _values[target] = v;
            int ch = _channelOf[i];
            if (ch >= 0) _sample[ch] = v;
            if (_bindings.TryGetValue(target, out var setter)) setter(v);
        }
        Apply();
    }

    // Swaps the offsets applied last time for the new ones.
    private void Apply()
    {
        var tr = transform;
        float dx = _sample[0] - _applied[0], dy = _sample[1] - _applied[1], dz = _sample[2] - _applied[2];
        if (dx != 0f || dy != 0f || dz != 0f) tr.localPosition += new Vec3(dx, dy, dz);

        if (_sample[3] != _applied[3] || _sample[4] != _applied[4] || _sample[5] != _applied[5])
        {
            Quaternion undo = Quaternion.Inverse(Quat.Euler(_applied[3], _applied[4], _applied[5]));
            tr.localRotation = tr.localRotation * undo * Quat.Euler(_sample[3], _sample[4], _sample[5]);
        }

        float sx = _sample[6] - _applied[6], sy = _sample[7] - _applied[7], sz = _sample[8] - _applied[8];
        if (sx != 0f || sy != 0f || sz != 0f) tr.localScale += new Vec3(sx, sy, sz);

        float df = _sample[9] - _applied[9];
        if (df != 0f)
        {
            var cam = GetComponent<Camera>();
            if (cam != null) cam.fieldOfView += df;
        }
        Array.Copy(_sample, _applied, Channels);
    }
}

namespace Vantaro.Engine;

/// <summary>A key of a curve: a value at a time, with the slopes (value per second) coming in and going out.</summary>
public readonly struct Keyframe
{
    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }

    public readonly float time, value, inTangent, outTangent;
}

/// <summary>A float over time: cubic between keys (Hermite with the keys' tangents), held flat before the first key and after the last.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    /// <summary>Keys in any order (sorted by time here); keys that are not finite are dropped.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        static bool Finite(Keyframe k) => float.IsFinite(k.time) && float.IsFinite(k.value) && float.IsFinite(k.inTangent) && float.IsFinite(k.outTangent);
        int n = 0;
        foreach (var k in keys) if (Finite(k)) n++;
        var kept = new Keyframe[n];
        n = 0;
        foreach (var k in keys) if (Finite(k)) kept[n++] = k;
        SortByTime(kept);
        _keys = kept;
    }

    /// <summary>
    /// Sorts by time, keys of the same time in the order given. A curve has a handful of keys: a plain insertion sort,
    /// with none of the generic sorting code the runtime would otherwise compile for each kind of key at first use.
    /// </summary>
    private static void SortByTime(Keyframe[] keys)
    {
        for (int i = 1; i < keys.Length; i++)
        {
            var key = keys[i];
            int j = i - 1;
            for (; j >= 0 && keys[j].time > key.time; j--) keys[j + 1] = keys[j];
            keys[j + 1] = key;
        }
    }

    private static void SortByTime((float time, float value)[] points)
    {
        for (int i = 1; i < points.Length; i++)
        {
            var point = points[i];
            int j = i - 1;
            for (; j >= 0 && points[j].time > point.time; j--) points[j + 1] = points[j];
            points[j + 1] = point;
        }
    }

    /// <summary>The finite points, sorted by time (the same time: in the order given).</summary>
    private static (float time, float value)[] FinitePoints((float time, float value)[] points)
    {
        int n = 0;
        foreach (var k in points) if (float.IsFinite(k.time) && float.IsFinite(k.value)) n++;
        var p = new (float time, float value)[n];
        n = 0;
        foreach (var k in points) if (float.IsFinite(k.time) && float.IsFinite(k.value)) p[n++] = k;
        SortByTime(p);
        return p;
    }

    public IReadOnlyList<Keyframe> keys => _keys;
    public float length => _keys.Length == 0 ? 0f : _keys[^1].time;

    /// <summary>Straight lines between the points.</summary>
    public static AnimationCurve Linear(params (float time, float value)[] points)
    {
        var p = FinitePoints(points);
        var keys = new Keyframe[p.Length];
        for (int i = 0; i < p.Length; i++)
        {
            float inT = i > 0 ? Slope(p[i - 1], p[i]) : 0f;
            float outT = i < p.Length - 1 ? Slope(p[i], p[i + 1]) : 0f;
            keys[i] = new Keyframe(p[i].time, p[i].value, inT, outT);
        }
        return new AnimationCurve(keys);
    }

    /// <summary>A smooth curve through the points (each key's slope from its neighbours; flat at both ends).</summary>
    public static AnimationCurve Smooth(params (float time, float value)[] points)
    {
        var p = FinitePoints(points);
        var keys = new Keyframe[p.Length];
        for (int i = 0; i < p.Length; i++)
        {
            float t = i > 0 && i < p.Length - 1 ? Slope(p[i - 1], p[i + 1]) : 0f;
            keys[i] = new Keyframe(p[i].time, p[i].value, t, t);
        }
        return new AnimationCurve(keys);
    }

    private static float Slope((float time, float value) a, (float time, float value) b) =>
        b.time - a.time > 1e-9f ? (b.value - a.value) / (b.time - a.time) : 0f;

    public float Evaluate(float time)
    {
        int n = _keys.Length;
        if (n == 0) return 0f;
        if (!(time > _keys[0].time)) return _keys[0].value; // NaN reads as the start
        if (time >= _keys[n - 1].time) return _keys[n - 1].value;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].time <= time) lo = mid; else hi = mid;
        }
        var a = _keys[lo];
        var b = _keys[hi];
        float dt = b.time - a.time;
        if (dt <= 1e-9f) return b.value;
        float s = (time - a.time) / dt, s2 = s * s, s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.value + (s3 - 2 * s2 + s) * dt * a.outTangent
             + (-2 * s3 + 3 * s2) * b.value + (s3 - s2) * dt * b.inTangent;
    }
}

public enum ClipWrap
{
    /// <summary>Plays once and ends; the last values stay applied only if they are what the curves end on.</summary>
    Once,
    Loop,
}

/// <summary>
/// A short animation: float curves on named targets. The clip player knows these targets on its own object, each applied
/// as an offset on top of whatever else moves the object: "localPosition.x" / ".y" / ".z", "localEulerAngles.x" / ".y" /
/// ".z" (degrees), "localScale.x" / ".y" / ".z" and "fieldOfView" (of the object's camera). Any other name is a plain
/// value that the player exposes (<see cref="ClipPlayer.GetValue"/>) or hands to a setter bound with <see cref="ClipPlayer.Bind"/>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<(string target, AnimationCurve curve)> _curves = new();

    public AnimationClip(string name, ClipWrap wrap = ClipWrap.Once)
    {
        this.name = name; this.wrap = wrap;
    }

    public string name { get; }
    public ClipWrap wrap;

    /// <summary>Seconds; the latest key of any curve unless set longer.</summary>
    public float length
    {
        get
        {
            float l = _length;
            foreach (var (_, c) in _curves) l = MathF.Max(l, c.length);
            return l;
        }
        set => _length = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }
    private float _length;

    public IReadOnlyList<(string target, AnimationCurve curve)> curves => _curves;

    /// <summary>
    /// A camera shake: the object jolts sideways and up by up to <paramref name="amplitude"/> metres, <paramref name="frequency"/>
    /// times a second, dying away over <paramref name="duration"/>, while the field of view dips by <paramref name="zoomDegrees"/>
    /// and comes back (a punch-in zoom). The jolts are drawn from their own generator seeded with <paramref name="seed"/>,
    /// so the clip is the same every run and the game's random draws are untouched.
    /// </summary>
    public static AnimationClip Shake(string name, float duration, float amplitude, float frequency = 25f, float zoomDegrees = 0f, ulong seed = 1)
    {
        duration = float.IsFinite(duration) ? Math.Max(0.01f, duration) : 0.01f;
        frequency = float.IsFinite(frequency) ? Math.Clamp(frequency, 1f, 120f) : 25f;
        var rng = new Rng(seed);
        int steps = Math.Max(2, (int)MathF.Ceiling(duration * frequency));
        var xs = new (float, float)[steps + 1];
        var ys = new (float, float)[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = duration * i / steps;
            float fade = 1f - (float)i / steps;
            float a = i == 0 || i == steps ? 0f : amplitude * fade * fade;
            xs[i] = (t, a * rng.Range(-1f, 1f));
            ys[i] = (t, a * rng.Range(-1f, 1f));
        }
        var clip = new AnimationClip(name)
            .SetCurve("localPosition.x", AnimationCurve.Linear(xs))
            .SetCurve("localPosition.y", AnimationCurve.Linear(ys));
        if (zoomDegrees != 0f && float.IsFinite(zoomDegrees))
            clip.SetCurve("fieldOfView", AnimationCurve.Smooth((0f, 0f), (duration * 0.15f, -zoomDegrees), (duration, 0f)));
        return clip;
    }

    /// <summary>Sets (or replaces) the curve of a target. Returns the clip, so a clip can be written in one expression.</summary>
    public AnimationClip SetCurve(string target, AnimationCurve curve)
    {
        for (int i = 0; i < _curves.Count; i++)
            if (_curves[i].target == target) { _curves[i] = (target, curve); return this; }
        _curves.Add((target, curve));
        return this;
    }
}

namespace Vantaro.Engine;

public enum Ease
{
    Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack, OutElastic, OutBounce,
}

public enum LoopType { Restart, PingPong }

public static class Easing
{
    /// <summary>The eased progress for <paramref name="t"/> in 0–1 (back and elastic eases overshoot).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Mathf.Clamp01(t);
        const float s = 1.70158f, s2 = s * 1.525f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.InBack: return (s + 1) * t * t * t - s * t * t;
            case Ease.OutBack: { float u = t - 1; return 1 + (s + 1) * u * u * u + s * u * u; }
            case Ease.InOutBack:
                return t < 0.5f
                    ? MathF.Pow(2 * t, 2) * ((s2 + 1) * 2 * t - s2) / 2
                    : (MathF.Pow(2 * t - 2, 2) * ((s2 + 1) * (t * 2 - 2) + s2) + 2) / 2;
            case Ease.OutElastic:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            case Ease.OutBounce:
            {
                const float n = 7.5625f, d = 2.75f;
                if (t < 1 / d) return n * t * t;
                if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
                if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
                t -= 2.625f / d; return n * t * t + 0.984375f;
            }
            default: return t;
        }
    }
}

/// <summary>
/// An animation of one value from a start to an end over some seconds, in scaled time or, with
/// <see cref="useRealTime"/>, in real time (it runs while the game is paused). Made by the static helpers
/// (<see cref="Scale"/>, <see cref="Move"/>, <see cref="Fade(Graphic, float, float, float, Ease, bool)"/>, <see cref="Open"/>,
/// <see cref="Close"/>, <see cref="Pulse"/>…) and run by <see cref="Tweens"/> once a frame, after LateUpdate. A new
/// tween of the same kind on the same target replaces the old one. A tween whose target is destroyed just stops.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> _apply;
    private Action? _onComplete;
    private int _loopsDone;
    internal readonly long createdFrame;

    internal Tween(object? target, string kind, float seconds, Ease ease, bool useRealTime, Action<float> apply)
    {
        this.target = target;
        this.kind = kind;
        duration = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        this.ease = ease;
        this.useRealTime = useRealTime;
        _apply = apply;
        createdFrame = Time.frameCount;
    }

    public object? target { get; }
    public string kind { get; }
    public float duration { get; }
    public Ease ease { get; private set; }
    public bool useRealTime { get; private set; }
    public float delay { get; private set; }
    /// <summary>Times to play; −1 = forever.</summary>
    public int loops { get; private set; } = 1;
    public LoopType loopType { get; private set; } = LoopType.Restart;
    /// <summary>Seconds into the current pass (delay excluded).</summary>
    public float elapsed { get; private set; }
    public bool isComplete { get; private set; }
    public bool isKilled { get; private set; }
    public bool isPlaying => !isComplete && !isKilled;

    public Tween OnComplete(Action action) { _onComplete += action; return this; }
    public Tween SetEase(Ease e) { ease = e; return this; }
    public Tween SetRealTime(bool real = true) { useRealTime = real; return this; }
    public Tween SetDelay(float seconds) { delay = float.IsFinite(seconds) ? Math.Max(0, seconds) : 0; return this; }
    public Tween SetLoops(int count, LoopType type = LoopType.Restart) { loops = count < 0 ? -1 : Math.Max(1, count); loopType = type; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!isPlaying) return;
        if (complete) { Finish(); return; }
        isKilled = true;
    }

    /// <summary>Jumps to the end value and completes (a looping tween ends on its last pass's end).</summary>
    public void Complete() { if (isPlaying) Finish(); }

    private void Finish()
    {
        bool backwards = loopType == LoopType.PingPong && loops > 0 && loops % 2 == 0;
        SafeApply(backwards ? 0f : 1f, final: true);
        isComplete = true;
        _onComplete?.Invoke();
    }

    internal bool TargetAlive => target switch
    {
        Component c => !c.destroyed && !c.gameObject.destroyed,
        GameObject g => !g.destroyed,
        _ => true,
    };

    private void SafeApply(float progress, bool final = false)
    {
        if (!TargetAlive) return;
        _apply(final && progress >= 1f ? 1f : Easing.Evaluate(ease, progress));
    }

    internal void Start() => SafeApply(0f);

    /// <summary>Advances by this frame's time; true while it keeps running.</summary>
    internal bool Step()
    {
        if (!isPlaying) return false;
        if (!TargetAlive) { isKilled = true; return false; }
        float dt = useRealTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (delay > 0)
        {
            float used = Math.Min(delay, dt);
            delay -= used;
            dt -= used;
            if (delay > 0) return true;
        }
        elapsed += dt;
        while (true)
        {
            if (duration <= 0 || elapsed >= duration)
            {
                _loopsDone++;
                if (loops > 0 && _loopsDone >= loops) { Finish(); return false; }
                elapsed = duration <= 0 ? 0 : elapsed - duration;
                if (duration <= 0) { SafeApply(1f); return true; }
                continue;
            }
            break;
        }
        float p = elapsed / duration;
        if (loopType == LoopType.PingPong && (_loopsDone & 1) == 1) p = 1 - p;
        SafeApply(p);
        return true;
    }

    // ---- makers ----

    private static Tween Run(Tween t)
    {
        Tweens.Add(t);
        t.Start();
        return t;
    }

    /// <summary>Scales an interface object from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Scale(RectTransform rt, Vec2 from, Vec2 to, float seconds, Ease ease = Ease.OutQuad, bool useRealTime = false) =>
        Run(new Tween(rt, "scale", seconds, ease, useRealTime, e => rt.scale = from + (to - from) * e));

    public static Tween Scale(RectTransform rt, float from, float to, float seconds, Ease ease = Ease.OutQuad, bool useRealTime = false) =>
        Scale(rt, new Vec2(from, from), new Vec2(to, to), seconds, ease, useRealTime);

    /// <summary>Moves an interface object's anchored position (reference units).</summary>
    public static Tween Move(RectTransform rt, Vec2 from, Vec2 to, float seconds, Ease ease = Ease.OutQuad, bool useRealTime = false) =>
        Run(new Tween(rt, "move", seconds, ease, useRealTime, e => rt.anchoredPosition = from + (to - from) * e));

    public static Tween MoveTo(RectTransform rt, Vec2 to, float seconds, Ease ease = Ease.OutQuad, bool useRealTime = false) =>
        Move(rt, rt.anchoredPosition, to, seconds, ease, useRealTime);

    public static Tween Rotate(RectTransform rt, float fromDegrees, float toDegrees, float seconds, Ease ease = Ease.OutQuad, bool useRealTime = false) =>
        Run(new Tween(rt, "rotate", seconds, ease, useRealTime, e => rt.rotation = fromDegrees + (toDegrees - fromDegrees) * e));

    /// <summary>Fades a graphic's alpha.</summary>
    public static Tween Fade(Graphic g, float from, float to, float seconds, Ease ease = Ease.Linear, bool useRealTime = false) =>
        Run(new Tween(g, "fade", seconds, ease, useRealTime, e => g.color = g.color.WithAlpha(from + (to - from) * e)));

    /// <summary>Fades a whole branch through its canvas group.</summary>
    public static Tween Fade(CanvasGroup group, float from, float to, float seconds, Ease ease = Ease.Linear, bool useRealTime = false) =>
        Run(new Tween(group, "fade", seconds, ease, useRealTime, e => group.alpha = from + (to - from) * e));

    public static Tween ColorTo(Graphic g, Color from, Color to, float seconds, Ease ease = Ease.Linear, bool useRealTime = false) =>
        Run(new Tween(g, "color", seconds, ease, useRealTime, e => g.color = from + (to + (from * -1f)) * e));

    /// <summary>Any float: <paramref name="onUpdate"/> receives the value each frame.</summary>
    public static Tween Value(float from, float to, float seconds, Action<float> onUpdate, Ease ease = Ease.Linear, bool useRealTime = false, object? owner = null) =>
        Run(new Tween(owner, "value", seconds, ease, useRealTime, e => onUpdate(from + (to - from) * e)));

    /// <summary>Calls <paramref name="action"/> after some seconds.</summary>
    public static Tween Delay(float seconds, Action action, bool useRealTime = false, object? owner = null) =>
        Run(new Tween(owner, "delay", seconds, Ease.Linear, useRealTime, _ => { })).OnComplete(action);

    /// <summary>Opens a panel: activates it and scales it from 0 to 1 with an overshoot.</summary>
    public static Tween Open(GameObject panel, float seconds = 0.35f, bool useRealTime = true, Ease ease = Ease.OutBack)
    {
        var rt = RectTransform.Of(panel);
        panel.SetActive(true);
        return Scale(rt, Vec2.zero, Vec2.one, seconds, ease, useRealTime);
    }

    /// <summary>Closes a panel: scales it to 0, then deactivates it and puts its scale back to 1.</summary>
    public static Tween Close(GameObject panel, float seconds = 0.25f, bool useRealTime = true, Ease ease = Ease.InBack)
    {
        var rt = RectTransform.Of(panel);
        return Scale(rt, rt.scale, Vec2.zero, seconds, ease, useRealTime).OnComplete(() =>
        {
            panel.SetActive(false);
            rt.scale = Vec2.one;
        });
    }

    /// <summary>Pulses a scale up to <paramref name="peak"/> times its current size and back, <paramref name="pulses"/> times (−1 = forever).</summary>
    public static Tween Pulse(RectTransform rt, float peak = 1.1f, float period = 0.8f, int pulses = -1, bool useRealTime = true)
    {
        var baseScale = rt.scale;
        return Scale(rt, baseScale, baseScale * peak, period * 0.5f, Ease.InOutSine, useRealTime)
            .SetLoops(pulses < 0 ? -1 : pulses * 2, LoopType.PingPong);
    }

    /// <summary>Stops every tween on a target (without completing them).</summary>
    public static void Kill(object target, bool complete = false) => Tweens.KillTarget(target, complete);

    public static bool IsTweening(object target) => Tweens.Any(target);
}

/// <summary>The runner of every tween: the loop advances them once a frame, after LateUpdate.</summary>
public static class Tweens
{
    private static readonly List<Tween> Active = new();
    private static long _lastFrame = -1;

    public static int activeCount => Active.Count(t => t.isPlaying);

    internal static void Add(Tween t)
    {
        if (t.target != null)
            foreach (var other in Active)
                if (other.target == t.target && other.kind == t.kind && other.isPlaying && t.kind != "value" && t.kind != "delay") other.Kill();
        Active.Add(t);
    }

    internal static Tween? Find(object target, string kind) => Active.LastOrDefault(t => t.target == target && t.kind == kind && t.isPlaying);
    internal static bool Any(object target) => Active.Any(t => t.target == target && t.isPlaying);

    internal static void KillTarget(object target, bool complete)
    {
        foreach (var t in Active.ToArray())
            if (t.target == target) t.Kill(complete);
    }

    public static void KillAll() { foreach (var t in Active.ToArray()) t.Kill(); Active.Clear(); }

    /// <summary>Forgets every tween (a new run).</summary>
    public static void Reset() { Active.Clear(); _lastFrame = -1; }

    internal static void UpdateAll()
    {
        if (Time.frameCount < _lastFrame) Active.Clear(); // the world was reset: its tweens went with it
        _lastFrame = Time.frameCount;
        if (Active.Count == 0) return;
        var list = Active.ToArray();
        foreach (var t in list)
        {
            if (t.createdFrame == Time.frameCount && t.isPlaying) continue; // starts moving on the next frame
            t.Step();
        }
        Active.RemoveAll(t => !t.isPlaying);
    }
}

public enum UiTweenMode { OpenClose, Pulse, Scale, Move, Fade }

/// <summary>
/// A tween set up on a panel in the scene. <see cref="Play"/> toggles between open and closed: opening activates the
/// object and scales (or moves, or fades) from the start to the end value; closing goes back and, with
/// <see cref="deactivateOnClose"/>, deactivates it. In <see cref="UiTweenMode.Pulse"/> mode a play scales up to the end
/// scale and back. <see cref="state"/> is 0 closed (at start), 1 open (at end). Real time by default, so panels
/// open while the game is paused.
/// </summary>
public sealed class UiTween : Component
{
    private Tween? _running;

    public UiTweenMode mode = UiTweenMode.OpenClose;
    public RectTransform? target;
    public float duration = 0.3f;
    public Ease openEase = Ease.OutBack;
    public Ease closeEase = Ease.InBack;
    public bool useRealTime = true;
    public bool deactivateOnClose = true;
    public Vec2 startScale = Vec2.zero, endScale = Vec2.one;
    public Vec2 startPosition, endPosition;
    public float startAlpha, endAlpha = 1f;
    /// <summary>Pulse mode: pulses per play (−1 = until stopped).</summary>
    public int pulses = 1;
    private int? _state;

    /// <summary>0 = closed / at the start, 1 = open / at the end. Until set or played it reads from the panel: active = open.</summary>
    public int state
    {
        get => _state ?? (rt.gameObject.activeSelf ? 1 : 0);
        set => _state = value == 0 ? 0 : 1;
    }

    public readonly UiEvent onOpened = new();
    public readonly UiEvent onClosed = new();

    public bool isRunning => _running != null && _running.isPlaying;

    private RectTransform rt => target ?? RectTransform.Of(gameObject);

    /// <summary>Opens when closed, closes when open; a pulse in pulse mode.</summary>
    public void Play()
    {
        if (mode == UiTweenMode.Pulse) { PlayPulse(); return; }
        if (state == 0) Open(); else Close();
    }

    public void Open()
    {
        Stop();
        state = 1;
        if (mode == UiTweenMode.Pulse) { PlayPulse(); return; }
        rt.gameObject.SetActive(true);
        if (rt.gameObject != gameObject) gameObject.SetActive(true);
        _running = Make(true).OnComplete(() => onOpened.Invoke());
    }

    public void Close()
    {
        Stop();
        state = 0;
        if (mode == UiTweenMode.Pulse) return;
        var go = rt.gameObject;
        _running = Make(false).OnComplete(() =>
        {
            if (deactivateOnClose)
            {
                go.SetActive(false);
                if (mode is UiTweenMode.OpenClose or UiTweenMode.Scale) rt.scale = endScale; // ready to be shown again at full size
            }
            onClosed.Invoke();
        });
    }

    /// <summary>Stops a running animation where it is (the state stays what it was set to).</summary>
    public void ResetStatus() => Stop();

    public void Stop()
    {
        _running?.Kill();
        _running = null;
    }

    private void PlayPulse()
    {
        Stop();
        var r = rt;
        r.scale = startScale;
        _running = Tween.Scale(r, startScale, endScale, duration * 0.5f, Ease.InOutSine, useRealTime)
            .SetLoops(pulses < 0 ? -1 : Math.Max(1, pulses) * 2, LoopType.PingPong);
    }

    private Tween Make(bool opening)
    {
        var r = rt;
        var ease = opening ? openEase : closeEase;
        switch (mode)
        {
            case UiTweenMode.Move:
                return Tween.Move(r, opening ? startPosition : r.anchoredPosition, opening ? endPosition : startPosition, duration, ease, useRealTime);
            case UiTweenMode.Fade:
            {
                var group = r.gameObject.GetComponent<CanvasGroup>() ?? r.gameObject.AddComponent<CanvasGroup>();
                return Tween.Fade(group, opening ? startAlpha : group.alpha, opening ? endAlpha : startAlpha, duration, ease, useRealTime);
            }
            default:
                return Tween.Scale(r, opening ? startScale : r.scale, opening ? endScale : startScale, duration, ease, useRealTime);
        }
    }

    protected internal override void OnDestroy() => Stop();
}

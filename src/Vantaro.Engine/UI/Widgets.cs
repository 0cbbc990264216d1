namespace Vantaro.Engine;

/// <summary>
/// A widget the finger can press: it tints its target graphic (normal, pressed, disabled) and, while held, draws
/// slightly smaller. The feedback runs in real time, so it works while the game is paused.
/// </summary>
public abstract class Selectable : UiBehaviour, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private Graphic? _target;
    private bool _targetResolved;
    internal bool pointerDown;

    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);
    /// <summary>Scale the widget is drawn at while held (1 = no press scaling).</summary>
    public float pressedScale = 0.94f;
    /// <summary>Off: no tint and no press scaling (a plain hit area).</summary>
    public bool transition = true;

    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; ApplyState(true); }
    }

    /// <summary>The graphic that shows the state; by default the widget's own image.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            if (!_targetResolved) { _target = GetComponent<Graphic>(); _targetResolved = true; }
            return _target;
        }
        set { if (_target != null && _target != value) _target.stateTint = Color.white; _target = value; _targetResolved = true; ApplyState(true); }
    }

    /// <summary>Interactable here and not switched off by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled && !g.interactable) return false;
        }
        return true;
    }

    /// <summary>Held by a finger that is still over it.</summary>
    public bool isPressed => pointerDown && IsInteractable() && EventSystem.IsHeldOver(this);

    public virtual void OnPointerDown(PointerEventData e) { pointerDown = true; ApplyState(false); }
    public virtual void OnPointerUp(PointerEventData e) { pointerDown = false; ApplyState(false); }

    protected internal override void OnDisable()
    {
        pointerDown = false;
        rectTransform.feedbackScale = 1f;
        var g = targetGraphic;
        if (g != null && transition) g.stateTint = IsInteractable() ? normalColor : disabledColor;
    }

    protected internal override void Update() => ApplyState(false);

    private void ApplyState(bool instant)
    {
        if (gameObject == null) return;
        var g = targetGraphic;
        bool pressed = isPressed;
        if (!transition) { rectTransform.feedbackScale = 1f; return; }
        if (g != null) g.stateTint = !IsInteractable() ? disabledColor : pressed ? pressedColor : normalColor;
        float target = pressed ? pressedScale : 1f;
        float step = instant ? 1f : Math.Max(Time.unscaledDeltaTime, 0f) * 2.5f; // about a twentieth of a second to press in
        rectTransform.feedbackScale = Mathf.MoveTowards(rectTransform.feedbackScale, target, step);
    }
}

/// <summary>A button: the click fires when the finger is lifted over the button it pressed, as on a phone.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly UiEvent onClick = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}

/// <summary>Toggles in a group: switching one on switches the others off.</summary>
public sealed class ToggleGroup : UiBehaviour
{
    public bool allowSwitchOff;
    internal readonly List<Toggle> toggles = new();

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in toggles.ToArray())
            if (t != on && t.isOn) t.isOn = false;
    }

    public bool AnyTogglesOn() => toggles.Any(t => t.isOn);
}

/// <summary>An on/off switch; its <see cref="graphic"/> (the check mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;
    private Graphic? _graphic;
    private ToggleGroup? _group;

    public readonly UiEvent<bool> onValueChanged = new();

    public Graphic? graphic
    {
        get => _graphic;
        set { _graphic = value; UpdateGraphic(); }
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.toggles.Remove(this);
            _group = value;
            if (_group != null && !_group.toggles.Contains(this)) _group.toggles.Add(this);
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { UpdateGraphic(); return; }
        if (!value && _group != null && !_group.allowSwitchOff && _group.toggles.Count(t => t.isOn) <= 1 && _group.toggles.Contains(this)) return;
        _isOn = value;
        UpdateGraphic();
        if (value) _group?.NotifyOn(this);
        if (notify) onValueChanged.Invoke(value);
    }

    private void UpdateGraphic() { if (_graphic != null) _graphic.enabled = _isOn; }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        isOn = !isOn;
    }

    protected internal override void OnDestroy() => _group?.toggles.Remove(this);
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging along the slider.
/// The fill stretches from the start to the value and the handle sits at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min, _max = 1f, _value;
    private bool _whole;
    private RectTransform? _fill, _handle;
    private float _grabOffset;

    public SliderDirection direction = SliderDirection.LeftToRight;
    public readonly UiEvent<float> onValueChanged = new();

    public RectTransform? fillRect { get => _fill; set { _fill = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }

    public float minValue { get => _min; set { _min = Safe(value, 0); Set(_value, true); } }
    public float maxValue { get => _max; set { _max = Safe(value, 1); Set(_value, true); } }
    public bool wholeNumbers { get => _whole; set { _whole = value; Set(_value, true); } }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => _max == _min ? 0f : Mathf.InverseLerp(_min, _max, _value);
        set => Set(_min + (_max - _min) * Mathf.Clamp01(Safe(value, 0)), true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private static float Safe(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    private void Set(float v, bool notify)
    {
        v = Safe(v, _min);
        float lo = Math.Min(_min, _max), hi = Math.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private bool reverse => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        if (_fill != null)
        {
            Vec2 amin = Vec2.zero, amax = Vec2.one;
            if (axis == 0) { if (reverse) amin.x = 1 - n; else amax.x = n; }
            else { if (reverse) amin.y = 1 - n; else amax.y = n; }
            _fill.anchorMin = amin; _fill.anchorMax = amax;
        }
        if (_handle != null)
        {
            Vec2 amin = Vec2.zero, amax = Vec2.one;
            float p = reverse ? 1 - n : n;
            if (axis == 0) { amin.x = amax.x = p; } else { amin.y = amax.y = p; }
            _handle.anchorMin = amin; _handle.anchorMax = amax;
        }
    }

    private RectTransform area => _handle?.parentRect ?? _fill?.parentRect ?? rectTransform;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        _grabOffset = 0;
        if (_handle != null && _handle.Contains(e.position) && area.ScreenToLocal(e.position, out var lp) && _handle.ScreenToLocal(e.position, out var hp))
            _grabOffset = axis == 0 ? hp.x : hp.y; // grabbing the handle off-centre does not make it jump
        SetFromPointer(e.position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable()) return;
        SetFromPointer(e.position);
    }

    private void SetFromPointer(Vec2 screen)
    {
        var a = area;
        if (!a.ScreenToLocal(screen, out var local)) return;
        var r = a.rect;
        float t = axis == 0
            ? (r.width <= 0 ? 0 : (local.x - _grabOffset - r.x) / r.width)
            : (r.height <= 0 ? 0 : (local.y - _grabOffset - r.y) / r.height);
        t = Mathf.Clamp01(t);
        normalizedValue = reverse ? 1 - t : t;
    }

    protected internal override void Awake() => UpdateVisuals();
}

public enum ScrollbarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A position 0–1 along a track, shown by a handle whose length is <see cref="size"/> of the track.</summary>
public sealed class Scrollbar : Selectable, IDragHandler
{
    private float _value, _size = 0.2f;
    private int _steps;
    private RectTransform? _handle;
    private float _grab;

    public ScrollbarDirection direction = ScrollbarDirection.BottomToTop;
    public readonly UiEvent<float> onValueChanged = new();

    public RectTransform? handleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }

    public float value { get => _value; set => Set(value, true); }
    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float size
    {
        get => _size;
        set { _size = float.IsFinite(value) ? Mathf.Clamp01(value) : 0.2f; UpdateVisuals(); }
    }

    /// <summary>0 = continuous; otherwise the value snaps to this many positions.</summary>
    public int numberOfSteps { get => _steps; set { _steps = Math.Max(0, value); Set(_value, true); } }

    private void Set(float v, bool notify)
    {
        v = float.IsFinite(v) ? Mathf.Clamp01(v) : 0f;
        if (_steps > 1) v = MathF.Round(v * (_steps - 1)) / (_steps - 1);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private bool reverse => direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;
    private int axis => direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? 0 : 1;

    private void UpdateVisuals()
    {
        if (_handle == null) return;
        float start = _value * (1 - _size);
        if (reverse) start = 1 - start - _size;
        Vec2 amin = Vec2.zero, amax = Vec2.one;
        if (axis == 0) { amin.x = start; amax.x = start + _size; } else { amin.y = start; amax.y = start + _size; }
        _handle.anchorMin = amin; _handle.anchorMax = amax;
    }

    private RectTransform area => _handle?.parentRect ?? rectTransform;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        _grab = 0;
        if (_handle != null && _handle.Contains(e.position) && _handle.ScreenToLocal(e.position, out var hp))
            _grab = axis == 0 ? hp.x : hp.y;
        SetFromPointer(e.position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable()) return;
        SetFromPointer(e.position);
    }

    private void SetFromPointer(Vec2 screen)
    {
        var a = area;
        if (!a.ScreenToLocal(screen, out var local)) return;
        var r = a.rect;
        float len = axis == 0 ? r.width : r.height;
        float travel = len * (1 - _size);
        if (travel <= 0) return;
        float pos = (axis == 0 ? local.x - r.x : local.y - r.y) - _grab - len * _size * 0.5f;
        float t = Mathf.Clamp01(pos / travel);
        value = reverse ? 1 - t : t;
    }

    protected internal override void Awake() => UpdateVisuals();
}

public enum ScrollMovement { Unrestricted, Clamped }

/// <summary>
/// A scroll view: the <see cref="content"/> moves inside the <see cref="viewport"/> (which clips it) as the finger
/// drags, and glides on after release when <see cref="inertia"/> is on. Normalised positions run 0–1: x 0 = left
/// edge shown, y 0 = bottom shown, 1 = top shown. Scrollbars, if linked, follow and drive it.
/// </summary>
public sealed class ScrollRect : UiBehaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private RectTransform? _viewport;
    private Scrollbar? _hbar, _vbar;
    private bool _dragging;
    private Vec2 _velocity;
    private bool _syncing;

    public RectTransform? content;
    public bool horizontal = true;
    public bool vertical = true;
    public ScrollMovement movementType = ScrollMovement.Clamped;
    public bool inertia = true;
    /// <summary>Share of the gliding speed left after one second.</summary>
    public float decelerationRate = 0.135f;
    public readonly UiEvent<Vec2> onValueChanged = new();

    /// <summary>The clipping window; by default the scroll view's own rectangle.</summary>
    public RectTransform viewport
    {
        get => _viewport ?? rectTransform;
        set { _viewport = value; EnsureMask(); }
    }

    public Scrollbar? horizontalScrollbar
    {
        get => _hbar;
        set { _hbar?.onValueChanged.RemoveListener(OnHBar); _hbar = value; _hbar?.onValueChanged.AddListener(OnHBar); SyncBars(); }
    }

    public Scrollbar? verticalScrollbar
    {
        get => _vbar;
        set { _vbar?.onValueChanged.RemoveListener(OnVBar); _vbar = value; _vbar?.onValueChanged.AddListener(OnVBar); SyncBars(); }
    }

    public Vec2 velocity => _velocity;

    private void OnHBar(float v) { if (!_syncing) horizontalNormalizedPosition = v; }
    private void OnVBar(float v) { if (!_syncing) verticalNormalizedPosition = v; }

    private void EnsureMask()
    {
        var vp = viewport;
        if (vp.GetComponent<RectMask2D>() == null) vp.gameObject.AddComponent<RectMask2D>();
    }

    protected internal override void Awake() => EnsureMask();

    /// <summary>Content and viewport bounds in the viewport's frame (pixels); false without content.</summary>
    private bool Bounds(out Rect c, out Rect v, out float sf)
    {
        c = v = default; sf = 1;
        if (content == null) return false;
        var vn = viewport.Compute(false, out sf);
        var cn = content.Compute(false, out _);
        // Content's own scale about its pivot changes its extent.
        Vec2 s = content.scale;
        float cw = cn.w * MathF.Abs(s.x), ch = cn.h * MathF.Abs(s.y);
        c = new Rect(cn.pivotPoint.x - (cn.pivotPoint.x - cn.x) * MathF.Abs(s.x), cn.pivotPoint.y - (cn.pivotPoint.y - cn.y) * MathF.Abs(s.y), cw, ch);
        if (content.parentRect == viewport) v = new Rect(vn.x, vn.y, vn.w, vn.h);
        else
        {
            // Content elsewhere in the tree: compare in window pixels.
            v = viewport.GetScreenRect();
            c = content.GetScreenRect();
            sf = MathF.Max(1e-6f, content.parentRect?.pixelsPerUnit.y ?? 1f);
        }
        return true;
    }

    public float horizontalNormalizedPosition
    {
        get => Bounds(out var c, out var v, out _) && c.width > v.width ? Mathf.Clamp01((v.x - c.x) / (c.width - v.width)) : 0f;
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => Bounds(out var c, out var v, out _) && c.height > v.height ? Mathf.Clamp01((v.y - c.y) / (c.height - v.height)) : 0f;
        set => SetNormalized(1, value);
    }

    public Vec2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(0, value.x); SetNormalized(1, value.y); }
    }

    private void SetNormalized(int ax, float n)
    {
        if (!float.IsFinite(n) || !Bounds(out var c, out var v, out float sf) || content == null) return;
        n = Mathf.Clamp01(n);
        if (ax == 0)
        {
            if (c.width <= v.width) return;
            float targetX = v.x - n * (c.width - v.width);
            content.anchoredPosition.x += (targetX - c.x) / sf;
        }
        else
        {
            if (c.height <= v.height) return;
            float targetY = v.y - n * (c.height - v.height);
            content.anchoredPosition.y += (targetY - c.y) / sf;
        }
        Changed();
    }

    /// <summary>Moves the content by a window-pixel offset on the enabled axes, clamped to its bounds.</summary>
    private void MoveBy(Vec2 pixels)
    {
        if (content == null) return;
        // Window pixels per content unit: the canvas scale and every scale down to the viewport (its own included).
        var ppu = viewport.pixelsPerUnit;
        float ux = MathF.Max(1e-6f, ppu.x), uy = MathF.Max(1e-6f, ppu.y);
        if (horizontal) content.anchoredPosition.x += pixels.x / ux;
        if (vertical) content.anchoredPosition.y += pixels.y / uy;
        Clamp();
        Changed();
    }

    private void Clamp()
    {
        if (movementType != ScrollMovement.Clamped || content == null || !Bounds(out var c, out var v, out float sf)) return;
        float dx = 0, dy = 0;
        if (c.width > v.width) { if (c.x > v.x) dx = v.x - c.x; else if (c.xMax < v.xMax) dx = v.xMax - c.xMax; }
        else dx = v.x + (v.width - c.width) * content.pivot.x - c.x;
        if (c.height > v.height) { if (c.y > v.y) dy = v.y - c.y; else if (c.yMax < v.yMax) dy = v.yMax - c.yMax; }
        else dy = v.y + (v.height - c.height) * content.pivot.y - c.y;
        if (dx != 0) { content.anchoredPosition.x += dx / sf; _velocity.x = 0; }
        if (dy != 0) { content.anchoredPosition.y += dy / sf; _velocity.y = 0; }
    }

    private void Changed()
    {
        SyncBars();
        onValueChanged.Invoke(normalizedPosition);
    }

    private void SyncBars()
    {
        if (_syncing || content == null) return;
        if (!Bounds(out var c, out var v, out _)) return;
        _syncing = true;
        try
        {
            if (_hbar != null) { _hbar.size = c.width > 0 ? Mathf.Clamp01(v.width / c.width) : 1; _hbar.SetValueWithoutNotify(horizontalNormalizedPosition); }
            if (_vbar != null) { _vbar.size = c.height > 0 ? Mathf.Clamp01(v.height / c.height) : 1; _vbar.SetValueWithoutNotify(verticalNormalizedPosition); }
        }
        finally { _syncing = false; }
    }

    public void StopMovement() => _velocity = Vec2.zero;

    public void OnPointerDown(PointerEventData e) => _velocity = Vec2.zero;
    public void OnBeginDrag(PointerEventData e) { _dragging = true; _velocity = Vec2.zero; }

    public void OnDrag(PointerEventData e)
    {
        MoveBy(e.delta);
        float dt = Time.unscaledDeltaTime;
        if (dt > 0)
        {
            var inst = e.delta / dt;
            _velocity = Vec2.Lerp(_velocity, inst, 0.6f);
        }
    }

    public void OnEndDrag(PointerEventData e) { _dragging = false; if (!inertia) _velocity = Vec2.zero; }

    protected internal override void LateUpdate()
    {
        float dt = Time.unscaledDeltaTime;
        if (!_dragging && inertia && (_velocity.x != 0 || _velocity.y != 0) && dt > 0)
        {
            _velocity *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
            if (_velocity.magnitude < 5f) _velocity = Vec2.zero;
            else MoveBy(_velocity * dt);
        }
        else if (!_dragging) Clamp();
        SyncBars();
    }

    protected internal override void OnDisable() { _dragging = false; _velocity = Vec2.zero; }
}

namespace Vantaro.Engine;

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

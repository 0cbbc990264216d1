namespace Vantaro.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging along the slider.
/// The fill stretches from the start to the value and the handle sits at the value.
/// </summary>
public sealed class Slider : TrackWidget
{
    private float _min, _max = 1f;
    private bool _whole;
    private RectTransform? _fill, _handle;

    public SliderDirection direction = SliderDirection.LeftToRight;

    public RectTransform? fillRect { get => _fill; set { _fill = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }

    public float minValue { get => _min; set { _min = Safe(value, 0); Reapply(); } }
    public float maxValue { get => _max; set { _max = Safe(value, 1); Reapply(); } }
    public bool wholeNumbers { get => _whole; set { _whole = value; Reapply(); } }

    public float normalizedValue
    {
        get => _max == _min ? 0f : Mathf.InverseLerp(_min, _max, value);
        set => Set(_min + (_max - _min) * Mathf.Clamp01(Safe(value, 0)), true);
    }

    private static float Safe(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    private protected override float Constrain(float v)
    {
        v = Safe(v, _min);
        float lo = Math.Min(_min, _max), hi = Math.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v);
        return v;
    }

    private bool reverse => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private protected override int axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private protected override void UpdateVisuals()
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

    private protected override RectTransform? handle => _handle;
    private protected override RectTransform area => _handle?.parentRect ?? _fill?.parentRect ?? rectTransform;

    private protected override void SetFromTrack(float local, float start, float length, float grab)
    {
        float t = length <= 0 ? 0 : (local - grab - start) / length;
        t = Mathf.Clamp01(t);
        normalizedValue = reverse ? 1 - t : t;
    }

    protected internal override void Awake() => UpdateVisuals();
}

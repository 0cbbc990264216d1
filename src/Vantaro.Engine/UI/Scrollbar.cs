namespace Vantaro.Engine;

public enum ScrollbarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A position 0–1 along a track, shown by a handle whose length is <see cref="size"/> of the track.</summary>
public sealed class Scrollbar : TrackWidget
{
    private float _size = 0.2f;
    private int _steps;
    private RectTransform? _handle;

    public ScrollbarDirection direction = ScrollbarDirection.BottomToTop;

    public RectTransform? handleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }

    public float size
    {
        get => _size;
        set { _size = float.IsFinite(value) ? Mathf.Clamp01(value) : 0.2f; UpdateVisuals(); }
    }

    /// <summary>0 = continuous; otherwise the value snaps to this many positions.</summary>
    public int numberOfSteps { get => _steps; set { _steps = Math.Max(0, value); Reapply(); } }

    private protected override float Constrain(float v)
    {
        v = float.IsFinite(v) ? Mathf.Clamp01(v) : 0f;
        if (_steps > 1) v = MathF.Round(v * (_steps - 1)) / (_steps - 1);
        return v;
    }

    private bool reverse => direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;
    private protected override int axis => direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? 0 : 1;

    private protected override void UpdateVisuals()
    {
        if (_handle == null) return;
        float start = value * (1 - _size);
        if (reverse) start = 1 - start - _size;
        Vec2 amin = Vec2.zero, amax = Vec2.one;
        if (axis == 0) { amin.x = start; amax.x = start + _size; } else { amin.y = start; amax.y = start + _size; }
        _handle.anchorMin = amin; _handle.anchorMax = amax;
    }

    private protected override RectTransform? handle => _handle;
    private protected override RectTransform area => _handle?.parentRect ?? rectTransform;

    private protected override void SetFromTrack(float local, float start, float length, float grab)
    {
        float travel = length * (1 - _size);
        if (travel <= 0) return;
        float pos = (local - start) - grab - length * _size * 0.5f;
        float t = Mathf.Clamp01(pos / travel);
        value = reverse ? 1 - t : t;
    }

    protected internal override void Awake() => UpdateVisuals();
}

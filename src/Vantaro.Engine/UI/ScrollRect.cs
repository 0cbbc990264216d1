namespace Vantaro.Engine;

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

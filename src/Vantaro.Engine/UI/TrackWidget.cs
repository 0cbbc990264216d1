namespace Vantaro.Engine;

/// <summary>
/// A widget set by pressing or dragging along a track (the slider and the scrollbar). Grabbing the handle
/// off-centre keeps that point of the handle under the finger, so the handle does not jump.
/// </summary>
public abstract class TrackWidget : Selectable, IDragHandler
{
    private float _grab;
    private float _value;

    public readonly UiEvent<float> onValueChanged = new();

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>The value <paramref name="v"/> becomes once the widget's limits and steps have been applied.</summary>
    private protected abstract float Constrain(float v);
    private protected abstract void UpdateVisuals();

    /// <summary>Applies changed limits or steps to the value held now.</summary>
    private protected void Reapply() => Set(_value, true);

    /// <summary>Stores the value, moves the handle and, when it changed and <paramref name="notify"/> holds, tells the listeners.</summary>
    private protected void Set(float v, bool notify)
    {
        v = Constrain(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    /// <summary>0 when the track runs along x, 1 along y.</summary>
    private protected abstract int axis { get; }
    private protected abstract RectTransform? handle { get; }
    /// <summary>The rect the pointer is measured in.</summary>
    private protected abstract RectTransform area { get; }

    /// <summary>
    /// Sets the value from the pointer: <paramref name="local"/> is its position on the track's axis in the area's
    /// units, <paramref name="start"/> and <paramref name="length"/> the area's start and length on that axis, and
    /// <paramref name="grab"/> where on the handle it was pressed.
    /// </summary>
    private protected abstract void SetFromTrack(float local, float start, float length, float grab);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        _grab = 0;
        var h = handle;
        if (h != null && h.Contains(e.position) && h.ScreenToLocal(e.position, out var hp))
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
        if (axis == 0) SetFromTrack(local.x, r.x, r.width, _grab);
        else SetFromTrack(local.y, r.y, r.height, _grab);
    }
}

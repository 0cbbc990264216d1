namespace Vantaro.Engine;

/// <summary>
/// A widget set by pressing or dragging along a track (the slider and the scrollbar). Grabbing the handle
/// off-centre keeps that point of the handle under the finger, so the handle does not jump.
/// </summary>
public abstract class TrackWidget : Selectable, IDragHandler
{
    private float _grab;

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

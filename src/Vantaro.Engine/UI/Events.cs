namespace Vantaro.Engine;

/// <summary>A list of listeners called in the order they were added. Listeners may add or remove listeners while it runs.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public void AddListener(Action listener) { if (listener != null) _listeners.Add(listener); }
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int listenerCount => _listeners.Count;

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray()) l();
    }
}

/// <summary>A list of listeners that receive a value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> listener) { if (listener != null) _listeners.Add(listener); }
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int listenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray()) l(value);
    }
}

/// <summary>One finger's event. Positions are window pixels with the origin at the bottom left, like <see cref="Input"/>.</summary>
public sealed class PointerEventData
{
    public int fingerId;
    public Vec2 position;
    public Vec2 pressPosition;
    /// <summary>Movement since the last event of this finger.</summary>
    public Vec2 delta;
    /// <summary>True once the finger has started dragging.</summary>
    public bool dragging;
    /// <summary>The graphic that was topmost under the finger when it went down.</summary>
    public Graphic? pressTarget;
    /// <summary>The finger went without a release (the window lost the focus, the pad was pulled out or a panel came over it).</summary>
    public bool canceled;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>
/// Turns the frame's touches into interface events. The topmost raycast target under a finger (the last drawn)
/// takes the press; the nearest handler in its parent chain receives it. A target with no handler (a cover) swallows
/// the press. Drag goes to the nearest drag handler; when that is not the pressed widget (a list behind its buttons),
/// dragging starts after <see cref="dragThreshold"/> pixels and cancels the press. Release sends up to the pressed
/// handler, and a click when the finger is still over it and never went further than the tap's slop (<see cref="tapSlop"/>) from where it pressed.
/// </summary>
public static partial class EventSystem
{
    private sealed class FingerState
    {
        public PointerEventData data = new();
        public Component? press;      // down (or click) handler
        public Component? click;      // click handler found at the press
        public Component? drag;       // drag handler found at the press
        // Whether the finger is still over the pressed widget is worked out only when asked (a held button's look,
        // the click at the release), not at every move: a swipe would otherwise rebuild the hit list at every frame.
        public bool dragging;
        public float farthest;        // the farthest the finger has been from where it pressed, in pixels
    }

    private static readonly Dictionary<int, FingerState> Fingers = new();
    private static readonly List<int> GoneFingers = new();
    private static readonly List<UiHit> Hits = new();
    private static readonly List<Canvas> HitRoots = new();
    private static int _hitsFrameW = -1, _hitsFrameH = -1;
    private static long _hitsFrame = -1, _lastFrame = -1;
    private static InputField? _focused;

    /// <summary>Pixels a finger must move before a list behind a widget takes the drag.</summary>
    public static float dragThreshold = 10f;

    /// <summary>
    /// Pixels a finger may wander from where it pressed and still tap: a press that went further is a swipe, and a
    /// swipe never clicks a button, on any screen. At least this many pixels, more on a big screen.
    /// </summary>
    public static float tapSlop = 16f;

    /// <summary>The tap's slop on this screen: <see cref="tapSlop"/>, or 1.5 % of the shorter side when that is more.</summary>
    public static float TapSlopPixels => MathF.Max(tapSlop, 0.015f * Math.Min(Input.screenWidth, Input.screenHeight));

    /// <summary>The input field being typed into, if any.</summary>
    public static InputField? focused => _focused != null && !_focused.destroyed ? _focused : null;

    /// <summary>Forgets every finger and the focus (a new run).</summary>
    public static void Reset()
    {
        Fingers.Clear();
        Hits.Clear();
        _hitsFrame = -1;
        _lastFrame = -1;
        _focused = null;
        dragThreshold = 10f;
        tapSlop = 16f;
        ResetFocus();
    }

    /// <summary>Dispatches this frame's touches; the loop calls it right after input is read.</summary>
    public static void Process()
    {
        if (Time.frameCount < _lastFrame) Reset(); // the world was reset under us
        _lastFrame = Time.frameCount;
        ProcessTouches();
        ProcessFocus();
    }

    private static void ProcessTouches()
    {
        var touches = Input.touches;
        if (touches.Count == 0)
        {
            if (Fingers.Count > 0) Fingers.Clear();
            return;
        }
        // Fingers that no longer touch are forgotten (without a search that allocates each frame).
        GoneFingers.Clear();
        foreach (var id in Fingers.Keys)
        {
            bool touching = false;
            for (int i = 0; i < touches.Count && !touching; i++) touching = touches[i].fingerId == id;
            if (!touching) GoneFingers.Add(id);
        }
        foreach (var id in GoneFingers) Fingers.Remove(id);
        for (int i = 0; i < touches.Count; i++) ProcessTouch(touches[i]);
    }

    private static void ProcessTouch(Touch t)
    {
        switch (t.phase)
        {
            case TouchPhase.Began: Press(t); break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (Fingers.TryGetValue(t.fingerId, out var s)) Move(s, t);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (Fingers.TryGetValue(t.fingerId, out var r)) { Release(r, t, t.phase == TouchPhase.Ended); Fingers.Remove(t.fingerId); }
                break;
        }
    }

    private static void Press(Touch t)
    {
        var s = new FingerState();
        Fingers[t.fingerId] = s;
        s.data = new PointerEventData { fingerId = t.fingerId, position = t.position, pressPosition = t.position };
        var hit = RaycastTop(t.position);
        s.data.pressTarget = hit;
        var f = focused;
        if (hit == null)
        {
            f?.DeactivateInputField();
            return;
        }
        var go = hit.gameObject;
        s.press = FindHandler<IPointerDownHandler>(go) ?? FindHandler<IPointerClickHandler>(go);
        s.click = FindHandler<IPointerClickHandler>(go);
        s.drag = FindHandler<IDragHandler>(go);
        // A press elsewhere ends the edit, but not one on the field's own on-screen keyboard.
        if (f != null && s.press != f && s.click != f && !InKeyboard(go)) f.DeactivateInputField();
        if (s.press is IPointerDownHandler down) down.OnPointerDown(s.data);
    }

    private static void Move(FingerState s, Touch t)
    {
        var d = s.data;
        d.delta = t.position - d.position;
        d.position = t.position;
        s.farthest = MathF.Max(s.farthest, (t.position - d.pressPosition).magnitude);
        if (t.phase != TouchPhase.Moved) return;
        if (s.drag != null && !s.dragging && Alive(s.drag))
        {
            bool same = s.drag == s.press || s.press == null;
            if (same || (t.position - d.pressPosition).magnitude >= dragThreshold)
            {
                if (!same)
                {
                    // The list behind takes over: the pressed widget is released without a click.
                    if (s.press is IPointerUpHandler up && Alive(s.press)) up.OnPointerUp(d);
                    s.press = null;
                    s.click = null;
                }
                s.dragging = true;
                d.dragging = true;
                if (s.drag is IBeginDragHandler b) b.OnBeginDrag(d);
            }
        }
        if (s.dragging && s.drag is IDragHandler dh && Alive(s.drag)) dh.OnDrag(d);
    }

    private static void Release(FingerState s, Touch t, bool ended)
    {
        var d = s.data;
        d.delta = t.position - d.position;
        d.position = t.position;
        d.canceled = !ended;
        if (s.dragging && s.drag != null && Alive(s.drag))
        {
            if (d.delta.magnitude > 0 && s.drag is IDragHandler dh) dh.OnDrag(d);
        }
        if (s.press is IPointerUpHandler up && Alive(s.press)) up.OnPointerUp(d);
        // A swipe is never a tap: a press that wandered beyond the slop clicks nothing, even where it ends on its button.
        s.farthest = MathF.Max(s.farthest, (t.position - d.pressPosition).magnitude);
        bool tap = s.farthest <= TapSlopPixels;
        if (ended && tap && s.click != null && Alive(s.click) && s.click is IPointerClickHandler ch)
        {
            var hit = RaycastTop(t.position);
            if (hit != null && FindHandler<IPointerClickHandler>(hit.gameObject) == s.click) ch.OnPointerClick(d);
        }
        if (s.dragging && s.drag is IEndDragHandler end && Alive(s.drag)) end.OnEndDrag(d);
        s.dragging = false;
        d.dragging = false;
    }

    private static bool InKeyboard(GameObject go)
    {
        for (var tr = go.transform; tr != null; tr = tr.parent)
            if (tr.gameObject.GetComponent<OnScreenKeyboard>() != null) return true;
        return false;
    }

    private static bool Alive(Component c) => !c.destroyed && c.isActiveAndEnabled;

    private static bool IsOver(Component handler, Vec2 p)
    {
        var hit = RaycastTop(p);
        for (var tr = hit?.transform; tr != null; tr = tr.parent)
            if (tr.gameObject == handler.gameObject) return true;
        return false;
    }

    private static Component? FindHandler<T>(GameObject go) where T : class
    {
        for (var tr = go.transform; tr != null; tr = tr.parent)
        {
            var comps = tr.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].isActiveAndEnabled) return comps[i];
        }
        return null;
    }

    /// <summary>Whether the pressed widget of a finger is a given component and the finger is still over it.</summary>
    internal static bool IsHeldOver(Component c)
    {
        foreach (var s in Fingers.Values)
            if (s.press == c && IsOver(c, s.data.position)) return true;
        return false;
    }

    internal static void Focus(InputField field)
    {
        var f = focused;
        if (f == field) return;
        f?.DeactivateInputField();
        _focused = field;
    }

    internal static void Unfocus(InputField field) { if (_focused == field) _focused = null; }

    private static void RebuildHits()
    {
        int w = Input.screenWidth, h = Input.screenHeight;
        if (_hitsFrame == Time.frameCount && _hitsFrame >= 0 && w == _hitsFrameW && h == _hitsFrameH) return;
        Hits.Clear();
        Canvas.RootsInOrder(HitRoots);
        foreach (var canvas in HitRoots)
        {
            var ctx = new UiPass { hits = Hits, screenHeight = h, scaleFactor = canvas.ScaleFactorFor(w, h), forDrawing = false };
            var rt = canvas.rectTransform;
            UiPass.Visit(ref ctx, rt, UiNode.Root(w, h, rt.pivot), UiClip.none, 1f, true);
        }
        _hitsFrame = Time.frameCount;
        _hitsFrameW = w;
        _hitsFrameH = h;
    }

    /// <summary>Marks the cached targets stale (widgets appeared or moved during the frame).</summary>
    internal static void Invalidate() => _hitsFrame = -1;

    private static Graphic? RaycastTop(Vec2 p)
    {
        Invalidate();
        RebuildHits();
        for (int i = Hits.Count - 1; i >= 0; i--)
            if (Hits[i].Contains(p)) return Hits[i].graphic;
        return null;
    }

    /// <summary>Every raycast target under a window position (origin bottom left), topmost first.</summary>
    public static List<Graphic> RaycastAll(Vec2 screenPoint)
    {
        Invalidate();
        RebuildHits();
        var list = new List<Graphic>();
        for (int i = Hits.Count - 1; i >= 0; i--)
            if (Hits[i].Contains(screenPoint)) list.Add(Hits[i].graphic);
        return list;
    }

    /// <summary>The topmost raycast target under a window position, or null.</summary>
    public static Graphic? Raycast(Vec2 screenPoint) => RaycastTop(screenPoint);

    /// <summary>Whether a window position (origin bottom left) is over any interface element that catches the pointer.</summary>
    public static bool IsPointerOverUi(Vec2 screenPoint) => RaycastTop(screenPoint) != null;

    /// <summary>Whether the given finger (0 = the mouse) is over an interface element that catches the pointer.</summary>
    public static bool IsPointerOverUi(int fingerId = 0)
    {
        foreach (var t in Input.touches)
            if (t.fingerId == fingerId) return IsPointerOverUi(t.position);
        return fingerId == 0 && IsPointerOverUi(Input.mousePosition);
    }
}

/// <summary>Reports the pointer on its object (for example a full-screen transparent image used as a touch surface).</summary>
public sealed class PointerEvents : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerClickHandler
{
    public readonly UiEvent<PointerEventData> onPointerDown = new();
    public readonly UiEvent<PointerEventData> onPointerUp = new();
    public readonly UiEvent<PointerEventData> onDrag = new();
    public readonly UiEvent<PointerEventData> onPointerClick = new();

    public void OnPointerDown(PointerEventData e) => onPointerDown.Invoke(e);
    public void OnPointerUp(PointerEventData e) => onPointerUp.Invoke(e);
    public void OnDrag(PointerEventData e) => onDrag.Invoke(e);
    public void OnPointerClick(PointerEventData e) => onPointerClick.Invoke(e);
}

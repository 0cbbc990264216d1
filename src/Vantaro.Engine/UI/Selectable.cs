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

    // The pressed look eases in frame by frame; a run that draws nothing leaves it be.
    protected internal override void Update()
    {
        if (GameLoop.drawsFrames) ApplyState(false);
    }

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

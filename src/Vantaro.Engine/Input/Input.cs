namespace Vantaro.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger (or the mouse as finger 0). Positions are screen pixels, origin bottom left, y up.</summary>
public struct Touch
{
    public int fingerId;
    public Vec2 position;
    public Vec2 deltaPosition;
    public TouchPhase phase;
}

public enum KeyCode { None, Escape, Space, Return, Backspace, Delete, Tab, LeftArrow, RightArrow, UpArrow, DownArrow, F1, F11, F12, R,
    /// <summary>The pad's Start button (pause); no key of the keyboard makes it.</summary>
    Pause,
    /// <summary>Tab with Shift held: the focus goes back.</summary>
    BackTab }

/// <summary>
/// Touches and keys of the current frame. The host (or a test) reports raw pointer states with
/// <see cref="SetPointer"/> and keys with <see cref="PressKey"/>; the loop turns them into touches with phases at the
/// start of each frame.
/// </summary>
public static class Input
{
    private sealed class Finger
    {
        public Vec2 position, lastPosition;
        public bool down, wasDown, seen;
        public TouchPhase phase;
    }

    // By finger number; walked by index, which allocates nothing (a sorted dictionary's walk allocates each time).
    private static readonly SortedList<int, Finger> Fingers = new();
    private static readonly List<Touch> Current = new();
    private static readonly List<int> ForgetBuffer = new();
    private static readonly HashSet<KeyCode> KeysDownThisFrame = new(), KeysPending = new();
    private static readonly System.Text.StringBuilder PendingText = new();

    /// <summary>Screen (window) size in pixels, set by the host.</summary>
    public static int screenWidth { get; private set; } = 1920;
    public static int screenHeight { get; private set; } = 1080;

    public static void SetScreenSize(int width, int height)
    {
        screenWidth = Math.Max(1, width);
        screenHeight = Math.Max(1, height);
    }

    /// <summary>Reports the state of a finger (the mouse is finger 0): position in pixels from the bottom left, and whether it is down.</summary>
    public static void SetPointer(int fingerId, Vec2 position, bool down)
    {
        if (!Fingers.TryGetValue(fingerId, out var f)) Fingers[fingerId] = f = new Finger { position = position, lastPosition = position };
        f.position = position;
        f.down = down;
        f.seen = true;
    }

    /// <summary>A finger vanished without a release (the window lost focus): its touch is cancelled.</summary>
    public static void CancelPointer(int fingerId)
    {
        if (Fingers.TryGetValue(fingerId, out var f) && f.wasDown) { f.down = false; f.phase = TouchPhase.Canceled; f.seen = true; }
    }

    public static void PressKey(KeyCode key) => KeysPending.Add(key);

    /// <summary>The finger the gamepad plays while a scene asks for it (<see cref="Gamepad.swipeMode"/>).</summary>
    public const int PadFinger = 1000_001;
    private static bool _padFingerDown;

    /// <summary>The pad's finger is down (south held in a scene that plays the pad as a finger).</summary>
    public static bool padFingerDown => _padFingerDown;

    /// <summary>A key pressed this frame is taken by whoever used it (the focus moved), so no screen acts on it too.</summary>
    public static void UseKey(KeyCode key) => KeysDownThisFrame.Remove(key);

    private static Vec2 PadPoint(Vec2 aim)
    {
        var o = Gamepad.swipeOrigin;
        var swipe = Gamepad.SwipeFor(aim, screenWidth, screenHeight);
        return new Vec2(o.x * screenWidth + swipe.x, o.y * screenHeight + swipe.y);
    }

    private static void ReadPad(float realDelta)
    {
        Gamepad.BeginFrame(realDelta);
        if (_padFingerDown)
        {
            if (!Gamepad.swipeMode || !Gamepad.connected) { CancelPointer(PadFinger); _padFingerDown = false; }
            else SetPointer(PadFinger, PadPoint(Gamepad.aim), Gamepad.GetButton(GamepadButtons.South));
            if (!Gamepad.GetButton(GamepadButtons.South)) _padFingerDown = false;
        }
        else if (Gamepad.swipeMode && Gamepad.GetButtonDown(GamepadButtons.South))
        {
            SetPointer(PadFinger, PadPoint(Vec2.zero), true);
            _padFingerDown = true;
        }
        Gamepad.FoldIntoKeys(PressKey, realDelta, _padFingerDown);
    }

    private static float _wheelPending;

    /// <summary>Reports a turn of the mouse wheel: notches, positive away from the user (up). Fractions (a touchpad) add up to whole notches.</summary>
    public static void ScrollWheel(float notches)
    {
        if (float.IsFinite(notches)) _wheelPending += notches;
    }

    /// <summary>Whole notches the mouse wheel turned during this frame: positive up (away from the user), negative down.</summary>
    public static int mouseWheelSteps { get; private set; }
    public static void TypeText(string text) => PendingText.Append(text);

    public static int touchCount => Current.Count;
    public static IReadOnlyList<Touch> touches => Current;
    public static Touch GetTouch(int index) => Current[index];

    /// <summary>
    /// The pointer is a finger on a touch screen, as the host has seen; otherwise a mouse. Texts that tell the player
    /// what to do with the pointer read it.
    /// </summary>
    public static bool touchScreen { get; set; }

    /// <summary>Position of finger 0 (the mouse), whether down or not.</summary>
    public static Vec2 mousePosition => Fingers.TryGetValue(0, out var f) ? f.position : Vec2.zero;

    public static bool GetKeyDown(KeyCode key) => KeysDownThisFrame.Contains(key);

    /// <summary>True when any key went down this frame.</summary>
    public static bool anyKeyDown => KeysDownThisFrame.Count > 0;

    /// <summary>Characters typed during this frame.</summary>
    public static string inputString { get; private set; } = "";

    internal static void BeginFrame(float realDelta = 0f)
    {
        ReadPad(realDelta);
        Current.Clear();
        for (int i = 0; i < Fingers.Count; i++)
        {
            int id = Fingers.Keys[i];
            var f = Fingers.Values[i];
            TouchPhase phase;
            if (f.phase == TouchPhase.Canceled && !f.down && f.wasDown) phase = TouchPhase.Canceled;
            else if (f.down && !f.wasDown) phase = TouchPhase.Began;
            else if (f.down) phase = (f.position - f.lastPosition).magnitude > 0.0001f ? TouchPhase.Moved : TouchPhase.Stationary;
            else if (f.wasDown) phase = TouchPhase.Ended;
            else { f.lastPosition = f.position; continue; }
            Current.Add(new Touch { fingerId = id, position = f.position, deltaPosition = phase == TouchPhase.Began ? Vec2.zero : f.position - f.lastPosition, phase = phase });
            f.phase = phase;
            f.wasDown = f.down;
            f.lastPosition = f.position;
        }
        KeysDownThisFrame.Clear();
        foreach (var k in KeysPending) KeysDownThisFrame.Add(k);
        KeysPending.Clear();
        inputString = PendingText.ToString();
        PendingText.Clear();
        mouseWheelSteps = (int)Math.Clamp(MathF.Truncate(_wheelPending), -100f, 100f);
        _wheelPending -= MathF.Truncate(_wheelPending);
    }

    internal static void EndFrame()
    {
        // Fingers that are up and reported no longer are forgotten, except the mouse, whose position stays known.
        ForgetBuffer.Clear();
        for (int i = 0; i < Fingers.Count; i++)
            if (!Fingers.Values[i].down && !Fingers.Values[i].wasDown && Fingers.Keys[i] != 0) ForgetBuffer.Add(Fingers.Keys[i]);
        foreach (var id in ForgetBuffer) Fingers.Remove(id);
    }

    public static void Reset()
    {
        Fingers.Clear();
        Current.Clear();
        KeysDownThisFrame.Clear();
        KeysPending.Clear();
        PendingText.Clear();
        inputString = "";
        _wheelPending = 0;
        mouseWheelSteps = 0;
        _padFingerDown = false;
        Gamepad.Reset();
        touchScreen = false;
    }
}

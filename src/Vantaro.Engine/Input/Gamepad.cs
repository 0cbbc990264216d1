namespace Vantaro.Engine;

/// <summary>A gamepad's buttons by where they sit (south is the bottom face button: A on one pad, Cross on another).</summary>
[Flags]
public enum GamepadButtons
{
    None = 0,
    South = 1 << 0,
    East = 1 << 1,
    West = 1 << 2,
    North = 1 << 3,
    DpadUp = 1 << 4,
    DpadDown = 1 << 5,
    DpadLeft = 1 << 6,
    DpadRight = 1 << 7,
    LeftShoulder = 1 << 8,
    RightShoulder = 1 << 9,
    Start = 1 << 10,
    Select = 1 << 11,
}

/// <summary>What the host read from the pad this frame: raw sticks (x right, y up, each axis -1 to 1) and triggers (0 to 1).</summary>
public struct GamepadReport
{
    public bool connected;
    public string? name;
    public GamepadButtons held;
    public Vec2 leftStick, rightStick;
    public float leftTrigger, rightTrigger;

    public static GamepadReport Unplugged => default;
    public static GamepadReport Idle => new() { connected = true, name = "pad" };
}

/// <summary>
/// The first gamepad. The host (or a test, with no device at all) reports its raw state once a frame with
/// <see cref="Report"/>; at the start of the frame the pad's presses, releases and plugging are worked out, the sticks
/// are cleared of their dead zone, and the pad speaks to the rest of the game in two ways:
/// <list type="bullet">
/// <item>As keys, so that every screen that answers the keyboard answers the pad: the d-pad and the left stick are the
/// arrow keys (repeating while held), south is Enter, east is Escape, Start is <see cref="KeyCode.Pause"/>, the
/// shoulders are Shift+Tab and Tab, west is the space bar and north is R.</item>
/// <item>As a finger, while a scene asks for it with <see cref="swipeMode"/>: holding south presses
/// <see cref="Input.PadFinger"/> at <see cref="swipeOrigin"/>, the left stick's deflection moves it (full deflection is
/// <see cref="SwipeReach"/> of the screen) and letting go of south lifts it. The match's swipe then reads the pad
/// exactly as it reads the mouse.</item>
/// </list>
/// </summary>
public static class Gamepad
{
    /// <summary>Stick deflection below which the stick counts as centred (a worn stick never rests at zero).</summary>
    public const float DeadZone = 0.18f;
    /// <summary>A deflection past this counts as an arrow key for moving through buttons.</summary>
    public const float NavigateThreshold = 0.55f;
    /// <summary>Seconds before a held direction repeats, then seconds between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;
    /// <summary>
    /// Full deflection of the left stick as a swipe: half the screen's width sideways (from a wide position across to
    /// the far side wall and beyond) and 0.7 of its height up or down (from the back past the far glass), as far as a
    /// mouse drag across the screen goes, so that the pad can miss as the mouse can and reaches the same landings at
    /// every window shape.
    /// </summary>
    public static readonly Vec2 SwipeReach = new(0.5f, 0.7f);
    /// <summary>Seconds the aim is kept after the stick springs back to the centre, so a release that lets go of stick
    /// and button together still plays the aim the player held.</summary>
    public const float AimGrace = 0.15f;

    private static GamepadReport _pending, _now, _before;
    private static bool _pendingSeen;
    private static float _aimAge;
    private static Vec2 _aim;
    private static readonly float[] RepeatClock = new float[4];

    /// <summary>A pad is plugged in.</summary>
    public static bool connected => _now.connected;
    /// <summary>The pad's name as the system gives it ("" when none).</summary>
    public static string name => _now.name ?? "";
    /// <summary>This frame the pad was plugged in / pulled out.</summary>
    public static bool justConnected => _now.connected && !_before.connected;
    public static bool justDisconnected => !_now.connected && _before.connected;
    /// <summary>Something was pressed or moved on the pad this frame (the pad is the device in use).</summary>
    public static bool active { get; private set; }

    /// <summary>Left and right sticks with the dead zone taken out (0 at rest, 1 at full deflection on each axis).</summary>
    public static Vec2 leftStick { get; private set; }
    public static Vec2 rightStick { get; private set; }
    public static float leftTrigger => Math.Clamp(_now.leftTrigger, 0f, 1f);
    public static float rightTrigger => Math.Clamp(_now.rightTrigger, 0f, 1f);

    /// <summary>The aim of a pad swipe: the left stick, or its last deflection within <see cref="AimGrace"/>.</summary>
    public static Vec2 aim => _aim;

    /// <summary>Set by a scene that plays the pad as a finger (the match's court); cleared on every reset.</summary>
    public static bool swipeMode;
    /// <summary>Where the pad's finger goes down, as fractions of the window (0,0 bottom left).</summary>
    public static Vec2 swipeOrigin = DefaultSwipeOrigin;
    public static readonly Vec2 DefaultSwipeOrigin = new(0.5f, 0.4f);

    public static bool GetButton(GamepadButtons b) => _now.connected && (_now.held & b) != 0;
    public static bool GetButtonDown(GamepadButtons b) => _now.connected && (_now.held & b) != 0 && (_before.held & b) == 0;
    public static bool GetButtonUp(GamepadButtons b) => (_before.held & b) != 0 && (!_now.connected || (_now.held & b) == 0);

    /// <summary>Reports the pad's raw state; the last report before a frame counts. With no report the state stays as it was.</summary>
    public static void Report(GamepadReport report)
    {
        _pending = report;
        _pendingSeen = true;
    }

    /// <summary>The deflection with the dead zone taken out and the rest stretched back to 0..1, on each axis.</summary>
    public static Vec2 ShapeStick(Vec2 raw)
    {
        static float Axis(float v)
        {
            if (!float.IsFinite(v)) return 0f;
            v = Math.Clamp(v, -1f, 1f);
            float a = MathF.Abs(v);
            return a <= DeadZone ? 0f : MathF.Sign(v) * (a - DeadZone) / (1f - DeadZone);
        }
        // A radial dead zone first, so that a stick resting slightly off centre on both axes reads as centred.
        if (!float.IsFinite(raw.x) || !float.IsFinite(raw.y) || raw.magnitude <= DeadZone) return Vec2.zero;
        return new Vec2(Axis(raw.x), Axis(raw.y));
    }

    /// <summary>The raw deflection that <see cref="ShapeStick"/> turns into <paramref name="shaped"/> (for a player that
    /// plays through the pad: the auto-player, tests).</summary>
    public static Vec2 RawFor(Vec2 shaped)
    {
        static float Axis(float v) => v == 0f ? 0f : MathF.Sign(v) * (DeadZone + Math.Clamp(MathF.Abs(v), 0f, 1f) * (1f - DeadZone));
        return new Vec2(Axis(shaped.x), Axis(shaped.y));
    }

    /// <summary>The swipe (window pixels) that a shaped deflection stands for.</summary>
    public static Vec2 SwipeFor(Vec2 shaped, int screenWidth, int screenHeight) =>
        new(shaped.x * SwipeReach.x * screenWidth, shaped.y * SwipeReach.y * screenHeight);

    /// <summary>The shaped deflection that asks for a swipe of <paramref name="swipe"/> pixels (clamped to full deflection).</summary>
    public static Vec2 StickFor(Vec2 swipe, int screenWidth, int screenHeight) =>
        new(Math.Clamp(swipe.x / (SwipeReach.x * Math.Max(1, screenWidth)), -1f, 1f),
            Math.Clamp(swipe.y / (SwipeReach.y * Math.Max(1, screenHeight)), -1f, 1f));

    internal static void BeginFrame(float realDelta)
    {
        _before = _now;
        if (_pendingSeen) { _now = _pending; _pendingSeen = false; }
        if (!_now.connected) _now = default;
        leftStick = _now.connected ? ShapeStick(_now.leftStick) : Vec2.zero;
        rightStick = _now.connected ? ShapeStick(_now.rightStick) : Vec2.zero;
        active = _now.connected && (_now.held & ~_before.held) != 0 || leftStick.magnitude > NavigateThreshold
                 || rightStick.magnitude > NavigateThreshold || leftTrigger > 0.5f || rightTrigger > 0.5f;

        if (leftStick.magnitude > 0f) { _aim = leftStick; _aimAge = 0f; }
        else
        {
            _aimAge += Math.Max(0f, realDelta);
            if (_aimAge > AimGrace) _aim = Vec2.zero;
        }
    }

    /// <summary>The pad's presses as keys for this frame (none while the pad plays the finger, but for Start and east).</summary>
    internal static void FoldIntoKeys(Action<KeyCode> press, float realDelta, bool fingerDown)
    {
        if (!_now.connected) { Array.Clear(RepeatClock); return; }
        if (GetButtonDown(GamepadButtons.Start)) press(KeyCode.Pause);
        if (fingerDown) { Array.Clear(RepeatClock); return; }
        if (GetButtonDown(GamepadButtons.East)) press(KeyCode.Escape);
        if (swipeMode) { Array.Clear(RepeatClock); return; }
        if (GetButtonDown(GamepadButtons.South)) press(KeyCode.Return);
        // The shoulders step the focus back and on, as Shift+Tab and Tab; west is the space bar (the replay's pause),
        // north is R (the replay).
        if (GetButtonDown(GamepadButtons.LeftShoulder)) press(KeyCode.BackTab);
        if (GetButtonDown(GamepadButtons.RightShoulder)) press(KeyCode.Tab);
        if (GetButtonDown(GamepadButtons.West)) press(KeyCode.Space);
        if (GetButtonDown(GamepadButtons.North)) press(KeyCode.R);
        var s = leftStick;
        Direction(0, GetButton(GamepadButtons.DpadLeft) || s.x < -NavigateThreshold, KeyCode.LeftArrow, press, realDelta);
        Direction(1, GetButton(GamepadButtons.DpadRight) || s.x > NavigateThreshold, KeyCode.RightArrow, press, realDelta);
        Direction(2, GetButton(GamepadButtons.DpadUp) || s.y > NavigateThreshold, KeyCode.UpArrow, press, realDelta);
        Direction(3, GetButton(GamepadButtons.DpadDown) || s.y < -NavigateThreshold, KeyCode.DownArrow, press, realDelta);
    }

    private static void Direction(int i, bool held, KeyCode key, Action<KeyCode> press, float dt)
    {
        if (!held) { RepeatClock[i] = 0f; return; }
        if (RepeatClock[i] == 0f) { press(key); RepeatClock[i] = 1e-6f; return; }
        float before = RepeatClock[i];
        RepeatClock[i] += Math.Max(0f, dt);
        if (RepeatClock[i] >= RepeatDelay)
        {
            // One press at the delay, then one each interval.
            float a = MathF.Floor((before - RepeatDelay) / RepeatInterval), b = MathF.Floor((RepeatClock[i] - RepeatDelay) / RepeatInterval);
            if (before < RepeatDelay || b > a) press(key);
        }
    }

    public static void Reset()
    {
        _pending = _now = _before = default;
        _pendingSeen = false;
        _aim = Vec2.zero;
        _aimAge = 0f;
        leftStick = rightStick = Vec2.zero;
        active = false;
        swipeMode = false;
        swipeOrigin = DefaultSwipeOrigin;
        Array.Clear(RepeatClock);
    }
}

namespace Vantaro.Engine;

/// <summary>
/// The game's clocks. The host (window or headless) drives them once per frame through <see cref="GameLoop"/>;
/// game code reads them. Scaled time stops while <see cref="timeScale"/> is 0; real time never stops.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Global time scale: 1 in play, lower in slow motion, 0 while paused. Never below 0.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>Scaled length of the current frame in seconds.</summary>
    public static float deltaTime { get; internal set; }

    /// <summary>Real length of the current frame in seconds.</summary>
    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the loop started.</summary>
    public static double timeAsDouble { get; internal set; }

    /// <summary>Real seconds since the loop started.</summary>
    public static double unscaledTimeAsDouble { get; internal set; }

    public static float time => (float)timeAsDouble;
    public static float unscaledTime => (float)unscaledTimeAsDouble;

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Upper bound on the physics steps taken in one frame, so a long frame cannot stall the loop.</summary>
    public static int maximumStepsPerFrame { get; set; } = 8;

    /// <summary>Frames completed since the loop started; the frame being run has this number.</summary>
    public static long frameCount { get; internal set; }

    /// <summary>The frame rate the host aims for (the desktop host caps the window to it; headless it sets the virtual frame length).</summary>
    public static int targetFrameRate { get; set; } = 60;

    internal static double fixedAccumulator;

    /// <summary>Puts every clock back to its start, for tests that run scene after scene in one process.</summary>
    public static void Reset()
    {
        _timeScale = 1f;
        deltaTime = unscaledDeltaTime = 0f;
        timeAsDouble = unscaledTimeAsDouble = 0;
        fixedDeltaTime = 0.02f;
        maximumStepsPerFrame = 8;
        frameCount = 0;
        fixedAccumulator = 0;
        targetFrameRate = 60;
    }
}

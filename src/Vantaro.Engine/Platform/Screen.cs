namespace Vantaro.Engine;

/// <summary>The window's size in pixels (as the host reports it) and whether the game wants full screen.</summary>
public static class Screen
{
    public static int width => Input.screenWidth;
    public static int height => Input.screenHeight;

    /// <summary>Full screen wanted; the host reads it each frame and switches its window to match.</summary>
    public static bool fullScreen { get; set; }

    public static void Reset() => fullScreen = false;
}

/// <summary>
/// Graphics quality levels, numbered from the fastest (0) to the finest; the host reads the current level and
/// draws accordingly. Vertical sync: 0 off, 1 every frame, 2 every second frame...
/// </summary>
public static class QualitySettings
{
    private static readonly string[] LevelNames = { "Fastest", "Fast", "Simple", "Good", "Beautiful", "Fantastic" };
    public const int DefaultLevel = 3;

    private static int _level = DefaultLevel;
    private static int _vSyncCount;

    /// <summary>The names of the levels, in order.</summary>
    public static IReadOnlyList<string> names => LevelNames;

    public static int GetQualityLevel() => _level;

    /// <summary>Sets the current level; an index outside the table leaves it unchanged.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        if (index >= 0 && index < LevelNames.Length) _level = index;
    }

    /// <summary>0 to 4, clamped.</summary>
    public static int vSyncCount
    {
        get => _vSyncCount;
        set => _vSyncCount = Math.Clamp(value, 0, 4);
    }

    public static void Reset()
    {
        _level = DefaultLevel;
        _vSyncCount = 0;
    }
}

/// <summary>
/// The wall clock as the game reads it ("the phone's local time"). Real by default; tests and scripted runs set a
/// virtual one.
/// </summary>
public static class Clock
{
    private static Func<DateTime> _source = () => SystemClock.Now;

    /// <summary>Local date and time now.</summary>
    public static DateTime Now => _source();

    /// <summary>Reads the time from <paramref name="source"/> from now on.</summary>
    public static void Use(Func<DateTime> source) => _source = source ?? throw new ArgumentNullException(nameof(source));

    /// <summary>Stops the clock at <paramref name="fixedTime"/> (move it with another call).</summary>
    public static void Set(DateTime fixedTime) => _source = () => fixedTime;

    public static void Reset() => _source = () => SystemClock.Now;
}

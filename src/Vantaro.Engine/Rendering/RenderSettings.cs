namespace Vantaro.Engine;

/// <summary>A lamp over the court: lights what is near it, falling off with distance (night and indoor venues).</summary>
public readonly record struct Floodlight(Vec3 position, Color color, float range);

/// <summary>
/// How the scene is lit: one sun (a direction and a colour), an ambient light that blends from the ground's colour
/// below to the sky's above, and up to <see cref="MaxFloodlights"/> floodlights. A scene sets them while it is built;
/// every scene load starts again from the daylight below, so a scene that sets nothing looks as it always did.
/// </summary>
public static class RenderSettings
{
    public const int MaxFloodlights = 4;

    private static readonly Vec3 DefaultSun = new Vec3(0.35f, 1f, 0.55f).normalized;
    private static readonly Color DefaultSunColor = new(0.72f, 0.70f, 0.66f);
    private static readonly Color DefaultAmbientSky = new(0.50f, 0.55f, 0.62f);
    private static readonly Color DefaultAmbientGround = new(0.36f, 0.35f, 0.34f);

    private static readonly List<Floodlight> Lamps = new();

    /// <summary>Unit vector toward the sun.</summary>
    public static Vec3 sunDirection { get; set; } = DefaultSun;
    public static Color sunColor { get; set; } = DefaultSunColor;
    /// <summary>Ambient light on surfaces that face up.</summary>
    public static Color ambientSky { get; set; } = DefaultAmbientSky;
    /// <summary>Ambient light on surfaces that face down.</summary>
    public static Color ambientGround { get; set; } = DefaultAmbientGround;

    public static IReadOnlyList<Floodlight> floodlights => Lamps;

    /// <summary>Adds a floodlight; beyond <see cref="MaxFloodlights"/> it is ignored (and false is returned).</summary>
    public static bool AddFloodlight(Floodlight lamp)
    {
        if (Lamps.Count >= MaxFloodlights) return false;
        Lamps.Add(lamp);
        return true;
    }

    /// <summary>Daylight again, no floodlights.</summary>
    public static void Reset()
    {
        sunDirection = DefaultSun;
        sunColor = DefaultSunColor;
        ambientSky = DefaultAmbientSky;
        ambientGround = DefaultAmbientGround;
        Lamps.Clear();
    }
}

using Vantaro.Engine;

namespace Vantaro.Game.Content;

/// <summary>What stands on the horizon around a venue.</summary>
public enum Skyline
{
    /// <summary>Round trees.</summary>
    Trees,
    /// <summary>Palms between round trees.</summary>
    Palms,
    /// <summary>Low houses with tiled roofs on the hills.</summary>
    Rooftops,
    /// <summary>Sand dunes with a few slim glass towers beyond.</summary>
    Dunes,
    /// <summary>Towers with lit windows (night venues).</summary>
    Towers,
    /// <summary>Blossoming trees.</summary>
    Blossom,
    /// <summary>Green hills rising behind palms.</summary>
    Hills,
}

/// <summary>
/// How one venue looks: the playing floor, the carpet round the court, the stands, the fences, the sky, the light and
/// what stands on the horizon. The ten venues go with the ten modes, so a player climbing the modes feels the venue
/// grow: from a sunny club court to a floodlit night final.
/// </summary>
public sealed record VenueLook
{
    public required Color court { get; init; }
    /// <summary>The carpet round the court, out to the hoardings.</summary>
    public required Color surround { get; init; }
    public required Color stands { get; init; }
    /// <summary>The fences' colour; its alpha is how solid they look.</summary>
    public required Color fence { get; init; }
    /// <summary>The sky behind everything (the camera's background).</summary>
    public required Color sky { get; init; }
    /// <summary>Clouds by day, stars by night.</summary>
    public required Color clouds { get; init; }
    /// <summary>The crowns of the trees on the horizon.</summary>
    public required Color[] leaves { get; init; }
    public required Skyline skyline { get; init; }
    /// <summary>Toward the sun (or the moon at night).</summary>
    public required Vec3 sunDirection { get; init; }
    public required Color sunColor { get; init; }
    public required Color ambientSky { get; init; }
    public required Color ambientGround { get; init; }
    /// <summary>Played under floodlights: the lamps over the court light it and glow.</summary>
    public bool night { get; init; }
    /// <summary>The ground beyond the carpet; when not set, grass tinted toward the sky.</summary>
    public Color? ground { get; init; }
}

/// <summary>The ten venues, one per difficulty mode (venue index = mode − 1).</summary>
public static class Venues
{
    private static readonly Color[] Greens = { Color.FromHex(0x2F6B3A), Color.FromHex(0x3D7F44), Color.FromHex(0x275C33), Color.FromHex(0x4A8A4E) };
    private static readonly Vec3 HighSun = new Vec3(0.35f, 1f, 0.55f).normalized;

    private static readonly VenueLook[] All =
    {
        // 1: a sunny club court by the sea, under a high Mediterranean sun.
        new()
        {
            court = Palette.CourtBlue, surround = Color.FromHex(0x2E8B57), stands = Color.FromHex(0xB9C0C8),
            fence = Color.FromHex(0x1B1F24, 0.42f), sky = Color.FromHex(0x8EC5EA), clouds = Color.FromHex(0xFFFFFF, 0.92f),
            leaves = Greens, skyline = Skyline.Palms, sunDirection = HighSun, sunColor = new(0.74f, 0.71f, 0.64f),
            ambientSky = new(0.50f, 0.55f, 0.62f), ambientGround = new(0.36f, 0.35f, 0.34f),
        },
        // 2: a morning court over tiled roofs: green turf, a tile-blue carpet, white stands, soft gold light.
        new()
        {
            court = Color.FromHex(0x2A7F62), surround = Color.FromHex(0x2D5DA8), stands = Color.FromHex(0xE4E0D6),
            fence = Color.FromHex(0x1B1F24, 0.4f), sky = Color.FromHex(0xA9D3F0), clouds = Color.FromHex(0xFFFDF5, 0.9f),
            leaves = Greens, skyline = Skyline.Rooftops, sunDirection = new Vec3(-0.6f, 0.7f, 0.4f).normalized, sunColor = new(0.80f, 0.72f, 0.56f),
            ambientSky = new(0.50f, 0.54f, 0.60f), ambientGround = new(0.38f, 0.35f, 0.32f),
        },
        // 3: an overcast afternoon: a grey sky, flat soft light, brick-red stands and dark green all round.
        new()
        {
            court = Color.FromHex(0x2F5E9E), surround = Color.FromHex(0x2F4F3A), stands = Color.FromHex(0x8E4A3A),
            fence = Color.FromHex(0x101418, 0.45f), sky = Color.FromHex(0xAEB7C0), clouds = Color.FromHex(0xD5DADF, 0.95f),
            leaves = new[] { Color.FromHex(0x24503A), Color.FromHex(0x2E5E40), Color.FromHex(0x1F4632) }, skyline = Skyline.Trees,
            sunDirection = new Vec3(0.1f, 1f, 0.2f).normalized, sunColor = new(0.46f, 0.47f, 0.48f),
            ambientSky = new(0.66f, 0.68f, 0.70f), ambientGround = new(0.44f, 0.44f, 0.44f),
        },
        // 4: the desert at the golden hour: sand all round, a low warm sun, white and gold stands.
        new()
        {
            court = Color.FromHex(0x2F80C8), surround = Color.FromHex(0xD9B77E), stands = Color.FromHex(0xE9DCC0),
            fence = Color.FromHex(0x1B1F24, 0.42f), sky = Color.FromHex(0xF3C98B), clouds = Color.FromHex(0xFFE9C9, 0.7f),
            leaves = new[] { Color.FromHex(0x6B8E3A), Color.FromHex(0x7C9A45) }, skyline = Skyline.Dunes, ground = Color.FromHex(0xCFA96E),
            sunDirection = new Vec3(0.7f, 0.45f, -0.55f).normalized, sunColor = new(0.92f, 0.70f, 0.44f),
            ambientSky = new(0.52f, 0.48f, 0.44f), ambientGround = new(0.44f, 0.38f, 0.30f),
        },
        // 5: the first night venue: a purple court under floodlights, a city of lit towers behind.
        new()
        {
            court = Color.FromHex(0x6A3A9A), surround = Color.FromHex(0x24222C), stands = Color.FromHex(0x3C3A4A),
            fence = Color.FromHex(0x08080C, 0.5f), sky = Color.FromHex(0x1A1033), clouds = Color.FromHex(0xFFF4D8, 0.9f),
            leaves = Greens, skyline = Skyline.Towers, night = true, ground = Color.FromHex(0x23232B),
            sunDirection = new Vec3(-0.3f, 1f, 0.3f).normalized, sunColor = new(0.16f, 0.14f, 0.24f),
            ambientSky = new(0.30f, 0.26f, 0.40f), ambientGround = new(0.18f, 0.16f, 0.22f),
        },
        // 6: spring among blossoming trees: a vermilion carpet, light wooden stands, a clear pale sky.
        new()
        {
            court = Color.FromHex(0x1C56A0), surround = Color.FromHex(0xC0453B), stands = Color.FromHex(0xC9B08A),
            fence = Color.FromHex(0x1B1F24, 0.42f), sky = Color.FromHex(0xBFE3F7), clouds = Color.FromHex(0xFFFFFF, 0.9f),
            leaves = new[] { Color.FromHex(0xF4B6C8), Color.FromHex(0xF7C9D6), Color.FromHex(0xEFA3BA), Color.FromHex(0xFBE0E8) }, skyline = Skyline.Blossom,
            sunDirection = HighSun, sunColor = new(0.72f, 0.71f, 0.70f),
            ambientSky = new(0.52f, 0.56f, 0.64f), ambientGround = new(0.40f, 0.36f, 0.36f),
        },
        // 7: the tropics at noon: a green court, a golden carpet, white stands, hills and palms under a deep blue sky.
        new()
        {
            court = Color.FromHex(0x1E8E62), surround = Color.FromHex(0xE8B93A), stands = Color.FromHex(0xF2F2F2),
            fence = Color.FromHex(0x1B1F24, 0.42f), sky = Color.FromHex(0x4DB5EE), clouds = Color.FromHex(0xFFFFFF, 0.95f),
            leaves = new[] { Color.FromHex(0x2E8B3A), Color.FromHex(0x3AA048), Color.FromHex(0x24782F) }, skyline = Skyline.Hills,
            sunDirection = new Vec3(0.2f, 1f, 0.3f).normalized, sunColor = new(0.82f, 0.78f, 0.66f),
            ambientSky = new(0.46f, 0.54f, 0.64f), ambientGround = new(0.36f, 0.36f, 0.30f),
        },
        // 8: dusk in the city: a lilac sky, a low pink sun, a clay carpet and grey stone stands.
        new()
        {
            court = Color.FromHex(0x2E4FA0), surround = Color.FromHex(0xB5562F), stands = Color.FromHex(0x9A8F86),
            fence = Color.FromHex(0x14181C, 0.45f), sky = Color.FromHex(0xB59BC8), clouds = Color.FromHex(0xF6C9D4, 0.85f),
            leaves = new[] { Color.FromHex(0x3F6B45), Color.FromHex(0x4C7A4E) }, skyline = Skyline.Rooftops,
            sunDirection = new Vec3(-0.8f, 0.35f, -0.4f).normalized, sunColor = new(0.86f, 0.60f, 0.62f),
            ambientSky = new(0.50f, 0.44f, 0.56f), ambientGround = new(0.38f, 0.32f, 0.34f),
        },
        // 9: a summer sunset: an orange sky, purple-flowering trees, a deep green carpet.
        new()
        {
            court = Color.FromHex(0x2064B0), surround = Color.FromHex(0x3F7F3A), stands = Color.FromHex(0x6E6A66),
            fence = Color.FromHex(0x080A0D, 0.5f), sky = Color.FromHex(0xF0945A), clouds = Color.FromHex(0xFFD0A8, 0.85f),
            leaves = new[] { Color.FromHex(0x8D6CC7), Color.FromHex(0x9D7CD6), Color.FromHex(0x7A5CB2), Color.FromHex(0x3F6B45) }, skyline = Skyline.Trees,
            sunDirection = new Vec3(0.85f, 0.3f, -0.35f).normalized, sunColor = new(0.94f, 0.62f, 0.40f),
            ambientSky = new(0.52f, 0.42f, 0.44f), ambientGround = new(0.36f, 0.30f, 0.28f),
        },
        // 10: the final: a night stadium, a deep blue court on a red carpet, full stands, strong white floodlights.
        new()
        {
            court = Color.FromHex(0x1A4FA6), surround = Color.FromHex(0xA8302D), stands = Color.FromHex(0x30343C),
            fence = Color.FromHex(0x06080A, 0.55f), sky = Color.FromHex(0x0E1A33), clouds = Color.FromHex(0xFFFFFF, 0.9f),
            leaves = Greens, skyline = Skyline.Towers, night = true, ground = Color.FromHex(0x1C3322),
            sunDirection = new Vec3(0.3f, 1f, 0.2f).normalized, sunColor = new(0.14f, 0.16f, 0.22f),
            ambientSky = new(0.26f, 0.29f, 0.36f), ambientGround = new(0.16f, 0.16f, 0.18f),
        },
    };

    public static int Count => All.Length;

    /// <summary>Whether <paramref name="index"/> names a venue (0 to 9).</summary>
    public static bool Has(int index) => (uint)index < (uint)All.Length;

    /// <summary>Venue <paramref name="index"/> (0–9); any other index gives the first venue.</summary>
    public static VenueLook Look(int index) => Has(index) ? All[index] : All[0];
}

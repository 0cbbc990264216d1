using Vantaro.Engine;

namespace Vantaro.Game.Content;

/// <summary>
/// The colours of the match venue, the figures and the ball. One place, so the look stays consistent and a
/// venue (one per difficulty mode) changes only what differs between venues.
/// </summary>
public static class Palette
{
    // Court
    public static readonly Color CourtBlue = Color.FromHex(0x1F5FA8);
    public static readonly Color CourtLine = Color.FromHex(0xF4F6F8);
    public static readonly Color Glass = Color.FromHex(0xCFE8F5, 0.22f);
    public static readonly Color GlassEdge = Color.FromHex(0xFFFFFF, 0.55f);
    public static readonly Color GlassNear = Color.FromHex(0xCFE8F5, 0.1f);
    public static readonly Color GlassEdgeNear = Color.FromHex(0xFFFFFF, 0.25f);
    public static readonly Color Fence = Color.FromHex(0x1B1F24, 0.42f);
    public static readonly Color FenceNear = Color.FromHex(0x1B1F24, 0.1f);
    public static readonly Color Steel = Color.FromHex(0x2A2F36);
    public static readonly Color SteelNear = Color.FromHex(0xC9D2DB, 0.45f);
    public static readonly Color NetMesh = Color.FromHex(0x15181C, 0.55f);
    public static readonly Color NetTape = Color.FromHex(0xF4F6F8);
    public static readonly Color NetPost = Color.FromHex(0x30353C);

    // Venue dressing
    public static readonly Color StandConcrete = Color.FromHex(0x9AA3AD);
    public static readonly Color StandSeat = Color.FromHex(0x3C4654);
    public static readonly Color LightPole = Color.FromHex(0x59616B);
    public static readonly Color Lamp = Color.FromHex(0xFFF6D0);

    /// <summary>Colours the spectators' shirts are drawn from.</summary>
    public static readonly Color[] Crowd =
    {
        Color.FromHex(0xE94F37), Color.FromHex(0xF6C445), Color.FromHex(0x3F88C5), Color.FromHex(0x44BBA4),
        Color.FromHex(0xF2F2F2), Color.FromHex(0x393E41), Color.FromHex(0xE07BE0), Color.FromHex(0xF08A24),
        Color.FromHex(0x7FB800), Color.FromHex(0x2E4057),
    };

    /// <summary>Skin tones a figure can take.</summary>
    public static readonly Color[] Skin =
    {
        Color.FromHex(0xF1C7A5), Color.FromHex(0xD9A27E), Color.FromHex(0xB57A55), Color.FromHex(0x8D5A3B), Color.FromHex(0xFFDCC0),
    };

    public static readonly Color Hair = Color.FromHex(0x2B1D14);
    public static readonly Color Shoe = Color.FromHex(0xF4F4F4);
    public static readonly Color ShoeSole = Color.FromHex(0x30343A);
    public static readonly Color Sock = Color.FromHex(0xFFFFFF);

    // Rings under the characters
    public static readonly Color RingUser = Color.FromHex(0x2F8CFF, 0.75f);
    public static readonly Color RingComputer = Color.FromHex(0xFF3B30, 0.75f);
    public static readonly Color RingHighlight = Color.FromHex(0xFFE14D, 0.95f);

    // Ball and markers
    public static readonly Color Ball = Color.FromHex(0xE6F53B);
    public static readonly Color BallShadow = Color.FromHex(0x000000, 0.35f);
    public static readonly Color Marker = Color.FromHex(0xFFE14D, 0.9f);
    public static readonly Color TrailNormal = Color.FromHex(0xFFFFFF, 0.8f);
    public static readonly Color TrailLob = Color.FromHex(0x6FD3FF, 0.85f);
    public static readonly Color TrailSmash = Color.FromHex(0xFF5A1F, 0.9f);
    public static readonly Color TrailDropShot = Color.FromHex(0x9CFF6B, 0.85f);

    public static readonly Color Sky = Color.FromHex(0x8EC5EA);
    /// <summary>The grass beyond the venue's carpet.</summary>
    public static readonly Color Grass = Color.FromHex(0x5E9E4C);

    /// <summary>The ten venues, one per difficulty mode (index = mode − 1). Out-of-range indices give the first venue.</summary>
    public static VenueLook Venue(int index) => Venues.Look(index);

    public static int VenueCount => Venues.Count;
}

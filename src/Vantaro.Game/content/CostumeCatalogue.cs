using Vantaro.Engine;

namespace Vantaro.Game.Content;

/// <summary>The shape a hat of the catalogue is drawn with.</summary>
public enum HatShape { None, Cap, HighHat, CowboyHat }

/// <summary>One hat of the shop: its shape, its colour and the colour of its band or visor trim.</summary>
public readonly record struct HatLook(HatShape shape, Color color, Color trim);

/// <summary>A shirt: main colour and the colour of its chest band and sleeves' trim.</summary>
public readonly record struct ShirtLook(Color main, Color accent);

/// <summary>A paddle: face colour and rim/handle colour.</summary>
public readonly record struct PaddleLook(Color face, Color rim);

/// <summary>
/// The costume catalogue in shop order: five hats (two caps, two high hats, a cowboy hat), five shirts, five
/// trousers and five paddles. Index i of each list is the i-th item of its shop section.
/// </summary>
public static class CostumeCatalogue
{
    public static readonly HatLook[] Hats =
    {
        new(HatShape.Cap, Color.FromHex(0xD7263D), Color.FromHex(0xF4F4F4)),      // Red Hat
        new(HatShape.Cap, Color.FromHex(0x1B64D1), Color.FromHex(0xF4F4F4)),      // Blue Hat
        new(HatShape.HighHat, Color.FromHex(0xC0182B), Color.FromHex(0x1A1A1A)),  // Red High Hat
        new(HatShape.HighHat, Color.FromHex(0x1C1C1F), Color.FromHex(0xB3202E)),  // Classic High Hat
        new(HatShape.CowboyHat, Color.FromHex(0x9A6A3A), Color.FromHex(0x3B2616)),// Cowboy Hat
    };

    public static readonly ShirtLook[] Shirts =
    {
        new(Color.FromHex(0x1E6FD9), Color.FromHex(0xFFFFFF)), // Blue Shirt
        new(Color.FromHex(0xD62839), Color.FromHex(0xFFFFFF)), // Red Shirt
        new(Color.FromHex(0xFFD23F), Color.FromHex(0x3BCEAC)), // Summer Shirt
        new(Color.FromHex(0xFF6B1A), Color.FromHex(0xFFD000)), // Fire Shirt
        new(Color.FromHex(0x15121E), Color.FromHex(0x8A4FFF)), // Black Hole Shirt
    };

    public static readonly Color[] Trousers =
    {
        Color.FromHex(0xF28C28), // Orange Trousers
        Color.FromHex(0x23408E), // Blue Trousers
        Color.FromHex(0x2E9E4F), // Green Trousers
        Color.FromHex(0x7B3FA0), // Purple Trousers
        Color.FromHex(0x1E1E22), // Black Trousers
    };

    public static readonly PaddleLook[] Paddles =
    {
        new(Color.FromHex(0x1E6FD9), Color.FromHex(0x0F2C5C)), // Blue Racket
        new(Color.FromHex(0xD62839), Color.FromHex(0x4A0D14)), // Red Racket
        new(Color.FromHex(0xFFD23F), Color.FromHex(0x3BCEAC)), // Summer Racket
        new(Color.FromHex(0xFF6B1A), Color.FromHex(0xFFD000)), // Fire Racket
        new(Color.FromHex(0x15121E), Color.FromHex(0x8A4FFF)), // Black Hole Racket
    };

    /// <summary>The hat of index <paramref name="i"/>, or no hat for an index outside the list.</summary>
    public static HatLook Hat(int i) => (uint)i < (uint)Hats.Length ? Hats[i] : new HatLook(HatShape.None, Color.white, Color.white);
    public static ShirtLook Shirt(int i) => Shirts[Wrap(i, Shirts.Length)];
    public static Color Trouser(int i) => Trousers[Wrap(i, Trousers.Length)];
    public static PaddleLook Paddle(int i) => Paddles[Wrap(i, Paddles.Length)];

    /// <summary>Hat colours as red, green, blue in 0 to 1, the form the costume rules store them in.</summary>
    public static Vec3 HatColorRgb(int i) { var c = Hat(i).color; return new Vec3(c.r, c.g, c.b); }

    private static int Wrap(int i, int n) => (uint)i < (uint)n ? i : 0;
}

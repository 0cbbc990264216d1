/*
 * Gives the menu's widgets their palette: MenuWidgets takes the card, cover and coin colours from
 * here, while InitialScene picks the bar, ball and button ones. Colours with an alpha below one
 * let what is drawn beneath show through.
 */
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>Colours of the main menu's screens and panels.</summary>
public static class MenuLook
{
    /// <summary>
    /// MenuWidgets.Card lays this over a full-size CardEdge image, so its slight transparency shows
    /// the edge's blue, not the scene.
    /// </summary>
    public static readonly Color Card = Color.FromHex(0x0B2238, 0.94f);
    public static readonly Color CardEdge = Color.FromHex(0x2C6FB7);
    public static readonly Color Dim = new(0.01f, 0.04f, 0.08f, 0.62f);
    public static readonly Color Bar = Color.FromHex(0x071A2C, 0.82f);
    public static readonly Color Coin = Color.FromHex(0xF2B817);
    public static readonly Color CoinInner = Color.FromHex(0xFFD95A);
    /// <summary>
    /// Same value as MenuColors.TitleYellow but held separately, so changing one leaves the other
    /// as it was.
    /// </summary>
    public static readonly Color Ball = Color.FromHex(0xE6F53B);
    public static readonly Color BallSeam = Color.FromHex(0xFFFFFF, 0.9f);
    public static readonly Color Blue = Color.FromHex(0x2A78D6);
    public static readonly Color Orange = Color.FromHex(0xF08A24);
    public static readonly Color Red = Color.FromHex(0xD9453B);
    public static readonly Color Grey = Color.FromHex(0x4A5868);
    public static readonly Color Warning = Color.FromHex(0xFF6B5E);
    public static readonly Color Caption = Color.FromHex(0xA9C4E0);
    public static readonly Color DotOff = Color.FromHex(0xFFFFFF, 0.22f);

    /// <summary>The band colour of each mode's panel, from the rookies' green to the masters' gold.</summary>
    public static readonly Color[] ModeBands =
    {
        Color.FromHex(0x2DB55D), Color.FromHex(0x1FA39A), Color.FromHex(0x2A8BD6), Color.FromHex(0x3D6BE0), Color.FromHex(0x6A55D8),
        Color.FromHex(0x9A48C9), Color.FromHex(0xC9418F), Color.FromHex(0xDB4B4B), Color.FromHex(0xE0772E), Color.FromHex(0xD9A420),
    };
}

/*
 * Holds fixed colours for the menu's builders, which pass them to the widgets they create.
 */
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>Colours of the menu screens.</summary>
public static class MenuColors
{
    public static readonly Color Background = Color.FromHex(0x0E2A47);
    public static readonly Color CourtBlue = Color.FromHex(0x1F5FA8);
    public static readonly Color LineWhite = Color.FromHex(0xF4F6F8, 0.85f);
    public static readonly Color NetWhite = Color.FromHex(0xFFFFFF);
    public static readonly Color TitleYellow = Color.FromHex(0xE6F53B);
    /// <summary>
    /// Colours both the store shortcut and the shop button, so they change together.
    /// </summary>
    public static readonly Color PlayGreen = Color.FromHex(0x2DB55D);
}

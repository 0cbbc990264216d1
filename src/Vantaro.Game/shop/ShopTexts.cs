namespace Vantaro.Game;

/// <summary>
/// The shop's own captions in the three languages (the item and section names, "Unlock" and "Select" come from the
/// language table). Screens read them with <see cref="LanguageText.In"/> and the profile's language.
/// </summary>
public static class ShopTexts
{
    public static readonly LanguageText Equipped = new("EQUIPADO", "EQUIPPED", "ÉQUIPÉ");
    public static readonly LanguageText Back = new("VOLVER", "BACK", "RETOUR");
    public static readonly LanguageText Player1 = new("JUGADOR 1", "PLAYER 1", "JOUEUR 1");
    public static readonly LanguageText Player2 = new("JUGADOR 2", "PLAYER 2", "JOUEUR 2");
    /// <summary>Over the player switch: whose outfit the shop is dressing now.</summary>
    public static readonly LanguageText Dressing = new("VISTIENDO A", "DRESSING", "TENUE DU");
    /// <summary>The player switch's caption: the player a press dresses next; {0} is that player's name.</summary>
    public static readonly LanguageText SwitchTo = new("CAMBIAR A {0}", "SWITCH TO {0}", "PASSER AU {0}");
    /// <summary>A buy refused because the money does not cover the price.</summary>
    public static readonly LanguageText NotEnoughCoins = new("No tienes monedas suficientes", "Not enough coins", "Pas assez de pièces");
    /// <summary>Beside the icons: the icon is the pair's, not one player's.</summary>
    public static readonly LanguageText SharedIcon = new("Icono de la pareja", "The pair's icon", "Icône de l'équipe");

    /// <summary>The caption naming player 1 or player 2 (<paramref name="first"/>: player 1) in <paramref name="language"/>; any unknown language reads as Spanish.</summary>
    public static string PlayerName(bool first, int language) => (first ? Player1 : Player2).In(Known(language));

    /// <summary>The switch's caption: "SWITCH TO PLAYER 2" while player 1 is dressed, and the other way round.</summary>
    public static string SwitchCaption(bool dressingPlayer1, int language) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, SwitchTo.In(Known(language)), PlayerName(!dressingPlayer1, language));

    /// <summary>A language value the table has: 0, 1 or 2; anything else is Spanish, the game's first language.</summary>
    public static int Known(int language) => language is >= 0 and <= 2 ? language : 0;
}

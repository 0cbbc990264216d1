namespace Vantaro.Game;

/// <summary>
/// The score's words in the three languages: the labels of deuce and advantage, and the win screen's line.
/// Spanish boards write "Ig" (iguales), "Ven" (ventaja) and "Des" (desventaja); English and French boards show
/// forty-all at deuce and mark the side ahead with AD or AV, the other staying at 40.
/// </summary>
public static class ScoreTexts
{
    public static readonly LanguageText Deuce = new("Ig", "40", "40");
    public static readonly LanguageText Advantage = new("Ven", "AD", "AV");
    public static readonly LanguageText Behind = new("Des", "40", "40");
    /// <summary>The winner's line of the win screen; {0} is the winner's name.</summary>
    public static readonly LanguageText Wins = new("¡{0} gana!", "{0} wins!", "{0} gagne !");

    /// <summary>The text in the profile's language (Spanish for a value the game has no texts for).</summary>
    public static string Now(LanguageText text) => text.In(GameData.currentLanguage is >= 0 and <= 2 ? GameData.currentLanguage : 0);

    public static string WinsLine(string name) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Now(Wins), name);
}

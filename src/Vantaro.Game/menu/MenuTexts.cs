namespace Vantaro.Game;

/// <summary>
/// The menu's texts that the language table does not hold: the desktop's quit button, the shop button, the "no" of
/// the consent question, the age warning, the hint under the menu tutorial's panels, the tournament badge and the settings' graphics row.
/// Read them with <see cref="Get"/>, which falls back to Spanish for a language value outside 0–2.
/// </summary>
public static class MenuTexts
{
    public static readonly LanguageText Quit = new("SALIR", "QUIT", "QUITTER");
    public static readonly LanguageText Shop = new("TIENDA", "SHOP", "BOUTIQUE");
    public static readonly LanguageText No = new("NO", "NO", "Non");
    public static readonly LanguageText AgeWarning = new("Escribe tu edad con números", "Write your age in numbers", "Écrivez votre âge en chiffres");
    public static readonly LanguageText NameTooShort = new("Tu nombre necesita al menos 5 letras", "Your name needs at least 5 letters", "Votre nom doit avoir au moins 5 lettres");
    public static readonly LanguageText TapToContinue = new("Toca para continuar", "Tap to continue", "Touchez pour continuer");
    public static readonly LanguageText Round = new("RONDA", "ROUND", "TOUR");
    public static readonly LanguageText Graphics = new("Gráficos", "Graphics", "Graphismes");
    /// <summary>Letters typed into the name that the game's fonts cannot show: they are left out.</summary>
    public static readonly LanguageText NameCannotShow = new("Esas letras no se pueden mostrar: se han quitado", "Those letters cannot be shown: they were left out", "Ces lettres ne peuvent pas être affichées : elles ont été retirées");
    /// <summary>A fee or a stake the money does not cover.</summary>
    public static readonly LanguageText NotEnoughCoins = new("No tienes monedas suficientes", "Not enough coins", "Pas assez de pièces");

    /// <summary>Names of the three languages, each in its own language (the same on every screen).</summary>
    public static readonly string[] LanguageNames = { "Español", "English", "Français" };

    /// <summary>Every text here, for the checks that walk all of the game's texts.</summary>
    public static IEnumerable<LanguageText> All => new[] { Quit, Shop, No, AgeWarning, NameTooShort, TapToContinue, Round, Graphics, NotEnoughCoins, NameCannotShow };

    /// <summary>The text in <paramref name="language"/>; Spanish for a value outside 0–2.</summary>
    public static string Get(LanguageText text, int language) => text.In(language is >= 0 and <= 2 ? language : 0);
}

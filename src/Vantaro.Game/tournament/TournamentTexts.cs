namespace Vantaro.Game;

/// <summary>
/// The tournament ladder's and the stake match's captions in the three languages (the play button's caption comes
/// from the language table). Read them with <see cref="Get"/>, which reads an unknown language as Spanish.
/// </summary>
public static class TournamentTexts
{
    public static readonly LanguageText QuarterFinal = new("CUARTOS DE FINAL", "QUARTER-FINAL", "QUART DE FINALE");
    public static readonly LanguageText SemiFinal = new("SEMIFINAL", "SEMI-FINAL", "DEMI-FINALE");
    public static readonly LanguageText Final = new("FINAL", "FINAL", "FINALE");
    /// <summary>Before the name of the pair the player meets in this round.</summary>
    public static readonly LanguageText Opponent = new("RIVAL", "OPPONENT", "ADVERSAIRE");
    /// <summary>Beside what the won tournament pays.</summary>
    public static readonly LanguageText Prize = new("PREMIO", "PRIZE", "PRIX");
    public static readonly LanguageText Menu = new("MENÚ", "MENU", "MENU");
    /// <summary>The ladder opened with no tournament under way.</summary>
    public static readonly LanguageText NoTournament = new("No hay ningún torneo en curso", "No tournament under way", "Aucun tournoi en cours");

    // The stake match.
    /// <summary>The mode choice's button and the stake screen's title.</summary>
    public static readonly LanguageText StakeMatch = new("APUESTA", "STAKE MATCH", "MATCH À ENJEU");
    public static readonly LanguageText ChooseStake = new("Elige cuánto apostar: el ganador se lleva el bote",
        "Choose your stake: the winner takes the pot", "Choisissez votre mise : le gagnant remporte le pot");
    public static readonly LanguageText You = new("TÚ", "YOU", "VOUS");
    public static readonly LanguageText Pot = new("BOTE", "POT", "POT");
    public static readonly LanguageText YouWon = new("¡Te llevas el bote!", "You take the pot!", "Vous remportez le pot !");
    public static readonly LanguageText YouLost = new("El rival se lleva el bote", "Your rival takes the pot", "L'adversaire remporte le pot");

    /// <summary>The name of round <paramref name="round"/> (1 quarter-final, 2 semi-final, 3 final); empty for any other.</summary>
    public static string RoundName(int round, int language) => round switch
    {
        1 => Get(QuarterFinal, language),
        2 => Get(SemiFinal, language),
        3 => Get(Final, language),
        _ => "",
    };

    /// <summary>The text in <paramref name="language"/>; Spanish for a value outside 0–2.</summary>
    public static string Get(LanguageText text, int language) => text.In(language is >= 0 and <= 2 ? language : 0);
}

/*
 * Keeps the statistics wording as static read-only values, each holding three translations, so the
 * language is picked only when a text is read. Two methods build on those values. One joins a
 * number to its singular or plural noun and returns a finished string for a language index. The
 * other turns a shot kind into one of the values and leaves the choice of language to its caller.
 * Nothing here is reassigned after initialisation, so no call has to come before another.
 */
namespace Vantaro.Game;

/// <summary>The statistics screen's words, in Spanish, English and French (read with <see cref="LanguageText.In"/>).</summary>
public static class StatisticsTexts
{
    /// <summary>
    /// The arguments are positional: Spanish, then English, then French. All three are plain
    /// strings, so swapping two of them still compiles and only shows up as the wrong language on
    /// screen.
    /// </summary>
    public static readonly LanguageText Title = new("Estadísticas", "Statistics", "Statistiques");
    public static readonly LanguageText Back = new("Volver", "Back", "Retour");
    public static readonly LanguageText NothingYet = new(
        "Aún no has jugado ningún partido. Juega uno y aquí verás tu historial: victorias, rachas, tus puntos más largos y dónde botaron tus golpes ganadores.",
        "No matches played yet. Play one and your record shows here: wins, streaks, your longest rallies and where your winners bounced.",
        "Aucun match joué pour l’instant. Jouez-en un et votre bilan s’affichera ici : victoires, séries, vos plus longs échanges et où vos coups gagnants ont rebondi.");

    // The totals.
    public static readonly LanguageText Career = new("Tu carrera", "Your career", "Votre carrière");
    public static readonly LanguageText Matches = new("Partidos", "Matches", "Matchs");
    public static readonly LanguageText Wins = new("Victorias", "Wins", "Victoires");
    public static readonly LanguageText WinPercent = new("% victorias", "Win %", "% victoires");
    public static readonly LanguageText TournamentsWon = new("Torneos ganados", "Tournaments won", "Tournois gagnés");
    public static readonly LanguageText StakesWon = new("Apuestas ganadas", "Stake matches won", "Matchs à enjeu gagnés");
    public static readonly LanguageText CoinsWon = new("Monedas ganadas", "Coins won", "Pièces gagnées");
    /// <summary>
    /// Spanish uses "punto" both for a rally here and for a scored point in Points, while English
    /// and French have separate words. Changing the Spanish term therefore means checking both
    /// groups.
    /// </summary>
    public static readonly LanguageText LongestRally = new("Punto más largo", "Longest rally", "Plus long échange");
    public static readonly LanguageText BestStreak = new("Mejor racha", "Best streak", "Meilleure série");
    public static readonly LanguageText CurrentStreak = new("Racha actual", "Current streak", "Série en cours");
    /// <summary>
    /// Plural, as the caption of a total. Left is the singular for one match: English reads
    /// "Abandoned" in both, but Spanish and French differ ("Abandonados" and "Abandonado"), so the
    /// two can't be merged.
    /// </summary>
    public static readonly LanguageText Abandoned = new("Abandonados", "Abandoned", "Abandonnés");

    // The pictures.
    public static readonly LanguageText ByMode = new("Victorias por modo", "Win % by mode", "Victoires par mode");
    public static readonly LanguageText RallyLengths = new("Golpes por punto", "Shots per rally", "Coups par échange");
    /// <summary>
    /// The 20 is written into each translation and not taken from a constant, so a different number
    /// of matches means editing all three strings.
    /// </summary>
    public static readonly LanguageText Form = new("Forma: últimos 20 partidos", "Form: the last 20 matches", "Forme : les 20 derniers matchs");
    public static readonly LanguageText WinnersMap = new("Dónde botaron tus golpes ganadores", "Where your winners bounced", "Où vos coups gagnants ont rebondi");
    /// <summary>
    /// Separate from NothingYet, which speaks of no matches at all: matches can have been played
    /// without a single winner among them.
    /// </summary>
    public static readonly LanguageText NoWinnersYet = new("Aún ningún golpe ganador", "No winners yet", "Pas encore de coup gagnant");

    // The shot kinds, as the map's key names them.
    public static readonly LanguageText Serve = new("Saque", "Serve", "Service");
    /// <summary>
    /// Also the name ShotName gives to any kind that has no case of its own there, so this wording
    /// must suit more than one value if the enum grows.
    /// </summary>
    public static readonly LanguageText Drive = new("Fondo", "Drive", "Coup de fond");
    public static readonly LanguageText Lob = new("Globo", "Lob", "Lob");
    public static readonly LanguageText Smash = new("Remate", "Smash", "Smash");
    public static readonly LanguageText Drop = new("Dejada", "Drop shot", "Amorti");
    public static readonly LanguageText FromOutside = new("Desde fuera", "From outside", "De l’extérieur");

    // The list of matches.
    public static readonly LanguageText Latest = new("Últimos partidos", "Latest matches", "Derniers matchs");
    public static readonly LanguageText ChooseOne = new("Elige un partido para ver sus puntos", "Choose a match to see its points", "Choisissez un match pour voir ses points");
    public static readonly LanguageText Quick = new("Partido rápido", "Quick match", "Match rapide");
    public static readonly LanguageText QuarterFinal = new("Cuartos de final", "Quarter-final", "Quart de finale");
    public static readonly LanguageText SemiFinal = new("Semifinal", "Semi-final", "Demi-finale");
    public static readonly LanguageText Final = new("Final", "Final", "Finale");
    public static readonly LanguageText Stake = new("Apuesta", "Stake match", "Match à enjeu");
    /// <summary>
    /// Singular, for the result of one match; Wins is the plural used for the total.
    /// </summary>
    public static readonly LanguageText Won = new("Victoria", "Won", "Gagné");
    public static readonly LanguageText Lost = new("Derrota", "Lost", "Perdu");
    public static readonly LanguageText Left = new("Abandonado", "Abandoned", "Abandonné");

    // One match's points.
    public static readonly LanguageText Points = new("Puntos del partido", "The match's points", "Les points du match");
    /// <summary>
    /// As with Form, the limit of 500 is literal text in all three languages and has to be kept in
    /// step with the number of matches whose points are really stored.
    /// </summary>
    public static readonly LanguageText PointsGone = new(
        "Los puntos se guardan solo de tus últimos 500 partidos.",
        "Points are kept for your latest 500 matches only.",
        "Les points ne sont gardés que pour vos 500 derniers matchs.");
    /// <summary>
    /// The stake screen takes its own "you" caption from TournamentTexts, so a change here doesn't
    /// reach it.
    /// </summary>
    public static readonly LanguageText You = new("Tú", "You", "Vous");
    public static readonly LanguageText Rival = new("Rival", "Rival", "Adversaire");
    /// <summary>
    /// Lower case because ShotCount puts a number in front. It serves every count except exactly 1,
    /// so zero gives "0 shots".
    /// </summary>
    public static readonly LanguageText Shots = new("golpes", "shots", "coups");
    /// <summary>
    /// Chosen only when the count is 1. The number is formatted with the invariant culture, so 1200
    /// becomes "1,200 shots", and the comma stays in Spanish and French too.
    /// </summary>
    public static readonly LanguageText Shot = new("golpe", "shot", "coup");

    /// <summary>"1 shot", "5 shots" in the language.</summary>
    public static string ShotCount(int n, int lang) =>
        n.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " " + (n == 1 ? Shot : Shots).In(lang);
    public static readonly LanguageText YourWinner = new("ganador tuyo", "your winner", "votre coup gagnant");
    /// <summary>
    /// The error belongs to the side that made it, so this labels a point that went to the rival,
    /// whereas YourWinner labels one the player took.
    /// </summary>
    public static readonly LanguageText YourError = new("error tuyo", "your error", "votre faute");
    public static readonly LanguageText TheirWinner = new("ganador del rival", "their winner", "leur coup gagnant");
    public static readonly LanguageText TheirError = new("error del rival", "their error", "leur faute");
    public static readonly LanguageText EndOut = new("fuera", "out", "dehors");
    public static readonly LanguageText EndBounce = new("doble bote", "double bounce", "double rebond");
    /// <summary>
    /// Names both the net and the double bounce, which keeps it distinct from EndBounce, where the
    /// net played no part.
    /// </summary>
    public static readonly LanguageText EndNet = new("red y doble bote", "net, double bounce", "filet, double rebond");
    public static readonly LanguageText EndWall = new("cristal antes del bote", "glass before the bounce", "vitre avant le rebond");
    public static readonly LanguageText EndOverGlass = new("remate por encima del cristal", "smash over the glass", "smash par-dessus la vitre");

    // The win screen's court.
    public static readonly LanguageText YourWinners = new("Tus ganadores", "Your winners", "Vos gagnants");
    /// <summary>
    /// Plural and capitalised to stand alone as a caption; YourError is the lower-case singular for
    /// one point.
    /// </summary>
    public static readonly LanguageText YourErrors = new("Tus errores", "Your errors", "Vos fautes");
    public static readonly LanguageText RivalWinners = new("Ganadores del rival", "Their winners", "Leurs gagnants");

    /// <summary>
    /// Returns the shared LanguageText, not a string, so the caller still has to apply In with a
    /// language. Drive has no case of its own: it arrives through the default, as does any value
    /// not listed. A newly added kind would therefore be shown as "Drive" without an exception
    /// until it gets its own case.
    /// </summary>
    public static LanguageText ShotName(Vantaro.Engine.HistoryShot kind) => kind switch
    {
        Vantaro.Engine.HistoryShot.Serve => Serve,
        Vantaro.Engine.HistoryShot.Lob => Lob,
        Vantaro.Engine.HistoryShot.Smash => Smash,
        Vantaro.Engine.HistoryShot.Drop => Drop,
        Vantaro.Engine.HistoryShot.FromOutside => FromOutside,
        _ => Drive,
    };
}

/*
 * Holds the policy as two constant texts, a heading and a body, each carrying its three
 * translations side by side, so showing it needs no file, store or connection, and a change of
 * wording needs a new build.
 */
namespace Vantaro.Game;

/// <summary>
/// The privacy policy the game ships with, in the three languages: what it keeps, where, what leaves the computer
/// (nothing) and how to remove it. The menu shows it on its own page; no web page is needed to read it.
/// </summary>
public static class PrivacyTexts
{
    /// <summary>
    /// The arguments run Spanish, English, French, as in Body. They are all plain strings, so the
    /// compiler accepts a swapped pair and the heading would then appear in the wrong language.
    /// </summary>
    public static readonly LanguageText Title = new("POLÍTICA DE PRIVACIDAD", "PRIVACY POLICY", "POLITIQUE DE CONFIDENTIALITÉ");

    /// <summary>
    /// Each language is six literals joined with + into one string of four paragraphs: data kept,
    /// answers held in memory, reminders, removal. Only the commas separate the languages. The \n\n
    /// that ends the third, fourth and fifth literals makes the paragraph breaks; without one, two
    /// paragraphs run together. The wording describes behaviour that nothing here enforces, so a
    /// change to what is stored, logged or sent must be matched by hand in all three translations.
    /// </summary>
    public static readonly LanguageText Body = new(
        "Vantaro guarda todo lo que necesita solo en este ordenador, en su carpeta de datos (en Linux ~/.local/share/vantaro): "
        + "tu nombre de jugador, tus monedas, la ropa que tienes, tus ajustes, tu progreso, el historial de tus partidos y un registro de diagnóstico. "
        + "El juego no envía nada por internet: no tiene cuentas, ni anuncios, ni estadísticas de uso.\n\n"
        + "La edad, el título y la respuesta sobre la publicidad personalizada se guardan solo en memoria mientras juegas y nunca se escriben en el registro.\n\n"
        + "Los recordatorios los programa el escritorio de este ordenador; puedes desactivarlos en las opciones.\n\n"
        + "Para borrar todo, cierra el juego y borra su carpeta de datos.",
        "Vantaro keeps everything it needs on this computer only, in its data folder (on Linux ~/.local/share/vantaro): "
        + "your player name, your coins, the outfits you own, your settings, your progress, your match history and a diagnostic log. "
        + "The game sends nothing over the internet: it has no accounts, no advertising and no usage statistics.\n\n"
        + "Your age, your title and your answer about personalised advertising are kept in memory only while you play, and never written to the log.\n\n"
        + "Reminders are scheduled by this computer's desktop; you can switch them off in the options.\n\n"
        + "To remove everything, close the game and delete its data folder.",
        "Vantaro garde tout ce dont il a besoin sur cet ordinateur uniquement, dans son dossier de données (sous Linux ~/.local/share/vantaro) : "
        + "votre nom de joueur, vos pièces, les tenues que vous possédez, vos réglages, votre progression, l'historique de vos matchs et un journal de diagnostic. "
        + "Le jeu n'envoie rien sur internet : il n'a ni comptes, ni publicité, ni statistiques d'utilisation.\n\n"
        + "Votre âge, votre civilité et votre réponse sur la publicité personnalisée ne sont gardés qu'en mémoire pendant que vous jouez, et jamais écrits dans le journal.\n\n"
        + "Les rappels sont programmés par le bureau de cet ordinateur ; vous pouvez les désactiver dans les options.\n\n"
        + "Pour tout effacer, fermez le jeu et supprimez son dossier de données.");
}

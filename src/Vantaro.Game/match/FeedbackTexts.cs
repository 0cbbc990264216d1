/*
 * Holds the match's phrases as fixed LanguageText values, built once when the class is first used
 * and shared by the callers that read them. The arguments are positional, Spanish, English, then
 * French, so swapping two still compiles and shows the wrong language. No text carries a
 * placeholder: a score or a count has to be joined to it by the caller. Nothing here picks a
 * language, so a change of language needs no rebuilding, only another read.
 */
namespace Vantaro.Game;

/// <summary>
/// The match's own words to the player, beside the language table: why a point ended, the hints of the serve and
/// the hold, the end-of-match figures, the abandon question and the controls page of the help. Spanish, English,
/// French, read with <see cref="LanguageText.In"/> and the profile's language.
/// </summary>
public static class FeedbackTexts
{
    // Why the point ended.
    public static readonly LanguageText Out = new("¡Fuera!", "Out!", "Dehors !");
    /// <summary>
    /// A plain statement without exclamation marks, as is GlassBeforeBounce; punctuation belongs to
    /// the text, so the tone of a reason is set here, separately for each language.
    /// </summary>
    public static readonly LanguageText DoubleBounce = new("Doble bote", "Double bounce", "Double rebond");
    /// <summary>
    /// The order of the two contacts is the point here: the ball met the glass first. A ball that
    /// reaches the glass after its bounce can still win, which is what WinnerOffGlass says.
    /// </summary>
    public static readonly LanguageText GlassBeforeBounce = new("Cristal antes del bote", "Glass before the bounce", "Vitre avant le rebond");
    /// <summary>
    /// Spanish needs the opening mark as well as the closing one, and French a space before the
    /// closing one; keep both when rewording.
    /// </summary>
    public static readonly LanguageText Net = new("¡A la red!", "Into the net!", "Dans le filet !");
    /// <summary>
    /// The more particular sibling of Winner, for a winning ball that came off the glass.
    /// </summary>
    public static readonly LanguageText WinnerOffGlass = new("¡Ganador tras el cristal!", "Winner off the glass!", "Gagnant après la vitre !");
    /// <summary>
    /// The ball leaves the court here as it may with Out, but this wording praises the shot, so the
    /// two are not interchangeable. At 31 characters the Spanish text is the longest of the
    /// reasons, which makes it the one to try when a label's width or smallest font changes.
    /// </summary>
    public static readonly LanguageText SmashOverGlass = new("¡Remate por encima del cristal!", "Smash out over the glass!", "Smash par-dessus la vitre !");
    /// <summary>
    /// Means the winning shot, not the winning player, as the Spanish and French show.
    /// </summary>
    public static readonly LanguageText Winner = new("¡Golpe ganador!", "Winner!", "Coup gagnant !");
    /// <summary>Who the point went to, under the reason.</summary>
    public static readonly LanguageText PointToYou = new("Punto para ti", "Your point", "Point pour vous");
    /// <summary>
    /// The French uses the typographic apostrophe, as the help pages do, so the font in use needs
    /// that glyph and not just the straight one.
    /// </summary>
    public static readonly LanguageText PointToRival = new("Punto para el rival", "Their point", "Point pour l’adversaire");

    // The serve and the hold.
    public static readonly LanguageText ServeHint = new("Arrastra hacia arriba para sacar", "Drag upward to serve", "Glissez vers le haut pour servir");
    /// <summary>
    /// Differs from the hints around it in tone: it is an exclamation about something just done,
    /// not an instruction.
    /// </summary>
    public static readonly LanguageText TooEarly = new("¡Demasiado pronto!", "Too early!", "Trop tôt !");
    /// <summary>
    /// The second and third arguments are equal because English and French share the word; no
    /// translation is missing. The help pages use the same words for this shot, so change them
    /// together.
    /// </summary>
    public static readonly LanguageText Lob = new("Globo", "Lob", "Lob");

    // The end of the match.
    public static readonly LanguageText Victory = new("¡Victoria!", "Victory!", "Victoire !");
    /// <summary>
    /// Left without exclamation marks, unlike Victory, so code that shows either one needs no
    /// punctuation of its own.
    /// </summary>
    public static readonly LanguageText Defeat = new("Derrota", "Defeat", "Défaite");
    /// <summary>
    /// A whole match is "partido" or "match" in these texts, so this word should not be used for
    /// one.
    /// </summary>
    public static readonly LanguageText Game = new("Juego", "Game", "Jeu");
    /// <summary>
    /// Spanish speaks of the longest point where English and French speak of the rally or exchange;
    /// the figure meant is the same.
    /// </summary>
    public static readonly LanguageText LongestRally = new("Punto más largo", "Longest rally", "Plus long échange");
    /// <summary>
    /// Lower case and plural in all three languages, so it reads as a unit behind a number, as in
    /// "12 shots".
    /// </summary>
    public static readonly LanguageText Shots = new("golpes", "shots", "coups");
    /// <summary>
    /// The plural of Winner without its exclamation marks: a caption for a count. Keep the wording
    /// of the two in step.
    /// </summary>
    public static readonly LanguageText Winners = new("Golpes ganadores", "Winners", "Coups gagnants");
    /// <summary>
    /// The French is the sporting word for a fault, not the literal "erreurs".
    /// </summary>
    public static readonly LanguageText Errors = new("Errores", "Errors", "Fautes");

    // Leaving a match from the pause screen.
    public static readonly LanguageText AbandonQuestion = new("¿Abandonar el partido?", "Abandon the match?", "Abandonner le match ?");
    /// <summary>
    /// A promise about the rules, not a computed text: if an abandoned match ever pays, all three
    /// languages must change with it.
    /// </summary>
    public static readonly LanguageText AbandonNoReward = new("Un partido abandonado no da recompensa.", "An abandoned match pays no reward.", "Un match abandonné ne rapporte rien.");
    /// <summary>
    /// Holds true because MatchEntry.MatchLeft clears the tournament, its round and its wins. A
    /// change to that rule would make this sentence wrong.
    /// </summary>
    public static readonly LanguageText AbandonEndsTournament = new("Abandonar termina el torneo: no hay premio.", "Leaving ends the tournament: no prize is paid.", "Abandonner met fin au tournoi : aucun prix.");
    /// <summary>
    /// A verb that repeats the question's own, so the answer is clear without a yes or a no.
    /// </summary>
    public static readonly LanguageText Abandon = new("Abandonar", "Abandon", "Abandonner");
    /// <summary>
    /// The way back from AbandonQuestion; it names what happens next, so it cannot be mistaken for
    /// agreeing to leave.
    /// </summary>
    public static readonly LanguageText KeepPlaying = new("Seguir jugando", "Keep playing", "Continuer");

    // The screenshot key.
    public static readonly LanguageText ScreenshotSaved = new("Captura guardada", "Screenshot saved", "Capture enregistrée");

    /// <summary>The first page of the help: the controls with a mouse and on a touch screen.</summary>
    public static readonly LanguageText Controls = new(
        "CONTROLES\n" +
        "Con ratón: pulsa, arrastra y suelta. En pantalla táctil: lo mismo con el dedo.\n" +
        "• Saque: arrastra hacia arriba cuando tu jugador tiene la bola en la mano.\n" +
        "• Dirección: hacia donde arrastras va la bola.\n" +
        "• Profundidad: un arrastre más largo la manda más al fondo; hacia abajo, corta.\n" +
        "• Mantener: cuanto más tiempo mantienes antes de soltar, más lenta y alta va la bola; el anillo del marcador se llena.\n" +
        "• Globo: mantén hasta pasar la marca del anillo jugando desde el fondo.\n" +
        "• Remate: en la red, contra un globo, arrastra hacia arriba enseguida.\n" +
        "Esc: pausa. F11: pantalla completa. F12: captura.",
        "CONTROLS\n" +
        "With a mouse: press, drag and release. On a touch screen: the same with your finger.\n" +
        "• Serve: drag upward when your player holds the ball.\n" +
        "• Aim: the ball goes where you drag.\n" +
        "• Depth: a longer drag plays deeper; a downward drag plays short.\n" +
        "• Hold: the longer you hold before releasing, the slower and higher the ball; the ring at the marker fills.\n" +
        "• Lob: from the back, hold past the ring's mark.\n" +
        "• Smash: at the net, against a lob, drag upward quickly.\n" +
        "Esc: pause. F11: full screen. F12: screenshot.",
        "COMMANDES\n" +
        "À la souris : appuyez, glissez et relâchez. Sur écran tactile : pareil avec le doigt.\n" +
        "• Service : glissez vers le haut quand votre joueur tient la balle.\n" +
        "• Direction : la balle part là où vous glissez.\n" +
        "• Profondeur : un geste plus long joue plus profond ; vers le bas, court.\n" +
        "• Maintien : plus vous tenez avant de relâcher, plus la balle est lente et haute ; l’anneau du repère se remplit.\n" +
        "• Lob : depuis le fond, tenez au-delà de la marque de l’anneau.\n" +
        "• Smash : au filet, contre un lob, glissez vite vers le haut.\n" +
        "Échap : pause. F11 : plein écran. F12 : capture.");

    /// <summary>The help's first page while a gamepad is plugged in.</summary>
    public static readonly LanguageText PadControls = new(
        "CONTROLES CON MANDO\n" +
        "• Golpe: mantén pulsado el botón de abajo (A), apunta con el stick izquierdo y suelta el botón.\n" +
        "• El stick es el arrastre: hacia arriba, al fondo; hacia abajo, corta; a los lados, la dirección. Cuanto más lo inclinas, más lejos.\n" +
        "• Mantener el botón carga el golpe como con el ratón: globo al pasar la marca del anillo, remate rápido en la red.\n" +
        "• Saque: mantén el botón, inclina el stick hacia arriba y suelta.\n" +
        "Start: pausa. En los menús: cruceta o stick para moverte, A para pulsar, B para volver, LB / RB para pasar de un botón a otro.\n" +
        "Repetición: Y la abre, el stick derecho gira la cámara, los gatillos acercan y alejan.",
        "GAMEPAD CONTROLS\n" +
        "• Shot: hold the bottom button (A), aim with the left stick and let go of the button.\n" +
        "• The stick is the drag: up plays deep, down plays short, sideways aims. The further you tilt it, the further the ball goes.\n" +
        "• Holding the button charges the shot as with the mouse: a lob past the ring's mark, a quick smash at the net.\n" +
        "• Serve: hold the button, tilt the stick up and let go.\n" +
        "Start: pause. In the menus: d-pad or stick to move, A to press, B to go back, LB / RB to step from button to button.\n" +
        "Replay: Y opens it, the right stick turns the camera, the triggers zoom in and out.",
        "COMMANDES À LA MANETTE\n" +
        "• Frappe : maintenez le bouton du bas (A), visez avec le stick gauche et relâchez le bouton.\n" +
        "• Le stick est le geste : vers le haut, profond ; vers le bas, court ; sur les côtés, la direction. Plus vous l’inclinez, plus la balle va loin.\n" +
        "• Tenir le bouton charge la frappe comme à la souris : un lob au-delà de la marque de l’anneau, un smash rapide au filet.\n" +
        "• Service : maintenez le bouton, inclinez le stick vers le haut et relâchez.\n" +
        "Start : pause. Dans les menus : croix ou stick pour se déplacer, A pour appuyer, B pour revenir, LB / RB pour passer d’un bouton à l’autre.\n" +
        "Ralenti : Y l’ouvre, le stick droit tourne la caméra, les gâchettes rapprochent et éloignent.");

    /// <summary>A pad plugged in or pulled out during the match, said for a moment.</summary>
    public static readonly LanguageText PadConnected = new("Mando conectado", "Gamepad connected", "Manette connectée");
    /// <summary>
    /// French says "unplugged" here rather than the negative of "connectée"; both words are
    /// feminine to agree with "manette".
    /// </summary>
    public static readonly LanguageText PadDisconnected = new("Mando desconectado", "Gamepad disconnected", "Manette débranchée");
}

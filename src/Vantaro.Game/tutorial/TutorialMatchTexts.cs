namespace Vantaro.Game;

/// <summary>
/// The tutorial match's own captions, beside the thirteen step texts of the language table: the line under each
/// coach's panel and the caption under the hand that shows the swipe. Read them with <see cref="Get"/>, which reads
/// an unknown language as Spanish.
/// </summary>
public static class TutorialMatchTexts
{
    /// <summary>Under every panel: the panel closes on a tap. The same words as under the menu's tutorial panels.</summary>
    public static LanguageText TapToContinue => MenuTexts.TapToContinue;

    /// <summary>Under the hand at the serve: the words the match's own serve hint uses.</summary>
    public static LanguageText ServeHint => FeedbackTexts.ServeHint;
    public static readonly LanguageText ReturnHint = new("Desliza hacia donde quieras mandar la bola", "Swipe towards where you want the ball to go", "Glissez vers l'endroit où vous voulez envoyer la balle");
    public static readonly LanguageText DirectionHint = new("A la izquierda o a la derecha: la bola sigue a tu dedo", "Left or right: the ball follows your finger", "À gauche ou à droite, la balle suit votre doigt");
    public static readonly LanguageText SpeedHint = new("Un gesto largo y rápido, una bola rápida", "A long, quick swipe for a fast ball", "Un geste long et rapide pour une balle rapide");
    public static readonly LanguageText SmashHint = new("¡Rápido y hacia arriba para rematar!", "Quick and upward to smash!", "Vite et vers le haut pour smasher!");
    public static readonly LanguageText LobHint = new("Mantén el dedo pulsado y luego deslízalo", "Hold your finger down, then slide it", "Gardez le doigt appuyé, puis glissez-le");

    /// <summary>The text in <paramref name="language"/>; Spanish for a value outside 0–2.</summary>
    public static string Get(LanguageText text, int language) => MenuTexts.Get(text, language);
}

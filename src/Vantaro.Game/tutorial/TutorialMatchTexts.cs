namespace Vantaro.Game;

/// <summary>
/// The tutorial match's own captions, beside the thirteen step texts of the language table: the line under each
/// coach's panel, the caption under the hand that shows the swipe, the words for a mouse where the step texts speak
/// of a finger, and the farewell's account of the lessons. Read them with <see cref="Get"/>, which reads an unknown
/// language as Spanish.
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

    // With a mouse, the captions and step texts that speak of a finger say what the hand does with the mouse.
    public static readonly LanguageText ReturnHintMouse = new("Arrastra hacia donde quieras mandar la bola", "Drag towards where you want the ball to go", "Faites glisser vers l'endroit où vous voulez envoyer la balle");
    public static readonly LanguageText DirectionHintMouse = new("A la izquierda o a la derecha: la bola sigue al ratón", "Left or right: the ball follows the mouse", "À gauche ou à droite, la balle suit la souris");
    public static readonly LanguageText SpeedHintMouse = new("Un arrastre largo y rápido, una bola rápida", "A long, quick drag for a fast ball", "Un long glissement rapide pour une balle rapide");
    public static readonly LanguageText LobHintMouse = new("Mantén pulsado el botón y luego arrastra", "Hold the button down, then drag", "Maintenez le bouton enfoncé, puis faites glisser");
    public static readonly LanguageText DirectionStepMouse = new("Darás dirección a la bola arrastrando con el ratón", "You will give direction to the ball by dragging with the mouse", "Vous donnerez sa direction à la balle en faisant glisser la souris");
    public static readonly LanguageText SpeedStepMouse = new("¡Cuanto más rápido arrastres con el ratón, más rápida irá la bola!", "The faster you drag with the mouse, the faster your ball will be!", "Plus vous faites glisser la souris vite, plus votre balle sera rapide!");
    public static readonly LanguageText SmashStepMouse = new("¡Aprovecha y arrastra con el ratón muy rápido hacia arriba para rematar!", "Take advantage and drag with the mouse very fast to smash!", "Profitez-en et faites glisser la souris très vite pour smasher!");
    public static readonly LanguageText LobStepMouse = new("Mantén pulsado el botón del ratón mientras arrastras para jugar un globo", "Keep the mouse button pressed while you drag to play a lob", "Gardez le bouton de la souris enfoncé pendant que vous glissez pour jouer un lob");

    /// <summary>
    /// The step text of tutorial step <paramref name="n"/> (1–13) for the pointer in use: with a mouse the steps that
    /// speak of a finger (5, 6, 8 and 11) say "drag with the mouse"; on a touch screen they keep the finger.
    /// </summary>
    public static string Step(int n, int language, bool touchScreen)
    {
        if (!touchScreen)
        {
            var mouse = n switch { 5 => DirectionStepMouse, 6 => SpeedStepMouse, 8 => SmashStepMouse, 11 => LobStepMouse, _ => null };
            if (mouse != null) return Get(mouse, language);
        }
        return TutorialTexts.Step(n);
    }

    // The farewell's account: the lessons the player managed and those still to practise, and the offer to play again.
    public static readonly LanguageText Returned = new("devolver la bola", "return the ball", "renvoyer la balle");
    public static readonly LanguageText Aimed = new("darle dirección", "aim it", "la diriger");
    public static readonly LanguageText Smashed = new("rematar", "smash", "smasher");
    public static readonly LanguageText Lobbed = new("jugar un globo", "play a lob", "jouer un lob");
    public static readonly LanguageText ManagedAll = new("¡Lo has hecho todo: {0}!", "You did it all: {0}!", "Vous avez tout réussi : {0}!");
    public static readonly LanguageText Managed = new("Has conseguido {0}.", "You managed to {0}.", "Vous avez réussi à {0}.");
    public static readonly LanguageText StillToPractise = new("Aún te falta {0}.", "Still to practise: {0}.", "Encore à travailler : {0}.");
    public static readonly LanguageText NothingYet = new("Esta vez no has llegado a {0}.", "This time you did not get to {0}.", "Cette fois, vous n'avez pas pu {0}.");
    public static readonly LanguageText And = new("y", "and", "et");
    public static readonly LanguageText PlayAgain = new("Jugar otra vez", "Play it again", "Rejouer");

    /// <summary>"a, b and c" in <paramref name="language"/>.</summary>
    public static string List(IReadOnlyList<string> items, int language)
    {
        if (items.Count == 0) return "";
        if (items.Count == 1) return items[0];
        return string.Join(", ", items.Take(items.Count - 1)) + " " + Get(And, language) + " " + items[^1];
    }

    /// <summary>
    /// The farewell's first lines: what the player managed of the return, the aim, the smash and the lob, and what is
    /// still to practise.
    /// </summary>
    public static string Account(bool returned, bool aimed, bool smashed, bool lobbed, int language)
    {
        var done = new List<string>();
        var missed = new List<string>();
        foreach (var (ok, what) in new[] { (returned, Returned), (aimed, Aimed), (smashed, Smashed), (lobbed, Lobbed) })
            (ok ? done : missed).Add(Get(what, language));
        if (missed.Count == 0) return string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(ManagedAll, language), List(done, language));
        if (done.Count == 0) return string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(NothingYet, language), List(missed, language));
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(Managed, language), List(done, language)) + " "
             + string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(StillToPractise, language), List(missed, language));
    }

    /// <summary>The text in <paramref name="language"/>; Spanish for a value outside 0–2.</summary>
    public static string Get(LanguageText text, int language) => MenuTexts.Get(text, language);
}

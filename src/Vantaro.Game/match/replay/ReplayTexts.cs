namespace Vantaro.Game;

/// <summary>The instant replay's words, in Spanish, English and French, read with <see cref="LanguageText.In"/>.</summary>
public static class ReplayTexts
{
    /// <summary>The button that plays the last point again (R on the keyboard).</summary>
    public static readonly LanguageText Replay = new("Repetición (R)", "Replay (R)", "Revoir (R)");
    /// <summary>The mark on screen while a replay plays.</summary>
    public static readonly LanguageText Mark = new("REPETICIÓN", "REPLAY", "RALENTI");
    public static readonly LanguageText Pause = new("Pausa", "Pause", "Pause");
    public static readonly LanguageText Resume = new("Seguir", "Play", "Lecture");
    public static readonly LanguageText QuarterSpeed = new("Lento", "Slow", "Lent");
    public static readonly LanguageText NormalSpeed = new("Normal", "Normal", "Normal");
    public static readonly LanguageText Exit = new("Salir (Esc)", "Exit (Esc)", "Quitter (Échap)");
    public static readonly LanguageText Hint = new(
        "Arrastra: girar la cámara · Rueda: acercar · Espacio: pausa · ← →: fotograma a fotograma",
        "Drag to turn the camera, wheel to zoom · Space pauses · ← → frame by frame",
        "Glisser\u00A0: tourner la caméra · Molette\u00A0: zoomer · Espace\u00A0: pause · ← →\u00A0: image par image");
}

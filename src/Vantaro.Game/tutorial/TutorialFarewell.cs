using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The last two bubbles say what the tutorial was like: "ready to face the best" only after all four shots were
/// played, and the farewell names what the player managed (the return, the aim, the smash, the lob) and what is still
/// to practise, with a button to play the tutorial again. The texts are written as each bubble opens.
/// </summary>
public sealed class TutorialFarewell : Component
{
    /// <summary>The texts of the "ready" bubble and of the farewell bubble.</summary>
    public Text? readyText, farewellText;
    public Button? playAgain;

    private bool _readyWritten, _farewellWritten;

    public static readonly TutorialLesson[] Shots = { TutorialLesson.Return, TutorialLesson.Aim, TutorialLesson.Smash, TutorialLesson.Lob };

    public static readonly LanguageText AlmostReady = new(
        "¡Buen trabajo! Con un poco más de práctica estarás listo para los mejores jugadores.",
        "Good work! A little more practice and you will be ready for the best players.",
        "Beau travail! Encore un peu d'entraînement et vous serez prêt pour les meilleurs joueurs.");

    protected override void Start()
    {
        playAgain?.onClick.AddListener(() => myGameManager.instance?.PlayTutorialAgain());
        var caption = playAgain?.GetComponentInChildren<Text>(includeInactive: true);
        if (caption != null) caption.text = TutorialMatchTexts.Get(TutorialMatchTexts.PlayAgain, GameData.currentLanguage);
    }

    protected override void LateUpdate()
    {
        var gm = myGameManager.instance;
        if (gm == null) return;
        int language = GameData.currentLanguage;
        bool readyOpen = gm.Botones6Panel != null && gm.Botones6Panel.activeSelf;
        if (readyOpen && !_readyWritten && readyText != null) readyText.text = ReadyText(gm, language);
        _readyWritten = readyOpen;
        bool farewellOpen = gm.DespedidaPanel != null && gm.DespedidaPanel.activeSelf;
        if (farewellOpen && !_farewellWritten && farewellText != null) farewellText.text = FarewellText(gm, language);
        _farewellWritten = farewellOpen;
    }

    /// <summary>All four lessons' shots were struck.</summary>
    public static bool AllPlayed(myGameManager gm) => Shots.All(gm.LessonPlayed);

    /// <summary>The "ready" bubble: ready to face the best only once every shot has been played.</summary>
    public static string ReadyText(myGameManager gm, int language) =>
        AllPlayed(gm) ? TutorialTexts.Step(12) : TutorialMatchTexts.Get(AlmostReady, language);

    /// <summary>The farewell: what was managed and what is still to practise, then the game's good wishes.</summary>
    public static string FarewellText(myGameManager gm, int language) =>
        TutorialMatchTexts.Account(gm.LessonPlayed(TutorialLesson.Return), gm.LessonPlayed(TutorialLesson.Aim),
            gm.LessonPlayed(TutorialLesson.Smash), gm.LessonPlayed(TutorialLesson.Lob), language) + " " + TutorialTexts.Step(13);
}

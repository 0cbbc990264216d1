using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// Fills the texts of the tutorial match: its thirteen step texts (with a mouse, those that speak of a finger say
/// what to do with the mouse) and the skip button's caption, in the profile's language, when the scene starts. Put it in the tutorial scene with <see cref="Tutorials"/> and <see cref="Omitir"/> set.
/// </summary>
public sealed class TutorialTexts : Component
{
    public const int Count = 13;

    /// <summary>The labels of the thirteen tutorial steps, in order.</summary>
    public Text?[] Tutorials = new Text?[Count];
    /// <summary>The skip button's caption.</summary>
    public Text? Omitir;

    private bool _touchScreen;

    protected override void Start()
    {
        LanguajeManager.ChangeLanguaje(GameData.currentLanguage);
        WriteSteps();
        if (Omitir != null) Omitir.text = LanguajeManager.Omitir;
    }

    /// <summary>A touch screen found after the start (the host sees a second finger) turns the mouse's words into the finger's.</summary>
    protected override void LateUpdate()
    {
        if (Input.touchScreen != _touchScreen) WriteSteps();
    }

    private void WriteSteps()
    {
        _touchScreen = Input.touchScreen;
        for (int k = 0; k < Tutorials.Length && k < Count; k++)
            if (Tutorials[k] != null) Tutorials[k]!.text = TutorialMatchTexts.Step(k + 1, GameData.currentLanguage, _touchScreen);
    }

    /// <summary>The text of tutorial step <paramref name="n"/> (1–13) in the current language; empty outside.</summary>
    public static string Step(int n) => n switch
    {
        1 => LanguajeManager.Tutorial1, 2 => LanguajeManager.Tutorial2, 3 => LanguajeManager.Tutorial3,
        4 => LanguajeManager.Tutorial4, 5 => LanguajeManager.Tutorial5, 6 => LanguajeManager.Tutorial6,
        7 => LanguajeManager.Tutorial7, 8 => LanguajeManager.Tutorial8, 9 => LanguajeManager.Tutorial9,
        10 => LanguajeManager.Tutorial10, 11 => LanguajeManager.Tutorial11, 12 => LanguajeManager.Tutorial12,
        13 => LanguajeManager.Tutorial13, _ => "",
    };
}

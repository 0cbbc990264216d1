/*
 * Keeps the interface's words as public static strings and swaps the whole set when the language
 * changes. ChangeLanguaje is the only method here that fills them: it checks the language number,
 * then copies each text from the entry of the same name in LanguageTexts, whose In call picks the
 * wording for that number. The fields are shared by all screens, and no event announces a change.
 * Order therefore matters: call ChangeLanguaje first and read the fields afterwards, because a
 * label filled earlier keeps its old string until its screen copies the text again.
 */
namespace Vantaro.Game;

/// <summary>
/// The interface texts of the current language. Every screen calls <see cref="ChangeLanguaje"/> with the
/// profile's language when it starts and then copies the texts it needs into its labels. Until the first call
/// every text is empty (never null), so a screen that copies them early shows blank labels rather than failing.
/// The manager does not remember the language: whoever changes it writes the profile's currentLanguage.
/// </summary>
public static class LanguajeManager
{
    /// <summary>
    /// These numbers are the argument of ChangeLanguaje and of every In call, and also what the
    /// profile's currentLanguage holds, so renumbering them would make a saved profile come up in
    /// another language. They have to stay constants because the pattern in ChangeLanguaje accepts
    /// nothing else.
    /// </summary>
    public const int Spanish = 0;
    public const int English = 1;
    /// <summary>
    /// The highest number accepted. A further language needs its constant, a place in the check of
    /// ChangeLanguaje and a wording in the LanguageTexts entries; with a constant of 3 alone,
    /// ChangeLanguaje(3) would still return without changing a text.
    /// </summary>
    public const int French = 2;

    // Settings
    public static string Volumen = "";
    /// <summary>
    /// The texts are ordinary fields, not constants, because each language change assigns them
    /// anew. Strings are immutable, so an assignment puts a new string in the field and leaves
    /// alone any string a label took from it before.
    /// </summary>
    public static string Opciones = "";
    public static string Languaje = "";
    public static string Fastest = "";
    public static string Fast = "";
    public static string Good = "";
    public static string Great = "";
    public static string Fantastic = "";
    /// <summary>
    /// The words only, not the switch: whether reminders are wanted is GameData.SendNotifications,
    /// which NotificationManager compares with 0. The reminder's own title and text are constants
    /// of NotificationManager, so a language change does not reach them.
    /// </summary>
    public static string SendNotifications = "";

    // Mode selection
    public static string Play = "";
    public static string Price = "";
    public static string Gains = "";
    /// <summary>
    /// Mode1 to Mode10 are separate fields, not an array, so code that holds a mode's number has to
    /// choose the field itself. One more mode text means a new field and a new line in
    /// ChangeLanguaje.
    /// </summary>
    public static string Mode1 = "";
    public static string Mode2 = "";
    public static string Mode3 = "";
    public static string Mode4 = "";
    public static string Mode5 = "";
    public static string Mode6 = "";
    public static string Mode7 = "";
    public static string Mode8 = "";
    public static string Mode9 = "";
    public static string Mode10 = "";
    /// <summary>
    /// As many descriptions as modes, but the number in the name is all that links the two runs; no
    /// code here checks that they stay in step.
    /// </summary>
    public static string Description1 = "";
    public static string Description2 = "";
    public static string Description3 = "";
    public static string Description4 = "";
    public static string Description5 = "";
    public static string Description6 = "";
    public static string Description7 = "";
    public static string Description8 = "";
    public static string Description9 = "";
    public static string Description10 = "";

    // Shop items
    public static string Gorro1 = "";
    /// <summary>
    /// Five kinds with five numbered texts each, 25 fields in all. The numbers start at 1, so code
    /// that counts items from 0 has to shift by one: index 0 goes with Gorro1.
    /// </summary>
    public static string Gorro2 = "";
    public static string Gorro3 = "";
    public static string Gorro4 = "";
    public static string Gorro5 = "";
    public static string Camiseta1 = "";
    public static string Camiseta2 = "";
    public static string Camiseta3 = "";
    public static string Camiseta4 = "";
    public static string Camiseta5 = "";
    public static string Pantalones1 = "";
    public static string Pantalones2 = "";
    public static string Pantalones3 = "";
    public static string Pantalones4 = "";
    public static string Pantalones5 = "";
    public static string Pala1 = "";
    public static string Pala2 = "";
    public static string Pala3 = "";
    public static string Pala4 = "";
    public static string Pala5 = "";
    public static string Icono1 = "";
    public static string Icono2 = "";
    public static string Icono3 = "";
    public static string Icono4 = "";
    public static string Icono5 = "";

    // Shop sections
    public static string Unlock = "";
    public static string Select = "";
    public static string Camisetas = "";
    public static string Gorros = "";
    /// <summary>
    /// A text of its own beside Pantalones1 to Pantalones5. The other kinds also differ by the
    /// plural (Gorros against Gorro1), but here the digit is the only difference, so leaving it out
    /// still compiles and shows the wrong words.
    /// </summary>
    public static string Pantalones = "";
    public static string Palas = "";
    public static string Iconos = "";

    // Missions
    public static string Misiones = "";
    /// <summary>
    /// Title and Mision both run from 1 to 12 as two separate sets of fields, so a thirteenth
    /// mission needs an addition to each.
    /// </summary>
    public static string Title1 = "";
    public static string Title2 = "";
    public static string Title3 = "";
    public static string Title4 = "";
    public static string Title5 = "";
    public static string Title6 = "";
    public static string Title7 = "";
    public static string Title8 = "";
    public static string Title9 = "";
    public static string Title10 = "";
    public static string Title11 = "";
    public static string Title12 = "";
    public static string Mision1 = "";
    public static string Mision2 = "";
    public static string Mision3 = "";
    public static string Mision4 = "";
    public static string Mision5 = "";
    public static string Mision6 = "";
    public static string Mision7 = "";
    public static string Mision8 = "";
    public static string Mision9 = "";
    public static string Mision10 = "";
    public static string Mision11 = "";
    public static string Mision12 = "";

    // Login bonus
    public static string LoginBonus = "";
    /// <summary>
    /// Copied exactly as LanguageTexts gives it. Nothing here fills in a figure, so a screen that
    /// wants to show a changing value with this text has to combine them itself.
    /// </summary>
    public static string HToClaim = "";
    public static string Claim = "";

    // In-match tutorial
    public static string Tutorial1 = "";
    public static string Tutorial2 = "";
    public static string Tutorial3 = "";
    public static string Tutorial4 = "";
    public static string Tutorial5 = "";
    public static string Tutorial6 = "";
    public static string Tutorial7 = "";
    public static string Tutorial8 = "";
    public static string Tutorial9 = "";
    public static string Tutorial10 = "";
    public static string Tutorial11 = "";
    public static string Tutorial12 = "";
    public static string Tutorial13 = "";
    public static string Omitir = "";

    // Menu tutorial
    public static string InitialTutorial1 = "";
    /// <summary>
    /// The numbering starts again here: InitialTutorial1 and Tutorial1 are different texts, and the
    /// two runs differ in length, 3 against 13.
    /// </summary>
    public static string InitialTutorial2 = "";
    public static string InitialTutorial3 = "";

    // Pause and help
    public static string MainMenu = "";
    public static string Resume = "";
    public static string Help = "";
    public static string HelpText = "";

    // First-run questions and match setup
    public static string Nombre = "";
    public static string EscribeNombre = "";
    public static string Hecho = "";
    public static string Age = "";
    public static string PersonalAds = "";
    public static string QuestionAge = "";
    public static string QuestionAds = "";
    /// <summary>
    /// It has no matching No in this class; a screen that needs one requires a new field, its
    /// LanguageTexts entry and its line in ChangeLanguaje.
    /// </summary>
    public static string Yes = "";
    public static string Mr = "";
    public static string Mrs = "";
    public static string Policy = "";
    /// <summary>
    /// Wording for display, which changes with the language and is empty before the first call.
    /// SceneNames.Tournament is the fixed key by which the scene is loaded, so the two must not be
    /// exchanged.
    /// </summary>
    public static string Tournament = "";
    public static string QuickMatch = "";
    public static string ModeSelection = "";
    public static string Continue = "";
    public static string Cancel = "";

    /// <summary>
    /// Fills every text with the given language (0 Spanish, 1 English, 2 French). Any other value changes nothing.
    /// </summary>
    public static void ChangeLanguaje(int value)
    {
        // The check comes before the first assignment, so a refused number leaves the previous set
        // whole: 3 after English keeps English, and -1 as the very first call leaves the texts
        // empty. Nothing is thrown or returned, so the caller cannot tell that the number was
        // refused.
        if (value is not (Spanish or English or French))
            return;

        // From here value is 0, 1 or 2, the only numbers that reach In. The lines follow the order
        // of the declarations, which makes a missing one easy to spot; a field without its line
        // would compile and stay empty in every language. A repeated call with the current
        // language is not cut short but assigns everything again.
        Volumen = LanguageTexts.Volumen.In(value);
        Opciones = LanguageTexts.Opciones.In(value);
        Languaje = LanguageTexts.Languaje.In(value);
        Fastest = LanguageTexts.Fastest.In(value);
        Fast = LanguageTexts.Fast.In(value);
        Good = LanguageTexts.Good.In(value);
        Great = LanguageTexts.Great.In(value);
        Fantastic = LanguageTexts.Fantastic.In(value);
        SendNotifications = LanguageTexts.SendNotifications.In(value);
        Play = LanguageTexts.Play.In(value);
        Price = LanguageTexts.Price.In(value);
        Gains = LanguageTexts.Gains.In(value);
        // The name must be the same on both sides. Every text is a string, so Mode1 taken from the
        // entry of Mode2 would compile and show only as a wrong label on screen.
        Mode1 = LanguageTexts.Mode1.In(value);
        Mode2 = LanguageTexts.Mode2.In(value);
        Mode3 = LanguageTexts.Mode3.In(value);
        Mode4 = LanguageTexts.Mode4.In(value);
        Mode5 = LanguageTexts.Mode5.In(value);
        Mode6 = LanguageTexts.Mode6.In(value);
        Mode7 = LanguageTexts.Mode7.In(value);
        Mode8 = LanguageTexts.Mode8.In(value);
        Mode9 = LanguageTexts.Mode9.In(value);
        Mode10 = LanguageTexts.Mode10.In(value);
        Description1 = LanguageTexts.Description1.In(value);
        Description2 = LanguageTexts.Description2.In(value);
        Description3 = LanguageTexts.Description3.In(value);
        Description4 = LanguageTexts.Description4.In(value);
        Description5 = LanguageTexts.Description5.In(value);
        Description6 = LanguageTexts.Description6.In(value);
        Description7 = LanguageTexts.Description7.In(value);
        Description8 = LanguageTexts.Description8.In(value);
        Description9 = LanguageTexts.Description9.In(value);
        Description10 = LanguageTexts.Description10.In(value);
        Gorro1 = LanguageTexts.Gorro1.In(value);
        Gorro2 = LanguageTexts.Gorro2.In(value);
        Gorro3 = LanguageTexts.Gorro3.In(value);
        Gorro4 = LanguageTexts.Gorro4.In(value);
        Gorro5 = LanguageTexts.Gorro5.In(value);
        Camiseta1 = LanguageTexts.Camiseta1.In(value);
        Camiseta2 = LanguageTexts.Camiseta2.In(value);
        Camiseta3 = LanguageTexts.Camiseta3.In(value);
        Camiseta4 = LanguageTexts.Camiseta4.In(value);
        Camiseta5 = LanguageTexts.Camiseta5.In(value);
        Pantalones1 = LanguageTexts.Pantalones1.In(value);
        Pantalones2 = LanguageTexts.Pantalones2.In(value);
        Pantalones3 = LanguageTexts.Pantalones3.In(value);
        Pantalones4 = LanguageTexts.Pantalones4.In(value);
        Pantalones5 = LanguageTexts.Pantalones5.In(value);
        Pala1 = LanguageTexts.Pala1.In(value);
        Pala2 = LanguageTexts.Pala2.In(value);
        Pala3 = LanguageTexts.Pala3.In(value);
        Pala4 = LanguageTexts.Pala4.In(value);
        Pala5 = LanguageTexts.Pala5.In(value);
        Icono1 = LanguageTexts.Icono1.In(value);
        Icono2 = LanguageTexts.Icono2.In(value);
        Icono3 = LanguageTexts.Icono3.In(value);
        Icono4 = LanguageTexts.Icono4.In(value);
        Icono5 = LanguageTexts.Icono5.In(value);
        Unlock = LanguageTexts.Unlock.In(value);
        Select = LanguageTexts.Select.In(value);
        Camisetas = LanguageTexts.Camisetas.In(value);
        Gorros = LanguageTexts.Gorros.In(value);
        // The entry without a digit; the five numbered ones are assigned further up, with the
        // other shop items.
        Pantalones = LanguageTexts.Pantalones.In(value);
        Palas = LanguageTexts.Palas.In(value);
        Iconos = LanguageTexts.Iconos.In(value);
        Misiones = LanguageTexts.Misiones.In(value);
        Title1 = LanguageTexts.Title1.In(value);
        Title2 = LanguageTexts.Title2.In(value);
        Title3 = LanguageTexts.Title3.In(value);
        Title4 = LanguageTexts.Title4.In(value);
        Title5 = LanguageTexts.Title5.In(value);
        Title6 = LanguageTexts.Title6.In(value);
        Title7 = LanguageTexts.Title7.In(value);
        Title8 = LanguageTexts.Title8.In(value);
        Title9 = LanguageTexts.Title9.In(value);
        Title10 = LanguageTexts.Title10.In(value);
        Title11 = LanguageTexts.Title11.In(value);
        Title12 = LanguageTexts.Title12.In(value);
        Mision1 = LanguageTexts.Mision1.In(value);
        Mision2 = LanguageTexts.Mision2.In(value);
        Mision3 = LanguageTexts.Mision3.In(value);
        Mision4 = LanguageTexts.Mision4.In(value);
        Mision5 = LanguageTexts.Mision5.In(value);
        Mision6 = LanguageTexts.Mision6.In(value);
        Mision7 = LanguageTexts.Mision7.In(value);
        Mision8 = LanguageTexts.Mision8.In(value);
        Mision9 = LanguageTexts.Mision9.In(value);
        Mision10 = LanguageTexts.Mision10.In(value);
        Mision11 = LanguageTexts.Mision11.In(value);
        Mision12 = LanguageTexts.Mision12.In(value);
        LoginBonus = LanguageTexts.LoginBonus.In(value);
        HToClaim = LanguageTexts.HToClaim.In(value);
        Claim = LanguageTexts.Claim.In(value);
        Tutorial1 = LanguageTexts.Tutorial1.In(value);
        Tutorial2 = LanguageTexts.Tutorial2.In(value);
        Tutorial3 = LanguageTexts.Tutorial3.In(value);
        Tutorial4 = LanguageTexts.Tutorial4.In(value);
        Tutorial5 = LanguageTexts.Tutorial5.In(value);
        Tutorial6 = LanguageTexts.Tutorial6.In(value);
        Tutorial7 = LanguageTexts.Tutorial7.In(value);
        Tutorial8 = LanguageTexts.Tutorial8.In(value);
        Tutorial9 = LanguageTexts.Tutorial9.In(value);
        Tutorial10 = LanguageTexts.Tutorial10.In(value);
        Tutorial11 = LanguageTexts.Tutorial11.In(value);
        Tutorial12 = LanguageTexts.Tutorial12.In(value);
        Tutorial13 = LanguageTexts.Tutorial13.In(value);
        Omitir = LanguageTexts.Omitir.In(value);
        InitialTutorial1 = LanguageTexts.InitialTutorial1.In(value);
        InitialTutorial2 = LanguageTexts.InitialTutorial2.In(value);
        InitialTutorial3 = LanguageTexts.InitialTutorial3.In(value);
        MainMenu = LanguageTexts.MainMenu.In(value);
        Resume = LanguageTexts.Resume.In(value);
        Help = LanguageTexts.Help.In(value);
        HelpText = LanguageTexts.HelpText.In(value);
        Nombre = LanguageTexts.Nombre.In(value);
        EscribeNombre = LanguageTexts.EscribeNombre.In(value);
        Hecho = LanguageTexts.Hecho.In(value);
        Age = LanguageTexts.Age.In(value);
        PersonalAds = LanguageTexts.PersonalAds.In(value);
        QuestionAge = LanguageTexts.QuestionAge.In(value);
        QuestionAds = LanguageTexts.QuestionAds.In(value);
        Yes = LanguageTexts.Yes.In(value);
        Mr = LanguageTexts.Mr.In(value);
        Mrs = LanguageTexts.Mrs.In(value);
        Policy = LanguageTexts.Policy.In(value);
        Tournament = LanguageTexts.Tournament.In(value);
        QuickMatch = LanguageTexts.QuickMatch.In(value);
        ModeSelection = LanguageTexts.ModeSelection.In(value);
        Continue = LanguageTexts.Continue.In(value);
        // Only after this last assignment is the whole set in one language. The texts are replaced
        // one at a time, so if an In call threw partway, those above it would already be in the
        // new language and the rest still in the old one.
        Cancel = LanguageTexts.Cancel.In(value);
    }
}

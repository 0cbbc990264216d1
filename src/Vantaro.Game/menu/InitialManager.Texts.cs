/*
 * Fills the menu's labels with words in one language, and can be run again whenever the language
 * changes. Captions come from two kinds of source: LanguajeManager's members, which take no
 * language argument, and tables such as MenuTexts, which are asked for a given language. The
 * menu's Awake therefore calls ChangeLanguaje before SetTexts. The pass ends by handing the
 * language to the stake screen and to the tap hints, which write their own labels.
 */
using System.Globalization;
using Vantaro.Engine;

namespace Vantaro.Game;

// The menu's captions, written from the language table.
public sealed partial class InitialManager
{
    /// <summary>Writes every caption of the menu from the language table (switched to the current language beforehand).</summary>
    public void SetTexts() => SetTexts(GameData.currentLanguage);

    /// <summary>
    /// The argument reaches only the lookups that take a language, so it must match the one
    /// LanguajeManager was last switched to; otherwise the menu shows two languages at once.
    /// </summary>
    private void SetTexts(int language)
    {
        var modes = new[] { Mode1, Mode2, Mode3, Mode4, Mode5, Mode6, Mode7, Mode8, Mode9, Mode10 };
        var descriptions = new[] { Description1, Description2, Description3, Description4, Description5, Description6, Description7, Description8, Description9, Description10 };
        // The index is the mode number, so the order of both arrays matters, and GameModes.Count
        // may not exceed their ten entries.
        for (int i = 0; i < GameModes.Count; i++)
        {
            Set(modes[i], GameModes.Name(i));
            Set(descriptions[i], GameModes.Description(i));
        }
        // Play sets the number of passes; Gains and Price may be shorter, but entries beyond
        // Play's length would keep their old text.
        for (int i = 0; i < Play.Length; i++)
        {
            Set(Play[i], LanguajeManager.Play);
            if (i < Gains.Length) Set(Gains[i], LanguajeManager.Gains);
            if (i < Price.Length) Set(Price[i], LanguajeManager.Price);
        }
        // A label whose index yields no mode is left as it is.
        for (int i = 0; i < PriceAmounts.Length; i++)
            if (GameModes.At(i) is GameMode mode) Set(PriceAmounts[i], mode.fee.ToString(CultureInfo.InvariantCulture));

        Set(LoginBonusText, LanguajeManager.LoginBonus);
        Set(Misions, LanguajeManager.Misiones);
        Set(Claim, LanguajeManager.Claim);
        Set(Volumen, LanguajeManager.Volumen);
        Set(Quality, LanguajeManager.Opciones);
        Set(_SendNotifications, LanguajeManager.SendNotifications);
        if (ChooseQuality != null)
        {
            // The position is the option number that ApplyQualityOption receives, so reordering
            // these captions would mislabel the levels. A list of two options is first padded to
            // five, then overwritten in place, leaving the selected value alone.
            var captions = new[] { LanguajeManager.Fastest, LanguajeManager.Fast, LanguajeManager.Good, LanguajeManager.Great, LanguajeManager.Fantastic };
            while (ChooseQuality.options.Count < captions.Length) ChooseQuality.options.Add("");
            for (int i = 0; i < captions.Length; i++) ChooseQuality.options[i] = captions[i];
            ChooseQuality.RefreshShownValue();
        }
        Set(UserName, LanguajeManager.Nombre);
        Set(WriteName, LanguajeManager.EscribeNombre);
        Set(DONE, LanguajeManager.Hecho);
        Set(AGE, LanguajeManager.Age);
        Set(ADS, LanguajeManager.PersonalAds);
        Set(QuestionAds, LanguajeManager.QuestionAds);
        Set(QuestionAge, LanguajeManager.QuestionAge);
        Set(Yes, LanguajeManager.Yes);
        Set(Yes2, LanguajeManager.Yes);
        Set(mr, boy ? LanguajeManager.Mr : LanguajeManager.Mrs);
        Set(Policy, LanguajeManager.Policy);
        Set(InitialTutorial1, LanguajeManager.InitialTutorial1);
        Set(InitialTutorial2, LanguajeManager.InitialTutorial2);
        Set(InitialTutorial3, LanguajeManager.InitialTutorial3);
        Set(QuickMatch, LanguajeManager.QuickMatch);
        Set(TournamentText, LanguajeManager.Tournament);
        Set(ModeSelectionText, LanguajeManager.ModeSelection);
        Set(TournamentText2, LanguajeManager.Tournament);
        Set(Continue, LanguajeManager.Continue);
        Set(Cancel, LanguajeManager.Cancel);

        Set(QuitText, MenuTexts.Get(MenuTexts.Quit, language));
        Set(ShopText, MenuTexts.Get(MenuTexts.Shop, language));
        Set(StatisticsText, StatisticsTexts.Title.In(language));
        Set(NoText, MenuTexts.Get(MenuTexts.No, language));
        Set(warning, MenuTexts.Get(MenuTexts.AgeWarning, language));
        Set(nameWarning, MenuTexts.Get(MenuTexts.NameTooShort, language));
        Set(LanguageTitle, LanguajeManager.Languaje);
        Set(LanguageTitle2, LanguajeManager.Languaje);
        Set(LanguageDone, LanguajeManager.Hecho);
        Set(SettingsText, LanguajeManager.Opciones);
        Set(GraphicsText, MenuTexts.Get(MenuTexts.Graphics, language));
        Set(PrivacySettingsText, LanguajeManager.PersonalAds);
        UpdateRoundText();
        SetDailyTexts();
        SetStakeTexts(language);
        // Inactive objects are included because a hint under a hidden panel would otherwise appear
        // later in the previous language.
        foreach (var hint in World.FindObjectsOfType<MenuTapHint>(includeInactive: true)) hint.Refresh(language);
    }

    /// <summary>
    /// Labels are optional: a null one is skipped, so a scene may leave out controls.
    /// </summary>
    private static void Set(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}

/// <summary>The "tap to continue" line under a menu-tutorial panel, in the menu's language.</summary>
public sealed class MenuTapHint : Component
{
    public void Refresh(int language)
    {
        var t = GetComponent<Text>();
        if (t != null) t.text = MenuTexts.Get(MenuTexts.TapToContinue, language);
    }
}

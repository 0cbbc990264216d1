using System.Collections;
using System.Globalization;
using System.Text;
using Vantaro.Engine;

namespace Vantaro.Game;

// The first-run questions: language, age with the title, advertising consent from 16, the name; then the tutorial
// match. The language, consent and privacy-policy operations serve the settings screen too.
public sealed partial class InitialManager
{
    /// <summary>Seconds from 1 January 1970 to "now" as the advertising service counts it: fifty years of 365 days.</summary>
    public const int DobPresent = 1576800000;
    public const int SecondsPerYear = 31536000;
    /// <summary>A "dob" at or below this (an age of 16 or more) is asked for consent.</summary>
    public const float ConsentDob = 1.072224e9f;

    /// <summary>The language screen's button: applies the chosen language and moves on to the age and name questions.</summary>
    public void LanguajeScreenButton()
    {
        GameData.currentLanguage = Languaje1?.value ?? GameData.currentLanguage;
        GameData.firstStart = false; // the choice is made: the list no longer offers the desktop's language
        LanguajeManager.ChangeLanguaje(GameData.currentLanguage);
        SetTexts();
        Show(AgeScreen);
        LanguageScreen?.SetActive(false);
        NameScreen?.SetActive(true);
        Click();
    }

    /// <summary>The language list of the settings: the language changes at once (the next save stores it).</summary>
    public void ChangeTheLanguage()
    {
        GameData.currentLanguage = Languaje2?.value ?? GameData.currentLanguage;
        LanguajeManager.ChangeLanguaje(GameData.currentLanguage);
        SetTexts();
    }

    /// <summary>The first-run list shows its texts in the language it is on, before the choice is confirmed.</summary>
    public void PreviewLanguage(int language)
    {
        LanguajeManager.ChangeLanguaje(language);
        SetTexts(language);
    }

    /// <summary>The title button of the age screen: "Mr" ↔ "Mrs".</summary>
    public void MR()
    {
        boy = !boy;
        if (mr != null) mr.text = boy ? LanguajeManager.Mr : LanguajeManager.Mrs;
        Click();
    }

    /// <summary>The age input keeps at most two characters.</summary>
    public void InputAge()
    {
        if (year == null) return;
        var info = new StringInfo(year.text);
        if (info.LengthInTextElements > tuning.AgeDigits) year.text = info.SubstringByTextElements(0, tuning.AgeDigits);
    }

    /// <summary>The age screen's button: a whole number goes to the advertising service as "dob" and, from 16, asks for consent; anything else shows the warning for 2 s.</summary>
    public void AgeButton(bool _yes)
    {
        string text = year?.text.Trim() ?? "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int age))
        {
            float dob = DobFor(age);
            Advertising.SetNumericMetric("dob", "set", dob);
            if (dob <= ConsentDob) Show(PersonalAds);
            AgeScreen?.SetActive(false);
        }
        else
        {
            if (warning != null) warning.enabled = true;
            StopRoutine(nameof(warningtime));
            StartRoutine(nameof(warningtime));
        }
        Click();
    }

    /// <summary>The birth date the advertising service is given for an age: (50 − age) years of 365 days after 1970, in seconds.</summary>
    public static float DobFor(int age) => unchecked(DobPresent - age * SecondsPerYear);

    private IEnumerator NameWarningTime()
    {
        yield return new WaitForSecondsRealtime(tuning.AgeWarningSeconds);
        if (nameWarning != null) nameWarning.enabled = false;
    }

    private IEnumerator warningtime()
    {
        yield return new WaitForSecondsRealtime(tuning.AgeWarningSeconds);
        if (warning != null) warning.enabled = false;
    }

    /// <summary>The consent answers: the advertising service gets the answer, and the question closes.</summary>
    public void PersonalButton(bool _yes)
    {
        Advertising.SetConsent(_yes);
        PersonalAds?.SetActive(false);
        Click();
    }

    /// <summary>The settings' privacy button: asks the consent question again.</summary>
    public void PersonalAdsSettings()
    {
        Show(PersonalAds);
        Click();
    }

    /// <summary>The privacy policy's page and its texts.</summary>
    public GameObject? PrivacyPage;
    public Text? PrivacyTitle, PrivacyBody;

    /// <summary>
    /// The privacy-policy link: opens the policy the game ships with, on its own page in the player's language (the
    /// game needs no web page for it, and opens none).
    /// </summary>
    public void OpenUrl()
    {
        int language = GameData.currentLanguage;
        Set(PrivacyTitle, MenuTexts.Get(PrivacyTexts.Title, language));
        Set(PrivacyBody, MenuTexts.Get(PrivacyTexts.Body, language));
        Show(PrivacyPage);
        Click();
    }

    /// <summary>Closes the privacy page: back to the question (or the settings) it was opened from.</summary>
    public void ClosePrivacyPage() => CloseScreen(PrivacyPage);

    /// <summary>The name input reported the end of an edit.</summary>
    public void InputFieldEnd() => nameInput = true;

    /// <summary>The name as it is kept: without control characters and without spaces around it.</summary>
    public static string CleanName(string? typed)
    {
        if (string.IsNullOrEmpty(typed)) return "";
        var sb = new System.Text.StringBuilder(typed.Length);
        foreach (var r in typed.EnumerateRunes())
            if (!Rune.IsControl(r) && Rune.GetUnicodeCategory(r) is not (UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Format or UnicodeCategory.Surrogate))
                sb.Append(r.ToString());
        return sb.ToString().Trim();
    }

    /// <summary>
    /// The name input, on every change: a character the game's fonts cannot draw (an emoji, a script the game does not
    /// ship) is taken out at once, as a whole character as the player sees it, and the warning under the field says
    /// why for two seconds. What the field keeps is what every screen can show.
    /// </summary>
    public void InputName()
    {
        if (NameField == null) return;
        string typed = NameField.text;
        string kept = DrawableOnly(typed);
        if (kept == typed) return;
        NameField.text = kept;
        if (nameWarning != null)
        {
            nameWarning.text = MenuTexts.Get(MenuTexts.NameCannotShow, GameData.currentLanguage);
            nameWarning.enabled = true;
        }
        StopRoutine(nameof(NameWarningTime));
        StartRoutine(nameof(NameWarningTime));
    }

    /// <summary><paramref name="text"/> without the characters (as the player sees them) that cannot be drawn.</summary>
    public static string DrawableOnly(string text) => TextMeasure.DrawableOnly(text);

    /// <summary>Characters as the player sees them (an accented letter or an emoji counts once).</summary>
    public static int VisibleLength(string s) => new StringInfo(s).LengthInTextElements;

    /// <summary>The name screen's button: a name of at least five characters, once its input has reported the end of an edit, is kept and the tutorial match starts.</summary>
    /// <summary>Shown under the name for a moment when the name is too short to be taken.</summary>
    public Text? nameWarning;

    public void DoneButton()
    {
        string name = CleanName(NameField?.text);
        if (!leaving && nameInput && VisibleLength(name) >= tuning.MinNameLength)
        {
            GameData.Name = name;
            NameScreen?.SetActive(false);
            if (NameText != null) NameText.text = name;
            GameData.namedone = 1;
            SetMoneyText(GameData.Money);
            Leave(4);
            Advertising.SetTextMetric("gender", boy ? "m" : "f");
        }
        else if (!leaving && VisibleLength(name) < tuning.MinNameLength)
        {
            // Nothing else would tell the player why the button did nothing.
            if (nameWarning != null)
            {
                nameWarning.text = MenuTexts.Get(MenuTexts.NameTooShort, GameData.currentLanguage);
                nameWarning.enabled = true;
            }
            StopRoutine(nameof(NameWarningTime));
            StartRoutine(nameof(NameWarningTime));
        }
        Click();
        GameData.SaveAllData();
    }
}

/*
 * Builds the settings screen and the screens of the first run: name, age, consent, privacy policy
 * and language. Widgets are stored in the menu's fields or the shared parts object, and their
 * events call the menu's handlers, which do the actual work. Most captions start empty and are
 * passed to the menu so that it can write them in the current language. The first-run screens
 * share one canvas and are created roughly in reverse order of asking, because a later one lies
 * above an earlier one.
 */
using Vantaro.Engine;
using Vantaro.Game.Scenes;

namespace Vantaro.Game;

// The settings screen and the first-run questions (language, age, consent, name).
public static partial class InitialScene
{
    /// <summary>
    /// Each control is stored in its menu field before its listener is added. The listeners drop
    /// the event's value, so the handlers have to read it from those fields. Since listeners come
    /// after creation, the start values given here do not trigger them.
    /// </summary>
    private static void BuildSettings(MenuSceneParts p, Canvas canvas)
    {
        var menu = p.menu;
        var screen = MenuWidgets.Screen(canvas, "SettingsScreen");
        menu.SettingsScreen = screen;
        // Taken from the screen object itself, so it depends on MenuWidgets.Screen having put a
        // tween there.
        menu.SettingsTween = screen.GetComponent<UiTween>();
        var card = MenuWidgets.Card(screen.GetComponent<Image>()!, new Vec2(1120, 720), new Vec2(0, -10));
        menu.Quality = MenuWidgets.Title(card, "", 64, new Vec2(0, 295), new Vec2(800, 90), MenuColors.TitleYellow, name: "Quality");
        // Anchored to the card's top right corner, with negative offsets pointing inward, so it
        // stays in the corner if the card is resized.
        p.settingsClose = MenuWidgets.Button(card, MenuLook.Red, 50, new Vec2(-26, -26), new Vec2(90, 90), out var x, new Vec2(1, 1), "CloseButton");
        x.text = "×";
        p.settingsClose.onClick.AddListener(() => menu.CloseScreen(menu.SettingsScreen));

        // Centres of the two columns. A label 400 wide at -300 ends at -100, just where a control
        // 560 wide at 180 begins, so widening either one makes them overlap.
        const float labelX = -300, controlX = 180;
        menu.Volumen = Row(card, labelX, 170, "Volumen");
        menu.VolumeSlider = UiFactory.Slider(card, 0, 1, 1, position: new Vec2(controlX, 170), size: new Vec2(560, 44), name: "VolumeSlider");
        menu.VolumeSlider.onValueChanged.AddListener(_ => menu.AdjustVolume());

        // The five blank entries fix the number of choices; their texts have to be written later.
        // DefaultOption is an index into them and must lie between 0 and 4.
        menu.ChooseQuality = UiFactory.Dropdown(card, new[] { "", "", "", "", "" }, QualityOptions.DefaultOption, 40, new Vec2(controlX, 60), new Vec2(560, 90), name: "ChooseQuality");
        menu.ChooseQuality.onValueChanged.AddListener(_ => menu.SetQualitySettings());
        menu.GraphicsText = Row(card, labelX, 60, "Graphics");

        menu.SendNotificationsToggle = UiFactory.Toggle(card, "", true, 40, new Vec2(-420, -50), new Vec2(900, 90), anchor: new Vec2(0.5f, 0.5f), name: "SendNotificationsToggle");
        // With the pivot on the left, x = -420 marks the toggle's left edge rather than its
        // centre; its 900 units then reach to 480, inside the card's half width of 560.
        menu.SendNotificationsToggle.rectTransform.pivot = new Vec2(0f, 0.5f);
        menu._SendNotifications = MenuWidgets.Title(menu.SendNotificationsToggle, "", 44, new Vec2(110, 0), new Vec2(780, 80), anchor: new Vec2(0, 0.5f), name: "Label");
        menu._SendNotifications.alignH = TextAnchorH.Left;
        menu.SendNotificationsToggle.onValueChanged.AddListener(_ => menu.ChooseIfSendNotifications());

        menu.LanguageTitle2 = Row(card, labelX, -160, "Languaje");
        // Uses the same name list as the dropdown of the first-run language screen, so an index
        // means the same language in both. It starts at entry 0 whatever language is active, until
        // the menu selects another.
        menu.Languaje2 = UiFactory.Dropdown(card, MenuTexts.LanguageNames, 0, 40, new Vec2(controlX, -160), new Vec2(560, 90), name: "Languaje2");
        menu.Languaje2.onValueChanged.AddListener(_ => menu.ChangeTheLanguage());

        p.privacyButton = MenuWidgets.Button(card, MenuLook.Blue, 40, new Vec2(0, -275), new Vec2(520, 100), out var privacy, name: "PrivacyButton");
        menu.PrivacySettingsText = privacy;
        p.privacyButton.onClick.AddListener(menu.PersonalAdsSettings);
    }

    /// <summary>
    /// Makes an empty label for a settings row. The rows share x and width, so left alignment gives
    /// them a common left edge. The name goes to the object, not to the visible text.
    /// </summary>
    private static Text Row(Component card, float x, float y, string name)
    {
        var t = MenuWidgets.Title(card, "", 44, new Vec2(x, y), new Vec2(400, 80), name: name);
        t.alignH = TextAnchorH.Left;
        return t;
    }

    /// <summary>
    /// The order of the blocks decides which screen covers which: name at the bottom, then age,
    /// consent, privacy page and language on top. Moving a block changes what the player sees first
    /// when several are open.
    /// </summary>
    private static void BuildFirstRun(MenuSceneParts p, Canvas canvas)
    {
        var menu = p.menu;
        var t = menu.tuning;

        // The name, answered last, lies under the others.
        var name = MenuWidgets.Screen(canvas, "NameScreen");
        menu.NameScreen = name;
        var ncard = MenuWidgets.Card(name.GetComponent<Image>()!, new Vec2(1040, 560), new Vec2(0, 20));
        menu.UserName = MenuWidgets.Title(ncard, "", 64, new Vec2(0, 190), new Vec2(900, 90), MenuColors.TitleYellow, name: "UserName");
        p.nameInput = UiFactory.InputField(ncard, "", t.MaxNameLength, 52, new Vec2(0, 30), new Vec2(820, 120), name: "NameField");
        menu.NameField = p.nameInput;
        // The field's placeholder doubles as the menu's WriteName label, so the prompt can be
        // translated like other texts. The cast requires the placeholder to be a Text.
        menu.WriteName = (Text)p.nameInput.placeholder!;
        // Two separate events: InputName runs with each change of the text, InputFieldEnd when
        // editing ends.
        p.nameInput.onEndEdit.AddListener(_ => menu.InputFieldEnd());
        p.nameInput.onValueChanged.AddListener(_ => menu.InputName());
        menu.nameWarning = MenuWidgets.Title(ncard, "", 36, new Vec2(0, -65), new Vec2(900, 60), MenuLook.Warning, name: "NameWarning");
        // Only the Text component is switched off, not its object; the menu shows the warning by
        // enabling it again. The age warning works the same way.
        menu.nameWarning.enabled = false;
        p.nameDone = MenuWidgets.Button(ncard, MenuColors.PlayGreen, 50, new Vec2(0, -170), new Vec2(380, 120), out var done, name: "DoneButton");
        menu.DONE = done;
        p.nameDone.onClick.AddListener(menu.DoneButton);
        p.nameInput.onSubmit.AddListener(_ => menu.DoneButton()); // Enter answers, as the button does
        // The language is read when the keyboard is asked for, not now, so a language chosen after
        // this build still gets the matching layout. The same holds for the age field.
        p.nameInput.padKeyboard = () => PadKeyboards.Name(GameData.currentLanguage);

        // The age, with the title.
        var age = MenuWidgets.Screen(canvas, "AgeScreen");
        menu.AgeScreen = age;
        var acard = MenuWidgets.Card(age.GetComponent<Image>()!, new Vec2(1100, 680), new Vec2(0, 10));
        menu.AGE = MenuWidgets.Title(acard, "", 64, new Vec2(0, 255), new Vec2(900, 90), MenuColors.TitleYellow, name: "AGE");
        menu.QuestionAge = MenuWidgets.Body(acard, "", 40, new Vec2(0, 135), new Vec2(960, 130), name: "QuestionAge");
        p.mrButton = MenuWidgets.Button(acard, MenuLook.Blue, 48, new Vec2(-200, -5), new Vec2(220, 120), out var mr, name: "MrButton");
        menu.mr = mr;
        p.mrButton.onClick.AddListener(menu.MR);
        p.ageInput = UiFactory.InputField(acard, "", 0, 60, new Vec2(90, -5), new Vec2(260, 120), name: "AgeField");
        menu.year = p.ageInput;
        p.ageInput.onValueChanged.AddListener(_ => menu.InputAge());
        menu.warning = MenuWidgets.Title(acard, "", 36, new Vec2(0, -110), new Vec2(900, 60), MenuLook.Warning, name: "Warning");
        menu.warning.enabled = false;
        p.ageYes = MenuWidgets.Button(acard, MenuColors.PlayGreen, 50, new Vec2(0, -225), new Vec2(340, 120), out var yes, name: "AgeButton");
        menu.Yes = yes;
        p.ageYes.onClick.AddListener(() => menu.AgeButton(true));
        // Enter passes the same true as the button, so both ways of answering go through the one
        // check.
        p.ageInput.onSubmit.AddListener(_ => menu.AgeButton(true));
        p.ageInput.padKeyboard = () => PadKeyboards.Age(GameData.currentLanguage);

        // Consent, asked from 16 (and again from the settings).
        var ads = MenuWidgets.Screen(canvas, "PersonalAds");
        menu.PersonalAds = ads;
        var pcard = MenuWidgets.Card(ads.GetComponent<Image>()!, new Vec2(1100, 640), new Vec2(0, 10));
        menu.ADS = MenuWidgets.Title(pcard, "", 64, new Vec2(0, 235), new Vec2(900, 90), MenuColors.TitleYellow, name: "ADS");
        menu.QuestionAds = MenuWidgets.Body(pcard, "", 40, new Vec2(0, 110), new Vec2(960, 140), name: "QuestionAds");
        // A background with zero alpha leaves only the caption visible, which makes the button
        // look like a link.
        p.policyButton = MenuWidgets.Button(pcard, new Color(0, 0, 0, 0), 38, new Vec2(0, -20), new Vec2(760, 80), out var policy, name: "PolicyLink", textColor: MenuLook.Caption);
        menu.Policy = policy;
        // The line hangs from the caption and has a fixed width of 560, so it does not follow the
        // length of a translated text. It ignores the pointer so as not to take clicks from the
        // button.
        var underline = UiFactory.Image(policy, MenuLook.Caption, position: new Vec2(0, -28), size: new Vec2(560, 3), name: "Underline");
        underline.raycastTarget = false;
        p.policyButton.onClick.AddListener(menu.OpenUrl);
        p.consentYes = MenuWidgets.Button(pcard, MenuColors.PlayGreen, 50, new Vec2(-190, -190), new Vec2(320, 120), out var yes2, name: "ConsentYes");
        menu.Yes2 = yes2;
        // Both answers reach the same handler, true for yes and false for no.
        p.consentYes.onClick.AddListener(() => menu.PersonalButton(true));
        p.consentNo = MenuWidgets.Button(pcard, MenuLook.Grey, 50, new Vec2(190, -190), new Vec2(320, 120), out var no, name: "ConsentNo");
        menu.NoText = no;
        p.consentNo.onClick.AddListener(() => menu.PersonalButton(false));

        // The privacy policy, shipped with the game, over the consent question that links to it.
        var privacy = MenuWidgets.Screen(canvas, "PrivacyPage");
        menu.PrivacyPage = privacy;
        var vcard = MenuWidgets.Card(privacy.GetComponent<Image>()!, new Vec2(1500, 900), new Vec2(0, 0));
        menu.PrivacyTitle = MenuWidgets.Title(vcard, "", 60, new Vec2(0, 375), new Vec2(1200, 90), MenuColors.TitleYellow, name: "PrivacyTitle");
        menu.PrivacyBody = MenuWidgets.Body(vcard, "", 38, new Vec2(0, -40), new Vec2(1360, 700), name: "PrivacyBody");
        menu.PrivacyBody.alignH = TextAnchorH.Left;
        // Long text starts at the top left instead of being centred. The body reaches from y = 310
        // down to -390, which leaves 20 units below the title and 60 above the card's lower edge.
        menu.PrivacyBody.alignV = TextAnchorV.Top;
        p.privacyClose = MenuWidgets.Button(vcard, MenuLook.Red, 50, new Vec2(-26, -26), new Vec2(90, 90), out var closePrivacy, new Vec2(1, 1), "PrivacyClose");
        closePrivacy.text = "×";
        p.privacyClose.onClick.AddListener(menu.ClosePrivacyPage);

        // The language, asked first, above everything.
        var lang = MenuWidgets.Screen(canvas, "LanguageScreen");
        menu.LanguageScreen = lang;
        var lcard = MenuWidgets.Card(lang.GetComponent<Image>()!, new Vec2(900, 540), new Vec2(0, 20));
        // Written here directly and not handed to the menu: the game's title is the same in each
        // language.
        var title = MenuWidgets.Title(lcard, "VANTARO", 90, new Vec2(0, 175), new Vec2(700, 110), MenuColors.TitleYellow, name: "GameTitle");
        title.outlineColor = new Color(0, 0, 0, 0.5f);
        menu.LanguageTitle = MenuWidgets.Title(lcard, "", 44, new Vec2(0, 85), new Vec2(700, 70), MenuLook.Caption, name: "LanguageTitle");
        menu.Languaje1 = UiFactory.Dropdown(lcard, MenuTexts.LanguageNames, 0, 44, new Vec2(0, -20), new Vec2(560, 100), name: "Languaje1");
        // Unlike the dropdown in the settings, this one passes the chosen index along, and it
        // calls a preview; the button below has a handler of its own.
        menu.Languaje1.onValueChanged.AddListener(v => menu.PreviewLanguage(v));
        p.languageDone = MenuWidgets.Button(lcard, MenuColors.PlayGreen, 50, new Vec2(0, -170), new Vec2(360, 120), out var ok, name: "LanguageButton");
        menu.LanguageDone = ok;
        p.languageDone.onClick.AddListener(menu.LanguajeScreenButton);
    }
}

using System.Collections;
using System.Globalization;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The main menu's controller. It shows the player's money, name and icon; lets the player pick one of the ten
/// modes on a carousel, choose a quick match or a tournament, pay the entry fee and start; leads to the shop and the
/// settings; and runs the first-run questions. Its partial files are side by side, named for their concern:
/// the match set-up (<c>InitialManager.MatchSetup.cs</c>), the first-run questions (<c>InitialManager.FirstRun.cs</c>),
/// the settings (<c>InitialManager.Settings.cs</c>) and the captions (<c>InitialManager.Texts.cs</c>).
/// <para>
/// The daily login bonus and missions plug in here through the partial method <see cref="SetLoginPrices"/>
/// (implemented in a partial file of this class), and into the scene through
/// <c>InitialScene.BuildDailyPanels</c>; the login fields (<see cref="LoginScreen"/>, <see cref="LoginReward"/>,
/// <see cref="NextRewardTime"/>, <see cref="ClaimLogin"/>) and the two menu buttons <see cref="LoginButton"/> and
/// <see cref="MisionsButton"/> are theirs to fill and wire.
/// </para>
/// </summary>
public sealed partial class InitialManager : Component
{
    /// <summary>The menu of the current scene, while one exists.</summary>
    public static InitialManager? instance;

    /// <summary>The menu's tuning (the scene's values).</summary>
    public MenuTuning tuning = MenuTuning.Default;

    // ---- scene references and state, in the order the menu declares them ----
    public GameObject? SettingsScreen;
    public GameObject? LoginScreen;
    public Text? LoginReward;
    public Text? NextRewardTime;
    public Button? ClaimLogin;
    public GameObject? MenuScreen;
    /// <summary>The carousel of mode panels (shown once a quick match or a tournament is chosen).</summary>
    public GameObject? DifficultyPanels;
    /// <summary>The container that holds the ten panels and slides.</summary>
    public RectTransform? DifficultyPanelsRect;
    public RectTransform? ReferencePanel;
    public GameObject? LeftButton, RightButton, TournamentButton;
    public GameObject? NameScreen, LanguageScreen, AgeScreen, PersonalAds, ModeSelectionScreen, ContinueScreen;
    /// <summary>Language choice on the first-run screen and in the settings.</summary>
    public Dropdown? Languaje1, Languaje2;
    /// <summary>The ten mode panels, index = mode.</summary>
    public RectTransform[] PANELS = Array.Empty<RectTransform>();
    /// <summary>The carousel's pulse on each move; the ball button's pop; the settings screen's and the menu buttons' tweens.</summary>
    public UiTween? PanelsTween, PanelsEnableDisable, SettingsTween, ButtonsTween;
    public GameObject? mySettings;
    /// <summary>The name input of the first-run name screen.</summary>
    public InputField? NameField;
    /// <summary>The player's name in the menu.</summary>
    public Text? NameText;
    public Slider? VolumeSlider;
    public Toggle? SendNotificationsToggle;
    public bool SendNotifications;
    /// <summary>True once the name input reported the end of an edit.</summary>
    public bool nameInput;
    public Dropdown? ChooseQuality;
    /// <summary>Where the carousel's container is sliding to.</summary>
    public Vec3 PanelsPosition;
    /// <summary>The money display; several operations read the amount back from it (<see cref="SetMoney"/>).</summary>
    public Text? MoneyText;
    /// <summary>The gain shown on each mode panel.</summary>
    public Text[] gains = Array.Empty<Text>();
    public int[] gainsInt = Array.Empty<int>();
    public int targetFPS;
    public bool closed = true;
    /// <summary>Open states: the mode choice, the settings, the login panel; and the tournament chosen.</summary>
    public bool pressedBall, pressedSettings, loginPressed, activeTournament;
    public bool easy, medium, hard;
    /// <summary>The selected mode, 0–9.</summary>
    public int current;
    /// <summary>Screen width / height when the panels were laid out.</summary>
    public float ScreenRelation;
    public int logginBonus, nextDayLogginBonus, myHour;
    public Image? ICON;
    public Sprite[] ICONS = Array.Empty<Sprite>();
    public AudioSource? SONG;
    /// <summary>The click of the menu's buttons.</summary>
    public AudioSource? ButtonSound;
    public GameObject? rewardpanel;
    public Text? RewardText;
    public Text? Mode1, Mode2, Mode3, Mode4, Mode5, Mode6, Mode7, Mode8, Mode9, Mode10;
    public Text? Description1, Description2, Description3, Description4, Description5, Description6, Description7, Description8, Description9, Description10;
    /// <summary>The captions "PRICE", "REWARD" and "PLAY" of each panel.</summary>
    public Text[] Price = Array.Empty<Text>(), Gains = Array.Empty<Text>(), Play = Array.Empty<Text>();
    public Text? LoginBonusText, Misions, Claim, Volumen, Quality, _SendNotifications, UserName, WriteName, DONE, AGE, ADS,
        QuestionAge, QuestionAds, Yes, Yes2, InitialTutorial1, InitialTutorial2, InitialTutorial3, Policy, QuickMatch,
        TournamentText, ModeSelectionText, Continue, Cancel, TournamentText2;
    public int now, loginTime, resting, isNewDay;
    public string _date = "", _lastDate = "";
    /// <summary>Shown for an age that is not a number.</summary>
    public Text? warning;
    /// <summary>The title chosen on the age screen: true "Mr", false "Mrs".</summary>
    public bool boy;
    public Text? mr;
    /// <summary>The gain labels show tournament amounts.</summary>
    public bool tourselected;
    /// <summary>The age screen's inputs; the age is typed into <see cref="year"/> (the others are not read).</summary>
    public InputField? year, month, day;
    public GameObject? AdsSdkObject, AdsSdkCamera;
    public float referencepos;

    // ---- the desktop's own pieces ----
    /// <summary>The fee of each mode, beside its "PRICE" caption.</summary>
    public Text[] PriceAmounts = Array.Empty<Text>();
    /// <summary>The menu buttons of the daily login bonus and the daily missions (wired by the daily code).</summary>
    public Button? LoginButton, MisionsButton;
    /// <summary>The reward pop-up behind <see cref="rewardpanel"/>.</summary>
    public RewardPopup? rewardPopup;
    /// <summary>Captions of the desktop's own buttons and screens.</summary>
    /// <summary>The statistics button's caption, and the screen it opens.</summary>
    public Text? StatisticsText;
    public StatisticsScreen? statistics;
    public Text? QuitText, ShopText, NoText, LanguageTitle, LanguageTitle2, LanguageDone, RoundText, SettingsText, PrivacySettingsText, GraphicsText;

    /// <summary>Says why something asked for did not happen ("Not enough coins").</summary>
    public Notice? notice;

    /// <summary>A scene change has been asked for: the menu takes no further command (a second Enter pays no second fee).</summary>
    public bool leaving { get; private set; }

    /// <summary>The very first start: this run found the store new and no language has been chosen yet (<see cref="GameData.firstStart"/>).</summary>
    public bool firstStart => GameData.firstStart;

    private int _laidOutWidth, _laidOutHeight;

    /// <summary>The game's language for the desktop's own: Spanish, English or French when it is one of them, else Spanish.</summary>
    public static int DesktopLanguage() => Application.systemLanguage() switch
    {
        "en" => LanguajeManager.English,
        "fr" => LanguajeManager.French,
        _ => LanguajeManager.Spanish,
    };

    /// <summary>Daily code: computes the login amounts on the menu's first frame.</summary>
    partial void SetLoginPrices();

    protected override void Awake()
    {
        if (instance == null || instance.destroyed) instance = this;
        boy = true;
        GameData.GetAllData();
        if (GameData.Date == "" && ClaimLogin != null) ClaimLogin.interactable = true;
        if (GameData.Money < tuning.MoneyFloor) GameData.Money = GameData.AddMoney(GameData.Money, tuning.MoneyFloor);
        SetMoneyText(GameData.Money);
        LanguajeManager.ChangeLanguaje(GameData.currentLanguage);
        SetTexts();
    }

    protected override void Start()
    {
        GameData.GetAllData();
        // What the last run left at stake is settled before the money floor is looked at: a fee or a stake that comes
        // back is money the player has, not a purse to top up. It reaches the store with the save below.
        MatchEntry.SettleUnfinished();
        bool stakeSettled = SettleStakeMatch();
        if (GameData.TutorialCompleted == 0) LanguageScreen?.SetActive(true);
        SetPanelsPositions();
        if (GameData.namedone == 0 && GameData.TutorialCompleted != 0) NameScreen?.SetActive(true);
        else if (NameText != null) NameText.text = GameData.Name;
        if (GameData.nameLeftOut)
        {
            // A stored name lost the characters the fonts cannot draw: the player hears why, as in the name field.
            GameData.nameLeftOut = false;
            notice?.Show(MenuTexts.Get(MenuTexts.NameCannotShow, GameData.currentLanguage));
        }
        if (GameData.round == 0) GameData.Tournament = 0;

        // The money floor: read back from the label, as every operation that changes money does.
        SetMoneyText(GameData.Money);
        int m = ReadInt(MoneyText?.text);
        if (m < tuning.MoneyFloor) m = GameData.AddMoney(m, tuning.MoneyFloor);
        SetMoneyText(m);
        GameData.Money = m;

        // The player's quality choice is kept (it is not reset on each visit) and put into effect, frame-rate cap included.
        easy = true;
        int quality = QualityOptions.TryGet(GameData.currentQuality, out _) ? GameData.currentQuality : QualityOptions.DefaultOption;
        ChooseQuality?.SetValueWithoutNotify(quality);
        ApplyQualityOption(quality);

        GameData.SaveAllData();
        if (ICON != null && ICONS.Length > 0) ICON.sprite = ICONS[Math.Clamp(GameData.currentIcon, 0, ICONS.Length - 1)];
        if (TournamentButton != null) TournamentButton.SetActive(GameData.round != 0);
        UpdateRoundText();
        SoundSettings.ApplyProfileVolume();
        AppManager.instance?.PlayMenuMusic();
        // A stake match's result is the stake screen's: it pays the pot, never the mode's reward.
        if (!stakeSettled && GameData.win == 1)
        {
            ShowRewards(GameData.reward.ToString(CultureInfo.InvariantCulture));
            GameData.win = 0;
            GameData.SaveAllData(); // the reward is kept at once: a game closed during the pop-up neither loses it nor pays it twice
        }
        StartRoutine(nameof(FalseUpdate));
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private IEnumerator FalseUpdate()
    {
        if (Languaje1 != null)
        {
            // On the very first start the language list offers the desktop's own language; the texts follow the list.
            int shown = firstStart ? DesktopLanguage() : GameData.currentLanguage;
            if (firstStart) Log.Info($"First start: the language list offers {(shown == LanguajeManager.English ? "English" : shown == LanguajeManager.French ? "French" : "Spanish")} (the desktop's language is \"{Application.systemLanguage()}\")");
            Languaje1.SetValueWithoutNotify(shown);
            if (shown != GameData.currentLanguage) PreviewLanguage(shown);
        }
        SetLoginPrices();
        SetMoneyText(GameData.Money);
        PlayerPrefs.Save();
        yield return null;
        if (DifficultyPanelsRect == null) yield break;
        var p = DifficultyPanelsRect.anchoredPosition;
        PanelsPosition = new Vec3(p.x, p.y, 0);
        while (true)
        {
            float k = Math.Clamp(Time.unscaledDeltaTime * tuning.SlideRate, 0f, 1f);
            var at = DifficultyPanelsRect.anchoredPosition;
            DifficultyPanelsRect.anchoredPosition = at + (new Vec2(PanelsPosition.x, PanelsPosition.y) - at) * k;
            yield return null;
        }
    }

    /// <summary>The desktop's keys: ←/→ (and the mouse wheel) move the carousel, Enter plays the selected mode, Escape closes the open panel.</summary>
    protected override void Update()
    {
        if (Input.screenWidth != _laidOutWidth || Input.screenHeight != _laidOutHeight)
            if (DifficultyPanelsRect == null || !Tween.IsTweening(DifficultyPanelsRect)) SetPanelsPositions();
        if (leaving || EventSystem.focused != null) return; // typing into a field: the keys are the field's
        // The statistics open over the modes keep the keys and the wheel for themselves.
        bool carousel = DifficultyPanels != null && DifficultyPanels.activeInHierarchy && !DailyPanelOpen && statistics is not { isOpen: true };
        if (carousel && Input.GetKeyDown(KeyCode.LeftArrow)) MoveButton(true);
        if (carousel && Input.GetKeyDown(KeyCode.RightArrow)) MoveButton(false);
        if (carousel && Input.GetKeyDown(KeyCode.Return)) StartGame();
        int wheel = Input.mouseWheelSteps; // up: the previous mode, down: the next
        for (int i = 0; carousel && i < Math.Min(Math.Abs(wheel), GameModes.Count); i++) MoveButton(wheel > 0);
        if (Input.GetKeyDown(KeyCode.Escape)) CloseTopPanel();
    }

    /// <summary>Escape: closes the topmost panel that can be closed; on the bare menu, and on the first-run questions, it does nothing.</summary>
    public bool CloseTopPanel()
    {
        foreach (var d in World.FindObjectsOfType<Dropdown>())
            if (d.isExpanded) { d.Hide(); return true; }
        if (PrivacyPage != null && PrivacyPage.activeSelf) { ClosePrivacyPage(); return true; }
        if (PersonalAds != null && PersonalAds.activeSelf && pressedSettings) { CloseScreen(PersonalAds); return true; }
        if (IsFirstRunQuestionShowing) return false;
        if (loginPressed) { LogginBonusButton(); return true; }
        if (MisionsManager.Instance is { pressed: true } misions) { misions.MisionesButton(); return true; }
        if (stake is { isOpen: true }) { if (!stake.running) stake.Close(); return true; }
        if (pressedSettings) { SettingsButton(); return true; }
        if (statistics is { isOpen: true }) { statistics.Close(); return true; }
        if (pressedBall) { BallButton(); return true; }
        return false;
    }

    private bool IsFirstRunQuestionShowing =>
        (LanguageScreen?.activeSelf ?? false) || (AgeScreen?.activeSelf ?? false) || (NameScreen?.activeSelf ?? false)
        || (PersonalAds?.activeSelf ?? false);

    /// <summary>The menu's title and the top bar's badge and money panel.</summary>
    public Text? TitleText;
    public RectTransform? PlayerBadge, MoneyPanel;

    /// <summary>Lays out and scales the mode panels for the screen's shape.</summary>
    public void SetPanelsPositions()
    {
        int width = Screen.width, height = Screen.height;
        _laidOutWidth = width;
        _laidOutHeight = height;
        referencepos = width * 0.7f;
        // The next and the previous mode wait a whole window away, so on a wide window they stay out of sight.
        float spacing = PanelSpacingFor(DifficultyPanelsRect?.canvas?.size.x ?? 0f, tuning);
        _panelSpacing = PanelSpacingNow;
        if (spacing != _panelSpacing)
        {
            PanelsPosition.x += (spacing - _panelSpacing) * -current;
            if (DifficultyPanelsRect != null) DifficultyPanelsRect.anchoredPosition += new Vec2((spacing - _panelSpacing) * -current, 0f);
            _panelSpacing = spacing;
        }
        for (int i = 0; i < PANELS.Length; i++)
            if (PANELS[i] != null) PANELS[i].anchoredPosition = new Vec2(i * _panelSpacing, PANELS[i].anchoredPosition.y);
        ScreenRelation = width / (float)Math.Max(1, height);
        float? scale = PanelScaleFor(ScreenRelation, tuning);
        if (ScreenRelation > tuning.WideRatio) referencepos = width * 0.65f;
        else if (ScreenRelation < tuning.NarrowRatio) referencepos = width;
        foreach (var panel in PANELS)
            if (panel != null) panel.scale = new Vec2(scale ?? tuning.PanelBaseScale, scale ?? tuning.PanelBaseScale);
        if (PanelsTween != null && DifficultyPanelsRect != null)
        {
            PanelsTween.startScale = DifficultyPanelsRect.scale;
            PanelsTween.endScale = DifficultyPanelsRect.scale * tuning.PulseScale;
        }
    }

    /// <summary>The distance between two modes of the carousel: the tuning's, or the canvas's width where the canvas is wider.</summary>
    public static float PanelSpacingFor(float canvasWidth, MenuTuning tuning) =>
        float.IsFinite(canvasWidth) ? Math.Max(tuning.PanelSpacing, canvasWidth) : tuning.PanelSpacing;

    /// <summary>The carousel's spacing as last laid out (NaN until then: the tuning's, as the scene built the panels).</summary>
    private float _panelSpacing = float.NaN;
    private float PanelSpacingNow => float.IsNaN(_panelSpacing) ? tuning.PanelSpacing : _panelSpacing;

    /// <summary>The panels' scale for a width/height ratio: the narrow one below the narrow ratio, else none (they keep theirs).</summary>
    public static float? PanelScaleFor(float ratio, MenuTuning tuning)
    {
        // A wide window keeps the base scale: its canvas is as tall as the reference, however wide.
        if (ratio < tuning.NarrowRatio) return tuning.NarrowScale;
        return null;
    }

    /// <summary>Selects the previous (<paramref name="left"/>) or next mode; the ends do not wrap.</summary>
    public void MoveButton(bool left)
    {
        float shift = 0f;
        if (left && current > 0)
        {
            current--;
            PanelsTween?.Play();
            shift = PanelSpacingNow;
        }
        else if (!left && current < GameModes.Count - 1)
        {
            current++;
            PanelsTween?.Play();
            shift = -PanelSpacingNow;
        }
        PanelsPosition.x += shift;
        UpdateArrows();
        Click();
    }

    /// <summary>The arrows dim at the ends of the carousel (they still click there).</summary>
    private void UpdateArrows()
    {
        SetDim(LeftButton, current <= 0);
        SetDim(RightButton, current >= GameModes.Count - 1);
    }

    private static void SetDim(GameObject? arrow, bool dim)
    {
        var img = arrow?.GetComponent<Image>();
        if (img != null) img.color = img.color.WithAlpha(dim ? 0.35f : 1f);
    }

    /// <summary>Plays the click of the menu's buttons.</summary>
    public void Click() => ButtonSound?.Play();

    /// <summary>The integer a label shows; 0 when it does not hold a number.</summary>
    public static int ReadInt(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;

    private void SetMoneyText(int amount)
    {
        if (MoneyText != null) MoneyText.text = amount.ToString(CultureInfo.InvariantCulture);
    }
}

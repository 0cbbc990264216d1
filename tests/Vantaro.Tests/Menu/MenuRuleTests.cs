using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Menu;

/// <summary>Tables of the menu's rules: the money floor, the carousel, the panels' scale, quality, age and name.</summary>
public sealed class MenuRuleTests
{
    [Theory]
    // coins stored, coins after the menu starts (and saved)
    [InlineData(99, 199)]
    [InlineData(100, 100)]
    [InlineData(0, 100)]
    [InlineData(5000, 5000)]
    public void TheMoneyFloorGivesAHundredMoreBelowAHundred(int stored, int after)
    {
        var rig = MenuRig.Returning(money: stored).Open();
        Assert.Equal(after, GameData.Money);
        Assert.Equal(after.ToString(), rig.menu.MoneyText!.text);
        Assert.Equal(after, rig.store.GetInt("Money"));
    }

    [Theory]
    [InlineData(800, 1000)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(3440, 1080)]
    public void The_title_and_the_ball_overlap_nothing_of_the_top_bar_and_the_daily_buttons(int width, int height)
    {
        var rig = MenuRig.Returning(width: width, height: height).Open();
        bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
        Rect R(Component c) => c.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var title = R(rig.menu.TitleText!);
        foreach (var piece in new Component[] { rig.menu.PlayerBadge!, rig.menu.MoneyPanel!, rig.parts.settingsButton, rig.parts.quitButton })
            Assert.False(Overlap(title, R(piece)), $"the title overlaps {piece.name} at {width}x{height}");
        var ball = R(rig.parts.ballButton);
        Assert.False(Overlap(ball, R(rig.parts.loginButton)) || Overlap(ball, R(rig.parts.misionsButton)), $"the ball hides behind a daily button at {width}x{height}");
        Assert.True(title.yMin >= 0 && title.yMax <= height && ball.yMin >= 0 && ball.yMax <= height);
    }

    [Theory]
    [InlineData(0, "No tienes monedas suficientes")]
    [InlineData(1, "Not enough coins")]
    [InlineData(2, "Pas assez de pièces")]
    public void A_match_the_money_does_not_cover_is_refused_with_the_reason(int language, string reason)
    {
        var rig = MenuRig.Returning(money: 150, language: language).Open();
        rig.menu.BallButton();
        rig.menu.Tournament(false);
        rig.menu.current = 9; // the dearest mode: a fee of 2000
        rig.menu.StartGame();
        Assert.Equal(reason, rig.menu.notice!.showing);
        Assert.False(rig.menu.leaving);
        Assert.Equal(150, GameData.Money);
        Assert.True(rig.menu.notice.label!.FitsRect(), reason);
        rig.Seconds(Notice.Seconds + 0.1f);
        Assert.Equal("", rig.menu.notice.showing);
    }

    [Theory]
    // mode before, arrow (true = left), mode after, carousel shift
    [InlineData(0, true, 0, 0f)]
    [InlineData(9, false, 9, 0f)]
    [InlineData(0, false, 1, -1920f)]
    [InlineData(9, true, 8, 1920f)]
    [InlineData(4, false, 5, -1920f)]
    public void TheCarouselEndsDoNotWrapAndEveryPressClicks(int before, bool left, int after, float shift)
    {
        var rig = MenuRig.Returning().Open();
        rig.Tap(rig.parts.ballButton);
        rig.Tap(rig.parts.quickMatchButton);
        for (int i = 0; i < before; i++) rig.menu.MoveButton(false);
        rig.SettleCarousel();
        float x = rig.menu.PanelsPosition.x;
        int clicks = rig.clicks;
        rig.Tap(left ? rig.parts.leftArrow : rig.parts.rightArrow);
        Assert.Equal(after, rig.menu.current);
        Assert.Equal(x + shift, rig.menu.PanelsPosition.x);
        Assert.Equal(clicks + 1, rig.clicks);
        rig.SettleCarousel();
        Assert.Equal(-after * 1920f, rig.menu.DifficultyPanelsRect!.anchoredPosition.x, 1f);
    }

    [Fact]
    public void TheCarouselSlidesTowardsItsTargetByFrameTimeTimesThree()
    {
        var rig = MenuRig.Returning().Open();
        rig.Tap(rig.parts.ballButton);
        rig.Tap(rig.parts.quickMatchButton);
        var c = rig.menu.DifficultyPanelsRect!;
        float start = c.anchoredPosition.x;
        rig.menu.MoveButton(false);
        rig.Frames(1);
        Assert.Equal(start - 1920f * (3f / 60f), c.anchoredPosition.x, 0.5f);
    }

    [Theory]
    // window width, height, panel scale (the layout's own 1.5 where the ratio keeps it), the carousel's spacing:
    // 1920 units, or the canvas's width where it is wider (the window's width over min(w / 1920, h / 1080))
    [InlineData(2000, 1000, 1.5f, 2160f)]
    [InlineData(3440, 1080, 1.5f, 3440f)]
    [InlineData(1500, 1000, 2f, 1920f)]
    [InlineData(1700, 1000, 1.5f, 1920f)]
    [InlineData(1600, 1000, 1.5f, 1920f)]
    [InlineData(1800, 1000, 1.5f, 1944f)]
    [InlineData(1024, 768, 2f, 1920f)]
    public void ThePanelsScaleByTheScreensShape(int width, int height, float scale, float spacing)
    {
        var rig = MenuRig.Returning(width: width, height: height).Open();
        Assert.All(rig.menu.PANELS, panel => Assert.Equal(new Vec2(scale, scale), panel.scale));
        Assert.All(rig.menu.PANELS.Select((panel, i) => (panel, i)), e => Assert.Equal(e.i * spacing, e.panel.anchoredPosition.x, 0.05f));
    }

    [Fact]
    public void On_a_wide_window_the_next_mode_waits_out_of_sight_and_one_press_brings_it_to_the_middle()
    {
        var rig = MenuRig.Returning(width: 3440, height: 1080).Open();
        rig.menu.BallButton();
        rig.menu.Tournament(false);
        rig.Frames(1);
        Assert.True(rig.menu.PANELS[1].GetScreenRect().xMin >= 3440, "the next mode shows at the window's edge");
        rig.menu.MoveButton(false);
        rig.SettleCarousel();
        Assert.Equal(1720f, rig.menu.PANELS[1].GetScreenRect().center.x, 2f);
        Assert.True(rig.menu.PANELS[0].GetScreenRect().xMax <= 0 && rig.menu.PANELS[2].GetScreenRect().xMin >= 3440);
    }

    [Fact]
    public void AResizedWindowLaysThePanelsOutAgain()
    {
        var rig = MenuRig.Returning().Open();
        Input.SetScreenSize(1024, 768);
        rig.Frames(1);
        Assert.Equal(2f, rig.menu.PANELS[0].scale.x);
    }

    [Theory]
    // option, frame rate, engine level
    [InlineData(0, 25, 0)]
    [InlineData(1, 30, 1)]
    [InlineData(2, 45, 3)]
    [InlineData(3, 60, 4)]
    [InlineData(4, 60, 5)]
    public void EachQualityOptionSetsItsFrameRateAndEngineLevelAtOnce(int option, int fps, int level)
    {
        var rig = MenuRig.Returning().Open();
        rig.Tap(rig.parts.settingsButton);
        rig.Choose(rig.menu.ChooseQuality!, option);
        Assert.Equal(fps, GameData.TargetFPS);
        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.Equal(fps, Application.targetFrameRate);
        Assert.Equal(option, GameData.currentQuality);
    }

    [Fact]
    public void TheQualityChoiceSurvivesMenuVisitsAndRestarts()
    {
        var rig = MenuRig.Returning().Open();
        rig.Tap(rig.parts.settingsButton);
        rig.Choose(rig.menu.ChooseQuality!, 0);
        rig.Tap(rig.parts.settingsClose);
        rig.Tap(rig.parts.shopButton);
        rig.WaitForScene(SceneNames.Shop);
        AppManager.instance!.SelectNextScene(0);
        rig.WaitForScene(SceneNames.Initial);
        rig.Frames(2);
        Assert.Equal(0, GameData.currentQuality);
        Assert.Equal(0, rig.store.GetInt("currentQuality"));
        Assert.Equal(0, InitialScene.last!.menu.ChooseQuality!.value);

        // A new run of the game on the same profile.
        SceneFixture.Restart(new() { Width = 1280, Height = 720, AllScenes = true }, rig.store);
        rig.Open();
        Assert.Equal(0, GameData.currentQuality);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Equal(25, Application.targetFrameRate);
    }

    [Fact]
    public void ANewPlayersFrameRateIsTheOneOfTheQualityTheProfileHolds()
    {
        MenuRig.Fresh().Open();
        Assert.Equal(QualityOptions.DefaultOption, GameData.currentQuality);
        Assert.Equal(45, Application.targetFrameRate);
        Assert.Equal(3, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void TheVolumeSliderAppliesToTheMusicAtOnceAndTheNotificationsSwitchIsStored()
    {
        var rig = MenuRig.Returning().Open();
        rig.Tap(rig.parts.settingsButton);
        var slider = rig.menu.VolumeSlider!;
        var r = slider.rectTransform.GetScreenRect();
        rig.TapAt(new Vec2(r.x + r.width * 0.5f, r.y + r.height * 0.5f));
        Assert.Equal(0.5f, GameData.Volume, 0.02f);
        Assert.Equal(0.5f, Audio.masterVolume, 0.02f);
        float full = AppManager.instance!.Cancion!.volume;
        Assert.Equal(full * 0.5f, AppManager.instance.Cancion.effectiveVolume, 0.02f);

        rig.Tap(rig.menu.SendNotificationsToggle!);
        Assert.Equal(0, rig.store.GetInt("SendNotifications"));
        rig.Tap(rig.parts.settingsClose);
        rig.Tap(rig.parts.settingsButton);
        Assert.False(rig.menu.SendNotificationsToggle!.isOn);
    }

    [Fact]
    public void TheLanguageOfTheSettingsChangesEveryCaptionAtOnce()
    {
        var rig = MenuRig.Returning().Open();
        rig.Tap(rig.parts.settingsButton);
        rig.Choose(rig.menu.Languaje2!, LanguajeManager.French);
        Assert.Equal(LanguajeManager.French, GameData.currentLanguage);
        Assert.Equal("QUITTER", rig.menu.QuitText!.text);
        Assert.Equal("BARCELONE DÉBUTANT", rig.menu.Mode1!.text);
        Assert.Equal("Très rapide", rig.menu.ChooseQuality!.options[0]);
    }

    [Theory]
    [InlineData(0, "POLÍTICA DE PRIVACIDAD", "Vantaro guarda todo lo que necesita solo en este ordenador")]
    [InlineData(1, "PRIVACY POLICY", "Vantaro keeps everything it needs on this computer only")]
    [InlineData(2, "POLITIQUE DE CONFIDENTIALITÉ", "Vantaro garde tout ce dont il a besoin sur cet ordinateur uniquement")]
    public void ThePrivacyPolicyOpensOnItsOwnPageInThePlayersLanguageAndNoWebPage(int language, string title, string opening)
    {
        var opened = new List<Uri>();
        var rig = MenuRig.Returning(language: language).Open();
        Application.urlOpener = new RecordingOpener(opened);
        rig.Tap(rig.parts.settingsButton);
        rig.Tap(rig.parts.privacyButton);
        Assert.True(rig.menu.PersonalAds!.activeSelf);
        rig.Tap(rig.parts.policyButton);
        rig.Frames(15); // the page's fade
        Assert.True(rig.menu.PrivacyPage!.activeSelf);
        Assert.Equal(title, rig.menu.PrivacyTitle!.text);
        Assert.StartsWith(opening, rig.menu.PrivacyBody!.text);
        Assert.True(rig.menu.PrivacyBody.FitsRect() && rig.menu.PrivacyTitle.FitsRect());
        Assert.Empty(opened);
        // It is read on top of the question: the close button (or Escape) goes back to it, and Escape again to the settings.
        rig.Tap(rig.parts.privacyClose);
        Assert.False(rig.menu.PrivacyPage.activeSelf);
        Assert.True(rig.menu.PersonalAds.activeSelf);
        rig.Tap(rig.parts.policyButton);
        rig.Frames(15);
        rig.Key(KeyCode.Escape);
        Assert.False(rig.menu.PrivacyPage.activeSelf);
        rig.Key(KeyCode.Escape);
        Assert.False(rig.menu.PersonalAds.activeSelf);
        Assert.True(rig.menu.SettingsScreen!.activeSelf);
    }

    private sealed class RecordingOpener(List<Uri> opened) : IUrlOpener
    {
        public bool Open(Uri url) { opened.Add(url); return true; }
    }

    [Theory]
    // typed age, text kept, consent asked, age screen left, warning shown
    [InlineData("16", "16", true, true, false)]
    [InlineData("15", "15", false, true, false)]
    [InlineData("123", "12", false, true, false)]
    [InlineData("abc", "ab", false, false, true)]
    [InlineData("-5", "-5", false, false, true)]
    [InlineData("１８", "１８", false, false, true)]
    [InlineData("🎾", "🎾", false, false, true)]
    [InlineData("", "", false, false, true)]
    public void TheAgeRule(string typed, string kept, bool consent, bool leaves, bool warned)
    {
        var rig = ToAgeScreen();
        rig.Tap(rig.parts.ageInput);
        rig.Type(typed);
        Assert.Equal(kept, rig.menu.year!.text);
        rig.Tap(rig.parts.ageYes);
        Assert.Equal(consent, rig.menu.PersonalAds!.activeSelf);
        Assert.Equal(!leaves, rig.menu.AgeScreen!.activeSelf);
        Assert.Equal(warned, rig.menu.warning!.enabled);
        if (leaves) Assert.Equal(InitialManager.DobFor(int.Parse(kept)), Advertising.numericMetrics["dob"]);
        if (!warned) return;
        rig.Seconds(1.9f);
        Assert.True(rig.menu.warning.enabled);
        rig.Seconds(0.15f);
        Assert.False(rig.menu.warning.enabled);
        Assert.True(rig.menu.AgeScreen.activeSelf);
    }

    [Theory]
    [InlineData(16, 1.072224e9)]
    [InlineData(15, 1.10376e9)]
    [InlineData(0, 1.5768e9)]
    [InlineData(99, -1.545264e9)]
    public void TheBirthDateSentForAnAge(int age, double dob) => Assert.Equal(dob, InitialManager.DobFor(age), 1e3);

    [Fact]
    public void TheTitleButtonTwiceGivesMrBack()
    {
        var rig = ToAgeScreen();
        rig.Tap(rig.parts.mrButton);
        rig.Tap(rig.parts.mrButton);
        Assert.Equal(LanguajeManager.Mr, rig.menu.mr!.text);
        Assert.True(rig.menu.boy);
    }

    /// <summary>The fonts the game ships, as the window builds them.</summary>
    internal static readonly Lazy<Vantaro.Desktop.Text.FontAtlas> ShippedFonts = new(() => Vantaro.Desktop.Text.FontAtlas.Build(Vantaro.Desktop.Text.FontAtlas.DefaultFontFolder));

    [Theory]
    // typed into the name field with the game's own fonts, what the field keeps, whether the player is told why
    [InlineData("Marta", "Marta", false)]
    [InlineData("Ёжик Lucía", "Ёжик Lucía", false)]
    [InlineData("ليلى الحمدان", "ليلى الحمدان", false)]
    [InlineData("Marta🎾", "Marta", true)]                 // an emoji: no font of the game has it
    [InlineData("👩‍👩‍👧Marta", "Marta", true)]           // a joined emoji goes whole, joiners and all
    [InlineData("한국Marta", "Marta", true)]               // Korean: not shipped
    public void The_name_field_keeps_only_what_the_games_fonts_can_draw_and_says_so(string typed, string kept, bool told)
    {
        var rig = ToAgeScreen();
        rig.Tap(rig.parts.ageInput);
        rig.Type("12");
        rig.Tap(rig.parts.ageYes);
        var atlas = ShippedFonts.Value;
        TextMeasure.canDraw = cp => atlas.Has(cp) || Vantaro.Desktop.Text.TextLayout.IsInvisible(cp);
        rig.Tap(rig.parts.nameInput);
        rig.Type(typed);
        Assert.Equal(kept, rig.parts.nameInput.text);
        Assert.Equal(told, rig.menu.nameWarning!.enabled);
        if (told) Assert.Equal("Esas letras no se pueden mostrar: se han quitado", rig.menu.nameWarning.text);
        Assert.True(TextMeasure.CanDraw(rig.parts.nameInput.text));
        rig.Seconds(2.1f);
        Assert.False(rig.menu.nameWarning.enabled);
    }

    [Theory]
    // typed name, end of edit reported (else the text is there without an edit), accepted, name kept
    [InlineData("Marta", true, true, "Marta")]
    [InlineData("Mart", true, false, "")]
    [InlineData("Marta", false, false, "")]
    [InlineData("   Mart   ", true, false, "")]
    [InlineData("  Lucía  ", true, true, "Lucía")]
    [InlineData("Ёжик!", true, true, "Ёжик!")]
    [InlineData("🎾🎾🎾🎾🎾", true, true, "🎾🎾🎾🎾🎾")]
    [InlineData("🎾🎾🎾🎾", true, false, "")] // four letters as the player sees them, eight in the string
    [InlineData("Luci\u0301", true, false, "")] // the accent typed after its letter: four letters
    [InlineData("ゲンキ丸です", true, true, "ゲンキ丸です")]
    [InlineData("ليلى الحمدان", true, true, "ليلى الحمدان")]
    [InlineData("Ma\u0007r\tta", true, true, "Marta")]
    public void TheNameRule(string typed, bool endEdit, bool accepted, string kept)
    {
        var rig = ToAgeScreen();
        rig.Tap(rig.parts.ageInput);
        rig.Type("12");
        rig.Tap(rig.parts.ageYes);
        int saves = rig.store.SaveCount;
        if (endEdit)
        {
            rig.Tap(rig.parts.nameInput);
            rig.Type(typed);
            rig.Key(KeyCode.Return); // Enter answers, as the button does
        }
        else
        {
            rig.parts.nameInput.SetTextWithoutNotify(typed);
            rig.menu.DoneButton();
        }
        Assert.True(rig.store.SaveCount > saves); // saved in every case
        Assert.Equal(kept, rig.store.GetString("Name"));
        Assert.Equal(accepted ? 1 : 0, rig.store.GetInt("namedone"));
        Assert.Equal(!accepted, rig.menu.NameScreen!.activeSelf);
        if (accepted) Assert.Equal(SceneNames.Tutorial, AppManager.instance!.NextSceneName);
    }

    [Fact]
    public void ATutorialCompletedWithoutANameShowsOnlyTheNameScreen()
    {
        var rig = MenuRig.Returning(edit: () => { GameData.namedone = 0; GameData.Name = ""; }).Open();
        Assert.True(rig.menu.NameScreen!.activeSelf);
        Assert.False(rig.menu.LanguageScreen!.activeSelf);
    }

    [Fact]
    public void ANameTooLongForItsLabelShrinksToFit()
    {
        var rig = MenuRig.Returning(edit: () => GameData.Name = "Bartholomew-Maximilian W").Open();
        Assert.True(rig.menu.NameText!.FitsRect());
        Assert.True(rig.menu.NameText.finalFontSize < 56f);
    }

    [Fact]
    public void TheDesktopKeysMoveTheCarouselPlayAndClose()
    {
        var rig = MenuRig.Returning(money: 1000).Open();
        rig.Key(KeyCode.Escape); // on the bare menu: nothing
        Assert.False(rig.menu.pressedBall);
        rig.Key(KeyCode.RightArrow); // no carousel shown: nothing
        Assert.Equal(0, rig.menu.current);
        rig.Tap(rig.parts.ballButton);
        rig.Tap(rig.parts.quickMatchButton);
        rig.Key(KeyCode.RightArrow);
        rig.Key(KeyCode.RightArrow);
        rig.Key(KeyCode.LeftArrow);
        Assert.Equal(1, rig.menu.current);
        Input.ScrollWheel(-3f);
        rig.Frames(1);
        Assert.Equal(4, rig.menu.current);
        Input.ScrollWheel(3f);
        rig.Frames(1);
        Assert.Equal(1, rig.menu.current);
        rig.Key(KeyCode.Escape);
        Assert.False(rig.menu.pressedBall);
        Assert.False(rig.menu.DifficultyPanels!.activeSelf);
        rig.Tap(rig.parts.ballButton);
        rig.Tap(rig.parts.quickMatchButton);
        rig.Key(KeyCode.Return);
        rig.Key(KeyCode.Return); // a second Enter during the fade pays no second fee
        rig.WaitForScene(SceneNames.Game);
        Assert.Equal(900, rig.store.GetInt("Money"));
    }

    [Fact]
    public void EscapeClosesTheSettings()
    {
        var rig = MenuRig.Returning().Open();
        rig.Tap(rig.parts.settingsButton);
        Assert.True(rig.menu.SettingsScreen!.activeSelf);
        rig.Key(KeyCode.Escape);
        Assert.False(rig.menu.SettingsScreen.activeSelf);
        Assert.False(rig.menu.pressedSettings);
    }

    [Fact]
    public void OpeningTheSettingsClosesTheModeChoiceAndTheOtherWayRound()
    {
        var rig = MenuRig.Returning().Open();
        rig.Tap(rig.parts.ballButton);
        rig.Tap(rig.parts.settingsButton);
        Assert.False(rig.menu.ModeSelectionScreen!.activeSelf);
        Assert.False(rig.menu.pressedBall);
        rig.Tap(rig.parts.settingsClose);
        rig.Tap(rig.parts.ballButton);
        Assert.True(rig.menu.ModeSelectionScreen.activeSelf);
        Assert.False(rig.menu.pressedSettings);
    }

    private static MenuRig ToAgeScreen()
    {
        var rig = MenuRig.Fresh().Open();
        rig.Tap(rig.parts.languageDone);
        return rig;
    }

    /// <summary>What Escape closes first, from the top: an open list, the consent question, the login panel, the
    /// missions, the stake screen, the settings, the mode choice.</summary>
    private static readonly string[] EscapeOrder = { "dropdown", "consent", "login", "missions", "stake", "settings", "mode" };

    [Theory]
    // the panels opened, in the order they are opened
    [InlineData("stake settings consent dropdown missions login")]
    [InlineData("login missions settings dropdown")]
    [InlineData("mode missions")]
    [InlineData("stake login")]
    [InlineData("mode missions login")]
    [InlineData("settings consent")]
    public void EscapeClosesTheTopmostPanelFirst(string opened)
    {
        var rig = MenuRig.Returning(money: 1000).Open();
        var menu = rig.menu;
        var misions = MisionsManager.Instance!;
        bool IsOpen(string panel) => panel switch
        {
            "dropdown" => World.FindObjectsOfType<Dropdown>().Any(d => d.isExpanded),
            "consent" => menu.PersonalAds!.activeSelf,
            "login" => menu.loginPressed,
            "missions" => misions.pressed,
            "stake" => menu.stake!.isOpen,
            "settings" => menu.pressedSettings,
            _ => menu.pressedBall,
        };
        var panels = opened.Split(' ');
        foreach (var panel in panels)
        {
            switch (panel)
            {
                case "mode": menu.BallButton(); break;
                case "stake": menu.BallButton(); rig.parts.stakeMatchButton.onClick.Invoke(); break; // the stake screen takes the mode choice's place
                case "settings": menu.SettingsButton(); break;
                case "consent": rig.parts.privacyButton.onClick.Invoke(); break;
                case "dropdown": menu.ChooseQuality!.Show(); break;
                case "missions": misions.MisionesButton(); break;
                case "login": menu.LogginBonusButton(); break;
            }
            rig.Frames(1);
            Assert.True(IsOpen(panel), $"{panel} did not open");
        }
        foreach (var top in EscapeOrder.Where(panels.Contains))
        {
            rig.Key(KeyCode.Escape);
            Assert.False(IsOpen(top), $"Escape left {top} open");
            Assert.All(panels.Where(p => Array.IndexOf(EscapeOrder, p) > Array.IndexOf(EscapeOrder, top)),
                beneath => Assert.True(IsOpen(beneath), $"Escape closed {beneath} before {top}"));
        }
        rig.Key(KeyCode.Escape); // the bare menu: nothing more to close
        Assert.All(EscapeOrder, p => Assert.False(IsOpen(p), p));
    }
}

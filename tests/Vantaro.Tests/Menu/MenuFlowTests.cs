using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Menu;

/// <summary>The menu played by a finger on its real widgets: the first run, match set-up, rewards and the menu tutorial.</summary>
public sealed class MenuFlowTests
{
    [Fact]
    public void TheFirstRunChainGoesFromAFreshProfileToTheTutorialMatchWithTheAnswersStored()
    {
        var rig = MenuRig.Fresh().Open();
        var p = rig.parts;
        Assert.True(rig.menu.LanguageScreen!.activeSelf);
        Assert.Equal(0, p.menu.Languaje1!.value); // a desktop in another language offers Spanish

        rig.Choose(p.menu.Languaje1, LanguajeManager.English);
        Assert.Equal("DONE", p.menu.LanguageDone!.text); // the screen already reads in the language on the list
        rig.Tap(p.languageDone);
        Assert.False(rig.menu.LanguageScreen.activeSelf);
        Assert.True(rig.menu.AgeScreen!.activeSelf);
        Assert.Equal("Mr", rig.menu.mr!.text);

        rig.Tap(p.ageInput);
        rig.Type("17");
        rig.Tap(p.mrButton);
        Assert.Equal("Mrs", rig.menu.mr.text);
        rig.Tap(p.ageYes);
        Assert.False(rig.menu.AgeScreen.activeSelf);
        Assert.True(rig.menu.PersonalAds!.activeSelf);
        Assert.Equal(InitialManager.DobFor(17), Advertising.numericMetrics["dob"]);

        rig.Tap(p.consentYes);
        Assert.False(rig.menu.PersonalAds.activeSelf);
        Assert.True(Advertising.consent);

        Assert.True(rig.menu.NameScreen!.activeSelf);
        rig.Tap(p.nameInput);
        rig.Type("  Marta  ");
        rig.Tap(p.nameDone); // the press ends the edit, the click answers
        rig.WaitForScene(SceneNames.Tutorial);

        Assert.Equal(LanguajeManager.English, rig.store.GetInt("currentLanguage"));
        Assert.Equal("Marta", rig.store.GetString("Name"));
        Assert.Equal(1, rig.store.GetInt("namedone"));
        Assert.Equal("f", Advertising.textMetrics["gender"]);
    }

    [Fact]
    public void OnAFirstStartTheLanguageListOffersTheDesktopsLanguage()
    {
        var rig = MenuRig.Fresh(desktopLanguage: "fr").Open();
        Assert.Equal(LanguajeManager.French, rig.menu.Languaje1!.value);
        Assert.Equal("FAIT", rig.menu.LanguageDone!.text);
        Assert.Equal(0, GameData.currentLanguage); // chosen only with the button
    }

    [Fact]
    public void AQuickMatchFromTheMenuChargesTheFeeAndStoresTheOpponentsName()
    {
        var rig = MenuRig.Returning(money: 500).Open();
        var p = rig.parts;
        rig.Tap(p.ballButton);
        rig.Tap(p.quickMatchButton);
        Assert.True(rig.menu.DifficultyPanels!.activeSelf);
        rig.Tap(p.rightArrow);
        rig.SettleCarousel();
        Assert.Equal(1, rig.menu.current);
        Assert.Equal("100", rig.menu.PriceAmounts[1].text);
        rig.Tap(p.playButtons[1]);
        rig.WaitForScene(SceneNames.Game);

        Assert.Equal(400, rig.store.GetInt("Money"));
        Assert.Equal(2, rig.store.GetInt("currentDificult"));
        Assert.Equal(200, rig.store.GetInt("reward"));
        Assert.Equal(0, rig.store.GetInt("Tournament"));
        NameGenerator.SetNames();
        Assert.Contains(rig.store.GetString("AiName"), NameGenerator.Nombres.Take(NameGenerator.Count - 1));
    }

    [Fact]
    public void TheTournamentChoiceShowsEightTimesTheGainsHoweverOftenItIsChosenAndQuickMatchShowsThemBack()
    {
        var rig = MenuRig.Returning().Open();
        var p = rig.parts;
        rig.Tap(p.ballButton);
        rig.Tap(p.tournamentButton);
        Assert.Equal("800", rig.menu.gains[0].text);
        Assert.Equal("32000", rig.menu.gains[9].text);
        Assert.Equal(1, GameData.Tournament);
        rig.Tap(p.ballButton); // closes the choice
        rig.Tap(p.ballButton); // opens it again
        rig.Tap(p.tournamentButton);
        Assert.Equal("800", rig.menu.gains[0].text);
        rig.Tap(p.ballButton);
        rig.Tap(p.ballButton);
        rig.Tap(p.quickMatchButton);
        Assert.Equal("100", rig.menu.gains[0].text);
        Assert.Equal("4000", rig.menu.gains[9].text);
        Assert.Equal(0, GameData.Tournament);
    }

    [Fact]
    public void ATournamentStartedFromTheMenuGoesToTheLadderAtRoundOne()
    {
        var rig = MenuRig.Returning(money: 300).Open();
        rig.Tap(rig.parts.ballButton);
        rig.Tap(rig.parts.tournamentButton);
        rig.Tap(rig.parts.playButtons[0]);
        rig.WaitForScene(SceneNames.Tournament);
        Assert.Equal(250, rig.store.GetInt("Money"));
        Assert.Equal(1, rig.store.GetInt("round"));
        Assert.Equal(1, rig.store.GetInt("Tournament"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASavedRoundAsksToContinueOrCancel(bool carryOn)
    {
        var rig = MenuRig.Returning(edit: () => { GameData.round = 2; GameData.Tournament = 1; }).Open();
        var p = rig.parts;
        Assert.True(p.tournamentBadge.gameObject.activeSelf);
        rig.Tap(p.ballButton);
        Assert.True(rig.menu.ContinueScreen!.activeSelf);
        Assert.False(rig.menu.ModeSelectionScreen!.activeSelf);
        if (carryOn)
        {
            rig.Tap(p.continueButton);
            rig.WaitForScene(SceneNames.Tournament);
            Assert.Equal(2, rig.store.GetInt("round"));
        }
        else
        {
            rig.Tap(p.cancelButton);
            Assert.Equal(0, GameData.round);
            Assert.True(rig.menu.ModeSelectionScreen.activeSelf);
            Assert.False(rig.menu.ContinueScreen.activeSelf);
            rig.Tap(p.ballButton);
            rig.Tap(p.ballButton);
            Assert.True(rig.menu.ModeSelectionScreen.activeSelf); // no tournament under way any more
        }
    }

    [Theory]
    // coins on the label, mode 0 (fee 50): starts?, coins after
    [InlineData(49, false, 49)]
    [InlineData(50, true, 0)]
    public void TheFeeIsChargedOnlyWhenTheMoneyCoversIt(int coins, bool starts, int after)
    {
        var rig = MenuRig.Returning().Open();
        rig.Tap(rig.parts.ballButton);
        rig.Tap(rig.parts.quickMatchButton);
        rig.menu.MoneyText!.text = coins.ToString(); // the label is what the menu reads its money from
        rig.Tap(rig.parts.playButtons[0]);
        rig.Seconds(2.5f);
        Assert.Equal(starts ? SceneNames.Game : SceneNames.Initial, SceneManager.activeSceneName);
        Assert.Equal(after, rig.store.GetInt("Money"));
        Assert.NotEqual("", rig.store.GetString("AiName")); // the name is drawn and saved in every case
    }

    [Fact]
    public void ReturningFromAWonQuickMatchAtModeFourPaysAThousandWithAPopUpForTwoSeconds()
    {
        var rig = MenuRig.Returning(money: 300, edit: () => { GameData.win = 1; GameData.reward = 1000; GameData.currentDificult = 5; });
        SceneManager.LoadSceneNow(SceneNames.Initial);
        var popup = rig.menu.rewardPopup!;
        Assert.True(popup.showing);
        Assert.Equal("+1000", popup.amountText!.text);
        Assert.Equal("1300", rig.menu.MoneyText!.text);
        Assert.Equal(1300, GameData.Money);
        Assert.Equal(1300, rig.store.GetInt("Money")); // credited and kept at once
        Assert.Equal(0, rig.store.GetInt("win"));
        rig.Seconds(1.95f);
        Assert.True(popup.showing);
        rig.Seconds(0.1f);
        Assert.False(popup.showing);
    }

    [Fact]
    public void TheMenuTutorialShowsItsThreePanelsOnceAfterTheTutorialMatch()
    {
        var rig = MenuRig.Returning(menuTutorialDone: false).Open();
        var t = rig.parts.tutorial;
        Assert.True(t.DailyRewardPanel!.activeSelf);
        Assert.False(rig.menu.enabled);
        var anywhere = new Vec2(640, 360);

        Input.SetPointer(0, anywhere, true);
        rig.Frames(20); // a touch still held does not move on
        Assert.True(t.DailyRewardPanel.activeSelf);
        Input.SetPointer(0, anywhere, false);
        rig.Frames(1);
        Assert.False(t.DailyRewardPanel.activeSelf);
        Assert.True(t.DalyQuestsPanel!.activeSelf);

        rig.TapAt(anywhere);
        Assert.True(t.TiendaPanel!.activeSelf);
        Assert.False(rig.store.HasKey(InitialTutorialManager.DoneKey));
        int saves = rig.store.SaveCount;
        rig.TapAt(anywhere);
        Assert.False(t.TiendaPanel.activeSelf);
        Assert.Equal(InitialTutorialManager.TutorialPhases.Fin, t.currentPhase);
        Assert.Equal(" ", rig.store.GetString(InitialTutorialManager.DoneKey));
        Assert.True(rig.store.SaveCount > saves);
        Assert.True(rig.menu.enabled);
        Assert.Equal(SceneNames.Initial, SceneManager.activeSceneName); // the taps reached no button underneath

        rig.Open();
        Assert.False(rig.parts.tutorial.DailyRewardPanel!.activeSelf);
    }

    [Fact]
    public void AFreshProfileShowsNoMenuTutorial()
    {
        var rig = MenuRig.Fresh().Open();
        Assert.False(rig.parts.tutorial.DailyRewardPanel!.activeSelf);
        Assert.True(rig.menu.enabled);
    }

    [Fact]
    public void TheQuitButtonSavesAndAsksTheGameToClose()
    {
        var rig = MenuRig.Returning(money: 700).Open();
        rig.Tap(rig.parts.quitButton);
        Assert.True(Application.quitRequested);
        Assert.Equal(700, rig.store.GetInt("Money"));
    }

    [Fact]
    public void TheMenuMusicPlaysFromTheVeryFirstStart()
    {
        var rig = MenuRig.Fresh().Open();
        Assert.True(AppManager.instance!.Cancion!.isPlaying);
    }
}

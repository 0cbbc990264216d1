/*
 * Brings up one screen at a time and compares the names of the controls that the focus order
 * visits with a written list. Open gets there mostly as a player would, by taps, typed text and
 * key presses, and returns nothing: the screen is left standing in the shared world, where Order
 * reads it. Each first value in Screens must therefore be a case in Open, and Open must run before
 * Order.
 */
using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;
using static Vantaro.Tests.Tournament.MetaFlow;

namespace Vantaro.Tests.Menu;

/// <summary>
/// Every screen's buttons as the keys reach them: only what is on top (a panel hides what lies under it), every
/// button there, in the order Tab visits them (the screen's own order, else reading order).
/// </summary>
public sealed class FocusOrderTests
{
    /// <summary>
    /// One joined string makes a missing, an extra and a misplaced control all fail the same
    /// comparison. The names are those of the game objects, so renaming one changes the expected
    /// lists.
    /// </summary>
    internal static string Order() => string.Join(", ", EventSystem.FocusOrder().Select(s => s.gameObject.name));

    internal static void Open(string screen)
    {
        // Assigned only in the cases that go on tapping after the menu has opened.
        MenuRig rig;
        switch (screen)
        {
            case "language": MenuRig.Fresh().Open(); break;
            case "age": rig = MenuRig.Fresh().Open(); rig.Tap(rig.parts.languageDone); break;
            case "consent":
                rig = MenuRig.Fresh().Open(); rig.Tap(rig.parts.languageDone);
                // The age decides the next screen: 30 leads to the consent question, while the 12
                // typed in the "name" case leads straight to the name field.
                rig.Tap(rig.parts.ageInput); rig.Type("30"); rig.Tap(rig.parts.ageYes);
                break;
            case "name":
                rig = MenuRig.Fresh().Open(); rig.Tap(rig.parts.languageDone);
                rig.Tap(rig.parts.ageInput); rig.Type("12"); rig.Tap(rig.parts.ageYes);
                break;
            case "menu": MenuRig.Returning().Open(); break;
            case "mode choice": rig = MenuRig.Returning().Open(); rig.Tap(rig.parts.ballButton); rig.Seconds(1); break;
            // Goes one tap further than "mode choice". The second after each tap gives the panel
            // time to come up before the next button is tapped or the order is read.
            case "modes": rig = MenuRig.Returning().Open(); rig.Tap(rig.parts.ballButton); rig.Seconds(1); rig.Tap(rig.parts.quickMatchButton); rig.Seconds(1); break;
            case "stake": rig = MenuRig.Returning().Open(); rig.Tap(rig.parts.ballButton); rig.Seconds(1); rig.Tap(rig.parts.stakeMatchButton); rig.Seconds(1); break;
            case "settings": rig = MenuRig.Returning().Open(); rig.Tap(rig.parts.settingsButton); rig.Seconds(1); break;
            case "statistics": rig = MenuRig.Returning().Open(); rig.Tap(rig.parts.statisticsButton); rig.Seconds(1); break;
            case "login bonus": rig = MenuRig.Returning().Open(); rig.Tap(rig.parts.loginButton); rig.Seconds(1); break;
            case "missions": rig = MenuRig.Returning().Open(); rig.Tap(rig.parts.misionsButton); rig.Seconds(1); break;
            // Building the rig is what opens the shop, so the object itself can be dropped.
            case "shop": _ = new Shop.ShopRig(() => GameData.Money = 1000); break;
            case "ladder":
                MenuWith(1000);
                // Taken only after MenuWith, which has to bring up the menu scene first. From here
                // the menu's methods are called directly, with the tournament chosen before
                // StartGame so that the game leads to the ladder.
                var menu = InitialScene.last!.menu;
                menu.BallButton(); menu.Tournament(true); menu.StartGame();
                ArriveAt(SceneNames.Tournament);
                break;
            case "match": SceneFixture.Match(new() { Language = 1 }); SceneFixture.Frames(3); break;
            case "pause":
                SceneFixture.Match(new() { Language = 1 }); SceneFixture.Frames(3);
                Input.PressKey(KeyCode.Escape); SceneFixture.Frames(30);
                break;
            case "help":
                SceneFixture.Match(new() { Language = 1 }); SceneFixture.Frames(3);
                Input.PressKey(KeyCode.Escape); SceneFixture.Frames(30);
                // Help is opened on top of the pause panel, and the expected list then holds none
                // of the pause buttons.
                myGameManager.instance!.myUI!.Help(); SceneFixture.Frames(30);
                break;
            case "points panel":
            case "replay":
            {
                // Both cases need a finished point, so they share the auto-played match; its fixed
                // seeds keep the rally repeatable.
                var s = SceneFixture.Match(new() { Seed = 11, Difficulty = 5 });
                MatchSimulation.AddAutoPlayer(new Rng(111));
                // Until the first point is over (a long rally may take a few minutes of play).
                for (int i = 0; i < 60 * 300 && !s.replay.canReplay; i++) SceneFixture.Frames(1);
                // The loop also ends after 18,000 frames without a point, and this tells the two
                // endings apart.
                Assert.True(s.replay.canReplay);
                // The replay button may appear a frame later than canReplay turns true, so reading
                // the order at once could miss it.
                SceneFixture.Frames(2);
                if (screen == "replay") { s.replay.Play(); SceneFixture.Frames(5); }
                break;
            }
            // A misspelt screen name fails here instead of comparing the order of whatever was
            // open before.
            default: throw new ArgumentException(screen);
        }
    }

    /// <summary>
    /// Screen name, then the expected order. The mode panels add their buttons among the menu's
    /// own, right after QuitButton, whereas stake, settings, statistics, login bonus and missions
    /// leave only their own controls. In the match, the points panel adds ReplayButton to
    /// PauseButton, and a running replay replaces both.
    /// </summary>
    public static readonly TheoryData<string, string> Screens = new()
    {
        { "language", "Languaje1, LanguageButton" },
        { "age", "MrButton, AgeField, AgeButton" },
        { "consent", "PolicyLink, ConsentYes, ConsentNo" },
        { "name", "NameField, DoneButton" },
        { "menu", "StoreButton, SettingsButton, QuitButton, StatisticsButton, BallButton, LoginButton, MisionsButton, ShopButton" },
        { "mode choice", "StoreButton, SettingsButton, QuitButton, QuickMatchButton, TournamentChoiceButton, StakeMatchButton, StatisticsButton, BallButton, LoginButton, MisionsButton, ShopButton" },
        { "modes", "StoreButton, SettingsButton, QuitButton, LeftButton, RightButton, PlayButton, StatisticsButton, BallButton, LoginButton, MisionsButton, ShopButton" },
        { "stake", "CloseStake, Stake0, Stake1, Stake2" },
        { "statistics", "CloseButton" },
        { "settings", "CloseButton, VolumeSlider, ChooseQuality, SendNotificationsToggle, Languaje2, PrivacyButton" },
        { "login bonus", "CloseLogin, ClaimLogin" },
        { "missions", "CloseMisions, ScrollBar" },
        { "shop", "CloseButton, LeftArrow, RightArrow, PlayerButton, NextSectionButton" },
        { "ladder", "MenuButton, PlayButton" },
        { "match", "PauseButton" },
        { "pause", "ResumeButton, HelpButton, MainMenuButton" },
        { "help", "CloseHelpButton, HelpScrollbar" },
        { "points panel", "PauseButton, ReplayButton" },
        { "replay", "StepBack, Pause, StepOn, Speed, Exit" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_offers_its_buttons_to_the_keys_in_order(string screen, string order)
    {
        Open(screen);
        Assert.Equal(order, Order());
    }
}

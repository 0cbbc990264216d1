using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;
using static Vantaro.Tests.Tournament.MetaFlow;

namespace Vantaro.Tests.Tournament;

/// <summary>
/// A tournament round is at risk from its match's start to its end: a match left, from the pause screen or by closing
/// the game, ends the tournament as a lost round does; a won final is settled (prize, no tournament) with the win
/// itself. Played through the real scenes with a finger and the keyboard.
/// </summary>
public sealed class TournamentRiskTests
{
    private const int English = 1;

    /// <summary>The menu with 1000 coins in English: the ball, "TOURNAMENT", Enter on mode 0 (fee 50), to the ladder.</summary>
    private static MemoryPreferenceStore StartTournament()
    {
        var store = MenuWith(1000, () => GameData.currentLanguage = English);
        var parts = InitialScene.last!;
        Tap(parts.ballButton);
        Tap(parts.tournamentButton);
        Key(KeyCode.Return);
        ArriveAt(SceneNames.Tournament);
        Assert.Equal(950, GameData.Money);
        return store;
    }

    /// <summary>From the ladder, into the round's match, a second of it played.</summary>
    private static void IntoTheMatch()
    {
        ArriveAt(SceneNames.Tournament);
        Tap(TournamentScene.last!.playButton);
        ArriveAt(SceneNames.Game);
        for (int i = 0; i < 60; i++) GameLoop.RunFrame(Frame);
    }

    /// <summary>The menu again after the game was closed: the ball offers the mode choice, not to continue a tournament.</summary>
    private static void NoTournamentInTheMenu(MemoryPreferenceStore store, int money)
    {
        Assert.Equal((0, 0), (store.GetInt("round"), store.GetInt("Tournament")));
        Assert.Equal(money, store.GetInt("Money"));
        var parts = InitialScene.last!;
        Tap(parts.ballButton);
        Assert.False(parts.menu.ContinueScreen!.activeSelf, "the menu offers to continue a tournament that is over");
        Assert.True(parts.menu.ModeSelectionScreen!.activeSelf);
    }

    private static void StartAgain()
    {
        SceneFixture.Restart(new() { AllScenes = true });
        SceneManager.LoadSceneNow(SceneNames.Initial);
        SceneFixture.Frames(3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void LeavingATournamentMatchFromThePauseScreenSaysSoAndEndsTheTournament(int round)
    {
        var store = StartTournament();
        for (int r = 1; r < round; r++)
        {
            ArriveAt(SceneNames.Tournament);
            Tap(TournamentScene.last!.playButton);
            PlayMatch(userWins: true);
        }
        IntoTheMatch();
        Assert.Equal(round, GameData.round);

        Key(KeyCode.Escape);
        Tap("MainMenuButton");
        var ask = myGameManager.instance!.myUI!.abandonConfirm!;
        Assert.True(ask.isOpen);
        Assert.Equal("Leaving ends the tournament: no prize is paid.", ask.note!.text);
        Tap("AbandonButton");
        ArriveAt(SceneNames.Initial);

        Assert.Equal(950, GameData.Money); // the fee is spent, nothing is paid
        Assert.False(InitialScene.last!.menu.rewardPopup!.showing);
        NoTournamentInTheMenu(store, 950);
    }

    [Fact]
    public void AQuickMatchLeftStillSaysOnlyThatItPaysNoReward()
    {
        MenuWith(1000, () => GameData.currentLanguage = English);
        var parts = InitialScene.last!;
        Tap(parts.ballButton);
        Tap(parts.quickMatchButton);
        Key(KeyCode.Return);
        ArriveAt(SceneNames.Game);
        Key(KeyCode.Escape);
        Tap("MainMenuButton");
        Assert.Equal("An abandoned match pays no reward.", myGameManager.instance!.myUI!.abandonConfirm!.note!.text);
    }

    [Fact]
    public void ClosingTheGameDuringATournamentMatchEndsTheTournament()
    {
        var store = StartTournament();
        Tap(TournamentScene.last!.playButton);
        PlayMatch(userWins: true); // round 1 won
        IntoTheMatch(); // round 2 under way
        Application.NotifyQuitting(); // the window closed: the game saves as it quits

        StartAgain();
        Assert.Equal(950, GameData.Money);
        NoTournamentInTheMenu(store, 950);
    }

    [Fact]
    public void ClosingTheGameBetweenRoundsKeepsTheTournament()
    {
        var store = StartTournament();
        Tap(TournamentScene.last!.playButton);
        PlayMatch(userWins: true);
        ArriveAt(SceneNames.Tournament);
        Application.NotifyQuitting();

        StartAgain();
        Assert.Equal((2, 1), (store.GetInt("round"), store.GetInt("Tournament")));
        var parts = InitialScene.last!;
        Tap(parts.ballButton);
        Assert.True(parts.menu.ContinueScreen!.activeSelf);
    }

    [Fact]
    public void ClosingTheGameOnTheFinalsWinScreenPaysThePrizeOnceAndLeavesNoTournament()
    {
        var store = StartTournament();
        for (int r = 1; r <= 3; r++)
        {
            ArriveAt(SceneNames.Tournament);
            Tap(TournamentScene.last!.playButton);
            PlayMatch(userWins: true);
        }
        // The win screen of the final shows: the game is closed before it leaves.
        for (int i = 0; i < 30; i++) GameLoop.RunFrame(Frame);
        Assert.Equal(SceneNames.Game, SceneManager.activeSceneName);
        Application.NotifyQuitting();
        Assert.Equal((0, 0), (store.GetInt("round"), store.GetInt("Tournament")));

        StartAgain();
        Assert.Equal(950 + 8 * 100, GameData.Money);
        Assert.Equal("+800", InitialScene.last!.menu.rewardPopup!.amountText!.text);
        NoTournamentInTheMenu(store, 1750);

        StartAgain(); // paid once
        Assert.Equal(1750, GameData.Money);
    }
}

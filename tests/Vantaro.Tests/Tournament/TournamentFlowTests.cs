using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;
using static Vantaro.Tests.Tournament.MetaFlow;

namespace Vantaro.Tests.Tournament;

/// <summary>
/// Whole tournaments through the real scenes: the menu, the ladder, the matches played by the auto-player (the result
/// of each is then forced through the scoring), and back.
/// </summary>
public sealed class TournamentFlowTests
{
    /// <summary>Presses the ladder's play button and plays the round's match to the given result.</summary>
    private static void PlayRound(bool userWins)
    {
        ArriveAt(SceneNames.Tournament);
        TournamentScene.last!.playButton.onClick.Invoke();
        PlayMatch(userWins);
    }

    private static void StartTournament(InitialManager menu)
    {
        menu.BallButton();
        menu.Tournament(true);
        menu.StartGame();
    }

    [Fact]
    public void ThreeWonRoundsPayEightTimesTheRewardOnceBackInTheMenu()
    {
        var store = MenuWith(1000);
        var menu = InitialScene.last!.menu;
        int torneos = GameData.torneos;
        StartTournament(menu); // mode 0: reward 100, fee 50
        Assert.Equal(950, GameData.Money);
        for (int round = 1; round <= 3; round++)
        {
            ArriveAt(SceneNames.Tournament);
            Assert.Equal(round, TournamentScene.last!.manager.round);
            Assert.Equal(950, GameData.Money); // the fee is charged once
            PlayRound(userWins: true);
        }
        ArriveAt(SceneNames.Initial);
        var rewards = InitialScene.last!.menu;
        Assert.Equal(950 + 800, GameData.Money);
        Assert.Equal("+800", rewards.rewardPopup!.amountText!.text);
        Assert.Equal((torneos + 1, 0, 0), (GameData.torneos, GameData.round, GameData.win));
        Assert.Equal(1750, store.GetInt("Money"));

        // Paid once: the menu started again pays nothing more.
        SceneFixture.Restart(new() { AllScenes = true });
        SceneManager.LoadSceneNow(SceneNames.Initial);
        SceneFixture.Frames(3);
        Assert.Equal(1750, GameData.Money);
        Assert.False(InitialScene.last!.menu.rewardPopup!.showing);
    }

    [Fact]
    public void The_rounds_opponent_keeps_its_name_and_icon_when_the_ladder_is_left_and_after_a_restart_and_never_wears_the_players_icon()
    {
        MenuWith(1000, () => GameData.currentIcon = 0);
        StartTournament(InitialScene.last!.menu);
        ArriveAt(SceneNames.Tournament);
        string name = GameData.AiName;
        string draw = PlayerPrefs.GetString(TournamentManager.IconsKey);
        Assert.DoesNotContain('0', draw); // no other pair wears the player's icon

        // Left for the menu and continued: the same opponent, the same pairs.
        TournamentScene.last!.menuButton.onClick.Invoke();
        ArriveAt(SceneNames.Initial);
        var parts = InitialScene.last!;
        parts.ballButton.onClick.Invoke();
        parts.continueButton.onClick.Invoke();
        ArriveAt(SceneNames.Tournament);
        Assert.Equal((name, draw), (GameData.AiName, PlayerPrefs.GetString(TournamentManager.IconsKey)));

        // The game started again on the ladder: still the same.
        SceneFixture.Restart(new() { AllScenes = true });
        SceneManager.LoadSceneNow(SceneNames.Tournament);
        SceneFixture.Frames(3);
        var ladder = TournamentScene.last!;
        Assert.Equal((name, draw), (GameData.AiName, PlayerPrefs.GetString(TournamentManager.IconsKey)));
        Assert.EndsWith(name, ladder.manager.OpponentName!.text);

        // The match: the opponent's name and the icon its ladder slot shows (round 1's opponent: the first rival badge).
        ladder.playButton.onClick.Invoke();
        ArriveAt(SceneNames.Game);
        var screen = myGameManager.instance!.myUI!;
        Assert.Equal(name, screen.AiName!.text);
        Assert.Same(ladder.manager.TotalIcons[Vantaro.Game.Content.PairIcons.FirstOpponent], screen.AiIcon!.sprite);
        Assert.NotSame(screen.PlayerIcon!.sprite, screen.AiIcon.sprite);
    }

    [Fact]
    public void ALossInTheSecondRoundEndsTheTournamentAndPaysNothing()
    {
        var store = MenuWith(1000);
        StartTournament(InitialScene.last!.menu);
        PlayRound(userWins: true);

        // Leaving between rounds keeps the tournament: the menu offers to continue it.
        ArriveAt(SceneNames.Tournament);
        Assert.Equal(2, TournamentScene.last!.manager.round);
        TournamentScene.last!.menuButton.onClick.Invoke();
        ArriveAt(SceneNames.Initial);
        var parts = InitialScene.last!;
        parts.ballButton.onClick.Invoke();
        Assert.True(parts.menu.ContinueScreen!.activeSelf);
        parts.continueButton.onClick.Invoke();

        PlayRound(userWins: false);
        ArriveAt(SceneNames.Initial);
        Assert.Equal(950, GameData.Money);
        Assert.Equal((0, 0, 0), (GameData.Tournament, GameData.round, GameData.win));
        Assert.False(InitialScene.last!.menu.rewardPopup!.showing);
        Assert.Equal(0, store.GetInt("round"));
        Assert.Equal(0, store.GetInt("Tournament"));
    }
}

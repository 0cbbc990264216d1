using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;

namespace Vantaro.Tests.Tournament;

/// <summary>
/// Whole tournaments through the real scenes: the menu, the ladder, the matches played by the auto-player (the result
/// of each is then forced through the scoring), and back.
/// </summary>
public sealed class TournamentFlowTests
{
    private const float Frame = 1f / 60f;

    /// <summary>The menu of a returning player with <paramref name="money"/> coins.</summary>
    private static MemoryPreferenceStore Menu(int money) => SceneFixture.Load(SceneNames.Initial, new()
    {
        Seed = 12,
        Profile = () =>
        {
            GameData.Money = money;
            GameData.namedone = 1;
            GameData.Name = "Marta";
            PlayerPrefs.SetString(InitialTutorialManager.DoneKey, " ");
        },
    });

    private static void RunUntil(Func<bool> done, string what, int maxFrames = 60 * 30)
    {
        for (int i = 0; i < maxFrames && !done(); i++) GameLoop.RunFrame(Frame);
        Assert.True(done(), what);
    }

    private static void ArriveAt(string scene) => RunUntil(() => SceneManager.activeSceneName == scene && AppManager.instance!.FadeBG!.gameObject.activeSelf == false, "reached " + scene);

    /// <summary>Presses the ladder's play button, lets the auto-player play the match for a while, then ends it with the user's pair (or the computer's) winning the next point from 40–0.</summary>
    private static void PlayRound(bool userWins)
    {
        ArriveAt(SceneNames.Tournament);
        TournamentScene.last!.playButton.onClick.Invoke();
        ArriveAt(SceneNames.Game);
        GameLoop.drawsFrames = false;
        MatchSimulation.AddAutoPlayer(new Rng(9), AutoPlayerSkill.ForSkill(1));
        for (int i = 0; i < 60 * 6; i++) GameLoop.RunFrame(Frame);
        var gm = myGameManager.instance!;
        Assert.False(gm.myUI!.matchDecided);
        // The test's hook on the result: the next count of four wins, through the match's own scoring.
        gm.ScorePlayer = userWins ? 4 : 0;
        gm.ScoreAI = userWins ? 0 : 4;
        gm.myUI.SetScore();
        Assert.True(gm.myUI.matchDecided);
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
        var store = Menu(1000);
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
    public void ALossInTheSecondRoundEndsTheTournamentAndPaysNothing()
    {
        var store = Menu(1000);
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

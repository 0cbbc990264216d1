using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;
using Step = Vantaro.Game.myGameManager.TutorialPhases;
using Phase = Vantaro.Game.myGameManager.GamePhases;

namespace Vantaro.Tests.Tutorial;

/// <summary>The steps that wait for a game event never leave the player waiting, and the hints and the pause keep to the steps.</summary>
public sealed class TutorialLessonTests
{
    private static int Repeats => TutorialTuning.Standard.LessonRepeats;

    /// <summary>The scene at its first frame, the director put at <paramref name="step"/> with the ball in play.</summary>
    private static (TutorialSceneParts s, myGameManager gm) At(Step step)
    {
        var s = SceneFixture.Tutorial();
        SceneFixture.Frames(1);
        var gm = s.match.director;
        gm.myPhase = step;
        gm.currentPhase = Phase.juego;
        SceneFixture.Frames(1);
        return (s, gm);
    }

    /// <summary>The rally ends as a contact rule ends it: the point decided, everyone placed for the next serve.</summary>
    private static void EndRally(myGameManager gm)
    {
        gm.currentPhase = Phase.juego;
        gm.score = false;
        SceneFixture.Frames(1);
        gm.SetScore(true);
        CollisionManager.EndGame();
        SceneFixture.Frames(1);
    }

    private static void ReadAndTap() { TutorialRig.Read(); TutorialRig.Tap(); }

    [Fact]
    public void ASmashLessonWhoseRallyEndsWithoutTheLobIsServedAgainThenLeftForTheReturnOfServe()
    {
        var (s, gm) = At(Step.Botones);
        for (int attempt = 1; attempt <= Repeats; attempt++)
        {
            EndRally(gm);
            Assert.Equal(Step.Saque, gm.myPhase);
            Assert.Equal(attempt, gm.SmashLessonRepeats);
            Assert.Same(s.match.players[1], gm.SelectedPlayer);
            Assert.Equal(myGameManager.UserTypes.Player, gm.currentType);
            Assert.True(gm.PlayerTurn);
            foreach (var rival in s.match.rivals)
            {
                var machine = rival.GetComponent<StateMachine>()!;
                Assert.Same(machine.initialState, machine.currentState);
            }
            SceneFixture.Frames(1);
            Assert.True(myGameManager.IsOpen(s.panels[(int)Step.Saque]));

            // The serve is the user's: the ball waits in the user's hand, no computer serve comes.
            ReadAndTap();
            Assert.Equal(Step.Golpe, gm.myPhase);
            TutorialRig.Run(() => gm.currentPhase == Phase.saque, 10);
            SceneFixture.Frames(60);
            Assert.Equal(Phase.saque, gm.currentPhase);
            Assert.Equal(gm.InitialBallPosition, s.match.ball.transform.position);

            // Back to the wait for the lob, and its rally over again.
            gm.myPhase = Step.Botones;
            SceneFixture.Frames(1);
        }
        EndRally(gm);
        Assert.True(gm.SmashLessonLeft);
        Assert.Equal(Step.Botones3, gm.myPhase);
        // The next serve is the computer's, and its panel opens with it.
        TutorialRig.Run(() => myGameManager.IsOpen(s.panels[(int)Step.Botones3]), 10);
        Assert.True(myGameManager.IsOpen(s.panels[(int)Step.Botones3]));
        Assert.Equal(Phase.juego, gm.currentPhase); // the computer has served
        Assert.Equal(TutorialTuning.Standard.PanelTimeScale, Time.timeScale);
    }

    [Fact]
    public void ALobLessonWhoseRallyEndsWithoutALobExplainsTheLobAgainOncePerRallyThenMovesOn()
    {
        var (s, gm) = At(Step.Botones6);
        for (int attempt = 1; attempt <= Repeats; attempt++)
        {
            EndRally(gm);
            Assert.Equal(Step.Botones5, gm.myPhase);
            // Explained again with the next ball to return: the computer's serve, once struck.
            Assert.False(myGameManager.IsOpen(s.panels[(int)Step.Botones5]));
            TutorialRig.Run(() => myGameManager.IsOpen(s.panels[(int)Step.Botones5]), 10);
            Assert.True(myGameManager.IsOpen(s.panels[(int)Step.Botones5]));
            Assert.Equal(Phase.juego, gm.currentPhase);
            Assert.True(gm.PlayerTurn);
            ReadAndTap();
            Assert.Equal(Step.Botones6, gm.myPhase);
            // The rally goes on: it does not count as a second failure.
            SceneFixture.Frames(5);
            Assert.Equal(attempt, gm.LobLessonRepeats);
            Assert.Equal(Step.Botones6, gm.myPhase);
        }
        EndRally(gm);
        Assert.True(gm.LobLessonLeft);
        Assert.True(myGameManager.IsOpen(s.panels[(int)Step.Botones6]));
        ReadAndTap();
        Assert.Equal(Step.Despedida, gm.myPhase);
    }

    [Fact]
    public void AUserLobStruckInTheLobLessonIsNotTakenForAFailure()
    {
        var (s, gm) = At(Step.Botones6);
        GameData.globos += 1; // the lob was played; its panel is on its way
        EndRally(gm);
        SceneFixture.Frames(5);
        Assert.Equal(Step.Botones6, gm.myPhase);
        Assert.Equal(0, gm.LobLessonRepeats);
        Assert.False(myGameManager.IsOpen(s.panels[(int)Step.Botones5]));
    }

    public static IEnumerable<object[]> HintCases => new[]
    {
        new object[] { Step.Saludo, TutorialHintKind.None },
        new object[] { Step.Saque, TutorialHintKind.Serve },
        new object[] { Step.Golpe, TutorialHintKind.None },
        new object[] { Step.Golpe2, TutorialHintKind.Return },
        new object[] { Step.Golpe3, TutorialHintKind.Direction },
        new object[] { Step.Golpe4, TutorialHintKind.Speed },
        new object[] { Step.Botones, TutorialHintKind.None },
        new object[] { Step.Botones2, TutorialHintKind.Smash },
        new object[] { Step.Botones3, TutorialHintKind.Return },
        new object[] { Step.Botones4, TutorialHintKind.None },
        new object[] { Step.Botones5, TutorialHintKind.Lob },
        new object[] { Step.Botones6, TutorialHintKind.None },
        new object[] { Step.Despedida, TutorialHintKind.None },
    };

    [Theory]
    [MemberData(nameof(HintCases))]
    public void EachPanelShowsTheHandForItsSwipe(Step step, TutorialHintKind hint)
    {
        var s = SceneFixture.Tutorial(new() { Language = LanguajeManager.French });
        SceneFixture.Frames(1);
        var gm = s.match.director;
        gm.myPhase = step;
        gm.SetPanel(s.panels[(int)step], true);
        SceneFixture.Frames(2);
        Assert.True(myGameManager.IsOpen(s.panels[(int)step]));
        Assert.Equal(hint, s.hints.showing);
        Assert.Equal(hint != TutorialHintKind.None, s.hints.root!.activeSelf);
        Assert.Equal(TutorialHints.CaptionOf(hint, LanguajeManager.French), s.hints.caption!.text);
    }

    [Fact]
    public void TheServeSmashAndLobHandsStayAfterTheirPanelUntilTheShotIsPlayed()
    {
        var s = SceneFixture.Tutorial();
        var gm = s.match.director;
        SceneFixture.Frames(1);
        ReadAndTap();
        ReadAndTap();
        Assert.Equal(Step.Golpe, gm.myPhase);
        Assert.Equal(TutorialHintKind.Serve, s.hints.showing);
        var from = new Vec2(Input.screenWidth * 0.5f, Input.screenHeight * 0.2f);
        Input.SetPointer(0, from, true);
        SceneFixture.Frames(5);
        Input.SetPointer(0, from + new Vec2(0, Input.screenHeight * 0.4f), false);
        SceneFixture.Frames(2);
        Assert.Equal(TutorialHintKind.None, s.hints.showing);

        // The smash: the computer's short lob, high over the net, is the user's to play in step Botones3.
        InputManager.instance!.StopAllRoutines();
        s.match.shots.swipeMade = false;
        s.match.ball.transform.position = new Vec3(0f, 6f, 2f);
        gm.myPhase = Step.Botones3;
        gm.currentPhase = Phase.juego;
        gm.PlayerTurn = true;
        gm.currentType = myGameManager.UserTypes.Player;
        s.match.shots.AIGlobo = true;
        SceneFixture.Frames(2);
        Assert.Equal(TutorialHintKind.Smash, s.hints.showing);

        // The lob: any ball of the user's in step Botones6.
        s.match.shots.AIGlobo = false;
        gm.myPhase = Step.Botones6;
        SceneFixture.Frames(2);
        Assert.Equal(TutorialHintKind.Lob, s.hints.showing);
        gm.PlayerTurn = false;
        SceneFixture.Frames(1);
        Assert.Equal(TutorialHintKind.None, s.hints.showing);
    }

    [Fact]
    public void ThePauseScreenTakesTheTapsAndResumingKeepsTheOpenPanelsSlowTime()
    {
        var s = SceneFixture.Tutorial();
        TutorialRig.Read();
        s.match.screen.PauseGame();
        TutorialRig.Tap();
        Assert.Equal(Step.Saludo, s.match.director.myPhase);
        Assert.Equal(0f, Time.timeScale);
        s.match.screen.CloseButton();
        SceneFixture.Frames(1);
        Assert.Equal(TutorialTuning.Standard.PanelTimeScale, Time.timeScale);
        TutorialRig.Tap();
        Assert.Equal(Step.Saque, s.match.director.myPhase);
    }
}

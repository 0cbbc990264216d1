using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;
using Step = Vantaro.Game.myGameManager.TutorialPhases;
using Phase = Vantaro.Game.myGameManager.GamePhases;

namespace Vantaro.Tests.Tutorial;

/// <summary>The lessons are played, not only read: a swipe on a bubble plays, and after a lesson's bubble the ball waits for the shot.</summary>
public sealed class TutorialPlayingTests
{
    private static TutorialTuning Tuning => TutorialTuning.Standard;

    private static void ReadAndTap() { TutorialRig.Read(); TutorialRig.Tap(); }

    /// <summary>A press low in the middle of the screen, a drag up the court over a few frames, and the lift.</summary>
    private static void Swipe(float holdSeconds = 0.2f, float across = 0.1f)
    {
        var from = new Vec2(Input.screenWidth * 0.5f, Input.screenHeight * 0.16f);
        var to = from + new Vec2(Input.screenWidth * across, Input.screenHeight * 0.35f);
        Input.SetPointer(0, from, true);
        int frames = Math.Max(2, (int)(holdSeconds / SceneFixture.Dt));
        for (int i = 1; i <= frames; i++)
        {
            Input.SetPointer(0, Vec2.Lerp(from, to, i / (float)frames), true);
            SceneFixture.Frames(1);
        }
        Input.SetPointer(0, to, false);
        SceneFixture.Frames(1);
    }

    private static int UserStrokes() => RallyLog.shots.Count(x => x.byUser && x.kind != ShotKind.Serve);

    /// <summary>Played by touches up to the return's bubble, which opens as the computer's reply to the serve comes.</summary>
    private static TutorialSceneParts ToTheReturnsBubble(ulong seed = 5)
    {
        var s = SceneFixture.Tutorial(new() { Seed = seed });
        var gm = s.match.director;
        SceneFixture.Frames(1);
        ReadAndTap();
        ReadAndTap();
        Assert.Equal(Step.Golpe, gm.myPhase);
        Swipe();
        TutorialRig.Run(() => myGameManager.IsOpen(s.panels[(int)Step.Golpe]), 10);
        ReadAndTap();
        TutorialRig.Run(() => myGameManager.IsOpen(s.panels[(int)Step.Golpe2]), 10);
        Assert.True(myGameManager.IsOpen(s.panels[(int)Step.Golpe2]), "the return's bubble opens with the computer's ball");
        return s;
    }

    [Fact]
    public void ASwipeMadeOnTheReturnsBubbleIsTheReturn()
    {
        var s = ToTheReturnsBubble();
        var gm = s.match.director;
        TutorialRig.Read();
        Swipe();
        // The bubble has closed and no further bubble is in the way; the swipe waits for the ball.
        Assert.False(gm.AnyTutorialPanelOpen);
        Assert.Equal(Step.Golpe3, gm.myPhase);
        Assert.True(s.match.shots.swipeMade || UserStrokes() == 1, "the swipe was thrown away");
        TutorialRig.Run(() => UserStrokes() > 0, 15);
        Assert.Equal(1, UserStrokes());
        Assert.True(gm.LessonPlayed(TutorialLesson.Return));
    }

    [Fact]
    public void AfterTheBubbleIsTappedAwayTheBallComesSlowlyThenWaitsInReachWithTheHandShowing()
    {
        var s = ToTheReturnsBubble();
        var gm = s.match.director;
        ReadAndTap();
        Assert.Equal(Step.Golpe3, gm.myPhase);
        Assert.False(gm.AnyTutorialPanelOpen);
        Assert.Equal(TutorialHintKind.Return, s.hints.showing);
        Assert.Equal(Tuning.ShotWaitScale, Time.timeScale);

        // In reach, the ball all but stops: two seconds later it is still there to be struck.
        TutorialRig.Run(() => InputManager.instance!.CanHit && PlayerManager.BallInUserReach(gm, s.match.ball), 20);
        Assert.True(InputManager.instance!.CanHit);
        SceneFixture.Frames(1);
        Assert.Equal(Tuning.PanelTimeScale, Time.timeScale);
        SceneFixture.Frames((int)(2f / SceneFixture.Dt));
        Assert.Equal(Phase.juego, gm.currentPhase);
        Assert.True(gm.PlayerTurn);
        Assert.Equal(TutorialHintKind.Return, s.hints.showing);

        // A swipe now plays.
        Swipe();
        TutorialRig.Run(() => UserStrokes() > 0, 5);
        Assert.Equal(1, UserStrokes());
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(TutorialHintKind.None, s.hints.showing);
    }

    [Fact]
    public void ABallThatIsNeverPlayedGoesOnAtFullSpeedAfterTheWaitAndTheLessonIsAskedAgain()
    {
        var s = ToTheReturnsBubble();
        var gm = s.match.director;
        ReadAndTap();
        double waited = TutorialRig.Run(() => Time.timeScale == 1f && gm.currentPhase == Phase.juego, 30);
        // The ball waits in reach for its time there, and never longer than the longest wait.
        Assert.InRange(waited, Tuning.ReachWaitSeconds, Tuning.ShotWaitMaxSeconds + 0.1);
        TutorialRig.Run(() => gm.currentPhase == Phase.punto, 10);
        Assert.Equal(Phase.punto, gm.currentPhase);
        SceneFixture.Frames(2);
        Assert.Equal(Step.Golpe2, gm.myPhase);
        Assert.Equal(1, gm.ReturnLessonRepeats);
        // The next ball of the user's (the computer serves) opens the return's bubble again.
        TutorialRig.Run(() => myGameManager.IsOpen(s.panels[(int)Step.Golpe2]), 20);
        Assert.True(myGameManager.IsOpen(s.panels[(int)Step.Golpe2]));
    }

    [Fact]
    public void ASwipeUpOnTheServesBubbleServesWithThatSwipe()
    {
        var s = SceneFixture.Tutorial(new() { Seed = 5 });
        var gm = s.match.director;
        SceneFixture.Frames(1);
        ReadAndTap();
        SceneFixture.Frames(1);
        Assert.True(myGameManager.IsOpen(s.panels[(int)Step.Saque]));
        TutorialRig.Read();
        int shotsBefore = RallyLog.shotCount;
        Swipe(across: 0.15f);
        Assert.Equal(Step.Golpe, gm.myPhase);
        Assert.NotEqual(Vec3.zero, s.match.shots.InitialVelocityPlayer);
        TutorialRig.Run(() => RallyLog.shotCount > shotsBefore, 3);
        Assert.Equal(ShotKind.Serve, RallyLog.lastKind);
        // Served over the net into the computer's half.
        SceneFixture.Frames(2);
        Assert.True(s.match.ball.myRb!.velocity.z < 0f, $"{s.match.ball.myRb!.velocity} at {s.match.ball.transform.position}");
    }
}

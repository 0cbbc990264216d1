using Vantaro.Engine;
using Vantaro.Game;
using Xunit;
using static Vantaro.Tests.UserPlay.UserPlayRig;
using Phase = Vantaro.Game.myGameManager.GamePhases;
using Side = Vantaro.Game.myGameManager.UserTypes;

namespace Vantaro.Tests.UserPlay;

/// <summary>The user's play through touches only, on the headless host with the real court, ball and computer pair.</summary>
public class UserSceneTests
{
    [Fact]
    public void An_upward_drag_serves_and_the_serve_lands_in_the_computers_service_box()
    {
        var s = Load();
        Frames(2);
        var gm = s.director;
        Assert.Equal(Phase.saque, gm.currentPhase);
        Assert.Same(s.players[1], gm.SelectedPlayer);
        var rec = s.ball.gameObject.AddComponent<ContactRecorder>();

        // Up the screen and a little to the left: deep and cross-court (screen-left is world +x).
        Swipe(new Vec2(960, 200), new Vec2(760, 600));
        var input = InputManager.instance!;
        Assert.True(input.ServeUnderWay);
        Assert.Equal(Phase.saque, gm.currentPhase); // the strike waits 0.8 s of real time
        Frames(40);
        Assert.Equal(Phase.saque, gm.currentPhase);
        Frames(10);
        Assert.Equal(Phase.juego, gm.currentPhase);
        Assert.False(input.ServeUnderWay);
        Assert.True(s.ball.SaqueBall);
        Assert.InRange(s.shots.TimeSwipe, 1.3f, 1.4f);

        for (int i = 0; i < 200 && rec.contacts.Count == 0; i++) GameLoop.RunFrame(Dt);
        var first = rec.contacts[0];
        Assert.Equal(CollisionManager.Type.floor, first.type);
        // The computer's right service box: x 0 to 5.5, z between its service line (-3.61) and the net.
        Assert.InRange(first.point.x, 0.5f, 5.5f);
        Assert.InRange(first.point.z, -3.61f, 3.34f);
    }

    [Fact]
    public void A_downward_drag_at_the_serve_does_not_serve()
    {
        var s = Load();
        Frames(2);
        Swipe(new Vec2(960, 600), new Vec2(960, 200));
        Frames(90);
        Assert.Equal(Phase.saque, s.director.currentPhase);
        Assert.False(InputManager.instance!.ServeUnderWay);
    }
}

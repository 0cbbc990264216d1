using Vantaro.Engine;
using Vantaro.Game;
using Xunit;
using static Vantaro.Tests.SceneFixture;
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
        var s = SceneFixture.Match(User());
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
        var s = SceneFixture.Match(User());
        Frames(2);
        Swipe(new Vec2(960, 600), new Vec2(960, 200));
        Frames(90);
        Assert.Equal(Phase.saque, s.director.currentPhase);
        Assert.False(InputManager.instance!.ServeUnderWay);
    }
}

public class UserRallyTests
{
    private static void PlaceAtBack(Vantaro.Game.Scenes.MatchSceneParts s)
    {
        s.shots.PlayerNet = false;
        s.players[0].transform.position = new Vec3(2.5f, 0, 10.2f);
        s.players[1].transform.position = new Vec3(-2.5f, 0, 10.2f);
    }

    [Fact]
    public void A_drag_released_before_the_ball_arrives_is_played_when_it_enters_the_zone_and_lands_where_the_aim_says()
    {
        var s = SceneFixture.Match(User());
        Frames(2);
        var gm = s.director;
        var rec = s.ball.gameObject.AddComponent<ContactRecorder>();
        ComputerShot(s, new Vec3(2.5f, 1f, -3f), new Vec3(2.5f, 0, 8.5f), 1.1f);
        Assert.Same(s.players[0], gm.SelectedPlayer);
        Assert.True(gm.PlayerTurn);

        // Up the screen and a little to the right: deep into the computer's half, toward smaller x.
        Swipe(new Vec2(900, 200), new Vec2(1000, 500), 5);
        Assert.True(s.shots.swipeMade);
        Assert.Equal(Side.Player, gm.currentType); // not yet: the ball is still on its way
        var swipe = s.shots.InitialVelocityPlayer;
        Assert.Equal(new Vec3(100, 300, 0), swipe);

        float ex = 0, ez = 0;
        bool inZoneAtHit = false;
        for (int i = 0; i < 120 && gm.currentType == Side.Player; i++)
        {
            ex = MathsCalcs.DesiredX(swipe);
            ez = MathsCalcs.DesiredZ(swipe);
            inZoneAtHit = InputManager.instance!.CanHit || s.hitZones[0].SlowmoIn;
            GameLoop.RunFrame(Dt);
        }
        Assert.Equal(Side.AI, gm.currentType); // struck by the stored swipe
        Assert.True(inZoneAtHit || s.hitZones[0].SlowmoIn);
        Assert.False(s.shots.swipeMade);
        Assert.DoesNotContain(rec.contacts, c => c.type == CollisionManager.Type.floor); // a volley, before the bounce
        var landing = s.ball.PredictedBack!.transform.position;
        Assert.Equal(ex, landing.x, 1);
        Assert.Equal(ez, landing.z, 1);
        Assert.True(ez < 3.34f, "on the computer's half");
        Assert.Equal(1, GameData.voleas); // an upward swipe with the pair at the net

        // The ball comes down there; the computer is held back so that it lets the ball bounce.
        for (int i = 0; i < 200 && !rec.contacts.Any(c => c.type == CollisionManager.Type.floor); i++)
        {
            s.ball.HittingRival1!.HitPosible = s.ball.HittingRival2!.HitPosible = false;
            GameLoop.RunFrame(Dt);
        }
        var floor = rec.contacts.First(c => c.type == CollisionManager.Type.floor);
        Assert.InRange(floor.point.x, ex - 0.15f, ex + 0.15f);
        Assert.InRange(floor.point.z, ez - 0.15f, ez + 0.15f);
    }

    [Fact]
    public void A_long_hold_from_the_back_plays_a_lob()
    {
        var s = SceneFixture.Match(User());
        Frames(2);
        PlaceAtBack(s);
        var gm = s.director;
        ComputerShot(s, new Vec3(2.5f, 1f, -3f), new Vec3(2.5f, 0, 11f), 2.0f);
        var from = new Vec2(960, 200);
        Press(from);
        Frames(72);                       // 1.2 s held
        Drag(from, new Vec2(960, 500), 6);
        Release(new Vec2(960, 500));
        Assert.True(s.shots.TimeSwipe > 1.8f, $"charged {s.shots.TimeSwipe}");
        for (int i = 0; i < 120 && gm.currentType == Side.Player; i++) GameLoop.RunFrame(Dt);
        Assert.Equal(Side.AI, gm.currentType);
        Assert.Equal(1, GameData.globos);
        Assert.True(s.shots.TimeSwipe >= PlayerManager.LobTime);
        Assert.True(s.shots.PlayerNet || s.shots.PlayerGlobo);
        Assert.Equal(0, GameData.dejadas + GameData.voleas);
    }

    [Fact]
    public void At_the_net_an_upward_drag_against_a_computer_lob_smashes()
    {
        var s = SceneFixture.Match(User());
        Frames(2);
        var gm = s.director;
        Assert.True(s.shots.PlayerNet);
        s.shots.AIGlobo = true; // the computer's shot is a short lob
        ComputerShot(s, new Vec3(2.5f, 1f, -3f), new Vec3(2.5f, 0, 7.5f), 1.9f);
        var input = InputManager.instance!;
        Frames(1);
        Assert.False(input.CanHit);
        for (int i = 0; i < 200 && !input.CanHit; i++) GameLoop.RunFrame(Dt);
        Assert.True(input.CanHit);
        Swipe(new Vec2(960, 300), new Vec2(960, 600), 3);
        Assert.True(gm.currentType == Side.AI, $"canhit {input.CanHit} swipeMade {s.shots.swipeMade} T {s.shots.TimeSwipe} ball {s.ball.transform.position} turn {gm.PlayerTurn} sel {gm.SelectedPlayer!.name} net {s.shots.PlayerNet} globo {s.shots.AIGlobo}");
        Assert.True(s.ball.Rematado);
        Assert.False(s.ball.RemateMal); // quick swipe: well timed
        Assert.Equal(0.55f, s.shots.TimeSwipe);
        Assert.Equal(1, GameData.remates);
        Assert.False(s.shots.PlayerNet);
        Assert.Equal(-3.5f, s.ball.PredictedBack!.transform.position.z, 1); // the normal smash comes down at z -3.5
    }

    [Fact]
    public void Slow_motion_off_the_glass_lowers_the_time_scale_step_by_step_and_leaving_the_zone_restores_it()
    {
        var s = SceneFixture.Match(User());
        Frames(2);
        PlaceAtBack(s);
        var gm = s.director;
        // A deep computer ball that bounces and comes back off the user's back glass to the player.
        ComputerShot(s, new Vec3(-2.5f, 1f, -3f), new Vec3(-2.5f, 0, 11.8f), 1.2f);
        var zone = s.hitZones[1];
        Assert.Same(s.players[1], gm.SelectedPlayer);
        var scales = new List<float>();
        bool sawWallEntry = false, restored = false;
        for (int i = 0; i < 400; i++)
        {
            bool wasIn = zone.SlowmoIn;
            GameLoop.RunFrame(Dt);
            if (zone.SlowmoIn && s.ball.HitWall) { sawWallEntry = true; scales.Add(Vantaro.Engine.Time.timeScale); }
            if (sawWallEntry && wasIn && !zone.SlowmoIn) { restored = Vantaro.Engine.Time.timeScale == 1f; break; }
            if (gm.currentPhase != Phase.juego) break;
        }
        Assert.True(sawWallEntry, "the ball came back off the glass into the zone");
        var distinct = scales.Distinct().ToList();
        Assert.True(distinct.Count >= 3, string.Join(", ", scales));
        for (int i = 1; i < scales.Count; i++) Assert.True(scales[i] <= scales[i - 1] + 1e-4f);
        Assert.True(scales.Min() >= CollisionManager.SlowmoFloor - 1e-4f);
        Assert.True(restored || gm.currentPhase != Phase.juego);
        Assert.Equal(1f, Vantaro.Engine.Time.timeScale);
    }
}

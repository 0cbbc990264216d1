using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;
using static Vantaro.Tests.SceneFixture;
using Phase = Vantaro.Game.myGameManager.GamePhases;
using Side = Vantaro.Game.myGameManager.UserTypes;

namespace Vantaro.Tests.Match;

/// <summary>The match scene on the headless host: real court, real ball physics, real agents.</summary>
public class MatchSceneTests
{
    private static Phase _phaseAtBuild;

    /// <summary>The match as the tests here start it, remembering the director's phase right after the build.</summary>
    private static readonly SceneOptions At = new() { Seed = 42, OnBuilt = p => _phaseAtBuild = p.director.currentPhase };

    /// <summary>Records the ball's first touch of each kind of surface.</summary>
    private sealed class ContactRecorder : Component
    {
        public readonly List<(CollisionManager.Type type, Vec3 point, Vec3 velocity)> contacts = new();
        protected override void OnCollisionEnter(Collision c)
        {
            var rule = c.gameObject.GetComponent<CollisionManager>();
            if (rule != null) contacts.Add((rule.myType, transform.position, GetComponent<Rigidbody>()!.velocity));
        }
    }

    /// <summary>A serve as the serving states will strike it: the ball leaves the server's hand and the rally is on.</summary>
    private static void ScriptedServe(MatchSceneParts s, Vec3 velocity, Side side)
    {
        s.ball.myRb!.useGravity = true;
        s.director.currentPhase = Phase.juego;
        s.director.score = false;
        s.ball.HitBall(velocity, 1f, side);
    }

    /// <summary>The computer's characters let every ball go: their hit zones no longer see it.</summary>
    private static void ComputerLetsBallsGo(MatchSceneParts s)
    {
        for (int i = 2; i < 4; i++)
        {
            var zone = s.hitZones[i].GetComponent<SphereCollider>();
            if (zone != null) zone.enabled = false;
        }
    }

    private static Vec3 Launch(Vec3 from, Vec3 to, float T) => new((to.x - from.x) / T, (4.9f * T * T - from.y) / T, (to.z - from.z) / T);

    [Fact]
    public void The_scene_starts_with_the_users_pair_serving_and_every_surface_ruled()
    {
        var s = SceneFixture.Match(At);
        var gm = s.director;
        Assert.Equal(Phase.inicio, _phaseAtBuild);
        Assert.Equal(Phase.saque, gm.currentPhase); // the director's first pass, at the scene start
        Assert.Same(s.players[1], gm.SelectedPlayer);
        Assert.False(gm.Player1TakeOut);
        Assert.Equal(Side.Player, gm.currentType);
        Assert.True(gm.PlayerTurn);
        Assert.Same(gm, myGameManager.instance);
        Assert.Equal(MatchScene.Layout.TakeOutPositionPlayer, s.players[1].transform.position);
        Assert.Equal(new Vec3(MatchScene.Layout.ReceiveX, 0, 5.6f), s.players[0].transform.position);

        Frames(2);
        Assert.Equal(MatchScene.Layout.TakeOutPositionPlayer + new Vec3(0, 0.5f, -0.5f), s.ball.transform.position);
        Assert.Equal(Vec3.zero, s.ball.myRb!.velocity);
        Frames(30);
        Assert.Equal(gm.InitialBallPosition, s.ball.transform.position); // held in the server's hand

        // Every court surface carries its rule; both back walls are back walls.
        Assert.Equal(s.court.surfaces.Count, s.surfaceRules.Count);
        Assert.Contains(s.surfaceRules, r => r.myType == CollisionManager.Type.wall && r.myWall == CollisionManager.WallType.back && r.transform.position.z < 0);
        Assert.Contains(s.surfaceRules, r => r.myType == CollisionManager.Type.wall && r.myWall == CollisionManager.WallType.back && r.transform.position.z > 10);
        Assert.Contains(s.surfaceRules, r => r.myType == CollisionManager.Type.wall && r.myWall == CollisionManager.WallType.normal);
        Assert.Contains(s.surfaceRules, r => r.myType == CollisionManager.Type.net);
        Assert.Contains(s.surfaceRules, r => r.myType == CollisionManager.Type.floor);
        Assert.Contains(s.surfaceRules, r => r.myType == CollisionManager.Type.outside);
        Assert.Equal(new[] { CollisionManager.Type.player, CollisionManager.Type.player, CollisionManager.Type.AI, CollisionManager.Type.AI },
            s.hitZones.Select(z => z.myType).OrderBy(t => t));
        Assert.All(s.players.Concat(s.rivals), c => Assert.Same(c.GetComponent<Waiting>(), c.GetComponent<StateMachine>()!.currentState));
        Assert.Equal(1f, s.screen.PlayerStamina!.fillAmount);
        Assert.Equal(5f, s.shots.mySpeed); // difficulty 1
        Assert.False(s.pointsPanel.activeSelf || s.winScreen.activeSelf || s.confetti.activeSelf);
    }

    [Theory]
    [InlineData(14f, 0.3f)]
    [InlineData(-12f, -1.2f)]
    public void A_ball_into_the_net_comes_back_on_the_strikers_side_at_sixty_percent(float vz, float vx)
    {
        var s = SceneFixture.Match(At);
        Frames(2);
        var rec = s.ball.gameObject.AddComponent<ContactRecorder>();
        // Struck low and flat from either side, so it meets the net below the tape.
        var from = new Vec3(0.5f, 0.5f, vz < 0 ? 6.5f : 0f);
        s.ball.transform.position = from;
        var v = new Vec3(vx, 1.2f, vz);
        ScriptedServe(s, v, vz < 0 ? Side.Player : Side.AI);
        Vec3 before = default;
        for (int i = 0; i < 120 && !rec.contacts.Any(c => c.type == CollisionManager.Type.net); i++)
        {
            before = s.ball.myRb!.velocity;
            GameLoop.RunFrame(0.02f);
        }
        var hit = Assert.Single(rec.contacts, c => c.type == CollisionManager.Type.net);
        Assert.True(s.ball.NetHit);
        GameLoop.RunFrame(0.02f);
        var after = s.ball.myRb!.velocity;
        // Back toward the striker at 60 % of the speed it met the net with (gravity acts for the rest of the steps).
        Assert.True(MathF.Sign(after.z) == -MathF.Sign(vz), "the ball comes back");
        Assert.Equal(0.6f * MathF.Abs(before.z), MathF.Abs(after.z), 1);
        Assert.Equal(0.6f * before.x, after.x, 1);
        Assert.True(vz < 0 ? s.ball.transform.position.z > 3.34f : s.ball.transform.position.z < 3.34f);
        Assert.Equal(Phase.juego, s.director.currentPhase); // the net never ends the rally
        Assert.Single(rec.contacts, c => c.type == CollisionManager.Type.net);
        // It lands on the striker's half.
        for (int i = 0; i < 200 && !rec.contacts.Any(c => c.type == CollisionManager.Type.floor); i++) GameLoop.RunFrame(0.02f);
        var floor = rec.contacts.First(c => c.type == CollisionManager.Type.floor);
        Assert.True(vz < 0 ? floor.point.z > 3.34f : floor.point.z < 3.34f);
    }

    public static TheoryData<float, float, float, float, float, float, float> Launches()
    {
        var data = new TheoryData<float, float, float, float, float, float, float>();
        // From the user's half into the computer's, and back; heights, widths, depths and flight times spread.
        float[][] user = { new[] { -2f, 1f, 9f, 3f, -4f, 1.2f }, new[] { 2.5f, 1.6f, 8f, -4f, -1f, 1.0f }, new[] { 0f, 0.6f, 10f, 0.5f, -5.5f, 1.8f },
            new[] { -4f, 2.2f, 6f, 4.5f, 0.5f, 1.1f }, new[] { 3f, 0.9f, 11.5f, -2f, -3f, 2.3f } };
        float[][] ai = { new[] { 2f, 1.1f, -3f, -3f, 8f, 1.1f }, new[] { -2.5f, 1.7f, -1f, 4f, 10.5f, 1.3f }, new[] { 0f, 0.7f, -5f, 0.5f, 5.5f, 1.6f },
            new[] { 4f, 2.4f, 1f, -4.5f, 11f, 0.9f }, new[] { -3f, 0.9f, -4f, 2f, 7f, 2.1f } };
        foreach (var c in user.Concat(ai)) data.Add(c[0], c[1], c[2], c[3], c[4], c[5], 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(Launches))]
    public void The_ball_comes_down_where_the_marker_predicted(float x0, float y0, float z0, float xT, float zT, float T, float _)
    {
        var s = SceneFixture.Match(At);
        Frames(2);
        ComputerLetsBallsGo(s);
        var rec = s.ball.gameObject.AddComponent<ContactRecorder>();
        var from = new Vec3(x0, y0, z0);
        s.ball.transform.position = from;
        ScriptedServe(s, Launch(from, new Vec3(xT, 0, zT), T), z0 > 3.34f ? Side.Player : Side.AI);
        var predicted = s.ball.PredictedBack!.transform.position;
        for (int i = 0; i < 300 && rec.contacts.Count == 0; i++) GameLoop.RunFrame(1f / 60f);
        var first = Assert.Single(rec.contacts.Take(1));
        Assert.Equal(CollisionManager.Type.floor, first.type);
        Assert.Equal(BallVisuals.PhysicsRadius, first.point.y, 3); // the centre one radius above the floor
        float miss = MathF.Sqrt((first.point.x - predicted.x) * (first.point.x - predicted.x) + (first.point.z - predicted.z) * (first.point.z - predicted.z));
        Assert.True(miss < 0.10f, $"landed {miss:0.000} m from the marker");
    }

    [Fact]
    public void A_serve_sends_the_right_receiver_running_while_the_others_keep_their_posts_and_two_bounces_end_the_point()
    {
        var s = SceneFixture.Match(At);
        Frames(2);
        ComputerLetsBallsGo(s);
        var gm = s.director;
        var rec = s.ball.gameObject.AddComponent<ContactRecorder>();
        // Players[1] serves cross-court to the computer's right lane (positive x).
        var from = gm.InitialBallPosition;
        ScriptedServe(s, Launch(from, new Vec3(2.2f, 0, -1.2f), 1.1f), Side.Player);
        Assert.False(gm.PlayerTurn);
        Assert.Same(s.rivals[0], gm.SelectedPlayer);
        var landing = s.ball.PredictedBack!.transform.position;

        Frames(3);
        var runner = s.rivals[0].GetComponent<StateMachine>()!;
        Assert.Same(runner.Running, runner.currentState);
        Assert.True(runner.myAgent!.enabled);
        var run = (Running)runner.Running!;
        Assert.Equal(landing.x - 0.8f * run.addVector.x, runner.myAgent.destination.x, 2); // beside the ball's path
        Assert.Equal(landing.z, runner.myAgent.destination.z, 2);

        // Before the bounce the runner has reached the landing point; the others hold their posts.
        Frames(55);
        Assert.Equal(0, rec.contacts.Count(c => c.type == CollisionManager.Type.floor));
        // (at its destination, which lies beside the landing point by at most 0.8 m across the court)
        Assert.True(Vec3.Distance(s.rivals[0].transform.position, runner.myAgent.destination) < 0.3f, $"runner at {s.rivals[0].transform.position}, bound for {runner.myAgent.destination}");
        Assert.True(Vec3.Distance(s.rivals[0].transform.position, new Vec3(landing.x, 0, landing.z)) < 0.8f + 0.3f, $"runner at {s.rivals[0].transform.position}, ball lands at {landing}");
        var partner = s.rivals[1];
        Assert.Same(partner.GetComponent<Waiting>(), partner.GetComponent<StateMachine>()!.currentState);
        Assert.Equal(MatchScene.Layout.ZWallAI, partner.transform.position.z, 1);
        // from the receiving spot, wider than the lane, the partner glides back toward its lane
        Assert.InRange(partner.transform.position.x, -MatchScene.Layout.ReceiveX + 0.3f, -MatchScene.Layout.LaneX + 0.05f);
        foreach (var p in s.players)
        {
            Assert.Same(p.GetComponent<Waiting>(), p.GetComponent<StateMachine>()!.currentState);
            Assert.Equal(MatchScene.Layout.ZNetPlayer, gm.PlayerZ);
        }
        Assert.True(s.players[1].transform.position.z < MatchScene.Layout.TakeOutPositionPlayer.z - 1f, "the server moves up toward the pair's net depth");
        Assert.InRange(s.players[1].transform.position.x, -MatchScene.Layout.ReceiveX + 0.3f, -MatchScene.Layout.LaneX + 0.05f); // and back toward its lane

        // Nobody plays the ball: it bounces twice on the computer's half and the user's pair wins the point.
        for (int i = 0; i < 600 && gm.currentPhase == Phase.juego; i++) GameLoop.RunFrame(1f / 60f);
        Assert.Equal(Phase.punto, gm.currentPhase);
        Assert.Equal(2, rec.contacts.Count(c => c.type == CollisionManager.Type.floor));
        Assert.Equal((1f, 0f), (gm.ScorePlayer, gm.ScoreAI));
        Assert.Equal("15", s.screen.ScorePlayer!.text);
        Assert.Equal("15", s.screen.PlayerPointsPanel!.text);
        Assert.True(s.pointsPanel.activeSelf);
        // The user's pair serves again, now Players[0] from its own lane at the serving depth.
        Assert.Same(s.players[0], gm.SelectedPlayer);
        Assert.True(gm.Player1TakeOut);
        Assert.Equal(new Vec3(MatchScene.Layout.ReceiveX, 0, MatchScene.Layout.TakeOutPositionPlayer.z), s.players[0].transform.position);
        Assert.Equal(new Vec3(-MatchScene.Layout.ReceiveX, 0, 5.6f), s.players[1].transform.position);
        Assert.Equal(MatchScene.Layout.InitialAiPosition, s.rivals[0].transform.position);
        Assert.Equal(MatchScene.Layout.InitialAi2Position, s.rivals[1].transform.position);
        Assert.All(s.players.Concat(s.rivals), c => Assert.Same(c.GetComponent<Waiting>(), c.GetComponent<StateMachine>()!.currentState));
        Frames(2);
        Assert.All(s.players.Concat(s.rivals), c => Assert.False(c.GetComponent<NavAgent>()!.enabled));

        // Two seconds later the serve is held again.
        Frames(118);
        Assert.Equal(Phase.saque, gm.currentPhase);
        Frames(1);
        Assert.Equal(gm.InitialBallPosition, s.ball.transform.position);
        Assert.Equal(s.players[0].transform.position + new Vec3(-0.5f, 0.5f, -0.3f), gm.InitialBallPosition);
        Assert.False(s.pointsPanel.activeSelf);
        Assert.Equal(new Vec3(MatchScene.Layout.ReceiveX, 0, MatchScene.Layout.TakeOutPositionPlayer.z), s.players[0].transform.position);
    }

    [Fact]
    public void Running_drains_the_bar_of_the_side_in_turn_and_a_point_restores_it()
    {
        var s = SceneFixture.Match(At with { Difficulty = 6 });
        Frames(2);
        var from = s.director.InitialBallPosition;
        ScriptedServe(s, Launch(from, new Vec3(-4f, 0, 0.5f), 1.2f), Side.Player); // far from the receiver: a long run
        Frames(40);
        float bar = s.screen.AiStamina!.fillAmount;
        Assert.True(bar < 1f, "the computer's bar drains while its player runs");
        Assert.Equal(1f, s.screen.PlayerStamina!.fillAmount);
        Assert.Equal(6.5f * bar, s.shots.AiSpeed, 3);
        for (int i = 0; i < 600 && s.director.currentPhase == Phase.juego; i++) GameLoop.RunFrame(1f / 60f);
        Assert.Equal(Phase.punto, s.director.currentPhase);
        Assert.Equal(1f, s.screen.AiStamina.fillAmount);
        Assert.Equal(6.5f, s.shots.AiSpeed);
    }

    [Fact]
    public void Scripted_serves_play_a_whole_game_to_the_win_screen_and_the_menu()
    {
        var s = SceneFixture.Match(At);
        ComputerLetsBallsGo(s);
        GameData.Name = "Ana";
        var gm = s.director;
        var rng = new Rng(7);
        int served = 0;
        for (int frame = 0; frame < 60 * 120 && !s.screen.matchDecided; frame++)
        {
            // The serve is struck once the director holds the ball in the server's hand.
            if (gm.currentPhase == Phase.saque && s.ball.transform.position == gm.InitialBallPosition)
            {
                // The user's server drives the ball deep into the other half; nobody returns it.
                Assert.Equal(StateMachine.UserType.Player, gm.SelectedPlayer!.GetComponent<StateMachine>()!.myType);
                var target = new Vec3(rng.Range(-4f, 4f), 0, rng.Range(-2f, 1f));
                ScriptedServe(s, Launch(gm.InitialBallPosition, target, rng.Range(0.9f, 1.4f)), Side.Player);
                served++;
            }
            GameLoop.RunFrame(1f / 60f);
            Assert.True(s.ball.transform.position.y > -0.5f, "the ball never falls through the court");
        }
        Assert.True(s.screen.matchDecided);
        // The server's side always wins an unreturned serve, so the user's pair, serving first, wins 4–0.
        Assert.Equal(4, served);
        Assert.Equal(1, GameData.win);
        Assert.Equal("¡Ana gana!", s.screen.WinText!.text);
        Assert.True(s.winScreen.activeSelf);
        for (int i = 0; i < 60 * 5 && SceneManager.activeSceneName == MatchScene.Name; i++) GameLoop.RunFrame(1f / 60f);
        Assert.Equal(SceneNames.Initial, AppManager.instance!.NextSceneName);
    }
}

using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;
using static Vantaro.Tests.SceneFixture;
using Phase = Vantaro.Game.myGameManager.GamePhases;
using Side = Vantaro.Game.myGameManager.UserTypes;

namespace Vantaro.Tests.AiPlay;

/// <summary>Play from outside the court through the side-wall doors, and the computer's smash over the user's back glass.</summary>
public class OutsidePlayTests
{
    private static Vec3 Launch(Vec3 from, Vec3 to, float T) => new((to.x - from.x) / T, (4.9f * T * T - from.y) / T, (to.z - from.z) / T);

    private static bool InDoor(float z) => CourtLayout.Doors.Any(d => z > d.from - 0.1f && z < d.to + 0.1f);

    [Fact]
    public void After_the_users_smash_out_over_the_side_glass_the_selected_rival_goes_out_through_a_door_plays_it_and_comes_back_to_wait()
    {
        var s = SceneFixture.Match(new() { Seed = 11 });
        Frames(2);
        var gm = s.director;
        var pm = s.shots;
        var ball = s.ball;
        var rival = s.rivals[0];
        var machine = rival.GetComponent<StateMachine>()!;
        var salida = (SalidaState)machine.mySalida!;
        var partner = s.rivals[1].GetComponent<StateMachine>()!;
        float speedBefore = pm.initialSpeed;

        // The user's smash meant to leave over the side glass: it bounces near the side wall by the door of the computer's half.
        gm.currentPhase = Phase.juego;
        gm.score = false;
        ball.myRb!.useGravity = true;
        var from = new Vec3(3f, 2.6f, 5.5f);
        ball.transform.position = from;
        pm.PlayerRemate3 = true;
        ball.Rematado = true;
        ball.HitBall(Launch(from, new Vec3(4.6f, 0, 1.1f), 0.55f), 1f, Side.Player);
        Assert.Same(rival, gm.SelectedPlayer);

        GameLoop.RunFrame(Dt);
        Assert.Same(salida, machine.currentState);
        Assert.True(machine.saliendo);
        Assert.Equal(SalidaState.ChaseSpeed, pm.initialSpeed);
        Assert.NotSame(machine.mySalida, partner.currentState); // only the selected character goes out

        // Off its bounce the ball kicks out through the door opening towards the ground outside.
        bool kicked = false, struck = false, wentOut = false, backToWait = false;
        var prev = rival.transform.position;
        for (int f = 0; f < 60 * 8; f++)
        {
            if (!kicked && ball.rebounds == 1)
            {
                kicked = true;
                ball.myRb.velocity = new Vec3(2.3f, 6.8f, -0.15f);
                ball.SetPredictedPosition();
                machine.myAgent!.SetDestination(ball.PredictedBack!.transform.position);
            }
            bool turnBefore = gm.PlayerTurn;
            GameLoop.RunFrame(Dt);
            var p = rival.transform.position;
            // Crossing the side wall line only through a door opening.
            if (MathF.Sign(p.x - CourtLayout.HalfWidth) != MathF.Sign(prev.x - CourtLayout.HalfWidth))
                Assert.True(InDoor(p.z), $"crossed the side wall at z {p.z:0.00}");
            if (p.x > CourtLayout.HalfWidth) wentOut = true;
            prev = p;
            if (!turnBefore && gm.PlayerTurn)
            {
                struck = true;
                Assert.True(p.x > CourtLayout.HalfWidth, "played from outside the court");
                Assert.True(pm.salida);
                Assert.Equal(Side.Player, gm.currentType);
                // What the user's pair does with the ball is not this test's business: it is held out of play.
                ball.myRb.useGravity = false;
                ball.myRb.velocity = Vec3.zero;
                ball.transform.position = new Vec3(0, 9f, 9f);
            }
            if (struck && machine.currentState == machine.initialState) { backToWait = true; break; }
            if (gm.currentPhase != Phase.juego) break;
        }
        Assert.True(kicked && wentOut && struck, $"kicked {kicked}, out {wentOut}, struck {struck}");
        Assert.True(backToWait, $"state {machine.currentState}, at {rival.transform.position}, phase {gm.currentPhase}");
        // Back at its post (the post it was sent to; waiting may shift it towards the coming ball from here).
        Assert.InRange(rival.transform.position.x, salida.newPosition.x - SalidaState.PostTolerance, salida.newPosition.x + SalidaState.PostTolerance);
        Assert.True(rival.transform.position.x < CourtLayout.InnerHalfWidth);
        Assert.False(machine.saliendo, "saliendo");
        Assert.False(pm.PlayerRemate3, "PlayerRemate3");
        Assert.False(ball.Rematado, "Rematado");
        Assert.Equal(speedBefore, pm.initialSpeed);
    }

    [Fact]
    public void A_rally_won_by_the_computer_with_the_users_side_glass_smash_flag_still_up_leaves_its_next_server_serving()
    {
        var s = SceneFixture.Match(new() { Seed = 11 });
        Frames(2);
        var gm = s.director;
        var pm = s.shots;
        // The user's side-glass smash came back, and the user's ball played from outside met the side wall before
        // bouncing: the computer's point, with the smash's flag still up until the next serve.
        gm.currentPhase = Phase.juego;
        gm.score = false;
        gm.currentType = Side.AI;
        pm.PlayerRemate3 = true;
        pm.salida = true;
        s.ball.rebounds = 0;
        s.ball.transform.position = new Vec3(-5.3f, 0.5f, 2f);
        var wall = s.surfaceRules.First(r => r.myType == CollisionManager.Type.wall && r.myWall == CollisionManager.WallType.normal);
        wall.ApplyContact(s.ball, s.ball.transform.position, new Vec3(1, 0, 0));
        Assert.Equal((0f, 1f), (gm.ScorePlayer, gm.ScoreAI));
        var server = gm.SelectedPlayer!.GetComponent<StateMachine>()!;
        Assert.Equal(StateMachine.UserType.AI, server.myType);
        Assert.Same(server.TakingOut, server.currentState);

        // Between the points the server stays in its serve and serves when the serve phase comes.
        for (int f = 0; f < 60 * 4 && gm.currentPhase != Phase.juego; f++) GameLoop.RunFrame(Dt);
        Assert.Equal(Phase.juego, gm.currentPhase);
        Assert.False(server.saliendo);
        Assert.Equal(Side.Player, gm.currentType);
        Assert.False(pm.PlayerRemate3);
    }

    [Fact]
    public void The_users_character_goes_out_after_the_computers_side_glass_smash_and_the_rally_ending_outside_ends_the_excursion()
    {
        var s = SceneFixture.Match(new() { Seed = 11 });
        Frames(2);
        var gm = s.director;
        var pm = s.shots;
        var player = s.players[0];
        var machine = player.GetComponent<StateMachine>()!;
        gm.currentPhase = Phase.juego;
        gm.score = false;
        gm.SelectedPlayer = player;
        gm.currentType = Side.Player;
        gm.PlayerTurn = true;
        pm.AiRemate32 = true;
        s.ball.transform.position = new Vec3(0, 1, 0);
        s.ball.PredictedBack!.transform.position = new Vec3(7.5f, 0, 4.5f);
        GameLoop.RunFrame(Dt);
        Assert.Same(machine.mySalida, machine.currentState);
        var agent = machine.myAgent!;
        Assert.True(agent.enabled);
        agent.SetDestination(new Vec3(7.5f, 0, 4.5f));
        for (int f = 0; f < 120; f++) GameLoop.RunFrame(Dt);
        Assert.True(player.transform.position.x > CourtLayout.HalfWidth, $"at {player.transform.position}");

        // The rally ends while the character is outside: the excursion ends on the next pass, its speeds restored.
        gm.currentPhase = Phase.punto;
        GameLoop.RunFrame(Dt);
        Assert.Same(machine.initialState, machine.currentState);
        Assert.False(machine.saliendo);
        Assert.False(pm.AiRemate32);
    }

    [Fact]
    public void The_computers_back_glass_smash_leaps_off_its_bounce_and_leaving_the_court_wins_the_computer_the_point()
    {
        var s = SceneFixture.Match(new() { Seed = 11 });
        Frames(2);
        var gm = s.director;
        var pm = s.shots;
        var ball = s.ball;
        // The user's short lob lands close to the net on the computer's half; the computer aims its smash at the user's back glass.
        gm.currentPhase = Phase.juego;
        gm.score = false;
        gm.currentType = Side.AI;
        gm.PlayerTurn = false;
        gm.SelectedPlayer = s.rivals[0];
        pm.PlayerGlobo = true;
        ball.PredictedBack!.transform.position = new Vec3(1f, 0, 2.2f);
        ball.PredictedVisual!.transform.position = new Vec3(1f, 0.02f, 2.2f);
        var aim = pm.Aidirection();
        Assert.True(pm.AiRemate4);
        Assert.InRange(aim.z, 5f, 5.5f);

        ball.myRb!.useGravity = true;
        ball.transform.position = new Vec3(1f, 2.6f, 2.4f);
        pm.ChooseHowToHit(s.rivals[0], aim);
        Assert.True(ball.Rematado);
        Assert.False(pm.PlayerRemate4); // the user's flag stays down: it would hand the rally to the user

        float scoreAI = gm.ScoreAI, scorePlayer = gm.ScorePlayer;
        bool leapt = false;
        for (int f = 0; f < 60 * 6 && gm.currentPhase == Phase.juego; f++)
        {
            GameLoop.RunFrame(Dt);
            if (!leapt && ball.rebounds == 1)
            {
                leapt = true;
                Assert.True(ball.transform.position.z > CourtLayout.NetZ);
                Assert.True(ball.myRb.velocity.z > 0 && ball.myRb.velocity.y > 5f, $"off the bounce at {ball.myRb.velocity}");
                // Still a smash after its bounce: off the user's back glass it may yet leave the court.
                Assert.True(ball.Rematado);
            }
        }
        Assert.True(leapt);
        Assert.Equal(Phase.punto, gm.currentPhase);
        Assert.Equal(scoreAI + 1, gm.ScoreAI);
        Assert.Equal(scorePlayer, gm.ScorePlayer);
    }
}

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

    /// <summary>
    /// The user's player at the net on the positive-x side smashes a short lob with a hard swipe to the left of the
    /// screen: the smash meant to leave over the side glass, struck through the game's own smash.
    /// </summary>
    private static void UsersSideGlassSmash(MatchSceneParts s)
    {
        var gm = s.director;
        var pm = s.shots;
        var ball = s.ball;
        gm.currentPhase = Phase.juego;
        gm.score = false;
        gm.currentType = Side.Player;
        gm.PlayerTurn = true;
        gm.SelectedPlayer = s.players[0];
        s.players[0].transform.position = new Vec3(3f, 0f, 5.5f);
        pm.PlayerNet = true;
        pm.AIGlobo = true;
        ball.myRb!.useGravity = true;
        ball.transform.position = new Vec3(3.2f, 2.6f, 5.3f);
        ball.PredictedBack!.transform.position = new Vec3(3f, 0f, 6f);
        RallyLog.Clear();
        InputManager.instance!.CanHit = true; // the ball is in the player's zone
        s.screen.RemateButton(new Vec3(0.3f * Input.screenWidth, 0.3f * Input.screenHeight, 0f), true);
    }

    [Fact]
    public void After_the_users_smash_out_over_the_side_glass_the_selected_rival_goes_out_through_a_door_plays_it_and_comes_back_to_wait()
    {
        var s = SceneFixture.Match(new() { Seed = 11, Difficulty = 5 });
        Frames(2);
        var gm = s.director;
        var pm = s.shots;
        var ball = s.ball;
        float speedBefore = pm.initialSpeed;
        UsersSideGlassSmash(s);
        Assert.True(pm.PlayerRemate3);
        var rival = gm.SelectedPlayer!;
        var machine = rival.GetComponent<StateMachine>()!;
        var salida = (SalidaState)machine.mySalida!;
        var partner = (rival == s.rivals[0] ? s.rivals[1] : s.rivals[0]).GetComponent<StateMachine>()!;

        GameLoop.RunFrame(Dt);
        Assert.Same(salida, machine.currentState);
        Assert.True(machine.saliendo);
        Assert.Equal(SalidaState.ChaseSpeed, pm.initialSpeed);
        Assert.NotSame(partner.mySalida, partner.currentState); // only the selected character goes out

        // The game plays on by itself: the smash bounces, kicks out over the side glass, the rival chases it out
        // through the door and plays it back before it lands outside.
        bool overTheGlass = false, struck = false, wentOut = false, backToWait = false;
        var prev = rival.transform.position;
        float side = 0f;
        for (int f = 0; f < 60 * 8; f++)
        {
            bool turnBefore = gm.PlayerTurn;
            var ballBefore = ball.transform.position;
            GameLoop.RunFrame(Dt);
            var b = ball.transform.position;
            if (!overTheGlass && MathF.Abs(b.x) > CourtLayout.HalfWidth && MathF.Abs(ballBefore.x) <= CourtLayout.HalfWidth)
            {
                overTheGlass = true;
                side = MathF.Sign(b.x);
                Assert.True(b.y > CourtLayout.LowGlassHeight, $"left the court at {b}, not over the glass");
                Assert.Equal(1, ball.rebounds); // after its bounce on the computer's half
            }
            var p = rival.transform.position;
            // Crossing the side wall line only through a door opening.
            if (MathF.Abs(p.x) > CourtLayout.HalfWidth != MathF.Abs(prev.x) > CourtLayout.HalfWidth)
                Assert.True(InDoor(p.z), $"crossed the side wall at z {p.z:0.00}");
            if (MathF.Abs(p.x) > CourtLayout.HalfWidth) wentOut = true;
            prev = p;
            if (!turnBefore && gm.PlayerTurn && !struck)
            {
                struck = true;
                Assert.True(MathF.Abs(p.x) > CourtLayout.HalfWidth && MathF.Sign(p.x) == side, $"played from {p}, outside the court on the ball's side");
                Assert.True(MathF.Abs(ballBefore.x) > CourtLayout.HalfWidth, $"ball met at {ballBefore}, outside the court");
                Assert.True(pm.salida);
                Assert.Equal(Side.Player, gm.currentType);
                Assert.Equal(ShotKind.FromOutside, RallyLog.lastKind);
            }
            if (struck && machine.currentState == machine.initialState) { backToWait = true; break; }
            if (gm.currentPhase != Phase.juego) break;
        }
        Assert.True(overTheGlass && wentOut && struck, $"over the glass {overTheGlass}, out {wentOut}, struck {struck}");
        // The excursion ends back at the post, or with the rally (the user's pair plays the return or not).
        for (int f = 0; f < 60 * 4 && !backToWait; f++)
        {
            GameLoop.RunFrame(Dt);
            backToWait = machine.currentState == machine.initialState;
        }
        Assert.True(backToWait, $"state {machine.currentState}, at {rival.transform.position}, phase {gm.currentPhase}");
        Assert.False(machine.saliendo, "saliendo");
        Assert.False(pm.PlayerRemate3, "PlayerRemate3");
        Assert.Equal(speedBefore, pm.initialSpeed);
    }

    [Fact]
    public void A_side_glass_smash_that_the_rival_cannot_reach_is_the_users_point_outside()
    {
        // The selected rival stands still (no legs to go out on): the kicked ball lands outside, the user's point.
        var s = SceneFixture.Match(new() { Seed = 11, Difficulty = 5 });
        Frames(2);
        UsersSideGlassSmash(s);
        var rival = s.director.SelectedPlayer!;
        rival.GetComponent<StateMachine>()!.mySalida = null;
        rival.GetComponent<NavAgent>()!.speed = 0f;
        for (int f = 0; f < 60 * 6 && s.director.currentPhase == Phase.juego; f++) GameLoop.RunFrame(Dt);
        Assert.Equal(PointEnd.Outside, RallyLog.end);
        Assert.True(MathF.Abs(RallyLog.endPosition.x) > CourtLayout.HalfWidth);
        Assert.Equal((1f, 0f), (s.director.ScorePlayer, s.director.ScoreAI));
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
    public void After_the_computers_smash_out_over_the_side_glass_the_users_character_goes_out_through_a_door_and_plays_it_back()
    {
        var s = SceneFixture.Match(new() { Seed = 11, Difficulty = 5 });
        Frames(2);
        var gm = s.director;
        var pm = s.shots;
        var ball = s.ball;
        // The user's short lob lands deep enough on the computer's half for the computer's smash over the side glass.
        gm.currentPhase = Phase.juego;
        gm.score = false;
        gm.currentType = Side.AI;
        gm.PlayerTurn = false;
        gm.SelectedPlayer = s.rivals[0];
        pm.PlayerGlobo = true;
        ball.PredictedBack!.transform.position = new Vec3(1f, 0, 0.5f);
        ball.PredictedVisual!.transform.position = new Vec3(1f, 0.02f, 0.5f);
        var aim = pm.Aidirection();
        Assert.True(pm.AiRemate3);
        ball.myRb!.useGravity = true;
        ball.transform.position = new Vec3(1f, 2.6f, 0.5f);
        RallyLog.Clear();
        pm.ChooseHowToHit(s.rivals[0], aim);
        Assert.True(pm.AiRemate32);
        var player = gm.SelectedPlayer!;
        var machine = player.GetComponent<StateMachine>()!;
        Assert.Equal(StateMachine.UserType.Player, machine.myType);

        bool wentOut = false, struck = false, swiped = false;
        var prev = player.transform.position;
        for (int f = 0; f < 60 * 6 && gm.currentPhase == Phase.juego && !struck; f++)
        {
            if (!swiped && MathF.Abs(ball.transform.position.x) > CourtLayout.HalfWidth)
            {
                // Once the ball is out, the user swipes with a long hold: a lob back over the glass, played when the
                // ball comes into reach.
                swiped = true;
                pm.InitialVelocityPlayer = new Vec3(0f, 0.3f * Input.screenHeight, 0f);
                pm.TimeSwipe = 1.9f;
                pm.swipeMade = true;
            }
            bool turnBefore = gm.PlayerTurn;
            var ballBefore = ball.transform.position;
            GameLoop.RunFrame(Dt);
            var p = player.transform.position;
            if (MathF.Abs(p.x) > CourtLayout.HalfWidth != MathF.Abs(prev.x) > CourtLayout.HalfWidth)
                Assert.True(InDoor(p.z), $"crossed the side wall at z {p.z:0.00}");
            if (MathF.Abs(p.x) > CourtLayout.HalfWidth) wentOut = true;
            prev = p;
            if (turnBefore && !gm.PlayerTurn)
            {
                struck = true;
                Assert.True(MathF.Abs(p.x) > CourtLayout.HalfWidth, $"played from {p}");
                Assert.True(MathF.Abs(ballBefore.x) > CourtLayout.HalfWidth, $"ball met at {ballBefore}, outside the court");
                Assert.True(pm.salida);
                Assert.Equal(ShotKind.FromOutside, RallyLog.lastKind);
                Assert.True(ball.PredictedBack.transform.position.z < CourtLayout.NetZ, "the return lands on the computer's half");
            }
        }
        Assert.True(wentOut && struck, $"out {wentOut}, struck {struck}, state {machine.currentState}, at {player.transform.position}");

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

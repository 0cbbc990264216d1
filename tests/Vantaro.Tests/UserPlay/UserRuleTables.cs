using Vantaro.Engine;
using Vantaro.Game;
using Xunit;
using static Vantaro.Tests.SceneFixture;
using static Vantaro.Tests.UserPlay.UserPlayRig;
using Phase = Vantaro.Game.myGameManager.GamePhases;
using Side = Vantaro.Game.myGameManager.UserTypes;

namespace Vantaro.Tests.UserPlay;

/// <summary>Tables of the swipe rules, each case on a freshly loaded match.</summary>
public class UserRuleTables
{
    public enum Situation { Rally, RallyInReach, Serve, ServeComputerServer, Point, Paused }

    [Theory]
    // situation, swipe (dx, dy), stored, struck now, serve started
    [InlineData(Situation.Paused, 0, 300, false, false, false)]
    [InlineData(Situation.Rally, 0, 300, true, false, false)]
    [InlineData(Situation.RallyInReach, 0, 300, true, true, false)]
    [InlineData(Situation.RallyInReach, 0, 0, true, false, false)]   // a tap is kept for the zone, never struck at once
    [InlineData(Situation.RallyInReach, 50, -200, true, true, false)]
    [InlineData(Situation.Serve, 0, 300, true, false, true)]
    [InlineData(Situation.Serve, 0, -300, true, false, false)]
    [InlineData(Situation.Serve, 0, 0, true, false, false)]
    [InlineData(Situation.ServeComputerServer, 0, 300, true, false, false)]
    [InlineData(Situation.Point, 0, 300, false, false, false)]
    public void OnClickUp_by_phase_pause_and_direction(Situation situation, float dx, float dy, bool stored, bool struck, bool served)
    {
        var s = SceneFixture.Match(User());
        Frames(2);
        var gm = s.director;
        var input = InputManager.instance!;
        switch (situation)
        {
            case Situation.Paused: s.screen.PauseGame(); gm.currentPhase = Phase.juego; break;
            case Situation.Rally: RallyWithBallAt(s, new Vec3(2.5f, 1.5f, 6.5f), s.players[0]); input.CanHit = false; break;
            case Situation.RallyInReach: RallyWithBallAt(s, new Vec3(2.5f, 1.5f, 6.5f), s.players[0]); input.CanHit = true; break;
            case Situation.ServeComputerServer: gm.SelectedPlayer = s.rivals[0]; break;
            case Situation.Point: gm.currentPhase = Phase.punto; break;
        }
        s.shots.swipeMade = false;
        var from = new Vec2(900, 500);
        input.OnClickDown(from);
        input.OnClickUp(from + new Vec2(dx, dy));
        Assert.Equal(stored && !struck, s.shots.swipeMade);
        Assert.Equal(struck, gm.currentType == Side.AI);
        Assert.Equal(served, input.ServeUnderWay);
        if (situation == Situation.Paused) Assert.Equal(Vec3.zero, s.shots.InitialVelocityPlayer);
    }

    [Fact]
    public void A_second_upward_release_during_the_serves_wait_is_ignored()
    {
        var s = SceneFixture.Match(User());
        Frames(2);
        var input = InputManager.instance!;
        input.OnClickDown(new Vec2(900, 200));
        input.OnClickUp(new Vec2(800, 600));
        var first = s.shots.InitialVelocityPlayer;
        Frames(10);
        input.OnClickDown(new Vec2(900, 200));
        input.OnClickUp(new Vec2(1400, 300));
        Assert.Equal(first, s.shots.InitialVelocityPlayer);
        Frames(60);
        Assert.Equal(Phase.juego, s.director.currentPhase);
    }

    [Fact]
    public void A_computer_smash_in_flight_is_never_struck_at_the_release()
    {
        var s = SceneFixture.Match(User());
        Frames(2);
        RallyWithBallAt(s, new Vec3(2.5f, 1.5f, 6.5f), s.players[0]);
        s.ball.Rematado = true;
        var input = InputManager.instance!;
        input.CanHit = true;
        input.OnClickDown(new Vec2(900, 200));
        input.OnClickUp(new Vec2(900, 500));
        Assert.True(s.shots.swipeMade);
        Assert.Equal(Side.Player, s.director.currentType);
        s.shots.AiRemate32 = true; // ...unless it is the side-glass smash played from outside
        input.OnClickUp(new Vec2(900, 500));
        Assert.Equal(Side.AI, s.director.currentType);
    }

    [Theory]
    // frames held at 60 fps before the release, downward swipe, phase, expected TimeSwipe at the release
    [InlineData(3, true, Phase.juego, 0.8125f)]     // released before the first tenth: 0.65 × 1.25
    [InlineData(3, false, Phase.juego, 0.65f)]
    [InlineData(33, false, Phase.juego, 1.15f)]     // five tenths
    [InlineData(33, true, Phase.juego, 1.4375f)]    // (0.65 + 0.5) × 1.25
    [InlineData(120, false, Phase.juego, 2f)]       // the charge stops at 2
    [InlineData(120, false, Phase.saque, 1.4f)]     // and at 1.4 while serving
    public void TimeSwipe_from_the_hold_and_the_downward_factor(int heldFrames, bool downward, Phase phase, float expected)
    {
        var s = SceneFixture.Match(User());
        Frames(2);
        if (phase == Phase.juego) RallyWithBallAt(s, new Vec3(2.5f, 1.5f, -2f), s.players[0]);
        InputManager.instance!.CanHit = false;
        var from = new Vec2(960, 540);
        var to = from + new Vec2(0, downward ? -150 : 150);
        Press(from);
        Frames(heldFrames - 1);
        Input.SetPointer(0, to, false);
        // The release is read at the start of the frame, before the charge routine's next pass.
        var before = s.shots.TimeSwipe;
        GameLoop.RunFrame(Dt);
        if (phase == Phase.saque) Assert.Equal(expected, before, 3);
        else Assert.Equal(expected, s.shots.TimeSwipe, 3);
        Frames(30);
        if (phase == Phase.juego) Assert.Equal(expected, s.shots.TimeSwipe, 3); // the charge stopped with the finger
    }

    public enum Kind { Stroke, Lob, GoodSmash, BadSmash }

    [Theory]
    // T before correction, ball height, pair at net, incoming lob, swipe y, tutorial Botones3, kind, voleas, dejadas
    [InlineData(0.65f, 1.78f, false, false, 200f, false, Kind.Stroke, 0, 0)]   // raised to 0.75
    [InlineData(1.85f, 1.78f, false, false, 200f, false, Kind.Lob, 0, 0)]      // 1.2 s held from the back
    [InlineData(1.85f, 1.78f, true, false, 200f, false, Kind.Stroke, 1, 0)]    // never a lob at the net: a volley
    [InlineData(1.85f, 1.78f, true, true, 200f, false, Kind.BadSmash, 0, 0)]
    [InlineData(0.9f, 1.78f, true, true, 200f, false, Kind.GoodSmash, 0, 0)]
    [InlineData(1.15f, 1.78f, true, true, 200f, false, Kind.GoodSmash, 0, 0)]  // just under the good smash's 1.2 s
    [InlineData(1.25f, 1.78f, true, true, 200f, false, Kind.BadSmash, 0, 0)]   // just over it
    [InlineData(1.85f, 1.78f, true, true, -200f, false, Kind.Stroke, 0, 0)]    // downward at the net: nothing counted
    [InlineData(0.9f, 1.78f, false, false, -200f, false, Kind.Stroke, 0, 1)]   // a drop shot from the back
    [InlineData(1.9f, 2.68f, false, false, 200f, false, Kind.Stroke, 0, 0)]    // met high: 1.9 - 0.3 = 1.6, no lob
    [InlineData(1.9f, 3.28f, false, false, 200f, false, Kind.Stroke, 0, 0)]    // 1.9 - 0.5 = 1.4
    [InlineData(0.8f, 4.5f, false, false, 200f, false, Kind.Stroke, 0, 0)]     // met very high: 0.75 - 0.91 < 0, held at the shortest flight
    [InlineData(1.2f, 0.2f, false, false, 200f, false, Kind.Lob, 0, 0)]        // met low: 1.2 + 0.53
    [InlineData(1f, 1.78f, false, false, 200f, true, Kind.GoodSmash, 0, 0)]    // tutorial step: a good smash whatever the court
    [InlineData(1f, 1.78f, false, false, -200f, true, Kind.GoodSmash, 0, 0)]
    public void HitTheBallSwipe_chooses_the_shot_and_counts_it(float T, float height, bool net, bool incomingLob, float sy, bool botones3, Kind kind, int voleas, int dejadas)
    {
        var s = SceneFixture.Match(User());
        Frames(2);
        var pm = s.shots;
        RallyWithBallAt(s, new Vec3(2.5f, height, 7.5f), s.players[0]);
        s.players[0].transform.position = new Vec3(2.5f, 0, 7.5f);
        if (botones3) s.director.myPhase = myGameManager.TutorialPhases.Botones3;
        pm.PlayerNet = net;
        pm.AIGlobo = incomingLob;
        s.ball.PredictedBack!.transform.position = new Vec3(2.5f, 0, 8f);
        InputManager.instance!.CanHit = true;
        pm.TimeSwipe = T;
        pm.InitialVelocityPlayer = new Vec3(0, sy, 0);
        pm.swipeMade = true;
        pm.HitTheBallSwipe();

        Assert.Equal(Side.AI, s.director.currentType);
        Assert.False(pm.swipeMade);
        Assert.Equal(kind == Kind.Lob ? 1 : 0, GameData.globos);
        Assert.Equal(kind is Kind.GoodSmash or Kind.BadSmash ? 1 : 0, GameData.remates);
        Assert.Equal(kind is Kind.GoodSmash or Kind.BadSmash, s.ball.Rematado);
        Assert.Equal(kind == Kind.BadSmash, s.ball.RemateMal);
        Assert.Equal(voleas, GameData.voleas);
        Assert.Equal(dejadas, GameData.dejadas);
        float corrected = MathF.Max(PlayerManager.MinSwipeFlightTime, Math.Clamp(T, 0.75f, 2f) - (height - 1.78f) / 3f);
        float expectedT = kind switch { Kind.GoodSmash => 0.55f, Kind.BadSmash => 0.75f, _ => corrected };
        Assert.Equal(expectedT, pm.TimeSwipe, 3);
        Assert.True(s.ball.myRb!.velocity.magnitude < 40f, $"launched at {s.ball.myRb.velocity}");
    }

    [Theory]
    // ball x, striker x → played as the return from outside
    [InlineData(2.5f, 2.5f, false)]   // both inside the court: an ordinary stroke
    [InlineData(5.8f, 2.5f, true)]    // the ball has left the court over the side glass
    [InlineData(2.5f, 6.2f, true)]    // the striker has gone out through the door
    public void After_the_computers_side_glass_smash_the_return_from_outside_is_played_only_from_outside(float ballX, float strikerX, bool outside)
    {
        var s = SceneFixture.Match(User());
        Frames(2);
        var pm = s.shots;
        // Met low and deep, just after its bounce: where the quick return from outside could never clear the net.
        var from = new Vec3(ballX, 0.3f, 8.7f);
        RallyWithBallAt(s, from, s.players[0]);
        s.players[0].transform.position = new Vec3(strikerX, 0, 9.2f);
        pm.AiRemate3 = pm.AiRemate32 = true;
        s.ball.Rematado = true;
        InputManager.instance!.CanHit = true;
        pm.TimeSwipe = 0.9f;
        pm.InitialVelocityPlayer = new Vec3(0, 300, 0);
        pm.swipeMade = true;
        pm.HitTheBallSwipe();

        Assert.Equal(Side.AI, s.director.currentType);
        Assert.Equal(outside, pm.salida);
        Assert.Equal(outside, pm.AiRemate32);
        Assert.Equal(outside ? ShotKind.FromOutside : ShotKind.Drive, RallyLog.lastKind);
        // The quick return flies 0.55 s; the ordinary stroke keeps the hold's flight, lengthened for the low ball.
        Assert.Equal(outside ? 0.55f : 0.9f - (0.3f - 1.78f) / 3f, pm.TimeSwipe, 3);
        if (outside) return;
        var v = s.ball.myRb!.velocity;
        float t = (3.34f - from.z) / v.z;
        float overNet = from.y + v.y * t - 4.9f * t * t;
        Assert.True(overNet > 0.92f + 0.5f, $"over the net at {overNet:0.00} m");
    }

    [Theory]
    // incoming landing z, swipe x as a share of W, selected character x, tutorial, back glass, side glass
    [InlineData(5.1f, 0.3f, 2f, false, true, false)]   // the back-glass test comes first
    [InlineData(7f, 0.3f, 2f, false, false, true)]     // hard across the court, away from the character's side
    [InlineData(7f, -0.3f, 2f, false, false, false)]   // the same swipe the other way: normal
    [InlineData(7f, -0.3f, -2f, false, false, true)]
    [InlineData(7f, 0.21f, 2f, false, false, true)]     // either side of a fifth of the screen's width
    [InlineData(7f, 0.19f, 2f, false, false, false)]
    [InlineData(7f, -0.21f, -2f, false, false, true)]
    [InlineData(7f, -0.19f, -2f, false, false, false)]
    [InlineData(5.1f, 0.3f, 2f, true, false, false)]   // in the tutorial every smash is normal
    public void RemateHit_picks_the_kind_of_smash(float incomingZ, float swipeShare, float px, bool tutorial, bool backGlass, bool sideGlass)
    {
        var s = SceneFixture.Match(User());
        Frames(2);
        var pm = s.shots;
        RallyWithBallAt(s, new Vec3(px, 2.6f, 6f), s.players[0]);
        s.players[0].transform.position = new Vec3(px, 0, 6f);
        s.director.Tutorial = tutorial;
        s.ball.PredictedBack!.transform.position = new Vec3(px, 0, incomingZ);
        InputManager.instance!.CanHit = true;
        s.screen.RemateButton(new Vec3(swipeShare * Input.screenWidth, 300, 0), true);
        Assert.True(s.ball.Rematado);
        Assert.Equal(backGlass, pm.PlayerRemate4);
        Assert.Equal(sideGlass, pm.PlayerRemate3);
        var v = s.ball.myRb!.velocity;
        if (backGlass) Assert.Equal(-6f, v.z, 3);
        else Assert.Equal((-3.5f - 6f) / 0.55f, v.z, 2);
        Assert.Equal((4.9f * 0.55f * 0.55f - 2.6f) / 0.55f, v.y, 2);
    }

    [Fact]
    public void Smash_and_lob_need_the_ball_in_reach_during_a_rally()
    {
        var s = SceneFixture.Match(User());
        Frames(2);
        RallyWithBallAt(s, new Vec3(2.5f, 2f, 6f), s.players[0]);
        InputManager.instance!.CanHit = false;
        s.screen.RemateButton(new Vec3(0, 300, 0), true);
        s.screen.GloboButton(new Vec3(0, 300, 0));
        Assert.Equal(Side.Player, s.director.currentType);
        Assert.Equal(0, GameData.remates + GameData.globos);
        InputManager.instance.CanHit = true;
        s.director.currentPhase = Phase.punto;
        s.screen.RemateButton(new Vec3(0, 300, 0), true);
        Assert.False(s.ball.Rematado);
    }

    [Theory]
    [InlineData(500f, true)]    // a deep lob: the pair takes the net
    [InlineData(10f, false)]    // a short one the computer may smash
    public void A_lob_deep_or_short(float sy, bool deep)
    {
        var s = SceneFixture.Match(User());
        Frames(2);
        RallyWithBallAt(s, new Vec3(2.5f, 1.2f, 10f), s.players[0]);
        s.shots.PlayerNet = false;
        InputManager.instance!.CanHit = true;
        s.shots.TimeSwipe = 1.9f;
        s.screen.GloboButton(new Vec3(0, sy, 0));
        Assert.Equal(deep, s.shots.PlayerNet);
        Assert.Equal(!deep, s.shots.PlayerGlobo);
        Assert.Equal(1, GameData.globos);
    }
}
